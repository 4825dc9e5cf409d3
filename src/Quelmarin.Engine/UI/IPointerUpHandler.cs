namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when the press that began on the object ended.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
