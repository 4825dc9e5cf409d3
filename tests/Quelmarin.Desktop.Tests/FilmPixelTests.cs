/*
 * Renders through an EngineHost on a real RaylibBackend and judges the film tools by the resulting
 * pixels. The grade test changes the camera rig between single frames and compares the bytes that
 * Frame returns. The capture test runs frames until the tool has finished, then reads back the PNG
 * files it wrote. Both open a window, so the class joins WindowCollection and does not run beside
 * that collection's other tests.
 */
using System.Numerics;
using Quelmarin.Client.Film;
using Quelmarin.Client.Login.Content;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// The film tools through the real raylib backend (under Xvfb, when QV_SMOKE=1): the grade pass over a grey view with
/// a white square, and the character frame capture's transparent frames read back from its render targets.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class FilmPixelTests
{
    private const int W = 320, H = 180;

    [WindowFact]
    public void The_grade_at_its_reset_values_keeps_the_picture_and_its_sliders_change_it()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        // Declared after the backend, so it is disposed first, while the backend it runs on is
        // still open.
        using var host = new EngineHost(backend.Backend);
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.4f, 0.3f, 0.2f, 1f);
        cam.Transform.Position = new Vector3(0f, 0f, -4f);
        var square = new GameObject("Square");
        square.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        square.AddComponent<MeshRenderer>().Material = new Material(ShaderNames.Unlit) { Color = Color.White };
        FilmCameraRig.Bootstrap();
        var rig = FilmCameraRig.Instance!;
        rig.panelOpen = false;
        // Taken before Toggle, as the reference without the grade.
        byte[] plain = Frame(backend, host);
        rig.Toggle();
        // A grade that never ran would also leave the picture unchanged, so its material is
        // checked before the neutral frame is compared.
        Assert.NotNull(rig.Grade!.Material);
        byte[] neutral = Frame(backend, host);
        rig.saturation = 0f;
        byte[] grey = Frame(backend, host);
        // Undoes the zero saturation, leaving the tint as the only change in the last frame.
        rig.ResetGrade();
        rig.tint = new Color(0f, 1f, 1f, 1f);
        byte[] noRed = Frame(backend, host);

        // Byte offset of the first pixel, which lies in the background; +1 is its green and +2 its
        // blue.
        int corner = 0;
        // Two steps of tolerance allow for rounding in the extra pass.
        Assert.InRange(neutral[corner] - plain[corner], -2, 2);
        Assert.InRange(neutral[corner + 2] - plain[corner + 2], -2, 2);
        Assert.InRange(grey[corner] - grey[corner + 2], -2, 2);
        // Were the background already grey, the saturation check would prove nothing. Red 0.4 and
        // blue 0.2 are about 102 and 51 as bytes, which clears the required gap of 40.
        Assert.True(plain[corner] > plain[corner + 2] + 40, "the background is warm");
        Assert.Equal(0, noRed[corner]);
        // An all-black frame would have no red either, so green must survive.
        Assert.True(noRed[corner + 1] > 40);
    }

    [WindowFact]
    public void The_capture_writes_560_by_960_frames_transparent_around_the_character_framed_once_for_both_loops()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = 640, Height = 480, VSync = false, Audio = false });
        using var host = new EngineHost(backend.Backend);
        global::Quelmarin.Client.App.BuiltInContent.Register();
        string root = Path.Combine(Path.GetTempPath(), "qv-film-capture-" + Guid.NewGuid().ToString("N"));
        // The tool writes to Tools beside this Data folder, so its frames land under root and are
        // deleted with it.
        ApplicationData.Folder = Path.Combine(root, "Data");
        try
        {
            var tool = new GameObject("WarriorFrameCapture").AddComponent<WarriorFrameCapture>();
            tool.library = PreviewLibrary.Create();
            // The bound keeps a tool that never finishes from hanging the test; the assertion
            // after the loop then fails instead.
            for (int i = 0; i < 800 && !tool.Finished; i++) host.RunFrame();
            Assert.True(tool.Finished);
            // The capture must leave this static setting at 0, or later code in the process would
            // run with its value.
            Assert.Equal(0, CaptureTime.Framerate);
            Assert.NotNull(tool.PixelBox);
            var (minX, minY, maxX, maxY) = tool.PixelBox!.Value;
            Assert.True(minX % 2 == 0 && minY % 2 == 0 && maxX % 2 == 0 && maxY % 2 == 0, "box edges on even pixels");
            string dir = Path.Combine(root, "Tools", "warrior_frames");
            // With two-digit numbers, ordinal order is frame order, so the first entry is frame 00
            // and the last one ends the loop.
            string[] walk = Directory.GetFiles(dir, "yurume_*.png").Order(StringComparer.Ordinal).ToArray();
            string[] idle = Directory.GetFiles(dir, "idle_*.png").Order(StringComparer.Ordinal).ToArray();
            Assert.Equal("yurume_00.png", Path.GetFileName(walk[0]));
            Assert.Equal("idle_00.png", Path.GetFileName(idle[0]));
            Assert.InRange(walk.Length, 2, 40);
            Assert.InRange(idle.Length, 2, 40);
            foreach (string file in new[] { walk[0], walk[^1], idle[^1] })
            {
                var t = Texture2D.FromImage(File.ReadAllBytes(file))!;
                Assert.Equal((560, 960), (t.Width, t.Height));
                // This pixel and (559, 959) are opposite corners, which the character must not
                // reach.
                Assert.Equal(0f, t.GetPixel(0, 0).A);
                Assert.Equal(0f, t.GetPixel(559, 959).A);
                // Alpha below 8 counts as clear. Of the 537,600 pixels, more than 26,880 and fewer
                // than 403,200 must be covered, which rules out both an empty frame and a filled
                // background.
                int opaque = t.GetPixels32().Count(p => p.A >= 8);
                Assert.True(opaque > 560 * 960 / 20, $"the character fills part of {Path.GetFileName(file)}: {opaque} pixels");
                Assert.True(opaque < 560 * 960 * 3 / 4, $"the background stays clear in {Path.GetFileName(file)}: {opaque} pixels");
            }
        }
        finally
        {
            // Cleanup is best effort: an IOException here must not hide the test's own result.
            try { Directory.Delete(root, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The request has to come before RunFrame, since it is that frame which gets captured. Returns
    /// four bytes per pixel in RGBA order.
    /// </summary>
    private static byte[] Frame(RaylibBackend backend, EngineHost host)
    {
        backend.Graphics.RequestCapture();
        host.RunFrame();
        var capture = backend.Graphics.LastCapture;
        Assert.NotNull(capture);
        return capture.Rgba;
    }
}

/// <summary>The tests that open the one desktop window in this process take turns.</summary>
[CollectionDefinition(NAME)]
public sealed class WindowCollection
{
    /// <summary>
    /// A constant, because attribute arguments must be known at compile time; the tests and the
    /// definition share it.
    /// </summary>
    public const string NAME = "Desktop window";
}
