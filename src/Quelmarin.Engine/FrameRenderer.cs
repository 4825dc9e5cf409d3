using System.Numerics;

namespace Quelmarin.Engine;

/// <summary>The draw step: cameras by depth, each drawing the enabled renderers on its layers, then the canvas hooks by sorting order.</summary>
internal sealed class FrameRenderer
{
    private readonly List<Camera> _cameras = new();
    private readonly List<LightData> _lights = new();
    private readonly List<DrawItem> _items = new();
    private readonly List<ICanvasDrawHook> _canvases = new();
    private readonly CameraPass _pass = new();
    private readonly SkinningPass _skinning = new();

    public void Draw(EngineWorld world, IGraphics g)
    {
        var render = world.Render;
        _cameras.Clear();
        foreach (var c in render.Cameras)
        {
            if (!c.DestroyQueued) _cameras.Add(c);
        }
        // Stable by depth: equal depths keep the order they were enabled in.
        var ordered = _cameras.Select((c, i) => (c, i)).OrderBy(t => t.c.Depth).ThenBy(t => t.i).Select(t => t.c).ToArray();
        Color clear = ordered.Length > 0 && ordered[0].ClearFlags == CameraClearFlags.SolidColor ? ordered[0].BackgroundColor : Color.Black;
        _skinning.Run(render, ordered);
        g.BeginFrame(clear);
        foreach (var cam in ordered) DrawCamera(world, g, cam);
        _canvases.Clear();
        _canvases.AddRange(world.CanvasHooks);
        var sorted = _canvases.Select((h, i) => (h, i)).OrderBy(t => SafeOrder(t.h)).ThenBy(t => t.i).Select(t => t.h).ToArray();
        foreach (var hook in sorted)
        {
            try { hook.Draw(g); }
            catch (Exception e) { Log.Exception(e, "Canvas"); }
        }
        g.EndFrame();
    }

    private void DrawCamera(EngineWorld world, IGraphics g, Camera cam)
    {
        var render = world.Render;
        _lights.Clear();
        foreach (var l in render.Lights)
        {
            if (l.DestroyQueued) continue;
            var t = l.Transform;
            _lights.Add(new LightData(l.Type, t.Position, t.Forward, l.Color * l.Intensity, l.Range));
        }
        _pass.Camera = cam;
        _pass.View = cam.ViewMatrix;
        _pass.Projection = cam.ProjectionMatrix;
        _pass.Position = cam.Transform.Position;
        _pass.Viewport = cam.PixelRect;
        _pass.ClearColor = cam.ClearFlags == CameraClearFlags.SolidColor ? cam.BackgroundColor : null;
        _pass.ClearDepth = cam.ClearFlags != CameraClearFlags.Nothing;
        _pass.Fog = render.FogSettings;
        _pass.Ambient = render.Ambient;
        _pass.Lights = _lights;

        _items.Clear();
        Vector3 camPos = _pass.Position;
        Vector3 camFwd = cam.Transform.Forward;
        foreach (var r in render.Renderers)
        {
            if (r.DestroyQueued || (cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var mesh = r.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null || r.Materials.Length == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            float depth = Vector3.Dot(model.Translation - camPos, camFwd);
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var mat = r.Materials[Math.Min(s, r.Materials.Length - 1)];
                if (mat == null) continue;
                _items.Add(new DrawItem(mesh, s, mat, model, depth));
            }
        }
        foreach (var r in render.SkinnedRenderers)
        {
            var mesh = r.DrawOutput;
            if (mesh == null || r.DestroyQueued || (cam.CullingMask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            var model = r.Transform.LocalToWorldMatrix;
            float depth = Vector3.Dot(model.Translation - camPos, camFwd);
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var mat = r.Materials[Math.Min(s, r.Materials.Length - 1)];
                if (mat == null) continue;
                _items.Add(new DrawItem(mesh, s, mat, model, depth));
            }
        }
        // Opaque queues front to back by queue, transparent ones back to front.
        _items.Sort(static (a, b) =>
        {
            int q = a.Material.RenderQueue.CompareTo(b.Material.RenderQueue);
            if (q != 0) return q;
            return a.Material.RenderQueue >= RenderQueue.Transparent ? b.Depth.CompareTo(a.Depth) : 0;
        });

        g.BeginCamera(_pass);
        foreach (var item in _items)
        {
            foreach (var kv in item.Material.Textures) kv.Value?.GetHandle(g);
            var handle = item.Mesh.GetHandle(g);
            if (!handle.IsValid) continue;
            g.DrawMesh(handle, item.SubMesh, item.Material, item.Model);
        }
        g.EndCamera();
    }

    private static int SafeOrder(ICanvasDrawHook h)
    {
        try { return h.SortingOrder; }
        catch (Exception) { return 0; }
    }

    private readonly record struct DrawItem(Mesh Mesh, int SubMesh, Material Material, Matrix4x4 Model, float Depth);
}
