using Quelmarin.Client.Data;

namespace Quelmarin.Client.Tests.Data;

/// <summary>
/// Puts the game data back to a known start for each test: empty tables, fresh once-per-process state, the built-in
/// content, a private data folder and an in-memory preference store.
/// </summary>
[Collection(GameDataCollection.NAME)]
public abstract class GameDataTestBase : IDisposable
{
    protected GameDataTestBase()
    {
        TempDir = Directory.CreateTempSubdirectory("qv-data-").FullName;
        Prefs = new MemoryPreferences();
        GameDataCache.DataFolder = Path.Combine(TempDir, "data");
        GameDataCache.PackagedFolder = Path.Combine(TempDir, "PackagedData");
        GameDataCache.Preferences = Prefs;
        GameDataAssets.UseBuiltIn();
        GameDataManager.ClearTables();
        GameDataManager.ResetProcessState();
        QVText.Reset();
        SkillFxTable.Reset();
        GameDataManager.ResetLoadingState();
        Logged = new LogLines();
    }

    protected string TempDir { get; }

    protected MemoryPreferences Prefs { get; }

    protected LogLines Logged { get; }

    /// <summary>Serves the built-in content except the named assets.</summary>
    protected static void WithoutAssets(params string[] missing)
    {
        var gone = new HashSet<string>(missing, StringComparer.Ordinal);
        GameDataAssets.Loader = (path, type) => gone.Contains(path) ? null : Quelmarin.Client.Content.Text.BuiltInTexts.Load(path, type);
    }

    /// <summary>Serves only the given text assets, and the built-in icon libraries.</summary>
    protected static void WithTexts(IReadOnlyDictionary<string, string> texts)
    {
        GameDataAssets.Loader = (path, type) =>
            type == typeof(string) ? texts.GetValueOrDefault(path) : Quelmarin.Client.Content.Text.BuiltInTexts.Load(path, type);
    }

    public virtual void Dispose()
    {
        Logged.Dispose();
        GameDataManager.ClearTables();
        GameDataManager.ResetProcessState();
        QVText.Reset();
        SkillFxTable.Reset();
        GameDataAssets.UseBuiltIn();
        GameDataManager.ResetLoadingState();
        GameDataCache.UseDefaultDataFolder();
        GameDataCache.Preferences = new PlayerPrefsStore();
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
