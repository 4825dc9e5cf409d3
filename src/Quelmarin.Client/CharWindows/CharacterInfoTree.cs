/*
 * Builds the character window entirely in code and offers it as resource templates: the classic
 * one and three modern variants, which are the same tree with a recoloured title bar. A template's
 * builder creates the root, adds a CharacterInfoController to it, then passes that controller to
 * the page builders, which store the texts, buttons and list holders they create in its fields.
 * Small helpers (Line, Head, Bottom, CornerButton, ListBox) hold the shared geometry, so positions
 * on different pages depend on each other's numbers. The finished root is returned inactive.
 * Register must have run in a world before the templates can be loaded there by name.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Fx;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.CharWindows;

/// <summary>
/// The "CharacterInfo" template the gameplay HUD carries hidden: the classic character window with its title, the
/// tab row and the State, Friend, Quest, Zardeks, union and Clan pages.
/// </summary>
public static class CharacterInfoTree
{
    public const string TEMPLATE = "CharacterInfo";
    public const float WIDTH = 760f;
    public const float HEIGHT = 640f;
    /// <summary>
    /// Height of one text row; StatePage multiplies row numbers by it, and the quest row uses it as
    /// its height.
    /// </summary>
    public const float LINE = 32f;

    /// <summary>
    /// These names serve twice: as the key a template is loaded by and as the name of the root
    /// object it builds.
    /// </summary>
    public const string MODERN = "ModernCharWindow";
    public const string MODERN_RV = "ModernCharWindowRv";
    public const string MODERN_VZ = "ModernCharWindowVz";

    /// <summary>
    /// One provider instance is shared by every Register call, which is what lets a repeated
    /// registration be recognised. The builders are passed as delegates, so no window is built
    /// here.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(TEMPLATE, Build)
        .AddTemplate(MODERN_RV, () => BuildModern(MODERN_RV, new Color(0.16f, 0.3f, 0.55f, 1f)))
        .AddTemplate(MODERN_VZ, () => BuildModern(MODERN_VZ, new Color(0.5f, 0.14f, 0.12f, 1f)))
        .AddTemplate(MODERN, () => BuildModern(MODERN, UiPalette.Bronze));

    /// <summary>Makes the template known to the current world; harmless when it already is.</summary>
    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>The nation's window: the same pages under a title bar in the nation's colour.</summary>
    public static GameObject BuildModern(string name, Color accent)
    {
        // The full classic window is built first and only its title is changed afterwards, so a
        // page added to Build appears in the modern variants too. If no "Title" child with an
        // Image is found, the window is still returned, with its classic title.
        GameObject root = Build(name);
        if (root.Transform.Find("Title")?.GetComponent<Image>() is { } title)
        {
            // Dropping the sprite leaves a plain rectangle, so the accent shows as a flat colour
            // and isn't mixed with the title artwork.
            title.Sprite = null;
            title.Color = accent;
        }
        return root;
    }

    public static GameObject Build() => Build(TEMPLATE);

    /// <summary>
    /// The controller is added before any child is made because the page builders write straight
    /// into its fields.
    /// </summary>
    private static GameObject Build(string name)
    {
        var root = HudParca.Rect(name, null, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 30f), new Vector2(WIDTH, HEIGHT));
        CharWindowParts.Sliced(HudParca.Image(root, UiPalette.Panel, raycast: true), UiSprites.PANEL);
        var w = root.GameObject.AddComponent<CharacterInfoController>();

        w.btnClose = CharWindowParts.TitleBar(root, WIDTH, "Karakter");
        // The preset button is not stored in a field here; it is created under the controller's
        // own constant, so the name must stay in step with that constant.
        HudParca.Button(CharacterInfoController.PRESET_BUTTON, root, new Vector2(0f, 1f), new Vector2(90f, -30f), new Vector2(150f, 36f), "Dizilimler", 18f);

        const float tabW = 160f, tabGap = 8f;
        // Centres four tabs on the window's middle line, 168 apart: slots 0 to 3 land at -252,
        // -84, 84 and 252. The row is 664 wide inside the 760 of the window; a fifth slot would
        // run past the right edge.
        float Tx(int i) => -1.5f * (tabW + tabGap) + i * (tabW + tabGap);
        Button Tab(string name, int i, string label) => HudParca.Button(name, root, new Vector2(0.5f, 1f), new Vector2(Tx(i), -80f), new Vector2(tabW, 40f), label, 18f);
        w.btnState = Tab("btnState", 0, "Durum");
        w.btnFriends = Tab("btnFriends", 1, "Arkadaşlar");
        w.btnQuest = Tab("btnQuest", 2, "Görevler");
        // This tab and btnClan share slot 3 and the same label, so they cover exactly the same
        // rectangle. Showing both at once would leave one lying over the other.
        w.btnZardeks = Tab("btnZardeks", 3, "Klan");
        w.btnClan = Tab("btnClan", 3, "Klan");

        w.pageState = StatePage(w, Page(root, "pageState"));
        w.pageFriend = FriendPage(w, Page(root, "pageFriend"));
        w.pageQuest = QuestPage(w, Page(root, "pageQuest"));
        w.pageZardeks = ZardeksPage(w, Page(root, "pageZardeks"));
        w.pageUnionMain = UnionPage(Page(root, "pageUnionMain"), "Birlik", out w.btnUnionMainBack);
        w.pageUnionSub = UnionPage(Page(root, "pageUnionSub"), "Alt Birlik", out w.btnUnionSubBack);
        w.pageClan = ClanPage(w, Page(root, "pageClan"));
        // The root is switched off last, once all pages hang under it. Apart from the two union
        // pages, the pages are themselves left active, so choosing the visible one is up to the
        // controller.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    private static RectTransform Page(RectTransform root, string name)
    {
        // The 108 at the top clears the tab row, which is centred at 80 and 40 high and so ends at
        // 100. What remains is a page 728 wide and 516 high, the space the fixed offsets on the
        // pages are worked out for.
        var page = HudParca.Stretch(name, root, 16f, 16f, 16f, 108f);
        CharWindowParts.Sliced(HudParca.Image(page, UiPalette.PanelDeep), UiSprites.BACKDROP);
        return page;
    }

    private static GameObject StatePage(CharacterInfoController w, RectTransform page)
    {
        // Left: who the character is and its condition; right: the five stats with their "+", then the resistances.
        var left = HudParca.Rect("Info", page, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(350f, 12 * LINE));
        w.nameText = Line(left, "name", "Ad", 0);
        w.levelText = Line(left, "level", "Seviye", 1);
        w.classText = Line(left, "class", "Sınıf", 2);
        w.nationText = Line(left, "nation", "Ulus", 3);
        w.raceText = Line(left, "race", "Irk", 4);
        w.hpText = Line(left, "hp", "Can", 5);
        w.mpText = Line(left, "mp", "Mana", 6);
        w.expText = Line(left, "exp", "Tecrübe", 7);
        w.npText = Line(left, "np", "Ulusal puan", 8);
        w.apText = Line(left, "ap", "Saldırı", 9);
        w.gpText = Line(left, "gp", "Savunma", 10);
        w.weightText = Line(left, "weight", "Ağırlık", 11);

        var right = HudParca.Rect("Stats", page, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(330f, 14 * LINE));
        (string Code, string Label)[] stats = [("Str", "STR"), ("Sta", "STA"), ("Dex", "DEX"), ("Int", "INT"), ("Mag", "CHA")];
        // Both arrays are filled by the index of the stats table, and the two tuple assignments
        // after the loop unpack them by position. Reordering the table without reordering those
        // assignments would put values and "+" buttons on the wrong stats. The last entry is coded
        // Mag but labelled CHA.
        var plus = new Button[5];
        var values = new UIText[5];
        for (int i = 0; i < stats.Length; i++)
        {
            values[i] = Line(right, stats[i].Code.ToLowerInvariant(), stats[i].Label, i, valueWidth: 140f);
            // The extra half row puts the button's centre in the middle of its line: row 2 gives
            // -80, halfway between -64 and -96.
            plus[i] = HudParca.Button("btnP" + stats[i].Code, right, new Vector2(1f, 1f), new Vector2(-20f, -i * LINE - LINE / 2f), new Vector2(36f, LINE - 4f), "+", 22f);
        }
        (w.strText, w.staText, w.dexText, w.intText, w.magText) = (values[0], values[1], values[2], values[3], values[4]);
        (w.btnPStr, w.btnPSta, w.btnPDex, w.btnPInt, w.btnPMag) = (plus[0], plus[1], plus[2], plus[3], plus[4]);
        w.bonusPointText = Line(right, "bonusPoint", "Stat puanı", 5, gold: true);
        // Row 6 is skipped, which leaves a blank line between the stat points and the resistances.
        w.fireResText = Line(right, "fireRes", "Ateş direnci", 7);
        w.iceResText = Line(right, "iceRes", "Buz direnci", 8);
        w.lightResText = Line(right, "lightRes", "Şimşek direnci", 9);
        w.magResText = Line(right, "magRes", "Büyü direnci", 10);
        w.curseResText = Line(right, "curseRes", "Lanet direnci", 11);
        w.poisonResText = Line(right, "poisonRes", "Zehir direnci", 12);
        w.btnReset = HudParca.Button("btnReset", page, new Vector2(1f, 0f), new Vector2(-120f, 30f), new Vector2(200f, 38f), "Stat sıfırla", 18f);
        return page.GameObject;
    }

    /// <summary>
    /// Creates a "Label" and a "Text" object per row and returns just the value text, empty until
    /// the controller fills it. Rows count downwards from the parent's top, so row 3 starts at -96.
    /// Two calls with the same row and parent would overlap.
    /// </summary>
    private static UIText Line(RectTransform parent, string name, string label, int row, float valueWidth = 190f, bool gold = false)
    {
        float y = -row * LINE;
        var l = HudParca.Rect(name + "Label", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, y), new Vector2(150f, LINE));
        HudParca.Text(l, label, 18f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        var v = HudParca.Rect(name + "Text", parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(150f, y), new Vector2(valueWidth, LINE));
        UIText t = HudParca.Text(v, "", 18f, gold ? UiPalette.GoldLight : UiPalette.Ink, TextAnchor.MiddleLeft, bold: gold);
        // Without wrapping, a long value stays inside its one row and is cut with an ellipsis
        // instead of running into the row below.
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        return t;
    }

    private static GameObject FriendPage(CharacterInfoController w, RectTransform page)
    {
        var inputRt = HudParca.Rect("friendInput", page, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(470f, 40f));
        var fill = HudParca.Image(inputRt, UiPalette.PanelRaised, raycast: true);
        UIText typed = HudParca.Text(HudParca.Stretch("Text", inputRt, 10f, 2f, 10f, 2f), "", 18f, UiPalette.Ink, TextAnchor.MiddleLeft);
        // Typed text is shown literally, so a name containing markup characters looks the way it
        // was entered.
        typed.RichText = false;
        UIText hint = HudParca.Text(HudParca.Stretch("Placeholder", inputRt, 10f, 2f, 10f, 2f), "Oyuncu adı", 18f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        var input = inputRt.GameObject.AddComponent<InputField>();
        // The input field draws through the two texts made above, which fill the same rectangle:
        // one for what is typed, one for the hint shown while it is empty.
        input.TextComponent = typed;
        input.Placeholder = hint;
        input.TargetGraphic = fill;
        input.CharacterLimit = 20;
        w.friendInput = input;
        w.btnFriendAdd = HudParca.Button("btnFriendAdd", page, new Vector2(0f, 1f), new Vector2(570f, -32f), new Vector2(160f, 40f), "Ekle", 18f);

        // The list starts at 64, 12 below the input box that ends at 52. The column numbers are
        // fractions of the header's width, and rows need the same fractions to line up with the
        // headings.
        w.friendListContent = ListBox(page, "friendList", 64f, [("Ad", 0f, 0.55f, TextAnchor.MiddleLeft), ("Seviye", 0.56f, 0.72f, TextAnchor.MiddleCenter), ("Sınıf", 0.73f, 1f, TextAnchor.MiddleCenter)]);
        w.btnFriendDelete = Bottom(page, "btnFriendDelete", 0, "Sil");
        w.btnFriendWhisper = Bottom(page, "btnFriendWhisper", 1, "Fısılda");
        w.btnFriendParty = Bottom(page, "btnFriendParty", 2, "Partiye davet");
        w.btnFriendRefresh = Bottom(page, "btnFriendRefresh", 3, "Yenile");
        return page.GameObject;
    }

    private static GameObject QuestPage(CharacterInfoController w, RectTransform page)
    {
        Transform list = ListBox(page, "questList", 12f, [("Görev", 0f, 0.7f, TextAnchor.MiddleLeft), ("Durum", 0.72f, 1f, TextAnchor.MiddleCenter)]);
        // The quest names and their states are two lists side by side, each placing its rows.
        var viewport = (RectTransform)list.Parent!;
        // The two columns become siblings of the scroll content and repeat the header's fractions,
        // 0 to 0.7 and 0.72 to 1. Change a heading's span and its column's together.
        w.questListContent = Column(viewport, "questListContent", 0f, 0.7f);
        w.questStateContent = Column(viewport, "questStateContent", 0.72f, 1f);
        var row = HudParca.Rect("questRow", page, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(300f, LINE));
        UIText t = HudParca.Text(HudParca.Stretch("Text", row, 8f, 0f, 8f, 0f), "", 18f, UiPalette.Ink, TextAnchor.MiddleLeft);
        t.RichText = true;
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = LINE;
        // The template row stays hidden and hangs under the page, not in a column, so it takes up
        // no place among the quest rows.
        row.GameObject.SetActive(false);
        w.questRowTemplate = row.GameObject;
        return page.GameObject;
    }

    private static RectTransform Column(RectTransform box, string name, float from, float to)
    {
        var rt = RectTransform.Create(name, box);
        CharacterInfoController.Inset(rt, new Vector2(from, 0f), new Vector2(to, 1f), 0f, 0f, 0f, 0f);
        var layout = rt.GameObject.AddComponent<VerticalLayoutGroup>();
        // Rows keep the height of their own rectangle and are stacked from the top, while their
        // width is stretched to the column. A row with zero height would therefore collapse onto
        // the next one.
        layout.ChildControlHeight = false;
        layout.ChildForceExpandHeight = false;
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        return rt;
    }

    private static GameObject ZardeksPage(CharacterInfoController w, RectTransform page)
    {
        var symbolRt = HudParca.Rect("zardeksSymbol", page, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(64f, 64f));
        w.zardeksSymbol = HudParca.Image(symbolRt, new Color(1f, 1f, 1f, 0.15f));
        // Text starts at 90, to the right of the symbol that ends at 76. The name line is 34 high
        // from -12, so it ends at -46, exactly where the member count begins.
        w.zardeksNameText = Head(page, "zardeksNameText", 90f, -12f, 26f, UiPalette.GoldLight, bold: true);
        w.zardeksMemberCountText = Head(page, "zardeksMemberCountText", 90f, -46f, 18f, UiPalette.Ink);
        w.zardeksMemberContent = MemberList(page);
        w.btnZardeksRefresh = CornerButton(page, "btn_clan_refresh", "Yenile");
        w.btnUnion = CornerButton(page, "btnUnion", "Birlik", -52f);
        // ClanPage uses the same object names for its own buttons, so a search by name has to
        // start from one page; from the root it could hit the other page's button.
        w.btnZardeksAdmit = Bottom(page, "btn_clan_admit", 0, "Davet et", 5);
        w.btnZardeksAppoint = Bottom(page, "Btn_clan_Appoint", 1, "Ata", 5);
        w.btnZardeksRemove = Bottom(page, "Btn_clan_Remove", 2, "Çıkar", 5);
        w.btnZardeksWhisper = Bottom(page, "btn_clan_whisper", 3, "Fısılda", 5);
        Bottom(page, "btn_clan_party", 4, "Parti", 5);
        return page.GameObject;
    }

    private static GameObject ClanPage(CharacterInfoController w, RectTransform page)
    {
        // The five badges are stacked on the same spot and added in ascending order, so grade 1
        // comes first in gradeImages. All are left active here; picking the one to show is a later
        // step.
        for (int g = 1; g <= 5; g++)
        {
            var rt = HudParca.Rect("image_grade0" + g.ToString(CultureInfo.InvariantCulture), page, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -12f), new Vector2(64f, 64f));
            Image badge = HudParca.Image(rt, Color.White);
            badge.Sprite = GradeBadge(g);
            badge.PreserveAspect = true;
            w.gradeImages.Add(badge);
        }
        w.clanNameText = Head(page, "clanNameText", 90f, -12f, 26f, UiPalette.GoldLight, bold: true);
        w.clanMemberCountText = Head(page, "clanMemberCountText", 90f, -46f, 18f, UiPalette.Ink);
        w.clanMemberContent = MemberList(page);
        w.btnClanRefresh = CornerButton(page, "btn_clan_refresh", "Yenile");
        w.btnClanAdmit = Bottom(page, "btn_clan_admit", 0, "Davet et", 5);
        w.btnClanAppoint = Bottom(page, "Btn_clan_Appoint", 1, "Ata", 5);
        w.btnClanRemove = Bottom(page, "Btn_clan_Remove", 2, "Çıkar", 5);
        w.btnClanWhisper = Bottom(page, "btn_clan_whisper", 3, "Fısılda", 5);
        Bottom(page, "btn_clan_party", 4, "Parti", 5);
        return page.GameObject;
    }

    // Top-left anchored like the name line, so the buttons added beneath it at run time line up with it.
    private static Button CornerButton(RectTransform page, string name, string label, float y = -12f)
    {
        Button b = HudParca.Button(name, page, new Vector2(0f, 1f), Vector2.Zero, new Vector2(140f, 36f), label, 18f);
        var rt = (RectTransform)b.Transform;
        // The pivot is moved to the top-left corner before the position is set, because the
        // position is measured from the pivot. The x works out as 760 - 32 - 152 = 576, so a 140
        // wide button ends at 716, 12 short of the page's edge.
        rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(WIDTH - 32f - 152f, y);
        return b;
    }

    /// <summary>
    /// Shared by both clan pages so their columns match. Starting at 120 keeps the list clear of
    /// the member count, which ends at 72, and of a second corner button, which ends at 88.
    /// </summary>
    private static Transform MemberList(RectTransform page) =>
        ListBox(page, "memberList", 120f, [("Rütbe", 0f, 0.176f, TextAnchor.MiddleCenter), ("Ad", 0.184f, 0.6f, TextAnchor.MiddleLeft),
            ("Sv", 0.608f, 0.72f, TextAnchor.MiddleCenter), ("Sınıf", 0.728f, 1f, TextAnchor.MiddleCenter)]);

    private static UIText Head(RectTransform page, string name, float x, float y, float size, Color colour, bool bold = false)
    {
        var rt = HudParca.Rect(name, page, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(420f, size + 8f));
        rt.Pivot = new Vector2(0f, 1f);
        UIText t = HudParca.Text(rt, "", size, colour, TextAnchor.MiddleLeft, bold);
        // Clan names are shown as plain text, so markup inside one has no effect.
        t.RichText = false;
        return t;
    }

    private static GameObject UnionPage(RectTransform page, string label, out Button? back)
    {
        HudParca.Text(HudParca.Rect("Title", page, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(400f, 32f)),
            label, 22f, UiPalette.GoldLight, bold: true);
        // The default count of four applies, so this lone button sits in the leftmost slot, not in
        // the middle.
        back = Bottom(page, "btnBack", 0, "Geri");
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    /// <summary>A framed list under a header row: its content holder, anchored to the top, sized by its rows.</summary>
    private static Transform ListBox(RectTransform page, string name, float top, (string Label, float From, float To, TextAnchor Align)[] columns)
    {
        // The 64 left at the bottom holds the row of buttons made by Bottom, whose tops reach 52.
        var box = HudParca.Stretch(name, page, 12f, 64f, 12f, top);
        CharWindowParts.Sliced(HudParca.Image(box, UiPalette.Panel), UiSprites.PANEL);
        var head = HudParca.Rect("Header", box, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        head.AnchorMin = new Vector2(0f, 1f);
        head.AnchorMax = new Vector2(1f, 1f);
        head.Pivot = new Vector2(0.5f, 1f);
        // With the anchors spread over the full width, a size of 0 means as wide as the box; 28 is
        // the real height. Together with the offset of 2 the header ends at 30, just above the
        // viewport that begins at 32.
        head.SizeDelta = new Vector2(0f, 28f);
        head.AnchoredPosition = new Vector2(0f, -2f);
        foreach ((string label, float from, float to, TextAnchor align) in columns)
        {
            var c = RectTransform.Create(label, head);
            CharacterInfoController.Inset(c, new Vector2(from, 0f), new Vector2(to, 1f), 2f, 0f, 2f, 0f);
            HudParca.Text(c, label, 18f, UiPalette.Gold, align, bold: true);
        }
        var viewport = HudParca.Stretch("Viewport", box, 4f, 4f, 4f, 32f);
        // Clips rows that reach beyond the viewport, which would otherwise be drawn over the
        // header and the buttons below.
        viewport.GameObject.AddComponent<RectMask2D>();
        return QVWindowBuilder.ScrollArea(viewport).Content;
    }

    private static Button Bottom(RectTransform page, string name, int i, string label, int count = 4)
    {
        const float gap = 10f;
        // Five buttons need the narrower width: 5 × 128 plus four gaps is 680, which fits the 728
        // wide page, while at 160 they would take 840. With four, the centres are -255, -85, 85
        // and 255.
        float width = count == 5 ? 128f : 160f;
        float x = -(count - 1) * (width + gap) / 2f + i * (width + gap);
        return HudParca.Button(name, page, new Vector2(0.5f, 0f), new Vector2(x, 32f), new Vector2(width, 40f), label, 18f);
    }

    // A small shield in the grade's colour; the sprite's name carries the grade for the badge lookup.
    private static Sprite GradeBadge(int grade)
    {
        const int n = 32;
        var tex = new Texture2D(n, n);
        Color c = NameTagUI.GradeColor(grade);
        var pixels = new Color32[n * n];
        for (int y = 0; y < n; y++)
        {
            // Half the shield's width in this pixel row: constant 13.44 up to y = 17.6, then
            // shrinking evenly towards zero at 32. At y = 24 it is about 7.47, so 14 pixels are
            // inside, the outer two on either side being the dark rim.
            float half = y < n * 0.55f ? n * 0.42f : n * 0.42f * (1f - (y - n * 0.55f) / (n * 0.45f));
            for (int x = 0; x < n; x++)
            {
                // Measured from the pixel's centre, so the left and right halves come out
                // symmetrical.
                float dx = MathF.Abs(x + 0.5f - n / 2f);
                bool inside = y >= 2 && dx <= half;
                bool rim = inside && dx > half - 2.5f;
                Color p = !inside ? new Color(0f, 0f, 0f, 0f) : rim ? new Color(0.12f, 0.1f, 0.08f, 1f) : c;
                pixels[y * n + x] = p;
            }
        }
        tex.SetPixels32(pixels);
        // Pixels set on a texture reach the graphics side with Apply; the sprite is made after it.
        tex.Apply();
        return Sprite.FromTexture(tex, name: "grade_" + grade.ToString(CultureInfo.InvariantCulture));
    }
}
