/*
 * Holds one number and keeps a thumb on a rail in step with it. Value, Nudge and the pointer
 * handlers all end in SetValue, which limits the number, stores it, moves the thumb and then tells
 * listeners of a real change. Configure sets limits and start value without telling them.
 * MoveThumb and FromPointer are inverses over the same two end points from Ends.
 */
namespace Quelmarin.Client.UI;

/// <summary>
/// The slider of a WDF "scrollbar" element: a thumb moved along its rail's horizontal axis; a press or drag on the
/// rail moves the value to the pointer. Values are clamped to <see cref="min"/>..<see cref="max"/> and, with whole
/// numbers, rounded to the nearest (halves to even).
/// </summary>
public sealed class QVScrollbar : Behaviour, IPointerDownHandler, IDragHandler, IInitializePotentialDragHandler
{
    public RectTransform? rail;
    public RectTransform? thumb;
    public float min;
    public float max = 100f;
    public float step = 1f;
    public bool wholeNumbers = true;
    public UIEvent<float> onValueChanged = new();

    private float _value;

    public float Value
    {
        get => _value;
        set => SetValue(value, true);
    }

    public void SetValue(float v, bool notify)
    {
        // NaN or an infinity falls back to min before clamping, so a non-finite number is not
        // stored from here.
        float clamped = Mathf.Clamp(float.IsFinite(v) ? v : min, min, max);
        if (wholeNumbers) clamped = MathF.Round(clamped, MidpointRounding.ToEven);
        float old = _value;
        _value = clamped;
        MoveThumb();
        // Listeners run last, when Value and the thumb already show the new number. A change
        // within float tolerance is stored but not announced.
        if (notify && !Mathf.Approximately(old, clamped) && MathF.Abs(old - clamped) >= MathF.Max(1e-6f * MathF.Max(MathF.Abs(old), MathF.Abs(clamped)), float.Epsilon * 8f))
            onValueChanged.Invoke(clamped);
    }

    public void Configure(float mn, float mx, float stepSize, float startValue, bool whole)
    {
        min = mn;
        wholeNumbers = whole;
        // Limits come before SetValue, which clamps with them. With 5 for both, max becomes
        // 5.0001, so the range is not empty.
        max = MathF.Max(mx, mn + 0.0001f);
        step = MathF.Max(stepSize, 0.0001f);
        SetValue(startValue, false);
    }

    public void Nudge(int dir) => SetValue(_value + step * dir, true);

    public void OnPointerDown(PointerEventData eventData) => FromPointer(eventData);

    public void OnDrag(PointerEventData eventData) => FromPointer(eventData);

    /// <summary>
    /// Without the threshold a drag starts with the first movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    protected override void OnEnable() => MoveThumb();

    protected override Component CloneComponent()
    {
        var copy = (QVScrollbar)base.CloneComponent();
        // The copy starts with no listeners, so moving it does not call those added to the source.
        copy.onValueChanged = new UIEvent<float>();
        return copy;
    }

    /// <summary>
    /// The thumb centre's leftmost and rightmost X, in the space of the rail's parent. Half a thumb
    /// is taken off each end to keep it on the rail: a rail of 200 centred at 0 with a thumb of 20
    /// gives -90 and 90. Both objects must exist, so callers check first.
    /// </summary>
    private (float Left, float Right) Ends()
    {
        float railX = rail!.LocalPosition.X, railW = rail.Size.X, thumbW = thumb!.Size.X;
        return (railX - railW * 0.5f + thumbW * 0.5f, railX + railW * 0.5f - thumbW * 0.5f);
    }

    private void MoveThumb()
    {
        if (rail is not { IsDestroyed: false } || thumb is not { IsDestroyed: false }) return;
        float t = min == max ? 0f : Mathf.Clamp01((_value - min) / (max - min));
        var (left, right) = Ends();
        Vector3 p = thumb.LocalPosition;
        thumb.LocalPosition = new Vector3(left + (right - left) * t, p.Y, p.Z);
    }

    private void FromPointer(PointerEventData e)
    {
        if (rail is not { IsDestroyed: false } || thumb is not { IsDestroyed: false } || rail.Parent is not RectTransform parent) return;
        // The pointer is converted into the rail's parent's space because Ends measures there.
        // With ends -90 and 90 and limits 0 to 100, X = 45 gives t = 0.75 and the value 75.
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, e.Position, e.PressEventCamera, out var local)) return;
        var (left, right) = Ends();
        float t = right == left ? 0f : Mathf.Clamp01((local.X - left) / (right - left));
        SetValue(min + (max - min) * t, true);
    }
}
