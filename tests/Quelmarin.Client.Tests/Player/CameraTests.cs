/*
 * Tests the game camera in a PlayerWorld: zoom, walls, tilt, turning, look drags, the joystick
 * zone, reset and self-creation. Input or a method call changes a target value, and the steps that
 * follow let the camera move towards it, so many checks come in pairs, one soon after the change
 * and one when it has settled. Each test stores its world in one field, which Dispose clears up.
 */
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Player;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the field holds one test's world,
    /// and Dispose ends it even when an assertion fails.
    /// </summary>
    private PlayerWorld? _world;

    public void Dispose() => _world?.Dispose();

    [Fact]
    public void The_camera_keeps_the_player_in_view_while_zooming_between_its_limits()
    {
        var w = _world = new PlayerWorld();
        Assert.Same(w.Player!.Transform, w.Cam.target);
        Assert.Equal(14f, w.Cam.TargetDistance);
        // A positive wheel value zooms in and a negative one out. The 5 and -5 steps overshoot on
        // purpose to reach the limits of 2 and 14.
        foreach (float wheel in (float[])[0.3f, 0.3f, 1f, 1f, 5f, -0.2f, -1f, -1f, -5f, 2f, -0.5f])
        {
            w.Host.Input.Scroll(wheel);
            w.Step(3);
            Assert.InRange(w.Cam.TargetDistance, 2f, 14f);
            // The distance may trail below its target but not exceed it, so zooming in has to be
            // done within these three frames.
            Assert.InRange(w.Cam.distance, 2f - 1e-3f, w.Cam.TargetDistance + 1e-3f); // zooming out glides
            InView(w);
            w.Step(60);
            Assert.Equal(w.Cam.TargetDistance, w.Cam.distance, 3);
            InView(w);
        }
        w.Host.Input.Scroll(10f);
        w.Step(2);
        Assert.Equal(2f, w.Cam.TargetDistance);
        w.Host.Input.Scroll(-10f);
        w.Step(2);
        Assert.Equal(14f, w.Cam.TargetDistance);
        // Walking keeps it in view too: the camera follows.
        w.Host.Input.Press(KeyCode.RightArrow);
        for (int i = 0; i < 120; i++)
        {
            w.Step();
            InView(w);
        }
        Assert.True(w.Position.X > 135f);
    }

    private static void InView(PlayerWorld w)
    {
        // The point is one unit above the player's position, about the body and not the feet. It
        // must lie in front of the camera, on the screen, and within a fifth of the screen height
        // from the centre, so at most 200 pixels on a screen 1000 high.
        Vector3 s = w.Camera.WorldToScreenPoint(w.Position + new Vector3(0f, 1f, 0f));
        Assert.True(s.Z > 0f, "behind the camera");
        Assert.InRange(s.X, 0f, Screen.Width);
        Assert.InRange(s.Y, 0f, Screen.Height);
        Assert.InRange(Vector2.Distance(new Vector2(s.X, s.Y), new Vector2(Screen.Width / 2f, Screen.Height / 2f)), 0f, Screen.Height * 0.2f);
    }

    [Fact]
    public void A_wall_behind_the_player_pulls_the_camera_in_front_of_it_and_it_glides_back_out()
    {
        var w = _world = new PlayerWorld();
        var wall = w.Box("Wall", new Vector3(128f, 5f, 122f), new Vector3(20f, 10f, 0.5f));
        w.Step(2);
        // The ray from the focus meets the wall's near face 5.75 m back (horizontally) along the view direction.
        float cos = MathF.Cos(25f * Mathf.Deg2Rad);
        // The wall's near face is at z 122 + 0.25 = 122.25. At a pitch of 25 degrees 5.75 along
        // the ground is 5.75 / 0.906 = 6.34 along the ray, and the camera stops 0.5 short of that,
        // at about 5.84.
        float toWall = 5.75f / cos;
        Assert.Equal(toWall - 0.5f, w.Cam.distance, 2);
        Assert.True(w.Camera.Transform.Position.Z > 122.25f);
        Assert.Contains(w.Lines, l => l.StartsWith("[QVCamera] collision → 'Wall' d=", StringComparison.Ordinal));
        EngineObject.Destroy(wall);
        // The first step lets the wall go; the distance is then sampled on two frames in a row to
        // show it growing without a jump to 14.
        w.Step();
        float previous = w.Cam.distance;
        w.Step();
        Assert.True(w.Cam.distance > previous && w.Cam.distance < 14f, "eases out, not at once");
        w.Step(120);
        Assert.Equal(14f, w.Cam.distance, 2);
    }

    /// <summary>
    /// From the resting pitch of 25 degrees, two steps up to 55 make 15 degrees a step. Five up
    /// would give 100 and are held at 70; five down would give -50 and are held at 10, while the
    /// Backward view allows -50.
    /// </summary>
    public static TheoryData<string, QVCamera.Viewpoint, int[], float> TiltCases => new()
    {
        { "five down in ThirdPerson stop at 10", QVCamera.Viewpoint.ThirdPerson, [-1, -1, -1, -1, -1], 10f },
        { "two quick up add up", QVCamera.Viewpoint.ThirdPerson, [1, 1], 55f },
        { "up past the ThirdPerson top", QVCamera.Viewpoint.ThirdPerson, [1, 1, 1, 1, 1], 70f },
        { "Backward goes down to -50", QVCamera.Viewpoint.Backward, [-1, -1, -1, -1, -1, -1], -50f },
    };

    [Theory]
    [MemberData(nameof(TiltCases))]
    public void Tilt_steps_add_up_within_the_view_limits(string name, QVCamera.Viewpoint view, int[] steps, float expected)
    {
        var w = _world = new PlayerWorld();
        if (view == QVCamera.Viewpoint.Backward) w.Cam.CycleViewpoint();
        Assert.Equal(view, w.Cam.viewpoint);
        // No frame runs between the steps, so each must add to the pending target and not to the
        // pitch on show, which has not moved yet.
        foreach (int s in steps) w.Cam.TiltStep(s);
        Assert.Equal(expected, w.Cam.PitchTarget, 3);
        w.Step(120);
        // NaN means that no tilt is pending, so the target has to be read before the steps and the
        // reached pitch after them.
        Assert.True(float.IsNaN(w.Cam.PitchTarget), name);
        Assert.Equal(expected, w.Cam.AktifPitch, 3);
    }

    [Fact]
    public void Turning_round_from_the_Backward_view_first_goes_behind_the_character_then_spins_180_degrees_in_0_6_s()
    {
        var w = _world = new PlayerWorld();
        // The character faces 30 degrees, so a yaw of 30 right after the call, before any step,
        // shows the camera jumped behind it.
        w.Player!.Transform.Rotation = Mathf.Euler(0f, 30f, 0f);
        w.Cam.CycleViewpoint();
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == "Kamera: Backward");
        w.Cam.Rotate180();
        Assert.Equal(QVCamera.Viewpoint.ThirdPerson, w.Cam.viewpoint);
        Assert.Equal(30f, w.Cam.Yaw, 2);
        Assert.True(w.Cam.ManualRotated);
        w.Step(18, 1f / 30f); // 0.6 s at 300 degrees per second
        // 18 frames of 1/30 s are 0.6 s; at 300 degrees a second that is 180, and 30 + 180 = 210.
        Assert.Equal(210f, w.Cam.Yaw, 1);
        Assert.Equal(0f, w.Cam.SpinRemaining);
        Assert.False(w.Cam.ManualRotated);
        // Two changes lead back to ThirdPerson, so the view cycle has two stops.
        w.Cam.CycleViewpoint();
        w.Cam.CycleViewpoint();
        Assert.Equal("Kamera: ThirdPerson", MsgOutputUI.Satirlar[^1].Text);
    }

    [Fact]
    public void A_look_drag_starts_at_12_pixels_turns_by_the_drag_and_a_drag_from_the_joystick_zone_never_does()
    {
        var w = _world = new PlayerWorld();
        w.Step();
        float yaw0 = w.Cam.Yaw;
        var start = new Vector2(900f, 200f);
        w.Host.Input.MoveMouse(start);
        w.Host.Input.PressMouse();
        w.Step();
        // 11 pixels are one short of the threshold: the press stays a press and the yaw must not
        // move.
        w.Host.Input.MoveMouse(start + new Vector2(11f, 0f));
        w.Step();
        Assert.False(w.Cam.LookActive);
        Assert.Equal(yaw0, w.Cam.Yaw, 4);
        w.Host.Input.MoveMouse(start + new Vector2(12f, 0f));
        w.Step();
        Assert.True(w.Cam.LookActive);
        Assert.True(QVCamera.FreeLookAktif);
        Assert.Equal(yaw0, w.Cam.Yaw, 4); // the first frame turns by 0
        Assert.True(EyeLookButtonUI.Instance is null || EyeLookButtonUI.Instance.Requested);
        w.Host.Input.MoveMouse(start + new Vector2(112f, 0f));
        w.Step();
        // Turning counts from where the look began, at 12 pixels, not from the press: 112 - 12 =
        // 100 pixels at 0.2 degrees each are 20 degrees.
        Assert.Equal(yaw0 + 100f * 0.2f, w.Cam.Yaw, 3);
        w.Host.Input.ReleaseMouse();
        w.Step();
        Assert.False(w.Cam.LookActive);
        Assert.False(QVCamera.FreeLookAktif);
        Assert.True(w.Cam.ManualRotated);

        float yaw1 = w.Cam.Yaw;
        // Where the press lands decides: this one starts in the joystick zone, so moving on to x
        // 900, outside it, still must not turn the camera.
        var left = new Vector2(100f, 600f);
        Assert.True(QVCamera.SolBolge(left));
        w.Host.Input.MoveMouse(left);
        w.Host.Input.PressMouse();
        w.Step();
        w.Host.Input.MoveMouse(new Vector2(900f, 600f));
        w.Step(3);
        Assert.Equal(yaw1, w.Cam.Yaw, 4);
        w.Host.Input.ReleaseMouse();
        w.Step();
    }

    /// <summary>
    /// Two areas make up the zone: the left 35 % at any height, and the left 46 % in the lower 56
    /// %. The point 0.45 / 0.45 is 0.55 from the bottom and so just inside; 0.47 is too far right
    /// for both.
    /// </summary>
    [Theory]
    [InlineData(0.30f, 0.10f, true)]   // left 35 %
    [InlineData(0.34f, 0.90f, true)]
    [InlineData(0.40f, 0.50f, true)]   // left 46 %, lower 56 % (y from the top 0.5 = 0.5 from the bottom)
    [InlineData(0.40f, 0.30f, false)]  // left 46 % but high up
    [InlineData(0.40f, 0.70f, true)]   // a joystick finger at 40 % / 70 % from the top
    [InlineData(0.45f, 0.45f, true)]
    [InlineData(0.47f, 0.90f, false)]
    [InlineData(0.80f, 0.90f, false)]
    public void The_joystick_zone_is_the_left_part_of_the_screen(float fx, float fyFromTop, bool joystickZone)
    {
        _world = new PlayerWorld(withPlayer: false);
        var p = new Vector2(fx * Screen.Width, fyFromTop * Screen.Height);
        Assert.Equal(joystickZone, QVCamera.SolBolge(p));
        // The look zone must be the exact opposite, so that a touch belongs to one of the two and
        // not to both or neither.
        Assert.Equal(!joystickZone, QVCamera.BakisBolgesiMi(p));
    }

    [Fact]
    public void Distance_and_reset_follow_the_zoom_option_within_the_limits()
    {
        var w = _world = new PlayerWorld();
        w.Cam.SetDistance(20f);
        Assert.Equal(14f, w.Cam.TargetDistance);
        w.Cam.SetDistance(1f);
        // The distance itself is checked with no step in between: SetDistance applies a shorter
        // distance at once, without a glide.
        Assert.Equal(2f, w.Cam.distance);
        Quelmarin.Client.Services.GameSettings.SetCameraZoom(9);
        w.Player!.Transform.Rotation = Mathf.Euler(0f, 75f, 0f);
        // Leaves a tilt pending, so that the reset has something to cancel; afterwards the target
        // is NaN and the pitch is back at 25.
        w.Cam.TiltStep(1);
        w.Cam.ResetView();
        Assert.Equal(9f, w.Cam.TargetDistance);
        Assert.Equal(75f, w.Cam.Yaw, 2);
        Assert.True(float.IsNaN(w.Cam.PitchTarget));
        Assert.Equal(25f, w.Cam.AktifPitch);
    }

    [Fact]
    public void A_scene_without_any_camera_gets_one_and_a_second_game_camera_removes_itself()
    {
        var w = _world = new PlayerWorld(withPlayer: false);
        QVCamera.EnsureExists();
        Assert.Null(GameObject.Find(QVCamera.AUTO_NAME)); // the scene has a camera
        var second = new GameObject("Second").AddComponent<QVCamera>();
        // The extra camera removes itself during a frame, so the check needs a step first.
        w.Step();
        Assert.True(second.IsDestroyed);
        EngineObject.Destroy(w.Camera.GameObject);
        // Destruction needs a frame as well; only when Instance is null and the scene has no
        // camera may EnsureExists build one.
        w.Step();
        Assert.Null(QVCamera.Instance);
        QVCamera.EnsureExists();
        var auto = GameObject.Find(QVCamera.AUTO_NAME);
        Assert.NotNull(auto);
        Assert.Equal(Camera.MAIN_CAMERA_TAG, auto.Tag);
        Assert.Equal(-1f, auto.GetComponent<Camera>()!.Depth);
        Assert.NotNull(QVCamera.Instance);
        Assert.Contains(w.Lines, l => l == "[QVCamera] Sahnede kamera yoktu → otomatik kuruldu");
    }
}
