namespace Quelmarin.Engine.UI;

/// <summary>A controller that arranges its children.</summary>
public interface ILayoutGroup : ILayoutController
{
}
