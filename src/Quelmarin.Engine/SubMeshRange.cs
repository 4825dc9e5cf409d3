namespace Quelmarin.Engine;

/// <summary>A sub-mesh: a run of the index buffer drawn with one material.</summary>
public readonly record struct SubMeshRange(int IndexStart, int IndexCount);
