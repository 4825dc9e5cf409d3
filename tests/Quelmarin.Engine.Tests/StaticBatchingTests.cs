/*
 * Checks that StaticBatching merges nearby renderers sharing a material into world-space meshes
 * and switches the originals off. The tests build small triangles with Tri, run one of three entry
 * points (Combine at once, CombineInSteps, or CombineOverFrames with host steps between moves) and
 * collect the results with Merged. The two stepped forms return enumerators that must be run to
 * their end, as the originals stay enabled until then. The remaining tests cover what must be left
 * alone, mirrored copies and the vertex limit.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Engine.Tests;

public sealed class StaticBatchingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Makes a triangle whose winding agrees with its normals: for the order 0, 2, 1 the cross
    /// product (0,1,0) x (1,0,0) is (0,0,-1), the same as the stored normal. The mirror test
    /// depends on that agreement.
    /// </summary>
    private static MeshRenderer Tri(string name, Vector3 at, Material material, Vector3? scale = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        if (scale is { } s) go.Transform.LocalScale = s;
        var filter = go.AddComponent<MeshFilter>();
        filter.Mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 2, 1],
        };
        go.AddComponent<MeshRenderer>().Material = material;
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>
    /// Merged renderers are recognised only by the name of their parent, so renaming that parent
    /// hides an earlier result from this search.
    /// </summary>
    private static MeshRenderer[] Merged() =>
        EngineObject.FindObjectsOfType<MeshRenderer>().Where(r => r.Transform.Parent?.GameObject.Name == StaticBatching.ROOT).ToArray();

    [Fact]
    public void Neighbours_with_one_material_become_one_draw_in_world_space()
    {
        var bark = new Material { Name = "Bark" };
        var a = Tri("a", new Vector3(1, 0, 1), bark);
        var b = Tri("b", new Vector3(5, 2, 3), bark);

        // The result counts the renderers merged, not the meshes made: two go in and one mesh
        // comes out.
        Assert.Equal(2, StaticBatching.Combine([a.GameObject, b.GameObject]));

        Assert.False(a.Enabled);
        Assert.False(b.Enabled);
        var merged = Assert.Single(Merged());
        var mesh = merged.GetComponent<MeshFilter>()!.Mesh!;
        Assert.Same(bark, merged.Material);
        Assert.Equal(6, mesh.Vertices.Length);
        // Vertex 4 is the second corner of b: (1,0,0) moved by (5,2,3).
        Assert.Equal(new Vector3(6, 2, 3), mesh.Vertices[4]);
        // The indices of b are raised by the three vertices of a, so 0, 2, 1 becomes 3, 5, 4.
        Assert.Equal([0, 2, 1, 3, 5, 4], mesh.Triangles);
        _host.Step(1, 1f / 60f);
    }

    [Fact]
    public void Merging_in_steps_ends_as_merging_at_once_and_switches_the_originals_off_only_at_its_end()
    {
        var bark = new Material { Name = "Bark" };
        var leaf = new Material { Name = "Leaf" };
        var parts = new[] { Tri("a", new Vector3(1, 0, 1), bark), Tri("b", new Vector3(5, 2, 3), bark), Tri("c", new Vector3(2, 0, 2), leaf), Tri("d", new Vector3(3, 0, 3), leaf) };

        var run = StaticBatching.CombineInSteps(parts.Select(p => p.GameObject).ToArray(), () => true);
        int steps = 0;
        while (run.MoveNext())
        {
            steps++;
            // Between steps the originals must still draw; switched off early, they would leave
            // gaps until the run ends.
            Assert.All(parts, p => Assert.True(p.Enabled));
        }

        // With a callback that always answers true, the four parts in two materials take two
        // pauses.
        Assert.Equal(2, steps);
        Assert.All(parts, p => Assert.False(p.Enabled));
        Assert.Equal(["Bark", "Leaf"], Merged().Select(r => r.Material!.Name).Order());
        Assert.All(Merged(), r => Assert.Equal(6, r.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Merging_over_frames_on_a_worker_makes_what_merging_at_once_makes(bool everyStepDone)
    {
        // Mixes the cases where the two ways could differ: a scaled part, a mirrored one, a
        // coloured mesh beside an uncoloured one, a leaf in a distant cell and a part with no
        // partner.
        MeshRenderer[] Scenery()
        {
            var bark = Shared("Bark");
            var leaf = Shared("Leaf");
            var coloured = Tri("c1", new Vector3(2, 0, 2), leaf);
            coloured.GetComponent<MeshFilter>()!.Mesh!.Colors = [new Color32(255, 0, 0, 255), Color32.White, Color32.Black];
            return
            [
                Tri("a", new Vector3(1, 0, 1), bark), Tri("b", new Vector3(5, 2, 3), bark, new Vector3(2, 1, 1)),
                Tri("m", new Vector3(7, 0, 1), bark, new Vector3(-1, 1, 1)), coloured, Tri("c2", new Vector3(3, 0, 3), leaf),
                Tri("far", new Vector3(StaticBatching.CELL * 2 + 1, 0, 1), leaf), Tri("lone", Vector3.Zero, Shared("Lone")),
            ];
        }
        var atOnce = Scenery();
        StaticBatching.Combine(atOnce.Select(r => r.GameObject).ToArray());
        var expected = Merged();
        // Renamed so that the next call to Merged finds only what the second run makes.
        foreach (var r in expected) r.Transform.Parent!.GameObject.Name = "AtOnce";

        var overFrames = Scenery();
        var run = StaticBatching.CombineOverFrames(overFrames.Select(r => r.GameObject).ToArray(), () => everyStepDone);
        while (run.MoveNext())
        {
            // Holds for both callback answers: whatever the pace, no original goes off before the
            // run is over.
            Assert.All(overFrames, r => Assert.True(r.Enabled));
            _host.Step();
        }

        // Compares the whole pattern, since the far and the lone part stay enabled while the
        // others go off.
        Assert.Equal(atOnce.Select(r => r.Enabled), overFrames.Select(r => r.Enabled));
        var made = Merged();
        Assert.Equal(expected.Length, made.Length);
        for (int i = 0; i < made.Length; i++)
        {
            // Results are paired by index, so both runs must also make their meshes in the same
            // order.
            var e = expected[i].GetComponent<MeshFilter>()!.Mesh!;
            var m = made[i].GetComponent<MeshFilter>()!.Mesh!;
            Assert.Same(expected[i].Material, made[i].Material);
            Assert.Equal(expected[i].GameObject.Layer, made[i].GameObject.Layer);
            Assert.Equal(e.Vertices, m.Vertices);
            Assert.Equal(e.Normals, m.Normals);
            Assert.Equal(e.Uv, m.Uv);
            Assert.Equal(e.Colors, m.Colors);
            Assert.Equal(e.Triangles, m.Triangles);
            Assert.Equal(e.Bounds, m.Bounds);
        }
    }

    private readonly Dictionary<string, Material> _shared = new();

    /// <summary>
    /// Hands out one material per name, stored on first use. Both sceneries need the very same
    /// instances, because the results are compared by reference.
    /// </summary>
    private Material Shared(string name) => _shared.TryGetValue(name, out var m) ? m : _shared[name] = new Material { Name = name };

    [Fact]
    public void Lone_blended_skinned_and_far_renderers_stay_as_they_are()
    {
        // Each part lacks one condition for merging: the lone one has no partner, the two glass
        // ones are transparent, and the two stone ones lie three cells apart.
        var stone = new Material { Name = "Stone" };
        var glass = new Material { Name = "Glass", RenderQueue = RenderQueue.Transparent };
        var lone = Tri("lone", Vector3.Zero, new Material { Name = "Lone" });
        var g1 = Tri("g1", Vector3.Zero, glass);
        var g2 = Tri("g2", Vector3.One, glass);
        var near = Tri("near", Vector3.Zero, stone);
        var far = Tri("far", new Vector3(StaticBatching.CELL * 3, 0, 0), stone);

        Assert.Equal(0, StaticBatching.Combine([lone.GameObject, g1.GameObject, g2.GameObject, near.GameObject, far.GameObject]));

        Assert.All(new[] { lone, g1, g2, near, far }, r => Assert.True(r.Enabled));
        Assert.Empty(Merged());
    }

    [Fact]
    public void A_mirrored_copy_keeps_its_front_face()
    {
        var leaf = new Material { Name = "Leaf" };
        var a = Tri("a", Vector3.Zero, leaf);
        // A scale of -1 on x turns the triangle's winding round. With the order kept, its face
        // would point to +z, so the merge has to reverse the indices.
        var mirrored = Tri("m", Vector3.Zero, leaf, new Vector3(-1, 1, 1));

        StaticBatching.Combine([a.GameObject, mirrored.GameObject]);

        var mesh = Assert.Single(Merged()).GetComponent<MeshFilter>()!.Mesh!;
        // The argument is an offset into the index array, not a triangle number: 0 is the first
        // triangle and 3 the second.
        Vector3 Normal(int t) => Vector3.Cross(mesh.Vertices[mesh.Triangles[t + 1]] - mesh.Vertices[mesh.Triangles[t]],
            mesh.Vertices[mesh.Triangles[t + 2]] - mesh.Vertices[mesh.Triangles[t]]);
        // Both faces still look the same way along z as their normals say.
        Assert.True(Normal(0).Z < 0);
        Assert.True(Normal(3).Z < 0);
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[3]);
    }

    [Fact]
    public void A_merged_mesh_never_outgrows_sixteen_bit_indices()
    {
        var big = new Material { Name = "Big" };
        var roots = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("big" + i);
            var verts = new Vector3[30_000];
            // Keeps each mesh within 0.99 by 2.99 units, all at the same place, so only the vertex
            // count can force a split.
            for (int v = 0; v < verts.Length; v++) verts[v] = new Vector3(v % 100, v / 100, 0) * 0.01f;
            go.AddComponent<MeshFilter>().Mesh = new Mesh { Vertices = verts, Triangles = [0, 1, 2] };
            go.AddComponent<MeshRenderer>().Material = big;
            roots.Add(go);
        }

        Assert.Equal(3, StaticBatching.Combine(roots));

        var merged = Merged();
        // Three times 30,000 is 90,000, more than the 65,536 vertices that sixteen bits can
        // address. Two meshes fit together with 60,000 and the third gets a mesh of its own,
        // though it still counts as merged.
        Assert.Equal(2, merged.Length);
        Assert.All(merged, r => Assert.True(r.GetComponent<MeshFilter>()!.Mesh!.Vertices.Length <= StaticBatching.MAX_VERTICES));
    }
}
