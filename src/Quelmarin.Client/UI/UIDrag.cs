/*
 * Moves a rect with the pointer and keeps it within the canvas found above this component. Awake
 * resolves the rect and the canvas, and Start restores a stored position. A press then records the
 * offset from pointer to rect, which later drag events add back before clamping and saving.
 * Without a rect or a canvas, the pointer handlers do nothing.
 */
namespace Quelmarin.Client.UI;

/// <summary>
/// Drags its own rect (or <see cref="dragTarget"/>) wholly inside its canvas, remembering the place under
/// "saveKey_x"/"saveKey_y" when <see cref="saveKey"/> is set (stored on every drag; the store writes it to disk).
/// </summary>
public sealed class UIDrag : Behaviour, IPointerDownHandler, IDragHandler
{
    public RectTransform? dragTarget;
    public string saveKey = "";

    private RectTransform? _rt;
    private RectTransform? _canvasRT;
    private Vector2 _dragOffset;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_canvasRT is null || _rt is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_canvasRT, eventData.Position, eventData.PressEventCamera, out var p)) return;
        // Keeps the grabbed point under the pointer: with the rect at (100, 50) and a press at
        // (90, 40) the offset is (10, 10), so dragging to (120, 40) puts the rect at (130, 50).
        _dragOffset = _rt.AnchoredPosition - p;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_canvasRT is null || _rt is null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(_canvasRT, eventData.Position, eventData.PressEventCamera, out var p)) return;
        _rt.AnchoredPosition = p + _dragOffset;
        // Clamping comes before saving, so the stored position is the corrected one.
        Clamp();
        Save();
    }

    protected override void Awake()
    {
        _rt = dragTarget ?? Transform as RectTransform;
        _canvasRT = DraggableHud.CanvasAbove(Transform)?.RectTransform;
    }

    protected override void Start()
    {
        // Read again so that a target assigned after Awake still takes effect.
        _rt = dragTarget ?? _rt;
        // Testing the x key is enough here because Save writes both keys together.
        if (string.IsNullOrEmpty(saveKey) || _rt is null || !PlayerPrefs.HasKey(saveKey + "_x")) return;
        _rt.AnchoredPosition = new Vector2(PlayerPrefs.GetFloat(saveKey + "_x"), PlayerPrefs.GetFloat(saveKey + "_y"));
        Clamp();
    }

    private void Clamp()
    {
        if (_canvasRT is null || _rt is null) return;
        Rect e = _rt.GetWorldRect(), c = _canvasRT.GetWorldRect();
        // Overhang on the low side pushes up and on the high side pushes down: a rect spanning 750
        // to 850 in a canvas spanning 0 to 800 gets dx = -50.
        float dx = (e.XMin < c.XMin ? c.XMin - e.XMin : 0f) - (e.XMax > c.XMax ? e.XMax - c.XMax : 0f);
        float dy = (e.YMin < c.YMin ? c.YMin - e.YMin : 0f) - (e.YMax > c.YMax ? e.YMax - c.YMax : 0f);
        if (dx != 0f || dy != 0f) _rt.Position += new Vector3(dx, dy, 0f);
    }

    private void Save()
    {
        if (string.IsNullOrEmpty(saveKey) || _rt is null) return;
        PlayerPrefs.SetFloat(saveKey + "_x", _rt.AnchoredPosition.X);
        PlayerPrefs.SetFloat(saveKey + "_y", _rt.AnchoredPosition.Y);
    }
}
