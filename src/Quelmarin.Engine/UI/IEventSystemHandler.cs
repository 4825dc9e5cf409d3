namespace Quelmarin.Engine.UI;

/// <summary>Marker of the interfaces through which components receive UI events.</summary>
public interface IEventSystemHandler
{
}
