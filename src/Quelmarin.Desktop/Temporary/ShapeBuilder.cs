using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Desktop.Temporary;

/// <summary>
/// Collects triangles for the start scene's shapes. Each triangle is wound clockwise as seen from outside (the
/// engine's front face) by checking it against an outward direction, so the shapes need no hand-checked winding.
/// </summary>
internal sealed class ShapeBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _triangles = new();

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 outward)
    {
        // Clockwise seen from the outside: (b - a) x (c - a) points outward in the engine's left-handed space.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        Add(a, na);
        Add(b, nb);
        Add(c, nc);
    }

    /// <summary>A flat polygon (convex, in order), fanned into triangles facing <paramref name="outward"/>.</summary>
    public void Polygon(Vector3 outward, params Vector3[] corners)
    {
        var n = Vector3.Normalize(outward);
        for (int i = 1; i + 1 < corners.Length; i++) Triangle(corners[0], corners[i], corners[i + 1], n, n, n, outward);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh
        {
            Name = name,
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uvs.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    private void Add(Vector3 p, Vector3 n)
    {
        _triangles.Add(_positions.Count);
        _positions.Add(p);
        _normals.Add(n);
        _uvs.Add(new Vector2(p.X + p.Z, p.Y));
    }
}
