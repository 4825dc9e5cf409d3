namespace Quelmarin.Client.Player;

/// <summary>
/// The active zone's terrain for the local player's ground rules: the scene's first enabled height-field terrain.
/// </summary>
internal static class ActiveGround
{
    public static ITerrainSurface? Current
    {
        get
        {
            var t = Terrain.ActiveTerrain;
            return t == null ? null : new EngineTerrain(t);
        }
    }

    /// <summary>The ground height (world) under (x, z) of a terrain.</summary>
    public static float WorldHeight(ITerrainSurface t, float x, float z) => t.Origin.Y + t.SampleHeight(x, z);

    private sealed class EngineTerrain(Terrain terrain) : ITerrainSurface
    {
        public string Name => terrain.Name;

        public Vector3 Origin => terrain.Transform.Position;

        public Vector2 Size => terrain.Size;

        public float SampleHeight(float x, float z) => terrain.SampleHeight(new Vector3(x, 0f, z)) - terrain.Transform.Position.Y;
    }
}
