using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data;

/// <summary>
/// A world of its own for each test (empty tables, the built-in content), with a private data folder and an
/// in-memory preference store.
/// </summary>
[Collection(GameDataCollection.NAME)]
public abstract class GameDataTestBase : IDisposable
{
    protected GameDataTestBase()
    {
        Host = new HeadlessHost();
        TempDir = Directory.CreateTempSubdirectory("qv-data-").FullName;
        Prefs = new MemoryPreferences();
        GameDataCache.DataFolder = Path.Combine(TempDir, "data");
        GameDataCache.PackagedFolder = Path.Combine(TempDir, "PackagedData");
        GameDataCache.Preferences = Prefs;
        Logged = new LogLines();
    }

    /// <summary>The test's host; its world holds the tables and settings above.</summary>
    protected HeadlessHost Host { get; }

    protected string TempDir { get; }

    protected MemoryPreferences Prefs { get; }

    protected LogLines Logged { get; }

    /// <summary>Serves the built-in content except the named assets.</summary>
    protected static void WithoutAssets(params string[] missing)
    {
        var gone = new HashSet<string>(missing, StringComparer.Ordinal);
        AssetSources.GameData = (path, type) => gone.Contains(path) ? null : Quelmarin.Client.Data.BuiltInTexts.Load(path, type);
    }

    /// <summary>Serves only the given text assets, and the built-in icon libraries.</summary>
    protected static void WithTexts(IReadOnlyDictionary<string, string> texts)
    {
        AssetSources.GameData = (path, type) =>
            type == typeof(string) ? texts.GetValueOrDefault(path) : Quelmarin.Client.Data.BuiltInTexts.Load(path, type);
    }

    public virtual void Dispose()
    {
        Logged.Dispose();
        Host.Dispose();
        try
        {
            Directory.Delete(TempDir, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
