using System.Globalization;
using Quelmarin.Desktop.Road;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// The screen check: the real executable under Xvfb plays into the demo town through the production start-up with
/// <c>--screens</c> at 1280x720, 1920x1080 and 1024x600, opens every window a player can open one after another
/// and reads each one's rectangles from the UI tree. Every fault it logs fails the test, save the few in
/// <see cref="KnownFaults"/>, each with its reason. The windows' screenshots are kept in $QV_SCREENS_OUT (default
/// TestResults/screens), one folder per size. Runs when QV_SMOKE=1 (CI sets it).
/// </summary>
[Collection(RoadCollection.NAME)]
public sealed class ScreenTests
{
    public static readonly string[] Sizes = ["1280x720", "1920x1080", "1024x600"];

    /// <summary>
    /// Faults found and not mended yet: size ("*" for all), window step ("*" for every window it shows in), a piece
    /// of the fault's text, and why it stands. A fault listed here that no longer shows is reported too, so the table only shrinks.
    /// </summary>
    internal static readonly (string Size, string Window, string Fault, string Reason)[] KnownFaults =
    [
    ];

    /// <summary>Known faults that show in some runs and not in others: allowed, but not required to show.</summary>
    internal static readonly (string Size, string Window, string Fault, string Reason)[] SometimesFaults =
    [
    ];

    private static string Host => DemoClientSetup.Host("127.0.0.62");

    private static bool Enabled => DemoClientSetup.Enabled;

    private static string OutputFolder =>
        Environment.GetEnvironmentVariable("QV_SCREENS_OUT") is { Length: > 0 } o ? o : Path.Combine(DesktopProcess.RepositoryRoot, "TestResults", "screens");

    [Fact]
    public async Task Every_window_a_player_opens_lies_on_the_screen_readable_and_above_the_world()
    {
        if (!Enabled) return;
        Assert.True(DesktopProcess.OnPath("xvfb-run"), "QV_SMOKE=1 needs xvfb-run: apt-get install xvfb xauth (bash .ci/run does)");
        string temp = Path.Combine(Path.GetTempPath(), "quelmarin-screens-" + Guid.NewGuid().ToString("N"));
        string out_ = OutputFolder;
        if (Directory.Exists(out_)) Directory.Delete(out_, recursive: true);
        var options = DemoOptions.Parse(["--host", Host, "--content", Path.Combine(temp, "content"), "--data", "-"], out string? error);
        Assert.Null(error);
        await using DemoServer demo = await DemoServer.StartAsync(options);
        try
        {
            var env = DemoClientSetup.ClientFolders(temp, Host, demo.ApiToken);
            // One screen large enough for every size.
            string[] wrapper = ["xvfb-run", "-a", "-s", "-screen 0 1920x1080x24"];

            // The first start patches the content and closes; the patched game then plays at each size.
            string patchFolder = Path.Combine(out_, "patch");
            var first = DesktopProcess.Run(["--screens", patchFolder, "--size", Sizes[0]], env, wrapper, TimeSpan.FromMinutes(3), progress: patchFolder);
            Assert.True(first.ExitCode == ExitCodes.OK, $"first start: exit {first.ExitCode}\n{Read(patchFolder, RoadRun.LOG_FILE)}\n{Tail(first.Error)}");

            var faults = new List<string>();
            // QV_SCREENS_SIZES (comma-separated) checks fewer sizes while mending one.
            string[] sizes = Environment.GetEnvironmentVariable("QV_SCREENS_SIZES") is { Length: > 0 } only ? only.Split(',') : Sizes;
            foreach (string size in sizes)
            {
                string folder = Path.Combine(out_, size);
                var run = DesktopProcess.Run(["--screens", folder, "--size", size], env, wrapper, TimeSpan.FromMinutes(3), progress: folder);
                string road = Read(folder, RoadRun.LOG_FILE);
                string[] lines = road.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.True(run.ExitCode == ExitCodes.OK && lines.Length > 0 && lines[^1] == "end quit", $"the screen check at {size}: exit {run.ExitCode}\n{road}\n{Tail(run.Error)}");
                string[] log = Read(folder, ScreenCheck.LOG_FILE).Split('\n', StringSplitOptions.RemoveEmptyEntries);
                Assert.Contains(log, l => l.StartsWith("end ", StringComparison.Ordinal));
                faults.AddRange(log.Where(l => l.StartsWith("fault ", StringComparison.Ordinal)).Select(l => l["fault ".Length..]));

                // Every step's picture was kept.
                var steps = RoadSteps.Screens(Path.Combine(temp, "steps-" + size));
                for (int i = 0; i < steps.Count; i++)
                {
                    string shot = Path.Combine(folder, (i + 1).ToString("00", CultureInfo.InvariantCulture) + "-" + steps[i].Name + ".png");
                    Assert.True(File.Exists(shot), "the screenshot " + shot);
                }
            }

            var unknown = faults.Where(f => !KnownFaults.Concat(SometimesFaults).Any(k => Matches(k, f))).ToList();
            var mended = KnownFaults.Where(k => (k.Size == "*" || sizes.Contains(k.Size)) && !faults.Any(f => Matches(k, f))).Select(k => $"{k.Size} {k.Window}: {k.Fault}").ToList();
            Assert.True(unknown.Count == 0 && mended.Count == 0,
                $"{unknown.Count} faults of the windows:\n  " + string.Join("\n  ", unknown)
                + (mended.Count > 0 ? "\nlisted as known but no longer found (take them off the table):\n  " + string.Join("\n  ", mended) : ""));
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); }
            catch (IOException) { }
        }
    }

    // "SIZE WINDOW: what"
    private static bool Matches((string Size, string Window, string Fault, string Reason) known, string fault)
    {
        int space = fault.IndexOf(' ', StringComparison.Ordinal);
        int colon = fault.IndexOf(": ", StringComparison.Ordinal);
        if (space < 0 || colon < space) return false;
        string size = fault[..space], window = fault[(space + 1)..colon], what = fault[(colon + 2)..];
        return (known.Size == "*" || known.Size == size) && (known.Window == "*" || known.Window == window) && what.Contains(known.Fault, StringComparison.Ordinal);
    }

    private static string Read(string folder, string file) => DemoClientSetup.Read(folder, file);

    private static string Tail(string text) => DemoClientSetup.Tail(text);
}
