/*
 * Runs the built executable as a child process through DesktopProcess.Run and checks its exit code
 * and printed text. Tests that change the environment build it with the Environment helper, which
 * also points the data and config folders into _temp, away from the user's own.
 */
using Quelmarin.Desktop.Demo;
namespace Quelmarin.Desktop.Tests;

/// <summary>The executable's predictable failures, each one line and its own exit code. None needs a display.</summary>
public sealed class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData(null, "no display (DISPLAY is not set)")]
    [InlineData(":987", "no display (cannot connect to the X display ':987')")]
    public void Without_a_display_it_says_so_in_one_line(string? display, string reason)
    {
        // A null value removes the variable from the child. WAYLAND_DISPLAY goes too, so that a
        // Wayland session cannot stand in for the missing X display.
        var r = DesktopProcess.Run([], Environment(("DISPLAY", display), ("WAYLAND_DISPLAY", null)));
        Assert.Equal(ExitCodes.NO_DISPLAY, r.ExitCode);
        var line = Assert.Single(r.ErrorLines);
        Assert.StartsWith("quelmarin: cannot open a window: " + reason, line, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", line, StringComparison.Ordinal);
        Assert.Equal("", r.Output);
    }

    [Fact]
    public void An_unwritable_data_folder_is_reported_before_any_window_opens()
    {
        // A folder cannot be created beneath a regular file, which makes the path fail whatever
        // rights the user has. DISPLAY is removed as well, so getting DATA_FOLDER instead of
        // NO_DISPLAY proves that the folder is checked first.
        string file = _temp.Sub("file");
        File.WriteAllText(file, "");
        var r = DesktopProcess.Run([], Environment(("QUELMARIN_DATA_DIR", Path.Combine(file, "data")), ("DISPLAY", null)));
        Assert.Equal(ExitCodes.DATA_FOLDER, r.ExitCode);
        Assert.StartsWith("quelmarin: cannot write to the data folder", Assert.Single(r.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_option_is_one_line_pointing_at_help()
    {
        var r = DesktopProcess.Run(["--frames", "lots"]);
        Assert.Equal(ExitCodes.USAGE, r.ExitCode);
        // Comparing the whole list also fails on any extra line.
        Assert.Equal(["quelmarin: --frames expects a whole number from 1 to 1000000, not 'lots'. Try --help."], r.ErrorLines);
    }

    [Fact]
    public void Headless_frames_run_without_a_display_and_help_prints_the_usage()
    {
        var r = DesktopProcess.Run(["--headless", "--frames", "5", "--scene", UiDemoScene.NAME], Environment(("DISPLAY", null)));
        Assert.Equal(ExitCodes.OK, r.ExitCode);
        Assert.Equal("", r.Error);
        var help = DesktopProcess.Run(["--help"]);
        Assert.Equal(ExitCodes.OK, help.ExitCode);
        Assert.Contains("--screenshot PATH", help.Output, StringComparison.Ordinal);
    }

    private Dictionary<string, string?> Environment(params (string Name, string? Value)[] changes)
    {
        var env = new Dictionary<string, string?>
        {
            ["QUELMARIN_DATA_DIR"] = _temp.Sub("data"),
            ["QUELMARIN_CONFIG_DIR"] = _temp.Sub("config"),
        };
        // Changes come after the defaults and so can replace them, as the unwritable folder test
        // does. A null is stored as such, and DesktopProcess turns it into a removal.
        foreach (var (name, value) in changes) env[name] = value;
        return env;
    }
}
