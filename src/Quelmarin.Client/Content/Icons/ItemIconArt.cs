using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Content.Icons;

/// <summary>
/// The item icons, 64 × 64, drawn by code: a dark rounded bevel, a ground and border in the colour of the item's
/// tier, and a bold light glyph for its kind. The kind and tier are read from the icon id (category, model,
/// variant), so every listed icon draws the same way each time.
/// </summary>
public static class ItemIconArt
{
    public const int SIZE = 64;

    public enum Glyph
    {
        Dagger, Sword, Axe, Club, Spear, Shield, Bow, Staff, Armour, Leggings, Helmet, Gloves, Boots,
        Earring, Necklace, Ring, Cloak, Belt, PotionHp, PotionMp, Scroll, Arrow, Stone, Kit, Material, Coin,
    }

    /// <summary>Ground colours by tier: plain, green, blue, purple, gold.</summary>
    public static readonly Color[] TierColours =
    [
        new(0.36f, 0.31f, 0.25f, 1f), new(0.2f, 0.42f, 0.18f, 1f), new(0.18f, 0.3f, 0.55f, 1f),
        new(0.42f, 0.2f, 0.5f, 1f), new(0.62f, 0.45f, 0.12f, 1f),
    ];

    /// <summary>The glyph and tier (0 to 4) an icon id stands for.</summary>
    public static (Glyph Glyph, int Tier) Describe(int iconId)
    {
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
                return (w, Math.Clamp(model % 100 - 1 + variant / 10, 0, 4));
            case 2:
                Glyph a = (model % 10) switch
                {
                    1 => Glyph.Armour, 2 => Glyph.Leggings, 3 => Glyph.Helmet, 4 => Glyph.Gloves, _ => Glyph.Boots,
                };
                return (a, model / 10 % 10 % 5);
            case 3:
                int sub = model / 100;
                int fine = model % 100;
                return sub switch
                {
                    89 => (fine >= 10 ? Glyph.PotionMp : Glyph.PotionHp, Math.Clamp(variant - 1, 0, 4)),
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
                return (Glyph.Material, (model - 1000) % 5);
            case 9:
                return (Glyph.Coin, 4);
            default:
                return (Glyph.Stone, 0);
        }
    }

    /// <summary>Paints the icon of an icon id.</summary>
    public static void Paint(UiPainter p, int iconId)
    {
        var (glyph, tier) = Describe(iconId);
        Color ground = TierColours[Math.Clamp(tier, 0, TierColours.Length - 1)];
        float s = SIZE;
        p.RoundRect(0, 0, s, s, 9f, new Color(0.1f, 0.085f, 0.07f, 1f), new Color(0.03f, 0.025f, 0.02f, 1f));
        p.RoundRect(3, 3, s - 6, s - 6, 7f, Lighter(ground, 0.25f), Darker(ground, 0.45f));
        p.InnerGlow(3, 3, s - 6, s - 6, 7f, 12f, new Color(0f, 0f, 0f, 0.45f));
        p.RoundRing(1, 1, s - 2, s - 2, 8f, 2f, Lighter(ground, 0.45f));
        p.RoundRing(0, 0, s, s, 9f, 1f, UiPalette.GoldDark);
        DrawGlyph(p, glyph, s);
    }

    private static readonly Color Steel = new(0.93f, 0.92f, 0.86f, 1f);
    private static readonly Color SteelDark = new(0.6f, 0.58f, 0.52f, 1f);
    private static readonly Color Gold = UiPalette.GoldLight;
    private static readonly Color Wood = new(0.5f, 0.32f, 0.16f, 1f);

    private static void DrawGlyph(UiPainter p, Glyph g, float s)
    {
        switch (g)
        {
            case Glyph.Dagger:
                Blade(p, new Vector2(44, 14), new Vector2(27, 37), 6f);
                Hilt(p, new Vector2(27, 37), new Vector2(18, 46), 10f);
                break;
            case Glyph.Sword:
                Blade(p, new Vector2(50, 10), new Vector2(24, 40), 7f);
                Hilt(p, new Vector2(24, 40), new Vector2(13, 51), 14f);
                break;
            case Glyph.Axe:
                p.Line(18, 52, 44, 14, 5f, Wood);
                Poly(p, Steel, SteelDark, new(36, 10), new(54, 16), new(52, 34), new(40, 26));
                break;
            case Glyph.Club:
                p.Line(16, 52, 38, 22, 6f, Wood);
                p.Disc(42, 18, 11f, SteelDark);
                p.Disc(41, 17, 8.5f, Steel);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3f;
                    p.Disc(42 + MathF.Cos(a) * 11f, 18 + MathF.Sin(a) * 11f, 2.6f, Gold);
                }
                break;
            case Glyph.Spear:
                p.Line(14, 54, 42, 22, 4f, Wood);
                Poly(p, Steel, SteelDark, new(52, 10), new(46, 28), new(40, 26), new(36, 20));
                break;
            case Glyph.Shield:
                Poly(p, Gold, UiPalette.GoldDark, new(14, 12), new(50, 12), new(48, 36), new(32, 54), new(16, 36));
                Poly(p, new Color(0.5f, 0.15f, 0.12f, 1f), new Color(0.28f, 0.07f, 0.06f, 1f), new(19, 16), new(45, 16), new(43.5f, 34), new(32, 48), new(20.5f, 34));
                p.Line(32, 18, 32, 44, 3f, Gold);
                break;
            case Glyph.Bow:
                for (int i = 0; i < 10; i++)
                {
                    float a0 = -1.2f + i * 0.24f, a1 = a0 + 0.24f;
                    p.Line(20 + MathF.Cos(a0) * 22f, 32 + MathF.Sin(a0) * 22f, 20 + MathF.Cos(a1) * 22f, 32 + MathF.Sin(a1) * 22f, 4.5f, Wood);
                }
                p.Line(27.5f, 11.5f, 27.5f, 52.5f, 1.5f, Steel);
                break;
            case Glyph.Staff:
                p.Line(18, 54, 40, 20, 4.5f, Wood);
                p.Disc(44, 16, 8f, new Color(0.35f, 0.75f, 1f, 0.55f));
                p.Disc(44, 16, 5f, new Color(0.8f, 0.95f, 1f, 1f));
                break;
            case Glyph.Armour:
                Poly(p, Steel, SteelDark, new(18, 14), new(26, 12), new(32, 18), new(38, 12), new(46, 14), new(50, 26), new(44, 28), new(44, 52), new(20, 52), new(20, 28), new(14, 26));
                p.Line(32, 20, 32, 50, 2f, SteelDark);
                break;
            case Glyph.Leggings:
                Poly(p, Steel, SteelDark, new(20, 12), new(44, 12), new(46, 52), new(36, 52), new(32, 26), new(28, 52), new(18, 52));
                p.Line(20, 16, 44, 16, 3f, Gold);
                break;
            case Glyph.Helmet:
                Poly(p, Steel, SteelDark, new(16, 40), new(18, 22), new(32, 12), new(46, 22), new(48, 40), new(40, 42), new(40, 30), new(24, 30), new(24, 42));
                p.Line(32, 13, 32, 28, 3f, Gold);
                break;
            case Glyph.Gloves:
                Poly(p, Steel, SteelDark, new(22, 52), new(20, 28), new(24, 14), new(29, 14), new(30, 24), new(33, 12), new(38, 12), new(38, 24), new(42, 18), new(46, 22), new(42, 38), new(42, 52));
                p.Line(22, 46, 42, 46, 3f, Gold);
                break;
            case Glyph.Boots:
                Poly(p, Steel, SteelDark, new(22, 12), new(36, 12), new(36, 38), new(50, 44), new(50, 52), new(20, 52));
                p.Line(22, 18, 36, 18, 3f, Gold);
                break;
            case Glyph.Earring:
                RingShape(p, 32, 22, 8f, 3f, Gold);
                p.Disc(32, 40, 7f, new Color(0.45f, 0.85f, 0.95f, 1f));
                p.Line(32, 30, 32, 34, 2f, Gold);
                break;
            case Glyph.Necklace:
                for (int i = 0; i < 12; i++)
                {
                    float a0 = 0.2f + i * 0.23f, a1 = a0 + 0.23f;
                    p.Line(32 + MathF.Cos(a0) * 18f, 20 + MathF.Sin(a0) * 18f, 32 + MathF.Cos(a1) * 18f, 20 + MathF.Sin(a1) * 18f, 2.5f, Gold);
                }
                p.Disc(32, 42, 7f, new Color(0.85f, 0.2f, 0.25f, 1f));
                break;
            case Glyph.Ring:
                RingShape(p, 32, 36, 13f, 4.5f, Gold);
                p.Disc(32, 21, 6.5f, new Color(0.35f, 0.9f, 0.5f, 1f));
                break;
            case Glyph.Cloak:
                Poly(p, new Color(0.75f, 0.2f, 0.18f, 1f), new Color(0.35f, 0.08f, 0.07f, 1f), new(24, 12), new(40, 12), new(50, 52), new(32, 48), new(14, 52));
                p.Line(24, 14, 40, 14, 3f, Gold);
                break;
            case Glyph.Belt:
                p.RoundRect(10, 27, 44, 10, 3f, Wood, Darker(Wood, 0.4f));
                p.RoundRing(26, 24, 12, 16, 2f, 2.5f, Gold);
                break;
            case Glyph.PotionHp:
            case Glyph.PotionMp:
                p.RoundRect(27, 10, 10, 10, 2f, new Color(0.6f, 0.45f, 0.3f, 1f), new Color(0.4f, 0.3f, 0.2f, 1f));
                p.Disc(32, 38, 15f, new Color(0.8f, 0.9f, 0.95f, 0.55f));
                p.Disc(32, 40, 12.5f, g == Glyph.PotionHp ? new Color(0.88f, 0.14f, 0.14f, 1f) : new Color(0.2f, 0.42f, 0.95f, 1f));
                p.Disc(26, 34, 3f, new Color(1f, 1f, 1f, 0.75f));
                break;
            case Glyph.Scroll:
                p.RoundRect(16, 14, 32, 36, 2f, new Color(0.93f, 0.85f, 0.64f, 1f), new Color(0.76f, 0.66f, 0.45f, 1f));
                p.RoundRect(12, 10, 40, 8, 4f, Wood, Darker(Wood, 0.3f));
                p.RoundRect(12, 46, 40, 8, 4f, Wood, Darker(Wood, 0.3f));
                for (int i = 0; i < 3; i++) p.Line(22, 24 + i * 7, 42, 24 + i * 7, 1.6f, new Color(0.35f, 0.25f, 0.15f, 1f));
                break;
            case Glyph.Arrow:
                for (int i = 0; i < 3; i++)
                {
                    float o = i * 6f - 6f;
                    p.Line(16 + o, 50, 44 + o, 18, 2.5f, Wood);
                    Poly(p, Steel, SteelDark, new(48 + o, 12), new(46 + o, 22), new(40 + o, 18));
                }
                break;
            case Glyph.Stone:
                Poly(p, new Color(0.75f, 0.95f, 1f, 1f), new Color(0.3f, 0.55f, 0.8f, 1f), new(32, 10), new(48, 24), new(42, 50), new(22, 50), new(16, 24));
                p.Line(32, 12, 32, 48, 1.5f, new Color(1f, 1f, 1f, 0.5f));
                break;
            case Glyph.Kit:
                p.RoundRect(14, 22, 36, 26, 4f, new Color(0.55f, 0.36f, 0.2f, 1f), new Color(0.35f, 0.22f, 0.12f, 1f));
                p.RoundRing(24, 14, 16, 12, 3f, 3f, SteelDark);
                p.Line(24, 35, 40, 35, 4f, Steel);
                p.Line(32, 27, 32, 43, 4f, Steel);
                break;
            case Glyph.Material:
                Poly(p, new Color(0.8f, 0.72f, 0.6f, 1f), new Color(0.45f, 0.38f, 0.3f, 1f), new(18, 20), new(34, 12), new(48, 24), new(44, 46), new(24, 50), new(14, 36));
                p.Line(22, 30, 42, 24, 2f, new Color(0.3f, 0.25f, 0.2f, 0.8f));
                break;
            default:
                p.Disc(32, 33, 17f, UiPalette.GoldDark);
                p.Disc(32, 32, 15f, UiPalette.Gold);
                RingShape(p, 32, 32, 10f, 2f, UiPalette.GoldLight);
                break;
        }
    }

    private static void Blade(UiPainter p, Vector2 tip, Vector2 root, float width)
    {
        Vector2 d = Vector2.Normalize(root - tip);
        Vector2 n = new(-d.Y, d.X);
        Poly(p, Steel, SteelDark, tip, root + n * width * 0.5f, root - n * width * 0.5f);
        p.Line(tip.X, tip.Y, root.X, root.Y, 1.2f, new Color(1f, 1f, 1f, 0.6f));
    }

    private static void Hilt(UiPainter p, Vector2 guard, Vector2 pommel, float guardWidth)
    {
        Vector2 d = Vector2.Normalize(pommel - guard);
        Vector2 n = new Vector2(-d.Y, d.X) * (guardWidth * 0.5f);
        p.Line(guard.X - n.X, guard.Y - n.Y, guard.X + n.X, guard.Y + n.Y, 3.5f, Gold);
        p.Line(guard.X, guard.Y, pommel.X, pommel.Y, 4f, Wood);
        p.Disc(pommel.X, pommel.Y, 3.5f, Gold);
    }

    private static void RingShape(UiPainter p, float cx, float cy, float r, float width, Color c)
    {
        p.Disc(cx, cy, r, c);
        p.Disc(cx, cy, r - width, Darker(c, 0.8f));
    }

    private static void Poly(UiPainter p, Color top, Color bottom, params Vector2[] pts) => p.Polygon(pts, top, bottom);

    private static Color Lighter(Color c, float t) => new(c.R + (1f - c.R) * t, c.G + (1f - c.G) * t, c.B + (1f - c.B) * t, c.A);

    private static Color Darker(Color c, float t) => new(c.R * (1f - t), c.G * (1f - t), c.B * (1f - t), c.A);
}
