namespace Quelmarin.Client.Content.UI;

/// <summary>
/// The code-drawn art of the launcher and the loading cover: one look for both, a deep night-blue field with a
/// faint lattice and a warm glow low in the picture, dark bars with a gold fill, and bevelled buttons. Every
/// texture is made from fixed numbers, so the same call gives the same pixels.
/// </summary>
public static class ShellArt
{
    /// <summary>The game's name as the cover and the launcher show it.</summary>
    public const string TITLE = "QUELMARIN";

    public const string LOADING_BACKGROUND = "Loading/background";
    public const string LOADING_BAR = "Loading/bar";

    public static readonly Color Gold = new(0.86f, 0.68f, 0.32f, 1f);
    public static readonly Color GoldLight = new(1f, 0.87f, 0.55f, 1f);
    public static readonly Color Ink = new(0.93f, 0.91f, 0.86f, 1f);
    public static readonly Color InkDim = new(0.66f, 0.65f, 0.62f, 1f);

    /// <summary>A field of <paramref name="w"/> × <paramref name="h"/>: gradient, vignette, lattice and glow tinted by <paramref name="accent"/>.</summary>
    public static Texture2D Background(int w, int h, Color accent) => FromPixels(w, h, BackgroundPixels(w, h, accent));

    /// <summary>A texture of <paramref name="w"/> by <paramref name="h"/> holding a copy of <paramref name="px"/> (RGBA8).</summary>
    public static Texture2D FromPixels(int w, int h, byte[] px)
    {
        var t = new Texture2D(w, h);
        px.CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    /// <summary>The pixels of <see cref="Background"/> (RGBA8, row 0 at the top), pure data: any thread may make them.</summary>
    public static byte[] BackgroundPixels(int w, int h, Color accent)
    {
        byte[] px = new byte[w * h * 4];
        var top = new Color(0.035f, 0.045f, 0.08f, 1f);
        var bottom = new Color(0.075f, 0.07f, 0.09f, 1f);
        float cell = MathF.Max(18f, h / 24f);
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)(h - 1);
            Color row = Color.Lerp(top, bottom, v);
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)(w - 1);
                float dx = u - 0.5f, dy = v - 0.55f;
                float vignette = 1f - MathF.Min(1f, (dx * dx * 1.4f + dy * dy * 2.2f)) * 0.75f;
                // A lattice of thin diagonal lines, strongest in the middle band.
                float a = Frac((x + y) / cell), b = Frac((x - y) / cell + 1000f);
                float line = MathF.Max(Line(a), Line(b)) * 0.035f * (1f - MathF.Abs(v - 0.5f));
                // The warm glow behind the bar, low in the picture.
                float gy = (v - 0.78f) * 5f, gx = (u - 0.5f) * 1.6f;
                float glow = MathF.Exp(-(gx * gx + gy * gy)) * 0.16f;
                float r = row.R * vignette + line + accent.R * glow;
                float g = row.G * vignette + line + accent.G * glow;
                float bl = row.B * vignette + line * 1.1f + accent.B * glow;
                Put(px, (y * w + x) * 4, r, g, bl, 1f);
            }
        }
        return px;
    }

    /// <summary>The empty bar: near-black with a thin bronze rim.</summary>
    public static Texture2D BarEmpty(int w, int h)
    {
        var t = new Texture2D(w, h);
        byte[] px = t.Pixels;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                bool rim = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                float shade = 0.03f + 0.03f * (y / (float)h);
                if (rim) Put(px, (y * w + x) * 4, 0.42f, 0.33f, 0.17f, 1f);
                else Put(px, (y * w + x) * 4, shade, shade, shade * 1.2f, 0.92f);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>The gold fill: bright on top, deeper below, with a soft highlight line.</summary>
    public static Texture2D BarFill(int w, int h)
    {
        var t = new Texture2D(w, h);
        byte[] px = t.Pixels;
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)Math.Max(1, h - 1);
            Color c = Color.Lerp(GoldLight, new Color(0.62f, 0.42f, 0.14f, 1f), v);
            float hi = MathF.Exp(-MathF.Pow((v - 0.22f) * 6f, 2f)) * 0.18f;
            for (int x = 0; x < w; x++) Put(px, (y * w + x) * 4, c.R + hi, c.G + hi, c.B + hi * 0.6f, 1f);
        }
        t.Apply();
        return t;
    }

    /// <summary>A bevelled button face; <paramref name="state"/> 0 idle, 1 pointer over, 2 pressed.</summary>
    public static Texture2D Button(int w, int h, int state)
    {
        var t = new Texture2D(w, h);
        byte[] px = t.Pixels;
        float lift = state switch { 1 => 0.08f, 2 => -0.05f, _ => 0f };
        var upper = new Color(0.30f + lift, 0.21f + lift, 0.09f + lift * 0.5f, 1f);
        var lower = new Color(0.16f + lift, 0.10f + lift, 0.04f + lift * 0.5f, 1f);
        int rim = Math.Max(1, h / 24);
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)Math.Max(1, h - 1);
            Color c = state == 2 ? Color.Lerp(lower, upper, v) : Color.Lerp(upper, lower, v);
            for (int x = 0; x < w; x++)
            {
                bool edge = x < rim || y < rim || x >= w - rim || y >= h - rim;
                bool inner = !edge && (x < rim * 2 || y < rim * 2 || x >= w - rim * 2 || y >= h - rim * 2);
                if (edge) Put(px, (y * w + x) * 4, Gold.R + lift, Gold.G + lift, Gold.B + lift, 1f);
                else if (inner) Put(px, (y * w + x) * 4, c.R * 0.6f, c.G * 0.6f, c.B * 0.6f, 1f);
                else Put(px, (y * w + x) * 4, c.R, c.G, c.B, 1f);
            }
        }
        t.Apply();
        return t;
    }

    private static float Frac(float f) => f - MathF.Floor(f);

    private static float Line(float f) => MathF.Max(0f, 1f - MathF.Min(f, 1f - f) * 40f);

    private static void Put(byte[] px, int i, float r, float g, float b, float a)
    {
        px[i] = ToByte(r);
        px[i + 1] = ToByte(g);
        px[i + 2] = ToByte(b);
        px[i + 3] = ToByte(a);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
