/*
 * Shows a lottery round that the server runs and sends the player's request for a ticket. Boot
 * ties the session messages to the window: the ensure and start messages create it when needed,
 * while counter, join and end messages are dropped if there is none. OnStart replaces the round's
 * state and shows the panel, and Update then rewrites the countdown from a stored end time.
 * BuyTicket only sends; the result comes back through OnJoin. The live instance is kept in
 * WorldLocal<State>, where Ensure stores it and OnDestroy clears it.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Events;

/// <summary>
/// The lottery event window: the ticket price, the four prizes, the countdown to the draw, the tickets sold and the
/// player's own, a status line, and the buttons to buy a ticket and to close. The game server announces the round,
/// sells the tickets, draws and ends it.
/// </summary>
public sealed class LotteryUI : Behaviour
{
    public const string OBJECT_NAME = "LotteryUI";
    public const int GOLD_ITEM = 900000000;
    public const string PURCHASED = "Ticket purchased!";

    public static readonly Color TitleGold = new(1f, 0.843f, 0f, 1f);
    public static readonly Color TimerOrange = new(1f, 0.647f, 0f, 1f);
    public static readonly Color ErrorRed = new(1f, 0.376f, 0.376f, 1f);
    public static readonly Color OkGreen = new(0.502f, 1f, 0.502f, 1f);

    private Canvas? _canvas;
    private RectTransform? _panel;
    private UIText? _title, _cost, _rewards, _timer, _counts, _status;
    /// <summary>
    /// End of the round on the unscaled clock, so a changed time scale doesn't stretch the
    /// countdown.
    /// </summary>
    private double _endsAt;
    private int _joinCount;
    private int _myTickets;
    /// <summary>
    /// The second last written to the timer line; -1 means none, since SecondsLeft can't go below
    /// 0.
    /// </summary>
    private int _shownSeconds = -1;

    /// <summary>
    /// The pattern tests only the reference, while != also goes through an engine comparison that
    /// can report a destroyed object as null.
    /// </summary>
    public static LotteryUI? Instance => WorldLocal<State>.Value.Instance is { } i && i != null ? i : null;

    /// <summary>Start-up hook: the spawn and the session's lottery messages reach the window.</summary>
    public static void Boot()
    {
        SessionRecords.Register<SessionCalls.LotteryEnsure>(_ => Ensure());
        // Uses Ensure because a round may be announced before anything has opened the window. The
        // requirement pairs are copied into tuples for OnStart.
        SessionRecords.Register<SessionCalls.LotteryStart>(m => Ensure().OnStart(m.Requirements.Select(r => (r.First, r.Second)).ToArray(),
            m.RewardIds, m.Limit, m.SecondsLeft, m.Joins, m.OwnTickets));
        // Instance is read when the message arrives, not when the handler is registered, so a
        // window created later is still reached.
        SessionRecords.Register<SessionCalls.LotteryCounter>(m => Instance?.OnCounter(m.Joins));
        SessionRecords.Register<SessionCalls.LotteryJoin>(m => Instance?.OnJoin(m.Ok, m.OwnTickets, m.Error));
        SessionRecords.Register<SessionCalls.LotteryEnd>(_ => Instance?.OnEnd());
    }

    /// <summary>The one window, made and built (hidden) on first use.</summary>
    public static LotteryUI Ensure() =>
        Instance ?? EventUi.Keeper<LotteryUI>(OBJECT_NAME, static ui => WorldLocal<State>.Value.Instance = ui, static ui => ui.Build());

    // What the tests and the demo read.
    public bool Shown => _panel is { GameObject.ActiveSelf: true };
    public RectTransform? Panel => _panel;
    /// <summary>
    /// The text getters give an empty string until Build has created the lines.
    /// </summary>
    public string TitleLine => _title?.Text ?? string.Empty;
    public string CostLine => _cost?.Text ?? string.Empty;
    public string RewardsLine => _rewards?.Text ?? string.Empty;
    public string TimerLine => _timer?.Text ?? string.Empty;
    public string CountsLine => _counts?.Text ?? string.Empty;
    public string StatusText => _status?.Text ?? string.Empty;
    public Color StatusColor => _status?.Color ?? Color.White;
    public Button? BuyButton { get; private set; }
    public Button? CloseButton { get; private set; }

    protected override void OnDestroy()
    {
        // The slot is cleared only if it still holds this window, so the end of an old one can't
        // remove its successor.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
    }

    private void Build()
    {
        // The canvas and panel come first, because Line and MakeButton parent their parts to
        // _panel and can't run without it.
        _canvas = EventUi.Canvas(Transform, "LotteryCanvas", CanvasOrderTable.Lottery, new Vector2(1024f, 768f), 0.5f);
        var centre = new Vector2(0.5f, 0.5f);
        _panel = EventUi.Rect("Panel", _canvas.Transform, centre, centre, new Vector2(0f, 40f), new Vector2(340f, 300f));
        EventUi.Image(_panel, new Color(0.08f, 0.07f, 0.06f, 0.95f));
        // Only the border of this image is drawn, since its centre is not filled. It takes no
        // hits, so it can't block the buttons it covers.
        Image frame = EventUi.Image(EventUi.Fill("Frame", _panel, 2f, 2f, 2f, 2f), new Color(0.55f, 0.45f, 0.2f, 0.7f), hits: false);
        frame.Sprite = QVUIHelper.ButonCercevesi();
        frame.Type = ImageType.Sliced;
        frame.FillCenter = false;
        frame.PixelsPerUnitMultiplier = 2f;

        // Offsets count from the panel's centre, so its 300 units run from 150 to -150. The cost
        // covers 106 to 86, the prizes 82 to 8 and the timer 2 to -18; a taller prize block would
        // run into its neighbours.
        _title = Line("Title", new Vector2(0f, 128f), new Vector2(300f, 22f), 15f, TextAnchor.MiddleCenter, TitleGold);
        _title.Text = "LOTTERY EVENT";
        _cost = Line("Cost", new Vector2(0f, 96f), new Vector2(310f, 20f), 12f, TextAnchor.MiddleCenter, Color.White);
        _rewards = Line("Rewards", new Vector2(0f, 45f), new Vector2(310f, 74f), 11f, TextAnchor.UpperLeft, Color.White);
        _timer = Line("Timer", new Vector2(0f, -8f), new Vector2(310f, 20f), 13f, TextAnchor.MiddleCenter, TimerOrange);
        _counts = Line("Counts", new Vector2(0f, -34f), new Vector2(310f, 20f), 12f, TextAnchor.MiddleCenter, Color.White);
        _status = Line("Status", new Vector2(0f, -60f), new Vector2(310f, 20f), 11f, TextAnchor.MiddleCenter, ErrorRed);
        BuyButton = MakeButton("BuyBtn", "Buy Ticket", new Vector2(-70f, -105f), new Color(0.3f, 0.22f, 0.08f, 1f), BuyTicket);
        // Closing only hides the panel. Counts and end time stay, later messages still update the
        // lines, and the next OnStart shows it again.
        CloseButton = MakeButton("CloseBtn", "Close", new Vector2(70f, -105f), new Color(0.22f, 0.18f, 0.12f, 1f), () => _panel!.GameObject.SetActive(false));
        _panel.GameObject.SetActive(false);
    }

    /// <summary>A round was announced: every line is replaced and the window shows.</summary>
    public void OnStart(IReadOnlyList<(int ItemId, int Count)> reqs, IReadOnlyList<int> rewardIds, int limit, int remainSec, int joins, int myTickets)
    {
        _ = limit;
        _joinCount = joins;
        _myTickets = myTickets;
        // The server sends a remaining time, which is turned into a fixed end: 90 seconds received
        // at clock 100 gives 190, and SecondsLeft subtracts the clock from that.
        _endsAt = Time.UnscaledTime + remainSec;
        var parts = new List<string>();
        foreach ((int id, int count) in reqs)
        {
            // Pairs without a real id or count are left out. With (0, 0) and 2 of item 1234, the
            // line reads "Ticket: 2x " and the item's name; if no pair remains, it reads "Ticket:
            // -".
            if (id < 1 || count < 1) continue;
            parts.Add(id == GOLD_ITEM ? Para.Yaz(count) + " Gold" : string.Format(CultureInfo.InvariantCulture, "{0}x {1}", count, ItemName(id)));
        }
        if (_cost != null) _cost.Text = "Ticket: " + (parts.Count == 0 ? "-" : string.Join(" + ", parts));
        var prizes = new List<string>();
        for (int i = 0; i < rewardIds.Count && i < 4; i++)
        {
            if (rewardIds[i] > 0) prizes.Add(string.Format(CultureInfo.InvariantCulture, "{0}. {1}", i + 1, ItemName(rewardIds[i])));
        }
        if (_rewards != null) _rewards.Text = "Rewards (4 winners by mail):\n" + string.Join("\n", prizes);
        if (_status != null) _status.Text = string.Empty;
        WriteCounts();
        // Forces WriteTimer to write, even if the new round has as many seconds left as the line
        // last showed.
        _shownSeconds = -1;
        WriteTimer();
        _panel!.GameObject.SetActive(true);
        // The last sibling is drawn on top of the others under the same parent.
        _panel.SetAsLastSibling();
    }

    /// <summary>
    /// Changes only the total sold; the player's own count comes from OnStart and OnJoin.
    /// </summary>
    public void OnCounter(int joins)
    {
        _joinCount = joins;
        WriteCounts();
    }

    /// <summary>
    /// The own ticket count is taken only from a success. A refusal keeps the old number and shows
    /// the server's text, or an empty line if that is null.
    /// </summary>
    public void OnJoin(bool ok, int myTickets, string? error)
    {
        if (_status != null)
        {
            if (ok)
            {
                _myTickets = myTickets;
                _status.Color = OkGreen;
                _status.Text = PURCHASED;
            }
            else
            {
                _status.Color = ErrorRed;
                _status.Text = error ?? string.Empty;
            }
        }
        WriteCounts();
    }

    public void OnEnd() => _panel?.GameObject.SetActive(false);

    /// <summary>Asks the server for one ticket; it checks the price and any limit.</summary>
    public void BuyTicket() => QvNetworkClient.Instance?.SendLotteryJoin();

    /// <summary>The whole seconds left to the draw, never below 0.</summary>
    public int SecondsLeft => (int)Math.Max(0, Math.Truncate(_endsAt - Time.UnscaledTime));

    protected override void Update()
    {
        // A hidden window skips the work; OnStart writes the timer itself before it shows the
        // panel.
        if (Shown) WriteTimer();
    }

    private void WriteTimer()
    {
        int s = SecondsLeft;
        // Update runs each frame, but the text changes once a second at most, so equal seconds end
        // here.
        if (s == _shownSeconds || _timer == null) return;
        _shownSeconds = s;
        // 125 seconds give "Draw in 02:05". Minutes don't roll over into hours: 3600 seconds give
        // 60:00.
        _timer.Text = string.Format(CultureInfo.InvariantCulture, "Draw in {0:00}:{1:00}", s / 60, s % 60);
    }

    private void WriteCounts()
    {
        if (_counts != null) _counts.Text = string.Format(CultureInfo.InvariantCulture, "Tickets sold: {0}   |   My tickets: {1}", _joinCount, _myTickets);
    }

    /// <summary>The item's name from the game data, or "#" and the id.</summary>
    public static string ItemName(int id)
    {
        ItemData? item = GameDataManager.GetItem(id);
        // An unknown item and an item with an empty name both fall back to the id, so id 42 reads
        // "#42".
        return string.IsNullOrEmpty(item?.itemName) ? "#" + id.ToString(CultureInfo.InvariantCulture) : item.itemName;
    }

    private UIText Line(string name, Vector2 pos, Vector2 size, float fs, TextAnchor align, Color colour)
    {
        var centre = new Vector2(0.5f, 0.5f);
        UIText t = EventUi.Text(EventUi.Rect(name, _panel!, centre, centre, pos, size), string.Empty, fs, colour, align);
        t.WordWrap = true;
        return t;
    }

    private Button MakeButton(string name, string label, Vector2 pos, Color colour, Action onClick)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var rt = EventUi.Rect(name, _panel!, centre, centre, pos, new Vector2(120f, 34f));
        Image img = EventUi.Image(rt, colour);
        // The sliced frame is used when the helper has one; without it the button stays a flat box
        // in the given colour.
        if (QVUIHelper.ButonCercevesi() is { } look)
        {
            img.Sprite = look;
            img.Type = ImageType.Sliced;
        }
        Button b = EventUi.Button(rt, onClick);
        EventUi.Text(EventUi.Fill(name + "_L", rt), label, 13f, Color.White, TextAnchor.MiddleCenter);
        return b;
    }

    private sealed class State
    {
        public LotteryUI? Instance;
    }
}
