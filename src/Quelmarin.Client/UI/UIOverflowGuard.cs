namespace Quelmarin.Client.UI;

/// <summary>
/// Every 0.5 s (unscaled) shrinks each top-level window of a root overlay canvas that is larger than the screen
/// less a 6-unit margin per side, and gives it back its recorded scale when it fits again. Layers stretched over
/// their canvas are left as they are. A window that reaches past a screen edge (its frame or a part standing out of it,
/// such as a title or a close button) is moved back inside, at once when it shows and on every check, so a screen
/// smaller than the one it was laid out for does not cut its close button off.
/// </summary>
public sealed class UIOverflowGuard : Behaviour
{
    private static State S => WorldLocal<State>.Value;

    public const float MARGIN = 6f;
    public const float PERIOD = 0.5f;

    private double _next;
    private Dictionary<RectTransform, Vector3> _origScale = new(ReferenceEqualityComparer.Instance);
    private HashSet<RectTransform> _shrunk = new(ReferenceEqualityComparer.Instance);
    private HashSet<RectTransform> _shown = new(ReferenceEqualityComparer.Instance);
    private readonly List<RectTransform> _scratch = new();

    public static UIOverflowGuard? Instance { get => S.Instance; private set => S.Instance = value; }

    public static void Ensure()
    {
        if (Instance is { IsDestroyed: false }) return;
        Instance = WindowBootstrap.Keeper<UIOverflowGuard>("[UIOverflowGuard]");
    }

    /// <summary>Runs one check now.</summary>
    public void Check() => Pass(everyWindow: true);

    // Every window on a full check; otherwise only those that showed since the last pass.
    private void Pass(bool everyWindow)
    {
        float sw = Screen.Width, sh = Screen.Height;
        _scratch.Clear();
        var canvases = Canvas.AllCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || canvas.RenderMode == RenderMode.WorldSpace || !canvas.IsRootCanvas) continue;
            var t = canvas.Transform;
            for (int k = 0; k < t.ChildCount; k++)
            {
                if (t.GetChild(k) is RectTransform rt && rt.GameObject.ActiveSelf && !rt.IsDestroyed && !FillsItsCanvas(rt)) _scratch.Add(rt);
            }
        }
        foreach (var rt in _scratch)
        {
            var canvas = rt.Parent!.GameObject.GetComponent<Canvas>();
            // Measured before its canvas draws at its scale (made this frame, or the screen just changed), a window
            // would be shrunk or moved for nothing: it is looked at once the canvas has settled.
            if (!Settled(canvas, (int)sw, (int)sh))
            {
                _shown.Remove(rt);
                continue;
            }
            bool fresh = _shown.Add(rt);
            if (!everyWindow && !fresh) continue;
            float s = canvas is { ScaleFactor: > 0f } ? canvas.ScaleFactor : 1f;
            Fit(rt, s, sw, sh);
            KeepInside(rt, s, sw, sh);
        }
        if (_shown.Count > _scratch.Count) _shown.IntersectWith(_scratch);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Instance)) return;
        Instance = this;
    }

    protected override void Update()
    {
        double now = Time.UnscaledTime;
        if (now < _next)
        {
            Pass(everyWindow: false);
            return;
        }
        _next = now + PERIOD;
        Check();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override Component CloneComponent()
    {
        var copy = (UIOverflowGuard)base.CloneComponent();
        copy._origScale = new Dictionary<RectTransform, Vector3>(ReferenceEqualityComparer.Instance);
        copy._shrunk = new HashSet<RectTransform>(ReferenceEqualityComparer.Instance);
        copy._shown = new HashSet<RectTransform>(ReferenceEqualityComparer.Instance);
        return copy;
    }

    private static bool Settled(Canvas? canvas, int screenW, int screenH) =>
        canvas?.GameObject.GetComponent<CanvasScaler>() is not { Enabled: true } scaler
        || MathF.Abs(scaler.ComputeScale(screenW, screenH) - canvas.ScaleFactor) < 1e-3f;

    // A layer stretched over its canvas (a cover, a backdrop) is the screen's size by design, not a window that
    // grew too large: shrinking it would uncover the screen's edges.
    private static bool FillsItsCanvas(RectTransform rt) =>
        rt.AnchorMin.X <= 0f && rt.AnchorMin.Y <= 0f && rt.AnchorMax.X >= 1f && rt.AnchorMax.Y >= 1f;

    private void Fit(RectTransform rt, float s, float screenW, float screenH)
    {
        if (!_origScale.TryGetValue(rt, out var orig))
        {
            orig = rt.LocalScale;
            _origScale[rt] = orig;
        }
        if (orig.X == 0f || orig.Y == 0f) return;
        Vector2 size = rt.Size;
        float w = size.X * s * MathF.Abs(orig.X), h = size.Y * s * MathF.Abs(orig.Y);
        if (w < 4f || h < 4f) return;
        float f = 1f;
        if (w > screenW - 2f * MARGIN) f = MathF.Min(1f, (screenW - 2f * MARGIN) / w);
        if (h > screenH - 2f * MARGIN) f = MathF.Min(f, (screenH - 2f * MARGIN) / h);
        if (f < 0.999f)
        {
            var wanted = orig * f;
            if (Vector3.DistanceSquared(wanted, rt.LocalScale) > 1e-7f) rt.LocalScale = wanted;
            _shrunk.Add(rt);
        }
        else if (_shrunk.Remove(rt) && Vector3.DistanceSquared(orig, rt.LocalScale) > 1e-7f)
        {
            rt.LocalScale = orig;
        }
    }

    // The window's frame and its drawn direct parts (a clipping window keeps its parts inside its frame), in screen
    // pixels with y up; moved by whole canvas units back inside, its top edge first when it is taller than the screen.
    private static void KeepInside(RectTransform rt, float s, float screenW, float screenH)
    {
        Rect b = rt.GetWorldRect();
        if (b.Width < 4f || b.Height < 4f) return;
        float x0 = b.XMin, y0 = b.YMin, x1 = b.XMax, y1 = b.YMax;
        if (rt.GameObject.GetComponent<RectMask2D>() is null)
        {
            for (int i = 0; i < rt.ChildCount; i++)
            {
                if (rt.GetChild(i) is not RectTransform part || !part.GameObject.ActiveSelf) continue;
                if (part.GameObject.GetComponent<Graphic>() is not { Enabled: true } g || g.Color.A <= 0.01f) continue;
                Rect p = part.GetWorldRect();
                x0 = MathF.Min(x0, p.XMin); y0 = MathF.Min(y0, p.YMin);
                x1 = MathF.Max(x1, p.XMax); y1 = MathF.Max(y1, p.YMax);
            }
        }
        float dx = x0 < 0f ? -x0 : x1 > screenW ? MathF.Max(screenW - x1, -x0) : 0f;
        float dy = y1 > screenH ? screenH - y1 : y0 < 0f ? MathF.Min(-y0, screenH - y1) : 0f;
        if (MathF.Abs(dx) < 0.5f && MathF.Abs(dy) < 0.5f) return;
        rt.AnchoredPosition += new Vector2(dx, dy) / s;
    }

    private sealed class State
    {
        public UIOverflowGuard? Instance;
    }
}
