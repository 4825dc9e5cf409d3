using System.Numerics;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// An uploaded mesh: its vertex array and, per sub-mesh, the range to draw — in indices when
/// <see cref="Indexed"/> (16-bit, up to 65,536 vertices), else in vertices of a de-indexed buffer.
/// </summary>
internal sealed class GpuMesh
{
    public uint Vao { get; init; }
    public uint Vbo { get; init; }
    public uint Ebo { get; init; }
    public bool Indexed { get; init; }
    public required SubMeshRange[] Ranges { get; init; }
    public int VertexCount { get; init; }
    public int TriangleCount { get; init; }

    /// <summary>Local-space bounds of the vertices, for culling against the camera's view.</summary>
    public Vector3 BoundsMin { get; init; }
    public Vector3 BoundsMax { get; init; }
}
