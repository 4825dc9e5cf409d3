using Quelmarin.Client.Data;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Trade;

/// <summary>
/// What the trade windows call of the item windows that plug in later (item tooltip, double-tap detector, item
/// badges, inventory redraw), and the quantity dialog and money format they share. An owner sets its entries from its start-up hook; an entry
/// left empty means the owner is absent: the tooltip and the badges are skipped, the inventory is not redrawn, the
/// double tap falls back to a plain two-taps-in-0.6-s test. <see cref="Sifirla"/> empties them all.
/// </summary>
public static class TradeNeighbours
{
    public const float CIFT_DOKUNUS_SN = 0.6f;

    private static object? _sonKaynak;
    private static int _sonIndeks;
    private static double _sonAn = double.NegativeInfinity;

    public static Action<ItemData>? TooltipShowItem { get; set; }
    public static Action? TooltipHide { get; set; }
    public static Action? TooltipZorlaGizle { get; set; }

    /// <summary>The inventory window's double-tap test (source, index): true for the second tap.</summary>
    public static Func<object, int, bool>? CiftDokunusSay { get; set; }
    public static Action? CiftDokunusSifirla { get; set; }

    /// <summary>The item badge of an icon (old-equipment tint, "+N").</summary>
    public static Action<Image, ItemData?>? ItemRozeti { get; set; }

    /// <summary>The inventory window's redraw, when the window exists.</summary>
    public static Action? InventoryRefresh { get; set; }

    public static void Sifirla()
    {
        TooltipShowItem = null;
        TooltipHide = null;
        TooltipZorlaGizle = null;
        CiftDokunusSay = null;
        CiftDokunusSifirla = null;
        ItemRozeti = null;
        InventoryRefresh = null;
        _sonKaynak = null;
        _sonAn = double.NegativeInfinity;
    }

    internal static void ShowTooltip(ItemData? item)
    {
        if (item != null && TooltipShowItem is { } show) Guard(() => show(item), "TooltipShowItem");
    }

    internal static void HideTooltip()
    {
        if (TooltipHide is { } hide) Guard(hide, "TooltipHide");
    }

    internal static void ForceHideTooltip()
    {
        if (TooltipZorlaGizle is { } hide) Guard(hide, "TooltipZorlaGizle");
    }

    internal static void RefreshInventory()
    {
        if (InventoryRefresh is { } refresh) Guard(refresh, "InventoryRefresh");
    }

    internal static void Badge(Image icon, ItemData? item)
    {
        if (ItemRozeti is { } badge) Guard(() => badge(icon, item), "ItemRozeti");
    }

    internal static bool DoubleTap(object source, int index)
    {
        if (CiftDokunusSay is { } say) return say(source, index);
        double now = Time.UnscaledTime;
        bool second = Equals(_sonKaynak, source) && _sonIndeks == index && now - _sonAn <= CIFT_DOKUNUS_SN;
        _sonKaynak = source;
        _sonIndeks = index;
        _sonAn = now;
        return second;
    }

    internal static void ForgetTap()
    {
        if (CiftDokunusSifirla is { } forget) forget();
        _sonKaynak = null;
        _sonAn = double.NegativeInfinity;
    }

    internal static void AskCount(Action<int> onOk, long unitPrice, int def) => TradeCountUI.OpenCount(onOk, null, unitPrice, def);

    internal static void AskGold(Action<int> onOk) => TradeCountUI.OpenGold(onOk);

    public static string Para(long amount) => ParaBicimi.Yaz(amount);

    private static void Guard(Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[Trade] " + what + " hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
