/*
 * Builds the party window in code and offers it as a resource template. PartyUI.EnsureInstance
 * calls Register and then asks for a copy of the template, for which the provider has Build as its
 * builder. Build lays out canvas, panel, header and rows, then hands the parts to a PartyUI
 * component through its fields. No clicks are wired here: PartyUI.SetUp does that, and
 * PartyUI.RefreshRows later fills and shows the rows.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Social.Groups.Content;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// "PartyWindow": the party window's canvas with its panel (placed at the top right by the window itself), a header
/// with the leave button "btnParty", and 8 rows of name area, health and mana bars, click area, selection frame and
/// reorder buttons. The popup menu is left to the window, which builds its own.
/// </summary>
internal static class PartyWindowTree
{
    public const int SIRA = 60;
    /// <summary>
    /// Has to hold the bars and the arrows beside them: an arrow is centred 129 from the left edge
    /// and 17 wide, so it ends at 137.5.
    /// </summary>
    public const float WIDTH = 140f;
    public const float HEADER = 24f;
    /// <summary>
    /// From a row's top the name takes 2 to 20, the health bar 22 to 30 and the mana bar 32 to 37;
    /// a taller part needs a taller row.
    /// </summary>
    public const float ROW_H = 40f;
    public const float NAME_H = 18f;
    public const float BAR_W = 114f;

    private static readonly Color RowBack = new(0.055f, 0.047f, 0.042f, 0.82f);
    private static readonly Color BarBack = new(0.02f, 0.018f, 0.016f, 0.9f);
    private static readonly Color ArrowBack = new(0.11f, 0.09f, 0.07f, 0.9f);

    // Only the builder, fixed at start; each world keeps what it built from it.
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(PartyUI.TEMPLATE, Build);

    /// <summary>
    /// Has to run before the template is asked for. Each call passes the same provider object.
    /// </summary>
    public static void Register()
    {
        Resources.AddProvider(_provider);
        ClassIconContent.Register();
    }

    public static GameObject Build()
    {
        var root = CanvasRoot();
        // The same corner and offsets as PartyUI.Yerlestir uses. The height is 24 + 8 * 40 = 344,
        // room for a full party.
        var panel = HudParca.Rect("panel", root, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-(PartyUI.PANEL_SAG_BOSLUK + PartyUI.CAMERA_STRIP), -PartyUI.PANEL_UST_BOSLUK),
            new Vector2(WIDTH, HEADER + PartyUI.MAX_PARTY_SIZE * ROW_H));
        // Stays hidden until RefreshRows finds members.
        panel.GameObject.SetActive(false);
        // The empty rows below a small party must not catch the taps meant for what lies under them: the panel is
        // grabbed by its header, whose press reaches the panel's drag handler.
        HudParca.Image(panel, new Color(0f, 0f, 0f, 0f));

        // Two units lower than HEADER, which leaves a small gap above the first row.
        var header = HudParca.Rect("header", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(WIDTH, HEADER - 2f));
        HudParca.Image(header, UiPalette.PanelDeep, raycast: true);
        var gold = HudParca.Rect("trim", header, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(WIDTH, 1.5f));
        HudParca.Image(gold, UiPalette.GoldDark);
        var title = HudParca.Rect("title", header, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(50f, HEADER - 2f));
        HudParca.Text(title, "PARTİ", 13f, UiPalette.Gold, TextAnchor.MiddleLeft, bold: true);
        Button leave = HudParca.Button("btnParty", header, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(44f, 18f), "Leave", 12f);

        var rows = new PartyUI.Row[PartyUI.MAX_PARTY_SIZE];
        for (int i = 0; i < rows.Length; i++) rows[i] = Row(panel, i);

        // The window knows its parts only through these fields. The menu fields stay null, which
        // makes PartyUI build its own menu on first use.
        var ui = root.GameObject.AddComponent<PartyUI>();
        ui.panel = panel.GameObject;
        ui.rows = rows;
        ui.btnParty = leave;
        return root.GameObject;
    }

    // Its own overlay canvas, scaled from 1280 × 720 (match 0.5) so that its small rows stay readable.
    private static RectTransform CanvasRoot()
    {
        var canvas = OverlayCanvas.Make(PartyUI.TEMPLATE, SIRA, new Vector2(1280f, 720f), 0.5f);
        var rt = (RectTransform)canvas.Transform;
        return rt;
    }

    private static PartyUI.Row Row(RectTransform panel, int i)
    {
        // Measured down from the panel's top: row 0 starts at -24 and row 7 at -304, ending at
        // -344 with the panel. Sideways, parts hang from the panel's centre, so left is -70.
        float top = -(HEADER + i * ROW_H);
        float left = -WIDTH / 2f;
        // Made first so that it lies behind the name and bars. The inner rectangle covers all but
        // a rim of 1.5, which leaves a gold outline.
        var frame = HudParca.Rect("SelectFrame_" + i, panel, new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(left, top + 1f), new Vector2(BAR_W + 8f, ROW_H - 2f));
        var frameImg = HudParca.Image(frame, UiPalette.Gold);
        var frameInner = HudParca.Stretch("inner", frame, 1.5f, 1.5f, 1.5f, 1.5f);
        HudParca.Image(frameInner, new Color(0.2f, 0.16f, 0.08f, 0.9f));
        frameImg.GameObject.SetActive(false);

        var name = HudParca.Rect("Name_" + i, panel, new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(left + 3f, top - 2f), new Vector2(BAR_W + 2f, NAME_H));
        HudParca.Image(name, RowBack);
        // The left inset of 4 becomes 19 once CreateClassIcon makes room for the class icon.
        var nameTextRt = HudParca.Stretch("Text", name, 4f, 0f, 4f, 0f);
        UIText nameText = HudParca.Text(nameTextRt, string.Empty, 13f, UiPalette.Ink, TextAnchor.MiddleLeft);
        // The leader and commander marks are colour tags and would otherwise appear as raw text.
        nameText.RichText = true;

        var hp = HudParca.Rect("Hp_" + i, panel, new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(left + 4f, top - NAME_H - 4f), new Vector2(BAR_W, 8f));
        HudParca.Image(hp, BarBack);
        Image hpFill = HudParca.Fill("Fill", hp, PartyUI.HP_NORMAL);
        // A margin of 1 lets the dark backing show around the fill.
        hpFill.RectTransform.Stretch(1f, 1f, 1f, 1f);

        var mp = HudParca.Rect("Mp_" + i, panel, new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(left + 4f, top - NAME_H - 14f), new Vector2(BAR_W, 5f));
        HudParca.Image(mp, BarBack);
        Image mpFill = HudParca.Fill("Fill", mp, UiPalette.Mana);
        mpFill.RectTransform.Stretch(1f, 1f, 1f, 1f);

        // Lies over name and bars, so a tap on any of them reaches this one button. It ends 119
        // from the left edge, short of the arrows, which start at 120.5.
        var area = HudParca.Rect("Area_" + i, panel, new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(left + 3f, top - 1f), new Vector2(BAR_W + 2f, ROW_H - 4f));
        var areaImg = HudParca.Image(area, new Color(0f, 0f, 0f, 0f), raycast: true);
        var areaBtn = area.GameObject.AddComponent<Button>();
        areaBtn.TargetGraphic = areaImg;
        areaBtn.Transition = Transition.None;

        // Centred 10 and 27 below the row's top; at a height of 15 that leaves 2 between the
        // arrows.
        Button up = Arrow("Up_" + i, panel, new Vector2(left + BAR_W + 15f, top - 10f), "▲");
        Button down = Arrow("Down_" + i, panel, new Vector2(left + BAR_W + 15f, top - 27f), "▼");

        // The class icon is left out, since PartyUI.CreateClassIcon adds it.
        return new PartyUI.Row
        {
            nameRoot = name.GameObject,
            nameText = nameText,
            hpRoot = hp.GameObject,
            hpFill = hpFill,
            mpRoot = mp.GameObject,
            mpFill = mpFill,
            area = areaBtn,
            selectFrame = frame.GameObject,
            btnUp = up,
            btnDown = down,
        };
    }

    /// <summary>
    /// The position is the arrow's centre, unlike the row's other parts, which are placed by their
    /// top left corner.
    /// </summary>
    private static Button Arrow(string name, RectTransform panel, Vector2 pos, string glyph)
    {
        var rt = HudParca.Rect(name, panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), pos, new Vector2(17f, 15f));
        var img = HudParca.Image(rt, ArrowBack, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var lbl = HudParca.Stretch("Label", rt);
        HudParca.Text(lbl, glyph, 12f, UiPalette.Gold);
        return button;
    }
}
