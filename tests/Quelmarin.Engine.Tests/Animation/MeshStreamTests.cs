/*
 * Checks how a Mesh turns its data into the streams a graphics backend takes, how a copy is made,
 * and when the backend's mesh is updated or replaced. The headless host stands in for a real
 * window and records uploads, so the last test can read back what reached the backend.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine.Tests.Animation;

public sealed class MeshStreamTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Quads_are_drawn_as_two_triangles_and_lines_not_at_all()
    {
        var m = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY] };
        m.SetIndices([0, 1, 2, 3], MeshTopology.Quads, 0);
        m.SetIndices([0, 1], MeshTopology.Lines, 1);
        m.SetIndices([0, 2, 3], MeshTopology.Triangles, 2);
        var s = m.ToStreams();
        Assert.Equal([0, 1, 2, 0, 2, 3, 0, 2, 3], s.Indices);
        // The line part keeps its slot with no indices, so the part after it is still number 2 and
        // starts at 6, behind the quad's two triangles.
        Assert.Equal([new SubMeshRange(0, 6), new SubMeshRange(6, 0), new SubMeshRange(6, 3)], s.SubMeshes);
        Assert.Equal(MeshTopology.Lines, m.GetTopology(1));
        m.Triangles = [0, 1, 2];
        // Part 0 held quads until now; assigning Triangles resets its topology and, as the streams
        // below show, leaves it the only part.
        Assert.Equal(MeshTopology.Triangles, m.GetTopology(0));
        // One triangle list goes to the backend as it is, as the vertices do: no second copy for the mesh's life.
        var one = m.ToStreams();
        Assert.Same(m.Triangles, one.Indices);
        Assert.Same(m.Vertices, one.Positions);
        Assert.Equal([new SubMeshRange(0, 3)], one.SubMeshes);
    }

    [Fact]
    public void A_copy_carries_every_stream_topology_and_index_format()
    {
        var m = new Mesh
        {
            Name = "Src",
            Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
            Tangents = [Vector4.One, Vector4.One, Vector4.One],
            Uv2 = [Vector2.One, Vector2.One, Vector2.One],
            BoneWeights = [BoneWeight.Single(1), BoneWeight.Single(2), BoneWeight.Blend(1, 2, 0.25f)],
            BindPoses = [Matrix4x4.CreateTranslation(1, 2, 3)],
            IndexFormat = IndexFormat.UInt32,
        };
        m.SetIndices([0, 1], MeshTopology.LineStrip, 0);
        var c = EngineObject.Instantiate(m);
        Assert.Equal(m.BoneWeights, c.BoneWeights);
        // Equal content in a separate array, so editing the copy's weights leaves the source
        // alone.
        Assert.NotSame(m.BoneWeights, c.BoneWeights);
        Assert.Equal(m.BindPoses, c.BindPoses);
        Assert.Equal(m.Tangents, c.Tangents);
        Assert.Equal(m.Uv2, c.Uv2);
        Assert.Equal(IndexFormat.UInt32, c.IndexFormat);
        Assert.Equal(MeshTopology.LineStrip, c.GetTopology(0));
    }

    [Fact]
    public void In_place_vertex_changes_update_the_backend_copy_instead_of_remaking_it()
    {
        var m = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Triangles = [0, 1, 2] };
        var first = m.GetHandle(_host.Graphics);
        m.Vertices[1] = new Vector3(5, 0, 0);
        // Writing into the array bypasses the property's setter, so the mesh has to be told before
        // GetHandle can send the change.
        m.MarkVerticesChanged();
        var second = m.GetHandle(_host.Graphics);
        Assert.Equal(first, second);
        Assert.Equal(1, _host.Graphics.MeshUpdateCount);
        Assert.Equal(new Vector3(5, 0, 0), _host.Graphics.MeshData[second.Id].Positions[1]);
        m.Triangles = [2, 1, 0];
        // New indices give a new handle, so one kept from before no longer stands for this mesh.
        Assert.NotEqual(second, m.GetHandle(_host.Graphics));
    }
}
