/*
 * Runs the desktop application inside the test process with no window, and judges it by its exit
 * code, the lines it writes to the error writer and the last frame it recorded. Options turns
 * command-line arguments into settings through the real parser, and Lines splits the error text so
 * that a test can demand exactly one message. The failing starts cover an unknown scene, a data
 * folder that cannot be made and a config path that is a file.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Desktop.Demo;
using Quelmarin.Client.App.Content;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Desktop.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the folders are not shared
    /// between tests.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Headless_run_draws_the_first_scene_for_the_asked_frames_and_exits_cleanly()
    {
        var error = new StringWriter();
        var app = new DesktopApp(Options("--headless", "--frames", "5"), error, _temp.Folders);

        Assert.Equal(ExitCodes.OK, app.Run());
        Assert.Equal(5, app.FramesRun);
        // No game server answers here, so the start reports that; every start-up hook still ran.
        Assert.DoesNotContain(Lines(error), l => l.Contains("patladi", StringComparison.Ordinal));
        var frame = app.LastHeadlessFrame!;
        Assert.Equal(5, frame.FrameNumber);
        // The login scene opens the launcher over its screen: the game's name and the build.
        Assert.True(frame.HasText(ShellArt.TITLE));
        Assert.True(frame.HasText(GameVersion.Display));
        Assert.True(Directory.Exists(_temp.Folders.Data) && Directory.Exists(_temp.Folders.Config));
    }

    [Fact]
    public void Headless_run_follows_the_asked_size()
    {
        var app = new DesktopApp(Options("--headless", "--frames", "2", "--size", "1920x1080"), new StringWriter(), _temp.Folders);
        Assert.Equal(ExitCodes.OK, app.Run());
        var frame = app.LastHeadlessFrame!;
        Assert.True(frame.HasText(ShellArt.TITLE));
        var camera = frame.Commands.First(c => c.Kind == DrawKind.BeginCamera);
        // The camera's rectangle starts at the origin and spans the full 1920 by 1080, so the
        // --size argument reached the drawing and not just the options.
        Assert.Equal(new Rect(0, 0, 1920, 1080), camera.Rect);
    }

    [Fact]
    public void An_unknown_scene_is_one_line_and_a_usage_exit_code()
    {
        var error = new StringWriter();
        var app = new DesktopApp(Options("--headless", "--frames", "1", "--scene", "Nowhere"), error, _temp.Folders);
        Assert.Equal(ExitCodes.USAGE, app.Run());
        string line = Assert.Single(Lines(error));
        Assert.StartsWith("quelmarin: unknown scene 'Nowhere' (known: ", line);
        Assert.Contains(UiDemoScene.NAME, line);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_stops_the_start_with_one_line()
    {
        // A path below a regular file can't be created whatever rights the user has, so this fails
        // for root too, where permission bits would not.
        string file = _temp.Sub("not-a-folder");
        File.WriteAllText(file, "x");
        var folders = new DesktopFolders(Path.Combine(file, "data"), _temp.Sub("config"));
        var error = new StringWriter();

        int code = new DesktopApp(Options("--headless", "--frames", "1"), error, folders).Run();

        Assert.Equal(ExitCodes.DATA_FOLDER, code);
        var line = Assert.Single(Lines(error));
        Assert.StartsWith($"quelmarin: cannot write to the data folder '{Path.Combine(file, "data")}'", line, StringComparison.Ordinal);
        Assert.Contains(EnginePaths.DATA_DIR_ENV, line, StringComparison.Ordinal);
        // The file in the way must be left as it was, not replaced by a folder.
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void The_config_folder_is_checked_too_and_the_probe_file_is_gone_afterwards()
    {
        string file = _temp.Sub("config-file");
        File.WriteAllText(file, "");
        var error = new StringWriter();
        int code = new DesktopApp(Options("--headless", "--frames", "1"), error, new DesktopFolders(_temp.Sub("data"), file)).Run();
        Assert.Equal(ExitCodes.DATA_FOLDER, code);
        // The message names the config variable, which tells this failure apart from one in the
        // data folder.
        Assert.Contains(EnginePaths.CONFIG_DIR_ENV, Assert.Single(Lines(error)), StringComparison.Ordinal);
        // The listing throws if the folder is missing, so this shows that the data folder was made
        // and that nothing stayed in it.
        Assert.Empty(Directory.GetFileSystemEntries(_temp.Sub("data")));
    }

    private static DesktopOptions Options(params string[] args)
    {
        var r = CommandLine.Parse(args);
        // Bad arguments fail here with the parser's own message, before an application is built.
        Assert.True(r.IsValid, r.Error);
        return r.Options!;
    }

    /// <summary>
    /// Dropping empty entries removes the piece after the final newline, so "a\n" counts as one
    /// line.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
}
