/*
 * Builds the administration panel's object tree in code and keeps one live copy of it. Ensure
 * returns the panel that AdminPanel.Instance holds, or has Build make the canvas and then exempts
 * its root from being destroyed on scene change. Build creates the controls from top to bottom and
 * assigns each to its AdminPanel field while the root is inactive, then switches the root on. The
 * Label, Btn and Input helpers place controls from the panel's top-left corner, so y runs negative
 * downwards, and Sliced puts a sprite over the flat palette colour where one is found.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Admin;

/// <summary>
/// The administration panel's template: its own overlay canvas with the open button, the hidden panel and every
/// control the panel is wired with. <see cref="Ensure"/> places one copy that lives across scene loads.
/// </summary>
public static class AdminPanelTree
{
    public const string NAME = "AdminPanel";
    public const int SIRA = 4990;
    /// <summary>
    /// The panel's size, in the same units as the offsets below. Full-width parts use W - 32, which
    /// leaves a margin of 16 on both sides; the reason field ends at the same edge, 326 + 478 =
    /// 804.
    /// </summary>
    private const float W = 820f, H = 620f;

    /// <summary>The live panel, made (kept across scene loads) when none exists.</summary>
    public static AdminPanel Ensure()
    {
        if (AdminPanel.Instance is { } live) return live;
        GameObject root = Build();
        EngineObject.DontDestroyOnLoad(root);
        return root.GetComponent<AdminPanel>()!;
    }

    /// <summary>
    /// Makes a new tree on every call without looking at AdminPanel.Instance, so code that wants
    /// the shared panel goes through Ensure.
    /// </summary>
    public static GameObject Build()
    {
        var rt = HudContent.CanvasRoot(NAME, SIRA);
        GameObject root = rt.GameObject;
        // The root stays inactive until all fields are assigned, so the component added next does
        // not become active with its controls still null.
        root.SetActive(false);
        var p = root.AddComponent<AdminPanel>();

        // The open button hangs on the canvas root and not on the panel, so it stays usable while
        // the panel object is switched off.
        p.openBtn = HudParca.Button("openBtn", rt, Vector2.Zero, new Vector2(140f, 30f), new Vector2(120f, 40f), "Yönetim", 18f);

        var panel = HudParca.Rect("Panel", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-110f, 0f), new Vector2(W, H));
        Sliced(HudParca.Image(panel, UiPalette.Panel, raycast: true), UiSprites.PANEL);
        p.panel = panel.GameObject;
        var bar = HudParca.Rect("TitleBar", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(W, 44f));
        Sliced(HudParca.Image(bar, UiPalette.PanelRaised), UiSprites.TITLE_BAR);
        // The inset of 60 on the right keeps the title clear of the close button, which is 36 wide
        // and centred 26 from the bar's edge, so it reaches 44 inwards.
        HudParca.Text(HudParca.Stretch("Title", bar, 16f, 0f, 60f, 0f), "Yönetim Paneli", 22f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        p.closeBtn = HudParca.Button("closeBtn", bar, new Vector2(1f, 0.5f), new Vector2(-26f, 0f), new Vector2(36f, 32f), "X", 18f);

        // Accounts: target, reason, the four actions.
        Label(panel, "Hesap işlemleri", 16f, -60f);
        p.targetUserInput = Input(panel, "targetUserInput", "Hedef hesap", 16f, -86f, 300f);
        p.reasonInput = Input(panel, "reasonInput", "Sebep (isteğe bağlı)", 326f, -86f, 478f);
        p.banBtn = Btn(panel, "banBtn", "Ban", 16f, -136f);
        p.unbanBtn = Btn(panel, "unbanBtn", "Ban kaldır", 148f, -136f);
        p.muteBtn = Btn(panel, "muteBtn", "Sustur", 280f, -136f);
        p.unmuteBtn = Btn(panel, "unmuteBtn", "Susturma kaldır", 412f, -136f, 170f);

        // The ban list.
        Label(panel, "Banlı hesaplar", 16f, -188f);
        p.refreshBanListBtn = Btn(panel, "refreshBanListBtn", "Yenile", 676f, -168f);
        var box = HudParca.Rect("BanList", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -214f), new Vector2(W - 32f, 140f));
        Sliced(HudParca.Image(box, UiPalette.PanelDeep), UiSprites.PANEL);
        var viewport = HudParca.Stretch("Viewport", box, 4f, 4f, 4f, 4f);
        // The mask clips rows that scroll past the 4-unit inset, so they do not draw over the
        // box's border or the controls around it.
        viewport.GameObject.AddComponent<RectMask2D>();
        p.banListParent = QVWindowBuilder.ScrollList(viewport, 0f, 0, controlRowHeight: false);
        // The row template's parent is the canvas root, not the scroll list, so emptying the list
        // cannot take the template with it.
        var row = HudParca.Rect("banRow", rt, new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(400f, 26f));
        UIText rowText = HudParca.Text(HudParca.Stretch("Text", row, 8f, 0f, 8f, 0f), "", 18f, UiPalette.Ink, TextAnchor.MiddleLeft);
        // Account names are shown as typed, with no markup read from them; no wrapping plus the
        // ellipsis keeps a long one within its single line.
        rowText.RichText = false;
        rowText.WordWrap = false;
        rowText.Overflow = TextOverflow.Ellipsis;
        // The scroll list is made with controlRowHeight off, so the template carries its own
        // height of 26 for its copies.
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 26f;
        // Copies of an inactive template start inactive too, so whoever instantiates a row has to
        // activate it.
        row.GameObject.SetActive(false);
        p.banRowTemplate = row.GameObject;

        // Broadcast, gold, authority.
        Label(panel, "Duyuru", 16f, -368f);
        p.broadcastInput = Input(panel, "broadcastInput", "Tüm oyunculara duyuru", 16f, -394f, 640f);
        p.broadcastBtn = Btn(panel, "broadcastBtn", "Gönder", 676f, -394f);
        Label(panel, "Altın", 16f, -446f);
        p.goldCharInput = Input(panel, "goldCharInput", "Karakter adı", 16f, -472f, 300f);
        p.goldAmountInput = Input(panel, "goldAmountInput", "Miktar", 326f, -472f, 200f);
        p.setGoldBtn = Btn(panel, "setGoldBtn", "Altın ver", 676f, -472f);
        Label(panel, "Yetki", 16f, -524f);
        p.authorityAccountInput = Input(panel, "authorityAccountInput", "Hesap adı", 16f, -550f, 300f);
        p.authorityValueInput = Input(panel, "authorityValueInput", "Yetki değeri", 326f, -550f, 200f);
        p.setAuthorityBtn = Btn(panel, "setAuthorityBtn", "Yetki ver", 676f, -550f);

        var status = HudParca.Rect("actionStatusText", panel, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(16f, 8f), new Vector2(W - 32f, 26f));
        p.actionStatusText = HudParca.Text(status, "", 18f, UiPalette.Ink, TextAnchor.MiddleLeft);
        p.actionStatusText.RichText = false;
        p.actionStatusText.WordWrap = false;
        p.actionStatusText.Overflow = TextOverflow.Ellipsis;

        root.SetActive(true);
        return root;
    }

    private static void Label(RectTransform panel, string text, float x, float y) =>
        HudParca.Text(HudParca.Rect("lbl_" + text, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(400f, 24f)),
            text, 18f, UiPalette.Gold, TextAnchor.MiddleLeft, bold: true);

    /// <summary>
    /// Takes the button's top-left corner and turns it into the centre that is passed on. With x
    /// 16, y -136 and the default width 124, the centre is (78, -156) and the button spans 16 to
    /// 140, which leaves a gap of 8 before the next one at 148.
    /// </summary>
    private static Button Btn(RectTransform panel, string name, string label, float x, float y, float w = 124f)
    {
        var b = HudParca.Button(name, panel, new Vector2(0f, 1f), new Vector2(x + w / 2f, y - 20f), new Vector2(w, 40f), label, 18f);
        Sliced(b.GameObject.GetComponent<Image>()!, UiSprites.BUTTON);
        return b;
    }

    /// <summary>
    /// Builds the background, the typed text and the hint first, because the InputField added last
    /// needs references to all three. The position is the field's top-left corner, and its height
    /// is fixed at 40.
    /// </summary>
    private static InputField Input(RectTransform panel, string name, string hint, float x, float y, float w)
    {
        var rt = HudParca.Rect(name, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(w, 40f));
        var fill = HudParca.Image(rt, UiPalette.PanelRaised, raycast: true);
        UIText typed = HudParca.Text(HudParca.Stretch("Text", rt, 10f, 2f, 10f, 2f), "", 18f, UiPalette.Ink, TextAnchor.MiddleLeft);
        typed.RichText = false;
        UIText placeholder = HudParca.Text(HudParca.Stretch("Placeholder", rt, 10f, 2f, 10f, 2f), hint, 18f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        var input = rt.GameObject.AddComponent<InputField>();
        input.TextComponent = typed;
        input.Placeholder = placeholder;
        input.TargetGraphic = fill;
        // One limit for every field, the amount and authority fields included; no content type is
        // set here, so reading a number out of the text is left to the reader of the field.
        input.CharacterLimit = 200;
        return input;
    }

    private static void Sliced(Image img, string sprite)
    {
        // A missing sprite is no error: the image keeps the palette colour it was created with.
        if (Resources.Load<Sprite>(sprite) is not { } s) return;
        img.Sprite = s;
        img.Type = ImageType.Sliced;
        // White replaces the palette colour so that the sprite is drawn untinted.
        img.Color = Color.White;
    }
}
