namespace Quelmarin.Client.AutoHunt;

/// <summary>
/// The assistant's built-in picture: the 72 × 64 logo of the medallion, drawn in code: a gold plate with a dark
/// rim and a crossed pair of arrows over a ring, transparent around it.
/// </summary>
public static class RizarContent
{
    public const int EN = 72;
    public const int BOY = 64;

    /// <summary>Adds the logo and the strip's window definition to the built-in resources of the current world, once.</summary>
    public static void Kaydol()
    {
        if (Resources.Load<Texture2D>(RizarLogoMadalyon.LOGO) != null) return;
        Texture2D? logo = null;
        Resources.AddProvider(new ResourceProvider().Add(RizarLogoMadalyon.LOGO, () => logo ??= Logo())
            .AddText(RizarHudDefinition.KAYNAK, RizarHudDefinition.Metin()));
    }

    /// <summary>The logo picture; the same pixels on every call.</summary>
    public static Texture2D Logo()
    {
        var px = new Color32[EN * BOY];
        float cx = (EN - 1) / 2f, cy = (BOY - 1) / 2f;
        for (int y = 0; y < BOY; y++)
        {
            for (int x = 0; x < EN; x++)
            {
                // An ellipse filling the picture, measured so that 1 is its edge.
                float u = (x - cx) / (EN / 2f - 1f), v = (y - cy) / (BOY / 2f - 1f);
                float r = MathF.Sqrt(u * u + v * v);
                px[y * EN + x] = Pixel(u, v, r);
            }
        }
        var tex = new Texture2D(EN, BOY) { Name = "RizarLogo", Filter = TextureFilter.Bilinear };
        tex.SetPixels32(px);
        tex.Apply();
        return tex;
    }

    private static Color32 Pixel(float u, float v, float r)
    {
        if (r > 1f) return new Color32(0, 0, 0, 0);
        if (r > 0.88f) return new Color32(92, 66, 24, 255);
        // Two arrows crossing in the middle, and a ring around them.
        float d1 = MathF.Abs(u - v) / 1.4142f, d2 = MathF.Abs(u + v) / 1.4142f;
        bool ok = (d1 < 0.06f || d2 < 0.06f) && r < 0.62f;
        bool uc = (MathF.Abs(u - 0.45f) + MathF.Abs(v - 0.45f) < 0.16f) || (MathF.Abs(u + 0.45f) + MathF.Abs(v - 0.45f) < 0.16f);
        bool halka = r > 0.68f && r < 0.76f;
        if (ok || uc || halka) return new Color32(255, 236, 170, 255);
        // The plate: lighter towards its upper left, as if lit from there.
        float isik = Math.Clamp(0.75f - 0.25f * (u + v), 0.45f, 1f);
        return new Color32((byte)(214 * isik), (byte)(164 * isik), (byte)(64 * isik), 255);
    }
}
