namespace Quelmarin.Engine.UI;

/// <summary>Sets rect sizes and positions in the arrange steps of the layout pass.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
