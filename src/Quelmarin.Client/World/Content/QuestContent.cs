/*
 * Builds two windows in code, object by object, and offers them to Resources under the two public
 * names. Each builder starts from Framed, which makes the panel and puts the window component on
 * it, then adds its own parts and stores them in that component's fields. A list is made of two
 * things: a scroll area for the rows and one inactive row object as their template. The layout is
 * fixed numbers measured from the panel's edges, so moving one part usually means moving its
 * neighbours.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using static Quelmarin.Client.World.Content.QuestUiKit;

namespace Quelmarin.Client.World.Content;

/// <summary>
/// The window templates of the older quest window (three tabs over a list of quest entries with a progress bar and
/// a start button) and of the NPC dialog (the NPC's name, its talk and a column of options).
/// </summary>
public static class QuestContent
{
    public const string QUEST_WINDOW = "QuestWindow";
    public const string NPC_DIALOG = "NPCDialog";
    public static readonly Vector2 QuestWindowSize = new(560f, 500f);
    public static readonly Vector2 NpcDialogSize = new(480f, 420f);

    private static readonly Color Track = new(0f, 0f, 0f, 0.55f);
    private static readonly Color Bar = new(0.86f, 0.62f, 0.22f, 1f);
    private static readonly Color EntryBack = new(0f, 0f, 0f, 0.35f);
    private static readonly Color StartColour = new(0.22f, 0.42f, 0.24f, 1f);

    /// <summary>
    /// The keys are the same constants the builders give their root objects, so a template and its
    /// root share one name.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(QUEST_WINDOW, BuildQuestWindow)
        .AddTemplate(NPC_DIALOG, BuildNpcDialog);

    public static void Register() => Resources.AddProvider(_provider);

    // A framed panel on the screen's centre carrying its window component, a gold title across its head (of the
    // given height) and a close button in the top right corner.
    private static (RectTransform Root, T Ui, UIText Title, Button Close) Framed<T>(string name, Vector2 size, string titleName, string title,
        float titleSize, float head) where T : Behaviour, new()
    {
        var root = Rect(name, null, Centre, Centre, Centre, Vector2.Zero, size);
        Img(root, UiPalette.Panel);
        QVFrame.Apply(root.GameObject);
        var ui = root.GameObject.AddComponent<T>();
        // The anchors span the panel's whole top edge, so the negative width is taken off the
        // panel's own: 560 - 120 = 440 in the quest window.
        var text = Txt(Rect(titleName, root, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(-120f, head)),
            title, titleSize, UiPalette.GoldLight, TextAnchor.MiddleCenter, bold: true);
        var close = Btn("Close", Rect("Close", root, Vector2.One, Vector2.One, Vector2.One, new Vector2(-24f, -22f), new Vector2(40f, head)), "X", 16f);
        return (root, ui, text, close);
    }

    private static GameObject BuildQuestWindow()
    {
        var (root, ui, title, close) = Framed<QuestWindowUI>(QUEST_WINDOW, QuestWindowSize, "Title", "AKTİF GÖREVLER (0)", 22f, 36f);
        ui.titleText = title;
        ui.closeBtn = close;
        // Tab centres from the panel's middle: 170 apart at a width of 160 leaves gaps of 10.
        float[] xs = [-170f, 0f, 170f];
        string[] captions = ["AKTİF", "TAMAMLANAN", "ALINABİLİR"];
        // Index order ties three things together: the x positions, the captions and the fields
        // assigned after the loop (active, done, available).
        var tabs = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            // Btn renames the object it is given, so the tabs end up as Tab0, Tab1 and Tab2, not
            // Tab.
            tabs[i] = Btn("Tab" + i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                Rect("Tab", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(xs[i], -66f), new Vector2(160f, 34f)), captions[i], 15f);
        }
        (ui.activeTabBtn, ui.doneTabBtn, ui.availableTabBtn) = (tabs[0], tabs[1], tabs[2]);
        // The tabs end 66 + 34 = 100 below the top; a top margin of 112 starts the list 12 under
        // them.
        var box = Fill("List", root, 26f, 26f, 26f, 112f);
        Img(box, UiPalette.PanelDeep);
        ui.questListContent = Scroll(box, 6f, 6);
        // The template hangs on the window root, not in the list's content, so it is not one of
        // the rows.
        ui.questEntryTemplate = Entry(root);
        return root.GameObject;
    }

    // One listed quest: name, description, progress count and bar, the start button; kept hidden as the template.
    private static GameObject Entry(RectTransform parent)
    {
        var e = Rect("QuestEntry", parent, Centre, Centre, Centre, Vector2.Zero, new Vector2(490f, 86f));
        Img(e, EntryBack);
        // The row height is given twice, here for the list's layout and above as the rectangle's
        // size; keep the two equal.
        e.GameObject.AddComponent<LayoutElement>().PreferredHeight = 86f;
        Txt(Rect("QuestName", e, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(12f, -6f), new Vector2(-130f, 24f)),
            "", 17f, UiPalette.Gold, TextAnchor.MiddleLeft, bold: true);
        Txt(Rect("Description", e, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), new Vector2(12f, -30f), new Vector2(-130f, 34f)),
            "", 13f, UiPalette.InkDim, TextAnchor.UpperLeft, wrap: true);
        // The bar runs from 12 to 292 (490 - 210 = 280 wide); the count takes 300 to 370 and the
        // button 380 to 480, so widening one pushes into the next.
        var track = Rect("ProgressBack", e, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(12f, 10f), new Vector2(-210f, 10f));
        Img(track, Track, hits: false);
        Image fill = Img(Fill("ProgressFill", track), Bar, hits: false);
        // Progress is shown through the fill amount, not by resizing: the fill covers the whole
        // track and 0 leaves it empty.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        Txt(Rect("ProgressText", e, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-120f, 4f), new Vector2(70f, 22f)),
            "", 14f, UiPalette.Ink, TextAnchor.MiddleRight);
        Btn("StartBtn", Rect("StartBtn", e, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(100f, 36f)),
            "BAŞLA", 15f, StartColour);
        e.GameObject.SetActive(false);
        return e.GameObject;
    }

    private static GameObject BuildNpcDialog()
    {
        var (root, ui, title, close) = Framed<NPCDialogUI>(NPC_DIALOG, NpcDialogSize, "NpcName", "NPC", 21f, 34f);
        ui.npcNameText = title;
        ui.closeBtn = close;
        // The talk ends 64 + 120 = 184 below the top, and the options box starts at 196.
        var talk = Rect("Talk", root, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -64f), new Vector2(-52f, 120f));
        Img(talk, UiPalette.PanelDeep, hits: false);
        ui.dialogText = Txt(Fill("DialogText", talk, 12f, 10f, 12f, 10f), "...", 15f, UiPalette.Ink, TextAnchor.UpperLeft, wrap: true);
        // The box is 420 - 24 - 196 = 200 high; five options of 34 with four gaps of 6 take 194,
        // so longer lists have to scroll.
        var box = Fill("Options", root, 40f, 24f, 40f, 196f);
        ui.optionsContainer = Scroll(box, 6f, 2);
        var option = Rect("Option", root, Centre, Centre, Centre, Vector2.Zero, new Vector2(380f, 34f));
        Btn("Option", option, "", 15f);
        option.GameObject.AddComponent<LayoutElement>().PreferredHeight = 34f;
        // Hidden so that the template itself does not show in the middle of the dialog.
        option.GameObject.SetActive(false);
        ui.optionBtnTemplate = option.GameObject;
        return root.GameObject;
    }
}
