/*
 * Builds a sphere mesh from latitude and longitude steps, giving each triangle its own three
 * vertices, so the index list is simply 0, 1, 2 and so on. P places the grid points, and Triangle
 * fixes the winding before storing positions and normals.
 */
using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Desktop.Tests;

/// <summary>A closed, smooth-shaded mesh for the upload tests: a UV sphere of radius 0.5 with unshared vertices.</summary>
internal static class TestSphere
{
    public static Mesh Build(int slices = 18, int stacks = 12)
    {
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        Vector3 P(int i, int j)
        {
            float theta = MathF.PI * j / stacks, phi = 2f * MathF.PI * i / slices;
            return 0.5f * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
        }
        void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            // Clockwise seen from outside (the engine's front face, left-handed space).
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f) (b, c) = (c, b);
            foreach (Vector3 p in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                positions.Add(p);
                // Points lie 0.5 from the centre, so doubling one gives a unit normal.
                normals.Add(2f * p);
            }
        }
        for (int j = 0; j < stacks; j++)
        {
            for (int i = 0; i < slices; i++)
            {
                Vector3 a = P(i, j), c = P(i + 1, j), d = P(i + 1, j + 1), e = P(i, j + 1);
                // In the first row a and c are both the pole, and in the last d and e meet, so one
                // triangle is left out there. The defaults give 18 * 11 * 2 = 396 triangles.
                if (j > 0) Triangle(a, c, d);
                if (j < stacks - 1) Triangle(a, d, e);
            }
        }
        var mesh = new Mesh
        {
            Name = "Sphere",
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Triangles = Enumerable.Range(0, positions.Count).ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
