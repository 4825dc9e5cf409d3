namespace Quelmarin.Engine;

/// <summary>
/// The vertex streams handed to <see cref="IGraphics.CreateMesh"/>: positions are required, the other streams are
/// empty or as long as the positions; indices form triangles (clockwise is the front face seen from the camera),
/// split into sub-meshes.
/// </summary>
public sealed class MeshStreams
{
    public required Vector3[] Positions { get; init; }
    public Vector3[] Normals { get; init; } = [];
    public Vector2[] Uvs { get; init; } = [];
    public Color32[] Colors { get; init; } = [];

    /// <summary>A skinned mesh's bone influences, for a backend that skins on the GPU (<see cref="IGraphics.SkinningBones"/>).</summary>
    public Animation.BoneWeight[] BoneWeights { get; init; } = [];
    public required int[] Indices { get; init; }
    public required SubMeshRange[] SubMeshes { get; init; }
}
