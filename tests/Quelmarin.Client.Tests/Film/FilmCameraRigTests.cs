/*
 * Runs FilmCameraRig in a headless world, steering it with simulated keys and pointer and judging
 * it by camera state, log lines and the draw commands of the last frame. MainCamera builds the
 * camera the rig looks for, and OnRig creates the rig and presses F7. The camera must exist before
 * F7, because the rig takes it over at that moment. Input is seen only when the host steps, so
 * each key or pointer change is followed by one or more steps.
 */
using System.Numerics;
using Quelmarin.Client.Film;
using Quelmarin.Client.Player;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Film;

/// <summary>The film camera rig on a bare world: a main camera with the game's controller, keys and the pointer through the headless input.</summary>
public sealed class FilmCameraRigTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private HeadlessInput In => _host.Input;

    /// <summary>
    /// The tag is what marks this as the main camera, and the QVCamera stands for normal play: the
    /// rig has to switch it off while filming and on again afterwards.
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var cam = go.AddComponent<Camera>();
        go.AddComponent<QVCamera>();
        return cam;
    }

    /// <summary>
    /// With content the rig comes from Bootstrap and has its grading shader; without it the
    /// component is added to a bare object and its grade has no material. Either way F7 is pressed
    /// once, so the rig is active on return only if a main camera exists.
    /// </summary>
    private FilmCameraRig OnRig(bool content = true)
    {
        FilmCameraRig rig;
        if (content)
        {
            FilmCameraRig.Bootstrap();
            rig = FilmCameraRig.Instance!;
        }
        else
        {
            rig = new GameObject(FilmCameraRig.OBJECT_NAME).AddComponent<FilmCameraRig>();
        }
        In.Tap(KeyCode.F7);
        _host.Step(2, 1f / 60f);
        return rig;
    }

    private DrawCommand[] Blits() => _host.Graphics.LastFrame.Commands.Where(c => c.Kind == DrawKind.Blit).ToArray();

    [Fact]
    public void F7_takes_the_main_camera_grades_it_and_hides_the_hud_and_F7_again_gives_everything_back()
    {
        var cam = MainCamera();
        var hud = new GameObject("Hud").AddComponent<Canvas>();
        _host.Step();
        var rig = OnRig();
        Assert.True(rig.active);
        Assert.Same(cam, rig.Cam);
        Assert.False(cam.GetComponent<QVCamera>()!.Enabled);
        Assert.NotNull(cam.GetComponent<FilmColorGrade>());
        Assert.False(hud.Enabled);
        Assert.True(((IFilmCamera)rig).Active);
        Assert.Contains(FilmCameraRig.LOG_ON, _host.LogCapture.Messages(LogLevel.Info));

        rig.brightness = 0.25f;
        rig.tint = new Color(1f, 0.5f, 2f, 1f);
        _host.Step();
        // One blit per frame is the grade pass. Contrast was not touched, so its neutral value 1
        // must reach the shader along with the changed ones.
        DrawCommand grade = Assert.Single(Blits());
        Assert.Equal(FilmContent.GRADE_SHADER, grade.Material!.Shader);
        Assert.Equal(0.25f, grade.Material.GetFloat("_Brightness"));
        Assert.Equal(1f, grade.Material.GetFloat("_Contrast"));
        Assert.Equal(new Color(1f, 0.5f, 2f, 1f), grade.Material.GetColor("_Tint"));

        In.Tap(KeyCode.F7);
        _host.Step(2, 1f / 60f);
        Assert.False(rig.active);
        Assert.Null(rig.Cam);
        Assert.True(cam.GetComponent<QVCamera>()!.Enabled);
        Assert.Null(cam.GetComponent<FilmColorGrade>());
        Assert.True(hud.Enabled);
        Assert.Contains(FilmCameraRig.LOG_OFF, _host.LogCapture.Messages(LogLevel.Info));
        // LastFrame still holds the frame drawn before this, so another step is needed before the
        // missing blit can be checked.
        _host.Step();
        Assert.Empty(Blits());
    }

    [Fact]
    public void Without_a_main_camera_F7_does_nothing_and_without_the_shader_the_picture_is_copied_as_it_is()
    {
        var bare = OnRig(content: false);
        Assert.False(bare.active);
        Assert.DoesNotContain(FilmCameraRig.LOG_ON, _host.LogCapture.Messages(LogLevel.Info));

        MainCamera();
        In.Tap(KeyCode.F7);
        _host.Step(2, 1f / 60f);
        Assert.True(bare.active);
        Assert.Null(bare.Grade!.Material);
        bare.saturation = 0f;
        _host.Step();
        // The saturation was changed to 0, yet the blit has no material: without a shader the
        // setting has no effect, but the picture still gets through.
        Assert.Null(Assert.Single(Blits()).Material);
    }

    /// <summary>
    /// Opposite keys cancel out. W and D together still give 8, not the 11.3 that adding two full
    /// speeds at a right angle would give, and either Shift key multiplies the speed by three.
    /// </summary>
    [Theory]
    [InlineData(new[] { KeyCode.W, KeyCode.S }, 0f)]
    [InlineData(new[] { KeyCode.W }, 8f)]
    [InlineData(new[] { KeyCode.W, KeyCode.D }, 8f)]
    [InlineData(new[] { KeyCode.W, KeyCode.LeftShift }, 24f)]
    [InlineData(new[] { KeyCode.E, KeyCode.RightShift }, 24f)]
    public void Flight_moves_at_the_set_speed_along_the_held_keys(KeyCode[] keys, float perSecond)
    {
        var cam = MainCamera();
        var rig = OnRig();
        foreach (var k in keys) In.Press(k);
        // This first step lets the held keys take effect before the start is noted. The 30 steps
        // after it last 0.5 s, so a speed of 8 covers 4 units.
        _host.Step(1, 1f / 60f);
        Vector3 start = cam.Transform.Position;
        _host.Step(30, 1f / 60f);
        Assert.Equal(perSecond * 0.5f, Vector3.Distance(start, cam.Transform.Position), 2);
        Assert.True(rig.active);
    }

    [Theory]
    [InlineData(-4000f, 89f)]
    [InlineData(4000f, -89f)]
    public void Looking_holds_the_pitch_within_89_degrees(float mouseY, float pitch)
    {
        var cam = MainCamera();
        // The rig must start from the pitch the camera already has; starting from 0 would make the
        // view jump when F7 is pressed.
        cam.Transform.Rotation = Mathf.Euler(-10f, 0f, 0f);
        var rig = OnRig();
        Assert.Equal(-10f, rig.Pitch, 3);
        // The pointer is placed before the button goes down, so only the later move turns the
        // view. Either move is 4000 pixels, far more than is needed to reach the limit.
        In.MoveMouse(640f, 360f);
        In.PressMouse(MouseButton.Right);
        _host.Step(2, 1f / 60f);
        In.MoveMouse(640f, 360f - mouseY);
        _host.Step(2, 1f / 60f);
        Assert.Equal(pitch, rig.Pitch, 3);
        Assert.True(Quaternion.Dot(Mathf.Euler(pitch, rig.Yaw, 0f), cam.Transform.Rotation) > 0.9999f);
    }

    [Theory]
    [InlineData(100f, 20f)]
    [InlineData(-100f, 100f)]
    public void The_wheel_keeps_the_field_of_view_between_20_and_100(float wheel, float fov)
    {
        var cam = MainCamera();
        var rig = OnRig();
        // The rig takes its starting value from the camera, so switching it on does not change the
        // zoom. Scrolling up then narrows the view and scrolling down widens it.
        Assert.Equal(cam.FieldOfView, rig.fov);
        In.Scroll(wheel);
        _host.Step(2, 1f / 60f);
        Assert.Equal(fov, rig.fov);
        Assert.Equal(fov, cam.FieldOfView);
    }

    [Fact]
    public void A_window_opened_while_filming_is_hidden_within_half_a_second_and_comes_back_with_the_hud()
    {
        MainCamera();
        var rig = OnRig();
        var late = new GameObject("Window").AddComponent<Canvas>();
        _host.Step();
        Assert.True(late.Enabled);
        // Six steps of 0.1 s make 0.6 s, just past the half second at which the rig looks for new
        // canvases. One step after its creation the window was still visible.
        _host.Step(6, 0.1f);
        Assert.False(late.Enabled);
        // This canvas is hidden by the rig and then destroyed, so bringing the HUD back has to
        // cope with a remembered canvas that no longer exists.
        var gone = new GameObject("Gone").AddComponent<Canvas>();
        _host.Step(6, 0.1f);
        EngineObject.DestroyImmediate(gone.GameObject);
        In.Tap(KeyCode.H);
        _host.Step(2, 1f / 60f);
        Assert.False(rig.HudHidden);
        Assert.True(late.Enabled);
        In.Tap(KeyCode.H);
        _host.Step(2, 1f / 60f);
        Assert.False(late.Enabled);
        // F7 is pressed while the HUD is hidden, so leaving the film camera must also restore what
        // H had hidden.
        In.Tap(KeyCode.F7);
        _host.Step(2, 1f / 60f);
        Assert.True(late.Enabled);
    }

    [Fact]
    public void The_panel_sliders_move_the_grade_and_Sifirla_resets_it_but_not_the_field_of_view()
    {
        MainCamera();
        var rig = OnRig();
        Assert.True(rig.panelOpen);
        // The "Kontrast" row is the third, its slider 140 wide from x 110: its right end is 2.
        float y = 35f + 2 * 24f + 3f + 10f;
        // The pointer lands one unit before the slider's right end: 139 / 140 of the way, hence a
        // range just below 2 and not an exact value.
        In.MoveMouse(110f + 139f, y);
        In.PressMouse();
        _host.Step(2, 1f / 60f);
        In.ReleaseMouse();
        _host.Step(1, 1f / 60f);
        Assert.InRange(rig.contrast, 1.98f, 2f);
        rig.fov = 33f;
        rig.tint = new Color(0.2f, 0.3f, 0.4f, 1f);
        // The button lies below seven rows of 24, at y = 35 + 168 + 5 + 11 = 219. Field of view
        // and tint are changed beforehand so that the reset has something to restore and something
        // to leave alone.
        In.Click(70f, 35f + 7 * 24f + 5f + 11f);
        _host.Step(3, 1f / 60f);
        Assert.Equal((0f, 1f, 1f, Color.White), (rig.brightness, rig.contrast, rig.saturation, rig.tint));
        Assert.Equal(33f, rig.fov);
        Assert.Contains(_host.Graphics.LastFrame.Commands, c => c.Kind == DrawKind.Text && c.Text == FilmCameraRig.RESET);

        In.Tap(KeyCode.F10);
        _host.Step(2, 1f / 60f);
        Assert.False(rig.panelOpen);
        Assert.DoesNotContain(_host.Graphics.LastFrame.Commands, c => c.Kind == DrawKind.Text && c.Text == FilmCameraRig.RESET);
    }
}
