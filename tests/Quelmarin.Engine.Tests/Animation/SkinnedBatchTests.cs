/*
 * Checks that opaque skinned bodies sharing a material merge into one draw without their triangles
 * or normals changing place. Body builds a posed two-bone character, Camera adds the view, and the
 * host's Step runs a frame whose recorded draws and mesh data the tests read back. Triangles turns
 * those draws into sorted world-space corners, so separate and merged frames can be compared. A
 * body that leaves the view or changes detail level keeps its slot in the shared mesh as triangles
 * shrunk to a point, so the later tests count those apart.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;
using Quelmarin.Engine.Headless;

namespace Quelmarin.Engine.Tests.Animation;

/// <summary>Skinned bodies of one material drawn together from a shared world-space mesh.</summary>
public sealed class SkinnedBatchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the recorded draws and mesh counts
    /// start afresh in a host of its own.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A body: a root placed in the world, two bones (hip, knee) and a small mesh of two triangles on them.</summary>
    private static SkinnedMeshRenderer Body(Material material, Vector3 at, float yaw, float scale, int vertices = 4)
    {
        var root = new GameObject("Body");
        root.Transform.Position = at;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        root.Transform.LocalScale = new Vector3(scale);
        var hip = new GameObject("Hip").Transform;
        hip.SetParent(root.Transform, false);
        hip.LocalPosition = new Vector3(0, 1, 0);
        var knee = new GameObject("Knee").Transform;
        knee.SetParent(hip, false);
        knee.LocalPosition = new Vector3(0, 1, 0);
        var pos = new Vector3[vertices];
        var nrm = new Vector3[vertices];
        var weights = new BoneWeight[vertices];
        var tris = new List<int>();
        for (int i = 0; i < vertices; i++)
        {
            // With four vertices the heights are 1, 1.5, 2 and 2.5, on both sides of the knee at
            // 2. The alternating x and z give the triangles an area, so a triangle shrunk to a
            // point can be told from a drawn one.
            pos[i] = new Vector3(0.1f * (i % 2), 1 + 2f * i / vertices, 0.05f * (i % 3));
            nrm[i] = Vector3.Normalize(new Vector3(i % 2, 1, 1));
            weights[i] = i < vertices / 2 ? BoneWeight.Single(0) : BoneWeight.Blend(0, 1, 0.7f);
            // A strip: n vertices give n - 2 triangles, so four give (0, 1, 2) and (1, 2, 3).
            if (i + 2 < vertices) tris.AddRange([i, i + 1, i + 2]);
        }
        var mesh = new Mesh { Name = "Leg", Vertices = pos, Normals = nrm, BoneWeights = weights, Triangles = [.. tris] };
        var rootToWorld = root.Transform.LocalToWorldMatrix;
        // Mesh space to world, then world to bone: the root's place, yaw and scale cancel out. The
        // poses must be taken before the knee bends below, or the bend would count as the rest
        // pose and the mesh would not deform.
        mesh.BindPoses = [rootToWorld * hip.WorldToLocalMatrix, rootToWorld * knee.WorldToLocalMatrix];
        mesh.RecalculateBounds();
        var part = new GameObject("Part");
        part.Transform.SetParent(root.Transform, false);
        var r = part.AddComponent<SkinnedMeshRenderer>();
        r.Bones = [hip, knee];
        r.SharedMesh = mesh;
        r.Material = material;
        r.UpdateWhenOffscreen = true;
        // The bend depends on the yaw, so bodies placed at different yaws also differ in pose, and
        // one body's bones used for another would show.
        knee.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f + yaw);
        return r;
    }

    /// <summary>
    /// Looks along +Z from z = -10: bodies around the origin are in view, and one moved to z = -50
    /// is behind the camera.
    /// </summary>
    private static void Camera()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 2, -10);
        cam.Transform.LookAt(new Vector3(0, 2, 0));
    }

    // Every drawn triangle of a material as its three world-space corners and normals, in a stable order.
    private List<(Vector3 A, Vector3 B, Vector3 C, Vector3 NA)> Triangles(Material material)
    {
        var list = new List<(Vector3, Vector3, Vector3, Vector3)>();
        foreach (var d in _host.Graphics.LastFrame.Meshes.Where(d => ReferenceEquals(d.Material, material)))
        {
            var s = _host.Graphics.MeshData[d.Mesh.Id];
            Matrix4x4.Invert(d.Model, out var inv);
            // Normals go by the inverse transpose of the model matrix, then are normalised, so a
            // scaled body's normals compare with those of a mesh already in world space.
            var nm = Matrix4x4.Transpose(inv);
            var r = s.SubMeshes[d.SubMesh];
            for (int i = r.IndexStart; i + 2 < r.IndexStart + r.IndexCount; i += 3)
            {
                int a = s.Indices[i], b = s.Indices[i + 1], c = s.Indices[i + 2];
                list.Add((Vector3.Transform(s.Positions[a], d.Model), Vector3.Transform(s.Positions[b], d.Model), Vector3.Transform(s.Positions[c], d.Model),
                    Vector3.Normalize(Vector3.TransformNormal(s.Normals[a], nm))));
            }
        }
        // Separate and merged draws may list the bodies in a different order. Sorting by the first
        // corner lets the two lists be compared index by index.
        return [.. list.OrderBy(t => t.Item1.X).ThenBy(t => t.Item1.Y).ThenBy(t => t.Item1.Z)];
    }

    [Fact]
    public void Bodies_of_one_material_are_one_draw_with_the_triangles_each_drew_alone()
    {
        var shared = new Material { Name = "Skin" };
        var other = new Material { Name = "Other" };
        Body(shared, new Vector3(-2, 0, 0), 0f, 1f);
        Body(shared, new Vector3(1, 0, 3), 1.1f, 1.4f);
        Body(shared, new Vector3(3, 0.5f, -1), -0.7f, 0.8f);
        Body(other, new Vector3(0, 0, 1), 0.3f, 1f);
        Camera();
        // The reference frame: with batching off, the three bodies are three draws, each with its
        // own model matrix.
        _host.World.Render.BatchSkinned = false;
        _host.Step();
        Assert.Equal(3, _host.Graphics.LastFrame.Meshes.Count(d => ReferenceEquals(d.Material, shared)));
        var alone = Triangles(shared);

        _host.World.Render.BatchSkinned = true;
        _host.Step();
        var draw = Assert.Single(_host.Graphics.LastFrame.Meshes, d => ReferenceEquals(d.Material, shared));
        // The shared mesh already holds world-space vertices, so a model matrix other than
        // identity would place the bodies twice.
        Assert.Equal(Matrix4x4.Identity, draw.Model);
        Assert.Single(_host.Graphics.LastFrame.Meshes, d => ReferenceEquals(d.Material, other));
        var together = Triangles(shared);
        Assert.Equal(alone.Count, together.Count);
        for (int i = 0; i < alone.Count; i++)
        {
            Assert.True(Vector3.Distance(alone[i].A, together[i].A) < 1e-4f && Vector3.Distance(alone[i].B, together[i].B) < 1e-4f
                && Vector3.Distance(alone[i].C, together[i].C) < 1e-4f, $"triangle {i}: {alone[i]} against {together[i]}");
            Assert.True(Vector3.Distance(alone[i].NA, together[i].NA) < 1e-4f, $"normal {i}: {alone[i].NA} against {together[i].NA}");
        }
    }

    /// <summary>
    /// Alpha-blended bodies are not merged: five give five draws. Three opaque bodies of 5,000
    /// vertices exceed one chunk and take two draws, and bodies one vertex over CHUNK_VERTICES are
    /// drawn one by one.
    /// </summary>
    [Theory]
    [InlineData(1, BlendMode.Opaque, 4, 1)]
    [InlineData(5, BlendMode.Opaque, 4, 1)]
    [InlineData(5, BlendMode.Alpha, 4, 5)]
    [InlineData(3, BlendMode.Opaque, 5_000, 2)]
    [InlineData(2, BlendMode.Opaque, SkinnedBatches.CHUNK_VERTICES + 1, 2)]
    public void Draws_per_material(int bodies, BlendMode blend, int vertices, int draws)
    {
        var material = new Material { Name = "Skin", Blend = blend };
        for (int i = 0; i < bodies; i++) Body(material, new Vector3(i - 2, 0, 0), 0.2f * i, 1f, vertices);
        Camera();
        _host.Step();
        Assert.Equal(draws, _host.Graphics.LastFrame.Meshes.Count(d => ReferenceEquals(d.Material, material)));
        // However the bodies are split into draws, no triangle may be lost or doubled: three
        // bodies of 5,000 vertices give 3 x 4,998 = 14,994.
        Assert.Equal(bodies * (vertices - 2), Triangles(material).Count);
    }

    [Fact]
    public void A_body_at_its_other_detail_level_draws_by_itself_and_finds_its_place_again()
    {
        var material = new Material { Name = "Skin" };
        var bodies = Enumerable.Range(0, 9).Select(i => Body(material, new Vector3(i - 4, 0, 0), 0.1f * i, 1f)).ToList();
        foreach (var b in bodies)
        {
            // One triangle against the full mesh's two, so the triangle count below tells which
            // mesh a body drew.
            var lod = new Mesh { Name = "Low", Vertices = [new Vector3(0, 1, 0), new Vector3(0, 3, 0), new Vector3(0.1f, 3, 0)] };
            lod.Normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
            lod.BoneWeights = [BoneWeight.Single(0), BoneWeight.Single(1), BoneWeight.Single(1)];
            lod.Triangles = [0, 1, 2];
            b.LodMesh = lod;
            b.LodDistance = 20f;
        }
        Camera();
        _host.Step();
        var chunk = Assert.Single(_host.World.Render.Batches.Drawn);
        Assert.Equal(1, chunk.Layouts);
        // The renderer sits on a child part; its parent is the root that carries the whole body.
        // At z = 30 the body is about 40 m from the camera, past the 20 m LodDistance.
        var far = bodies[0].Transform.Parent!;
        far.Position = new Vector3(-4, 0, 30);
        _host.Step();
        Assert.Equal(2, _host.Graphics.LastFrame.Meshes.Count(d => ReferenceEquals(d.Material, material)));
        // Eight bodies at full detail give 16 triangles and the far one gives 1 from its own draw.
        // The two it left behind in the shared mesh are points, which the filter drops.
        Assert.Equal(8 * 2 + 1, Triangles(material).Count(t => t.A != t.B || t.B != t.C));
        far.Position = new Vector3(-4, 0, 0);
        _host.Step();
        Assert.Single(_host.Graphics.LastFrame.Meshes, d => ReferenceEquals(d.Material, material));
        // The same chunk object with its layout count still 1: the returning body took its old
        // slot back without the chunk being laid out again.
        Assert.Same(chunk, Assert.Single(_host.World.Render.Batches.Drawn));
        Assert.Equal(1, chunk.Layouts);
    }

    [Fact]
    public void A_body_out_of_view_keeps_its_place_but_draws_nothing_and_moving_bodies_only_update_the_shared_mesh()
    {
        var material = new Material { Name = "Skin" };
        var bodies = Enumerable.Range(0, 4).Select(i => Body(material, new Vector3(i - 2, 0, 0), 0.1f * i, 1f)).ToList();
        Camera();
        _host.Step();
        int made = _host.Graphics.MeshCount;
        // Body sets this to true, which would keep the body skinned and drawn behind the camera.
        bodies[0].UpdateWhenOffscreen = false;
        bodies[0].Transform.Parent!.Position = new Vector3(0, 0, -50);
        bodies[1].Transform.Parent!.Position += new Vector3(0.5f, 0, 0);
        _host.Step();
        Assert.Single(_host.Graphics.LastFrame.Meshes, d => ReferenceEquals(d.Material, material));
        // One body moved and another was hidden, yet no mesh was created: the shared one was
        // rewritten in place.
        Assert.Equal(made, _host.Graphics.MeshCount);
        // The hidden body's triangles shrink to a point: nothing of it is drawn.
        var tris = Triangles(material);
        // The index count still covers all four bodies, as the hidden one keeps its two triangles
        // in the mesh.
        Assert.Equal(4 * 2, tris.Count);
        Assert.Equal(2, tris.Count(t => t.A == t.B && t.B == t.C));
        Assert.All(tris.Where(t => t.A != t.B), t => Assert.True(t.A.Z > -20f));
    }
}
