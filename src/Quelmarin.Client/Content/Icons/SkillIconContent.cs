namespace Quelmarin.Client.Content.Icons;

/// <summary>
/// The skill icons as built-in resources: "skillicon_" and a skill id for every skill with a picture, and
/// "skillicon_enigma", the unknown-skill picture. A path answers as a texture or a sprite; the resource cache keeps
/// what was painted, so each icon is painted once per world.
/// </summary>
public sealed class SkillIconContent : IResourceProvider
{
    public const string PREFIX = "skillicon_";
    public const string ENIGMA = PREFIX + "enigma";

    private static readonly SkillIconContent _instance = new();

    private SkillIconContent()
    {
    }

    /// <summary>Start-up hook: makes the icons known to the current world; harmless when they already are.</summary>
    public static void Register() => Resources.AddProvider(_instance);

    /// <summary>The skill id an icon path names, or null for a path that is not a skill icon with a picture.</summary>
    public static int? SkillIdOf(string path)
    {
        if (!path.StartsWith(PREFIX, StringComparison.Ordinal)) return null;
        ReadOnlySpan<char> digits = path.AsSpan(PREFIX.Length);
        if (digits.Length is 0 or > 9) return null;
        foreach (char c in digits)
        {
            if (c is < '0' or > '9') return null;
        }
        int id = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        return SkillIconGlyphs.Has(id) ? id : null;
    }

    public object? Load(string path, Type type)
    {
        if (type != typeof(Texture2D) && type != typeof(Sprite) && type != typeof(object)) return null;
        Texture2D? tex = path == ENIGMA ? SkillIconGlyphs.PaintUnknown(path)
            : SkillIdOf(path) is { } id ? SkillIconGlyphs.Paint(id, path)
            : null;
        if (tex == null) return null;
        return type == typeof(Sprite) ? Sprite.FromTexture(tex, name: path) : tex;
    }
}
