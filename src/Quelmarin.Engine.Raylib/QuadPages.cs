using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Texture pages the 2D batch draws small textures from, so that icons, sprites and plain fills of one window
/// share one texture and hence one draw call. A texture keeps its own GL texture (meshes, blits and repeated UVs
/// use that); the page holds a copy, made the first time the texture is drawn as a quad. Each copy is framed by
/// its own edge pixels repeated <see cref="PAD"/> times, so bilinear sampling at its border reads what the clamped
/// texture would. Pages are shelves of rows; a freed place is reused by a texture of the same size.
/// </summary>
/// <remarks>
/// A page is as high as the tallest copy needs, not square: the driver makes a new texture's every pixel resident,
/// and a square page's lower half stayed empty in a crowded town (8 MB for nothing). Copies go up in bands of rows
/// through one small buffer, so no large array is made or kept in a pool for them.
/// </remarks>
internal sealed unsafe class QuadPages : IDisposable
{
    public const int PAGE_WIDTH = 2048;
    public const int MAX_SIDE = 512;
    public const int MAX_FONT_SIDE = 1024;
    public const int PAGE_HEIGHT = MAX_FONT_SIDE + 2 * PAD + 4;
    public const int MAX_PAGES = 8;
    private const int PAD = 2;
    private const int WHITE = 4;
    // 64 KB: below the large-object threshold, and some 15 rows of the widest copy a call.
    private const int BAND_WORDS = 16 * 1024;

    private readonly List<Page> _pages = new();
    private readonly Dictionary<(int W, int H), Stack<Place>> _free = new();
    private readonly uint[] _band = new uint[BAND_WORDS];
    private bool _full;

    /// <summary>The page's GL texture; 0 before the first page is made.</summary>
    public uint WhitePage => _pages.Count > 0 ? _pages[0].Texture : 0;

    /// <summary>UV of the middle of the first page's white block (for quads without a texture).</summary>
    public const float WHITE_U = (PAD + WHITE * 0.5f) / PAGE_WIDTH, WHITE_V = (PAD + WHITE * 0.5f) / PAGE_HEIGHT;

    /// <summary>The page's index and GL texture of a place.</summary>
    public uint TextureOf(in Place p) => _pages[p.Page].Texture;

    /// <summary>Makes the first page (with its white block) if there is none; false when GL refuses it.</summary>
    public bool EnsureFirst() => _pages.Count > 0 || AddPage();

    /// <summary>
    /// A place for a <paramref name="width"/> × <paramref name="height"/> copy of <paramref name="rgba"/>, or null
    /// when the texture is bigger than <paramref name="maxSide"/> or the pages are full.
    /// </summary>
    public Place? Add(int width, int height, ReadOnlySpan<byte> rgba, int maxSide = MAX_SIDE)
    {
        if (Reserve(width, height, maxSide) is not { } place) return null;
        Upload(place, rgba);
        return place;
    }

    // A freed place of this size, else a new one; null when too big or the pages are full.
    private Place? Reserve(int width, int height, int maxSide)
    {
        if (width > maxSide || height > maxSide || width <= 0 || height <= 0) return null;
        if (!EnsureFirst()) return null;
        if (_free.TryGetValue((width, height), out var stack) && stack.Count > 0) return stack.Pop();
        return Allocate(width, height);
    }

    /// <summary>
    /// A place for a font atlas's coverage, drawn as white of that alpha, or null as <see cref="Add"/>: the white
    /// pixels are made row by row into the upload's own buffer, so no RGBA copy of the whole atlas is made.
    /// </summary>
    public Place? AddCoverage(int width, int height, ReadOnlySpan<byte> alpha, int maxSide)
    {
        if (alpha.Length < width * height || Reserve(width, height, maxSide) is not { } place) return null;
        int w = place.Width + 2 * PAD, h = place.Height + 2 * PAD, rows = Math.Max(1, BAND_WORDS / w);
        for (int y0 = 0; y0 < h; y0 += rows)
        {
            int n = Math.Min(rows, h - y0);
            var dst = _band.AsSpan(0, w * n);
            for (int y = 0; y < n; y++)
            {
                var src = alpha.Slice(Math.Clamp(y0 + y - PAD, 0, place.Height - 1) * width, width);
                var line = dst.Slice(y * w, w);
                var inner = line.Slice(PAD, width);
                for (int x = 0; x < inner.Length; x++) inner[x] = WHITE_RGB | (uint)src[x] << 24;
                line[..PAD].Fill(inner[0]);
                line[(PAD + width)..].Fill(inner[^1]);
            }
            fixed (uint* px = dst) Rlgl.UpdateTexture(_pages[place.Page].Texture, place.X - PAD, place.Y - PAD + y0, w, n, PixelFormat.UncompressedR8G8B8A8, px);
        }
        return place;
    }

    // R, G and B at 255 in a little-endian RGBA8 word.
    private const uint WHITE_RGB = 0x00FFFFFFu;

    /// <summary>Writes new pixels of the same size into a place.</summary>
    public void Upload(in Place place, ReadOnlySpan<byte> rgba)
    {
        int w = place.Width + 2 * PAD, h = place.Height + 2 * PAD, rows = Math.Max(1, BAND_WORDS / w);
        int row = place.Width * 4;
        var band = MemoryMarshal.AsBytes(_band.AsSpan());
        for (int y0 = 0; y0 < h; y0 += rows)
        {
            int n = Math.Min(rows, h - y0);
            var dst = band[..(w * n * 4)];
            for (int y = 0; y < n; y++)
            {
                var src = rgba.Slice(Math.Clamp(y0 + y - PAD, 0, place.Height - 1) * row, row);
                var line = dst.Slice(y * w * 4, w * 4);
                src.CopyTo(line.Slice(PAD * 4));
                for (int x = 0; x < PAD; x++)
                {
                    src[..4].CopyTo(line.Slice(x * 4));
                    src.Slice(row - 4, 4).CopyTo(line.Slice((PAD + place.Width + x) * 4));
                }
            }
            fixed (byte* p = dst) Rlgl.UpdateTexture(_pages[place.Page].Texture, place.X - PAD, place.Y - PAD + y0, w, n, PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

    /// <summary>Gives a place back for the next texture of its size.</summary>
    public void Free(in Place place)
    {
        if (!_free.TryGetValue((place.Width, place.Height), out var stack)) _free[(place.Width, place.Height)] = stack = new Stack<Place>();
        stack.Push(place);
    }

    public void Dispose()
    {
        foreach (var p in _pages) Rlgl.UnloadTexture(p.Texture);
        _pages.Clear();
        _free.Clear();
    }

    private Place? Allocate(int width, int height)
    {
        int w = width + 2 * PAD, h = height + 2 * PAD;
        for (int i = 0; i < _pages.Count; i++)
        {
            if (_pages[i].Allocate(w, h) is { } at) return new Place(i, at.X + PAD, at.Y + PAD, width, height);
        }
        if (_full || _pages.Count >= MAX_PAGES || !AddPage()) return null;
        var last = _pages[^1].Allocate(w, h);
        return last is { } a ? new Place(_pages.Count - 1, a.X + PAD, a.Y + PAD, width, height) : null;
    }

    private bool AddPage()
    {
        uint id = Rlgl.LoadTexture(null, PAGE_WIDTH, PAGE_HEIGHT, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            _full = true;
            return false;
        }
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        var page = new Page(id);
        _pages.Add(page);
        if (_pages.Count == 1)
        {
            // The white block the untextured quads sample, so fills join the page's draw call.
            var at = page.Allocate(WHITE + 2 * PAD, WHITE + 2 * PAD)!.Value;
            Span<byte> white = stackalloc byte[WHITE * WHITE * 4];
            white.Fill(255);
            Upload(new Place(0, at.X + PAD, at.Y + PAD, WHITE, WHITE), white);
        }
        return true;
    }

    /// <summary>Where a texture's copy lies: page index and its pixels' top-left and size inside the page.</summary>
    public readonly record struct Place(int Page, int X, int Y, int Width, int Height);

    private sealed class Page(uint texture)
    {
        private readonly List<(int Y, int Height, int X)> _shelves = new();
        private int _top;

        public uint Texture { get; } = texture;

        public (int X, int Y)? Allocate(int w, int h)
        {
            for (int i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];
                // A shelf takes a texture no more than a third lower than itself, so short copies do not waste tall rows.
                if (h <= s.Height && h * 3 >= s.Height * 2 && s.X + w <= PAGE_WIDTH) return Take(i, w);
            }
            if (_top + h <= PAGE_HEIGHT && w <= PAGE_WIDTH)
            {
                _shelves.Add((_top, h, w));
                _top += h;
                return (0, _top - h);
            }
            // No rows left for a shelf of its own: the lowest shelf with room takes it, rather than a new page
            // (a crowd's name tags at 1920x1080 made four font atlases of 516 wide, which filled two pages a shelf each).
            int best = -1;
            for (int i = 0; i < _shelves.Count; i++)
            {
                var s = _shelves[i];
                if (h <= s.Height && s.X + w <= PAGE_WIDTH && (best < 0 || s.Height < _shelves[best].Height)) best = i;
            }
            return best >= 0 ? Take(best, w) : null;
        }

        private (int X, int Y) Take(int shelf, int w)
        {
            var s = _shelves[shelf];
            _shelves[shelf] = (s.Y, s.Height, s.X + w);
            return (s.X, s.Y);
        }
    }
}
