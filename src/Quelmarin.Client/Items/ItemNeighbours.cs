using Quelmarin.Client.Data;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Items;

/// <summary>
/// What the inventory window, its slots and the tooltip call of the item windows and services that plug in later
/// (context menu, seal window, use button, badges, anvil, cash storage, costume panel, hotkey and auto-hunt slots, skill
/// window). Each owner sets its entries from its start-up hook; an entry left empty means the owner is absent and
/// the caller goes on as without it. <see cref="Sifirla"/> empties them all.
/// </summary>
public static class ItemNeighbours
{
    // Context menu.

    public static Action<int>? ShowInventoryItemMenu { get; set; }
    public static Action<int>? ShowEquipSlotItemMenu { get; set; }

    // Seal window: open, pick an item (wire position, item id), the sealed positions and the slot background.

    public static Func<bool>? SealWindowOpen { get; set; }
    public static Action<int, int>? SealItemSecildi { get; set; }
    public static Func<int, bool>? Kilitli { get; set; }
    public static Action<GameObject, bool>? SealZeminiUygula { get; set; }
    public static Action? SealWindowToggle { get; set; }

    // Use button overlay: the bag-use rule, lay it over a slot, hide it.

    public static Func<ItemData?, bool>? IsUsable { get; set; }
    public static Action<InventorySlot>? ShowUseButton { get; set; }
    public static Action? HideUseButton { get; set; }

    /// <summary>Uses a bag item (bag index, confirmed: no question asked).</summary>
    public static Action<int, bool>? UseItem { get; set; }

    /// <summary>The corner badge and tint of an item icon (slot object, icon, item or none).</summary>
    public static Action<GameObject, Image?, ItemData?>? RozetUygula { get; set; }

    /// <summary>The seal-ring text cache by bag index: fetch when missing, then the cached text or null.</summary>
    public static Action<int>? SealRingGerekirseIste { get; set; }
    public static Func<int, string?>? SealRingAl { get; set; }

    // Windows a double tap on a bag item goes to first (the storage window is asked directly, after the anvil).

    public static Func<bool>? AnvilOpen { get; set; }
    public static Action<int>? AnvilHandleClick { get; set; }
    public static Func<bool>? CashWareOpen { get; set; }
    public static Action<int>? CashWareDeposit { get; set; }
    public static Func<bool>? GiysiDollOpen { get; set; }
    public static Action? OpenVip { get; set; }

    /// <summary>
    /// Drop targets of other windows, asked for each hit under the pointer at the end of a bag drag (hit, dragged bag
    /// slot); true when one took the drop. The first are asked before the bag and equipment slots (hotkey cells,
    /// auto-hunt slots), the second after them (pouch cells, costume cells and areas, the VIP deposit area).
    /// </summary>
    public static Func<GameObject, InventorySlot, bool>? DropBeforeSlots { get; set; }
    public static Func<GameObject, InventorySlot, bool>? DropAfterSlots { get; set; }

    // Skill window (the two are never open together) and the fan bar's item counts.

    public static Func<bool>? SkillWindowOpen { get; set; }
    public static Action? SkillWindowClose { get; set; }
    public static Action? FanBarRefresh { get; set; }

    public static void Sifirla()
    {
        ShowInventoryItemMenu = null;
        ShowEquipSlotItemMenu = null;
        SealWindowOpen = null;
        SealItemSecildi = null;
        Kilitli = null;
        SealZeminiUygula = null;
        SealWindowToggle = null;
        IsUsable = null;
        ShowUseButton = null;
        HideUseButton = null;
        UseItem = null;
        RozetUygula = null;
        SealRingGerekirseIste = null;
        SealRingAl = null;
        AnvilOpen = null;
        AnvilHandleClick = null;
        CashWareOpen = null;
        CashWareDeposit = null;
        GiysiDollOpen = null;
        OpenVip = null;
        DropBeforeSlots = null;
        DropAfterSlots = null;
        SkillWindowOpen = null;
        SkillWindowClose = null;
        FanBarRefresh = null;
    }

    internal static bool Ask(Func<bool>? q) => q != null && Guard(q, false);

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

    internal static void Run(Action? call)
    {
        if (call == null) return;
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
