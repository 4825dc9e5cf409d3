/*
 * Holds one ready-made copy of each window template that loads, so that opening a window only
 * activates an object. Boot creates the keeper object and records it in the per-world state; Start
 * later fills _win, which Open, Close and Toggle read through Win. Before Start has run, and for a
 * template that did not load, those calls do nothing. Update turns the developer list on and off,
 * and a click on one of its rows toggles a window and rebuilds the list.
 */
using Quelmarin.Client.Data.Delivery;

namespace Quelmarin.Client.UI;

/// <summary>
/// Makes the modern window templates hidden on its own canvas once, wires their close buttons and shows, hides or
/// toggles them by name. F8 flips a developer list of them.
/// </summary>
public sealed class ModernUIRegistry : Behaviour
{
    public const string NAME = "[ModernUIRegistry]";

    public static readonly IReadOnlyList<string> WINDOWS =
    [
        "T1_HpMenu", "T1_Chat", "T1_Minimap", "T2_Warehouse", "T2_CashWarehouse", "T2_Warp", "T2_Transaction",
        "T2_StoreSelect", "T2_Anvil", "T2_Loot", "T3_Party", "T3_Clan", "T3_Friend", "T3_Trade", "T3_Rizar",
        "T3_RizarSub", "T3_Mail", "T4_Quest", "T4_Buffer", "T4_CmdList", "T4_MsgBox", "T4_Notice", "T4_InfoBox",
    ];

    /// <summary>
    /// Matched against the whole lower-cased object name, so entries must be lower case:
    /// "Btn_Close" matches, "btn_close2" does not.
    /// </summary>
    private static readonly string[] CloseNames = ["btn_close", "btn_exit", "btn_cancel"];
    private static State S => WorldLocal<State>.Value;

    private readonly Dictionary<string, GameObject> _win = new(StringComparer.Ordinal);
    private Canvas? _canvas;
    private bool _debug;
    private GameObject? _list;

    /// <summary>
    /// The == test also counts a destroyed object as null, so callers get a plain null and can use
    /// ?. or a pattern on it.
    /// </summary>
    public static ModernUIRegistry? Instance => S._instance == null ? null : S._instance;

    /// <summary>The developer list is shown.</summary>
    public bool DebugShown => _debug;

    public static void Boot()
    {
        if (Instance != null) return;
        S._instance = WindowBootstrap.Keeper<ModernUIRegistry>(NAME);
    }

    /// <summary>
    /// Null covers an unknown name, a template that did not load and a copy destroyed since.
    /// </summary>
    public GameObject? Win(string name) => _win.TryGetValue(name, out var w) && w != null ? w : null;

    public void Open(string name)
    {
        if (Win(name) is not { } w) return;
        w.SetActive(true);
        // The last sibling draws over the other windows of this canvas.
        w.Transform.SetAsLastSibling();
    }

    public void Close(string name) => Win(name)?.SetActive(false);

    public void Toggle(string name)
    {
        if (Win(name) is not { } w) return;
        w.SetActive(!w.ActiveSelf);
        // ActiveSelf has already been flipped here, so the window is raised only when it was just
        // shown.
        if (w.ActiveSelf) w.Transform.SetAsLastSibling();
    }

    protected override void Start()
    {
        _canvas = QVUIHelper.MakeCanvas("ModernUICanvas", CanvasOrderTable.ModernUI);
        foreach (string name in WINDOWS)
        {
            GameObject? template = Varlik.Yukle<GameObject>(name);
            // A skipped name stays out of _win; the log count shows the shortfall and the
            // developer list marks the row with ✗.
            if (template == null) continue;
            GameObject w = Instantiate(template, _canvas.Transform);
            w.Name = name;
            QVUIHelper.Center(w);
            WireClose(w);
            w.SetActive(false);
            _win[name] = w;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[ModernUIRegistry] {0}/{1} modern pencere yüklendi. F8 = debug liste.", _win.Count, WINDOWS.Count));
    }

    protected override void OnDestroy()
    {
        // Clears the slot only if it still holds this object, so a late destroy cannot drop a
        // successor.
        if (WorldLocal<State>.Peek is { } s && ReferenceEquals(s._instance, this)) s._instance = null;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F8)) return;
        _debug = !_debug;
        if (_debug) BuildList();
        else if (_list != null) Destroy(_list);
    }

    /// <summary>Adds a hide action to every close, exit and cancel button of <paramref name="window"/>.</summary>
    public static void WireClose(GameObject window)
    {
        foreach (Button b in window.GetComponentsInChildren<Button>(true))
        {
            if (CloseNames.Contains(b.GameObject.Name.ToLowerInvariant())) b.OnClick.AddListener(() => window.SetActive(false));
        }
    }

    private void BuildList()
    {
        if (_canvas == null) return;
        // The old panel goes first, or each click on a row would stack another one on top.
        if (_list != null) Destroy(_list);
        var panel = RectTransform.Create("ModernUIDebug", _canvas.Transform);
        // The height follows the row count: 23 windows give 40 + 23 × 26 = 638, and the last row,
        // 606 down and 24 tall, ends at 630.
        panel.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(240f, 40f + WINDOWS.Count * 26f));
        panel.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.8f);
        Row(panel, 0, "MODERN UI (F8 gizle)", null);
        int i = 1;
        foreach (string name in WINDOWS)
        {
            string n = name;
            if (Win(n) is { } w) Row(panel, i++, (w.ActiveSelf ? "● " : "○ ") + n, () => { Toggle(n); BuildList(); });
            else Row(panel, i++, "✗ " + n + " (şablon yok)", null);
        }
        _list = panel.GameObject;
    }

    private static void Row(RectTransform panel, int index, string label, Action? click)
    {
        var rt = RectTransform.Create("Satir", panel);
        rt.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(8f, -8f - index * 26f), new Vector2(224f, 24f));
        var text = rt.GameObject.AddComponent<UIText>();
        text.Text = label;
        text.FontSize = 16f;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.White;
        // A row without an action is a plain label: its text ignores the pointer and it gets no
        // button.
        if (click is null)
        {
            text.RaycastTarget = false;
            return;
        }
        rt.GameObject.AddComponent<Button>().OnClick.AddListener(click);
    }

    private sealed class State
    {
        public ModernUIRegistry? _instance;
    }
}
