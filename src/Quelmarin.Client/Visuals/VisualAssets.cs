using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// Where the character visuals load their named assets (skeletons, the part catalogue, part files, libraries, text
/// tables): the asset locator, with the generated character content registered among the built-in resources; a
/// registered <see cref="IVisualAssetSource"/> replaces it (tests leave an asset out or put one in with it).
/// </summary>
public static class VisualAssets
{
    public static T? Load<T>(string path) where T : class
    {
        try
        {
            return WorldServices.Get<IVisualAssetSource>() is { } source ? source.Load(path, typeof(T)) as T : Varlik.Yukle<T>(path);
        }
        catch (Exception e)
        {
            Log.Warning("[Varlik] yüklenemedi: " + path + " (" + typeof(T).Name + ") — " + e.Message);
            return null;
        }
    }
}

/// <summary>Replaces the asset locator of the character visuals; absent, the locator loads.</summary>
[WorldService]
public interface IVisualAssetSource
{
    object? Load(string path, Type type);
}
