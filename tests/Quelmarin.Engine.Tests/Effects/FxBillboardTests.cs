/*
 * Verifies the timing, sheet animation, orientation, placement and clean-up of billboard effect
 * parts. FxRig.PartWithQuad builds a part with a child quad and applies the settings passed to it.
 * The tests then step the host by chosen amounts and compare the renderer, material and transforms
 * with values worked out from the part's age. Tests of facing and placement also create a main
 * camera, on which the result depends.
 */
using System.Numerics;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Engine.Tests.Effects;

public sealed class FxBillboardTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_delayed_billboard_stays_hidden_then_fades_in()
    {
        FxRig.MainCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var b = FxRig.PartWithQuad<FxBillboard>("B", p =>
        {
            p.startTime = 0.5f;
            p.fadeIn = 0.2f;
            p.life = 1f;
        });
        // After 0.4 s the 0.5 s delay still holds. Three more steps reach 0.52 s, so the age since
        // the start is 0.02 s and alpha is 0.02 / 0.2 = 0.1. At 0.72 s the fade-in is over and
        // alpha stays at 1.
        _host.Step(10, 0.04f);
        Assert.False(b.Renderer!.Enabled);
        _host.Step(3, 0.04f);
        Assert.True(b.Renderer.Enabled);
        Assert.Equal(0.1f, b.Renderer.Material!.Color.A, 3);
        _host.Step(5, 0.04f);
        Assert.Equal(1f, b.Renderer.Material!.Color.A, 3);
    }

    [Fact]
    public void A_billboard_ends_after_fade_in_life_and_fade_out_and_switches_itself_off()
    {
        var b = FxRig.PartWithQuad<FxBillboard>("B", p =>
        {
            p.life = 0.5f;
            p.fadeOut = 0.5f;
        });
        // The end comes at life plus fade-out, 1.0 s. At 0.96 s alpha is 0.04 / 0.5 = 0.08, inside
        // the accepted range; at 1.04 s both the component and its renderer are off.
        _host.Step(24, 0.04f);
        Assert.True(b.Enabled);
        Assert.InRange(b.Renderer!.Material!.Color.A, 0.01f, 0.2f);
        _host.Step(2, 0.04f);
        Assert.False(b.Enabled);
        Assert.False(b.Renderer.Enabled);
    }

    [Fact]
    public void A_sheet_that_does_not_loop_hides_after_its_last_frame_and_a_looping_one_cycles()
    {
        // Four frames at 8 per second last 0.5 s. The two parts differ only in texLoop, and their
        // life of 5 s keeps the fade-out from interfering.
        var once = FxRig.PartWithQuad<FxBillboard>("Once", p =>
        {
            p.life = 5f;
            p.numTex = 4;
            p.texFps = 8f;
            p.cols = 2;
            p.rows = 2;
        });
        var loop = FxRig.PartWithQuad<FxBillboard>("Loop", p =>
        {
            p.life = 5f;
            p.numTex = 4;
            p.texFps = 8f;
            p.cols = 2;
            p.rows = 2;
            p.texLoop = true;
        });
        var offsets = new List<Vector2>();
        for (int i = 0; i < 12; i++)
        {
            // Entry i is recorded at an age of (i + 1) * 0.05 s. Entry 2 is 0.15 s, frame 1,
            // column 1 of row 0; entry 7 is 0.4 s, frame 3, column 1 of row 1. With two columns
            // and two rows, each cell shifts the offset by 0.5.
            _host.Step(0.05f);
            offsets.Add(loop.Renderer!.Material!.MainTextureOffset);
            if (i == 8) Assert.True(once.Renderer!.Enabled, "visible at 0.45 s");
        }
        Assert.False(once.Renderer!.Enabled);
        Assert.True(loop.Renderer!.Enabled);
        // 0.55 s of age is frame 4, which wraps to frame 0 (top-left cell)
        Assert.Equal(new Vector2(0f, 0f), offsets[10]);
        Assert.Equal(new Vector2(0.5f, 0f), offsets[2]);
        Assert.Equal(new Vector2(0.5f, 0.5f), offsets[7]);
    }

    [Fact]
    public void With_the_default_single_frame_a_billboard_that_does_not_loop_hides_after_one_second_of_age()
    {
        // The sheet and the lifetime end separately. After 1.1 s the single frame has run out and
        // only the renderer goes off; the component stays enabled because its life of 5 s is not
        // over. Tests that run longer therefore set texLoop.
        var b = FxRig.PartWithQuad<FxBillboard>("B", p => p.life = 5f);
        _host.Step(0.9f);
        Assert.True(b.Renderer!.Enabled);
        _host.Step(0.2f);
        Assert.False(b.Renderer.Enabled);
        Assert.True(b.Enabled);
    }

    [Fact]
    public void A_billboard_faces_the_camera_or_turns_only_about_the_vertical()
    {
        // The camera stands 5 m above the boards, so facing it fully and turning only about the
        // vertical give different results. The full board takes the camera's rotation, while the
        // other keeps its forward axis horizontal.
        var cam = FxRig.MainCamera(new Vector3(0f, 5f, -10f), Vector3.Zero);
        var full = FxRig.PartWithQuad<FxBillboard>("Full", p => p.life = 0f);
        var yOnly = FxRig.PartWithQuad<FxBillboard>("YOnly", p =>
        {
            p.life = 0f;
            p.rotateOnlyY = true;
        });
        _host.Step();
        Assert.True(Mathf.Angle(cam.Transform.Rotation, full.Transform.Rotation) < 0.01f);
        Vector3 fwd = yOnly.Transform.Forward;
        Assert.Equal(0f, fwd.Y, 4);
        Assert.True(Vector3.Dot(fwd, Vector3.UnitZ) > 0.999f, $"faces away from the camera along +z, got {fwd}");
    }

    [Fact]
    public void A_billboard_within_its_radius_of_the_camera_sits_just_in_front_of_the_near_plane()
    {
        // The camera is 1.5 m away and the radius is 2 m, so the usual pull toward the camera
        // would carry the board past it. It is placed 0.1 m beyond the near plane along the view
        // direction instead.
        var cam = FxRig.MainCamera(new Vector3(0f, 0f, -1.5f), Vector3.Zero);
        var b = FxRig.PartWithQuad<FxBillboard>("B", p =>
        {
            p.life = 0f;
            p.radius = 2f;
        });
        _host.Step();
        Vector3 expected = cam.Transform.Position + cam.Transform.Forward * (cam.NearClipPlane + 0.1f);
        Assert.True(Vector3.Distance(expected, b.Transform.Position) < 1e-4f, $"{b.Transform.Position}");
    }

    [Fact]
    public void A_billboard_beyond_its_radius_is_pulled_that_far_toward_the_camera()
    {
        FxRig.MainCamera(new Vector3(0f, 0f, -10f), Vector3.Zero);
        var b = FxRig.PartWithQuad<FxBillboard>("B", p =>
        {
            p.life = 0f;
            p.radius = 2f;
        });
        _host.Step();
        // From the origin, with the camera 10 m away on -z, a pull of 2 m ends at z = -2.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -2f), b.Transform.Position) < 1e-4f, $"{b.Transform.Position}");
    }

    [Fact]
    public void Growth_and_drift_use_the_new_velocities()
    {
        // A life of 0 sets no end here: the part is still being updated at 1.5 s.
        var b = FxRig.PartWithQuad<FxBillboard>("B", p =>
        {
            p.life = 0f;
            p.velocity = new Vector3(1f, 0f, 0f);
            p.acceleration = new Vector3(0f, 2f, 0f);
            p.scaleVel = new Vector2(-1f, 0f);
            p.texLoop = true;
        });
        _host.Step(0.5f);
        // Velocity is updated before position: its Y becomes 2 * 0.5 = 1, which moves the part 1 *
        // 0.5 = 0.5. Using the old velocity would leave Y at 0. Growth goes to the child quad, 1 -
        // 0.5 = 0.5 in X.
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 0f), b.Transform.Position) < 1e-4f, $"{b.Transform.Position}");
        Assert.Equal(new Vector3(0.5f, 1f, 1f), b.Transform.GetChild(0).LocalScale);
        _host.Step(1f);
        // At 1.5 s the X scale would be 1 - 1.5 = -0.5; it is held at 0, so the quad does not turn
        // inside out.
        Assert.Equal(0f, b.Transform.GetChild(0).LocalScale.X);
    }

    [Fact]
    public void Ending_early_starts_the_fade_out_at_once()
    {
        var b = FxRig.PartWithQuad<FxBillboard>("B", p =>
        {
            p.life = 10f;
            p.fadeOut = 1f;
            p.texLoop = true;
        });
        _host.Step(0.1f);
        // The call comes at 0.1 s, long before the life of 10 s ends, and the one-second fade
        // counts from there: 0.5 s later alpha is 0.5, and after 1.1 s the part is off.
        b.Sonlandir();
        _host.Step(0.5f);
        Assert.Equal(0.5f, b.Renderer!.Material!.Color.A, 3);
        _host.Step(0.6f);
        Assert.False(b.Enabled);
    }

    [Fact]
    public void Each_billboard_owns_its_material_and_frees_it()
    {
        var b = FxRig.PartWithQuad<FxBillboard>("B");
        // The material is kept in a local so it can still be examined once the part is gone.
        // Destruction takes effect in the following step.
        var own = b.Renderer!.Material!;
        _host.Step();
        EngineObject.Destroy(b.GameObject);
        _host.Step();
        Assert.True(own.IsDestroyed);
    }
}
