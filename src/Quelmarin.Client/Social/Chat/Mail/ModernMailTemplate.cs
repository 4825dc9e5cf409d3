/*
 * Builds the object trees of the two mail windows in code from PmPart pieces. BuildMain and
 * BuildRead each start from Window, which makes the frame, title bar and close button, and then
 * add groups, labels, fields and buttons. Buttons get empty actions here because
 * ModernMailBootstrap finds them by name and wires them on its loaded copy. The exceptions are the
 * two tabs, which carry a MailTab that switches their groups without the bootstrap. Renaming an
 * object therefore breaks its lookup without a compile error.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat.Mail;

/// <summary>
/// The mail window's two templates in the interface's dark-and-gold look: "ModernMail" (the five inbox rows with
/// their pages, and the letter to write behind its own tab) and "ModernMailRead" (one letter with its attachment).
/// Every element carries the object name the window finds it by.
/// </summary>
public static class ModernMailTemplate
{
    /// <summary>
    /// These names are also what ModernMailBootstrap loads the templates by.
    /// </summary>
    public const string MAIN = "ModernMail";
    public const string READ = "ModernMailRead";

    /// <summary>
    /// Shared by the inbox rows and the attachment strip, as FieldColour is by the input fields and
    /// the box of the letter's text.
    /// </summary>
    private static readonly Color RowColour = new(0.1f, 0.09f, 0.075f, 0.96f);
    private static readonly Color FieldColour = new(0.035f, 0.03f, 0.028f, 1f);
    private static readonly Color Hint = new(0.5f, 0.47f, 0.4f, 1f);

    /// <summary>
    /// Returns the root with the inbox group showing and the compose and delete groups inactive.
    /// The groups cover the same area, so only one should be active at a time.
    /// </summary>
    public static GameObject BuildMain()
    {
        var root = Window(MAIN, new Vector2(640f, 560f), "POSTA KUTUSU");
        var inbox = Tab(root, "btn_tab_inbox", "Gelen Kutusu", -110f);
        var write = Tab(root, "btn_tab_write", "Mektup Yaz", 110f);

        var receive = Group(root, "group_receive_item");
        // The count must equal ModernMailBootstrap.PER; a row beyond it would never be filled or
        // wired.
        for (int r = 0; r < 5; r++)
        {
            // Rows step down by 68 and are 62 high, which leaves 6 between them: row 0 sits at -8
            // and row 4 at -280.
            var row = PmPart.Rect("group_mail0" + r.ToString(CultureInfo.InvariantCulture), receive, new Vector2(0.5f, 1f),
                new Vector2(0f, -8f - r * 68f), new Vector2(584f, 62f));
            PmPart.Panel(row, RowColour, touches: false);
            row.GameObject.AddComponent<Outline>().EffectColor = new Color(UiPalette.Bronze.R, UiPalette.Bronze.G, UiPalette.Bronze.B, 0.7f);
            // An all but invisible panel over the whole row. The bootstrap attaches the row's
            // click to it, while the row's own background is made not to take touches.
            PmPart.Panel(PmPart.Stretch("area_mail", row), new Color(1f, 1f, 1f, 0.001f));
            Text(PmPart.Rect("str_subject", row, new Vector2(0f, 1f), new Vector2(16f, -6f), new Vector2(420f, 28f)), "", 21f, UiPalette.Ink, TextAnchor.MiddleLeft);
            Text(PmPart.Rect("str_sendretext", row, new Vector2(0f, 0f), new Vector2(16f, 6f), new Vector2(420f, 24f)), "", 18f, UiPalette.InkDim, TextAnchor.MiddleLeft);
            Text(PmPart.Rect("str_date", row, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(140f, 28f)), "", 18f, UiPalette.Gold, TextAnchor.MiddleRight);
        }
        // The arrows keep their place on every page; the bootstrap's handlers ignore a press at
        // either end of the list.
        PmPart.Dugme(PmPart.Rect("btn_pre", receive, new Vector2(0.5f, 0f), new Vector2(-70f, 6f), new Vector2(110f, 44f)), "◀", 20f, () => { });
        PmPart.Dugme(PmPart.Rect("btn_next", receive, new Vector2(0.5f, 0f), new Vector2(70f, 6f), new Vector2(110f, 44f)), "▶", 20f, () => { });

        var send = Group(root, "group_mailsend");
        Label(send, "Alıcı", -8f);
        Field(send, "edit_receivername", -36f, 48f, "Karakter adı", 20);
        Label(send, "Konu", -96f);
        Field(send, "edit_subject", -124f, 48f, "Mektubun konusu", 40);
        Label(send, "Mektup", -184f);
        // The letter's text is the one field with several lines, so the typed text and the hint
        // are both moved to the upper left and long lines wrap.
        var text = Field(send, "edit_text", -212f, 150f, "Mektubunu yaz...", 400);
        text.MultiLine = true;
        text.TextComponent!.Alignment = TextAnchor.UpperLeft;
        text.TextComponent.WordWrap = true;
        ((UIText)text.Placeholder!).Alignment = TextAnchor.UpperLeft;
        Text(PmPart.Rect("str_fee_note", send, new Vector2(0f, 0f), new Vector2(20f, 12f), new Vector2(360f, 40f)),
            "Posta ücretini sunucu belirler.", 18f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        PmPart.Dugme(PmPart.Rect("btn_mailsend", send, new Vector2(1f, 0f), new Vector2(-20f, 8f), new Vector2(170f, 48f)), "Gönder", 20f, () => { });
        // Hidden until the write tab or the "compose" mode shows it. The bootstrap's name map
        // includes inactive objects, so its fields are still found.
        send.GameObject.SetActive(false);

        // Shown only in the mode of that name; nothing of the window's own switches to it.
        var remove = Group(root, "group_remove_item");
        Text(PmPart.Stretch("str_remove_note", remove), "Seçili mektup silinecek.", 20f, UiPalette.Ink, TextAnchor.MiddleCenter);
        remove.GameObject.SetActive(false);

        // The tabs get the same two groups in opposite order, so each one undoes the other.
        inbox.GameObject.AddComponent<MailTab>().Kur(receive.GameObject, send.GameObject);
        write.GameObject.AddComponent<MailTab>().Kur(send.GameObject, receive.GameObject);
        return root.GameObject;
    }

    /// <summary>
    /// Texts that depend on the letter start empty or as "-", and ModernMailBootstrap.OnRead fills
    /// them. The labels beside them are fixed and are not looked up.
    /// </summary>
    public static GameObject BuildRead()
    {
        var root = Window(READ, new Vector2(560f, 520f), "MEKTUP");
        Label(root, "Gönderen", -64f, 20f);
        Text(PmPart.Rect("str_sendername", root, new Vector2(0f, 1f), new Vector2(150f, -64f), new Vector2(380f, 30f)), "", 20f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        Label(root, "Konu", -100f, 20f);
        Text(PmPart.Rect("str_mailsubject", root, new Vector2(0f, 1f), new Vector2(150f, -100f), new Vector2(380f, 30f)), "", 20f, UiPalette.Ink, TextAnchor.MiddleLeft);
        var body = PmPart.Rect("TextBox", root, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(508f, 200f));
        PmPart.Panel(body, FieldColour, touches: false);
        var t = Text(PmPart.Stretch("str_mailtext", body, 12f, 10f, 12f, 10f), "", 19f, UiPalette.Ink, TextAnchor.UpperLeft);
        // Wraps long lines inside the text box.
        t.WordWrap = true;

        var attach = PmPart.Rect("Attachment", root, new Vector2(0.5f, 1f), new Vector2(0f, -352f), new Vector2(508f, 56f));
        PmPart.Panel(attach, RowColour, touches: false);
        Text(PmPart.Rect("lbl_money", attach, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(90f, 30f)), "Para:", 18f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        // "-" is also what OnRead writes for a letter without coins.
        Text(PmPart.Rect("str_mailmoney", attach, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(150f, 30f)), "-", 20f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        Text(PmPart.Rect("lbl_item", attach, new Vector2(0f, 0.5f), new Vector2(270f, 0f), new Vector2(90f, 30f)), "Eşya:", 18f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        Text(PmPart.Rect("str_itemcount", attach, new Vector2(0f, 0.5f), new Vector2(350f, 0f), new Vector2(140f, 30f)), "", 20f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);

        // The three buttons are 160 wide with centres 180 apart, leaving 20 between them.
        PmPart.Dugme(PmPart.Rect("btn_receive_item", root, new Vector2(0.5f, 0f), new Vector2(-180f, 22f), new Vector2(160f, 48f)), "Eki Al", 20f, () => { });
        PmPart.Dugme(PmPart.Rect("btn_remove", root, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(160f, 48f)), "Sil", 20f, () => { });
        // Despite its name this button leads back to the inbox, as its caption says and as the
        // bootstrap wires it.
        PmPart.Dugme(PmPart.Rect("btn_remail", root, new Vector2(0.5f, 0f), new Vector2(180f, 22f), new Vector2(160f, 48f)), "Gelen Kutusu", 20f, () => { });
        return root.GameObject;
    }

    /// <summary>
    /// Creates the root without a parent, centred by anchors and pivot. The title bar takes its
    /// width from the size given, so it follows a change of window width.
    /// </summary>
    private static RectTransform Window(string name, Vector2 size, string title)
    {
        var root = RectTransform.Create(name);
        root.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        PmPart.Panel(root, UiPalette.Panel.WithAlpha(1f));
        QVFrame.ApplyOutside(root.GameObject, 10f, 10f);
        var bar = PmPart.Rect("TitleBar", root, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size.X, 46f));
        PmPart.Panel(bar, UiPalette.PanelRaised, touches: false);
        Text(PmPart.Stretch("str_title", bar), title, 24f, UiPalette.GoldLight, TextAnchor.MiddleCenter, bold: true);
        // Made after the title bar, so it is drawn over it. Both windows get a button of this
        // name, which is why the bootstrap keeps a separate map for each.
        PmPart.Dugme(PmPart.Rect("btn_close", root, new Vector2(1f, 1f), new Vector2(-8f, -7f), new Vector2(36f, 32f)), "X", 18f, () => { });
        return root;
    }

    /// <summary>
    /// Returns the button's transform so that BuildMain can add a MailTab to the same object. At
    /// offsets of -110 and 110 and a width of 200, the tabs stand 20 apart.
    /// </summary>
    private static RectTransform Tab(RectTransform root, string name, string caption, float x) =>
        RectTransform.Of(PmPart.Dugme(PmPart.Rect(name, root, new Vector2(0.5f, 1f), new Vector2(x, -54f), new Vector2(200f, 40f)), caption, 19f, () => { }).GameObject);

    /// <summary>
    /// The same insets for each group make them overlap exactly, so switching groups does not move
    /// the layout.
    /// </summary>
    private static RectTransform Group(RectTransform root, string name)
    {
        var g = PmPart.Stretch(name, root, 18f, 14f, 18f, 104f);
        return g;
    }

    /// <summary>
    /// The object name is made from the caption, so changing a caption also renames the label.
    /// </summary>
    private static void Label(RectTransform parent, string text, float y, float size = 18f) =>
        Text(PmPart.Rect("lbl_" + text, parent, new Vector2(0f, 1f), new Vector2(28f, y), new Vector2(130f, 28f)), text, size, UiPalette.InkDim, TextAnchor.MiddleLeft);

    private static InputField Field(RectTransform parent, string name, float y, float height, string hint, int limit)
    {
        var rt = PmPart.Rect(name, parent, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(564f, height));
        var f = PmPart.Giris(rt, FieldColour, 20f, UiPalette.Ink, hint, Hint, limit);
        rt.GameObject.AddComponent<Outline>().EffectColor = UiPalette.GoldDark;
        return f;
    }

    /// <summary>
    /// Rich text is off so that sender names, subjects and letters written by players appear as
    /// typed, with any markup tags shown as plain characters.
    /// </summary>
    private static UIText Text(RectTransform rt, string text, float size, Color colour, TextAnchor align, bool bold = false)
    {
        var t = PmPart.Yazi(rt, text, size, colour, align, bold);
        t.RichText = false;
        return t;
    }
}

/// <summary>A tab of the mail template: a click shows its own group and hides the other.</summary>
public sealed class MailTab : Behaviour
{
    /// <summary>
    /// The group to show and the group to hide on a click, both set by Kur; a null one is skipped.
    /// </summary>
    public GameObject? goster;
    public GameObject? gizle;

    public void Kur(GameObject show, GameObject hide)
    {
        goster = show;
        gizle = hide;
    }

    /// <summary>
    /// The listener is added when the tab starts, not when the template is built. It joins whatever
    /// the button already does, and without a Button the tab does nothing.
    /// </summary>
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Sec);

    /// <summary>
    /// Changes visibility only: no list is requested, and group_remove_item keeps the state
    /// ShowMode gave it.
    /// </summary>
    public void Sec()
    {
        goster?.SetActive(true);
        gizle?.SetActive(false);
    }
}
