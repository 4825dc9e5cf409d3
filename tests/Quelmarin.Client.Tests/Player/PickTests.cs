using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

public sealed class PickTests : IDisposable
{
    private readonly PlayerWorld _w = new();
    private readonly List<string> _calls = new();

    public PickTests()
    {
        WorldServices.Register<ITargetWindow>(new TargetWindowProbe
        {
            Mob = _ => _calls.Add("mob"),
            Npc = n => _calls.Add("npc:" + n),
            Remote = r => _calls.Add("remote:" + r.playerName),
        });
        WorldServices.Register<ISelectionRing>(new SelectionRingProbe
        {
            Shown = (_, r) => _calls.Add("ring:" + r.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)),
            Hidden = () => _calls.Add("ring-off"),
        });
        WorldServices.Register<IInteractTarget>(new InteractTargetProbe
        {
            Selected = t => _calls.Add("button:" + t.GetType().Name),
            Cleared = () => _calls.Add("button-off"),
        });
    }

    public void Dispose()
    {
        TargetBarUI.HideBar();
        _w.Dispose();
    }

    private GameObject Thing<T>(string name, Vector3 at, float size = 1f) where T : Component, new()
    {
        GameObject go = _w.Box(name, at + new Vector3(0f, size / 2f, 0f), new Vector3(size));
        go.AddComponent<T>();
        return go;
    }

    private void ClickOn(Vector3 world)
    {
        _w.Host.Input.Click(_w.ScreenOf(world));
        _w.Step(2);
    }

    [Fact]
    public void A_loot_bag_out_of_reach_is_walked_to_and_one_in_reach_is_collected()
    {
        GameObject far = Thing<Bag>("FarBag", new Vector3(128f, 0f, 138f));
        ClickOn(far.Transform.Position);
        Assert.Equal(PlayerMovement.MoveMode.Direct, _w.Move.Mode);
        Assert.Equal(far.Transform.Position, _w.Move.DirectTarget);
        Assert.Equal(0, far.GetComponent<Bag>()!.Collected);
        _w.Move.HardStop();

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
        Assert.Equal(["mob", "ring:0.75", "button-off"], _calls);
        Assert.True(Vector3.Dot(_w.Player!.Transform.Forward, Vector3.Normalize(new Vector3(4f, 0f, 8f))) > 0.99f);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);

        _calls.Clear();
        mob.GetComponent<Mob>()!.Die();
        ClickOn(mob.Transform.Position + new Vector3(0f, 0.75f, 0f));
        Assert.DoesNotContain("mob", _calls); // a dead monster is ground to click on
        _w.Move.HardStop();

        _calls.Clear();
        _w.Host.Input.Press(KeyCode.UpArrow);
        _w.Step();
        _w.Host.Input.Click(_w.ScreenOf(new Vector3(120f, 0f, 140f)));
        _w.Step(2);
        Assert.Empty(_calls);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        Assert.True(_w.Move.TiklamaYalnizSecim);
    }

    [Fact]
    public void An_npc_just_behind_another_players_body_is_taken_rather_than_the_body()
    {
        GameObject npc = Thing<Npc>("Npc", new Vector3(128f, 0f, 140f), 1.5f);
        GameObject body = Thing<RemotePlayer>("Body", new Vector3(128f, 0f, 137f), 1.2f);
        body.GetComponent<RemotePlayer>()!.playerName = "Ayşe";
        Vector3 aim = new(128f, 1.1f, 137f); // over the body's top the ray reaches the NPC before the ground
        Assert.True(_w.Move.EtkilesimOncelikliVurus(_w.Camera.ScreenPointToRay(_w.ScreenOf(aim)), out RaycastHit hit));
        Assert.Equal("Npc", hit.Collider.Name);
        ClickOn(aim);
        Assert.Equal(["npc:Demirci", "ring:0.75", "button:Npc"], _calls);

        _calls.Clear();
        EngineObject.DestroyImmediate(npc);
        ClickOn(aim);
        Assert.Equal(["remote:Ayşe", "ring:0.6", "button-off"], _calls);
    }

    [Fact]
    public void Taps_over_interface_elements_and_within_two_frames_of_an_area_aim_do_nothing_in_the_world()
    {
        var panel = UiPanels.Panel("Panel", new Rect(600f, 0f, 680f, 720f));
        ClickOn(new Vector3(134f, 0f, 136f));
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        Assert.True(_w.Move.IsPointerOverInteractableUI(new Vector2(700f, 100f)));
        Assert.False(_w.Move.IsPointerOverInteractableUI(new Vector2(100f, 600f))); // the joystick area passes
        EngineObject.DestroyImmediate(panel.Root.GameObject);

        int confirmed = _w.Host.World.Time.FrameCount;
        var area = new AreaTargetingProbe { LastConfirmFrame = confirmed };
        WorldServices.Register<IAreaTargeting>(area);
        _w.Host.Input.Click(_w.ScreenOf(new Vector3(134f, 0f, 136f)));
        _w.Step();
        Assert.True(_w.Move.TiklamaYuruyusuKapali);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        _w.Step(3);
        area.Armed = true;
        _w.Host.Input.Click(_w.ScreenOf(new Vector3(134f, 0f, 136f)));
        _w.Step(2);
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        area.Armed = false;
        _w.Host.Input.Click(_w.ScreenOf(new Vector3(134f, 0f, 136f)));
        _w.Step(2);
        Assert.Equal(PlayerMovement.MoveMode.Direct, _w.Move.Mode);
    }

    [Fact]
    public void On_phones_a_ground_tap_only_clears_the_selection()
    {
        PlayerMovement.MobilPlatform = true;
        TargetBarUI.CurrentMob = new GameObject("Selected").AddComponent<Mob>();
        ClickOn(new Vector3(134f, 0f, 136f));
        Assert.Equal(PlayerMovement.MoveMode.Idle, _w.Move.Mode);
        Assert.Equal(["ring-off", "button-off"], _calls);
        Assert.Null(TargetBarUI.CurrentMob);
    }

    [Fact]
    public void The_targeting_keys_call_the_targeting_and_sit_toggles_unless_typing()
    {
        var keys = new List<string>();
        WorldServices.Register<ITargetingKeys>(new TargetingKeysProbe
        {
            NearestEnemy = _ => keys.Add("enemy"),
            NearestPlayer = (_, party) => keys.Add(party ? "party" : "player"),
            NearestNpc = _ => keys.Add("npc"),
            Attack = _ => keys.Add("attack"),
        });
        foreach (KeyCode k in (KeyCode[])[KeyCode.Z, KeyCode.X, KeyCode.V, KeyCode.B, KeyCode.R]) _w.Host.Input.Tap(k);
        _w.Step(12);
        Assert.Equal(["enemy", "party", "player", "npc", "attack"], keys);
        keys.Clear();
        GameSettings.SetZRDegistir(true);
        _w.Host.Input.Tap(KeyCode.Z);
        _w.Host.Input.Tap(KeyCode.R);
        _w.Step(5);
        Assert.Equal(["attack", "enemy"], keys);
        var anim = _w.Player!.GetComponent<Quelmarin.Client.Visuals.QVAnimationController>()!;
        _w.Host.Input.Tap(KeyCode.C);
        _w.Step(3);
        Assert.True(anim.IsSitting);
        keys.Clear();
        WorldServices.Register<IFilmCamera>(new FilmCameraProbe(() => true));
        foreach (KeyCode k in (KeyCode[])[KeyCode.Z, KeyCode.R, KeyCode.C]) _w.Host.Input.Tap(k);
        _w.Step(8);
        Assert.Empty(keys);
        Assert.True(anim.IsSitting);
    }

    private sealed class Bag : Behaviour, ILootBagTarget
    {
        public int Collected { get; private set; }
        public float PickupRange => 3f;
        public void TryCollect() => Collected++;
    }

    private sealed class Npc : Behaviour, INpcTarget
    {
        public string NpcName => "Demirci";
        public bool CanInteract => true;
    }
}
