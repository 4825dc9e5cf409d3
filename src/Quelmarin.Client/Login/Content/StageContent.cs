/*
 * Fills a ResourceProvider with factories for what the character-select stage loads by name; AddTo
 * draws them from the Rigs keys, the Props table and the slot pairs of both nations. A skeleton
 * factory turns its rig key into a skeleton asset, a body built on it and three clips chosen by
 * class family. A prop factory runs one weapon builder on a fresh MeshBuilder, colours the mesh
 * through PaletteMesh and tags it with a joint. The weapon builders model around the origin, which
 * is the point that sits on that joint, and share the weight W and the helpers R and Shaft.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine.Animation;
using Ring = Quelmarin.Client.Visuals.Characters.MeshBuilder.Ring;

namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The character-select stage's assets: a skeleton template per rig ("ChrSelect/skel_" + rig: the joints of the
/// race's skeleton and the named clips "dummy", "pre_select" and "selected"), the class props ("ChrSelect/plug_" +
/// name, each on the joint its <see cref="QVPlugRef"/> names) and the camera paths ("ChrSelectKamera/" + "rv_" or
/// "vz_" + the fly-in or a move between two slots).
/// </summary>
internal static class StageContent
{
    /// <summary>
    /// Joint indices into the skeleton. Props pairs each weapon with one and Prop stores it in
    /// QVPlugRef, so they have to agree with the joint order of the skeleton assets.
    /// </summary>
    public const int SAG_EL = 12;
    public const int SOL_EL = 7;
    public const int CHEST = 2;

    /// <summary>
    /// Each key is read in two ways: its first five characters pick the skeleton ("rv_ul_wa" gives
    /// "rv_ul") and its ending picks the class family. A new key must keep both, since a key under
    /// five characters makes Skeleton throw and an unknown ending counts as warrior.
    /// </summary>
    public static readonly ImmutableArray<string> Rigs =
    [
        "rv_ul_wa", "rv_do_pri", "rv_do_rog", "rv_ya_ma", "vz_ek_pri", "vz_yb_wa", "vz_em_rog", "vz_em_ma",
        "vz_em_pri", "vz_em_wa", "vz_ek_wiz", "vz_ek_rog", "vz_ek_wa",
    ];

    public static void AddTo(ResourceProvider p)
    {
        foreach (string rig in Rigs)
        {
            string r = rig;
            p.AddTemplate("ChrSelect/skel_" + r, () => Skeleton(r));
        }
        foreach (var (name, joint, build) in Props())
        {
            var (n, j, b) = (name, joint, build);
            p.AddTemplate("ChrSelect/plug_" + n, () => Prop(n, j, b));
        }
        foreach (int nation in new[] { 1, 2 })
        {
            string on = nation == 1 ? "rv_" : "vz_";
            int nat = nation;
            p.Add("ChrSelectKamera/" + on + "giris_camera", () => CameraPaths.FlyIn(nat));
            // Every ordered pair of different slots gets its own path, because a move from a to b
            // is not the entry for b to a: 3 * 3 - 3 = 6 moves per nation, beside the one fly-in.
            for (int a = 0; a < 3; a++)
            {
                for (int b = 0; b < 3; b++)
                {
                    if (a == b) continue;
                    // The lambda needs its own copies: a for loop has a single variable for all
                    // its rounds, so a factory run after the loops would otherwise see a and b at
                    // 3.
                    int from = a, to = b;
                    p.Add("ChrSelectKamera/" + on + CharSelectStage.YUVA_ADI[a] + "_" + CharSelectStage.YUVA_ADI[b] + "_camera",
                        () => CameraPaths.Move(nat, from, to));
                }
            }
        }
    }

    /// <summary>The class family a rig key ends in: 1 warrior, 2 rogue, 3 mage, 4 priest.</summary>
    public static int Family(string rig) =>
        rig.EndsWith("_rog", StringComparison.Ordinal) ? 2
        : rig.EndsWith("_ma", StringComparison.Ordinal) || rig.EndsWith("_wiz", StringComparison.Ordinal) ? 3
        : rig.EndsWith("_pri", StringComparison.Ordinal) ? 4
        : 1;

    /// <summary>
    /// Body and animation are given the same asset instance, so the clips' segments are looked up
    /// in the skeleton that the joints were built from.
    /// </summary>
    private static GameObject Skeleton(string rig)
    {
        string prefix = rig[..5];
        // A stored skeleton asset wins; only when none loads is one baked from the body shape of
        // the same prefix.
        QVSkeletonAsset asset = VisualAssets.Load<QVSkeletonAsset>("QVSkeletons/" + prefix) ?? SkeletonBaker.Player(BodyShape.For(prefix));
        var go = new GameObject("skel_" + rig);
        go.AddComponent<QVPCBody>().Build(asset);
        var anim = go.AddComponent<DollAnimation>();
        anim.asset = asset;
        int fam = Family(rig);
        // The idle follows the weapon held: bow for rogues, blunt for priests, and for warriors
        // the axe or two-handed stance on the two rigs named here, with the one-handed sword
        // stance for the rest.
        string idle = fam switch
        {
            2 => "breath_Bow",
            3 => "breath",
            4 => "breath_blunt0",
            _ => rig is "rv_ul_wa" ? "breath_Axe1" : rig is "vz_yb_wa" ? "breath_TwoHand0" : "breath_sword0",
        };
        string greet = fam switch { 2 => "greeting2", 3 => "magic2_B", 4 => "greeting3", _ => "warcry1" };
        string pick = fam switch { 2 => "greeting1", 3 => "magic0_B", 4 => "magic1_B", _ => "warcry2" };
        anim.clips.Add(Clip("dummy", asset, idle));
        anim.clips.Add(Clip("pre_select", asset, greet));
        anim.clips.Add(Clip("selected", asset, pick));
        return go;
    }

    /// <summary>
    /// Falls back to "breath" when the asset lacks the wanted segment, so a sparse skeleton still
    /// gets all three named clips. "breath" itself is not checked.
    /// </summary>
    private static DollAnimation.Clip Clip(string name, QVSkeletonAsset asset, string segment) =>
        new() { name = name, segment = asset.FindSegment(segment) != null ? segment : "breath" };

    /// <summary>
    /// The table of props. The name becomes the end of the resource key, and the builder only runs
    /// when Prop calls it. The long sword is listed twice with equal arguments, once per hand,
    /// because a prop carries just one joint.
    /// </summary>
    private static IEnumerable<(string Name, int Joint, Action<MeshBuilder> Build)> Props()
    {
        yield return ("wea_rv_great_axe", SAG_EL, m => GreatAxe(m, new(96, 64, 40), new(150, 152, 160)));
        yield return ("wea_rv_mace", SAG_EL, m => Mace(m, new(84, 58, 38), new(140, 140, 148)));
        yield return ("wea_rv_bow", SOL_EL, m => Bow(m, new(112, 74, 40)));
        yield return ("wea_rv_quiver", CHEST, m => Quiver(m, new(104, 62, 36)));
        yield return ("wea_rv_staff", SAG_EL, m => Staff(m, new(92, 70, 52), new(120, 200, 255)));
        yield return ("wea_vz_great_sword", SAG_EL, m => Sword(m, 1.25f, 0.06f, new(60, 50, 46), new(196, 200, 210)));
        yield return ("upc_vz_em_rog_bow", SOL_EL, m => Bow(m, new(70, 62, 84)));
        yield return ("wea_vz_quiver", CHEST, m => Quiver(m, new(60, 44, 64)));
        yield return ("upc_vz_em_wiz", SAG_EL, m => Staff(m, new(48, 40, 64), new(200, 120, 255)));
        yield return ("wea_vz_wand", SAG_EL, m => Wand(m, new(222, 214, 196), new(255, 226, 120)));
        yield return ("wea_vz_long_sword", SAG_EL, m => Sword(m, 0.85f, 0.045f, new(70, 40, 40), new(206, 210, 220)));
        yield return ("upc_vz_ek_wiz", SAG_EL, m => Staff(m, new(70, 30, 36), new(255, 120, 70)));
        yield return ("wea_vz_ek_rog_bow", SOL_EL, m => Bow(m, new(90, 40, 44)));
        yield return ("wea_vz_long_sword_left", SOL_EL, m => Sword(m, 0.85f, 0.045f, new(70, 40, 40), new(206, 210, 220)));
    }

    private static GameObject Prop(string name, int joint, Action<MeshBuilder> build)
    {
        var mb = new MeshBuilder();
        build(mb);
        // The order matters: the shapes must be in the builder before the mesh is made, and
        // PaletteMesh reads the finished mesh's colours to write its texture coordinates.
        Mesh mesh = mb.BuildRigid("plug_" + name);
        Material mat = PaletteMesh.Apply(mesh, "plug_" + name);
        var go = new GameObject("plug_" + name);
        go.AddComponent<QVPlugRef>().jointIdx = joint;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = mat;
        return go;
    }

    /// <summary>
    /// Shared by every shape below. A prop is one rigid piece, so all its vertices name bone 0; the
    /// joint it follows comes from QVPlugRef instead.
    /// </summary>
    private static readonly BoneWeight W = BoneWeight.Single(0);

    /// <summary>
    /// A circle of radius r in the XY plane, facing along Z as the weapon shafts do. Bow limbs and
    /// quiver run along Y and build their rings from X and Z axes instead.
    /// </summary>
    private static Ring R(Vector3 c, float r) => new(c, new Vector3(r, 0f, 0f), new Vector3(0f, r, 0f), W);

    // Weapons lie along the hand's forward axis with the grip at the hand.
    private static void Shaft(MeshBuilder m, float from, float to, float radius, Color32 color) =>
        m.Loft([R(new Vector3(0f, 0f, from), radius), R(new Vector3(0f, 0f, to), radius)], 6, color, capStart: true, capEnd: true);

    /// <summary>
    /// The blade outline is in X and Z around z = 0.82, so it spans 0.54 to 1.10 and reaches past
    /// the shaft's end at 0.95. Its points all have X of 0 or more, which puts the edge on one side
    /// only.
    /// </summary>
    private static void GreatAxe(MeshBuilder m, Color32 wood, Color32 steel)
    {
        Shaft(m, -0.45f, 0.95f, 0.018f, wood);
        Vector2[] blade = [new(0f, -0.2f), new(0.26f, -0.28f), new(0.3f, 0f), new(0.26f, 0.28f), new(0f, 0.2f)];
        m.Slab(new Vector3(0.02f, 0f, 0.82f), Vector3.UnitX, Vector3.UnitZ, blade, 0.022f, steel, W);
        m.Box(new Vector3(0f, 0f, 0.82f), new Vector3(0.03f, 0.03f, 0.07f), Quaternion.Identity, steel, W);
    }

    private static void Mace(MeshBuilder m, Color32 wood, Color32 steel)
    {
        Shaft(m, -0.12f, 0.48f, 0.016f, wood);
        m.Ellipsoid(new Vector3(0f, 0f, 0.55f), new Vector3(0.065f, 0.065f, 0.08f), Quaternion.Identity, 4, 8, steel, W);
        // Six spikes 60 degrees apart. They start 0.05 from the axis, inside the head's radius of
        // 0.065, so no gap shows at the root, and end at 0.11.
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            m.Cone(new Vector3(0f, 0f, 0.55f) + dir * 0.05f, new Vector3(0f, 0f, 0.55f) + dir * 0.11f, 0.02f, 4, steel, W);
        }
    }

    /// <summary>
    /// The blade starts at z = 0.12, so a length of 1.25 puts the tip at 1.37. The width is
    /// measured from the middle: 0.06 gives a blade 0.12 wide at the guard. The length must stay
    /// above 0.12, where the taper to the tip begins.
    /// </summary>
    private static void Sword(MeshBuilder m, float length, float width, Color32 grip, Color32 steel)
    {
        Shaft(m, -0.1f, 0.09f, 0.017f, grip);
        m.Box(new Vector3(0f, 0f, 0.1f), new Vector3(0.11f, 0.02f, 0.018f), Quaternion.Identity, new Color32(200, 170, 90), W);
        Vector2[] blade = [new(-width, 0f), new(width, 0f), new(width * 0.8f, length - 0.12f), new(0f, length), new(-width * 0.8f, length - 0.12f)];
        m.Slab(new Vector3(0f, 0f, 0.12f), Vector3.UnitX, Vector3.UnitZ, blade, 0.012f, steel, W);
    }

    /// <summary>
    /// The cup widens from 0.03 to 0.06 and ends at z = 1.12 without a cap, so the gem centred at
    /// 1.1 can stand out of it, up to 1.15.
    /// </summary>
    private static void Staff(MeshBuilder m, Color32 wood, Color32 gem)
    {
        Shaft(m, -0.8f, 0.95f, 0.02f, wood);
        m.Loft([R(new Vector3(0f, 0f, 0.93f), 0.03f), R(new Vector3(0f, 0f, 1.05f), 0.06f), R(new Vector3(0f, 0f, 1.12f), 0.05f)], 6, wood, capEnd: false);
        m.Ellipsoid(new Vector3(0f, 0f, 1.1f), new Vector3(0.05f, 0.05f, 0.05f), Quaternion.Identity, 4, 8, gem, W);
    }

    /// <summary>
    /// The gem reaches from z = 0.33 to 0.41 and so overlaps the shaft's end at 0.34.
    /// </summary>
    private static void Wand(MeshBuilder m, Color32 body, Color32 gem)
    {
        Shaft(m, -0.08f, 0.34f, 0.012f, body);
        m.Ellipsoid(new Vector3(0f, 0f, 0.37f), new Vector3(0.032f, 0.032f, 0.04f), Quaternion.Identity, 4, 8, gem, W);
    }

    private static void Bow(MeshBuilder m, Color32 wood)
    {
        // Held upright in the left hand: the limbs bend forward, the string runs behind.
        var rings = new List<Ring>();
        // Nine rings from tip to tip, with t running from -1 to 1. The parabola puts the grip 0.12
        // forward and the tips at 0, while the radius thins from 0.022 to 0.014. For i = 6, t is
        // 0.5, y 0.31, z 0.09 and r 0.018.
        for (int i = 0; i <= 8; i++)
        {
            float t = i / 8f * 2f - 1f;
            float y = t * 0.62f, z = 0.12f * (1f - t * t);
            float r = 0.016f * (1f - 0.5f * MathF.Abs(t)) + 0.006f;
            rings.Add(new Ring(new Vector3(0f, y, z), new Vector3(r, 0f, 0f), new Vector3(0f, 0f, r), W));
        }
        m.Loft(rings, 5, wood, capStart: true, capEnd: true);
        m.Loft([R(new Vector3(0f, -0.62f, 0.005f), 0.003f), R(new Vector3(0f, 0.62f, 0.005f), 0.003f)], 4, new Color32(230, 226, 210));
    }

    /// <summary>
    /// Modelled around the chest joint, with c behind it on negative Z. Everything is measured
    /// along the tilted axis up, so body and arrows lean together.
    /// </summary>
    private static void Quiver(MeshBuilder m, Color32 leather)
    {
        var tilt = Mathf.Euler(0f, 0f, 25f);
        Vector3 c = new(0.09f, 0.04f, -0.17f);
        Vector3 up = Vector3.Transform(Vector3.UnitY, tilt);
        m.Loft([new Ring(c - up * 0.3f, new Vector3(0.055f, 0f, 0f), new Vector3(0f, 0f, 0.05f), W), new Ring(c + up * 0.22f, new Vector3(0.06f, 0f, 0f), new Vector3(0f, 0f, 0.055f), W)],
            8, leather, capStart: true);
        for (int i = 0; i < 4; i++)
        {
            // Integer remainder and division spread the four arrows over a two by two grid: i = 0
            // gives (-0.02, -0.0175) and i = 3 gives (0.02, 0.0175).
            Vector3 off = new((i % 2 - 0.5f) * 0.04f, 0f, (i / 2 - 0.5f) * 0.035f);
            m.Cone(c + up * 0.22f + off, c + up * 0.34f + off, 0.014f, 3, new Color32(220, 220, 225), W);
        }
    }
}
