/*
 * Decodes the results of direct trade, the player market and the warehouse, and passes them to the
 * user interface classes. OnTradeResult and OnMerchantResult branch on a leading op byte, while
 * OnMerchantUpdate and OnWarehouseResult have one fixed layout. Most market results go through
 * small helpers that read the fields at once and return an action, which OnMerchantResult runs if
 * a MerchantUI instance exists. Reading is thus separate from applying, and the order of the reads
 * is the message format.
 */
using Quelmarin.Client.Trade;
using Quelmarin.Engine;
using Quelmarin.Shared;
using static Quelmarin.Client.Session.SessionCalls;

namespace Quelmarin.Client.Session;

// Direct trade, the player market and the storage banks: each result is decoded whole and handed to its model.
public sealed partial class QvLoginTest
{
    /// <summary>
    /// Arrives in the place of the seller id in an item list reply and means that a viewer's name
    /// follows instead of items.
    /// </summary>
    public const int STALL_VIEWED_BY_OTHER = -7;
    public static readonly Color StallBusyColour = new(1f, 180f / 255f, 90f / 255f, 1f);

    private void OnTradeResult(PacketReader p)
    {
        // Each case reads just the fields its op carries. An op without a case is ignored, with
        // the rest of its body left unread.
        switch ((TradeOp)p.ReadByte())
        {
            case TradeOp.Req:
                PersonalTradeUI.OnTradeRequested(p.ReadString());
                break;
            case TradeOp.Agree:
            {
                string partner = p.ReadString();
                PersonalTradeUI.OnAgreeResult(partner, p.ReadBool());
                break;
            }
            case TradeOp.Cancel:
                PersonalTradeUI.OnPartnerCancel();
                break;
            case TradeOp.OtherAdd:
            {
                int itemId = p.ReadInt(), count = p.ReadInt();
                // This field belongs to the message but is not passed on.
                p.ReadShort();
                PersonalTradeUI.OnPartnerAdd(itemId, count);
                break;
            }
            case TradeOp.OtherDecide:
                PersonalTradeUI.OnPartnerDecide();
                break;
            case TradeOp.Done:
                PersonalTradeUI.OnTradeDone(p.ReadBool());
                break;
        }
    }

    private void OnMerchantResult(PacketReader p)
    {
        var op = (MerchantOp)p.ReadByte();
        // The item list is handled before the switch because its body has two forms, chosen by the
        // seller id. The busy form goes to the chat and must return before the item count is read.
        if (op == MerchantOp.ItemList)
        {
            int sellerId = p.ReadInt();
            if (sellerId == STALL_VIEWED_BY_OTHER)
            {
                string viewer = p.ReadString();
                SessionRecords.Deliver(new ChatAddRaw("[Pazar] Bu tezgaha şu an " + viewer + " bakıyor. Biraz sonra tekrar dene.", StallBusyColour));
                return;
            }
            // Arguments are evaluated from left to right, so the count byte is read here before
            // ReadStallItems reads the first item.
            List<MerchantUI.StallItem> items = ReadStallItems(p, p.ReadByte(), withSoldOut: true);
            MerchantUI.Instance?.OnItemList(sellerId, items);
            return;
        }
        // Choosing an arm already reads the body, since the helpers run during the switch. The
        // returned action holds decoded values and no longer needs the reader. An unknown op gives
        // null and nothing is called.
        Action<MerchantUI>? call = op switch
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
        if (call != null && MerchantUI.Instance is { } market) call(market);
    }

    /// <summary>
    /// The code is read now and bound into the returned action. The static lambdas passed in
    /// capture nothing, so they receive both the window and the code as arguments.
    /// </summary>
    private static Action<MerchantUI> Code(PacketReader p, Action<MerchantUI, short> call)
    {
        short code = p.ReadShort();
        return m => call(m, code);
    }

    private static Action<MerchantUI> Id(PacketReader p, Action<MerchantUI, int> call)
    {
        int id = p.ReadInt();
        return m => call(m, id);
    }

    private static Action<MerchantUI> ItemAndName(PacketReader p, Action<MerchantUI, int, string> call)
    {
        int itemId = p.ReadInt();
        string name = p.ReadString();
        return m => call(m, itemId, name);
    }

    private static Action<MerchantUI> ItemAdd(PacketReader p)
    {
        short code = p.ReadShort();
        int itemId = p.ReadInt();
        short count = p.ReadShort();
        int price = p.ReadInt();
        byte src = p.ReadByte(), dst = p.ReadByte();
        // Only code 1 counts as success. The window gets a bool here, so the different failure
        // codes are not told apart.
        return m => m.OnItemAddResult(code == 1, itemId, count, price, src, dst);
    }

    private static Action<MerchantUI> ItemCancel(PacketReader p)
    {
        short code = p.ReadShort();
        byte slot = p.ReadByte();
        return m => m.OnItemCancelResult(code, slot);
    }

    private static Action<MerchantUI> ItemBuy(PacketReader p)
    {
        short code = p.ReadShort();
        int itemId = p.ReadInt();
        byte slot = p.ReadByte();
        return m => m.OnBuyResult(code, itemId, slot);
    }

    private static Action<MerchantUI> BuyInsert(PacketReader p)
    {
        // The code of this reply is a single byte, unlike the short that the Code helper reads, so
        // that helper cannot be used here.
        byte code = p.ReadByte();
        return m => m.OnBuyInsertResult(code);
    }

    private static Action<MerchantUI> BuyList(PacketReader p)
    {
        byte result = p.ReadByte();
        int buyerId = p.ReadInt();
        // Items follow only when the result is 1. They have no count of their own: exactly
        // MAX_SLOTS entries are read, without sold-out flags. For another result the window is
        // still called, with an empty list.
        List<MerchantUI.StallItem> items = result == 1 ? ReadStallItems(p, MerchantUI.MAX_SLOTS, withSoldOut: false) : new();
        return m => m.OnBuyList(buyerId, items);
    }

    private static Action<MerchantUI> BuySold(PacketReader p)
    {
        short code = p.ReadShort();
        byte wanted = p.ReadByte(), src = p.ReadByte();
        return m => m.OnBuySold(code, wanted, src);
    }

    private static Action<MerchantUI> Eye(PacketReader p)
    {
        int n = p.ReadShort();
        // The count is a signed short, and a negative list capacity would throw. With n = -1 the
        // capacity is 0, the loop does not run and the window gets an empty list.
        var entries = new List<MerchantUI.EyeEntry>(Math.Max(0, n));
        for (int i = 0; i < n; i++)
        {
            // Initializer members are assigned in the order written, so this order is also the
            // read order.
            var e = new MerchantUI.EyeEntry { sellerId = p.ReadInt(), name = p.ReadString(), state = p.ReadByte() };
            // An entry holds a fixed MAX_SLOTS rows of item, price and count, with no row count
            // before them. The entry's arrays must be at least that long.
            for (int k = 0; k < MerchantUI.MAX_SLOTS; k++)
            {
                e.itemIds[k] = p.ReadInt();
                e.prices[k] = p.ReadInt();
                e.counts[k] = p.ReadShort();
            }
            entries.Add(e);
        }
        return m => m.OnMerchantEye(entries);
    }

    /// <summary>
    /// Shared by both kinds of stall. The caller supplies n, and withSoldOut must match the
    /// message, because a wrong value would shift the items that follow by the size of the flag.
    /// </summary>
    private static List<MerchantUI.StallItem> ReadStallItems(PacketReader p, int n, bool withSoldOut)
    {
        var items = new List<MerchantUI.StallItem>(n);
        for (int i = 0; i < n; i++)
        {
            var it = new MerchantUI.StallItem { itemId = p.ReadInt(), count = p.ReadShort(), duration = p.ReadShort(), price = p.ReadInt() };
            if (withSoldOut) it.soldOut = p.ReadBool();
            items.Add(it);
        }
        return items;
    }

    private void OnMerchantUpdate(PacketReader p)
    {
        int sessionId = p.ReadInt();
        string name = p.ReadString();
        bool open = p.ReadByte() != 0;
        string advert = p.ReadString();
        // Four item ids are read from left to right with no count before them, so the array has
        // length 4 even when the stall is closed.
        int[] itemIds = [p.ReadInt(), p.ReadInt(), p.ReadInt(), p.ReadInt()];
        bool buying = p.ReadByte() != 0;
        MerchantUI.Instance?.OnMerchantUpdate(sessionId, name, open, advert, itemIds, buying);
    }

    private void OnWarehouseResult(PacketReader p)
    {
        byte bank = p.ReadByte();
        int gold = p.ReadInt();
        int n = p.ReadByte();
        var items = new List<(int Slot, int ItemId, int Count, int Durability)>(n);
        for (int i = 0; i < n; i++)
        {
            // The slot is sent with the item, so the entries need not be consecutive or sorted.
            int slot = p.ReadByte();
            int itemId = p.ReadInt();
            int count = p.ReadShort();
            int durability = p.ReadShort();
            // Read and dropped, so that the next entry starts at its slot byte.
            p.ReadInt();
            items.Add((slot, itemId, count, durability));
        }
        WarehouseUI.Instance?.ApplyServerWarehouse(gold, items, bank);
    }
}
