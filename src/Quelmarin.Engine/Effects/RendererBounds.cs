using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine.Effects;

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
        bounds = BoundsUtility.Transform(local, r.Transform.LocalToWorldMatrix);
        return true;
    }
}
