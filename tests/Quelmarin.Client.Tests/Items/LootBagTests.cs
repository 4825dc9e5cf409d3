/*
 * Exercises loot bags and ground items without connecting to a server, on a HeadlessHost whose
 * frames the tests advance with Step. The constructor builds the player, the toast service and the
 * DropManager; Bag and Ground spawn through that manager, and the tests then collect, press window
 * slots or let time run. Item definitions live in the static GameDataManager.Items table, so they
 * are added before each test and removed in Dispose. The player stands at the origin, which makes
 * a spawn position's length its distance from the player.
 */
using System.Numerics;
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using static Quelmarin.Client.Tests.Items.LootFixtures;

namespace Quelmarin.Client.Tests.Items;

/// <summary>Loot bags and ground items beside a local player: what a tap, a click or a frame takes, keeps or ends.</summary>
public sealed class LootBagTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly PlayerData _pd;
    private readonly DropManager _drops;
    private readonly NotificationManager _toasts;

    public LootBagTests()
    {
        AddItems();
        DroppedItemUI.Boot();
        LootContent.Register();
        _pd = new GameObject("Me").AddComponent<PlayerData>();
        _toasts = Toasts();
        _drops = new GameObject("Drops").AddComponent<DropManager>();
        _drops.dropItemTemplate = Varlik.Yukle<GameObject>(LootContent.GROUND_ITEM);
        // With no scatter a drop lands where the test asks, which the distance checks and the tie
        // for nearest rely on.
        _drops.spreadRadius = 0f;
        _host.Step();
    }

    public void Dispose()
    {
        RemoveItems();
        _host.Dispose();
    }

    /// <summary>
    /// Writes the items as a JSON array, so (POTION, 3) becomes [{"itemId":389010000,"count":3}]
    /// and no items gives []. One frame is stepped before returning, so callers need not step
    /// before they collect.
    /// </summary>
    private LootBag Bag(Vector3 at, int gold, params (int Item, int Count)[] items)
    {
        using JsonDocument drops = JsonDocument.Parse("[" + string.Join(",", items.Select(i => FormattableString.Invariant($"{{\"itemId\":{i.Item},\"count\":{i.Count}}}"))) + "]");
        LootBag bag = _drops.SpawnLootBag(drops.RootElement, gold, at - new Vector3(0f, 0.2f, 0f));
        _host.Step();
        return bag;
    }

    /// <summary>
    /// A filled slot whose count is below 1 still counts as one unit, so a cloned item with no
    /// count set is not missed.
    /// </summary>
    private int Held(int item) => _pd.inventorySlots.Where(i => i?.id == item).Sum(i => Math.Max(1, i!.count));

    [Fact]
    public void A_stack_of_three_in_the_bag_mode_takes_one_unit_a_click_and_the_third_empties_the_bag_and_closes_the_window()
    {
        DroppedItemUI w = DroppedItemUI.EnsureInstance()!;
        LootBag bag = Bag(new Vector3(2f, 0f, 0f), 0, (POTION, 3));
        Assert.Contains(_host.LogCapture.Entries, e => e.Message == "[DropManager] LootBag spawned — items:1 gold:0");

        bag.TryCollect();
        Assert.Same(bag, w.ShownBag);
        // The pattern passes for a missing button as well as for a hidden one.
        Assert.False(w.TakeAllButton is { ActiveSelf: true });
        Assert.Equal(["Kırmızı İksir ×3"], SlotTexts(w));
        Assert.False(w.goldSlot!.root!.ActiveSelf);
        for (int click = 1; click <= 3; click++)
        {
            w.slots[0]!.button!.Press();
            Assert.Equal(click, Held(POTION));
        }
        _host.Step();
        Assert.True(bag.IsDestroyed);
        Assert.False(w.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_loot_window_made_for_a_bag_stays_up_past_its_first_frame_and_the_fallback_bag_is_tinted_without_touching_its_material()
    {
        // Without a template SpawnLootBag makes the fallback bag, and null drops with 30 gold make
        // it hold gold only.
        _drops.lootBagTemplate = null;
        LootBag bag = _drops.SpawnLootBag(null, 30, new Vector3(1f, 0f, 0f));
        DroppedItemUI w = DroppedItemUI.EnsureInstance()!;
        w.Open(bag);
        _host.Step();
        _host.Step();
        Assert.True(w.GameObject.ActiveInHierarchy);
        Assert.Same(bag, w.ShownBag);
        MeshRenderer r = bag.GetComponent<MeshRenderer>()!;
        Assert.True(r.HasPropertyBlock);
        var block = new MaterialPropertyBlock();
        r.GetPropertyBlock(block);
        // The tint must sit in the renderer's property block under both colour names while the
        // material stays white, because a colour written to a shared material would show on every
        // renderer using it.
        Assert.Equal((DropManager.BagTint, DropManager.BagTint), (block.GetColor("_BaseColor"), block.GetColor("_Color")));
        Assert.Equal(Color.White, r.Material!.Color);
    }

    [Fact]
    public void A_bag_of_gold_only_shows_the_gold_slot_alone_and_taking_it_ends_the_bag()
    {
        DroppedItemUI w = DroppedItemUI.EnsureInstance()!;
        int before = _pd.stats.gold;
        LootBag bag = Bag(new Vector3(0f, 0f, 3f), 250);
        bag.TryCollect();
        Assert.Empty(SlotTexts(w));
        Assert.True(w.goldSlot!.root!.ActiveSelf);
        w.goldSlot.button!.Press();
        _host.Step();
        // The purse is held twice, in the stats and in the networked value, and the two must rise
        // together.
        Assert.Equal((before + 250, before + 250), (_pd.stats.gold, _pd.networkGold.Value));
        Assert.True(bag.IsDestroyed);
        Assert.False(w.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_full_bag_keeps_the_unit_in_the_loot_bag_and_says_so_in_red()
    {
        DroppedItemUI w = DroppedItemUI.EnsureInstance()!;
        // Every slot now holds a sword with a stack limit of 1, so the shield has neither an empty
        // slot nor a stack to join.
        FillBag(_pd);
        LootBag bag = Bag(new Vector3(1f, 0f, 0f), 0, (SHIELD, 1));
        bag.TryCollect();
        w.slots[0]!.button!.Press();
        Assert.Equal([("Envanter dolu!", DroppedItemUI.Red)], Shown(_toasts));
        Assert.Equal([(SHIELD, 1)], bag.GetItems());
        Assert.Same(bag, w.ShownBag);
    }

    [Fact]
    public void A_bag_4_5_m_away_logs_its_distance_and_gives_nothing()
    {
        LootBag bag = Bag(new Vector3(4.5f, 0f, 0f), 10, (SWORD, 1));
        bag.TryCollect();
        Assert.Contains(_host.LogCapture.Entries, e => e.Message == "[LootBag] Çok uzak: 4.5m");
        Assert.Equal(0, Held(SWORD));
        Assert.False(bag.IsDestroyed);
    }

    [Fact]
    public void Without_the_loot_window_a_tap_takes_all_and_a_stack_the_bag_refuses_stays_in_the_loot_bag()
    {
        // Starting at 1 leaves slot 0 as the only free one. The shield is listed first and takes
        // it, so the sword is refused and stays; the 40 gold needs no slot and is paid all the
        // same.
        for (int i = 1; i < _pd.inventorySlots.Length; i++) _pd.inventorySlots[i] = GameDataManager.Items[SWORD].Clone();
        int gold = _pd.stats.gold;
        LootBag bag = Bag(new Vector3(0f, 0f, 1f), 40, (SHIELD, 1), (SWORD, 1));
        bag.TryCollect();
        _host.Step();
        Assert.Equal(1, Held(SHIELD));
        Assert.Equal(gold + 40, _pd.stats.gold);
        Assert.Contains(_host.LogCapture.Entries, e => e.Message == "[LootBag] Envanter dolu — item " + SWORD + " alınamadı");
        Assert.False(bag.IsDestroyed);
        Assert.Equal([(SWORD, 1)], bag.GetItems());
        Assert.Equal(0, bag.Gold);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bag_s_sixty_seconds_end_closes_the_loot_window_only_when_it_shows_that_bag(bool showsBag)
    {
        DroppedItemUI w = DroppedItemUI.EnsureInstance()!;
        LootBag bag = Bag(new Vector3(1f, 0f, 1f), 5, (SWORD, 1));
        // In the other case the window shows bundle 9001, so the bag's end must leave it open.
        if (showsBag) bag.TryCollect();
        else w.OpenBundle(9001, [new BundleEntry(0, POTION, 2)], local: true);
        // 61 steps of one second carry the bag just past its sixty-second life.
        for (int i = 0; i < 61; i++) _host.Step(1f);
        Assert.True(bag.IsDestroyed);
        Assert.Equal(!showsBag, w.GameObject.ActiveInHierarchy);
    }

    private DropItem Ground(Vector3 at, int item, int count)
    {
        // Unlike Bag, this steps no frame, so a test that asks for the nearest item steps the host
        // itself first.
        DropItem d = _drops.SpawnDropItem(item, count, at - new Vector3(0f, 0.15f, 0f))!;
        return d;
    }

    [Fact]
    public void The_closer_ground_item_is_the_nearest_a_tie_keeps_the_first_and_a_pickup_takes_it()
    {
        DropItem first = Ground(new Vector3(2f, 0f, 0f), POTION, 5);
        _host.Step();
        // Both items lie 2 m from the player on opposite sides, an exact tie, and the one spawned
        // earlier must remain the nearest.
        DropItem tied = Ground(new Vector3(-2f, 0f, 0f), SWORD, 1);
        _host.Step();
        Assert.Equal("Kırmızı İksir x5", first.labelText);
        Assert.Equal("Demir Kılıç", tied.labelText);
        Assert.Same(first, DropItem.GetNearest());

        DropItem closer = Ground(new Vector3(0f, 0f, 1f), SHIELD, 1);
        _host.Step();
        Assert.Same(closer, DropItem.GetNearest());

        closer.TryPickup();
        _host.Step();
        Assert.Equal(1, Held(SHIELD));
        Assert.True(closer.IsDestroyed);
        _host.Step();
        // With the shield gone, the tied pair is still on the ground, so a nearest item must be
        // found again.
        Assert.NotNull(DropItem.GetNearest());

        DropItem far = Ground(new Vector3(6f, 0f, 0f), SWORD, 1);
        far.TryPickup();
        Assert.Contains(_host.LogCapture.Entries, e => e.Message == "[DropItem] Çok uzak.");
        // The refused pickup left the far item lying, and it ends by time alone within these 61
        // seconds.
        for (int i = 0; i < 61; i++) _host.Step(1f);
        Assert.True(far.IsDestroyed);
    }
}
