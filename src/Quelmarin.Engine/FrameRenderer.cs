/*
 * Draws one frame of a world through the graphics backend. Draw splits the cameras into those with
 * a live target texture and those for the window, has skinning run for them, then draws targets,
 * window cameras and canvases between BeginFrame and EndFrame. Window cameras go through
 * DrawWithEffects, which calls DrawCamera either directly or into a pooled image that the effects
 * pass along. DrawCamera fills the shared pass and item list, sorts the items and submits them.
 * These lists are fields emptied and refilled for each use, so one camera's drawing must end
 * before the next begins.
 */
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Effects;

namespace Quelmarin.Engine;

/// <summary>The draw step: cameras by depth, each drawing the enabled renderers on its layers, then the canvas hooks by sorting order.</summary>
internal sealed class FrameRenderer
{
    /// <summary>
    /// Set once the device name has been read, which waits for the first frame where the backend
    /// reports skinning bones.
    /// </summary>
    private bool _deviceRead;
    private readonly List<Camera> _cameras = new();
    private readonly List<Camera> _targeted = new();
    private readonly List<Camera> _all = new();
    /// <summary>
    /// Stays empty; DrawCamera loops over it in place of the skinned renderers when a camera draws
    /// no skinned bodies.
    /// </summary>
    private readonly List<SkinnedMeshRenderer> _noSkinned = new();
    private readonly List<LightData> _lights = new();
    private readonly List<DrawItem> _items = new();
    private readonly List<ICanvasDrawHook> _canvases = new();
    private readonly List<float> _cameraDepths = new();
    private readonly List<int> _canvasOrders = new();
    private readonly CameraPass _pass = new();
    private readonly SkinningPass _skinning = new();

    public void Draw(EngineWorld world, IGraphics g)
    {
        var render = world.Render;
        _cameras.Clear();
        _targeted.Clear();
        foreach (var c in render.Cameras)
        {
            if (c.DestroyQueued) continue;
            if (c.TargetTexture is { IsDestroyed: false }) _targeted.Add(c);
            else _cameras.Add(c);
        }
        foreach (var c in render.HandRendered)
        {
            // The Contains test keeps a camera that is already in the targeted list from being
            // drawn twice.
            if (!c.IsDestroyed && c.RenderPending && c.TargetTexture is { IsDestroyed: false } && !_targeted.Contains(c)) _targeted.Add(c);
            // Cleared even when the camera is skipped, so a request lasts for one frame only.
            c.RenderPending = false;
        }
        render.HandRendered.Clear();
        // Stable by depth: equal depths keep the order they were enabled in.
        StableSort.ByKey(_cameras, _cameraDepths, static c => c.Depth);
        // Must follow the sort: the window is cleared to the background of the lowest-depth
        // camera, or to black when that camera does not clear colour or there is none.
        Color clear = _cameras.Count > 0 && ClearsColor(_cameras[0]) ? _cameras[0].BackgroundColor : Color.Black;
        int skinBones = g.SkinningBones;
        if (skinBones > 0 && !_deviceRead)
        {
            _deviceRead = true;
            render.Skinning.SoftwareRenderer = SkinningSwitch.IsSoftware(g.DeviceName);
        }
        // The choice rests on the body count left by an earlier skinning run, as this frame's run
        // comes after it.
        bool gpuSkinning = render.Skinning.Next(System.Diagnostics.Stopwatch.GetTimestamp(), _skinning.LastBodies, skinBones > 0);
        int gpuBones = gpuSkinning ? skinBones : 0;
        if (_targeted.Count == 0)
        {
            _skinning.Run(render, _cameras, gpuBones);
        }
        else
        {
            _all.Clear();
            foreach (var c in _targeted)
            {
                // Targeted cameras that draw no skinned bodies are left out, so skinning does no
                // work on their account.
                if (c.DrawSkinnedBodies) _all.Add(c);
            }
            _all.AddRange(_cameras);
            _skinning.Run(render, _all, gpuBones);
        }
        g.BeginFrame(clear);
        // Targets first: the window's cameras and canvases may show them this same frame.
        for (int i = 0; i < _targeted.Count; i++) DrawCamera(world, g, _targeted[i], null);
        for (int i = 0; i < _cameras.Count; i++) DrawWithEffects(world, g, _cameras[i]);
        // Runs after the cameras have drawn, so what a visibility callback changes in the scene
        // reaches them in the next frame.
        UpdateVisibility(render);
        _canvases.Clear();
        // Copied first, so a hook that adds or removes hooks while drawing does not break the
        // loop.
        foreach (var h in world.CanvasHooks) _canvases.Add(h);
        StableSort.ByKey(_canvases, _canvasOrders, static h => SafeOrder(h));
        for (int i = 0; i < _canvases.Count; i++)
        {
            // A canvas that throws is logged and the others still draw, so EndFrame is reached.
            try { _canvases[i].Draw(g); }
            catch (Exception e) { Log.Exception(e, "Canvas"); }
        }
        g.EndFrame();
    }

    private readonly List<MeshRenderer> _watched = new();
    private readonly List<Frustum> _frusta = new();

    private void UpdateVisibility(RenderState render)
    {
        if (render.Watched.Count == 0) return;
        _frusta.Clear();
        // Window cameras first, then targeted ones; the lookup below relies on this order. With
        // two window cameras, frustum 2 belongs to _targeted[0].
        foreach (var c in _cameras) _frusta.Add(Frustum.FromCamera(c));
        foreach (var c in _targeted) _frusta.Add(Frustum.FromCamera(c));
        _watched.Clear();
        // A copy, as SetVisible may run code that changes the watched set.
        _watched.AddRange(render.Watched);
        foreach (var r in _watched)
        {
            if (r.DestroyQueued) continue;
            // A renderer without world bounds keeps this value and is reported as not visible.
            bool seen = false;
            if (RendererBounds.TryGetWorldBounds(r, out var b))
            {
                int layer = 1 << (r.GameObject.Layer & 31);
                for (int i = 0; i < _frusta.Count && !seen; i++)
                {
                    var cam = i < _cameras.Count ? _cameras[i] : _targeted[i - _cameras.Count];
                    seen = (cam.CullingMask & layer) != 0 && _frusta[i].Intersects(b);
                }
            }
            try { r.SetVisible(seen); }
            catch (Exception e) { Log.Exception(e, "Visibility"); }
        }
    }

    private static bool ClearsColor(Camera c) => c.ClearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox;

    private readonly List<IImageEffect> _effects = new();
    private readonly List<IImageEffect> _effectsFound = new();

    // A camera with image effects draws into a pooled image, which the effects turn into the screen's picture.
    private void DrawWithEffects(EngineWorld world, IGraphics g, Camera cam)
    {
        _effectsFound.Clear();
        cam.GameObject.GetComponents(_effectsFound);
        _effects.Clear();
        foreach (var e in _effectsFound)
        {
            // An effect counts only if it is also an active, enabled behaviour.
            if (e is Behaviour { IsActiveAndEnabled: true }) _effects.Add(e);
        }
        if (_effects.Count == 0)
        {
            DrawCamera(world, g, cam, null);
            return;
        }
        Rect view = cam.PixelRect;
        var render = world.Render;
        var source = RenderTexture.GetTemporary((int)view.Width, (int)view.Height, 16, cam.AllowHdr);
        bool drawn = source.GetHandle(g).IsValid;
        DrawCamera(world, g, cam, drawn ? source : null);
        // Graphics.Blit works only while this is set, and uses the viewport when it has no
        // destination; the finally block clears it again.
        render.BlitGraphics = g;
        render.BlitViewport = view;
        try
        {
            RenderTexture current = source;
            for (int i = 0; i < _effects.Count; i++)
            {
                bool last = i == _effects.Count - 1;
                // The last effect gets null, meaning the screen. With three effects the images go
                // source to A, A to B, B to screen.
                var next = last ? null : RenderTexture.GetTemporary(current.Width, current.Height, 0, cam.AllowHdr);
                try { _effects[i].OnRenderImage(current, next); }
                catch (Exception e) { Log.Exception(e, "ImageEffect"); }
                // An intermediate image goes back to the pool once it has been read; the source is
                // left to the finally block, so it is not released twice.
                if (!ReferenceEquals(current, source)) RenderTexture.ReleaseTemporary(current);
                if (next != null) current = next;
            }
        }
        finally
        {
            render.BlitGraphics = null;
            RenderTexture.ReleaseTemporary(source);
        }
    }

    private void DrawCamera(EngineWorld world, IGraphics g, Camera cam, RenderTexture? into)
    {
        // An effect image takes precedence over the camera's own target.
        RenderTexture? targetTexture = into ?? cam.TargetTexture;
        var target = targetTexture is { IsDestroyed: false } rt ? rt.GetHandle(g) : TextureHandle.None;
        // A target the backend cannot make is drawn nowhere, never over the window.
        if (targetTexture is not null && !target.IsValid) return;
        var render = world.Render;
        _lights.Clear();
        foreach (var l in render.Lights)
        {
            if (l.DestroyQueued) continue;
            var t = l.Transform;
            _lights.Add(new LightData(l.Type, t.Position, t.Forward, l.Color * l.Intensity, l.Range));
        }
        // Terrain chunks are switched and detailed for the camera that draws them.
        var terrains = TerrainRegistry.Of(world).Active;
        for (int i = 0; i < terrains.Count; i++)
        {
            if (!terrains[i].DestroyQueued) terrains[i].UpdateVisibility(cam);
        }
        _pass.Camera = cam;
        _pass.Target = target;
        _pass.View = cam.ViewMatrix;
        _pass.Projection = cam.ProjectionMatrix;
        _pass.Position = cam.Transform.Position;
        // An effect image is filled from its own corner; the camera's place in the window is
        // applied later, by the blit to the screen.
        _pass.Viewport = into != null ? new Rect(0f, 0f, into.Width, into.Height) : cam.PixelRect;
        // Null leaves the colour as it is, while depth is still cleared for every flag but
        // Nothing.
        _pass.ClearColor = ClearsColor(cam) ? cam.BackgroundColor : null;
        _pass.ClearDepth = cam.ClearFlags != CameraClearFlags.Nothing;
        _pass.ClearKeepsAlpha = target.IsValid && targetTexture is { KeepsAlpha: true };
        _pass.Fog = render.FogSettings;
        _pass.Ambient = render.EffectiveAmbient;
        _pass.SoftLight = render.SoftLight;
        _pass.Lights = _lights;

        _items.Clear();
        Vector3 camPos = _pass.Position;
        Vector3 camFwd = cam.Transform.Forward;
        // Perspective cameras get no box, so their meshes skip the bounds test below.
        var box = cam.Orthographic ? OrthoBox.Of(cam) : (OrthoBox?)null;
        foreach (var r in render.Renderers)
        {
            if (r.DestroyQueued || r.ForceRenderingOff || (cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var mesh = r.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null || r.Materials.Length == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            if (box is { } b && !b.Touches(mesh, model)) continue;
            // Depth is the distance of the model's origin along the camera's forward axis, not the
            // straight-line distance: an origin 3 to the side and 4 ahead has depth 4.
            AddSubMeshes(r, mesh, model, Vector3.Dot(model.Translation - camPos, camFwd));
        }
        bool batching = render.BatchSkinned;
        foreach (var r in cam.DrawSkinnedBodies ? render.SkinnedRenderers : _noSkinned)
        {
            var mesh = r.DrawOutput;
            // A batched body is skipped here because its chunk is added below; otherwise it would
            // be drawn twice.
            if (mesh == null || (batching && r.Batched) || r.DestroyQueued || r.ForceRenderingOff || (cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            AddSubMeshes(r, mesh, model, Vector3.Dot(model.Translation - camPos, camFwd), r.GpuBoneRows);
        }
        if (batching && cam.DrawSkinnedBodies)
        {
            // Opaque only, so their place in the order does not depend on depth.
            var chunks = render.Batches.Drawn;
            for (int i = 0; i < chunks.Count; i++)
            {
                var c = chunks[i];
                if ((cam.CullingMask & (1 << c.Layer)) == 0) continue;
                // The identity matrix means the chunk's vertices must already be in world space.
                _items.Add(new DrawItem(c.Mesh, 0, c.Material, Matrix4x4.Identity, 0f, SortQueue(c.Material)));
            }
        }
        foreach (var m in render.Immediate)
        {
            // A mesh queued for one camera is skipped by the others; one without a camera goes to
            // each whose mask has its layer.
            if (m.Camera != null && !ReferenceEquals(m.Camera, cam)) continue;
            if ((cam.CullingMask & (1 << (m.Layer & 31))) == 0) continue;
            float depth = Vector3.Dot(m.Matrix.Translation - camPos, camFwd);
            for (int s = 0; s < m.Mesh.SubMeshCount; s++) _items.Add(new DrawItem(m.Mesh, s, m.Material, m.Matrix, depth, SortQueue(m.Material)));
        }
        // By queue; blended ones after everything opaque, back to front, so what is behind them is already drawn.
        _items.Sort(_byQueueThenDepth);

        // Every changed mesh is sent before the pass's first draw: a threaded driver waits for the draws queued ahead
        // of a large buffer update, so updates between the draws would make the main thread wait for them all.
        foreach (var item in _items) item.Mesh.GetHandle(g);
        g.BeginCamera(_pass);
        foreach (var item in _items)
        {
            item.Material.PrepareTextures(g);
            var handle = item.Mesh.GetHandle(g);
            if (!handle.IsValid) continue;
            if (item.BoneRows is { } bones) g.DrawSkinnedMesh(handle, item.SubMesh, item.Material, item.Model, bones);
            else g.DrawMesh(handle, item.SubMesh, item.Material, item.Model);
        }
        g.EndCamera();
    }

    // Sub-mesh i of a renderer draws with material i, the last one repeating; a missing material skips its sub-mesh.
    private void AddSubMeshes(MaterialRenderer r, Mesh mesh, Matrix4x4 model, float depth, Vector4[]? boneRows = null)
    {
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var mat = r.Materials[Math.Min(s, r.Materials.Length - 1)];
            if (mat == null) continue;
            // The queue is taken from the material returned here, so a replacement sorts by its
            // own settings.
            mat = r.DrawMaterial(mat, s);
            _items.Add(new DrawItem(mesh, s, mat, model, depth, SortQueue(mat), boneRows));
        }
    }

    private static readonly Comparison<DrawItem> _byQueueThenDepth = static (a, b) =>
    {
        // Lower queues first. From Transparent up, depth 10 comes before depth 4; opaque items of
        // one queue compare equal, and as List.Sort is not stable their order among themselves is
        // not fixed.
        int q = a.Queue.CompareTo(b.Queue);
        if (q != 0) return q;
        return a.Queue >= RenderQueue.Transparent ? b.Depth.CompareTo(a.Depth) : 0;
    };

    /// <summary>
    /// The queue a material sorts in: a blended one set in an opaque queue still waits for the opaque ones; the
    /// background queues below <see cref="RenderQueue.Geometry"/> keep their place before the world.
    /// </summary>
    internal static int SortQueue(Material m) =>
        m.Blend != BlendMode.Opaque && m.RenderQueue >= RenderQueue.Geometry && m.RenderQueue < RenderQueue.Transparent
            ? RenderQueue.Transparent : m.RenderQueue;

    private static int SafeOrder(ICanvasDrawHook h)
    {
        // A hook whose order throws sorts as 0 and is still drawn.
        try { return h.SortingOrder; }
        catch (Exception) { return 0; }
    }

    /// <summary>
    /// The box an orthographic camera sees; a mesh whose bounding sphere lies wholly outside it is not drawn (the
    /// top-down map cameras see a small part of a zone full of props).
    /// </summary>
    private readonly record struct OrthoBox(Vector3 Position, Vector3 Right, Vector3 Up, Vector3 Forward, float HalfW, float HalfH, float Near, float Far)
    {
        public static OrthoBox Of(Camera cam)
        {
            var t = cam.Transform;
            // The size is half the height: size 10 at aspect 1.5 gives half extents of 15 by 10.
            float h = cam.OrthographicSize;
            return new OrthoBox(t.Position, t.Right, t.Up, t.Forward, h * cam.Aspect, h, cam.NearClipPlane, cam.FarClipPlane);
        }

        public bool Touches(Mesh mesh, in Matrix4x4 model)
        {
            var (centre, radius) = mesh.BoundingSphere();
            // A negative radius means there is no sphere to test, so the mesh is drawn.
            if (radius < 0f) return true;
            // The rows' lengths are the model's axis scales. Taking the largest keeps the sphere
            // around the whole mesh: radius 2 scaled by (1, 3, 2) becomes 6.
            float scale = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(),
                MathF.Max(new Vector3(model.M21, model.M22, model.M23).Length(), new Vector3(model.M31, model.M32, model.M33).Length()));
            float r = radius * scale;
            var d = Vector3.Transform(centre, model) - Position;
            float z = Vector3.Dot(d, Forward);
            // Each side is widened by the radius: with near 1 and radius 2, a centre at -0.5 still
            // passes, as the limit is -1.
            return MathF.Abs(Vector3.Dot(d, Right)) <= HalfW + r && MathF.Abs(Vector3.Dot(d, Up)) <= HalfH + r
                && z >= Near - r && z <= Far + r;
        }
    }

    /// <summary>
    /// Null bone rows mean a plain mesh draw, others a skinned one.
    /// </summary>
    private readonly record struct DrawItem(Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Model, float Depth, int Queue, Vector4[]? BoneRows = null);
}
