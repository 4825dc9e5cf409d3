namespace Quelmarin.Engine.UI;

/// <summary>Receives a call when Enter was pressed while selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
