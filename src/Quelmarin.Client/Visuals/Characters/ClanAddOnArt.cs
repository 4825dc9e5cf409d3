using Quelmarin.Engine.Animation;

namespace Quelmarin.Client.Visuals.Characters;

/// <summary>The clan shoulder pieces: a pauldron over the upper arm in the grade's metal, with a glow mesh over its crest.</summary>
internal static class ClanAddOnArt
{
    public static GameObject Build(int race, int grade)
    {
        var metal = grade switch
        {
            1 => Shade.Rgb(235, 195, 60),
            2 => Shade.Rgb(210, 212, 225),
            3 => Shade.Rgb(200, 125, 60),
            4 => Shade.Rgb(140, 140, 145),
            _ => Shade.Rgb(100, 100, 105),
        };
        var trim = race >= 11 ? Shade.Rgb(60, 90, 200) : Shade.Rgb(190, 50, 40);
        var b = new MeshBuilder();
        var w = BoneWeight.Single(0);
        // The elbow's parent (the shoulder) lies up the arm: the piece sits above the elbow, toward the shoulder.
        var c = new Vector3(0f, 0.2f, 0f);
        b.Ellipsoid(c, new Vector3(0.085f, 0.09f, 0.085f), Quaternion.Identity, 5, 9, metal, w);
        b.Box(c + new Vector3(0f, -0.07f, 0f), new Vector3(0.09f, 0.015f, 0.09f), Quaternion.Identity, trim, w);
        for (int i = 0; i < grade switch { 1 => 3, 2 => 2, _ => 1 }; i++)
            b.Cone(c + new Vector3(0.03f * (i - 1), 0.07f, 0f), c + new Vector3(0.03f * (i - 1), 0.14f, 0f), 0.014f, 4, trim, w);
        var go = new GameObject("clanaddon_" + race + "_" + grade);
        go.AddComponent<MeshFilter>().Mesh = b.BuildRigid("clanaddon");
        go.AddComponent<MeshRenderer>().Material = CharacterContentProvider.PartMaterial();
        var glow = new MeshBuilder();
        glow.Ellipsoid(c, new Vector3(0.1f, 0.105f, 0.1f), Quaternion.Identity, 5, 9, Shade.Rgb(255, 255, 255), w);
        var mesh = glow.BuildRigid("clanaddon_glow");
        var anchor = go.AddComponent<Visuals.WeaponGlowAnchor>();
        anchor.fxMesh = mesh;
        anchor.hasFx = true;
        anchor.fxCenter = c;
        anchor.fxSize = new Vector3(0.2f, 0.21f, 0.2f);
        return go;
    }
}
