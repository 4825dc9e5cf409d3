namespace Quelmarin.Client.Visuals;

/// <summary>The wing animator's mark: renderers below a component with it are wings, which keep their own materials.</summary>
public interface IWingAnimator
{
}
