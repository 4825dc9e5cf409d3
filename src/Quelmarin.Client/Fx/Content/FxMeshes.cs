namespace Quelmarin.Client.Fx.Content;

/// <summary>The few meshes the effects are made of: a quad for billboards, an open tube for pillars and beams, and a bolt for projectiles.</summary>
public static class FxMeshes
{
    /// <summary>A 1 × 1 quad in the XY plane, facing -Z (the camera of a billboard).</summary>
    public static Mesh Quad()
    {
        var m = new Mesh
        {
            Name = "FxQuad",
            Vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)],
            Uv = [new(0f, 1f), new(1f, 1f), new(1f, 0f), new(0f, 0f)],
            Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            Triangles = [0, 2, 1, 0, 3, 2],
        };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>An open tube of radius 0.5 from y = 0 to y = 1; u runs once around, v up.</summary>
    public static Mesh Tube(int sides = 20)
    {
        var v = new Vector3[(sides + 1) * 2];
        var uv = new Vector2[v.Length];
        var tri = new int[sides * 6];
        for (int i = 0; i <= sides; i++)
        {
            float a = i / (float)sides * MathF.Tau;
            var p = new Vector3(MathF.Cos(a) * 0.5f, 0f, MathF.Sin(a) * 0.5f);
            v[i * 2] = p;
            v[i * 2 + 1] = p + Vector3.UnitY;
            uv[i * 2] = new Vector2(i / (float)sides, 0f);
            uv[i * 2 + 1] = new Vector2(i / (float)sides, 1f);
        }
        for (int i = 0; i < sides; i++)
        {
            int a = i * 2, t = i * 6;
            tri[t] = a;
            tri[t + 1] = a + 1;
            tri[t + 2] = a + 2;
            tri[t + 3] = a + 1;
            tri[t + 4] = a + 3;
            tri[t + 5] = a + 2;
        }
        var m = new Mesh { Name = "FxTube", Vertices = v, Uv = uv, Triangles = tri };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>
    /// A projectile body along +Z: a long thin diamond with crossed fins, 1 m long with its tip at z = 0.5. Its
    /// faces carry the texture's middle row, so a beam texture makes it glow along its length.
    /// </summary>
    public static Mesh Bolt(float length = 1f, float width = 0.09f)
    {
        float h = length * 0.5f, w = width;
        Vector3 tip = new(0f, 0f, h), tail = new(0f, 0f, -h);
        Vector3[] ring = [new(w, 0f, h * 0.45f), new(0f, w, h * 0.45f), new(-w, 0f, h * 0.45f), new(0f, -w, h * 0.45f)];
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        void Tri(Vector3 a, Vector3 b, Vector3 c, float ua, float ub, float uc)
        {
            int n = verts.Count;
            verts.AddRange([a, b, c]);
            uvs.AddRange([new Vector2(0.5f, ua), new Vector2(0.5f, ub), new Vector2(0.5f, uc)]);
            tris.AddRange([n, n + 1, n + 2]);
        }
        for (int i = 0; i < 4; i++)
        {
            Vector3 a = ring[i], b = ring[(i + 1) % 4];
            Tri(tip, b, a, 1f, 0.8f, 0.8f);
            Tri(tail, a, b, 0.1f, 0.8f, 0.8f);
        }
        // Fins at the tail, crossed.
        float f = width * 2.6f;
        Tri(new(0f, 0f, -h), new(f, 0f, -h - 0.05f), new(0f, 0f, -h + 0.22f), 0.3f, 0.2f, 0.4f);
        Tri(new(0f, 0f, -h), new(-f, 0f, -h - 0.05f), new(0f, 0f, -h + 0.22f), 0.3f, 0.2f, 0.4f);
        Tri(new(0f, 0f, -h), new(0f, f, -h - 0.05f), new(0f, 0f, -h + 0.22f), 0.3f, 0.2f, 0.4f);
        Tri(new(0f, 0f, -h), new(0f, -f, -h - 0.05f), new(0f, 0f, -h + 0.22f), 0.3f, 0.2f, 0.4f);
        var m = new Mesh { Name = "FxBolt", Vertices = verts.ToArray(), Uv = uvs.ToArray(), Triangles = tris.ToArray() };
        m.RecalculateBounds();
        return m;
    }
}
