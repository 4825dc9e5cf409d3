namespace Quelmarin.Client.Social.Chat;

/// <summary>The microphone and struck-out microphone icons, drawn in code once per run as 64-pixel white sprites.</summary>
public static class SesIkonu
{
    public const int BOY = 64;

    private static State S => WorldLocal<State>.Value;

    public static Sprite Mikrofon => S.Mikrofon ??= Uret(false, "SesIkonu/mikrofon");

    public static Sprite MikrofonKapali => S.MikrofonKapali ??= Uret(true, "SesIkonu/mikrofon_kapali");

    /// <summary>The icon's alpha bytes, row 0 at the bottom (what the sprite shows, for tests and the hash).</summary>
    public static byte[] Alphas(bool kapali)
    {
        var a = new byte[BOY * BOY];
        for (int j = 0; j < BOY; j++)
        {
            for (int i = 0; i < BOY; i++)
            {
                float c = Yogunluk((i + 0.5f) / BOY, (j + 0.5f) / BOY, kapali);
                a[j * BOY + i] = (byte)Math.Clamp(Math.Round(c * 255.0, MidpointRounding.ToEven), 0, 255);
            }
        }
        return a;
    }

    private static Sprite Uret(bool kapali, string name)
    {
        var tex = new Texture2D(BOY, BOY) { Filter = TextureFilter.Bilinear, WrapMode = TextureWrapMode.Clamp };
        byte[] a = Alphas(kapali);
        for (int j = 0; j < BOY; j++)
        {
            for (int i = 0; i < BOY; i++) tex.SetPixel(i, BOY - 1 - j, new Color32(255, 255, 255, a[j * BOY + i]));
        }
        tex.Apply();
        return Sprite.Create(tex, new Rect(0f, 0f, BOY, BOY), new Vector2(0.5f, 0.5f), 100f, default, name);
    }

    /// <summary>The icon's coverage at (x, y) of the unit square, y from the bottom.</summary>
    public static float Yogunluk(float x, float y, bool kapali)
    {
        float u = x, v = 1f - y;
        var p = new Vector2(u, v);
        float d = KapsulMesafe(p, new(0.5f, 0.18f), new(0.5f, 0.40f), 0.115f);
        if (v >= 0.4f) d = MathF.Min(d, MathF.Abs(Vector2.Distance(p, new(0.5f, 0.4f)) - 0.235f) - 0.03f);
        d = MathF.Min(d, KapsulMesafe(p, new(0.5f, 0.635f), new(0.5f, 0.78f), 0.032f));
        d = MathF.Min(d, KapsulMesafe(p, new(0.33f, 0.80f), new(0.67f, 0.80f), 0.033f));
        float c = Enclose(d);
        if (!kapali) return c;
        float s = KapsulMesafe(p, new(0.22f, 0.18f), new(0.78f, 0.84f), 0.04f);
        c *= 1f - Enclose(s - 0.03f);
        return MathF.Max(c, Enclose(s));
    }

    private static float Enclose(float d) => Math.Clamp(0.5f - 32f * d, 0f, 1f);

    /// <summary>Signed distance from a point to the capsule from a to b of radius r.</summary>
    public static float KapsulMesafe(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.Distance(p, a + t * ab) - r;
    }

    private sealed class State
    {
        public Sprite? Mikrofon;
        public Sprite? MikrofonKapali;
    }
}
