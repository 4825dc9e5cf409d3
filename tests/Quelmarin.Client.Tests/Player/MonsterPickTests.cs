/*
 * Clicks on and around generated monster bodies and a gate, and checks whether the local player
 * selects the target or walks. RunOwnersHooks registers the target bar, ring and tags before the
 * PlayerWorld spawns its player; Wolf then spawns a monster as the server would, and the tests
 * turn world points into screen clicks. Outcomes are read from TargetBarUI.CurrentMob, the
 * selection ring and the movement mode, where Idle means no walk and Direct means the click became
 * one.
 */
using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Tests.Player;

/// <summary>
/// A click on a generated monster body, as the session spawns it, with the real owners of the target window, the
/// selection ring and the name tags registered by their start-up hooks.
/// </summary>
public sealed class MonsterPickTests : IDisposable
{
    /// <summary>
    /// Built anew for each test, as xunit makes a new instance per test. The hooks run before the
    /// spawn, so the player finds its owners present from its first frame.
    /// </summary>
    private readonly PlayerWorld _w = new(beforeSpawn: RunOwnersHooks);

    // The start-up hooks of the owners the local player reaches, as the game runs them.
    private static void RunOwnersHooks()
    {
        foreach (string owner in (string[])["TargetBarUI", "SelectionRing", "NameTagUI", "InteractButtonUI"])
        {
            // Single also proves that the owner has exactly one start-up hook; none or two would
            // fail here.
            StartupRegistry.Entry hook = Assert.Single(StartupRegistry.Entries, e => e.Owner == owner);
            hook.Hook();
        }
    }

    public void Dispose()
    {
        // The bar's target is static and would outlive this world, so it is cleared before the
        // world goes.
        TargetBarUI.HideBar();
        _w.Dispose();
    }

    private Mob Wolf(Vector3 at)
    {
        GameObject go = EngineObject.Instantiate(MonsterBodies.Template(MonsterBodies.For(1101)!, "Kurt"), at, Quaternion.Identity);
        // The flag is static and is raised only around the activation, so that this body wakes as
        // one born from the server and objects activated later do not.
        Mob.SunucuDogumu = true;
        go.SetActive(true);
        Mob.SunucuDogumu = false;
        Mob mob = MobBilesenGarantisi.Uygula(go)!;
        mob.serverDriven = true;
        mob.mobName = "Kurt";
        // Gives the new components a few frames to start before a test clicks or reads them.
        _w.Step(3);
        return mob;
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_click_on_a_wolfs_body_selects_it_with_the_ring_and_does_not_walk(float height)
    {
        Vector3 at = new(131f, 0f, 137f);
        Mob wolf = Wolf(at);
        _w.Host.Input.Click(_w.ScreenOf(at + new Vector3(0f, height, 0f)));
        _w.Step(2);
        Assert.Same(wolf, TargetBarUI.CurrentMob);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        Assert.True(SelectionRing.Instance is { Shown: true } ring && ring.Target == wolf.GameObject);
    }

    /// <summary>
    /// Right, left and up on the screen.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0f, -1f)]
    public void A_click_a_few_pixels_beside_a_wolfs_body_selects_it_and_does_not_walk(float dirX, float dirY)
    {
        Vector3 at = new(131f, 0f, 137f);
        Mob wolf = Wolf(at);
        Collider pick = wolf.GetComponentInChildren<Collider>(true)!;
        Vector2 centre = _w.ScreenOf(pick.Bounds.Center);
        var dir = new Vector2(dirX, dirY);
        // Out from the body's centre until the ray no longer meets its collider, then a few pixels more.
        Vector2 edge = centre;
        // Walks outwards one pixel at a time, at most 400, and stops with edge at the first point
        // whose ray misses the collider.
        for (int px = 0; px < 400 && pick.Raycast(_w.Camera.ScreenPointToRay(edge), 200f, out _); px++) edge = centre + dir * px;
        Vector2 miss = edge + dir * 6f;
        // Makes sure that the exact ray misses, so the selection below can only come from the
        // finger tolerance around the click.
        Assert.False(pick.Raycast(_w.Camera.ScreenPointToRay(miss), 200f, out _));

        _w.Host.Input.Click(miss);
        _w.Step(2);
        Assert.Same(wolf, TargetBarUI.CurrentMob);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);

        // Well away from it the same click is a walk.
        TargetBarUI.HideBar();
        // The tolerance is ParmakYaricapiPx; 30 pixels beyond it the wolf must be out of reach.
        _w.Host.Input.Click(centre + dir * ((edge - centre).Length() + PlayerMovement.ParmakYaricapiPx + 30f));
        _w.Step(2);
        Assert.Null(TargetBarUI.CurrentMob);
        Assert.Equal(PlayerMovement.MoveMode.Direct, _w.Move.Mode);
    }

    [Fact]
    public void A_click_on_the_ground_just_beside_a_large_gate_walks_and_does_not_select_it()
    {
        Vector3 at = new(131f, 0f, 139f);
        var go = new GameObject("Gate");
        go.Transform.Position = at;
        // 6 m wide and 5 m high, large enough on the screen that a tolerance like the wolf's would
        // catch clicks meant for the ground before it.
        go.AddComponent<BoxCollider>().Size = new Vector3(6f, 5f, 1f);
        var gate = go.AddComponent<Quelmarin.Client.World.NPCInteractable>();
        gate.npcType = Quelmarin.Client.World.NPCInteractable.NpcType.Warp;
        _w.Step(2);
        Collider pick = go.GetComponent<Collider>()!;
        // Below the gate's foot on the screen, a few pixels off its outline: the ray meets the ground.
        Vector2 foot = _w.ScreenOf(at);
        // The point one metre above the foot gives the screen's "up" at this place; the reversed,
        // normalised difference leads away from the gate whatever the camera's angle.
        Vector2 down = Vector2.Normalize(foot - _w.ScreenOf(at + Vector3.UnitY));
        Vector2 miss = foot;
        for (int px = 0; px < 400 && pick.Raycast(_w.Camera.ScreenPointToRay(miss), 200f, out _); px++) miss = foot + down * px;
        miss += down * 6f;
        Assert.False(pick.Raycast(_w.Camera.ScreenPointToRay(miss), 200f, out _));

        _w.Host.Input.Click(miss);
        _w.Step(2);
        Assert.Equal(PlayerMovement.MoveMode.Direct, _w.Move.Mode);
        // The walk alone does not prove it, so the ring must not have moved to the gate either.
        Assert.False(SelectionRing.Instance is { Shown: true } ring && ring.Target == go);
    }

    [Fact]
    public void A_monster_and_the_local_player_carry_name_tags_and_the_own_tag_takes_a_chat_line()
    {
        Mob wolf = Wolf(new Vector3(131f, 0f, 137f));
        NameTagUI tag = Assert.IsType<NameTagUI>(wolf.GetComponent<NameTagUI>());
        Assert.Equal("Kurt", tag.NickLine!.Text);
        Assert.Equal(NameTagUI.MobColor, tag.NickLine.Color);

        _w.Data.characterName.Value = "Aslan";
        // The tag takes over the changed name in a step, not at the assignment.
        _w.Step();
        NameTagUI own = Assert.IsType<NameTagUI>(_w.Data.NameTag);
        Assert.Same(own, _w.Player!.GetComponentInChildren<NameTagUI>(true));
        Assert.Equal("Aslan", own.NickLine!.Text);
        Assert.Equal(NameTagUI.PlayerColor, own.NickLine.Color);
        own.SohbetGoster("Merhaba", Color.White);
        Assert.True(own.ChatLine is { Active: true, Text: "Merhaba" });
    }

    [Fact]
    public void The_pick_capsule_of_a_wolf_wraps_its_body_not_its_widened_culling_box()
    {
        Vector3 at = new(131f, 0f, 137f);
        Mob wolf = Wolf(at);
        Bounds body = default;
        bool any = false;
        foreach (var smr in wolf.GetComponentsInChildren<SkinnedMeshRenderer>())
        {
            Bounds b = Quelmarin.Client.Fx.QVSinirAyari.GercekDunyaSiniri(smr);
            // The first box replaces the default one: growing a default box would pull in the
            // world origin and make the body seem huge.
            if (any) body.Encapsulate(b);
            else body = b;
            any = true;
        }
        Assert.True(any);
        Bounds pick = wolf.GetComponentInChildren<Collider>(true)!.Bounds;
        // The capsule's top may lie at most 5 cm below the body's and 60 cm above it. The click
        // further down, 1.2 m above the back, is therefore clear of it.
        Assert.InRange(pick.Max.Y, body.Max.Y - 0.05f, body.Max.Y + 0.6f);
        Assert.InRange(pick.Size.Y, 0.5f, body.Size.Y + 0.8f);

        // Well above its back, and beside it, is the ground: a click there walks instead.
        _w.Host.Input.Click(_w.ScreenOf(at + new Vector3(0f, body.Max.Y + 1.2f, 0f)));
        _w.Step(2);
        Assert.Null(TargetBarUI.CurrentMob);
        Assert.Equal(PlayerMovement.MoveMode.Direct, _w.Move.Mode);
    }
}
