/*
 * Checks which camera the post effect chooses, when its binder attaches it, and which blits it
 * issues, all on a headless host. Time moves only through the host's Step, so binder delays are
 * exact and each step leaves a recorded frame for Blits to read. The effect's switch and blur
 * setting are static and are set before the step that should use them. Tests that need the shader
 * register the sky content first.
 */
using System.Numerics;
using Quelmarin.Client.World.Look;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Client.Tests.World;

/// <summary>The post effect's binder, camera choice and passes, with the blits the headless backend records.</summary>
public sealed class PostEffectTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Camera NewCamera(string name, int mask, bool main = false)
    {
        var go = new GameObject(name);
        if (main) go.Tag = Camera.MAIN_CAMERA_TAG;
        var c = go.AddComponent<Camera>();
        c.CullingMask = mask;
        return c;
    }

    private DrawCommand[] Blits() => _host.Graphics.LastFrame.Commands.Where(c => c.Kind == DrawKind.Blit).ToArray();

    /// <summary>
    /// Layers are counted as set bits in the culling mask: 3 against 5 picks the second camera, 5
    /// against 3 the first, and 2 against 2 stays with the first.
    /// </summary>
    [Theory]
    [InlineData(0b111, 0b11111, 1)]
    [InlineData(0b11111, 0b111, 0)]
    [InlineData(0b1010, 0b0101, 0)]
    public void Without_a_main_camera_the_one_seeing_the_most_layers_is_taken_the_first_on_a_tie(int first, int second, int picked)
    {
        Camera[] cams = [NewCamera("A", first), NewCamera("B", second)];
        _host.Step();
        Assert.Same(cams[picked], ZorventPostFX.BulKamera());
        Assert.Equal(0, ZorventPostFX.SayilBit(0));
        // Minus one has all 32 bits set. A count that shifts a signed value right until it reaches
        // zero would never finish on it.
        Assert.Equal(32, ZorventPostFX.SayilBit(-1));
    }

    [Fact]
    public void Switched_off_the_effect_never_attaches_and_attached_by_hand_copies_the_image_unchanged()
    {
        SkyContent.Register();
        var cam = NewCamera("Main Camera", -1, main: true);
        ZorventPostFX.Kur();
        // Three steps make 0.9 seconds, longer than the binder's half second, so a missing
        // component means the switch held it back.
        _host.Step(1, 0.3f);
        _host.Step(1, 0.3f);
        _host.Step(1, 0.3f);
        Assert.Null(cam.GetComponent<ZorventPostFX>());

        cam.GameObject.AddComponent<ZorventPostFX>();
        Assert.True(cam.AllowHdr);
        _host.Step();
        DrawCommand copy = Assert.Single(Blits());
        // A blit without a material is a plain copy.
        Assert.Null(copy.Material);
        Assert.Equal(cam.PixelRect, copy.Rect);

        // Switched on, the binder would have put it on the main camera within half a second.
        ZorventPostFX.Etkin = true;
        var other = NewCamera("Other", -1);
        // Removed at once, so a component found later can only come from the binder.
        EngineObject.DestroyImmediate(cam.GetComponent<ZorventPostFX>());
        _host.Step(1, 0.6f);
        _host.Step();
        Assert.NotNull(cam.GetComponent<ZorventPostFX>());
        Assert.Null(other.GetComponent<ZorventPostFX>());
    }

    /// <summary>
    /// Pass 0 opens and pass 2 closes the chain. Between them a pair of pass 3 covers two
    /// iterations and a pair of pass 1 a single one left over: 3 is 2 + 1, giving 3, 3, 1, 1.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 0, 3, 3, 2 })]
    [InlineData(3, new[] { 0, 3, 3, 1, 1, 2 })]
    [InlineData(1, new[] { 0, 1, 1, 2 })]
    [InlineData(0, new[] { 0, 2 })]
    public void A_one_pixel_image_makes_one_pixel_bloom_buffers_and_the_blur_passes_follow_the_setting(int blur, int[] passes)
    {
        SkyContent.Register();
        var cam = NewCamera("Main Camera", -1, main: true);
        // Shrinks the view to one pixel, where any scaled-down buffer would round to zero unless
        // its size is held at one.
        cam.ViewportRect = new Rect(0f, 0f, 1f / Screen.Width, 1f / Screen.Height);
        ZorventPostFX.Etkin = true;
        ZorventPostFX.BlurIterations = blur;
        var fx = cam.GameObject.AddComponent<ZorventPostFX>();
        _host.Step();
        var blits = Blits();
        Assert.Equal(passes, blits.Select(b => b.SubMesh));
        Assert.All(blits, b => Assert.Equal((1f, 1f), (b.Rect.Width, b.Rect.Height)));
        // The exposure reaches the shader as a power of two: 2^0.1 is about 1.0718.
        Assert.Equal(MathF.Pow(2f, 0.1f), fx.Material!.GetFloat("_Exposure"), 5);
        Assert.NotNull(fx.Material.GetTexture("_BloomTex"));

        // A warm pool makes no new images.
        int made = Pools();
        _host.Step();
        Assert.Equal(made, Pools());
    }

    private static int Pools() => RenderTexture.TemporaryMade;

    [Fact]
    public void A_missing_shader_warns_once_and_the_image_passes_unchanged()
    {
        // SkyContent is not registered here, and that is what leaves the shader missing.
        var cam = NewCamera("Main Camera", -1, main: true);
        ZorventPostFX.Etkin = true;
        cam.GameObject.AddComponent<ZorventPostFX>();
        _host.Step();
        Assert.Single(_host.LogCapture.Entries, e => e.Message == "[ZorventPostFX] Hidden/ZorventPostFX shader'i bulunamadi — efekt pasif.");
        Assert.Null(Assert.Single(Blits()).Material);
    }
}
