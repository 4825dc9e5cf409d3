/*
 * Supplies the skill-window templates through one resource provider, whose delegates call Build
 * with a template name and a title tint. Build starts from the finished classic window, copies the
 * layout of its three tab buttons into a button set per class family, adds the title pictures
 * through TitlePicture and stores both on a ModernSkillExtras component. The classic buttons are
 * destroyed once copied, and the controller is then pointed at the duelist set.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The modern skill-window templates "ModernSkillTreeRv", "ModernSkillTreeVz" and "ModernSkillTree": the skill
/// window with a set of class-tab buttons and a title picture per class family (the modern parts keep the
/// player's family's), the nation-1 one with a darker title.
/// </summary>
public static class ModernSkillTreeContent
{
    /// <summary>
    /// The order fixes the index of each title picture: 0 is the public one, 1 duelist, 2 scout, 3
    /// mage, 4 acolyte. Each family name must match a case of the switch in Build; a further family
    /// without its own case would land in the default and overwrite the acolyte set.
    /// </summary>
    private static readonly (string Family, int ClassId, string Title)[] Families =
        [("duelist", 101, "TitleWarrior"), ("scout", 102, "TitleRogue"), ("mage", 103, "TitleMage"), ("acolyte", 104, "TitlePriest")];

    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(ModernSkillBootstrap.RV, static () => Build(ModernSkillBootstrap.RV, new Color(0.35f, 0.12f, 0.1f, 0.95f)))
        .AddTemplate(ModernSkillBootstrap.VZ, static () => Build(ModernSkillBootstrap.VZ, new Color(0.12f, 0.18f, 0.32f, 0.95f)))
        .AddTemplate(ModernSkillBootstrap.MODERN, static () => Build(ModernSkillBootstrap.MODERN, UiPalette.PanelRaised));

    public static void Register() => Resources.AddProvider(_provider);

    public static GameObject Build(string name, Color titleTint)
    {
        GameObject root = SkillTreeTree.Build();
        root.Name = name;
        var w = root.GetComponent<SkillTreeController>()!;
        var extras = root.AddComponent<ModernSkillExtras>();
        Button[] classic = [w.btnTabClass0!, w.btnTabClass1!, w.btnTabClass2!];
        var titles = new List<GameObject?>();
        RectTransform title = (RectTransform)root.Transform.Find("Title")!;
        titles.Add(TitlePicture(title, "TitlePublic", "Yetenekler", titleTint));
        foreach (var (family, classId, titleName) in Families)
        {
            string[] names = SkillTreeController.BransAdlari(classId);
            var btns = new Button?[3];
            var labels = new GameObject?[3];
            for (int j = 0; j < 3; j++)
            {
                // The classic button j lends its anchor, offset and size, so the four families'
                // buttons for tab j share one position.
                var src = (RectTransform)classic[j].Transform;
                Button b = HudParca.Button("btnTab_" + family + j, root.Transform, src.AnchorMin, src.AnchoredPosition, src.SizeDelta, names[j], 18f);
                btns[j] = b;
                // A button without a "Label" child leaves null here, which the label copy to the
                // controller below tolerates.
                labels[j] = b.Transform.Find("Label")?.GameObject;
            }
            switch (family)
            {
                case "duelist": (extras.duelistBtns, extras.duelistLabels) = (btns, labels); break;
                case "scout": (extras.scoutBtns, extras.scoutLabels) = (btns, labels); break;
                case "mage": (extras.mageBtns, extras.mageLabels) = (btns, labels); break;
                default: (extras.acolyteBtns, extras.acolyteLabels) = (btns, labels); break;
            }
            // The family name gets a capital first letter: "scout" gives "Yetenekler · Scout".
            titles.Add(TitlePicture(title, titleName, "Yetenekler · " + family[..1].ToUpperInvariant() + family[1..], titleTint));
        }
        extras.classTitleImages = titles.ToArray();
        // This has to follow the loop, which reads the classic rectangles for every family.
        foreach (Button b in classic) EngineObject.DestroyImmediate(b.GameObject);
        // The controller still refers to the destroyed classic buttons at this point, so its three
        // tabs and their labels move to the duelist set.
        w.btnTabClass0 = extras.duelistBtns[0];
        w.btnTabClass1 = extras.duelistBtns[1];
        w.btnTabClass2 = extras.duelistBtns[2];
        for (int j = 0; j < 3; j++) w.tabClassLabels[j] = extras.duelistLabels[j]?.GetComponent<UIText>();
        // The title's own label would otherwise show together with the captions inside the
        // pictures.
        title.Find("Label")?.GameObject.SetActive(false);
        return root;
    }

    private static GameObject TitlePicture(RectTransform title, string name, string text, Color tint)
    {
        var rt = HudParca.Stretch(name, title);
        HudParca.Image(rt, tint);
        HudParca.Text(HudParca.Stretch("Label", rt), text, 24f, UiPalette.GoldLight, bold: true);
        return rt.GameObject;
    }
}
