namespace Quelmarin.Desktop.Tests;

/// <summary>A signal to the running executable closes the game as its window's close button does.</summary>
public sealed class SignalTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Theory]
    [InlineData("TERM", "SIGTERM")]
    [InlineData("INT", "SIGINT")]
    public void A_signal_ends_the_headless_frame_loop_and_the_quit_path_runs(string signal, string name) => SignalEnds(signal, name, window: false);

    [SmokeFact]
    public void A_signal_ends_the_window_s_frame_loop_and_the_quit_path_runs() => SignalEnds("TERM", "SIGTERM", window: true);

    private void SignalEnds(string signal, string name, bool window)
    {
        var env = new Dictionary<string, string?>
        {
            ["QUELMARIN_DATA_DIR"] = _temp.Folders.Data,
            ["QUELMARIN_CONFIG_DIR"] = _temp.Folders.Config,
        };
        if (!window) env["DISPLAY"] = null;
        using var run = window
            ? DesktopProcess.Start([], env, ["xvfb-run", "-a", "-s", "-screen 0 1280x720x24"])
            : DesktopProcess.Start(["--headless", "--frames", "1000000"], env);
        // Lines come once frames run; by then the signals are taken.
        run.WaitForErrorLine(l => l.Contains("[GameDataManager]", StringComparison.Ordinal), "the first frames");

        run.Signal(signal);

        Assert.Equal(ExitCodes.OK, run.WaitForExit());
        var lines = run.ErrorLines.ToList();
        int said = lines.IndexOf("W [Desktop] " + name + " received: quitting as when the window is closed");
        Assert.True(said >= 0, string.Join("\n", lines));
        // The automatic save's quit hook speaks after it: the behaviours' quit hooks ran.
        Assert.Contains(lines.Skip(said + 1), l => l.Contains("[RIZAR-KAYIT]", StringComparison.Ordinal));
    }
}
