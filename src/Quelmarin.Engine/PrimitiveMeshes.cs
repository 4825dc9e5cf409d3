namespace Quelmarin.Engine;

/// <summary>Ready-made meshes.</summary>
public static class PrimitiveMeshes
{
    /// <summary>A 1 × 1 square in the x-y plane round the origin, seen from -z (its normal), UVs 0..1.</summary>
    public static Mesh Quad()
    {
        var m = new Mesh { Name = "Quad" };
        m.Vertices = [new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f)];
        m.Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        m.Uv = [new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), new Vector2(0f, 0f)];
        m.Triangles = [0, 2, 1, 0, 3, 2];
        m.RecalculateBounds();
        return m;
    }
}
