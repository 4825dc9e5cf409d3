/*
 * Checks that values set through the static PlayerPrefs reach a file in the host's config folder
 * and come back from it. xUnit builds a new instance of the class for each test, so each test
 * starts with a host of its own, which Dispose ends. The usual path is to write through
 * PlayerPrefs, save, and then open a separate PreferenceStore on the same path, so that the value
 * read comes from the disk and not from the memory of the store that wrote it. Other tests plant
 * files by hand before the first access, to see what opening a store does with them.
 */
using System.Globalization;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class PreferenceTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private string PrefsFile => Path.Combine(_host.ConfigFolder, PreferenceStore.FILE_NAME);

    [Fact]
    public void Values_round_trip_through_the_file_with_their_types()
    {
        PlayerPrefs.SetInt("opt_fps", 60);
        PlayerPrefs.SetFloat("camzoom", 1.25f);
        PlayerPrefs.SetString("qv_server_ip_v4", "192.168.1.10");
        PlayerPrefs.SetString("isim", "Gökçe İğdeli ışık");
        Assert.True(PlayerPrefs.Save());

        var reopened = new PreferenceStore(PrefsFile);
        Assert.Equal(60, reopened.GetInt("opt_fps"));
        Assert.Equal(1.25f, reopened.GetFloat("camzoom"));
        Assert.Equal("192.168.1.10", reopened.GetString("qv_server_ip_v4"));
        Assert.Equal("Gökçe İğdeli ışık", reopened.GetString("isim"));
        // The key exists but holds a float, so asking for an int gives the default -1 and not a
        // truncated 1.
        Assert.Equal(-1, reopened.GetInt("camzoom", -1));
        Assert.Equal(-1, reopened.GetInt("missing", -1));
        Assert.False(reopened.HasKey("missing"));
    }

    [Fact]
    public void Floats_are_written_in_the_invariant_culture_even_under_turkish()
    {
        var previous = CultureInfo.CurrentCulture;
        // Turkish writes a decimal comma, so a culture-bound format would put "1,5" in the file.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            PlayerPrefs.SetFloat("f", 1.5f);
            PlayerPrefs.Save();
            Assert.Contains("1.5", File.ReadAllText(PrefsFile));
            Assert.Equal(1.5f, new PreferenceStore(PrefsFile).GetFloat("f"));
        }
        finally
        {
            // The culture stays with the thread, which may go on to run other tests, so it is put
            // back even when an assertion throws.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Delete_and_delete_all_reach_the_file()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.Save();
        var store = new PreferenceStore(PrefsFile);
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        // DeleteAll acts on this store's memory; the Save after it is what empties the file that
        // the third store reads.
        store.DeleteAll();
        store.Save();
        Assert.Equal(0, new PreferenceStore(PrefsFile).Count);
    }

    /// <summary>
    /// The cases fail at different depths: broken syntax, valid JSON whose root is an array, an
    /// entry whose value does not fit its declared type, and a file with no content.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"version\":1,\"entries\":{\"k\":{\"type\":\"int\",\"value\":\"x\"}}}")]
    [InlineData("")]
    public void An_unreadable_file_is_kept_aside_and_the_store_starts_empty(string content)
    {
        // Written before this test first touches PlayerPrefs: the HasKey below is the access that
        // has to find the bad file.
        File.WriteAllText(PrefsFile, content);
        Assert.False(PlayerPrefs.HasKey("k"));
        var aside = Directory.GetFiles(_host.ConfigFolder, PreferenceStore.FILE_NAME + ".bad-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.False(File.Exists(PrefsFile));
        Assert.True(_host.LogCapture.Contains("[PlayerPrefs]", LogLevel.Warning));
        PlayerPrefs.SetInt("k", 3);
        Assert.True(PlayerPrefs.Save());
        Assert.Equal(3, new PreferenceStore(PrefsFile).GetInt("k"));
        // The later save must write a new file and leave the kept copy as it was.
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void Saving_leaves_no_temp_files_and_unsaved_changes_are_saved_at_quit_and_reset()
    {
        PlayerPrefs.SetInt("x", 1);
        PlayerPrefs.Save();
        Assert.Equal([PrefsFile], Directory.GetFiles(_host.ConfigFolder));
        PlayerPrefs.SetInt("x", 2);
        // No Save is called after this change or the next one, so only the quit and the reset can
        // have written them.
        _host.NotifyQuit();
        Assert.Equal(2, new PreferenceStore(PrefsFile).GetInt("x"));
        PlayerPrefs.SetInt("x", 3);
        EngineServices.ResetAll();
        Assert.Equal(3, new PreferenceStore(PrefsFile).GetInt("x"));
        Assert.Equal(3, PlayerPrefs.GetInt("x"));
    }

    [Fact]
    public void The_temp_files_of_saves_cut_short_are_removed_when_the_store_is_opened()
    {
        File.WriteAllText(PrefsFile, "{\"version\":1,\"entries\":{\"x\":{\"type\":\"int\",\"value\":4}}}");
        // These follow the pattern of a dot, the store's file name, eight hex digits and ".tmp".
        // The file named next lacks that pattern and must survive the clean-up.
        string[] cut = new[] { "a62b9cae", "0badf00d" }.Select(n => Path.Combine(_host.ConfigFolder, "." + PreferenceStore.FILE_NAME + "." + n + ".tmp")).ToArray();
        string other = Path.Combine(_host.ConfigFolder, "settings.json.tmp");
        foreach (string f in cut.Append(other)) File.WriteAllText(f, "{\"version\":1,\"ent");

        Assert.Equal(4, new PreferenceStore(PrefsFile).GetInt("x"));

        Assert.Equal(new[] { PrefsFile, other }.Order(), Directory.GetFiles(_host.ConfigFolder).Order());
    }

    [Fact]
    public void Keys_must_not_be_empty_and_floats_must_be_finite()
    {
        Assert.Throws<ArgumentException>(() => PlayerPrefs.SetInt("", 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => PlayerPrefs.SetFloat("f", float.NaN));
    }

    [Fact]
    public void Folders_follow_the_environment_rule()
    {
        Assert.Equal(_host.ConfigFolder, EnginePaths.ConfigFolder);
        Assert.Equal(_host.DataFolder, Application.PersistentDataPath);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? over = Environment.GetEnvironmentVariable(EnginePaths.CONFIG_DIR_ENV);
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // An override is taken as it stands, while the other two choices get "quelmarin" appended:
        // with neither variable set, the result is ~/.config/quelmarin.
        string expected = !string.IsNullOrWhiteSpace(over) ? over
            : Path.Combine(!string.IsNullOrWhiteSpace(xdg) ? xdg : Path.Combine(home, ".config"), "quelmarin");
        Assert.Equal(expected, EnginePaths.DefaultConfigFolder());
    }
}
