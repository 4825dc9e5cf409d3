namespace Quelmarin.Engine.UI;

/// <summary>
/// The root of a drawn UI tree. A root canvas (no enabled canvas above it) covers the screen: its rect is the
/// screen size divided by its scale factor. It draws after the 3D cameras at its <see cref="SortingOrder"/> (higher
/// on top); a nested canvas with <see cref="OverrideSorting"/> draws on its own at its own order, any other nested
/// canvas draws as part of its parent. Pointer events need a <see cref="GraphicRaycaster"/> on the drawing canvas.
/// </summary>
public sealed class Canvas : UIBehaviour, ICanvasDrawHook
{
    private int _sortingOrder;
    private bool _overrideSorting;
    private float _scaleFactor = 1f;
    private CanvasBatcher _batcher = new();
    private Canvas? _parentCanvas;
    private int _parentVersion = -1;
    private Vector3 _lastRoot = new(-1f, -1f, -1f);

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>A nested canvas with its own sorting order.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            UISystem.HierarchyChanged();
        }
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    /// <summary>Canvas units to screen pixels; nested canvases report their root's factor.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? _scaleFactor : RootCanvas.ScaleFactor;
        set
        {
            if (value > 0f) _scaleFactor = value;
        }
    }

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public Canvas? ParentCanvas
    {
        get
        {
            if (_parentVersion != UISystem.HierarchyVersion || (_parentCanvas is not null && _parentCanvas.IsDestroyed))
            {
                _parentCanvas = NearestOf(Transform.Parent);
                _parentVersion = UISystem.HierarchyVersion;
            }
            return _parentCanvas;
        }
    }

    public bool IsRootCanvas => ParentCanvas is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>True when this canvas draws on its own (a root canvas or one that overrides sorting).</summary>
    public bool IsSortingRoot => OverrideSorting || IsRootCanvas;

    /// <summary>The canvas whose drawing pass includes this one.</summary>
    public Canvas SortingCanvas
    {
        get
        {
            var c = this;
            while (!c.IsSortingRoot && c.ParentCanvas is { } p) c = p;
            return c;
        }
    }

    /// <summary>The order the canvas actually draws at (its sorting canvas's order).</summary>
    public int EffectiveSortingOrder => SortingCanvas._sortingOrder;

    int ICanvasDrawHook.SortingOrder => _sortingOrder;

    /// <summary>The enabled canvases of the current world, in the order they were enabled (a live view).</summary>
    public static IReadOnlyList<Canvas> AllCanvases => UISystem.Current.Canvases;

    /// <summary>The nearest enabled canvas on <paramref name="t"/> or above it.</summary>
    public static Canvas? NearestOf(Transform? t)
    {
        for (var cur = t; cur is not null; cur = cur.Parent)
        {
            var list = cur.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is Canvas c && c.Enabled && !c.IsDestroyed) return c;
            }
        }
        return null;
    }

    /// <summary>Brings every canvas's size, scale and layout up to date now instead of at the frame's UI step.</summary>
    public static void ForceUpdateCanvases() => UISystem.Current.UpdateNow();

    void ICanvasDrawHook.Draw(IGraphics graphics)
    {
        if (!IsActiveAndEnabled || DestroyQueued || GameObject.DestroyQueued) return;
        if (RenderMode == RenderMode.WorldSpace || !IsSortingRoot) return;
        _batcher.Draw(this, graphics, Screen.Height);
    }

    /// <summary>The draw items of the last drawn frame (for tests and diagnostics).</summary>
    internal CanvasBatcher Batcher => _batcher;

    protected override void Awake()
    {
        _ = RectTransform;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UISystem.HierarchyChanged();
        _lastRoot = new Vector3(-1f, -1f, -1f);
        UISystem.Current.AddCanvas(this);
        EngineHooks.AddCanvasDrawHook(this);
        UpdateRoot(Screen.Width, Screen.Height);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        EngineHooks.RemoveCanvasDrawHook(this);
        UISystem.Current.RemoveCanvas(this);
        UISystem.HierarchyChanged();
    }

    protected override void OnDestroy()
    {
        EngineHooks.RemoveCanvasDrawHook(this);
    }

    protected internal override void OnRectParentChanged()
    {
        UISystem.HierarchyChanged();
        _lastRoot = new Vector3(-1f, -1f, -1f);
    }

    protected override Component CloneComponent()
    {
        var copy = (Canvas)base.CloneComponent();
        copy._batcher = new CanvasBatcher();
        copy._parentCanvas = null;
        copy._parentVersion = -1;
        copy._lastRoot = new Vector3(-1f, -1f, -1f);
        return copy;
    }

    /// <summary>Fits a root screen canvas to the screen: centred, screen size over scale factor, scaled by the factor.</summary>
    internal void UpdateRoot(int screenWidth, int screenHeight)
    {
        if (!IsRootCanvas || RenderMode == RenderMode.WorldSpace) return;
        var scaler = GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.Enabled) _scaleFactor = scaler.ComputeScale(screenWidth, screenHeight);
        float s = _scaleFactor > 0f ? _scaleFactor : 1f;
        var key = new Vector3(screenWidth, screenHeight, s);
        if (key == _lastRoot) return;
        _lastRoot = key;
        var rt = RectTransform;
        rt.EnsureChain();
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.LocalRotation = Quaternion.Identity;
        Vector3 parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        rt.LocalScale = new Vector3(SafeDiv(s, parentScale.X), SafeDiv(s, parentScale.Y), 1f);
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, screenWidth / s);
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, screenHeight / s);
        rt.Position = new Vector3(screenWidth * 0.5f, screenHeight * 0.5f, 0f);
    }

    private static float SafeDiv(float a, float b) => b == 0f ? a : a / b;
}
