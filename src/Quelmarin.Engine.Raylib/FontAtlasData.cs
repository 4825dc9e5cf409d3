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

    /// <summary>
    /// The rows an atlas needs: down to its lowest glyph and the padding under it. Raylib makes the atlas a power of two
    /// high (and marks a white square in its last rows, which no text samples); the rows below the glyphs were a third
    /// of the atlases made ahead, kept for the run.
    /// </summary>
    public static int GlyphRows(ReadOnlySpan<GlyphMetrics> glyphs, int padding, int height)
    {
        int bottom = 0;
        foreach (var g in glyphs)
            if (g.Width > 0 && g.Height > 0) bottom = Math.Max(bottom, g.Y + g.Height);
        return Math.Clamp(bottom + padding, 1, height);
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
    private readonly System.Collections.Concurrent.ConcurrentDictionary<long, Lazy<FontAtlasData?>> _unions = new();

    /// <summary>The most copies a union takes, and their greatest spread in pixels along either axis.</summary>
    public const int MAX_UNION_COPIES = 8, MAX_UNION_SPREAD = 7;

    /// <summary>
    /// Every glyph as the union of copies of it shifted by whole pixels (offsets at least 0, packed by
    /// <see cref="UnionKey"/>), as an atlas of its own: a glyph's union covers its bitmap grown by the spread to the
    /// right and down, with the same advance and offsets, so drawing it where the unshifted text goes lays the copies
    /// down in one pass. A union's alpha is 1 - the product of (1 - each copy's alpha): what the copies blended one
    /// after another in one opaque colour leave. Null when a grown glyph is wider than the atlas (then the copies are
    /// drawn one by one). Made once per atlas and offsets, on any thread.
    /// </summary>
    public FontAtlasData? Union(long key) =>
        _unions.GetOrAdd(key, k => new Lazy<FontAtlasData?>(() => MakeUnion(k))).Value;

    /// <summary>The key of a set of whole-pixel offsets, each 0..<see cref="MAX_UNION_SPREAD"/>; false when they do not fit one.</summary>
    public static bool UnionKey(ReadOnlySpan<(int X, int Y)> offsets, out long key)
    {
        key = 0;
        if (offsets.Length is 0 or > MAX_UNION_COPIES) return false;
        // Sorted bits: copies named twice or in another order give the same union and the same key.
        ulong set = 0;
        foreach (var (x, y) in offsets)
        {
            if ((uint)x > MAX_UNION_SPREAD || (uint)y > MAX_UNION_SPREAD) return false;
            set |= 1UL << (y * 8 + x);
        }
        key = (long)set;
        return true;
    }

    private FontAtlasData? MakeUnion(long key)
    {
        Span<(int X, int Y)> offsets = stackalloc (int, int)[MAX_UNION_COPIES];
        int n = 0, sx = 0, sy = 0;
        for (int bit = 0; bit < 64; bit++)
        {
            if (((ulong)key & (1UL << bit)) == 0) continue;
            if (n == MAX_UNION_COPIES) return null;
            offsets[n++] = (bit % 8, bit / 8);
            sx = Math.Max(sx, bit % 8);
            sy = Math.Max(sy, bit / 8);
        }
        offsets = offsets[..n];
        // Packed in rows of its own (the atlas's padding is too narrow for a wide spread), a pixel apart.
        var glyphs = new GlyphMetrics[Glyphs.Length];
        int side = Width, penX = 1, penY = 1, rowH = 0;
        for (int i = 0; i < Glyphs.Length; i++)
        {
            var g = Glyphs[i];
            if (g.Width <= 0 || g.Height <= 0)
            {
                glyphs[i] = g;
                continue;
            }
            int w = g.Width + sx, h = g.Height + sy;
            if (w + 2 > side) return null;
            if (penX + w + 1 > side)
            {
                penX = 1;
                penY += rowH + 1;
                rowH = 0;
            }
            glyphs[i] = g with { X = penX, Y = penY, Width = w, Height = h };
            penX += w + 1;
            rowH = Math.Max(rowH, h);
        }
        int height = penY + rowH + 1;
        var alpha = new byte[side * height];
        for (int i = 0; i < Glyphs.Length; i++)
        {
            var g = Glyphs[i];
            var u = glyphs[i];
            for (int y = 0; y < u.Height; y++)
            {
                for (int x = 0; x < u.Width; x++)
                {
                    float rest = 1f;
                    foreach (var (ox, oy) in offsets)
                    {
                        int gx = x - ox, gy = y - oy;
                        if ((uint)gx < (uint)g.Width && (uint)gy < (uint)g.Height)
                            rest *= 1f - Alpha[(g.Y + gy) * Width + g.X + gx] / 255f;
                    }
                    alpha[(u.Y + y) * side + u.X + x] = (byte)MathF.Round((1f - rest) * 255f);
                }
            }
        }
        return new FontAtlasData { PixelSize = PixelSize, Padding = 0, Width = side, Height = height, Alpha = alpha, Glyphs = glyphs };
    }

    /// <summary>
    /// The coverage as white RGBA pixels, for upload; a worker that made a large atlas ahead makes these too, so the
    /// upload does not convert it on the main thread. Read only.
    /// </summary>
    public byte[] Rgba => Volatile.Read(ref _rgba) ?? Interlocked.CompareExchange(ref _rgba, ToRgba(), null) ?? _rgba!;

    /// <summary>Whether the upload pixels are made and wait to be taken.</summary>
    internal bool RgbaMade => Volatile.Read(ref _rgba) is not null;

    /// <summary>
    /// The RGBA pixels for one upload, made now unless made ahead, and not kept: once on the GPU they are only the
    /// coverage four times over, and every size the warm-up guessed would keep them for the process's life.
    /// </summary>
    public byte[] TakeRgba() => Interlocked.Exchange(ref _rgba, null) ?? ToRgba();

    private byte[] ToRgba()
    {
        var rgba = new byte[Alpha.Length * 4];
        // A word a pixel: white in R, G and B (little-endian RGBA8), the coverage in A.
        var words = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        for (int i = 0; i < Alpha.Length; i++) words[i] = 0x00FFFFFFu | (uint)Alpha[i] << 24;
        return rgba;
    }
}
