/*
 * Checks the CPU half of a mesh upload, without a window or a graphics device.
 * MeshUploader.Prepare turns streams into packed vertices, a triangle list per submesh and a count
 * of what it dropped; PrepareVertexUpdate then refills the scratch vertices and bounds of an
 * existing GpuMesh from moved streams. The update tests run Prepare first, but take only the
 * vertex count from it to build the GpuMesh by hand. Most shapes are one triangle, small enough to
 * work out its normal on paper.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Desktop.Tests;

public sealed class MeshUploaderTests
{
    [Fact]
    public void Triangles_pointing_outside_the_vertices_are_dropped_and_counted()
    {
        // Range (0, 6) holds one good triangle and one naming vertex 7 of 3. Range (6, 5) holds
        // -1, 0, 1, 2, 1: a triangle with a negative index, then two indices too few for another,
        // which together count as one drop.
        var streams = new MeshStreams
        {
            Positions = [Vector3.Zero, Vector3.UnitZ, new Vector3(1, 0, 1)],
            Indices = [0, 1, 2, 0, 1, 7, -1, 0, 1, 2, 1],
            SubMeshes = [new SubMeshRange(0, 6), new SubMeshRange(6, 5)],
        };
        var (vertices, triangles, dropped) = MeshUploader.Prepare(streams);
        Assert.Equal(3, vertices.Length);
        Assert.Equal([0, 1, 2], triangles[0]);
        // A submesh that loses all its triangles keeps its empty entry, so list positions still
        // match the submesh numbers.
        Assert.Empty(triangles[1]);
        Assert.Equal(3, dropped); // (0,1,7), (-1,0,1) and the stray index at the end
    }

    [Fact]
    public void Missing_streams_get_defaults_and_normals_face_the_side_the_engine_calls_front()
    {
        // Seen from above, 0 -> +Z -> +X+Z turns clockwise: the engine's front face points up.
        var streams = new MeshStreams
        {
            Positions = [Vector3.Zero, Vector3.UnitZ, new Vector3(1, 0, 1)],
            Indices = [0, 1, 2],
            SubMeshes = [new SubMeshRange(0, 3)],
        };
        var (vertices, _, dropped) = MeshUploader.Prepare(streams);
        Assert.Equal(0, dropped);
        Assert.All(vertices, v =>
        {
            // The edges from vertex 0 are (0, 0, 1) and (1, 0, 1); their cross product in that
            // order is (0, 1, 0), which is up.
            Assert.Equal(Vector3.UnitY, v.Normal);
            Assert.Equal(Vector2.Zero, v.Uv);
            Assert.Equal(0xFFFFFFFFu, v.Rgba);
        });
    }

    [Fact]
    public void Given_streams_are_kept_and_colours_pack_as_rgba_bytes()
    {
        // This winding would compute to +Z, so the -Z normals survive only if Prepare keeps the
        // given ones.
        var mesh = new Mesh
        {
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Uv = [new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)],
            Colors = [new Color32(1, 2, 3, 4), new Color32(5, 6, 7, 8), new Color32(9, 10, 11, 12)],
            Triangles = [0, 1, 2],
        };
        var (vertices, _, _) = MeshUploader.Prepare(mesh.ToStreams());
        Assert.Equal(-Vector3.UnitZ, vertices[1].Normal);
        Assert.Equal(new Vector2(1, 0), vertices[1].Uv);
        // Red sits in the lowest byte and alpha in the highest: 1, 2, 3, 4 becomes 0x04030201.
        Assert.Equal(0x04030201u, vertices[0].Rgba);
    }

    [Fact]
    public void Smooth_normals_match_the_engine_for_a_closed_shape()
    {
        var sphere = TestSphere.Build();
        var expected = sphere.Normals.ToArray();
        // The same shape without its normals, so Prepare has to compute them; index i must still
        // mean the same vertex for the comparison below.
        var flat = new Mesh { Vertices = sphere.Vertices, Triangles = sphere.Triangles };
        var (vertices, _, _) = MeshUploader.Prepare(flat.ToStreams());
        for (int i = 0; i < vertices.Length; i++)
        {
            // Unshared vertices: each computed normal is its triangle's face normal, pointing outward like the smooth one.
            Assert.True(Vector3.Dot(vertices[i].Normal, expected[i]) > 0.8f, $"vertex {i} faces outward");
        }
    }

    // As an upload leaves it: no scratch and no triangles, which the first update that needs them makes.
    private static GpuMesh CpuMesh(MeshVertex[] vertices, int[]? expansion)
    {
        // The buffer's count and the source's count differ when de-indexed: an expansion of [2, 0,
        // 1, 2] gives 4 buffer vertices from 3 source ones.
        int count = expansion?.Length ?? vertices.Length;
        return new GpuMesh
        {
            Ranges = [new SubMeshRange(0, count)],
            VertexCount = count,
            SourceVertexCount = vertices.Length,
            Expansion = expansion,
        };
    }

    public static TheoryData<bool> Layouts => new() { false, true };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void A_vertex_update_fills_positions_and_normals_in_buffer_order_and_moves_the_bounds(bool deindexed)
    {
        var streams = new MeshStreams
        {
            Positions = [Vector3.Zero, Vector3.UnitZ, new Vector3(1, 0, 1)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Indices = [0, 1, 2],
            SubMeshes = [new SubMeshRange(0, 3)],
        };
        var (vertices, _, _) = MeshUploader.Prepare(streams);
        // De-indexed buffers spell the triangles out, so buffer vertex j shows source vertex expansion[j].
        int[]? expansion = deindexed ? [2, 0, 1, 2] : null;
        // Out of order and with vertex 2 repeated, so a plain copy in source order would fail;
        // every source vertex appears, so both layouts expect the same bounds.
        var gpu = CpuMesh(vertices, expansion);

        var moved = new MeshStreams
        {
            Positions = [new Vector3(5, 0, 0), new Vector3(5, 0, 1), new Vector3(6, 2, 1)],
            Normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ],
            Indices = streams.Indices,
            SubMeshes = streams.SubMeshes,
        };
        // No copy of the vertices is kept for a mesh that never moves: the first update makes it.
        Assert.Null(gpu.Scratch);
        Assert.True(MeshUploader.PrepareVertexUpdate(gpu, moved));

        var scratch = gpu.Scratch!;
        Assert.Equal(expansion?.Length ?? 3, scratch.Length);
        for (int j = 0; j < scratch.Length; j++)
        {
            int i = expansion is null ? j : expansion[j];
            Assert.Equal(moved.Positions[i], scratch[j].Position);
            Assert.Equal(moved.Normals[i], scratch[j].Normal);
        }
        // The old triangle touched the origin, so bounds merely grown to include the new positions
        // would keep a minimum x of 0 and fail here.
        Assert.Equal(new Vector3(5, 0, 0), gpu.BoundsMin);
        Assert.Equal(new Vector3(6, 2, 1), gpu.BoundsMax);
    }

    [Fact]
    public void A_vertex_update_without_normals_recomputes_them_and_a_changed_vertex_count_is_refused()
    {
        var streams = new MeshStreams
        {
            Positions = [Vector3.Zero, Vector3.UnitZ, new Vector3(1, 0, 1)],
            Indices = [0, 1, 2],
            SubMeshes = [new SubMeshRange(0, 3)],
        };
        var (vertices, _, _) = MeshUploader.Prepare(streams);
        var gpu = CpuMesh(vertices, null);

        // Turned upside down: the clockwise front now faces down.
        var flipped = new MeshStreams { Positions = [Vector3.Zero, new Vector3(1, 0, 1), Vector3.UnitZ], Indices = streams.Indices, SubMeshes = streams.SubMeshes };
        // Positions 1 and 2 trade places while the indices stay, which reverses the winding and
        // turns the computed normal from +Y to -Y.
        Assert.True(MeshUploader.PrepareVertexUpdate(gpu, flipped));
        Assert.All(gpu.Scratch!, v => Assert.Equal(-Vector3.UnitY, v.Normal));

        // Four positions against a source count of 3: the indices are still in range, so the
        // changed count alone must cause the refusal. The empty streams below check the same rule
        // for a count of zero.
        var grown = new MeshStreams { Positions = [Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.One], Indices = streams.Indices, SubMeshes = streams.SubMeshes };
        Assert.False(MeshUploader.PrepareVertexUpdate(gpu, grown));
        Assert.False(MeshUploader.PrepareVertexUpdate(gpu, new MeshStreams { Positions = [], Indices = [], SubMeshes = [] }));
    }
}
