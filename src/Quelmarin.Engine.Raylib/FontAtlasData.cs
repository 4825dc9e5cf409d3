namespace Quelmarin.Engine.Raylib;

/// <summary>
/// A font rasterised at one pixel size: the atlas coverage (one alpha byte per pixel, rows top first) and the metrics
/// of every glyph of <see cref="FontCodepoints.All"/>. A line of text is <see cref="PixelSize"/> pixels high.
/// </summary>
internal sealed class FontAtlasData
{
    public required int PixelSize { get; init; }
    public required int Padding { get; init; }
    public required int Width { get; init; }
    public required int Height { get; init; }
    public required byte[] Alpha { get; init; }
    public required GlyphMetrics[] Glyphs { get; init; }

    /// <summary>The glyph for a code point, '?' when the atlas lacks it.</summary>
    public ref readonly GlyphMetrics Glyph(int codepoint)
    {
        int i = FontCodepoints.IndexOf(codepoint);
        return ref Glyphs[i >= 0 ? i : FontCodepoints.Fallback];
    }

    /// <summary>
    /// Glyphs whose bitmap has no visible pixel (raylib gives the space a blank one as wide as its advance) keep their
    /// advance and lose the bitmap, so text draws no quads that blend nothing.
    /// </summary>
    public static GlyphMetrics[] DropBlankBitmaps(GlyphMetrics[] glyphs, byte[] alpha, int width)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        ArgumentNullException.ThrowIfNull(alpha);
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (g.Width <= 0 || g.Height <= 0 || Inked(g, alpha, width)) continue;
            glyphs[i] = g with { Width = 0, Height = 0 };
        }
        return glyphs;
    }

    private static bool Inked(in GlyphMetrics g, byte[] alpha, int width)
    {
        for (int y = g.Y; y < g.Y + g.Height; y++)
        {
            int row = y * width;
            if (row + g.X + g.Width > alpha.Length) return true; // out of the atlas: left as it is
            if (alpha.AsSpan(row + g.X, g.Width).IndexOfAnyExcept((byte)0) >= 0) return true;
        }
        return false;
    }

    private byte[]? _rgba;

    /// <summary>
    /// The coverage as white RGBA pixels, for upload; made once (a worker that made the atlas ahead makes these too),
    /// read only.
    /// </summary>
    public byte[] Rgba => Volatile.Read(ref _rgba) ?? Interlocked.CompareExchange(ref _rgba, ToRgba(), null) ?? _rgba!;

    private byte[] ToRgba()
    {
        var rgba = new byte[Alpha.Length * 4];
        for (int i = 0; i < Alpha.Length; i++)
        {
            int o = i * 4;
            rgba[o] = 255;
            rgba[o + 1] = 255;
            rgba[o + 2] = 255;
            rgba[o + 3] = Alpha[i];
        }
        return rgba;
    }
}
