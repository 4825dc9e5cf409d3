namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when the object became the selected one.</summary>
public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
