using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Client.World.Content;

namespace Quelmarin.Client.World;

/// <summary>
/// The older quest window over the web-API quest service: the player's active quests, the completed ones and the
/// quests the player may take now, each an entry with its progress, the last ones with a start button. Hidden when
/// made; the Q key, the status bar and the HUD's quest button toggle it, the NPC dialog opens it for an NPC.
/// </summary>
public sealed class QuestWindowUI : Behaviour, IWebQuestWindow
{
    public const string CANVAS_NAME = "QuestWindowCanvas";

    public enum Tab
    {
        Active = 0,
        Completed = 1,
        Available = 2,
    }

    public GameObject? questEntryTemplate;
    public Transform? questListContent;
    public Button? activeTabBtn;
    public Button? doneTabBtn;
    public Button? availableTabBtn;
    public Button? closeBtn;
    public UIText? titleText;
    public Color selectedTabColor = new(0.9f, 0.7f, 0.2f, 1f);
    public Color deselectedTabColor = new(0.4f, 0.4f, 0.4f, 1f);

    private Tab _tab = Tab.Active;
    private readonly List<GameObject> _entries = new();
    private bool _wired;

    public static QuestWindowUI? Instance => WorldLocal<State>.Value.Instance is { IsDestroyed: false } i ? i : null;

    public Tab CurrentTab => _tab;

    public IReadOnlyList<GameObject> Entries => _entries;

    public bool Shown => GameObject.ActiveSelf;

    /// <summary>Start-up hook: the window from its template on its own canvas, hidden, and its entry points.</summary>
    public static void Boot()
    {
        if (Instance != null) return;
        Canvas canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, CanvasOrderTable.Quest);
        // Laid out for 1280 × 720 like the other quest windows: at the phone reference its texts would be tiny.
        if (canvas.GetComponent<CanvasScaler>() is { } scaler) scaler.ReferenceResolution = new System.Numerics.Vector2(1280f, 720f);
        WindowBootstrap.Copy(QuestContent.QUEST_WINDOW, "[Quest] \"" + QuestContent.QUEST_WINDOW + "\" şablonu yok — eski görev penceresi kurulmadı.",
            canvas.Transform, level: LogLevel.Warning);
    }

    protected override void Awake()
    {
        WorldLocal<State>.Value.Instance = this;
        WorldServices.Register<IWebQuestWindow>(this);
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s.Instance, this)) s.Instance = null;
        WorldServices.Unregister<IWebQuestWindow>(this);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) GameObject.SetActive(false);
    }

    public void Toggle()
    {
        if (GameObject.ActiveSelf)
        {
            GameObject.SetActive(false);
            return;
        }
        Show();
        Refresh();
    }

    /// <summary>Shows the window titled with the NPC's name and lists the current tab.</summary>
    public void OpenForNpc(int npcId, string npcName)
    {
        _ = npcId;
        Show();
        if (titleText != null) titleText.Text = (npcName ?? "").ToUpperInvariant();
        Refresh();
    }

    public void SwitchTab(Tab tab)
    {
        _tab = tab;
        Refresh();
    }

    private void Show()
    {
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        if (_wired) return;
        _wired = true;
        activeTabBtn?.OnClick.AddListener(() => SwitchTab(Tab.Active));
        doneTabBtn?.OnClick.AddListener(() => SwitchTab(Tab.Completed));
        availableTabBtn?.OnClick.AddListener(() => SwitchTab(Tab.Available));
        closeBtn?.OnClick.AddListener(() => GameObject.SetActive(false));
    }

    /// <summary>Rebuilds the list of the current tab.</summary>
    public void Refresh()
    {
        foreach (GameObject e in _entries) Destroy(e);
        _entries.Clear();
        if (_tab == Tab.Available)
        {
            ListAvailable();
            return;
        }
        if (PlayerData.Local is not { } pd) return;
        bool done = _tab == Tab.Completed;
        int count = 0;
        if (questEntryTemplate != null && questListContent != null)
        {
            foreach (QuestData q in pd.quests.Where(q => q.isCompleted == done))
            {
                FillQuestEntry(NewEntry(), q.questName, q.description, q.currentProgress, q.targetCount, 0, false);
                count++;
            }
        }
        if (titleText != null)
        {
            titleText.Text = string.Format(CultureInfo.InvariantCulture, done ? "TAMAMLANAN ({0})" : "AKTİF GÖREVLER ({0})", count);
        }
        TabColours();
    }

    private void ListAvailable()
    {
        if (QuestManager.Instance == null || questEntryTemplate == null) return;
        int count = 0;
        foreach (QuestManager.QuestDefinition d in QuestManager.GetAvailableQuests())
        {
            FillQuestEntry(NewEntry(), d.name, d.description, 0, 0, d.id, true);
            count++;
        }
        if (titleText != null) titleText.Text = string.Format(CultureInfo.InvariantCulture, "ALINABİLİR ({0})", count);
        TabColours();
    }

    private GameObject NewEntry()
    {
        GameObject e = Instantiate(questEntryTemplate!, questListContent);
        e.SetActive(true);
        _entries.Add(e);
        return e;
    }

    /// <summary>Fills one entry; a start refused by the service is told in the system output, a started one shows the Active tab.</summary>
    public void FillQuestEntry(GameObject entry, string name, string description, int progress, int target, int questId, bool canStart)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (Find(entry, "QuestName")?.GetComponent<UIText>() is { } n) n.Text = name ?? "";
        if (Find(entry, "Description")?.GetComponent<UIText>() is { } d) d.Text = description ?? "";
        GameObject? progressText = Find(entry, "ProgressText");
        GameObject? progressFill = Find(entry, "ProgressFill");
        // The bar's track goes with the bar.
        Find(entry, "ProgressBack")?.SetActive(target >= 1);
        if (target < 1)
        {
            progressText?.SetActive(false);
            progressFill?.SetActive(false);
        }
        else
        {
            if (progressText?.GetComponent<UIText>() is { } pt) pt.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", progress, target);
            if (progressFill?.GetComponent<Image>() is { } fill) fill.FillAmount = (float)progress / target;
        }
        if (Find(entry, "StartBtn") is not { } start) return;
        start.SetActive(canStart);
        if (!canStart || start.GetComponent<Button>() is not { } b) return;
        b.OnClick.RemoveAllListeners();
        b.OnClick.AddListener(() => QuestManager.Instance?.StartQuest(questId, Refused, () => SwitchTab(Tab.Active)));
    }

    private static void Refused(string reason)
    {
        Log.Warning("[Quest] " + reason);
        QVUIHelper.Notify(reason.Length > 0 ? "Görev başlatılamadı: " + reason : "Görev başlatılamadı.");
    }

    private static GameObject? Find(GameObject entry, string name) => QVUIHelper.FindDeep(entry, name);

    private void TabColours()
    {
        Colour(activeTabBtn, _tab == Tab.Active);
        Colour(doneTabBtn, _tab == Tab.Completed);
        Colour(availableTabBtn, _tab == Tab.Available);
    }

    private void Colour(Button? b, bool selected)
    {
        if (b == null) return;
        b.Colors = b.Colors with { Normal = selected ? selectedTabColor : deselectedTabColor };
    }

    private sealed class State
    {
        public QuestWindowUI? Instance;
    }
}
