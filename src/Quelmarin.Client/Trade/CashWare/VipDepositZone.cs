using Quelmarin.Client.Items;

namespace Quelmarin.Client.Trade.CashWare;

/// <summary>Marks the cash storage window: a bag item dropped on anything below it is deposited.</summary>
public sealed class VipDepositZone : Behaviour
{
}

// The bag's after-slot drop question, shared with other windows: a drop on the cash storage deposits, anything else
// goes to the targets registered before.
internal sealed class BagDrops(IBagDropTargets? next) : IBagDropTargets
{
    public IBagDropTargets? Next { get; } = next;

    public bool DropBeforeSlots(GameObject hit, InventorySlot dragged) => Next?.DropBeforeSlots(hit, dragged) == true;

    public bool DropAfterSlots(GameObject hit, InventorySlot dragged)
    {
        if (hit.GetComponentInParent<VipDepositZone>(true) != null && CashWareBootstrap.AcikMi)
        {
            CashWareBootstrap.DepositSlot(dragged.slotIndex);
            return true;
        }
        return Next?.DropAfterSlots(hit, dragged) == true;
    }

    public static void Register()
    {
        IBagDropTargets? current = WorldServices.Get<IBagDropTargets>();
        if (current is BagDrops) return;
        WorldServices.Register<IBagDropTargets>(new BagDrops(current));
    }
}
