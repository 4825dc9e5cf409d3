/*
 * Turns pointer positions and assigned numbers into one stored value and draws it through rect
 * anchors or a fill amount. Changes to the value go through Set, which limits it, redraws, and
 * raises the change event when asked. A press runs UpdateDrag, which assigns NormalizedValue,
 * which assigns Value, which calls Set with notification. Changing a bound or enabling the control
 * limits the value again without an event.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill rect (its anchors follow the
/// value, or its fill amount when it is a filled image) and a handle rect; pressing or dragging moves the value to
/// the pointer while interactable.
/// </summary>
public class Slider : TrackControl
{
    private RectTransform? _fillRect;
    private float _minValue;
    private float _maxValue = 1f;
    private bool _wholeNumbers;
    private float _value;

    public RectTransform? FillRect { get => _fillRect; set { _fillRect = value; UpdateVisuals(); } }
    /// <summary>
    /// Set returns early when the value is still in range, yet the value's share of the range has
    /// moved, so the visuals are refreshed separately.
    /// </summary>
    public float MinValue { get => _minValue; set { _minValue = value; Set(_value, false); UpdateVisuals(); } }
    public float MaxValue { get => _maxValue; set { _maxValue = value; Set(_value, false); UpdateVisuals(); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); UpdateVisuals(); } }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal bounds leave no span to divide by, so the position is 0.
        get => Mathf.Approximately(_minValue, _maxValue) ? 0f : Mathf.InverseLerp(_minValue, _maxValue, Value);
        set => Value = Mathf.Lerp(_minValue, _maxValue, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        base.OnPointerDown(eventData);
        UpdateDrag(eventData);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
        UpdateVisuals();
    }

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        // Bounds may be given in either order; NaN and infinities become the lower one.
        float v = Mathf.Clamp(float.IsFinite(input) ? input : lo, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void UpdateVisuals()
    {
        int axis = AxisIndex;
        float t = NormalizedValue;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            if (fill.GameObject.GetComponent<Image>() is { Type: ImageType.Filled } img)
            {
                img.FillAmount = t;
            }
            else
            {
                Vector2 aMin = Vector2.Zero, aMax = Vector2.One;
                // At t = 0.25 a reversed fill spans 0.75 to 1, a normal one 0 to 0.25.
                if (Reversed) aMin = UIMath.With(aMin, axis, 1f - t);
                else aMax = UIMath.With(aMax, axis, t);
                fill.AnchorMin = aMin;
                fill.AnchorMax = aMax;
            }
        }
        if (HandleRect is { IsDestroyed: false } handle)
        {
            float at = Reversed ? 1f - t : t;
            // Both anchors meet at one point on the slide axis; the cross axis keeps its anchors.
            handle.AnchorMin = UIMath.With(handle.AnchorMin, axis, at);
            handle.AnchorMax = UIMath.With(handle.AnchorMax, axis, at);
        }
    }

    protected override void UpdateDrag(PointerEventData e)
    {
        var area = (HandleRect?.Parent ?? _fillRect?.Parent) as RectTransform ?? RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, e.Position, e.PressEventCamera, out var local)) return;
        Rect r = area.Rect;
        int axis = AxisIndex;
        float size = axis == 0 ? r.Width : r.Height;
        if (size <= 0f) return;
        // The local point is offset from the rect's minimum: with XMin -100, width 200 and X -50,
        // t is 0.25.
        float t = Mathf.Clamp01(((axis == 0 ? local.X - r.XMin : local.Y - r.YMin)) / size);
        NormalizedValue = Reversed ? 1f - t : t;
    }
}
