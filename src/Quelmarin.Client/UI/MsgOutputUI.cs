using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.UI;

/// <summary>
/// The system-message output: the small window of coloured lines through which every feature reports what just
/// happened. Made on demand from "MsgOutputWindow" in the current scene, so a write never fails for lack of it.
/// </summary>
public sealed class MsgOutputUI : Behaviour
{
    public const string TEMPLATE = "MsgOutputWindow";
    private const string TAG = "[MsgOutputUI]";
    private const float LEFT_SCROLL = 135.25f;

    public static readonly Color Yellow = new(1f, 1f, 0f, 1f);

    private static State S => WorldLocal<State>.Value;

    public GameObject? panel;
    public GameObject? smallPanel;
    public ChatLogView? log;
    public Button? btnFold;
    public Button? btnUnfold;

    public static MsgOutputUI? Instance => S._instance == null ? null : S._instance;

    /// <summary>The lines of the live output, oldest first (empty without one).</summary>
    public static IReadOnlyList<(string Text, Color Renk)> Satirlar =>
        Instance?.log is { } l && IsAlive(l) ? l.Messages.ToArray() : [];

    public static void AddMsg(string? text, Color colour)
    {
        EnsureSpawned();
        if (Instance?.log is { } l && IsAlive(l)) l.AddLine(text ?? string.Empty, colour);
    }

    public static void AddMsg(string? text) => AddMsg(text, Yellow);

    public static void AddMsg(string? text, float r, float g, float b, float a) => AddMsg(text, new Color(r, g, b, a));

    /// <summary>Empties the live output's log (tests and the session's teardown).</summary>
    public static void Temizle()
    {
        if (Instance?.log is { } l && IsAlive(l)) l.Clear();
    }

    public static void EnsureSpawned()
    {
        if (Instance != null) return;
        // An output left inactive never ran its creation step; waking it adopts it rather than losing every line.
        if (FindObjectOfType<MsgOutputUI>(includeInactive: true) is { } left)
        {
            Log.Warning(TAG + " Etkin olmayan bir çıktı bulundu — etkinleştirilip kullanılıyor.");
            left.GameObject.SetActive(true);
            if (!left.GameObject.ActiveInHierarchy) left.GameObject.Transform.SetParent(null, false);
            left.Baglan();
            if (Instance != null) return;
        }
        MsgOutputUI? ui = WindowBootstrap.Window<MsgOutputUI>(TEMPLATE,
            TAG + " \"" + TEMPLATE + "\" şablonu yok — editörde sohbet pencerelerini kuran adımı (QV/Setup/Build Chat Windows) çalıştır.",
            level: LogLevel.Warning);
        if (ui == null) return;
        ui.Baglan();
        ScrollLeft(ui.panel);
        ScrollLeft(ui.smallPanel);
        WorldServices.Get<IChatScale>()?.ApplyChatScale();
    }

    /// <summary>Start-up hook (after the first scene).</summary>
    public static void AutoSpawn()
    {
        if (!S._abone)
        {
            S._abone = true;
            SceneManager.SceneLoaded += OnSceneLoaded;
        }
        if (GameScene.IsGameplay(SceneManager.ActiveScene)) EnsureSpawned();
    }

    public void Fold(bool folded)
    {
        if (smallPanel != null) smallPanel.SetActive(folded);
        if (panel != null) panel.SetActive(!folded);
    }

    protected override void Awake() => Baglan();

    protected override void OnDestroy()
    {
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    private bool _bagli;

    private void Baglan()
    {
        if (_bagli && ReferenceEquals(S._instance, this)) return;
        S._instance = this;
        if (!_bagli)
        {
            _bagli = true;
            btnFold?.OnClick.AddListener(() => Fold(true));
            btnUnfold?.OnClick.AddListener(() => Fold(false));
        }
        if (panel != null) panel.SetActive(true);
        if (smallPanel != null) smallPanel.SetActive(false);
    }

    // The window takes a frame of its own after the zone's; a line arriving before that builds it then.
    private static void OnSceneLoaded(string scene, LoadSceneMode mode)
    {
        if (GameScene.IsGameplay(scene)) Tools.BuildTurn.Later(() => { if (SceneManager.ActiveScene == scene) EnsureSpawned(); });
    }

    private static void ScrollLeft(GameObject? go)
    {
        if (go == null || go.Transform is not RectTransform rt) return;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X - LEFT_SCROLL, rt.AnchoredPosition.Y);
    }

    private sealed class State
    {
        public MsgOutputUI? _instance;
        public bool _abone;
    }
}
