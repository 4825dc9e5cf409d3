using Quelmarin.Client.Data;

namespace Quelmarin.Client.Items;

// What the inventory window, its slots and the tooltip call of the item windows and services that plug in later.
// Each owner registers its interface from its start-up hook; an absent one means the caller goes on without it.

/// <summary>The context menu of a bag or an equipment item.</summary>
[WorldService]
public interface IItemContextMenu
{
    void ShowInventoryItemMenu(int bagIndex);

    void ShowEquipSlotItemMenu(int equipIndex);
}

/// <summary>The seal window: open, pick an item (wire position, item id), the sealed positions and the slot background.</summary>
[WorldService]
public interface ISealWindow
{
    bool SealWindowOpen { get; }

    void SealItemSelected(int wirePos, int itemId);

    bool Kilitli(int wirePos);

    void ApplySealGround(GameObject slot, bool sealedOn);

    void SealWindowToggle();
}

/// <summary>The use button over a bag slot and the bag-use rule behind it.</summary>
[WorldService]
public interface IUseButton
{
    bool IsUsable(ItemData? item);

    void ShowUseButton(InventorySlot slot);

    void HideUseButton();
}

/// <summary>Uses a bag item (bag index, confirmed: no question asked).</summary>
[WorldService]
public interface IItemUse
{
    void UseItem(int bagIndex, bool confirmed);
}

/// <summary>The corner badge and tint of an item icon (slot object, icon, item or none).</summary>
[WorldService]
public interface IItemBadges
{
    void ApplyBadge(GameObject slot, Image? icon, ItemData? item);
}

/// <summary>The seal-ring text cache by bag index: fetch when missing, then the cached text or null.</summary>
[WorldService]
public interface ISealRingTexts
{
    void RequestSealRingIfNeeded(int bagIndex);

    string? TakeSealRing(int bagIndex);
}

/// <summary>The anvil window, first to take a double-tapped bag item.</summary>
[WorldService]
public interface IAnvilWindow
{
    bool AnvilOpen { get; }

    void AnvilHandleClick(int bagIndex);
}

/// <summary>A monster's body under its loot: it fades itself out when the loot expires.</summary>
public interface ICorpseBody
{
    void CorpseRemove();
}

/// <summary>The cash storage window, which takes a double-tapped bag item after the storage window.</summary>
[WorldService]
public interface ICashStorage
{
    bool CashWareOpen { get; }

    void CashWareDeposit(int bagIndex);
}

/// <summary>The costume panel: while it is open a double-tapped costume is put on.</summary>
[WorldService]
public interface ICostumeDoll
{
    bool CostumeDollOpen { get; }

    /// <summary>Makes the inventory's costume panel a doll panel: its drop zone, its areas, its pouch page buttons.</summary>
    void AttachDoll(GameObject panel);
}

/// <summary>The VIP window.</summary>
[WorldService]
public interface IVipWindow
{
    void OpenVip();
}

/// <summary>
/// Drop targets of other windows, asked for each hit under the pointer at the end of a bag drag (hit, dragged bag
/// slot); true when one took the drop. The first are asked before the bag and equipment slots (hotkey cells,
/// auto-hunt slots), the second after them (pouch cells, costume cells and areas, the VIP deposit area).
/// </summary>
[WorldService]
public interface IBagDropTargets
{
    bool DropBeforeSlots(GameObject hit, InventorySlot dragged);

    bool DropAfterSlots(GameObject hit, InventorySlot dragged);
}

/// <summary>The skill window, closed when the inventory opens (the two are never open together).</summary>
[WorldService]
public interface ISkillWindowPanel
{
    bool SkillWindowOpen { get; }

    void SkillWindowClose();
}

/// <summary>The fan bar's item counts.</summary>
[WorldService]
public interface IFanBarCounts
{
    void FanBarRefresh();
}

/// <summary>Calls into the item services: an absent service is skipped, a failing one is logged and dropped.</summary>
internal static class ItemServiceCalls
{
    /// <summary>The service's answer; false without it or when it fails.</summary>
    internal static bool Ask<T>(Func<T, bool> question) where T : class =>
        WorldServices.Get<T>() is { } service && Guard(() => question(service), false);

    internal static void Run<T>(Action<T> call) where T : class
    {
        if (WorldServices.Get<T>() is { } service) Run(() => call(service));
    }

    internal static T Guard<T>(Func<T> call, T fallback)
    {
        try
        {
            return call();
        }
        catch (Exception e)
        {
            Log.Error("[Inventory] komşu çağrısı hata verdi: " + e.GetType().Name + ": " + e.Message);
            return fallback;
        }
    }

    internal static void Run(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[Inventory] komşu çağrısı hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}

/// <summary>The transformation rings, for the item menu: whether an item is one, and its use.</summary>
[WorldService]
public interface IDisguiseRings
{
    bool IsRing(int itemId);

    void TryUseRing(int itemId);
}
