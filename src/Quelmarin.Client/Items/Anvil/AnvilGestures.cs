/*
 * Turns pointer events on the anvil's slots into calls on UpgradeWindow, which decides what
 * happens to the items. Bag slots and placed slots both feed their taps to AnvilCiftTik, whose
 * single record per world makes a double tap count only when both taps hit the same component.
 * Each slot component first reduces a press to one tap, since release and click both report it.
 * The window and index fields must be filled in from outside; without a window the handlers place
 * and remove nothing.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Items.Anvil;

/// <summary>The one double-tap record of all anvil slots: a second tap on the same object within 0.45 s.</summary>
public static class AnvilCiftTik
{
    public const float PENCERE = 0.45f;

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public object? Last;
        public double At = -99;
    }

    /// <summary>
    /// Returns true on the second tap and stores the first. Tapping slot A, then B, then A again
    /// gives no double, because B has replaced A in the record.
    /// </summary>
    public static bool CiftMi(object target)
    {
        double now = Time.UnscaledTime;
        if (ReferenceEquals(S.Last, target) && now - S.At <= PENCERE)
        {
            // Clearing the record makes a third quick tap start a new pair: taps at 1.0, 1.3 and
            // 1.5 s give one double, at 1.3.
            S.Last = null;
            S.At = -99;
            return true;
        }
        S.Last = target;
        S.At = now;
        return false;
    }
}

/// <summary>A bag slot of the anvil window: a double tap places the item, a drag drops it on a slot.</summary>
public sealed class UpgradeSlotDrag : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const string GHOST = "DragGhost";

    public UpgradeWindow? window;
    public int bagIndex;
    /// <summary>
    /// Set by the first of release and click, cleared by the next press. Without it those two
    /// events of one press would count as a double tap.
    /// </summary>
    private bool _handled;
    private GameObject? _ghost;

    public void OnPointerDown(PointerEventData eventData) => _handled = false;

    public void OnPointerUp(PointerEventData eventData) => Tap();

    public void OnPointerClick(PointerEventData eventData) => Tap();

    private void Tap()
    {
        // A ghost means a drag is under way, so its release is not a tap.
        if (_ghost != null || _handled || window == null) return;
        _handled = true;
        if (!AnvilCiftTik.CiftMi(this)) return;
        TooltipUI.HideTooltip();
        window.HandleClick(bagIndex);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // When the window refuses the drag or the slot has no icon, no ghost is made, and the
        // release still counts as a tap.
        if (window == null || !window.CanDrag(bagIndex) || window.GetBagIcon(bagIndex) is not { } icon) return;
        if (Canvas.NearestOf(Transform)?.RootCanvas is not { } root) return;
        _ghost = DragGhost.Make(GHOST, root.Transform, icon, Transform is RectTransform me ? me.Rect.Width : 60f, 0.8f);
        DragGhost.Follow(_ghost, eventData.Position);
    }

    public void OnDrag(PointerEventData eventData) => DragGhost.Follow(_ghost, eventData.Position);

    public void OnEndDrag(PointerEventData eventData)
    {
        // Drop receives the ghost by reference; a null result means there is nothing to hand on,
        // otherwise the window gets the objects that were hit and picks the target.
        if (DragGhost.Drop(ref _ghost, eventData) is { } hits) window?.HandleDrop(bagIndex, hits.Select(h => h.GameObject).ToList());
    }
}

/// <summary>The tooltip of an anvil bag slot's item.</summary>
public sealed class AnvilSlotHover : Behaviour, IPointerEnterHandler, IPointerDownHandler, IPointerExitHandler
{
    public UpgradeWindow? window;
    public int bagIndex;

    /// <summary>
    /// Read afresh at each event, so the tooltip follows the current inventory; without a local
    /// player or with an index outside the array there is no item.
    /// </summary>
    private Data.ItemData? Item => PlayerData.Local is { } pd && bagIndex >= 0 && bagIndex < pd.inventorySlots.Length ? pd.inventorySlots[bagIndex] : null;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Item is { } it) TooltipUI.ShowItem(it);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (PlayerMovement.VerboseMove)
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[ANVIL-TIP] bagIndex={0} it={1}", bagIndex, Item?.itemName ?? "YOK"));
        if (Item is { } it) TooltipUI.ShowItem(it);
    }

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();
}

/// <summary>The origin (kind 0), a requirement (kind 1, index idx) or the result (kind 2) slot: tooltip, and a double tap empties it.</summary>
public sealed class AnvilPlacedHover : Behaviour, IPointerEnterHandler, IPointerDownHandler, IPointerExitHandler, IPointerUpHandler,
    IPointerClickHandler
{
    public UpgradeWindow? window;
    public int kind;
    public int idx;
    private bool _handled;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (window?.PlacedItem(kind, idx) is { } it) TooltipUI.ShowItem(it);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _handled = false;
        if (window?.PlacedItem(kind, idx) is { } it) TooltipUI.ShowItem(it);
    }

    public void OnPointerExit(PointerEventData eventData) => TooltipUI.HideTooltip();

    public void OnPointerUp(PointerEventData eventData) => TikIsle();

    public void OnPointerClick(PointerEventData eventData) => TikIsle();

    private void TikIsle()
    {
        if (_handled || window == null) return;
        _handled = true;
        // The result slot leaves before CiftMi is asked, so tapping it neither empties it nor
        // disturbs the shared record.
        if (kind == 2 || !AnvilCiftTik.CiftMi(this)) return;
        TooltipUI.HideTooltip();
        // Only kind 1 uses idx here; the kinds left over, normally 0, go to the origin.
        if (kind == 1) window.OnReqSlotClicked(idx);
        else window.OnOriginClicked();
    }
}
