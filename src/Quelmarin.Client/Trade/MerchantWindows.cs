using Quelmarin.Engine;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The market's windows and world decorations (stall choice, sell setup, browsed stall, buy stall, own stall, search
/// window, stall tags, props and the "Open" registration), which the market model calls when its results say so.
/// The windows set their entries when they are built; an entry left empty means that window is absent and the
/// model only keeps its state. <see cref="Sifirla"/> empties them all.
/// </summary>
public static class MerchantWindows
{
    public static Action? EnsureCanvas { get; set; }
    public static Action? ShowStoreSelect { get; set; }
    public static Action? CloseStoreSelect { get; set; }
    public static Action? ShowTradeInv { get; set; }
    public static Action? RefreshTradeInv { get; set; }
    public static Action? CloseTradeInv { get; set; }

    /// <summary>The buy-stall window: true in setup mode, false browsing another player's buy stall.</summary>
    public static Action<bool>? ShowBuyInven { get; set; }
    public static Action? CloseBuyInven { get; set; }
    public static Action? ShowTradeBuy { get; set; }
    public static Action? CloseTradeBuy { get; set; }

    /// <summary>Whether the browsed-stall window is shown.</summary>
    public static Func<bool>? TradeBuyOpen { get; set; }

    /// <summary>The own stall in the world: sits the character down with its stall decoration (true) or ends it.</summary>
    public static Action<bool>? ShowSelfMerchant { get; set; }

    /// <summary>Shows the search window on page 0 with the current list, filtered by its search text.</summary>
    public static Action? ShowEye { get; set; }

    /// <summary>The clone's close button of the offline stall: made when missing and shown (true), or hidden.</summary>
    public static Action<bool>? OfflineCloseButton { get; set; }

    /// <summary>The tag and prop over a seller (name, advert, 4 item ids, buying) and their removal.</summary>
    public static Action<string, string, int[], bool>? AttachTag { get; set; }
    public static Action<string>? RemoveTag { get; set; }

    /// <summary>Registers a seller's stall with the "Open" button and returns its interactable.</summary>
    public static Func<string, object?>? RegisterStallInteract { get; set; }
    public static Action<object>? UnregisterStallInteract { get; set; }
    public static Action? RefreshNearby { get; set; }

    /// <summary>Any of the market windows is shown.</summary>
    public static Func<bool>? AnyWindowOpen { get; set; }

    public static void Sifirla()
    {
        EnsureCanvas = null;
        ShowStoreSelect = null;
        CloseStoreSelect = null;
        ShowTradeInv = null;
        RefreshTradeInv = null;
        CloseTradeInv = null;
        ShowBuyInven = null;
        CloseBuyInven = null;
        ShowTradeBuy = null;
        CloseTradeBuy = null;
        TradeBuyOpen = null;
        ShowSelfMerchant = null;
        ShowEye = null;
        OfflineCloseButton = null;
        AttachTag = null;
        RemoveTag = null;
        RegisterStallInteract = null;
        UnregisterStallInteract = null;
        RefreshNearby = null;
        AnyWindowOpen = null;
    }

    internal static void Run(Action? call, string what)
    {
        if (call is null) return;
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[MerchantUI] " + what + " hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
