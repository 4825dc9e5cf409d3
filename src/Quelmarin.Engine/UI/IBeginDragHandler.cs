namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when the pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
