using System.Numerics;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Session;

/// <summary>Engine terrains for tests: one height over a rectangle, or rising evenly along x.</summary>
internal static class FlatTerrain
{
    public static Terrain Create(string name, Vector3 origin, Vector2 size, float height, float slopePerMetre = 0f)
    {
        var go = new GameObject(name);
        go.Transform.Position = origin;
        Terrain terrain = go.AddComponent<Terrain>();
        float far = height + slopePerMetre * size.X;
        terrain.SetHeights(2, 2, [height, far, height, far], size);
        return terrain;
    }
}
