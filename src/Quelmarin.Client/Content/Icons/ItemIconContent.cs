using Quelmarin.Client.Data;

namespace Quelmarin.Client.Content.Icons;

/// <summary>
/// Answers the item icon pictures by their names ("itemicon_" + category, model, variant and last digit) as sprites
/// or textures, painted by <see cref="ItemIconArt"/>; the resource cache keeps each once drawn.
/// </summary>
public sealed class ItemIconContent : IResourceProvider
{
    private const string PREFIX = "itemicon_";
    private static readonly ItemIconContent _instance = new();

    public static void Register() => Resources.AddProvider(_instance);

    public object? Load(string path, Type type)
    {
        if (!path.StartsWith(PREFIX, StringComparison.Ordinal)) return null;
        int iconId = ItemIconLibrary.FileNameToIconId(path);
        if (iconId <= 0) return null;
        Texture2D tex = ItemIconArt.Make(path, iconId);
        return type == typeof(Texture2D) ? tex : Sprite.FromTexture(tex, name: path);
    }
}
