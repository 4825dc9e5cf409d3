namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when the pointer came over the object.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
