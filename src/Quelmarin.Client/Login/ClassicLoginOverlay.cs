using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Login.Content;

namespace Quelmarin.Client.Login;

/// <summary>
/// What the classic login, nation and creation overlays share: a kept 1024 × 768 canvas with a copy of the screen's
/// window template centred on it and <typeparamref name="TPanel"/> on the copy, built when the login controller
/// appears and torn down (the controller's own canvas given back) when it goes. The subclass says when it shows.
/// </summary>
public abstract class ClassicLoginOverlay<TPanel> : Behaviour where TPanel : Behaviour, new()
{
    private readonly string _template;
    private readonly string _rootName;
    private readonly int _order;
    private readonly string _copyName;
    private readonly string _logTag;
    private readonly string _missing;
    private readonly bool _backdrop;
    private GameObject? _root;
    private TPanel? _panel;
    private Canvas? _oldCanvas;
    private bool _oldFound;

    /// <param name="template">the window template's resource name</param>
    /// <param name="rootName">the overlay canvas's name</param>
    /// <param name="order">the overlay canvas's sorting order</param>
    /// <param name="copyName">the template copy's name</param>
    /// <param name="logTag">the tag of the overlay's log lines</param>
    /// <param name="missing">the error line for a missing template</param>
    /// <param name="backdrop">whether a black backdrop fills the canvas under the template</param>
    protected ClassicLoginOverlay(string template, string rootName, int order, string copyName, string logTag, string missing, bool backdrop = true)
    {
        _template = template;
        _rootName = rootName;
        _order = order;
        _copyName = copyName;
        _logTag = logTag;
        _missing = missing;
        _backdrop = backdrop;
    }

    /// <summary>The overlay's root, while it exists.</summary>
    public GameObject? Kok => _root;

    protected TPanel? Overlay => _panel;

    /// <summary>Installs one <typeparamref name="TSelf"/> on a kept object, once, while the classic look is on.</summary>
    protected static void Install<TSelf>(bool on, string objectName) where TSelf : Behaviour, new()
    {
        if (!on || FindObjectOfType<TSelf>(includeInactive: true) != null) return;
        SingleInstance.Keeper<TSelf>(objectName);
    }

    protected override void Update()
    {
        LoginUI? ui = LoginUI.Instance;
        if (ui == null)
        {
            if (_root != null) Destroy(_root);
            _root = null;
            _panel = null;
            if (_oldCanvas != null) _oldCanvas.Enabled = true;
            _oldCanvas = null;
            _oldFound = false;
            return;
        }
        if (_root == null)
        {
            Kur();
            return;
        }
        Follow(ui, _root);
    }

    /// <summary>Each frame with the overlay built: shows or hides it after the controller's panels.</summary>
    protected abstract void Follow(LoginUI ui, GameObject root);

    /// <summary>Right after the build, with the panel on the template copy.</summary>
    protected abstract void Built(Canvas canvas, TPanel panel);

    /// <summary>Builds the overlay from the template; a missing template switches the bootstrap off for good.</summary>
    public void Kur()
    {
        GameObject? template = Varlik.Yukle<GameObject>(_template);
        if (template == null)
        {
            Log.Error(_logTag + " " + _missing);
            Enabled = false;
            return;
        }
        Canvas canvas = LoginKit.OverlayCanvas(_rootName, _order, new Vector2(1024f, 768f), 1f);
        _root = canvas.GameObject;
        DontDestroyOnLoad(_root);
        if (_backdrop) LoginKit.Tint(LoginKit.Fill(canvas.Transform, "Zemin"), Color.Black);
        GameObject copy = Instantiate(template, canvas.Transform);
        copy.Name = _copyName;
        if (copy.Transform is RectTransform rt)
        {
            rt.AnchorMin = rt.AnchorMax = rt.Pivot = LoginKit.Center;
            rt.AnchoredPosition = Vector2.Zero;
        }
        _panel = copy.AddComponent<TPanel>();
        Built(canvas, _panel);
    }

    /// <summary>The canvas the controller's own <paramref name="panel"/> draws on, looked up once per controller.</summary>
    protected Canvas? OldCanvas(GameObject? panel)
    {
        if (!_oldFound)
        {
            _oldFound = true;
            _oldCanvas = panel?.GetComponentInParent<Canvas>(includeInactive: true);
        }
        return _oldCanvas;
    }
}
