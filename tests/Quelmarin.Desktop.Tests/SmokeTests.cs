using System.Numerics;
using Quelmarin.Desktop.Temporary;
using Quelmarin.Engine;
using StbImageSharp;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// The desktop smoke test: the built executable opens the real window under Xvfb, draws 30 frames and saves the last
/// one; the PNG must be the window's size and show the scene and the Turkish line. Runs when QV_SMOKE=1 (CI sets
/// it); otherwise each test returns at once. Screenshots stay in $QV_SMOKE_OUT (default TestResults/smoke).
/// </summary>
public sealed class SmokeTests
{
    private static bool Enabled => Environment.GetEnvironmentVariable("QV_SMOKE") == "1";

    private static string OutputFolder
    {
        get
        {
            string folder = Environment.GetEnvironmentVariable("QV_SMOKE_OUT") is { Length: > 0 } o
                ? o : Path.Combine(DesktopProcess.RepositoryRoot, "TestResults", "smoke");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_real_window_shows_the_lit_scene_and_the_Turkish_line(int width, int height)
    {
        if (!Enabled) return;
        string png = Path.Combine(OutputFolder, $"smoke-{width}x{height}.png");
        File.Delete(png);

        var r = InXvfb(width, height, ["--scene", TemporaryStartScene.NAME, "--size", $"{width}x{height}", "--screenshot", png, "--frames", "30"]);

        Assert.True(r.ExitCode == ExitCodes.OK, $"exit code {r.ExitCode}: {r.Error}");
        Assert.DoesNotContain(r.ErrorLines, l => l.StartsWith("E ", StringComparison.Ordinal));
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        var shot = new Shot(image);

        Assert.True(shot.DistinctColours() > 500, $"a lit, fogged scene has many colours, not {shot.DistinctColours()}");
        AssertNear(TemporaryStartScene.Sky, shot.At(width / 2, 4), 14, "the sky behind the scene");
        var ground = shot.At(12, height - 12);
        Assert.True(ground.G > ground.R + 20 && ground.G > ground.B + 20, $"green ground at the bottom, not {ground}");
        var orb = shot.At(OrbOnScreen(width, height));
        Assert.True(orb.R > orb.G + 60 && orb.R > orb.B + 60, $"the red orb where the engine's camera puts it, not {orb}");
        AssertTextCentredInBand(shot, TemporaryStartScene.TextBand(width, height), TemporaryStartScene.TextSize(height));
    }

    [Fact]
    public void Without_OpenGL_3_3_the_window_start_fails_in_one_line()
    {
        if (!Enabled) return;
        var r = InXvfb(1280, 720, ["--frames", "2"], new Dictionary<string, string?>
        {
            ["MESA_GL_VERSION_OVERRIDE"] = "2.1",
            ["MESA_GLSL_VERSION_OVERRIDE"] = "120",
        });
        Assert.Equal(ExitCodes.NO_OPENGL, r.ExitCode);
        Assert.StartsWith("quelmarin: cannot create an OpenGL 3.3 context", Assert.Single(r.ErrorLines), StringComparison.Ordinal);
    }

    private static DesktopProcess.Result InXvfb(int width, int height, string[] args, Dictionary<string, string?>? env = null)
    {
        Assert.True(DesktopProcess.OnPath("xvfb-run"), "QV_SMOKE=1 needs xvfb-run: apt-get install xvfb xauth (bash .ci/run does)");
        var temp = Path.Combine(Path.GetTempPath(), "quelmarin-smoke-" + Guid.NewGuid().ToString("N"));
        env ??= new Dictionary<string, string?>();
        env["QUELMARIN_DATA_DIR"] = Path.Combine(temp, "data");
        env["QUELMARIN_CONFIG_DIR"] = Path.Combine(temp, "config");
        try
        {
            return DesktopProcess.Run(args, env, ["xvfb-run", "-a", "-s", $"-screen 0 {width}x{height}x24"]);
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); }
            catch (DirectoryNotFoundException) { }
        }
    }

    /// <summary>Where the engine's own camera math puts the orb: the GL path must agree.</summary>
    private static Vector2 OrbOnScreen(int width, int height)
    {
        using var host = new HeadlessHost(width, height);
        DesktopScenes.Register();
        SceneManager.LoadScene(TemporaryStartScene.NAME);
        host.Step();
        var p = Camera.Main!.WorldToScreenPoint(GameObject.Find("Orb")!.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Text pixels inside the band, centred by the measured width: measuring and drawing agree.</summary>
    private static void AssertTextCentredInBand(Shot shot, Rect band, float size)
    {
        int inset = (int)MathF.Ceiling(3f * size / 28f) + 2;
        int x0 = (int)band.X + inset, x1 = (int)band.XMax - inset, y0 = (int)band.Y + inset, y1 = (int)band.YMax - inset;
        int left = int.MaxValue, right = int.MinValue, top = int.MaxValue, bottom = int.MinValue, ink = 0, dark = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var c = shot.At(x, y);
                if (Math.Min(c.R, Math.Min(c.G, c.B)) > 170)
                {
                    ink++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
                else if (Math.Max(c.R, Math.Max(c.G, c.B)) < 60)
                {
                    dark++;
                }
            }
        }
        Assert.True(ink > size * size, $"text pixels in the band: {ink}");
        Assert.True(dark > ink, "the panel behind the text is dark");
        float leftGap = left - band.X, rightGap = band.XMax - 1 - right;
        Assert.True(MathF.Abs(leftGap - rightGap) <= 3f, $"text centred by its measured width: gaps {leftGap} and {rightGap}");
        Assert.True(right - left > band.Width * 0.3f, $"the line is wide ({right - left} px)");
        Assert.True(bottom - top > size * 0.6f && bottom - top < size * 1.3f, $"one line of {size} px, ink {top}..{bottom}");
    }

    private static void AssertNear(Color expected, Shot.Rgb actual, int tolerance, string what)
    {
        Color32 e = expected;
        Assert.True(Math.Abs(e.R - actual.R) <= tolerance && Math.Abs(e.G - actual.G) <= tolerance && Math.Abs(e.B - actual.B) <= tolerance,
            $"{what}: expected about {e}, got {actual}");
    }

    private sealed class Shot(ImageResult image)
    {
        public readonly record struct Rgb(int R, int G, int B);

        public Rgb At(Vector2 p) => At((int)p.X, (int)p.Y);

        public Rgb At(int x, int y)
        {
            x = Math.Clamp(x, 0, image.Width - 1);
            y = Math.Clamp(y, 0, image.Height - 1);
            int i = (y * image.Width + x) * 4;
            return new Rgb(image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        }

        public int DistinctColours()
        {
            var seen = new HashSet<int>();
            for (int i = 0; i < image.Data.Length; i += 4) seen.Add(image.Data[i] | (image.Data[i + 1] << 8) | (image.Data[i + 2] << 16));
            return seen.Count;
        }
    }
}
