using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Events;

/// <summary>
/// The prize wheel: twelve prizes, the price of a spin and the player's cash-point balance, all from the game
/// server, which also draws. The window asks for the data and for a spin and shows the answers; a spin that cannot
/// be sent, or that stays unanswered, gives the button back with a red line.
/// </summary>
public sealed class WheelUI : Behaviour
{
    public const string OBJECT_NAME = "WheelUI";
    public const string HUD_ICON = "WheelHudIcon";
    public const int SLOTS = 12;
    public const string SPINNING = "Spinning...";
    public const string NOT_CONNECTED = "Not connected — spin not sent.";
    public const string NO_ANSWER = "No answer from the server — try again.";

    /// <summary>Seconds of real time a spin may wait for its answer before the button is given back.</summary>
    public const float SPIN_TIMEOUT = 10f;

    public static readonly Color Gold = new(1f, 0.843f, 0f, 1f);
    public static readonly Color ErrorRed = new(1f, 0.376f, 0.376f, 1f);
    public static readonly Color WinGreen = new(0.502f, 1f, 0.502f, 1f);

    private readonly List<UIText> _slots = new(SLOTS);
    private readonly List<(int ItemId, short Count)> _prizes = new(SLOTS);
    private Canvas? _canvas;
    private RectTransform? _panel;
    private UIText? _title;
    private UIText? _zc;
    private UIText? _status;
    private Button? _spinBtn;
    private int _costZc;
    private RectTransform? _hudIcon;
    private RectTransform? _schedIcon;
    private bool _schedSpriteDone;
    private double _spinSentAt = -1;

    public static WheelUI? Instance => WorldLocal<State>.Value.Instance is { } i && i != null ? i : null;

    /// <summary>Start-up hook: the session's spawn and wheel messages reach the window.</summary>
    public static void Boot()
    {
        SessionRecords.Register<SessionCalls.WheelEnsure>(_ => Ensure());
        SessionRecords.Register<SessionCalls.WheelData>(d => Ensure().OnData(d.Prizes.Select(p => (p.ItemId, p.Count)).ToArray(), d.SpinCost, d.Balance));
        SessionRecords.Register<SessionCalls.WheelSpin>(s => Instance?.OnSpin(s.Ok, s.ItemId, s.Count, s.NewBalance, s.Error));
    }

    /// <summary>The one window, made and built on first use.</summary>
    public static WheelUI Ensure() =>
        Instance ?? EventUi.Keeper<WheelUI>(OBJECT_NAME, static ui => WorldLocal<State>.Value.Instance = ui, static ui => ui.Build());

    /// <summary>The window's schedule icon, or null (nothing builds it).</summary>
    public static RectTransform? CalendarIcon => Instance?._schedIcon;

    // What the tests and the demo read.
    public GameObject? Window => _panel?.GameObject;
    public bool Shown => _panel is { GameObject.ActiveSelf: true };
    public RectTransform? HudIcon => _hudIcon;
    public Button? SpinButton => _spinBtn;
    public string PriceLine => _zc?.Text ?? string.Empty;
    public string StatusText => _status?.Text ?? string.Empty;
    public Color StatusColor => _status?.Color ?? Color.White;
    public IReadOnlyList<UIText> Slots => _slots;
    public int CostZc => _costZc;

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private void Build()
    {
        _canvas = EventUi.Canvas(Transform, "WheelCanvas", CanvasOrderTable.Wheel, new Vector2(1024f, 768f), 0.5f);
        BuildHudIcon();
        var centre = new Vector2(0.5f, 0.5f);
        _panel = EventUi.Rect("Panel", _canvas.Transform, centre, centre, new Vector2(0f, 10f), new Vector2(360f, 420f));
        EventUi.Image(_panel, new Color(0.08f, 0.07f, 0.06f, 0.95f));
        var frame = EventUi.Image(EventUi.Fill("Frame", _panel, 2f, 2f, 2f, 2f), new Color(0.55f, 0.45f, 0.2f, 0.7f), hits: false);
        frame.Sprite = QVUIHelper.ButonCercevesi();
        frame.Type = ImageType.Sliced;
        frame.FillCenter = false;
        frame.PixelsPerUnitMultiplier = 2f;

        _title = MakeTmpOn(_panel, "Title", new Vector2(0f, 188f), new Vector2(320f, 22f), 15f, TextAnchor.MiddleCenter);
        _title.Text = "WHEEL OF LUCK";
        _title.Color = Gold;
        _zc = MakeTmpOn(_panel, "Zc", new Vector2(0f, 162f), new Vector2(320f, 18f), 12f, TextAnchor.MiddleCenter);
        for (int i = 0; i < SLOTS; i++)
        {
            var pos = new Vector2(i < 6 ? -88f : 88f, 128f - 32f * (i % 6));
            var back = EventUi.Rect("SlotBg" + i.ToString(CultureInfo.InvariantCulture), _panel, centre, centre, pos, new Vector2(168f, 28f));
            EventUi.Image(back, new Color(0.14f, 0.12f, 0.08f, 1f), hits: false);
            UIText label = MakeTmpOn(_panel, "Slot" + i.ToString(CultureInfo.InvariantCulture), pos, new Vector2(168f, 30f), 10f, TextAnchor.MiddleCenter);
            label.AutoSize = true;
            label.FontSizeMin = 7f;
            label.FontSizeMax = 11f;
            _slots.Add(label);
        }
        _status = MakeTmpOn(_panel, "Status", new Vector2(0f, -140f), new Vector2(330f, 20f), 12f, TextAnchor.MiddleCenter);
        _spinBtn = MakeButtonOn(_panel, "SPIN", new Vector2(-70f, -178f), new Vector2(120f, 36f), "SPIN", Spin, new Color(0.35f, 0.22f, 0.05f, 1f));
        MakeButtonOn(_panel, "Close", new Vector2(70f, -178f), new Vector2(120f, 36f), "Close", () => Show(false), new Color(0.22f, 0.18f, 0.12f, 1f));
        _panel.GameObject.SetActive(false);
    }

    /// <summary>Fills the window from the server's data and shows it.</summary>
    public void OnData(IReadOnlyList<(int ItemId, short Count)> items, int costZc, int myZc)
    {
        _costZc = costZc;
        WritePrice(myZc);
        _prizes.Clear();
        for (int i = 0; i < SLOTS; i++)
        {
            if (i < items.Count)
            {
                _prizes.Add(items[i]);
                _slots[i].Text = string.Format(CultureInfo.InvariantCulture, "{0}x {1}", items[i].Count, ItemName(items[i].ItemId));
            }
            else
            {
                _slots[i].Text = string.Empty;
            }
            _slots[i].Color = Color.White;
        }
        if (_status != null) _status.Text = string.Empty;
        Show(true);
    }

    /// <summary>Asks for a spin; without a connection nothing is sent and the button stays usable.</summary>
    public void Spin()
    {
        if (QvNetworkClient.Instance is not { IsConnected: true } client)
        {
            SetStatus(NOT_CONNECTED, ErrorRed);
            return;
        }
        SetStatus(SPINNING, Color.White);
        if (_spinBtn != null) _spinBtn.Interactable = false;
        _spinSentAt = Time.UnscaledTime;
        client.SendWheelSpin();
    }

    /// <summary>A spin's result: the win lights the slot that holds it, a refusal shows the server's text in red.</summary>
    public void OnSpin(bool ok, int itemId, short count, int newZc, string? error)
    {
        if (_spinBtn != null) _spinBtn.Interactable = true;
        _spinSentAt = -1;
        if (!ok)
        {
            SetStatus(error ?? string.Empty, ErrorRed);
            return;
        }
        WritePrice(newZc);
        SetStatus(string.Format(CultureInfo.InvariantCulture, "You won {0}x {1}!", count, ItemName(itemId)), WinGreen);
        // Only the slot of the drawn prize (id and count) lights; the first such one when the wheel holds it twice.
        int won = _prizes.FindIndex(p => p.ItemId == itemId && p.Count == count);
        for (int i = 0; i < _slots.Count; i++) _slots[i].Color = i == won ? Gold : Color.White;
    }

    /// <summary>The item's name from the game data, or "#" and the id.</summary>
    public static string ItemName(int id)
    {
        ItemData? item = GameDataManager.GetItem(id);
        return string.IsNullOrEmpty(item?.itemName) ? "#" + id.ToString(CultureInfo.InvariantCulture) : item.itemName;
    }

    /// <summary>Opens the window (and asks for fresh data) or closes it.</summary>
    public void Toggle()
    {
        if (_panel == null) return;
        bool open = !_panel.GameObject.ActiveSelf;
        Show(open);
        if (open && QvNetworkClient.Instance is { } client) client.SendWheelData();
    }

    public void Show(bool on)
    {
        if (_panel == null) return;
        _panel.GameObject.SetActive(on);
        if (on) _panel.SetAsLastSibling();
    }

    protected override void Update() => OnFrame();

    /// <summary>The per-frame routine: the HUD icon kept in the strip, an unanswered spin given up after its time.</summary>
    public void OnFrame()
    {
        if (_hudIcon == null) BuildHudIcon();
        PlaceInHudStrip();
        if (_spinSentAt >= 0 && Time.UnscaledTime - _spinSentAt >= SPIN_TIMEOUT)
        {
            _spinSentAt = -1;
            if (_spinBtn != null) _spinBtn.Interactable = true;
            SetStatus(NO_ANSWER, ErrorRed);
        }
    }

    /// <summary>The hidden "WheelHudIcon": made on the wheel's canvas, it follows the HUD icon strip.</summary>
    public void BuildHudIcon()
    {
        if (_hudIcon != null || _canvas == null) return;
        var icon = EventUi.Rect(HUD_ICON, _canvas.Transform, Vector2.One, Vector2.One, new Vector2(-8f, -60f), new Vector2(46f, 31f));
        EventUi.Image(icon, new Color(0.15f, 0.1f, 0.04f, 0.95f));
        EventUi.Button(icon, Toggle);
        UIText label = EventUi.Text(EventUi.Fill("Label", icon), "WHEEL", 11f, Gold, TextAnchor.MiddleCenter);
        label.AutoSize = true;
        label.FontSizeMin = 8f;
        label.FontSizeMax = 12f;
        icon.GameObject.SetActive(false);
        _hudIcon = icon;
    }

    public void PlaceInHudStrip()
    {
        if (_hudIcon == null) return;
        RectTransform? parent = HudIconStrip.Ensure();
        if (parent == null && StateBarController.Instance is { } bar) parent = bar.Transform as RectTransform;
        if (parent == null || ReferenceEquals(_hudIcon.Parent, parent)) return;
        _hudIcon.SetParent(parent, false);
        _hudIcon.Set(Vector2.One, Vector2.One, new Vector2(0f, 1f), new Vector2(120f, -14f), _hudIcon.SizeDelta);
        _hudIcon.SetAsLastSibling();
    }

    public void BuildSchedIcon()
    {
        if (_schedIcon != null || _canvas == null) return;
        var icon = EventUi.Rect("SchedHudIcon", _canvas.Transform, Vector2.One, Vector2.One, new Vector2(-8f, -104f), new Vector2(44f, 31f));
        EventUi.Image(icon, new Color(0.16f, 0.13f, 0.28f, 0.98f));
        EventUi.Button(icon, SchedulerButtonUI.ToggleFromWheel);
        _schedIcon = icon;
    }

    public void TryApplySchedSprite()
    {
        if (_schedSpriteDone || _schedIcon == null || SchedulerButtonUI.HourglassSprite is not { } art) return;
        if (_schedIcon.GameObject.GetComponent<Image>() is { } img)
        {
            img.Sprite = art;
            img.Color = Color.White;
            img.PreserveAspect = true;
        }
        _schedSpriteDone = true;
    }

    public void PlaceSchedInHudStrip()
    {
        if (_schedIcon == null || _hudIcon == null) return;
        TryApplySchedSprite();
        if (ReferenceEquals(_schedIcon.Parent, _hudIcon)) return;
        _schedIcon.SetParent(_hudIcon, false);
        _schedIcon.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(44f, 31f));
        _schedIcon.LocalScale = Vector3.One;
        _schedIcon.SetAsLastSibling();
    }

    /// <summary>A text named <paramref name="n"/> at <paramref name="pos"/> from the parent's centre; server texts stay plain.</summary>
    public static UIText MakeTmpOn(RectTransform parent, string n, Vector2 pos, Vector2 size, float fs, TextAnchor align)
    {
        var centre = new Vector2(0.5f, 0.5f);
        return EventUi.Text(EventUi.Rect(n, parent, centre, centre, pos, size), string.Empty, fs, Color.White, align);
    }

    public static Button MakeButtonOn(RectTransform parent, string n, Vector2 pos, Vector2 size, string label, Action onClick, Color c)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var rt = EventUi.Rect(n, parent, centre, centre, pos, size);
        Image img = EventUi.Image(rt, c);
        if (QVUIHelper.ButonCercevesi() is { } look)
        {
            img.Sprite = look;
            img.Type = ImageType.Sliced;
        }
        Button b = EventUi.Button(rt, onClick);
        EventUi.Text(EventUi.Fill("Label", rt), label, 14f, Color.White, TextAnchor.MiddleCenter);
        return b;
    }

    private void WritePrice(int myZc)
    {
        if (_zc == null) return;
        _zc.Text = string.Format(CultureInfo.InvariantCulture, "Cost: {0} ZC   |   My ZC: {1}", _costZc, Para.Yaz(myZc));
    }

    private void SetStatus(string text, Color color)
    {
        if (_status == null) return;
        _status.Text = text;
        _status.Color = color;
    }

    private sealed class State
    {
        public WheelUI? Instance;
    }
}
