namespace Quelmarin.Client.Data;

/// <summary>
/// Where the game-data code finds its named assets (text tables, icon libraries): the engine's resources first,
/// then the text tables built into the client. Tests swap the loader to leave an asset out.
/// </summary>
public static class GameDataAssets
{
    public static Func<string, Type, object?> Loader
    {
        get => WorldLocal<State>.Value.Loader;
        set => WorldLocal<State>.Value.Loader = value;
    }

    public static T? Load<T>(string path) where T : class
    {
        try
        {
            return Loader(path, typeof(T)) as T;
        }
        catch (Exception e)
        {
            Log.Warning("[GameDataManager] varlık yüklenemedi: " + path + " — " + e.Message);
            return null;
        }
    }

    private static object? Default(string path, Type type) => Resources.Load(path, type) ?? BuiltInTexts.Load(path, type);

    private sealed class State
    {
        public Func<string, Type, object?> Loader = Default;
    }
}
