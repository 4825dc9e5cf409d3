using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The code-drawn art of the screens before the world, in the launcher's look: dark translucent panels with a thin
/// gold rim, bevelled gold-edged buttons, inset fields and a night backdrop with the silhouette of a keep. Every
/// texture comes from fixed numbers, so the same call gives the same pixels.
/// </summary>
public static class LoginArt
{
    public static readonly Color Gold = ShellArt.Gold;
    public static readonly Color GoldLight = ShellArt.GoldLight;
    public static readonly Color Ink = ShellArt.Ink;
    public static readonly Color InkDim = ShellArt.InkDim;
    public static readonly Color PanelFill = new(0.045f, 0.05f, 0.07f, 0.88f);
    public static readonly Color Rivav = new(0.78f, 0.3f, 0.26f, 1f);
    public static readonly Color VaZiror = new(0.33f, 0.52f, 0.86f, 1f);

    /// <summary>The panel face: a rounded dark fill with a gold rim one pixel in from the edge; slice border 20.</summary>
    public static Sprite Panel()
    {
        const int size = 64;
        return SquareSprite(size, static (x, y) =>
        {
            float d = RoundedDistance(x + 0.5f, y + 0.5f, size, size, 10f);
            float inside = Math.Clamp(-d + 0.5f, 0f, 1f);
            float rim = Math.Clamp(1.2f - MathF.Abs(d + 2.5f), 0f, 1f);
            float shade = 1f - 0.25f * (y / (float)size);
            var c = Color.Lerp(PanelFill * new Color(shade, shade, shade, 1f), Gold, rim * 0.85f);
            return c with { A = MathF.Max(PanelFill.A, rim) * inside };
        }, new Vector4(20f, 20f, 20f, 20f), "LoginPanel");
    }

    /// <summary>An outer frame: a double gold line with ornamented corners, empty inside; slice border 28.</summary>
    public static Sprite Frame()
    {
        const int size = 96;
        return SquareSprite(size, static (x, y) =>
        {
            float d = RoundedDistance(x + 0.5f, y + 0.5f, size, size, 14f);
            float outer = Math.Clamp(1.3f - MathF.Abs(d + 3f), 0f, 1f);
            float inner = Math.Clamp(1f - MathF.Abs(d + 8f), 0f, 1f) * 0.6f;
            // A small diamond in every corner ties the two lines together.
            float cx = x < size / 2 ? 11f : size - 11f, cy = y < size / 2 ? 11f : size - 11f;
            float diamond = Math.Clamp(4.5f - (MathF.Abs(x + 0.5f - cx) + MathF.Abs(y + 0.5f - cy)), 0f, 1f);
            float a = MathF.Max(outer, MathF.Max(inner, diamond));
            float glow = Math.Clamp(0.35f - MathF.Abs(d + 3f) * 0.05f, 0f, 0.35f) * (d < -3f ? 0f : 1f);
            var c = Color.Lerp(Gold, GoldLight, diamond * 0.6f);
            return c with { A = MathF.Max(a, glow * 0.4f) };
        }, new Vector4(28f, 28f, 28f, 28f), "LoginFrame");
    }

    /// <summary>The shared sliced button face: <paramref name="state"/> 0 idle, 1 over, 2 pressed, 3 disabled; border 14.</summary>
    public static Sprite ButtonSliced(int state)
    {
        const int w = 48, h = 48;
        return Sprite.FromTexture(ButtonTexture(w, h, state, 8f), new Vector4(14f, 14f, 14f, 14f), "LoginButton" + state);
    }

    /// <summary>A whole button face of one size, for the login skin's unsliced sprites.</summary>
    public static Sprite ButtonWhole(int w, int h, int state, string name) =>
        Sprite.FromTexture(ButtonTexture(w, h, state, MathF.Min(h * 0.22f, 14f)), default, name);

    /// <summary>The inset of a text field: darker than the panel, a faint rim; slice border 12.</summary>
    public static Sprite Field()
    {
        const int size = 32;
        return SquareSprite(size, static (x, y) =>
        {
            float d = RoundedDistance(x + 0.5f, y + 0.5f, size, size, 6f);
            float inside = Math.Clamp(-d + 0.5f, 0f, 1f);
            float rim = Math.Clamp(1.1f - MathF.Abs(d + 1.2f), 0f, 1f);
            float shadeTop = y < 5 ? 0.6f + y * 0.08f : 1f;
            var fill = new Color(0.02f * shadeTop, 0.022f * shadeTop, 0.03f * shadeTop, 0.92f);
            var c = Color.Lerp(fill, new Color(0.45f, 0.37f, 0.22f, 1f), rim * 0.9f);
            return c with { A = MathF.Max(fill.A, rim) * inside };
        }, new Vector4(12f, 12f, 12f, 12f), "LoginField");
    }

    /// <summary>A soft round glow, white, for light spots and the selected slot's halo.</summary>
    public static Sprite Glow()
    {
        const int size = 64;
        return SquareSprite(size, static (x, y) =>
        {
            float dx = (x + 0.5f) / size - 0.5f, dy = (y + 0.5f) / size - 0.5f;
            float a = MathF.Exp(-(dx * dx + dy * dy) * 14f) * Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) * 2f, 0f, 1f);
            return new Color(1f, 1f, 1f, a);
        }, default, "LoginGlow");
    }

    /// <summary>
    /// A nation's crest, white to be tinted: a diamond with a ring inside it, and for Rivav a flame in the ring, for
    /// Va Ziror a star.
    /// </summary>
    public static Sprite Emblem(bool rivav)
    {
        const int size = 128;
        return SquareSprite(size, (x, y) =>
        {
            float u = (x + 0.5f) / size * 2f - 1f, v = (y + 0.5f) / size * 2f - 1f;
            float diamond = MathF.Abs(u) + MathF.Abs(v);
            float edge = Math.Clamp((0.96f - diamond) * 40f, 0f, 1f) - Math.Clamp((0.86f - diamond) * 40f, 0f, 1f);
            float r = MathF.Sqrt(u * u + v * v);
            float ring = Math.Clamp(1f - MathF.Abs(r - 0.44f) * 30f, 0f, 1f);
            float inner;
            if (rivav)
            {
                // A flame: a drop shape pointing up.
                float fy = -v + 0.05f;
                float w = fy < -0.28f ? 0f : 0.24f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((fy - 0.02f) / 0.3f, 2f))) * (fy > 0.02f ? 1f - (fy - 0.02f) / 0.34f : 1f);
                inner = Math.Clamp((w - MathF.Abs(u)) * 40f, 0f, 1f);
            }
            else
            {
                float ang = MathF.Atan2(v, u);
                float star = 0.12f + 0.18f * MathF.Pow(MathF.Abs(MathF.Cos(ang * 2f)), 6f);
                inner = Math.Clamp((star - r) * 40f, 0f, 1f);
            }
            float a = MathF.Max(MathF.Max(edge, ring), inner);
            return new Color(1f, 1f, 1f, a);
        }, default, rivav ? "EmblemRivav" : "EmblemVaZiror");
    }

    /// <summary>
    /// The backdrop of the login form: a night sky over a ridge with a keep and its lit windows, warm haze low in the
    /// picture, a faint vignette.
    /// </summary>
    public static Texture2D Backdrop(int w, int h)
    {
        var t = new Texture2D(w, h);
        BackdropPixels(w, h).CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    /// <summary>The pixels of <see cref="Backdrop"/> (RGBA8, row 0 at the top), pure data: any thread may make them.</summary>
    public static byte[] BackdropPixels(int w, int h)
    {
        byte[] px = new byte[w * h * 4];
        var skyTop = new Color(0.02f, 0.03f, 0.065f, 1f);
        var skyLow = new Color(0.11f, 0.09f, 0.12f, 1f);
        var haze = new Color(0.95f, 0.62f, 0.25f, 1f);
        var rnd = new Random(1207);
        var stars = new (float X, float Y, float B)[260];
        for (int i = 0; i < stars.Length; i++) stars[i] = (rnd.NextSingle(), rnd.NextSingle() * 0.55f, 0.3f + rnd.NextSingle() * 0.7f);
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                float u = x / (float)(w - 1);
                Color c = Color.Lerp(skyTop, skyLow, MathF.Pow(v, 1.6f));
                float glow = MathF.Exp(-MathF.Pow((v - 0.74f) * 4.2f, 2f) - MathF.Pow((u - 0.5f) * 1.5f, 2f)) * 0.22f;
                c = new Color(c.R + haze.R * glow, c.G + haze.G * glow, c.B + haze.B * glow, 1f);
                float ridge = Ridge(u);
                float keep = Keep(u, v);
                if (v > ridge || keep > 0.5f)
                {
                    float depth = Math.Clamp((v - ridge) * 3f, 0f, 1f);
                    c = Color.Lerp(new Color(0.03f, 0.028f, 0.04f, 1f), new Color(0.012f, 0.012f, 0.02f, 1f), depth);
                    if (keep > 1.5f) c = new Color(0.95f, 0.7f, 0.35f, 1f);
                }
                float dx = u - 0.5f, dy = v - 0.5f;
                float vignette = 1f - MathF.Min(1f, dx * dx * 1.2f + dy * dy * 1.8f) * 0.55f;
                Put(px, x, y, w, c.R * vignette, c.G * vignette, c.B * vignette, 1f);
            }
        }
        foreach (var (sx, sy, b) in stars)
        {
            int x = (int)(sx * (w - 1)), y = (int)(sy * (h - 1));
            if (y / (float)h > Ridge(sx) - 0.02f) continue;
            int i = (y * w + x) * 4;
            float k = b * (1f - sy * 1.2f);
            px[i] = (byte)Math.Min(255, px[i] + (int)(190 * k));
            px[i + 1] = (byte)Math.Min(255, px[i + 1] + (int)(190 * k));
            px[i + 2] = (byte)Math.Min(255, px[i + 2] + (int)(210 * k));
        }
        return px;
    }

    // The skyline: two soft hills, higher at the sides.
    private static float Ridge(float u) =>
        0.78f - 0.06f * MathF.Sin(u * 5.1f + 0.6f) - 0.035f * MathF.Sin(u * 13.7f) + 0.09f * MathF.Pow(MathF.Abs(u - 0.5f) * 2f, 2f) * -1f;

    // A keep on the ridge towards the right: 1 inside the walls, 2 on a lit window, 0 outside.
    private static float Keep(float u, float v)
    {
        float baseY = Ridge(0.82f) + 0.01f;
        bool tower = u > 0.795f && u < 0.845f && v > baseY - 0.2f;
        bool wall = u > 0.76f && u < 0.92f && v > baseY - 0.09f;
        bool turret = u > 0.885f && u < 0.91f && v > baseY - 0.14f;
        bool spire = MathF.Abs(u - 0.82f) < (v - (baseY - 0.26f)) * 0.12f && v > baseY - 0.26f;
        bool crenel = u > 0.76f && u < 0.92f && v > baseY - 0.1f && ((int)((u - 0.76f) * 220f) % 2 == 0);
        if (!(tower || wall || turret || spire || crenel)) return 0f;
        bool window = (tower && MathF.Abs(u - 0.82f) < 0.004f && v > baseY - 0.16f && v < baseY - 0.14f)
            || (turret && MathF.Abs(u - 0.8975f) < 0.003f && v > baseY - 0.11f && v < baseY - 0.095f);
        return window ? 2f : 1f;
    }

    private static Texture2D ButtonTexture(int w, int h, int state, float radius)
    {
        var t = new Texture2D(w, h);
        ButtonPixels(w, h, state, radius).CopyTo(t.Pixels, 0);
        t.Apply();
        return t;
    }

    /// <summary>The pixels of <see cref="ButtonWhole"/> (RGBA8, rows top first), pure data: any thread may make them.</summary>
    public static byte[] ButtonWholePixels(int w, int h, int state) => ButtonPixels(w, h, state, MathF.Min(h * 0.22f, 14f));

    private static byte[] ButtonPixels(int w, int h, int state, float radius)
    {
        byte[] px = new byte[w * h * 4];
        float lift = state switch { 1 => 0.07f, 2 => -0.04f, _ => 0f };
        bool disabled = state == 3;
        var upper = disabled ? new Color(0.15f, 0.14f, 0.13f, 1f) : new Color(0.32f + lift, 0.22f + lift, 0.1f + lift * 0.5f, 1f);
        var lower = disabled ? new Color(0.09f, 0.085f, 0.08f, 1f) : new Color(0.15f + lift, 0.09f + lift, 0.04f + lift * 0.5f, 1f);
        var rimColor = disabled ? new Color(0.36f, 0.33f, 0.28f, 1f) : state == 1 ? GoldLight : Gold;
        for (int y = 0; y < h; y++)
        {
            float v = y / (float)Math.Max(1, h - 1);
            Color body = state == 2 ? Color.Lerp(lower, upper, v) : Color.Lerp(upper, lower, v);
            for (int x = 0; x < w; x++)
            {
                float d = RoundedDistance(x + 0.5f, y + 0.5f, w, h, radius);
                float inside = Math.Clamp(-d + 0.5f, 0f, 1f);
                float rim = Math.Clamp(1.5f - MathF.Abs(d + 1.5f), 0f, 1f);
                float shine = state == 2 || disabled ? 0f : MathF.Exp(-MathF.Pow((v - 0.18f) * 7f, 2f)) * 0.12f;
                var c = Color.Lerp(new Color(body.R + shine, body.G + shine, body.B + shine * 0.7f, 1f), rimColor, rim);
                Put(px, x, y, w, c.R, c.G, c.B, inside);
            }
        }
        return px;
    }

    /// <summary>Signed distance from a point to a rounded rectangle filling (0,0)-(w,h); negative inside.</summary>
    private static float RoundedDistance(float x, float y, float w, float h, float r)
    {
        float qx = MathF.Abs(x - w * 0.5f) - (w * 0.5f - r);
        float qy = MathF.Abs(y - h * 0.5f) - (h * 0.5f - r);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    // A square sprite painted a pixel at a time: paint gives each pixel's colour, alpha included, by column and row.
    private static Sprite SquareSprite(int size, Func<int, int, Color> paint, Vector4 border, string name)
    {
        var t = new Texture2D(size, size);
        byte[] px = t.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                Color c = paint(x, y);
                Put(px, x, y, size, c.R, c.G, c.B, c.A);
            }
        }
        t.Apply();
        return Sprite.FromTexture(t, border, name);
    }

    private static void Put(byte[] px, int x, int y, int w, float r, float g, float b, float a)
    {
        int i = (y * w + x) * 4;
        px[i] = ToByte(r);
        px[i + 1] = ToByte(g);
        px[i + 2] = ToByte(b);
        px[i + 3] = ToByte(a);
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
