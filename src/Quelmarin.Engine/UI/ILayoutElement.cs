namespace Quelmarin.Engine.UI;

/// <summary>
/// Something with layout sizes. The layout pass first calls <see cref="CalculateLayoutInputHorizontal"/> bottom-up,
/// arranges widths top-down, then does the same for heights. A negative value means "not set" (another element on
/// the object decides); <see cref="LayoutPriority"/> picks between elements on one object.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
