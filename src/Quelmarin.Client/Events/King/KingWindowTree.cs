/*
 * Builds the king window's object tree in code and offers it to Resources under the key in
 * TEMPLATE, next to the painted crest atlas. Register adds the one static provider, which holds
 * Build as the template's maker. Build creates the canvas and the panel, attaches KingUI while the
 * panel is inactive, fills its fields tab by tab, and activates the panel last. The private
 * helpers create the parts that repeat: tabs, pages, text lines, lists and rows. Nothing here
 * fills in live data; texts start empty and both row templates start hidden.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Events.King;

/// <summary>
/// "KingWindow": the king window on its own canvas: a framed panel with three tabs (the king's record with the
/// announcement box, the election with its candidate rows and candidacy button, the national-point ranking) and the
/// two row templates, wired to a <see cref="KingUI"/> on the panel.
/// </summary>
internal static class KingWindowTree
{
    public const string TEMPLATE = "KingWindow";
    public const float WIDTH = 760f;
    public const float HEIGHT = 560f;

    /// <summary>
    /// One provider instance serves the whole class, so each Register call hands over the same
    /// object. It carries two entries, the window template and the crest atlas painter.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(TEMPLATE, Build)
        .Add(KingBootstrap.CREST_ATLAS, KingBootstrap.PaintCrests);

    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>
    /// The order matters: KingUI is added to an inactive panel, its fields are set, and the panel
    /// is then switched on. A new KingUI reference has to be assigned before that last activation.
    /// </summary>
    public static GameObject Build()
    {
        var root = HudContent.CanvasRoot(TEMPLATE, CanvasOrderTable.King);
        var panel = HudParca.Rect("KingPanel", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WIDTH, HEIGHT));
        var bg = HudParca.Image(panel, Color.White, raycast: true);
        bg.Sprite = Varlik.Yukle<Sprite>(UiSprites.PANEL);
        bg.Type = ImageType.Sliced;
        // Without the panel sprite the white tint would leave a plain white box, so the palette's
        // panel colour takes over.
        if (bg.Sprite == null) bg.Color = UiPalette.Panel;
        QVFrame.ApplyOutside(panel.GameObject, 10f, 10f);
        // The component wakes (and hides its panel) only once every reference below is set.
        panel.GameObject.SetActive(false);
        var ui = panel.GameObject.AddComponent<KingUI>();

        var title = HudParca.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(500f, 44f));
        HudParca.Text(title, "KRALLIK", 30f, UiPalette.GoldLight, bold: true);
        ui.closeBtn = HudParca.Button("CloseBtn", panel, Vector2.One, new Vector2(-34f, -34f), new Vector2(44f, 44f), "X", 22f);

        ui.infoTabBtn = Tab(panel, "InfoTab", "Bilgi", 0);
        ui.electionTabBtn = Tab(panel, "ElectionTab", "Seçim", 1);
        ui.rankTabBtn = Tab(panel, "RankTab", "Sıralama", 2);

        // A page has to exist before its lines, lists and buttons, because they are parented to
        // it. All three pages fill the same area and are left active here, so showing one at a
        // time is not settled by this builder.
        ui.infoPanel = Page(panel, "InfoPanel");
        // Tops and heights are chosen so that the lines don't overlap: Line adds 14 to the font
        // size, so the name covers 24 to 68 below the page top, the treasury 80 to 118 and the tax
        // 124 to 162.
        ui.kingNameText = Line(ui.infoPanel, "KingNameText", 24f, 30f, UiPalette.GoldLight, bold: true);
        ui.treasuryText = Line(ui.infoPanel, "TreasuryText", 80f, 24f, UiPalette.Ink);
        ui.taxText = Line(ui.infoPanel, "TaxText", 124f, 24f, UiPalette.Ink);
        var group = HudParca.Rect("AnnounceGroup", ui.infoPanel.Transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(WIDTH - 80f, 120f));
        var caption = HudParca.Rect("AnnounceCaption", group, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(WIDTH - 80f, 32f));
        HudParca.Text(caption, "Krallık duyurusu", 20f, UiPalette.Gold, TextAnchor.MiddleLeft, bold: true);
        ui.announceInput = Field(group);
        ui.announceBtn = HudParca.Button("AnnounceBtn", group, new Vector2(1f, 0f), new Vector2(-80f, 28f), new Vector2(160f, 50f), "Duyur", 20f);
        // KingUI gets the group object as well as the input and button, so caption, field and
        // button can be switched together.
        ui.announceGroup = group.GameObject;

        ui.electionPanel = Page(panel, "ElectionPanel");
        // The 86 units kept free at the bottom hold the candidacy button and the status line,
        // which reaches from 8 to 52 above the page's lower edge.
        ui.candidateListContent = List(ui.electionPanel, "CandidateList", 86f);
        // The 3M is only caption text; nothing in this builder ties it to a real price.
        ui.runForKingBtn = HudParca.Button("RunForKingBtn", ui.electionPanel.Transform, new Vector2(0f, 0f), new Vector2(130f, 30f), new Vector2(240f, 50f), "Aday Ol (3M)", 20f);
        var status = HudParca.Rect("ElectionStatusText", ui.electionPanel.Transform, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(270f, 8f), new Vector2(WIDTH - 320f, 44f));
        ui.electionStatusText = HudParca.Text(status, "", 20f, Color.White, TextAnchor.MiddleLeft);
        // The template hangs on the page and not in the list content, so it takes no place among
        // the rows of the list.
        ui.candidateRowTemplate = CandidateRow(ui.electionPanel.Transform);

        ui.rankPanel = Page(panel, "RankPanel");
        ui.rankListContent = List(ui.rankPanel, "RankList", 16f);
        ui.rankRowTemplate = RankRow(ui.rankPanel.Transform);

        // Called after the last text is created, because a text added later would not be covered
        // by this pass over the tree.
        QVUIHelper.FixBrokenFont(root.GameObject);
        panel.GameObject.SetActive(true);
        return root.GameObject;
    }

    /// <summary>
    /// The index sets the column: x is 110, 300 and 490 for tabs 0, 1 and 2. The step of 190
    /// against a width of 180 leaves a gap of 10.
    /// </summary>
    private static Button Tab(RectTransform panel, string name, string caption, int index) =>
        HudParca.Button(name, panel, new Vector2(0f, 1f), new Vector2(110f + index * 190f, -88f), new Vector2(180f, 44f), caption, 20f);

    // The area under the tabs that each page fills.
    private static GameObject Page(RectTransform panel, string name)
    {
        // The insets run left, bottom, right, top; the 120 at the top keeps the page clear of the
        // title and the tab row.
        var page = HudParca.Stretch(name, panel, 24f, 24f, 24f, 120f);
        HudParca.Image(page, new Color(0f, 0f, 0f, 0.25f));
        return page.GameObject;
    }

    private static UIText Line(GameObject page, string name, float top, float size, Color colour, bool bold = false)
    {
        // The y axis points up, so the distance from the page top is negated. The line is anchored
        // at the top left and is 670 wide.
        var rt = HudParca.Rect(name, page.Transform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -top), new Vector2(WIDTH - 90f, size + 14f));
        var t = HudParca.Text(rt, "", size, colour, TextAnchor.MiddleLeft, bold);
        t.Overflow = TextOverflow.Ellipsis;
        return t;
    }

    private static InputField Field(RectTransform group)
    {
        // The gold edge is 500 wide in a group of 680, which leaves 180 for the 160 wide button.
        // The field is inset by 2 on each side, so the edge shows as a thin border.
        var edge = HudParca.Rect("AnnounceEdge", group, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(0f, 4f), new Vector2(WIDTH - 260f, 50f));
        HudParca.Image(edge, UiPalette.GoldDark);
        var fieldRt = HudParca.Stretch("AnnounceInput", edge, 2f, 2f, 2f, 2f);
        var fieldImg = HudParca.Image(fieldRt, UiPalette.PanelDeep, raycast: true);
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = fieldImg;
        field.TextComponent = HudParca.Text(HudParca.Stretch("Text", fieldRt, 12f, 4f, 12f, 4f), "", 20f, UiPalette.Ink, TextAnchor.MiddleLeft);
        // The placeholder has the same insets and size as the typed text, so the hint stands
        // exactly where typing begins.
        var ph = HudParca.Text(HudParca.Stretch("Placeholder", fieldRt, 12f, 4f, 12f, 4f), "Ulusuna bir duyuru yaz...", 20f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        ph.FontStyle = FontStyle.Italic;
        field.Placeholder = ph;
        field.CaretColor = UiPalette.GoldLight;
        // The field itself stops input at 120 characters.
        field.CharacterLimit = 120;
        return field;
    }

    // A masked, vertically scrolling list above the page's bottom strip.
    private static Transform List(GameObject page, string name, float bottom)
    {
        var box = HudParca.Stretch(name, page.Transform, 12f, bottom, 12f, 12f);
        HudParca.Image(box, new Color(0f, 0f, 0f, 0.3f), raycast: true);
        var viewport = HudParca.Stretch("Viewport", box, 4f, 4f, 4f, 4f);
        HudParca.Image(viewport, new Color(1f, 1f, 1f, 0.01f), raycast: true);
        // A mask clips to its own graphic, so the viewport needs an image even though that image
        // is not to be drawn.
        viewport.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // Returns the content transform to which rows are added. Scrolling is attached to the
        // outer box, whose image takes raycasts.
        return QVWindowBuilder.ScrollList(viewport, 4f, 0, scrollOn: box);
    }

    private static GameObject CandidateRow(Transform parent)
    {
        // No reference to the cells is kept, so code that fills a copy has to find them by these
        // child names; renaming one breaks that lookup. The name ends at 396 and the votes start
        // at 400.
        var row = RowBase(parent, "CandidateRow");
        Cell(row, "NameText", 16f, 380f, TextAnchor.MiddleLeft, UiPalette.Ink);
        Cell(row, "VoteCountText", 400f, 130f, TextAnchor.MiddleRight, UiPalette.GoldLight);
        Button vote = HudParca.Button("VoteBtn", row, new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(120f, 40f), "Oy Ver", 18f);
        // Set apart from the row it sits on.
        if (vote.TargetGraphic != null) vote.TargetGraphic.Color = UiPalette.GoldDark;
        row.GameObject.SetActive(false);
        return row.GameObject;
    }

    private static GameObject RankRow(Transform parent)
    {
        // The cells cover 16 to 86, 100 to 460 and 470 to 650 of a row 680 wide, so a wider column
        // needs its neighbours moved.
        var row = RowBase(parent, "RankRow");
        Cell(row, "RankText", 16f, 70f, TextAnchor.MiddleLeft, UiPalette.GoldLight);
        Cell(row, "NameText", 100f, 360f, TextAnchor.MiddleLeft, UiPalette.Ink);
        Cell(row, "NpText", 470f, 180f, TextAnchor.MiddleRight, UiPalette.Gold);
        row.GameObject.SetActive(false);
        return row.GameObject;
    }

    private static RectTransform RowBase(Transform parent, string name)
    {
        var row = HudParca.Rect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(WIDTH - 80f, 50f));
        HudParca.Image(row, UiPalette.PanelRaised);
        // The layout minimum repeats the rect's height, so a layout group that sizes its children
        // can't squeeze the row below 50.
        row.GameObject.AddComponent<LayoutElement>().MinHeight = 50f;
        return row;
    }

    private static void Cell(RectTransform row, string name, float x, float w, TextAnchor align, Color colour)
    {
        // Anchored at the row's left middle, a cell 40 high keeps 5 free above and below in a row
        // of 50. Long text is cut with an ellipsis and does not run into the next cell.
        var rt = HudParca.Rect(name, row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(w, 40f));
        var t = HudParca.Text(rt, "", 20f, colour, align);
        t.Overflow = TextOverflow.Ellipsis;
    }
}
