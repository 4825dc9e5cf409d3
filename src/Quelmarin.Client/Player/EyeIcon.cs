/*
 * Computes the eye pixel by pixel: Ciz asks Renk for each colour and leaves the null ones
 * unpainted. Renk's constants fit a 64-pixel canvas only.
 */
namespace Quelmarin.Client.Player;

/// <summary>The eye of the look indicator, 64 × 64: an almond outline, a white eyeball, a blue iris, a pupil and a highlight.</summary>
public static class EyeIcon
{
    public static readonly Color32 Outline = new(18, 22, 32, 255);
    public static readonly Color32 Parlama = new(255, 255, 255, 235);
    public static readonly Color32 Pupil = new(10, 12, 18, 255);
    public static readonly Color32 IrisInner = new(90, 160, 235, 255);
    public static readonly Color32 IrisOuter = new(25, 60, 130, 255);
    public static readonly Color32 White = new(232, 238, 246, 255);

    public static PixelCanvas Ciz()
    {
        var p = new PixelCanvas();
        for (int y = 0; y < p.Size; y++)
        {
            for (int x = 0; x < p.Size; x++)
            {
                if (Renk(x, y) is { } c) p.Point(x, y, c);
            }
        }
        return p;
    }

    /// <summary>The colour of pixel (x, y), or null where the pixel stays transparent.</summary>
    public static Color32? Renk(int x, int y)
    {
        float u = (x - 31.5f) / 28f;
        float v = MathF.Abs(y - 31.5f) / 28f;
        // The lid is a parabola: 0.6 (16.8 pixels) high at the middle, 0 at the corners where u is
        // ±1.
        float lid = 0.6f * (1f - u * u);
        if (u < -1f || u > 1f || v > lid) return null;
        float r = MathF.Sqrt((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f)) / 28f;
        if (v > lid - 0.09f) return Outline;
        float hx = (x - 37f) / 5f, hy = (y - 37f) / 5f;
        // Tested before pupil and iris because the highlight overlaps both.
        if (hx * hx + hy * hy < 1f) return Parlama;
        if (r < 0.2f) return Pupil;
        // The pupil takes r below 0.2, so the blend starts near 0.43, not at pure IrisInner.
        if (r < 0.46f) return Lerp(IrisInner, IrisOuter, r / 0.46f);
        return White;
    }

    /// <summary>
    /// No clamping: t must stay within 0 to 1 to keep the channels in byte range.
    /// </summary>
    private static Color32 Lerp(Color32 a, Color32 b, float t) => new(
        (byte)MathF.Round(a.R + (b.R - a.R) * t), (byte)MathF.Round(a.G + (b.G - a.G) * t),
        (byte)MathF.Round(a.B + (b.B - a.B) * t), (byte)MathF.Round(a.A + (b.A - a.A) * t));
}
