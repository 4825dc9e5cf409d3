/*
 * Fits a rect to its content in two stages: a changed fit mode, enabling, disabling or a change of
 * the rect's dimensions only marks the rect for a layout rebuild, and the size itself is written
 * when the two layout methods are called, one axis each.
 */
namespace Quelmarin.Engine.UI;

/// <summary>Sizes its own rect to its layout min or preferred size (of the elements on the same object, such as a text or a layout group).</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set
        {
            if (_horizontalFit == value) return;
            _horizontalFit = value;
            SetDirty();
        }
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set
        {
            if (_verticalFit == value) return;
            _verticalFit = value;
            SetDirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(0);

    public void SetLayoutVertical() => Fit(1);

    protected override void OnEnable()
    {
        base.OnEnable();
        SetDirty();
    }

    protected override void OnDisable()
    {
        SetDirty();
        base.OnDisable();
    }

    protected internal override void OnRectTransformDimensionsChange() => SetDirty();

    /// <summary>
    /// The axis is 0 or 1, matching the values of Axis, so the cast below holds. Unconstrained
    /// leaves the size untouched; any mode other than MinSize takes the preferred size.
    /// </summary>
    private void Fit(int axis)
    {
        var mode = axis == 0 ? _horizontalFit : _verticalFit;
        if (mode == FitMode.Unconstrained) return;
        var rt = RectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((Axis)axis, size);
    }

    private void SetDirty()
    {
        // A mode set before the component is attached is just stored; OnEnable marks the rect
        // later.
        if (!IsAttached || IsDestroyed) return;
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }
}
