/*
 * Paints class icons on demand for resource paths under one prefix. Register adds the single
 * shared instance to the resource providers and has to run before such a path can be served from
 * here. Load then filters by type and path, picks a ground and a drawing routine by the last
 * character, and hands both to IconPainter.
 */
using Quelmarin.Client.Content.Icons;

namespace Quelmarin.Client.Social.Groups.Content;

/// <summary>
/// The party rows' class icons "SinifIkonlari/class_0" to "class_3" (warrior, rogue, mage, priest), painted in the
/// skill icons' look: the family's ground with one glyph.
/// </summary>
public sealed class ClassIconContent : IResourceProvider
{
    public const string PREFIX = "SinifIkonlari/class_";

    private static readonly ClassIconContent _instance = new();

    private static readonly Color Steel = new(0.86f, 0.9f, 0.95f, 1f);

    private ClassIconContent()
    {
    }

    public static void Register() => Resources.AddProvider(_instance);

    public object? Load(string path, Type type)
    {
        if (type != typeof(Texture2D) && type != typeof(Sprite) && type != typeof(object)) return null;
        // Exactly one character may follow the prefix, so "class_1" passes while "class_12" gives
        // null, and path[^1] below is the whole class number.
        if (!path.StartsWith(PREFIX, StringComparison.Ordinal) || path.Length != PREFIX.Length + 1) return null;
        Texture2D? tex = path[^1] switch
        {
            '0' => IconPainter.Make(path, SkillIconGlyphs.Warrior, Warrior),
            '1' => IconPainter.Make(path, SkillIconGlyphs.Rogue, Rogue),
            '2' => IconPainter.Make(path, SkillIconGlyphs.Fire, Mage),
            '3' => IconPainter.Make(path, SkillIconGlyphs.Priest, Priest),
            _ => null,
        };
        if (tex == null) return null;
        // A request for plain object gets the texture; only a Sprite request wraps it.
        return type == typeof(Sprite) ? Sprite.FromTexture(tex, name: path) : tex;
    }

    private static void Warrior(IconPainter p)
    {
        p.Line(16f, 16f, 48f, 48f, 9f, Steel);
        p.Line(14f, 30f, 30f, 14f, 7f, IconPainter.GlyphGold);
        p.Line(10f, 10f, 18f, 18f, 7f, IconPainter.GlyphGold);
    }

    private static void Rogue(IconPainter p)
    {
        p.Arc(26f, 38f, 22f, -75f, 75f, 6f);
        p.Line(12f, 16f, 12f, 60f, 2.5f, Steel);
        // Ends at x 52, inside the arrowhead that spans 48 to 58, so no gap shows between them.
        p.Line(8f, 38f, 52f, 38f, 4.5f, Steel);
        p.Polygon(new[] { new Vector2(58f, 38f), new Vector2(48f, 31f), new Vector2(48f, 45f) }, Steel);
    }

    private static void Mage(IconPainter p)
    {
        // A four-pointed star around (32, 32): tips 24 away, with inner corners 6 off on both
        // axes.
        p.Polygon(new[] { new Vector2(32f, 8f), new Vector2(38f, 26f), new Vector2(56f, 32f), new Vector2(38f, 38f),
            new Vector2(32f, 56f), new Vector2(26f, 38f), new Vector2(8f, 32f), new Vector2(26f, 26f) });
        p.Disc(32f, 32f, 6f, new Color(1f, 1f, 0.92f, 1f));
    }

    private static void Priest(IconPainter p)
    {
        p.Line(32f, 10f, 32f, 54f, 10f);
        p.Line(14f, 36f, 50f, 36f, 10f);
        p.Disc(32f, 36f, 5f, IconPainter.GlyphGold);
    }
}
