using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

/// <summary>
/// A name tag's outline, four copies of its text at diagonal offsets in one colour under the fill, through the real
/// raylib backend (under Xvfb, when QV_SMOKE=1): drawn as one union quad a glyph it leaves the pixels the four copies
/// leave, at the tag's sizes and offsets at 1280x720 and 1920x1080 and at any fractional place.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class TextCopiesTests(FontAtlasFixture font) : IClassFixture<FontAtlasFixture>
{
    private const int W = 640, H = 360;
    private const string TEXT = "Kurt Lv.12 Çağrı İğne";

    [WindowFact]
    public void An_outline_drawn_as_one_union_a_glyph_leaves_the_pixels_of_its_four_copies_with_a_quarter_of_the_quads()
    {
        using var backend = RaylibBackend.Open(new RaylibWindowOptions { Width = W, Height = H, VSync = false, Audio = false });
        var g = backend.Graphics;
        var ground = new Color(0.32f, 0.41f, 0.27f, 1f);
        var rim = new Color(0.05f, 0.04f, 0.03f, 1f);
        var fill = new Color(0.95f, 0.92f, 0.6f, 1f);
        // The tag's size and outline offset at 1280x720 and 1920x1080, each at fractions that round both ways.
        (float Size, float D)[] tags = [(16.24f, 1.19f), (24.36f, 1.786f)];
        float[] fractions = [0f, 0.3f, 0.45f, 0.62f, 0.9f];

        (ScreenCapture Shot, RenderStats Stats) Draw(bool union)
        {
            g.RequestCapture();
            g.BeginFrame(ground);
            float y = 8f;
            foreach (var (size, d) in tags)
            {
                foreach (float f in fractions)
                {
                    var at = new Vector2(10f + f, y + f * 0.7f);
                    ReadOnlySpan<Vector2> offsets = [new(-d, -d), new(d, -d), new(-d, d), new(d, d)];
                    if (union) g.DrawTextCopies(FontHandle.Default, TEXT, at, size, rim, offsets);
                    else
                        foreach (var o in offsets) g.DrawText(FontHandle.Default, TEXT, at + o, size, rim);
                    g.DrawText(FontHandle.Default, TEXT, at, size, fill);
                    y += size + 6f;
                }
            }
            g.EndFrame();
            return (g.LastCapture!, g.LastFrameStats);
        }

        int glyphs = tags.Length * fractions.Length * TEXT.Count(c => c != ' ');
        var copies = Draw(union: false);
        // The unions are made on workers; the frames before they are up draw the copies one by one.
        var one = Draw(union: true);
        Assert.Equal(glyphs * 5, one.Stats.Quads);
        for (int frame = 0; frame < 10_000 && one.Stats.Quads != glyphs * 2; frame++)
        {
            Thread.Yield();
            one = Draw(union: true);
        }
        Assert.Equal(glyphs * 5, copies.Stats.Quads);
        Assert.Equal(glyphs * 2, one.Stats.Quads);
        int differ = 0, inked = 0, worst = 0;
        for (int i = 0; i < copies.Shot.Rgba.Length; i += 4)
        {
            int d = 0;
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(copies.Shot.Rgba[i + c] - one.Shot.Rgba[i + c]));
            if (d > 0) differ++;
            worst = Math.Max(worst, d);
            if (copies.Shot.Rgba[i] != (byte)MathF.Round(ground.R * 255f)) inked++;
        }
        Assert.True(inked > 5000, $"text drawn: {inked} pixels");
        // Each copy's blend rounds to 8 bits on its own; the union rounds once.
        Assert.True(worst <= 2, $"a pixel off by {worst}, {differ} of {inked} differ");
    }

    [Theory]
    [InlineData(16, 2, 2)]
    [InlineData(24, 3, 4)]
    public void A_union_is_made_the_same_from_an_atlas_read_back_from_its_file(int px, int sx, int sy)
    {
        var atlas = font.At(px);
        Assert.True(FontAtlasData.UnionKey([(0, 0), (sx, 0), (0, sy), (sx, sy)], out long key));
        Assert.True(FontAtlasData.UnionKey([(sx, sy), (0, 0), (sx, 0), (0, sy), (0, 0)], out long same));
        Assert.Equal(key, same);
        var union = atlas.Union(key);
        Assert.NotNull(union);
        Assert.Same(union, atlas.Union(key));
        var read = FontAtlasDisk.Decode(FontAtlasDisk.Encode(atlas), px);
        Assert.NotNull(read);
        Assert.Equal(union.Alpha, read.Union(key)!.Alpha);
        // The union of 'o' is its bitmap grown by the spread, as dark as the darkest copy or darker.
        var o = atlas.Glyph('o');
        var uo = union.Glyph('o');
        Assert.Equal((o.Width + sx, o.Height + sy, o.OffsetX, o.OffsetY, o.Advance), (uo.Width, uo.Height, uo.OffsetX, uo.OffsetY, uo.Advance));
        for (int y = 0; y < o.Height; y++)
            for (int x = 0; x < o.Width; x++)
                Assert.True(union.Alpha[(uo.Y + y) * union.Width + uo.X + x] >= atlas.Alpha[(o.Y + y) * atlas.Width + o.X + x]);
    }
}
