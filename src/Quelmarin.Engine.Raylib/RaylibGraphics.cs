using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// <see cref="IGraphics"/> on raylib's GL layer with our own shaders. Meshes are uploaded once and drawn from their
/// vertex arrays (culled against the camera's view by their bounds); 2D quads and text go through one
/// <see cref="QuadBatch"/>, a draw call per run of quads sharing a texture; text comes from per-size atlases of a TTF
/// font. The draw path allocates nothing per frame. Must be used on the thread that opened the window.
/// </summary>
public sealed unsafe class RaylibGraphics : IGraphics, IDisposable
{
    // rlgl's face names; the engine's front faces are clockwise on screen, which GL calls back faces.
    private const int GL_FACE_FRONT = 0;
    private const int GL_FACE_BACK = 1;
    private const string CULL = "_Cull";
    private const string CUTOFF = "_Cutoff";

    private readonly ShaderFamily _lit;
    private readonly ShaderFamily _unlit;
    private readonly ShaderFamily _vertexColor;
    private readonly ShaderFamily _particle;
    private readonly ShaderFamily _toon;
    // The camera pass's part of a program variant (fog, lights, light curve).
    private int _passVariant;
    // The latest lit pass drawn (-1 none), when this frame's draw began and when the engine's frame began (0: not
    // told): see CompileAhead.
    private int _aheadPass = -1;
    private long _frameBegan;
    private long _frameStarted;
    // Nothing compiles ahead before the first picture is on the screen.
    private long _framesShown;
    private const double AHEAD_BUDGET_MS = 20;
    private const double AHEAD_FRAME_BUDGET_MS = 25;
    // The draw states drawn so far and those drawn ahead off screen (see WarmAhead), the pass whose usual states are
    // all drawn (-1 none), and what draws them: a triangle in the meshes' layout and RGBA8 textures sampled linearly.
    private readonly HashSet<DrawState> _drawnStates = new();
    private readonly HashSet<DrawState> _warmedStates = new();
    private int _warmPass = -1;
    private GpuMesh? _warmMesh;
    private uint _warmClamped;
    private uint _warmRepeating;
    private const int WARM_PER_FRAME = 2;
    private readonly ShaderProgram _quadShader;
    private readonly QuadBatch _batch;
    // Made after the first frame is shown, its programs one a quick frame (see CompileAhead).
    private ImagePasses? _passes;
    private readonly FontStore _fonts;
    private readonly QuadPages _pages = new();
    private readonly Dictionary<FontAtlas, QuadPages.Place> _atlasPlaces = new();
    private readonly Dictionary<int, GpuTexture> _textures = new();
    private readonly Dictionary<int, GpuMesh> _meshes = new();
    private readonly Dictionary<int, (uint Fbo, uint Depth)> _targets = new();
    private readonly List<Rect> _scissors = new(32);
    private readonly HashSet<string> _unknownShaders = new(StringComparer.Ordinal);
    private readonly Vector4[] _lightVectors = new Vector4[ShaderSources.MAX_LIGHTS];
    private readonly Vector4[] _lightColors = new Vector4[ShaderSources.MAX_LIGHTS];
    private readonly uint _white;
    private int _lightCount;
    private int _directionalCount;
    private int _nextTexture;
    private int _nextMesh;
    private bool _frameOpen;
    private bool _inCamera;
    // A pass into a target draws upside down (GL's rows start at the bottom), which turns the faces' winding too.
    private bool _flipY;
    private bool _inTarget;
    private int _width = 1;
    private int _height = 1;
    private Matrix4x4 _view;
    private Matrix4x4 _viewProjection;
    private Vector3 _ambient;
    private Vector3 _fogColor;
    private Vector4 _fogParams;
    private float _fogFreeDepth;
    private int _passStamp;
#pragma warning disable CA2213 // the program in use: one of the built-in programs, disposed with them
    private ShaderProgram? _program;
#pragma warning restore CA2213
    private bool _blend;
    private Raylib_cs.BlendMode _blendMode = Raylib_cs.BlendMode.Alpha;
    private bool _depthWrite;
    private int _cull;
    private bool _captureRequested;
    // A capture asked for as the frame is shown, and the held-back frame that is to be read then.
    private bool _captureWhenShown;
    private bool _captureAtPresent;
    private bool _presentPending;
    // What the camera pass's mesh draws left bound (0: unknown, bind again).
    private uint _meshTexture;
    private uint _meshVao;
    private int _meshDraws;
    private int _meshesCulled;
    private int _triangles;
    private int _meshUpdates;
    private bool _disposed;

    internal RaylibGraphics(string? regularFont, string? boldFont)
    {
        _white = Rlgl.GetTextureIdDefault();
        _lit = new ShaderFamily(ShaderNames.Lit, ShaderSources.LitVertex, ShaderSources.LitFragment, variants: true);
        _unlit = new ShaderFamily(ShaderNames.Unlit, ShaderSources.UnlitVertex, ShaderSources.UnlitFragment, variants: true);
        _vertexColor = new ShaderFamily(ShaderNames.VertexColor, ShaderSources.VertexColorVertex, ShaderSources.VertexColorFragment, variants: false);
        _particle = new ShaderFamily(ShaderNames.Particle, ShaderSources.ParticleVertex, ShaderSources.ParticleFragment, variants: false);
        _toon = new ShaderFamily(ShaderNames.Toon, ShaderSources.ToonVertex, ShaderSources.ToonFragment, variants: true);
        _quadShader = ShaderProgram.Compile("Quad", ShaderSources.QuadVertex, ShaderSources.QuadFragment);
        _batch = new QuadBatch(_quadShader);
        _fonts = new FontStore(regularFont, boldFont, UploadAtlas, FreeAtlas);
    }

    private string? _deviceName;

    public string DeviceName => _deviceName ??= GlInfo.Renderer();

    /// <summary>The costs of the last finished frame.</summary>
    public RenderStats LastFrameStats { get; private set; }

    /// <summary>The frame captured after <see cref="RequestCapture"/>, once that frame has ended.</summary>
    public ScreenCapture? LastCapture { get; private set; }

    public int TextureCount => _textures.Count;

    public int MeshCount => _meshes.Count;

    /// <summary>Captures the pixels of the next frame just before it is shown.</summary>
    public void RequestCapture() => _captureRequested = true;

    /// <summary>
    /// Captures the pixels of the next frame as it is shown: with the swap held back that is the next frame's start
    /// (or <see cref="Present"/>), and <see cref="LastCapture"/> is null until then. A read-back waits for the
    /// software driver to finish rasterizing; read as the frame ends, that wait is no longer overlapped with the next
    /// frame's update as the held-back swap's is.
    /// </summary>
    public void RequestCaptureWhenShown()
    {
        _captureWhenShown = true;
        LastCapture = null;
    }

    public void FrameStarted() => _frameStarted = System.Diagnostics.Stopwatch.GetTimestamp();

    public void BeginFrame(Color clearColor)
    {
        if (_frameOpen) EndFrame(); // a frame left open by a failure is shown, so the window keeps taking input
        Present();
        _frameOpen = true;
        _frameBegan = System.Diagnostics.Stopwatch.GetTimestamp();
        _width = Math.Max(1, Raylib_cs.Raylib.GetScreenWidth());
        _height = Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
        _meshDraws = _meshesCulled = _triangles = _meshUpdates = 0;
        _batch.ResetCounters();
        _batch.SetScreen(_width, _height);
        _scissors.Clear();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, _width, _height);
        Color32 c = clearColor;
        Rlgl.ClearColor(c.R, c.G, c.B, 255);
        // A clear leaves the depth buffer alone while depth writes are off (after transparent draws).
        Rlgl.EnableDepthMask();
        _depthWrite = true;
        Rlgl.ClearScreenBuffers();
        Begin2DState();
    }

    public void EndFrame()
    {
        if (!_frameOpen) return;
        if (_inCamera) EndCamera();
        _batch.Release();
        _scissors.Clear();
        Rlgl.DisableScissorTest();
        if (_captureRequested)
        {
            _captureRequested = false;
            LastCapture = Capture();
        }
        LastFrameStats = new RenderStats(_meshDraws, _meshesCulled, _triangles, _batch.QuadsDrawn, _batch.DrawCalls, _meshUpdates);
        Rlgl.DrawRenderBatchActive();
        // A software driver rasterizes the frame on its own threads once flushed, and the swap waits for them: the
        // swap is left to the next frame's start (or Present), so the next update runs while the pixels are made.
        if (GlFlush.Run())
        {
            _presentPending = true;
            _captureAtPresent = _captureWhenShown;
        }
        else
        {
            if (_captureWhenShown) LastCapture = Capture();
            Raylib_cs.Raylib.SwapScreenBuffer();
            _batch.AfterSwap();
            _framesShown++;
        }
        _captureWhenShown = false;
        Raylib_cs.Raylib.PollInputEvents();
        _frameOpen = false;
        CompileAhead();
    }

    /// <summary>Whether the program a draw with this shader, pass and material would use is compiled.</summary>
    internal bool HasProgram(string shader, int passKey, bool textured, bool cutout, bool palette = false, bool perTriangle = false) =>
        ProgramFor(shader).Has(ShaderVariant.WithMaterial(passKey, textured, cutout, palette, perTriangle));

    /// <summary>Whether the 16-bit palette is drawn by the coordinate (on) or fetched like any texture (to compare them).</summary>
    internal bool PaletteByCoordinate { get; set; } = true;

    /// <summary>The pass key of the latest camera pass drawn; -1 before the first.</summary>
    internal int LatestPassKey => _aheadPass;

    // A program compiles at its first draw, 5-30 ms on a software renderer, in the frame a new model or window first
    // shows. The lit, toon and unlit programs of the pass just drawn, for every material variant, are compiled
    // ahead instead: one a frame, after a frame whose draw was quick, so the screens that follow find them ready.
    // The whole frame counts too: a quick draw after long updates (a zone's build slice, a message's handling) is a
    // frame near its limit already, and a compile there (5-15 ms) pushed the world's entry frames past it.
    // The image passes go first and need no camera pass: the town's first frame is also its first bloomed one.
    private void CompileAhead()
    {
        long started = _frameStarted;
        _frameStarted = 0;
        if (_framesShown == 0 || System.Diagnostics.Stopwatch.GetElapsedTime(_frameBegan).TotalMilliseconds > AHEAD_BUDGET_MS) return;
        if (started != 0 && System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds > AHEAD_FRAME_BUDGET_MS) return;
        if ((_passes ??= new ImagePasses()).CompileAhead())
        {
            AheadIdle = false;
            return;
        }
        if (_aheadPass < 0)
        {
            AheadIdle = true;
            return;
        }
        int twin = FogFreeTwin(_aheadPass);
        bool compiled = _lit.CompileAhead(_aheadPass) || _toon.CompileAhead(_aheadPass) || _unlit.CompileAhead(_aheadPass)
            || (twin >= 0 && (_lit.CompileAhead(twin) || _toon.CompileAhead(twin) || _unlit.CompileAhead(twin)));
        WarmAhead(WARM_PER_FRAME);
        AheadIdle = !compiled && WarmedAhead;
    }

    /// <summary>
    /// Whether the latest frame quick enough to work ahead found nothing left to compile or draw ahead for the passes
    /// drawn so far. On a loaded machine few frames are quick, so this work runs on well past the first seconds.
    /// </summary>
    public bool AheadIdle { get; private set; }

    // Under linear fog a mesh wholly nearer than its start is drawn by the unfogged programs (see DrawMesh): a pass
    // with such fog needs those too, or the first near model links its program in the frame it shows. -1 for none.
    private static int FogFreeTwin(int pass) => pass >= 0 && (pass & ShaderVariant.FOG_MASK) == 1 ? pass & ~ShaderVariant.FOG_MASK : -1;

    /// <summary>The draw states drawn so far (for tests and diagnostics).</summary>
    internal IReadOnlySet<DrawState> DrawnStates => _drawnStates;

    /// <summary>The draw states drawn ahead, off screen.</summary>
    internal IReadOnlySet<DrawState> WarmedStates => _warmedStates;

    /// <summary>Whether every usual state of the latest pass's programs (and of its unfogged twin) is drawn or drawn ahead.</summary>
    internal bool WarmedAhead => _aheadPass >= 0 && _warmPass == _aheadPass;

    // Linking a program ahead is not all: a software driver compiles a draw's code again for each state it is drawn in
    // (see DrawState) at its first draw, the frame a new model first shows. So each program linked ahead is
    // drawn once in the states its materials usually take, a few a frame after a quick frame: a triangle outside the
    // view into the window's buffer before it is shown, which the driver compiles for and clips away unseen.
    // Opaque with the sampling its variant reads (a texture clamped or repeating, the palette point-sampled and
    // repeating, or none), and untextured mixed by alpha too; particles mixed by alpha or added, untextured or with
    // a texture clamped or repeating.
    private void WarmAhead(int budget)
    {
        if (_aheadPass < 0 || _warmPass == _aheadPass || _disposed) return;
        int drawn = 0;
        bool begun = false, left = false;
        foreach (int pass in (ReadOnlySpan<int>)[_aheadPass, FogFreeTwin(_aheadPass)])
        {
            if (pass < 0) continue;
            foreach (var family in (ReadOnlySpan<ShaderFamily>)[_lit, _toon, _unlit])
            {
                for (int m = 0; m < 8; m++)
                {
                    bool textured = m < 2, palette = m >= 4;
                    int key = ShaderVariant.WithMaterial(pass, textured, (m & 1) != 0, palette, m >= 6);
                    if (!family.Has(key))
                    {
                        left = true; // linked ahead in a later frame
                        continue;
                    }
                    var program = family.Get(key);
                    if (textured)
                    {
                        Warm(program, DrawBlend.Opaque, false, false);
                        Warm(program, DrawBlend.Opaque, false, true);
                        continue;
                    }
                    Warm(program, DrawBlend.Opaque, true, true);
                    if (m == 2) Warm(program, DrawBlend.Alpha, true, true);
                }
            }
        }
        var particle = _particle.Get(0);
        foreach (var blend in (ReadOnlySpan<DrawBlend>)[DrawBlend.Alpha, DrawBlend.Additive])
        {
            Warm(particle, blend, true, true);
            Warm(particle, blend, false, false);
            Warm(particle, blend, false, true);
        }
        Warm(_vertexColor.Get(0), DrawBlend.Opaque, true, true);
        if (begun) EndWarm();
        if (!left) _warmPass = _aheadPass;

        void Warm(ShaderProgram program, DrawBlend blend, bool point, bool repeat)
        {
            var state = new DrawState(program.Id, blend, point, repeat, IntoTarget: false);
            if (_drawnStates.Contains(state) || _warmedStates.Contains(state)) return;
            if (drawn >= budget)
            {
                left = true;
                return;
            }
            if (!begun)
            {
                BeginWarm();
                begun = true;
            }
            DrawWarm(program, state);
            drawn++;
        }
    }

    // Every corner lands at x = 3w: outside the view, so nothing is drawn (the mesh draws set their own matrix).
    private static readonly Matrix4x4 OutOfView = Matrix4x4.CreateScale(0f) * Matrix4x4.CreateTranslation(3f, 0f, 0f);

    private void BeginWarm()
    {
        if (_warmMesh is null)
        {
            var (vertices, triangles, _) = MeshUploader.Prepare(new MeshStreams
            {
                Positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
                Uvs = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
                Indices = [0, 1, 2],
                SubMeshes = [new SubMeshRange(0, 3)],
            });
            _warmMesh = MeshUploader.Upload(vertices, triangles);
            _warmClamped = WarmTexture(Rlgl.TEXTURE_WRAP_CLAMP);
            _warmRepeating = WarmTexture(Rlgl.TEXTURE_WRAP_REPEAT);
        }
        _batch.Release();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, _width, _height);
        // As a camera pass draws: depth tested, back faces culled, not mixed until a state says so.
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GL_FACE_FRONT);
        Rlgl.DisableColorBlend();
        _blend = false;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_warmMesh.Vao);
    }

    private void EndWarm()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _program = null;
        TextureBindingLost();
        VertexArrayLost();
        _blend = true;
        SetDepthWrite(true);
        Begin2DState();
    }

    private void DrawWarm(ShaderProgram program, DrawState state)
    {
        SetBlend(state.Blend != DrawBlend.Opaque);
        if (state.Blend != DrawBlend.Opaque) SetBlendMode(state.Blend == DrawBlend.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        SetDepthWrite(state.Blend == DrawBlend.Opaque);
        Rlgl.EnableShader(program.Id);
        _program = program;
        ShaderProgram.SetMatrix(program.Mvp, OutOfView);
        Rlgl.EnableTexture(state.Point ? _white : state.Repeat ? _warmRepeating : _warmClamped);
        Rlgl.DrawVertexArrayElements(0, 3, null);
        _warmedStates.Add(state);
    }

    private uint WarmTexture(int wrap)
    {
        uint white = 0xFFFFFFFFu;
        uint id = Rlgl.LoadTexture(&white, 1, 1, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, wrap);
        return id;
    }

    /// <summary>Shows the last ended frame if it is still held back.</summary>
    public void Present()
    {
        if (!_presentPending) return;
        _presentPending = false;
        if (_captureAtPresent)
        {
            _captureAtPresent = false;
            LastCapture = Capture();
        }
        Raylib_cs.Raylib.SwapScreenBuffer();
        _batch.AfterSwap();
        _framesShown++;
    }

    public void BeginCamera(CameraPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        if (_inCamera) EndCamera();
        _batch.Release();
        int tw = _width, th = _height;
        _flipY = false;
        if (pass.Target.IsValid)
        {
            if (!_targets.TryGetValue(pass.Target.Id, out var fb) || !_textures.TryGetValue(pass.Target.Id, out var tex)) return;
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(fb.Fbo);
            _inTarget = true;
            _flipY = true;
            tw = tex.Width;
            th = tex.Height;
        }
        var vp = pass.Viewport;
        int x0 = Math.Clamp((int)MathF.Round(vp.X), 0, tw), y0 = Math.Clamp((int)MathF.Round(vp.Y), 0, th);
        int x1 = Math.Clamp((int)MathF.Round(vp.XMax), 0, tw), y1 = Math.Clamp((int)MathF.Round(vp.YMax), 0, th);
        if (x1 <= x0 || y1 <= y0)
        {
            LeaveTarget();
            return;
        }
        _inCamera = true;
        int glY = _flipY ? y0 : th - y1;
        Rlgl.Viewport(x0, glY, x1 - x0, y1 - y0);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, glY, x1 - x0, y1 - y0);
        Rlgl.EnableDepthMask();
        _depthWrite = true;
        if (pass.ClearColor is Color clear)
        {
            Color32 c = clear;
            Rlgl.ClearColor(c.R, c.G, c.B, pass.ClearKeepsAlpha ? c.A : (byte)255);
            Rlgl.ClearScreenBuffers();
        }
        else if (pass.ClearDepth)
        {
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
        }

        _view = pass.View;
        _viewProjection = _flipY ? pass.View * pass.Projection * Matrix4x4.CreateScale(1f, -1f, 1f) : pass.View * pass.Projection;
        _ambient = new Vector3(pass.Ambient.R, pass.Ambient.G, pass.Ambient.B);
        var fog = pass.Fog;
        _fogColor = new Vector3(fog.Color.R, fog.Color.G, fog.Color.B);
        float mode = !fog.Enabled ? 0f : fog.Mode switch { FogMode.Linear => 1f, FogMode.Exponential => 2f, _ => 3f };
        _fogParams = new Vector4(mode, fog.Start, fog.End, fog.Density);
        // Linear fog leaves everything nearer than its start (and its end) untouched: such draws skip the fog's work.
        _fogFreeDepth = mode == 1f ? MathF.Min(fog.Start, fog.End - 0.001f) : 0f;
        var lights = pass.Lights;
        _lightCount = Math.Min(lights.Count, ShaderSources.MAX_LIGHTS);
        // Directional lights first: the vertex shader takes them without a branch and the point lights after them.
        _directionalCount = 0;
        for (int i = 0; i < _lightCount; i++)
        {
            if (lights[i].Type != LightType.Point) _directionalCount++;
        }
        int nextDirectional = 0, nextPoint = _directionalCount;
        for (int i = 0; i < _lightCount; i++)
        {
            var l = lights[i];
            bool point = l.Type == LightType.Point;
            int at = point ? nextPoint++ : nextDirectional++;
            var v = point ? l.Position : (l.Direction.LengthSquared() > 0f ? Vector3.Normalize(l.Direction) : -Vector3.UnitY);
            _lightVectors[at] = new Vector4(v, point ? 1f : 0f);
            _lightColors[at] = new Vector4(l.Color.R, l.Color.G, l.Color.B, l.Range);
        }
        _passVariant = ShaderVariant.PassKey((int)mode, _directionalCount, _lightCount - _directionalCount, pass.SoftLight);
        _aheadPass = _passVariant;
        _passStamp++;
        _program = null;

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _depthWrite = true;
        Rlgl.DisableColorBlend();
        _blend = false;
        SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Face(GL_FACE_FRONT));
        _cull = 2;
    }

    private int Face(int face) => _flipY ? 1 - face : face;

    private void LeaveTarget()
    {
        if (!_inTarget) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        _inTarget = false;
        _flipY = false;
    }

    public void EndCamera()
    {
        if (!_inCamera) return;
        _inCamera = false;
        _meshTexture = _meshVao = 0;
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _program = null;
        LeaveTarget();
        Rlgl.Viewport(0, 0, _width, _height);
        Begin2DState();
        ApplyScissor();
    }

    public void DrawMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model) => Draw(mesh, subMesh, material, model, default);

    // A driver that refuses the skinning programs skins nothing: the bodies go back to the CPU.
    public int SkinningBones => _skinningRefused ? 0 : ShaderSources.MAX_BONES;

    private bool _skinningRefused;

    public void DrawSkinnedMesh(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model, ReadOnlySpan<Vector4> boneRows)
    {
        if (boneRows.IsEmpty || boneRows.Length > ShaderSources.MAX_BONES * 3) return;
        Draw(mesh, subMesh, material, model, boneRows);
    }

    private void Draw(MeshHandle mesh, int subMesh, Material material, in Matrix4x4 model, ReadOnlySpan<Vector4> boneRows)
    {
        if (!_inCamera || material is null || !_meshes.TryGetValue(mesh.Id, out var gpu)) return;
        if ((uint)subMesh >= (uint)gpu.Ranges.Length) return;
        var range = gpu.Ranges[subMesh];
        if (range.IndexCount <= 0) return;
        bool skinned = !boneRows.IsEmpty;
        if (skinned && gpu.SkinVbo == 0)
        {
            if (gpu.Weights is not { } weights || !MeshUploader.AddSkin(gpu, weights)) return;
            VertexArrayLost();
        }
        Matrix4x4 mvp = model * _viewProjection;
        // A skinned mesh's bounds are of its bind pose: the engine culled the posed body by its own box.
        if (!skinned && OutsideView(gpu, mvp))
        {
            _meshesCulled++;
            return;
        }

        int queue = material.RenderQueue;
        // A transparent queue without a blend mode keeps its old meaning: mixed by alpha.
        bool blended = material.Blend != Engine.BlendMode.Opaque || queue >= RenderQueue.Transparent;
        SetBlend(blended);
        // Before the program: raylib flushes its own batch on a blend change, which may unbind the program.
        if (blended) SetBlendMode(material.Blend == Engine.BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        SetDepthWrite(!blended);
        var family = ProgramFor(material.Shader);
        bool cutout = queue >= RenderQueue.AlphaTest && queue < RenderQueue.Transparent;
        uint texture = _white;
        bool palette = false;
        // rlgl's white texture is point-sampled and repeating.
        bool point = true, repeat = true;
        var main = material.MainTexture;
        if (main is not null && _textures.TryGetValue(main.GetHandle(this).Id, out var t))
        {
            texture = t.Id;
            SetWrap(t, repeat: main.WrapMode == TextureWrapMode.Repeat);
            palette = PaletteByCoordinate && t.Palette && t.Repeat;
            point = t.Point || !t.Owned;
            repeat = t.Repeat || !t.Owned;
        }
        // Untextured draws sample nothing (the white texture read 1 everywhere); a zero cut-off discards nothing.
        float cutoff = cutout ? (material.HasProperty(CUTOFF) ? material.GetFloat(CUTOFF) : 0.5f) : 0f;
        int passVariant = _passVariant;
        Matrix4x4 modelView = model * _view;
        var depthRow = new Vector4(modelView.M13, modelView.M23, modelView.M33, modelView.M43);
        if (!skinned && _fogFreeDepth > 0f && FarthestDepth(gpu, depthRow) < _fogFreeDepth) passVariant &= ~ShaderVariant.FOG_MASK;
        if (skinned && !family.HasVariants) return;
        int key = ShaderVariant.WithMaterial(passVariant, texture != _white && !palette, cutoff > 0f, palette, gpu.UvPerTriangle) | (skinned ? ShaderVariant.SKINNED : 0);
        var program = family.HasVariants ? family.Get(key) : family.Get(0);
        if (skinned && program.Bones < 0)
        {
            _skinningRefused = true;
            return;
        }
        if (!ReferenceEquals(program, _program))
        {
            Rlgl.EnableShader(program.Id);
            _program = program;
            if (program.PassStamp != _passStamp) UploadPassUniforms(program);
        }
        bool particle = ReferenceEquals(family, _particle);
        SetCull(particle ? 0 : material.HasProperty(CULL) ? (int)material.GetFloat(CULL) : 2);
        var scale = material.MainTextureScale;
        var offset = material.MainTextureOffset;
        var values = new MaterialUniforms(material.GetColor(Engine.Shader.ColorPropertyOf(material.Shader)).ToVector4(), new Vector4(scale.X, scale.Y, offset.X, offset.Y), cutoff);
        // A crowd draws one material many times in a row: unchanged values stay in the program.
        int changes = MaterialUniforms.Changes(program.Current, values);
        if ((changes & MaterialUniforms.TEXTURE_TRANSFORM) != 0) ShaderProgram.SetVector4(program.TextureTransform, values.TextureTransform);
        if ((changes & MaterialUniforms.COLOR) != 0) ShaderProgram.SetVector4(program.Color, values.Color);
        if ((changes & MaterialUniforms.ALPHA_CUTOFF) != 0) ShaderProgram.SetFloat(program.AlphaCutoff, values.AlphaCutoff);
        program.Current = values;
        if (program.ToonA >= 0) UploadToon(program, material);
        if (skinned)
        {
            fixed (Vector4* rows = boneRows) ShaderProgram.SetVector4Array(program.Bones, rows, boneRows.Length);
        }

        ShaderProgram.SetMatrix(program.Mvp, mvp);
        if (program.Model >= 0 && _lightCount > _directionalCount) ShaderProgram.SetMatrix(program.Model, model);
        if (program.DepthRow >= 0) ShaderProgram.SetVector4(program.DepthRow, depthRow);
        if (program.NormalMatrix >= 0)
        {
            var normal = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
            ShaderProgram.SetMatrix(program.NormalMatrix, normal);
        }

        // A crowd draws one texture and often one mesh many times in a row: what is bound stays bound.
        if (texture != _meshTexture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture);
            _meshTexture = texture;
        }
        if (gpu.Vao != _meshVao)
        {
            Rlgl.EnableVertexArray(gpu.Vao);
            _meshVao = gpu.Vao;
        }
        if (gpu.Indexed) Rlgl.DrawVertexArrayElements(range.IndexStart, range.IndexCount, null);
        else Rlgl.DrawVertexArray(range.IndexStart, range.IndexCount);
        _drawnStates.Add(new DrawState(program.Id, !blended ? DrawBlend.Opaque : material.Blend == Engine.BlendMode.Additive ? DrawBlend.Additive : DrawBlend.Alpha, point, repeat, _inTarget));
        _meshDraws++;
        _triangles += range.IndexCount / 3;
    }

    /// <summary>
    /// An image pass: <paramref name="source"/> drawn over all of a target, or over <paramref name="destRect"/> of the
    /// window when <paramref name="dest"/> is none, through the post shader's pass or copied as it is.
    /// </summary>
    public void Blit(TextureHandle source, TextureHandle dest, Rect destRect, Material? material, int pass)
    {
        if (!_frameOpen || _inCamera || !source.IsValid || !_textures.TryGetValue(source.Id, out var src)) return;
        GpuTexture? target = null;
        (uint Fbo, uint Depth) fb = default;
        if (dest.IsValid && (!_targets.TryGetValue(dest.Id, out fb) || !_textures.TryGetValue(dest.Id, out target))) return;
        if (dest.Id == source.Id) return;
        _batch.Release();
        Rlgl.DrawRenderBatchActive();
        var passes = _passes ??= new ImagePasses();
        Rlgl.DisableScissorTest();
        Rlgl.DisableColorBlend();
        if (target is not null)
        {
            Rlgl.EnableFramebuffer(fb.Fbo);
            Rlgl.Viewport(0, 0, target.Width, target.Height);
        }
        else
        {
            int x0 = Math.Clamp((int)MathF.Round(destRect.X), 0, _width), y0 = Math.Clamp((int)MathF.Round(destRect.Y), 0, _height);
            int x1 = Math.Clamp((int)MathF.Round(destRect.XMax), x0, _width), y1 = Math.Clamp((int)MathF.Round(destRect.YMax), y0, _height);
            Rlgl.Viewport(x0, _height - y1, x1 - x0, y1 - y0);
        }
        SetWrap(src, repeat: false);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(src.Id);
        if (ImagePasses.ReadsBloom(material, pass))
        {
            uint bloom = _white;
            if (material!.GetTexture("_BloomTex") is { } b && _textures.TryGetValue(b.GetHandle(this).Id, out var bt) && bt.Id != (target?.Id ?? 0)) bloom = bt.Id;
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(bloom);
            Rlgl.ActiveTextureSlot(0);
        }
        passes.Draw(material, pass, intoTarget: target is not null);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        if (target is not null) Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, _width, _height);
        TextureBindingLost();
        VertexArrayLost();
        Begin2DState();
        ApplyScissor();
    }

    public void DrawQuad(TextureHandle texture, Rect dest, Rect uv, Color color, float rotationDegrees = 0f)
    {
        if (!_frameOpen) return;
        uint id = _white;
        if (texture.IsValid && _textures.TryGetValue(texture.Id, out var t))
        {
            if (InPage(t, uv) && t.Place is { } place)
            {
                id = _pages.TextureOf(place);
                const float IU = 1f / QuadPages.PAGE_WIDTH, IV = 1f / QuadPages.PAGE_HEIGHT;
                uv = Rect.MinMax((place.X + uv.X * place.Width) * IU, (place.Y + uv.Y * place.Height) * IV,
                    (place.X + uv.XMax * place.Width) * IU, (place.Y + uv.YMax * place.Height) * IV);
            }
            else
            {
                id = t.Id;
                SetWrap(t, repeat: false);
            }
        }
        else if (_pages.EnsureFirst())
        {
            id = _pages.WhitePage;
            uv = new Rect(QuadPages.WHITE_U, QuadPages.WHITE_V, 0f, 0f);
        }
        uint rgba = QuadBatch.Pack(color);
        if (rotationDegrees == 0f || !float.IsFinite(rotationDegrees))
            _batch.Add(id, dest.X, dest.Y, dest.XMax, dest.YMax, uv.X, uv.Y, uv.XMax, uv.YMax, rgba);
        else
            _batch.AddRotated(id, dest, uv.X, uv.Y, uv.XMax, uv.YMax, rgba, rotationDegrees);
    }

    public void DrawText(FontHandle font, string text, Vector2 position, float size, Color color)
    {
        if (!_frameOpen || string.IsNullOrEmpty(text)) return;
        var atlas = _fonts.Atlas(font, size);
        if (atlas is null) return;
        var sink = new BatchGlyphs(_batch, atlas, QuadBatch.Pack(color));
        TextLayout.Layout(atlas.Data, text, position, size, ref sink);
    }

    public void DrawTextCopies(FontHandle font, string text, Vector2 position, float size, Color color, ReadOnlySpan<Vector2> offsets)
    {
        if (!_frameOpen || string.IsNullOrEmpty(text) || offsets.IsEmpty) return;
        var atlas = _fonts.Atlas(font, size);
        if (atlas is null) return;
        // The layout rounds each copy's origin to a whole pixel; the copies then differ by whole pixels only.
        float bx = MathF.Round(position.X), by = MathF.Round(position.Y);
        Span<(int X, int Y)> shifts = stackalloc (int, int)[FontAtlasData.MAX_UNION_COPIES];
        int minX = int.MaxValue, minY = int.MaxValue;
        bool whole = offsets.Length <= shifts.Length && size <= TextLayout.MAX_ATLAS_SIZE + 0.5f && color.A >= 1f;
        for (int i = 0; whole && i < offsets.Length; i++)
        {
            float x = MathF.Round(position.X + offsets[i].X) - bx, y = MathF.Round(position.Y + offsets[i].Y) - by;
            whole = MathF.Abs(x) <= 64f && MathF.Abs(y) <= 64f;
            shifts[i] = ((int)x, (int)y);
            minX = Math.Min(minX, (int)x);
            minY = Math.Min(minY, (int)y);
        }
        if (whole)
        {
            shifts = shifts[..offsets.Length];
            for (int i = 0; i < shifts.Length; i++) shifts[i] = (shifts[i].X - minX, shifts[i].Y - minY);
            if (FontAtlasData.UnionKey(shifts, out long key) && UnionOf(atlas, key) is { } union)
            {
                var one = new BatchGlyphs(_batch, union, QuadBatch.Pack(color));
                TextLayout.Layout(union.Data, text, new Vector2(bx + minX, by + minY), size, ref one);
                return;
            }
        }
        var sink = new BatchGlyphs(_batch, atlas, QuadBatch.Pack(color));
        foreach (var o in offsets) TextLayout.Layout(atlas.Data, text, position + o, size, ref sink);
    }

    // Made on a worker the first time it is asked for; until it is up, the copies are drawn one by one (the same pixels).
    private FontAtlas? UnionOf(FontAtlas atlas, long key)
    {
        atlas.Unions ??= new Dictionary<long, FontAtlas?>();
        if (atlas.Unions.TryGetValue(key, out var union)) return union;
        var making = atlas.UnionsMaking ??= new Dictionary<long, Task<FontAtlasData?>>();
        if (!making.TryGetValue(key, out var task))
        {
            making[key] = MakeUnion(atlas.Data, key);
            return null;
        }
        if (!task.IsCompleted) return null;
        making.Remove(key);
        union = task.IsCompletedSuccessfully && task.GetAwaiter().GetResult() is { } made ? UploadAtlas(made) : null;
        atlas.Unions[key] = union;
        return union;
    }

    // Apart, so the lambda's captures are not allocated on every call of the frame's path.
    private static Task<FontAtlasData?> MakeUnion(FontAtlasData data, long key) => Task.Run(() => data.Union(key));

    public Vector2 MeasureText(FontHandle font, string text, float size)
    {
        var atlas = _fonts.Atlas(font, size);
        if (atlas is not null) return TextLayout.Measure(atlas.Data, text, size);
        // No font at all: nothing is drawn, but lines keep their height so layouts stay put.
        if (!(size > 0f) || !float.IsFinite(size)) return Vector2.Zero;
        int lines = 1;
        foreach (char c in text ?? "") lines += c == '\n' ? 1 : 0;
        return new Vector2(0f, lines * size);
    }

    /// <summary>One atlas per font and pixel size.</summary>
    public void PrepareText(FontHandle font, float size) => _fonts.Prepare(font, size);

    public int TextPage(FontHandle font, float size) =>
        _fonts.Atlas(font, size) is { Page: < 0 } atlas ? atlas.Page : font.Id * (TextLayout.MAX_ATLAS_SIZE + 1) + TextLayout.AtlasSizeFor(size);

    /// <summary>Small textures drawn inside their own UVs come from shared pages, each page one name below zero.</summary>
    public int QuadPage(TextureHandle texture, Rect uv)
    {
        if (texture.IsValid && _textures.TryGetValue(texture.Id, out var t))
            return InPage(t, uv) && t.Place is { } place ? -1 - place.Page : texture.Id;
        return _pages.EnsureFirst() ? -1 : 0;
    }

    // Whether the quad samples the texture's copy in a page; the copy is made on the texture's first such draw.
    private bool InPage(GpuTexture t, Rect uv)
    {
        const float EDGE = 1e-4f;
        if (uv.XMin < -EDGE || uv.XMax > 1f + EDGE || uv.YMin < -EDGE || uv.YMax > 1f + EDGE
            || uv.Width < 0f || uv.Height < 0f) return false;
        if (t.Place is not null) return true;
        if (t.Unpaged) return false;
        t.Unpaged = true;
        if (!t.Owned || t.Point || t.Width > QuadPages.MAX_SIDE || t.Height > QuadPages.MAX_SIDE) return false;
        byte* pixels = (byte*)Rlgl.ReadTexturePixels(t.Id, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return false;
        try
        {
            t.Place = _pages.Add(t.Width, t.Height, new ReadOnlySpan<byte>(pixels, t.Width * t.Height * 4));
        }
        finally
        {
            Raylib_cs.Raylib.MemFree(pixels);
            TextureBindingLost();
        }
        t.Unpaged = t.Place is null;
        return t.Place is not null;
    }

    // A clip that leaves the pixel box in force as it was (a nested mask of the same rectangle, a pop back to the
    // same box) keeps the pending quads' draw call going.
    public void PushScissor(Rect rect)
    {
        var before = ScissorBox();
        _scissors.Add(_scissors.Count > 0 ? _scissors[^1].Intersect(rect) : rect);
        ScissorChanged(before);
    }

    public void PopScissor()
    {
        if (_scissors.Count == 0) return;
        var before = ScissorBox();
        _scissors.RemoveAt(_scissors.Count - 1);
        ScissorChanged(before);
    }

    private void ScissorChanged((bool On, int X0, int Y0, int X1, int Y1) before)
    {
        if (!_inCamera && ScissorBox() == before) return;
        _batch.Flush();
        ApplyScissor();
    }

    private (bool On, int X0, int Y0, int X1, int Y1) ScissorBox()
    {
        if (_scissors.Count == 0) return (false, 0, 0, 0, 0);
        var r = _scissors[^1];
        int x0 = Math.Clamp((int)MathF.Round(r.X), 0, _width), y0 = Math.Clamp((int)MathF.Round(r.Y), 0, _height);
        int x1 = Math.Clamp((int)MathF.Round(r.XMax), x0, _width), y1 = Math.Clamp((int)MathF.Round(r.YMax), y0, _height);
        return (true, x0, y0, x1, y1);
    }

    public TextureHandle CreateTexture(int width, int height, ReadOnlySpan<byte> rgba, TextureFilter filter = TextureFilter.Bilinear)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size must be positive.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("RGBA data does not match the size.", nameof(rgba));
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            Log.Warning($"[Graphics] The GL driver refused a {width}x{height} texture: it draws white.");
            id = _white;
        }
        else
        {
            int f = filter == TextureFilter.Point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR;
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, f);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, f);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        }
        TextureBindingLost();
        int handle = ++_nextTexture;
        _textures[handle] = new GpuTexture(id, width, height, owned: id != _white)
        {
            Point = filter == TextureFilter.Point,
            Palette = filter == TextureFilter.Point && id != _white && PaletteTexture.Matches(width, height, rgba),
        };
        return new TextureHandle(handle);
    }

    public void UpdateTexture(TextureHandle texture, ReadOnlySpan<byte> rgba)
    {
        if (!_textures.TryGetValue(texture.Id, out var t)) throw new ArgumentException("Unknown texture.", nameof(texture));
        if (rgba.Length != t.Width * t.Height * 4) throw new ArgumentException("RGBA data does not match the size.", nameof(rgba));
        if (!t.Owned) return;
        if (_batch.CurrentTexture == t.Id) _batch.Flush();
        fixed (byte* p = rgba) Rlgl.UpdateTexture(t.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
        t.Palette = t.Point && PaletteTexture.Matches(t.Width, t.Height, rgba);
        if (t.Place is { } place)
        {
            if (_batch.CurrentTexture == _pages.TextureOf(place)) _batch.Flush();
            _pages.Upload(place, rgba);
        }
        TextureBindingLost();
    }

    public void FreeTexture(TextureHandle texture)
    {
        if (!_textures.Remove(texture.Id, out var t)) return;
        if (t.Place is { } place)
        {
            if (_batch.CurrentTexture == _pages.TextureOf(place)) _batch.Flush();
            _pages.Free(place);
        }
        if (_targets.Remove(texture.Id, out var fb))
        {
            Rlgl.UnloadFramebuffer(fb.Fbo);
            FreeGlTexture(t.Id);
            return;
        }
        if (t.Owned) FreeGlTexture(t.Id);
    }

    public TextureHandle CreateRenderTarget(int width, int height, int depthBits)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Target size must be positive.");
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return TextureHandle.None;
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depth = Rlgl.LoadTextureDepth(width, height, true);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            Log.Warning($"[Graphics] A {width}x{height} render target is incomplete: nothing draws into it.");
            Rlgl.UnloadFramebuffer(fbo);
            TextureBindingLost();
            return TextureHandle.None;
        }
        Rlgl.TextureParameters(colour, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(colour, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(colour, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(colour, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        TextureBindingLost();
        int handle = ++_nextTexture;
        _textures[handle] = new GpuTexture(colour, width, height, owned: true) { Unpaged = true };
        _targets[handle] = (fbo, depth);
        return new TextureHandle(handle);
    }

    public MeshHandle CreateMesh(MeshStreams streams)
    {
        var (vertices, triangles, dropped) = MeshUploader.Prepare(streams);
        if (dropped > 0) Log.Warning($"[Graphics] A mesh had {dropped} triangle(s) with indices outside its {vertices.Length} vertices: they are not drawn.");
        var gpu = MeshUploader.Upload(vertices, triangles);
        if (streams.BoneWeights.Length == vertices.Length) gpu.Weights = streams.BoneWeights;
        gpu.UvPerTriangle = UvPerTriangle(streams);
        VertexArrayLost();
        int id = ++_nextMesh;
        _meshes[id] = gpu;
        return new MeshHandle(id);
    }

    private static bool UvPerTriangle(MeshStreams streams)
    {
        var uv = streams.Uvs;
        var index = streams.Indices;
        if (uv.Length == 0 || uv.Length != streams.Positions.Length) return false;
        for (int i = 0; i + 2 < index.Length; i += 3)
        {
            int a = index[i], b = index[i + 1], c = index[i + 2];
            if ((uint)a >= (uint)uv.Length || (uint)b >= (uint)uv.Length || (uint)c >= (uint)uv.Length) return false;
            if (uv[a] != uv[b] || uv[a] != uv[c]) return false;
        }
        return true;
    }

    public void FreeMesh(MeshHandle mesh)
    {
        if (!_meshes.Remove(mesh.Id, out var gpu)) return;
        MeshUploader.Free(gpu);
        VertexArrayLost();
    }

    /// <summary>Sends only the new positions and normals into the mesh's own vertex buffer.</summary>
    public bool UpdateMeshVertices(MeshHandle mesh, MeshStreams streams)
    {
        if (streams is null || !_meshes.TryGetValue(mesh.Id, out var gpu)) return false;
        if (!MeshUploader.PrepareVertexUpdate(gpu, streams)) return false;
        MeshUploader.SendVertexUpdate(gpu);
        _meshUpdates++;
        return true;
    }

    public FontHandle LoadFont(string path) => _fonts.Load(path);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _fonts.Dispose();
        _atlasPlaces.Clear();
        foreach (var m in _meshes.Values) MeshUploader.Free(m);
        _meshes.Clear();
        foreach (var t in _textures.Values)
        {
            if (t.Owned) Rlgl.UnloadTexture(t.Id);
        }
        _textures.Clear();
        _pages.Dispose();
        if (_warmMesh is not null)
        {
            MeshUploader.Free(_warmMesh);
            Rlgl.UnloadTexture(_warmClamped);
            Rlgl.UnloadTexture(_warmRepeating);
        }
        _batch.Dispose();
        _passes?.Dispose();
        _lit.Dispose();
        _unlit.Dispose();
        _vertexColor.Dispose();
        _particle.Dispose();
        _toon.Dispose();
        _quadShader.Dispose();
    }

    private ShaderFamily ProgramFor(string shader)
    {
        switch (Engine.Shader.ProgramOf(shader))
        {
            case ShaderNames.Toon: return _toon;
            case ShaderNames.Lit when shader is ShaderNames.Lit || Engine.Shader.IsKnown(shader): return _lit;
            case ShaderNames.Unlit: return _unlit;
            case ShaderNames.VertexColor: return _vertexColor;
            case ShaderNames.Particle: return _particle;
        }
        if (_unknownShaders.Add(shader ?? "")) Log.Warning($"[Graphics] No built-in shader '{shader}': drawn with '{ShaderNames.Lit}'.");
        return _lit;
    }

    private static void UploadToon(ShaderProgram p, Material m)
    {
        static float F(Material m, string name, float fallback) => m.HasProperty(name) ? m.GetFloat(name) : fallback;
        ShaderProgram.SetVector4(p.ToonA, new Vector4(F(m, "_ToonBands", 4f), F(m, "_RampThreshold", 0.6f), F(m, "_RampSmoothing", 0.55f), F(m, "_ShadowAmount", 0.28f)));
        ShaderProgram.SetVector4(p.ToonB, new Vector4(F(m, "_ToonSat", 1f), F(m, "_ToonAmbient", 1f), F(m, "_RimStrength", 0.18f), F(m, "_RimPower", 5f)));
        ShaderProgram.SetVector4(p.ToonC, new Vector4(F(m, "_RimMin", 0f), F(m, "_RimMax", 1f), F(m, "_SpecToonSize", 0.25f), F(m, "_SpecStrength", 0.3f)));
        ShaderProgram.SetVector4(p.RimColor, (m.HasProperty("_RimColor") ? m.GetColor("_RimColor") : new Color(0.8f, 0.8f, 0.8f, 1f)).ToVector4());
    }

    private void UploadPassUniforms(ShaderProgram p)
    {
        p.PassStamp = _passStamp;
        ShaderProgram.SetMatrix(p.View, _view);
        ShaderProgram.SetVector3(p.Ambient, _ambient);
        ShaderProgram.SetInt(p.LightCount, _lightCount);
        fixed (Vector4* v = _lightVectors) ShaderProgram.SetVector4Array(p.LightVector, v, _lightCount);
        fixed (Vector4* c = _lightColors) ShaderProgram.SetVector4Array(p.LightColor, c, _lightCount);
        ShaderProgram.SetVector3(p.FogColor, _fogColor);
        ShaderProgram.SetVector4(p.FogParams, _fogParams);
    }

    /// <summary>The greatest view depth of the mesh's bounds (depth = position · row.xyz + row.w), which no fragment of it exceeds.</summary>
    private static float FarthestDepth(GpuMesh mesh, Vector4 row)
    {
        Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
        return row.W + MathF.Max(lo.X * row.X, hi.X * row.X) + MathF.Max(lo.Y * row.Y, hi.Y * row.Y) + MathF.Max(lo.Z * row.Z, hi.Z * row.Z);
    }

    /// <summary>True when the mesh's bounds lie wholly outside one plane of the view volume.</summary>
    private static bool OutsideView(GpuMesh mesh, in Matrix4x4 mvp)
    {
        Vector3 lo = mesh.BoundsMin, hi = mesh.BoundsMax;
        int left = 0, right = 0, bottom = 0, top = 0, near = 0, far = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), mvp);
            if (c.X < -c.W) left++;
            if (c.X > c.W) right++;
            if (c.Y < -c.W) bottom++;
            if (c.Y > c.W) top++;
            if (c.Z < -c.W) near++;
            if (c.Z > c.W) far++;
        }
        return left == 8 || right == 8 || bottom == 8 || top == 8 || near == 8 || far == 8;
    }

    private void Begin2DState()
    {
        SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        _depthWrite = true;
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetCullFace(GL_FACE_BACK);
        Rlgl.EnableColorBlend();
    }

    private void SetBlend(bool on)
    {
        if (on == _blend) return;
        _blend = on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    private void SetBlendMode(Raylib_cs.BlendMode mode)
    {
        if (mode == _blendMode) return;
        _blendMode = mode;
        Rlgl.SetBlendMode(mode);
        _program = null;
    }

    private void SetDepthWrite(bool on)
    {
        if (on == _depthWrite) return;
        _depthWrite = on;
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    /// <summary>0 draws both sides, 1 culls the front, 2 (default) culls the back.</summary>
    private void SetCull(int mode)
    {
        if (mode == _cull) return;
        _cull = mode;
        if (mode == 0)
        {
            Rlgl.DisableBackfaceCulling();
            return;
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(Face(mode == 1 ? GL_FACE_BACK : GL_FACE_FRONT));
    }

    private void SetWrap(GpuTexture t, bool repeat)
    {
        if (!t.Owned || t.Repeat == repeat) return;
        if (_batch.CurrentTexture == t.Id) _batch.Flush();
        t.Repeat = repeat;
        int mode = repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(t.Id, Rlgl.TEXTURE_WRAP_S, mode);
        Rlgl.TextureParameters(t.Id, Rlgl.TEXTURE_WRAP_T, mode);
        TextureBindingLost();
    }

    /// <summary>rlgl's texture calls leave GL's texture binding at 0: nothing bound may be assumed after them.</summary>
    private void TextureBindingLost()
    {
        _batch.TextureBindingLost();
        _meshTexture = 0;
    }

    /// <summary>Loading or freeing a vertex array leaves GL's vertex array binding at 0.</summary>
    private void VertexArrayLost()
    {
        _batch.VertexArrayLost();
        _meshVao = 0;
    }

    private void ApplyScissor()
    {
        if (_inCamera) return;
        if (_scissors.Count == 0)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        var (_, x0, y0, x1, y1) = ScissorBox();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x0, _height - y1, x1 - x0, y1 - y0);
    }

    // A font atlas small enough shares a quad page, so labels and the panels under them are one draw call.
    private FontAtlas UploadAtlas(FontAtlasData data)
    {
        // Into a page straight from the coverage, unless its RGBA pixels were made ahead (a large size).
        byte[]? rgba = data.RgbaMade ? data.TakeRgba() : null;
        var place = rgba is null
            ? _pages.AddCoverage(data.Width, data.Height, data.Alpha, QuadPages.MAX_FONT_SIDE)
            : _pages.Add(data.Width, data.Height, rgba, QuadPages.MAX_FONT_SIDE);
        if (place is { } at)
        {
            TextureBindingLost();
            var paged = new FontAtlas(data, _pages.TextureOf(at), at.X, at.Y, QuadPages.PAGE_WIDTH, QuadPages.PAGE_HEIGHT, -1 - at.Page);
            _atlasPlaces[paged] = at;
            return paged;
        }
        return new FontAtlas(data, UploadAtlasTexture(data, rgba ?? data.TakeRgba()));
    }

    private void FreeAtlas(FontAtlas atlas)
    {
        if (atlas.Unions is { } unions)
        {
            atlas.Unions = null;
            atlas.UnionsMaking = null;
            foreach (var u in unions.Values)
                if (u is not null) FreeAtlas(u);
        }
        if (_atlasPlaces.Remove(atlas, out var place))
        {
            if (_batch.CurrentTexture == atlas.Texture) _batch.Flush();
            _pages.Free(place);
            return;
        }
        FreeGlTexture(atlas.Texture);
    }

    private uint UploadAtlasTexture(FontAtlasData data, byte[] rgba)
    {
        uint id;
        fixed (byte* p = rgba) id = Rlgl.LoadTexture(p, data.Width, data.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        TextureBindingLost();
        if (id == 0) return _white;
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return id;
    }

    private void FreeGlTexture(uint id)
    {
        if (id == 0 || id == _white) return;
        if (_batch.CurrentTexture == id) _batch.Flush();
        Rlgl.UnloadTexture(id);
        TextureBindingLost();
    }

    public bool ReadRenderTarget(TextureHandle target, Span<byte> rgba)
    {
        if (!_targets.ContainsKey(target.Id) || !_textures.TryGetValue(target.Id, out var tex)) return false;
        int row = tex.Width * 4;
        if (rgba.Length != row * tex.Height) return false;
        _batch.Flush();
        byte* pixels = (byte*)Rlgl.ReadTexturePixels(tex.Id, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null) return false;
        // Camera passes draw targets flipped, so their first row is already the top one.
        new ReadOnlySpan<byte>(pixels, rgba.Length).CopyTo(rgba);
        Raylib_cs.Raylib.MemFree(pixels);
        TextureBindingLost();
        return true;
    }

    private ScreenCapture Capture()
    {
        byte* pixels = Rlgl.ReadScreenPixels(_width, _height);
        var rgba = new byte[_width * _height * 4];
        if (pixels != null)
        {
            new ReadOnlySpan<byte>(pixels, rgba.Length).CopyTo(rgba);
            Raylib_cs.Raylib.MemFree(pixels);
        }
        for (int i = 3; i < rgba.Length; i += 4) rgba[i] = 255;
        return new ScreenCapture(_width, _height, rgba);
    }

    private struct BatchGlyphs(QuadBatch batch, FontAtlas atlas, uint rgba) : IGlyphSink
    {
        public readonly void Glyph(in GlyphMetrics g, float x, float y, float scale)
        {
            // Drawn 1:1 on whole pixels, every pixel samples one texel at its centre, so the padding's pixels read
            // alpha 0 and blend nothing: the quad stops at the bitmap (a third fewer blended pixels at 24 px). Scaled
            // bitmaps keep it for the filter's fade at the edge.
            int pad = scale == 1f ? 0 : atlas.Data.Padding;
            float dx = x + (g.OffsetX - pad) * scale, dy = y + (g.OffsetY - pad) * scale;
            float w = (g.Width + 2 * pad) * scale, h = (g.Height + 2 * pad) * scale;
            int gx = atlas.X + g.X, gy = atlas.Y + g.Y;
            float u0 = (gx - pad) * atlas.InverseWidth, v0 = (gy - pad) * atlas.InverseHeight;
            float u1 = (gx + g.Width + pad) * atlas.InverseWidth, v1 = (gy + g.Height + pad) * atlas.InverseHeight;
            batch.Add(atlas.Texture, dx, dy, dx + w, dy + h, u0, v0, u1, v1, rgba);
        }
    }

    private sealed class GpuTexture(uint id, int width, int height, bool owned)
    {
        public uint Id { get; } = id;
        public int Width { get; } = width;
        public int Height { get; } = height;
        public bool Owned { get; } = owned;
        public bool Repeat { get; set; }
        public bool Point { get; init; }
        // Point-sampled and exactly the 16-bit palette: drawn through the palette variant while it repeats.
        public bool Palette { get; set; }
        // Its copy in a quad page, or whether it has none and will get none.
        public QuadPages.Place? Place { get; set; }
        public bool Unpaged { get; set; }
    }
}
