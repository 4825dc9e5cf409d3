/*
 * Turns a value and a size into the handle's anchors within its parent track, and pointer
 * positions back into a value. Presses on the track and drags go through UpdateDrag to Set, which
 * stores the clamped value, repositions the handle and notifies listeners if the visible value
 * changed. The stored value stays unsnapped; steps are applied when Value is read.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// A handle sliding in its parent rect: <see cref="Value"/> 0..1 is its position, <see cref="Size"/> 0..1 its share
/// of the track, <see cref="NumberOfSteps"/> (above 1) snaps the value. Dragging the handle moves it; pressing the
/// track moves the handle's centre to the pointer.
/// </summary>
public class Scrollbar : TrackControl, IBeginDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    private Vector2 _offset;


    public float Size
    {
        get => _size;
        set
        {
            _size = Mathf.Clamp01(value);
            UpdateVisuals();
        }
    }

    public int NumberOfSteps { get => _numberOfSteps; set { _numberOfSteps = Math.Clamp(value, 0, 11); Set(_value, true); } }

    public float Value
    {
        get
        {
            float v = _value;
            // With 5 steps there are 4 intervals, so 0.3 becomes round(1.2) / 4 = 0.25.
            if (_numberOfSteps > 1) v = MathF.Round(v * (_numberOfSteps - 1)) / (_numberOfSteps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        // A press on the handle itself must not make it jump; OnBeginDrag takes over from there.
        if (HandleRect is null || RectTransformUtility.RectangleContainsScreenPoint(HandleRect, eventData.Position)) return;
        _offset = Vector2.Zero;
        UpdateDrag(eventData);
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || HandleRect is null) return;
        _offset = Vector2.Zero;
        // Remembers where the handle was grabbed relative to its centre, so that point stays under
        // the pointer during the drag.
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(HandleRect, eventData.PressPosition, null, out var local))
            _offset = local - HandleRect.Rect.Center;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        float old = Value;
        _value = Mathf.Clamp01(float.IsFinite(input) ? input : 0f);
        UpdateVisuals();
        // Compares snapped values, so a move within the same step raises no event.
        if (notify && old != Value) OnValueChanged.Invoke(Value);
    }

    protected override void UpdateVisuals()
    {
        if (HandleRect is not { IsDestroyed: false } h) return;
        int axis = AxisIndex;
        float v = Value;
        // The handle travels only the part of the track it does not cover: value 0.25 with size
        // 0.2 spans 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        float lo = v * (1f - _size);
        if (Reversed) lo = 1f - lo - _size;
        h.AnchorMin = UIMath.With(Vector2.Zero, axis, lo);
        h.AnchorMax = UIMath.With(Vector2.One, axis, lo + _size);
    }

    protected override void UpdateDrag(PointerEventData e)
    {
        if (HandleRect?.Parent is not RectTransform track) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.Position, null, out var local)) return;
        Rect r = track.Rect;
        int axis = AxisIndex;
        float length = (axis == 0 ? r.Width : r.Height) * (1f - _size);
        // A handle that fills the track has no room to travel, and dividing by that length would
        // fail.
        if (length <= 0f) return;
        float handleHalf = (axis == 0 ? r.Width : r.Height) * _size * 0.5f;
        // On a track 200 long with size 0.2 the travel is 160 and half the handle is 20, so a
        // pointer at 100 with no offset gives 80 / 160 = 0.5.
        float p = (axis == 0 ? local.X - _offset.X - r.XMin : local.Y - _offset.Y - r.YMin) - handleHalf;
        float t = Mathf.Clamp01(p / length);
        Set(Reversed ? 1f - t : t, true);
    }
}
