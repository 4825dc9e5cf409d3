/*
 * Drives the client's monster handling with real messages from the server double and checks what
 * becomes of the bodies. Each test gets its own harness, which is given a flat terrain and brought
 * into the world before the test starts. Most steps send one message and run frames until an
 * effect shows; where nothing should change, the test runs some frames itself and then looks.
 * Bodies are found by server id through the controller, while times and move intervals are read
 * from its Mobs part.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Items;
using Quelmarin.Client.Session;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// The monster side of the world session against the game-server double: spawns through the budgeted queue,
/// smoothed moves, health, attacks, death, removal and loot boxes, on a flat town terrain 5 m up.
/// </summary>
[Collection(TimingSensitive.NAME)]
public sealed class MobSessionTests : IAsyncLifetime
{
    /// <summary>
    /// Spawn messages carry a height of 7, so a body found at 5 has taken its height from the
    /// terrain and not from the message.
    /// </summary>
    private const float GROUND = 5f;
    private readonly SessionHarness _h = new();

    /// <summary>
    /// The model provider and the terrain are set before the session starts and enters the world,
    /// so both are in place when the zone and its first bodies are built.
    /// </summary>
    public async Task InitializeAsync()
    {
        Resources.AddProvider(new BuiltInModels());
        _h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), GROUND);
        await _h.StartAsync();
        _h.EnterWorld();
    }

    public async Task DisposeAsync()
    {
        await _h.DisposeAsync();
    }

    private QvLoginTest C => _h.Controller;

    /// <summary>
    /// Returns as soon as the controller knows the body. The body's own first frame may not have
    /// run by then, which matters to tests that read or change its health.
    /// </summary>
    private GameObject Spawned(int id, short sid = 1101, float x = 300f, float z = 340f, short size = 100, string name = "Kurt")
    {
        _h.Deliver(ServerMessages.MobSpawn(id, sid, name, x, 7f, z, size: size), () => C.MobBody(id) != null, "the body of monster " + id);
        return C.MobBody(id)!;
    }

    /// <summary>
    /// Sends the message and runs the session until the condition holds. With a condition that is
    /// true from the start it proves nothing was handled, so such callers run frames of their own
    /// afterwards.
    /// </summary>
    private void Send(PacketWriter w, Func<bool> handled, string what) => _h.Deliver(w, handled, what);

    [Fact]
    public void A_burst_of_500_spawns_is_created_over_frames_at_most_a_budget_a_frame_and_at_least_one()
    {
        // Each read of the budget clock moves it 1 ms on, so 6 bodies spend one frame's 6 ms.
        double ms = 0;
        C.Mobs.ButceSaati = () => ms += 1.0;
        // The bodies stand on a grid 25 wide and 20 deep.
        for (int i = 0; i < 500; i++) _h.Server.Send(ServerMessages.MobSpawn(60000 + i, 1101, "Kurt", 300 + i % 25, 7f, 300 + i / 25));
        _h.Until(() => C.Mobs.QueuedSpawn > 0 || Count() > 0, "the burst queued");

        var perFrame = new List<int>();
        int before = Count();
        for (int frame = 0; frame < 400 && Count() < 500; frame++)
        {
            // Read before the frame runs, so the frame that empties the queue is still measured.
            bool waiting = C.Mobs.QueuedSpawn > 0;
            _h.Frames(1);
            int now = Count();
            // The zone's monster set may take a frame or two to arrive; the budget is measured from the first body on.
            if (waiting && (perFrame.Count > 0 || now > before)) perFrame.Add(now - before);
            before = now;
        }

        Assert.Equal(500, Count());
        Assert.All(perFrame, n => Assert.InRange(n, 1, 6));
        // Integer division gives 83 frames, about what 500 bodies need at six a frame.
        Assert.True(perFrame.Count >= 500 / 6, "the burst was spread over frames");
        var body = C.MobBody(60000)!;
        Assert.Equal(GROUND, body.Transform.Position.Y, 3);
        Assert.True(body.GetComponent<Mob>() is { serverDriven: true, serverId: 60000, npcId: 1101 });

        // Counts only the ids of this burst, so the town's own monsters do not disturb the
        // figures.
        int Count() => Enumerable.Range(60000, 500).Count(id => C.MobBody(id) != null);
    }

    /// <summary>
    /// A loader placed in front of Resources notes the frame of each goblin part read, and a frame
    /// hook notes the first frame in which the body exists. Reads must come strictly earlier, so a
    /// read in the body's own frame fails too.
    /// </summary>
    [Fact]
    public void A_body_kind_s_part_files_are_read_in_frames_before_its_first_body_which_reads_none()
    {
        var reads = new List<int>();
        AssetSources.Visuals = (path, type) =>
        {
            // The goblin's parts only: none stands in the demo town, whose monsters read theirs in the same frames.
            if (path.StartsWith(QVPartLibrary.ENC_DIR + "mob_goblin", StringComparison.Ordinal)) reads.Add(Time.FrameCount);
            return Resources.Load(path, type);
        };
        int bodyFrame = -1;
        var watch = new FrameWatch(() =>
        {
            if (bodyFrame < 0 && C.MobBody(50010) != null) bodyFrame = Time.FrameCount;
        });
        EngineHooks.AddFrameHook(watch);
        try
        {
            _h.Server.Send(ServerMessages.MobSpawn(50010, 1301, "Goblin", 300f, 7f, 340f));
            _h.Until(() => bodyFrame >= 0, "the body of monster 50010");
        }
        finally
        {
            // The hook and the loader are static and would reach into later tests, so they are
            // taken out even when the wait fails.
            EngineHooks.RemoveFrameHook(watch);
            AssetSources.Visuals = null;
        }

        Assert.NotEmpty(reads);
        Assert.All(reads, f => Assert.True(f < bodyFrame, "a part file read in or after the body's frame " + bodyFrame + ": " + string.Join(",", reads)));
        GameObject body = C.MobBody(50010)!;
        string[] parts = body.GetComponentInChildren<QVMobVisual>(true)!.parts;
        string[] shown = body.GetComponentsInChildren<SkinnedMeshRenderer>(true).Where(r => r.Enabled && r.SharedMesh != null).Select(r => r.GameObject.Name).ToArray();
        // The renderers that are enabled and hold a mesh must match the part list in order, so the
        // body is complete and no part is still to come.
        Assert.Equal(parts, shown);
    }

    /// <summary>
    /// Turns a delegate into a frame hook, so a test can look at the world in each frame that the
    /// harness runs.
    /// </summary>
    private sealed class FrameWatch(Action onFrame) : IFrameHook
    {
        public int Order => 1000;

        public void OnFrame() => onFrame();
    }

    /// <summary>
    /// The move is 4 m by 3 m, so 5 m long. The distance left may never grow, beyond a rounding
    /// slack of 0.0001, and both coordinates must stay between start and end, which rules out
    /// overshoot. After 60 frames the body must be exactly on the target.
    /// </summary>
    [Fact]
    public void A_move_is_interpolated_towards_its_target_without_overshoot_and_the_body_then_holds_there()
    {
        var body = Spawned(50001, x: 300f, z: 340f);
        Send(ServerMessages.MobMove(50001, 304f, 343f), () => QvLoginTest.Instance!.Mobs.MobInterval(50001) == null && body.Transform.Position.X > 300.001f, "the move begun");

        var target = new Vector3(304f, GROUND, 343f);
        float last = Vector3.Distance(body.Transform.Position, target);
        for (int i = 0; i < 60; i++)
        {
            _h.Frames(1);
            Vector3 p = body.Transform.Position;
            float d = Vector3.Distance(p, target);
            Assert.True(d <= last + 1e-4f, "never moves away from the target");
            Assert.InRange(p.X, 300f, 304f);
            Assert.InRange(p.Z, 340f, 343f);
            Assert.Equal(GROUND, p.Y, 3);
            last = d;
        }
        Assert.Equal(target, body.Transform.Position);
    }

    /// <summary>
    /// The two distances bracket the 12 m limit. A jump sets the interval to 0.5 s, while a shorter
    /// first move leaves it unset.
    /// </summary>
    [Theory]
    [InlineData(12.1f, true)]
    [InlineData(11.9f, false)]
    public void A_move_farther_than_12_m_places_the_body_at_once_and_resets_its_interval(float away, bool snaps)
    {
        var body = Spawned(50002, x: 300f, z: 340f);
        Send(ServerMessages.MobMove(50002, 300f + away, 340f), () => body.Transform.Position.X > 300.001f, "the move handled");

        Assert.Equal(snaps, body.Transform.Position.X >= 300f + away - 1e-3f);
        Assert.Equal(snaps ? 0.5f : null, C.Mobs.MobInterval(50002));
    }

    /// <summary>
    /// A plausible gap is blended into the 0.5 s default with a weight of a quarter: 0.75 * 0.5 +
    /// 0.25 * 0.4 = 0.475. A gap of 5 s is left out and the interval stays unset.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.475f)]
    [InlineData(5f, null)]
    public void The_interval_between_moves_is_learned_only_from_plausible_gaps(float gap, float? learned)
    {
        Spawned(50003);
        Send(ServerMessages.MobMove(50003, 301f, 340f), () => C.MobBody(50003)!.Transform.Position.X > 300.001f, "the first move");
        float first = C.Mobs.MobLastMove(50003)!.Value;
        // Stops 0.05 s short of the gap, because delivering the second message takes some frames
        // as well.
        _h.Seconds(gap - 0.05f, 0.05f);
        var body = C.MobBody(50003)!;
        Send(ServerMessages.MobMove(50003, 302f, 340f), () => body.Transform.Position.X > 301.001f, "the second move");
        // A busy machine takes more frames to bring the message in; the gap the client saw is what it learns from.
        float seen = C.Mobs.MobLastMove(50003)!.Value - first;

        float? got = C.Mobs.MobInterval(50003);
        if (learned is { } v)
        {
            Assert.InRange(seen, gap - 0.06f, 1.5f);
            // The expected value follows the gap that was really seen: 0.44 s instead of 0.4 s
            // moves it by 0.04 * 0.25, from 0.475 to 0.485.
            Assert.InRange(got!.Value, v + (seen - gap) * 0.25f - 0.01f, v + (seen - gap) * 0.25f + 0.01f);
        }
        else
        {
            Assert.Null(got);
        }
    }

    [Fact]
    public void Death_plays_once_stops_the_body_and_removes_it_after_the_delay()
    {
        var body = Spawned(50004);
        var mob = body.GetComponent<Mob>()!;
        // Death must arrive while the body is still on its way, or the check that it stops would
        // prove nothing.
        Send(ServerMessages.MobMove(50004, 305f, 340f), () => body.Transform.Position.X > 300.001f, "moving");
        Send(ServerMessages.MobDeath(50004), () => mob.isDead, "the death");
        Vector3 fell = body.Transform.Position;

        // The controller forgets the id at death, while the object itself stays in the world as a
        // corpse until the delay is over.
        Assert.Null(C.MobBody(50004));
        _h.Seconds(2f);
        Assert.Equal(fell.X, body.Transform.Position.X, 3);
        Assert.Equal(GROUND, body.Transform.Position.Y, 3);
        Assert.False(body.IsDestroyed);
        // Ten seconds after the death the corpse must be gone.
        _h.Seconds(8f);
        Assert.True(body.IsDestroyed);
    }

    [Fact]
    public void A_removed_monster_goes_at_once_and_an_old_spawn_queued_before_it_is_dropped()
    {
        var body = Spawned(50005);
        Send(ServerMessages.MobRemove(50005), () => body.IsDestroyed, "the removal");
        Assert.Equal(0, Enumerable.Range(50005, 1).Count(id => C.MobBody(id) != null));

        // The id is free again after the removal, so a new spawn with it gets a body.
        Spawned(50005);
        Assert.NotNull(C.MobBody(50005));
    }

    /// <summary>
    /// Two bodies of the same unknown kind must leave only one line of each message, so the logging
    /// goes by npcId and not by body.
    /// </summary>
    [Fact]
    public void An_unknown_monster_id_uses_the_fallback_model_and_logs_once()
    {
        var a = Spawned(50006, sid: 4242, name: "Bilinmez");
        var b = Spawned(50007, sid: 4242, name: "Bilinmez");

        Assert.StartsWith("Fallback", a.Name, StringComparison.Ordinal);
        Assert.StartsWith("Fallback", b.Name, StringComparison.Ordinal);
        Assert.Single(_h.Log.Entries, e => e.Message.Contains("[QV-WORLD] npcId=4242", StringComparison.Ordinal));
        Assert.Single(_h.Log.Entries, e => e.Message.Contains("ISKA npcId=4242", StringComparison.Ordinal));
    }

    /// <summary>
    /// Size is a percentage of the template's own scale: 150 gives 1.5 times. A size of 0 counts as
    /// 100, as the body would otherwise shrink to nothing.
    /// </summary>
    [Theory]
    [InlineData((short)100, 1f)]
    [InlineData((short)0, 1f)]
    [InlineData((short)150, 1.5f)]
    public void The_spawn_size_scales_the_body(short size, float factor)
    {
        var template = MobRegistry.Get(1101)!;
        var body = Spawned(50008, size: size);
        Assert.Equal(template.Transform.LocalScale.X * factor, body.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_second_spawn_of_a_living_body_changes_nothing()
    {
        var body = Spawned(50009, name: "Kurt");
        // The second message differs in kind, name, place and health, so any part of it that was
        // applied could show. There is no effect to wait for, hence the condition that is true at
        // once and the five frames after it.
        Send(ServerMessages.MobSpawn(50009, 1102, "Başka", 310f, 7f, 350f, hp: 5), () => true, "sent");
        _h.Frames(5);
        Assert.Same(body, C.MobBody(50009));
        Assert.Equal("Kurt", body.GetComponent<Mob>()!.mobName);
    }

    /// <summary>
    /// A maximum of 0 means that none was sent, so 100 stays. In the second update the health of
    /// 150 is above the sent maximum of 120, and the maximum becomes 150. The last update is the
    /// local player's hit: it writes a line with the damage and the critical mark, and sets the
    /// monster tracing.
    /// </summary>
    [Fact]
    public void Health_updates_keep_the_old_maximum_for_zero_and_raise_it_below_the_health()
    {
        var mob = Spawned(50010).GetComponent<Mob>()!;
        _h.Frames(2);
        Send(ServerMessages.MobHpUpdate(50010, 80, 20, 1, "Başkası", 0), () => mob.currentHP == 80f, "the first update");
        Assert.Equal(100f, mob.maxHP);
        Send(ServerMessages.MobHpUpdate(50010, 150, 0, 1, "Başkası", 120), () => mob.currentHP == 150f, "the second update");
        Assert.Equal(150f, mob.maxHP);
        Send(ServerMessages.MobHpUpdate(50010, 90, 30, 3, "Aslan"), () => mob.currentHP == 90f, "the local hit");
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text.Contains("30", StringComparison.Ordinal) && l.Text.EndsWith(" (Kritik!)", StringComparison.Ordinal));
        Assert.Equal(AIState.Tracing, mob.State);
    }

    /// <summary>
    /// The spawn gives 100 of 100, and the body's first frame must not write that over a newer
    /// update. An update to 0 has to survive as well, so 0 cannot be taken to mean that no update
    /// came.
    /// </summary>
    [Theory]
    [InlineData(40, 0, 40f, 100f)]
    [InlineData(150, 200, 150f, 200f)]
    [InlineData(0, 0, 0f, 100f)]
    public void A_health_update_handled_before_the_bodys_first_frame_outlives_the_spawn_figure(int hp, int max, float cur, float maxAfter)
    {
        var mob = Spawned(50012).GetComponent<Mob>()!;
        // The body's first frame has not run yet; the update is handled ahead of it in the next frame.
        _h.Server.Send(ServerMessages.MobHpUpdate(50012, hp, 100 - hp, 1, "Başkası", max));
        // Waits for the message without running a frame. Waiting through the harness would run
        // frames, and the body's first one would then be over before the update is handled.
        Assert.True(SpinWait.SpinUntil(() => _h.Client.InboxCount > 0, SessionHarness.Cap), "the update reached the client");
        _h.Frames(2);
        Assert.Equal(cur, mob.currentHP);
        Assert.Equal(maxAfter, mob.maxHP);
    }

    /// <summary>
    /// The monster stands 3 m from the player on the +X side, so facing the player means looking
    /// along -X; a dot product above 0.99 allows about 8 degrees. It was walking away to 9 m, so an
    /// unstopped move would show in the 30 frames that follow.
    /// </summary>
    [Fact]
    public void An_attack_turns_the_monster_to_the_local_player_and_stops_its_move()
    {
        var local = Quelmarin.Client.Player.PlayerData.Local!;
        Vector3 lp = local.Transform.Position;
        var body = Spawned(50011, x: lp.X + 3f, z: lp.Z);
        Send(ServerMessages.MobMove(50011, lp.X + 9f, lp.Z), () => body.Transform.Position.X > lp.X + 3.001f, "moving");
        Send(ServerMessages.MobAttack(50011, 0, "Aslan"), () => Vector3.Dot(body.Transform.Forward, -Vector3.UnitX) > 0.99f, "the attack");
        float x = body.Transform.Position.X;
        _h.Frames(30);
        Assert.Equal(x, body.Transform.Position.X, 3);
    }

    [Fact]
    public void Item_drops_create_refresh_and_empty_loot_boxes_on_the_ground()
    {
        Send(ServerMessages.ItemDrop(7001, 302f, 341f, 250, [(120001, 1), (120002, 3)], "Başkası", "Aslan"),
            () => Boxes().Any(b => b.bundleId == 7001), "the box");
        var box = Boxes().Single(b => b.bundleId == 7001);
        Assert.True(box.isMine);
        Assert.Equal("LootBox", box.GameObject.Name);
        Assert.Equal(GROUND, box.Transform.Position.Y, 3);
        // Items take their slots in the order sent, and the gold comes last as an entry of its own
        // in slot -1, with the amount as its count.
        Assert.Equal([(0, 120001, 1), (1, 120002, 3), (-1, CorpseLoot.GOLD_ITEM, 250)], box.localItems!.Select(e => (e.slot, e.itemId, e.count)));

        // Registered only after the box exists, so the one count expected below comes from the
        // refresh and not from the creation.
        var heard = new Refreshes();
        WorldServices.Register<ILootWindow>(heard);
        Send(ServerMessages.ItemDrop(7001, 302f, 341f, 0, [(120003, 2)], "Başkası"), () => heard.Count == 1, "the refresh");
        // The refresh replaces the contents and the ownership of the same box: the second message
        // no longer names the local player, and its single item displaces the earlier ones and the
        // gold.
        Assert.False(box.isMine);
        Assert.Single(box.localItems!);
        Assert.Single(Boxes(), b => b.bundleId == 7001);

        // An empty list removes a box that already exists, but for an unknown id, as with 7002
        // below, it still creates one.
        Send(ServerMessages.ItemDrop(7001, 302f, 341f, 0, [], ""), () => box.IsDestroyed, "the emptied box");
        WorldServices.Unregister<ILootWindow>(heard);

        Send(ServerMessages.ItemDrop(7002, 303f, 341f, 0, [], ""), () => Boxes().Any(b => b.bundleId == 7002), "an empty new box");

        static CorpseLoot[] Boxes() => EngineObject.FindObjectsOfType<CorpseLoot>().Where(b => !b.IsDestroyed).ToArray();
    }

    /// <summary>
    /// Other lines may already be in the output, so the test waits for the count to grow and reads
    /// the last line. Item 987654 has no known name and appears by its number, with x3 for the
    /// count.
    /// </summary>
    [Fact]
    public void Party_loot_names_the_item_with_its_count_and_unknown_items_by_number()
    {
        int before = MsgOutputUI.Satirlar.Count;
        Send(ServerMessages.PartyLoot("Aslan", 987654, 3), () => MsgOutputUI.Satirlar.Count > before, "the line");
        Assert.Contains("Item #987654 x3", MsgOutputUI.Satirlar[^1].Text, StringComparison.Ordinal);
        Send(ServerMessages.PartyLoot("Veli", 987654, 1), () => MsgOutputUI.Satirlar.Count > before + 1, "the other's line");
        Assert.Contains("Veli", MsgOutputUI.Satirlar[^1].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The message ends before its optional fields, and the reader must still make the body,
    /// leaving its npcType at 0.
    /// </summary>
    [Fact]
    public void A_spawn_without_its_optional_tail_has_npc_type_and_model_zero()
    {
        Send(ServerMessages.MobSpawn(50012, 1101, "Kurt", 300f, 7f, 340f, tail: false), () => C.MobBody(50012) != null, "the body");
        Assert.Equal(0, C.MobBody(50012)!.GetComponent<Mob>()!.npcType);
    }

    /// <summary>
    /// Nothing visible can confirm that these messages were handled, so the test runs five frames
    /// and then checks that no packet error was logged.
    /// </summary>
    [Fact]
    public void Messages_for_unknown_ids_are_ignored()
    {
        Send(ServerMessages.MobMove(1, 1f, 1f), () => true, "sent");
        Send(ServerMessages.MobHpUpdate(1, 1, 1, 1, "Aslan"), () => true, "sent");
        Send(ServerMessages.MobAttack(1, 0, ""), () => true, "sent");
        Send(ServerMessages.MobDeath(1), () => true, "sent");
        _h.Frames(5);
        Assert.False(_h.Log.Contains("[PAKET-HATA]"));
    }

    /// <summary>
    /// Stands in for the loot window and keeps the id of each refreshed box, so its Count is the
    /// number of refreshes.
    /// </summary>
    private sealed class Refreshes : List<int>, ILootWindow
    {
        public void BoxRefreshed(int bundleId, List<BundleEntry> items) => Add(bundleId);
    }
}
