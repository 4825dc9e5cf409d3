namespace Quelmarin.TestServer.Demo;

// The town merchant and the storage keeper: buying and selling for gold, and the banks where items and gold are
// put away. Every deal needs the player standing by the NPC of the service; a refused one is told in red.
public sealed partial class DemoWorld
{
    public const short MerchantNpc = 9002;
    public const short SmithNpc = 9001;
    public const short StorageNpc = 9004;

    /// <summary>The client's reach to an NPC (its interact range, straight-line distance), in metres.</summary>
    public const float ClientInteractRange = 11;

    /// <summary>
    /// How near, in metres, a player must stand to an NPC to use its service: the client's own reach, and one metre
    /// more for the walk its last move report has not told yet, so that no Open button leads to a refusal.
    /// </summary>
    public const float ServiceReachMetres = ClientInteractRange + 1;

    // Refusal texts: those the client's own checks show, where it has one.
    public const string TooFarText = "NPC'ye yaklaşman gerekiyor.";
    public const string NotSoldText = "Bu eşya burada satılmıyor.";
    public const string GoldShortText = "Yeterli altının yok.";
    public const string BagFullText = "Çantan dolu, eşya alınamadı.";
    public const string StackLimitText = "Bir seferde en fazla 9999 adet alınabilir.";
    public const string NotBoughtText = "Tüccar bu eşyayı almıyor.";
    public const string DealRefusedText = "Bu işlem yapılamaz.";
    public const string StorageRefusedText = "Depo işlemi yapılamadı.";

    private const byte ClanBank = 2;

    private bool Near(DemoCharacter c, params short[] npcs) =>
        _mobs.Any(m => m.Zone == c.Zone && npcs.Contains(m.NpcId) && Distance3(m, c) <= ServiceReachMetres);

    // Positions on the wire are centimetres, the monsters' metres.
    private static float Distance3(DemoMob m, DemoCharacter c)
    {
        float dx = m.X - c.X / 100f, dy = m.Y - c.Y / 100f, dz = m.Z - c.Z / 100f;
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    private static void Refuse(DemoSession s, string text) => s.Peer.Send(ServerMessages.SystemNotice(4, text));

    private void Shop(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        byte type = p.ReadByte();
        int itemId = p.ReadInt();
        int count = p.ReadInt();
        int pos = p.ReadInt();
        if (!Near(c, MerchantNpc, SmithNpc))
        {
            Refuse(s, TooFarText);
            return;
        }
        string? refused = type switch
        {
            1 => Buy(c, itemId, count),
            2 => Sell(c, itemId, count, pos),
            _ => DealRefusedText,
        };
        if (refused != null)
        {
            Refuse(s, refused);
            return;
        }
        Log("shop " + (type == 1 ? "buy " : "sell ") + itemId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " '" + c.Name + "'");
        s.Peer.Send(ServerMessages.InventoryUpdate(c));
        s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
    }

    // Null when done, else the refusal's text.
    private static string? Buy(DemoCharacter c, int itemId, int count)
    {
        if (!DemoCatalog.TownShopGoods.Contains(itemId) || DemoCatalog.Find(itemId) is not { } ware) return NotSoldText;
        if (count < 1 || count > DemoCatalog.StackLimit) return StackLimitText;
        long cost = (long)ware.BuyPrice * count;
        if (cost > c.Gold) return GoldShortText;
        if (!c.TryAddToBag(itemId, count, ware.Countable)) return BagFullText;
        c.Gold -= (int)cost;
        return null;
    }

    private static string? Sell(DemoCharacter c, int itemId, int count, int pos)
    {
        int price = DemoCatalog.SellPrice(itemId);
        if (price < 1) return NotBoughtText;
        if (!c.TryTakeFromBag(pos, itemId, count)) return DealRefusedText;
        c.Gold = (int)Math.Min(c.Gold + (long)price * count, int.MaxValue);
        return null;
    }

    /// <summary>Result codes of the web API's NPC deal; only <see cref="WebTradeBagFull"/> has a text on the client.</summary>
    public const int WebTradeNotSold = 1, WebTradeGoldShort = 2, WebTradeStackLimit = 3, WebTradeBagFull = 4, WebTradeTooFar = 5, WebTradeRefused = 6;

    /// <summary>
    /// A deal through the web API ("npctrade"), as the client makes it while its game connection is down: bag place
    /// <paramref name="pos"/> (0-27) is the target of a purchase and the source of a sale. Answers ok, a failure
    /// code and the gold after the deal.
    /// </summary>
    public (bool Ok, int Result, int Gold) WebTrade(string character, int type, int itemId, int pos, int count)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return (false, WebTradeRefused, 0);
            if (pos is < 0 or >= DemoCharacter.BagSize) return (false, WebTradeRefused, c.Gold);
            if (!Near(c, MerchantNpc, SmithNpc)) return (false, WebTradeTooFar, c.Gold);
            int place = DemoCharacter.BagBase + pos;
            string? refused = type switch
            {
                1 when c.BagAt(place) is { } held && held.ItemId != itemId => BagFullText,
                1 when c.BagAt(place) is { } held && held.Count + (long)count > DemoCatalog.StackLimit => StackLimitText,
                1 => Buy(c, itemId, count),
                2 => Sell(c, itemId, count, place),
                _ => DealRefusedText,
            };
            int code = refused switch
            {
                null => 0,
                NotSoldText or NotBoughtText => WebTradeNotSold,
                GoldShortText => WebTradeGoldShort,
                StackLimitText => WebTradeStackLimit,
                BagFullText => WebTradeBagFull,
                _ => WebTradeRefused,
            };
            return (code == 0, code, c.Gold);
        }
    }

    private void WarehouseOpen(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        byte bank = p.ReadByte();
        // A refused opening gets no bank, only the reason: the window gives up on its own.
        if (!Near(c, StorageNpc))
        {
            Refuse(s, TooFarText);
            return;
        }
        if (VipRefused(c, bank))
        {
            Refuse(s, VipKeyText);
            return;
        }
        if (BankOf(c, bank) is not { } b)
        {
            Refuse(s, StorageRefusedText);
            return;
        }
        s.Peer.Send(ServerMessages.WarehouseResult(bank, b));
    }

    private void WarehouseAction(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        byte op = p.ReadByte();
        int itemId = p.ReadInt();
        int count = p.ReadInt();
        int pos = p.ReadInt();
        byte bank = p.ReadByte();
        int dst = p.ReadInt();
        if (BankOf(c, bank) is not { } b) return;
        if (VipRefused(c, bank))
        {
            Refuse(s, VipKeyText);
            return;
        }
        // Away from the keeper the window gets no bank, only the reason: it closes on its own, as the client expects.
        if (!Near(c, StorageNpc))
        {
            Refuse(s, TooFarText);
            return;
        }
        bool done = op switch
        {
            1 => Deposit(c, b, itemId, count, pos, dst),
            2 => Withdraw(c, b, itemId, count, pos),
            3 when itemId == DemoQuests.GoldItem && count >= 1 && count <= c.Gold => MoveGold(c, b, count),
            4 when itemId == DemoQuests.GoldItem && count >= 1 && count <= b.Money => MoveGold(c, b, -count),
            _ => false,
        };
        if (!done) Refuse(s, StorageRefusedText);
        if (done && op <= 2) s.Peer.Send(ServerMessages.InventoryUpdate(c));
        if (done && op >= 3) s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
        // The window waits for an answer after every action, a refused one too.
        s.Peer.Send(ServerMessages.WarehouseResult(bank, b));
    }

    // The clan bank is there only for a clan member.
    private static DemoBank? BankOf(DemoCharacter c, byte bank)
    {
        if (bank > ClanBank || (bank == ClanBank && c.Clan.Length == 0)) return null;
        if (!c.Banks.TryGetValue(bank, out DemoBank? b)) c.Banks[bank] = b = new DemoBank();
        return b;
    }

    private static bool Deposit(DemoCharacter c, DemoBank b, int itemId, int count, int pos, int dst)
    {
        if (c.BagAt(pos) is not { } held || held.ItemId != itemId || count < 1 || count > held.Count) return false;
        bool countable = DemoCatalog.Countable(itemId);
        if (!countable && count != held.Count) return false;
        int target = dst is >= 0 and < DemoBank.Size ? dst : FreeBankPlace(b, itemId, countable);
        if (target < 0 || target >= DemoBank.Size) return false;
        (int there, short stored) = b.Slots[target];
        if (there != 0 && (there != itemId || !countable || stored + count > DemoCatalog.StackLimit)) return false;
        if (!c.TryTakeFromBag(pos, itemId, count)) return false;
        b.Slots[target] = (itemId, (short)(stored + count));
        return true;
    }

    private static int FreeBankPlace(DemoBank b, int itemId, bool countable)
    {
        if (countable)
        {
            int same = Array.FindIndex(b.Slots, x => x.ItemId == itemId);
            if (same >= 0) return same;
        }
        return Array.FindIndex(b.Slots, x => x.ItemId == 0);
    }

    private static bool Withdraw(DemoCharacter c, DemoBank b, int itemId, int count, int pos)
    {
        if (pos is < 0 or >= DemoBank.Size) return false;
        (int there, short stored) = b.Slots[pos];
        if (there == 0 || there != itemId || count < 1 || count > stored) return false;
        bool countable = DemoCatalog.Countable(itemId);
        if (!countable && count != stored) return false;
        // A stored pile of an item the demo does not stack still comes back as one pile.
        if (!c.TryAddToBag(itemId, count, countable || count > 1)) return false;
        b.Slots[pos] = count == stored ? (0, (short)0) : (itemId, (short)(stored - count));
        return true;
    }

    private static bool MoveGold(DemoCharacter c, DemoBank b, int intoBank)
    {
        long bank = (long)b.Money + intoBank;
        if (bank > int.MaxValue || (long)c.Gold - intoBank > int.MaxValue) return false;
        b.Money = (int)bank;
        c.Gold -= intoBank;
        return true;
    }
}
