/*
 * Holds the table of monster and NPC bodies and turns its entries into templates, skeletons and
 * meshes. For maps an id to a table entry, and Template writes that entry's model and body part
 * names onto a QVMobVisual. Skeleton and Part accept such names and find the entry again in the
 * same table, so the strings are the link between a template and its body. Entries with a
 * FourLegShape are built by FourLegs; the others go through the shared two-legged body code. The
 * table is fixed after start-up and nothing else is kept between calls.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.Visuals.Characters;
using static Quelmarin.Client.Visuals.Characters.Shade;

namespace Quelmarin.Client.Visuals.Monsters;

/// <summary>
/// The generated monster and NPC bodies: one skeleton with the monster segments and a body part (the head included) per
/// kind, chosen by the monster id's family (the id divided by 100): four-legged bodies for wolves, boars, bears and
/// dragons, a stooping beast for spiders, upright bodies for goblins, skeletons, trolls, golems and the town's people. Sizes and
/// colours tell the kinds apart; everything is fixed, so the same id always looks the same.
/// </summary>
internal static class MonsterBodies
{
    /// <summary>
    /// Position matters: For picks entries by index and Fallback takes the last one, so a new kind
    /// goes just before the last entry, and inserting it earlier means renumbering For. Id 1302 has
    /// no line of its own there and falls to family 13, entry 3; 9006 and 9007 fall to family 90
    /// and share entry 11 with 9002. For entries with a four-legged shape, Skeleton and Part read
    /// only four and fourLook, so recolour those there and not through the skin or shirt colours.
    /// </summary>
    private static readonly ImmutableArray<MonsterKind> _kinds =
    [
        Kind("mob_kurt", new(0.78f, 1.0f, 1.0f, 1.35f, 0.82f, 1.12f), Rgb(128, 128, 134), Rgb(96, 96, 104), Rgb(70, 70, 78), Rgb(40, 40, 44), EarKind.Pointed, beast: true, scale: 1f,
            four: new(0.55f, 0.62f, 1f, 1f, 0.1f, 0.36f, EarKind.Pointed, SnoutWidth: 0.85f, TailBush: 1.4f, LegThickness: 0.85f, Belly: 0.85f, Mane: 1.25f),
            fourLook: FourLegLook.Of(Rgb(128, 128, 134), Rgb(196, 194, 188), Rgb(70, 70, 78))),
        Kind("mob_bozkurt", new(0.8f, 1.05f, 1.05f, 1.35f, 0.82f, 1.14f), Rgb(150, 126, 98), Rgb(118, 98, 76), Rgb(92, 74, 58), Rgb(54, 42, 34), EarKind.Pointed, beast: true, scale: 1.15f,
            four: new(0.58f, 0.66f, 1.05f, 1.02f, 0.11f, 0.38f, EarKind.Pointed, SnoutWidth: 0.9f, TailBush: 1.5f, LegThickness: 0.9f, Belly: 0.88f, Mane: 1.3f),
            fourLook: FourLegLook.Of(Rgb(150, 126, 98), Rgb(210, 194, 164), Rgb(86, 68, 52))),
        Kind("mob_domuz", new(0.7f, 1.35f, 1.5f, 1.2f, 0.7f, 1.25f, 1.4f), Rgb(98, 66, 44), Rgb(82, 56, 38), Rgb(70, 48, 32), Rgb(40, 28, 20), EarKind.Round, beast: true, scale: 1.15f, tusks: true,
            four: new(0.36f, 0.58f, 1.5f, 1.28f, 0.12f, 0.14f, EarKind.Pointed, SnoutWidth: 1.45f, TailBush: 0.45f, LegThickness: 0.78f, Belly: 1.12f, Hump: 0.08f, Mane: 1.1f, NeckRise: -0.07f, Crest: true),
            fourLook: FourLegLook.Of(Rgb(98, 66, 44), Rgb(124, 92, 66), Rgb(52, 36, 26), tusks: true) with { Nose = Rgb(150, 104, 96), Paw = Rgb(36, 26, 20) }),
        Kind("mob_goblin", new(0.7f, 0.95f, 0.95f, 1.15f, 0.9f, 1.35f, 1.1f), Rgb(98, 150, 70), Rgb(120, 86, 52), Rgb(150, 110, 60), Rgb(82, 62, 40), EarKind.Long, beast: false, scale: 1f),
        Kind("mob_orumcek", new(0.55f, 1.6f, 1.5f, 1.5f, 0.75f, 1.3f, 1.3f), Rgb(36, 30, 30), Rgb(150, 30, 30), Rgb(28, 24, 24), Rgb(20, 18, 18), EarKind.Round, beast: true, scale: 1.3f, horns: true),
        Kind("mob_iskelet", new(1.0f, 0.78f, 0.62f, 1.05f, 1.05f, 0.95f, 0.8f), Rgb(226, 220, 198), Rgb(92, 92, 104), Rgb(150, 150, 160), Rgb(70, 70, 78), EarKind.Round, beast: false, scale: 1f),
        Kind("mob_trol", new(1.25f, 1.45f, 1.5f, 1.3f, 0.9f, 0.95f, 1.3f), Rgb(96, 122, 90), Rgb(84, 64, 44), Rgb(120, 96, 60), Rgb(60, 46, 32), EarKind.Pointed, beast: false, scale: 1.35f, tusks: true),
        Kind("mob_golem", new(1.2f, 1.7f, 1.7f, 1.2f, 0.8f, 0.8f, 1.2f), Rgb(132, 132, 126), Rgb(104, 104, 100), Rgb(90, 130, 160), Rgb(80, 80, 78), EarKind.Round, beast: false, scale: 1.5f, horns: true),
        Kind("mob_ayi", new(0.95f, 1.5f, 1.6f, 1.3f, 0.85f, 1.2f, 1.4f), Rgb(36, 30, 28), Rgb(30, 26, 24), Rgb(90, 66, 44), Rgb(24, 20, 18), EarKind.Round, beast: true, scale: 1.3f,
            four: new(0.6f, 0.7f, 1.7f, 1.3f, 0.06f, 0.08f, EarKind.Round, SnoutWidth: 1.2f, TailBush: 0.9f, LegThickness: 1.35f, Belly: 1.15f, Hump: 0.07f),
            fourLook: FourLegLook.Of(Rgb(46, 38, 34), Rgb(62, 50, 42), Rgb(28, 22, 20)) with { Nose = Rgb(96, 72, 52) }),
        Kind("mob_ejder", new(1.1f, 1.5f, 1.5f, 1.4f, 0.9f, 1.2f, 1.3f), Rgb(168, 40, 26), Rgb(140, 30, 20), Rgb(230, 180, 60), Rgb(90, 20, 14), EarKind.Pointed, beast: true, scale: 2.4f, horns: true,
            four: new(0.56f, 0.9f, 1.5f, 1.3f, 0.13f, 0.95f, EarKind.Pointed, SnoutWidth: 0.95f, TailBush: 1.3f, LegThickness: 1.3f, NeckRise: -0.02f, Crest: true, Wings: true),
            fourLook: FourLegLook.Of(Rgb(168, 40, 26), Rgb(230, 180, 60), Rgb(96, 22, 16), horns: true) with { Eye = Rgb(250, 210, 60) }),
        Kind("npc_demirci", new(1.0f, 1.15f, 1.15f, 1.0f, 1.0f, 1.0f, 1.1f), Rgb(212, 164, 122), Rgb(90, 58, 34), Rgb(60, 40, 28), Rgb(70, 60, 52), EarKind.Round, beast: false, scale: 1f),
        Kind("npc_tuccar", new(0.96f, 0.95f, 0.95f, 1.0f, 1.0f, 1.0f), Rgb(222, 176, 136), Rgb(52, 90, 170), Rgb(214, 178, 84), Rgb(60, 60, 90), EarKind.Round, beast: false, scale: 1f),
        Kind("npc_muhafiz", new(1.05f, 1.12f, 1.1f, 1.0f, 1.02f, 1.0f), Rgb(206, 160, 120), Rgb(150, 154, 164), Rgb(180, 40, 40), Rgb(110, 112, 120), EarKind.Round, beast: false, scale: 1f),
        Kind("npc_depocu", new(1.0f, 1.05f, 1.1f, 1.0f, 1.0f, 1.0f, 1.2f), Rgb(218, 170, 128), Rgb(60, 120, 70), Rgb(170, 150, 90), Rgb(80, 64, 48), EarKind.Round, beast: false, scale: 1f),
        Kind("mob_golge", new(1.0f, 1.0f, 1.0f, 1.0f, 1.0f, 1.0f), Rgb(120, 120, 126), Rgb(96, 96, 102), Rgb(150, 150, 156), Rgb(70, 70, 76), EarKind.Round, beast: false, scale: 1f),
    ];

    /// <summary>The body of ids without their own: a plain grey figure.</summary>
    public static MonsterKind Fallback => _kinds[^1];

    /// <summary>
    /// In table order, with the grey fallback figure as the last entry.
    /// </summary>
    public static IReadOnlyList<MonsterKind> Kinds => _kinds;

    /// <summary>The kind of a monster or NPC id by its family; null for families without a body (the warp gate).</summary>
    public static MonsterKind? For(int npcId) => npcId switch
    {
        1101 => _kinds[0],
        1102 => _kinds[1],
        9001 => _kinds[10],
        9002 => _kinds[11],
        9003 => _kinds[12],
        9004 => _kinds[13],
        9005 => null,
        _ => (npcId / 100) switch
        {
            11 => _kinds[0],
            12 => _kinds[2],
            13 => _kinds[3],
            14 => _kinds[4],
            15 => _kinds[5],
            16 => _kinds[6],
            17 => _kinds[7],
            18 => _kinds[8],
            19 => _kinds[9],
            90 => _kinds[11],
            _ => null,
        },
    };

    /// <summary>
    /// The match is exact, including case, and gives null for an unknown name. The first hit wins,
    /// so model names have to be unique in the table.
    /// </summary>
    public static MonsterKind? ByModel(string model) => _kinds.FirstOrDefault(k => string.Equals(k.Model, model, StringComparison.Ordinal));

    /// <summary>
    /// Skeleton for a model name, or null when the table doesn't know it. The two-legged bodies
    /// share one set of segments for beasts and one for the rest, so the ratio of this body's hip
    /// height to that of the first BodyShape is passed along; four-legged beasts plan their
    /// segments from their own shape.
    /// </summary>
    public static QVSkeletonAsset? Skeleton(string model)
    {
        var k = ByModel(model);
        // The pattern fails both for an unknown model and for a kind without a four-legged shape,
        // which is why null is still checked afterwards.
        if (k?.FourLegs is { } four) return FourLegs.Skeleton(k.Model, four);
        return k == null
            ? null
            : SkeletonBaker.Bake(k.Model, J.Names, J.Parents, k.Shape.JointOffsets(), k.Shape.HipHeight / BodyShape.All[0].HipHeight, MonsterSegments.Build(k.Beast));
    }

    /// <summary>
    /// Two names for each kind, body first. For a four-legged kind both lead Part to the same whole
    /// mesh, while a two-legged kind's head name gives the head alone.
    /// </summary>
    public static IEnumerable<string> PartNames() => _kinds.SelectMany(k => new[] { k.Body, k.Head });

    /// <summary>
    /// Finds the kind by either of its part names and builds that mesh anew on each call; an
    /// unknown name gives null. Nothing is cached here, so a caller that needs the mesh again
    /// should hold on to it.
    /// </summary>
    public static Mesh? Part(string name, bool low)
    {
        var k = _kinds.FirstOrDefault(x => x.Body == name || x.Head == name);
        if (k == null) return null;
        // The look is taken as present whenever a shape is, so a table entry has to give four and
        // fourLook together; with the shape alone, Build would fail on its first use of a colour.
        if (k.FourLegs is { } four) return FourLegs.Build(name, four, k.FourLegLook!, low);
        var mesh = new MeshBuilder();
        var kit = new BodyKit(k.Shape, low, mesh);
        var look = k.Look;
        if (name == k.Body)
        {
            BodyParts.Upper(kit, look);
            BodyParts.Lower(kit, look);
            var paw = Mul(look.Skin, 0.8f);
            kit.Hand(true, 0.006f, paw, look.Trim);
            kit.Hand(false, 0.006f, paw, look.Trim);
            kit.Foot(true, 0.01f, look.Shoes, 0.2f, Mul(look.Trousers, 0.9f));
            kit.Foot(false, 0.01f, look.Shoes, 0.2f, Mul(look.Trousers, 0.9f));
        }
        // The body carries the head as well, so that a monster is one draw; the head part stays for the catalogue.
        BodyParts.Face(kit, look, 1);
        return mesh.Build(name);
    }

    /// <summary>
    /// A model template for one kind: a root whose monster visual builds the skinned body when the copy is enabled.
    /// Made inactive so that the template itself never builds or draws.
    /// </summary>
    public static GameObject Template(MonsterKind kind, string name)
    {
        ArgumentNullException.ThrowIfNull(kind);
        // Repeated calls are harmless: the codec is written once per process, and later calls only
        // read the finished result.
        MobVisualCodec.Register();
        var go = new GameObject(name);
        // Switched off before the visual is added, so that the component isn't enabled while its
        // model and parts are still empty.
        go.SetActive(false);
        go.Transform.LocalScale = new Vector3(kind.Scale);
        var vis = go.AddComponent<QVMobVisual>();
        vis.model = kind.Model;
        // Only the body is listed because its mesh already includes the head; naming the head part
        // as well would draw it twice.
        vis.parts = [kind.Body];
        return go;
    }

    /// <summary>
    /// Expands one table line into a full kind, so that the table states only what differs. The
    /// colours not given are derived: 0.7 of the trousers' and 0.6 of the skin's, so trousers of
    /// 40, 40, 44 give about 28, 28, 31. All kinds are made bald, and those without tusks, horns or
    /// a four-legged shape can leave these out.
    /// </summary>
    private static MonsterKind Kind(string model, BodyShapeArgs s, Color32 skin, Color32 shirt, Color32 trim, Color32 trousers, EarKind ears,
        bool beast, float scale, bool tusks = false, bool horns = false, FourLegShape? four = null, FourLegLook? fourLook = null)
    {
        var shape = new BodyShape(model, s.Height, s.Width, s.Girth, s.Arm, s.Leg, s.Head, s.Belly);
        var look = new RaceLook(0, model, model, skin, shirt, trim, trousers, Mul(trousers, 0.7f), [Mul(skin, 0.6f)], Rgb(30, 24, 20), ears,
            Tusks: tusks, Horns: horns, Bald: true);
        return new MonsterKind(model, shape, look, beast, scale, four, fourLook);
    }

    /// <summary>
    /// Lets a table line give its proportions as a bare new(...), without repeating the model name
    /// that BodyShape also wants. The values are positional, so reordering these parameters would
    /// silently change every body in the table.
    /// </summary>
    private readonly record struct BodyShapeArgs(float Height, float Width, float Girth, float Arm, float Leg, float Head, float Belly = 1f);
}
