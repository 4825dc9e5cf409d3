using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Desktop.Temporary;

/// <summary>Small meshes for the start scene: a cube, a pyramid, a sphere, a cylinder, a cone and a rolling ground.</summary>
internal static class ShapeMeshes
{
    /// <summary>A cube of side 1 centred on the origin, flat shaded.</summary>
    public static Mesh Cube()
    {
        var b = new ShapeBuilder();
        float h = 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
        b.Polygon(Vector3.UnitX, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        b.Polygon(-Vector3.UnitX, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1));
        b.Polygon(Vector3.UnitY, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        b.Polygon(-Vector3.UnitY, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        b.Polygon(Vector3.UnitZ, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1));
        b.Polygon(-Vector3.UnitZ, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        return b.Build("Cube");
    }

    /// <summary>A square pyramid, base 1 x 1 on y = 0, apex at y = 1.</summary>
    public static Mesh Pyramid()
    {
        var b = new ShapeBuilder();
        var apex = new Vector3(0, 1, 0);
        Vector3[] c = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)];
        for (int i = 0; i < 4; i++)
        {
            var p = c[i];
            var q = c[(i + 1) % 4];
            var n = Vector3.Normalize(Vector3.Cross(q - p, apex - p));
            var mid = (p + q) * 0.5f;
            if (Vector3.Dot(n, mid) < 0) n = -n;
            b.Polygon(n, p, q, apex);
        }
        b.Polygon(-Vector3.UnitY, c[0], c[1], c[2], c[3]);
        return b.Build("Pyramid");
    }

    /// <summary>A UV sphere of radius 0.5, smooth shaded.</summary>
    public static Mesh Sphere(int slices = 18, int stacks = 12)
    {
        var b = new ShapeBuilder();
        Vector3 P(int i, int j)
        {
            float theta = MathF.PI * j / stacks, phi = 2f * MathF.PI * i / slices;
            return 0.5f * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }
        for (int j = 0; j < stacks; j++)
        {
            for (int i = 0; i < slices; i++)
            {
                Vector3 a = P(i, j), c = P(i + 1, j), d = P(i + 1, j + 1), e = P(i, j + 1);
                if (j > 0) b.Triangle(a, c, d, 2 * a, 2 * c, 2 * d, a + c + d);
                if (j < stacks - 1) b.Triangle(a, d, e, 2 * a, 2 * d, 2 * e, a + d + e);
            }
        }
        return b.Build("Sphere");
    }

    /// <summary>A cylinder of radius 0.5 from y = 0 to y = 1, smooth sides and flat caps.</summary>
    public static Mesh Cylinder(int slices = 16) => Cone(slices, topRadius: 0.5f, name: "Cylinder");

    /// <summary>A cone (or a cylinder when <paramref name="topRadius"/> is the base's) from y = 0 to y = 1.</summary>
    public static Mesh Cone(int slices = 12, float topRadius = 0f, string name = "Cone")
    {
        var b = new ShapeBuilder();
        const float r = 0.5f;
        var top = new Vector3(0, 1, 0);
        for (int i = 0; i < slices; i++)
        {
            float a0 = 2f * MathF.PI * i / slices, a1 = 2f * MathF.PI * (i + 1) / slices;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 p0 = d0 * r, p1 = d1 * r, q0 = top + d0 * topRadius, q1 = top + d1 * topRadius;
            float slope = (r - topRadius) / 1f;
            Vector3 n0 = Vector3.Normalize(d0 + Vector3.UnitY * slope), n1 = Vector3.Normalize(d1 + Vector3.UnitY * slope);
            var outward = d0 + d1;
            b.Triangle(p0, p1, q1, n0, n1, n1, outward);
            if (topRadius > 0f) b.Triangle(p0, q1, q0, n0, n1, n0, outward);
            b.Triangle(Vector3.Zero, p0, p1, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY);
            if (topRadius > 0f) b.Triangle(top, q0, q1, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY);
        }
        return b.Build(name);
    }

    /// <summary>
    /// A square of <paramref name="size"/> world units in <paramref name="cells"/>² quads, flat near the centre and
    /// rolling further out; UVs repeat every <paramref name="tile"/> units.
    /// </summary>
    public static Mesh Ground(float size, int cells, float tile)
    {
        int n = cells + 1;
        var vertices = new Vector3[n * n];
        var uvs = new Vector2[n * n];
        float step = size / cells, half = size * 0.5f;
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                float wx = -half + x * step, wz = -half + z * step;
                vertices[z * n + x] = new Vector3(wx, Height(wx, wz), wz);
                uvs[z * n + x] = new Vector2(wx / tile, wz / tile);
            }
        }
        var tris = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * n + x, bIdx = (z + 1) * n + x, c = (z + 1) * n + x + 1, d = z * n + x + 1;
                // Seen from above (+Y), going +Z then +X is clockwise: the engine's front face.
                tris[t++] = a;
                tris[t++] = bIdx;
                tris[t++] = c;
                tris[t++] = a;
                tris[t++] = c;
                tris[t++] = d;
            }
        }
        var mesh = new Mesh { Name = "Ground", Vertices = vertices, Uv = uvs, Triangles = tris };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Terrain height: zero inside the play area, gentle hills beyond it.</summary>
    public static float Height(float x, float z)
    {
        float d = MathF.Sqrt(x * x + z * z);
        float k = Math.Clamp((d - 9f) / 14f, 0f, 1f);
        k = k * k * (3f - 2f * k);
        float hills = 1.6f * MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.09f) + 0.9f * MathF.Sin((x + z) * 0.21f) + 1.2f;
        return k * hills;
    }

    /// <summary>
    /// A small tileable grass texture from a fixed seed (the same pixels on every run): two octaves of smooth value
    /// noise, low in contrast so it does not shimmer at a distance without mipmaps.
    /// </summary>
    public static Texture2D GrassTexture(int size = 64)
    {
        var coarse = Lattice(8, 0x9E3779B9u);
        var fine = Lattice(16, 0x85EBCA6Bu);
        var tex = new Texture2D(size, size) { Name = "Grass" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float n = 0.65f * Sample(coarse, 8, u, v) + 0.35f * Sample(fine, 16, u, v);
                float k = 0.86f + 0.14f * n;
                tex.SetPixel(x, y, new Color(k * (0.94f - 0.06f * n), k, k * (0.84f + 0.04f * n)));
            }
        }
        tex.Apply();
        return tex;
    }

    private static float[] Lattice(int cells, uint seed)
    {
        var values = new float[cells * cells];
        for (int i = 0; i < values.Length; i++)
        {
            seed ^= seed << 13;
            seed ^= seed >> 17;
            seed ^= seed << 5;
            values[i] = (seed & 0xFFFF) / 65535f;
        }
        return values;
    }

    /// <summary>Smooth (cubic) interpolation of a wrapping lattice.</summary>
    private static float Sample(float[] lattice, int cells, float u, float v)
    {
        float fx = u * cells, fy = v * cells;
        int x0 = (int)fx, y0 = (int)fy;
        float tx = fx - x0, ty = fy - y0;
        tx = tx * tx * (3f - 2f * tx);
        ty = ty * ty * (3f - 2f * ty);
        float V(int x, int y) => lattice[((y % cells + cells) % cells) * cells + (x % cells + cells) % cells];
        float top = V(x0, y0) + (V(x0 + 1, y0) - V(x0, y0)) * tx;
        float bottom = V(x0, y0 + 1) + (V(x0 + 1, y0 + 1) - V(x0, y0 + 1)) * tx;
        return top + (bottom - top) * ty;
    }
}
