/*
 * Scales, blends and builds byte colours, dropping fractions instead of rounding.
 */
namespace Quelmarin.Client.Visuals.Characters;

/// <summary>Colour helpers for the generated art.</summary>
internal static class Shade
{
    /// <summary>
    /// Clamped, so 200 times 1.5 gives 255 instead of wrapping; alpha is kept.
    /// </summary>
    public static Color32 Mul(Color32 c, float k) =>
        new((byte)Math.Clamp(c.R * k, 0, 255), (byte)Math.Clamp(c.G * k, 0, 255), (byte)Math.Clamp(c.B * k, 0, 255), c.A);

    /// <summary>
    /// Expects t within 0..1, as nothing is clamped; the result is opaque whatever the inputs'
    /// alpha.
    /// </summary>
    public static Color32 Mix(Color32 a, Color32 b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), 255);

    public static Color32 Rgb(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, 255);
}
