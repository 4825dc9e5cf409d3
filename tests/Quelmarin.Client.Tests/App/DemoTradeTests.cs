/*
 * Sends shop and warehouse packets as a logged-in player and checks the answers against the
 * character's state on the server. Each test builds its own DemoTown, enters Aslan, places him
 * near or far from the service and then sends the request. SyncAsync returns the packets received
 * since the last sync, from which bag, gold, notices and storage are read. Aslan starts with 1000
 * gold and a stack of 20 potions at bag place 14, and the expected numbers follow from that.
 */
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// The town merchant and the storage keeper over loopback: deals for gold against the bag, refused ones changing
/// nothing, and storage that answers every action with the bank as it now stands.
/// </summary>
public sealed class DemoTradeTests
{
    private const int Potion = DemoCatalog.SmallHealPotion;
    private const int Stack = 389010000;

    /// <summary>
    /// The fields must be written in this order. Type 1 buys and 2 sells; a position of -1 leaves
    /// the choice of bag place to the server.
    /// </summary>
    private static void Shop(WirePlayer p, byte type, int item, int count, int pos) => p.Send(Opcode.ShopRequest, w =>
    {
        w.WriteByte(type);
        w.WriteInt(item);
        w.WriteInt(count);
        w.WriteInt(pos);
    });

    /// <summary>
    /// Op 1 deposits and 2 withdraws an item, 3 deposits and 4 withdraws gold. The position is a
    /// bag place for deposits and a storage place for withdrawals, and a dst of -1 names no target
    /// place.
    /// </summary>
    private static void Store(WirePlayer p, byte op, int item, int count, int pos, byte bank = 0, int dst = -1) =>
        p.Send(Opcode.WarehouseAction, w =>
        {
            w.WriteByte(op);
            w.WriteInt(item);
            w.WriteInt(count);
            w.WriteInt(pos);
            w.WriteByte(bank);
            w.WriteInt(dst);
        });

    [Fact]
    public async Task Buying_onto_a_stack_and_into_a_free_place_and_selling_back_move_gold_and_bag_together()
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        aslan.MoveNextTo(town.World, "Tüccar Ayşe");

        Shop(aslan, 1, Potion, 3, -1);
        IReadOnlyList<PacketReader> bought = await aslan.SyncAsync();
        // Place 14 is taken by the other potion, so the purchase lands in 15. Three at 30 each
        // take 1000 down to 910.
        Assert.Equal([(14, Stack, 20), (15, Potion, 3)], bought.LastBag()!);
        Assert.Equal([(910, 0)], bought.Golds());

        Shop(aslan, 1, Potion, 2, -1);
        // The same item joins the stack at 15, 3 + 2 = 5, and costs another 60, which leaves 850.
        Assert.Equal([(14, Stack, 20), (15, Potion, 5)], (await aslan.SyncAsync()).LastBag()!);

        // The merchant pays a quarter of the price: 5 for each of the stack of 20.
        Shop(aslan, 2, Stack, 8, 14);
        IReadOnlyList<PacketReader> sold = await aslan.SyncAsync();
        Assert.Equal([(14, Stack, 12), (15, Potion, 5)], sold.LastBag()!);
        Assert.Equal([(850 + 8 * 5, 0)], sold.Golds());
        Assert.Equal(890, town.Aslan.Gold);
    }

    /// <summary>
    /// Each row breaks one rule while the rest of the deal would pass, so the reason told can only
    /// come from that rule. The oversized purchase carries a million gold for this, and 299 is one
    /// short of 10 potions at 30.
    /// </summary>
    public static TheoryData<string, byte, int, int, int, int, bool, string> Refused => new()
    {
        // what, type, item, count, bag position, gold, standing by the merchant, the reason told
        { "an item she does not sell", 1, DemoCatalog.WolfPelt, 1, -1, 1000, true, DemoWorld.NotSoldText },
        { "nothing to buy", 1, Potion, 0, -1, 1000, true, DemoWorld.StackLimitText },
        { "more than a stack", 1, Potion, DemoCatalog.StackLimit + 1, -1, 1_000_000, true, DemoWorld.StackLimitText },
        { "one coin short", 1, Potion, 10, -1, 299, true, DemoWorld.GoldShortText },
        { "far from the merchant", 1, Potion, 1, -1, 1000, false, DemoWorld.TooFarText },
        { "an unknown deal", 7, Potion, 1, -1, 1000, true, DemoWorld.DealRefusedText },
        { "more than the place holds", 2, Stack, 21, 14, 1000, true, DemoWorld.DealRefusedText },
        { "another item than the place holds", 2, Potion, 1, 14, 1000, true, DemoWorld.DealRefusedText },
        { "an empty place", 2, Stack, 1, 20, 1000, true, DemoWorld.DealRefusedText },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_refused_deal_is_told_in_red_and_changes_neither_gold_nor_bag(string what, byte type, int item, int count, int pos, int gold, bool near, string reason)
    {
        await using var town = new DemoTown(c => c.Gold = gold);
        WirePlayer aslan = await town.EnterAsync();
        if (near) aslan.MoveNextTo(town.World, "Tüccar Ayşe");
        else aslan.MoveTo(300, 380);

        Shop(aslan, type, item, count, pos);

        IReadOnlyList<PacketReader> got = await aslan.SyncAsync();
        Assert.True(got.Notices().SequenceEqual([((byte)4, reason)]), what + ": " + string.Join(", ", got.Notices()));
        // Null means that no bag packet came at all, which differs from a packet with an empty
        // bag.
        Assert.Null(got.LastBag());
        Assert.Equal(gold, town.Aslan.Gold);
        // Checks the server's own bag as well, since a change there without a packet would
        // otherwise go unseen.
        Assert.Equal([((byte)14, Stack, (short)20)], town.Aslan.Bag);
    }

    [Theory]
    [InlineData(10.6f, true)]
    [InlineData(DemoWorld.ClientInteractRange - 0.05f, true)]
    [InlineData(DemoWorld.ServiceReachMetres + 0.5f, false)]
    public async Task The_merchant_deals_wherever_the_clients_Open_button_shows(float metres, bool served)
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        aslan.MoveNextTo(town.World, "Tüccar Ayşe", dx: metres);

        Shop(aslan, 1, Potion, 1, -1);

        IReadOnlyList<PacketReader> got = await aslan.SyncAsync();
        Assert.Equal(served, got.LastBag() != null);
        Assert.Equal(served ? [] : [((byte)4, DemoWorld.TooFarText)], got.Notices());
    }

    [Fact]
    public async Task A_purchase_into_a_full_bag_is_refused()
    {
        await using var town = new DemoTown(c =>
        {
            // Starts at 1 because the first bag place already holds the potion stack; the pelts
            // fill the others, leaving neither a free place nor a stack to join.
            for (int i = 1; i < DemoCharacter.BagSize; i++) c.Bag.Add(((byte)(DemoCharacter.BagBase + i), DemoCatalog.WolfPelt, 1));
        });
        WirePlayer aslan = await town.EnterAsync();
        aslan.MoveNextTo(town.World, "Tüccar Ayşe");

        Shop(aslan, 1, Potion, 1, -1);

        Assert.Equal([((byte)4, DemoWorld.BagFullText)], (await aslan.SyncAsync()).Notices());
        Assert.Equal(1000, town.Aslan.Gold);
    }

    [Fact]
    public async Task Storage_opens_only_by_its_keeper_and_deposits_withdraws_and_keeps_gold()
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        // Aslan has not moved since entering and is too far from the keeper, so the notice comes
        // without any bank.
        aslan.Send(Opcode.WarehouseOpen, w => w.WriteByte(0));
        IReadOnlyList<PacketReader> far = await aslan.SyncAsync();
        Assert.Empty(far.Stores());
        Assert.Equal([((byte)4, DemoWorld.TooFarText)], far.Notices());

        aslan.MoveNextTo(town.World, "Depocu Mehmet");
        aslan.Send(Opcode.WarehouseOpen, w => w.WriteByte(0));
        var opened = Assert.Single((await aslan.SyncAsync()).Stores());
        Assert.Equal(((byte)0, 0, 0), (opened.Bank, opened.Money, opened.Entries.Length));

        // Names storage place 30 as the target: 5 of the 20 move there and 15 stay in the bag.
        Store(aslan, 1, Stack, 5, 14, dst: 30);
        IReadOnlyList<PacketReader> got = await aslan.SyncAsync();
        Assert.Equal([(14, Stack, 15)], got.LastBag()!);
        Assert.Equal([(30, Stack, 5)], got.Stores().Single().Entries);

        // A countable item joins its stack in storage wherever the client had it go.
        Store(aslan, 1, Stack, 15, 14);
        got = await aslan.SyncAsync();
        // The bag packet is still sent when the last item leaves, with no entries in it. Storage
        // now holds 5 + 15 = 20.
        Assert.Empty(got.LastBag()!);
        Assert.Equal([(30, Stack, 20)], got.Stores().Single().Entries);

        // Position 30 is now the storage place. The bag is empty, so the 7 return to place 14, and
        // 13 remain stored.
        Store(aslan, 2, Stack, 7, 30);
        got = await aslan.SyncAsync();
        Assert.Equal([(14, Stack, 7)], got.LastBag()!);
        Assert.Equal([(30, Stack, 13)], got.Stores().Single().Entries);

        // Gold moves under its own item id with the position unused: 1000 - 400 = 600 carried and
        // 400 stored, then 150 back gives 750 and 250.
        Store(aslan, 3, DemoQuests.GoldItem, 400, 0);
        got = await aslan.SyncAsync();
        Assert.Equal([(600, 0)], got.Golds());
        Assert.Equal(400, got.Stores().Single().Money);
        Store(aslan, 4, DemoQuests.GoldItem, 150, 0);
        got = await aslan.SyncAsync();
        Assert.Equal([(750, 0)], got.Golds());
        Assert.Equal(250, got.Stores().Single().Money);
    }

    /// <summary>
    /// Measured against the bank prepared in the test below, with one pelt in place 3 and 50 gold.
    /// Amounts go one past what is there: 21 of 20, 2 of 1, 1001 of 1000 and 51 of 50. Storage
    /// places end at DemoBank.Size - 1, so Size itself is out of range.
    /// </summary>
    public static TheoryData<string, byte, int, int, int, byte, int> StoreRefusals => new()
    {
        // what, op, item, count, position, bank, destination
        { "more than the bag place holds", 1, Stack, 21, 14, 0, -1 },
        { "another item than the place holds", 1, Potion, 1, 14, 0, -1 },
        { "onto another item in storage", 1, Stack, 1, 14, 0, 3 },
        { "from an empty storage place", 2, Stack, 1, 4, 0, -1 },
        { "more than stored", 2, DemoCatalog.WolfPelt, 2, 3, 0, -1 },
        { "a storage place past the end", 2, Stack, 1, DemoBank.Size, 0, -1 },
        { "more gold than carried", 3, DemoQuests.GoldItem, 1001, 0, 0, -1 },
        { "more gold than stored", 4, DemoQuests.GoldItem, 51, 0, 0, -1 },
        { "gold under another item id", 3, Potion, 10, 0, 0, -1 },
        { "an unknown action", 9, Stack, 1, 14, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(StoreRefusals))]
    public async Task A_refused_storage_action_is_answered_with_the_bank_unchanged(string what, byte op, int item, int count, int pos, byte bank, int dst)
    {
        await using var town = new DemoTown(c =>
        {
            var b = new DemoBank { Money = 50 };
            b.Slots[3] = (DemoCatalog.WolfPelt, 1);
            c.Banks[0] = b;
        });
        WirePlayer aslan = await town.EnterAsync();
        aslan.MoveNextTo(town.World, "Depocu Mehmet");

        Store(aslan, op, item, count, pos, bank, dst);
        IReadOnlyList<PacketReader> got = await aslan.SyncAsync();

        // Unlike a refused opening, a refused action still sends the bank, which lets the client
        // put back what it had already moved on screen.
        Assert.True(got.Stores().Length == 1, what);
        Assert.Equal([((byte)4, DemoWorld.StorageRefusedText)], got.Notices());
        Assert.Equal(((byte)0, 50), (got.Stores()[0].Bank, got.Stores()[0].Money));
        Assert.Equal([(3, DemoCatalog.WolfPelt, 1)], got.Stores()[0].Entries);
        Assert.Null(got.LastBag()!);
        Assert.Empty(got.Golds());
        // The server's gold and the number of bag entries must be as they were at login.
        Assert.Equal((1000, 1), (town.Aslan.Gold, town.Aslan.Bag.Count));
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Kartallar", true)]
    public async Task The_clan_bank_is_there_only_for_a_clan_member(string clan, bool answered)
    {
        await using var town = new DemoTown(c => c.Clan = clan);
        WirePlayer aslan = await town.EnterAsync();
        aslan.MoveNextTo(town.World, "Depocu Mehmet");

        aslan.Send(Opcode.WarehouseOpen, w => w.WriteByte(2));
        // Bank 3 is asked for in both cases and must stay unanswered even for a clan member, so
        // only bank 2 can appear below.
        aslan.Send(Opcode.WarehouseOpen, w => w.WriteByte(3));

        Assert.Equal(answered ? [(byte)2] : Array.Empty<byte>(), (await aslan.SyncAsync()).Stores().Select(s => s.Bank));
    }
}
