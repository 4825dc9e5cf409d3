/*
 * Clicks and taps keys in a simulated world and checks what the player selects, walks to, attacks
 * or collects. A test places boxes carrying a target component, aims through the camera at a world
 * point, and lets some frames run before reading the result. Results sit partly in the world's
 * movement object and partly in static interface state: the target window, the selection ring and
 * the context button. The constructor therefore registers these once the world exists, and Dispose
 * hides the target window before the world goes. Where a test makes several picks, HardStop
 * between them ends the earlier walk or chase.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Film;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.World;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

public sealed class PickTests : IDisposable
{
    private readonly PlayerWorld _w = new();
    /// <summary>
    /// The world field is initialised before this body runs, so the interface parts are registered
    /// into an existing world. xUnit creates a new instance for each test, so this happens per
    /// test.
    /// </summary>
    public PickTests()
    {
        // The real target window, selection ring and context button, as the start-up registers them.
        TargetBarUI.Boot();
        SelectionRing.Kaydol();
        InteractButtonUI.SahneKancasiniKur();
    }

    /// <summary>
    /// Null when there is no ring, when it was destroyed or when it is hidden, so Assert.Null(Ring)
    /// means no selection is visible.
    /// </summary>
    private static SelectionRing? Ring => SelectionRing.Instance is { IsDestroyed: false, Shown: true } r ? r : null;

    /// <summary>
    /// Name in the target window, or an empty string unless the window is open and showing an NPC.
    /// </summary>
    private static string NpcShown => TargetBarUI.Instance is { NpcShown: true, nameText: { } t } && TargetBarUI.Shown ? t.Text : "";

    public void Dispose()
    {
        // Hiding the window also drops the current target, which is static and would otherwise be
        // carried into the next test.
        TargetBarUI.HideBar();
        _w.Dispose();
    }

    private GameObject Npc(string name, Vector3 at)
    {
        GameObject go = Thing<NPCInteractable>(name, at, 1.5f);
        go.GetComponent<NPCInteractable>()!.npcName = "Demirci";
        return go;
    }

    /// <summary>
    /// Makes a pickable cube. It is lifted by half its size so that it stands on the given ground
    /// point, and the component added to it decides how a click treats it.
    /// </summary>
    private GameObject Thing<T>(string name, Vector3 at, float size = 1f) where T : Component, new()
    {
        GameObject go = _w.Box(name, at + new Vector3(0f, size / 2f, 0f), new Vector3(size));
        go.AddComponent<T>();
        return go;
    }

    /// <summary>
    /// Clicks the screen point at which the camera sees the world point. Whatever stands nearer on
    /// that ray can take the click, and a test below relies on this.
    /// </summary>
    private void ClickOn(Vector3 world)
    {
        _w.Host.Input.Click(_w.ScreenOf(world));
        _w.Step(2);
    }

    [Fact]
    public void A_loot_bag_out_of_reach_is_walked_to_and_one_in_reach_is_collected()
    {
        // 10 m from the player at (128, 0, 128), well past the bag's reach of 3 m, so the click
        // starts a walk and collects nothing yet.
        GameObject far = Thing<Bag>("FarBag", new Vector3(128f, 0f, 138f));
        ClickOn(far.Transform.Position);
        Assert.Equal(PlayerMovement.MoveMode.Direct, _w.Move.Mode);
        Assert.Equal(far.Transform.Position, _w.Move.DirectTarget);
        Assert.Equal(0, far.GetComponent<Bag>()!.Collected);
        // Ends the walk to the far bag. Without it the Idle check after the second click would see
        // the old walk.
        _w.Move.HardStop();

        // Offset (1, 2) from the player, about 2.2 m, so within reach.
        GameObject near = Thing<Bag>("NearBag", new Vector3(129f, 0f, 130f));
        ClickOn(near.Transform.Position);
        Assert.Equal(1, near.GetComponent<Bag>()!.Collected);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
    }

    [Fact]
    public void A_monster_is_selected_and_faced_and_with_the_joystick_pushed_a_ground_tap_neither_walks_nor_clears()
    {
        GameObject mob = Thing<Mob>("Mob", new Vector3(132f, 0f, 136f), 1.5f);
        ClickOn(mob.Transform.Position);
        Assert.Same(mob.GetComponent<Mob>(), TargetBarUI.CurrentMob);
        Assert.Same(mob, Ring?.Target);
        Assert.Null(InteractButtonUI.Secili);
        // The mob stands at (4, 8) from the player, and selecting it turns him that way without
        // starting a walk.
        Assert.True(Vector3.Dot(_w.Player!.Transform.Forward, Vector3.Normalize(new Vector3(4f, 0f, 8f))) > 0.99f);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);

        GameObject other = Thing<Mob>("Other", new Vector3(124f, 0f, 136f), 1.5f);
        other.GetComponent<Mob>()!.Die();
        // Aims 0.75 m higher than the object's position. The dead body doesn't stop the ray, so
        // the click lands on ground and starts a walk.
        ClickOn(other.Transform.Position + new Vector3(0f, 0.75f, 0f));
        Assert.NotSame(other.GetComponent<Mob>(), TargetBarUI.CurrentMob); // a dead monster is ground to click on
        Assert.Equal(PlayerMovement.MoveMode.Direct, _w.Move.Mode);
        _w.Move.HardStop();
        // Selects the living mob again, so that the ground tap below has a selection it could
        // wrongly clear.
        ClickOn(mob.Transform.Position);
        Assert.Same(mob.GetComponent<Mob>(), TargetBarUI.CurrentMob);

        _w.Host.Input.Press(KeyCode.UpArrow);
        // One frame with the key held before the click, so the push is already in effect when the
        // tap arrives.
        _w.Step();
        _w.Host.Input.Click(_w.ScreenOf(new Vector3(120f, 0f, 140f)));
        _w.Step(2);
        Assert.Same(mob.GetComponent<Mob>(), TargetBarUI.CurrentMob);
        Assert.Same(mob, Ring?.Target);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        Assert.True(_w.Move.ClickOnlySelection);
    }

    [Fact]
    public void An_npc_just_behind_another_players_body_is_taken_rather_than_the_body()
    {
        // The body in front spans z 136.4 to 137.6 and is 1.2 m high; the NPC starts at z =
        // 139.25. A ray at 1.1 m height through the body's middle leaves it near the top and runs
        // on into the NPC.
        GameObject npc = Npc("Npc", new Vector3(128f, 0f, 140f));
        GameObject body = Thing<RemotePlayer>("Body", new Vector3(128f, 0f, 137f), 1.2f);
        body.GetComponent<RemotePlayer>()!.playerName = "Ayşe";
        Vector3 aim = new(128f, 1.1f, 137f); // over the body's top the ray reaches the NPC before the ground
        // Asks the pick query directly first, then repeats the aim as a real click, so a failure
        // shows whether the choice of hit or its handling is at fault.
        Assert.True(_w.Move.EtkilesimOncelikliVurus(_w.Camera.ScreenPointToRay(_w.ScreenOf(aim)), out RaycastHit hit));
        Assert.Equal("Npc", hit.Collider.Name);
        ClickOn(aim);
        // The NPC is the context button's: the target window it was shown in gives way to the button.
        Assert.False(TargetBarUI.Shown);
        Assert.Same(npc, Ring?.Target);
        Assert.Same(npc.GetComponent<NPCInteractable>(), InteractButtonUI.Secili);

        // With the NPC gone the same aim takes the body, which shows that the body was hit all
        // along and only lost to the NPC's priority.
        EngineObject.DestroyImmediate(npc);
        ClickOn(aim);
        Assert.Same(body.GetComponent<RemotePlayer>(), TargetBarUI.CurrentRemote);
        Assert.Same(body, Ring?.Target);
        Assert.Null(InteractButtonUI.Secili);
    }

    [Fact]
    public void Taps_over_interface_elements_and_within_two_frames_of_an_area_aim_do_nothing_in_the_world()
    {
        // Covers x from 600 to 600 + 680 = 1280, where the ground point clicked next appears. The
        // probe at x = 700 falls inside it and the one at x = 480 outside.
        var panel = UiPanels.Panel("Panel", new Rect(600f, 0f, 680f, 720f));
        ClickOn(new Vector3(134f, 0f, 136f));
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        Assert.True(_w.Move.IsPointerOverInteractableUI(new Vector2(700f, 100f)));
        Assert.False(_w.Move.IsPointerOverInteractableUI(new Vector2(480f, 650f))); // the joystick area beside the chat passes
        // Removed so that the later taps at the same ground point are stopped by the aim alone and
        // not by the panel.
        EngineObject.DestroyImmediate(panel.Root.GameObject);

        // The real area aim: armed, the tap on the ground confirms it and does not walk, nor do the next frames.
        RegionMagicTargeter.Bootstrap();
        RegionMagicTargeter aim = RegionMagicTargeter.Instance!;
        aim.Arm(null, null, 0, 3f, Color.White);
        _w.Step(15);
        _w.Host.Input.Click(_w.ScreenOf(new Vector3(134f, 0f, 136f)));
        // Only one frame, because the checks below must run while the confirmation is at most two
        // frames old.
        _w.Step();
        Assert.False(RegionMagicTargeter.IsTargeting);
        Assert.InRange(_w.Host.World.Time.FrameCount - RegionMagicTargeter.LastConfirmFrame, 0, 2);
        Assert.True(_w.Move.ClickWalkClosed);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        // Three more frames take the confirmation out of that window. The identical tap now walks,
        // so the recent confirmation was what blocked it.
        _w.Step(3);
        _w.Host.Input.Click(_w.ScreenOf(new Vector3(134f, 0f, 136f)));
        _w.Step(2);
        Assert.Equal(PlayerMovement.MoveMode.Direct, _w.Move.Mode);
    }

    [Fact]
    public void On_phones_a_ground_tap_only_clears_the_selection()
    {
        PlayerMovement.MobilPlatform = true;
        GameObject mob = Thing<Mob>("Selected", new Vector3(132f, 0f, 136f), 1.5f);
        // A selection is made first, so the null checks at the end prove clearing and not just an
        // empty start. The same kind of ground tap starts a walk when the phone flag is off.
        ClickOn(mob.Transform.Position);
        Assert.NotNull(Ring);
        ClickOn(new Vector3(124f, 0f, 136f));
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        Assert.Null(Ring);
        Assert.Null(InteractButtonUI.Secili);
        Assert.Null(TargetBarUI.CurrentMob);
    }

    /// <summary>
    /// Presses and releases a key, then runs three frames so that its effect can be read straight
    /// after.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _w.Host.Input.Tap(key);
        _w.Step(3);
    }

    [Fact]
    public void The_targeting_keys_select_and_attack_through_the_targeting_and_sit_toggles_unless_a_film_runs()
    {
        PlayerTargeting.Boot();
        GameObject wolf = Thing<Mob>("Wolf", new Vector3(132f, 0f, 136f), 1.5f);
        Npc("Npc", new Vector3(110f, 0f, 110f));

        // The order matters: Z picks the wolf, the first R chases it, and the second R calls the
        // chase off while the wolf stays selected.
        Tap(KeyCode.Z);
        Assert.Same(wolf.GetComponent<Mob>(), TargetBarUI.CurrentMob);
        Tap(KeyCode.R);
        Assert.Equal((PlayerMovement.MoveMode.Chase, wolf), (_w.Move.Mode, _w.Move.ChaseTarget));
        Tap(KeyCode.R);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        // No other player stands here: the party and player keys find nobody and keep the target.
        Tap(KeyCode.X);
        Tap(KeyCode.V);
        Assert.Same(wolf.GetComponent<Mob>(), TargetBarUI.CurrentMob);
        Tap(KeyCode.B);
        Assert.Equal("Demirci", NpcShown);

        // Swapped, R finds the enemy and Z attacks.
        GameSettings.SetZRDegistir(true);
        Tap(KeyCode.R);
        Assert.Same(wolf.GetComponent<Mob>(), TargetBarUI.CurrentMob);
        Tap(KeyCode.Z);
        Assert.Equal(PlayerMovement.MoveMode.Chase, _w.Move.Mode);
        _w.Move.HardStop();

        var anim = _w.Player!.GetComponent<Quelmarin.Client.Visuals.QVAnimationController>()!;
        Tap(KeyCode.C);
        Assert.True(anim.IsSitting);
        // A film being shot takes the keys: nothing is selected, nothing attacked, the sitting stays.
        new GameObject(FilmCameraRig.OBJECT_NAME).AddComponent<FilmCameraRig>().active = true;
        // Empties the target first, so a key that got through would show up as a new selection. C
        // would likewise end the sitting.
        TargetBarUI.HideBar();
        foreach (KeyCode k in (KeyCode[])[KeyCode.R, KeyCode.Z, KeyCode.C]) Tap(k);
        Assert.Null(TargetBarUI.CurrentMob);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        Assert.True(anim.IsSitting);
    }

    /// <summary>
    /// Minimal loot bag that counts how often it is collected, so a test can tell a walk towards it
    /// from a pickup.
    /// </summary>
    private sealed class Bag : Behaviour, ILootBagTarget
    {
        public int Collected { get; private set; }
        public float PickupRange => 3f;
        public void TryCollect() => Collected++;
    }
}
