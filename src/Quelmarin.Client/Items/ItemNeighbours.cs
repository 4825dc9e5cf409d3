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

    public static Action<int>? ShowInventoryItemMenu
    {
        get => S.ShowInventoryItemMenu;
        set => S.ShowInventoryItemMenu = value;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Action<int>? ShowInventoryItemMenu;
        public Action<int>? ShowEquipSlotItemMenu;
        public Func<bool>? SealWindowOpen;
        public Action<int, int>? SealItemSecildi;
        public Func<int, bool>? Kilitli;
        public Action<GameObject, bool>? SealZeminiUygula;
        public Action? SealWindowToggle;
        public Func<ItemData?, bool>? IsUsable;
        public Action<InventorySlot>? ShowUseButton;
        public Action? HideUseButton;
        public Action<int, bool>? UseItem;
        public Action<GameObject, Image?, ItemData?>? RozetUygula;
        public Action<int>? SealRingGerekirseIste;
        public Func<int, string?>? SealRingAl;
        public Func<bool>? AnvilOpen;
        public Action<int>? AnvilHandleClick;
        public Func<bool>? CashWareOpen;
        public Action<int>? CashWareDeposit;
        public Func<bool>? GiysiDollOpen;
        public Action? OpenVip;
        public Func<GameObject, InventorySlot, bool>? DropBeforeSlots;
        public Func<GameObject, InventorySlot, bool>? DropAfterSlots;
        public Func<bool>? SkillWindowOpen;
        public Action? SkillWindowClose;
        public Action? FanBarRefresh;
    }

    public static Action<int>? ShowEquipSlotItemMenu
    {
        get => S.ShowEquipSlotItemMenu;
        set => S.ShowEquipSlotItemMenu = value;
    }

    // Seal window: open, pick an item (wire position, item id), the sealed positions and the slot background.

    public static Func<bool>? SealWindowOpen
    {
        get => S.SealWindowOpen;
        set => S.SealWindowOpen = value;
    }
    public static Action<int, int>? SealItemSecildi
    {
        get => S.SealItemSecildi;
        set => S.SealItemSecildi = value;
    }
    public static Func<int, bool>? Kilitli
    {
        get => S.Kilitli;
        set => S.Kilitli = value;
    }
    public static Action<GameObject, bool>? SealZeminiUygula
    {
        get => S.SealZeminiUygula;
        set => S.SealZeminiUygula = value;
    }
    public static Action? SealWindowToggle
    {
        get => S.SealWindowToggle;
        set => S.SealWindowToggle = value;
    }

    // Use button overlay: the bag-use rule, lay it over a slot, hide it.

    public static Func<ItemData?, bool>? IsUsable
    {
        get => S.IsUsable;
        set => S.IsUsable = value;
    }
    public static Action<InventorySlot>? ShowUseButton
    {
        get => S.ShowUseButton;
        set => S.ShowUseButton = value;
    }
    public static Action? HideUseButton
    {
        get => S.HideUseButton;
        set => S.HideUseButton = value;
    }

    /// <summary>Uses a bag item (bag index, confirmed: no question asked).</summary>
    public static Action<int, bool>? UseItem
    {
        get => S.UseItem;
        set => S.UseItem = value;
    }

    /// <summary>The corner badge and tint of an item icon (slot object, icon, item or none).</summary>
    public static Action<GameObject, Image?, ItemData?>? RozetUygula
    {
        get => S.RozetUygula;
        set => S.RozetUygula = value;
    }

    /// <summary>The seal-ring text cache by bag index: fetch when missing, then the cached text or null.</summary>
    public static Action<int>? SealRingGerekirseIste
    {
        get => S.SealRingGerekirseIste;
        set => S.SealRingGerekirseIste = value;
    }
    public static Func<int, string?>? SealRingAl
    {
        get => S.SealRingAl;
        set => S.SealRingAl = value;
    }

    // Windows a double tap on a bag item goes to first (the storage window is asked directly, after the anvil).

    public static Func<bool>? AnvilOpen
    {
        get => S.AnvilOpen;
        set => S.AnvilOpen = value;
    }
    public static Action<int>? AnvilHandleClick
    {
        get => S.AnvilHandleClick;
        set => S.AnvilHandleClick = value;
    }
    public static Func<bool>? CashWareOpen
    {
        get => S.CashWareOpen;
        set => S.CashWareOpen = value;
    }
    public static Action<int>? CashWareDeposit
    {
        get => S.CashWareDeposit;
        set => S.CashWareDeposit = value;
    }
    public static Func<bool>? GiysiDollOpen
    {
        get => S.GiysiDollOpen;
        set => S.GiysiDollOpen = value;
    }
    public static Action? OpenVip
    {
        get => S.OpenVip;
        set => S.OpenVip = value;
    }

    /// <summary>
    /// Drop targets of other windows, asked for each hit under the pointer at the end of a bag drag (hit, dragged bag
    /// slot); true when one took the drop. The first are asked before the bag and equipment slots (hotkey cells,
    /// auto-hunt slots), the second after them (pouch cells, costume cells and areas, the VIP deposit area).
    /// </summary>
    public static Func<GameObject, InventorySlot, bool>? DropBeforeSlots
    {
        get => S.DropBeforeSlots;
        set => S.DropBeforeSlots = value;
    }
    public static Func<GameObject, InventorySlot, bool>? DropAfterSlots
    {
        get => S.DropAfterSlots;
        set => S.DropAfterSlots = value;
    }

    // Skill window (the two are never open together) and the fan bar's item counts.

    public static Func<bool>? SkillWindowOpen
    {
        get => S.SkillWindowOpen;
        set => S.SkillWindowOpen = value;
    }
    public static Action? SkillWindowClose
    {
        get => S.SkillWindowClose;
        set => S.SkillWindowClose = value;
    }
    public static Action? FanBarRefresh
    {
        get => S.FanBarRefresh;
        set => S.FanBarRefresh = value;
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
