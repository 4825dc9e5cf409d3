namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when a press found this object as the one to drag (before the threshold).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
