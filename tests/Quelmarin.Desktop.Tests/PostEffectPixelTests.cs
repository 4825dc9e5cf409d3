using System.Numerics;
using Quelmarin.Client.World.Look;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// The post effect through the real raylib backend (under Xvfb, when QV_SMOKE=1): a white square off the centre of a
/// grey view, read back from the window with the effect absent, attached but off, and on.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class PostEffectPixelTests
{
    private const int W = 320, H = 180;

    [WindowFact]
    public void Attached_but_off_the_image_is_copied_exactly_and_switched_on_it_glows_and_darkens_the_corners()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var cam = GreyView();
        var square = new GameObject("Square");
        square.Transform.Position = new Vector3(-1f, 0.5f, 0f);
        square.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        square.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Unlit) { Color = Color.White };

        byte[] plain = Frame(backend, host);
        var fx = cam.GameObject.AddComponent<ZorventPostFX>();
        Assert.NotNull(fx.Material);
        byte[] copied = Frame(backend, host);
        ZorventPostFX.Etkin = true;
        byte[] post = Frame(backend, host);

        // Exact and the right way up: the square is off the centre, so a flip or shift would show.
        Assert.Equal(plain, copied);
        (int left, int right, int top, int bottom) = Bounds(plain);
        Assert.True(right - left > 20 && left < W / 2 - 20 && bottom < H / 2, $"the square where the camera sees it: {left}..{right} x {top}..{bottom}");

        // Switched on: the square's light spills past its edge, and the rim is darker than the middle.
        int outside = right + 3, mid = (top + bottom) / 2;
        Assert.True(Red(post, outside, mid) > Red(plain, outside, mid) + 8, $"glow beside the square: {Red(plain, outside, mid)} -> {Red(post, outside, mid)}");
        Assert.True(Red(post, W - 1, H - 1) + 4 < Red(post, W / 2, H - 1), $"vignette: corner {Red(post, W - 1, H - 1)}, bottom middle {Red(post, W / 2, H - 1)}");
        Assert.Equal(Red(plain, W - 1, H - 1), Red(plain, W / 2, H - 1));
    }

    [WindowFact]
    public void Two_rounds_of_blur_in_one_pass_each_way_draw_what_four_passes_of_one_round_draw()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var cam = GreyView();
        foreach (var (x, y, c) in new[] { (-1f, 0.5f, Color.White), (1.2f, -0.4f, new Color(1f, 0.9f, 0.2f, 1f)) })
        {
            var square = new GameObject("Square");
            square.Transform.Position = new Vector3(x, y, 0f);
            square.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            square.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
            square.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Unlit) { Color = c };
        }
        byte[] plain = Frame(backend, host);
        ZorventPostFX.Etkin = true;
        ZorventPostFX.BlurIterations = 2;
        // A strong bloom, so a blur of another shape shows well above the images' rounding.
        ZorventPostFX.BloomIntensity = 3f;
        ZorventPostFX.BloomThreshold = 0.2f;
        var fx = cam.GameObject.AddComponent<ZorventPostFX>();
        byte[] merged = Frame(backend, host);
        fx.Enabled = false;
        cam.GameObject.AddComponent<FourPassBloom>().Material = fx.Material!;
        byte[] four = Frame(backend, host);

        Assert.NotEqual(plain, merged);
        // Within rounding of the 8-bit images between passes (5 of 255 at this strength; taps at the one-round offsets read 11), away from the border, where clamping at the edge of
        // the half-size image differs between one wide pass and two narrow ones.
        int worst = 0;
        for (int y = 8; y < H - 8; y++)
            for (int x = 8; x < W - 8; x++)
                for (int k = 0; k < 3; k++)
                    worst = Math.Max(worst, Math.Abs(merged[(y * W + x) * 4 + k] - four[(y * W + x) * 4 + k]));
        Assert.True(worst <= 6, $"largest difference {worst} of 255");
    }

    // The bloom as it was drawn before the rounds were paired: each round a horizontal and a vertical pass.
    private sealed class FourPassBloom : Behaviour, IImageEffect
    {
        public Material Material = null!;

        public void OnRenderImage(RenderTexture source, RenderTexture? destination)
        {
            int w = source.Width / 2, h = source.Height / 2;
            var a = RenderTexture.GetTemporary(w, h, 0, source.Hdr);
            var b = RenderTexture.GetTemporary(w, h, 0, source.Hdr);
            Graphics.Blit(source, a, Material, 0);
            for (int i = 0; i < 2; i++)
            {
                Material.SetVector("_Dir", new Vector4(1f / w, 0f, 0f, 0f));
                Graphics.Blit(a, b, Material, 1);
                Material.SetVector("_Dir", new Vector4(0f, 1f / h, 0f, 0f));
                Graphics.Blit(b, a, Material, 1);
            }
            Material.SetTexture("_BloomTex", a);
            Graphics.Blit(source, destination, Material, 2);
            RenderTexture.ReleaseTemporary(a);
            RenderTexture.ReleaseTemporary(b);
        }
    }

    // The main camera 4 m before the origin, over grey, with the post effect's shader registered.
    private static Camera GreyView()
    {
        SkyContent.Register();
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.3f, 0.3f, 0.3f, 1f);
        cam.Transform.Position = new Vector3(0f, 0f, -4f);
        return cam;
    }

    private static byte[] Frame(RaylibBackend backend, EngineHost host)
    {
        backend.Graphics.RequestCapture();
        host.RunFrame();
        var capture = backend.Graphics.LastCapture;
        Assert.NotNull(capture);
        Assert.Equal((W, H), (capture.Width, capture.Height));
        return capture.Rgba;
    }

    private static int Red(byte[] rgba, int x, int y) => rgba[(y * W + x) * 4];

    private static (int Left, int Right, int Top, int Bottom) Bounds(byte[] rgba)
    {
        int left = W, right = -1, top = H, bottom = -1;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                if (Red(rgba, x, y) < 240) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        return (left, right, top, bottom);
    }
}
