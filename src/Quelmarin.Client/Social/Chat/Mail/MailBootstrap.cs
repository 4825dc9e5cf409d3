/*
 * Assembles the mail window's objects in code and hands every reference to a MailUI, which then
 * does the work. Update waits for the state bar, runs BuildWindow at most once, then BuildIcon at
 * most once as soon as a MailUI instance exists. BuildWindow sets MailUI's public fields first and
 * calls Wire last, because Wire hooks up the buttons it finds at that moment. BuildIcon gives
 * MailUI the alarm object that OnUnread shows and hides. Field, Cut and Text wrap the shared
 * PmPart makers with this window's settings.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Social.Chat.Mail;

/// <summary>
/// The earlier mail window's builder: once the HUD is up it makes the window in a parchment look on its own canvas
/// (kept apart from the mail window's) and a new-mail icon beside the state bar. Its start-up hook makes nothing.
/// </summary>
public sealed class MailBootstrap : Behaviour
{
    public const string CANVAS_NAME = "MailCanvas";
    /// <summary>
    /// Also the key by which BuildIcon finds an icon already in its parent, so a renamed icon would
    /// be built a second time.
    /// </summary>
    public const string ICON_NAME = "MailHudIcon";

    private static readonly Color Parchment = new(0.86f, 0.8f, 0.66f, 1f);
    private static readonly Color DarkInk = new(0.14f, 0.09f, 0.04f, 1f);
    /// <summary>
    /// Backing colour for the panel when the atlas can't be loaded; with the atlas it is replaced
    /// by white.
    /// </summary>
    private static readonly Color Plain = new(0.1f, 0.09f, 0.07f, 0.98f);
    private static readonly Color IconPlain = new(0.9f, 0.85f, 0.5f, 1f);

    /// <summary>
    /// Each flag is raised before its build starts, so a build that throws is logged once and not
    /// tried again on each frame.
    /// </summary>
    private bool _windowDone;
    private bool _iconDone;

    /// <summary>Start-up hook: the builder stays unmade.</summary>
    public static void Boot()
    {
    }

    /// <summary>
    /// Polls each frame because the state bar may appear later than this object. Once both flags
    /// are set, a frame costs only a few checks.
    /// </summary>
    protected override void Update()
    {
        if (StateBarController.Instance == null) return;
        if (!_windowDone)
        {
            _windowDone = true;
            // An existing MailUI, even on an inactive object, is kept and no second window is
            // built. The icon step below then attaches to that one.
            if (MailUI.Instance == null && FindObjectOfType<MailUI>(true) == null)
            {
                try
                {
                    BuildWindow();
                }
                catch (Exception e)
                {
                    Log.Error("[MailBootstrap] Build HATASI: " + e.Message);
                }
            }
        }
        // Separate from the window step: with no live MailUI the flag stays down and the check
        // repeats next frame, since the icon needs a controller to store itself in.
        if (!_iconDone && MailUI.Instance != null)
        {
            _iconDone = true;
            try
            {
                // Prefers the HUD's icon strip and falls back to the state bar's own rectangle
                // when there is no strip.
                BuildIcon(HudIconStrip.Ensure() ?? StateBarController.Instance.Transform as RectTransform);
            }
            catch (Exception e)
            {
                Log.Error("[MailBootstrap] HUD ikon HATASI: " + e.Message);
            }
        }
    }

    /// <summary>
    /// Builds from the outside in: canvas, panel, tabs, the three pages, then the status line,
    /// filling MailUI's fields on the way. The parts are hidden only at the end.
    /// </summary>
    private static void BuildWindow()
    {
        var canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, CanvasOrderTable.Mail);
        var root = RectTransform.Of(canvas.GameObject);
        var panel = PmPart.Rect("MailPanel", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(470f, 600f));
        var back = PmPart.Panel(panel, Plain);
        // The atlas is optional. Without it the panel and tabs keep plain colours, and the tab
        // sprites stay null, so MailUI.Tab leaves the tabs' look alone.
        var atlas = Varlik.Yukle<Texture2D>(MailArt.ATLAS);
        if (atlas != null)
        {
            back.Sprite = Sprite.Create(atlas, MailArt.Cell(atlas, MailArt.FRAME.X, MailArt.FRAME.Y, MailArt.FRAME.Width, MailArt.FRAME.Height), new Vector2(0.5f, 0.5f), 100f, MailArt.FRAME_BORDER, MailArt.ATLAS + "_frame");
            back.Type = ImageType.Sliced;
            // White tint shows the frame in its own colours; the dark fallback colour would darken
            // it.
            back.Color = Color.White;
        }
        Text(PmPart.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -4f), new Vector2(200f, 26f)), "Mail", 20f, new Color(1f, 0.93f, 0.75f, 1f), TextAnchor.MiddleCenter, bold: true);

        // The controller sits on the canvas object and not on the panel, so hiding the panel
        // doesn't stop its Update from listening for the key that opens it.
        var ui = canvas.GameObject.AddComponent<MailUI>();
        ui.panel = panel.GameObject;
        PmPart.Dugme(PmPart.Rect("Close", panel, new Vector2(1f, 1f), new Vector2(-6f, -4f), new Vector2(28f, 28f)), "X", 18f, ui.Close);

        (Image img, Sprite? n, Sprite? on)[] tabs = new (Image, Sprite?, Sprite?)[3];
        string[] captions = ["Inbox", "Read", "Write"];
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at -150, 0 and 150; with a width of 145 that leaves a gap of 5 between
            // neighbours.
            var rt = PmPart.Rect("Tab" + captions[i], panel, new Vector2(0.5f, 1f), new Vector2(-150f + 150f * i, -44f), new Vector2(145f, 34f));
            rt.Pivot = new Vector2(0.5f, 0.5f);
            var timg = PmPart.Panel(rt, new Color(0.52f, 0.43f, 0.3f, 1f));
            // The same column of the atlas holds both looks of a tab, and only the row differs
            // between normal and lit.
            Sprite? normal = atlas == null ? null : Sprite.Create(atlas, MailArt.Cell(atlas, MailArt.TAB_X[i], MailArt.TAB_Y_NORMAL, MailArt.TAB_SIZE.X, MailArt.TAB_SIZE.Y), new Vector2(0.5f, 0.5f), 100f, new Vector4(6f, 6f, 6f, 6f), "mail_tab_" + i);
            Sprite? lit = atlas == null ? null : Sprite.Create(atlas, MailArt.Cell(atlas, MailArt.TAB_X[i], MailArt.TAB_Y_ON, MailArt.TAB_SIZE.X, MailArt.TAB_SIZE.Y), new Vector2(0.5f, 0.5f), 100f, new Vector4(6f, 6f, 6f, 6f), "mail_tab_on_" + i);
            if (normal != null)
            {
                timg.Sprite = normal;
                timg.Type = ImageType.Sliced;
                timg.Color = Color.White;
            }
            var b = rt.GameObject.AddComponent<Button>();
            b.TargetGraphic = timg;
            b.Transition = Transition.None;
            // The copy matters: a for loop has one shared variable, so a listener capturing i
            // would see 3 after the loop, and ShowPage(3) hides all three pages.
            int page = i;
            b.OnClick.AddListener(() => ui.ShowPage(page));
            Text(PmPart.Stretch("Text", rt), captions[i], 18f, DarkInk, TextAnchor.MiddleCenter, bold: true);
            // Kept so the sprites can be assigned after the loop; the order Inbox, Read, Write
            // must match the page numbers 0, 1, 2 in ShowPage.
            tabs[i] = (timg, normal, lit);
        }
        (ui.tabInboxImg, ui.tabInboxN, ui.tabInboxOn) = tabs[0];
        (ui.tabReadImg, ui.tabReadN, ui.tabReadOn) = tabs[1];
        (ui.tabWriteImg, ui.tabWriteN, ui.tabWriteOn) = tabs[2];

        // The three pages fill the same area, and ShowPage shows one at a time. With 26 taken off
        // each side, the 470 wide panel leaves 418, the width used by the read page's lines.
        var inbox = PmPart.Stretch("InboxPage", panel, 26f, 44f, 26f, 78f);
        var read = PmPart.Stretch("ReadPage", panel, 26f, 44f, 26f, 78f);
        var write = PmPart.Stretch("WritePage", panel, 26f, 44f, 26f, 78f);
        ui.inboxPage = inbox.GameObject;
        ui.readPanel = read.GameObject;
        ui.writePage = write.GameObject;

        ui.mailCountText = Text(PmPart.Rect("MailCount", inbox, new Vector2(0f, 1f), Vector2.Zero, new Vector2(200f, 24f)), "Mails 0/20", 18f, DarkInk, TextAnchor.MiddleLeft, bold: true);
        var listBox = PmPart.Stretch("List", inbox, 0f, 0f, 0f, 30f);
        PmPart.Panel(listBox, new Color(0f, 0f, 0f, 0.25f));
        RectTransform content = PmPart.ScrollRows(listBox, 0f, 3f, 4);
        ui.listContent = content;
        // The row template lives beside the list, not in its content, so clearing or filling the
        // list never touches it. MailUI.List clones it and finds "Sender" and "Subject" by name
        // among its direct children, so those names and that depth must stay.
        var row = RectTransform.Create("MailRow", inbox);
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = 38f;
        var rowImg = PmPart.Panel(row, Parchment.WithAlpha(0.55f));
        // The whole row is the button. The template has no "SelectBtn" child, so MailUI.List falls
        // back to this one.
        row.GameObject.AddComponent<Button>().TargetGraphic = rowImg;
        Cut(Text(PmPart.Rect("Sender", row, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(100f, 30f)), "", 18f, DarkInk, TextAnchor.MiddleLeft, bold: true));
        Cut(Text(PmPart.Stretch("Subject", row, 114f, 0f, 8f, 0f), "", 18f, DarkInk, TextAnchor.MiddleLeft));
        // Stays inactive for good; List activates each clone itself.
        row.GameObject.SetActive(false);
        ui.rowTemplate = row.GameObject;

        ui.readSender = Text(PmPart.Rect("Sender", read, new Vector2(0f, 1f), Vector2.Zero, new Vector2(418f, 26f)), "", 18f, DarkInk, TextAnchor.MiddleLeft, bold: true);
        ui.readSubject = Text(PmPart.Rect("Subject", read, new Vector2(0f, 1f), new Vector2(0f, -30f), new Vector2(418f, 26f)), "", 18f, DarkInk, TextAnchor.MiddleLeft);
        ui.readMessage = Text(PmPart.Stretch("Message", read, 0f, 90f, 0f, 64f), "", 18f, DarkInk, TextAnchor.UpperLeft);
        // Only the letter's body wraps; the lines above it are single-line fields of fixed height.
        ui.readMessage.WordWrap = true;
        ui.readAttach = Text(PmPart.Rect("Attach", read, Vector2.Zero, new Vector2(0f, 50f), new Vector2(418f, 26f)), "", 18f, DarkInk, TextAnchor.MiddleLeft);
        ui.claimBtn = PmPart.Dugme(PmPart.Rect("Accept", read, Vector2.Zero, new Vector2(40f, 4f), new Vector2(150f, 38f)), "Accept", 18f, () => { });
        ui.deleteBtn = PmPart.Dugme(PmPart.Rect("Delete", read, new Vector2(1f, 0f), new Vector2(-40f, 4f), new Vector2(150f, 38f)), "Delete", 18f, () => { });
        // The maker wants an action, so an empty one is passed and then cleared; the real actions
        // come from Wire.
        ui.claimBtn.OnClick.RemoveAllListeners();
        ui.deleteBtn.OnClick.RemoveAllListeners();

        Text(PmPart.Rect("To", write, new Vector2(0f, 1f), new Vector2(0f, -4f), new Vector2(56f, 26f)), "To :", 18f, DarkInk, TextAnchor.MiddleLeft, bold: true);
        ui.sendRecipient = Field(write, "Recipient", new Vector2(58f, -4f), new Vector2(360f, 26f), "");
        Text(PmPart.Rect("TitleLabel", write, new Vector2(0f, 1f), new Vector2(0f, -38f), new Vector2(56f, 26f)), "Title :", 18f, DarkInk, TextAnchor.MiddleLeft, bold: true);
        ui.sendSubject = Field(write, "Subject", new Vector2(58f, -38f), new Vector2(360f, 26f), "");
        // At 180 high this passes Field's limit of 60 and becomes the multi-line box, while the 26
        // high fields stay on one line.
        ui.sendMessage = Field(write, "Message", new Vector2(10f, -74f), new Vector2(398f, 180f), "Message");
        Text(PmPart.Rect("Fee", write, new Vector2(0f, 1f), new Vector2(10f, -262f), new Vector2(260f, 26f)), "Mail Fee : " + MailUI.Fee + " Vizu", 15f, DarkInk, TextAnchor.MiddleLeft);
        ui.sendBtn = PmPart.Dugme(PmPart.Rect("Send", write, new Vector2(1f, 1f), new Vector2(-10f, -258f), new Vector2(120f, 34f)), "Send", 18f, () => { });
        ui.sendBtn.OnClick.RemoveAllListeners();

        ui.statusText = Text(PmPart.Rect("Status", panel, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(418f, 24f)), "", 18f, new Color(0.55f, 0.12f, 0.06f, 1f), TextAnchor.MiddleCenter, bold: true);

        // The inbox page stays active inside the hidden panel, so it is the page in place when the
        // panel first appears.
        panel.GameObject.SetActive(false);
        read.GameObject.SetActive(false);
        write.GameObject.SetActive(false);
        // Must follow the assignment of claimBtn, deleteBtn and sendBtn: Wire works only once and
        // skips null buttons, so an earlier call would leave them without an action.
        ui.Wire();
        Log.Info("[MailBootstrap] Mail penceresi (parşömen skin) runtime kuruldu — L tuşuyla açılır.");
    }

    /// <summary>
    /// Does nothing without a parent or a live MailUI. Otherwise it reuses or makes the icon, and
    /// leaves it hidden until OnUnread reports a count above zero.
    /// </summary>
    private static void BuildIcon(RectTransform? rect)
    {
        if (rect == null || MailUI.Instance is not { } ui) return;
        foreach (Transform t in rect)
        {
            // An icon already there is adopted as it stands, with no new listener or blink
            // component added.
            if (t.GameObject.Name != ICON_NAME) continue;
            ui.newMailAlarm = t.GameObject;
            t.GameObject.SetActive(false);
            return;
        }
        var icon = RectTransform.Create(ICON_NAME, rect);
        // Anchored to the parent's top-right corner with the pivot on the icon's own top-left, so
        // it hangs outside the parent: its 46 width spans 68 to 114 right of that edge, with its
        // top 14 below the corner.
        icon.AnchorMin = Vector2.One;
        icon.AnchorMax = Vector2.One;
        icon.Pivot = new Vector2(0f, 1f);
        icon.SizeDelta = new Vector2(46f, 31f);
        icon.AnchoredPosition = new Vector2(68f, -14f);
        icon.SetAsLastSibling();
        var img = icon.GameObject.AddComponent<Image>();
        Sprite? sprite = Varlik.Yukle<Sprite>(MailArt.ENVELOPE);
        // The envelope may be stored as a bare texture instead of a sprite; the whole picture is
        // then wrapped in one. If neither loads, a plain coloured rectangle serves as the icon.
        if (sprite == null && Varlik.Yukle<Texture2D>(MailArt.ENVELOPE) is { } tex)
        {
            sprite = Sprite.Create(tex, new Rect(0f, 0f, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100f, default, MailArt.ENVELOPE);
        }
        if (sprite != null)
        {
            img.Sprite = sprite;
            img.Color = Color.White;
        }
        else
        {
            img.Color = IconPlain;
        }
        var b = icon.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.Transition = Transition.None;
        // Looks the window up at click time instead of capturing it, so a click after the window
        // is destroyed does nothing.
        b.OnClick.AddListener(() => MailUI.Instance?.Toggle());
        icon.GameObject.AddComponent<BlinkImage>();
        ui.newMailAlarm = icon.GameObject;
        icon.GameObject.SetActive(false);
        Log.Info("[MailBootstrap] HUD zarf ikonu kuruldu (DIZAM yanı).");
    }

    /// <summary>
    /// Makes an input box placed from the page's top-left corner. The height alone decides its
    /// kind: above 60 it takes several lines.
    /// </summary>
    private static InputField Field(RectTransform parent, string name, Vector2 pos, Vector2 size, string placeholder)
    {
        var rt = PmPart.Rect(name, parent, new Vector2(0f, 1f), pos, size);
        var f = PmPart.Giris(rt, Parchment, 18f, DarkInk, placeholder, DarkInk.WithAlpha(0.5f), 0);
        if (size.Y > 60f)
        {
            f.MultiLine = true;
            // Text and placeholder both start at the top, so the hint stands where typing begins.
            f.TextComponent!.Alignment = TextAnchor.UpperLeft;
            f.TextComponent.WordWrap = true;
            ((UIText)f.Placeholder!).Alignment = TextAnchor.UpperLeft;
        }
        return f;
    }

    /// <summary>
    /// Keeps a list row to one line: a long sender or subject ends in an ellipsis and can't spill
    /// over the rows below.
    /// </summary>
    private static void Cut(UIText t)
    {
        t.WordWrap = false;
        t.Overflow = TextOverflow.Ellipsis;
    }

    // Letters carry other players' text: shown as written.
    private static UIText Text(RectTransform rt, string text, float size, Color colour, TextAnchor align, bool bold = false)
    {
        var t = PmPart.Yazi(rt, text, size, colour, align, bold);
        t.RichText = false;
        return t;
    }
}
