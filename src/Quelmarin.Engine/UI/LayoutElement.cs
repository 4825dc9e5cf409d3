/*
 * Stores layout values set by hand and tells the layout system when one changes. Nothing is
 * measured, so both calculate methods are empty and the getters return the fields as they stand.
 * Each setter passes through Set, which queues a layout pass only for a real change on an
 * attached, undestroyed object.
 */
namespace Quelmarin.Engine.UI;

/// <summary>Overrides an object's layout sizes (-1 leaves a value to the other elements) or takes it out of its parent's layout.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    private int _layoutPriority = 1;

    public bool IgnoreLayout { get => _ignoreLayout; set => Set(ref _ignoreLayout, value); }
    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }
    public int LayoutPriority { get => _layoutPriority; set => Set(ref _layoutPriority, value); }

    public void CalculateLayoutInputHorizontal() { }

    public void CalculateLayoutInputVertical() { }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (IsAttached && !IsDestroyed)
        {
            // Both marks are needed: the second climbs only through parents with a live layout
            // group, so a parent whose sole controller is not a group is reached by the first
            // alone.
            LayoutRebuilder.MarkParentDirty(GameObject);
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
        }
    }
}
