using Quelmarin.Client.Content.Text;
using Quelmarin.Engine;

namespace Quelmarin.Client.Data;

/// <summary>
/// Where the game-data code finds its named assets (text tables, icon libraries). The built-in content answers
/// until the asset locator takes over; tests swap the loader to leave an asset out.
/// </summary>
public static class GameDataAssets
{
    public static Func<string, Type, object?> Loader { get; set; } = BuiltInTexts.Load;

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

    /// <summary>Puts the built-in content back as the source.</summary>
    public static void UseBuiltIn() => Loader = BuiltInTexts.Load;
}
