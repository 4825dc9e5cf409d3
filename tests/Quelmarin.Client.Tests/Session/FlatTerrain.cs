using System.Numerics;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Tests.Session;

/// <summary>A terrain of one height over a rectangle, or a slope when <see cref="Slope"/> is set.</summary>
internal sealed class FlatTerrain(string name, Vector3 origin, Vector2 size, float height) : ITerrainSurface
{
    public string Name { get; } = name;
    public Vector3 Origin { get; } = origin;
    public Vector2 Size { get; } = size;

    /// <summary>Height gained per metre of x.</summary>
    public float Slope { get; init; }

    public float SampleHeight(float x, float z) => height + Slope * (x - Origin.X);
}
