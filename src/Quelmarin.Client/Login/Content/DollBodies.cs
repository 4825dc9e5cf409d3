/*
 * Dresses a character doll with generated meshes, one for each of six body slots. DressSteps works
 * out the armour tier of the worn item and calls Put, which gets a mesh and material from Parca
 * and hands them to the dresser's renderer. Parca answers from a cache shared between dolls, or
 * has one of the part methods write geometry into a MeshBuilder through a BodyKit. A tier of -1
 * means no item and selects plain clothes, bare skin or hair. Anything new that changes a part's
 * geometry or colours has to enter the cache key as well.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The plain bodies of the pre-game dolls: for every body slot a piece of the race's body in its everyday clothes,
/// or in armour of the worn item's tier, face and hair by variant, built on the race's body shape and weighted to its
/// joints. They stand in for the catalogue's parts wherever the catalogue cannot give one.
/// </summary>
public static class DollBodies
{
    /// <summary>
    /// Fetched through WorldLocal at each use, so do not keep the returned dictionary in a static
    /// field, where it could outlast the State it belongs to.
    /// </summary>
    private static Dictionary<string, (Mesh Mesh, Material Material)> _cache => WorldLocal<State>.Value._cache;

    /// <summary>Puts a piece on each of the six body slots of a bound dresser.</summary>
    public static void Dress(QVPartDresser dresser, int race, int face, int hair, IReadOnlyDictionary<int, ItemData> worn)
    {
        ArgumentNullException.ThrowIfNull(dresser);
        ArgumentNullException.ThrowIfNull(worn);
        // The iterator does its work only while it is enumerated, so this empty loop is what
        // dresses the doll.
        foreach (bool _ in DressSteps(dresser, race, face, hair, worn)) { }
    }

    /// <summary><see cref="Dress"/> one slot a step, so that a caller can spread a doll's build over frames.</summary>
    public static IEnumerable<bool> DressSteps(QVPartDresser dresser, int race, int face, int hair, IReadOnlyDictionary<int, ItemData> worn)
    {
        // In an iterator these checks run at the first step, not at the call, which is why Dress
        // makes them itself as well.
        ArgumentNullException.ThrowIfNull(dresser);
        ArgumentNullException.ThrowIfNull(worn);
        // An unbound dresser gives an empty sequence and no error.
        if (!dresser.IsBound) yield break;
        RaceLook look = RaceLook.ForRace(race);
        // The numbers passed to Tier are the keys of worn that hold this slot's item. Each yield
        // comes after its slot is finished, so a caller that stops early leaves the later slots as
        // they were, and worn is read afresh at every step.
        Put(dresser, QVPartDresser.Slot.Upper, look, "upper", Tier(worn, 4), face, hair);
        yield return true;
        Put(dresser, QVPartDresser.Slot.Lower, look, "lower", Tier(worn, 10), face, hair);
        yield return true;
        Put(dresser, QVPartDresser.Slot.Hands, look, "hands", Tier(worn, 12), face, hair);
        yield return true;
        Put(dresser, QVPartDresser.Slot.Feet, look, "feet", Tier(worn, 13), face, hair);
        yield return true;
        // The face takes no armour, so its tier is fixed at -1.
        Put(dresser, QVPartDresser.Slot.Face, look, "face", -1, face, hair);
        yield return true;
        Put(dresser, QVPartDresser.Slot.HairOrHelmet, look, "hair", Tier(worn, 1), face, hair);
        yield return true;
    }

    /// <summary>The armour tier an item shows: 0 iron, 1 steel, 2 gilded, 3 unique; -1 without an item.</summary>
    internal static int Tier(IReadOnlyDictionary<int, ItemData> worn, int pos)
    {
        // A magicOrRare of 4 wins over the grade. Otherwise grade 7 gives 2, grade 4 gives 1, and
        // anything below 3 gives 0.
        if (!worn.TryGetValue(pos, out ItemData? item)) return -1;
        if (item.magicOrRare == 4) return 3;
        return item.grade switch
        {
            >= 6 => 2,
            >= 3 => 1,
            _ => 0,
        };
    }

    private static void Put(QVPartDresser dresser, QVPartDresser.Slot slot, RaceLook look, string part, int tier, int face, int hair)
    {
        var (mesh, material) = Parca(look, part, tier, face, hair);
        if (mesh.Vertices.Length == 0)
        {
            // A bald race without a helmet yields a mesh with no vertices. The slot is cleared
            // then, so that hair or a helmet from an earlier dressing does not stay on.
            dresser.Clear(slot);
            return;
        }
        SkinnedMeshRenderer smr = dresser.EnsureSmr(slot);
        // The cached mesh is not drawn directly: the dresser supplies the version rigged for its
        // own skeleton.
        smr.SharedMesh = dresser.GetRiggedMesh(mesh);
        smr.Material = material;
        smr.GameObject.SetActive(true);
    }

    private static (Mesh Mesh, Material Material) Parca(RaceLook look, string part, int tier, int face, int hair)
    {
        // The last field is the variant, and only for parts that depend on it: an upper piece of
        // tier 1 ends in "|upper|1|0" whatever the face and hair, and a helmet also gets 0, so all
        // hair styles share it. Of the look only Prefix goes in, so two looks with different
        // shapes or colours must not have the same Prefix.
        string key = look.Prefix + "|" + part + "|" + tier + "|" + (part == "face" ? face : part == "hair" && tier < 0 ? hair : 0);
        // Engine objects can be destroyed while the dictionary still refers to them, so a hit
        // counts only if both are alive. Otherwise the part is built again and replaces the dead
        // entry.
        if (_cache.TryGetValue(key, out var hit) && EngineObject.IsAlive(hit.Mesh) && EngineObject.IsAlive(hit.Material)) return hit;
        var mb = new MeshBuilder();
        var kit = new BodyKit(look.Shape, low: false, mb);
        switch (part)
        {
            case "upper": Upper(kit, look, tier); break;
            case "lower": Lower(kit, look, tier); break;
            case "hands": Hands(kit, look, tier); break;
            case "feet": Feet(kit, look, tier); break;
            // Brings any number into the four face variants: -1 becomes 0 and 6 becomes 2. Hair is
            // treated the same way with three styles.
            case "face": Head(kit, look, Math.Max(0, face) % 4); break;
            default: HairOrHelmet(kit, look, tier, Math.Max(0, hair) % 3); break;
        }
        Mesh mesh = mb.Build("chrsel_" + key);
        Material mat = PaletteMesh.Apply(mesh, "chrsel_" + key);
        _cache[key] = (mesh, mat);
        return (mesh, mat);
    }

    /// <summary>The metal of an armour tier, with a lighter edge colour.</summary>
    private static (Color32 Body, Color32 Edge) Metal(int tier) => tier switch
    {
        0 => (new(118, 120, 128), new(170, 168, 160)),
        1 => (new(92, 112, 142), new(196, 206, 222)),
        2 => (new(170, 128, 56), new(236, 204, 120)),
        _ => (new(112, 64, 150), new(222, 178, 96)),
    };

    private static void Upper(BodyKit kit, RaceLook look, int tier)
    {
        if (tier < 0)
        {
            Color32 shirt = look.Shirt, trim = look.Trim;
            // The callback gives the colour of row r: trim at 0 and 4, shirt from 1 to 3, and skin
            // from 5 up.
            kit.UpperTorso(0f, r => r == 0 ? trim : r >= 4 ? (r >= 5 ? look.Skin : trim) : shirt);
            kit.Arm(true, 0f, r => r >= 3 ? look.Skin : shirt);
            kit.Arm(false, 0f, r => r >= 3 ? look.Skin : shirt);
            return;
        }
        var (metal, edge) = Metal(tier);
        kit.UpperTorso(0.018f, r => r == 0 || r == 4 ? edge : r >= 5 ? look.Skin : metal, chestDepth: 1.08f);
        // On an armoured arm row 0 takes the edge colour, rows 1 and 2 still show the shirt, and
        // metal starts at row 3.
        kit.Arm(true, 0.012f, r => r == 0 ? edge : r >= 3 ? metal : look.Shirt, upperPad: 0.03f);
        kit.Arm(false, 0.012f, r => r == 0 ? edge : r >= 3 ? metal : look.Shirt, upperPad: 0.03f);
    }

    private static void Lower(BodyKit kit, RaceLook look, int tier)
    {
        // Metal must not be asked without an item: its last arm catches every other number, so -1
        // would come back in the colours of tier 3.
        Color32 cloth = tier < 0 ? look.Trousers : Metal(tier).Body;
        Color32 edge = tier < 0 ? look.Trim : Metal(tier).Edge;
        float pad = tier < 0 ? 0f : 0.012f;
        kit.LowerTorso(pad, r => r == 2 ? edge : cloth);
        kit.Leg(true, pad, r => r == 3 && tier >= 0 ? edge : cloth, kneePad: tier >= 0 ? 0.012f : 0f);
        kit.Leg(false, pad, r => r == 3 && tier >= 0 ? edge : cloth, kneePad: tier >= 0 ? 0.012f : 0f);
        // Armour replaces the robe, so a robed race gets its skirt only with no item on the legs.
        // The skirt starts at the height of the spine joint.
        if (look.Robed && tier < 0)
        {
            float waist = kit.At(J.Spine).Y;
            kit.Skirt(waist, 0.12f, 0.01f, 0.09f, look.Shirt, look.Trim);
        }
    }

    private static void Hands(BodyKit kit, RaceLook look, int tier)
    {
        if (tier < 0)
        {
            kit.Hand(true, 0f, look.Skin);
            kit.Hand(false, 0f, look.Skin);
            return;
        }
        var (metal, edge) = Metal(tier);
        kit.Hand(true, 0.006f, metal, edge);
        kit.Hand(false, 0.006f, metal, edge);
    }

    private static void Feet(BodyKit kit, RaceLook look, int tier)
    {
        if (tier < 0)
        {
            kit.Foot(true, 0f, look.Shoes);
            kit.Foot(false, 0f, look.Shoes);
            return;
        }
        var (metal, edge) = Metal(tier);
        kit.Foot(true, 0.008f, metal, 0.26f, edge);
        kit.Foot(false, 0.008f, metal, 0.26f, edge);
    }

    private static void Head(BodyKit kit, RaceLook look, int face)
    {
        kit.HeadShell(0f, -1f, look.Skin);
        MeshBuilder m = kit.Mesh;
        // Everything on the head is weighted to the head joint alone, so it moves as one rigid
        // piece.
        BoneWeight head = BodyKit.One(J.Head);
        // Variants differ only in eye spacing and brow tilt. Spread runs from 0.034 for face 0 to
        // 0.046 for face 3, which moves the sideways part of the eye direction from about 0.16 to
        // 0.22.
        float spread = 0.034f + face * 0.004f;
        float tilt = face switch { 1 => 10f, 2 => -8f, 3 => 16f, _ => 0f };
        foreach (float side in new[] { -1f, 1f })
        {
            Vector3 eye = kit.OnSkull(new Vector3(side * spread / 0.094f * 0.45f, 0.05f, 1f), 0.002f);
            m.Box(eye, new Vector3(0.011f, 0.008f, 0.005f) * look.Shape.HeadSize, Quaternion.Identity, look.Eyes, head);
            Vector3 brow = kit.OnSkull(new Vector3(side * spread / 0.094f * 0.45f, 0.22f, 1f), 0.003f);
            // Multiplying by side mirrors the tilt between the brows. The colour is the race's
            // first hair colour, not that of the chosen style, because the hair number is not in a
            // face's cache key; the beard below follows the same rule.
            m.Box(brow, new Vector3(0.016f, 0.0035f, 0.004f) * look.Shape.HeadSize, Mathf.Euler(0f, 0f, -side * tilt), Darker(look.HairColors[0]), head);
            Vector3 earBase = kit.OnSkull(new Vector3(side, 0.05f, -0.05f), -0.004f);
            switch (look.Ears)
            {
                case EarKind.Pointed:
                    m.Cone(earBase, earBase + new Vector3(side * 0.07f, 0.05f, -0.03f) * look.Shape.HeadSize, 0.018f, 5, look.Skin, head);
                    break;
                case EarKind.Long:
                    m.Cone(earBase, earBase + new Vector3(side * 0.12f, 0.03f, -0.05f) * look.Shape.HeadSize, 0.02f, 5, look.Skin, head);
                    break;
                default:
                    m.Ellipsoid(earBase, new Vector3(0.012f, 0.022f, 0.016f) * look.Shape.HeadSize, Quaternion.Identity, 3, 6, look.Skin, head);
                    break;
            }
            if (look.Tusks)
            {
                Vector3 jaw = kit.OnSkull(new Vector3(side * 0.35f, -0.6f, 1f), 0f);
                m.Cone(jaw, jaw + new Vector3(side * 0.006f, 0.04f, 0.01f), 0.008f, 5, new Color32(236, 228, 204), head);
            }
            if (look.Horns)
            {
                Vector3 top = kit.OnSkull(new Vector3(side * 0.5f, 0.8f, 0.2f), -0.005f);
                m.Cone(top, top + new Vector3(side * 0.05f, 0.11f, -0.05f) * look.Shape.HeadSize, 0.02f, 6, new Color32(60, 44, 40), head);
            }
        }
        Vector3 nose = kit.OnSkull(new Vector3(0f, -0.15f, 1f), 0.004f);
        m.Cone(nose - new Vector3(0, 0, 0.01f), nose + new Vector3(0f, -0.01f, 0.018f), 0.01f, 4, Darker(look.Skin, 0.92f), head);
        Vector3 mouth = kit.OnSkull(new Vector3(0f, -0.5f, 1f), 0.001f);
        m.Box(mouth, new Vector3(0.016f, 0.0025f, 0.003f) * look.Shape.HeadSize, Quaternion.Identity, Darker(look.Skin, 0.6f), head);
        if (look.Beard)
        {
            Vector3 chin = kit.OnSkull(new Vector3(0f, -0.75f, 0.8f), -0.01f);
            m.Ellipsoid(chin, new Vector3(0.06f, 0.07f, 0.04f) * look.Shape.HeadSize, Quaternion.Identity, 4, 8, look.HairColors[0], head);
        }
    }

    private static void HairOrHelmet(BodyKit kit, RaceLook look, int tier, int style)
    {
        BoneWeight head = BodyKit.One(J.Head);
        // A helmet takes the place of the hair entirely and ignores the style, which is what lets
        // the cache key leave the hair number out.
        if (tier >= 0)
        {
            var (metal, edge) = Metal(tier);
            // An open helm: a dome above the brows with a rim, the back and cheeks set back behind the face, a nose guard.
            kit.HeadShell(0.024f, 0.2f, metal);
            kit.HeadShell(0.026f, -0.55f, metal, offset: new Vector3(0f, -0.004f, -0.05f));
            Vector3 nose = kit.OnSkull(new Vector3(0f, 0.12f, 1f), 0.02f);
            kit.Mesh.Box(nose, new Vector3(0.009f, 0.04f, 0.008f) * look.Shape.HeadSize, Quaternion.Identity, edge, head);
            Vector3 crown = kit.OnSkull(Vector3.UnitY, 0.02f);
            kit.Mesh.Box(crown + new Vector3(0f, 0.015f, -0.01f), new Vector3(0.008f, 0.03f, 0.08f) * look.Shape.HeadSize, Quaternion.Identity, edge, head);
            return;
        }
        // Comes after the helmet branch, so a bald race can still wear one. Returning with nothing
        // built gives the empty mesh that makes Put clear the slot.
        if (look.Bald) return;
        // The style also picks the colour, wrapping round when the race has fewer colours than
        // styles: with two colours, style 2 gets the first again. The array must not be empty, or
        // the remainder divides by zero.
        Color32 color = look.HairColors[style % look.HairColors.Length];
        // A cap over the crown above the brows, and a lower shell set back so that it shows behind the face only.
        kit.HeadShell(0.012f, 0.3f, color, stretch: new Vector3(1.03f, 1f, 1.03f));
        kit.HeadShell(0.014f, -0.45f, color, offset: new Vector3(0f, -0.004f, -0.042f));
        // Style 0 is just the two shells; 1 adds a length of hair down the back and 2 a knot on
        // top.
        switch (style)
        {
            case 1:
                Vector3 back = kit.OnSkull(new Vector3(0f, -0.2f, -1f), 0.01f);
                kit.Mesh.Box(back + new Vector3(0f, -0.08f, 0f), new Vector3(0.075f, 0.12f, 0.02f) * look.Shape.HeadSize, Mathf.Euler(-8f, 0f, 0f), color, head, taperTop: 1.1f);
                break;
            case 2:
                Vector3 top = kit.OnSkull(new Vector3(0f, 1f, -0.4f), 0.01f);
                kit.Mesh.Ellipsoid(top, new Vector3(0.035f, 0.045f, 0.035f) * look.Shape.HeadSize, Quaternion.Identity, 4, 8, color, head);
                break;
        }
    }

    /// <summary>
    /// Scales the colour and keeps alpha. The casts drop the fraction, so 201 at 0.55 becomes 110.
    /// Keep k between 0 and 1, since a larger one can push a channel past what a byte holds.
    /// </summary>
    private static Color32 Darker(Color32 c, float k = 0.55f) =>
        new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>
    /// Entries are added or replaced by Parca and not removed, so the cache grows with the number
    /// of different keys that have been asked for.
    /// </summary>
    private sealed class State
    {
        public readonly Dictionary<string, (Mesh Mesh, Material Material)> _cache = new(StringComparer.Ordinal);
    }
}
