using System.Collections.Immutable;

namespace Quelmarin.Client.Fx.Content;

/// <summary>
/// The small pixel-art symbols left of a name (drawn at 18 × 18 with point filtering): a shield with up to six pips
/// for the clan's rank, a chevron badge for the personal rank, and the party leader's "P".
/// </summary>
public static class RankSymbolArt
{
    public const int SIZE = 18;

    private static readonly Color32 Outline = new(24, 18, 12, 255);

    /// <summary>Tier colours from the first (best) to the sixth.</summary>
    private static readonly ImmutableArray<Color32> TierColors =
    [
        new(255, 208, 64, 255), new(214, 220, 232, 255), new(214, 140, 70, 255),
        new(96, 200, 255, 255), new(120, 220, 120, 255), new(190, 170, 150, 255),
    ];

    /// <summary>The clan-rank shield of a tier 1 to 6.</summary>
    public static Texture2D Clan(int tier)
    {
        var c = TierColors[Math.Clamp(tier, 1, 6) - 1];
        return Draw((x, y) =>
        {
            // A shield: straight top, sides narrowing to a point at the bottom.
            int half = y < 9 ? 7 : 7 - (y - 8) * 7 / 9;
            bool inside = y >= 1 && y <= 16 && Math.Abs(x - 8.5f) <= half;
            bool border = inside && (y == 1 || y == 16 || Math.Abs(x - 8.5f) > half - 1.2f);
            if (!inside) return Color32.Clear;
            if (border) return Outline;
            return Pip(x, y, tier) ? new Color32(255, 255, 240, 255) : Shade(c, y);
        });
    }

    /// <summary>The personal-rank chevron badge of a tier 1 to 6.</summary>
    public static Texture2D Personal(int tier)
    {
        var c = TierColors[Math.Clamp(tier, 1, 6) - 1];
        return Draw((x, y) =>
        {
            float dx = x - 8.5f, dy = y - 8.5f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 8.2f) return Color32.Clear;
            if (r > 7f) return Outline;
            // Up to three chevrons, one per two tiers, the last one brighter when the tier is odd.
            int chevrons = (Math.Clamp(tier, 1, 6) + 1) / 2;
            for (int k = 0; k < chevrons; k++)
            {
                float baseY = 11.5f - k * 3.2f;
                if (MathF.Abs(y - (baseY + MathF.Abs(dx) * 0.6f - 2f)) < 0.9f && MathF.Abs(dx) < 5f)
                    return new Color32(255, 255, 240, 255);
            }
            return Shade(c, y);
        });
    }

    /// <summary>The party leader's mark: a gold "P" on a dark round badge.</summary>
    public static Texture2D Leader() => Draw((x, y) =>
    {
        float dx = x - 8.5f, dy = y - 8.5f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r > 8.2f) return Color32.Clear;
        if (r > 7f) return new Color32(255, 208, 64, 255);
        bool stem = x >= 5 && x <= 7 && y >= 4 && y <= 13;
        bool bowl = y >= 4 && y <= 9 && x >= 5 && x <= 12 && !(x >= 8 && x <= 10 && y >= 6 && y <= 7) && !(x >= 11 && (y == 4 || y == 9));
        return stem || bowl ? new Color32(255, 214, 80, 255) : new Color32(60, 34, 20, 255);
    });

    private static bool Pip(int x, int y, int tier)
    {
        // Pips in two rows of three, filled in reading order.
        for (int k = 0; k < Math.Clamp(tier, 1, 6); k++)
        {
            int px = 5 + (k % 3) * 3 + 1, py = 5 + (k / 3) * 4;
            if (x >= px - 1 && x <= px && y >= py && y <= py + 1) return true;
        }
        return false;
    }

    private static Color32 Shade(Color32 c, int y)
    {
        float k = 1.1f - y / 40f;
        return new Color32((byte)Math.Min(255, c.R * k), (byte)Math.Min(255, c.G * k), (byte)Math.Min(255, c.B * k), 255);
    }

    private static Texture2D Draw(Func<int, int, Color32> at)
    {
        var t = new Texture2D(SIZE, SIZE) { Filter = TextureFilter.Point, Name = "RankSymbol" };
        var px = new Color32[SIZE * SIZE];
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++) px[y * SIZE + x] = at(x, y);
        t.SetPixels32(px);
        t.Apply();
        return t;
    }
}
