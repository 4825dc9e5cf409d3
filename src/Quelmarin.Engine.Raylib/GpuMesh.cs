namespace Quelmarin.Engine.Raylib;

/// <summary>
/// An uploaded mesh: its vertex array and, per sub-mesh, the range to draw — in indices when
/// <see cref="Indexed"/> (16-bit, up to 65,536 vertices), else in vertices of a de-indexed buffer. Positions and
/// normals live in a buffer of their own so a skinned mesh can replace them alone.
/// </summary>
internal sealed class GpuMesh
{
    public uint Vao { get; init; }

    /// <summary>Positions and normals (<see cref="VertexPositionNormal"/>).</summary>
    public uint Vbo { get; init; }

    /// <summary>Texture points and colours (<see cref="VertexUvColor"/>).</summary>
    public uint SurfaceVbo { get; init; }

    /// <summary>Bone indices and weights (<see cref="VertexSkin"/>), given at the first skinned draw; 0 before and for none.</summary>
    public uint SkinVbo { get; set; }

    /// <summary>The engine mesh's bone weights, one a source vertex, for <see cref="SkinVbo"/>; null for a mesh without them.</summary>
    public Animation.BoneWeight[]? Weights { get; set; }
    public uint Ebo { get; init; }
    public bool Indexed { get; init; }
    public required SubMeshRange[] Ranges { get; init; }
    public int VertexCount { get; init; }
    public int TriangleCount { get; init; }

    /// <summary>Vertices of the engine mesh this was made from.</summary>
    public int SourceVertexCount { get; init; }

    /// <summary>Every triangle has one texture point at its three corners (the points are not updated after creation).</summary>
    public bool UvPerTriangle { get; set; }

    /// <summary>For a de-indexed buffer, the source vertex of each buffer vertex; null when indexed.</summary>
    public int[]? Expansion { get; init; }

    /// <summary>
    /// The valid triangles per sub-mesh, to recompute normals when updates bring none; made at the first such update
    /// from its streams, as most meshes never have one.
    /// </summary>
    public int[][]? Triangles { get; set; }

    /// <summary>
    /// Reused for vertex updates, so a skinned frame allocates nothing; made at the first update, since most meshes
    /// never have one and it is their positions and normals over again.
    /// </summary>
    public VertexPositionNormal[]? Scratch { get; set; }

    public Vector3[]? NormalScratch { get; set; }

    /// <summary>Local-space bounds of the vertices, for culling against the camera's view.</summary>
    public Vector3 BoundsMin { get; set; }
    public Vector3 BoundsMax { get; set; }
}
