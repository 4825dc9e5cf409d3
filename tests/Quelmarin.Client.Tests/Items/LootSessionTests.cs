/*
 * Tests server-owned loot boxes through SessionHarness, with the game-server double sending the
 * drops. Drop delivers a box message and waits for its CorpseLoot, Opened interacts and waits for
 * the window, and Click goes through real screen input. A take removes the entry from the box's
 * local list at once and sends a pickup request, while the player's gold and bag change when the
 * server answers. PickupsSent reads those requests back as bundle and slot pairs, so the tests can
 * compare what was asked with what the box still shows. The item table is static, so DisposeAsync
 * clears it before the harness goes.
 */
using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Combat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Tests.Items.LootFixtures;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// Loot boxes and the loot window on the game-server road, against the game-server double after a real world
/// entry: a killed monster's drop, opening, taking one or all, the server's answers, a full bag and the box's end.
/// </summary>
public sealed class LootSessionTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();
    private readonly List<(int Bundle, int Slot)> _pickups = new();
    private PlayerData _pd = null!;
    private NotificationManager _toasts = null!;

    public async Task InitializeAsync()
    {
        Resources.AddProvider(new BuiltInModels());
        await _h.StartAsync();
        _pd = _h.EnterWorld();
        AddItems();
        DroppedItemUI.Boot();
        _toasts = Toasts();
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync()
    {
        RemoveItems();
        await _h.DisposeAsync();
    }

    private Vector3 Me => _pd.Transform.Position;

    /// <summary>
    /// Destroyed boxes are skipped, so a box that has ended is not returned for its id.
    /// </summary>
    private static CorpseLoot? Box(int id) =>
        EngineObject.FindObjectsOfType<CorpseLoot>().FirstOrDefault(b => !b.IsDestroyed && b.bundleId == id);

    /// <summary>
    /// The empty last argument leaves the box without an owner, so the player may open it; a test
    /// that needs someone else's box sends the message itself with a name.
    /// </summary>
    private CorpseLoot Drop(int id, float x, float z, int gold, params (int Item, short Count)[] items)
    {
        _h.Deliver(ServerMessages.ItemDrop(id, x, z, gold, items, ""), () => Box(id) != null, "the box " + id);
        return Box(id)!;
    }

    /// <summary>
    /// Waits until the window is active with a bundle id other than 0, then runs two more frames
    /// before a test reads or clicks its slots.
    /// </summary>
    private DroppedItemUI Opened(CorpseLoot box)
    {
        box.Interact();
        _h.Until(() => Open(DroppedItemUI.Instance), "the loot window");
        _h.Frames(2);
        return DroppedItemUI.Instance!;
    }

    private void Click(GameObject target)
    {
        _h.Host.Input.Click(RectTransformUtility.ScreenCenter((RectTransform)target.Transform));
        _h.Frames(2);
    }

    // The server takes what is asked: gold as a gold update, items into the bag as an inventory update.
    private void ServerGives(int gold, Dictionary<int, (int Item, short Count)> slots)
    {
        var bag = new List<(int Item, short Count)>();
        // Carried across requests by the handler, so each gold update sends a running total and
        // not only the gain.
        int purse = gold;
        _h.Server.On(Opcode.LootPickupRequest, (p, peer) =>
        {
            int bundle = p.ReadInt();
            int slot = p.ReadInt();
            lock (_pickups) _pickups.Add((bundle, slot));
            // Slot -1 asks for the gold. The amount is fixed at 250, so a box used with this
            // handler has to hold 250 gold for the totals to match.
            if (slot == -1)
            {
                peer.Send(ServerMessages.GoldUpdate(purse += 250, picked: 250));
                return;
            }
            bag.Add(slots[slot]);
            // Each answer lists everything taken so far, placed from BAG_BASE in the order of the
            // requests. After the sword and then the potions, the second update carries the sword
            // at BAG_BASE and the potions at BAG_BASE + 1.
            peer.Send(ServerMessages.InventoryUpdate([.. bag.Select((e, i) => ((byte)(PlayerData.BAG_BASE + i), e.Item, e.Count))]));
        });
    }

    /// <summary>
    /// A payload is two ints, bundle then slot. One reader serves both reads, since the second must
    /// continue where the first stopped.
    /// </summary>
    private async Task<(int Bundle, int Slot)[]> PickupsSent() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.LootPickupRequest)
            .Select(f => { var r = f.Reader(); return (r.ReadInt(), r.ReadInt()); }).ToArray();

    [Fact]
    public async Task A_killed_monsters_box_appears_by_it_and_take_all_brings_its_gold_and_items_into_the_player()
    {
        Vector3 at = Me + new Vector3(3f, 0f, 1f);
        _h.Deliver(ServerMessages.MobSpawn(51001, 1101, "Kurt", at.X, at.Y, at.Z), () => _h.Controller.MobBody(51001) != null, "the monster");
        _h.Server.Send(ServerMessages.MobDeath(51001));
        CorpseLoot box = Drop(7101, at.X, at.Z, 250, (SWORD, 1), (POTION, 5));
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(box.Transform.Position.X, box.Transform.Position.Z)) < 0.01f);
        Assert.True(box.CanInteract);
        Assert.Equal("Open", box.ActionLabel);

        int gold = _pd.stats.gold;
        // The handler has to be in place before the click, or the requests would meet no answer
        // and the wait for gold would fail.
        ServerGives(gold, new() { [0] = (SWORD, 1), [1] = (POTION, 5) });
        DroppedItemUI w = Opened(box);
        Assert.True(w.Local);
        Assert.Equal(["Demir Kılıç", "Kırmızı İksir ×5", "Vizu ×250"], SlotTexts(w));
        Assert.Equal(DroppedItemUI.TAKE_ALL, w.TakeAllButton!.GetComponentInChildren<UIText>()!.Text);

        Click(w.TakeAllButton!);

        // Items are asked for by their index in the box as it was dropped: the potions are still
        // slot 1 after the sword has left the list. Gold is shown third but asked for as -1.
        Assert.Equal([(7101, 0), (7101, 1), (7101, -1)], await PickupsSent());
        Assert.Empty(box.localItems!);
        Assert.False(w.GameObject.ActiveInHierarchy);
        Assert.Equal(0, w.CurrentBundleId);
        // The local list is empty before this point, but the purse and bag are filled by the
        // server's updates, so they need a wait of their own.
        _h.Until(() => _pd.networkGold.Value == gold + 250 && _pd.inventorySlots[1] != null, "the gold and the bag from the server");
        Assert.Equal(gold + 250, _pd.stats.gold);
        Assert.Equal((SWORD, POTION, 5), (_pd.inventorySlots[0]!.id, _pd.inventorySlots[1]!.id, _pd.inventorySlots[1]!.count));
        // Nothing was announced as picked by the client itself: the bag changed only by the server's word.
        Assert.Empty(Shown(_toasts));
    }

    [Fact]
    public async Task A_clicked_entry_leaves_at_once_and_comes_back_only_when_the_server_sends_the_box_again()
    {
        CorpseLoot box = Drop(7102, Me.X + 1f, Me.Z, 0, (SWORD, 1), (SHIELD, 1));
        DroppedItemUI w = Opened(box);
        // Slot 1 is the shield, which leaves the window without waiting for any answer; no pickup
        // handler is set in this test.
        Click(w.slots[1]!.root!);

        Assert.Equal([(7102, 1)], await PickupsSent());
        Assert.Equal(["Demir Kılıç"], SlotTexts(w));

        // The server refused: its next drop message for the box carries both again and the open window follows.
        _h.Deliver(ServerMessages.ItemDrop(7102, Me.X + 1f, Me.Z, 0, [(SWORD, 1), (SHIELD, 1)], ""), () => SlotTexts(w).Length == 2, "the box again");
        // The window must show the very list the box now holds, not a copy, so later takes and
        // refreshes act on the same entries.
        Assert.Same(box.localItems, w.ShownEntries);
    }

    [Fact]
    public async Task Take_all_that_meets_a_full_bag_has_requested_what_came_before_and_keeps_the_rest_in_the_box()
    {
        FillBag(_pd);
        // This stack of 10 is the only one with room, its limit being 9999. The 5 potions can join
        // it, while the shield finds no free slot.
        _pd.inventorySlots[3] = GameDataManager.Items[POTION].Clone();
        _pd.inventorySlots[3]!.count = 10;
        CorpseLoot box = Drop(7103, Me.X, Me.Z + 1f, 90, (POTION, 5), (SHIELD, 1));
        Assert.Equal([POTION, SHIELD, GOLD], box.localItems!.Select(e => e.itemId));
        DroppedItemUI w = Opened(box);

        Click(w.TakeAllButton!);

        // Taking all stops at the first refusal. The potions are requested, the shield is refused,
        // and the gold behind it is not reached, which leaves the 2 entries the log line reports.
        Assert.Equal([(7103, 0)], await PickupsSent());
        Assert.Equal([SHIELD, GOLD], box.localItems!.Select(e => e.itemId));
        Assert.True(w.GameObject.ActiveInHierarchy);
        Assert.Equal([(DroppedItemUI.BAG_FULL, DroppedItemUI.Red)], Shown(_toasts));
        Assert.Contains(_h.Log.Entries, e => e.Message == "[Loot] Hepsini Topla — bundle=7103 kalan=2 (envanter dolu)");
    }

    [Fact]
    public async Task Gold_is_never_refused_for_a_full_bag_and_a_full_bag_refuses_a_single_item_without_sending()
    {
        FillBag(_pd);
        CorpseLoot box = Drop(7104, Me.X, Me.Z - 1f, 40, (SHIELD, 1));
        DroppedItemUI w = Opened(box);
        // The shield at slot 0 is refused on the client with a toast and stays, so the gold is
        // still at slot 1 for the next click.
        Click(w.slots[0]!.root!);
        Click(w.slots[1]!.root!);

        Assert.Equal([(7104, -1)], await PickupsSent());
        Assert.Equal([SHIELD], box.localItems!.Select(e => e.itemId));
        Assert.Equal([(DroppedItemUI.BAG_FULL, DroppedItemUI.Red)], Shown(_toasts));
    }

    [Fact]
    public void A_box_ends_after_25_seconds_and_closes_the_window_only_when_it_shows_that_box()
    {
        CorpseLoot early = Drop(7105, Me.X + 2f, Me.Z, 10);
        // The five seconds between the boxes set their ends apart. After 20.5 more the first is
        // about 25.5 seconds old and gone, the second about 20.5 and still open; the last 5 take
        // that one past 25 too.
        _h.Seconds(5f);
        CorpseLoot late = Drop(7106, Me.X - 2f, Me.Z, 20);
        DroppedItemUI w = Opened(late);

        _h.Seconds(20.5f);
        Assert.True(early.IsDestroyed);
        Assert.False(late.IsDestroyed);
        Assert.Equal(7106, w.CurrentBundleId);

        _h.Seconds(5f);
        Assert.True(late.IsDestroyed);
        Assert.False(w.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_click_outside_the_window_closes_it_and_a_refresh_of_a_hidden_or_other_box_changes_nothing()
    {
        CorpseLoot a = Drop(7107, Me.X + 1f, Me.Z + 1f, 0, (SWORD, 1));
        CorpseLoot b = Drop(7108, Me.X - 1f, Me.Z + 1f, 0, (SHIELD, 1));
        DroppedItemUI w = Opened(a);

        // Box b changes while the window shows a, so the window must keep a's single sword.
        _h.Deliver(ServerMessages.ItemDrop(7108, Me.X - 1f, Me.Z + 1f, 0, [(POTION, 3), (SHIELD, 1)], ""), () => b.localItems!.Count == 2, "b changed");
        Assert.Equal(["Demir Kılıç"], SlotTexts(w));

        // A point near the screen's corner, clear of the window; the blocker must go away together
        // with the window.
        _h.Host.Input.Click(8f, 8f);
        _h.Frames(2);
        Assert.False(w.GameObject.ActiveInHierarchy);
        Assert.False(w.Blocker!.ActiveSelf);

        // The window last showed this box but is now closed, and new contents must not bring it
        // back.
        _h.Deliver(ServerMessages.ItemDrop(7107, Me.X + 1f, Me.Z + 1f, 0, [(POTION, 3)], ""), () => a.localItems!.Count == 1 && a.localItems[0].itemId == POTION, "a changed");
        Assert.False(w.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Boxes_without_a_bundle_or_of_someone_else_are_not_offered_and_a_zero_bundle_is_never_opened()
    {
        _h.Deliver(ServerMessages.ItemDrop(7109, Me.X, Me.Z, 5, [], "Başkası"), () => Box(7109) != null, "another's box");
        CorpseLoot theirs = Box(7109)!;
        Assert.False(theirs.CanInteract);
        // The bundle id can still be read through the interface although the box refuses
        // interaction.
        Assert.Equal(7109, ((ICorpseLootTarget)theirs).BundleId);

        // The id is cleared by hand on a live box, and TryOpen is called directly so that
        // CanInteract is not what stops it. After three frames the box must not be busy and no
        // window may be open.
        theirs.bundleId = 0;
        theirs.TryOpen();
        _h.Frames(3);
        Assert.False(theirs.Busy);
        Assert.False(Open(DroppedItemUI.Instance));
    }
}
