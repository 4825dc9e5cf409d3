using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// Builds low-poly meshes from lofted rings, ellipsoids, boxes, prisms and cones, with a colour and bone weights per
/// vertex. Every triangle is wound so that its front faces outward, whatever order the shape code gives.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Color32> _col = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<BoneWeight> _bw = new();
    private readonly List<int> _tri = new();

    public int VertexCount => _pos.Count;

    public int TriangleCount => _tri.Count / 3;

    /// <summary>One ring of a loft: its centre, two half axes (radius included) and the weight of its vertices.</summary>
    public readonly record struct Ring(Vector3 Center, Vector3 U, Vector3 V, BoneWeight Weight);

    public int Vertex(Vector3 p, Vector3 n, Color32 c, BoneWeight w)
    {
        _pos.Add(p);
        _nrm.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
        _col.Add(c);
        _uv.Add(Palette.Uv(c));
        _bw.Add(w);
        return _pos.Count - 1;
    }

    /// <summary>A triangle whose front faces along <paramref name="outward"/>.</summary>
    public void Tri(int a, int b, int c, Vector3 outward)
    {
        var face = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
        if (face.LengthSquared() < 1e-16f) return;
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        _tri.Add(a);
        _tri.Add(b);
        _tri.Add(c);
    }

    /// <summary>A triangle facing away from <paramref name="inside"/>.</summary>
    public void TriAway(int a, int b, int c, Vector3 inside) => Tri(a, b, c, (_pos[a] + _pos[b] + _pos[c]) / 3f - inside);

    /// <summary>
    /// A tube through the rings (smooth normals), with optional flat caps. Ring vertices start on +U and turn toward +V.
    /// Band r (from ring r to ring r + 1) takes the colour <paramref name="colorAt"/> gives ring r; where the colour
    /// changes the ring is doubled, so each band is one flat colour.
    /// </summary>
    public void Loft(IReadOnlyList<Ring> rings, int sides, Color32 color, bool capStart = false, bool capEnd = false, Func<int, int, Color32>? colorAt = null)
    {
        if (rings.Count < 2 || sides < 3) return;
        int prevEnd = -1;
        Color32 prevColor = default;
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            var bandColor = colorAt?.Invoke(r, 0) ?? color;
            int start = prevEnd >= 0 && prevColor == bandColor ? prevEnd : RingVertices(rings[r], sides, bandColor);
            int end = RingVertices(rings[r + 1], sides, bandColor);
            var mid = (rings[r].Center + rings[r + 1].Center) * 0.5f;
            for (int s = 0; s < sides; s++)
            {
                int s1 = (s + 1) % sides;
                int a = start + s, b = start + s1, c = end + s1, d = end + s;
                TriAway(a, b, c, mid);
                TriAway(a, c, d, mid);
            }
            prevEnd = end;
            prevColor = bandColor;
        }
        if (capStart) Cap(rings[0], rings[1].Center, sides, colorAt?.Invoke(0, 0) ?? color);
        if (capEnd) Cap(rings[^1], rings[^2].Center, sides, colorAt?.Invoke(rings.Count - 2, 0) ?? color);
    }

    private int RingVertices(Ring ring, int sides, Color32 color)
    {
        int first = _pos.Count;
        for (int s = 0; s < sides; s++)
        {
            float a = s * MathF.Tau / sides;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            var p = ring.Center + ring.U * cs + ring.V * sn;
            var n = SafeNorm(ring.U) * cs / Len(ring.U) + SafeNorm(ring.V) * sn / Len(ring.V);
            Vertex(p, n, color, ring.Weight);
        }
        return first;
    }

    private void Cap(Ring ring, Vector3 inner, int sides, Color32 color)
    {
        var outward = SafeNorm(ring.Center - inner);
        int center = Vertex(ring.Center, outward, color, ring.Weight);
        int start = _pos.Count;
        for (int s = 0; s < sides; s++)
        {
            float a = s * MathF.Tau / sides;
            Vertex(ring.Center + ring.U * MathF.Cos(a) + ring.V * MathF.Sin(a), outward, color, ring.Weight);
        }
        for (int s = 0; s < sides; s++) Tri(center, start + s, start + (s + 1) % sides, outward);
    }

    /// <summary>An ellipsoid (smooth), optionally only the part above <paramref name="minY"/> (in unit-sphere terms, -1..1).</summary>
    public void Ellipsoid(Vector3 center, Vector3 radii, Quaternion rotation, int lat, int lon, Color32 color, BoneWeight weight,
        float minY = -1f, Func<Vector3, BoneWeight>? weightAt = null)
    {
        float startPhi = MathF.Acos(Math.Clamp(minY, -1f, 1f));
        var rowStart = new int[lat + 1];
        for (int i = 0; i <= lat; i++)
        {
            float phi = startPhi * i / lat;
            rowStart[i] = _pos.Count;
            int count = i == 0 ? 1 : lon;
            for (int j = 0; j < count; j++)
            {
                float th = j * MathF.Tau / lon;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                var local = unit * radii;
                var p = center + Vector3.Transform(local, rotation);
                var n = Vector3.Transform(unit / radii, rotation);
                Vertex(p, n, color, weightAt?.Invoke(p) ?? weight);
            }
        }
        for (int j = 0; j < lon; j++) TriAway(rowStart[0], rowStart[1] + j, rowStart[1] + (j + 1) % lon, center);
        for (int i = 1; i < lat; i++)
        {
            for (int j = 0; j < lon; j++)
            {
                int j1 = (j + 1) % lon;
                int a = rowStart[i] + j, b = rowStart[i] + j1, c = rowStart[i + 1] + j1, d = rowStart[i + 1] + j;
                TriAway(a, b, c, center);
                TriAway(a, c, d, center);
            }
        }
        if (minY > -1f)
        {
            // Close the open rim so the shell reads as solid from below.
            var rimCenter = center + Vector3.Transform(new Vector3(0, MathF.Cos(startPhi) * radii.Y, 0), rotation);
            var down = Vector3.Transform(-Vector3.UnitY, rotation);
            int c0 = Vertex(rimCenter, down, color, weightAt?.Invoke(rimCenter) ?? weight);
            int rim = _pos.Count;
            for (int j = 0; j < lon; j++)
            {
                var p = _pos[rowStart[lat] + j];
                Vertex(p, down, _col[rowStart[lat] + j], _bw[rowStart[lat] + j]);
            }
            for (int j = 0; j < lon; j++) Tri(c0, rim + j, rim + (j + 1) % lon, down);
        }
    }

    /// <summary>A flat-shaded box of half size <paramref name="half"/>.</summary>
    public void Box(Vector3 center, Vector3 half, Quaternion rotation, Color32 color, BoneWeight weight, float taperTop = 1f)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            float sy = (i & 2) != 0 ? 1f : -1f;
            float k = sy > 0 ? taperTop : 1f;
            var local = new Vector3(((i & 1) != 0 ? 1f : -1f) * half.X * k, sy * half.Y, ((i & 4) != 0 ? 1f : -1f) * half.Z * k);
            corners[i] = center + Vector3.Transform(local, rotation);
        }
        Quad(corners[0], corners[1], corners[5], corners[4], center, color, weight);
        Quad(corners[2], corners[3], corners[7], corners[6], center, color, weight);
        Quad(corners[0], corners[1], corners[3], corners[2], center, color, weight);
        Quad(corners[4], corners[5], corners[7], corners[6], center, color, weight);
        Quad(corners[0], corners[4], corners[6], corners[2], center, color, weight);
        Quad(corners[1], corners[5], corners[7], corners[3], center, color, weight);
    }

    /// <summary>A flat quad facing away from <paramref name="inside"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color32 color, BoneWeight weight)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c + d) * 0.25f - inside) < 0f) n = -n;
        int ia = Vertex(a, n, color, weight), ib = Vertex(b, n, color, weight), ic = Vertex(c, n, color, weight), id = Vertex(d, n, color, weight);
        Tri(ia, ib, ic, n);
        Tri(ia, ic, id, n);
    }

    /// <summary>A flat triangle facing away from <paramref name="inside"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Color32 color, BoneWeight weight)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) n = -n;
        Tri(Vertex(a, n, color, weight), Vertex(b, n, color, weight), Vertex(c, n, color, weight), n);
    }

    /// <summary>A flat-shaded cone or pyramid from a base ring to a tip.</summary>
    public void Cone(Vector3 baseCenter, Vector3 tip, float radius, int sides, Color32 color, BoneWeight weight, bool capBase = true)
    {
        var axis = SafeNorm(tip - baseCenter);
        var u = SafeNorm(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX)) * radius;
        var v = SafeNorm(Vector3.Cross(axis, u)) * radius;
        var inside = baseCenter + (tip - baseCenter) * 0.3f;
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            var p0 = baseCenter + u * MathF.Cos(a0) + v * MathF.Sin(a0);
            var p1 = baseCenter + u * MathF.Cos(a1) + v * MathF.Sin(a1);
            Triangle(p0, p1, tip, inside, color, weight);
            if (capBase) Triangle(p0, p1, baseCenter, tip, color, weight);
        }
    }

    /// <summary>An extruded flat polygon (convex, given counter-clockwise in the U,V plane) of the given thickness along the normal.</summary>
    public void Slab(Vector3 origin, Vector3 u, Vector3 v, ReadOnlySpan<Vector2> outline, float thickness, Color32 color, BoneWeight weight, Color32? edge = null)
    {
        var n = SafeNorm(Vector3.Cross(u, v)) * (thickness * 0.5f);
        int count = outline.Length;
        var front = new Vector3[count];
        var back = new Vector3[count];
        var centroid = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var p = origin + u * outline[i].X + v * outline[i].Y;
            front[i] = p + n;
            back[i] = p - n;
            centroid += p;
        }
        centroid /= count;
        var fc = centroid + n;
        var bc = centroid - n;
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            Triangle(fc, front[i], front[j], centroid - n * 4f, color, weight);
            Triangle(bc, back[i], back[j], centroid + n * 4f, color, weight);
            Quad(front[i], front[j], back[j], back[i], centroid, edge ?? color, weight);
        }
    }

    /// <summary>The finished mesh; bounds computed.</summary>
    public Mesh Build(string name)
    {
        var m = new Mesh
        {
            Name = name,
            Vertices = _pos.ToArray(),
            Normals = _nrm.ToArray(),
            Colors = _col.ToArray(),
            Uv = _uv.ToArray(),
            BoneWeights = _bw.ToArray(),
        };
        m.Triangles = _tri.ToArray();
        m.RecalculateBounds();
        return m;
    }

    /// <summary>The finished mesh without bone weights (a rigid model).</summary>
    public Mesh BuildRigid(string name)
    {
        var m = Build(name);
        m.BoneWeights = [];
        return m;
    }

    public static Vector3 SafeNorm(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.UnitY;

    private static float Len(Vector3 v) => MathF.Max(v.Length(), 1e-5f);
}
