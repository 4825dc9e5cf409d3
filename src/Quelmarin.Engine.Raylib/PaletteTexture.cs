namespace Quelmarin.Engine.Raylib;

/// <summary>
/// The 16-bit colour palette: a 256 x 256 texture whose texel (x, y) holds colour y * 256 + x, 5 bits red, 6 green
/// and 5 blue, each widened to 8 by repeating its top bits, opaque. Point-sampled, the shaders work its texel out from
/// the coordinate (<see cref="ShaderVariant.Palette"/>) rather than fetch it.
/// </summary>
internal static class PaletteTexture
{
    public const int SIZE = 256;

    /// <summary>Whether these pixels are exactly the palette's.</summary>
    public static bool Matches(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width != SIZE || height != SIZE || rgba.Length != SIZE * SIZE * 4) return false;
        for (int i = 0; i < SIZE * SIZE; i++)
        {
            int r = (i >> 11) & 31, g = (i >> 5) & 63, b = i & 31, o = i * 4;
            if (rgba[o] != ((r << 3) | (r >> 2)) || rgba[o + 1] != ((g << 2) | (g >> 4)) || rgba[o + 2] != ((b << 3) | (b >> 2)) || rgba[o + 3] != 255)
                return false;
        }
        return true;
    }
}
