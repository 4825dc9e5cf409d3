using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Login.Content;

/// <summary>
/// The character library of the preview renderer on the login screen: per nation and class family a template
/// "ChrSelect/preview_" + nation + "_" + family that dresses the default race of that class in plain parts.
/// </summary>
public static class PreviewLibrary
{
    private static readonly ResourceProvider _provider = Build();

    public static void Register() => Resources.AddProvider(_provider);

    public static string Path(int nation, int family) => "ChrSelect/preview_" + nation.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + family.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A library with an entry for both nations and every class type (promoted ones share their family's set).</summary>
    public static CharacterLibrary Create()
    {
        var entries = new List<CharacterLibrary.Entry>();
        foreach (int nation in new[] { 1, 2 })
        {
            for (int family = 1; family <= 4; family++)
            {
                var set = new CharacterTemplateSet { baseTemplate = Resources.Load<GameObject>(Path(nation, family)) };
                entries.Add(new CharacterLibrary.Entry { nation = nation, classType = family, templateSet = set });
            }
            for (int classType = 5; classType <= 12; classType++)
            {
                var family = entries.First(e => e.nation == nation && e.classType == Visuals.CharacterVisualController.ClassFamily(classType));
                entries.Add(new CharacterLibrary.Entry { nation = nation, classType = classType, templateSet = family.templateSet });
            }
        }
        return new CharacterLibrary { entries = [.. entries] };
    }

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        foreach (int nation in new[] { 1, 2 })
        {
            for (int family = 1; family <= 4; family++)
            {
                int n = nation, f = family;
                p.AddTemplate(Path(n, f), () =>
                {
                    var go = new GameObject("preview_" + n + "_" + f);
                    PreviewDoll doll = go.AddComponent<PreviewDoll>();
                    doll.race = QVPartNames.DefaultRace(n, f);
                    doll.classId = (n == 1 ? 100 : 200) + f;
                    return go;
                });
            }
        }
        return p;
    }
}

/// <summary>Stands the stage's body of a race and class under itself, in plain parts, once it starts.</summary>
public sealed class PreviewDoll : Behaviour
{
    public int race;
    public int classId;

    protected override void Start()
    {
        string rig = CharSelectStage.PickRig(race, classId, out _, out _);
        GameObject? skeleton = Varlik.Yukle<GameObject>("ChrSelect/skel_" + rig);
        if (skeleton == null) return;
        GameObject body = Instantiate(skeleton, Transform);
        body.Layer = GameObject.Layer;
        CharSelectStage.Dress(body, rig, new CharSelectStage.SlotInfo { race = race, classId = classId });
        int layer = GameObject.Layer;
        if (layer != 0) CharacterPreviewRenderer.SetLayerRecursive(body, layer);
    }
}
