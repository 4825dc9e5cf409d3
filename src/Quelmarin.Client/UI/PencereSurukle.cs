namespace Quelmarin.Client.UI;

/// <summary>Drags a window by a handle (a title bar), bringing it in front among its siblings; no screen limit, not remembered.</summary>
public sealed class PencereSurukle : Behaviour, IBeginDragHandler, IDragHandler
{
    private RectTransform? _hedef;
    private Canvas? _canvas;

    public void Kur(RectTransform? target, Canvas? canvas)
    {
        _hedef = target;
        _canvas = canvas;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_hedef is { IsDestroyed: false } h) h.SetAsLastSibling();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_hedef is not { IsDestroyed: false } h) return;
        float s = _canvas is { IsDestroyed: false } c && c.ScaleFactor > 0.01f ? c.ScaleFactor : 1f;
        h.AnchoredPosition += eventData.Delta / s;
    }
}
