/*
 * Turns a numeric item icon id into a 64 × 64 picture: the id is decoded into a glyph and a tier,
 * then the tier's ground and the glyph's shapes are painted through IconPainter. Make is the call
 * that yields a texture. PaintAhead may run earlier for the same name; it queues the pixels on a
 * worker, and Make then takes those bytes out of the shared _ahead table, or paints directly when
 * there are none. Names Make has handled are recorded in _made, so that PaintAhead leaves them
 * alone.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Content.Icons;

/// <summary>
/// The item icons, 64 × 64, drawn by code: a dark rounded bevel, a ground and border in the colour of the item's
/// tier, and a bold light glyph for its kind. The kind and tier are read from the icon id (category, model,
/// variant), so every listed icon draws the same way each time.
/// </summary>
public static class ItemIconArt
{
    /// <summary>
    /// Has to equal IconPainter.SIZE: Make passes this size along with bytes that IconPainter
    /// painted at its own.
    /// </summary>
    public const int SIZE = 64;

    public enum Glyph
    {
        Dagger, Sword, Axe, Club, Spear, Shield, Bow, Staff, Armour, Leggings, Helmet, Gloves, Boots,
        Earring, Necklace, Ring, Cloak, Belt, PotionHp, PotionMp, Scroll, Arrow, Stone, Kit, Material, Coin,
    }

    /// <summary>Ground colours by tier: plain, green, blue, purple, gold.</summary>
    public static readonly ImmutableArray<Color> TierColours =
    [
        new(0.36f, 0.31f, 0.25f, 1f), new(0.2f, 0.42f, 0.18f, 1f), new(0.18f, 0.3f, 0.55f, 1f),
        new(0.42f, 0.2f, 0.5f, 1f), new(0.62f, 0.45f, 0.12f, 1f),
    ];

    /// <summary>The glyph and tier (0 to 4) an icon id stands for.</summary>
    public static (Glyph Glyph, int Tier) Describe(int iconId)
    {
        // The id is read by decimal places: the last digit is dropped, two digits are the variant,
        // four the model, and the rest the category. 12102030 gives category 1, model 2102,
        // variant 3.
        int cat = iconId / 10_000_000;
        int model = iconId / 1000 % 10_000;
        int variant = iconId % 1000 / 10;
        switch (cat)
        {
            case 1:
                Glyph w = (model / 100) switch
                {
                    11 => Glyph.Dagger, 21 or 22 => Glyph.Sword, 31 or 32 => Glyph.Axe, 41 or 42 => Glyph.Club,
                    51 or 52 => Glyph.Spear, >= 60 and < 70 => Glyph.Shield, >= 70 and < 80 => Glyph.Bow, _ => Glyph.Staff,
                };
                // Model 2102 with variant 3 gives 2 - 1 + 0 = 1; variant 30 would add 3 and reach
                // 4. The clamp also lifts a model ending in 00 from -1 to 0.
                return (w, Math.Clamp(model % 100 - 1 + variant / 10, 0, 4));
            case 2:
                Glyph a = (model % 10) switch
                {
                    1 => Glyph.Armour, 2 => Glyph.Leggings, 3 => Glyph.Helmet, 4 => Glyph.Gloves, _ => Glyph.Boots,
                };
                // The tens digit of the model, wrapped at five: model 2073 is a helmet with 7 % 5
                // = tier 2.
                return (a, model / 10 % 10 % 5);
            case 3:
                int sub = model / 100;
                int fine = model % 100;
                // Arms are tried from the top, so the guarded 79 arms must stay above the plain
                // one. Model 7920 is a stone only with a variant above 0; otherwise it drops to
                // the plain arm as a tier 3 scroll. Earring and cloak tiers come from a raw digit
                // and can pass 4; Ground limits them.
                return sub switch
                {
                    89 => (fine >= 1 ? Glyph.PotionMp : Glyph.PotionHp, Math.Clamp(variant - 1, 0, 4)),
                    79 when fine is 5 or 6 => (Glyph.Arrow, 0),
                    79 when fine == 20 && variant > 0 => (Glyph.Stone, 4),
                    79 when fine == 30 => (Glyph.Kit, 1),
                    79 => (Glyph.Scroll, fine >= 10 ? 3 : fine == 2 ? 2 : 1),
                    91 => (Glyph.Earring, model % 10 + 1),
                    92 => (Glyph.Necklace, 3),
                    93 or 95 => (Glyph.Ring, sub == 95 ? 3 : 2),
                    94 => (Glyph.Cloak, model % 10),
                    _ => (Glyph.Belt, 1),
                };
            case 6:
                // Model 1007 gives tier 2. Below 1000 the remainder can be negative, which Ground
                // raises to 0.
                return (Glyph.Material, (model - 1000) % 5);
            case 8:
                // Service scrolls (name, look).
                return (Glyph.Scroll, 4);
            case 9:
                return (Glyph.Coin, 4);
            // Categories without a case still get a picture, a plain stone, so decoding does not
            // fail on an unfamiliar id.
            default:
                return (Glyph.Stone, 0);
        }
    }

    /// <summary>Paints the icon of an icon id on the shared icon look.</summary>
    public static Texture2D Make(string name, int iconId)
    {
        // Painted ahead on a worker: the main thread only copies the bytes (or waits for a painting under way).
        _made.TryAdd(name, 0);
        // Removing the entry frees its slot under MAX_AHEAD. Reading Value waits for a worker that
        // is painting, or paints on this thread if none has begun. A null means the painting
        // failed, and the next line paints afresh.
        if (_ahead.TryRemove(name, out var ahead) && ahead.Value is { } pixels) return UiPainter.ToTexture(SIZE, SIZE, pixels, name);
        return IconPainter.Make(name, Ground(iconId), p => DrawGlyph(p, Describe(iconId).Glyph));
    }

    /// <summary>
    /// Starts painting the icon named <paramref name="name"/> (as its resource is named) on a worker, for a window
    /// that will show it soon: the icons of the character's own items come with the world, their windows later.
    /// </summary>
    public static void PaintAhead(string? name)
    {
        // Entries leave _ahead only through Make, so once MAX_AHEAD are waiting, further requests
        // are dropped and those icons are painted when Make asks for them.
        if (string.IsNullOrEmpty(name) || !name.StartsWith("itemicon_", StringComparison.Ordinal) || _ahead.Count >= MAX_AHEAD || _made.ContainsKey(name)) return;
        int iconId = ItemIconLibrary.FileNameToIconId(name);
        if (iconId <= 0) return;
        // This mode lets one thread run Paint while others wait for its result, so the worker and
        // Make share a single painting.
        var lazy = new Lazy<byte[]?>(() => Paint(name, iconId), LazyThreadSafetyMode.ExecutionAndPublication);
        // The name is already queued; its first entry stays and no second job starts.
        if (!_ahead.TryAdd(name, lazy)) return;
        MadeAhead.OnWorker(static l => _ = l.Value, lazy);
    }

    // A painting that fails is painted, and fails, again where the main thread asks for it.
    private static byte[]? Paint(string name, int iconId)
    {
        // An exception let out here would be stored by the Lazy and thrown again when Make reads
        // Value; null lets Make fall back to direct painting.
        try { return IconPainter.Pixels(name, Ground(iconId), p => DrawGlyph(p, Describe(iconId).Glyph)); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException) { return null; }
    }

    /// <summary>
    /// The clamp keeps the index inside TierColours for whatever tier Describe returns.
    /// </summary>
    private static Color Ground(int iconId) => TierColours[Math.Clamp(Describe(iconId).Tier, 0, TierColours.Length - 1)];

    // Pictures painted ahead and not yet taken, by resource name; taken ones live on in the resource cache.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<byte[]?>> _ahead = new(StringComparer.Ordinal);
    private const int MAX_AHEAD = 256;

    // Names painted for a texture before: asked again, they come from the resource cache.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> _made = new(StringComparer.Ordinal);

    private static readonly Color Dark = new(0.16f, 0.11f, 0.07f, 1f);
    private static readonly Color Wood = new(0.62f, 0.42f, 0.22f, 1f);
    private static readonly Color Ruby = new(0.9f, 0.18f, 0.2f, 1f);
    private static readonly Color Sapphire = new(0.25f, 0.5f, 1f, 1f);
    private static readonly Color Emerald = new(0.3f, 0.9f, 0.45f, 1f);
    private static readonly Color Ice = new(0.7f, 0.92f, 1f, 1f);

    /// <summary>
    /// Fills are painted in the order shapes are added, so Dark and coloured details must follow
    /// the light body they lie on. Polygons must be convex, which is why boots and leggings are
    /// built from overlapping pieces.
    /// </summary>
    private static void DrawGlyph(IconPainter p, Glyph g)
    {
        switch (g)
        {
            case Glyph.Dagger:
                Blade(p, new Vector2(44, 14), new Vector2(28, 36), 7f);
                Hilt(p, new Vector2(28, 36), new Vector2(19, 45), 12f);
                break;
            case Glyph.Sword:
                Blade(p, new Vector2(50, 11), new Vector2(25, 39), 8f);
                Hilt(p, new Vector2(25, 39), new Vector2(14, 50), 16f);
                break;
            case Glyph.Axe:
                p.Line(18, 52, 44, 14, 5f, Wood);
                p.Polygon(36, 10, 54, 16, 52, 34, 40, 26);
                break;
            case Glyph.Club:
                p.Line(16, 52, 37, 24, 6f, Wood);
                for (int i = 0; i < 6; i++)
                {
                    // Six spikes, 60 degrees apart, centred 11 px from the middle. With radius 3
                    // they reach 14 px, 4 px beyond the head's radius of 10.
                    float a = i * MathF.PI / 3f;
                    p.Disc(42 + MathF.Cos(a) * 11f, 19 + MathF.Sin(a) * 11f, 3f);
                }
                p.Disc(42, 19, 10f);
                break;
            case Glyph.Spear:
                p.Line(14, 54, 42, 24, 4.5f, Wood);
                p.Polygon(53, 10, 47, 28, 41, 25, 37, 20);
                break;
            case Glyph.Shield:
                p.Polygon(14, 12, 50, 12, 48, 36, 32, 54, 16, 36);
                p.Line(32, 18, 32, 44, 3f, Dark);
                p.Line(20, 26, 44, 26, 3f, Dark);
                break;
            case Glyph.Bow:
                p.Arc(18, 32, 22f, -60f, 60f, 4.5f, Wood);
                // The string joins the ends of the arc: cos 60° × 22 = 11 puts them at x = 29, and
                // sin 60° × 22 ≈ 19 at y = 13 and 51.
                p.Line(29, 13, 29, 51, 1.6f);
                p.Line(12, 32, 44, 32, 2.5f);
                p.Polygon(44, 28, 52, 32, 44, 36);
                break;
            case Glyph.Staff:
                p.Line(18, 54, 40, 22, 4.5f, Wood);
                p.Disc(44, 17, 8f, Ice);
                break;
            case Glyph.Armour:
                p.Polygon(20, 18, 44, 18, 42, 52, 22, 52);
                p.Line(15, 21, 49, 21, 9f);
                p.Line(32, 24, 32, 48, 2f, Dark);
                break;
            case Glyph.Leggings:
                p.Line(20, 16, 44, 16, 6f);
                p.Polygon(20, 16, 32, 16, 30, 52, 19, 52);
                p.Polygon(32, 16, 44, 16, 45, 52, 34, 52);
                break;
            case Glyph.Helmet:
                p.Polygon(16, 40, 18, 24, 32, 12, 46, 24, 48, 40);
                p.Line(24, 31, 40, 31, 4f, Dark);
                p.Line(32, 31, 32, 40, 3f, Dark);
                break;
            case Glyph.Gloves:
                p.Polygon(22, 52, 22, 28, 42, 28, 42, 52);
                for (int i = 0; i < 4; i++) p.Line(24 + i * 5.5f, 28, 24 + i * 5.5f, 14, 4.5f);
                p.Line(42, 34, 48, 26, 4.5f);
                break;
            case Glyph.Boots:
                p.Polygon(22, 12, 36, 12, 36, 50, 22, 50);
                p.Polygon(22, 38, 50, 44, 50, 52, 22, 52);
                break;
            case Glyph.Earring:
                p.Arc(32, 21, 7f, 0f, 360f, 3f);
                // The link spans the gap between the hoop's bottom, 21 + 7 = 28, and the drop's
                // top, 41 - 7 = 34.
                p.Line(32, 28, 32, 34, 2f);
                p.Disc(32, 41, 7f, Ice);
                break;
            case Glyph.Necklace:
                // As y grows downwards, 20 to 160 degrees is the lower part of the circle. It
                // bottoms out at y = 37, just inside the pendant, whose top is at 36.
                p.Arc(32, 20, 17f, 20f, 160f, 3f);
                p.Disc(32, 43, 7f, Ruby);
                break;
            case Glyph.Ring:
                p.Arc(32, 37, 12f, 0f, 360f, 4.5f);
                p.Disc(32, 21, 6.5f, Emerald);
                break;
            case Glyph.Cloak:
                p.Polygon(24, 12, 40, 12, 50, 52, 14, 52);
                p.Line(24, 14, 40, 14, 4f, Ruby);
                break;
            case Glyph.Belt:
                p.Line(10, 32, 54, 32, 10f, Wood);
                p.Polygon(26, 24, 38, 24, 38, 40, 26, 40);
                p.Line(29, 32, 35, 32, 6f, Dark);
                break;
            case Glyph.PotionHp:
            case Glyph.PotionMp:
                p.Polygon(27, 10, 37, 10, 37, 22, 27, 22);
                p.Disc(32, 38, 15f);
                // A smaller disc over the light one leaves a glass rim, 4.5 px at the top and 2.5
                // px at the bottom.
                p.Disc(32, 39, 11.5f, g == Glyph.PotionHp ? Ruby : Sapphire);
                break;
            case Glyph.Scroll:
                p.Polygon(16, 14, 48, 14, 48, 50, 16, 50);
                p.Line(12, 13, 52, 13, 7f, Wood);
                p.Line(12, 51, 52, 51, 7f, Wood);
                for (int i = 0; i < 3; i++) p.Line(22, 24 + i * 8, 42, 24 + i * 8, 2f, Dark);
                break;
            case Glyph.Arrow:
                for (int i = 0; i < 3; i++)
                {
                    // Shifts of -7, 0 and 7 px place three parallel arrows side by side.
                    float o = i * 7f - 7f;
                    p.Line(16 + o, 50, 42 + o, 20, 2.5f);
                    p.Polygon(48 + o, 13, 46 + o, 24, 38 + o, 18);
                }
                break;
            case Glyph.Stone:
                p.Polygon(32, 10, 48, 24, 42, 50, 22, 50, 16, 24);
                p.Line(32, 14, 32, 46, 1.5f, Ice);
                break;
            case Glyph.Kit:
                p.Polygon(14, 24, 50, 24, 50, 50, 14, 50);
                p.Line(26, 24, 26, 16, 3f);
                p.Line(38, 24, 38, 16, 3f);
                p.Line(26, 16, 38, 16, 3f);
                p.Line(24, 37, 40, 37, 4f, Ruby);
                p.Line(32, 29, 32, 45, 4f, Ruby);
                break;
            case Glyph.Material:
                p.Polygon(18, 20, 34, 12, 48, 24, 44, 46, 24, 50, 14, 36);
                p.Line(22, 30, 42, 24, 2f, Dark);
                break;
            // Coin is drawn here, as would be a new Glyph member without a case of its own.
            default:
                p.Disc(32, 32, 16f);
                p.Arc(32, 32, 10f, 0f, 360f, 2f, Dark);
                break;
        }
    }

    /// <summary>
    /// A triangle from the tip to a base of the given width centred on root; width 8 puts the base
    /// corners 4 px to either side. The tip and root must differ, or normalizing yields NaN.
    /// </summary>
    private static void Blade(IconPainter p, Vector2 tip, Vector2 root, float width)
    {
        Vector2 d = Vector2.Normalize(root - tip);
        Vector2 n = new Vector2(-d.Y, d.X) * (width * 0.5f);
        Span<Vector2> tri = [tip, root + n, root - n];
        // Polygon copies the points, so the stack span need not outlive this call.
        p.Polygon(tri);
    }

    /// <summary>
    /// The guard is the same point as the blade's root, and Hilt is called after Blade so that the
    /// crossbar covers the blade's base. The pommel comes last to cap the grip's end. The two
    /// points must differ here too.
    /// </summary>
    private static void Hilt(IconPainter p, Vector2 guard, Vector2 pommel, float guardWidth)
    {
        Vector2 d = Vector2.Normalize(pommel - guard);
        Vector2 n = new Vector2(-d.Y, d.X) * (guardWidth * 0.5f);
        p.Line(guard.X - n.X, guard.Y - n.Y, guard.X + n.X, guard.Y + n.Y, 4f);
        p.Line(guard.X, guard.Y, pommel.X, pommel.Y, 4.5f, Wood);
        p.Disc(pommel.X, pommel.Y, 3.5f);
    }
}
