using System.Collections.Immutable;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Data;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals.Demo;

/// <summary>
/// Demo scenes of the character content (started with --scene): every race in its base look ("Vitrin_Temel") and in
/// full equipment ("Vitrin_Zirhli"), the class sets on two races ("Vitrin_Siniflar"), a walk ("Vitrin_Yuruyus"), an attack
/// ("Vitrin_Saldiri") and faces close up ("Vitrin_Portre"). Poses are held at fixed frames so the pictures come out the same every run.
/// </summary>
public static class CharacterDemoScene
{
    public static readonly ImmutableArray<int> Races = [1, 2, 3, 4, 11, 12, 13];

    /// <summary>The demo scenes by name, for the executable's scene list.</summary>
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        ("Vitrin_Temel", () => Lineup(armed: false)),
        ("Vitrin_Zirhli", () => Lineup(armed: true)),
        ("Vitrin_Siniflar", Classes),
        ("Vitrin_Yuruyus", Walk),
        ("Vitrin_Saldiri", Attack),
        ("Vitrin_Portre", Portraits),
    ];

    public static void Register()
    {
        foreach (var (name, build) in Scenes) SceneRegistry.Register(name, build);
    }

    /// <summary>An armour item of the content (family 1 to 4, tier 0 to 8, one of the part codes of <see cref="ItemLooks"/>).</summary>
    public static ItemData Armor(int family, int tier, int code) => new()
    {
        id = 100000 + family * 1000 + tier * 10 + code,
        itemName = ItemLooks.Tiers[tier] + " " + code.ToString(System.Globalization.CultureInfo.InvariantCulture),
        resrcId = ItemLooks.ResrcId(family, tier, code),
        type = ItemType.Equipment,
    };

    /// <summary>A weapon item of the content: its kind and the weapon model of that kind and tier.</summary>
    public static ItemData Weapon(int kind, int tier, int weight = 40) => new()
    {
        id = 200000 + kind * 10 + tier,
        itemName = "Silah " + kind.ToString(System.Globalization.CultureInfo.InvariantCulture),
        kind = kind,
        weight = weight,
        weaponModelId = ItemLooks.WeaponModel(kind, tier),
        type = ItemType.Equipment,
    };

    /// <summary>A full set of a family and tier with the given hand items, as a 14-position equipment array.</summary>
    public static ItemData?[] FullSet(int family, int tier, ItemData? right, ItemData? left)
    {
        var e = new ItemData?[14];
        e[CharacterVisualController.POS_HELMET] = Armor(family, tier, ItemLooks.HELMET);
        e[CharacterVisualController.POS_ARMOR] = Armor(family, tier, ItemLooks.UPPER);
        e[CharacterVisualController.POS_LEGGINGS] = Armor(family, tier, ItemLooks.LOWER);
        e[CharacterVisualController.POS_GAUNTLETS] = Armor(family, tier, ItemLooks.HANDS);
        e[CharacterVisualController.POS_BOOTS] = Armor(family, tier, ItemLooks.FEET);
        e[CharacterVisualController.POS_RIGHT] = right;
        e[CharacterVisualController.POS_LEFT] = left;
        return e;
    }

    /// <summary>
    /// Four dressed players (four races, the four class families, their weapons) in the breathing pose, in a row across
    /// the view 1.6 m apart on the ground <paramref name="height"/> gives, facing the camera, which is first set behind
    /// and above <paramref name="focus"/> looking at it; each named <paramref name="prefix"/> and its number.
    /// </summary>
    public static List<GameObject> LineUp(Camera cam, Vector3 focus, Func<Vector3, float> height, string prefix)
    {
        cam.Transform.SetPositionAndRotation(focus + new Vector3(-2.5f, 2.4f, -6.5f), Mathf.LookRotation(new Vector3(2.5f, -1.5f, 6.5f)));
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, cam.Transform.Forward));
        (int Race, int Family, int Kind)[] cast = [(1, 1, 21), (3, 3, 110), (2, 2, 11), (12, 4, 181)];
        var made = new List<GameObject>();
        for (int i = 0; i < cast.Length; i++)
        {
            Vector3 at = focus + right * ((i - 1.5f) * 1.6f);
            at.Y = height(at);
            var go = new GameObject(prefix + i.ToString(CultureInfo.InvariantCulture));
            go.Transform.Position = at;
            Vector3 back = cam.Transform.Position - at;
            go.Transform.Rotation = Mathf.LookRotation(new Vector3(back.X, 0f, back.Z));
            var cvc = go.AddComponent<CharacterVisualController>();
            cvc.SetRace(cast[i].Race);
            cvc.SetFaceHair(i % 4, (i + 1) % 4);
            cvc.Init(1, cast[i].Family);
            cvc.RefreshFromEquipment(FullSet(cast[i].Family, 6, Weapon(cast[i].Kind, 6), null));
            go.AddComponent<ShowcasePose>().Segment = "breath";
            made.Add(go);
        }
        return made;
    }

    private static readonly ImmutableArray<(int Family, int Tier, int Right, int Left)> Gear =
    [
        (1, 7, 21, 60), (1, 4, 42, 0), (3, 8, 110, 0), (2, 6, 11, 11), (1, 5, 32, 0), (2, 3, 0, 70), (4, 7, 181, 60),
    ];

    private static void Lineup(bool armed)
    {
        Stage(new Vector3(0, 1.3f, -7.4f), new Vector3(0, 1.02f, 0), 26f);
        for (int i = 0; i < Races.Length; i++)
        {
            int race = Races[i];
            int nation = race < 10 ? 1 : 2;
            var g = Gear[i];
            var equip = armed ? FullSet(g.Family, g.Tier, g.Right > 0 ? Weapon(g.Right, g.Tier) : null, g.Left > 0 ? Weapon(g.Left, g.Tier) : null) : null;
            var at = new Vector3((i - (Races.Length - 1) * 0.5f) * 1.08f, 0, 0);
            Character(race, nation, g.Family, i % 4, (i + 1) % 4, equip, at, 180f + (i - 3) * 4f, "breath", 0.3f);
        }
    }

    private static void Classes()
    {
        Stage(new Vector3(0, 1.2f, -7.6f), new Vector3(0, 1.05f, 0), 28f);
        (int Family, int Tier, int Right, int Left)[] sets = [(1, 3, 21, 60), (2, 6, 11, 11), (3, 4, 110, 0), (4, 8, 181, 60), (1, 8, 22, 0)];
        for (int i = 0; i < sets.Length; i++)
        {
            var s = sets[i];
            var equip = FullSet(s.Family, s.Tier, Weapon(s.Right, s.Tier), s.Left > 0 ? Weapon(s.Left, s.Tier) : null);
            Character(i < 3 ? 1 : 13, i < 3 ? 1 : 2, s.Family, 1, i, equip, new Vector3((i - 2) * 1.35f, 0, 0), 180f, "breath", 0.6f);
        }
    }

    private static void Portraits()
    {
        Stage(new Vector3(0, 1.55f, -2.6f), new Vector3(0, 1.45f, 0), 30f);
        int[] races = [1, 2, 11, 12, 13];
        for (int i = 0; i < races.Length; i++)
            Character(races[i], races[i] < 10 ? 1 : 2, 1, i % 4, (i + 2) % 4, null, new Vector3((i - 2) * 0.5f, 0, i % 2 * 0.3f), 180f + (i - 2) * 6f, "breath", 0.3f);
    }

    private static void Walk()
    {
        Stage(new Vector3(5.2f, 1.3f, -1.2f), new Vector3(0, 0.95f, -0.3f), 36f);
        Character(1, 1, 1, 0, 0, FullSet(1, 3, Weapon(21, 3), Weapon(60, 3)), new Vector3(0, 0, 0.6f), 0f, "walk", 0.25f);
        Character(12, 2, 2, 1, 2, null, new Vector3(0, 0, -1.2f), 0f, "run", 0.3f);
    }

    private static void Attack()
    {
        Stage(new Vector3(0.9f, 1.6f, 5.4f), new Vector3(0, 1.2f, 0), 40f);
        Character(11, 2, 1, 2, 1, FullSet(1, 7, Weapon(22, 7), null), new Vector3(0.75f, 0, 0), -62f, "attack_Twohand0_B", 0.4f);
        Character(4, 1, 2, 3, 3, FullSet(2, 5, Weapon(21, 5), Weapon(60, 5)), new Vector3(-0.95f, 0, 0.3f), 110f, "attack_sword0_B", 0.3f);
    }

    internal static void Stage(Vector3 eye, Vector3 target, float fov)
    {
        var sky = new Color(0.62f, 0.72f, 0.84f);
        ShowcaseStage.Air(sky, 18f, 60f, new Color(0.42f, 0.44f, 0.5f));
        ShowcaseStage.MainCamera(sky, fov, 0.1f, 120f, eye, target);
        // The sun comes from over the camera's shoulder, so the faces shown are the lit ones.
        var view = Vector3.Normalize(new Vector3(target.X - eye.X, 0, target.Z - eye.Z));
        var side = Vector3.Cross(Vector3.UnitY, view);
        ShowcaseStage.DirectionalLight("Sun", new Color(1f, 0.95f, 0.86f), 0.85f, Mathf.LookRotation(Vector3.Normalize(view - side * 0.6f - Vector3.UnitY * 1.1f)));
        ShowcaseStage.DirectionalLight("Fill", new Color(0.55f, 0.62f, 0.8f), 0.3f, Mathf.LookRotation(Vector3.Normalize(view + side * 0.9f - Vector3.UnitY * 0.4f)));

        ShowcaseStage.Ground("Zemin", Disc(30f, 48, new Color32(106, 120, 92, 255), new Color32(106, 120, 92, 255)), CharacterContentProvider.PartMaterial());
    }

    internal static CharacterVisualController Character(int race, int nation, int family, int face, int hair, ItemData?[]? equip, Vector3 at, float yaw, string segment, float phase)
    {
        var go = new GameObject("Karakter_" + race.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Transform.Position = at;
        go.Transform.Rotation = Mathf.Euler(0, yaw, 0);
        var cvc = go.AddComponent<CharacterVisualController>();
        cvc.SetRace(race);
        cvc.SetFaceHair(face, hair);
        cvc.Init(nation, family);
        cvc.RefreshFromEquipment(equip);
        var hold = go.AddComponent<ShowcasePose>();
        hold.Segment = segment;
        hold.Phase = phase;

        var shadow = new GameObject("Golge");
        shadow.Transform.SetParent(go.Transform, false);
        shadow.Transform.LocalPosition = new Vector3(0, 0.005f, 0);
        shadow.AddComponent<MeshFilter>().Mesh = Disc(0.42f, 16, new Color32(64, 74, 56, 255), new Color32(88, 104, 74, 255));
        shadow.AddComponent<MeshRenderer>().Material = CharacterContentProvider.PartMaterial();
        return cvc;
    }

    private static Mesh Disc(float radius, int sides, Color32 inner, Color32 outer)
    {
        var mb = new MeshBuilder();
        var w = BoneWeight.Single(0);
        for (int s = 0; s < sides; s++)
        {
            float a0 = s * MathF.Tau / sides, a1 = (s + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            mb.Triangle(Vector3.Zero, p0, p1, -Vector3.UnitY, inner, w);
            _ = outer;
        }
        return mb.BuildRigid("Disc");
    }
}
