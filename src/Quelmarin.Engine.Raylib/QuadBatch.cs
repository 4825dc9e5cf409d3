using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Collects textured, tinted 2D quads in one vertex buffer and draws each run of quads that share a texture with a
/// single draw call. Order is kept: a texture change, a scissor change or a full buffer ends the run.
/// The buffer is a ring: each run is uploaded after the one before it (only its own bytes), and the front is reused
/// once the end is reached. Program, texture and vertex array stay bound from one run to the next until
/// <see cref="Release"/>, which whoever touches GL state in between must call. Nothing is allocated per quad or
/// per frame. A quad has one colour on its four corners: the program takes it flat.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    public const int MAX_QUADS = 8192;

    private readonly QuadVertex[] _vertices = new QuadVertex[MAX_QUADS * 4];
    private readonly ShaderProgram _shader;
    private uint _vao;
    private uint _vbo;
    private uint _ebo;
    private byte* _mapped; // the vertex buffer's persistent mapping, or null where runs are sent through GL
    private int _first;  // ring position (in quads) of the pending run
    private int _quads;
    private uint _texture;
    private Vector4 _screen;
    private bool _bound;
    private uint _boundTexture;
    private bool _screenSent;

    public QuadBatch(ShaderProgram shader)
    {
        _shader = shader;
        var indices = new ushort[MAX_QUADS * 6];
        for (int q = 0; q < MAX_QUADS; q++)
        {
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        if (MappedBuffer.TryCreate(_vertices.Length * QuadVertex.SIZE, out uint mapped, out byte* pointer))
        {
            _vbo = mapped;
            _mapped = pointer;
        }
        else
        {
            _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * QuadVertex.SIZE, true);
        }
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, QuadVertex.SIZE, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, QuadVertex.SIZE, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, QuadVertex.SIZE, 16);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* p = indices) _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>Quads drawn by the last flushes since <see cref="ResetCounters"/> (for tests and diagnostics).</summary>
    public int QuadsDrawn { get; private set; }

    public int DrawCalls { get; private set; }

    public uint CurrentTexture => _quads > 0 ? _texture : 0;

    public void ResetCounters()
    {
        QuadsDrawn = 0;
        DrawCalls = 0;
    }

    /// <summary>Sets the window size the pixel coordinates refer to (takes effect from the next flush).</summary>
    public void SetScreen(int width, int height)
    {
        if (_quads > 0) Flush();
        var screen = new Vector4(2f / Math.Max(1, width), -2f / Math.Max(1, height), -1f, 1f);
        if (screen != _screen) _screenSent = false;
        _screen = screen;
    }

    /// <summary>Adds an axis-aligned quad; UVs are 0..1 with (0,0) at the texture's top-left.</summary>
    public void Add(uint texture, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, uint rgba)
    {
        int at = Reserve(texture);
        fixed (QuadVertex* v = &_vertices[at])
        {
            v[0] = new QuadVertex { X = x0, Y = y0, U = u0, V = v0, Rgba = rgba };
            v[1] = new QuadVertex { X = x0, Y = y1, U = u0, V = v1, Rgba = rgba };
            v[2] = new QuadVertex { X = x1, Y = y1, U = u1, V = v1, Rgba = rgba };
            v[3] = new QuadVertex { X = x1, Y = y0, U = u1, V = v0, Rgba = rgba };
        }
    }

    /// <summary>Adds a quad rotated clockwise (on screen) by <paramref name="degrees"/> about its centre.</summary>
    public void AddRotated(uint texture, Rect dest, float u0, float v0, float u1, float v1, uint rgba, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        float cx = dest.X + dest.Width * 0.5f, cy = dest.Y + dest.Height * 0.5f;
        float hx = dest.Width * 0.5f, hy = dest.Height * 0.5f;
        int at = Reserve(texture);
        fixed (QuadVertex* v = &_vertices[at])
        {
            v[0] = Corner(-hx, -hy, u0, v0);
            v[1] = Corner(-hx, hy, u0, v1);
            v[2] = Corner(hx, hy, u1, v1);
            v[3] = Corner(hx, -hy, u1, v0);
        }

        QuadVertex Corner(float dx, float dy, float u, float v) =>
            new() { X = cx + dx * c - dy * s, Y = cy + dx * s + dy * c, U = u, V = v, Rgba = rgba };
    }

    /// <summary>Draws the pending quads with the GL state in force (blend on, depth off, scissor as set).</summary>
    public void Flush()
    {
        if (_quads == 0) return;
        int bytes = _quads * 4 * QuadVertex.SIZE, offset = _first * 4 * QuadVertex.SIZE;
        fixed (QuadVertex* p = &_vertices[_first * 4])
        {
            if (_mapped != null) Buffer.MemoryCopy(p, _mapped + offset, bytes, bytes);
            else Rlgl.UpdateVertexBuffer(_vbo, p, bytes, offset);
        }
        if (!_bound)
        {
            Rlgl.EnableShader(_shader.Id);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableVertexArray(_vao);
            _bound = true;
            _boundTexture = 0;
        }
        if (!_screenSent)
        {
            ShaderProgram.SetVector4(_shader.Screen, _screen);
            _screenSent = true;
        }
        if (_boundTexture != _texture)
        {
            Rlgl.EnableTexture(_texture);
            _boundTexture = _texture;
        }
        Rlgl.DrawVertexArrayElements(_first * 6, _quads * 6, null);
        QuadsDrawn += _quads;
        DrawCalls++;
        _first += _quads;
        _quads = 0;
    }

    /// <summary>
    /// Starts the ring from its front after a buffer swap, which the driver does only once every draw before it is
    /// taken up: a frame's quads then wrap only when they fill the ring by themselves.
    /// </summary>
    public void AfterSwap()
    {
        if (_quads > 0) return;
        _first = 0;
    }

    /// <summary>Says that GL's texture binding was changed behind the batch (rlgl's texture calls leave it at 0).</summary>
    public void TextureBindingLost() => _boundTexture = 0;

    /// <summary>Says that GL's vertex array binding was changed behind the batch (mesh uploads leave it at 0).</summary>
    public void VertexArrayLost() => _bound = false;

    /// <summary>Draws what is pending and unbinds the batch's program, texture and vertex array.</summary>
    public void Release()
    {
        Flush();
        if (!_bound) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _bound = false;
        _boundTexture = 0;
    }

    public void Dispose()
    {
        if (_vao == 0) return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
    }

    /// <summary>Packs a colour as the RGBA8 bytes of a vertex.</summary>
    public static uint Pack(Color c)
    {
        Color32 b = c;
        return b.R | ((uint)b.G << 8) | ((uint)b.B << 16) | ((uint)b.A << 24);
    }

    private int Reserve(uint texture)
    {
        if (_quads > 0 && texture != _texture) Flush();
        if (_first + _quads == MAX_QUADS)
        {
            Flush();
            // The front of a mapped buffer may still be read by draws the driver has queued.
            if (_mapped != null) MappedBuffer.Sync();
            _first = 0;
        }
        _texture = texture;
        return (_first + _quads++) * 4;
    }
}
