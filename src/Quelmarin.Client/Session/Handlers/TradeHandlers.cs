/*
 * Decodes trade, player-stall and warehouse packets and passes the results to the trade, market
 * and storage windows. Each handler reads fields strictly in the order they were sent, since every
 * read moves the reader on, so reordering reads changes the meaning of all that follow. The class
 * keeps no state: windows are looked up through WorldServices for each packet, and a result is
 * dropped when its window is not registered. Most stall results take two steps, in which a decoder
 * reads the fields and returns an action, and the action then runs on the market window.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Player;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// Direct trade, the player market and the storage banks: each result is decoded whole and handed to its model.
/// </summary>
internal sealed class TradeHandlers
{
    /// <summary>
    /// Arrives in the seller id position of an ItemList result and changes what follows it: a
    /// viewer name instead of an item count and entries.
    /// </summary>
    public const int STALL_VIEWED_BY_OTHER = -7;
    public static readonly Color StallBusyColour = new(1f, 180f / 255f, 90f / 255f, 1f);

    /// <summary>
    /// The first byte selects the operation and so the layout of the rest. A value without a case
    /// leaves the remaining bytes unread and calls nothing.
    /// </summary>
    internal void OnTradeResult(PacketReader p)
    {
        switch ((TradeOp)p.ReadByte())
        {
            case TradeOp.Req:
                // With no window registered, ?. skips its argument as well, so the name is not
                // read. That is possible only because no later field is read here.
                WorldServices.Get<IDirectTradeWindow>()?.OnTradeRequested(p.ReadString());
                break;
            case TradeOp.Agree:
            {
                string partner = p.ReadString();
                bool accepted = p.ReadBool();
                WorldServices.Get<IDirectTradeWindow>()?.OnAgreeResult(partner, accepted);
                break;
            }
            case TradeOp.Cancel:
                WorldServices.Get<IDirectTradeWindow>()?.OnPartnerCancel();
                break;
            case TradeOp.OtherAdd:
            {
                int itemId = p.ReadInt(), count = p.ReadInt();
                // Read only to step over it; the window receives just the item id and the count.
                p.ReadShort();
                WorldServices.Get<IDirectTradeWindow>()?.OnPartnerAdd(itemId, count);
                break;
            }
            case TradeOp.OtherDecide:
                WorldServices.Get<IDirectTradeWindow>()?.OnPartnerDecide();
                break;
            case TradeOp.Done:
                bool success = p.ReadBool();
                WorldServices.Get<IDirectTradeWindow>()?.OnTradeDone(success);
                break;
        }
    }

    /// <summary>
    /// ItemList is handled first because it can end in a chat line instead of a window call; the
    /// other operations become an action for the market window.
    /// </summary>
    internal void OnMerchantResult(PacketReader p)
    {
        var op = (MerchantOp)p.ReadByte();
        if (op == MerchantOp.ItemList)
        {
            int sellerId = p.ReadInt();
            // Must be tested before the count is read: in this case the next bytes are a string,
            // and reading them as a list would yield nonsense entries.
            if (sellerId == STALL_VIEWED_BY_OTHER)
            {
                string viewer = p.ReadString();
                SessionRecords.Deliver(new ChatAddRaw("[Pazar] Bu tezgaha şu an " + viewer + " bakıyor. Biraz sonra tekrar dene.", StallBusyColour));
                return;
            }
            // The count byte is read while the arguments are evaluated, before the first entry,
            // and allows 0 to 255 entries.
            List<StallOffer> items = ReadStallItems(p, p.ReadByte(), withSoldOut: true);
            WorldServices.Get<IMarketWindow>()?.OnItemList(sellerId, items);
            return;
        }
        // The chosen decoder runs here and consumes its fields even when no market window exists.
        // An operation not listed gives null and is ignored.
        Action<IMarketWindow>? call = op switch
        {
            MerchantOp.Open => Code(p, static (m, c) => m.OnOpenResult(c)),
            MerchantOp.Close => Id(p, static (m, id) => m.OnCloseResult(id)),
            MerchantOp.ItemAdd => ItemAdd(p),
            MerchantOp.ItemCancel => ItemCancel(p),
            MerchantOp.ItemBuy => ItemBuy(p),
            MerchantOp.Insert => Code(p, static (m, c) => m.OnInsertResult(c)),
            MerchantOp.Purchased => ItemAndName(p, static (m, id, n) => m.OnPurchased(id, n)),
            MerchantOp.BuyOpen => Code(p, static (m, c) => m.OnBuyOpenResult(c)),
            MerchantOp.BuyInsert => BuyInsert(p),
            MerchantOp.BuyList => BuyList(p),
            MerchantOp.BuySold => BuySold(p),
            MerchantOp.BuyBought => ItemAndName(p, static (m, id, n) => m.OnBuyBought(id, n)),
            MerchantOp.BuyClose => Id(p, static (m, id) => m.OnBuyCloseResult(id)),
            MerchantOp.Eye => Eye(p),
            MerchantOp.OfflineStart => Code(p, static (m, c) => m.OnOfflineStart(c)),
            MerchantOp.OfflineStop => Code(p, static (m, c) => m.OnOfflineStop(c)),
            _ => null,
        };
        if (call != null && WorldServices.Get<IMarketWindow>() is { } market) call(market);
    }

    /// <summary>
    /// The code is read now and captured, so the returned action no longer depends on the reader's
    /// position. The other decoders follow the same pattern.
    /// </summary>
    private static Action<IMarketWindow> Code(PacketReader p, Action<IMarketWindow, short> call)
    {
        short code = p.ReadShort();
        return m => call(m, code);
    }

    private static Action<IMarketWindow> Id(PacketReader p, Action<IMarketWindow, int> call)
    {
        int id = p.ReadInt();
        return m => call(m, id);
    }

    private static Action<IMarketWindow> ItemAndName(PacketReader p, Action<IMarketWindow, int, string> call)
    {
        int itemId = p.ReadInt();
        string name = p.ReadString();
        return m => call(m, itemId, name);
    }

    private static Action<IMarketWindow> ItemAdd(PacketReader p)
    {
        short code = p.ReadShort();
        int itemId = p.ReadInt();
        short count = p.ReadShort();
        int price = p.ReadInt();
        byte src = p.ReadByte(), dst = p.ReadByte();
        // Only code 1 counts as success; every other code reaches the window as the same false, so
        // the reason is lost here.
        return m => m.OnItemAddResult(code == 1, itemId, count, price, src, dst);
    }

    private static Action<IMarketWindow> ItemCancel(PacketReader p)
    {
        short code = p.ReadShort();
        byte slot = p.ReadByte();
        return m => m.OnItemCancelResult(code, slot);
    }

    private static Action<IMarketWindow> ItemBuy(PacketReader p)
    {
        short code = p.ReadShort();
        int itemId = p.ReadInt();
        byte slot = p.ReadByte();
        return m => m.OnBuyResult(code, itemId, slot);
    }

    private static Action<IMarketWindow> BuyInsert(PacketReader p)
    {
        byte code = p.ReadByte();
        return m => m.OnBuyInsertResult(code);
    }

    private static Action<IMarketWindow> BuyList(PacketReader p)
    {
        byte result = p.ReadByte();
        int buyerId = p.ReadInt();
        // A buy list carries no count: result 1 is followed by exactly STALL_SLOTS entries. With
        // another result no entry is read and the window gets the buyer id with an empty list.
        List<StallOffer> items = result == 1 ? ReadStallItems(p, IMarketWindow.STALL_SLOTS, withSoldOut: false) : new();
        return m => m.OnBuyList(buyerId, items);
    }

    private static Action<IMarketWindow> BuySold(PacketReader p)
    {
        short code = p.ReadShort();
        byte wanted = p.ReadByte(), src = p.ReadByte();
        return m => m.OnBuySold(code, wanted, src);
    }

    private static Action<IMarketWindow> Eye(PacketReader p)
    {
        int n = p.ReadShort();
        // The count is signed and a negative capacity would throw. For -1 the capacity becomes 0,
        // the loop does not run and the window gets an empty list.
        var entries = new List<StallSight>(Math.Max(0, n));
        for (int i = 0; i < n; i++)
        {
            int sellerId = p.ReadInt();
            string name = p.ReadString();
            byte state = p.ReadByte();
            // The three arrays run in parallel: index k describes the same stall slot in each, and
            // the packet sends id, price and count together slot by slot.
            var e = new StallSight(sellerId, name, state, new int[IMarketWindow.STALL_SLOTS], new int[IMarketWindow.STALL_SLOTS], new short[IMarketWindow.STALL_SLOTS]);
            for (int k = 0; k < IMarketWindow.STALL_SLOTS; k++)
            {
                e.ItemIds[k] = p.ReadInt();
                e.Prices[k] = p.ReadInt();
                e.Counts[k] = p.ReadShort();
            }
            entries.Add(e);
        }
        return m => m.OnMerchantEye(entries);
    }

    /// <summary>
    /// The caller supplies the entry count, and withSoldOut must match the layout sent, or every
    /// entry after the first is read from the wrong position.
    /// </summary>
    private static List<StallOffer> ReadStallItems(PacketReader p, int n, bool withSoldOut)
    {
        var items = new List<StallOffer>(n);
        for (int i = 0; i < n; i++)
        {
            int itemId = p.ReadInt();
            short count = p.ReadShort(), duration = p.ReadShort();
            int price = p.ReadInt();
            // The && stops the flag from being read at all when the layout lacks it; such entries
            // are reported as not sold out.
            bool soldOut = withSoldOut && p.ReadBool();
            items.Add(new StallOffer(itemId, count, duration, price, soldOut));
        }
        return items;
    }

    internal void OnMerchantUpdate(PacketReader p)
    {
        int sessionId = p.ReadInt();
        string name = p.ReadString();
        bool open = p.ReadByte() != 0;
        string advert = p.ReadString();
        // Elements are evaluated left to right, so the four ids keep their packet order, and the
        // buying flag must be read after them.
        int[] itemIds = [p.ReadInt(), p.ReadInt(), p.ReadInt(), p.ReadInt()];
        bool buying = p.ReadByte() != 0;
        WorldServices.Get<IMarketWindow>()?.OnMerchantUpdate(sessionId, name, open, advert, itemIds, buying);
    }

    internal void OnWarehouseResult(PacketReader p)
    {
        byte bank = p.ReadByte();
        int gold = p.ReadInt();
        int n = p.ReadByte();
        var items = new List<(int Slot, int ItemId, int Count, int Durability)>(n);
        for (int i = 0; i < n; i++)
        {
            // The slot comes from the packet, so an item's position in the list need not equal its
            // slot.
            int slot = p.ReadByte();
            int itemId = p.ReadInt();
            int count = p.ReadShort();
            int durability = p.ReadShort();
            // This value is unused, but the read must stay: without it the next entry would start
            // inside this one.
            p.ReadInt();
            items.Add((slot, itemId, count, durability));
        }
        WorldServices.Get<IStorageWindow>()?.ApplyServerWarehouse(gold, items, bank);
    }
}
