/*
 * Checks skinning on a three-vertex leg with two bones: how vertices, normals and bounds follow
 * the bones, which detail mesh is drawn, and what a frame costs in allocations. Rig builds the
 * leg, and tests either bake it directly or add a camera, step the host and read vertex positions
 * from the recorded mesh data. The detail meshes differ in where their third vertex stands, so
 * that one position tells which mesh was drawn. The root mostly stays at the origin, where mesh
 * space and world space agree. Bones, cameras and settings must be changed before the bake or step
 * that is to show them.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Engine.Tests.Animation;

public sealed class SkinnedMeshTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Compares by distance, so rounding in the matrix products passes while a vertex on the wrong
    /// bone fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    /// <summary>A root with a two-bone chain (hip at y 1, knee at y 2) and a mesh of three vertices on it.</summary>
    private sealed class Rig
    {
        public readonly GameObject Root = new("Root");
        public readonly Transform Hip;
        public readonly Transform Knee;
        public readonly SkinnedMeshRenderer Renderer;
        public readonly Mesh Mesh = new() { Name = "Leg" };

        /// <summary>
        /// Takes one weight per vertex, in the order of the three vertices: at the hip, at the knee
        /// and one metre above the knee.
        /// </summary>
        public Rig(BoneWeight[] weights)
        {
            Hip = new GameObject("0-Hip").Transform;
            Hip.SetParent(Root.Transform, false);
            Hip.LocalPosition = new Vector3(0, 1, 0);
            Knee = new GameObject("1-Knee").Transform;
            Knee.SetParent(Hip, false);
            Knee.LocalPosition = new Vector3(0, 1, 0);
            // The points lie on one line, which makes the expected positions easy to work out; the
            // tests read positions, not the triangle's area.
            Mesh.Vertices = [new Vector3(0, 1, 0), new Vector3(0, 2, 0), new Vector3(0, 3, 0)];
            Mesh.Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
            Mesh.BoneWeights = weights;
            Mesh.Triangles = [0, 1, 2];
            var rootToWorld = Root.Transform.LocalToWorldMatrix;
            // Taken while the bones are at rest, so a test that moves a bone later sees the
            // movement relative to this pose. The root's own placement cancels out.
            Mesh.BindPoses = [rootToWorld * Hip.WorldToLocalMatrix, rootToWorld * Knee.WorldToLocalMatrix];
            Mesh.RecalculateBounds();
            var part = new GameObject("Part");
            part.Transform.SetParent(Root.Transform, false);
            Renderer = part.AddComponent<SkinnedMeshRenderer>();
            Renderer.Bones = [Hip, Knee];
            Renderer.SharedMesh = Mesh;
            Renderer.Material = new Material();
            // Keeps the leg skinned wherever the camera looks; the test about renderers out of
            // view turns it off.
            Renderer.UpdateWhenOffscreen = true;
        }

        /// <summary>
        /// Gives the skinned vertices in the renderer's space, not the world's, so moving the root
        /// leaves them unchanged.
        /// </summary>
        public Vector3[] Baked()
        {
            var m = new Mesh();
            Renderer.BakeMesh(m);
            return m.Vertices;
        }
    }

    // The leg with a low-detail mesh from 30 m on, whose third point stands aside at (0.1, 3, 0).
    private static Rig RigWithLowDetail()
    {
        var rig = new Rig([BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1)]);
        var lod = new Mesh { Name = "LegLow", Vertices = [new Vector3(0, 1, 0), new Vector3(0, 3, 0), new Vector3(0.1f, 3, 0)] };
        // The two upper points follow the knee. With the bones at rest, the tests expect all three
        // where they were modelled.
        lod.BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(1)];
        lod.Triangles = [0, 1, 2];
        rig.Renderer.LodMesh = lod;
        rig.Renderer.LodDistance = 30f;
        return rig;
    }

    private static Camera MakeCamera(Vector3 position, Vector3 lookAt)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.LookAt(lookAt);
        return cam;
    }

    /// <summary>
    /// The root's five metres along X must not show in the baked vertices. Vertex 1, half on each
    /// bone, stays put because at rest both bones give the same position.
    /// </summary>
    [Fact]
    public void The_rest_pose_leaves_the_mesh_where_it_was_modelled()
    {
        var rig = new Rig([BoneWeight.Single(0), BoneWeight.Blend(0, 1, 0.5f), BoneWeight.Single(1)]);
        rig.Root.Transform.Position = new Vector3(5, 0, 0);
        var v = rig.Baked();
        Near(new Vector3(0, 1, 0), v[0]);
        Near(new Vector3(0, 2, 0), v[1]);
        Near(new Vector3(0, 3, 0), v[2]);
    }

    [Fact]
    public void Vertices_follow_their_bones_and_blend_between_two()
    {
        var rig = new Rig([BoneWeight.Single(0), BoneWeight.Blend(0, 1, 0.5f), BoneWeight.Single(1)]);
        // Bend the knee 90 degrees about Z: the part below it turns toward -X.
        rig.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var v = rig.Baked();
        // Vertex 1 sits on the knee joint, so turning the knee leaves it in place. Vertex 2 stands
        // one metre above the joint: its offset (0, 1, 0) turns to (-1, 0, 0), giving (-1, 2, 0).
        Near(new Vector3(0, 1, 0), v[0]);
        Near(new Vector3(0, 2, 0), v[1]);
        Near(new Vector3(-1, 2, 0), v[2]);
        rig.Knee.LocalRotation = Quaternion.Identity;
        // The knee rises by one metre. Vertex 1, weighted half to it, rises by 0.5 to 2.5, and
        // vertex 2, wholly on it, rises from 3 to 4.
        rig.Knee.LocalPosition = new Vector3(0, 2, 0);
        v = rig.Baked();
        Near(new Vector3(0, 2.5f, 0), v[1]);
        Near(new Vector3(0, 4, 0), v[2]);
    }

    [Fact]
    public void A_bone_index_beyond_the_bone_list_follows_bone_zero()
    {
        // The list holds two bones, so 7 is past its end and -3 before its start. Neither may
        // throw or leave the vertex behind.
        var rig = new Rig([BoneWeight.Single(0), BoneWeight.Single(7), BoneWeight.Single(-3)]);
        rig.Hip.LocalPosition = new Vector3(1, 1, 0);
        var v = rig.Baked();
        // The hip moved one metre along X and takes both vertices with it: (0, 2, 0) becomes (1,
        // 2, 0).
        Near(new Vector3(1, 2, 0), v[1]);
        Near(new Vector3(1, 3, 0), v[2]);
    }

    [Fact]
    public void Normals_turn_with_the_bone_and_stay_unit_length()
    {
        var rig = new Rig([BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1)]);
        rig.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // Doubles the scale of both bones, as the knee is the hip's child. Without normalising,
        // the normals would come out with the wrong length and miss the unit vectors below.
        rig.Hip.LocalScale = new Vector3(2, 2, 2);
        var m = new Mesh();
        rig.Renderer.BakeMesh(m);
        // A quarter turn about Y carries Z to X. Vertex 0 follows the hip, which did not turn, so
        // its normal stays on Z.
        Near(Vector3.UnitX, m.Normals[2]);
        Near(Vector3.UnitZ, m.Normals[0]);
    }

    [Fact]
    public void The_draw_pass_draws_the_skinned_copy_from_the_renderer_and_updates_it_in_place()
    {
        var rig = new Rig([BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1)]);
        MakeCamera(new Vector3(0, 2, -10), new Vector3(0, 2, 0));
        _host.Step();
        var draw = Assert.Single(_host.Graphics.LastFrame.Meshes);
        Assert.Same(rig.Renderer.Material, draw.Material);
        int created = _host.Graphics.MeshCount;
        rig.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        _host.Step();
        draw = Assert.Single(_host.Graphics.LastFrame.Meshes);
        // The second frame writes the new pose into the mesh made in the first; a rising count
        // would mean a new mesh per frame.
        Assert.Equal(created, _host.Graphics.MeshCount);
        Assert.True(_host.Graphics.MeshUpdateCount >= 1);
        var streams = _host.Graphics.MeshData[draw.Mesh.Id];
        // The root is at the origin, so the position can be compared without applying the draw's
        // model matrix.
        Near(new Vector3(-1, 2, 0), streams.Positions[2]);
        // The source mesh itself is never changed.
        Near(new Vector3(0, 3, 0), rig.Mesh.Vertices[2]);
    }

    [Fact]
    public void A_renderer_outside_every_camera_is_not_skinned_unless_asked()
    {
        var rig = new Rig([BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1)]);
        rig.Renderer.UpdateWhenOffscreen = false;
        // The camera stands between the leg and its target and looks away from the leg.
        MakeCamera(new Vector3(0, 2, -10), new Vector3(0, 2, -20));
        _host.Step();
        Assert.Empty(_host.Graphics.LastFrame.Meshes);
        rig.Renderer.UpdateWhenOffscreen = true;
        _host.Step();
        Assert.Single(_host.Graphics.LastFrame.Meshes);
    }

    [Fact]
    public void Far_away_the_low_detail_mesh_is_drawn()
    {
        RigWithLowDetail();
        var cam = MakeCamera(new Vector3(0, 2, -10), new Vector3(0, 2, 0));
        _host.Step();
        var near = _host.Graphics.MeshData[Assert.Single(_host.Graphics.LastFrame.Meshes).Mesh.Id];
        // At 10 m the full mesh is drawn: its second vertex is at y = 2, where the low-detail mesh
        // has y = 3.
        Near(new Vector3(0, 2, 0), near.Positions[1]);
        cam.Transform.Position = new Vector3(0, 2, -60);
        _host.Step();
        var far = _host.Graphics.MeshData[Assert.Single(_host.Graphics.LastFrame.Meshes).Mesh.Id];
        Near(new Vector3(0.1f, 3, 0), far.Positions[2]);
    }

    /// <summary>
    /// The camera is 25 m away, short of the 30 m LodDistance. Level 2 keeps the full mesh there,
    /// while levels 1 and 0 must bring the switch nearer than 25 m.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(0, true)]
    public void A_cheaper_quality_level_switches_to_the_low_detail_mesh_nearer(int level, bool low)
    {
        RigWithLowDetail();
        MakeCamera(new Vector3(0, 2, -25), new Vector3(0, 2, 0));

        QualitySettings.SetQualityLevel(level, applyExpensiveChanges: false);
        _host.Step();

        var drawn = _host.Graphics.MeshData[Assert.Single(_host.Graphics.LastFrame.Meshes).Mesh.Id];
        // The low-detail mesh's third vertex sits at (0.1, 3); the full mesh has none there.
        Assert.Equal(low, MathF.Abs(drawn.Positions[2].X - 0.1f) < 1e-4f && MathF.Abs(drawn.Positions[2].Y - 3f) < 1e-4f);
    }

    // The leg is 2 m across; a 60° camera puts 0.866 x the window's height in pixels on a metre one metre away.
    [Theory]
    [InlineData(1280, 720, 10f, 150f, false, true)]     // 125 px across
    [InlineData(1920, 1080, 10f, 150f, false, false)]   // 187 px: the same place on more lines keeps its detail
    [InlineData(1280, 720, 6f, 150f, false, false)]     // 208 px
    [InlineData(1280, 720, 10f, 0f, false, false)]      // by distance only
    [InlineData(1280, 720, 40f, 0f, false, true)]       // beyond the 30 m of the distance rule
    [InlineData(1280, 720, 40f, 20f, false, true)]      // 31 px, and beyond 30 m: either rule is enough
    [InlineData(1280, 720, 10f, 150f, true, true)]      // orthographic, 5 m half-height: 144 px at any distance
    [InlineData(1280, 720, 10f, 140f, true, false)]
    public void A_body_smaller_on_screen_than_its_screen_size_draws_the_low_detail_mesh(int width, int height, float distance, float screenSize, bool orthographic, bool low)
    {
        // Set before the step, since the size in pixels is worked out from the window's height.
        Screen.SetResolution(width, height, fullScreen: false);
        var rig = RigWithLowDetail();
        rig.Renderer.LodScreenSize = screenSize;
        var cam = MakeCamera(new Vector3(0, 0, -distance), Vector3.Zero);
        // Without perspective, distance no longer changes the size: 720 lines over 10 m make the 2
        // m leg 144 px, under a limit of 150 but over 140.
        cam.Orthographic = orthographic;
        _host.Step();

        var drawn = _host.Graphics.MeshData[Assert.Single(_host.Graphics.LastFrame.Meshes).Mesh.Id];
        Assert.Equal(low, MathF.Abs(drawn.Positions[2].X - 0.1f) < 1e-4f && MathF.Abs(drawn.Positions[2].Y - 3f) < 1e-4f);
    }

    // The low-detail leg with a coarser one whose third point stands the other way, at (-0.1, 3, 0); the leg is 1,247 /
    // distance pixels across at 1280x720.
    [Theory]
    [InlineData(6f, 60f, 0f, false, 0f)]      // 208 px: the full mesh
    [InlineData(10f, 60f, 0f, false, 0.1f)]   // 125 px: under the low-detail size only
    [InlineData(25f, 60f, 0f, false, -0.1f)]  // 50 px: under the coarser size too
    [InlineData(25f, 0f, 20f, false, -0.1f)]  // beyond the coarser mesh's distance
    [InlineData(25f, 0f, 0f, false, 0.1f)]    // no rule for the coarser mesh
    [InlineData(25f, 60f, 0f, true, 0.1f)]    // the coarser mesh destroyed
    public void Smaller_still_a_body_draws_its_coarser_mesh(float distance, float farSize, float farDistance, bool destroyed, float thirdX)
    {
        Screen.SetResolution(1280, 720, fullScreen: false);
        var rig = RigWithLowDetail();
        // The same in every row: at 25 m the leg is 50 px across, so the low-detail mesh is due
        // even though 30 m is not reached. The coarser mesh's own rule then decides whether it
        // takes over.
        rig.Renderer.LodScreenSize = 150f;
        var far = new Mesh { Name = "LegCoarse", Vertices = [new Vector3(0, 1, 0), new Vector3(0, 3, 0), new Vector3(-0.1f, 3, 0)] };
        far.BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(1)];
        far.Triangles = [0, 1, 2];
        rig.Renderer.FarMesh = far;
        rig.Renderer.FarScreenSize = farSize;
        rig.Renderer.FarDistance = farDistance;
        // The renderer still holds the reference, but must treat a destroyed mesh as none and fall
        // back to the low-detail one.
        if (destroyed) EngineObject.DestroyImmediate(far);
        MakeCamera(new Vector3(0, 0, -distance), Vector3.Zero);
        _host.Step();

        var drawn = _host.Graphics.MeshData[Assert.Single(_host.Graphics.LastFrame.Meshes).Mesh.Id];
        Near(new Vector3(thirdX, 3, 0), drawn.Positions[2]);
    }

    /// <summary>
    /// At 10 m the leg is 125 px across, under the limit of 150; at 6 m it is 208 px. The larger
    /// size decides for both cameras, as the body is skinned once for the frame.
    /// </summary>
    [Fact]
    public void The_camera_that_shows_a_body_largest_keeps_its_detail()
    {
        var rig = RigWithLowDetail();
        rig.Renderer.LodScreenSize = 150f;
        MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var near = MakeCamera(new Vector3(0, 0, -6), Vector3.Zero);
        _host.Step();
        Assert.NotEmpty(_host.Graphics.LastFrame.Meshes);
        foreach (var d in _host.Graphics.LastFrame.Meshes) Near(new Vector3(0, 3, 0), _host.Graphics.MeshData[d.Mesh.Id].Positions[2]);

        // With the nearer camera off only the 125 px view is left, so the low-detail mesh is
        // drawn.
        near.Enabled = false;
        _host.Step();
        var drawn = _host.Graphics.MeshData[Assert.Single(_host.Graphics.LastFrame.Meshes).Mesh.Id];
        Near(new Vector3(0.1f, 3, 0), drawn.Positions[2]);
    }

    [Fact]
    public void Skinning_a_frame_allocates_nothing_once_warm()
    {
        var rig = new Rig([BoneWeight.Single(0), BoneWeight.Blend(0, 1, 0.3f), BoneWeight.Single(1)]);
        var view = new CameraView();
        view.Set(MakeCamera(new Vector3(0, 2, -10), new Vector3(0, 2, 0)));
        var views = new List<CameraView> { view };
        long pass = 0;
        // Warm-up: buffers made on first use are allocated here, outside the measured part.
        for (int i = 0; i < 3; i++) Frame();
        SteadyAllocation.AssertNone(() =>
        {
            for (int i = 0; i < 100; i++) Frame();
        });

        void Frame()
        {
            rig.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f);
            // The order matters: PrepareFrame decides from the views whether the body is to be
            // skinned, SkinVertices does the work and FinishFrame closes it. The pass number rises
            // with each frame, so that a frame is not taken for one already prepared.
            Assert.True(rig.Renderer.PrepareFrame(views, ++pass));
            rig.Renderer.SkinVertices();
            rig.Renderer.FinishFrame();
        }
    }

    [Fact]
    public void World_bounds_are_mesh_space_bounds_carried_by_the_root_bone()
    {
        var rig = new Rig([BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1)]);
        rig.Renderer.RootBone = rig.Hip;
        // Given in mesh space, not relative to the hip: at rest the centre stays at y = 1.5
        // although the hip is at y = 1. The second argument is the extents, half the size.
        rig.Renderer.LocalBounds = new Bounds(new Vector3(0, 1.5f, 0), new Vector3(0.5f, 1, 0.5f));
        rig.Root.Transform.Position = new Vector3(3, 0, 0);
        var b = rig.Renderer.Bounds;
        Near(new Vector3(3, 1.5f, 0), b.Center);
        Near(new Vector3(0.5f, 1, 0.5f), b.Extents);
        rig.Hip.LocalPosition = new Vector3(0, 2, 0);
        // The hip rose by one metre, and the bounds' centre with it, from 1.5 to 2.5.
        Near(new Vector3(3, 2.5f, 0), rig.Renderer.Bounds.Center);
        // This transform is not in the bone list, so it has no bind pose. It stands at the world
        // origin, which puts the bounds at their local centre and leaves out the root's three
        // metres along X.
        rig.Renderer.RootBone = new GameObject("Loose").Transform;
        Near(new Vector3(0, 1.5f, 0), rig.Renderer.Bounds.Center);
    }

    [Fact]
    public void Renderers_on_one_bone_list_share_matrices_only_where_they_share_a_space()
    {
        var rig = new Rig([BoneWeight.Single(0), BoneWeight.Single(0), BoneWeight.Single(1)]);
        var other = new GameObject("Other");
        other.Transform.SetParent(rig.Root.Transform, false);
        other.Transform.LocalPosition = new Vector3(0, 0, 2);
        var twin = other.AddComponent<SkinnedMeshRenderer>();
        // The same bones and mesh, but a renderer two metres further along Z, so its vertices need
        // other matrices to end at the same world position.
        twin.Bones = rig.Renderer.Bones;
        twin.SharedMesh = rig.Mesh;
        // A material of its own keeps the twin out of a shared batch, so two draws can be
        // expected.
        twin.Material = new Material();
        twin.UpdateWhenOffscreen = true;
        rig.Knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        MakeCamera(new Vector3(0, 2, -10), new Vector3(0, 2, 0));
        _host.Step();
        var draws = _host.Graphics.LastFrame.Meshes.ToArray();
        Assert.Equal(2, draws.Length);
        foreach (var d in draws)
        {
            var world = Vector3.Transform(_host.Graphics.MeshData[d.Mesh.Id].Positions[2], d.Model);
            // The bones alone decide the world position, so both draws agree. With matrices shared
            // between the two spaces, the twin would land at (-1, 2, 2).
            Near(new Vector3(-1, 2, 0), world);
        }
    }
}
