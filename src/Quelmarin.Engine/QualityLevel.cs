namespace Quelmarin.Engine;

/// <summary>
/// One engine quality level: <see cref="LodBias"/> scales the distances at which terrain chunks and skinned bodies
/// switch to their coarser meshes (smaller: coarser sooner, fewer triangles); <see cref="ShadowDistance"/> is the
/// shadow distance the level brings when switched with its costly changes.
/// </summary>
public sealed record QualityLevel(string Name, float LodBias, float ShadowDistance);
