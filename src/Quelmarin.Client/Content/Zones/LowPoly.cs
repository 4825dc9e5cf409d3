namespace Quelmarin.Client.Content.Zones;

/// <summary>Flat-shaded low-poly meshes for props and placeholder bodies, each built around the origin.</summary>
public static class LowPoly
{
    /// <summary>A child object drawing one mesh with one material, at a local position.</summary>
    public static GameObject Part(string name, Mesh mesh, Material material, Vector3? at = null)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = at ?? Vector3.Zero;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
        return go;
    }

    /// <summary>A box of the given size standing on y = <paramref name="bottom"/>.</summary>
    public static Mesh Box(string name, Vector3 size, float bottom = 0f)
    {
        var h = size / 2f;
        var c = new Vector3(0f, bottom + h.Y, 0f);
        var b = new MeshBuilder();
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));     // top
        b.Quad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1)); // bottom
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1)); // south
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));     // north
        b.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1)); // west
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));     // east
        return b.ToMesh(name);
    }

    /// <summary>A cone (or, with <paramref name="topRadius"/> above 0, a frustum) of <paramref name="sides"/> faces from y = bottom to bottom + height.</summary>
    public static Mesh Cone(string name, float radius, float height, int sides, float bottom = 0f, float topRadius = 0f)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides, a1 = MathF.Tau * (i + 1) / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, bottom, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, bottom, MathF.Sin(a1) * radius);
            var t0 = new Vector3(MathF.Cos(a0) * topRadius, bottom + height, MathF.Sin(a0) * topRadius);
            var t1 = new Vector3(MathF.Cos(a1) * topRadius, bottom + height, MathF.Sin(a1) * topRadius);
            if (topRadius > 0f)
            {
                b.Quad(p0, t0, t1, p1);
                b.Triangle(new Vector3(0, bottom + height, 0), t1, t0);
            }
            else
            {
                b.Triangle(p0, t1, p1);
            }
            b.Triangle(new Vector3(0, bottom, 0), p0, p1);
        }
        return b.ToMesh(name);
    }

    /// <summary>A rough rock: an octahedron stretched and dented by the seed.</summary>
    public static Mesh Rock(string name, float size, int seed)
    {
        var n = new ZoneNoise(seed);
        Vector3 V(int i, Vector3 d) => d * size * (0.75f + 0.5f * n.Hash(i, seed));
        var top = V(0, new Vector3(0, 0.8f, 0));
        var bottom = new Vector3(0, -0.2f * size, 0);
        var ring = new[]
        {
            V(1, new Vector3(1, 0.1f, 0)), V(2, new Vector3(0.5f, 0.2f, 0.9f)), V(3, new Vector3(-0.6f, 0.15f, 0.8f)),
            V(4, new Vector3(-1, 0.1f, -0.1f)), V(5, new Vector3(-0.4f, 0.2f, -0.9f)), V(6, new Vector3(0.6f, 0.1f, -0.8f)),
        };
        var b = new MeshBuilder();
        for (int i = 0; i < ring.Length; i++)
        {
            var a = ring[i];
            var c = ring[(i + 1) % ring.Length];
            b.Triangle(top, c, a);
            b.Triangle(bottom, a, c);
        }
        return b.ToMesh(name);
    }

    /// <summary>A horizontal square of side 1 at y = 0 facing up.</summary>
    public static Mesh Quad(string name)
    {
        var b = new MeshBuilder();
        b.Quad(new Vector3(-0.5f, 0, -0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), new Vector3(0.5f, 0, -0.5f));
        return b.ToMesh(name);
    }

    /// <summary>A gable roof (triangular prism) over a footprint of width × depth, ridge along Z, rising <paramref name="height"/> above y = bottom.</summary>
    public static Mesh Roof(string name, float width, float depth, float height, float bottom)
    {
        float w = width / 2f, d = depth / 2f;
        var b = new MeshBuilder();
        var r0 = new Vector3(0, bottom + height, -d);
        var r1 = new Vector3(0, bottom + height, d);
        b.Quad(new Vector3(-w, bottom, -d), new Vector3(-w, bottom, d), r1, r0);
        b.Quad(new Vector3(w, bottom, d), new Vector3(w, bottom, -d), r0, r1);
        b.Triangle(new Vector3(-w, bottom, -d), r0, new Vector3(w, bottom, -d));
        b.Triangle(new Vector3(w, bottom, d), r1, new Vector3(-w, bottom, d));
        return b.ToMesh(name);
    }

    /// <summary>Collects faces with their own normals (flat shading), each face facing the side its winding says.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<int> _t = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            int i = _v.Count;
            _v.Add(a); _v.Add(b); _v.Add(c);
            _n.Add(n); _n.Add(n); _n.Add(n);
            _t.Add(i); _t.Add(i + 1); _t.Add(i + 2);
        }

        /// <summary>Corners in clockwise order seen from the front.</summary>
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh { Name = name, Vertices = _v.ToArray(), Normals = _n.ToArray(), Triangles = _t.ToArray() };
            m.RecalculateBounds();
            return m;
        }
    }
}
