using System.Collections.Concurrent;
using System.Collections.Immutable;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Fx.Content;

/// <summary>
/// The effect textures, drawn by code from fixed numbers: soft glows, four-point sparks, thin rings, rune circles for
/// the ground, sword slashes, beams, ice shards and a sheet of smoke puffs. Each shape is a heat field (1 in the
/// core, 0 outside) coloured by a palette; the alpha follows the heat, so the textures work added or mixed.
/// </summary>
public static class FxArt
{
    public const string GLOW = "glow";
    public const string SPARK = "spark";
    public const string RING = "ring";
    public const string RUNE = "rune";
    public const string SLASH = "slash";
    public const string BEAM = "beam";
    public const string SHARD = "shard";
    public const string SMOKE = "smoke";
    public const string BOLT = "bolt";
    public const string COLUMN = "column";

    /// <summary>Every shape, for listing and tests.</summary>
    public static readonly ImmutableArray<string> Shapes = [GLOW, SPARK, RING, RUNE, SLASH, BEAM, SHARD, SMOKE, BOLT, COLUMN];

    /// <summary>The resource path of a shape in a palette.</summary>
    public static string Path(string shape, FxPalette palette) => "FxArt/" + shape + "_" + palette.Name;

    // The pixels of every shape and palette painted so far, made once for the process (pure data, any thread).
    private static readonly ConcurrentDictionary<string, Lazy<byte[]>> _pixels = new(StringComparer.Ordinal);

    // The palettes already queued for painting ahead.
    private static readonly ConcurrentDictionary<string, byte> _queued = new(StringComparer.Ordinal);

    /// <summary>Draws a shape in a palette.</summary>
    public static Texture2D Make(string shape, FxPalette palette)
    {
        var (w, h) = Size(shape);
        var t = new Texture2D(w, h) { Name = shape + "_" + palette.Name, Filter = TextureFilter.Bilinear };
        Pixels(shape, palette).CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    /// <summary>
    /// Starts painting every shape of these palettes on worker threads, one palette a work item; a palette asked
    /// for before is not queued again (its item would only wait for the first one's pictures).
    /// </summary>
    public static void PaintAhead(IEnumerable<FxPalette> palettes)
    {
        foreach (FxPalette palette in palettes)
        {
            if (!_queued.TryAdd(palette.Name, 0)) continue;
            MadeAhead.OnWorker(static p =>
            {
                foreach (string shape in Shapes) _ = Pixels(shape, p);
            }, palette);
        }
    }

    private static byte[] Pixels(string shape, FxPalette palette) =>
        _pixels.GetOrAdd(shape + "_" + palette.Name, static (_, a) => new Lazy<byte[]>(() => Paint(a.shape, a.palette)), (shape, palette)).Value;

    private static (int W, int H) Size(string shape) => shape switch
    {
        RING or RUNE or SMOKE => (128, 128),
        SLASH => (128, 64),
        BEAM => (32, 128),
        BOLT => (64, 256),
        _ => (64, 64),
    };

    private static byte[] Paint(string shape, FxPalette palette)
    {
        var (w, h) = Size(shape);
        byte[] px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // -1..1 across the texture, y up
                float u = (x + 0.5f) / w * 2f - 1f;
                float v = 1f - (y + 0.5f) / h * 2f;
                float heat = shape switch
                {
                    GLOW => Glow(u, v),
                    SPARK => Spark(u, v),
                    RING => Ring(u, v),
                    RUNE => Rune(u, v),
                    SLASH => Slash(u, v),
                    BEAM => Beam(u, v),
                    SHARD => Shard(u, v),
                    SMOKE => Smoke(x, y, w, h),
                    BOLT => Bolt(u, v),
                    COLUMN => Column(u, v),
                    _ => 0f,
                };
                heat = Mathf.Clamp01(heat);
                var c = palette.At(shape == SMOKE ? 0.3f + heat * 0.5f : heat);
                int i = (y * w + x) * 4;
                px[i] = B(c.R);
                px[i + 1] = B(c.G);
                px[i + 2] = B(c.B);
                px[i + 3] = B(shape == SMOKE ? heat * 0.85f : MathF.Min(1f, heat * 1.15f));
            }
        }
        return px;
    }

    private static float Glow(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float soft = MathF.Max(0f, 1f - r);
        return MathF.Pow(soft, 1.6f) * 0.95f + MathF.Exp(-r * r * 24f) * 0.6f;
    }

    /// <summary>A jagged stroke of lightning from top to bottom with a faint halo and one branch.</summary>
    private static float Bolt(float u, float v)
    {
        float off = (Noise(v * 3f, 1.7f) - 0.5f) * 0.5f + (Noise(v * 9f, 5.3f) - 0.5f) * 0.22f + (Noise(v * 23f, 9.1f) - 0.5f) * 0.08f;
        float d = u - off;
        float core = MathF.Exp(-Sq(d / 0.045f));
        float halo = MathF.Exp(-Sq(d / 0.22f)) * 0.35f;
        float ends = Mathf.Clamp01((1f - MathF.Abs(v)) / 0.08f);
        // A branch leaving the stroke a little above the middle, running down and out.
        float bv = v - 0.15f;
        float branch = 0f;
        if (bv < 0f && bv > -0.45f)
        {
            float bOff = off + (-bv) * 0.9f + (Noise(v * 14f, 3.3f) - 0.5f) * 0.08f;
            branch = MathF.Exp(-Sq((u - bOff) / 0.03f)) * (1f + bv / 0.45f) * 0.8f;
        }
        return (core + halo + branch) * ends;
    }

    /// <summary>A column of light: bright where it meets the ground (the top of the texture) and fading upward, with faint streaks.</summary>
    private static float Column(float u, float v)
    {
        float rise = MathF.Pow((v + 1f) * 0.5f, 1.6f);
        float streaks = 0.65f + 0.35f * Noise(u * 8f + 3f, 0.5f);
        return rise * streaks * 0.9f;
    }

    private static float Spark(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float fade = MathF.Max(0f, 1f - r);
        float rays = MathF.Exp(-MathF.Abs(u) * 22f) * fade + MathF.Exp(-MathF.Abs(v) * 22f) * fade;
        float diag = (MathF.Exp(-MathF.Abs(u - v) * 30f) + MathF.Exp(-MathF.Abs(u + v) * 30f)) * fade * fade * 0.45f;
        return rays * 0.9f + diag + MathF.Exp(-r * r * 40f);
    }

    private static float Ring(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float band = MathF.Exp(-Sq((r - 0.8f) / 0.07f));
        float inner = r < 0.8f ? 0.18f * Sq(r / 0.8f) : 0f;
        return band + inner;
    }

    private static float Rune(float u, float v)
    {
        float r = MathF.Sqrt(u * u + v * v);
        float a = MathF.Atan2(v, u);
        float outer = MathF.Exp(-Sq((r - 0.9f) / 0.035f));
        float inner = MathF.Exp(-Sq((r - 0.64f) / 0.025f));
        // Twelve ticks between the two circles, and a six-pointed star inside.
        float tick = r > 0.66f && r < 0.88f ? MathF.Exp(-Sq(Frac(a / MathF.Tau * 12f + 0.5f) - 0.5f) * 900f) * 0.9f : 0f;
        float star = 0f;
        for (int k = 0; k < 2; k++)
        {
            for (int s = 0; s < 3; s++)
            {
                float ang = k * MathF.PI / 3f + s * MathF.Tau / 3f + MathF.PI / 2f;
                float nx = MathF.Cos(ang), ny = MathF.Sin(ang);
                // The side of a triangle inscribed in the inner circle lies at half its radius from the centre.
                float d = MathF.Abs(u * nx + v * ny + 0.32f);
                if (r < 0.64f) star = MathF.Max(star, MathF.Exp(-Sq(d / 0.018f)));
            }
        }
        float fill = r < 0.9f ? 0.06f : 0f;
        // Laid on the ground and added to it, a rune at full strength would burn out to white.
        return (outer * 0.95f + inner * 0.7f + tick * 0.7f + star * 0.55f + fill) * 0.8f;
    }

    private static float Slash(float u, float v)
    {
        // A crescent between two circles; thickest in the middle, thin at the tips.
        float outer = MathF.Sqrt(u * u + Sq(v + 0.55f));
        float inner = MathF.Sqrt(u * u + Sq(v + 0.8f));
        float inOuter = Mathf.Clamp01((1.2f - outer) / 0.05f);
        float outInner = Mathf.Clamp01((inner - 1.25f) / 0.12f);
        float tips = MathF.Max(0f, 1f - MathF.Abs(u) * 0.95f);
        return inOuter * outInner * tips * 1.3f;
    }

    private static float Beam(float u, float v)
    {
        float across = MathF.Exp(-Sq(u / 0.42f));
        float along = MathF.Pow(MathF.Max(0f, 1f - MathF.Abs(v)), 0.35f);
        return (across * 0.8f + MathF.Exp(-Sq(u / 0.12f)) * 0.6f) * along;
    }

    private static float Shard(float u, float v)
    {
        float d = MathF.Abs(u) * 2.4f + MathF.Abs(v);
        float body = Mathf.Clamp01((1f - d) / 0.15f);
        float edge = MathF.Exp(-Sq((1f - d) / 0.08f));
        return body * 0.55f + edge * 0.6f + MathF.Exp(-(u * u * 40f + v * v * 6f)) * 0.5f;
    }

    /// <summary>A 2 × 2 sheet of round puffs, each its own seeded noise.</summary>
    private static float Smoke(int x, int y, int w, int h)
    {
        int cw = w / 2, ch = h / 2;
        int cell = (y / ch) * 2 + x / cw;
        float u = ((x % cw) + 0.5f) / cw * 2f - 1f;
        float v = ((y % ch) + 0.5f) / ch * 2f - 1f;
        float r = MathF.Sqrt(u * u + v * v);
        float n = Noise(u * 3f + cell * 7.1f, v * 3f - cell * 3.7f) * 0.6f + Noise(u * 7f + cell, v * 7f) * 0.4f;
        float round = MathF.Max(0f, 1f - r * (0.95f + 0.35f * n));
        return round * round * (0.55f + 0.65f * n);
    }

    private static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        return Mathf.LerpUnclamped(Mathf.LerpUnclamped(a, b, sx), Mathf.LerpUnclamped(c, d, sx), sy);
    }

    private static float Hash(int x, int y)
    {
        uint h = unchecked((uint)(x * 374761393 + y * 668265263));
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    private static float Sq(float a) => a * a;

    private static float Frac(float a) => a - MathF.Floor(a);

    private static byte B(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
}
