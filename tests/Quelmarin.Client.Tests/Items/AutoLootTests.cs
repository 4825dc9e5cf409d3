/*
 * Tests which loot is picked up automatically and how requests are repeated. The first class runs
 * headless with an unconnected client and drives Pass with times of its own, so sends fail at once
 * and show up only as log lines. An entry leaves the box's list when it is asked for and returns
 * if no answer comes. The second class runs the whole game against the demo server and reads the
 * pickup requests that arrive there.
 */
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Combat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The auto-loot's pass beside a local player and a game-server client that is not connected.</summary>
public sealed class AutoLootTests : IDisposable
{
    private const int POTION = 389010000;
    /// <summary>
    /// RARE and CHEAP differ in magicOrRare (4 and 0) and in buyPrice (60 and 6000), so the rarity
    /// rule and the price rule can be told apart.
    /// </summary>
    private const int RARE = 120004;
    private const int CHEAP = 120005;

    private readonly HeadlessHost _host = new();
    private readonly PlayerData _pd;
    private readonly IAutoLoot _loot;

    public AutoLootTests()
    {
        GameDataManager.Items[AutoLootController.ITEM_ZAZIRUVO_KURE] = new ItemData { id = AutoLootController.ITEM_ZAZIRUVO_KURE, itemName = "Zaziruvo Küresi" };
        GameDataManager.Items[POTION] = new ItemData { id = POTION, itemName = "Kırmızı İksir", type = ItemType.Consumable, buyPrice = 60 };
        GameDataManager.Items[RARE] = new ItemData { id = RARE, itemName = "Eşsiz Kılıç", type = ItemType.Equipment, magicOrRare = 4, buyPrice = 60 };
        GameDataManager.Items[CHEAP] = new ItemData { id = CHEAP, itemName = "Paslı Kılıç", type = ItemType.Equipment, magicOrRare = 0, buyPrice = 6000 };
        // Created but never connected: each send is refused with a log line, which the retry test
        // counts.
        QvNetworkClient.Instance = new GameObject("Client").AddComponent<QvNetworkClient>();
        _pd = new GameObject("Me").AddComponent<PlayerData>();
        AutoLootController.Boot();
        _loot = WorldServices.Get<IAutoLoot>()!;
        // Switched off so that only the tests' own calls to Pass run, at the times they give.
        _loot.Enabled = false;
        GameSettings.SetAutoLoot(true);
        Wear(true);
        _host.Step();
    }

    /// <summary>
    /// The client instance is static and would otherwise outlive the host it was created in.
    /// </summary>
    public void Dispose()
    {
        QvNetworkClient.Instance = null;
        _host.Dispose();
    }

    private void Wear(bool on)
    {
        // A clone goes into the slot, so the worn item is not the shared record itself.
        if (on) _pd.giysiSlots[AutoLootController.COSTUME_SLOT] = GameDataManager.Items[AutoLootController.ITEM_ZAZIRUVO_KURE].Clone();
        else _pd.giysiSlots.Remove(AutoLootController.COSTUME_SLOT);
    }

    /// <summary>
    /// The player stays at the origin, so the X position is the distance to the box. Each entry's
    /// slot is its index in the list.
    /// </summary>
    private static CorpseLoot Box(int id, float distance, bool mine, params int[] items)
    {
        var go = new GameObject("LootBox");
        go.Transform.Position = new Vector3(distance, 0f, 0f);
        CorpseLoot box = go.AddComponent<CorpseLoot>();
        box.bundleId = id;
        box.isMine = mine;
        box.localItems = items.Select((item, i) => new BundleEntry(i, item, 1)).ToList();
        return box;
    }

    /// <summary>
    /// The first row meets every condition, at 6.5 m; each other row breaks just one. Together 6.5
    /// and 6.6 pin down the reach.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, float, bool, bool> Gates => new()
    {
        { "all set", true, true, false, 6.5f, true, true },
        { "option off", false, true, false, 1f, true, false },
        { "no costume", true, false, false, 1f, true, false },
        { "dead", true, true, true, 1f, true, false },
        { "6.6 m away", true, true, false, 6.6f, true, false },
        { "another's box", true, true, false, 1f, false, false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void A_pass_takes_from_an_own_box_in_reach_only_with_the_option_the_costume_and_a_living_character(
        string what, bool option, bool costume, bool dead, float distance, bool mine, bool taken)
    {
        GameSettings.SetAutoLoot(option);
        Wear(costume);
        QvLoginTest.LocalPlayerDead = dead;
        CorpseLoot box = Box(7, distance, mine, CorpseLoot.GOLD_ITEM);

        _loot.Pass(10f);

        // An emptied list is the sign of a pickup, since the entry is removed as soon as it is
        // asked for.
        Assert.True(taken == (box.localItems!.Count == 0), what);
        // Offline nothing was confirmed, so nothing is announced as picked up.
        Assert.DoesNotContain(_host.LogCapture.Entries, e => e.Message.Contains(QVText.Get(6069, "Altın"), StringComparison.Ordinal));
    }

    /// <summary>
    /// Passes run every 0.1 s from 10.0 to 29.9, yet requests keep at least 0.5 s apart: gold at
    /// 10, potion at 10.5. Unanswered, each returns to the list and is asked again 3.5 s later, at
    /// 13.5 and 14, then at 17 and 17.5. After three tries both stay in the box unasked.
    /// </summary>
    [Fact]
    public void An_unanswered_entry_is_asked_three_times_about_3_5_s_apart_then_never_and_one_entry_goes_per_pass()
    {
        CorpseLoot box = Box(8, 1f, true, CorpseLoot.GOLD_ITEM, POTION);
        GameSettings.SetLootPotion(true);
        var asked = new List<float>();
        int Sent() => _host.LogCapture.Entries.Count(e => e.Message == "[QV] Send: bağlı değil");
        for (int i = 100; i < 300; i++)
        {
            // Computed from the counter rather than summed up, so rounding errors do not build up
            // and the times compare exactly.
            float t = i / 10f;
            int before = Sent();
            _loot.Pass(t);
            if (Sent() > before) asked.Add(t);
            // Entries leave in list order, one a pass.
            if (i == 100) Assert.Equal([POTION], box.localItems!.Select(e => e.itemId));
        }
        Assert.Equal([10f, 10.5f, 13.5f, 14f, 17f, 17.5f], asked);
        Assert.Equal(2, box.localItems!.Count);
    }

    [Fact]
    public void An_entry_whose_box_got_a_new_list_since_its_request_is_not_put_back()
    {
        CorpseLoot box = Box(9, 1f, true, CorpseLoot.GOLD_ITEM);
        _loot.Pass(10f);
        Assert.Empty(box.localItems!);
        // The new list replaces the one the gold was taken from. At 13.6 the 3.5 s are over, and
        // the old gold entry must not slip into it.
        box.localItems = [new BundleEntry(0, POTION, 1)];
        // With potions switched off the new entry is not taken either, so the list shows only
        // whether the gold came back.
        GameSettings.SetLootPotion(false);
        _loot.Pass(13.6f);
        Assert.Equal([POTION], box.localItems.Select(e => e.itemId));
    }

    [Fact]
    public void Taking_the_last_entry_of_the_box_the_loot_window_shows_closes_the_window()
    {
        DroppedItemUI.Boot();
        DroppedItemUI w = DroppedItemUI.EnsureInstance()!;
        CorpseLoot box = Box(10, 1f, true, CorpseLoot.GOLD_ITEM);
        // The window is given the box's own list, so the pass empties what the window is showing.
        w.OpenBundle(10, box.localItems, local: true);
        _loot.Pass(10f);
        Assert.False(w.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(_host.LogCapture.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Gold is taken with every option off. Item 123 has no record and follows the low option. RARE
    /// passes a minimum of 1000 despite its buyPrice of 60. CHEAP passes 1000 but not 2000, so the
    /// limit is not held against the raw buyPrice of 6000. The potion follows its own option,
    /// whatever the other three say.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, int, bool> Rules => new()
    {
        // item, low, mid, high, potion, minimum price, taken
        { CorpseLoot.GOLD_ITEM, false, false, false, false, 0, true },
        { 123, true, false, false, false, 0, true },
        { 123, false, true, true, true, 0, false },
        { RARE, false, false, false, false, 1000, true },
        { CHEAP, false, false, false, false, 1000, true },
        { CHEAP, true, true, true, true, 2000, false },
        { POTION, true, true, true, false, 0, false },
        { POTION, false, false, false, true, 0, true },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void The_loot_options_decide_which_items_are_taken(int item, bool low, bool mid, bool high, bool potion, int minPrice, bool taken)
    {
        GameSettings.SetLootLow(low);
        GameSettings.SetLootMid(mid);
        GameSettings.SetLootHigh(high);
        GameSettings.SetLootPotion(potion);
        GameSettings.SetLootMinPrice(minPrice);
        Assert.Equal(taken, AutoLootController.Uygun(item));
        // A refused item with a record is named once in the log; an unknown one has nothing to name.
        int lines = !taken && GameDataManager.GetItem(item) != null ? 1 : 0;
        Assert.Equal(lines, _host.LogCapture.Entries.Count(e => e.Message.StartsWith("[AUTOLOOT-FILTRE]", StringComparison.Ordinal)));
    }
}

/// <summary>The auto-loot in the running game: the costume worn, the option on, an own box by the player.</summary>
public sealed class AutoLootRoadTests
{
    [Fact]
    public async Task Wearing_the_costume_item_with_the_option_on_an_own_box_nearby_is_asked_of_the_game_server_entry_by_entry()
    {
        List<DemoAccount> accounts = DemoWorld.DefaultAccounts("demo", "demo123");
        // The accounts must be changed before the harness starts with them. Position 111 counts as
        // worn, which ZaziruvoTakili confirms after entering.
        accounts[0].Characters.First(c => c.Name == "Aslan").Bag.Add((111, AutoLootController.ITEM_ZAZIRUVO_KURE, 1));
        await using var h = new SessionHarness(production: true, accounts: accounts);
        await h.StartAsync();
        PlayerData me = DeathWindowTests.EnterWithTables(h);
        Assert.True(AutoLootController.ZaziruvoTakili(me));
        GameSettings.SetAutoLoot(true);
        Vector3 at = me.Transform.Position;

        // The drop names the player's character as owner and lies 2 units away, well within reach.
        h.Deliver(ServerMessages.ItemDrop(4242, at.X + 2f, at.Z, 0, [(389001000, 2), (610010000, 1)], "Aslan"),
            () => EngineObject.FindObjectsOfType<CorpseLoot>().Any(b => b.bundleId == 4242), "the own box");
        h.Until(() => h.Server.Received.Count(f => f.Opcode == (ushort)Opcode.LootPickupRequest) >= 2, "two pickups");

        IReadOnlyList<ReceivedFrameView> pickups = (await h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.LootPickupRequest)
            .Select(f => { var r = f.Reader(); return new ReceivedFrameView(r.ReadInt(), r.ReadInt()); }).ToList();
        // Requests may be repeated while the test waits, so only the first two are compared; they
        // must follow the order of the slots.
        Assert.Equal([new(4242, 0), new(4242, 1)], pickups.Take(2));
        Assert.DoesNotContain(MsgOutputUI.Satirlar, l => l.Text.Contains("alındı", StringComparison.Ordinal));
    }

    /// <summary>
    /// A record struct compares by value, so the expected and received lists can be compared
    /// directly.
    /// </summary>
    private readonly record struct ReceivedFrameView(int Bundle, int Slot);
}
