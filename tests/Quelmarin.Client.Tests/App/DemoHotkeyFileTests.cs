/*
 * Checks that a character's hotkey list saved through a demo world is read back by a later world
 * on the same file. Each test gets its own temporary folder, and Start builds a fresh world over
 * the one file path, so calling it again stands for a restart. Messages from each of those worlds
 * gather in one log list, which the tests read to see whether a bad file or entry was reported.
 * SaveBar writes, ShortcutsOf reads, and the file's text is checked directly where its content
 * matters.
 */
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.App;

/// <summary>The demo's hotkey lists on disk: they outlive a restart, and a bad file or entry costs nothing else.</summary>
public sealed class DemoHotkeyFileTests : IDisposable
{
    /// <summary>
    /// The Guid gives each test instance its own folder, so tests running side by side never share
    /// a hotkey file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "qv-hotkeys-" + Guid.NewGuid().ToString("N"));
    private readonly List<string> _log = new();

    public DemoHotkeyFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, DemoHotkeyFile.FILE_NAME);

    /// <summary>
    /// The file is handed over after the world has its default lists, so saved entries replace
    /// defaults and characters without a usable entry keep theirs.
    /// </summary>
    private DemoWorld Start()
    {
        var world = new DemoWorld(DemoWorld.DefaultAccounts("demo", "demo123"));
        world.UseHotkeyFile(new DemoHotkeyFile(FilePath, _log.Add));
        return world;
    }

    /// <summary>
    /// Pads the given numbers with zeros to exactly ShortcutSlots fields, because a list of another
    /// length is refused: List(7) is 7 followed by zeros only.
    /// </summary>
    private static string List(params int[] front) =>
        string.Join(',', Enumerable.Range(0, DemoWorld.ShortcutSlots).Select(i => i < front.Length ? front[i] : 0));

    [Fact]
    public void A_saved_list_is_there_after_a_restart_and_no_temporary_file_is_left()
    {
        string mine = List(101005, -389010000, 0, 101001);
        Assert.True(Start().SaveBar("Aslan", mine, fanBar: false));

        DemoWorld again = Start();

        Assert.Equal(mine, again.ShortcutsOf("Aslan"));
        // Yildiz was not saved by the test, so she still has her default list after the restart.
        Assert.Equal(List(103001, 103005, 103010), again.ShortcutsOf("Yildiz"));
        Assert.Equal([DemoHotkeyFile.FILE_NAME], Directory.GetFiles(_dir).Select(Path.GetFileName));
        Assert.Empty(_log);
    }

    [Fact]
    public void A_corrupt_file_is_kept_aside_and_logged_and_the_world_starts_with_the_default_lists()
    {
        // The JSON breaks off inside a string, so no entry of the file can be read.
        const string broken = "{\"Aslan\": \"101001,0";
        File.WriteAllText(FilePath, broken);

        DemoWorld world = Start();

        Assert.Equal(List(101001, 101005, 101010, 101015), world.ShortcutsOf("Aslan"));
        Assert.Equal(broken, File.ReadAllText(FilePath + ".bad"));
        Assert.Contains(_log, l => l.Contains("unreadable", StringComparison.Ordinal) && l.Contains(".bad", StringComparison.Ordinal));
        // Setting the bad file aside must not stop later saves. The next start reads the new list,
        // and the .bad copy still holds the broken text.
        Assert.True(world.SaveBar("Aslan", List(7), fanBar: false));
        Assert.Equal(List(7), Start().ShortcutsOf("Aslan"));
        Assert.Equal(broken, File.ReadAllText(FilePath + ".bad"));
    }

    [Fact]
    public void A_bad_entry_is_logged_and_kept_while_the_good_ones_load_and_later_saves_keep_it()
    {
        string good = List(101010);
        // One good entry and two bad ones: a string of three fields with a letter among them, and
        // an array where a string belongs.
        File.WriteAllText(FilePath, "{\"Aslan\":\"" + good + "\",\"Yildiz\":\"1,2,x\",\"Kimse\":[1,2]}");

        DemoWorld world = Start();

        Assert.Equal(good, world.ShortcutsOf("Aslan"));
        Assert.Equal(List(103001, 103005, 103010), world.ShortcutsOf("Yildiz"));
        // Each of the two bad entries gives its own log line, counted before the save below.
        Assert.Equal(2, _log.Count(l => l.Contains("not 64 whole numbers", StringComparison.Ordinal)));
        Assert.True(world.SaveBar("Aslan", List(5), fanBar: false));
        string text = File.ReadAllText(FilePath);
        Assert.Contains("\"1,2,x\"", text, StringComparison.Ordinal);
        Assert.Contains("\"Kimse\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_touch_bar_list_and_a_refused_list_write_nothing()
    {
        DemoWorld world = Start();
        // The touch bar's list has the right length and is accepted, yet creates no file; the
        // two-field hotkey list is refused outright.
        Assert.True(world.SaveBar("Aslan", string.Join(',', Enumerable.Repeat("0", DemoWorld.FanBarSlots)), fanBar: true));
        Assert.False(world.SaveBar("Aslan", "1,2", fanBar: false));
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void The_demo_keeps_its_hotkeys_in_the_data_folder_unless_told_not_to()
    {
        Assert.EndsWith("quelmarin-demo-data", DemoOptions.Parse(["--demo"], out _).DataFolder, StringComparison.Ordinal);
        Assert.Equal(_dir, DemoOptions.Parse(["--demo", "--data", _dir], out _).DataFolder);
        // A single dash comes through as the folder value unchanged instead of being turned into a
        // path.
        Assert.Equal("-", DemoOptions.Parse(["--demo", "--data", "-"], out _).DataFolder);
    }
}
