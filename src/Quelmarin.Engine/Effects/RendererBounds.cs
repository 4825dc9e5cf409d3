using System.Numerics;

namespace Quelmarin.Engine;

/// <summary>World boxes of drawn meshes, for aiming, sizing and placing things over bodies.</summary>
public static class RendererBounds
{
    /// <summary>The world box of the renderer's mesh; false when it has no mesh with vertices.</summary>
    public static bool TryGetWorldBounds(MeshRenderer? r, out Bounds bounds)
    {
        bounds = default;
        if (r == null) return false;
        var mesh = r.GetComponent<MeshFilter>()?.Mesh;
        if (mesh == null || mesh.Vertices.Length == 0) return false;
        var local = mesh.Bounds;
        if (local.Extents == Vector3.Zero && local.Center == Vector3.Zero)
        {
            mesh.RecalculateBounds();
            local = mesh.Bounds;
        }
        bounds = Transform(local, r.Transform.LocalToWorldMatrix);
        return true;
    }

    /// <summary>A local box carried through a matrix, as the box around its eight corners.</summary>
    public static Bounds Transform(Bounds local, in Matrix4x4 m)
    {
        Vector3 c = Vector3.Transform(local.Center, m);
        Vector3 e = local.Extents;
        // The extents of a transformed box are the absolute matrix rows weighted by the local extents.
        Vector3 ext = new(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext);
    }
}
