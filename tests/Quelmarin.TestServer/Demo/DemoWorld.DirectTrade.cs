namespace Quelmarin.TestServer.Demo;

// A direct trade with the walker Gezgin_Ali: he accepts every request, offers his goods at once, confirms after the
// player has confirmed, and the swap moves the items and gold of both offers between both bags and purses, his
// included. Nobody else answers.
public sealed partial class DemoWorld
{
    public const string TradeWalker = "Gezgin_Ali";
    public const int TradeWalkerItem = 389002000;
    public const short TradeWalkerCount = 2;
    public const int TradeWalkerGold = 250;
    public const byte TradeGoldBag = 255;
    public const short TradeWalkerStock = 20;
    public const int TradeWalkerPurse = 5000;

    private sealed class DirectTradeDeal
    {
        public readonly List<(byte Pos, int ItemId, int Count)> Items = new();
        public int Gold;
    }

    private readonly Dictionary<int, DirectTradeDeal> _directTrades = new();

    /// <summary>What the trade walker holds now: his gold and his bag's items.</summary>
    public (int Gold, IReadOnlyList<(int ItemId, short Count)> Bag) TradeWalkerHolds()
    {
        lock (_gate)
        {
            DemoCharacter ali = TradeWalkerCharacter;
            return (ali.Gold, ali.Bag.Select(b => (b.ItemId, b.Count)).ToArray());
        }
    }

    private DemoCharacter TradeWalkerCharacter => _wanderers.First(w => w.Character.Name == TradeWalker).Character;

    // The goods he offers come out of his own bag.
    private void StockTradeWalker()
    {
        DemoCharacter ali = TradeWalkerCharacter;
        ali.Gold = TradeWalkerPurse;
        ali.TryAddToBag(TradeWalkerItem, TradeWalkerStock, DemoCatalog.Countable(TradeWalkerItem));
    }

    private void AttachDirectTrade(GameServerDouble server) =>
        server.On(Opcode.TradeRequest, (p, peer) => Guarded(peer, s => DirectTrade(s, p)));

    private static PacketWriter TradeResult(TradeOp op, Action<PacketWriter>? body = null) =>
        ServerMessages.Raw(Opcode.TradeResult, w =>
        {
            w.WriteByte((byte)op);
            body?.Invoke(w);
        });

    private void DirectTrade(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        var op = (TradeOp)p.ReadByte();
        switch (op)
        {
            case TradeOp.Req:
            {
                string target = p.ReadString();
                // Anyone else does not answer: the request waits until the player gives it up.
                if (!string.Equals(target, TradeWalker, StringComparison.Ordinal)) return;
                if (_directTrades.ContainsKey(s.Peer.Id))
                {
                    s.Peer.Send(TradeResult(TradeOp.Cancel));
                    return;
                }
                _directTrades[s.Peer.Id] = new DirectTradeDeal();
                Log("trade '" + c.Name + "' with " + TradeWalker);
                s.Peer.Send(TradeResult(TradeOp.Agree, w => { w.WriteString(TradeWalker); w.WriteBool(true); }));
                s.Peer.Send(TradeResult(TradeOp.OtherAdd, w => { w.WriteInt(TradeWalkerItem); w.WriteInt(TradeWalkerCount); w.WriteShort(0); }));
                s.Peer.Send(TradeResult(TradeOp.OtherAdd, w => { w.WriteInt(DemoQuests.GoldItem); w.WriteInt(TradeWalkerGold); w.WriteShort(0); }));
                return;
            }
            case TradeOp.Add:
            {
                byte bag = p.ReadByte();
                int itemId = p.ReadInt();
                int count = p.ReadInt();
                if (!_directTrades.TryGetValue(s.Peer.Id, out DirectTradeDeal? deal) || count < 1) return;
                if (bag == TradeGoldBag && itemId == DemoQuests.GoldItem)
                {
                    if ((long)deal.Gold + count <= c.Gold) deal.Gold += count;
                    return;
                }
                byte pos = (byte)(DemoCharacter.BagBase + bag);
                int offered = deal.Items.Where(e => e.Pos == pos).Sum(e => e.Count);
                if (c.BagAt(pos) is { } held && held.ItemId == itemId && offered + count <= held.Count) deal.Items.Add((pos, itemId, count));
                return;
            }
            case TradeOp.Decide:
            {
                if (!_directTrades.Remove(s.Peer.Id, out DirectTradeDeal? deal)) return;
                s.Peer.Send(TradeResult(TradeOp.OtherDecide));
                bool done = Swap(c, deal);
                Log("trade '" + c.Name + "' with " + TradeWalker + (done ? " done" : " failed"));
                s.Peer.Send(TradeResult(TradeOp.Done, w => w.WriteBool(done)));
                if (!done) return;
                s.Peer.Send(ServerMessages.InventoryUpdate(c));
                s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
                return;
            }
            case TradeOp.Cancel:
                _directTrades.Remove(s.Peer.Id);
                return;
        }
    }

    // All or nothing: the player's offer goes from the player's bag to his, his goods the other way, and the gold
    // moves by both offers; when anything does not fit, both bags stay as they were.
    private bool Swap(DemoCharacter c, DirectTradeDeal deal)
    {
        DemoCharacter ali = TradeWalkerCharacter;
        var bag = c.Bag.ToList();
        var his = ali.Bag.ToList();
        bool moved = deal.Gold <= c.Gold && TradeWalkerGold <= ali.Gold
            && ali.Bag.FirstOrDefault(e => e.ItemId == TradeWalkerItem && e.Count >= TradeWalkerCount) is { Count: > 0 } goods
            && ali.TryTakeFromBag(goods.Pos, TradeWalkerItem, TradeWalkerCount);
        foreach ((byte pos, int itemId, int count) in deal.Items)
        {
            moved = moved && c.TryTakeFromBag(pos, itemId, count) && ali.TryAddToBag(itemId, count, DemoCatalog.Countable(itemId));
        }
        moved = moved && c.TryAddToBag(TradeWalkerItem, TradeWalkerCount, DemoCatalog.Countable(TradeWalkerItem));
        if (!moved)
        {
            Restore(c, bag);
            Restore(ali, his);
            return false;
        }
        c.Gold = c.Gold - deal.Gold + TradeWalkerGold;
        ali.Gold = ali.Gold + deal.Gold - TradeWalkerGold;
        return true;
    }

    private static void Restore(DemoCharacter c, List<(byte Pos, int ItemId, short Count)> bag)
    {
        c.Bag.Clear();
        c.Bag.AddRange(bag);
    }
}
