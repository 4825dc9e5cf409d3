namespace Quelmarin.Client.Trade;

// The market model calls its windows and world decorations when its results say so. The windows register these
// from their start-up hooks when they are built; absent, the model only keeps its state.

/// <summary>
/// The market's windows: stall choice, sell setup, buy stall (true in setup mode, false browsing another player's
/// buy stall), browsed stall and the search window (page 0 with the current list, filtered by its search text).
/// </summary>
[WorldService]
public interface IMarketWindows
{
    void EnsureCanvas();

    void ShowStoreSelect();

    void CloseStoreSelect();

    void ShowTradeInv();

    void RefreshTradeInv();

    void CloseTradeInv();

    void ShowBuyInven(bool setup);

    void CloseBuyInven();

    void ShowTradeBuy();

    void CloseTradeBuy();

    /// <summary>Whether the browsed-stall window is shown.</summary>
    bool TradeBuyOpen { get; }

    void ShowEye();

    /// <summary>Any of the market windows is shown.</summary>
    bool AnyWindowOpen { get; }
}

/// <summary>The stalls in the world: the own stall, the offline stall's close button, the sellers' tags and "Open" buttons.</summary>
[WorldService]
public interface IStallDecorations
{
    /// <summary>Sits the character down with its stall decoration (true) or ends it.</summary>
    void ShowSelfMerchant(bool on);

    /// <summary>The clone's close button of the offline stall: made when missing and shown (true), or hidden.</summary>
    void OfflineCloseButton(bool show);

    /// <summary>The tag and prop over a seller (name, advert, 4 item ids, buying).</summary>
    void AttachTag(string name, string advert, int[] itemIds, bool buying);

    void RemoveTag(string name);

    /// <summary>Registers a seller's stall with the "Open" button and returns its interactable.</summary>
    object? RegisterStallInteract(string name);

    void UnregisterStallInteract(object interactable);

    void RefreshNearby();
}

internal static class MarketServiceCalls
{
    /// <summary>Calls a market service when it is there; a failing call is logged and dropped.</summary>
    internal static void Run<T>(Action<T> call, string what) where T : class
    {
        if (WorldServices.Get<T>() is not { } service) return;
        try
        {
            call(service);
        }
        catch (Exception e)
        {
            Log.Error("[MerchantUI] " + what + " hata verdi: " + e.GetType().Name + ": " + e.Message);
        }
    }
}
