using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// Where the character visuals load their named assets (skeletons, the part catalogue, part files, libraries, text
/// tables): the asset locator, with the generated character content registered among the built-in resources; tests
/// set <see cref="Loader"/> to leave an asset out or put one in.
/// </summary>
public static class VisualAssets
{
    /// <summary>Replaces the asset locator when set.</summary>
    public static Func<string, Type, object?>? Loader
    {
        get => WorldLocal<State>.Value.Loader;
        set => WorldLocal<State>.Value.Loader = value;
    }

    public static T? Load<T>(string path) where T : class
    {
        try
        {
            return Loader != null ? Loader(path, typeof(T)) as T : Varlik.Yukle<T>(path);
        }
        catch (Exception e)
        {
            Log.Warning("[Varlik] yüklenemedi: " + path + " (" + typeof(T).Name + ") — " + e.Message);
            return null;
        }
    }

    private sealed class State
    {
        public Func<string, Type, object?>? Loader;
    }
}
