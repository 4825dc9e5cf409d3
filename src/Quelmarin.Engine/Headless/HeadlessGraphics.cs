/*
 * Stands in for a drawing backend by turning calls into DrawCommand records instead of pixels.
 * BeginFrame resets the per-frame state, the drawing calls append to one working list, and
 * EndFrame copies that list into a DrawFrame in a bounded history that tests query. The camera and
 * scissor stack in force are tracked alongside, so that commands can carry them. Textures, meshes
 * and fonts are ids from one shared counter and outlive frames until freed; fonts are never
 * dropped.
 */
namespace Quelmarin.Engine.Headless;

/// <summary>
/// Graphics without pixels: records every call per frame (the last <see cref="KeepFrames"/> frames are kept), keeps
/// textures and meshes as counted handles, and measures text deterministically: each character advances
/// 0.5 × size, a line is 1 × size high.
/// </summary>
public sealed class HeadlessGraphics : IGraphics
{
    /// <summary>The graphics device's name the host reports (a test sets the one it stands for).</summary>
    public string DeviceName { get; set; } = "Headless";

    public const float ADVANCE_PER_SIZE = 0.5f;

    /// <summary>
    /// Commands of the frame in progress. Each one takes the list's count as its Index before being
    /// added, so Index equals its position in the finished frame.
    /// </summary>
    private readonly List<DrawCommand> _current = new();
    /// <summary>
    /// Each entry is already intersected with those below it, so the top alone is the clip in
    /// force.
    /// </summary>
    private readonly Stack<Rect> _scissors = new();
    private readonly LinkedList<DrawFrame> _frames = new();
    private readonly Dictionary<int, (int Width, int Height)> _textures = new();
    private readonly Dictionary<int, MeshStreams> _meshes = new();
    private readonly Dictionary<string, FontHandle> _fonts = new(StringComparer.Ordinal);
    private Color _clear;
    /// <summary>
    /// Raised before use and shared by textures, meshes and fonts: the first id is 1, and no two
    /// resources get the same one.
    /// </summary>
    private int _nextId;
    private int _frameNumber;
    private Camera? _camera;

    /// <summary>
    /// Read when a recorded frame ends, so lowering it trims the history only then. Values below 1
    /// act as 1.
    /// </summary>
    public int KeepFrames { get; set; } = 8;

    /// <summary>
    /// Off, frames are drawn but not kept (no command is made), so a test can measure what the engine itself
    /// allocates per frame.
    /// </summary>
    public bool RecordFrames { get; set; } = true;

    /// <summary>The last finished frame (an empty frame before the first one).</summary>
    public DrawFrame LastFrame => _frames.Last?.Value ?? new DrawFrame(0, Color.Black, []);

    /// <summary>
    /// Oldest first, and a live view: ending a recorded frame while enumerating it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyCollection<DrawFrame> Frames => _frames;

    public int TextureCount => _textures.Count;

    public int MeshCount => _meshes.Count;

    public IReadOnlyDictionary<int, MeshStreams> MeshData => _meshes;

    /// <summary>
    /// Throws KeyNotFoundException for a texture that was freed or never created here.
    /// </summary>
    public (int Width, int Height) TextureSize(TextureHandle t) => _textures[t.Id];

    private readonly List<(FontHandle Font, float Size)> _preparedTexts = new();

    /// <summary>The text sizes asked for ahead (<see cref="IGraphics.PrepareText"/>), in order.</summary>
    public IReadOnlyList<(FontHandle Font, float Size)> PreparedTexts => _preparedTexts;

    public void PrepareText(FontHandle font, float size) => _preparedTexts.Add((font, size));

    /// <summary>Times the host asked for the last ended frame to be shown (<see cref="IGraphics.Present"/>).</summary>
    public int Presents { get; private set; }

    public void Present() => Presents++;

    /// <summary>
    /// Clearing the scissors and camera keeps an unbalanced push or an unclosed camera pass from
    /// leaking into this frame.
    /// </summary>
    public void BeginFrame(Color clearColor)
    {
        _current.Clear();
        _scissors.Clear();
        _clear = clearColor;
        _camera = null;
    }

    public void EndFrame()
    {
        // Counts unrecorded frames too, so numbers in the history can have gaps after recording
        // was switched off for a while.
        _frameNumber++;
        if (!RecordFrames)
        {
            // Recording may have been switched off mid-frame, leaving commands behind.
            _current.Clear();
            return;
        }
        // The array copy is needed because the working list is cleared and reused for the next
        // frame.
        _frames.AddLast(new DrawFrame(_frameNumber, _clear, _current.ToArray()));
        while (_frames.Count > Math.Max(1, KeepFrames)) _frames.RemoveFirst();
        _current.Clear();
    }

    public void BeginCamera(CameraPass pass)
    {
        _camera = pass.Camera;
        // A pass without a clear colour is recorded as Color.Clear, the same as one that asks for
        // that colour.
        if (RecordFrames) Add(new DrawCommand { Kind = DrawKind.BeginCamera, Index = _current.Count, Rect = pass.Viewport, Camera = pass.Camera, Color = pass.ClearColor ?? Color.Clear });
    }

    public void EndCamera()
    {
        if (RecordFrames) Add(new DrawCommand { Kind = DrawKind.EndCamera, Index = _current.Count, Camera = _camera });
        _camera = null;
    }

    public void DrawMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model)
    {
        if (RecordFrames) Add(new DrawCommand { Kind = DrawKind.Mesh, Index = _current.Count, Mesh = mesh, SubMesh = subMesh, Material = material, Color = material.Color, Model = model, Camera = _camera });
    }

    public void DrawQuad(TextureHandle texture, Rect dest, Rect uv, Color color, float rotationDegrees = 0f)
    {
        if (RecordFrames) Add(new DrawCommand { Kind = DrawKind.Quad, Index = _current.Count, Texture = texture, Rect = dest, Uv = uv, Color = color, Rotation = rotationDegrees });
    }

    public void DrawText(FontHandle font, string text, Vector2 position, float size, Color color)
    {
        if (!RecordFrames) return;
        var s = MeasureText(font, text, size);
        // The measured size becomes the command's Rect, so tests can check the area a text covers
        // as well as its start.
        Add(new DrawCommand { Kind = DrawKind.Text, Index = _current.Count, Font = font, Text = text, Position = position, Size = size, Color = color, Rect = new Rect(position.X, position.Y, s.X, s.Y) });
    }

    /// <summary>
    /// Width comes from the longest line, height from the line count. "Hi\nthere" at size 20 has a
    /// longest run of 5, giving 5 × 20 × 0.5 = 50 wide and 2 × 20 = 40 high. Empty or null text is
    /// still one line high, and a trailing '\n' adds a line.
    /// </summary>
    public Vector2 MeasureText(FontHandle font, string text, float size)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, size);
        int lines = 1, longest = 0, run = 0;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                run = 0;
                continue;
            }
            run++;
            if (run > longest) longest = run;
        }
        return new Vector2(longest * size * ADVANCE_PER_SIZE, lines * size);
    }

    public void PushScissor(Rect rect)
    {
        // The command records this narrowed rect, not the one the caller passed.
        var r = _scissors.Count > 0 ? _scissors.Peek().Intersect(rect) : rect;
        _scissors.Push(r);
        if (RecordFrames) Add(new DrawCommand { Kind = DrawKind.PushScissor, Index = _current.Count, Rect = r });
    }

    public void PopScissor()
    {
        // A pop with nothing pushed leaves the stack alone but is still recorded.
        if (_scissors.Count > 0) _scissors.Pop();
        if (RecordFrames) Add(new DrawCommand { Kind = DrawKind.PopScissor, Index = _current.Count });
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear)
    {
        // Four bytes per pixel: a 2 × 2 texture needs exactly 16. Only the size is kept, not the
        // pixels.
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA data does not match the size.", nameof(rgba));
        int id = ++_nextId;
        _textures[id] = (width, height);
        return new TextureHandle(id);
    }

    /// <summary>
    /// Checks the handle and data length as a guard for callers; nothing is stored.
    /// </summary>
    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.TryGetValue(texture.Id, out var size)) throw new ArgumentException("Unknown texture.", nameof(texture));
        if (rgba.Length != size.Width * size.Height * 4) throw new ArgumentException("RGBA data does not match the size.", nameof(rgba));
    }

    public void FreeTexture(TextureHandle texture) => _textures.Remove(texture.Id);

    public void Blit(TextureHandle source, TextureHandle dest, Rect destRect, Material? material, int pass)
    {
        // The pass number travels in SubMesh.
        if (RecordFrames) Add(new DrawCommand { Kind = DrawKind.Blit, Index = _current.Count, Texture = source, Rect = destRect, Material = material, SubMesh = pass, Camera = _camera });
    }

    public MeshHandle CreateMesh(MeshStreams streams)
    {
        int id = ++_nextId;
        _meshes[id] = streams;
        return new MeshHandle(id);
    }

    public void FreeMesh(MeshHandle mesh) => _meshes.Remove(mesh.Id);

    /// <summary>Vertex updates received (skinned meshes send one per drawn frame).</summary>
    public int MeshUpdateCount { get; private set; }

    public bool UpdateMeshVertices(MeshHandle mesh, MeshStreams streams)
    {
        // False for an unknown or freed mesh, which tells the caller to make it anew; such calls
        // are not counted.
        if (!_meshes.ContainsKey(mesh.Id)) return false;
        _meshes[mesh.Id] = streams;
        MeshUpdateCount++;
        return true;
    }

    public FontHandle LoadFont(string path)
    {
        // The file is never opened, so any path yields a handle, and the same path
        // (case-sensitive) yields the same one.
        if (!_fonts.TryGetValue(path, out var f))
        {
            f = new FontHandle(++_nextId);
            _fonts[path] = f;
        }
        return f;
    }

    /// <summary>
    /// Only quads and texts are stamped with the clip in force; other kinds keep a null Scissor
    /// even while one is pushed.
    /// </summary>
    private void Add(DrawCommand c) =>
        _current.Add(_scissors.Count > 0 && c.Kind is DrawKind.Quad or DrawKind.Text ? c with { Scissor = _scissors.Peek() } : c);
}
