/*
 * Pushes the on-screen stick with simulated mouse input and checks its magnitude, its run lock,
 * the floating mode, the stored preferences and what is left when its resources are missing. A
 * test builds a PlayerWorld, moves the mouse to a point that Push works out from the stick's real
 * geometry, presses, and steps frames before it reads the static state of MobileJoystick. Input
 * takes effect only in a step, so each change of the mouse is followed by one before the next
 * check. Tests of the stick alone leave the player out; those about walking or auto-run need it.
 */
using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

public sealed class JoystickTests : IDisposable
{
    /// <summary>
    /// Held in a field so that Dispose tears the world down even when an assertion throws halfway
    /// through a test.
    /// </summary>
    private PlayerWorld? _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>The screen point at a share of the stick's travel from the base centre, straight up (or at an angle from up).</summary>
    private static Vector2 Push(float share, float degreesFromUp = 0f)
    {
        var joy = MobileJoystick.Instance!.Control!;
        float k = TouchOverlay.CanvasScale(Screen.Width, Screen.Height);
        var canvas = new Vector2(Screen.Width / k, Screen.Height / k);
        // BaseCentre answers in canvas units; ToScreen multiplies by the canvas scale k to get the
        // pixels the mouse works in.
        Vector2 c = VariableJoystick.ToScreen(joy.BaseCentre(canvas), Vector2.Zero, k).Position;
        // Half the base's scaled size is the stick's travel, so share 1 lands on the rim.
        float r = joy.BaseSize * joy.BaseScale * 0.5f * k;
        float a = degreesFromUp * Mathf.Deg2Rad;
        // Screen Y grows downwards, hence the minus: 0 degrees and share 1 give (0, -r), straight
        // up, and 90 degrees give (r, 0), to the right.
        return c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r * share;
    }

    /// <summary>
    /// The numbers follow (share - 0.1) / 0.9, held between 0 and 1: 0.55 gives 0.45 / 0.9 = 0.5,
    /// 0.1 itself still gives 0, and 3 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.05f, 0f)]
    [InlineData(0.55f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    public void The_dead_zone_is_taken_out_and_the_rest_rescaled(float share, float expected)
    {
        var w = _world = new PlayerWorld(floating: false, withPlayer: false);
        w.Step();
        w.Host.Input.MoveMouse(Push(share));
        w.Host.Input.PressMouse();
        w.Step();
        Assert.Equal(expected, MobileJoystick.Magnitude, 3);
        Assert.Equal(expected > 0f, MobileJoystick.IsActive);
        // Direction has Y pointing up, the opposite of the screen, so an upward push must read as
        // positive.
        if (expected > 0f) Assert.True(MobileJoystick.Direction.Y > 0.99f * expected, MobileJoystick.Direction.ToString());
        w.Host.Input.ReleaseMouse();
        w.Step();
        Assert.False(MobileJoystick.IsActive);
    }

    [Fact]
    public void Half_deflection_walks_at_ground_speed_and_a_full_push_past_the_lock_keeps_running_after_release()
    {
        var w = _world = new PlayerWorld(floating: false);
        w.Step();
        w.Host.Input.MoveMouse(Push(0.55f));
        w.Host.Input.PressMouse();
        w.Step(6); // past the 0.05 s smoothing
        Assert.Equal(0.5f, MobileJoystick.Magnitude, 3);
        Assert.True(w.Move.LastAnimation.Moving);
        // Measured after the smoothing has ended, so the 60 steps, one second, cover the full 4.5
        // m.
        float z0 = w.Position.Z;
        w.Step(60);
        // No slow walk: any push beyond the dead zone moves at the full 4.5 m/s.
        Assert.Equal(4.5f, w.Position.Z - z0, 1);
        Assert.Equal(1f, w.Move.LastAnimation.Speed);
        Assert.False(w.Move.IsAutoRunning);

        // 2.0 radii is past the 1.9 at which the lock arms. Arming alone does not start the
        // auto-run; the release does.
        w.Host.Input.MoveMouse(Push(2.0f));
        w.Step(2);
        Assert.True(MobileJoystick.Instance!.LockBuilt);
        Assert.Equal(MobileJoystick.KILIT_YANIK, MobileJoystick.Instance.EdgeColor);
        w.Host.Input.ReleaseMouse();
        w.Step();
        Assert.False(MobileJoystick.IsActive);
        Assert.True(w.Move.IsAutoRunning);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Sürekli hareket: AÇIK");
        float z1 = w.Position.Z;
        w.Step(60);
        Assert.Equal(4.5f, w.Position.Z - z1, 1);
        Assert.True(MobileJoystick.Instance.LockVisible);
        Assert.Equal(MobileJoystick.KILIT_YANIK, MobileJoystick.Instance.LockColor);
    }

    /// <summary>
    /// Each row gives a path of distances in radii, the angle from vertical, and whether the lock
    /// ends armed. Arming and disarming have different limits: 1.8 is too little to arm, yet an
    /// armed lock survives a return to 1.7 and is lost by 1.5. Without that gap a thumb trembling
    /// near the limit would flip the lock.
    /// </summary>
    public static TheoryData<string, float[], float, bool> LockCases => new()
    {
        { "straight up beyond 1.9 radii arms", [2.0f], 0f, true },
        { "40 degrees off vertical never arms", [2.5f], 40f, false },
        { "back to 1.7 radii stays armed", [2.0f, 1.7f], 0f, true },
        { "back to 1.5 radii disarms", [2.0f, 1.5f], 0f, false },
        { "1.8 radii does not arm", [1.8f], 0f, false },
    };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void The_run_lock_arms_and_disarms_by_distance_and_angle(string name, float[] path, float angle, bool armed)
    {
        var w = _world = new PlayerWorld(floating: false);
        w.Step();
        // The press has to land on the stick itself, at half its travel, for the later moves to
        // count as dragging it.
        w.Host.Input.MoveMouse(Push(0.5f));
        w.Host.Input.PressMouse();
        w.Step();
        foreach (float share in path)
        {
            w.Host.Input.MoveMouse(Push(share, angle));
            w.Step();
        }
        // Compared inside Assert.True so that the failure message carries the case's name.
        Assert.True(armed == MobileJoystick.Instance!.LockBuilt, name);
        w.Host.Input.ReleaseMouse();
        w.Step();
        Assert.True(armed == w.Move.IsAutoRunning, name);
    }

    [Fact]
    public void A_stick_dragged_into_a_top_window_drops_at_once_and_the_lock_does_not_fire()
    {
        var w = _world = new PlayerWorld(floating: false);
        // The window lies exactly where a push of 2.0 radii would arm the lock, so no auto-run
        // after the release means that the window won.
        Vector2 window = Push(2.0f);
        var panel = UiPanels.Panel("TopWindow", new Rect(window.X - 5f, window.Y - 5f, 10f, 10f));
        UstKatman.Kaydet(panel.GameObject);
        w.Step();
        w.Host.Input.MoveMouse(Push(0.5f));
        w.Host.Input.PressMouse();
        w.Step();
        Assert.True(MobileJoystick.IsActive);
        w.Host.Input.MoveMouse(window);
        // The mouse button is still down here: the stick lets go because of the window, not
        // because of a release.
        w.Step(2);
        Assert.False(MobileJoystick.IsActive);
        Assert.False(MobileJoystick.Instance!.Control!.RaycastTarget);
        w.Host.Input.ReleaseMouse();
        w.Step(2);
        Assert.False(w.Move.IsAutoRunning);
    }

    [Fact]
    public void In_floating_mode_the_base_shows_only_after_14_pixels_of_drag()
    {
        var w = _world = new PlayerWorld(floating: true, withPlayer: false);
        w.Step(2); // the mode is set one frame after the build
        var joy = MobileJoystick.Instance!.Control!;
        Assert.False(joy.BaseVisible);
        var land = new Vector2(300f, 500f);
        w.Host.Input.MoveMouse(land);
        w.Host.Input.PressMouse();
        w.Step();
        // 10 pixels from the landing point is under the 14, so neither the base nor the stick
        // reacts; the 40 pixels below are over it.
        w.Host.Input.MoveMouse(land + new Vector2(0f, -10f));
        w.Step();
        Assert.False(joy.BaseVisible);
        Assert.False(MobileJoystick.IsActive);
        w.Host.Input.MoveMouse(land + new Vector2(0f, -40f));
        w.Step();
        Assert.True(joy.BaseVisible);
        Assert.True(MobileJoystick.IsActive);
        w.Host.Input.ReleaseMouse();
        w.Step();
        Assert.False(joy.BaseVisible);
    }

    [Fact]
    public void A_fresh_push_is_stamped_and_preferences_are_clamped_on_write()
    {
        var w = _world = new PlayerWorld(floating: false, withPlayer: false);
        // Lets the clock run on first, so that a stamp left at zero could not match the game time.
        w.Step(30);
        w.Host.Input.MoveMouse(Push(0.8f));
        w.Host.Input.PressMouse();
        w.Step();
        Assert.Equal((float)w.Host.World.Time.GameTime, MobileJoystick.YeniDokunusAn, 3);
        w.Host.Input.ReleaseMouse();
        w.Step();

        PlayerPrefs.SetInt(MobileJoystick.PREF_SCALE, 200);
        Assert.Equal(200, MobileJoystick.ScalePct); // another writer's value is used as it is
        // The setter clamps before it stores: 200 becomes 160, and the base follows at once as
        // 1.6.
        MobileJoystick.SetScalePct(200);
        Assert.Equal(160, PlayerPrefs.GetInt(MobileJoystick.PREF_SCALE));
        Assert.Equal(1.6f, MobileJoystick.Instance!.Control!.BaseScale, 3);
        // Unlike the scale, the dead zone is also limited on reading: a stored 70 reads as 40.
        PlayerPrefs.SetInt(MobileJoystick.PREF_DEADZONE, 70);
        Assert.Equal(40, MobileJoystick.DeadZonePct);
        MobileJoystick.SetDeadZonePct(-5);
        Assert.Equal(0, PlayerPrefs.GetInt(MobileJoystick.PREF_DEADZONE));
        MobileJoystick.SetFloating(true);
        Assert.True(MobileJoystick.IsFloating);
        Assert.Equal(VariableJoystick.JoystickType.Floating, MobileJoystick.Instance.Control.Mode);
    }

    [Fact]
    public void Without_its_template_the_scene_has_no_joystick_and_everything_reads_at_rest()
    {
        // The world is built without a joystick so that the provider can be removed first;
        // EnsureInstance then makes one that finds no template. Clearing the cache keeps an
        // earlier loaded template from being served.
        var w = _world = new PlayerWorld(withJoystick: false, withPlayer: false);
        Quelmarin.Engine.Resources.RemoveProvider(Quelmarin.Client.Player.Content.PlayerContent.Provider);
        Quelmarin.Engine.Resources.ClearCache();
        var mj = MobileJoystick.EnsureInstance();
        Assert.Null(mj.Control);
        Assert.Contains(w.Lines, l => l.Contains("[Joystick] şablon", StringComparison.Ordinal));
        w.Host.Input.MoveMouse(200f, 500f);
        w.Host.Input.PressMouse();
        w.Step(3);
        Assert.Equal(Vector2.Zero, MobileJoystick.Direction);
        Assert.False(MobileJoystick.IsActive);
        // A second joystick object removes itself.
        var extra = new GameObject(MobileJoystick.OBJECT_NAME).AddComponent<MobileJoystick>();
        // The removal needs a step to take effect, and the first instance must stay the registered
        // one.
        w.Step();
        Assert.True(extra.IsDestroyed);
        Assert.Same(mj, MobileJoystick.Instance);
    }

    [Fact]
    public void The_lock_symbol_falls_back_to_the_drawn_boot_without_its_picture()
    {
        var w = _world = new PlayerWorld(withJoystick: false, withPlayer: false);
        Quelmarin.Engine.Resources.RemoveProvider(Quelmarin.Client.Player.Content.PlayerContent.Provider);
        Quelmarin.Engine.Resources.ClearCache();
        // This provider offers the stick's template but no picture, so the control is built and
        // only the lock's symbol has to fall back to drawing.
        var only = new ResourceProvider().AddTemplate(MobileJoystick.TEMPLATE, () =>
        {
            var root = new GameObject(VariableJoystick.OBJECT_NAME);
            root.AddComponent<VariableJoystick>();
            return root;
        });
        Quelmarin.Engine.Resources.AddProvider(only);
        var mj = MobileJoystick.EnsureInstance();
        Assert.NotNull(mj.Control);
        Assert.True(mj.LockIconEncode);
        Assert.Contains(w.Lines, l => l == "[Joystick] Resources/UI/kilit_kosucu bulunamadi — kod cizimine dusuldu.");
    }
}
