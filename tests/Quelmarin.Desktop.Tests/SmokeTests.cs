/*
 * Runs the built desktop program under a virtual X display and judges it from outside, by its exit
 * code, its error lines and the PNG it saves. Both tests go through InXvfb, which gives each run
 * fresh data and config folders and deletes them afterwards. The picture test then wraps the
 * decoded PNG in a Shot and looks for the title and the button at the places LauncherUI computes
 * for that window size, so the layout code and the drawn pixels have to agree.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Login;
using Quelmarin.Engine;
using StbImageSharp;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// The desktop smoke test: the built executable opens the real window under Xvfb, starts as a player's start does,
/// draws 30 frames and saves the last one; the PNG must be the window's size and show the launcher over the first
/// scene. Runs when QV_SMOKE=1 (CI sets
/// it); otherwise each test is skipped. Screenshots stay in $QV_SMOKE_OUT (default TestResults/smoke).
/// </summary>
public sealed class SmokeTests
{
    private static string OutputFolder
    {
        get
        {
            // A variable that is set but empty counts as unset and falls back to the repository's
            // folder.
            string folder = Environment.GetEnvironmentVariable("QV_SMOKE_OUT") is { Length: > 0 } o
                ? o : Path.Combine(DesktopProcess.RepositoryRoot, "TestResults", "smoke");
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    [Theory]
    [SmokeData(1280, 720)]
    [SmokeData(1920, 1080)]
    public void The_real_window_starts_in_the_first_scene_with_the_launcher_over_it(int width, int height)
    {
        string png = Path.Combine(OutputFolder, $"smoke-{width}x{height}.png");
        // Removes the picture of an earlier run, so a run that saves nothing fails at the read
        // below instead of passing on an old image. Deleting a file that is not there does
        // nothing.
        File.Delete(png);

        var r = InXvfb(width, height, ["--size", $"{width}x{height}", "--screenshot", png, "--frames", "30"]);

        Assert.True(r.ExitCode == ExitCodes.OK, $"exit code {r.ExitCode}: {r.Error}");
        // No game server answers here, so the start reports that; every start-up hook still ran.
        Assert.DoesNotContain(r.ErrorLines, l => l.Contains("patladi", StringComparison.Ordinal));
        Assert.Contains(r.ErrorLines, l => l.Contains("[Launcher] Checking version...", StringComparison.Ordinal));
        var image = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((width, height), (image.Width, image.Height));
        var shot = new Shot(image);

        Assert.True(shot.DistinctColours() > 200, $"the launcher's art has many colours, not {shot.DistinctColours()}");
        AssertTitleCentredInBand(shot, LauncherUI.ToScreen(0f, 150f, LauncherUI.REF_W, 80f, width, height));
        var start = LauncherUI.StartButtonRect(width, height);
        // Samples one pixel 5% in from the button's left edge at half its height. Only red above
        // blue is asked, so another shade of brown passes while a grey or blue pixel fails.
        var inButton = shot.At((int)(start.X + start.Width * 0.05f), (int)(start.Y + start.Height * 0.5f));
        Assert.True(inButton.R > inButton.B, $"the START button's brown face where the launcher lays it out, not {inButton}");
    }

    [SmokeFact]
    public void Without_OpenGL_3_3_the_window_start_fails_in_one_line()
    {
        // These variables make Mesa report an older OpenGL and GLSL version, so the test depends
        // on Xvfb drawing through a Mesa driver.
        var r = InXvfb(1280, 720, ["--frames", "2"], new Dictionary<string, string?>
        {
            ["MESA_GL_VERSION_OVERRIDE"] = "2.1",
            ["MESA_GLSL_VERSION_OVERRIDE"] = "120",
        });
        Assert.Equal(ExitCodes.NO_OPENGL, r.ExitCode);
        // Assert.Single also fails when a second error line, such as a stack trace, follows the
        // message.
        Assert.StartsWith("quelmarin: cannot create an OpenGL 3.3 context", Assert.Single(r.ErrorLines), StringComparison.Ordinal);
    }

    private static DesktopProcess.Result InXvfb(int width, int height, string[] args, Dictionary<string, string?>? env = null)
    {
        Assert.True(DesktopProcess.OnPath("xvfb-run"), "QV_SMOKE=1 needs xvfb-run: apt-get install xvfb xauth (bash .ci/run does)");
        var temp = Path.Combine(Path.GetTempPath(), "quelmarin-smoke-" + Guid.NewGuid().ToString("N"));
        env ??= new Dictionary<string, string?>();
        // Set after the caller's entries, so these two replace any of the same name and every run
        // starts without saved settings.
        env["QUELMARIN_DATA_DIR"] = Path.Combine(temp, "data");
        env["QUELMARIN_CONFIG_DIR"] = Path.Combine(temp, "config");
        try
        {
            // With -a xvfb-run picks a free display number, so runs side by side do not collide.
            // The screen is exactly the size passed in, at 24 bits a pixel.
            return DesktopProcess.Run(args, env, ["xvfb-run", "-a", "-s", $"-screen 0 {width}x{height}x24"]);
        }
        finally
        {
            // The folder is not created here, so a run that ended before writing anything leaves
            // none to delete. Other delete errors still surface.
            try { Directory.Delete(temp, recursive: true); }
            catch (DirectoryNotFoundException) { }
        }
    }

    /// <summary>The gold title inside its band, centred by the measured width: measuring and drawing agree.</summary>
    private static void AssertTitleCentredInBand(Shot shot, Rect band)
    {
        // The limits start inverted so that the first gold pixel sets all four. Without ink they
        // would stay at the extremes, which is why the ink count is asserted before any gap is
        // computed.
        int left = int.MaxValue, right = int.MinValue, top = int.MaxValue, bottom = int.MinValue, ink = 0;
        for (int y = Math.Max(0, (int)band.Y); y < (int)band.YMax; y++)
        {
            for (int x = Math.Max(0, (int)band.X); x < (int)band.XMax; x++)
            {
                var c = shot.At(x, y);
                // Gold is bright red and green with clearly less blue: (230, 190, 90) counts,
                // while white fails because its red and blue are equal.
                if (c.R <= 200 || c.G <= 160 || c.R - c.B <= 50) continue;
                ink++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }
        Assert.True(ink > band.Height * band.Height * 0.5f, $"gold title pixels in the band: {ink}");
        // XMax is exclusive, so the last column is XMax - 1: in a band 0..1280, ink from 300 to
        // 979 leaves gaps of 300 and 300.
        float leftGap = left - band.X, rightGap = band.XMax - 1 - right;
        // The glyphs' own side bearings grow with the size.
        Assert.True(MathF.Abs(leftGap - rightGap) <= MathF.Max(4f, band.Height / 20f), $"title centred by its measured width: gaps {leftGap} and {rightGap}");
        Assert.True(right - left > band.Width * 0.3f, $"the title is wide ({right - left} px)");
        Assert.True(bottom - top > band.Height * 0.4f && bottom - top < band.Height, $"one line in a band of {band.Height} px, ink {top}..{bottom}");
    }

    private sealed class Shot(ImageResult image)
    {
        public readonly record struct Rgb(int R, int G, int B);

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
            // Packs the three channels into one int and leaves alpha out: (255, 128, 0) becomes
            // 33023.
            for (int i = 0; i < image.Data.Length; i += 4) seen.Add(image.Data[i] | (image.Data[i + 1] << 8) | (image.Data[i + 2] << 16));
            return seen.Count;
        }
    }
}
