namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when the object stopped being the selected one.</summary>
public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
