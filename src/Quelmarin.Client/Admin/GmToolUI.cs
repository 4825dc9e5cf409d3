/*
 * Owns the life of the game master's tool and gives its pages their shared parts. SetAdmin(true)
 * leads through Ensure to Build, which makes the opening button and the window, both hidden.
 * Update then shows the button while the mark is set and a local player exists, and Toggle opens
 * the window on the players page. Page buttons call Show methods, which empty _content and refill
 * it with the element makers below. The selected player, the give choice and the status line are
 * kept outside the content panel, so they outlive a change of page.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Admin;

/// <summary>
/// The game master's window, built in code on a canvas of its own: players online and kicks, items to give, the
/// item table, a player's stats, monsters with their drops and exchange boxes with their rewards. Every operation is
/// a GET to the administration port under the administration key; the GM mark of the world entry only shows the
/// button, the server decides by the key.
/// </summary>
public sealed partial class GmToolUI : Behaviour
{
    public const bool ENABLED = false;
    public const string OBJECT_NAME = "[GmToolUI]";
    public const int SIRA = 5000;
    /// <summary>
    /// Limits what SearchItems returns, and so how many rows one change of the search text can
    /// build.
    /// </summary>
    public const int MAX_ROWS = 200;

    public static readonly Color RED = new(1f, 0f, 0f, 1f);
    public static readonly Color GREEN = new(0f, 1f, 0f, 1f);
    public static readonly Color CYAN = new(0f, 1f, 1f, 1f);
    public static readonly Color GREY = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color TITLE = new(1f, 0.85f, 0.5f, 1f);

    private Canvas? _canvas;
    private GameObject? _win;
    private GameObject? _openBtn;
    private RectTransform? _content;
    private UIText? _status;
    private UIText? _targetLbl;
    /// <summary>
    /// The target of the give, stat and cash commands. Empty means none; SetTarget turns null into
    /// "", so its length can be read without a check. It survives a change of page.
    /// </summary>
    private string _selectedPlayer = "";
    /// <summary>
    /// Zero or less means that no item is chosen, and DoGive then refuses.
    /// </summary>
    private int _giveItemId;
    /// <summary>
    /// The count as typed, with 0 for unreadable text; it may lie outside the permitted range until
    /// ClampCount is applied at sending.
    /// </summary>
    private int _giveCount = 1;
    private UIText? _giveSelLbl;
    /// <summary>
    /// The stat page's inputs by key. ClearContent empties it, so a count of 0 tells a waiting
    /// LoadPlayerInfo that its page is gone.
    /// </summary>
    private readonly Dictionary<string, InputField> _statFields = new(StringComparer.Ordinal);
    /// <summary>
    /// Follows the GM mark given to SetAdmin; the button also needs a local player.
    /// </summary>
    private bool _admin;
    /// <summary>
    /// True once LoadPlayerInfo has filled the fields, false again when the stat page is opened.
    /// ApplyStats sends nothing without it.
    /// </summary>
    private bool _infoLoaded;

    /// <summary>The one tool, or null before <see cref="Ensure"/>.</summary>
    public static GmToolUI? Instance => S.Instance is { } t && t != null ? t : null;

    /// <summary>Start-up hook: nothing while <see cref="ENABLED"/> is off (the GM mark of the world entry opens the tool).</summary>
    public static void Boot()
    {
    }

    /// <summary>
    /// Returns the living tool or makes one. Build runs here, once for a new tool, so callers get a
    /// tool whose window already exists.
    /// </summary>
    public static GmToolUI Ensure()
    {
        if (Instance is { } live) return live;
        GmToolUI t = SingleInstance.Keeper<GmToolUI>(OBJECT_NAME);
        S.Instance = t;
        t.Build();
        return t;
    }

    /// <summary>
    /// Taking the mark away does not create a tool just to hide it: with no instance there is
    /// nothing to do.
    /// </summary>
    public static void SetAdmin(bool isAdmin)
    {
        if (isAdmin)
        {
            GmToolUI t = Ensure();
            t._admin = true;
            t.ShowButton();
            return;
        }
        if (Instance is not { } tool) return;
        tool._admin = false;
        tool._openBtn?.SetActive(false);
        // ShowButton looks after the button alone, so the window has to be closed here when the
        // mark is lost.
        tool._win?.SetActive(false);
    }

    public bool IsAdmin => _admin;
    public bool WindowShown => _win != null && _win.ActiveSelf;
    public GameObject? Window => _win;
    public GameObject? OpenButton => _openBtn;
    public RectTransform? Content => _content;
    public string StatusText => _status?.Text ?? "";
    public Color StatusColor => _status?.Color ?? Color.White;
    public string TargetText => _targetLbl?.Text ?? "";
    public string SelectedPlayer => _selectedPlayer;
    public int GiveItemId => _giveItemId;
    public int GiveCount => _giveCount;

    /// <summary>The host the requests go to: the configured server's, or null when its address does not parse.</summary>
    public static string? Host => AdminHttp.Host;

    /// <summary>
    /// Clears the slot only if it still holds this tool, so destroying an older one does not drop
    /// its successor.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(S.Instance, this)) S.Instance = null;
    }

    /// <summary>
    /// The local player can appear or vanish without a call to this tool, so the button's state is
    /// worked out again on each update.
    /// </summary>
    protected override void Update() => ShowButton();

    private void ShowButton()
    {
        bool show = _admin && PlayerData.Local != null;
        // SetActive is called on a real change and not on every update.
        if (_openBtn != null && _openBtn.ActiveSelf != show) _openBtn.SetActive(show);
    }

    /// <summary>
    /// Opening puts the window above its siblings and starts afresh on the players page, whichever
    /// page was shown before. Closing only hides it, leaving its content in place.
    /// </summary>
    public void Toggle(bool on)
    {
        if (_win == null) return;
        _win.SetActive(on);
        if (!on) return;
        _win.Transform.SetAsLastSibling();
        ShowPlayers();
    }

    private void Build()
    {
        _canvas = OverlayCanvas.Make("GmToolCanvas", SIRA, new Vector2(1600f, 900f), 0.5f, Transform);
        var canvasRt = (RectTransform)_canvas.Transform;
        BuildWindow(canvasRt);
    }

    /// <summary>
    /// Both the button and the window are left inactive at the end: ShowButton brings up the one,
    /// Toggle the other.
    /// </summary>
    private void BuildWindow(RectTransform canvas)
    {
        GameObject btn = MakeBtn(canvas, "GM", () => Toggle(true), new Color(0.5f, 0.1f, 0.1f, 0.95f));
        Place(btn, Vector2.Zero, Vector2.Zero, new Vector2(8f, 8f), new Vector2(52f, 34f));
        btn.SetActive(false);
        _openBtn = btn;

        RectTransform win = MakePanel(canvas, new Color(0.08f, 0.08f, 0.1f, 0.99f));
        win.GameObject.Name = "GmWin";
        win.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1160f, 720f));
        _win = win.GameObject;

        RectTransform bar = MakePanel(win, new Color(0.16f, 0.1f, 0.1f, 1f));
        // The anchors span the window's full width, so the 0 in the size means no difference from
        // that width; 38 is the bar's height.
        bar.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 38f));
        UIText title = MakeLabel(bar, "GM TOOL v3", 20, new Color(1f, 0.8f, 0.4f, 1f), TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(300f, 34f));
        AnchorAt(title, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        _targetLbl = MakeLabel(bar, "Hedef: (yok)", 14, new Color(0.8f, 0.9f, 1f, 1f), TextAnchor.MiddleRight, Vector2.Zero, new Vector2(500f, 30f));
        // The label ends 70 units from the right edge, clear of the close button, which takes the
        // strip from 6 to 36.
        AnchorAt(_targetLbl, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-70f, 0f));
        GameObject close = MakeBtn(bar, "X", () => _win!.SetActive(false), new Color(0.4f, 0.12f, 0.12f, 1f));
        Place(close, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(30f, 28f));

        (string Label, Action Show)[] pages =
        [
            ("Oyuncular", ShowPlayers),
            ("Item Ver", ShowGiveItem),
            ("Item Tara", ShowItemBrowser),
            ("Stat/Skill/Cash", ShowStatEditor),
            ("Mob & Drop", ShowMobDrop),
            ("Oranlar", ShowRates),
        ];
        for (int i = 0; i < pages.Length; i++)
        {
            GameObject p = MakeBtn(win, pages[i].Label, pages[i].Show, new Color(0.18f, 0.18f, 0.22f, 1f));
            p.Name = "page_" + pages[i].Label;
            // Steps of 44 with a height of 38 leave gaps of 6. The first button spans 46 to 84
            // below the window's top, the second 90 to 128, the sixth 266 to 304.
            Place(p, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(8f, -46f - 44f * i), new Vector2(160f, 38f));
        }

        _content = MakePanel(win, new Color(0.05f, 0.05f, 0.06f, 1f));
        _content.GameObject.Name = "content";
        _content.AnchorMin = Vector2.Zero;
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0.5f, 0.5f);
        // The margins are left, bottom, right and top. 178 clears the page buttons, which end at
        // 168; 42 clears the 38 high bar; 34 leaves room for the status line, which spans 8 to 32.
        _content.Stretch(178f, 34f, 8f, 42f);

        _status = MakeLabel(win, "", 14, Color.White, TextAnchor.MiddleLeft, Vector2.Zero, new Vector2(900f, 24f));
        _status.GameObject.Name = "status";
        // 186 is the content panel's left margin of 178 and 8 more, which sets the text slightly
        // inside the panel's edge.
        AnchorAt(_status, Vector2.Zero, Vector2.Zero, new Vector2(186f, 8f));
        _win.SetActive(false);
    }

    /// <summary>
    /// There is one line, so the latest message replaces the one before, even when it comes from a
    /// request started on an earlier page. Before Build the message is dropped.
    /// </summary>
    public void SetStatus(string s, Color c)
    {
        if (_status == null) return;
        _status.Text = LogLine.OneLine(s ?? "");
        _status.Color = c;
    }

    /// <summary>
    /// Sets the target for later commands and the text in the title bar. A page already open is not
    /// rebuilt, so a stat page shows the new target once it is opened again.
    /// </summary>
    public void SetTarget(string name)
    {
        _selectedPlayer = name ?? "";
        if (_targetLbl != null) _targetLbl.Text = _selectedPlayer.Length == 0 ? "Hedef: (yok)" : "Hedef: " + _selectedPlayer;
    }

    public void ClearContent()
    {
        if (_content == null) return;
        // Runs from the last child to the first, because DestroyImmediate removes a child at once
        // and would shift the indices of those after it.
        for (int i = _content.ChildCount - 1; i >= 0; i--) DestroyImmediate(_content.GetChild(i).GameObject);
        // The widgets behind these references have just been destroyed. Emptying them makes later
        // code see that the page is gone, as OnItemRowClick does with the label.
        _statFields.Clear();
        _giveSelLbl = null;
        _dropContent = null;
        _exBoxContent = null;
        _exDetail = null;
        _exSearch = null;
    }

    /// <summary>A command to the administration port; the answer or the failure reaches the status line by name.</summary>
    public IEnumerator SimpleGet(string cmd)
    {
        // Taken without the parameters, so a failed "kick?name=A" is told as "kick".
        string name = CommandName(cmd);
        yield return AdminHttp.Get(cmd, 6, body => SetStatus(body, GREEN), e => SetStatus(name + " başarısız: " + e, RED));
    }

    /// <summary>
    /// The part before the first question mark, or the whole text when there is none.
    /// </summary>
    internal static string CommandName(string cmd)
    {
        int q = cmd.IndexOf('?', StringComparison.Ordinal);
        return q < 0 ? cmd : cmd[..q];
    }

    /// <summary>
    /// The canvas is scaled from 1600 x 900, so a small size would shrink below what reads on a 720-line screen:
    /// no text is made smaller than <see cref="MIN_FONT"/>.
    /// </summary>
    internal static int Readable(int size) => Math.Max(size, MIN_FONT);

    /// <summary>
    /// Labels asked for at 13 or 14 come out at 15, while 16 and 20 stay as they are.
    /// </summary>
    public const int MIN_FONT = 15;

    /// <summary>
    /// Keeps a name from breaking the query it is put into: "A&amp;B C" becomes "A%26B%20C", where
    /// a raw &amp; would start a new parameter. Null becomes "".
    /// </summary>
    internal static string Esc(string s) => Uri.EscapeDataString(s ?? "");

    /// <summary>
    /// The invariant culture keeps numbers in commands free of the machine's regional settings.
    /// Names belong in the arguments and not in the format, where a brace would be read as a
    /// placeholder.
    /// </summary>
    internal static string F(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    // ---- element makers ----

    public GameObject MakeBtn(Transform parent, string label, Action onClick, Color bg)
    {
        var rt = RectTransform.Create("btn", parent);
        var img = rt.GameObject.AddImage(bg, true);
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        b.OnClick.AddListener(() =>
        {
            // An exception from the handler is logged under the button's label and goes no
            // further. If the handler starts a coroutine, the steps that run after its first wait
            // are outside this catch.
            try { onClick(); }
            catch (Exception e) { Log.Error("[GmTool] " + label + ": " + e.Message); }
        });
        UIText t = MakeLabel(rt, label, 13, Color.White, TextAnchor.MiddleCenter, Vector2.Zero, Vector2.Zero);
        var lrt = RectTransform.Of(t.GameObject);
        // The label is made with no size and takes the button's size here, so its text is centred
        // whatever size Place sets later.
        lrt.Stretch(0f, 0f, 0f, 0f);
        return rt.GameObject;
    }

    public RectTransform MakePanel(Transform parent, Color c)
    {
        var rt = RectTransform.Create("panel", parent);
        rt.GameObject.AddComponent<Image>().Color = c;
        return rt;
    }

    /// <summary>
    /// The box is centred on its parent, with pos as the offset from there; callers that want an
    /// edge or a corner set the rectangle again afterwards.
    /// </summary>
    public UIText MakeLabel(Transform parent, string s, int size, Color c, TextAnchor align, Vector2 pos, Vector2 sz)
    {
        var rt = RectTransform.Create("lbl", parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, sz);
        var t = rt.GameObject.AddText(s ?? "", Readable(size), c, align);
        // Player names and server answers are shown through these labels, so markup in them must
        // appear as plain characters.
        t.RichText = false;
        t.WordWrap = false;
        // Text too long for its box is cut with an ellipsis, since wrapping is off.
        t.Overflow = TextOverflow.Ellipsis;
        return t;
    }

    /// <summary>
    /// pos is measured right and down from the parent's top-left corner, so y changes sign: (10,
    /// 38) is placed at (10, -38).
    /// </summary>
    public InputField MakeInput(Transform parent, string placeholder, Vector2 pos, Vector2 sz) =>
        MakeInputAt(parent, placeholder, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(pos.X, -pos.Y), sz);

    /// <summary>A field placed at once where it stays (the field lays its text out when it is made).</summary>
    internal InputField MakeInputAt(Transform parent, string placeholder, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 sz)
    {
        var rt = RectTransform.Create("input", parent);
        // The rectangle is set before the texts and the InputField are added, so the field is made
        // at its final size.
        rt.Set(anchor, anchor, pivot, pos, sz);
        var img = rt.GameObject.AddImage(new Color(0.15f, 0.15f, 0.18f, 1f), true);
        var text = RectTransform.Create("Text", rt);
        text.Stretch(6f, 2f, 6f, 2f);
        UIText typed = text.GameObject.AddText("", Readable(14), Color.White, TextAnchor.MiddleLeft);
        typed.RichText = false;
        var hint = RectTransform.Create("Placeholder", rt);
        hint.Stretch(6f, 2f, 6f, 2f);
        UIText ph = hint.GameObject.AddText(placeholder ?? "", Readable(14), new Color(0.6f, 0.6f, 0.6f, 1f), TextAnchor.MiddleLeft);
        var field = rt.GameObject.AddComponent<InputField>();
        field.TextComponent = typed;
        field.Placeholder = ph;
        field.TargetGraphic = img;
        // Holds for the search field and the number fields alike; longer input is cut off at 64
        // characters.
        field.CharacterLimit = 64;
        return field;
    }

    /// <summary>A scrolling list in the content panel; <paramref name="content"/> gets the list its rows go into.</summary>
    public RectTransform MakeScrollList(out RectTransform content, float topOffset, float bottomOffset)
    {
        // Hangs under the content panel, so ClearContent removes it with the page. The outer view
        // is what is returned: destroying that takes the list and its rows along.
        var view = RectTransform.Create("view", _content);
        view.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.3f);
        view.AnchorMin = Vector2.Zero;
        view.AnchorMax = Vector2.One;
        view.Pivot = new Vector2(0.5f, 0.5f);
        view.Stretch(10f, bottomOffset, 10f, topOffset);
        // Clips rows that are scrolled beyond the view's edges.
        view.GameObject.AddComponent<RectMask2D>();
        content = QVWindowBuilder.ScrollList(view, 2f, 4, contentName: "content");
        return view;
    }

    /// <summary>
    /// Just the preferred height is given here; placing the row among the others is left to the
    /// list's layout.
    /// </summary>
    public RectTransform MakeRow(RectTransform content, float h)
    {
        var rt = RectTransform.Create("row", content);
        rt.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.04f);
        rt.GameObject.AddComponent<LayoutElement>().PreferredHeight = h;
        return rt;
    }

    /// <summary>The item's icon at the row's left edge: its picture, else a faint square.</summary>
    internal void MakeIcon(RectTransform row, ItemData? item, float x, float size)
    {
        var rt = RectTransform.Create("ico", row);
        rt.Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(size, size));
        var img = rt.GameObject.AddComponent<Image>();
        // Lets the pointer through to the row below, so the icon does not intercept clicks meant
        // for it.
        img.RaycastTarget = false;
        Sprite? s = IconSprites.OfItem(item);
        img.Sprite = s;
        // Without a sprite the image would be a plain white square, so it is made faint.
        img.Color = s != null ? Color.White : new Color(1f, 1f, 1f, 0.1f);
    }

    /// <summary>
    /// Empties a list but keeps the list itself, so handlers that hold it can fill it again. Null
    /// is accepted, and the order is last to first as in ClearContent.
    /// </summary>
    internal static void DestroyRows(RectTransform? list)
    {
        if (list == null) return;
        for (int i = list.ChildCount - 1; i >= 0; i--) DestroyImmediate(list.GetChild(i).GameObject);
    }

    /// <summary>Puts a label's box on a point of its parent, offset from there.</summary>
    private static void AnchorAt(UIText label, Vector2 anchor, Vector2 pivot, Vector2 pos)
    {
        var rt = RectTransform.Of(label.GameObject);
        // Read before Set, so that the size given to MakeLabel is carried over.
        Vector2 size = rt.SizeDelta;
        rt.Set(anchor, anchor, pivot, pos, size);
    }

    /// <summary>
    /// The lower and upper anchors are the same point, so size is the real width and height.
    /// Positive y goes up, which is why places measured from the top have a negative y.
    /// </summary>
    internal static void Place(GameObject go, Vector2 anchor, Vector2 pivot, Vector2 pos, Vector2 size) =>
        RectTransform.Of(go).Set(anchor, anchor, pivot, pos, size);

    /// <summary>A label placed from the content panel's top-left corner.</summary>
    internal UIText TopLabel(Transform parent, string s, int size, Color c, Vector2 topLeft, Vector2 sz, TextAnchor align = TextAnchor.MiddleLeft)
    {
        UIText t = MakeLabel(parent, s, size, c, align, Vector2.Zero, sz);
        // Turns the downward distance into a negative y, as MakeInput does, so both take their
        // positions in the same form.
        RectTransform.Of(t.GameObject).Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(topLeft.X, -topLeft.Y), sz);
        return t;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        /// <summary>
        /// Set by Ensure and cleared by OnDestroy. Read it through the static Instance property,
        /// which also turns a destroyed tool into null.
        /// </summary>
        public GmToolUI? Instance;
    }
}
