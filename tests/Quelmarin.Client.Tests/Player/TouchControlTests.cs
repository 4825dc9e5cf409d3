/*
 * Drives the on-screen camera buttons, the eye icon, the main-camera cache, the follow camera and
 * the drawn icons in a headless player world. The tests that touch the scene build a PlayerWorld,
 * queue mouse input or move objects, advance frames with Step and then read the resulting state.
 * Input has no effect until a step runs, so the order of move, press, step and release is part of
 * what is tested. The icon test needs no world and reads pixels directly. The world is kept in a
 * field so that Dispose can tear it down after a failed assertion too.
 */
using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Client.Player.Content;
using Quelmarin.Client.Tools;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Client.Tests.Player;

public sealed class TouchControlTests : IDisposable
{
    /// <summary>
    /// Nullable because the tests create the world themselves, with or without a player, and the
    /// icon test creates none.
    /// </summary>
    private PlayerWorld? _world;

    public void Dispose() => _world?.Dispose();

    [Fact]
    public void The_camera_buttons_turn_tilt_and_reset_the_camera_and_block_world_clicks()
    {
        var w = _world = new PlayerWorld();
        CameraControlsUI.EnsureSpawned();
        var ui = CameraControlsUI.Instance!;
        Assert.Equal(["CamBtn_0_0", "CamBtn_1_0", "CamBtn_2_0", "CamBtn_0_1", "CamBtn_1_1"], ui.Butonlar.Select(b => b.Name));
        // The rectangle is in screen pixels with y growing downwards, the same space as the mouse
        // input. With k about 1.0825 it is 43.3 pixels wide, its right edge is at 1167.4 and its
        // top at 154.3.
        Rect turn = ui.ButtonRect("CamBtn_0_0")!.Value;
        // 40 canvas units, right margin 14 + two columns of 45: at 1280 x 720 the canvas scale is sqrt(1.25 * 0.9375).
        float k = MathF.Sqrt(1.25f * 0.9375f);
        Assert.Equal(40f * k, turn.Width, 2);
        Assert.Equal(1280f - (14f + 90f) * k, turn.XMax, 2);
        Assert.Equal(720f / 2f - 190f * k, turn.Y, 2);

        w.Host.Input.Click(turn.Center);
        w.Step(2);
        Assert.InRange(w.Cam.SpinRemaining, 170f, 180f); // clicked on the release frame, already turning
        Assert.Equal(PlayerMovement.MoveMode.Idle, w.Move.Mode); // the click did not walk
        w.Host.Input.Click(ui.ButtonRect("CamBtn_2_0")!.Value.Center);
        w.Step(2);
        Assert.Equal(40f, w.Cam.PitchTarget, 3);
        w.Host.Input.Click(ui.ButtonRect("CamBtn_0_1")!.Value.Center);
        w.Step(2);
        // NaN means that no pitch is being steered towards, so it needs IsNaN; comparing with NaN
        // by equality would be false.
        Assert.True(float.IsNaN(w.Cam.PitchTarget));
        Assert.Equal(0f, w.Cam.SpinRemaining);
        Assert.True(w.Move.IsPointerOverInteractableUI(turn.Center));
        Assert.True(QVCamera.IsOverUI(turn.Center));

        // A press that slides off the button before the release is no click.
        w.Host.Input.MoveMouse(turn.Center);
        // The reset above left SpinRemaining at 0, so a wrongly accepted click on the turn button
        // would show as a nonzero spin. The 300 pixel move is far beyond the button's width of
        // about 43.
        w.Host.Input.PressMouse();
        w.Step();
        w.Host.Input.MoveMouse(turn.Center + new Vector2(300f, 0f));
        w.Step();
        w.Host.Input.ReleaseMouse();
        w.Step();
        Assert.Equal(0f, w.Cam.SpinRemaining);
    }

    [Fact]
    public void Folding_hides_the_four_action_buttons_turns_the_fold_icon_and_survives_a_restart()
    {
        var w = _world = new PlayerWorld(withPlayer: false);
        CameraControlsUI.EnsureSpawned();
        var ui = CameraControlsUI.Instance!;
        w.Host.Input.Click(ui.ButtonRect("CamBtn_1_1")!.Value.Center);
        w.Step(2);
        Assert.False(ui.Acik);
        Assert.Equal(180f, ui.FoldIconAngle);
        // The fold button itself must stay visible, otherwise the folded panel could not be opened
        // again.
        Assert.Equal([("CamBtn_0_0", false), ("CamBtn_1_0", false), ("CamBtn_2_0", false), ("CamBtn_0_1", false), ("CamBtn_1_1", true)], ui.Butonlar);
        // The fallback is the opposite of the expected value, so a preference that was not written
        // fails the check. The read near the end of the test uses 0 for the same reason.
        Assert.Equal(0, PlayerPrefs.GetInt(CameraControlsUI.PREF_ACIK, 1));
        Assert.Contains(w.Host.Graphics.LastFrame.Quads, q => q.Rotation == 180f);
        // Destroying the object and spawning it again plays the restart: the new instance can
        // learn the folded state from the stored preference alone.
        EngineObject.DestroyImmediate(ui.GameObject);
        CameraControlsUI.EnsureSpawned();
        Assert.False(CameraControlsUI.Instance!.Acik);

        PlayerPrefs.SetInt(CameraControlsUI.PREF_ACIK, 7);
        EngineObject.DestroyImmediate(CameraControlsUI.Instance.GameObject);
        CameraControlsUI.EnsureSpawned();
        Assert.False(CameraControlsUI.Instance!.Acik); // anything but 1 starts folded
        CameraControlsUI.Instance.Katla();
        Assert.True(CameraControlsUI.Instance.Acik);
        Assert.Equal(1, PlayerPrefs.GetInt(CameraControlsUI.PREF_ACIK, 0));
    }

    [Fact]
    public void The_eye_fades_in_over_0_125_s_follows_the_finger_60_px_above_it_and_fades_out_over_0_25_s()
    {
        var w = _world = new PlayerWorld(withPlayer: false);
        EyeLookButtonUI.Goster(true, new Vector2(10f, 10f)); // never built: nothing
        EyeLookButtonUI.EnsureSpawned();
        var eye = EyeLookButtonUI.Instance!;
        Assert.Equal(EyeLookButtonUI.BUTTON_NAME, eye.Name);
        var finger = new Vector2(900f, 400f);
        EyeLookButtonUI.Goster(true, finger);
        // Half of the 0.125 s fade gives alpha 0.5. Fading out takes twice as long, so there a
        // step of 0.125 s is needed for the same half.
        w.Step(1, 0.0625f);
        Assert.Equal(0.5f, eye.Alpha, 3);
        w.Step(1, 0.0625f);
        Assert.Equal(1f, eye.Alpha, 3);
        Rect r = eye.IconScreenRect;
        Assert.Equal(finger.X, r.Center.X, 2);
        // Screen y grows downwards, so 60 pixels above a finger at 400 is 340.
        Assert.Equal(finger.Y - 60f, r.Center.Y, 2);
        // The position passed when hiding must be ignored; the last assertion would fail if the
        // icon jumped to zero.
        EyeLookButtonUI.Goster(false, Vector2.Zero);
        w.Step(1, 0.125f);
        Assert.Equal(0.5f, eye.Alpha, 3);
        w.Step(1, 0.125f);
        Assert.Equal(0f, eye.Alpha, 3);
        Assert.Equal(r, eye.IconScreenRect); // stays where it was while fading
    }

    [Fact]
    public void The_main_camera_cache_never_hands_out_a_destroyed_camera()
    {
        var w = _world = new PlayerWorld(withPlayer: false);
        KameraOnbellek.Kur();
        Assert.Same(w.Camera, KameraOnbellek.Ana);
        EngineObject.DestroyImmediate(w.Camera.GameObject);
        Assert.Null(KameraOnbellek.Ana);
        // The cache finds this camera without another Kur or Tazele call, so a read after the old
        // camera is destroyed has to search again by tag.
        var second = new GameObject("Cam2") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        Assert.Same(second, KameraOnbellek.Ana);
        KameraOnbellek.Kur();
        KameraOnbellek.Kur(); // subscribes once
        SceneRegistry.Register("Bos", () => new GameObject("Yer"));
        SceneManager.LoadScene("Bos");
        w.Step();
        Assert.Null(KameraOnbellek.Ana); // the loaded scene has no camera
    }

    [Fact]
    public void The_main_camera_cache_finds_a_camera_made_after_the_first_empty_read()
    {
        _world = new PlayerWorld(withPlayer: false);
        EngineObject.DestroyImmediate(_world.Camera.GameObject);
        // Refreshing with no camera in the scene stores an empty result. That result must not
        // count as final, or the camera made below would stay unseen.
        KameraOnbellek.Tazele();
        Assert.Null(KameraOnbellek.Ana);
        var cam = new GameObject("Late") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        Assert.Same(cam, KameraOnbellek.Ana);
    }

    [Fact]
    public void The_follow_camera_keeps_its_offset_turns_with_the_right_button_and_looks_above_the_target()
    {
        var w = _world = new PlayerWorld(withPlayer: false);
        var t = new GameObject("Target");
        t.Transform.Position = new Vector3(10f, 0f, 10f);
        var follow = new GameObject("Follower").AddComponent<CameraFollow>();
        follow.target = t.Transform;
        // With a smoothing factor of 1 the follower reaches its goal in a single step, which
        // allows exact positions below.
        follow.smoothSpeed = 1f;
        w.Step();
        // The offset from the target is (0, 5, -7): 10 - 7 gives z = 3. The view direction (0,
        // -3.5, 7) then points at a spot 1.5 above the target.
        Assert.Equal(new Vector3(10f, 5f, 3f), follow.Transform.Position);
        Vector3 look = follow.Transform.Forward;
        Assert.True(Vector3.Dot(look, Vector3.Normalize(new Vector3(0f, -3.5f, 7f))) > 0.9999f);
        // The pointer is brought to its starting place before the button goes down, so the drag
        // measures exactly 280 - 100 = 180 pixels.
        w.Host.Input.MoveMouse(100f, 100f);
        w.Step();
        w.Host.Input.PressMouse(MouseButton.Right);
        w.Step();
        w.Host.Input.MoveMouse(280f, 100f); // 180 px at 0.1 degree per pixel times 5
        w.Step();
        Assert.Equal(90f, follow.currentYaw, 3);
        // A yaw of 90 degrees swings the offset (0, 5, -7) to (-7, 5, 0), so x becomes 10 - 7 = 3.
        Assert.Equal(new Vector3(3f, 5f, 10f).X, follow.Transform.Position.X, 3);
        // A camera carrying the game camera loses its follow camera.
        var both = new GameObject("Both");
        both.AddComponent<CameraFollow>();
        // The world's own game camera is destroyed first, so the one added to this object does not
        // meet an earlier one.
        if (QVCamera.Instance is { } earlier) EngineObject.DestroyImmediate(earlier);
        both.AddComponent<QVCamera>();
        Assert.Null(both.GetComponent<CameraFollow>());
    }

    [Fact]
    public void The_icons_are_drawn_as_the_pixel_rules_say()
    {
        var zemin = CameraIcons.Zemin();
        Assert.Equal(CameraIcons.Dark, zemin.Get(31, 31));
        Assert.Equal(CameraIcons.Altin, zemin.Get(31, 59)); // 27.5 from the centre: the gold rim
        Assert.Equal(default, zemin.Get(0, 0));
        var up = CameraIcons.Up();
        Assert.Equal(PixelCanvas.White, up.Get(32, 45));
        Assert.Equal(default, up.Get(32, 20));
        var down = CameraIcons.Down();
        // The down arrow is the up arrow mirrored vertically: the sampled rows 45 and 20 become 64
        // - 45 = 19 and 64 - 20 = 44.
        Assert.Equal(PixelCanvas.White, down.Get(32, 19));
        Assert.Equal(default, down.Get(32, 44));
        Assert.Equal(EyeIcon.Pupil, EyeIcon.Renk(31, 31));
        Assert.Equal(EyeIcon.Parlama, EyeIcon.Renk(37, 37));
        // Null means that the eye paints nothing at that pixel.
        Assert.Null(EyeIcon.Renk(2, 50));
        Assert.Equal(EyeIcon.Outline, EyeIcon.Renk(31, 31 + 16));
        // Row 0 of a picture is its bottom; row 0 of a texture its top.
        Texture2D tex = up.ToTexture("up");
        // Picture row 45 of 64 lands in texture row 63 - 45 = 18.
        Assert.Equal(new Color(1f, 1f, 1f, 1f), tex.GetPixel(32, 63 - 45));
    }
}
