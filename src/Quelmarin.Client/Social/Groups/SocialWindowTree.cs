/*
 * Builds the social window's object tree in code and hands its parts to SocialWindowUI by setting
 * that component's public fields. Register adds a resource provider that knows Build under
 * SocialWindowUI.TEMPLATE; Build makes the canvas, frame and tab buttons, then FriendPage and
 * ClanPage fill the two pages. The helpers below them make the repeated parts: list, cell, status
 * line, button and input. Click handlers, texts and row copies are added by SocialWindowUI, which
 * looks up a row's children by name, so the names given here must match the ones it searches for.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// "SocialWindow": the social window's designed tree on its own canvas: title, the two tab buttons, the friends page
/// (list, row template, add field and button, status line) and the clan page (name, grade, member list, create and
/// join fields, leave and cape-shop buttons, status line), with the window's fields set.
/// </summary>
internal static class SocialWindowTree
{
    /// <summary>
    /// The title bar and status lines take their width from this, but the x positions inside the
    /// pages are plain numbers, so a new width means moving those by hand.
    /// </summary>
    public const float WIDTH = 540f;
    public const float HEIGHT = 580f;
    private const float ROW_H = 34f;

    private static readonly Color RowBack = new(0.11f, 0.09f, 0.07f, 0.9f);
    private static readonly Color FieldBack = new(0.06f, 0.05f, 0.045f, 1f);

    /// <summary>
    /// Build is handed over as a delegate, so this field makes no window by itself.
    /// SocialWindowUI.Boot calls Register before it asks for the template by name.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(SocialWindowUI.TEMPLATE, Build);

    public static void Register() => Resources.AddProvider(_provider);

    public static GameObject Build()
    {
        var canvas = OverlayCanvas.Make(SocialWindowUI.TEMPLATE, CanvasOrderTable.Social, new Vector2(1280f, 720f), 0.5f);
        var root = (RectTransform)canvas.Transform;
        // The component is added before its fields are set. Its Awake and OnEnable read none of
        // them; Wire and Refresh do, and they need the finished tree.
        var w = root.GameObject.AddComponent<SocialWindowUI>();

        var win = HudParca.Rect("Window", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(WIDTH, HEIGHT));
        Sliced(HudParca.Image(win, UiPalette.Panel, raycast: true), UiSprites.PANEL);
        var title = HudParca.Rect("Title", win, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(WIDTH - 16f, 40f));
        Sliced(HudParca.Image(title, UiPalette.PanelRaised), UiSprites.TITLE_BAR);
        HudParca.Text(HudParca.Stretch("Label", title), "Sosyal", 22f, UiPalette.GoldLight, bold: true);
        w.closeBtn = Btn("closeBtn", win, new Vector2(1f, 1f), new Vector2(-30f, -28f), new Vector2(32f, 32f), "X", 18f);

        // Offsets of -85 and 85 put the tabs 170 apart, which leaves a gap of 10 between two
        // buttons 160 wide.
        w.friendTabBtn = Tab("friendTabBtn", win, -85f, "Arkadaşlar");
        w.clanTabBtn = Tab("clanTabBtn", win, 85f, "Klan");

        FriendPage(w, Page(win, "friendPanel"));
        ClanPage(w, Page(win, "clanPanel"));
        return root.GameObject;
    }

    private static RectTransform Page(RectTransform win, string name)
    {
        // Both pages get the same insets and so lie on top of each other; SocialWindowUI's refresh
        // methods show one and hide the other. The 100 at the top clears the title, which ends at
        // 8 + 40 = 48, and the tab row. A page is 540 - 28 = 512 wide.
        var page = HudParca.Stretch(name, win, 14f, 14f, 14f, 100f);
        Sliced(HudParca.Image(page, UiPalette.PanelDeep), UiSprites.BACKDROP);
        return page;
    }

    private static void FriendPage(SocialWindowUI w, RectTransform page)
    {
        w.friendPanel = page.GameObject;
        Heading(page, new Vector2(12f, -10f), "Ad", 200f);
        // The x of 250 and of 340 below are the level and class cells' 242 and 332 plus the list's
        // left inset of 8. Move a cell in List and its heading has to move with it.
        Heading(page, new Vector2(250f, -10f), "Seviye", 80f);
        Heading(page, new Vector2(340f, -10f), "Sınıf", 80f);
        (w.friendListContent, w.friendRowTemplate) = List(page, top: 36f, bottom: 92f);
        // The input covers 50 to 82 from the page's bottom, under the list's inset of 92. The
        // button's y of 66 is the input's middle, 50 + 32 / 2.
        w.addFriendInput = Input(page, new Vector2(0f, 0f), new Vector2(12f, 50f), new Vector2(330f, 32f), "Karakter adı");
        w.addFriendBtn = Btn("addFriendBtn", page, new Vector2(0f, 0f), new Vector2(420f, 66f), new Vector2(140f, 32f), "Arkadaş Ekle", 15f);
        w.friendStatusText = Status(page, "friendStatusText", 14f);
    }

    private static void ClanPage(SocialWindowUI w, RectTransform page)
    {
        w.clanPanel = page.GameObject;
        // On a page 512 wide the name covers 12 to 312 and the grade, anchored right, 340 to 500.
        // Both end 36 below the top, just above the list at 40.
        var name = HudParca.Rect("clanNameText", page, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -8f), new Vector2(300f, 28f));
        w.clanNameText = HudParca.Text(name, "", 18f, UiPalette.Gold, TextAnchor.MiddleLeft, bold: true);
        var grade = HudParca.Rect("clanGradeText", page, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-12f, -8f), new Vector2(160f, 28f));
        w.clanGradeText = HudParca.Text(grade, "", 15f, UiPalette.Ink, TextAnchor.MiddleRight);
        (w.clanMemberListContent, w.clanRowTemplate) = List(page, top: 40f, bottom: 170f);
        // The inputs are placed by their lower edge, and each button's y is its input's middle:
        // 128 + 15 = 143 here, 92 + 15 = 107 for joining. This row ends at 158, under the list's
        // bottom inset of 170.
        w.createClanInput = Input(page, new Vector2(0f, 0f), new Vector2(12f, 128f), new Vector2(300f, 30f), "Klan adı");
        w.createClanBtn = Btn("createClanBtn", page, new Vector2(0f, 0f), new Vector2(400f, 143f), new Vector2(160f, 30f), "Klan Kur", 15f);
        w.joinClanIdInput = Input(page, new Vector2(0f, 0f), new Vector2(12f, 92f), new Vector2(300f, 30f), "Klan numarası");
        // Limits what can be typed, but the text may still be empty or too large for an int, so
        // OnJoinClanClicked parses it again.
        w.joinClanIdInput.ContentType = InputContentType.IntegerNumber;
        w.joinClanBtn = Btn("joinClanBtn", page, new Vector2(0f, 0f), new Vector2(400f, 107f), new Vector2(160f, 30f), "Klana Katıl", 15f);
        w.leaveClanBtn = Btn("leaveClanBtn", page, new Vector2(0f, 0f), new Vector2(92f, 66f), new Vector2(160f, 30f), "Klandan Ayrıl", 15f);
        w.cloakShopBtn = Btn("cloakShopBtn", page, new Vector2(0f, 0f), new Vector2(262f, 66f), new Vector2(160f, 30f), "Pelerin Dükkanı", 15f);
        w.clanStatusText = Status(page, "clanStatusText", 14f);
    }

    private static void Heading(RectTransform page, Vector2 pos, string text, float width)
    {
        var rt = HudParca.Rect("Head_" + text, page, new Vector2(0f, 1f), new Vector2(0f, 1f), pos, new Vector2(width, 22f));
        HudParca.Text(rt, text, 14f, UiPalette.InkDim, TextAnchor.MiddleLeft, bold: true);
    }

    // A clipped vertical list between top and bottom insets, and its hidden row template.
    private static (Transform Content, GameObject Template) List(RectTransform page, float top, float bottom)
    {
        // The insets go in as left, bottom, right, top, so bottom comes before top here, the
        // reverse of this method's own parameters.
        var view = HudParca.Stretch("List", page, 8f, bottom, 8f, top);
        HudParca.Image(view, new Color(0f, 0f, 0f, 0.25f), raycast: true);
        view.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        var content = QVWindowBuilder.ScrollList(view, 3f, 4);

        // The template hangs under the view, not the content, so it is never among the rows laid
        // out and scrolled there.
        var row = RectTransform.Create("RowTemplate", view);
        row.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(480f, ROW_H));
        HudParca.Image(row, RowBack);
        var le = row.GameObject.AddComponent<LayoutElement>();
        // Preferred and minimum height are equal, so a layout has no slack to squeeze rows when
        // the list grows long.
        le.PreferredHeight = ROW_H;
        le.MinHeight = ROW_H;
        // Across the row the dot covers 8 to 20, the name 28 to 228, the level 242 to 322 and the
        // class 332 to 412, out of 480.
        var dot = HudParca.Rect("OnlineDot", row, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(14f, 0f), new Vector2(12f, 12f));
        HudParca.Image(dot, SocialWindowUI.OFFLINE_COLOR);
        Cell(row, "NameText", 28f, 200f, UiPalette.Ink);
        Cell(row, "LevelText", 242f, 80f, UiPalette.InkDim);
        Cell(row, "ClassText", 332f, 80f, UiPalette.Gold);
        // Copies start out hidden like the template, so SocialWindowUI.Row has to activate each
        // one.
        row.GameObject.SetActive(false);
        return (content, row.GameObject);
    }

    private static void Cell(RectTransform row, string name, float x, float width, Color colour)
    {
        var rt = HudParca.Rect(name, row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, ROW_H - 6f));
        UIText t = HudParca.Text(rt, "", 15f, colour, TextAnchor.MiddleLeft);
        // A long name is cut with an ellipsis instead of wrapping out of the row or running into
        // the next cell.
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
    }

    private static UIText Status(RectTransform page, string name, float size)
    {
        var rt = HudParca.Rect(name, page, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(WIDTH - 60f, 24f));
        UIText t = HudParca.Text(rt, "", size, Color.White, TextAnchor.MiddleLeft);
        // Server error texts of any length land here; one line with an ellipsis keeps them off the
        // controls above, since the line ends at 14 + 24 = 38.
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        return t;
    }

    private static Button Tab(string name, RectTransform win, float x, string label)
    {
        Button b = Btn(name, win, new Vector2(0.5f, 1f), new Vector2(x, -72f), new Vector2(160f, 36f), label, 17f);
        if (b.TargetGraphic is Image img && Resources.Load<Sprite>(UiSprites.BUTTON) is { } s)
        {
            img.Sprite = s;
            img.Type = ImageType.Sliced;
            img.Color = Color.White;
        }
        return b;
    }

    private static Button Btn(string name, RectTransform parent, Vector2 anchor, Vector2 pos, Vector2 size, string label, float fontSize)
    {
        Button b = HudParca.Button(name, parent, anchor, pos, size, label, fontSize);
        if (b.TargetGraphic is Image img) Sliced(img, UiSprites.BUTTON);
        return b;
    }

    private static InputField Input(RectTransform parent, Vector2 anchor, Vector2 pos, Vector2 size, string placeholder)
    {
        // The pivot is the lower left corner, so pos is that corner and not the middle.
        var rt = HudParca.Rect("Input", parent, anchor, new Vector2(0f, 0f), pos, size);
        var img = HudParca.Image(rt, FieldBack, raycast: true);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = img;
        field.TextComponent = HudParca.Text(HudParca.Stretch("Text", rt, 8f, 2f, 8f, 2f), "", 15f, Color.White, TextAnchor.MiddleLeft);
        // Uses the same insets as the text above, so the hint sits exactly where typing will
        // appear.
        field.Placeholder = HudParca.Text(HudParca.Stretch("Placeholder", rt, 8f, 2f, 8f, 2f), placeholder, 15f, new Color(1f, 1f, 1f, 0.4f), TextAnchor.MiddleLeft);
        return field;
    }

    private static void Sliced(Image img, string sprite)
    {
        // Without the sprite the image keeps the flat colour it was made with. With it the colour
        // becomes white, as the old one would tint the sprite.
        if (Resources.Load<Sprite>(sprite) is not { } s) return;
        img.Sprite = s;
        img.Type = ImageType.Sliced;
        img.Color = Color.White;
    }
}
