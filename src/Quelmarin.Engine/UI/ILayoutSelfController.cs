namespace Quelmarin.Engine.UI;

/// <summary>A controller that sizes its own rect (run before the groups on the same object).</summary>
public interface ILayoutSelfController : ILayoutController
{
}
