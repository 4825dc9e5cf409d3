using System.Collections.Immutable;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Visuals.Monsters;

namespace Quelmarin.Client.Visuals.Monsters;

/// <summary>
/// The model templates of the monsters and NPCs of the game's monster table: the generated skinned bodies where a
/// kind has one, else box-and-cone shapes (the arch of the warp gate).
/// </summary>
public static class MobModels
{
    /// <summary>
    /// The dictionary key of the fallback body, taken from MobTemplates so that both classes agree
    /// on it. It stands in neither id list, so code that wants it has to ask for it by name.
    /// </summary>
    public const int FALLBACK = MobTemplates.FALLBACK;

    /// <summary>NPC ids of the monster table that stand in towns and at field entrances.</summary>
    public static readonly ImmutableArray<int> NpcIds = [9001, 9002, 9003, 9004, 9005, 9006, 9007];

    /// <summary>Monster ids of the monster table.</summary>
    public static readonly ImmutableArray<int> MonsterIds = [1101, 1102, 1201, 1301, 1302, 1401, 1501, 1601, 1701, 1801, 1901];

    /// <summary>The templates with the ids the model bundles list, for the bundle writer, which destroys them.</summary>
    public static MobTemplates Templates() => new(Build(), MonsterIds, NpcIds);

    /// <summary>One template per id (and <see cref="FALLBACK"/>); the caller owns and destroys the objects.</summary>
    public static Dictionary<int, GameObject> Build()
    {
        // One material per colour within a single Build: parts with equal colours share it, such
        // as the clothes and hat of 1302. The count is read before the new entry is stored, so the
        // names start at Mob_0.
        var mats = new Dictionary<Color, Material>();
        Material M(Color c)
        {
            if (!mats.TryGetValue(c, out var m)) mats[c] = m = new Material(ShaderNames.Lit) { Name = "Mob_" + mats.Count, Color = c };
            return m;
        }
        var grey = new Color(0.5f, 0.5f, 0.52f);
        var skin = new Color(0.85f, 0.68f, 0.52f);
        // Every id in MonsterIds and NpcIds needs an entry here, because BuiltInModels reads
        // models[id] for each of them and a missing key throws. A new id also needs a look at
        // MonsterBodies.For, which decides whether the shape written here survives the second
        // pass.
        var all = new Dictionary<int, GameObject>
        {
            [FALLBACK] = Root("Fallback", 1f, LowPoly.Part("Body", LowPoly.Box("FallbackBox", new Vector3(0.8f, 1.6f, 0.8f)), M(new Color(0.6f, 0.6f, 0.6f)))),
            [1101] = FourLegs("Kurt", M(grey), M(new Color(0.35f, 0.35f, 0.37f)), 1f, 0.8f),
            [1102] = FourLegs("BozKurt", M(new Color(0.55f, 0.48f, 0.4f)), M(new Color(0.38f, 0.32f, 0.26f)), 1.2f, 0.85f),
            [1201] = FourLegs("YabanDomuzu", M(new Color(0.35f, 0.24f, 0.16f)), M(new Color(0.9f, 0.88f, 0.8f)), 0.9f, 1.2f),
            [1301] = TwoLegs("Goblin", M(new Color(0.35f, 0.55f, 0.25f)), M(new Color(0.45f, 0.32f, 0.2f)), 0.8f, null),
            [1302] = TwoLegs("GoblinSamani", M(new Color(0.35f, 0.55f, 0.25f)), M(new Color(0.45f, 0.2f, 0.55f)), 0.85f, M(new Color(0.45f, 0.2f, 0.55f))),
            [1401] = Spider("DevOrumcek", M(new Color(0.12f, 0.1f, 0.1f)), M(new Color(0.6f, 0.1f, 0.1f)), 1.4f),
            [1501] = TwoLegs("IskeletSavasci", M(new Color(0.9f, 0.88f, 0.8f)), M(new Color(0.4f, 0.4f, 0.45f)), 1f, null, thin: true),
            [1601] = TwoLegs("OrmanTrolu", M(new Color(0.32f, 0.42f, 0.3f)), M(new Color(0.3f, 0.22f, 0.14f)), 1.6f, null),
            [1701] = TwoLegs("TasGolem", M(new Color(0.5f, 0.5f, 0.48f)), M(new Color(0.35f, 0.5f, 0.6f)), 1.8f, null),
            [1801] = FourLegs("KaraAyi", M(new Color(0.1f, 0.09f, 0.09f)), M(new Color(0.3f, 0.22f, 0.15f)), 1.4f, 1.3f),
            [1901] = Dragon("KizilEjder", M(new Color(0.65f, 0.12f, 0.08f)), M(new Color(0.9f, 0.7f, 0.2f))),
            [9001] = TwoLegs("DemirciHasan", M(skin), M(new Color(0.35f, 0.22f, 0.12f)), 1f, null),
            [9002] = TwoLegs("TuccarAyse", M(skin), M(new Color(0.2f, 0.35f, 0.7f)), 0.95f, null),
            [9003] = TwoLegs("MuhafizKemal", M(skin), M(new Color(0.62f, 0.64f, 0.68f)), 1.05f, M(new Color(0.62f, 0.64f, 0.68f))),
            [9004] = TwoLegs("DepocuMehmet", M(skin), M(new Color(0.25f, 0.5f, 0.3f)), 1f, null),
            [9006] = TwoLegs("BilgeNur", M(skin), M(new Color(0.42f, 0.28f, 0.58f)), 0.95f, null),
            // The premium-store keeper in the store's gold.
            [9007] = TwoLegs("DizamAyten", M(skin), M(new Color(0.86f, 0.68f, 0.32f)), 0.95f, null),
            [9005] = Gate("IsinlanmaKapisi", M(new Color(0.55f, 0.54f, 0.5f)), new Material(ShaderNames.Unlit) { Name = "GateGlow", Color = new Color(0.55f, 0.35f, 0.95f, 0.8f), RenderQueue = RenderQueue.Transparent }),
        };
        // Every kind with a generated skinned body takes it in place of its box stand-in.
        foreach (int id in all.Keys.ToArray())
        {
            var kind = id == FALLBACK ? MonsterBodies.Fallback : MonsterBodies.For(id);
            if (kind == null) continue;
            // Read before the object is destroyed, since the new template carries the name on.
            string name = all[id].Name;
            EngineObject.DestroyImmediate(all[id]);
            all[id] = MonsterBodies.Template(kind, name);
        }
        return all;
    }

    /// <summary>
    /// Within this class the name FourLegs means this method, not the FourLegs class that builds
    /// the skinned beasts. Bulk widens and heightens the trunk only, while scale is applied to the
    /// whole figure by Root. The four legs share one mesh.
    /// </summary>
    private static GameObject FourLegs(string name, Material body, Material accent, float scale, float bulk)
    {
        var legs = LowPoly.Box(name + "Leg", new Vector3(0.18f, 0.6f, 0.18f));
        return Root(name, scale,
            LowPoly.Part("Body", LowPoly.Box(name + "Body", new Vector3(0.6f * bulk, 0.55f * bulk, 1.5f), 0.5f), body),
            LowPoly.Part("Head", LowPoly.Box(name + "Head", new Vector3(0.45f, 0.42f, 0.55f)), body, new Vector3(0f, 0.75f, 0.95f)),
            LowPoly.Part("Snout", LowPoly.Box(name + "Snout", new Vector3(0.22f, 0.2f, 0.3f)), accent, new Vector3(0f, 0.8f, 1.3f)),
            LowPoly.Part("LegFL", legs, body, new Vector3(-0.22f, 0f, 0.55f)),
            LowPoly.Part("LegFR", legs, body, new Vector3(0.22f, 0f, 0.55f)),
            LowPoly.Part("LegBL", legs, body, new Vector3(-0.22f, 0f, -0.55f)),
            LowPoly.Part("LegBR", legs, body, new Vector3(0.22f, 0f, -0.55f)),
            LowPoly.Part("Tail", LowPoly.Box(name + "Tail", new Vector3(0.12f, 0.12f, 0.5f)), accent, new Vector3(0f, 0.85f, -0.95f)));
    }

    private static GameObject TwoLegs(string name, Material body, Material clothes, float scale, Material? hat, bool thin = false)
    {
        // Thin narrows limbs and torso to 0.7 and draws the arms in with them, from 0.47 to 0.33
        // off the middle, so that they stay beside the narrower torso. The head and the spacing of
        // the legs don't change.
        float w = thin ? 0.7f : 1f;
        var leg = LowPoly.Box(name + "Leg", new Vector3(0.24f * w, 0.9f, 0.24f * w));
        var arm = LowPoly.Box(name + "Arm", new Vector3(0.18f * w, 0.75f, 0.18f * w));
        // Heights are stacked by hand: legs up to 0.9, the torso from there to 1.7, the head from
        // 1.72 to 2.14, and the hat from 2.12 so that it sinks slightly into the head. Changing
        // one means moving those above it.
        var parts = new List<GameObject>
        {
            LowPoly.Part("LegL", leg, clothes, new Vector3(-0.16f, 0f, 0f)),
            LowPoly.Part("LegR", leg, clothes, new Vector3(0.16f, 0f, 0f)),
            LowPoly.Part("Torso", LowPoly.Box(name + "Torso", new Vector3(0.7f * w, 0.8f, 0.4f * w), 0.9f), clothes),
            LowPoly.Part("Head", LowPoly.Box(name + "Head", new Vector3(0.4f, 0.42f, 0.4f), 1.72f), body),
            LowPoly.Part("ArmL", arm, body, new Vector3(-0.47f * w, 0.95f, 0f)),
            LowPoly.Part("ArmR", arm, body, new Vector3(0.47f * w, 0.95f, 0f)),
        };
        if (hat is not null) parts.Add(LowPoly.Part("Hat", LowPoly.Cone(name + "Hat", 0.3f, 0.55f, 6, 2.12f), hat));
        return Root(name, scale, parts.ToArray());
    }

    private static GameObject Spider(string name, Material body, Material marks, float scale)
    {
        var parts = new List<GameObject>
        {
            LowPoly.Part("Body", LowPoly.Box(name + "Body", new Vector3(0.9f, 0.5f, 1.1f), 0.35f), body),
            LowPoly.Part("Head", LowPoly.Box(name + "Head", new Vector3(0.55f, 0.38f, 0.5f), 0.35f), body, new Vector3(0f, 0f, 0.75f)),
            LowPoly.Part("Mark", LowPoly.Box(name + "Mark", new Vector3(0.4f, 0.05f, 0.5f), 0.85f), marks),
        };
        var leg = LowPoly.Box(name + "Leg", new Vector3(0.1f, 0.1f, 1.3f));
        for (int i = 0; i < 8; i++)
        {
            // Legs 0 to 3 go on the left and 4 to 7 on the right, with i % 4 as the place along
            // the body. Leg 5 is on the right, second from the back: Z = -0.45 + 0.3 = -0.15 and a
            // turn of 70 + 12 = 82 degrees. Multiplying the turn by side mirrors the pairs.
            float side = i < 4 ? -1f : 1f;
            float z = -0.45f + (i % 4) * 0.3f;
            var p = LowPoly.Part("Leg" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), leg, body, new Vector3(side * 0.7f, 0.3f, z));
            p.Transform.LocalRotation = Mathf.Euler(20f, side * (70f + (i % 4) * 12f), 0f);
            parts.Add(p);
        }
        return Root(name, scale, parts.ToArray());
    }

    private static GameObject Dragon(string name, Material body, Material belly)
    {
        // The wings are added after Root has scaled the body by 3. As they are attached without
        // keeping their world position, they take that scale as well, and the 1.8 wide wing ends
        // up 5.4 wide.
        var d = FourLegs(name, body, belly, 3f, 1.4f);
        var wing = LowPoly.Box(name + "Wing", new Vector3(1.8f, 0.06f, 1f));
        var left = LowPoly.Part("WingL", wing, body, new Vector3(-1.1f, 1.1f, 0.1f));
        left.Transform.LocalRotation = Mathf.Euler(0f, 0f, 25f);
        var right = LowPoly.Part("WingR", wing, body, new Vector3(1.1f, 1.1f, 0.1f));
        right.Transform.LocalRotation = Mathf.Euler(0f, 0f, -25f);
        left.Transform.SetParent(d.Transform, worldPositionStays: false);
        right.Transform.SetParent(d.Transform, worldPositionStays: false);
        return d;
    }

    private static GameObject Gate(string name, Material stone, Material glow)
    {
        // The pillars are 0.6 wide and centred at 1.4 to each side, so their inner faces are 2.2
        // apart, exactly the width of the glow. The lintel rests on their tops at 3.6 and juts out
        // 0.1 beyond each outer face.
        var pillar = LowPoly.Box(name + "Pillar", new Vector3(0.6f, 3.6f, 0.6f));
        return Root(name, 1f,
            LowPoly.Part("PillarL", pillar, stone, new Vector3(-1.4f, 0f, 0f)),
            LowPoly.Part("PillarR", pillar, stone, new Vector3(1.4f, 0f, 0f)),
            LowPoly.Part("Lintel", LowPoly.Box(name + "Lintel", new Vector3(3.6f, 0.5f, 0.7f), 3.6f), stone),
            LowPoly.Part("Glow", LowPoly.Box(name + "Glow", new Vector3(2.2f, 3.4f, 0.05f)), glow, new Vector3(0f, 0.1f, 0f)));
    }

    private static GameObject Root(string name, float scale, params GameObject[] parts)
    {
        var root = new GameObject(name);
        root.Transform.LocalScale = new Vector3(scale);
        // With worldPositionStays false each part keeps its local offset and so grows with the
        // root. With true, the parts would hold their present size and place, and scale would have
        // no visible effect.
        foreach (var p in parts) p.Transform.SetParent(root.Transform, worldPositionStays: false);
        return root;
    }
}
