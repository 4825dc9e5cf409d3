namespace Quelmarin.Client.Session;

// The trade windows as the session's trade handlers reach them: the trade feature registers them with
// WorldServices from its start-up hook; absent, a decoded result is dropped.

/// <summary>One item of a stall as the server lists it.</summary>
public sealed record StallOffer(int ItemId, short Count, short Duration, int Price, bool SoldOut);

/// <summary>One stall of the market-eye list: its seller, state and one item id, price and count per slot.</summary>
public sealed record StallSight(int SellerId, string Name, byte State, int[] ItemIds, int[] Prices, short[] Counts);

/// <summary>The player market.</summary>
[WorldService]
public interface IMarketWindow
{
    /// <summary>Slots of a stall on the wire.</summary>
    const int STALL_SLOTS = 12;

    void OnItemList(int sellerId, List<StallOffer> items);
    void OnOpenResult(short code);
    void OnCloseResult(int sessionId);
    void OnItemAddResult(bool ok, int itemId, short count, int price, byte srcPos, byte dstPos);
    void OnItemCancelResult(short code, byte merchSlot);
    void OnBuyResult(short code, int itemId, byte merchSlot);
    void OnInsertResult(short code);
    void OnPurchased(int itemId, string buyer);
    void OnBuyOpenResult(short code);
    void OnBuyInsertResult(byte code);
    void OnBuyList(int buyerId, List<StallOffer> items);
    void OnBuySold(short code, byte wantedSlot, byte srcPos);
    void OnBuyBought(int itemId, string seller);
    void OnBuyCloseResult(int sessionId);
    void OnMerchantEye(List<StallSight> entries);
    void OnOfflineStart(short code);
    void OnOfflineStop(short code);
    void OnMerchantUpdate(int sessionId, string name, bool open, string advert, int[] itemIds, bool buying);
}

/// <summary>The direct trade between two players.</summary>
[WorldService]
public interface IDirectTradeWindow
{
    void OnTradeRequested(string from);
    void OnAgreeResult(string partner, bool accepted);
    void OnPartnerCancel();
    void OnPartnerAdd(int itemId, int count);
    void OnPartnerDecide();
    void OnTradeDone(bool success);
}

/// <summary>The storage banks.</summary>
[WorldService]
public interface IStorageWindow
{
    void ApplyServerWarehouse(int gold, IReadOnlyList<(int Slot, int ItemId, int Count, int Durability)> items, byte bank);
}
