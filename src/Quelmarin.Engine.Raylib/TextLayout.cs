namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Lays text out on a font atlas; measuring and drawing both go through <see cref="Layout"/>, so a measured size is
/// exactly where the glyphs land. Lines are <c>size</c> pixels apart; the pen starts and each glyph lands on a whole
/// pixel, and glyph bitmaps are drawn 1:1 from an atlas made for the rounded size, which keeps small text crisp.
/// Only sizes above <see cref="MAX_ATLAS_SIZE"/> scale the bitmaps.
/// </summary>
internal static class TextLayout
{
    public const int MAX_ATLAS_SIZE = 128;
    public const int TAB_SPACES = 4;

    /// <summary>The atlas pixel size that serves a requested text size.</summary>
    public static int AtlasSizeFor(float size) =>
        float.IsFinite(size) ? Math.Clamp((int)MathF.Round(size), 1, MAX_ATLAS_SIZE) : 1;

    public static Vector2 Measure(FontAtlasData atlas, string text, float size)
    {
        var none = default(NoGlyphs);
        return Layout(atlas, text, Vector2.Zero, size, ref none);
    }

    /// <summary>Feeds every visible glyph to <paramref name="sink"/> and returns the text's size (widest line × lines·size).</summary>
    public static Vector2 Layout<TSink>(FontAtlasData atlas, string text, Vector2 origin, float size, ref TSink sink)
        where TSink : struct, IGlyphSink
    {
        if (!(size > 0f) || !float.IsFinite(size)) return Vector2.Zero;
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size);
        float advanceScale = size / atlas.PixelSize;
        float glyphScale = size > MAX_ATLAS_SIZE + 0.5f ? advanceScale : 1f;
        float ox = MathF.Round(origin.X), oy = MathF.Round(origin.Y);
        float pen = 0f, widest = 0f;
        int line = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i += 2;
            }
            else
            {
                i++;
            }
            switch (cp)
            {
                case '\n':
                    if (pen > widest) widest = pen;
                    pen = 0f;
                    line++;
                    continue;
                case '\r':
                    continue;
                case '\t':
                    pen += atlas.Glyph(' ').Advance * advanceScale * TAB_SPACES;
                    continue;
            }
            ref readonly var g = ref atlas.Glyph(cp);
            if (g.Width > 0 && g.Height > 0) sink.Glyph(in g, MathF.Round(ox + pen), oy + MathF.Round(line * size), glyphScale);
            pen += g.Advance * advanceScale;
        }
        if (pen > widest) widest = pen;
        return new Vector2(widest, (line + 1) * size);
    }

    private struct NoGlyphs : IGlyphSink
    {
        public readonly void Glyph(in GlyphMetrics glyph, float x, float y, float scale)
        {
        }
    }
}
