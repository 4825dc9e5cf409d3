using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Events.Content;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Events;

/// <summary>
/// Today's event schedule as the game server sends it: a HUD icon (the hourglass, or "24h") that opens a small
/// panel listing up to nine events, the next one due first, wrapping round to those already over today. The
/// entries are compared with the device's local clock (<see cref="EventClock"/>); no server time is used.
/// </summary>
public sealed class SchedulerButtonUI : Behaviour
{
    public const string OBJECT_NAME = "[SchedulerButtonUI]";
    public const string TEMPLATE = EventContent.SCHEDULER_TEMPLATE;
    public const string ICON_POS_KEY = "SchedIconPos";
    public const string NO_EVENTS = "Bugün etkinlik yok";
    public const int ROWS = 9;

    private static readonly Color RowOrange = new(1f, 0.55f, 0f, 1f);

    private readonly List<(int Minute, string Name)> _entries = new();
    private readonly UIText?[] _rows = new UIText?[ROWS];
    private Canvas? _canvas;
    private GameObject? _panel;
    private GameObject? _list;
    private RectTransform? _hudIcon;

    public static SchedulerButtonUI? Instance => WorldLocal<State>.Value.Instance is { } i && i != null ? i : null;

    /// <summary>Start-up hook: the session's spawn and schedule messages reach the component.</summary>
    public static void Boot()
    {
        SessionRecords.Register<SessionCalls.SchedulerEnsureExists>(_ => EnsureExists());
        SessionRecords.Register<SessionCalls.EventSchedulePacket>(m => OnSchedule(new PacketReader((ushort)Opcode.EventSchedule, m.Payload)));
    }

    public static void EnsureExists() => Ensure();

    /// <summary>The one component, made and built on first use.</summary>
    public static SchedulerButtonUI Ensure() =>
        Instance ?? EventUi.Keeper<SchedulerButtonUI>(OBJECT_NAME, static ui => WorldLocal<State>.Value.Instance = ui, static ui => ui.Build());

    /// <summary>The prize wheel's schedule icon opens the same list.</summary>
    public static void ToggleFromWheel() => Instance?.ToggleFromHud();

    /// <summary>The picture of the panel's "btn_normal" button, or null.</summary>
    public static Sprite? HourglassSprite =>
        Instance is { _panel: { } p } ? QVUIHelper.FindDeep(p, "btn_normal")?.GetComponent<Image>()?.Sprite : null;

    // What the tests and the demo read.
    public GameObject? Panel => _panel;
    public GameObject? List => _list;
    public RectTransform? HudIcon => _hudIcon;
    public IReadOnlyList<(int Minute, string Name)> Entries => _entries;
    public bool PanelOpen => _panel is { ActiveSelf: true };
    public bool ListShown => _list is { ActiveSelf: true };
    public string RowText(int k) => k >= 0 && k < ROWS ? _rows[k]?.Text ?? string.Empty : string.Empty;

    /// <summary>
    /// Replaces the schedule with the message's entries. The whole message is read before anything changes, so a
    /// cut one leaves the old schedule standing.
    /// </summary>
    public static void OnSchedule(PacketReader p)
    {
        SchedulerButtonUI ui = Ensure();
        int count = p.ReadByte();
        var read = new List<(int, string)>(count);
        for (int i = 0; i < count; i++)
        {
            int hour = p.ReadByte();
            int minute = p.ReadByte();
            read.Add((hour * 60 + minute, p.ReadString()));
        }
        ui._entries.Clear();
        ui._entries.AddRange(read);
        ui.Refresh();
        ui._panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private void Build()
    {
        _canvas = EventUi.Canvas(Transform, "SchedulerCanvas", CanvasOrderTable.Scheduler, new Vector2(1024f, 768f), 1f);
        Transform parent = _canvas.Transform;
        var topLeft = new Vector2(0f, 1f);
        if (Varlik.Yukle<GameObject>(TEMPLATE) is { } template)
        {
            _panel = Instantiate(template, parent);
            _panel.Name = "Scheduler";
            RectTransform.Of(_panel).Set(topLeft, topLeft, topLeft, new Vector2(8f, -170f), new Vector2(198f, 263f));
            _list = FindDeep(_panel, "group_list");
            for (int k = 0; k < ROWS; k++) _rows[k] = FindDeep(_panel, RowName(k))?.GetComponent<UIText>();
            foreach (string hidden in new[] { "img_war", "img_indiv", "btn_normal" }) FindDeep(_panel, hidden)?.SetActive(false);
        }
        else
        {
            BuildPlain(parent);
        }
        _list?.SetActive(false);
        Refresh();
        AddDrag(RectTransform.Of(_panel!));
        _panel!.SetActive(false);
        BuildHudIcon(parent, Vector2.One, Vector2.One, new Vector2(ICON_X, -84f));
        DraggableHud.Attach(_hudIcon!.GameObject, ICON_POS_KEY);
    }

    private void BuildPlain(Transform parent)
    {
        var topLeft = new Vector2(0f, 1f);
        var panel = EventUi.Rect("Scheduler", parent, topLeft, topLeft, new Vector2(8f, -170f), new Vector2(198f, 263f));
        _panel = panel.GameObject;
        var btn = EventUi.Rect("btn_normal", panel, Vector2.One, Vector2.One, new Vector2(-7f, 0f), new Vector2(36f, 40f));
        EventUi.Image(btn, new Color(0.15f, 0.2f, 0.32f, 0.95f));
        EventUi.Button(btn, ToggleList);
        EventUi.Text(EventUi.Fill("t", btn), "\u23F0", 16f, Color.White, TextAnchor.MiddleCenter);
        var list = EventUi.Rect("group_list", panel, topLeft, topLeft, new Vector2(6f, -31f), new Vector2(192f, 229f));
        EventUi.Image(list, new Color(0.04f, 0.05f, 0.08f, 0.88f));
        _list = list.GameObject;
        for (int k = 0; k < ROWS; k++)
        {
            var row = EventUi.Rect(RowName(k), list, topLeft, topLeft, new Vector2(5f, -23f * k - 18f), new Vector2(155f, 17f));
            _rows[k] = EventUi.Text(row, string.Empty, 11f, RowOrange, TextAnchor.MiddleLeft);
        }
    }

    private static string RowName(int k) => string.Format(CultureInfo.InvariantCulture, "str_title_{0}", k);

    /// <summary>Every image of the panel that takes pointer hits drags <paramref name="target"/>; the place is not remembered.</summary>
    public void AddDrag(RectTransform target)
    {
        if (_panel == null) return;
        foreach (Image img in _panel.GetComponentsInChildren<Image>(true))
        {
            if (!img.RaycastTarget || img.GameObject.GetComponent<DragMove>() != null) continue;
            img.GameObject.AddComponent<DragMove>().target = target;
        }
    }

    public void BuildHudIcon(Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        var icon = EventUi.Rect("SchedHudIcon", parent, anchor, pivot, position, new Vector2(44f, 40f));
        icon.SetAsLastSibling();
        var bg = EventUi.Image(icon, Color.Clear);
        Sprite? art = _panel != null ? FindDeep(_panel, "btn_normal")?.GetComponent<Image>()?.Sprite : null;
        if (art != null)
        {
            bg.Color = art.Texture is { Width: >= 2 } ? Color.Clear : new Color(0.16f, 0.13f, 0.28f, 0.55f);
            var artImg = EventUi.Image(EventUi.Fill("Art", icon), Color.White, hits: false);
            artImg.Sprite = art;
            artImg.PreserveAspect = true;
        }
        else
        {
            bg.Color = new Color(0.16f, 0.13f, 0.28f, 0.98f);
            UIText label = EventUi.Text(EventUi.Fill("Label", icon), "24h", 18f, new Color(1f, 220f / 255f, 120f / 255f, 1f), TextAnchor.MiddleCenter);
            label.FontStyle = FontStyle.Bold;
            label.AutoSize = true;
            label.FontSizeMin = 10f;
            label.FontSizeMax = 18f;
        }
        EventUi.Button(icon, ToggleFromHud);
        // Its canvas sorts above the classic windows, which reach the top right where it sits.
        GivesWayToWindows.Attach(icon.GameObject);
        _hudIcon = icon;
    }

    public void ToggleFromHud()
    {
        if (_panel == null) return;
        if (_panel.ActiveSelf)
        {
            _panel.SetActive(false);
            return;
        }
        _panel.SetActive(true);
        PlaceUnderHudIcon();
        _list?.SetActive(true);
        Refresh();
        _panel.Transform.SetAsLastSibling();
    }

    public void ToggleList()
    {
        if (_list == null) return;
        _list.SetActive(!_list.ActiveSelf);
        if (_list.ActiveSelf) Refresh();
    }

    /// <summary>Puts the panel's top-left corner 2 units below the icon's bottom-left one, inside the canvas.</summary>
    public void PlaceUnderHudIcon()
    {
        RectTransform? icon = _hudIcon is { IsDestroyed: false } own ? own : WheelCalendarIcon();
        if (icon == null || _panel == null || _panel.Transform.Parent is not RectTransform canvasRt) return;
        // The canvas's scale must be current: an icon made this frame has not been laid out yet.
        Canvas.ForceUpdateCanvases();
        Span<Vector3> corners = stackalloc Vector3[4];
        icon.GetWorldCorners(corners);
        // Overlay canvases draw in screen space: the world corner is the screen point.
        var screen = new Vector2(corners[0].X, corners[0].Y);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRt, screen, null, out Vector2 local)) return;
        var panel = RectTransform.Of(_panel);
        float width = canvasRt.Rect.Width;
        float x = local.X;
        if (x < -width / 2f) x = -width / 2f;
        if (x > width / 2f - panel.SizeDelta.X) x = width / 2f - panel.SizeDelta.X;
        var centre = new Vector2(0.5f, 0.5f);
        panel.Set(centre, centre, new Vector2(0f, 1f), new Vector2(x, local.Y - 2f), panel.SizeDelta);
        // Under an icon beside the badge column the list would cover the channel and GM-list buttons: it keeps left of them.
        if (WorldServices.Get<ITopRightColumn>()?.ColumnRect is { } column)
        {
            Rect r = panel.GetWorldRect();
            float k = canvasRt.LossyScale.X > 0f ? canvasRt.LossyScale.X : 1f;
            if (r.YMin < column.YMax && r.YMax > column.YMin && r.XMax > column.XMin - 2f * k)
                panel.AnchoredPosition = new Vector2(MathF.Max(-width / 2f, x - (r.XMax - column.XMin + 2f * k) / k), panel.AnchoredPosition.Y);
        }
    }

    private static RectTransform? WheelCalendarIcon() => WheelUI.CalendarIcon;

    /// <summary>Rewrites the nine rows from the schedule and the local clock.</summary>
    public void Refresh()
    {
        if (_rows[0] == null) return;
        if (_entries.Count == 0)
        {
            _rows[0]!.Text = NO_EVENTS;
            for (int k = 1; k < ROWS; k++)
            {
                if (_rows[k] != null) _rows[k]!.Text = string.Empty;
            }
            return;
        }
        DateTime now = EventClock.Now;
        int current = now.Hour * 60 + now.Minute;
        int start = _entries.FindIndex(e => e.Minute >= current);
        if (start < 0) start = 0;
        for (int k = 0; k < ROWS; k++)
        {
            if (_rows[k] is not { } row) continue;
            if (k >= _entries.Count)
            {
                row.Text = string.Empty;
                continue;
            }
            (int minute, string name) = _entries[(start + k) % _entries.Count];
            row.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}  {2}", minute / 60, minute % 60, name);
        }
    }

    public const float ICON_X = -6f;

    protected override void LateUpdate() => MoveLeftOfColumn();

    /// <summary>
    /// On a wide screen the icon's corner place falls on the badge column; until the player puts it elsewhere it
    /// stands just left of the column.
    /// </summary>
    public void MoveLeftOfColumn()
    {
        if (_hudIcon == null || _canvas == null || !ReferenceEquals(_hudIcon.Parent, _canvas.Transform) || DraggableHud.KullaniciTasidi(ICON_POS_KEY)) return;
        float scale = _canvas.Transform.LossyScale.X;
        if (scale <= 0f) return;
        float x = ICON_X;
        if (WorldServices.Get<ITopRightColumn>()?.ColumnRect is { } column)
        {
            Rect home = IconRectAt(ICON_X, scale);
            if (home.YMin < column.YMax && home.YMax > column.YMin && home.XMax > column.XMin)
                x = MathF.Min(ICON_X, (column.XMin - 4f * scale - Screen.Width) / scale);
        }
        Vector2 at = _hudIcon.AnchoredPosition;
        if (MathF.Abs(at.X - x) > 0.5f) _hudIcon.AnchoredPosition = new Vector2(x, at.Y);
    }

    // The icon's screen rectangle with its anchored x at x (top-right anchor and pivot, canvas y up).
    private Rect IconRectAt(float x, float scale)
    {
        Rect now = _hudIcon!.GetWorldRect();
        float shift = (x - _hudIcon.AnchoredPosition.X) * scale;
        return new Rect(now.X + shift, now.Y, now.Width, now.Height);
    }

    /// <summary>Moves the HUD icon beside the wheel's icon, or back onto the schedule canvas when it lost its own.</summary>
    public void AlignIconToStrip()
    {
        if (_hudIcon == null) return;
        GameObject? wheel = null;
        foreach (Canvas c in Canvas.AllCanvases)
        {
            wheel = FindDeep(c.GameObject, "WheelHudIcon");
            if (wheel != null) break;
        }
        if (wheel != null)
        {
            _hudIcon.SetParent(wheel.Transform, false);
            _hudIcon.Set(Vector2.One, Vector2.One, new Vector2(0f, 1f), new Vector2(6f, 0f), new Vector2(44f, 40f));
            _hudIcon.LocalScale = Vector3.One;
            return;
        }
        if (_canvas != null && Canvas.NearestOf(_hudIcon) == null)
        {
            _hudIcon.SetParent(_canvas.Transform, false);
            _hudIcon.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-8f, -104f), new Vector2(44f, 40f));
        }
    }

    public static GameObject? FindDeep(GameObject? root, string name) => QVUIHelper.FindDeep(root, name);

    private sealed class State
    {
        public SchedulerButtonUI? Instance;
    }
}
