namespace Quelmarin.Engine.Bundles;

/// <summary>
/// The terrain of a scene file. <see cref="Heights"/> names a bytes asset of <see cref="ResolutionX"/> ×
/// <see cref="ResolutionZ"/> unsigned 16-bit little-endian samples, rows along +Z, each row along +X; a sample
/// v stands for v / 65535 × <see cref="HeightScale"/> metres above <see cref="Position"/>.
/// </summary>
public sealed class SceneFileTerrain
{
    public string Heights { get; set; } = "";

    public int ResolutionX { get; set; }

    public int ResolutionZ { get; set; }

    /// <summary>Extent along X and Z in metres.</summary>
    public float SizeX { get; set; }

    public float SizeZ { get; set; }

    public float HeightScale { get; set; }

    /// <summary>World position of the corner with the smallest X and Z.</summary>
    public float[]? Position { get; set; }

    /// <summary>Material asset; absent gives a plain lit grey.</summary>
    public string? Material { get; set; }

    /// <summary>Texture assets of the painted layers, in order (their diffuse textures).</summary>
    public List<string>? Layers { get; set; }

    /// <summary>Quads per chunk side (a multiple of 8); 0 takes the terrain's default.</summary>
    public int ChunkQuads { get; set; }
}
