using System.Numerics;
using Quelmarin.Client.Player;
using Quelmarin.Engine;

namespace Quelmarin.Client.Data;

/// <summary>The engine terrain of a zone scene as the world session places bodies on it.</summary>
public sealed class TerrainSurface(Terrain terrain) : ITerrainSurface
{
    public string Name => terrain.GameObject.Name;

    public Vector3 Origin => terrain.Transform.Position;

    public Vector2 Size => terrain.Size;

    public float SampleHeight(float x, float z) => terrain.SampleHeight(new Vector3(x, 0f, z)) - terrain.Transform.Position.Y;

    /// <summary>The active terrain of the loaded scenes, or null.</summary>
    public static ITerrainSurface? Find()
    {
        var t = Terrain.ActiveTerrain;
        return t != null ? new TerrainSurface(t) : null;
    }
}
