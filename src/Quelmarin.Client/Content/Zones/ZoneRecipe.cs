namespace Quelmarin.Client.Content.Zones;

/// <summary>
/// Everything the generator needs to make one zone scene: its name and zone numbers, the seed, the ground (hills,
/// a plaza or hub, paths, a lake), who lives there, and its colours. Positions are world metres on a square map
/// of <see cref="ZoneBuilder.SIZE"/> metres whose corner is the origin.
/// </summary>
public sealed class ZoneRecipe
{
    public required string Scene { get; init; }

    /// <summary>Zone numbers that load this scene (as the zone table and the zone change use them).</summary>
    public required int[] ZoneIds { get; init; }

    public required int Seed { get; init; }

    public ZoneKind Kind { get; init; } = ZoneKind.Field;

    /// <summary>The plaza of a town or the arrival hub of a field.</summary>
    public Vector2 Centre { get; init; }

    public float CentreRadius { get; init; } = 40f;

    /// <summary>The level of the plaza or hub; absent keeps the natural height of the ground at the centre.</summary>
    public float? CentreHeight { get; init; }

    /// <summary>Where players arrive (a spawn place with no NPC id).</summary>
    public Vector2 Arrival { get; init; }

    /// <summary>Height of the rolling hills in metres.</summary>
    public float Hills { get; init; } = 24f;

    public Vector2[][] Paths { get; init; } = [];

    public float PathWidth { get; init; } = 5f;

    public Vector2? Lake { get; init; }

    public float LakeRadius { get; init; } = 40f;

    public float WaterLevel { get; init; } = 6f;

    /// <summary>How much of the open ground is forest, 0 to 1.</summary>
    public float Forest { get; init; } = 0.45f;

    public ZoneSpawnGroup[] Spawns { get; init; } = [];

    public ZoneNpcSpot[] Npcs { get; init; } = [];

    /// <summary>The zone's warp gate, or none.</summary>
    public ZoneGate? Gate { get; init; }

    /// <summary>Where the zone's anvil stands (x, z), or none.</summary>
    public System.Numerics.Vector2? Anvil { get; init; }

    public Color GrassA { get; init; } = new(0.33f, 0.52f, 0.22f);

    public Color GrassB { get; init; } = new(0.43f, 0.6f, 0.28f);

    public Color FogColor { get; init; } = new(0.7f, 0.78f, 0.86f);

    public Color Ambient { get; init; } = new(0.36f, 0.38f, 0.42f);
}
