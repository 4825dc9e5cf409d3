namespace Quelmarin.Engine.UI;

/// <summary>
/// What the slider and the scroll bar share: a value along a direction, shown by a handle rect, that pressing and
/// dragging move while interactable and that <see cref="OnValueChanged"/> announces.
/// </summary>
public abstract class TrackControl : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _handleRect;
    private SliderDirection _direction;
    private UIEvent<float> _onValueChanged = new();

    public RectTransform? HandleRect { get => _handleRect; set { _handleRect = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    public UIEvent<float> OnValueChanged => _onValueChanged;

    /// <summary>0 along x, 1 along y.</summary>
    protected int AxisIndex => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>The value grows right to left or top to bottom.</summary>
    protected bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected internal override void OnRectTransformDimensionsChange() => UpdateVisuals();

    protected override Component CloneComponent()
    {
        var copy = (TrackControl)base.CloneComponent();
        copy._onValueChanged = new UIEvent<float>();
        return copy;
    }

    /// <summary>Places the handle (and whatever else shows the value) for the current value.</summary>
    protected abstract void UpdateVisuals();

    /// <summary>Moves the value to the pointer of a press or drag.</summary>
    protected abstract void UpdateDrag(PointerEventData e);
}
