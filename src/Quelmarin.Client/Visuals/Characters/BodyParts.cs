/*
 * Turns a race part name into a mesh at full or low detail, and lists the names it can turn. Build
 * matches the name to a look, makes one MeshBuilder with a BodyKit over it, and lets the method
 * for that kind append its geometry before baking the mesh. CharacterContentProvider asks Build
 * first for each uncached record, so a null result passes the name on to the next part builder.
 * Names and Build apply the same robed and bald conditions and have to change together.
 */
using static Quelmarin.Client.Visuals.Characters.BodyKit;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The race parts: the everyday body ("upc_" + prefix + "_upper", "_lower", "_hands", "_feet"), faces ("_face00" to
/// "_face03") and hair ("_hair00" to "_hair03").
/// </summary>
internal static class BodyParts
{
    /// <summary>
    /// Bounds both the names listed and the numbers Build accepts. Face gives a variant above 3 the
    /// fallback eye colour and mark, so a new one needs its own cases there.
    /// </summary>
    public const int FACES = 4;
    /// <summary>
    /// Hair draws its spiked style for 3 and anything higher, so raising this alone repeats that
    /// shape.
    /// </summary>
    public const int HAIRS = 4;

    /// <summary>Every race part name.</summary>
    public static IEnumerable<string> Names()
    {
        foreach (var look in RaceLook.All)
        {
            // For the prefix "rv_ul" this gives "upc_rv_ul_", followed by "upper" or "hair03". A
            // look that is neither robed nor bald yields 12 names: four body parts, four faces and
            // four hairs.
            string p = "upc_" + look.Prefix + "_";
            yield return p + "upper";
            if (!look.Robed) yield return p + "lower";
            yield return p + "hands";
            yield return p + "feet";
            for (int i = 0; i < FACES; i++) yield return p + "face" + i.ToString("D2", CultureInfo.InvariantCulture);
            if (!look.Bald) for (int i = 0; i < HAIRS; i++) yield return p + "hair" + i.ToString("D2", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The mesh of a race part name, or null when the name is not one.</summary>
    public static Mesh? Build(string name, bool low)
    {
        // Four characters of "upc_", five of prefix, one underscore and at least one of kind make
        // 11, so the fixed positions read below are in range.
        if (!name.StartsWith("upc_", StringComparison.Ordinal) || name.Length < 11) return null;
        var look = RaceLook.ForPrefix(name.Substring(4, 5));
        if (look == null || name[9] != '_') return null;
        string kind = name[10..];
        var mesh = new MeshBuilder();
        var kit = new BodyKit(look.Shape, low, mesh);
        switch (kind)
        {
            case "upper": Upper(kit, look); break;
            // For a robed look this case does not match and "lower" ends in null, because the
            // skirt built in Upper already covers the legs.
            case "lower" when !look.Robed: Lower(kit, look); break;
            case "hands": kit.Hand(true, 0, look.Skin); kit.Hand(false, 0, look.Skin); break;
            case "feet": kit.Foot(true, 0, look.Shoes, 0.09f, Shade.Mul(look.Shoes, 1.15f)); kit.Foot(false, 0, look.Shoes, 0.09f, Shade.Mul(look.Shoes, 1.15f)); break;
            default:
                if (kind.StartsWith("face", StringComparison.Ordinal) && Variant(kind, 4, FACES) is int f) Face(kit, look, f);
                else if (kind.StartsWith("hair", StringComparison.Ordinal) && !look.Bald && Variant(kind, 4, HAIRS) is int h) Hair(kit, look, h);
                else return null;
                break;
        }
        return mesh.Build(name);
    }

    /// <summary>
    /// NumberStyles.None rejects signs and spaces, and the range check rejects numbers past the
    /// count: "face03" gives 3, while "face04" and "face-1" give null.
    /// </summary>
    private static int? Variant(string kind, int at, int count) =>
        int.TryParse(kind.AsSpan(at), NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v >= 0 && v < count ? v : null;

    /// <summary>
    /// A robed look gets torso, sleeves, skirt and sash in one part and returns early; other looks
    /// get a belted shirt with skin showing on the arms.
    /// </summary>
    internal static void Upper(BodyKit kit, RaceLook look)
    {
        if (look.Robed)
        {
            kit.UpperTorso(0, b => b >= 5 ? look.Skin : look.Shirt);
            kit.Arm(true, 0, b => b >= 3 ? look.Trim : look.Shirt, wristFlare: 0.012f, upperPad: 0.006f);
            kit.Arm(false, 0, b => b >= 3 ? look.Trim : look.Shirt, wristFlare: 0.012f, upperPad: 0.006f);
            float waist = kit.At(J.Spine).Y;
            kit.Skirt(waist + 0.01f, 0.13f * kit.V, 0.004f, 0.1f, look.Shirt, look.Trim);
            // The sash covers the skirt's top edge, which starts 0.01 above the waist, inside the
            // sash's span of 0.03 either way. Its upper ring follows the spine and its lower ring
            // the hips, so it bends with the body.
            kit.Mesh.Loft([new(new Vector3(0, waist + 0.03f, 0.003f), new Vector3(0.152f * kit.W + 0.01f, 0, 0), new Vector3(0, 0, 0.112f * kit.G + 0.01f), One(J.Spine)),
                new(new Vector3(0, waist - 0.03f, 0.003f), new Vector3(0.155f * kit.W + 0.012f, 0, 0), new Vector3(0, 0, 0.114f * kit.G + 0.012f), One(J.Hips))], kit.Sides(12), look.Trim);
            return;
        }
        kit.UpperTorso(0, b => b >= 5 ? look.Skin : look.Shirt);
        kit.Belt(0.006f, 0.022f, look.Trim);
        kit.Arm(true, 0, b => b == 0 ? look.Shirt : look.Skin);
        kit.Arm(false, 0, b => b == 0 ? look.Shirt : look.Skin);
        if (!kit.Low)
        {
            // A collar trim and shoulder seams keep the everyday shirt from reading as bare skin.
            var neck = kit.At(J.LArm).Y + 0.03f * kit.V;
            kit.Mesh.Loft([new(new Vector3(0, neck - 0.012f, 0), new Vector3(0.085f * kit.G, 0, 0), new Vector3(0, 0, 0.078f * kit.G), One(J.Chest)),
                new(new Vector3(0, neck + 0.008f, 0), new Vector3(0.074f * kit.G, 0, 0), new Vector3(0, 0, 0.07f * kit.G), One(J.Chest))], 10, look.Trim);
        }
    }

    internal static void Lower(BodyKit kit, RaceLook look)
    {
        kit.LowerTorso(0, _ => look.Trousers);
        kit.Leg(true, 0, _ => look.Trousers);
        kit.Leg(false, 0, _ => look.Trousers);
    }

    /// <summary>
    /// The variant shifts skin tone, jaw, eyes, brows and nose, while the look decides on tusks,
    /// horns, beard and mark. Offsets are multiplied by the head size, so features keep their
    /// places on larger heads.
    /// </summary>
    internal static void Face(BodyKit kit, RaceLook look, int v)
    {
        var m = kit.Mesh;
        float h = kit.HeadSize;
        var head = One(J.Head);
        var skin = Shade.Mul(look.Skin, 1f - 0.04f * v);
        // The index wraps when a look has fewer colours than variants. Hair uses the same
        // expression, so the brows and beard of face n match hair n.
        var hair = look.HairColors[v % look.HairColors.Length];
        kit.HeadShell(0, -1f, skin);
        // The additions stack: variant 1 with tusks and a beard gives 1 + 0.1 + 0.14 + 0.06 = 1.3,
        // and a plain variant 3 gives 0.94.
        float jawW = 1f + (v == 1 ? 0.1f : v == 3 ? -0.06f : 0f) + (look.Tusks ? 0.14f : 0f) + (look.Beard ? 0.06f : 0f);
        // Mouth, tusks and beard are all placed from this point, so moving it carries them along.
        var jaw = kit.SkullCenter + new Vector3(0, -0.068f, 0.022f) * h;
        m.Ellipsoid(jaw, new Vector3(0.072f * jawW, 0.058f, 0.08f) * h, Quaternion.Identity, kit.Low ? 2 : 4, kit.Sides(8), skin, head);
        // Low detail ends with skull, jaw and ears; tusks and beard then show only through the jaw
        // width.
        if (kit.Low)
        {
            Ears(kit, look, skin);
            return;
        }
        var eyeColor = v switch { 1 => Shade.Mul(look.Eyes, 0.7f), 2 => Shade.Rgb(70, 60, 50), 3 => Shade.Mix(look.Eyes, Shade.Rgb(230, 230, 240), 0.3f), _ => look.Eyes };
        float eyeW = 0.014f + 0.002f * (v % 2);
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = kit.OnSkull(new Vector3(0.36f * side, 0.1f, 0.93f), -0.004f);
            m.Box(eye, new Vector3(eyeW * 1.25f, 0.0095f, 0.006f) * h, Mathf.Euler(0, -18 * side, 0), Shade.Rgb(240, 238, 232), head);
            // The iris is shallower than the white, so without this forward step it would be
            // buried inside it.
            m.Box(eye + new Vector3(0, 0, 0.004f) * h, new Vector3(eyeW * 0.55f, 0.0085f, 0.004f) * h, Mathf.Euler(0, -18 * side, 0), eyeColor, head);
            var brow = kit.OnSkull(new Vector3(0.36f * side, 0.3f, 0.9f), 0.002f);
            // Multiplying by side mirrors the tilt. Variant 1 with horns gives -10 - 12 = -22
            // degrees on side 1 and +22 on side -1.
            float browTilt = v switch { 1 => -10f, 2 => 8f, 3 => -4f, _ => 0f } * side + (look.Horns || look.Tusks ? -12f * side : 0f);
            m.Box(brow, new Vector3(0.022f, 0.0055f + 0.002f * (look.Tusks ? 1 : 0), 0.007f) * h, Mathf.Euler(0, -18 * side, browTilt), Shade.Mul(hair, 0.8f), head);
        }
        float nose = v == 2 ? 1.25f : v == 3 ? 0.85f : 1f;
        // The nose factor scales height, depth and offset from the skull, but leaves the width
        // alone.
        m.Box(kit.OnSkull(new Vector3(0, -0.08f, 1f), 0.008f * nose), new Vector3(0.012f, 0.022f * nose, 0.014f * nose) * h, Mathf.Euler(-14, 0, 0), Shade.Mul(skin, 0.94f), head);
        m.Box(jaw + new Vector3(0, -0.008f, 0.077f) * h, new Vector3(0.022f, 0.004f, 0.004f) * h, Quaternion.Identity, Shade.Mul(skin, 0.62f), head);
        Ears(kit, look, skin);
        if (look.Tusks)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var b = jaw + new Vector3(0.03f * side, -0.018f, 0.07f) * h;
                m.Cone(b, b + new Vector3(0.006f * side, 0.04f, 0.01f) * h, 0.008f * h, 5, Shade.Rgb(236, 226, 196), head);
            }
        }
        if (look.Horns)
        {
            var horn = v % 2 == 0 ? Shade.Rgb(62, 50, 52) : Shade.Rgb(206, 196, 172);
            for (int side = -1; side <= 1; side += 2)
            {
                var b = kit.OnSkull(new Vector3(0.45f * side, 0.82f, 0.25f), -0.01f);
                var mid = b + new Vector3(0.03f * side, 0.06f, -0.035f) * h;
                m.Cone(b, mid, 0.02f * h, 6, horn, head, capBase: false);
                // The second cone starts a little back from the first one's tip, so the two
                // overlap and the horn bends without a gap.
                m.Cone(mid - new Vector3(0.008f * side, 0.012f, -0.006f) * h, mid + new Vector3(0.012f * side, 0.025f, -0.06f) * h, 0.012f * h, 6, horn, head, capBase: false);
            }
        }
        if (look.Beard)
        {
            var beard = Shade.Mul(hair, 0.95f);
            // Runs from 1 to 1.75 for variant 3. The beard's centre drops along with its height,
            // so the extra length goes mostly downwards.
            float len = 1f + 0.25f * v;
            m.Ellipsoid(jaw + new Vector3(0, -0.034f * len, 0.03f) * h, new Vector3(0.066f, 0.058f * len, 0.062f) * h, Mathf.Euler(-12, 0, 0), 4, 9, beard, head);
            m.Box(jaw + new Vector3(0, 0.012f, 0.079f) * h, new Vector3(0.03f, 0.006f, 0.008f) * h, Quaternion.Identity, beard, head);
        }
        if (look.Robed)
        {
            var mark = v switch { 1 => Shade.Rgb(180, 40, 40), 2 => Shade.Rgb(214, 170, 60), 3 => Shade.Rgb(60, 150, 90), _ => look.Trim };
            m.Box(kit.OnSkull(new Vector3(0, 0.5f, 0.87f), 0.001f), new Vector3(0.008f, 0.016f, 0.004f) * h, Mathf.Euler(-30, 0, 0), mark, head);
        }
    }

    /// <summary>
    /// Face calls this at both detail levels with its variant-tinted skin, so the ears match the
    /// head. An ear kind without a case adds no geometry.
    /// </summary>
    private static void Ears(BodyKit kit, RaceLook look, Color32 skin)
    {
        var m = kit.Mesh;
        float h = kit.HeadSize;
        var head = One(J.Head);
        for (int side = -1; side <= 1; side += 2)
        {
            var b = kit.OnSkull(new Vector3(side, -0.02f, -0.08f), -0.006f);
            switch (look.Ears)
            {
                case EarKind.Round:
                    m.Ellipsoid(b, new Vector3(0.012f, 0.026f, 0.019f) * h, Quaternion.Identity, kit.Low ? 2 : 3, kit.Sides(6), skin, head);
                    break;
                case EarKind.Pointed:
                    m.Cone(b, b + new Vector3(0.045f * side, 0.034f, -0.03f) * h, 0.017f * h, kit.Low ? 3 : 5, skin, head, capBase: !kit.Low);
                    break;
                case EarKind.Long:
                    m.Cone(b, b + new Vector3(0.085f * side, 0.06f, -0.05f) * h, 0.018f * h, kit.Low ? 3 : 5, skin, head, capBase: !kit.Low);
                    break;
            }
        }
    }

    /// <summary>
    /// Every style starts with a shell over the head and adds its own pieces. Build does not call
    /// this for bald looks.
    /// </summary>
    private static void Hair(BodyKit kit, RaceLook look, int v)
    {
        var m = kit.Mesh;
        float h = kit.HeadSize;
        var head = One(J.Head);
        var c = look.HairColors[v % look.HairColors.Length];
        switch (v)
        {
            case 0:
                kit.HeadShell(0.012f, -0.1f, c, new Vector3(1.02f, 0.96f, 1.02f), new Vector3(0, 0.01f, -0.006f), -28f);
                break;
            case 1:
                kit.HeadShell(0.014f, -0.15f, c, new Vector3(1.04f, 0.98f, 1.03f), new Vector3(0, 0.01f, -0.008f), -30f);
                m.Box(kit.SkullCenter + new Vector3(0, -0.1f, -0.078f) * h, new Vector3(0.088f, 0.12f, 0.028f) * h, Mathf.Euler(8, 0, 0), c, head, 1.05f);
                for (int side = -1; side <= 1; side += 2)
                    m.Box(kit.SkullCenter + new Vector3(0.088f * side, -0.06f, 0.0f) * h, new Vector3(0.018f, 0.08f, 0.04f) * h, Mathf.Euler(0, 0, 4 * side), c, head);
                break;
            case 2:
                kit.HeadShell(0.01f, -0.08f, c, new Vector3(1.01f, 0.94f, 1.01f), new Vector3(0, 0.01f, -0.006f), -26f);
                var knot = kit.OnSkull(new Vector3(0, 0.7f, -0.7f), 0.02f);
                m.Ellipsoid(knot, new Vector3(0.036f, 0.036f, 0.036f) * h, Quaternion.Identity, kit.Low ? 3 : 4, kit.Sides(8), c, head);
                // Low detail keeps the knot and drops the hanging tail.
                if (!kit.Low) m.Cone(knot + new Vector3(0, -0.01f, -0.02f) * h, knot + new Vector3(0, -0.15f, -0.06f) * h, 0.026f * h, 6, c, head);
                break;
            default:
                kit.HeadShell(0.008f, 0.05f, c, new Vector3(1.0f, 0.94f, 1.0f), new Vector3(0, 0.008f, -0.006f), -24f);
                // Must stay at 2 or more, since t below divides by spikes - 1. Both counts run t
                // from 0 to 1, so the crest spans the same arc at either detail.
                int spikes = kit.Low ? 3 : 5;
                for (int i = 0; i < spikes; i++)
                {
                    float t = i / (float)(spikes - 1);
                    // A unit vector in the head's middle plane. t = 0 points up and forward (y
                    // 0.72, z 0.70), t = 0.35 straight up, and t = 1 almost straight back (y 0.14,
                    // z -0.99).
                    var dir = new Vector3(0, MathF.Cos((t - 0.35f) * 2.2f), MathF.Sin((0.35f - t) * 2.2f));
                    var b = kit.OnSkull(dir, 0.005f);
                    m.Cone(b, b + dir * 0.07f * h + new Vector3(0, 0.01f, -0.02f) * h, 0.026f * h, 5, c, head);
                }
                break;
        }
    }
}
