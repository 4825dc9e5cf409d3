namespace Quelmarin.Engine;

/// <summary>The enabled terrains of one world, in the order they were enabled.</summary>
internal sealed class TerrainRegistry
{
    public List<Terrain> Active { get; } = new();

    public static TerrainRegistry Of(EngineWorld world) => world.Service(static _ => new TerrainRegistry());
}
