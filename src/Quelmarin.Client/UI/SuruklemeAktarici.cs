namespace Quelmarin.Client.UI;

/// <summary>Forwards presses and drags on a child (a buff slot) to the nearest <see cref="DragMove"/> above it; a drag it passes on is no click.</summary>
public sealed class SuruklemeAktarici : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    private DragMove? _hedef;
    private bool _arandi;

    public void OnPointerDown(PointerEventData eventData) => Hedef()?.OnPointerDown(eventData);

    public void OnPointerUp(PointerEventData eventData) => Hedef()?.EndPress();

    public void OnDrag(PointerEventData eventData)
    {
        var h = Hedef();
        if (h is null) return;
        h.OnDrag(eventData);
        if (h.Tasiyor) eventData.EligibleForClick = false;
    }

    private DragMove? Hedef()
    {
        if (!_arandi)
        {
            _arandi = true;
            _hedef = GetComponentInParent<DragMove>(true);
        }
        return _hedef is { IsDestroyed: false } h ? h : null;
    }
}
