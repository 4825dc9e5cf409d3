using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Engine.Tests;

public sealed class FrameRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// All cameras start at z = -10 facing the origin, so a larger z is farther away. Depth sets
    /// the order among cameras, not a distance.
    /// </summary>
    private static Camera MakeCamera(string name, float depth)
    {
        var cam = new GameObject(name).AddComponent<Camera>();
        cam.Depth = depth;
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.Transform.LookAt(Vector3.Zero);
        return cam;
    }

    /// <summary>
    /// The material is used as passed, so two quads can share one.
    /// </summary>
    private static MeshRenderer Quad(string name, Vector3 at, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var filter = go.AddComponent<MeshFilter>();
        filter.Mesh = new Mesh
        {
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            Uv = [new(0f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        // Culling judges a mesh by its bounds, so they have to be computed after the vertices are
        // set.
        filter.Mesh.RecalculateBounds();
        var r = go.AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }

    private static SkinnedMeshRenderer Skinned()
    {
        var root = new GameObject("Rig");
        var bone = new GameObject("0-Bone").Transform;
        bone.SetParent(root.Transform, false);
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(0)],
            Triangles = [0, 2, 1],
        };
        // The bind pose undoes the bone's rest placement and applies the root's, so a bone at rest
        // leaves the vertices where the mesh has them.
        mesh.BindPoses = [root.Transform.LocalToWorldMatrix * bone.WorldToLocalMatrix];
        mesh.RecalculateBounds();
        var r = root.AddComponent<SkinnedMeshRenderer>();
        r.Bones = [bone];
        r.SharedMesh = mesh;
        r.Material = new Material();
        r.UpdateWhenOffscreen = true;
        return r;
    }

    /// <summary>
    /// Takes the last frame at the moment of the call, so call it after the step. Cameras are
    /// matched by reference, and materials need a name to be told apart.
    /// </summary>
    private IEnumerable<string> MeshNamesOf(Camera cam) =>
        _host.Graphics.LastFrame.Commands.Where(c => c.Kind == DrawKind.Mesh && ReferenceEquals(c.Camera, cam)).Select(c => c.Material!.Name!);

    [Fact]
    public void Blended_materials_draw_after_opaque_ones_back_to_front_even_when_left_in_an_opaque_queue()
    {
        var cam = MakeCamera("Cam", 0);
        Quad("near glow", new Vector3(0, 0, -2), new Material(ShaderNames.Particle) { Name = "near", Blend = BlendMode.Additive, RenderQueue = RenderQueue.Transparent });
        // Blended but left in the geometry queue: still waits for the opaque ones and sorts with the other blended ones.
        Quad("far smoke", new Vector3(0, 0, 3), new Material(ShaderNames.Particle) { Name = "far", Blend = BlendMode.Alpha });
        Quad("wall", new Vector3(0, 0, 5), new Material { Name = "wall" });
        Quad("crate", new Vector3(0, 0, 1), new Material { Name = "crate" });
        Quad("mid glass", new Vector3(0, 0, 0), new Material(ShaderNames.Unlit) { Name = "mid", RenderQueue = RenderQueue.Transparent, Blend = BlendMode.Alpha });

        _host.Step();

        var names = MeshNamesOf(cam).ToArray();
        Assert.Equal(5, names.Length);
        // The order among opaque quads is left open, so their names are sorted before comparing.
        Assert.Equal(new[] { "crate", "wall" }, names.Take(2).Order());
        // Distances from the camera are 13, 10 and 8, and the farthest comes first. Blending mixes
        // with what is already drawn, so nearer surfaces must come later.
        Assert.Equal(new[] { "far", "mid", "near" }, names.Skip(2));
    }

    [Fact]
    public void A_property_block_colours_its_renderer_alone_and_the_shared_material_keeps_its_own()
    {
        var cam = MakeCamera("Cam", 0);
        var shared = new Material { Name = "shared", Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        MeshRenderer tinted = Quad("tinted", new Vector3(-1, 0, 0), shared);
        Quad("plain", new Vector3(1, 0, 0), shared);
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.COLOR, new Color(1f, 0f, 0f, 0.4f));
        tinted.SetPropertyBlock(block);
        // Clearing the block after handing it over shows that the renderer keeps its own values
        // and not a reference to the caller's block.
        block.Clear();

        _host.Step();
        // Sorting by red, 0.2 before 1, makes the check independent of draw order.
        Color[] drawn = _host.Graphics.LastFrame.Commands.Where(c => c.Kind == DrawKind.Mesh).Select(c => c.Color).OrderBy(c => c.R).ToArray();
        Assert.Equal([new Color(0.2f, 0.4f, 0.6f, 1f), new Color(1f, 0f, 0f, 0.4f)], drawn);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), shared.Color);
        var back = new MaterialPropertyBlock();
        tinted.GetPropertyBlock(back);
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), back.GetColor(Material.COLOR));

        // Null removes the override, so both quads go back to the shared material's colour.
        tinted.SetPropertyBlock(null);
        _host.Step();
        Assert.False(tinted.HasPropertyBlock);
        Assert.All(_host.Graphics.LastFrame.Commands.Where(c => c.Kind == DrawKind.Mesh), c => Assert.Equal(shared.Color, c.Color));
    }

    /// <summary>A top-down orthographic camera 10 m up over the origin, seeing 10 m either way north and south, from 1 m to 60 m below it.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(0f, 0f, 9.9f, 1f, true)]
    [InlineData(0f, 0f, -11f, 1f, false)]
    [InlineData(0f, 0f, 14f, 10f, true)]
    [InlineData(100f, 0f, 0f, 1f, false)]
    [InlineData(0f, -45f, 0f, 1f, true)]
    [InlineData(0f, -55f, 0f, 1f, false)]
    [InlineData(0f, 12f, 0f, 1f, false)]
    public void An_orthographic_camera_skips_only_meshes_wholly_outside_its_box(float x, float y, float z, float scale, bool drawn)
    {
        var cam = new GameObject("Map").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 10f;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 60f;
        cam.Transform.Position = new Vector3(0f, 10f, 0f);
        // A pitch of 90 degrees points the view straight down, which puts the near plane at y = 9
        // and the far plane at y = -50. That is why -45 is drawn, -55 is not, and 12 lies behind
        // the camera.
        cam.Transform.Rotation = Mathf.Euler(90f, 0f, 0f);
        var quad = Quad("prop", new Vector3(x, y, z), new Material { Name = "prop" });
        // The quad is flat in z, yet at z = 14 and scale 10 it must be drawn. This fits a test by
        // bounding radius: half its diagonal is 7.07, which reaches back to 6.93, inside the edge
        // at 10.
        quad.Transform.LocalScale = new Vector3(scale, scale, scale);

        _host.Step();

        Assert.Equal(drawn, MeshNamesOf(cam).Contains("prop"));
    }

    /// <summary>
    /// Familiar shader names map onto the engine's own programs, and an engine name maps to itself.
    /// The lookup is case-sensitive, and an unknown name gives null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Standard", ShaderNames.Lit)]
    [InlineData("Sprites/Default", ShaderNames.Particle)]
    [InlineData("Legacy Shaders/Particles/Additive", ShaderNames.Particle)]
    [InlineData("Unlit/Color", ShaderNames.Unlit)]
    [InlineData(ShaderNames.VertexColor, ShaderNames.VertexColor)]
    [InlineData("standard", null)]
    [InlineData("Hidden/Nothing", null)]
    public void Shader_names_find_ours(string name, string? ours) => Assert.Equal(ours, Shader.Find(name)?.Program);

    [Fact]
    public void Cameras_draw_by_depth_and_equal_depths_keep_their_enabling_order()
    {
        // Created out of depth order on purpose. B and C tie at depth 1, so a sort that is not
        // stable could swap them.
        var b = MakeCamera("B", 1);
        var a = MakeCamera("A", -1);
        var c = MakeCamera("C", 1);
        var d = MakeCamera("D", 0);

        _host.Step();

        var order = _host.Graphics.LastFrame.Commands.Where(x => x.Kind == DrawKind.BeginCamera).Select(x => x.Camera!.GameObject.Name);
        Assert.Equal(new[] { "A", "D", "B", "C" }, order);
        GC.KeepAlive(new[] { a, b, c, d });
    }

    [Fact]
    public void Canvas_and_frame_hooks_run_by_order_stably_and_a_failing_order_counts_as_zero()
    {
        var log = new List<string>();
        EngineHooks.AddCanvasDrawHook(new Canvas("c5", 5, log));
        EngineHooks.AddCanvasDrawHook(new Canvas("c0a", 0, log));
        // A null order makes SortingOrder throw. The canvas is then treated as order 0 and still
        // drawn, after c0a, which was registered first.
        EngineHooks.AddCanvasDrawHook(new Canvas("cbad", null, log));
        EngineHooks.AddCanvasDrawHook(new Canvas("c-1", -1, log));
        EngineHooks.AddFrameHook(new Hook("f2", 2, log));
        EngineHooks.AddFrameHook(new Hook("f1a", 1, log));
        EngineHooks.AddFrameHook(new Hook("f1b", 1, log));

        _host.Step();

        // Frame hooks and canvases share one log, which also shows that the frame hooks run before
        // the canvases are drawn.
        Assert.Equal(new[] { "f1a", "f1b", "f2", "c-1", "c0a", "cbad", "c5" }, log);
    }

    [Fact]
    public void The_steady_state_frame_allocates_nothing()
    {
        // Recording a frame's commands would itself allocate and spoil the measurement.
        _host.Graphics.RecordFrames = false;
        MakeCamera("Main", 0);
        MakeCamera("Overlay", 1).ClearFlags = CameraClearFlags.Depth;
        var tex = new Texture2D(4, 4);
        tex.Fill(Color.White);
        tex.Apply();
        Quad("wall", new Vector3(0, 0, 4), new Material { Name = "wall", MainTexture = tex });
        Quad("glow", new Vector3(0, 0, 1), new Material(ShaderNames.Particle) { Name = "glow", Blend = BlendMode.Additive, RenderQueue = RenderQueue.Transparent, MainTexture = tex });
        Quad("smoke", new Vector3(0, 0, 2), new Material(ShaderNames.Particle) { Name = "smoke", Blend = BlendMode.Alpha, RenderQueue = RenderQueue.Transparent });
        var skinned = Skinned();
        // A turning bone changes the pose every frame, so skinning cannot be skipped in the
        // measured steps.
        new GameObject("Spinner").AddComponent<Spinner>().Target = skinned.Bones[0];
        // Registered in reverse order to give the sort something to do. The log is null because a
        // growing list would allocate.
        EngineHooks.AddCanvasDrawHook(new Canvas("b", 2, null));
        EngineHooks.AddCanvasDrawHook(new Canvas("a", 1, null));
        EngineHooks.AddFrameHook(new Hook("h2", 2, null));
        EngineHooks.AddFrameHook(new Hook("h1", 1, null));

        // The first 60 frames let buffers and caches reach their final size, so that the next 120
        // measure the steady state alone.
        _host.Step(60, HeadlessHost.DEFAULT_STEP);
        SteadyAllocation.AssertNone(() => _host.Step(120, HeadlessHost.DEFAULT_STEP));
        Assert.True(_host.Graphics.MeshUpdateCount >= 120, "the skinned mesh is updated in place every frame");
    }

    /// <summary>
    /// Near the camera, 60 steps give 60 mesh updates. Beyond the half-rate distance they give 30.
    /// </summary>
    [Theory]
    [InlineData(10f, 60)]
    [InlineData(SkinnedMeshRenderer.DEFAULT_HALF_RATE_DISTANCE + 20f, 30)]
    public void A_distant_body_is_posed_every_other_frame(float distance, int expectedUpdates)
    {
        _host.Graphics.RecordFrames = false;
        var cam = MakeCamera("Main", 0);
        // The far plane is moved out so that the distant body is not lost to clipping.
        cam.FarClipPlane = 500f;
        cam.Transform.Position = new Vector3(0, 0, -distance);
        var skinned = Skinned();
        new GameObject("Spinner").AddComponent<Spinner>().Target = skinned.Bones[0];
        // These steps take the first upload out of the count, and the difference from before
        // covers just the 60 that follow.
        _host.Step(2, HeadlessHost.DEFAULT_STEP);
        int before = _host.Graphics.MeshUpdateCount;

        _host.Step(60, HeadlessHost.DEFAULT_STEP);

        Assert.Equal(expectedUpdates, _host.Graphics.MeshUpdateCount - before);
        Assert.NotNull(skinned.DrawOutput);
    }

    private sealed class Spinner : Behaviour
    {
        public Transform? Target;

        protected override void Update()
        {
            // The angle comes from the total game time, so it differs on each step as long as time
            // advances.
            if (Target != null) Target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (float)Time.GameTime);
        }
    }

    private sealed class Canvas(string name, int? order, List<string>? log) : ICanvasDrawHook
    {
        public int SortingOrder => order ?? throw new InvalidOperationException("no order");

        public void Draw(IGraphics graphics)
        {
            log?.Add(name);
            graphics.DrawQuad(TextureHandle.None, new Rect(0, 0, 10, 10), new Rect(0, 0, 1, 1), Color.White);
        }
    }

    private sealed class Hook(string name, int order, List<string>? log) : IFrameHook
    {
        public int Order => order;

        public void OnFrame() => log?.Add(name);
    }
}
