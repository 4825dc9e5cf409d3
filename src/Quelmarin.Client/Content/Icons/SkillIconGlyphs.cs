using System.Collections.Frozen;
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.Content.Icons;

/// <summary>
/// The skill icons' grounds and glyphs. A skill id is the nation digit, the two-digit class and the skill number
/// (101001, 205645); both nations' copies of a skill share one picture, so the key is the id without the nation
/// digit. The ground tells the family: warrior crimson, rogue green, priest teal; a mage's ground tells the element.
/// </summary>
public static class SkillIconGlyphs
{
    public static readonly Color Warrior = new(0.6f, 0.13f, 0.11f, 1f);
    public static readonly Color Rogue = new(0.15f, 0.4f, 0.19f, 1f);
    public static readonly Color Priest = new(0.12f, 0.42f, 0.48f, 1f);
    public static readonly Color Fire = new(0.78f, 0.3f, 0.07f, 1f);
    public static readonly Color Ice = new(0.14f, 0.4f, 0.72f, 1f);
    public static readonly Color Lightning = new(0.4f, 0.22f, 0.68f, 1f);
    public static readonly Color Unknown = new(0.3f, 0.29f, 0.27f, 1f);

    private static readonly Color Steel = new(0.86f, 0.9f, 0.95f, 1f);
    private static readonly Color Flame = new(1f, 0.62f, 0.2f, 1f);

    private static readonly FrozenDictionary<int, (Color Ground, Action<IconPainter> Glyph)> _glyphs = new Dictionary<int, (Color Ground, Action<IconPainter> Glyph)>
    {
        [1001] = (Warrior, HeavyStrike),
        [1005] = (Warrior, DoubleSlash),
        [1010] = (Warrior, WarCry),
        [1015] = (Warrior, Knockdown),
        [5645] = (Warrior, Whirlwind),
        [5530] = (Warrior, BladeStorm),
        [6535] = (Warrior, IronWall),
        [2003] = (Rogue, QuickShot),
        [2005] = (Rogue, Stealth),
        [2007] = (Rogue, MultiShot),
        [2515] = (Rogue, PiercingArrow),
        [7520] = (Rogue, ArrowRain),
        [8555] = (Rogue, EagleShot),
        [3001] = (Fire, Fireball),
        [3005] = (Ice, IceBolt),
        [3010] = (Lightning, Bolt),
        [9530] = (Fire, Meteor),
        [10525] = (Ice, Blizzard),
        [4001] = (Priest, MinorHeal),
        [4005] = (Priest, HolyShield),
        [4010] = (Priest, Cleanse),
        [11751] = (Priest, MassHeal),
        [12540] = (Priest, LightStrike),
    }.ToFrozenDictionary();

    /// <summary>The picture key of a skill id: the id without its nation digit.</summary>
    public static int Key(int skillId) => skillId % 100000;

    /// <summary>Whether a skill id has its own picture.</summary>
    public static bool Has(int skillId) => skillId > 0 && _glyphs.ContainsKey(Key(skillId));

    /// <summary>Paints the skill's icon, or the unknown picture for a skill without one.</summary>
    public static Texture2D Paint(int skillId, string name)
    {
        if (TakeAhead(name) is { } ahead) return ahead;
        if (skillId > 0 && _glyphs.TryGetValue(Key(skillId), out var g)) return IconPainter.Make(name, g.Ground, g.Glyph);
        return IconPainter.Make(name, Unknown, Question);
    }

    public static Texture2D PaintUnknown(string name) => TakeAhead(name) ?? IconPainter.Make(name, Unknown, Question);

    /// <summary>
    /// Starts painting the skill icon named <paramref name="name"/> (as its resource is named) on a worker, for a bar
    /// that will show it soon: the bars' lists come from the web a few frames before their icons are drawn, and eight
    /// icons painted in one frame took 15-25 ms there. The icon's texture is then made from these bytes (waiting for a
    /// painting under way). A name that is no skill icon, or whose icon this world has made already, is left alone.
    /// </summary>
    public static void PaintAhead(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        int skillId;
        if (name == SkillIconContent.ENIGMA) skillId = 0;
        else if (NamedId(name) is { } id) skillId = id;
        else return;
        State s = S;
        if (s.Made.Contains(name) || s.Ahead.Count >= MAX_AHEAD) return;
        var lazy = new Lazy<byte[]?>(() => Pixels(skillId, name), LazyThreadSafetyMode.ExecutionAndPublication);
        if (!s.Ahead.TryAdd(name, lazy)) return;
        Tools.MadeAhead.OnWorker(static l => _ = l.Value, lazy);
    }

    // The id a "skillicon_" name carries, read without the glyph table: the table's first use (its frozen lookup's
    // code compiled) is left to the worker that paints.
    private static int? NamedId(string name)
    {
        if (!name.StartsWith(SkillIconContent.PREFIX, StringComparison.Ordinal)) return null;
        ReadOnlySpan<char> digits = name.AsSpan(SkillIconContent.PREFIX.Length);
        if (digits.Length is 0 or > 9) return null;
        foreach (char c in digits)
        {
            if (c is < '0' or > '9') return null;
        }
        return int.Parse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Whether this world's icon named <paramref name="name"/> was made from a painting done ahead.</summary>
    internal static bool MadeAhead(string name) => S.TakenAhead.Contains(name);

    private static Texture2D? TakeAhead(string name)
    {
        State s = S;
        s.Made.Add(name);
        if (!s.Ahead.TryRemove(name, out var ahead) || ahead.Value is not { } pixels) return null;
        s.TakenAhead.Add(name);
        return UiPainter.ToTexture(IconPainter.SIZE, IconPainter.SIZE, pixels, name);
    }

    // Any thread. A painting that fails is painted, and fails, again where the main thread asks for it.
    private static byte[]? Pixels(int skillId, string name)
    {
        try
        {
            return skillId > 0 && _glyphs.TryGetValue(Key(skillId), out var g)
                ? IconPainter.Pixels(name, g.Ground, g.Glyph)
                : IconPainter.Pixels(name, Unknown, Question);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException) { return null; }
    }

    private const int MAX_AHEAD = 128;

    private static State S => WorldLocal<State>.Value;

    // Per world, as the resource cache that keeps the icons made is.
    private sealed class State
    {
        // Paintings started and not taken yet, by resource name.
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<byte[]?>> Ahead = new(StringComparer.Ordinal);
        // Names whose texture was made: asked again, they come from the resource cache.
        public readonly HashSet<string> Made = new(StringComparer.Ordinal);
        public readonly HashSet<string> TakenAhead = new(StringComparer.Ordinal);
    }

    // Shared shapes.

    /// <summary>A sword from the pommel point to the tip.</summary>
    private static void Sword(IconPainter p, Vector2 pommel, Vector2 tip, float blade = 7f)
    {
        Vector2 dir = Vector2.Normalize(tip - pommel);
        Vector2 side = new(-dir.Y, dir.X);
        float len = Vector2.Distance(pommel, tip);
        Vector2 guard = pommel + dir * (len * 0.28f);
        Vector2 shoulder = tip - dir * blade * 1.1f;
        p.Polygon(new[] { guard + side * (blade * 0.5f), shoulder + side * (blade * 0.5f), tip, shoulder - side * (blade * 0.5f), guard - side * (blade * 0.5f) }, Steel);
        p.Line(guard.X + side.X * blade * 1.15f, guard.Y + side.Y * blade * 1.15f, guard.X - side.X * blade * 1.15f, guard.Y - side.Y * blade * 1.15f, 4.5f);
        p.Line(pommel.X, pommel.Y, guard.X, guard.Y, 4.5f);
        p.Disc(pommel.X, pommel.Y, 3.6f);
    }

    /// <summary>An arrow from its nock to its point, with fletching.</summary>
    private static void Arrow(IconPainter p, Vector2 nock, Vector2 point, float head = 8f, float shaft = 3.6f)
    {
        Vector2 dir = Vector2.Normalize(point - nock);
        Vector2 side = new(-dir.Y, dir.X);
        Vector2 baseOfHead = point - dir * head * 1.3f;
        p.Line(nock.X, nock.Y, baseOfHead.X, baseOfHead.Y, shaft);
        p.Polygon(new[] { point, baseOfHead + side * head * 0.7f, baseOfHead - side * head * 0.7f });
        Vector2 f = nock + dir * 5f;
        p.Polygon(new[] { nock + dir * 1f, f + side * 4.5f, f + dir * 5f, nock + dir * 4f }, Flame);
        p.Polygon(new[] { nock + dir * 1f, nock + dir * 4f, f + dir * 5f, f - side * 4.5f }, Flame);
    }

    private static void Shield(IconPainter p, float cx, float cy, float w, float h, Color? colour = null)
    {
        p.Polygon(new[]
        {
            new Vector2(cx - w / 2f, cy - h / 2f), new Vector2(cx + w / 2f, cy - h / 2f), new Vector2(cx + w / 2f, cy + h * 0.05f),
            new Vector2(cx + w * 0.3f, cy + h * 0.33f), new Vector2(cx, cy + h / 2f), new Vector2(cx - w * 0.3f, cy + h * 0.33f),
            new Vector2(cx - w / 2f, cy + h * 0.05f),
        }, colour);
    }

    private static void Plus(IconPainter p, float cx, float cy, float arm, float width, Color? colour = null)
    {
        p.Line(cx - arm, cy, cx + arm, cy, width, colour);
        p.Line(cx, cy - arm, cx, cy + arm, width, colour);
    }

    /// <summary>A four-pointed sparkle made of two thin diamonds.</summary>
    private static void Sparkle(IconPainter p, float cx, float cy, float r, Color? colour = null)
    {
        float t = r * 0.28f;
        p.Polygon(new[] { new Vector2(cx, cy - r), new Vector2(cx + t, cy), new Vector2(cx, cy + r), new Vector2(cx - t, cy) }, colour);
        p.Polygon(new[] { new Vector2(cx - r, cy), new Vector2(cx, cy - t), new Vector2(cx + r, cy), new Vector2(cx, cy + t) }, colour);
    }

    private static void ArrowHeadOnArc(IconPainter p, float cx, float cy, float r, float deg, float size)
    {
        float a = deg * MathF.PI / 180f;
        Vector2 at = new(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        Vector2 tangent = new(-MathF.Sin(a), MathF.Cos(a));
        Vector2 radial = new(MathF.Cos(a), MathF.Sin(a));
        p.Polygon(new[] { at + tangent * size, at + radial * size * 0.75f, at - radial * size * 0.75f });
    }

    // Warrior.

    private static void HeavyStrike(IconPainter p)
    {
        Sword(p, new Vector2(16f, 16f), new Vector2(46f, 46f), 8f);
        p.Line(44f, 52f, 54f, 52f, 3f, Flame);
        p.Line(50f, 40f, 55f, 35f, 3f, Flame);
        p.Line(38f, 50f, 34f, 55f, 3f, Flame);
    }

    private static void DoubleSlash(IconPainter p)
    {
        p.Arc(12f, 52f, 40f, -80f, -10f, 5.5f);
        p.Arc(52f, 52f, 40f, -170f, -100f, 5.5f);
        p.Polygon(new[] { new Vector2(52f, 46f), new Vector2(54f, 38f), new Vector2(48f, 44f) });
    }

    private static void WarCry(IconPainter p)
    {
        for (int i = 0; i < 3; i++)
        {
            float y = 22f + i * 11f;
            p.Polyline(new[] { new Vector2(16f, y + 9f), new Vector2(32f, y - 4f), new Vector2(48f, y + 9f) }, 5.5f, i == 0 ? Flame : null);
        }
    }

    private static void Knockdown(IconPainter p)
    {
        // A hammer coming down on the ground with dazed stars.
        p.Polygon(new[] { new Vector2(17f, 14f), new Vector2(40f, 14f), new Vector2(40f, 28f), new Vector2(17f, 28f) }, Steel);
        p.Line(28f, 28f, 28f, 44f, 5f);
        p.Line(12f, 52f, 52f, 52f, 4f);
        Sparkle(p, 46f, 38f, 7f, Flame);
        Sparkle(p, 15f, 40f, 5f, Flame);
    }

    private static void Whirlwind(IconPainter p)
    {
        p.Arc(32f, 32f, 19f, 200f, 430f, 5f);
        ArrowHeadOnArc(p, 32f, 32f, 19f, 430f, 7f);
        p.Arc(32f, 32f, 10f, 20f, 250f, 4f);
        ArrowHeadOnArc(p, 32f, 32f, 10f, 250f, 5f);
        p.Disc(32f, 32f, 3f);
    }

    private static void BladeStorm(IconPainter p)
    {
        Sword(p, new Vector2(32f, 54f), new Vector2(32f, 12f), 6f);
        Sword(p, new Vector2(22f, 54f), new Vector2(10f, 20f), 5f);
        Sword(p, new Vector2(42f, 54f), new Vector2(54f, 20f), 5f);
    }

    private static void IronWall(IconPainter p)
    {
        Shield(p, 32f, 32f, 36f, 42f, Steel);
        p.Line(32f, 15f, 32f, 48f, 3.5f);
        p.Line(17f, 27f, 47f, 27f, 3.5f);
    }

    // Rogue.

    private static void QuickShot(IconPainter p)
    {
        Arrow(p, new Vector2(16f, 44f), new Vector2(52f, 22f));
        p.Line(10f, 32f, 22f, 25f, 3f, Steel);
        p.Line(12f, 50f, 20f, 45f, 3f, Steel);
        p.Line(20f, 54f, 30f, 48f, 3f, Steel);
    }

    private static void Stealth(IconPainter p)
    {
        p.Arc(32f, 46f, 22f, 215f, 325f, 4.5f);
        p.Arc(32f, 18f, 22f, 35f, 145f, 4.5f);
        p.Disc(32f, 32f, 6.5f);
        p.Line(14f, 50f, 50f, 14f, 4.5f, Steel);
    }

    private static void MultiShot(IconPainter p)
    {
        Arrow(p, new Vector2(14f, 50f), new Vector2(32f, 12f), 7f, 3.2f);
        Arrow(p, new Vector2(14f, 50f), new Vector2(52f, 28f), 7f, 3.2f);
        Arrow(p, new Vector2(14f, 50f), new Vector2(50f, 50f), 7f, 3.2f);
    }

    private static void PiercingArrow(IconPainter p)
    {
        p.Polygon(new[] { new Vector2(27f, 12f), new Vector2(37f, 16f), new Vector2(37f, 52f), new Vector2(27f, 48f) }, Steel);
        Arrow(p, new Vector2(10f, 32f), new Vector2(55f, 32f), 7.5f);
    }

    private static void ArrowRain(IconPainter p)
    {
        Arrow(p, new Vector2(18f, 10f), new Vector2(18f, 44f), 6.5f, 3f);
        Arrow(p, new Vector2(32f, 14f), new Vector2(32f, 50f), 6.5f, 3f);
        Arrow(p, new Vector2(46f, 10f), new Vector2(46f, 44f), 6.5f, 3f);
        p.Line(10f, 54f, 54f, 54f, 3f);
    }

    private static void EagleShot(IconPainter p)
    {
        p.Arc(32f, 32f, 18f, 0f, 360f, 4f);
        p.Line(32f, 8f, 32f, 20f, 4f);
        p.Line(32f, 44f, 32f, 56f, 4f);
        p.Line(8f, 32f, 20f, 32f, 4f);
        p.Line(44f, 32f, 56f, 32f, 4f);
        p.Disc(32f, 32f, 4.5f, Flame);
    }

    // Mage.

    private static void Fireball(IconPainter p)
    {
        p.Polygon(new[] { new Vector2(10f, 14f), new Vector2(40f, 28f), new Vector2(30f, 40f) }, Flame);
        p.Polygon(new[] { new Vector2(14f, 34f), new Vector2(36f, 30f), new Vector2(34f, 44f) }, Flame);
        p.Disc(38f, 38f, 13f);
        p.Disc(40f, 36f, 6f, new Color(1f, 1f, 0.92f, 1f));
    }

    private static void IceBolt(IconPainter p)
    {
        p.Polygon(new[] { new Vector2(54f, 12f), new Vector2(42f, 34f), new Vector2(30f, 24f) }, Steel);
        p.Polygon(new[] { new Vector2(42f, 34f), new Vector2(14f, 52f), new Vector2(30f, 24f) });
        p.Line(30f, 24f, 42f, 34f, 2f, new Color(0.7f, 0.88f, 1f, 1f));
        Sparkle(p, 18f, 20f, 6f, Steel);
    }

    private static void Bolt(IconPainter p)
    {
        p.Polygon(new[] { new Vector2(38f, 8f), new Vector2(20f, 34f), new Vector2(31f, 34f) });
        p.Polygon(new[] { new Vector2(20f, 34f), new Vector2(44f, 30f), new Vector2(33f, 30f), new Vector2(31f, 34f) });
        p.Polygon(new[] { new Vector2(33f, 30f), new Vector2(44f, 30f), new Vector2(24f, 57f) });
    }

    private static void Meteor(IconPainter p)
    {
        p.Line(12f, 10f, 36f, 34f, 5f, Flame);
        p.Line(22f, 8f, 40f, 26f, 3.5f, Flame);
        p.Line(8f, 22f, 28f, 40f, 3.5f, Flame);
        p.Disc(40f, 40f, 12f);
        p.Disc(36f, 38f, 3f, new Color(0.72f, 0.5f, 0.3f, 1f));
        p.Disc(44f, 44f, 2.5f, new Color(0.72f, 0.5f, 0.3f, 1f));
    }

    private static void Blizzard(IconPainter p)
    {
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.PI / 3f + MathF.PI / 2f;
            float dx = MathF.Cos(a) * 21f, dy = MathF.Sin(a) * 21f;
            p.Line(32f - dx, 32f - dy, 32f + dx, 32f + dy, 4.5f);
            foreach (float s in new[] { -1f, 1f })
            {
                float bx = 32f + s * dx * 0.62f, by = 32f + s * dy * 0.62f;
                float ox = MathF.Cos(a + MathF.PI / 2f) * 6f, oy = MathF.Sin(a + MathF.PI / 2f) * 6f;
                p.Line(bx, by, bx + ox + s * dx * 0.25f, by + oy + s * dy * 0.25f, 3f);
                p.Line(bx, by, bx - ox + s * dx * 0.25f, by - oy + s * dy * 0.25f, 3f);
            }
        }
        p.Disc(32f, 32f, 4f, Steel);
    }

    // Priest.

    private static void MinorHeal(IconPainter p)
    {
        Plus(p, 32f, 32f, 17f, 11f);
        Sparkle(p, 50f, 15f, 6f);
    }

    private static void HolyShield(IconPainter p)
    {
        Shield(p, 32f, 32f, 36f, 42f);
        Plus(p, 32f, 28f, 9f, 5f, new Color(0.12f, 0.42f, 0.48f, 1f));
    }

    private static void Cleanse(IconPainter p)
    {
        p.Polygon(new[] { new Vector2(32f, 9f), new Vector2(44.5f, 33f), new Vector2(19.5f, 33f) });
        p.Disc(32f, 38f, 14f);
        p.Disc(27f, 39f, 4f, new Color(1f, 1f, 1f, 0.9f));
        Sparkle(p, 50f, 16f, 6f);
        Sparkle(p, 13f, 18f, 4.5f);
    }

    private static void MassHeal(IconPainter p)
    {
        p.Arc(32f, 32f, 22f, 0f, 360f, 3.5f);
        Plus(p, 32f, 32f, 11f, 8f);
        Plus(p, 14f, 14f, 4.5f, 3.5f);
        Plus(p, 50f, 50f, 4.5f, 3.5f);
    }

    private static void LightStrike(IconPainter p)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float r0 = 15f, r1 = i % 2 == 0 ? 25f : 21f;
            p.Line(32f + MathF.Cos(a) * r0, 32f + MathF.Sin(a) * r0, 32f + MathF.Cos(a) * r1, 32f + MathF.Sin(a) * r1, 4f);
        }
        p.Disc(32f, 32f, 10f);
    }

    // The unknown skill.

    private static void Question(IconPainter p)
    {
        p.Arc(32f, 24f, 10f, 180f, 400f, 6f);
        p.Line(32f + MathF.Cos(400f * MathF.PI / 180f) * 10f, 24f + MathF.Sin(400f * MathF.PI / 180f) * 10f, 32f, 40f, 6f);
        p.Disc(32f, 49f, 4f);
    }
}
