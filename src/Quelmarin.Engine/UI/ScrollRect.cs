/*
 * Scrolls a content rect behind a view rect by changing the content's anchored position. Dragging,
 * the wheel, the scrollbars and the normalised-position setters move the content at once, through
 * SetContentPosition or SetNormalized. AfterLayout then applies inertia and the clamp, refreshes
 * the bars and raises the change event. The arithmetic rests on _viewBounds and _contentBounds,
 * both in the view's local space, so UpdateBounds has to run before they are read whenever layout
 * or position may have changed. OnBeginDrag must come before OnDrag, because it stores the start
 * points and sets _dragging.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// A viewport (usually with a <see cref="RectMask2D"/>) over a larger content rect: dragging and the wheel move the
/// content, clamped at the edges unless unrestricted, with optional inertia after a drag. Normalised positions run
/// 0..1 (horizontal 0 at the left, vertical 1 at the top); linked scrollbars follow and drive it. The content is
/// kept in bounds after each layout pass, so a list that shrinks never leaves a gap.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _content;
    private RectTransform? _viewport;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private UIEvent<Vector2> _onValueChanged = new();
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// In content units per second; AfterLayout samples it during a drag and spends it afterwards.
    /// </summary>
    private Vector2 _velocity;
    private Vector2 _prevPosition;
    /// <summary>
    /// NaN means no position is recorded yet, so the first AfterLayout pass stores one without
    /// raising the event.
    /// </summary>
    private Vector2 _lastNormalized = new(float.NaN, float.NaN);
    private bool _dragging;
    /// <summary>
    /// Set while UpdateScrollbars writes to the bars, so that a change they report is not fed back
    /// into the content.
    /// </summary>
    private bool _updatingBars;
    private Rect _viewBounds;
    private Rect _contentBounds;

    public RectTransform? Content { get => _content; set => _content = value; }

    /// <summary>The visible area; this object's own rect when not set.</summary>
    public RectTransform? Viewport { get => _viewport; set => _viewport = value; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Clamped;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Content units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    public ScrollbarVisibility HorizontalScrollbarVisibility { get; set; } = ScrollbarVisibility.Permanent;

    public ScrollbarVisibility VerticalScrollbarVisibility { get; set; } = ScrollbarVisibility.Permanent;

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set => Rebind(ref _horizontalScrollbar, value, SetHorizontalFromBar);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set => Rebind(ref _verticalScrollbar, value, SetVerticalFromBar);
    }

    public UIEvent<Vector2> OnValueChanged => _onValueChanged;

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// A destroyed viewport counts as not set, so measuring falls back to this object's own rect.
    /// </summary>
    private RectTransform ViewRect => _viewport is { IsDestroyed: false } v ? v : RectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || _content is null) return;
        UpdateBounds();
        // Anchoring at the press position, not the current one, includes the distance travelled
        // before the drag was recognised.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.PressPosition, null, out _pointerStart);
        _contentStart = _content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || _content is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, null, out var local)) return;
        UpdateBounds();
        // Counts from the drag's start, not from the last event, so a pointer that overshoots an
        // edge has to come back before clamped content moves again. If the content can move only
        // 40 units, a pull of 60 leaves it at 40 until the pull drops below 40.
        Vector2 position = _contentStart + (local - _pointerStart);
        // The bounds were measured at the current position, so the offset needs the move from
        // there, not the whole drag distance.
        Vector2 offset = CalculateOffset(position - _content.AnchoredPosition);
        if (MovementType == MovementType.Clamped) position += offset;
        SetContentPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) _dragging = false;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || _content is null) return;
        UpdateBounds();
        Vector2 delta = eventData.ScrollDelta;
        // Y runs upwards, so the flip makes a positive wheel step move the content down and reveal
        // its upper part.
        delta.Y *= -1f;
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0f;
        }
        // With one scrolling axis the larger wheel component drives it, so a vertical wheel also
        // scrolls a horizontal list: (0, 1) is flipped to (0, -1) and becomes (-1, 0), 30 units to
        // the left at the default sensitivity.
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0f;
        }
        Vector2 position = _content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentPosition(position);
        eventData.Use();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UISystem.Current.AddScroll(this);
    }

    protected override void OnDisable()
    {
        UISystem.Current.RemoveScroll(this);
        // Clearing the drag and the speed keeps old motion from resuming when the component is
        // enabled again.
        _dragging = false;
        _velocity = Vector2.Zero;
        base.OnDisable();
    }

    protected override Component CloneComponent()
    {
        var copy = (ScrollRect)base.CloneComponent();
        // The copy gets an event of its own, so it does not call the listeners of its source.
        copy._onValueChanged = new UIEvent<Vector2>();
        return copy;
    }

    protected override void Start()
    {
        // The scrollbars were assigned on the template; listen on the copies.
        if (_horizontalScrollbar is not null) HorizontalScrollbar = _horizontalScrollbar;
        if (_verticalScrollbar is not null) VerticalScrollbar = _verticalScrollbar;
    }

    /// <summary>Runs after the frame's layout: inertia, the clamp, and the scrollbars.</summary>
    internal void AfterLayout(float dt)
    {
        if (_content is not { IsDestroyed: false } content || !IsActiveAndEnabled) return;
        UpdateBounds();
        Vector2 position = content.AnchoredPosition;
        if (!_dragging && _velocity != Vector2.Zero && dt > 0f)
        {
            // Raising the rate to dt makes the decay independent of the frame rate: at 0.135 a
            // speed of 100 falls to 13.5 after one second, however many passes that takes. Decay
            // alone would only creep towards zero, so speeds below one unit per second are cut
            // off.
            _velocity *= MathF.Pow(DecelerationRate, dt);
            if (MathF.Abs(_velocity.X) < 1f) _velocity.X = 0f;
            if (MathF.Abs(_velocity.Y) < 1f) _velocity.Y = 0f;
            position += _velocity * dt;
        }
        if (MovementType == MovementType.Clamped)
        {
            // This runs even when nothing has moved, since layout may have resized the content or
            // the view. An axis that needed correcting loses its speed, so inertia does not keep
            // pushing against the edge.
            Vector2 offset = CalculateOffset(position - content.AnchoredPosition);
            position += offset;
            if (offset.X != 0f) _velocity.X = 0f;
            if (offset.Y != 0f) _velocity.Y = 0f;
        }
        if (position != content.AnchoredPosition) SetContentPosition(position);
        if (_dragging && Inertia && dt > 0f)
        {
            // Samples the movement left after clamping and blends it in to smooth out jitter: at
            // dt 0.02 the new sample weighs 0.2, and from 0.1 seconds upwards it replaces the old
            // speed.
            Vector2 v = (content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1f, dt * 10f));
        }
        else if (!Inertia)
        {
            _velocity = Vector2.Zero;
        }
        _prevPosition = content.AnchoredPosition;
        UpdateScrollbars();
        Vector2 n = NormalizedPosition;
        // Comparing once per pass folds several moves into one event.
        if (n != _lastNormalized)
        {
            bool first = float.IsNaN(_lastNormalized.X);
            _lastNormalized = n;
            if (!first) _onValueChanged.Invoke(n);
        }
    }

    /// <summary>
    /// Leaves a disabled axis where it is, and measures again after a move so that the bounds match
    /// the new position.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (_content is null) return;
        if (!Horizontal) position.X = _content.AnchoredPosition.X;
        if (!Vertical) position.Y = _content.AnchoredPosition.Y;
        if (position == _content.AnchoredPosition) return;
        _content.AnchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// Divides the length hidden before the view's minimum edge by the total hidden length: content
    /// 300 wide starting at -50, behind a view 100 wide starting at 0, gives 50 / 200 = 0.25.
    /// </summary>
    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float contentSize = UIMath.Get(_contentBounds.Size, axis), viewSize = UIMath.Get(_viewBounds.Size, axis);
        float contentMin = UIMath.Get(_contentBounds.Min, axis), viewMin = UIMath.Get(_viewBounds.Min, axis);
        // Content that fits hides nothing, and the division below would be by about zero, so the
        // answer is one of the two ends.
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (_content is null) return;
        UpdateBounds();
        float contentSize = UIMath.Get(_contentBounds.Size, axis), viewSize = UIMath.Get(_viewBounds.Size, axis);
        float contentMin = UIMath.Get(_contentBounds.Min, axis), viewMin = UIMath.Get(_viewBounds.Min, axis);
        float hidden = contentSize - viewSize;
        // The inverse of GetNormalized: for 0.25 with 200 units hidden and the view starting at 0,
        // the content has to start at -50.
        float newMin = viewMin - Mathf.Clamp01(value) * hidden;
        float delta = newMin - contentMin;
        // Tiny differences are ignored, so rounding neither nudges the content nor cancels its
        // speed.
        if (MathF.Abs(delta) < 0.01f) return;
        Vector2 p = _content.AnchoredPosition;
        p = UIMath.With(p, axis, UIMath.Get(p, axis) + delta);
        _content.AnchoredPosition = p;
        _velocity = UIMath.With(_velocity, axis, 0f);
        UpdateBounds();
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (_content is not { IsDestroyed: false } content)
        {
            // Without content the bounds equal the view's, which gives position 0 and a
            // full-length scrollbar handle.
            _contentBounds = _viewBounds;
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        content.GetWorldCorners(corners);
        var toView = view.WorldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }
        // Content smaller than the view counts as view-sized around its pivot, so it rests at its pivot's side.
        Vector2 pivot = content.Pivot;
        float w = x1 - x0, h = y1 - y0;
        if (w < _viewBounds.Width)
        {
            // Content 60 wide in a view of 100 leaves an excess of 40: pivot 0 adds it all on the
            // right, pivot 0.5 adds 20 on each side.
            float excess = _viewBounds.Width - w;
            x0 -= excess * pivot.X;
            x1 += excess * (1f - pivot.X);
        }
        if (h < _viewBounds.Height)
        {
            float excess = _viewBounds.Height - h;
            y0 -= excess * pivot.Y;
            y1 += excess * (1f - pivot.Y);
        }
        _contentBounds = Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// Returns the correction to add to a proposed move so that no gap opens at an edge; a minimum
    /// edge at 10 in a view starting at 0 yields -10. UpdateBounds pads the content to at least the
    /// view's size, so only one edge per axis can be short and the else-if is enough.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        Vector2 offset = Vector2.Zero;
        float minX = _contentBounds.XMin + delta.X, maxX = _contentBounds.XMax + delta.X;
        float minY = _contentBounds.YMin + delta.Y, maxY = _contentBounds.YMax + delta.Y;
        if (Horizontal)
        {
            if (minX > _viewBounds.XMin) offset.X = _viewBounds.XMin - minX;
            else if (maxX < _viewBounds.XMax) offset.X = _viewBounds.XMax - maxX;
        }
        if (Vertical)
        {
            if (maxY < _viewBounds.YMax) offset.Y = _viewBounds.YMax - maxY;
            else if (minY > _viewBounds.YMin) offset.Y = _viewBounds.YMin - minY;
        }
        return offset;
    }

    private void UpdateScrollbars()
    {
        _updatingBars = true;
        try
        {
            if (_horizontalScrollbar is { IsDestroyed: false } hb)
            {
                float size = _contentBounds.Width > 0f ? Mathf.Clamp01(_viewBounds.Width / _contentBounds.Width) : 1f;
                hb.Size = size;
                hb.SetValueWithoutNotify(HorizontalNormalizedPosition);
                if (HorizontalScrollbarVisibility == ScrollbarVisibility.AutoHide) hb.GameObject.SetActive(size < 0.999f);
            }
            if (_verticalScrollbar is { IsDestroyed: false } vb)
            {
                float size = _contentBounds.Height > 0f ? Mathf.Clamp01(_viewBounds.Height / _contentBounds.Height) : 1f;
                vb.Size = size;
                vb.SetValueWithoutNotify(VerticalNormalizedPosition);
                if (VerticalScrollbarVisibility == ScrollbarVisibility.AutoHide) vb.GameObject.SetActive(size < 0.999f);
            }
        }
        finally
        {
            // Resetting in a finally block matters because a flag left set after an exception
            // would make the bars' input be ignored.
            _updatingBars = false;
        }
    }

    // The view's listener leaves the bar it had for the new one.
    private static void Rebind(ref Scrollbar? bar, Scrollbar? value, Action<float> listener)
    {
        // Removing before adding avoids a second registration when the same bar is assigned again,
        // as Start does.
        bar?.OnValueChanged.RemoveListener(listener);
        bar = value;
        value?.OnValueChanged.AddListener(listener);
    }

    private void SetHorizontalFromBar(float v)
    {
        if (!_updatingBars) SetNormalized(v, 0);
    }

    private void SetVerticalFromBar(float v)
    {
        if (!_updatingBars) SetNormalized(v, 1);
    }
}
