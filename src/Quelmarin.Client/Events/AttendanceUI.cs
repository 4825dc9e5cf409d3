/*
 * Draws the login calendar from what the server last sent. Boot makes the instance and ties the
 * two server answers to OnInfo and OnClaim; Show opens the window and asks for fresh data. Both
 * answers overwrite _day and _claimed, then call Build, which acts only the first time, and
 * Redraw, which makes the cells anew. The claim button merely sends a request, so nothing on
 * screen changes until the answer comes back.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Events;

/// <summary>
/// The daily login calendar: one cell per day of the streak with that day's reward, the days passed marked taken,
/// today highlighted, and the claim button. The game server keeps the streak and decides every claim; the window
/// asks and shows the answers.
/// </summary>
public sealed class AttendanceUI : Behaviour
{
    public const string OBJECT_NAME = "[AttendanceUI]";
    /// <summary>
    /// Limits the day taken from the server. The number of cells follows the reward list instead.
    /// </summary>
    public const int MAX_DAY = 28;
    public const float READ_SCALE = 1.75f;
    public const string CLAIM = "Ödülü Al";
    public const string TAKEN = "Bugün Alındı";

    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly Color Panel = new(0.06f, 0.06f, 0.08f, 0.96f);
    /// <summary>
    /// Cell compares a cell's colour with this one to decide on the check mark, so it must stay
    /// different from Today and Future.
    /// </summary>
    public static readonly Color Past = new(0.12f, 0.2f, 0.12f, 1f);
    public static readonly Color Today = new(0.34f, 0.28f, 0.16f, 1f);
    public static readonly Color Future = new(0.12f, 0.12f, 0.14f, 1f);
    public static readonly Color Grey = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color Check = new(0.55f, 0.9f, 0.55f, 1f);
    public static readonly Color NoIcon = new(0.4f, 0.4f, 0.5f, 0.6f);

    /// <summary>One day's reward: gold and experience, or an item (id below 1: none) with its count.</summary>
    public sealed record AttReward(int gold, int exp, int itemId, int count);

    private readonly List<AttReward> _rewards = new();
    /// <summary>
    /// Starts at 1, a valid day, so the window can be drawn before the first answer.
    /// </summary>
    private int _day = 1;
    private bool _claimed;
    private Canvas? _canvas;
    private RectTransform? _win;
    private RectTransform? _grid;
    private Button? _claimBtn;
    private UIText? _claimLbl;
    private UIText? _info;

    public static AttendanceUI? Instance => WorldLocal<State>.Value.Instance is { } i && i != null ? i : null;

    /// <summary>Start-up hook: the instance, the session's answers reaching it and the HUD strip's action.</summary>
    public static void Boot()
    {
        if (Instance == null) WorldLocal<State>.Value.Instance = WindowBootstrap.Keeper<AttendanceUI>(OBJECT_NAME);
        // The handlers look the instance up when a message arrives, so an answer that finds no
        // window is dropped.
        SessionRecords.Register<SessionCalls.AttendanceInfo>(m => Instance?.OnInfo(m.Day, m.ClaimedToday,
            m.Rewards.Select(r => new AttReward(r.Gold, (int)r.Exp, r.ItemId, r.Count)).ToArray()));
        SessionRecords.Register<SessionCalls.AttendanceClaim>(m => Instance?.OnClaim(m.Result, m.Day, m.Claimed));
        WorldServices.Register<IAttendanceWindow>(new HudOpener());
    }

    /// <summary>
    /// Lets the HUD open the calendar through an interface. It goes through the static Open rather
    /// than holding a window, so it still works after the instance was destroyed.
    /// </summary>
    private sealed class HudOpener : IAttendanceWindow
    {
        public void OpenAttendance() => Open();
    }

    /// <summary>Opens the calendar, making the instance first when needed.</summary>
    public static void Open()
    {
        if (Instance == null) Boot();
        Instance!.Show();
    }

    // What the tests and the demo read.
    public int Day => _day;
    public bool Claimed => _claimed;
    public bool Shown => _win is { GameObject.ActiveSelf: true };
    public RectTransform? Window => _win;
    public RectTransform? Grid => _grid;
    public Button? ClaimButton => _claimBtn;
    public string ClaimLabel => _claimLbl?.Text ?? string.Empty;
    public string StreakText => _info?.Text ?? string.Empty;

    protected override void OnDestroy()
    {
        // Clears the shared reference only if it still names this object, so a newer instance is
        // left alone.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        // The canvas was made without this object's transform as parent, so it is destroyed
        // explicitly, unless it is already gone.
        if (_canvas != null && !_canvas.IsDestroyed) Destroy(_canvas.GameObject);
    }

    /// <summary>Shows the window in front and asks the server for the calendar.</summary>
    public void Show()
    {
        Build();
        _win!.GameObject.SetActive(true);
        _win.SetAsLastSibling();
        // The window is already open with the last known data at this point; OnInfo redraws it
        // when the answer comes. With no client nothing is asked and the old data stays.
        QvNetworkClient.Instance?.SendAttendanceInfo();
    }

    public void Hide() => _win?.GameObject.SetActive(false);

    /// <summary>
    /// Takes over the whole calendar. It may run before the window was ever opened: Build then
    /// makes it hidden, and only Show makes it visible.
    /// </summary>
    public void OnInfo(int day, bool claimed, IReadOnlyList<AttReward> rewards)
    {
        _claimed = claimed;
        // A day of 0 becomes 1 and a day of 30 becomes 28, so the highlight and the streak text
        // stay in range.
        _day = Math.Clamp(day, 1, MAX_DAY);
        _rewards.Clear();
        _rewards.AddRange(rewards);
        Build();
        Redraw();
    }

    /// <summary>
    /// Day and claimed state come from the answer whatever the result, so a refused claim also
    /// corrects the display. The reward list is kept, as this answer carries none.
    /// </summary>
    public void OnClaim(int result, int day, bool claimed)
    {
        _claimed = claimed;
        _day = Math.Clamp(day, 1, MAX_DAY);
        QVUIHelper.Notify(result switch
        {
            -1 => "Bugünkü ödülü zaten aldın.",
            1 => string.Format(CultureInfo.InvariantCulture, "Gün {0} ödülü alındı!", day),
            -3 => "Envanter dolu.",
            _ => "Ödül alınamadı.",
        });
        Build();
        Redraw();
    }

    /// <summary>The colour of the cell of day <paramref name="d"/>.</summary>
    public Color CellColor(int d) => d < _day || (d == _day && _claimed) ? Past : d == _day ? Today : Future;

    protected override void Update()
    {
        if (Shown && Input.GetKeyDown(KeyCode.Escape)) Hide();
    }

    private void Build()
    {
        // Each caller may call this freely; a window that exists is left as it is.
        if (_win != null) return;
        _canvas = QVUIHelper.MakeCanvas("AttendanceCanvas", CanvasOrderTable.Attendance);
        var centre = new Vector2(0.5f, 0.5f);
        _win = EventUi.Rect("Attendance", _canvas.Transform, centre, centre, Vector2.Zero, new Vector2(620f, 480f));
        // Laid out at its own size, shown larger so that its 10 px cell texts still read on a 720-line screen.
        _win.LocalScale = new Vector3(READ_SCALE, READ_SCALE, 1f);
        EventUi.Image(_win, Panel);
        QVFrame.ApplyOutside(_win.GameObject, 6f, 6f);
        var title = EventUi.Fill("Title", _win);
        Band(title, 8f, 38f, 16f, 16f);
        Label(title, "Günlük Giriş Ödülü", 18f, Gold, TextAnchor.MiddleLeft);
        var info = EventUi.Fill("Streak", _win);
        Band(info, 12f, 38f, 16f, 54f);
        _info = Label(info, string.Empty, 13f, Grey, TextAnchor.MiddleRight);
        // Redraw writes the streak with a colour tag, which needs rich text to be on.
        _info.RichText = true;

        var close = EventUi.Rect("Close", _win, Vector2.One, Vector2.One, new Vector2(-8f, -8f), new Vector2(32f, 28f));
        ButtonLook(close, new Color(0.3f, 0.26f, 0.16f, 1f));
        EventUi.Button(close, Hide);
        Label(EventUi.Fill("Label", close), "X", 13f, Color.White, TextAnchor.MiddleCenter);

        _grid = EventUi.Fill("Grid", _win, 16f, 56f, 16f, 46f);
        var grid = _grid.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(78f, 86f);
        grid.Spacing = new Vector2(6f, 6f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        // Seven columns of 78 with six gaps of 6 take 582 of the 588 left by the side insets, and
        // the four rows for 28 days take 362 of 378 in height.
        grid.ConstraintCount = 7;

        var bottom = new Vector2(0.5f, 0f);
        var claim = EventUi.Rect("Claim", _win, bottom, bottom, new Vector2(0f, 14f), new Vector2(200f, 34f));
        ButtonLook(claim, Today);
        _claimBtn = EventUi.Button(claim, () => QvNetworkClient.Instance?.SendAttendanceClaim());
        _claimLbl = Label(EventUi.Fill("Label", claim), CLAIM, 15f, Gold, TextAnchor.MiddleCenter);
        // Hidden from the start, so building never opens the calendar; Redraw works on the hidden
        // window just as well.
        _win.GameObject.SetActive(false);
        Redraw();
    }

    private void Redraw()
    {
        if (_grid == null) return;
        // Runs from the last child to the first because detaching one shortens the list; counting
        // up would skip every second cell. Detaching before Destroy leaves the grid with only the
        // new cells, even if the old ones are destroyed a little later.
        for (int i = _grid.ChildCount - 1; i >= 0; i--)
        {
            Transform child = _grid.GetChild(i);
            child.SetParent(null, false);
            Destroy(child.GameObject);
        }
        // Days count from 1 and the list from 0, so day 1 shows reward 0. An empty list gives an
        // empty grid.
        for (int d = 1; d <= _rewards.Count; d++) Cell(d, _rewards[d - 1]);
        if (_info != null) _info.Text = string.Format(CultureInfo.InvariantCulture, "Seri: <color=#FFD24A>{0}/28</color>", _day);
        if (_claimBtn != null) _claimBtn.Interactable = !_claimed;
        if (_claimLbl != null) _claimLbl.Text = _claimed ? TAKEN : CLAIM;
    }

    private void Cell(int d, AttReward r)
    {
        var cell = RectTransform.Create("D" + d.ToString(CultureInfo.InvariantCulture), _grid!);
        // With _day at 5 and nothing claimed, days 1 to 4 are Past, 5 is Today and 6 onwards
        // Future; once claimed, day 5 turns Past too and gets its check mark.
        Color colour = CellColor(d);
        EventUi.Image(cell, colour, hits: false);
        var day = EventUi.Fill("Day", cell);
        Band(day, 2f, 16f, 0f, 0f);
        Label(day, string.Format(CultureInfo.InvariantCulture, "Gün {0}", d), 11f, d == _day ? Gold : Grey, TextAnchor.MiddleCenter);
        var centre = new Vector2(0.5f, 0.5f);
        if (r.itemId < 1)
        {
            // Whole-number division drops the rest, so 2500 gold reads "2k".
            UIText t = Label(EventUi.Fill("Reward", cell, 2f, 2f, 2f, 16f), string.Format(CultureInfo.InvariantCulture,
                "<color=#FFD24A>{0}k</color>\n<color=#9ED59E>{1} xp</color>", r.gold / 1000, r.exp), 10f, Color.White, TextAnchor.MiddleCenter);
            t.RichText = true;
            t.WordWrap = true;
        }
        else
        {
            var icon = EventUi.Rect("Icon", cell, centre, centre, new Vector2(0f, 2f), new Vector2(34f, 34f));
            // The placeholder colour stays when no sprite is found for the item; with a sprite it
            // is replaced by white so the picture keeps its own colours.
            Image img = EventUi.Image(icon, NoIcon, hits: false);
            if (IconSprites.OfItem(GameDataManager.GetItem(r.itemId)) is { } sprite)
            {
                img.Sprite = sprite;
                img.Color = Color.White;
                img.PreserveAspect = true;
            }
            // A single item shows no number; the count appears from two up.
            if (r.count >= 2)
            {
                var count = EventUi.Rect("Count", cell, Vector2.UnitX, Vector2.UnitX, new Vector2(-4f, 2f), new Vector2(40f, 14f));
                Label(count, string.Format(CultureInfo.InvariantCulture, "x{0}", r.count), 10f, Color.White, TextAnchor.LowerRight);
            }
        }
        if (colour == Past)
        {
            var check = EventUi.Rect("Check", cell, Vector2.UnitX, Vector2.UnitX, new Vector2(-4f, 2f), new Vector2(20f, 20f));
            Label(check, "✔", 16f, Check, TextAnchor.LowerRight);
        }
    }

    // A band across the parent from top1 to top2 below its top edge, inset left and right.
    private static void Band(RectTransform rt, float top1, float top2, float left, float right)
    {
        rt.AnchorMin = new Vector2(0f, 1f);
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 1f);
        // Offsets are measured from the parent's top edge with up as positive, so depths are
        // negated: 8 and 38 give a band 30 high, from -8 to -38.
        rt.OffsetMin = new Vector2(left, -top2);
        rt.OffsetMax = new Vector2(-right, -top1);
    }

    private static UIText Label(Transform parent, string text, float size, Color colour, TextAnchor align)
    {
        UIText t = EventUi.Text((RectTransform)parent, text, size, colour, align);
        // Wrapping is off by default to keep each label on one line; the gold and experience text
        // turns it back on.
        t.WordWrap = false;
        return t;
    }

    private static void ButtonLook(RectTransform rt, Color colour)
    {
        Image img = EventUi.Image(rt, colour);
        // Without a frame sprite the button keeps its flat colour. Sliced drawing keeps the
        // frame's borders unstretched at any button size.
        if (QVUIHelper.ButonCercevesi() is { } frame)
        {
            img.Sprite = frame;
            img.Type = ImageType.Sliced;
        }
    }

    private sealed class State
    {
        public AttendanceUI? Instance;
    }
}
