namespace Quelmarin.Client.UI;

/// <summary>
/// Opens window templates as toggles on its own canvas "HpMenuWindowCanvas" (order 4860), keeps each built window
/// for reuse, wires its close buttons and hides the top-most one on Escape. A persistent singleton.
/// </summary>
public sealed class WDFWindowManager : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    public const string CANVAS_NAME = "HpMenuWindowCanvas";
    public const string OBJECT_NAME = "[WDFWindowManager]";

    private static readonly string[] CloseButtons = ["btn_close", "Btn_Close", "btn_cancel"];

    private readonly Dictionary<string, GameObject> _cache = new(StringComparer.Ordinal);
    private Canvas? _canvas;
    private GameObject? _topMost;

    public static WDFWindowManager? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>The window opened last and still considered on top.</summary>
    public GameObject? TopMost => _topMost is { IsDestroyed: false } t ? t : null;

    /// <summary>Start-up hook (after the first scene): creates the persistent manager once.</summary>
    public static void Boot()
    {
        if (Instance is { IsDestroyed: false }) return;
        Instance = WindowBootstrap.Keeper<WDFWindowManager>(OBJECT_NAME);
    }

    public Canvas EnsureCanvas()
    {
        if (_canvas is { IsDestroyed: false }) return _canvas;
        _canvas = QVUIHelper.MakeCanvas(CANVAS_NAME, CanvasOrderTable.HpMenuWindow);
        return _canvas;
    }

    /// <summary>Opens the template's window, or closes it when it is shown; null when the template cannot be loaded.</summary>
    public GameObject? Open(string template, Action<GameObject>? onOpen = null)
    {
        var canvas = EnsureCanvas();
        if (!_cache.TryGetValue(template, out var window) || window.IsDestroyed)
        {
            window = QVUIHelper.LoadCentered(template, canvas.GameObject);
            if (window is null) return null;
            _cache[template] = window;
            foreach (var id in CloseButtons)
            {
                if (QVUIHelper.FindDeep(window, id) is not null) QVUIHelper.Wire(window, id, () => Hide(template));
            }
        }
        if (window.ActiveSelf)
        {
            window.SetActive(false);
            if (ReferenceEquals(_topMost, window)) _topMost = null;
            return window;
        }
        window.Transform.SetAsLastSibling();
        window.SetActive(true);
        _topMost = window;
        if (onOpen is not null)
        {
            try { onOpen(window); }
            catch (Exception e) { Log.Exception(e, "[WDFWindowManager] " + template); }
        }
        return window;
    }

    public void Hide(string template)
    {
        if (!_cache.TryGetValue(template, out var window) || window.IsDestroyed) return;
        window.SetActive(false);
        if (ReferenceEquals(_topMost, window)) _topMost = null;
    }

    /// <summary>Hides every cached, shown window other than <paramref name="except"/>, then forgets the top-most.</summary>
    public void KapatHepsi(GameObject? except)
    {
        foreach (var window in _cache.Values)
        {
            if (window.IsDestroyed || ReferenceEquals(window, except) || !window.ActiveSelf) continue;
            window.SetActive(false);
        }
        _topMost = null;
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void Update()
    {
        if (_topMost is { IsDestroyed: false } top && top.ActiveSelf && Input.GetKeyDown(KeyCode.Escape)) top.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override Component CloneComponent() => new WDFWindowManager();

    private sealed class State
    {
        public WDFWindowManager? Instance;
    }
}
