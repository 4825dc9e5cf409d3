using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.World;

/// <summary>
/// The quests the game server keeps for the character: the last lists it sent (quests the player may take and
/// quests in progress), the quest window that shows them and sends the player's decisions, and the always-visible
/// tracker with the objective counts of every active quest. The lists change only when the server answers.
/// </summary>
public sealed partial class QuestUI : Behaviour, IQuestWindow
{
    public const string NAME = "[QuestUI]";
    public const string CANVAS_NAME = "QuestCanvas";
    public const int SIRA = 4880;

    /// <summary>A reward of this item id is gold; its count is the amount.</summary>
    public const int GOLD_ITEM = 900000000;

    public static readonly Color Gold = new(0.86f, 0.74f, 0.42f, 1f);
    public static readonly Color Panel = new(0.06f, 0.06f, 0.08f, 0.96f);
    public static readonly Color Row = new(0.13f, 0.12f, 0.10f, 1f);
    public static readonly Color Btn = new(0.30f, 0.26f, 0.16f, 1f);
    public static readonly Color Ink = new(0.20f, 0.13f, 0.05f, 1f);
    public static readonly Color InkHead = new(0.46f, 0.28f, 0.06f, 1f);
    public static readonly Color InkDone = new(0.13f, 0.42f, 0.12f, 1f);

    /// <summary>A quest the player may take.</summary>
    public sealed class AvailQ
    {
        public int id;
        public string name = "";
        public byte level;
        public int exp;

        /// <summary>Objectives in message order: the monster and how many.</summary>
        public List<(int MobId, int Count)> groups = new();

        /// <summary>Item rewards in message order; <see cref="GOLD_ITEM"/> is gold.</summary>
        public List<(int ItemId, int Count)> rewards = new();
    }

    /// <summary>A quest in progress.</summary>
    public sealed class ActiveQ
    {
        public int id;
        public string name = "";

        /// <summary>Every objective is fulfilled: the reward can be claimed.</summary>
        public bool done;

        public List<(int MobId, int Have, int Need)> groups = new();
    }

    public enum QTab
    {
        Active = 0,
        Available = 1,
    }

    private readonly List<AvailQ> _avail = new();
    private readonly List<ActiveQ> _active = new();
    private Canvas? _canvas;
    private GameObject? _win;
    private RectTransform? _hud;
    private RectTransform? _hudContent;
    private QTab _qtab = QTab.Active;
    private int _selId;
    private RectTransform? _listContent;
    private RectTransform? _detailPanel;
    private RectTransform? _detailContent;
    private Image? _tabActiveBtn;
    private Image? _tabAvailBtn;

    public static QuestUI? Instance => WorldLocal<State>.Value._instance is { IsDestroyed: false } live ? live : null;

    public IReadOnlyList<AvailQ> Available => _avail;

    public IReadOnlyList<ActiveQ> Active => _active;

    public QTab Tab => _qtab;

    public int SelectedId => _selId;

    public GameObject? Window => _win;

    public bool WindowShown => _win is { IsDestroyed: false, ActiveSelf: true };

    public RectTransform? Tracker => _hud;

    public RectTransform? ListContent => _listContent;

    public RectTransform? DetailContent => _detailContent;

    /// <summary>Start-up hook (after the first scene): the persistent quest service.</summary>
    public static void Boot()
    {
        QuestIcerigi.Register();
        QuestUI ui = Instance ?? MakeService();
        WorldServices.Register<IQuestWindow>(ui);
    }

    private static QuestUI MakeService()
    {
        QuestUI ui = WindowBootstrap.Keeper<QuestUI>(NAME);
        WorldLocal<State>.Value._instance = ui;
        return ui;
    }

    /// <summary>Shows or hides the quest window; shown, it comes to the front, draws the lists held and asks the server for new ones.</summary>
    public void Toggle()
    {
        EnsureWin();
        bool show = !_win!.ActiveSelf;
        _win.SetActive(show);
        if (!show) return;
        _win.Transform.SetAsLastSibling();
        // What is held shows at once; the server's answer redraws it.
        BuildWindow();
        QvNetworkClient.Instance?.SendQuestList();
    }

    public void Hide()
    {
        if (_win != null && !_win.IsDestroyed) _win.SetActive(false);
    }

    /// <summary>The server's lists replace the ones held, in their order.</summary>
    public void OnList(IReadOnlyList<AvailQ> avail, IReadOnlyList<ActiveQ> active)
    {
        ArgumentNullException.ThrowIfNull(avail);
        ArgumentNullException.ThrowIfNull(active);
        _avail.Clear();
        _avail.AddRange(avail);
        _active.Clear();
        _active.AddRange(active);
        if (WindowShown) BuildWindow();
        BuildHud();
    }

    /// <summary>The answer to an accept, abandon or claim: success asks for the lists again, a refusal says why.</summary>
    public void OnResult(byte op, sbyte result, int questId)
    {
        _ = op;
        _ = questId;
        if (result == 1)
        {
            QvNetworkClient.Instance?.SendQuestList();
            return;
        }
        QVUIHelper.Notify(RefusalText(result));
    }

    public static string RefusalText(sbyte result) => result switch
    {
        -5 => "Quest henüz tamamlanmadı.",
        -4 => "Aktif quest limiti dolu.",
        -3 => "Quest şartlarını karşılamıyorsun.",
        -2 => "Envanter dolu — ödül alınamadı.",
        _ => "Quest işlemi başarısız.",
    };

    /// <summary>New counts for an active quest's objectives, as far as both sides have them, and its done flag.</summary>
    public void OnProgress(int questId, IReadOnlyList<(int Have, int Need)> groups, bool done)
    {
        ArgumentNullException.ThrowIfNull(groups);
        ActiveQ? q = _active.Find(a => a.id == questId);
        if (q != null)
        {
            for (int i = 0; i < groups.Count && i < q.groups.Count; i++)
                q.groups[i] = (q.groups[i].MobId, groups[i].Have, groups[i].Need);
            q.done = done;
            if (done) QVUIHelper.Notify("Quest tamamlandı: " + q.name + " — ödülü al!");
        }
        if (WindowShown) BuildWindow();
        BuildHud();
    }

    public void SetTab(QTab tab)
    {
        _qtab = tab;
        _selId = 0;
        BuildWindow();
    }

    protected override void Update()
    {
        if (WindowShown && Input.GetKeyDown(KeyCode.Escape)) Hide();
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
        WorldServices.Unregister<IQuestWindow>(this);
    }

    /// <summary>A monster's display name, "Yaratık" when the table has none.</summary>
    public static string MonsterName(int id) => GameDataManager.GetMonster(id)?.name is { Length: > 0 } n ? n : "Yaratık";

    private Canvas EnsureCanvas()
    {
        if (_canvas != null && !_canvas.IsDestroyed) return _canvas;
        var existing = GameObject.Find(CANVAS_NAME)?.GetComponent<Canvas>();
        if (existing == null)
        {
            existing = QVUIHelper.MakeCanvas(CANVAS_NAME, SIRA);
            // Drawn for a phone's density at 1920 × 1080; on a desktop window the tracker's lines would be a few
            // pixels high, so this canvas is laid out for 1280 × 720.
            if (existing.GetComponent<CanvasScaler>() is { } scaler) scaler.ReferenceResolution = new System.Numerics.Vector2(1280f, 720f);
        }
        _canvas = existing;
        return _canvas;
    }

    private sealed class State
    {
        public QuestUI? _instance;
    }
}
