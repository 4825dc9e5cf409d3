/*
 * Tests an animated mesh part: texture sheet, fades, start delay, key-frame sampling, and drift,
 * turning and growth over time. Anim builds a drawable object while it is inactive, applies the
 * settings and then activates it, so the component starts with them in place. Timing tests step
 * the host, while the key-frame tests call SekilAnimasyonu and the static Ornekle directly with
 * chosen times or frames.
 */
using System.Numerics;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Engine.Tests.Effects;

public sealed class FxMeshAnimTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static FxMeshAnim Anim(Action<FxMeshAnim>? setup = null)
    {
        var go = new GameObject("Anim");
        // Keeping the object inactive delays the component's start-up until SetActive(true). The
        // sheet scale and the hidden state of a delayed part are checked before any step, so the
        // settings must be known by then.
        go.SetActive(false);
        FxRig.Drawable(go);
        var a = go.AddComponent<FxMeshAnim>();
        setup?.Invoke(a);
        go.SetActive(true);
        return a;
    }

    [Fact]
    public void A_sheet_holds_its_last_frame()
    {
        var a = Anim(p =>
        {
            p.frames = 8;
            p.fps = 20f;
            p.cols = 4;
            p.rows = 2;
            p.life = 5f;
        });
        var mat = a.Renderer!.Material!;
        Assert.Equal(new Vector2(0.25f, 0.5f), mat.MainTextureScale);
        // 0.3 s at 20 frames per second is frame 6: column 6 % 4 = 2 and row 6 / 4 = 1, giving (2
        // / 4, 1 / 2). Frame 7 is the last, so the offset stays at (0.75, 0.5) however much later
        // it is read.
        _host.Step(0.3f);
        Assert.Equal(new Vector2(0.5f, 0.5f), mat.MainTextureOffset); // frame 6: second row
        _host.Step(0.05f);
        Assert.Equal(new Vector2(0.75f, 0.5f), mat.MainTextureOffset);
        _host.Step(2f);
        Assert.Equal(new Vector2(0.75f, 0.5f), mat.MainTextureOffset);
    }

    [Fact]
    public void After_its_life_it_stays_drawn_at_alpha_zero()
    {
        var a = Anim(p =>
        {
            p.life = 0.2f;
            p.fadeOut = 0.1f;
            p.fadeIn = 0.1f;
        });
        // Fade-in, life and fade-out follow one another and last 0.1 + 0.2 + 0.1 = 0.4 s. Alpha is
        // 0.05 / 0.1 on the way in and, at 0.35 s, again 0.05 / 0.1 on the way out.
        _host.Step(0.05f);
        Assert.Equal(0.5f, a.Renderer!.Material!.Color.A, 3);
        _host.Step(0.3f);
        Assert.Equal(0.5f, a.Renderer.Material!.Color.A, 3);
        _host.Step(1f);
        Assert.Equal(0f, a.Renderer.Material!.Color.A);
        // Unlike a billboard, the part turns off neither its renderer nor itself at the end; only
        // the alpha drops to 0.
        Assert.True(a.Renderer.Enabled);
        Assert.True(a.Enabled);
    }

    [Fact]
    public void A_delayed_mesh_is_hidden_until_its_start()
    {
        var a = Anim(p => p.startTime = 0.3f);
        Assert.False(a.Renderer!.Enabled);
        _host.Step(0.2f);
        Assert.False(a.Renderer.Enabled);
        _host.Step(0.2f);
        Assert.True(a.Renderer.Enabled);
    }

    [Fact]
    public void Keys_blend_between_frames_and_hold_the_last()
    {
        var layer = new GameObject("Layer");
        Vector3 k0 = new(0f, 0f, 0f), k1 = new(2f, 0f, 0f), k2 = new(4f, 2f, 0f);
        var a = Anim(p =>
        {
            p.sekilKatmani = layer;
            p.keyPos = [k0, k1, k2];
            p.rateP = 30f;
            p.meshFps = 30f;
        });
        // 0.05 s at 30 frames per second is frame 1.5, halfway between k1 and k2, or (3, 1, 0).
        // Frame 2 is the last key, and a time far beyond it must leave the layer there.
        a.SekilAnimasyonu(0.05f);
        Assert.True(Vector3.Distance((k1 + k2) / 2f, layer.Transform.LocalPosition) < 1e-4f, $"{layer.Transform.LocalPosition}");
        a.SekilAnimasyonu(2f / 30f);
        Assert.True(Vector3.Distance(k2, layer.Transform.LocalPosition) < 1e-4f);
        a.SekilAnimasyonu(5f);
        Assert.True(Vector3.Distance(k2, layer.Transform.LocalPosition) < 1e-4f);
    }

    /// <summary>
    /// The found cases fit a key index of frame * rate / 30: frame 1 at rate 15 gives 0.5. A rate
    /// of 0 or a negative frame reports failure, while the last key, index 3, still counts as in
    /// range.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 1f, false)]
    [InlineData(30f, -1f, 0f, false)]
    [InlineData(30f, 3f, 3f, true)]
    [InlineData(15f, 1f, 0.5f, true)]
    public void Sampling_needs_a_rate_and_an_index_in_range(float rate, float frame, float expected, bool found)
    {
        float[] keys = [0f, 1f, 2f, 3f];
        // The caller supplies the blend function, here a linear mix of neighbouring keys x and y
        // with weight w. The output is compared only when sampling succeeds.
        bool got = FxMeshAnim.Ornekle(keys, rate, frame, (x, y, w) => x + (y - x) * w, out float v);
        Assert.Equal(found, got);
        if (found) Assert.Equal(expected, v, 4);
    }

    [Fact]
    public void Drift_turning_and_growth_follow_the_local_time()
    {
        var a = Anim(p =>
        {
            p.life = 0f;
            p.velocity = new Vector3(0f, 1f, 0f);
            p.rotVel = new Vector3(0f, MathF.PI, 0f);
            p.scaleVel = new Vector3(1f, 0f, 0f);
        });
        _host.Step(0.5f);
        // Half a second gives 1 * 0.5 of drift, PI * 0.5 radians or 90 degrees of turn, and a
        // scale of 1 + 0.5. They apply to the part's own transform, not to a child quad as with
        // the billboard.
        Assert.True(Vector3.Distance(new Vector3(0f, 0.5f, 0f), a.Transform.LocalPosition) < 1e-4f);
        Assert.Equal(90f, Mathf.Angle(Quaternion.Identity, a.Transform.LocalRotation), 2);
        Assert.Equal(1.5f, a.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Without_a_renderer_the_part_switches_itself_off()
    {
        // The object is active and has nothing to draw, so the component has to switch itself off
        // while it is being added, before any step.
        var a = new GameObject("Empty").AddComponent<FxMeshAnim>();
        Assert.False(a.Enabled);
    }
}
