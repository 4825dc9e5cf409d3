using Quelmarin.Client.Content.Characters;
using Quelmarin.Engine;

namespace Quelmarin.Client.Visuals;

/// <summary>
/// Where the character visuals load their named assets (skeletons, the part catalogue, part files, libraries, text
/// tables): the built-in resources, with the generated character content registered, until the asset locator over
/// the downloaded bundles takes over; tests swap the loader to leave an asset out.
/// </summary>
public static class VisualAssets
{
    public static Func<string, Type, object?> Loader { get; set; } = BuiltIn;

    public static T? Load<T>(string path) where T : class
    {
        try
        {
            return Loader(path, typeof(T)) as T;
        }
        catch (Exception e)
        {
            Log.Warning("[Varlik] yüklenemedi: " + path + " (" + typeof(T).Name + ") — " + e.Message);
            return null;
        }
    }

    /// <summary>Puts the built-in resources back as the source.</summary>
    public static void UseBuiltIn() => Loader = BuiltIn;

    private static object? BuiltIn(string path, Type type)
    {
        CharacterContent.Register();
        return Resources.Load(path, type);
    }
}
