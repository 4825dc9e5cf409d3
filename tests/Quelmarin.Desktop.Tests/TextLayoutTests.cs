/*
 * Checks the font atlases and the text layout built on them, without opening a window. The first
 * tests follow an atlas through the shared cache: made ahead on a worker, handed out, and kept or
 * not by size. The others lay text out through small glyph sinks that count or record what would
 * be drawn, and compare that with Measure and with the atlas's metrics. The cache is shared by the
 * whole process, so the cache tests depend on pixel sizes that nothing else requests.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

public sealed class TextLayoutTests(FontAtlasFixture font) : IClassFixture<FontAtlasFixture>
{
    private const string TURKISH_LETTERS = "ğĞıİşŞçÇöÖüÜ";

    [Fact]
    public void An_atlas_is_rasterised_once_whoever_asks_and_sizes_asked_ahead_are_the_ones_found()
    {
        // 37 px: a size no other test or store asks for, so the first request below is the one that makes it.
        FontAtlasCache.Prefetch(font.Path, [37]);
        // Waits for the worker before asking, so that Get finds its atlas rather than racing it;
        // the check below that no upload pixels were made relies on that.
        Assert.True(SpinWait.SpinUntil(() => FontAtlasCache.MadeAhead(font.Path, 37), TimeSpan.FromMinutes(1)), "the worker never made it");
        FontAtlasData? ahead = FontAtlasCache.Get(font.Path, font.Bytes, 37);
        Assert.NotNull(ahead);
        Assert.Same(ahead, FontAtlasCache.Get(font.Path, font.Bytes, 37));
        // The fixture's atlas of the same size is the reference, compared byte by byte.
        Assert.Equal(font.At(37).Alpha, ahead.Alpha);
        // Made ahead without its upload pixels: a usual size may never be drawn, and they would stay with it.
        Assert.False(ahead.RgbaMade);
        // Big title sizes are not kept.
        Assert.NotSame(FontAtlasCache.Get(font.Path, font.Bytes, 60), FontAtlasCache.Get(font.Path, font.Bytes, 60));
    }

    [Fact]
    public void An_atlas_made_ahead_on_a_guess_is_the_one_drawn_and_is_made_once()
    {
        // 41 px: a size no other test or store asks for.
        FontAtlasCache.PrefetchUnkept(font.Path, 41);
        // There is no wait here on purpose of the check: whether the worker has finished or not,
        // Get must return an atlas, and the second ask must return that same object.
        FontAtlasData? ahead = FontAtlasCache.Get(font.Path, font.Bytes, 41);
        Assert.NotNull(ahead);
        Assert.Same(ahead, FontAtlasCache.Get(font.Path, font.Bytes, 41));
        Assert.Equal(font.At(41).Alpha, ahead.Alpha);
        Assert.Equal(41, ahead.PixelSize);
    }

    [Fact]
    public void A_large_size_asked_ahead_is_made_on_a_worker_and_handed_to_its_first_ask_alone()
    {
        // 77 px: a title size no other test asks for.
        FontAtlasCache.PrefetchUnkept(font.Path, 77);
        Assert.True(SpinWait.SpinUntil(() => FontAtlasCache.MadeAhead(font.Path, 77), TimeSpan.FromMinutes(1)), "the worker never made it with its upload pixels");
        FontAtlasData? ahead = FontAtlasCache.Get(font.Path, font.Bytes, 77);
        Assert.NotNull(ahead);
        Assert.Equal(77, ahead.PixelSize);
        // Its upload pixels too: converting a title's atlas takes as long as making it.
        Assert.True(ahead.RgbaMade);
        Assert.Equal(font.At(77).Alpha, ahead.Alpha);
        // The first Get took the atlas out of the cache, so nothing counts as made ahead any more
        // and the next ask makes another.
        Assert.False(FontAtlasCache.MadeAhead(font.Path, 77));
        // Handed over once: large sizes are still not kept.
        Assert.NotSame(ahead, FontAtlasCache.Get(font.Path, font.Bytes, 77));
    }

    [Fact]
    public void The_upload_pixels_are_handed_over_once_and_not_kept_with_the_atlas()
    {
        // 43 px: a size no other test asks for, so no upload elsewhere takes these pixels first.
        FontAtlasData atlas = FontAtlasCache.Get(font.Path, font.Bytes, 43)!;
        // Reading Rgba makes the pixels and leaves them with the atlas. The first TakeRgba hands
        // over that very array, so the second has to convert the coverage again into a new array
        // with equal content.
        byte[] ahead = atlas.Rgba;
        Assert.Same(ahead, atlas.TakeRgba());
        byte[] again = atlas.TakeRgba();
        Assert.NotSame(ahead, again);
        Assert.Equal(ahead, again);
        Assert.Equal(atlas.Alpha.Length * 4, again.Length);
        for (int i = 0; i < atlas.Alpha.Length; i++)
            Assert.True(again[i * 4] == 255 && again[i * 4 + 3] == atlas.Alpha[i], "white, with the coverage as alpha");
    }

    [Fact]
    public void Every_Turkish_letter_and_the_common_signs_have_their_own_glyph()
    {
        var atlas = font.At(24);
        var question = atlas.Glyph('?');
        foreach (char c in TURKISH_LETTERS + "…–—•“”‘’€₺âîû≤≥×⌫●·")
        {
            Assert.True(FontCodepoints.IndexOf(c) >= 0, $"'{c}' is in the atlas set");
            var g = atlas.Glyph(c);
            Assert.True(g.Width > 0 && g.Height > 0 && g.Advance > 0, $"'{c}' has a bitmap");
            // A character missing from the atlas falls back to '?', so an equal glyph would mean
            // that the letter has none of its own.
            Assert.NotEqual(question, g);
            Assert.True(HasInk(atlas, g), $"'{c}' has visible pixels");
        }
    }

    [Fact]
    public void Spaces_move_the_pen_but_draw_no_quad_even_from_a_file_that_still_holds_their_blank_bitmap()
    {
        var atlas = font.At(16);
        var space = atlas.Glyph(' ');
        Assert.Equal((0, 0), (space.Width, space.Height));
        Assert.True(space.Advance > 0, "a space still moves the pen");
        var count = default(CountingSink);
        var size = TextLayout.Layout(atlas, "Unit 007 HP 679", Vector2.Zero, 16f, ref count);
        // The text has 15 characters, 3 of them spaces, which leaves 12 quads.
        Assert.Equal(12, count.Quads);
        Assert.Equal(TextLayout.Measure(atlas, "Unit 007 HP 679", 16f), size);
        float advances = 0f;
        foreach (char c in "Unit 007 HP 679") advances += atlas.Glyph(c).Advance;
        // At the atlas's own size the scale is 1, so the width is the plain sum of the advances,
        // spaces included.
        Assert.Equal(advances, size.X);

        // A cache file written before: the space with a blank bitmap of its advance's width and the line's height.
        int at = FontCodepoints.IndexOf(' ');
        var glyphs = (GlyphMetrics[])atlas.Glyphs.Clone();
        // The old-style space must point at pixels that really are transparent, or it would not
        // stand for a blank bitmap.
        var blankSlot = FindBlank(atlas, space.Advance, 16);
        glyphs[at] = space with { X = blankSlot.X, Y = blankSlot.Y, Width = space.Advance, Height = 16 };
        var old = new FontAtlasData { PixelSize = 16, Padding = atlas.Padding, Width = atlas.Width, Height = atlas.Height, Alpha = atlas.Alpha, Glyphs = glyphs };
        var read = FontAtlasDisk.Decode(FontAtlasDisk.Encode(old), 16);
        Assert.NotNull(read);
        var readSpace = read.Glyph(' ');
        // Decoding drops the blank bitmap's size but keeps the horizontal offset and the advance,
        // so text from such a file keeps its spacing.
        Assert.Equal((0, 0, space.OffsetX, space.Advance), (readSpace.Width, readSpace.Height, readSpace.OffsetX, readSpace.Advance));
        Assert.Equal(atlas.Glyph('U'), read.Glyph('U'));
    }

    /// <summary>
    /// Layout takes the sink by ref, so the count ends up in the caller's variable although this is
    /// a struct.
    /// </summary>
    private struct CountingSink : IGlyphSink
    {
        public int Quads;

        public void Glyph(in GlyphMetrics glyph, float x, float y, float scale) => Quads++;
    }

    // A transparent w x h block of the atlas (its bottom-right corner is left free by the packer).
    private static (int X, int Y) FindBlank(FontAtlasData atlas, int w, int h)
    {
        // Searches from the bottom-right corner towards the top left and returns the first block
        // whose every row is transparent.
        for (int y = atlas.Height - h; y >= 0; y--)
        {
            for (int x = atlas.Width - w; x >= 0; x--)
            {
                bool blank = true;
                // IndexOfAnyExcept gives -1 when the row holds only zeros; the first row with ink
                // ends the check of this place.
                for (int yy = y; yy < y + h && blank; yy++)
                    blank = atlas.Alpha.AsSpan(yy * atlas.Width + x, w).IndexOfAnyExcept((byte)0) < 0;
                if (blank) return (x, y);
            }
        }
        throw new InvalidOperationException("no blank block in the atlas");
    }

    [Fact]
    public void Dotted_and_dotless_i_differ_and_the_capitals_carry_their_marks_above_the_letter()
    {
        var atlas = font.At(32);
        var dotless = atlas.Glyph('ı');
        var dotted = atlas.Glyph('i');
        // Y grows downwards, so a smaller offset means that the glyph starts higher.
        Assert.True(dotted.OffsetY < dotless.OffsetY, "the dot of 'i' reaches higher than 'ı'");
        Assert.True(atlas.Glyph('İ').OffsetY < atlas.Glyph('I').OffsetY, "'İ' has its dot above the cap height");
        Assert.True(atlas.Glyph('Ş').Height > atlas.Glyph('S').Height, "'Ş' has its cedilla below");
    }

    [Theory]
    [InlineData("Giriş yapılıyor… ğüşıöç İĞÜŞÖÇ", 28f)]
    [InlineData("Kılıç", 13.4f)]
    [InlineData("Kılıç", 12.6f)]
    [InlineData("İki satır\nüç satırlık metin\nşimdi", 16f)]
    [InlineData("W", 200f)]
    [InlineData("a\tb", 20f)]
    public void Measured_size_holds_exactly_the_glyphs_that_are_drawn(string text, float size)
    {
        var atlas = font.At(TextLayout.AtlasSizeFor(size));
        var origin = new Vector2(10.3f, 20.6f);
        var sink = new Recorder();
        var drawn = TextLayout.Layout(atlas, text, origin, size, ref sink);
        var measured = TextLayout.Measure(atlas, text, size);

        Assert.Equal(measured, drawn);
        int lines = text.Split('\n').Length;
        Assert.Equal(lines * size, measured.Y, 3);
        // Layout rounds the origin to whole pixels, so (10.3, 20.6) starts at (10, 21), and the
        // bounds below must start there too.
        float left = MathF.Round(origin.X), top = MathF.Round(origin.Y);
        // The two pixels of slack let a glyph's ink reach slightly past its advance.
        Assert.True(sink.MinX >= left - 2 && sink.MaxX <= left + measured.X + 2, $"ink {sink.MinX}..{sink.MaxX} within {left}..{left + measured.X}");
        Assert.True(sink.MinY >= top - 1 && sink.MaxY <= top + measured.Y + 1, $"ink {sink.MinY}..{sink.MaxY} within {top}..{top + measured.Y}");
        Assert.True(sink.MaxX - sink.MinX > measured.X * 0.8f, "the glyphs span the measured width");
        // Up to the limit glyphs are drawn unscaled from the nearest whole atlas size: 13.4 uses
        // the 13 px atlas at scale 1, though its line height stays 13.4. Above the limit the
        // largest atlas is stretched.
        if (size <= TextLayout.MAX_ATLAS_SIZE)
        {
            Assert.True(sink.AllOnWholePixels, "small text lands on whole pixels (crisp)");
            Assert.Equal(1f, sink.Scale);
        }
        else
        {
            Assert.Equal(size / TextLayout.MAX_ATLAS_SIZE, sink.Scale, 3);
        }
    }

    [Fact]
    public void Width_is_the_widest_line_and_empty_text_is_one_empty_line()
    {
        var atlas = font.At(20);
        var a = TextLayout.Measure(atlas, "kısa", 20f);
        var b = TextLayout.Measure(atlas, "çok daha uzun satır", 20f);
        var both = TextLayout.Measure(atlas, "kısa\nçok daha uzun satır\r\n", 20f);
        Assert.Equal(b.X, both.X, 3);
        Assert.True(a.X < b.X);
        // The trailing line break opens a third, empty line, so the height is 3 * 20 = 60. The
        // '\r' adds no width, as the comparison with the second line alone shows.
        Assert.Equal(60f, both.Y, 3);
        Assert.Equal(new Vector2(0f, 20f), TextLayout.Measure(atlas, "", 20f));
        // A size of zero measures as nothing at all, without even the one line that empty text
        // has.
        Assert.Equal(Vector2.Zero, TextLayout.Measure(atlas, "x", 0f));
    }

    [Fact]
    public void A_character_outside_the_atlas_draws_and_measures_as_a_question_mark()
    {
        var atlas = font.At(20);
        Assert.Equal(TextLayout.Measure(atlas, "a?b", 20f), TextLayout.Measure(atlas, "a中b", 20f));
        // This emoji is two UTF-16 chars, yet it must count as one '?', not two.
        Assert.Equal(TextLayout.Measure(atlas, "a?b", 20f), TextLayout.Measure(atlas, "a\U0001F600b", 20f));
    }

    [Fact]
    public void Atlas_sizes_round_and_clamp()
    {
        Assert.Equal(13, TextLayout.AtlasSizeFor(13.4f));
        Assert.Equal(13, TextLayout.AtlasSizeFor(12.6f));
        // 0.2 rounds to 0 and is raised to 1, the smallest size; NaN ends there as well.
        Assert.Equal(1, TextLayout.AtlasSizeFor(0.2f));
        Assert.Equal(TextLayout.MAX_ATLAS_SIZE, TextLayout.AtlasSizeFor(500f));
        Assert.Equal(1, TextLayout.AtlasSizeFor(float.NaN));
    }

    [Fact]
    public void Bytes_that_are_no_font_give_no_atlas()
    {
        Assert.Null(FontAtlasBuilder.Build(new byte[64], 16));
        Assert.Null(FontAtlasBuilder.Build([], 16));
    }

    /// <summary>
    /// Tells whether a glyph has a pixel of more than about half coverage, so faint edges alone do
    /// not count as visible.
    /// </summary>
    private static bool HasInk(FontAtlasData atlas, GlyphMetrics g)
    {
        for (int y = g.Y; y < g.Y + g.Height; y++)
        {
            for (int x = g.X; x < g.X + g.Width; x++)
            {
                if (atlas.Alpha[y * atlas.Width + x] > 128) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Must be created with new: default(Recorder) skips the field initialisers, leaving the limits
    /// at 0 and AllOnWholePixels false.
    /// </summary>
    private struct Recorder() : IGlyphSink
    {
        public float MinX = float.MaxValue, MinY = float.MaxValue, MaxX = float.MinValue, MaxY = float.MinValue;
        public bool AllOnWholePixels = true;
        public float Scale;

        public void Glyph(in GlyphMetrics g, float x, float y, float scale)
        {
            Scale = scale;
            // One glyph off the pixel grid turns this false for the rest of the layout.
            AllOnWholePixels &= x == MathF.Round(x) && y == MathF.Round(y);
            // The ink of the glyph, without its transparent padding.
            float x0 = x + g.OffsetX * scale, y0 = y + g.OffsetY * scale;
            // The limits grow over all glyphs, while Scale keeps only the last one's value.
            MinX = MathF.Min(MinX, x0);
            MinY = MathF.Min(MinY, y0);
            MaxX = MathF.Max(MaxX, x0 + g.Width * scale);
            MaxY = MathF.Max(MaxY, y0 + g.Height * scale);
        }
    }
}
