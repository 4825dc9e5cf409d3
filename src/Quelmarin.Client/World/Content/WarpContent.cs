/*
 * Builds one warp window layout in code and registers it twice with Resources, the two templates
 * differing only in root name and title band colour. Build lays the parts out from the top (band,
 * list) and from the bottom (prompt, buttons), and adds the window component last. That component
 * is handed no references here, so the object names are the only labels the parts carry.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using static Quelmarin.Client.World.Content.QuestUiKit;

namespace Quelmarin.Client.World.Content;

/// <summary>The two nations' warp window templates: a framed panel with a title, the destination list, the prompt and OK / Cancel.</summary>
public static class WarpContent
{
    public const string TEMPLATE_RV = "WarpWindowRv";
    public const string TEMPLATE_VZ = "WarpWindowVz";
    public static readonly Vector2 Size = new(440f, 430f);

    // Each nation's trim on the title band.
    private static readonly Color RivavTrim = new(0.62f, 0.2f, 0.16f, 1f);
    private static readonly Color VazirorTrim = new(0.2f, 0.34f, 0.62f, 1f);

    /// <summary>
    /// Lambdas are needed because Build takes the name and trim that tell the two templates apart.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(TEMPLATE_RV, () => Build(TEMPLATE_RV, RivavTrim))
        .AddTemplate(TEMPLATE_VZ, () => Build(TEMPLATE_VZ, VazirorTrim));

    public static void Register() => Resources.AddProvider(_provider);

    private static GameObject Build(string name, Color trim)
    {
        var root = RectTransform.Create(name);
        root.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Size);
        Img(root, UiPalette.Panel);
        QVFrame.Apply(root.GameObject);

        // The band ends 26 + 34 = 60 below the top, 10 above the list's backing.
        var band = RectTransform.Create("TitleBand", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(-60f, 34f));
        Img(band, trim.WithAlpha(0.55f));
        var title = RectTransform.Create("Text_Zone", band, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        DefaultTxt(title, "WARP", 20f, UiPalette.GoldLight, TextAnchor.MiddleCenter, bold: true);

        var listBack = RectTransform.Create("ListBack", root, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(-64f, 200f));
        Img(listBack, UiPalette.PanelDeep);
        var list = RectTransform.Create("List_Infos", listBack, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 200f));
        _ = list;

        // Measured from the bottom edge: the prompt covers 84 to 154, and the list's backing ends
        // at 430 - 270 = 160, so 6 stay between them.
        var prompt = RectTransform.Create("Text_Agreement", root, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(-72f, 70f));
        DefaultTxt(prompt, "", 14f, UiPalette.Ink, TextAnchor.UpperCenter);

        // Centres at -70 and 70 with a width of 120 leave a gap of 20 between the buttons.
        Btn("Btn_Ok", root, new Vector2(-70f, 46f));
        Btn("Btn_Cancel", root, new Vector2(70f, 46f));
        root.GameObject.AddComponent<WarpWindowUI>();
        return root.GameObject;
    }

    /// <summary>
    /// A method of this name in the class hides the Btn imported from QuestUiKit, so calls here
    /// reach this one. It adds no label and keeps the name it is given.
    /// </summary>
    private static void Btn(string name, Transform parent, Vector2 pos)
    {
        var rt = RectTransform.Create(name, parent, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), pos, new Vector2(120f, 34f));
        var img = Img(rt, UiPalette.PanelRaised);
        QVUIHelper.ButonCercevesiUygula(img);
        rt.GameObject.AddComponent<Button>().TargetGraphic = img;
    }
}
