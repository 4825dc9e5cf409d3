/*
 * Drives area skills from the touch bar to the wire. InitializeAsync brings up the client, the
 * fixture skills, the bar and the skill engine; OnBar then puts a skill into a bar slot and
 * simulated mouse input drags or taps it. RegionMagicTargeter turns the pointer into a ground
 * point, and the skill engine sends that point in a SkillRequest frame. The last two tests skip
 * the targeter and call FireAreaSkillAt directly, to check the cast itself. Expected coordinates
 * go through SkillSystem.Tel or are written out in hundredths of a metre.
 */
using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// Area skills aimed on the ground with the game's own start-up against the game-server double: dragged or tapped
/// out of the real touch bar, cast and released at the aimed point.
/// </summary>
public sealed class AreaAimTests : IAsyncLifetime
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
        // LoadsStarted guards against the moment before the load begins, when Loading is false as
        // well.
        _h.Until(() => GameDataManager.LoadsStarted > 0 && !GameDataManager.Loading, "the game data load");
        AreaSkillFixtures.Install();
        GameDataManager.IsReady = true;
        // A canvas that is switched off cannot take the presses the tests aim at the bar.
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Transform.Find("bgFill") != null)) c.GameObject.SetActive(false);
        // OnBar writes through the bar's manager, so that must have loaded before a test starts.
        _h.Until(() => FanSkillBarUI.Instance?.Mgr is { Loaded: true } && SkillSystem.Instance != null, "the touch bar and the skill engine");
        _pd.stats.mp = 1000;
        _h.Frames(2);
    }

    public async Task DisposeAsync()
    {
        // The table is static and would keep the fixture skills for later tests.
        GameDataManager.Skills.Clear();
        await _h.DisposeAsync();
    }

    private HeadlessInput Input => (HeadlessInput)_h.Host.Input;

    private static SkillSystem Engine => SkillSystem.Instance!;

    private static RegionMagicTargeter Targeter => RegionMagicTargeter.Instance ?? throw new InvalidOperationException("no targeter");

    private Vector3 Me => _pd.Transform.Position;

    private static FanSkillBarUI Bar => FanSkillBarUI.Instance!;

    private static Vector2 Centre(int slot) => RectTransformUtility.ScreenCenter(Bar.slotRoots[slot]!);

    /// <summary>
    /// Stores the skill, redraws the bar and runs one frame, so that the slot is up to date before
    /// the pointer reaches it.
    /// </summary>
    private void OnBar(int slot, int skill)
    {
        Bar.Mgr!.SetSlot(slot, skill);
        Bar.Refresh();
        _h.Frames(1);
    }

    /// <summary>
    /// The reads follow the payload's field order and cannot be rearranged. Frames from earlier in
    /// the test stay in the result.
    /// </summary>
    private async Task<IReadOnlyList<SkillFrame>> SentAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.SkillRequest).Select(f =>
        {
            PacketReader r = f.Reader();
            return new SkillFrame(r.ReadByte(), r.ReadInt(), r.ReadByte(), r.ReadInt(), r.ReadString(), r.ReadInt(), r.ReadInt());
        }).ToArray();

    /// <summary>
    /// Distance on the ground plane; a height difference between the point and the player does not
    /// count.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Fact]
    public async Task A_drag_out_of_the_touch_bar_aims_around_the_character_and_fires_where_the_finger_lifts()
    {
        OnBar(0, AreaSkillFixtures.VORTEX);
        Vector2 from = Centre(0);
        // Far enough from the slot to push the aim past its limit, so the expected distance is the
        // skill's full range.
        Vector2 to = new(Screen.Width * 0.5f, Screen.Height * 0.3f);
        Input.MoveMouse(from);
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        Assert.False(RegionMagicTargeter.IsTargeting, "a press on an area skill waits for a drag");
        // Ten small steps, one per frame, imitate a moving finger; the last step lands exactly on
        // the end point.
        for (int i = 1; i <= 10; i++)
        {
            Input.MoveMouse(Vector2.Lerp(from, to, i / 10f));
            _h.Frames(1);
        }
        Assert.True(RegionMagicTargeter.IsDragTargeting);
        Assert.True(Targeter.CharacterCentred, "the option aims from the character by default");
        Assert.NotNull(Targeter.RangeRing);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == RegionMagicTargeter.DRAG_MESSAGE);
        // Read before the release, which ends targeting. The same point must then turn up in
        // Anchor and in the frame sent.
        Vector3 aimed = Targeter.LastGround;
        // Pushed past the stick's edge: the point rides the range ring.
        Assert.Equal(Engine.MenzilM(GameDataManager.GetSkill(AreaSkillFixtures.VORTEX)), Flat(aimed, Me), 2);
        Input.ReleaseMouse();
        _h.Frames(1);

        Assert.False(RegionMagicTargeter.IsTargeting);
        Assert.Equal(aimed, RegionMagicTargeter.Anchor.Point);
        SkillFrame shot = Assert.Single(await SentAsync());
        // An instant area skill sends op 3 alone, with no start before it. It names no target:
        // kind, id and name are empty, and only the coordinates matter.
        Assert.Equal(new SkillFrame(3, AreaSkillFixtures.VORTEX, 0, 0, "", SkillSystem.Tel(aimed.X), SkillSystem.Tel(aimed.Z)), shot);
        Assert.False(Engine.slots[SkillSystem.FAN_SLOT].IsReady, "the cooldown runs");
    }

    [Fact]
    public async Task A_tap_arms_the_reticle_the_arming_press_never_fires_and_the_confirming_tap_fires_at_the_shown_point_without_walking()
    {
        OnBar(0, AreaSkillFixtures.HEAL_CIRCLE);
        Input.MoveMouse(Centre(0));
        _h.Frames(1);
        Input.PressMouse();
        _h.Frames(1);
        Input.ReleaseMouse();
        _h.Frames(1);
        Assert.True(RegionMagicTargeter.IsTargeting);
        Assert.False(RegionMagicTargeter.IsDragTargeting);
        // The first tap only arms the reticle, so nothing may have reached the server yet.
        Assert.Empty(await SentAsync());

        // A press at once (the arming one's twin) is not a confirmation.
        Input.PressMouse();
        _h.Frames(1);
        Input.ReleaseMouse();
        _h.Frames(1);
        Assert.True(RegionMagicTargeter.IsTargeting);

        Vector2 ground = new(Screen.Width * 0.45f, Screen.Height * 0.4f);
        Input.MoveMouse(ground);
        // A press this long after arming counts as a confirmation, unlike the one a few frames
        // after it.
        _h.Seconds(0.5f, 1f / 60f);
        PlayerMovement pm = _pd.GetComponent<PlayerMovement>()!;
        // Taken before the confirming tap, so that the exact comparison at the end reveals even a
        // small step.
        Vector3 before = Me;
        Input.PressMouse();
        _h.Frames(1);
        Input.ReleaseMouse();
        Vector3 shown = RegionMagicTargeter.Anchor.Point;
        // Gives a walk time to begin, in case the tap were also taken as a click on the ground.
        _h.Frames(20);

        Assert.False(RegionMagicTargeter.IsTargeting);
        SkillFrame shot = Assert.Single(await SentAsync());
        Assert.Equal((3, SkillSystem.Tel(shown.X), SkillSystem.Tel(shown.Z)), (shot.Op, shot.X, shot.Z));
        // Without this, a point under the player's feet would also satisfy the check that nobody
        // walked.
        Assert.True(Flat(shown, Me) > 1f, "the point is out on the ground");
        Assert.Equal(PlayerMovement.MoveMode.Idle, pm.Mode);
        Assert.Equal(before, Me);
    }

    /// <summary>
    /// Metres become hundredths: 0.125 gives 12.5 and goes to the even 12, 0.375 gives 37.5 and
    /// goes to 38, and -0.125 goes to -12. Rounding halves away from zero would give 13 and -13
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(-0.125f, -12)]
    public async Task A_cast_sends_its_start_then_its_release_at_the_point_rounded_halves_to_even(float dx, int wireX)
    {
        SkillData meteor = GameDataManager.GetSkill(AreaSkillFixtures.METEOR)!;
        var point = new Vector3(dx, Me.Y, 4f);
        Engine.FireAreaSkillAt(SkillSystem.FAN_SLOT, meteor, point);
        Assert.True(Engine.IsCasting);
        // Longer than the cast, so the release has been sent by the end.
        _h.Seconds(1.2f, 1f / 60f);
        Assert.False(Engine.IsCasting);
        IReadOnlyList<SkillFrame> sent = await SentAsync();
        Assert.Equal([1, 3], sent.Select(f => (int)f.Op));
        // Start and release must carry the same point; the Z of 4 m arrives as 400.
        Assert.All(sent, f => Assert.Equal((wireX, 400, 0, ""), (f.X, f.Z, (int)f.Kind, f.Name)));
    }

    [Fact]
    public async Task Moving_away_during_an_area_cast_breaks_it_without_a_release_or_a_cooldown()
    {
        SkillData meteor = GameDataManager.GetSkill(AreaSkillFixtures.METEOR)!;
        Engine.FireAreaSkillAt(SkillSystem.FAN_SLOT, meteor, Me + new Vector3(3f, 0f, 3f));
        // Still inside the cast, so the move interrupts it before the release.
        _h.Seconds(0.3f, 1f / 60f);
        _pd.Transform.Position += new Vector3(0.4f, 0f, 0f);
        _h.Frames(2);
        Assert.False(Engine.IsCasting);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Hareket ettin — büyü iptal oldu.");
        // Only the start was sent. The break is shown to the player, but no cancel frame follows,
        // and the slot stays ready.
        Assert.Equal([1], (await SentAsync()).Select(f => (int)f.Op));
        Assert.True(Engine.slots[SkillSystem.FAN_SLOT].IsReady);
    }
}
