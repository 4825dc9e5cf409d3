using Quelmarin.Client.Fx.Content;

namespace Quelmarin.Client.Combat.Art;

/// <summary>
/// The ground reticle's pictures, drawn by code: the centre discs "FX/10035/tex_0" to "FX/10040/tex_0" (three class
/// families in the two nations' colours) and the pointers' 3 by 3 animation sheet "FX/30002/tex_0".
/// </summary>
public static class AreaReticleArt
{
    public const int DISC_SIZE = 128;
    public const int FRAME_SIZE = 64;

    private static readonly ResourceProvider _provider = Build();

    /// <summary>Makes the pictures known to the current world (again after an engine reset).</summary>
    public static void Register() => Resources.AddProvider(_provider);

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        for (int id = 10035; id <= 10040; id++)
        {
            int i = id;
            p.Add("FX/" + i.ToString(CultureInfo.InvariantCulture) + "/tex_0", () => Disc(i));
        }
        p.Add(RegionMagicTargeter.POINTER_TEXTURE, Pointers);
        return p;
    }

    /// <summary>10035-10037 nation 2, 10038-10040 the other; within each: rogue, other families, priest.</summary>
    public static Texture2D Disc(int id)
    {
        bool nation2 = id <= 10037;
        int family = (id - 10035) % 3;
        FxPalette pal = nation2 ? FxPalette.VaZiror : FxPalette.Rivav;
        int n = DISC_SIZE;
        var t = new Texture2D(n, n) { Name = "region_" + id.ToString(CultureInfo.InvariantCulture), Filter = TextureFilter.Bilinear };
        byte[] px = t.Pixels;
        int spokes = family switch { 0 => 6, 2 => 4, _ => 8 };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
                float r = MathF.Sqrt(u * u + v * v);
                float a = MathF.Atan2(v, u);
                float rim = Band(r, 0.93f, 0.035f);
                float inner = Band(r, 0.72f, 0.02f) * 0.8f;
                float rune = r is > 0.74f and < 0.9f ? MathF.Pow(MathF.Max(0f, MathF.Cos(a * spokes * 2f)), 12f) * 0.7f : 0f;
                float spoke = r < 0.7f ? MathF.Pow(MathF.Max(0f, MathF.Cos(a * spokes)), 40f) * (1f - r / 0.7f) * 0.5f : 0f;
                float fill = r < 0.95f ? 0.16f * (1f - r * 0.6f) : 0f;
                float core = Band(r, 0f, 0.08f) * 0.6f;
                float heat = Mathf.Clamp01(rim + inner + rune + spoke + fill + core);
                Color c = pal.At(0.2f + heat * 0.8f);
                int k = (y * n + x) * 4;
                px[k] = B(c.R);
                px[k + 1] = B(c.G);
                px[k + 2] = B(c.B);
                px[k + 3] = B(r > 1f ? 0f : heat);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>A downward chevron that brightens and bobs through the nine frames, left to right from the top row.</summary>
    public static Texture2D Pointers()
    {
        int f = FRAME_SIZE, w = f * RegionMagicTargeter.TRI_COLS, h = f * RegionMagicTargeter.TRI_ROWS;
        var t = new Texture2D(w, h) { Name = "region_pointers", Filter = TextureFilter.Bilinear };
        byte[] px = t.Pixels;
        for (int frame = 0; frame < RegionMagicTargeter.TRI_FRAMES; frame++)
        {
            int col = frame % RegionMagicTargeter.TRI_COLS, row = frame / RegionMagicTargeter.TRI_COLS;
            float phase = frame / (float)RegionMagicTargeter.TRI_FRAMES * MathF.PI * 2f;
            float glow = 0.7f + 0.3f * MathF.Sin(phase);
            float bob = 0.12f * MathF.Sin(phase);
            for (int y = 0; y < f; y++)
            {
                for (int x = 0; x < f; x++)
                {
                    // -1..1 inside the frame, v up.
                    float u = (x + 0.5f) / f * 2f - 1f, v = 1f - (y + 0.5f) / f * 2f - bob;
                    float edge = MathF.Abs(u) * 1.25f - 0.8f;
                    float d = MathF.Abs(v - edge);
                    float arm = MathF.Abs(u) < 0.8f ? MathF.Max(0f, 1f - d / 0.16f) : 0f;
                    float halo = MathF.Abs(u) < 0.9f ? MathF.Max(0f, 1f - d / 0.4f) * 0.35f : 0f;
                    float heat = Mathf.Clamp01((arm + halo) * glow);
                    // The frame UVs grow upward while texture rows grow downward: the sheet is stored upside down.
                    int py = h - 1 - (row * f + y), pxl = col * f + x;
                    int k = (py * w + pxl) * 4;
                    px[k] = B(1f);
                    px[k + 1] = B(0.85f + 0.15f * heat);
                    px[k + 2] = B(0.55f + 0.45f * heat);
                    px[k + 3] = B(heat);
                }
            }
        }
        t.Apply();
        return t;
    }

    private static float Band(float r, float at, float width) => MathF.Max(0f, 1f - MathF.Abs(r - at) / width);

    private static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
