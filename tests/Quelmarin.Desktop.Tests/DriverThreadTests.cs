using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// The real raylib backend (under Xvfb, when QV_SMOKE=1) with the GL driver's own thread (Mesa's GL thread, asked for
/// before the window opens): the thread runs, and 2D quads written straight into the mapped vertex buffer while the
/// driver still works off the draws before them come out whole, across frames and when one frame fills the ring.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class DriverThreadTests
{
    private const int W = 128, H = 96;

    [WindowFact]
    public void The_driver_runs_its_own_thread_and_quads_of_frames_that_wrap_the_ring_keep_their_colours()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        var g = backend.Graphics;
        bool mesa = GlInfo.Renderer().Contains("llvmpipe", StringComparison.OrdinalIgnoreCase);
        if (mesa && Environment.GetEnvironmentVariable("mesa_glthread") == "true")
            Assert.Contains(Directory.GetDirectories("/proc/self/task"), t => File.ReadAllText(Path.Combine(t, "comm")).Trim().EndsWith(":gl0", StringComparison.Ordinal));

        // Every pixel a quad of its own; the last frame draws each pixel twice (12,288 quads: more than the ring holds),
        // so its second half is written over the front of the ring that its first half's draws read.
        for (int frame = 0; frame < 4; frame++)
        {
            g.BeginFrame(Color.Black);
            int layers = frame == 3 ? 2 : 1;
            for (int layer = 0; layer < layers; layer++)
            {
                for (int y = 0; y < H; y++)
                {
                    for (int x = 0; x < W; x++) g.DrawQuad(TextureHandle.None, new Rect(x, y, 1, 1), new Rect(0, 0, 1, 1), Colour(x, y, frame + layer));
                }
            }
            if (frame == 3) g.RequestCapture();
            g.EndFrame();
        }
        g.Present();
        var capture = g.LastCapture;
        Assert.NotNull(capture);
        int wrong = 0;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                Color32 want = Colour(x, y, 4);
                int at = (y * W + x) * 4;
                if (capture.Rgba[at] != want.R || capture.Rgba[at + 1] != want.G || capture.Rgba[at + 2] != want.B) wrong++;
            }
        }
        Assert.Equal(0, wrong);
    }

    [WindowFact]
    public void A_capture_read_as_its_frame_is_shown_holds_that_frame_not_the_next()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        var g = backend.Graphics;
        for (int frame = 0; frame < 3; frame++)
        {
            g.BeginFrame(Color.Black);
            if (frame == 2) Assert.NotNull(g.LastCapture); // read at this frame's start, before its own clear
            for (int y = 0; y < H; y += 8)
            {
                for (int x = 0; x < W; x += 8) g.DrawQuad(TextureHandle.None, new Rect(x, y, 8, 8), new Rect(0, 0, 1, 1), Colour(x, y, frame));
            }
            if (frame == 1) g.RequestCaptureWhenShown();
            g.EndFrame();
        }
        g.Present();
        var capture = g.LastCapture!;
        Assert.Equal((W, H), (capture.Width, capture.Height));
        int wrong = 0;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                Color32 want = Colour(x / 8 * 8, y / 8 * 8, 1);
                int at = (y * W + x) * 4;
                if (capture.Rgba[at] != want.R || capture.Rgba[at + 1] != want.G || capture.Rgba[at + 2] != want.B) wrong++;
            }
        }
        Assert.Equal(0, wrong);
    }

    private static Color32 Colour(int x, int y, int frame) => new((byte)(x * 2), (byte)(y * 2), (byte)(40 + frame * 50), 255);
}
