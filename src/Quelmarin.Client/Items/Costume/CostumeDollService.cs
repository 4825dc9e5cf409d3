/*
 * Links the inventory to the costume doll panel: it turns a given panel into a doll and handles
 * bag items dropped on it. Register puts one object in place for both services and keeps the drop
 * target registered before it as Next. A drop is matched against the narrowest area first, and
 * whatever this class does not claim goes on to Next.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Items.Costume;

/// <summary>
/// What the inventory asks of the doll panel: whether it shows, its parts put on a panel the inventory holds, and
/// the bag's drops on its cells and areas (asked after the bag's own targets, before the one registered earlier).
/// </summary>
internal sealed class CostumeDollService(IBagDropTargets? next) : ICostumeDoll, IBagDropTargets
{
    public IBagDropTargets? Next { get; } = next;

    public static void Register()
    {
        // An instance already registered is used again; wrapping it in a new one would add a
        // further link to the chain at each Register.
        IBagDropTargets? current = WorldServices.Get<IBagDropTargets>();
        var service = current is CostumeDollService own ? own : new CostumeDollService(current);
        WorldServices.Register<ICostumeDoll>(service);
        WorldServices.Register<IBagDropTargets>(service);
    }

    public bool CostumeDollOpen => GiysiDollUI.AcikMi;

    /// <summary>
    /// Can be called again on the same panel: components are added only when missing, and
    /// KeseSayfaDugmesi also marks a button whose listener is attached, so a click is not handled
    /// twice. Pages 0 and 1 belong to btn_bag1 and btn_bag2; a missing button is skipped.
    /// </summary>
    public void AttachDoll(GameObject panel)
    {
        if (panel.GetComponent<GiysiDropZone>() == null) panel.AddComponent<GiysiDropZone>();
        if (panel.GetComponent<GiysiDollUI>() == null) panel.AddComponent<GiysiDollUI>();
        for (int page = 0; page < 2; page++)
        {
            string name = "btn_bag" + (page + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (GiysiDollUI.FindDeep(panel.Transform, name)?.GameObject is not { } go || go.GetComponent<Button>() is not { } b) continue;
            if (go.GetComponent<KeseSayfaDugmesi>() != null) continue;
            var kese = go.AddComponent<KeseSayfaDugmesi>();
            (kese.panel, kese.sayfa) = (panel.Transform, page);
            b.OnClick.AddListener(kese.Tikla);
        }
    }

    /// <summary>
    /// Claims nothing itself at this stage; with no Next the answer is false.
    /// </summary>
    public bool DropBeforeSlots(GameObject hit, InventorySlot dragged) => Next?.DropBeforeSlots(hit, dragged) == true;

    public bool DropAfterSlots(GameObject hit, InventorySlot dragged)
    {
        int bag = dragged.slotIndex;
        // The cells are tested before the drop zone because AttachDoll puts the zone on the whole
        // panel, so a cell inside it would match that too. This move takes the plain bag index,
        // whereas the equip requests below add BAG_BASE.
        if (hit.GetComponentInParent<GiysiMBagCell>(true) is { } cell)
        {
            QvNetworkClient.Instance?.SendMBagMove(9, bag, cell.MBagIndex);
            return true;
        }
        if (hit.GetComponentInParent<GiysiDollUI.GiysiDollCell>(true) is { } doll)
        {
            QvNetworkClient.Instance?.SendGiysiEquip(PlayerData.BAG_BASE + bag, doll.slot);
            return true;
        }
        if (hit.GetComponentInParent<GiysiDropZone>(true) != null)
        {
            // Slot 0 names no particular slot, the same request as the window's Wear button.
            QvNetworkClient.Instance?.SendGiysiEquip(PlayerData.BAG_BASE + bag, 0);
            return true;
        }
        return Next?.DropAfterSlots(hit, dragged) == true;
    }
}
