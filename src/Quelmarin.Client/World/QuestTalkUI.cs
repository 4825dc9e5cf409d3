using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.World;

/// <summary>
/// The NPC quest conversation: what the NPC says (a talk text id from the server), up to four answers (menu text
/// id and event number each) and a close button. The server runs the script; the client only sends back the event
/// of the chosen answer for the NPC last opened. Made once per run and kept across scenes.
/// </summary>
public sealed class QuestTalkUI : Behaviour
{
    public const string NAME = "QuestTalkUI";
    public const string TEMPLATE = "UI/QuestNpcTalk";
    public const int SIRA = 400;
    public const int PANEL_W = 416;
    public const int PANEL_H = 292;
    public const int BTN_W = 364;
    public const int BTN_H = 34;
    public const int BTN_X = 25;
    public const int BTN_Y0 = 171;
    public const int BTN_GAP = 40;
    public const int MAX_BUTTONS = 4;

    /// <summary>The caption of the single close answer of a plain NPC message.</summary>
    public const int MENU_CLOSE = 27;

    public const int CLICK_SOUND = 2000;

    /// <summary>Game seconds after an answer within which a new talk must arrive, else the window closes.</summary>
    public const float AUTO_CLOSE_SECONDS = 0.6f;

    private static readonly Color PanelColor = new(0.08f, 0.07f, 0.06f, 0.94f);
    private static readonly Color FrameColor = new(0.45f, 0.38f, 0.22f, 0.6f);
    private static readonly Color TitleColor = new(1f, 0.843f, 0.502f, 1f);
    private static readonly Color ImageColor = new(0.15f, 0.13f, 0.1f, 1f);
    private static readonly Color CloseColor = new(0.35f, 0.12f, 0.1f, 1f);
    private static readonly Color ButtonColor = new(0.22f, 0.18f, 0.12f, 1f);

    private Canvas? _canvas;
    private RectTransform? _panel;
    private UIText? _title;
    private UIText? _talk;
    private Image? _npcImg;
    private readonly List<Button> _buttons = new();
    private int _npcSid;
    private double _lastContentAt = -1;
    private double _lastEventAt = -1;
    private Coroutine? _autoClose;

    public static QuestTalkUI? Instance => WorldLocal<State>.Value._instance is { IsDestroyed: false } live ? live : null;

    /// <summary>The conversation window exists and is shown.</summary>
    public static bool IsOpen => Instance is { _panel: { IsDestroyed: false } p } && p.GameObject.ActiveSelf;

    public int NpcSid => _npcSid;

    public RectTransform? Panel => _panel;

    public string Title => _title?.Text ?? "";

    public string TalkText => _talk?.Text ?? "";

    public Image? NpcImage => _npcImg;

    /// <summary>The answer buttons shown, in order.</summary>
    public IReadOnlyList<Button> Buttons => _buttons;

    /// <summary>Unscaled time the last talk was shown; -1 before the first.</summary>
    public double LastContentAt => _lastContentAt;

    public static QuestTalkUI Ensure()
    {
        if (Instance is { } live) return live;
        var ui = WindowBootstrap.Keeper<QuestTalkUI>(NAME);
        WorldLocal<State>.Value._instance = ui;
        ui.Build();
        return ui;
    }

    /// <summary>The player used an NPC: the server is told (event 0), and its answer shows the window.</summary>
    public static void RequestNpc(int npcSid)
    {
        var ui = Ensure();
        ui._npcSid = npcSid;
        QvNetworkClient.Instance?.SendQuestNpcEvent(npcSid, 0);
    }

    /// <summary>A talk with answers; an NPC id of 0 keeps answering for the NPC last opened.</summary>
    public void OnSelectMsg(int questId, int textId, int npcSid, IReadOnlyList<(int MenuId, int Event)> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        if (npcSid != 0) _npcSid = npcSid;
        if (_talk != null) _talk.Text = QuestTextDb.Talk(textId);
        if (_title != null) _title.Text = questId >= 1 ? "Quest #" + questId.ToString(CultureInfo.InvariantCulture) : "";
        RebuildButtons(buttons);
        Goster();
    }

    /// <summary>A plain NPC message: the talk and one close answer; the title stays.</summary>
    public void OnNpcMsg(int textId, int npcSid)
    {
        if (npcSid != 0) _npcSid = npcSid;
        if (_talk != null) _talk.Text = QuestTextDb.Talk(textId);
        RebuildButtons([(MENU_CLOSE, -1)]);
        Goster();
    }

    /// <summary>A negative event closes; any other is sent for the NPC, and without a new talk soon the window closes.</summary>
    public void OnButton(int evt)
    {
        if (evt < 0)
        {
            Close();
            return;
        }
        QvNetworkClient.Instance?.SendQuestNpcEvent(_npcSid, evt);
        CancelAutoClose();
        _lastEventAt = Time.UnscaledTime;
        _autoClose = StartCoroutine(AfterAutoClose());
    }

    public void AutoCloseIfIdle()
    {
        if (_lastContentAt < _lastEventAt) Close();
    }

    public void Close()
    {
        if (_panel != null && !_panel.IsDestroyed) _panel.GameObject.SetActive(false);
        CancelAutoClose();
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    public void Build()
    {
        _canvas = OverlayCanvas.Make("QuestTalkCanvas", SIRA, new Vector2(1024f, 768f), 0.5f, Transform);
        var crt = (RectTransform)_canvas.Transform;
        if (Varlik.Yukle<GameObject>(TEMPLATE) is { IsDestroyed: false } template)
        {
            var root = Instantiate(template, crt);
            _panel = RectTransform.Of(root);
            _panel.AnchorMin = _panel.AnchorMax = _panel.Pivot = new Vector2(0.5f, 0.5f);
            _panel.AnchoredPosition = Vector2.Zero;
            Bagla(root);
        }
        else
        {
            BuildProcedural(crt);
        }
        _panel!.GameObject.SetActive(false);
    }

    /// <summary>The window in code: panel, frame, title, NPC picture, talk text and close button.</summary>
    public void BuildProcedural(Transform parent)
    {
        _panel = Kutu("Panel", parent, Vector2.Zero, new Vector2(PANEL_W, PANEL_H), PanelColor, raycast: true).RectTransform;
        var frame = RectTransform.Create("Frame", _panel);
        frame.Stretch(2f, 2f, 2f, 2f);
        foreach (var (name, min, max, off0, off1) in new[]
        {
            ("Ust", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -2f), Vector2.Zero),
            ("Alt", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, 2f)),
            ("Sol", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(2f, 0f)),
            ("Sag", new Vector2(1f, 0f), Vector2.One, new Vector2(-2f, 0f), Vector2.Zero),
        })
        {
            var edge = RectTransform.Create(name, frame);
            edge.AnchorMin = min;
            edge.AnchorMax = max;
            edge.OffsetMin = off0;
            edge.OffsetMax = off1;
            var img = edge.GameObject.AddImage(FrameColor, false);
        }
        _title = Yazi("txt_title", _panel, new Vector2(0f, 126f), new Vector2(300f, 20f), 14f, TextAnchor.MiddleCenter);
        _title.Color = TitleColor;
        _npcImg = Kutu("img_npc", _panel, new Vector2(-122f, 40f), new Vector2(101f, 100f), ImageColor, raycast: false);
        _talk = Yazi("txt_talk", _panel, new Vector2(50f, 35f), new Vector2(240f, 100f), 12f, TextAnchor.UpperLeft);
        _talk.WordWrap = true;
        _talk.Overflow = TextOverflow.Ellipsis;
        _talk.AutoSize = true;
        _talk.FontSizeMin = 9f;
        _talk.FontSizeMax = 13f;
        var close = Kutu("btn_close", _panel, new Vector2(176f, 99f), new Vector2(22f, 22f), CloseColor, raycast: true);
        var b = close.GameObject.AddComponent<Button>();
        b.TargetGraphic = close;
        b.OnClick.AddListener(Close);
        var x = Yazi("Label", close.RectTransform, Vector2.Zero, new Vector2(22f, 22f), 12f, TextAnchor.MiddleCenter);
        x.Text = "X";
        x.Color = Color.White;
    }

    /// <summary>An answer button named <paramref name="n"/>: the click sound, then <paramref name="onClick"/>.</summary>
    public Button MakeButton(Transform parent, string n, Vector2 pos, Vector2 size, string label, Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var img = Kutu(n, parent, pos, size, ButtonColor, raycast: true);
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        button.OnClick.AddListener(() =>
        {
            AudioManager.Instance?.PlayById(CLICK_SOUND);
            onClick();
        });
        var t = Yazi("Label", img.RectTransform, Vector2.Zero, size, 12f, TextAnchor.MiddleCenter);
        t.Text = label;
        t.Color = Color.White;
        t.AutoSize = true;
        t.FontSizeMin = 8f;
        t.FontSizeMax = 13f;
        return button;
    }

    /// <summary>A panel coordinate (origin top-left, y down) as a position from the panel's centre.</summary>
    public static Vector2 WdfToCenter(float x, float y) => new(x - PANEL_W / 2f, PANEL_H / 2f - y);

    private void RebuildButtons(IReadOnlyList<(int MenuId, int Event)> answers)
    {
        foreach (var b in _buttons)
        {
            if (b != null && !b.IsDestroyed) Destroy(b.GameObject);
        }
        _buttons.Clear();
        if (_panel == null) return;
        for (int i = 0; i < MAX_BUTTONS && i < answers.Count; i++)
        {
            int evt = answers[i].Event;
            var pos = WdfToCenter(BTN_X + BTN_W / 2f, BTN_Y0 + i * BTN_GAP + BTN_H / 2f);
            _buttons.Add(MakeButton(_panel, "btn_dyn_" + i.ToString(CultureInfo.InvariantCulture), pos, new Vector2(BTN_W, BTN_H),
                QuestTextDb.Menu(answers[i].MenuId), () => OnButton(evt)));
        }
    }

    private void Goster()
    {
        _lastContentAt = Time.UnscaledTime;
        if (_panel != null && !_panel.IsDestroyed) _panel.GameObject.SetActive(true);
    }

    private IEnumerator AfterAutoClose()
    {
        yield return new WaitForSeconds(AUTO_CLOSE_SECONDS);
        _autoClose = null;
        AutoCloseIfIdle();
    }

    private void CancelAutoClose()
    {
        if (_autoClose != null) StopCoroutine(_autoClose);
        _autoClose = null;
    }

    // The template's elements: by child path first, then as the first descendant of that name.
    private void Bagla(GameObject root)
    {
        _title = Bul(root, "txt_title")?.GetComponent<UIText>();
        _talk = Bul(root, "txt_talk")?.GetComponent<UIText>();
        _npcImg = Bul(root, "img_npc")?.GetComponent<Image>();
        if (UI.QVUIHelper.FindDeep(root, "btn_close") is { } close)
        {
            var b = close.GetComponent<Button>() ?? close.AddComponent<Button>();
            b.OnClick.AddListener(Close);
        }
        for (int i = 0; i < MAX_BUTTONS; i++)
            UI.QVUIHelper.FindDeep(root, "btn_normal_" + i.ToString(CultureInfo.InvariantCulture))?.SetActive(false);
    }

    private static GameObject? Bul(GameObject root, string name) => root.Transform.Find(name)?.GameObject ?? UI.QVUIHelper.FindDeep(root, name);

    private static Image Kutu(string name, Transform parent, Vector2 pos, Vector2 size, Color colour, bool raycast)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var img = rt.GameObject.AddImage(colour, raycast);
        return img;
    }

    private static UIText Yazi(string name, Transform parent, Vector2 pos, Vector2 size, float fontSize, TextAnchor align)
    {
        var rt = RectTransform.Create(name, parent);
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), pos, size);
        var t = rt.GameObject.AddText("", fontSize, Color.White, align);
        t.Font = UIFont.Default;
        t.RichText = true;
        return t;
    }

    private sealed class State
    {
        public QuestTalkUI? _instance;
    }
}
