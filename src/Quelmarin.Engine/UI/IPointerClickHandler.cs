namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when a press and release on the same object.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
