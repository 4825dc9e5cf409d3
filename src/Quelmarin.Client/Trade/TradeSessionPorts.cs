/*
 * Connects the session's trade handlers to the market, direct trade and storage windows without
 * making them depend on the window classes. Register puts one adapter per interface into
 * WorldServices, and a handler's call then goes through the adapter to the window. The adapters
 * have no fields: they look the window up again on each call, so they can be registered before a
 * window exists. Stall lists are turned into the market window's own item types on the way; the
 * other arguments pass unchanged.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Trade;

/// <summary>
/// The trade windows as the session's trade handlers reach them. Each port forwards to the window that exists
/// now (the direct trade makes its window on demand), so a result that comes while a window is gone is dropped
/// as before.
/// </summary>
public static class TradeSessionPorts
{
    /// <summary>Start-up hook: the market, the direct trade and the storage banks become the world's ports.</summary>
    public static void Register()
    {
        WorldServices.Register<IMarketWindow>(new Market());
        WorldServices.Register<IDirectTradeWindow>(new DirectTrade());
        WorldServices.Register<IStorageWindow>(new Storage());
    }

    /// <summary>
    /// Builds a new list with the same length and order, so a row's index stays the same on both
    /// sides.
    /// </summary>
    private static List<MerchantUI.StallItem> Items(List<StallOffer> offers) =>
        offers.ConvertAll(o => new MerchantUI.StallItem { itemId = o.ItemId, count = o.Count, duration = o.Duration, price = o.Price, soldOut = o.SoldOut });

    /// <summary>
    /// Maps one sight to one entry in the same order; itemIds, prices and counts are assigned as
    /// they come, with no conversion of their own.
    /// </summary>
    private static List<MerchantUI.EyeEntry> Entries(List<StallSight> sights) =>
        sights.ConvertAll(s => new MerchantUI.EyeEntry { sellerId = s.SellerId, name = s.Name, state = s.State, itemIds = s.ItemIds, prices = s.Prices, counts = s.Counts });

    private sealed class Market : IMarketWindow
    {
        /// <summary>
        /// Read from the type, not from Instance, so no null check is needed here.
        /// </summary>
        public bool Busy => MerchantUI.IsBusy;

        public object? StallOf(string seller) => MerchantUI.StallOf(seller);

        public void OpenSell() => MerchantUI.Instance?.OpenSell();

        public void SearchStalls() => MerchantUI.Instance?.RefreshEye();

        /// <summary>
        /// When Instance is null, the ?. also skips the arguments, so Items does not run for a
        /// window that is gone.
        /// </summary>
        public void OnItemList(int sellerId, List<StallOffer> items) => MerchantUI.Instance?.OnItemList(sellerId, Items(items));
        public void OnOpenResult(short code) => MerchantUI.Instance?.OnOpenResult(code);
        public void OnCloseResult(int sessionId) => MerchantUI.Instance?.OnCloseResult(sessionId);
        public void OnItemAddResult(bool ok, int itemId, short count, int price, byte srcPos, byte dstPos) =>
            MerchantUI.Instance?.OnItemAddResult(ok, itemId, count, price, srcPos, dstPos);
        public void OnItemCancelResult(short code, byte merchSlot) => MerchantUI.Instance?.OnItemCancelResult(code, merchSlot);
        public void OnBuyResult(short code, int itemId, byte merchSlot) => MerchantUI.Instance?.OnBuyResult(code, itemId, merchSlot);
        public void OnInsertResult(short code) => MerchantUI.Instance?.OnInsertResult(code);
        public void OnPurchased(int itemId, string buyer) => MerchantUI.Instance?.OnPurchased(itemId, buyer);
        public void OnBuyOpenResult(short code) => MerchantUI.Instance?.OnBuyOpenResult(code);
        public void OnBuyInsertResult(byte code) => MerchantUI.Instance?.OnBuyInsertResult(code);
        /// <summary>
        /// A buying stall's list takes the same StallItem form as a selling one, so a change to
        /// Items affects both.
        /// </summary>
        public void OnBuyList(int buyerId, List<StallOffer> items) => MerchantUI.Instance?.OnBuyList(buyerId, Items(items));
        public void OnBuySold(short code, byte wantedSlot, byte srcPos) => MerchantUI.Instance?.OnBuySold(code, wantedSlot, srcPos);
        public void OnBuyBought(int itemId, string seller) => MerchantUI.Instance?.OnBuyBought(itemId, seller);
        public void OnBuyCloseResult(int sessionId) => MerchantUI.Instance?.OnBuyCloseResult(sessionId);
        public void OnMerchantEye(List<StallSight> entries) => MerchantUI.Instance?.OnMerchantEye(Entries(entries));
        public void OnOfflineStart(short code) => MerchantUI.Instance?.OnOfflineStart(code);
        public void OnOfflineStop(short code) => MerchantUI.Instance?.OnOfflineStop(code);
        public void OnMerchantUpdate(int sessionId, string name, bool open, string advert, int[] itemIds, bool buying) =>
            MerchantUI.Instance?.OnMerchantUpdate(sessionId, name, open, advert, itemIds, buying);
    }

    /// <summary>
    /// These calls go to static methods, so finding or making the window is left to PersonalTradeUI
    /// and no Instance is tested here.
    /// </summary>
    private sealed class DirectTrade : IDirectTradeWindow
    {
        public void OnTradeRequested(string from) => PersonalTradeUI.OnTradeRequested(from);
        public void OnAgreeResult(string partner, bool accepted) => PersonalTradeUI.OnAgreeResult(partner, accepted);
        public void OnPartnerCancel() => PersonalTradeUI.OnPartnerCancel();
        public void OnPartnerAdd(int itemId, int count) => PersonalTradeUI.OnPartnerAdd(itemId, count);
        public void OnPartnerDecide() => PersonalTradeUI.OnPartnerDecide();
        public void OnTradeDone(bool success) => PersonalTradeUI.OnTradeDone(success);
    }

    // The bag's double tap and the server's banks reach whichever storage window is current.
    private sealed class Storage : IStorageWindow
    {
        /// <summary>
        /// All three conditions must hold: a reference that is still set but whose window is
        /// destroyed gives false, even if its AcikMi would be true.
        /// </summary>
        public bool StorageOpen => WarehouseUI.Instance is { IsDestroyed: false, AcikMi: true };

        public void YatirEnvanterden(int bagIndex) => WarehouseUI.Instance?.YatirEnvanterden(bagIndex);

        /// <summary>
        /// Nothing is kept here when there is no window, so a bank that arrives then is not
        /// replayed by this adapter later.
        /// </summary>
        public void ApplyServerWarehouse(int gold, IReadOnlyList<(int Slot, int ItemId, int Count, int Durability)> items, byte bank) =>
            WarehouseUI.Instance?.ApplyServerWarehouse(gold, items, bank);
    }
}
