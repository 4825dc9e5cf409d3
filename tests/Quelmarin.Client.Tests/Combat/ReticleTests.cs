/*
 * Tests aiming of ground skills in a live session, with a headless mouse moving the reticle. An
 * aim starts with Arm for a tap or ArmDrag for the stick, and ends with Disarm, CancelDrag or
 * ConfirmDragRelease. The targeter reports its steps to the chat once the diagnosis is on, which
 * is why set-up switches it on; Steps counts those lines to show what the targeter did. The last
 * test goes past the targeter and fires area skills straight from the engine.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Effects;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The ground reticle's rules in the world with the game's own start-up: floors, the stick, the anchor, windows.</summary>
public sealed class ReticleTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        _h.Terrains["Radivad"] = (new Vector3(-500f, 0f, -500f), new Vector2(1000f, 1000f), 0f);
        await _h.StartAsync();
        DemoWebApi.MapCharacterStores(_h.Web!, _h.World!);
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        _pd = _h.EnterWorld();
        // The load has to be over before the fixtures go in, and a started load is required
        // because Loading is also false before one begins.
        _h.Until(() => GameDataManager.LoadsStarted > 0 && !GameDataManager.Loading, "the game data load");
        AreaSkillFixtures.Install();
        GameDataManager.IsReady = true;
        // Engine and Targeter read these static instances as non-null, so no test may run before
        // both exist.
        _h.Until(() => SkillSystem.Instance != null && RegionMagicTargeter.Instance != null, "the skill engine and the targeter");
        _pd.stats.mp = 1000;
        // The diagnosis is switched on the way a player does it; its step lines then land in the chat.
        Commands.CommandRoad.Say(_h, "/zlan");
        // The flag and the chat line are both awaited, because Steps reads the chat and not the
        // flag.
        _h.Until(() => ZTeshis.Lan && ChatLines().Any(l => l.StartsWith("[ALAN-TANI] AÇIK", StringComparison.Ordinal)), "the diagnosis switched on in the chat");
        _h.Frames(30);
    }

    public async Task DisposeAsync()
    {
        GameDataManager.Skills.Clear();
        await _h.DisposeAsync();
    }

    /// <summary>
    /// The harness runs on a headless host, so the cast holds and a test can move and press the
    /// mouse itself.
    /// </summary>
    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    private static SkillSystem Engine => SkillSystem.Instance!;

    private static RegionMagicTargeter Targeter => RegionMagicTargeter.Instance!;

    private Vector3 Me => _pd.Transform.Position;

    private static SkillData Skill(int id) => GameDataManager.GetSkill(id)!;

    /// <summary>
    /// Distance on the ground, without height: (0, 5, 0) and (3, 0, 4) are 5 m apart.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>
    /// Gives an empty list while there is no chat window, so a wait can poll it from the start.
    /// </summary>
    private static IEnumerable<string> ChatLines() => ChatUI.Instance?.log?.Messages.Select(m => m.Text) ?? [];

    /// <summary>
    /// The colon keeps a step from matching a longer name that begins the same way. The count runs
    /// over the whole chat log, so an expected 1 relies on each test having its own session.
    /// </summary>
    private static int Steps(string step) => ChatLines().Count(l => l.StartsWith("[ALAN] " + step + ":", StringComparison.Ordinal));

    [Fact]
    public void A_small_ring_is_drawn_at_2_m_a_short_display_lasts_0_2_s_and_arming_ends_a_display()
    {
        // Both arguments lie under the minimum: the radius of 1 m becomes 2 m and the 0.1 s
        // becomes 0.2 s.
        RegionMagicTargeter.AtisiGoster(Me + new Vector3(0f, 0f, 4f), 1f, Color.White, 0.1f);
        Assert.Equal(2f, Targeter.Radius);
        Assert.True(Targeter.Showing);
        // 0.15 s is past the time asked for but short of the minimum, so the reticle must still be
        // there; at 0.25 s in all it must be gone.
        _h.Seconds(0.15f, 1f / 60f);
        Assert.NotNull(Targeter.Reticle);
        _h.Seconds(0.1f, 1f / 60f);
        Assert.Null(Targeter.Reticle);

        Targeter.Arm(Engine, Skill(AreaSkillFixtures.VORTEX), SkillSystem.FAN_SLOT, 1f, Color.White);
        Assert.Equal(2f, Targeter.Radius);
        RegionMagicTargeter.AtisiGoster(Me, 5f, Color.White, 1f);
        Assert.False(Targeter.Showing, "a display while aiming does nothing");
        Targeter.Disarm();
    }

    [Fact]
    public void Without_a_range_the_stick_spans_20_m_and_holds_the_point_on_its_ring()
    {
        // The pointer is placed before arming because the drag is measured from where it then is.
        Input.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f));
        _h.Frames(1);
        Targeter.ArmDrag(Engine, Skill(AreaSkillFixtures.GROUND_BURST), SkillSystem.FAN_SLOT, 1f, Color.White);
        Assert.True(Targeter.CharacterCentred);
        // Ten moves of 5.5 % of the height take the pointer from 60 % to 5 %, with a frame after
        // each so that the stick follows the drag.
        for (int i = 1; i <= 10; i++)
        {
            Input.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * (0.6f - 0.055f * i)));
            _h.Frames(1);
        }
        // The skill sets no range of its own, so the stick falls back to 20 m and the point stops
        // there.
        Assert.Equal(20f, Flat(Targeter.LastGround, Me), 1);
        // Back toward the start: the point comes inward at once.
        Input.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.05f + 40f));
        _h.Frames(1);
        // A stick that stored the drag beyond its ring would still read 20 m after moving 40 px
        // back.
        Assert.True(Flat(Targeter.LastGround, Me) < 19f);
        Targeter.CancelDrag();
        Assert.False(RegionMagicTargeter.IsTargeting);
        Assert.Equal(1, Steps("IPTAL"));
    }

    /// <summary>
    /// Turned24 and Turned26 lie on either side of the largest view turn, in degrees, that still
    /// keeps the point.
    /// </summary>
    public enum AnchorCase { Fresh, Old, Turned24, Turned26, Behind, OutOfRange }

    [Theory]
    [InlineData(AnchorCase.Fresh, true)]
    [InlineData(AnchorCase.Old, false)]
    [InlineData(AnchorCase.Turned24, true)]
    [InlineData(AnchorCase.Turned26, false)]
    [InlineData(AnchorCase.Behind, false)]
    [InlineData(AnchorCase.OutOfRange, false)]
    public void The_last_confirmed_point_starts_the_next_aim_while_it_is_fresh_ahead_and_in_range(AnchorCase c, bool used)
    {
        SkillData girdap = Skill(AreaSkillFixtures.VORTEX);
        Input.MoveMouse(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        _h.Frames(1);
        Targeter.ArmDrag(Engine, girdap, SkillSystem.FAN_SLOT, 5f, Color.White);
        _h.Frames(3);
        // Releasing the stick is what confirms the point and stores it for the next aim. The step
        // count makes sure this happened before the case changes anything.
        Targeter.ConfirmDragRelease();
        Assert.Equal(1, Steps("BIRAK"));
        QVCamera cam = QVCamera.Instance!;
        // Camera turn per unit of drag. Dividing the wanted angle by it gives the drag: were it
        // 0.2, a turn of 24 degrees would need 120 units.
        float sens = Quelmarin.Client.Services.GameSettings.CameraSensitivityCarpani * cam.touchRotationSensitivity;
        switch (c)
        {
            case AnchorCase.Old:
                _h.Seconds(21f, 0.5f);
                break;
            case AnchorCase.Turned24:
            case AnchorCase.Turned26:
                cam.BeginFreeLook();
                cam.FreeLookDelta(new Vector2((c == AnchorCase.Turned24 ? 24f : 26f) / sens, 0f));
                cam.EndFreeLook();
                // The camera needs frames to come round; arming earlier would compare the point
                // with a view still turning.
                _h.Frames(90);
                break;
            case AnchorCase.Behind:
                cam.Rotate180();
                _h.Seconds(3f, 1f / 60f);
                break;
            case AnchorCase.OutOfRange:
                // The player moves 30 m and the stored point stays where it was, which puts it
                // beyond the skill's range.
                _pd.Transform.Position += new Vector3(0f, 0f, -30f);
                _h.Frames(30);
                break;
        }
        // This aim is a tap although the point came from the stick, so both ways share the stored
        // point. "CAPA" is reported only when it is used.
        Targeter.Arm(Engine, girdap, SkillSystem.FAN_SLOT, 5f, Color.White);
        Assert.Equal(used ? 1 : 0, Steps("CAPA"));
        Targeter.Disarm();
    }

    [Fact]
    public void Over_a_window_the_tap_reticle_stays_put_and_a_press_there_does_not_fire()
    {
        var canvasGo = new GameObject("PencereKatmani");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortingOrder = 500;
        var window = RectTransform.Create("DeneyPenceresi", canvasGo.Transform);
        // Anchored to the top left corner: 20 px in, 20 px down, 300 by 200 px.
        window.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -20f), new Vector2(300f, 200f));
        window.GameObject.AddComponent<Image>();
        UstKatman.Kaydet(window.GameObject);

        Targeter.Arm(Engine, Skill(AreaSkillFixtures.HEAL_CIRCLE), SkillSystem.FAN_SLOT, 3f, Color.White);
        Input.MoveMouse(new Vector2(Screen.Width * 0.6f, Screen.Height * 0.45f));
        // The reticle gets time to reach the free spot, so that the point read next is a settled
        // one.
        _h.Seconds(0.4f, 1f / 60f);
        Vector3 held = Targeter.LastGround;
        Vector2 over = RectTransformUtility.ScreenCenter(window);
        // Checks that the window is registered and covers this spot; otherwise the asserts below
        // would say nothing about windows.
        Assert.True(UstKatman.NoktaPencereIcinde(over));
        Input.MoveMouse(over);
        _h.Frames(5);
        Assert.Equal(held, Targeter.LastGround);
        // Press and release each get a frame of their own, so the targeter can see both. Had the
        // press fired the skill, the aim would be over.
        Input.PressMouse();
        _h.Frames(1);
        Input.ReleaseMouse();
        _h.Frames(1);
        Assert.True(RegionMagicTargeter.IsTargeting);
        Targeter.Disarm();
    }

    [Theory]
    [InlineData(AreaSkillFixtures.VORTEX, true, true)]
    [InlineData(AreaSkillFixtures.HEAL_CIRCLE, false, true)]
    [InlineData(AreaSkillFixtures.METEOR, true, false)]
    public void An_areas_effect_lands_on_the_bodies_its_target_type_admits(int skill, bool monster, bool caster)
    {
        _h.Deliver(ServerMessages.MobSpawn(9901, 1101, "Kurt", Me.X + 1f, Me.Y, Me.Z + 1f), () => _h.Controller.MobBody(9901) != null, "the wolf");
        GameObject wolf = _h.Controller.MobBody(9901)!;
        wolf.Transform.Position = Me + new Vector3(1f, 0f, 1f);
        // The skill's target effect, on the body or following it.
        string name = "FX_" + SkillSystem.FxOf(Skill(skill)).targetFx.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Counts only effects named after the skill's target effect, so others on the same body do
        // not disturb the result.
        int Fx(GameObject body) => body.GetComponentsInChildren<Quelmarin.Client.Fx.FxIsaret>().Count(f => f.GameObject.Name.StartsWith(name, StringComparison.Ordinal))
            + EngineObject.FindObjectsOfType<FxJointFollow>().Count(f => ReferenceEquals(f.govde, body) && f.GameObject.Name.StartsWith(name, StringComparison.Ordinal));
        int w0 = Fx(wolf), m0 = Fx(_pd.GameObject);
        // The centre lies midway between player and wolf, about 0.7 m from each, so the target
        // type decides who is hit and not the distance.
        Engine.DoFireAreaSkill(SkillSystem.FAN_SLOT, Skill(skill), Me + new Vector3(0.5f, 0f, 0.5f));
        _h.Frames(2);
        Assert.Equal((monster, caster), (Fx(wolf) > w0, Fx(_pd.GameObject) > m0));

        Engine.DoFireAreaSkill(SkillSystem.FAN_SLOT, Skill(skill), Me + new Vector3(200f, 0f, 0f));
        Assert.Contains(_h.Log.Entries, e => e.Message.StartsWith("[ALAN-FX] " + Skill(skill).skillName, StringComparison.Ordinal));
    }
}
