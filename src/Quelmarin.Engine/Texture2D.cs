using StbImageSharp;
using StbImageWriteSharp;

namespace Quelmarin.Engine;

/// <summary>
/// An RGBA8 image in memory (row 0 is the top) and its backend copy, uploaded lazily on first draw after
/// <see cref="Apply"/>. Destroying it frees the backend copy. Texture points follow the rows, in 2D quads and on
/// meshes alike: (0, 0) is the top-left pixel, v grows downward, so v = 0 samples row 0.
/// </summary>
public class Texture2D : EngineObject
{
    private byte[] _pixels;
    private TextureHandle _handle;
    private IGraphics? _owner;
    private bool _dirty = true;
    private int _uploadedWidth;
    private int _uploadedHeight;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>A texture whose pixels live only in the backend (a camera's render target).</summary>
    private protected Texture2D(int width, int height, bool backendOnly)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        _ = backendOnly;
        Width = width;
        Height = height;
        _pixels = [];
    }

    public int Width { get; private set; }
    public int Height { get; private set; }
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>How a material's main texture wraps; mesh textures repeat unless clamped.</summary>
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>The RGBA8 bytes, rows top first; call <see cref="Apply"/> after writing into them.</summary>
    public byte[] Pixels => _pixels;

    /// <summary>Bumped on every <see cref="Apply"/>, so caches of derived data can tell the texture changed.</summary>
    public int Version { get; private set; }

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return new Color32(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        Color32 c = color;
        _pixels[i] = c.R;
        _pixels[i + 1] = c.G;
        _pixels[i + 2] = c.B;
        _pixels[i + 3] = c.A;
    }

    public void SetPixels32(ReadOnlySpan<Color32> colors)
    {
        if (colors.Length != Width * Height) throw new ArgumentException("Pixel count does not match the texture size.", nameof(colors));
        for (int p = 0; p < colors.Length; p++)
        {
            var c = colors[p];
            _pixels[p * 4] = c.R;
            _pixels[p * 4 + 1] = c.G;
            _pixels[p * 4 + 2] = c.B;
            _pixels[p * 4 + 3] = c.A;
        }
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height) throw new ArgumentException("Pixel count does not match the texture size.", nameof(colors));
        for (int p = 0; p < colors.Length; p++) SetPixel(p % Width, p / Width, colors[p]);
    }

    public Color32[] GetPixels32()
    {
        var result = new Color32[Width * Height];
        for (int p = 0; p < result.Length; p++)
            result[p] = new Color32(_pixels[p * 4], _pixels[p * 4 + 1], _pixels[p * 4 + 2], _pixels[p * 4 + 3]);
        return result;
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color color)
    {
        Color32 c = color;
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = c.R;
            _pixels[i + 1] = c.G;
            _pixels[i + 2] = c.B;
            _pixels[i + 3] = c.A;
        }
    }

    /// <summary>Replaces size and pixels with raw RGBA8 data.</summary>
    public void SetPixelData(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException("RGBA data does not match the given size.", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba.ToArray();
    }

    /// <summary>Marks the pixels changed; the backend copy is refreshed before the next draw that uses it.</summary>
    public void Apply()
    {
        _dirty = true;
        Version++;
    }

    /// <summary>
    /// Copies a render target's pixels, as last drawn, into this texture of the same size (call <see cref="Apply"/>
    /// after); false, texture unchanged, when the sizes differ or the backend cannot read targets back.
    /// </summary>
    public bool ReadPixels(RenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var g = EngineWorld.Current.Graphics;
        if (g == null || source.IsDestroyed || source.Width != Width || source.Height != Height || _pixels.Length != Width * Height * 4) return false;
        var handle = source.GetHandle(g);
        return handle.IsValid && g.ReadRenderTarget(handle, _pixels);
    }

    /// <summary>Decodes PNG/JPEG/BMP/TGA bytes into this texture (size follows the image). False, texture unchanged, when undecodable.</summary>
    public bool LoadImage(byte[] data)
    {
        if (data is null || data.Length == 0) return false;
        try
        {
            var img = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            SetPixelData(img.Width, img.Height, img.Data);
            Apply();
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Creates a texture from image file bytes, or null when they cannot be decoded.</summary>
    public static Texture2D? FromImage(byte[] data)
    {
        var t = new Texture2D(1, 1);
        return t.LoadImage(data) ? t : null;
    }

    public byte[] EncodeToPng()
    {
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(_pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>The backend copy, created or refreshed now if needed.</summary>
    public virtual TextureHandle GetHandle(IGraphics graphics)
    {
        if (IsDestroyed) return TextureHandle.None;
        if (_owner is not null && !ReferenceEquals(_owner, graphics)) Release();
        if (!_handle.IsValid)
        {
            _handle = graphics.CreateTexture(Width, Height, _pixels, Filter);
            _owner = graphics;
            _uploadedWidth = Width;
            _uploadedHeight = Height;
            _dirty = false;
        }
        else if (_dirty)
        {
            if (_uploadedWidth != Width || _uploadedHeight != Height)
            {
                Release();
                return GetHandle(graphics);
            }
            graphics.UpdateTexture(_handle, _pixels);
            _dirty = false;
        }
        return _handle;
    }

    internal override void DestroyNow()
    {
        Release();
        MarkDestroyed();
    }

    private void Release()
    {
        if (_handle.IsValid && _owner is not null) _owner.FreeTexture(_handle);
        _handle = TextureHandle.None;
        _owner = null;
        _dirty = true;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x},{y}) outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }
}
