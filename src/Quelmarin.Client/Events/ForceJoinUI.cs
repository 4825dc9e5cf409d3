/*
 * Turns the server's event messages into what the player sees, and the player's clicks into
 * requests. Boot registers OnState and OnJoinResult, which both fetch the component through
 * Ensure, so the first message builds it. OnState copies the message into fields, fills the entry
 * texts and then shows either the entry panel or the score display. Between messages Update counts
 * _remainSec down and rewrites the timers. A join counts once OnJoinResult confirms it, while a
 * withdrawal takes effect locally as soon as it is sent.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Events;

/// <summary>
/// The nation-war entry and score displays. The game server drives the whole cycle through its event-result
/// messages: while registration is open or closed before the start, the entry display (name, countdown, players
/// registered per nation, level and fealty rules, join and withdraw); while the event runs, the score display
/// (both nations' scores, the countdown, the altar countdown and the carrier), draggable and collapsible.
/// The client checks no rule itself: it shows what the server sends and sends join and withdraw requests.
/// </summary>
public sealed partial class ForceJoinUI : Behaviour
{
    /// <summary>
    /// Half of this width, 387, is written out in Overlay, so the two must change together.
    /// </summary>
    public const float WIN_W = 774f;
    public const float WIN_H = 365f;
    public const float SKOR_MINI_YUKSEKLIK = 24f;
    public const string SKOR_MINI_ANAHTAR = "FgwSkorMini";
    public const string SCORE_POS_KEY = "FgwSkorPos";
    public const string SAVED = "Registered — waiting for start…";
    public const string JOIN_FAILED = "<color=#FF6060>Could not join the event.</color>";
    public const string NO_CONNECTION = "<color=#FF6060>Not connected — withdrawal not sent, still registered.</color>";

    private static readonly Color ALTIN = Renk(255, 210, 90);
    private static readonly Color GREEN = Renk(120, 230, 120);
    private static readonly Color RED = Renk(255, 90, 90);

    private GameObject? _panel;
    private UIText? _title;
    private UIText? _timer;
    private UIText? _counts;
    private UIText? _reqs;
    private UIText? _status;
    private Button? _btnJoin;
    private GameObject? _scorePanel;
    private UIText? _scoreTitle;
    private UIText? _scoreText;
    private UIText? _scoreTimer;
    private EventKind _active = EventKind.None;
    private bool _allowJoin;
    private bool _isActive;
    /// <summary>
    /// Set by a join result of 0; cleared when a withdrawal is sent or a state message of kind None
    /// arrives. It decides whether cancel minimises or withdraws.
    /// </summary>
    private bool _joined;
    /// <summary>
    /// Whole seconds left, taken from the last state message and counted down by Update; the entry
    /// timers, the score timer and the collapsed line all read it.
    /// </summary>
    private int _remainSec;
    private float _tick;
    private UIText? _timerMin;
    private UIText? _countRv;
    private UIText? _countVz;
    private bool _enterBoxMode;
    private GameObject? _grpMax;
    private GameObject? _grpMin;
    private UIText? _scoreRv;
    private UIText? _scoreVz;
    private UIText? _scoreAltar;
    private UIText? _scoreCarrier;
    private Vector2 _skorTamBoyut;
    private bool _skorMini;
    private GameObject? _skorMiniCubuk;
    private UIText? _skorMiniYazi;
    private UIText? _skorDugmeYazi;
    private readonly List<GameObject> _skorTamParcalar = new();
    /// <summary>
    /// The last scores are kept because the collapsed line is rewritten with every counted second,
    /// when no message is at hand.
    /// </summary>
    private int _skorSonRv;
    private int _skorSonVz;
    private Canvas? _canvas;

    /// <summary>
    /// The pattern rules out a plain null; the comparison after it also honours a != operator,
    /// should the type define one.
    /// </summary>
    public static ForceJoinUI? Instance => WorldLocal<State>.Value._instance is { } i && i != null ? i : null;

    /// <summary>Start-up hook: the session's event results reach the displays.</summary>
    public static void Boot()
    {
        // The arguments go by position, and nine of them in a row are integers, so two swapped
        // ones would still compile. The order must follow OnState's parameters, with Rivav before
        // Va Ziror.
        SessionRecords.Register<ForceJoinState>(s => OnState(s.Kind, s.JoinAllowed, s.Active, s.SecondsLeft, s.MinLevel, s.MaxLevel,
            s.RequiredFealty, s.RivavCount, s.VazirorCount, s.RivavScore, s.VazirorScore, s.AltarSeconds, s.CarrierName));
        SessionRecords.Register<ForceJoinJoinResult>(r => OnJoinResult(r.Code));
    }

    /// <summary>The one component, made and built on first use.</summary>
    public static ForceJoinUI Ensure() =>
        Instance ?? EventUi.Keeper<ForceJoinUI>("[ForceJoinUI]", static ui => WorldLocal<State>.Value._instance = ui, static ui => ui.Build());

    public static string EventName(EventKind k) => (int)k switch
    {
        1 => "Vaviz Irevodove",
        2 => "Dirozi Vazuviv Ava",
        3 => "Ziraro Roriveve",
        4 => "Gather Race",
        5 => "Zizuvadar Erorer",
        _ => "Event",
    };

    // State as the tests and the windows read it.
    public bool Joined => _joined;
    public int RemainSec => _remainSec;
    public EventKind ActiveKind => _active;
    public bool EnterBoxMode => _enterBoxMode;
    public bool ScoreMini => _skorMini;
    public GameObject? Panel => _panel;
    public GameObject? ScorePanel => _scorePanel;
    public Button? JoinButton => _btnJoin;
    public string StatusText => _status?.Text ?? string.Empty;
    public string TitleText => _title?.Text ?? string.Empty;
    public string TimerText => _timer?.Text ?? string.Empty;
    /// <summary>
    /// Empty also when the layout has no such element: in the enter box _counts and _reqs are null,
    /// and the counts are read from RivavCountText and VazirorCountText.
    /// </summary>
    public string CountsText => _counts?.Text ?? string.Empty;
    public string ReqsText => _reqs?.Text ?? string.Empty;
    public string ScoreTimerText => _scoreTimer?.Text ?? string.Empty;
    public string ScoreText => _scoreText?.Text ?? string.Empty;
    public string ScoreMiniText => _skorMiniYazi?.Text ?? string.Empty;
    public string ScoreButtonText => _skorDugmeYazi?.Text ?? string.Empty;
    public string RivavCountText => _countRv?.Text ?? string.Empty;
    public string VazirorCountText => _countVz?.Text ?? string.Empty;
    public string AltarText => _scoreAltar?.Text ?? string.Empty;
    public string CarrierText => _scoreCarrier?.Text ?? string.Empty;
    public string RivavScoreText => _scoreRv?.Text ?? string.Empty;

    /// <summary>
    /// Clears the stored instance if it is still this one, so a late destroy does not drop a
    /// successor. The canvas is a separate root object and has to be destroyed by hand, which takes
    /// the panels on it along.
    /// </summary>
    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
        if (_canvas != null) Destroy(_canvas.GameObject);
    }

    public static void OnState(EventKind kind, bool allowJoin, bool isActive, int remainSec, int minLv, int maxLv, int reqFealty,
        int rivav, int vaziror, int rivavFrag, int vazirorFrag, int altarSec, string? carrier)
    {
        ForceJoinUI ui = Ensure();
        ui._allowJoin = allowJoin;
        ui._active = kind;
        ui._isActive = isActive;
        ui._remainSec = remainSec;
        // Drops the part of a second already counted, so the new time starts with a full second.
        ui._tick = 0f;
        if (kind == EventKind.None)
        {
            ui.Hide();
            ui._joined = false;
            ui.HideScore();
            return;
        }
        CultureInfo c = CultureInfo.InvariantCulture;
        string ad = EventName(kind);
        if (ui._enterBoxMode)
        {
            if (ui._title != null) ui._title.Text = ad;
            if (ui._countRv != null) ui._countRv.Text = rivav.ToString("00", c);
            if (ui._countVz != null) ui._countVz.Text = vaziror.ToString("00", c);
            ui.RefreshTimer();
            // The hint appears just for a registered player before the start; otherwise the line
            // is blanked.
            ui.Durum(isActive || !ui._joined ? string.Empty : "Registered  ·  Cancel = withdraw");
        }
        else
        {
            if (ui._title != null) ui._title.Text = ad;
            if (ui._counts != null)
            {
                ui._counts.Text = isActive
                    ? string.Format(c, "<color=#5AA0FF>Va Ziror {0}</color>   -   <color=#FF6060>Rivav {1}</color>", vazirorFrag, rivavFrag)
                    : string.Format(c, "<color=#5AA0FF>Va Ziror {0}</color>    vs    <color=#FF6060>Rivav {1}</color>", vaziror, rivav);
            }
            if (ui._reqs != null)
            {
                ui._reqs.Text = reqFealty < 1
                    ? string.Format(c, "Level {0}-{1}", minLv, maxLv)
                    : string.Format(c, "Level {0}-{1}    Fealty ≥ {2}", minLv, maxLv, reqFealty);
            }
            ui.RefreshTimer();
            // With the event not running and joining closed, neither branch applies and the status
            // keeps its last text.
            if (isActive) ui.Durum("Event in progress!");
            else if (allowJoin) ui.Durum(ui._joined ? SAVED : string.Empty);
        }
        if (ui._btnJoin != null) ui._btnJoin.Interactable = allowJoin && !isActive && !ui._joined;
        if (isActive)
        {
            ui.Hide();
            // This kind has no score display, so both panels are hidden while it runs.
            if (kind == EventKind.ZizuvadarErorer) ui.HideScore();
            else ui.ShowScore(ad, rivavFrag, vazirorFrag, altarSec, carrier ?? string.Empty);
        }
        else
        {
            ui.HideScore();
            ui.Goster();
        }
    }

    /// <summary>
    /// Code 0 means registered. Any other code changes the status text and leaves _joined and the
    /// button as they were. Success also opens the full panel, even if the player had minimised or
    /// closed it.
    /// </summary>
    public static void OnJoinResult(byte code)
    {
        ForceJoinUI ui = Ensure();
        if (code != 0)
        {
            ui.Durum(JOIN_FAILED);
            return;
        }
        ui._joined = true;
        ui.Durum(SAVED);
        if (ui._btnJoin != null) ui._btnJoin.Interactable = false;
        ui.SetMinimized(false);
        ui.Goster();
    }

    /// <summary>
    /// Changes nothing locally: _joined and the button wait for OnJoinResult, and without a
    /// connection no request goes out.
    /// </summary>
    public void OnJoinClicked()
    {
        if (QvNetworkClient.Instance is { IsConnected: true } client) client.SendEvent(EventOp.Join);
    }

    /// <summary>
    /// The entry box's cancel: minimises while not registered; withdraws while registered. Without a connection
    /// the withdrawal cannot reach the server, so the registration stays and the status says so.
    /// </summary>
    public void OnCancelClicked()
    {
        if (!_joined)
        {
            SetMinimized(true);
            return;
        }
        if (QvNetworkClient.Instance is not { IsConnected: true } client)
        {
            Log.Warning("[ForceJoin] bağlantı yok — çekilme isteği gönderilmedi, kayıt korunuyor");
            Durum(NO_CONNECTION);
            return;
        }
        // No answer is awaited: _joined is cleared once the request is handed over, so a second
        // cancel click minimises the box instead of sending again.
        client.SendEvent(EventOp.Disband);
        _joined = false;
        Durum(string.Empty);
        if (_btnJoin != null) _btnJoin.Interactable = true;
    }

    /// <summary>
    /// Hides the entry panel alone; the registration and the score display stay. The next state
    /// message before the start shows the panel again through Goster.
    /// </summary>
    public void Hide() => _panel?.SetActive(false);

    public void SetMinimized(bool min)
    {
        _grpMax?.SetActive(!min);
        _grpMin?.SetActive(min);
    }

    protected override void Update()
    {
        bool gorunur = _panel is { ActiveSelf: true } || _scorePanel is { ActiveSelf: true };
        // The count stands still while both panels are hidden and stops at zero; the next state
        // message sets it anew.
        if (!gorunur || _remainSec <= 0) return;
        _tick += Time.UnscaledDeltaTime;
        if (_tick < 1f) return;
        _remainSec--;
        // Subtracting 1 instead of resetting keeps the surplus: 0.98 plus a frame of 0.05 gives
        // 1.03, one second is counted and 0.03 carries over. A frame takes off one second at most,
        // so after a long stall the following frames catch up.
        _tick -= 1f;
        RefreshTimer();
        if (_scorePanel is { ActiveSelf: true }) RefreshScoreTimer();
    }

    public void RefreshTimer()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        int s = _remainSec;
        if (_enterBoxMode)
        {
            // 3725 seconds read 01:02:05, in the full and the minimised group alike.
            string t = string.Format(c, "{0:00}:{1:00}:{2:00}", s / 3600, s % 3600 / 60, s % 60);
            if (_timer != null) _timer.Text = t;
            if (_timerMin != null) _timerMin.Text = t;
            return;
        }
        if (_timer != null) _timer.Text = string.Format(c, "{0} {1:00}:{2:00}", _isActive ? "Ends" : "Closes", s % 3600 / 60, s % 60);
    }

    private void Durum(string metin)
    {
        if (_status != null) _status.Text = metin;
    }

    /// <summary>
    /// As the last sibling the panel is drawn over the score display on the same canvas.
    /// </summary>
    private void Goster()
    {
        if (_panel == null) return;
        _panel.SetActive(true);
        _panel.Transform.SetAsLastSibling();
    }

    private static Color Renk(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private sealed class State
    {
        public ForceJoinUI? _instance;
    }
}
