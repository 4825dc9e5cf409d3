/*
 * Answers skeleton and part requests by name: the bandit's are built here, and other names are
 * passed on to Monsters.MonsterBodies. Skeleton and Part both work from BanditShape, so the meshes
 * are built to the proportions of the skeleton that carries them. PartNames lists the names Part
 * builds itself, followed by those of MonsterBodies.
 */
namespace Quelmarin.Client.Visuals.Characters;

/// <summary>
/// The monster skeletons and parts of the content: the hooded bandit "mob_haydut" on a player-like skeleton (its
/// hands end in "RightHand" and "LeftHand", so it can carry weapons), dressed with "mob_haydut_govde" and
/// "mob_haydut_kafa".
/// </summary>
internal static class MonsterContent
{
    public const string BANDIT = "mob_haydut";

    private static readonly BodyShape BanditShape = new(BANDIT, 1.02f, 1.16f, 1.22f, 1.04f, 0.98f, 1.0f, 1.1f);

    private static readonly RaceLook BanditLook = new(0, BANDIT, BANDIT, Shade.Rgb(170, 128, 96), Shade.Rgb(74, 62, 48), Shade.Rgb(120, 40, 34),
        Shade.Rgb(58, 50, 42), Shade.Rgb(40, 32, 26), [Shade.Rgb(30, 24, 20)], Shade.Rgb(60, 40, 30), EarKind.Round);

    public static QVSkeletonAsset? Skeleton(string name) => name == BANDIT ? SkeletonBaker.Player(BanditShape) : Monsters.MonsterBodies.Skeleton(name);

    public static Mesh? Part(string name, bool low)
    {
        // The body helpers reach this mesh through kit, so a part is complete only when Build runs
        // after the switch. A name that falls to the default returns before that and leaves this
        // mesh unused.
        var mesh = new MeshBuilder();
        var kit = new BodyKit(BanditShape, low, mesh);
        switch (name)
        {
            case BANDIT + "_govde":
                BodyParts.Upper(kit, BanditLook);
                BodyParts.Lower(kit, BanditLook);
                kit.Hand(true, 0.006f, Shade.Rgb(44, 36, 30), BanditLook.Trim);
                kit.Hand(false, 0.006f, Shade.Rgb(44, 36, 30), BanditLook.Trim);
                kit.Foot(true, 0.01f, BanditLook.Shoes, 0.2f, Shade.Rgb(70, 56, 44));
                kit.Foot(false, 0.01f, BanditLook.Shoes, 0.2f, Shade.Rgb(70, 56, 44));
                break;
            case BANDIT + "_kafa":
                BodyParts.Face(kit, BanditLook, 1);
                kit.HeadShell(0.022f, -0.66f, BanditLook.Trim, new System.Numerics.Vector3(1.1f, 1.1f, 1.12f), new System.Numerics.Vector3(0, -0.01f, -0.012f), -34f);
                break;
            default:
                return Monsters.MonsterBodies.Part(name, low);
        }
        return mesh.Build(name);
    }

    /// <summary>
    /// A new bandit part needs its name here as well as a case in Part, since nothing ties the two
    /// together.
    /// </summary>
    public static IEnumerable<string> PartNames() => new[] { BANDIT + "_govde", BANDIT + "_kafa" }.Concat(Monsters.MonsterBodies.PartNames());
}
