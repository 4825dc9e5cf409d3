namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when Escape was pressed while selected.</summary>
public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
