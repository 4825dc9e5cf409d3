namespace Quelmarin.Client.Login;

public sealed partial class PatternLockUI
{
    /// <summary>The drawing surface on the dimmer: hands pointer down, drag and up to the window, from the first pixel.</summary>
    public sealed class CizimAlani : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler
    {
        internal PatternLockUI? Pencere { get; set; }

        public void OnPointerDown(PointerEventData eventData) => Pencere?.Basla(eventData.Position);

        public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

        public void OnBeginDrag(PointerEventData eventData) => Pencere?.NoktaDene(eventData.Position);

        public void OnDrag(PointerEventData eventData) => Pencere?.NoktaDene(eventData.Position);

        public void OnPointerUp(PointerEventData eventData) => Pencere?.Bitir();
    }
}
