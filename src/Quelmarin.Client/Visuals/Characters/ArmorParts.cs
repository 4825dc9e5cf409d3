/*
 * Turns an item name into one skinned mesh. Build parses the name into race, family, tier and slot
 * code, then wraps a single MeshBuilder in a BodyKit; the method picked by family and code appends
 * its shapes to that shared mesh, and Build finishes it at the end. The part methods combine
 * padded BodyKit shells with loose boxes, cones and slabs placed from joint positions or skull
 * points. Those placements often repeat a shell's own numbers, so a shell and its details have to
 * be changed together. Tier selects the colours and, in several methods, also sizes and extra
 * ornaments.
 */
using Quelmarin.Engine.Animation;
using static Quelmarin.Client.Visuals.Characters.BodyKit;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The armour parts of the four class families: plate for warriors, leather for rogues, robes for mages and vestments
/// for priests, each slot with its own shape and each tier with its own colours, over every race's body shape.
/// </summary>
internal static class ArmorParts
{
    /// <summary>
    /// Returns null both for a name that does not parse and for a family and slot pair without a
    /// case in the switch, so callers must handle a missing mesh. Race affects the result only
    /// through its look: the body shape the kit measures from and the skin colour.
    /// </summary>
    public static Mesh? Build(string name, bool low)
    {
        if (!ItemLooks.TryParse(name, out int race, out int family, out int tier, out int code)) return null;
        var look = RaceLook.ForRace(race);
        var mesh = new MeshBuilder();
        var kit = new BodyKit(look.Shape, low, mesh);
        var c = ItemLooks.TierColors(tier);
        var cols = new Colors(c.Main, c.Dark, c.Trim, c.Accent, look.Skin, tier);
        switch (family, code)
        {
            case (1, ItemLooks.UPPER): WarriorUpper(kit, cols); break;
            case (1, ItemLooks.LOWER): WarriorLower(kit, cols); break;
            case (1, ItemLooks.HANDS): Gloves(kit, cols.Main, cols.Trim, 0.011f); break;
            case (1, ItemLooks.FEET): Boots(kit, cols.Main, cols.Dark, 0.014f, 0.17f); break;
            case (1, ItemLooks.HELMET): WarriorHelmet(kit, cols); break;
            case (2, ItemLooks.UPPER): RogueUpper(kit, cols with { Main = Leather(cols.Main), Dark = Shade.Mul(Leather(cols.Dark), 0.9f) }); break;
            case (2, ItemLooks.LOWER): RogueLower(kit, cols with { Main = Leather(cols.Main), Dark = Shade.Mul(Leather(cols.Dark), 0.9f) }); break;
            case (2, ItemLooks.HANDS): Gloves(kit, Shade.Mul(Leather(cols.Dark), 0.9f), Leather(cols.Main), 0.005f); break;
            case (2, ItemLooks.FEET): Boots(kit, Shade.Mul(Leather(cols.Dark), 0.85f), Leather(cols.Main), 0.008f, 0.24f); break;
            case (2, ItemLooks.HELMET): RogueHood(kit, cols with { Main = Leather(cols.Main), Dark = Shade.Mul(Leather(cols.Dark), 0.9f) }); break;
            case (3, ItemLooks.UPPER): MageUpper(kit, cols with { Main = Cloth(cols.Main) }); break;
            case (3, ItemLooks.LOWER): MageLower(kit, cols with { Main = Cloth(cols.Main) }); break;
            case (3, ItemLooks.HANDS): Gloves(kit, cols.Dark, cols.Trim, 0.003f); break;
            case (3, ItemLooks.FEET): Shoes(kit, cols.Trim, cols.Dark); break;
            case (3, ItemLooks.HELMET): MageHat(kit, cols with { Main = Cloth(cols.Main) }); break;
            case (4, ItemLooks.UPPER): PriestUpper(kit, cols); break;
            case (4, ItemLooks.LOWER): PriestLower(kit, cols); break;
            case (4, ItemLooks.HANDS): Gloves(kit, Robe(cols), cols.Trim, 0.004f); break;
            case (4, ItemLooks.FEET): Boots(kit, cols.Dark, cols.Trim, 0.01f, 0.13f); break;
            case (4, ItemLooks.HELMET): Mitre(kit, cols); break;
            default: return null;
        }
        return mesh.Build(name);
    }

    /// <summary>
    /// The palette handed to the part methods, with the tier beside it because they compare it with
    /// thresholds for ornaments. It is a value type, so the "with" expressions in Build tint a copy
    /// and leave the tier's own colours untouched.
    /// </summary>
    private readonly record struct Colors(Color32 Main, Color32 Dark, Color32 Trim, Color32 Accent, Color32 Skin, int Tier);

    private static Color32 Leather(Color32 c) => Shade.Mix(c, Shade.Rgb(104, 72, 44), 0.5f);

    /// <summary>
    /// The two conditions are exact opposites, so the tint is one of two colours: (150, 60, 90)
    /// when red exceeds blue, otherwise (60, 60, 170). Equal red and blue, as in a grey, takes the
    /// blue one.
    /// </summary>
    private static Color32 Cloth(Color32 c) => Shade.Mix(c, Shade.Rgb(c.R > c.B ? 150 : 60, 60, c.B >= c.R ? 170 : 90), 0.25f);

    private static Color32 Robe(Colors c) => Shade.Mix(Shade.Rgb(236, 232, 222), c.Main, 0.12f);

    /// <summary>
    /// Colour functions receive the index of the ring a band starts at, not a height. At low detail
    /// BodyKit drops an in-between ring only if the bands on both sides match: here torso ring 3
    /// goes, as bands 2 and 3 are both Main, while ring 1 stays if Dark and Main differ.
    /// </summary>
    private static void WarriorUpper(BodyKit kit, Colors c)
    {
        kit.UpperTorso(0.024f, b => b switch { 0 => c.Dark, 5 => c.Dark, 6 => c.Dark, _ => c.Main }, 12, 1.08f);
        kit.Arm(true, 0.012f, b => b <= 1 ? c.Dark : b == 3 ? c.Trim : c.Main, 8, 0.006f);
        kit.Arm(false, 0.012f, b => b <= 1 ? c.Dark : b == 3 ? c.Trim : c.Main, 8, 0.006f);
        // Shoulder plates grow by 3.5 percent per tier, so tier 6 gives 1.21. The spikes' offsets
        // are scaled by the same factor, which keeps them on the larger plate.
        float size = 1f + c.Tier * 0.035f;
        // Side -1 is the left arm and 1 the right. Multiplying x offsets and the roll angle by it
        // mirrors the shapes, so a new offset along x needs the factor too.
        for (int side = -1; side <= 1; side += 2)
        {
            int arm = side < 0 ? J.LArm : J.RArm;
            var at = kit.At(arm) + new Vector3(0.012f * side, 0.035f, 0);
            var r = new Vector3(0.088f, 0.06f, 0.09f) * size * kit.G;
            // The last argument cuts the ellipsoid open below, leaving a dome. The weight is
            // shared between chest and arm so that the plate moves with a raised arm without
            // leaving the torso.
            kit.Mesh.Ellipsoid(at, r, Mathf.Euler(0, 0, -22 * side), 3, kit.Sides(8), c.Main, Mix(J.Chest, arm, 0.75f), -0.25f);
            if (!kit.Low && c.Tier >= 4) kit.Mesh.Ellipsoid(at + new Vector3(0.012f * side, -0.026f, 0), r * new Vector3(1.04f, 0.35f, 1.04f), Mathf.Euler(0, 0, -22 * side), 2, 8, c.Trim, Mix(J.Chest, arm, 0.75f), -0.1f);
            if (c.Tier >= 6 && !kit.Low) kit.Mesh.Cone(at + new Vector3(0.03f * side, 0.035f, 0) * size, at + new Vector3(0.07f * side, 0.1f, 0) * size, 0.018f, 5, c.Accent, Mix(J.Chest, arm, 0.75f));
        }
        var chest = kit.At(J.Chest);
        // Repeats the depth of the chest ring in UpperTorso: 0.12 * G times the chestDepth of 1.08
        // passed above, plus slightly more than its pad of 0.024. With G = 1 this is 0.1556.
        // Change the pad or chestDepth and this line must follow, or the ridge and gem no longer
        // sit at the plate's surface.
        float front = 0.12f * kit.G * 1.08f + 0.026f;
        kit.Mesh.Box(chest + new Vector3(0, 0.07f * kit.V, front), new Vector3(0.02f, 0.1f * kit.V, 0.006f), Quaternion.Identity, c.Trim, One(J.Chest));
        if (c.Tier >= 4 && !kit.Low)
            kit.Mesh.Box(chest + new Vector3(0, 0.1f * kit.V, front + 0.008f), new Vector3(0.045f, 0.035f, 0.006f), Mathf.Euler(0, 0, 45), c.Accent, One(J.Chest));
        float waist = kit.At(J.Spine).Y;
        // The sash straddles the waist, where the upper and lower shells meet with different pads
        // (0.024 and 0.02), and hides that step. Its radii are the torso's with larger factors and
        // pads: with W and Belly at 1 the half width is 0.18 against the shell's 0.169.
        kit.Mesh.Loft([R(new Vector3(0, waist + 0.02f, 0), 0.15f * kit.W * kit.Shape.Belly + 0.03f, 0.11f * kit.G * kit.Shape.Belly + 0.03f, One(J.Spine)),
            R(new Vector3(0, waist - 0.025f, 0), 0.15f * kit.W * kit.Shape.Belly + 0.032f, 0.11f * kit.G * kit.Shape.Belly + 0.032f, Mix(J.Hips, J.Spine, 0.5f))], kit.Sides(12), c.Trim);
    }

    private static MeshBuilder.Ring R(Vector3 center, float rx, float rz, BoneWeight w) => new(center, new Vector3(rx, 0, 0), new Vector3(0, 0, rz), w);

    private static void WarriorLower(BodyKit kit, Colors c)
    {
        kit.LowerTorso(0.02f, _ => c.Dark);
        // Ring 3 is the knee, so the plate colour starts there and runs down the shin, with the
        // knee and shin pads bulging those rings outward. At low detail only the hip, knee and
        // shin rings remain.
        kit.Leg(true, 0.014f, b => b <= 2 ? c.Dark : c.Main, 8, 0.012f, 0.01f);
        kit.Leg(false, 0.014f, b => b <= 2 ? c.Dark : c.Main, 8, 0.012f, 0.01f);
        float waist = kit.At(J.Spine).Y, hips = kit.At(J.Hips).Y;
        // An opening of 0.35 leaves out segments whose middle has a sine above 0.65, except in the
        // top band, which stays closed. With ten sides that removes the three front segments at
        // 54, 90 and 126 degrees; low detail has six sides and loses only the one at 90.
        kit.Skirt(waist - 0.02f, hips - 0.2f * kit.V, 0.03f, 0.05f, c.Main, c.Trim, 10, 0.35f);
    }

    private static void Gloves(BodyKit kit, Color32 main, Color32 cuff, float pad)
    {
        kit.Hand(true, pad, main, cuff);
        kit.Hand(false, pad, main, cuff);
    }

    /// <summary>
    /// The height is measured up from the ankle joint. The callers pass 0.17, 0.24 and 0.13, all
    /// above the 0.12 at which Foot closes the cuff's top at high detail and ties it more to the
    /// shin; going below that changes both.
    /// </summary>
    private static void Boots(BodyKit kit, Color32 main, Color32 shaft, float pad, float height)
    {
        kit.Foot(true, pad, main, height, shaft);
        kit.Foot(false, pad, main, height, shaft);
    }

    private static void Shoes(BodyKit kit, Color32 main, Color32 shaft)
    {
        // A shaft of 0.08 stays under Foot's 0.12 limit, so the cuff is left open on top. The
        // factor 1.12 moves just the front rings forward, lengthening the toe without shifting the
        // heel.
        kit.Foot(true, 0.006f, main, 0.08f, shaft, 1.12f);
        kit.Foot(false, 0.006f, main, 0.08f, shaft, 1.12f);
    }

    private static void WarriorHelmet(BodyKit kit, Colors c)
    {
        var m = kit.Mesh;
        float h = kit.HeadSize;
        var head = One(J.Head);
        kit.HeadShell(0.022f, -0.72f, c.Main, new Vector3(1.06f, 1.1f, 1.08f), new Vector3(0, -0.018f, 0.004f));
        // OnSkull measures from the bare skull, not from the padded and stretched shell. A thicker
        // shell therefore needs larger pads here and for the nose guard below, or they disappear
        // inside it.
        m.Box(kit.OnSkull(new Vector3(0, 0.12f, 1f), 0.026f), new Vector3(0.07f, 0.009f, 0.008f) * h, Quaternion.Identity, Shade.Rgb(20, 18, 18), head);
        m.Box(kit.OnSkull(new Vector3(0, -0.2f, 1f), 0.03f), new Vector3(0.006f, 0.045f, 0.008f) * h, Quaternion.Identity, c.Trim, head);
        var top = kit.OnSkull(Vector3.UnitY, 0.02f);
        // The points are laid out in the slab's two axes, here z and y, so the fin runs front to
        // back: x from -0.11 behind to 0.09 in front, highest at 0.07 towards the back.
        Span<Vector2> fin = [new(-0.11f, 0f), new(0.09f, 0f), new(0.06f, 0.05f), new(-0.07f, 0.07f)];
        m.Slab(top - new Vector3(0, 0.012f, 0), new Vector3(0, 0, h), new Vector3(0, h, 0), fin, 0.014f * h, c.Trim, head);
        if (c.Tier >= 5)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var b = kit.OnSkull(new Vector3(side, 0.45f, 0.05f), 0.01f);
                m.Cone(b, b + new Vector3(0.08f * side, 0.07f, -0.01f) * h, 0.022f * h, kit.Sides(6), c.Accent, head);
            }
        }
    }

    private static void RogueUpper(BodyKit kit, Colors c)
    {
        kit.UpperTorso(0.012f, b => b == 0 ? c.Dark : b >= 5 ? c.Dark : c.Main);
        kit.Arm(true, 0.008f, b => b >= 2 ? c.Dark : c.Main);
        kit.Arm(false, 0.008f, b => b >= 2 ? c.Dark : c.Main);
        var chest = kit.At(J.Chest);
        float front = 0.12f * kit.G + 0.016f;
        kit.Mesh.Box(chest + new Vector3(0, 0.04f * kit.V, front), new Vector3(0.014f, 0.21f * kit.V, 0.006f), Mathf.Euler(0, 0, 34), c.Trim, One(J.Chest));
        kit.Mesh.Box(chest + new Vector3(0, 0.04f * kit.V, -front), new Vector3(0.014f, 0.21f * kit.V, 0.006f), Mathf.Euler(0, 0, -34), c.Trim, One(J.Chest));
        var neck = kit.At(J.LArm).Y + 0.02f;
        // The lower ring takes its half width from W to reach across the shoulders, while the
        // upper one uses G, as the torso's neck rings do. The collar thus narrows to the neck on
        // broad and slim shapes alike.
        kit.Mesh.Loft([R(new Vector3(0, neck - 0.02f, -0.01f), 0.12f * kit.W, 0.1f * kit.G, One(J.Chest)), R(new Vector3(0, neck + 0.03f, -0.02f), 0.09f * kit.G, 0.085f * kit.G, One(J.Chest))], kit.Sides(10), c.Dark);
        if (c.Tier >= 5 && !kit.Low)
        {
            for (int side = -1; side <= 1; side += 2)
                kit.Mesh.Ellipsoid(kit.At(side < 0 ? J.LArm : J.RArm) + new Vector3(0, 0.03f, 0), new Vector3(0.07f, 0.035f, 0.07f) * kit.G, Quaternion.Identity, 3, 8, c.Accent, Mix(J.Chest, side < 0 ? J.LArm : J.RArm, 0.7f), -0.2f);
        }
    }

    private static void RogueLower(BodyKit kit, Colors c)
    {
        kit.LowerTorso(0.01f, b => b == 1 ? c.Trim : c.Dark);
        kit.Leg(true, 0.006f, b => b >= 3 ? c.Dark : c.Main);
        kit.Leg(false, 0.006f, b => b >= 3 ? c.Dark : c.Main);
        // Only the small hip pieces follow. Anything that must also show at low detail belongs
        // above this return.
        if (kit.Low) return;
        var hip = kit.At(J.Hips);
        kit.Mesh.Box(hip + new Vector3(0.17f * kit.W, 0.03f, 0.03f), new Vector3(0.03f, 0.035f, 0.04f), Mathf.Euler(0, 10, 0), c.Trim, One(J.Hips));
        kit.Mesh.Box(hip + new Vector3(-0.165f * kit.W, 0.02f, 0.05f), new Vector3(0.02f, 0.07f, 0.025f), Mathf.Euler(0, 0, -8), c.Dark, One(J.Hips));
    }

    private static void RogueHood(BodyKit kit, Colors c)
    {
        var m = kit.Mesh;
        float h = kit.HeadSize;
        var head = One(J.Head);
        // The tilt of -34 degrees tips the cutting plane up at the front and down at the back,
        // which opens the hood over the face while it still covers the nape.
        kit.HeadShell(0.024f, -0.66f, c.Main, new Vector3(1.1f, 1.1f, 1.12f), new Vector3(0, -0.01f, -0.012f), -34f);
        m.Cone(kit.OnSkull(new Vector3(0, 0.55f, -0.85f), 0.01f), kit.OnSkull(new Vector3(0, 0.3f, -1f), 0.09f), 0.045f * h, kit.Sides(6), c.Main, head);
        m.Box(kit.SkullCenter + new Vector3(0, -0.07f, 0.085f) * h, new Vector3(0.078f, 0.036f, 0.02f) * h, Mathf.Euler(-6, 0, 0), c.Dark, head);
        if (c.Tier >= 5) m.Box(kit.OnSkull(new Vector3(0, 0.55f, 0.85f), 0.03f), new Vector3(0.012f, 0.012f, 0.004f) * h, Mathf.Euler(0, 0, 45), c.Accent, head);
    }

    private static void MageUpper(BodyKit kit, Colors c)
    {
        kit.UpperTorso(0.014f, b => b == 0 ? c.Trim : b >= 5 ? c.Trim : c.Main);
        kit.Arm(true, 0.01f, b => b == 3 ? c.Trim : c.Main, 8, 0.032f, 0.006f);
        kit.Arm(false, 0.01f, b => b == 3 ? c.Trim : c.Main, 8, 0.032f, 0.006f);
        var shoulder = kit.At(J.LArm).Y;
        // The mantle is weighted to the chest alone, so it stays level while the arms move beneath
        // it.
        kit.Mesh.Ellipsoid(new Vector3(0, shoulder - 0.01f, -0.005f), new Vector3(0.25f * kit.W, 0.08f, 0.15f * kit.G), Quaternion.Identity, kit.Low ? 3 : 4, kit.Sides(14), c.Dark, One(J.Chest), -0.15f);
        var neck = shoulder + 0.03f * kit.V;
        kit.Mesh.Loft([R(new Vector3(0, neck - 0.02f, -0.01f), 0.085f * kit.G, 0.08f * kit.G, One(J.Chest)), R(new Vector3(0, neck + 0.07f, -0.03f), 0.11f * kit.G, 0.1f * kit.G, One(J.Chest))], kit.Sides(10), c.Trim);
        if (c.Tier >= 5 && !kit.Low)
            kit.Mesh.Box(kit.At(J.Chest) + new Vector3(0, 0.09f * kit.V, 0.12f * kit.G + 0.02f), new Vector3(0.025f, 0.025f, 0.008f), Mathf.Euler(0, 0, 45), c.Accent, One(J.Chest));
    }

    private static void MageLower(BodyKit kit, Colors c)
    {
        kit.LowerTorso(0.006f, _ => c.Dark);
        kit.Leg(true, 0.002f, _ => c.Dark);
        kit.Leg(false, 0.002f, _ => c.Dark);
        float waist = kit.At(J.Spine).Y;
        // The hem is at an absolute height of 0.09, not measured from a joint as in the other
        // skirts, so it ends equally far above the ground for every body shape.
        kit.Skirt(waist - 0.005f, 0.09f, 0.02f, 0.12f, c.Main, c.Trim, 12, 0.12f);
    }

    private static void MageHat(BodyKit kit, Colors c)
    {
        var m = kit.Mesh;
        float h = kit.HeadSize;
        var head = One(J.Head);
        var brim = kit.OnSkull(Vector3.UnitY, -0.035f * h) + new Vector3(0, 0, -0.005f);
        m.Ellipsoid(brim, new Vector3(0.18f, 0.014f, 0.18f) * h, Mathf.Euler(-6, 0, 0), 2, kit.Sides(14), c.Dark, head);
        kit.HeadShell(0.016f, 0.15f, c.Main, new Vector3(1.02f, 0.9f, 1.02f), new Vector3(0, 0.005f, -0.004f));
        // The cones rise to 0.6 and then a further 0.45 of this height, each leaning back. At tier
        // 5 it is 0.335, times the head size.
        float tall = 0.26f + 0.015f * c.Tier;
        var b0 = brim + new Vector3(0, 0.01f, 0);
        var mid = b0 + new Vector3(0, tall * 0.6f, -0.03f) * h;
        m.Cone(b0, mid, 0.092f * h, kit.Sides(10), c.Main, head, capBase: false);
        // Starts 0.02 below the first cone's tip so that the tip ends inside this one and the bend
        // shows no gap.
        m.Cone(mid - new Vector3(0, 0.02f, 0) * h, mid + new Vector3(0, tall * 0.45f, -0.08f) * h, 0.052f * h, kit.Sides(8), c.Main, head, capBase: false);
        // The band must stay outside the cone's taper. At tier 5 and head size 1 the cone has
        // narrowed to about 0.078 at a height of 0.03, where the band is 0.086.
        m.Loft([R(b0 + new Vector3(0, 0.006f, 0), 0.094f * h, 0.094f * h, head), R(b0 + new Vector3(0, 0.03f, -0.002f), 0.086f * h, 0.086f * h, head)], kit.Sides(10), c.Trim);
        if (c.Tier >= 5) m.Box(b0 + new Vector3(0, 0.07f, 0.075f) * h, new Vector3(0.018f, 0.018f, 0.004f) * h, Mathf.Euler(-10, 0, 45), c.Accent, head);
    }

    private static void PriestUpper(BodyKit kit, Colors c)
    {
        var robe = Robe(c);
        kit.UpperTorso(0.012f, b => b == 0 ? c.Trim : b >= 5 ? c.Trim : robe);
        kit.Arm(true, 0.008f, b => b == 3 ? c.Trim : robe, 8, 0.018f);
        kit.Arm(false, 0.008f, b => b == 3 ? c.Trim : robe, 8, 0.018f);
        var chest = kit.At(J.Chest);
        float front = 0.124f * kit.G + 0.018f;
        // The slab's origin is the chest joint, so the shoulder height is converted to an offset
        // from it. Width scales through the slab's first axis, which carries W, and one outline
        // serves front and back.
        float top = kit.At(J.LArm).Y - chest.Y;
        Span<Vector2> panel = [new(-0.085f, -0.2f), new(0.085f, -0.2f), new(0.1f, top), new(-0.1f, top)];
        kit.Mesh.Slab(chest + new Vector3(0, 0, front), new Vector3(kit.W, 0, 0), new Vector3(0, 1, 0), panel, 0.008f, c.Main, One(J.Chest), c.Trim);
        kit.Mesh.Slab(chest + new Vector3(0, 0, -front), new Vector3(kit.W, 0, 0), new Vector3(0, 1, 0), panel, 0.008f, c.Main, One(J.Chest), c.Trim);
        kit.Mesh.Box(chest + new Vector3(0, 0.06f, front + 0.006f), new Vector3(0.008f, 0.06f, 0.004f), Quaternion.Identity, c.Trim, One(J.Chest));
        kit.Mesh.Box(chest + new Vector3(0, 0.08f, front + 0.006f), new Vector3(0.03f, 0.008f, 0.004f), Quaternion.Identity, c.Trim, One(J.Chest));
        var shoulder = kit.At(J.LArm).Y;
        kit.Mesh.Ellipsoid(new Vector3(0, shoulder - 0.005f, 0), new Vector3(0.23f * kit.W, 0.06f, 0.14f * kit.G), Quaternion.Identity, kit.Low ? 3 : 4, kit.Sides(14), c.Main, One(J.Chest), -0.1f);
        // Set 0.004 further out than the cross, whose bars it overlaps, so that it shows in front
        // of them.
        if (c.Tier >= 5 && !kit.Low) kit.Mesh.Box(chest + new Vector3(0, 0.08f, front + 0.01f), new Vector3(0.014f, 0.014f, 0.004f), Mathf.Euler(0, 0, 45), c.Accent, One(J.Chest));
    }

    private static void PriestLower(BodyKit kit, Colors c)
    {
        var robe = Robe(c);
        kit.LowerTorso(0.006f, _ => robe);
        kit.Leg(true, 0.002f, _ => c.Dark);
        kit.Leg(false, 0.002f, _ => c.Dark);
        float waist = kit.At(J.Spine).Y;
        // The hem is placed from the calf joint, which is the knee, so it follows the leg's
        // proportions. An opening of 0.1 removes only the segment facing straight ahead, where the
        // sine is 1; its neighbours reach 0.81.
        kit.Skirt(waist - 0.005f, kit.At(J.LCalf).Y - 0.2f * kit.V, 0.018f, 0.08f, robe, c.Trim, 10, 0.1f);
        float front = 0.115f * kit.G + 0.04f;
        var hips = kit.At(J.Hips);
        // Offsets from the hip joint: the top edge reaches the waist, and the bottom lies 0.4
        // below the hips when V is 1. V appears in the points because the slab's vertical axis is
        // unscaled. The panel follows the hips only, while the skirt behind it also follows the
        // thighs.
        Span<Vector2> panel = [new(-0.07f, -0.1f - 0.3f * kit.V), new(0.07f, -0.1f - 0.3f * kit.V), new(0.085f, waist - hips.Y), new(-0.085f, waist - hips.Y)];
        kit.Mesh.Slab(hips + new Vector3(0, 0, front), new Vector3(kit.W, 0, 0), new Vector3(0, 1, 0), panel, 0.008f, c.Main, One(J.Hips), c.Trim);
    }

    private static void Mitre(BodyKit kit, Colors c)
    {
        var m = kit.Mesh;
        float h = kit.HeadSize;
        var head = One(J.Head);
        kit.HeadShell(0.012f, 0.1f, c.Trim, new Vector3(1.02f, 0.9f, 1.02f), new Vector3(0, 0.005f, -0.004f));
        // The body, trim and gem are placed as fractions of this height, so they rise together
        // with the tier. At tier 5 it is 0.17, which puts the gem 0.19 head sizes above the base
        // point.
        float tall = 0.13f + 0.008f * c.Tier;
        var top = kit.OnSkull(Vector3.UnitY, -0.01f);
        m.Box(top + new Vector3(0, tall * 0.5f, 0) * h, new Vector3(0.085f, tall * 0.55f, 0.06f) * h, Quaternion.Identity, c.Main, head, 0.5f);
        m.Box(top + new Vector3(0, tall * 0.45f, 0.034f) * h, new Vector3(0.008f, tall * 0.42f, 0.004f) * h, Quaternion.Identity, c.Trim, head);
        m.Box(top + new Vector3(0, tall * 0.55f, 0.034f) * h, new Vector3(0.03f, 0.007f, 0.004f) * h, Quaternion.Identity, c.Trim, head);
        if (c.Tier >= 5) m.Box(top + new Vector3(0, tall * 1.12f, 0) * h, new Vector3(0.016f, 0.016f, 0.016f) * h, Mathf.Euler(45, 0, 45), c.Accent, head);
    }
}
