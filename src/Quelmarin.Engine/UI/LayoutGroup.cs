namespace Quelmarin.Engine.UI;

/// <summary>
/// Base of the layout groups: collects the active children that take part (not ignoring layout), reports the
/// group's own min/preferred/flexible sizes, and places children from the top-left with padding and alignment.
/// A child that is shown or hidden marks the group dirty at the next frame's UI step.
/// </summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private List<RectTransform> _rectChildren = new();
    private List<RectTransform> _seen = new();
    private Vector2 _totalMin;
    private Vector2 _totalPreferred;
    private Vector2 _totalFlexible;

    public RectOffset Padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    public TextAnchor ChildAlignment { get => _childAlignment; set => Set(ref _childAlignment, value); }

    /// <summary>The children laid out in the last measure.</summary>
    protected List<RectTransform> RectChildren => _rectChildren;

    public virtual float MinWidth => _totalMin.X;
    public virtual float PreferredWidth => _totalPreferred.X;
    public virtual float FlexibleWidth => _totalFlexible.X;
    public virtual float MinHeight => _totalMin.Y;
    public virtual float PreferredHeight => _totalPreferred.Y;
    public virtual float FlexibleHeight => _totalFlexible.Y;
    public virtual int LayoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        CollectChildren(_rectChildren);
    }

    public abstract void CalculateLayoutInputVertical();

    public abstract void SetLayoutHorizontal();

    public abstract void SetLayoutVertical();

    /// <summary>Queues this group's layout.</summary>
    public void SetDirty()
    {
        if (!IsAttached || IsDestroyed) return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    /// <summary>A setting's setter: a new value is kept and queues the layout; the same value does nothing.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected float GetTotalMinSize(int axis) => UIMath.Get(_totalMin, axis);

    protected float GetTotalPreferredSize(int axis) => UIMath.Get(_totalPreferred, axis);

    protected float GetTotalFlexibleSize(int axis) => UIMath.Get(_totalFlexible, axis);

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin = UIMath.With(_totalMin, axis, totalMin);
        _totalPreferred = UIMath.With(_totalPreferred, axis, totalPreferred);
        _totalFlexible = UIMath.With(_totalFlexible, axis, totalFlexible);
    }

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts along the axis, from the padding and the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.Horizontal : _padding.Vertical);
        float available = UIMath.Get(RectTransform.Size, axis);
        float surplus = available - required;
        return (axis == 0 ? _padding.Left : _padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>0, 0.5 or 1: the alignment's fraction along the axis (vertical counts from the top).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    /// <summary>Places a child <paramref name="pos"/> in from the left (axis 0) or top (axis 1) edge with the given size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size, float scaleFactor = 1f)
    {
        if (rect is null) return;
        Vector2 aMin = rect.AnchorMin, aMax = rect.AnchorMax;
        rect.AnchorMin = UIMath.With(aMin, axis, axis == 0 ? 0f : 1f);
        rect.AnchorMax = UIMath.With(aMax, axis, axis == 0 ? 0f : 1f);
        rect.SizeDelta = UIMath.With(rect.SizeDelta, axis, size);
        float pivot = UIMath.Get(rect.Pivot, axis);
        float p = axis == 0 ? pos + size * pivot * scaleFactor : -pos - size * (1f - pivot) * scaleFactor;
        rect.AnchoredPosition = UIMath.With(rect.AnchoredPosition, axis, p);
    }

    /// <summary>Places a child without changing its size.</summary>
    protected static void SetChildPositionAlongAxis(RectTransform rect, int axis, float pos, float scaleFactor = 1f)
    {
        if (rect is null) return;
        SetChildAlongAxis(rect, axis, pos, UIMath.Get(rect.SizeDelta, axis), scaleFactor);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UISystem.Current.AddGroup(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        UISystem.Current.RemoveGroup(this);
        SetDirty();
        base.OnDisable();
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        if (IsRootLayoutGroup()) SetDirty();
    }

    protected internal override void OnRectChildrenChanged() => SetDirty();

    protected override Component CloneComponent()
    {
        var copy = (LayoutGroup)base.CloneComponent();
        copy._padding = _padding.Copy();
        copy._rectChildren = new List<RectTransform>();
        copy._seen = new List<RectTransform>();
        return copy;
    }

    /// <summary>Marks the layout dirty when the set of taking-part children changed since it was last seen.</summary>
    internal void CheckChildren()
    {
        if (!IsActiveAndEnabled) return;
        var children = Transform.ChildList;
        int k = 0;
        bool changed = false;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform c || !Takes(c)) continue;
            if (k >= _seen.Count || !ReferenceEquals(_seen[k], c)) changed = true;
            k++;
        }
        if (!changed && k == _seen.Count) return;
        _seen.Clear();
        CollectChildren(_seen);
        SetDirty();
    }

    private void CollectChildren(List<RectTransform> into)
    {
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform c && Takes(c)) into.Add(c);
        }
    }

    private static bool Takes(RectTransform c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.IsDestroyed) return false;
        var comps = c.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutIgnorer ig && LayoutRebuilder.IsLive(comps[i]) && ig.IgnoreLayout) return false;
        }
        return true;
    }

    private bool IsRootLayoutGroup() => Transform.Parent is not RectTransform p || !LayoutRebuilder.HasEnabled<ILayoutGroup>(p);
}
