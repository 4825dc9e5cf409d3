using System.Collections.Immutable;

namespace Quelmarin.Client.Content.Zones;

/// <summary>The prop templates of the generated zones: a few flat-coloured low-poly shapes each.</summary>
public static class ZoneProps
{
    public const string TREE = "Tree";
    public const string PINE = "Pine";
    public const string ROCK = "Rock";
    public const string HOUSE = "House";
    public const string FOUNTAIN = "Fountain";
    public const string LAMP = "Lamp";
    public const string WATER = "Water";
    public const string GATE = "Gate";
    public const string ANVIL = "Anvil";

    /// <summary>The scene object name of the anvil, which the anvil window's binding looks for.</summary>
    public const string ANVIL_OBJECT = "obj_forge_up";

    public static readonly ImmutableArray<string> Kinds = [TREE, PINE, ROCK, HOUSE, FOUNTAIN, LAMP, WATER, GATE, ANVIL];

    /// <summary>Builds one template tree per kind. The caller owns the objects (and destroys them once written).</summary>
    public static Dictionary<string, GameObject> Build()
    {
        var bark = Lit("Bark", new Color(0.4f, 0.28f, 0.17f));
        var leaves = Lit("Leaves", new Color(0.25f, 0.47f, 0.2f));
        var needles = Lit("Needles", new Color(0.16f, 0.36f, 0.2f));
        var stone = Lit("Stone", new Color(0.55f, 0.54f, 0.5f));
        var plaster = Lit("Plaster", new Color(0.86f, 0.8f, 0.68f));
        var tiles = Lit("RoofTiles", new Color(0.6f, 0.25f, 0.18f));
        var wood = Lit("DoorWood", new Color(0.3f, 0.2f, 0.12f));
        var iron = Lit("Iron", new Color(0.18f, 0.18f, 0.2f));
        var lantern = new Material(ShaderNames.Unlit) { Name = "Lantern", Color = new Color(1f, 0.85f, 0.45f) };
        var water = new Material(ShaderNames.Lit) { Name = "Water", Color = new Color(0.2f, 0.42f, 0.62f, 0.72f), RenderQueue = RenderQueue.Transparent };
        var veil = new Material(ShaderNames.Unlit) { Name = "GateVeil", Color = new Color(0.45f, 0.7f, 1f, 0.45f), RenderQueue = RenderQueue.Transparent };
        var gold = Lit("GateTrim", new Color(0.72f, 0.56f, 0.26f));

        return new Dictionary<string, GameObject>(StringComparer.Ordinal)
        {
            [TREE] = Make(TREE,
                Solid(LowPoly.Part("Trunk", LowPoly.Cone("TreeTrunk", 0.35f, 2.4f, 6, 0f, 0.22f), bark)),
                Solid(LowPoly.Part("Crown", LowPoly.Rock("TreeCrown", 2.3f, 17), leaves, new Vector3(0f, 2.9f, 0f)))),
            [PINE] = Make(PINE,
                Solid(LowPoly.Part("Trunk", LowPoly.Cone("PineTrunk", 0.3f, 1.6f, 6, 0f, 0.2f), bark)),
                Solid(LowPoly.Part("Low", LowPoly.Cone("PineLow", 2.2f, 3f, 7, 1.2f), needles)),
                Solid(LowPoly.Part("Mid", LowPoly.Cone("PineMid", 1.7f, 2.6f, 7, 2.8f), needles)),
                Solid(LowPoly.Part("Top", LowPoly.Cone("PineTop", 1.1f, 2.2f, 7, 4.3f), needles))),
            [ROCK] = Make(ROCK, Solid(LowPoly.Part("Stone", LowPoly.Rock("Rock", 1.3f, 5), stone))),
            [HOUSE] = Make(HOUSE,
                Solid(LowPoly.Part("Walls", LowPoly.Box("HouseWalls", new Vector3(7f, 4f, 6f)), plaster)),
                Solid(LowPoly.Part("Roof", LowPoly.Roof("HouseRoof", 7.6f, 6.6f, 2.6f, 4f), tiles)),
                LowPoly.Part("Door", LowPoly.Box("HouseDoor", new Vector3(1.2f, 2.1f, 0.12f)), wood, new Vector3(0f, 0f, 3.04f))),
            [FOUNTAIN] = Make(FOUNTAIN,
                Solid(LowPoly.Part("Basin", LowPoly.Cone("FountainBasin", 4f, 0.8f, 12, 0f, 4.2f), stone)),
                LowPoly.Part("Pool", LowPoly.Cone("FountainPool", 3.6f, 0.12f, 12, 0.62f, 3.6f), water),
                Solid(LowPoly.Part("Pillar", LowPoly.Box("FountainPillar", new Vector3(0.8f, 2.4f, 0.8f)), stone)),
                Solid(LowPoly.Part("Bowl", LowPoly.Cone("FountainBowl", 0.7f, 0.4f, 8, 2.4f, 1.3f), stone))),
            [LAMP] = Make(LAMP,
                LowPoly.Part("Post", LowPoly.Box("LampPost", new Vector3(0.2f, 3f, 0.2f)), iron),
                LowPoly.Part("Lantern", LowPoly.Box("LampGlass", new Vector3(0.5f, 0.5f, 0.5f), 3f), lantern)),
            [WATER] = Make(WATER, LowPoly.Part("Surface", LowPoly.Quad("WaterSurface"), water)),
            // An arch across its local X: two pillars, a lintel with trim and a glowing veil to walk through.
            [GATE] = Make(GATE,
                Solid(LowPoly.Part("PillarL", LowPoly.Box("GatePillar", new Vector3(1f, 5.2f, 1f)), stone, new Vector3(-2.6f, 0f, 0f))),
                Solid(LowPoly.Part("PillarR", LowPoly.Box("GatePillar", new Vector3(1f, 5.2f, 1f)), stone, new Vector3(2.6f, 0f, 0f))),
                Solid(LowPoly.Part("Lintel", LowPoly.Box("GateLintel", new Vector3(6.6f, 0.9f, 1.3f), 5.2f), stone)),
                LowPoly.Part("Trim", LowPoly.Box("GateTrim", new Vector3(6.8f, 0.25f, 1.4f), 6.1f), gold),
                LowPoly.Part("Veil", LowPoly.Box("GateVeil", new Vector3(4.2f, 5.1f, 0.08f)), veil)),
            // A stone block with the iron anvil on it: the blacksmith's forge.
            [ANVIL] = Make(ANVIL,
                LowPoly.Part("Block", LowPoly.Box("AnvilBlock", new Vector3(1.1f, 0.7f, 0.8f)), stone),
                LowPoly.Part("Waist", LowPoly.Box("AnvilWaist", new Vector3(0.45f, 0.3f, 0.35f), 0.7f), iron),
                LowPoly.Part("Face", LowPoly.Box("AnvilFace", new Vector3(1.2f, 0.28f, 0.5f), 1f), iron)),
        };
    }

    /// <summary>The layer of the props' colliders: the one the game camera and the step rays test.</summary>
    public const int COLLIDER_LAYER = LayerMask.DEFAULT;

    // Parts that stop the character and pull the camera in front of them. Water, doors and the thin lamp posts stay
    // open: a post hides no one, and a walk across the plaza must not catch on it.
    private static GameObject Solid(GameObject part)
    {
        part.Layer = COLLIDER_LAYER;
        part.AddComponent<MeshCollider>();
        return part;
    }

    private static Material Lit(string name, Color c) => new(ShaderNames.Lit) { Name = name, Color = c };

    private static GameObject Make(string name, params GameObject[] parts)
    {
        var root = new GameObject(name);
        foreach (var p in parts) p.Transform.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }
}
