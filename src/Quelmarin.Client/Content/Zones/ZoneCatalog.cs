/*
 * Supplies the zone generator's input as three fixed recipes and a list of them. Each recipe is
 * built once, when the class is initialised, and all readers share that instance, so writing into
 * one of its arrays changes it for everyone. A property left out of a recipe takes the ZoneRecipe
 * default, such as the Field kind or a 5 m path width. No zone number appears in two recipes.
 */
namespace Quelmarin.Client.Content.Zones;

/// <summary>
/// The zones the generator makes: the town Radivad (zone 21, held as 210 in the session) and the fields Rovedi
/// (zones 11 to 16) and Kalvera (zone 30). Monster and NPC ids are those of the game's monster table.
/// </summary>
public static class ZoneCatalog
{
    /// <summary>
    /// Kind is set because the default is Field. The fixed centre height of 7 puts the plaza 1.5 m
    /// above the water level of 5.5; the other recipes keep the natural ground height. No Spawns
    /// means no monster groups.
    /// </summary>
    public static ZoneRecipe Radivad { get; } = new()
    {
        Scene = "Radivad",
        ZoneIds = [21, 210],
        Seed = 2101,
        Kind = ZoneKind.Town,
        Centre = new Vector2(308f, 345f),
        CentreRadius = 70f,
        CentreHeight = 7.0f,
        Arrival = new Vector2(323f, 336f),
        Hills = 10f,
        Paths =
        [
            [new(308, 345), new(300, 250), new(280, 120), new(272, 64)],
            [new(308, 345), new(420, 360), new(452, 366)],
            [new(308, 345), new(200, 420), new(112, 448)],
        ],
        PathWidth = 6f,
        Lake = new Vector2(150f, 200f),
        LakeRadius = 45f,
        WaterLevel = 5.5f,
        Forest = 0.5f,
        Npcs =
        [
            new(9001, 290f, 360f, 90f),
            new(9002, 326f, 362f, 200f),
            new(9003, 304f, 286f, 180f),
            new(9004, 332f, 330f, 270f),
            new(9005, 308f, 396f, 180f),
        ],
        Gate = new ZoneGate(2101, 338f, 350f, 90f),
        // By the blacksmith the server places.
        Anvil = new Vector2(302f, 340f),
        GrassA = new Color(0.36f, 0.55f, 0.24f),
        GrassB = new Color(0.45f, 0.62f, 0.3f),
        FogColor = new Color(0.74f, 0.8f, 0.88f),
    };

    /// <summary>
    /// The second path starts at (250, 200), a point of the first, so they form a fork; move both
    /// points together. 1101 is at once the seed, a monster id and the gate's object id: separate
    /// values that need not change together.
    /// </summary>
    public static ZoneRecipe Rovedi { get; } = new()
    {
        Scene = "Rovedi",
        ZoneIds = [11, 12, 13, 14, 15, 16],
        Seed = 1101,
        Centre = new Vector2(256f, 90f),
        CentreRadius = 28f,
        Arrival = new Vector2(256f, 90f),
        Hills = 26f,
        Paths =
        [
            [new(256, 90), new(250, 200), new(300, 330), new(370, 440)],
            [new(250, 200), new(120, 300), new(80, 430)],
        ],
        Lake = new Vector2(390f, 200f),
        LakeRadius = 55f,
        WaterLevel = 6f,
        Forest = 0.55f,
        Spawns =
        [
            new(1101, 200f, 150f, 18f, 6),
            new(1102, 140f, 320f, 20f, 4),
            new(1201, 330f, 290f, 18f, 5),
            new(1301, 300f, 420f, 22f, 6),
            new(1302, 330f, 452f, 14f, 3),
        ],
        Npcs =
        [
            new(9003, 266f, 102f, 0f),
            new(9005, 240f, 80f, 90f),
        ],
        Gate = new ZoneGate(1101, 270f, 84f, 90f),
        GrassA = new Color(0.3f, 0.5f, 0.2f),
        GrassB = new Color(0.4f, 0.58f, 0.25f),
        FogColor = new Color(0.68f, 0.76f, 0.8f),
    };

    /// <summary>
    /// The nearest monster ground, 1801, is centred about 138 m from the hub; taking off their
    /// radii, 20 and 28, leaves about 90 m between them.
    /// </summary>
    public static ZoneRecipe Kalvera { get; } = new()
    {
        Scene = "Kalvera",
        ZoneIds = [30],
        Seed = 3001,
        Centre = new Vector2(90f, 256f),
        CentreRadius = 28f,
        Arrival = new Vector2(94f, 256f),
        Hills = 34f,
        Paths =
        [
            [new(90, 256), new(180, 240), new(300, 300), new(440, 262)],
            [new(180, 240), new(220, 100), new(330, 80)],
        ],
        Lake = new Vector2(320f, 420f),
        LakeRadius = 40f,
        WaterLevel = 7f,
        Forest = 0.3f,
        Spawns =
        [
            new(1401, 200f, 160f, 20f, 5),
            new(1501, 300f, 300f, 18f, 5),
            new(1601, 420f, 230f, 22f, 4),
            new(1701, 340f, 80f, 20f, 3),
            new(1801, 150f, 380f, 20f, 4),
        ],
        Npcs =
        [
            new(9003, 102f, 266f, 90f),
            new(9005, 84f, 240f, 90f),
        ],
        Gate = new ZoneGate(3001, 104f, 250f, 90f),
        GrassA = new Color(0.5f, 0.52f, 0.28f),
        GrassB = new Color(0.58f, 0.55f, 0.33f),
        FogColor = new Color(0.8f, 0.76f, 0.68f),
        Ambient = new Color(0.4f, 0.37f, 0.34f),
    };

    /// <summary>
    /// Must stay below the three recipes: static initialisers run in textual order, so above them
    /// it would capture nulls.
    /// </summary>
    public static IReadOnlyList<ZoneRecipe> All { get; } = [Radivad, Rovedi, Kalvera];
}
