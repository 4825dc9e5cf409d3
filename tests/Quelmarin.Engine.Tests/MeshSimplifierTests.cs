/*
 * Simplifies generated meshes and checks the result by geometry, not against stored output. Tube
 * gives a closed, skinned shell with an optional colour seam, and Grid an open square with an
 * optional bump. The tests pass them to MeshSimplifier.Simplify, then use AssertClosedAndOriented
 * to look for holes and flipped triangles and DistanceToSurface to measure how far the surface
 * moved. Meshes that can't be simplified must give null.
 */
using System.Numerics;
using Quelmarin.Engine;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine.Tests;

public sealed class MeshSimplifierTests
{
    // A closed tube of `sides` x `rings` quads capped at both ends, its lower half on bone 0 and upper half on bone 1,
    // with a colour seam (own vertices, own UVs) along the ring at `seamRing`.
    private static Mesh Tube(int sides = 12, int rings = 10, int seamRing = -1)
    {
        var pos = new List<Vector3>();
        var uv = new List<Vector2>();
        var weights = new List<BoneWeight>();
        var tris = new List<int>();
        var ringStart = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            // The seam ring is added twice at the same positions, so from there on ringStart runs
            // one entry ahead of the ring number.
            int copies = r == seamRing ? 2 : 1;
            for (int c = 0; c < copies; c++)
            {
                ringStart.Add(pos.Count);
                for (int s = 0; s < sides; s++)
                {
                    float a = MathF.Tau * s / sides;
                    pos.Add(new Vector3(MathF.Cos(a), r * 0.5f, MathF.Sin(a)));
                    // && binds before ||, so 0.25 goes to rings below the seam, to the seam's
                    // first copy and to a tube without a seam. The second copy and the rings above
                    // get 0.75.
                    uv.Add(new Vector2(r < seamRing || seamRing < 0 || c == 0 && r == seamRing ? 0.25f : 0.75f, 0.5f));
                    // With 10 rings, rings 0 to 4 follow bone 0 and rings 5 to 10 bone 1.
                    weights.Add(BoneWeight.Single(r * 2 < rings ? 0 : 1));
                }
            }
        }
        // Ring r's lower copy joins the band below, its upper copy the band above.
        int Lower(int r) => ringStart[r < seamRing || seamRing < 0 ? r : r == seamRing ? r : r + 1];
        // With the seam at ring 4, Lower(4) reads entry 4 and Upper(4) entry 5, and both read
        // entry 6 for ring 5. Without a seam both return entry r.
        int Upper(int r) => ringStart[r < seamRing || seamRing < 0 ? r : r + 1];
        for (int r = 0; r < rings; r++)
        {
            // Taking the upper copy below and the lower copy above keeps each band in one colour,
            // so no triangle spans the seam.
            int b0 = Upper(r), b1 = Lower(r + 1);
            for (int s = 0; s < sides; s++)
            {
                // The last side wraps to vertex 0, which closes the tube without a second column
                // of vertices.
                int s1 = (s + 1) % sides;
                tris.AddRange([b0 + s, b1 + s, b0 + s1, b0 + s1, b1 + s, b1 + s1]);
            }
        }
        foreach (var (ring, up) in new[] { (0, false), (rings, true) })
        {
            int centre = pos.Count;
            pos.Add(new Vector3(0, ring * 0.5f, 0));
            uv.Add(new Vector2(0.25f, 0.5f));
            weights.Add(BoneWeight.Single(up ? 1 : 0));
            // The cap reuses the ring's own vertices, so its rim edges meet those of the band.
            int b = up ? Lower(ring) : Upper(ring);
            for (int s = 0; s < sides; s++)
            {
                int s1 = (s + 1) % sides;
                // The two caps wind in opposite directions so that both face outwards, each
                // running its rim edges against the neighbouring band's.
                if (up) tris.AddRange([centre, b + s1, b + s]);
                else tris.AddRange([centre, b + s, b + s1]);
            }
        }
        var mesh = new Mesh
        {
            Vertices = pos.ToArray(),
            Uv = uv.ToArray(),
            BoneWeights = weights.ToArray(),
            BindPoses = [Matrix4x4.Identity, Matrix4x4.Identity],
            Triangles = tris.ToArray(),
        };
        // Needs the vertices and triangles set above, as normals are worked out from them.
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    // Every edge, by position, is used once each way: the surface is closed and its triangles face one way.
    private static void AssertClosedAndOriented(Mesh mesh)
    {
        var v = mesh.Vertices;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // Keyed by position, not by index: the seam's doubled vertices would otherwise
                // look like an open border. The key keeps the direction, so a and b give two
                // separate entries.
                var key = (v[t[i + k]], v[t[i + (k + 1) % 3]]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        foreach (var ((a, b), n) in edges)
        {
            Assert.True(n == 1, $"edge {a}->{b} used {n} times");
            // The neighbouring triangle must run the same edge backwards. A missing twin means a
            // hole or a flipped neighbour.
            Assert.True(edges.ContainsKey((b, a)), $"edge {a}->{b} has no twin");
        }
    }

    private static float Volume(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        float sum = 0f;
        for (int i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return sum / 6f;
    }

    // The distance from p to the nearest of the mesh's triangles: to the plane when p stands over the inside, else to
    // the nearest edge.
    private static float DistanceToSurface(Mesh mesh, Vector3 p)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        float best = float.PositiveInfinity;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The foot of the perpendicular from p on the triangle's plane.
            var q = p - n * Vector3.Dot(p - a, n);
            // The foot is inside when it lies on the inner side of all three edges; a foot exactly
            // on an edge counts as inside.
            bool inside = Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= 0 && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= 0
                && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= 0;
            float d = inside ? Vector3.Distance(p, q) : MathF.Min(Segment(p, a, b), MathF.Min(Segment(p, b, c), Segment(p, c, a)));
            best = MathF.Min(best, d);
        }
        return best;

        // The clamp keeps the nearest point between a and b. Equal ends would divide zero by zero,
        // and MathF.Min would carry the NaN into the result, so no triangle may have a zero-length
        // edge.
        static float Segment(Vector3 p, Vector3 a, Vector3 b) =>
            Vector3.Distance(p, a + (b - a) * Math.Clamp(Vector3.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f));
    }

    // A flat 1 m square of 6 x 6 cells, open all round, its middle point raised by `bump`.
    private static Mesh Grid(float bump)
    {
        // Gives 49 vertices and 72 triangles. The raised one is at x = 3, z = 3, which is exactly
        // 0.5, 0.5.
        const int n = 6;
        var pos = new List<Vector3>();
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) pos.Add(new Vector3(x / (float)n, x == n / 2 && z == n / 2 ? bump : 0f, z / (float)n));
        var tris = new List<int>();
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                int i = z * (n + 1) + x;
                // The first cell gives 0, 7, 1 and 1, 7, 8, which wind so that the square faces
                // up.
                tris.AddRange([i, i + n + 1, i + 1, i + 1, i + n + 1, i + n + 2]);
            }
        return new Mesh { Vertices = pos.ToArray(), Triangles = tris.ToArray() };
    }

    [Theory]
    [InlineData(-1, 0.4f)]
    [InlineData(4, 0.4f)]
    [InlineData(4, 0.05f)]
    public void A_coarse_tube_stays_a_closed_shell_within_the_error_with_its_kept_vertices_unchanged(int seamRing, float ratio)
    {
        const float maxError = 0.05f;
        var source = Tube(seamRing: seamRing);
        var coarse = MeshSimplifier.Simplify(source, ratio, maxError)!;

        // The tube has 264 triangles, so a ratio of 0.4 allows 106. For 0.05 the limit is worked
        // out with 0.3 and allows 80, as the error bound may stop the simplifier long before the
        // ratio is met.
        Assert.True(coarse.Triangles.Length <= MathF.Ceiling(source.Triangles.Length / 3 * Math.Max(ratio, 0.3f)) * 3, $"{coarse.Triangles.Length / 3} of {source.Triangles.Length / 3} triangles kept");
        AssertClosedAndOriented(coarse);
        // Measured from each source vertex to the coarse surface; the extra 1e-4 allows for float
        // rounding.
        foreach (var p in source.Vertices) Assert.True(DistanceToSurface(coarse, p) <= maxError + 1e-4f, $"{p} is {DistanceToSurface(coarse, p)} from the surface");
        // Each kept vertex is one of the source's, with its own UV, normal and bone.
        for (int i = 0; i < coarse.Vertices.Length; i++)
        {
            // A position alone may not be unique, since both seam copies share it. The search goes
            // on until UV and bone weight match too.
            int j = Array.IndexOf(source.Vertices, coarse.Vertices[i]);
            while (j >= 0 && (source.Uv[j] != coarse.Uv[i] || !source.BoneWeights[j].Equals(coarse.BoneWeights[i]))) j = Array.IndexOf(source.Vertices, coarse.Vertices[i], j + 1);
            Assert.True(j >= 0, $"vertex {i} at {coarse.Vertices[i]} is not a source vertex");
            Assert.Equal(source.Normals[j], coarse.Normals[i]);
        }
        Assert.Same(source.BindPoses, coarse.BindPoses);
        // The seam's two colours meet where they met.
        if (seamRing >= 0)
        {
            var t = coarse.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                // The first vertex's colour tells which side the triangle must keep to. With the
                // seam at ring 4, which is y = 2, 0.25 must stay at or below 2 and 0.75 at or
                // above it.
                float top = MathF.Max(coarse.Vertices[t[i]].Y, MathF.Max(coarse.Vertices[t[i + 1]].Y, coarse.Vertices[t[i + 2]].Y));
                float bottom = MathF.Min(coarse.Vertices[t[i]].Y, MathF.Min(coarse.Vertices[t[i + 1]].Y, coarse.Vertices[t[i + 2]].Y));
                float u = coarse.Uv[t[i]].X;
                Assert.True(u == 0.25f ? top <= seamRing * 0.5f : bottom >= seamRing * 0.5f, $"triangle {i / 3} ({bottom}..{top}) crosses the seam");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0.01f, false, 2)]      // flat: two triangles on the corners
    [InlineData(0.3f, 0.05f, true, 8)]     // a bump taller than the error keeps its tip
    [InlineData(0.04f, 0.05f, false, 2)]   // one within it goes
    public void An_open_square_keeps_its_outline_and_what_stands_out_more_than_the_error(float bump, float maxError, bool tipKept, int triangles)
    {
        var source = Grid(bump);
        // A ratio of 0.01 asks for less than one of the 72 triangles, so only the error bound and
        // the outline can stop the reduction.
        var coarse = MeshSimplifier.Simplify(source, 0.01f, maxError)!;

        // Two triangles are the least that cover a square; the row's number is an upper limit, not
        // an exact count.
        Assert.InRange(coarse.Triangles.Length / 3, 2, triangles);
        // Exact comparison works because kept vertices are not moved. In the flat row it shows
        // that the middle vertex is gone.
        Assert.Equal(tipKept, coarse.Vertices.Contains(new Vector3(0.5f, bump, 0.5f)));
        foreach (var corner in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1, 0, 1) }) Assert.Contains(corner, coarse.Vertices);
        foreach (var p in source.Vertices) Assert.True(DistanceToSurface(coarse, p) <= maxError + 1e-4f, $"{p} is {DistanceToSurface(coarse, p)} from the surface");
        // Nothing may overshoot the source, neither above the bump nor outside the square.
        Assert.All(coarse.Vertices, p => Assert.True(p.Y <= bump && p.X is >= 0f and <= 1f && p.Z is >= 0f and <= 1f));
    }

    [Fact]
    public void A_mesh_of_quads_or_without_triangles_is_not_simplified()
    {
        var quads = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.One, Vector3.UnitY] };
        quads.SetIndices([0, 1, 2, 3], MeshTopology.Quads, 0);
        Assert.Null(MeshSimplifier.Simplify(quads, 0.5f, 1f));
        // A mesh with no triangles gives null as well, not an empty mesh.
        Assert.Null(MeshSimplifier.Simplify(new Mesh(), 0.5f, 1f));
    }
}
