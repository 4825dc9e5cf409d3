namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when once per frame while selected.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
