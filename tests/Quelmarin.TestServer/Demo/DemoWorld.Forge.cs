/*
 * Three packet handlers, Anvil, Exchange and Repair, and two web methods, WebRepair and WebCraft,
 * work on a character's bag, gold and Durability, with the rates, costs and recipes taken from
 * DemoForge. Durability is keyed by place, worn or in the bag, and a place without an entry counts
 * as undamaged; this is why mending removes entries. Both repair paths price the work through
 * RepairQuote. The web methods take _gate themselves and return their outcome, while the handlers
 * answer with packets.
 */
namespace Quelmarin.TestServer.Demo;

// The blacksmith's work: the anvil's previews and upgrades, breaking pieces into rewards, repairs over the game
// connection and over the web API, and crafting over the web API. Every request is checked against what the
// character holds; a refused one changes nothing.
public sealed partial class DemoWorld
{
    public const string RepairGoldShortText = "Tamir için yeterli altının yok.";
    public const string NothingToRepairText = "Tamir edilecek eşya yok.";

    private void AttachForge(GameServerDouble server)
    {
        server.On(Opcode.AnvilRequest, (p, peer) => Guarded(peer, s => Anvil(s, p)));
        server.On(Opcode.ItemExchange, (p, peer) => Guarded(peer, s => Exchange(s, p)));
        server.On(Opcode.RepairRequest, (p, peer) => Guarded(peer, s => Repair(s, p)));
    }

    /// <summary>Gives a character what the blacksmith's windows work with, in the last bag places.</summary>
    public static void StockForge(DemoCharacter c)
    {
        ArgumentNullException.ThrowIfNull(c);
        (int Id, short Count)[] goods =
        [
            (DemoForge.Sword, 1), (DemoForge.Scroll, 1), (DemoForge.HighScroll, 1), (DemoForge.Tirel, 1),
            (DemoForge.HolyStone, 5), (DemoForge.KestaBox, 1), (DemoCatalog.WolfPelt, 1), (DemoCatalog.GoblinEar, 1),
        ];
        for (int i = 0; i < goods.Length; i++)
        {
            // The eight goods fill the last eight places in order: the sword goes to the first of
            // them and the goblin ear to the last place of the bag.
            byte pos = (byte)(DemoCharacter.BagBase + DemoCharacter.BagSize - goods.Length + i);
            // Clears the place first, as one place must not hold two entries.
            c.Bag.RemoveAll(e => e.Pos == pos);
            c.Bag.Add((pos, goods[i].Id, goods[i].Count));
        }
        // A blade that has seen use, for the smith to mend.
        c.Durability[(byte)(DemoCharacter.BagBase + DemoCharacter.BagSize - goods.Length)] = 3000;
        // Tops the purse up to 200,000 and leaves a richer character's gold alone.
        c.Gold = Math.Max(c.Gold, 200_000);
    }

    private static PacketWriter AnvilResult(AnvilResultCode code, int itemId, int cost, int rate)
    {
        var w = new PacketWriter(Opcode.AnvilResult);
        w.WriteByte((byte)code);
        w.WriteInt(0);
        w.WriteInt(itemId);
        w.WriteInt(cost);
        w.WriteShort((short)rate);
        return w;
    }

    private void Anvil(DemoSession s, PacketReader p)
    {
        byte mode = p.ReadByte();
        int originPos = p.ReadInt(), originId = p.ReadInt();
        int n = p.ReadByte();
        var pairs = new List<(int Pos, int Id)>();
        // The whole packet is read before any check, with n giving the number of place and item
        // pairs.
        for (int i = 0; i < n; i++) pairs.Add((p.ReadInt(), p.ReadInt()));
        if (s.Character is not { } c || !s.InWorld) return;
        // The piece and each material must lie where the request says. No place may be named twice
        // or be the piece's own, because one unit is taken per pair and a repeated place would let
        // one scroll pass for two. An empty place gives null, which matches no id.
        bool held = c.BagAt(originPos)?.ItemId == originId && pairs.All(q => c.BagAt(q.Pos)?.ItemId == q.Id)
            && pairs.Select(q => q.Pos).Distinct().Count() == pairs.Count && pairs.All(q => q.Pos != originPos);
        // Yields 0 when no pair is a scroll, so a request without materials ends in NoMatch below.
        int scroll = pairs.Select(q => q.Id).FirstOrDefault(DemoForge.ScrollRates.ContainsKey);
        if (!held || scroll == 0 || pairs.Count(q => DemoForge.Protects(q.Id)) > 1 || pairs.Count(q => DemoForge.ScrollRates.ContainsKey(q.Id)) > 1)
        {
            s.Peer.Send(AnvilResult(AnvilResultCode.NoMatch, 0, 0, 0));
            return;
        }
        int rate = DemoForge.ScrollRates[scroll] + (pairs.Any(q => DemoForge.Protects(q.Id)) ? DemoForge.ProtectionBonus : 0);
        // The upgraded piece is the item with the next id, for example 111020000 becomes
        // 111020001.
        int made = originId + 1;
        // The preview comes before the gold check and takes nothing, so a player who can't pay
        // still sees cost and rate.
        if (mode == 2)
        {
            s.Peer.Send(AnvilResult(AnvilResultCode.Preview, made, DemoForge.UpgradeCost, rate));
            return;
        }
        // Modes other than 1 and 2 get no answer once the materials have passed.
        if (mode != 1) return;
        if (c.Gold < DemoForge.UpgradeCost)
        {
            s.Peer.Send(AnvilResult(AnvilResultCode.NeedCoins, 0, DemoForge.UpgradeCost, rate));
            return;
        }
        // Each named material loses one unit, whether the upgrade succeeds or burns the piece.
        foreach ((int pos, int id) in pairs) c.TryTakeFromBag(pos, id, 1);
        c.Gold -= DemoForge.UpgradeCost;
        // No dice are rolled: a rate at or above SureRate succeeds and a lower one fails, so the
        // same materials give the same outcome.
        bool ok = rate >= DemoForge.SureRate;
        c.Bag.RemoveAll(e => e.Pos == originPos);
        // Wear is stored by place, so an entry left behind would be charged to whatever lies there
        // next. The upgraded piece starts undamaged.
        c.Durability.Remove((byte)originPos);
        if (ok) c.Bag.Add(((byte)originPos, made, 1));
        Log("anvil " + originId.ToString(CultureInfo.InvariantCulture) + (ok ? " → " + made.ToString(CultureInfo.InvariantCulture) : " burnt") + " '" + c.Name + "'");
        s.Peer.Send(AnvilResult(ok ? AnvilResultCode.Success : AnvilResultCode.Fail, ok ? made : 0, DemoForge.UpgradeCost, rate));
        s.Peer.Send(ServerMessages.InventoryUpdate(c));
        s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
        var fx = new PacketWriter(Opcode.AnvilFx);
        fx.WriteString(c.Name);
        fx.WriteByte(ok ? (byte)1 : (byte)0);
        // The player at the anvil has the result already; the effect is for the others in the
        // zone.
        SendToZone(c.Zone, fx, except: s);
    }

    private static PacketWriter ExchangeResult(ItemExchangeResultCode code, int itemId, short count, byte effect)
    {
        var w = new PacketWriter(Opcode.ItemExchangeResult);
        w.WriteByte((byte)code);
        w.WriteInt(itemId);
        w.WriteShort(count);
        w.WriteByte(effect);
        return w;
    }

    private void Exchange(DemoSession s, PacketReader p)
    {
        int pieceId = p.ReadInt();
        if (s.Character is not { } c || !s.InWorld) return;
        // An id that can't be broken and a piece the character doesn't hold get the same answer.
        // When nothing is found the default entry has Count 0, which the pattern rejects.
        if (!DemoForge.Pieces.TryGetValue(pieceId, out var reward) || c.Bag.FirstOrDefault(e => e.ItemId == pieceId) is not { Count: > 0 } piece)
        {
            s.Peer.Send(ExchangeResult(ItemExchangeResultCode.NoBox, 0, 0, 0));
            return;
        }
        bool countable = DemoCatalog.Countable(reward.Reward);
        // A last single piece gives up its own place: with a full bag, a piece of count 1 leaves 1
        // free and a stack of 2 leaves 0.
        int free = DemoCharacter.BagSize - c.Bag.Count + (piece.Count == 1 ? 1 : 0);
        bool stacks = countable && c.Bag.Any(e => e.ItemId == reward.Reward && e.Count + reward.Count <= DemoCatalog.StackLimit);
        // A reward that fits onto a stack needs no place and a new stack needs one. Uncountable
        // rewards need one each, so three of them need three places.
        int needed = stacks ? 0 : countable ? 1 : reward.Count;
        if (free < needed)
        {
            // For this code the id and count fields carry the places needed and the places free
            // instead of an item.
            s.Peer.Send(ExchangeResult(ItemExchangeResultCode.Inventory, needed, (short)Math.Max(0, free), 0));
            return;
        }
        // Must come before the reward is added, because the count of free places relies on the one
        // this may empty.
        c.TryTakeFromBag(piece.Pos, pieceId, 1);
        // Uncountable rewards are added one at a time so that each gets its own place.
        if (countable) c.TryAddToBag(reward.Reward, reward.Count, true);
        else for (int i = 0; i < reward.Count; i++) c.TryAddToBag(reward.Reward, 1, false);
        Log("break " + pieceId.ToString(CultureInfo.InvariantCulture) + " → " + reward.Reward.ToString(CultureInfo.InvariantCulture) + " '" + c.Name + "'");
        s.Peer.Send(ExchangeResult(ItemExchangeResultCode.Success, reward.Reward, reward.Count, reward.Effect));
        s.Peer.Send(ServerMessages.InventoryUpdate(c));
    }

    // What mending every worn and carried item would cost: (cost, count of damaged items).
    private static (long Cost, int Count) RepairQuote(DemoCharacter c)
    {
        long cost = 0;
        int count = 0;
        foreach ((byte pos, short dur) in c.Durability)
        {
            // Low positions index the worn slots and the others are looked up in the bag. An empty
            // place gives 0 and is skipped, so a leftover entry costs nothing.
            int id = pos < DemoCharacter.EquipSlots ? c.Equip[pos] : c.BagAt(pos)?.ItemId ?? 0;
            if (id == 0 || dur >= DemoForge.MaxDurability(id)) continue;
            count++;
            cost += DemoForge.RepairCost(id, dur);
        }
        return (cost, count);
    }

    private void Repair(DemoSession s, PacketReader p)
    {
        int pos = p.ReadInt(), itemId = p.ReadInt();
        if (s.Character is not { } c || !s.InWorld) return;
        // Only a request to mend everything is taken, given as position -1 with item 0; one that
        // names a single item is refused.
        if (pos != -1 || itemId != 0)
        {
            Refuse(s, DealRefusedText);
            return;
        }
        (long cost, int count) = RepairQuote(c);
        if (count == 0)
        {
            Refuse(s, NothingToRepairText);
            return;
        }
        if (c.Gold < cost)
        {
            Refuse(s, RepairGoldShortText);
            return;
        }
        // The cast can't overflow, since the cost has just been found to be no more than the gold.
        c.Gold -= (int)cost;
        // Removing the entries is the mending, because RepairQuote looks only at places that have
        // one.
        c.Durability.Clear();
        Log("repair " + count.ToString(CultureInfo.InvariantCulture) + " items for " + cost.ToString(CultureInfo.InvariantCulture) + " '" + c.Name + "'");
        s.Peer.Send(ServerMessages.InventoryUpdate(c));
        s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
    }

    /// <summary>
    /// The web API's repair ("character/repair"): a dry run quotes; otherwise the character pays and every item is
    /// mended. Answers ok, the price, how many items and the gold after.
    /// </summary>
    public (bool Ok, long Cost, int Repaired, long Gold) WebRepair(string character, bool dryRun)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return (false, 0, 0, 0);
            (long cost, int count) = RepairQuote(c);
            // A dry run gives the price even when the gold would not cover it. With nothing
            // damaged, a real request also succeeds, at price 0.
            if (dryRun || count == 0) return (true, cost, count, c.Gold);
            // A refusal for lack of gold still returns the price and the count, so the caller can
            // show what is missing.
            if (c.Gold < cost) return (false, cost, count, c.Gold);
            c.Gold -= (int)cost;
            c.Durability.Clear();
            return (true, cost, count, c.Gold);
        }
    }

    /// <summary>An NPC's recipes; none for an NPC the demo gives none.</summary>
    public static IReadOnlyList<DemoForge.Recipe> RecipesOf(int npcId) => DemoForge.Recipes.TryGetValue(npcId, out var r) ? r : [];

    /// <summary>
    /// The web API's craft ("craft/make"): the character must hold every material and the gold; a success takes one
    /// of each material and makes the item. Answers success, the gold taken, or the refusal.
    /// </summary>
    public (bool Success, int Cost, string? Refusal) WebCraft(string character, int npcId, int recipeId)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return (false, 0, "no such character");
            // An NPC without recipes gives an empty list and so ends in this refusal too.
            if (RecipesOf(npcId).FirstOrDefault(r => r.Id == recipeId) is not { } recipe) return (false, 0, "no such recipe");
            if (recipe.Materials.Any(m => c.Bag.All(e => e.ItemId != m))) return (false, 0, "materials missing");
            if (c.Gold < recipe.GoldCost) return (false, 0, "not enough gold");
            bool countable = DemoCatalog.Countable(recipe.ResultItemId);
            // The place is looked for while the materials are still in the bag, so room they would
            // free does not count. This is the last check; the gold and materials go only after it
            // has passed.
            if (c.PlaceFor(recipe.ResultItemId, countable ? recipe.ResultCount : 1, countable) == null) return (false, 0, "the bag is full");
            c.Gold -= recipe.GoldCost;
            foreach (int m in recipe.Materials)
            {
                var e = c.Bag.First(b => b.ItemId == m);
                c.TryTakeFromBag(e.Pos, m, 1);
            }
            // The amounts are the ones the place check used: the full count for a stack, otherwise
            // one.
            if (countable) c.TryAddToBag(recipe.ResultItemId, recipe.ResultCount, true);
            else c.TryAddToBag(recipe.ResultItemId, 1, false);
            // A null refusal marks success; the refusals above return a cost of 0, as nothing was
            // taken.
            return (true, recipe.GoldCost, null);
        }
    }
}
