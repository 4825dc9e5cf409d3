namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when a button or finger was pressed on the object.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
