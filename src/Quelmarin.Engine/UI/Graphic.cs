namespace Quelmarin.Engine.UI;

/// <summary>
/// Something a canvas draws. A subclass fills its geometry in <see cref="OnPopulateMesh"/>; the geometry is rebuilt
/// only after <see cref="SetVerticesDirty"/> and placed on the screen again only when the transform moved, so a
/// still interface costs one matrix comparison per graphic and frame. <see cref="RaycastTarget"/> graphics catch the
/// pointer over their rect extended by <see cref="RaycastPadding"/> (left, bottom, right, top; negative grows it).
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.White;
    private UIGeometry _geometry = new();
    private List<DrawItem> _screen = new();
    private bool _geometryDirty = true;
    private bool _screenValid;
    private Matrix4x4 _screenMatrix;
    private float _screenHeight;
    private Rect _screenBounds;
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private double _tintStart;
    private float _tintDuration;
    private bool _tintRealtime = true;
    private Canvas? _canvas;
    private int _canvasVersion = -1;

    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether the pointer ray cast can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Touch margins (left, bottom, right, top) in local units; negative values extend the area outwards.</summary>
    public Vector4 RaycastPadding { get; set; }

    /// <summary>The nearest enabled canvas on this object or above it.</summary>
    public Canvas? Canvas
    {
        get
        {
            if (_canvasVersion != UISystem.HierarchyVersion || _canvas == null)
            {
                _canvas = Canvas.NearestOf(Transform);
                _canvasVersion = UISystem.HierarchyVersion;
            }
            return _canvas;
        }
    }

    /// <summary>The texture drawn, when there is one (for diagnostics and batching).</summary>
    public virtual Texture2D? MainTexture => null;

    /// <summary>The geometry as last built (rebuilt first when dirty).</summary>
    public UIGeometry Geometry
    {
        get
        {
            EnsureGeometry();
            return _geometry;
        }
    }

    /// <summary>Asks for the geometry to be built again before the next draw.</summary>
    public void SetVerticesDirty()
    {
        _geometryDirty = true;
        _screenValid = false;
    }

    /// <summary>Asks the layout system to measure and arrange the layout this graphic belongs to again.</summary>
    public void SetLayoutDirty()
    {
        if (IsAttached) LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    /// <summary>Fades the drawing tint towards <paramref name="target"/> over <paramref name="duration"/> seconds (0: at once).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        if (!useAlpha) target = target.WithAlpha(_tintTo.A);
        double now = ignoreTimeScale ? Time.UnscaledTime : Time.GameTime;
        _tintFrom = CurrentTint();
        _tintTo = target;
        _tintStart = now;
        _tintDuration = MathF.Max(0f, duration);
        _tintRealtime = ignoreTimeScale;
    }

    /// <summary>The tint now in force (the colour transition of buttons and toggles).</summary>
    public Color CurrentTint()
    {
        if (_tintDuration <= 0f) return _tintTo;
        double now = _tintRealtime ? Time.UnscaledTime : Time.GameTime;
        float t = (float)((now - _tintStart) / _tintDuration);
        return t >= 1f ? _tintTo : Color.Lerp(_tintFrom, _tintTo, t);
    }

    /// <summary>True when <paramref name="screenPoint"/> (UI screen space, y up) lies on this graphic's touch area.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        var rt = RectTransform;
        rt.EnsureChain();
        Vector3 local = rt.InverseTransformPoint(new Vector3(screenPoint.X, screenPoint.Y, 0f));
        Rect r = rt.Rect;
        Vector4 pad = RaycastPadding;
        float x0 = r.XMin + pad.X, y0 = r.YMin + pad.Y, x1 = r.XMax - pad.Z, y1 = r.YMax - pad.W;
        return local.X >= x0 && local.X <= x1 && local.Y >= y0 && local.Y <= y1;
    }

    /// <summary>Fills <paramref name="geometry"/> (already cleared) with what this graphic draws.</summary>
    protected abstract void OnPopulateMesh(UIGeometry geometry);

    protected override void OnEnable()
    {
        base.OnEnable();
        SetAllDirty();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SetLayoutDirty();
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        SetVerticesDirty();
        SetLayoutDirty();
    }

    protected internal override void OnRectParentChanged()
    {
        SetAllDirty();
        LayoutRebuilder.MarkParentDirty(GameObject);
    }

    protected override Component CloneComponent()
    {
        var copy = (Graphic)base.CloneComponent();
        copy._geometry = new UIGeometry();
        copy._screen = new List<DrawItem>();
        copy._geometryDirty = true;
        copy._screenValid = false;
        copy._canvas = null;
        copy._canvasVersion = -1;
        return copy;
    }

    /// <summary>Appends this graphic's screen items (pixels, origin top-left) to the canvas's list, unless all of them lie outside <paramref name="clip"/>.</summary>
    internal void AppendTo(List<DrawItem> items, float screenHeight, Rect? clip = null)
    {
        var rt = RectTransform;
        EnsureGeometry();
        Matrix4x4 m = rt.LocalToWorldMatrix;
        if (!_screenValid || m != _screenMatrix || screenHeight != _screenHeight)
        {
            _screenMatrix = m;
            _screenHeight = screenHeight;
            _screenValid = true;
            BuildScreen(m, screenHeight);
        }
        if (clip is { } c && !_screenBounds.Overlaps(c)) return;
        items.AddRange(_screen);
    }

    private void EnsureGeometry()
    {
        if (!_geometryDirty) return;
        _geometryDirty = false;
        _screenValid = false;
        _geometry.Clear();
        RectTransform.EnsureChain();
        try
        {
            OnPopulateMesh(_geometry);
            var list = GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is BaseMeshEffect fx && fx.IsActiveAndEnabled) fx.ModifyMesh(_geometry);
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "[UI] " + Name);
            _geometry.Clear();
        }
    }

    private void BuildScreen(in Matrix4x4 m, float screenHeight)
    {
        _screen.Clear();
        bool rotated = MathF.Abs(m.M12) > 1e-5f || MathF.Abs(m.M21) > 1e-5f;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float rotation = rotated ? -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI) : 0f;
        for (int i = 0; i < _geometry.Count; i++)
        {
            var p = _geometry[i];
            var d = new DrawItem { Kind = p.Kind, Color = p.Color, Uv = p.Uv, Texture = p.Texture, Text = p.Text, Font = p.Font };
            if (p.Kind == PrimitiveKind.Quad)
            {
                if (!rotated)
                {
                    var a = Vector3.Transform(new Vector3(p.Local.XMin, p.Local.YMin, 0f), m);
                    var b = Vector3.Transform(new Vector3(p.Local.XMax, p.Local.YMax, 0f), m);
                    float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X);
                    float y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
                    d.Dest = new Rect(x0, screenHeight - y1, x1 - x0, y1 - y0);
                    d.Bounds = d.Dest;
                }
                else
                {
                    var c = Vector3.Transform(new Vector3(p.Local.X + p.Local.Width * 0.5f, p.Local.Y + p.Local.Height * 0.5f, 0f), m);
                    float w = p.Local.Width * sx, h = p.Local.Height * sy;
                    d.Dest = new Rect(c.X - w * 0.5f, screenHeight - c.Y - h * 0.5f, w, h);
                    d.Rotation = rotation;
                    float r = MathF.Sqrt(w * w + h * h) * 0.5f;
                    d.Bounds = new Rect(c.X - r, screenHeight - c.Y - r, r * 2f, r * 2f);
                }
            }
            else
            {
                var tl = Vector3.Transform(new Vector3(p.Position.X, p.Position.Y, 0f), m);
                // Whole pixel sizes: the backend keeps one glyph atlas per size, and text layout measured at the same size.
                d.Size = MathF.Max(1f, MathF.Round(p.Size * sy));
                d.Dest = new Rect(tl.X, screenHeight - tl.Y, 0f, d.Size);
                d.Bounds = new Rect(tl.X, screenHeight - tl.Y, MathF.Max(1f, p.Local.Width * sx), MathF.Max(d.Size, p.Local.Height * sy));
            }
            _screen.Add(d);
            _screenBounds = _screen.Count == 1 ? d.Bounds : UIMath.Union(_screenBounds, d.Bounds);
        }
    }
}
