namespace Quelmarin.Engine.UI;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors (fractions of the parent's
/// size), a pivot (fraction of its own size), an anchored position (pivot relative to the anchor reference point)
/// and a size delta (its size minus the anchors' span). UI space has y up; for a screen-overlay canvas the world
/// units are screen pixels with the origin at the bottom-left. The local position is kept in step with these values
/// at once, and a change of size moves and resizes the children that depend on it.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _size = new(100f, 100f);
    private Vector3 _lastLocal;
    private bool _applying;
    private InitState _init = InitState.Fresh;

    private enum InitState
    {
        Ready,
        Fresh,
        Recompute,
    }

    /// <summary>Raised after the rect's size changed.</summary>
    public event Action<RectTransform>? SizeChanged;

    /// <summary>Creates a UI object with a rect transform under <paramref name="parent"/> (local values kept).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rt = (RectTransform)go.Transform;
        if (parent is not null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>Creates a UI object under <paramref name="parent"/> placed in one go (see <see cref="Set"/>).</summary>
    public static RectTransform Create(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition,
        Vector2 sizeDelta)
    {
        var rt = Create(name, parent);
        rt.Set(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        return rt;
    }

    /// <summary>Creates a UI object stretched over <paramref name="parent"/> with the given insets from its edges (see <see cref="Stretch"/>).</summary>
    public static RectTransform CreateStretched(string name, Transform? parent, float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        var rt = Create(name, parent);
        rt.Stretch(left, bottom, right, top);
        return rt;
    }

    /// <summary>The rect transform of an object, replacing a plain transform in place when it has none.</summary>
    public static RectTransform Of(GameObject go) => go.Transform as RectTransform ?? go.AddComponent<RectTransform>();

    public Vector2 AnchorMin
    {
        get => Ready()._anchorMin;
        set
        {
            if (Ready()._anchorMin == value) return;
            _anchorMin = value;
            GeometryChanged();
        }
    }

    public Vector2 AnchorMax
    {
        get => Ready()._anchorMax;
        set
        {
            if (Ready()._anchorMax == value) return;
            _anchorMax = value;
            GeometryChanged();
        }
    }

    public Vector2 Pivot
    {
        get => Ready()._pivot;
        set
        {
            if (Ready()._pivot == value) return;
            _pivot = value;
            GeometryChanged();
        }
    }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => Ready()._anchoredPosition;
        set
        {
            if (Ready()._anchoredPosition == value) return;
            _anchoredPosition = value;
            ApplyLocalPosition();
        }
    }

    /// <summary>The rect's size minus the span between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => Ready()._sizeDelta;
        set
        {
            if (Ready()._sizeDelta == value) return;
            _sizeDelta = value;
            GeometryChanged();
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get
        {
            Ready();
            return _anchoredPosition - _sizeDelta * _pivot;
        }
        set
        {
            Ready();
            Vector2 offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            GeometryChanged();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get
        {
            Ready();
            return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        }
        set
        {
            Ready();
            Vector2 offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            GeometryChanged();
        }
    }

    /// <summary>The rect in its own local space (y up): X/Y are the lower-left corner.</summary>
    public Rect Rect
    {
        get
        {
            Ready();
            return new Rect(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);
        }
    }

    /// <summary>Width and height of the rect.</summary>
    public Vector2 Size => Ready()._size;

    /// <summary>Sets anchors, pivot, position and size in one go (one notification).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Ready();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        GeometryChanged();
    }

    /// <summary>Stretches over the parent (anchors 0..1) with the given insets from its edges.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        Ready();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2(left, bottom) + _sizeDelta * _pivot;
        GeometryChanged();
    }

    /// <summary>Makes the size along <paramref name="axis"/> exactly <paramref name="size"/>, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        Ready();
        int i = (int)axis;
        Vector2 parent = ParentSize();
        Vector2 d = _sizeDelta;
        float span = i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y;
        float p = i == 0 ? parent.X : parent.Y;
        if (i == 0) d.X = size - p * span;
        else d.Y = size - p * span;
        SizeDelta = d;
    }

    /// <summary>Anchors to one edge of the parent and places the rect <paramref name="inset"/> in from it with <paramref name="size"/>.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Ready();
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        Vector2 aMin = _anchorMin, aMax = _anchorMax, d = _sizeDelta, pos = _anchoredPosition;
        if (axis == 0)
        {
            aMin.X = anchor;
            aMax.X = anchor;
            d.X = size;
            pos.X = end ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        else
        {
            aMin.Y = anchor;
            aMax.Y = anchor;
            d.Y = size;
            pos.Y = end ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        _anchorMin = aMin;
        _anchorMax = aMax;
        _sizeDelta = d;
        _anchoredPosition = pos;
        GeometryChanged();
    }

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        Rect r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        EnsureChain();
        GetLocalCorners(corners);
        Matrix4x4 m = LocalToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The axis-aligned world-space bounds of the rect (X/Y the lower-left corner).</summary>
    public Rect GetWorldRect()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Brings this rect and its ancestors up to date (after a clone or a replaced transform).</summary>
    internal void EnsureChain()
    {
        if (_init == InitState.Ready && (Parent is not RectTransform p || p._init == InitState.Ready)) return;
        (Parent as RectTransform)?.EnsureChain();
        Ready();
    }

    protected override void OnTransformChanged()
    {
        if (_applying) return;
        if (_init != InitState.Ready)
        {
            // Placed by hand before its first use: the new local position is the truth.
            _init = InitState.Fresh;
            Ready();
            return;
        }
        _anchoredPosition = DeriveAnchored(LocalPosition);
        _lastLocal = LocalPosition;
    }

    protected override void OnTransformParentChanged()
    {
        if (_init != InitState.Ready)
        {
            Ready();
        }
        else
        {
            Vector3 local = LocalPosition;
            Vector2 old = _size;
            _size = ComputeSize();
            if (local == _lastLocal)
            {
                // Local values kept: the anchored position stays and the rect is placed in the new parent.
                ApplyLocalPosition();
            }
            else
            {
                // World pose kept: the anchored position follows the new local position.
                _anchoredPosition = DeriveAnchored(local);
                _lastLocal = local;
            }
            if (old != _size) OnSizeChanged();
        }
        UISystem.HierarchyChanged();
        var list = GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UIBehaviour b && !b.IsDestroyed) b.OnRectParentChanged();
        }
    }

    protected override void OnTransformChildrenChanged()
    {
        RefreshChildren();
        var list = GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UIBehaviour b && !b.IsDestroyed) b.OnRectChildrenChanged();
        }
    }

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        _init = InitState.Recompute;
        SizeChanged = null;
    }

    private RectTransform Ready()
    {
        if (_init == InitState.Ready) return this;
        var state = _init;
        _init = InitState.Ready;
        (Parent as RectTransform)?.Ready();
        Vector2 old = _size;
        _size = ComputeSize();
        if (state == InitState.Fresh)
        {
            _anchoredPosition = DeriveAnchored(LocalPosition);
            _lastLocal = LocalPosition;
            RefreshChildren();
        }
        else
        {
            ApplyLocalPosition();
            if (old != _size) RefreshChildren();
        }
        return this;
    }

    private Vector2 ParentSize() => Parent is RectTransform p ? p.Ready()._size : Vector2.Zero;

    private Vector2 ComputeSize()
    {
        Vector2 parent = ParentSize();
        return parent * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    /// <summary>Local position of the anchor reference point (where the pivot sits for a zero anchored position).</summary>
    private Vector2 AnchorOffset()
    {
        if (Parent is not RectTransform p) return Vector2.Zero;
        p.Ready();
        Vector2 reference = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return p._size * (reference - p._pivot);
    }

    private Vector2 DeriveAnchored(Vector3 local) => new Vector2(local.X, local.Y) - AnchorOffset();

    private void GeometryChanged()
    {
        Vector2 old = _size;
        _size = ComputeSize();
        ApplyLocalPosition();
        if (old != _size) OnSizeChanged();
    }

    private void ApplyLocalPosition()
    {
        Vector3 lp = LocalPosition;
        Vector2 xy = AnchorOffset() + _anchoredPosition;
        var target = new Vector3(xy.X, xy.Y, lp.Z);
        _lastLocal = target;
        if (lp == target) return;
        _applying = true;
        try { LocalPosition = target; }
        finally { _applying = false; }
    }

    private void OnSizeChanged()
    {
        if (IsDestroyed || !IsAttached) return;
        var list = GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is UIBehaviour b && !b.IsDestroyed) b.OnRectTransformDimensionsChange();
        }
        SafeEvent.Raise(SizeChanged, this, "UI");
        RefreshChildren();
    }

    private void RefreshChildren()
    {
        var children = ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform c) c.ParentRectChanged();
        }
    }

    private void ParentRectChanged()
    {
        if (_init != InitState.Ready)
        {
            Ready();
            return;
        }
        Vector2 old = _size;
        _size = ComputeSize();
        ApplyLocalPosition();
        if (old != _size) OnSizeChanged();
    }
}
