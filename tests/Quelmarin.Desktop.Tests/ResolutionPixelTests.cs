using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// A run-time resolution change through the real raylib backend (under Xvfb, when QV_SMOKE=1): the window, the frame
/// read back from it and the camera's viewport take the new size, and the old one comes back.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class ResolutionPixelTests
{
    [WindowFact]
    public void Halving_the_window_and_restoring_it_renders_the_whole_view_at_each_size()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = 640, Height = 360, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(1f, 0f, 0f, 1f);
        host.RunFrame();
        Assert.False(Screen.FullScreen);

        foreach (var (w, h) in new[] { (320, 240), (640, 360) })
        {
            Screen.SetResolution(w, h, false);
            var capture = Frame(backend, host);
            for (int i = 0; i < 60 && (capture.Width, capture.Height) != (w, h); i++) capture = Frame(backend, host);
            Assert.Equal((w, h), (capture.Width, capture.Height));
            Assert.Equal((w, h), (Screen.Width, Screen.Height));
            Assert.Equal((w, h), ((int)cam.PixelRect.Width, (int)cam.PixelRect.Height));
            // Every pixel is the camera's background: the view covers the new size, not a corner of the old one.
            for (int p = 0; p < capture.Rgba.Length; p += 4) Assert.True(capture.Rgba[p] > 240 && capture.Rgba[p + 1] < 16, $"pixel {p / 4} at {w}x{h}");
        }
    }

    private static ScreenCapture Frame(RaylibBackend backend, EngineHost host)
    {
        backend.Graphics.RequestCapture();
        host.RunFrame();
        Assert.NotNull(backend.Graphics.LastCapture);
        return backend.Graphics.LastCapture;
    }
}
