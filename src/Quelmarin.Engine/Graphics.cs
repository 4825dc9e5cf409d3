using System.Numerics;

namespace Quelmarin.Engine;

/// <summary>Meshes drawn for one frame without objects of their own.</summary>
public static class Graphics
{
    /// <summary>
    /// Draws <paramref name="mesh"/> with <paramref name="material"/> at <paramref name="matrix"/> in this frame's
    /// draw, for <paramref name="camera"/> only (every camera when none), on <paramref name="layer"/>; it sorts by the
    /// material's queue like any renderer, so queues below <see cref="RenderQueue.Geometry"/> come before the world.
    /// </summary>
    public static void DrawMesh(Mesh mesh, in Matrix4x4 matrix, Material material, int layer, Camera? camera = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        EngineWorld.Current.Render.Immediate.Add(new ImmediateMesh(mesh, matrix, material, layer, camera));
    }
}

internal readonly record struct ImmediateMesh(Mesh Mesh, Matrix4x4 Matrix, Material Material, int Layer, Camera? Camera);
