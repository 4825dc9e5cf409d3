namespace Quelmarin.Client.Data;

/// <summary>
/// Where the game-data code finds its named assets (text tables, icon libraries): the engine's resources first,
/// then the text tables built into the client. A registered <see cref="IGameDataAssetSource"/> replaces both (tests
/// leave an asset out with it).
/// </summary>
public static class GameDataAssets
{
    public static T? Load<T>(string path) where T : class
    {
        try
        {
            return (WorldServices.Get<IGameDataAssetSource>() is { } source ? source.Load(path, typeof(T)) : Default(path, typeof(T))) as T;
        }
        catch (Exception e)
        {
            Log.Warning("[GameDataManager] varlık yüklenemedi: " + path + " — " + e.Message);
            return null;
        }
    }

    private static object? Default(string path, Type type) => Resources.Load(path, type) ?? BuiltInTexts.Load(path, type);
}

/// <summary>Replaces where the game-data code finds its named assets; absent, the resources and built-in texts.</summary>
[WorldService]
public interface IGameDataAssetSource
{
    object? Load(string path, Type type);
}
