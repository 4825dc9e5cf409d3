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
    public static Action? EnsureCanvas
    {
        get => S.EnsureCanvas;
        set => S.EnsureCanvas = value;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Action? EnsureCanvas;
        public Action? ShowStoreSelect;
        public Action? CloseStoreSelect;
        public Action? ShowTradeInv;
        public Action? RefreshTradeInv;
        public Action? CloseTradeInv;
        public Action<bool>? ShowBuyInven;
        public Action? CloseBuyInven;
        public Action? ShowTradeBuy;
        public Action? CloseTradeBuy;
        public Func<bool>? TradeBuyOpen;
        public Action<bool>? ShowSelfMerchant;
        public Action? ShowEye;
        public Action<bool>? OfflineCloseButton;
        public Action<string, string, int[], bool>? AttachTag;
        public Action<string>? RemoveTag;
        public Func<string, object?>? RegisterStallInteract;
        public Action<object>? UnregisterStallInteract;
        public Action? RefreshNearby;
        public Func<bool>? AnyWindowOpen;
    }

    public static Action? ShowStoreSelect
    {
        get => S.ShowStoreSelect;
        set => S.ShowStoreSelect = value;
    }
    public static Action? CloseStoreSelect
    {
        get => S.CloseStoreSelect;
        set => S.CloseStoreSelect = value;
    }
    public static Action? ShowTradeInv
    {
        get => S.ShowTradeInv;
        set => S.ShowTradeInv = value;
    }
    public static Action? RefreshTradeInv
    {
        get => S.RefreshTradeInv;
        set => S.RefreshTradeInv = value;
    }
    public static Action? CloseTradeInv
    {
        get => S.CloseTradeInv;
        set => S.CloseTradeInv = value;
    }

    /// <summary>The buy-stall window: true in setup mode, false browsing another player's buy stall.</summary>
    public static Action<bool>? ShowBuyInven
    {
        get => S.ShowBuyInven;
        set => S.ShowBuyInven = value;
    }
    public static Action? CloseBuyInven
    {
        get => S.CloseBuyInven;
        set => S.CloseBuyInven = value;
    }
    public static Action? ShowTradeBuy
    {
        get => S.ShowTradeBuy;
        set => S.ShowTradeBuy = value;
    }
    public static Action? CloseTradeBuy
    {
        get => S.CloseTradeBuy;
        set => S.CloseTradeBuy = value;
    }

    /// <summary>Whether the browsed-stall window is shown.</summary>
    public static Func<bool>? TradeBuyOpen
    {
        get => S.TradeBuyOpen;
        set => S.TradeBuyOpen = value;
    }

    /// <summary>The own stall in the world: sits the character down with its stall decoration (true) or ends it.</summary>
    public static Action<bool>? ShowSelfMerchant
    {
        get => S.ShowSelfMerchant;
        set => S.ShowSelfMerchant = value;
    }

    /// <summary>Shows the search window on page 0 with the current list, filtered by its search text.</summary>
    public static Action? ShowEye
    {
        get => S.ShowEye;
        set => S.ShowEye = value;
    }

    /// <summary>The clone's close button of the offline stall: made when missing and shown (true), or hidden.</summary>
    public static Action<bool>? OfflineCloseButton
    {
        get => S.OfflineCloseButton;
        set => S.OfflineCloseButton = value;
    }

    /// <summary>The tag and prop over a seller (name, advert, 4 item ids, buying) and their removal.</summary>
    public static Action<string, string, int[], bool>? AttachTag
    {
        get => S.AttachTag;
        set => S.AttachTag = value;
    }
    public static Action<string>? RemoveTag
    {
        get => S.RemoveTag;
        set => S.RemoveTag = value;
    }

    /// <summary>Registers a seller's stall with the "Open" button and returns its interactable.</summary>
    public static Func<string, object?>? RegisterStallInteract
    {
        get => S.RegisterStallInteract;
        set => S.RegisterStallInteract = value;
    }
    public static Action<object>? UnregisterStallInteract
    {
        get => S.UnregisterStallInteract;
        set => S.UnregisterStallInteract = value;
    }
    public static Action? RefreshNearby
    {
        get => S.RefreshNearby;
        set => S.RefreshNearby = value;
    }

    /// <summary>Any of the market windows is shown.</summary>
    public static Func<bool>? AnyWindowOpen
    {
        get => S.AnyWindowOpen;
        set => S.AnyWindowOpen = value;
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
