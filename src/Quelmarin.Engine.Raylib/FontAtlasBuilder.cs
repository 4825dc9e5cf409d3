/*
 * Turns font bytes into a managed FontAtlasData by letting raylib rasterise the glyphs and pack
 * them into one image, then copying out the metrics and the alpha channel. Raylib's buffers live
 * only inside Build, and its finally block releases them on each path once the glyphs are loaded.
 * The result therefore holds no native pointer.
 */
using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>Rasterises a TTF/OTF font at one pixel size into an atlas (CPU only: no window or GL needed).</summary>
internal static unsafe class FontAtlasBuilder
{
    /// <summary>Transparent border around each glyph, so bilinear sampling of scaled text never reaches a neighbour.</summary>
    public const int PADDING = 2;

    /// <summary>The atlas, or null when the bytes are not a font raylib can read.</summary>
    public static FontAtlasData? Build(byte[] fontFile, int pixelSize)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        ArgumentOutOfRangeException.ThrowIfLessThan(pixelSize, 1);
        // An sfnt font's header alone takes 12 bytes, so anything shorter cannot be a font.
        if (fontFile.Length < 12) return null;
        int[] codepoints = FontCodepoints.All;
        int count = codepoints.Length;
        fixed (byte* data = fontFile)
        fixed (int* cps = codepoints)
        {
            GlyphInfo* glyphs = Raylib_cs.Raylib.LoadFontData(data, fontFile.Length, pixelSize, cps, count, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            Image atlas = default;
            try
            {
                // Raylib allocates recs, one rectangle per glyph, in the same order as glyphs and
                // codepoints.
                atlas = Raylib_cs.Raylib.GenImageFontAtlas(glyphs, &recs, count, pixelSize, PADDING, 0);
                if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha) return null;
                int w = atlas.Width;
                var metrics = new GlyphMetrics[count];
                for (int i = 0; i < count; i++)
                {
                    var g = glyphs[i];
                    var r = recs[i];
                    int width = (int)r.Width;
                    // A zero advance falls back to the bitmap's width plus its offset: width 7 and
                    // offset 1 advance by 8.
                    metrics[i] = new GlyphMetrics((int)r.X, (int)r.Y, width, (int)r.Height, g.OffsetX, g.OffsetY,
                        g.AdvanceX != 0 ? g.AdvanceX : width + g.OffsetX);
                }
                // The copy below reads w * h pixels, so h must not exceed the image's own height.
                int h = FontAtlasData.GlyphRows(metrics, PADDING, atlas.Height);
                var alpha = new byte[w * h];
                byte* px = (byte*)atlas.Data;
                // Each pixel is a grey byte, then an alpha byte; pixel 3's alpha is at index 7.
                for (int i = 0; i < alpha.Length; i++) alpha[i] = px[i * 2 + 1];
                return new FontAtlasData
                {
                    PixelSize = pixelSize,
                    Padding = PADDING,
                    Width = w,
                    Height = h,
                    Alpha = alpha,
                    Glyphs = FontAtlasData.DropBlankBitmaps(metrics, alpha, w),
                };
            }
            finally
            {
                if (atlas.Data != null) Raylib_cs.Raylib.UnloadImage(atlas);
                if (recs != null) Raylib_cs.Raylib.MemFree(recs);
                // Needs the same count as the load, since it also frees each glyph's own image.
                Raylib_cs.Raylib.UnloadFontData(glyphs, count);
            }
        }
    }
}
