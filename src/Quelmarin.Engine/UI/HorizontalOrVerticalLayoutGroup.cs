/*
 * Holds the layout arithmetic for rows and columns: isVertical gives the stacking direction and
 * axis picks width (0) or height (1). CalcAlongAxis totals the children's min, preferred and
 * flexible sizes and records them; SetChildrenAlongAxis reads those totals back to size and place
 * children along the stacking axis. CalcAlongAxis must therefore run first for an axis, and the
 * children's sizes must not change in between, because both methods query them through
 * GetChildSizes.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// Lays children out in one row or column. Along the main axis children take their min size, grow towards their
/// preferred size as space allows, and share what is left by their flexible sizes; across it they fill the inner
/// size within their min/preferred limits. <see cref="ChildControlWidth"/>/<see cref="ChildControlHeight"/> off
/// leaves a child's own size and only places it.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;
    /// <summary>
    /// When on, a child's LocalScale counts in the totals and in the room it takes; when off, a
    /// scale of 1 is used.
    /// </summary>
    private bool _childScaleWidth;
    private bool _childScaleHeight;
    private bool _reverseArrangement;

    public float Spacing { get => _spacing; set => Set(ref _spacing, value); }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => Set(ref _childForceExpandWidth, value); }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => Set(ref _childForceExpandHeight, value); }
    public bool ChildControlWidth { get => _childControlWidth; set => Set(ref _childControlWidth, value); }
    public bool ChildControlHeight { get => _childControlHeight; set => Set(ref _childControlHeight, value); }
    public bool ChildScaleWidth { get => _childScaleWidth; set => Set(ref _childScaleWidth, value); }
    public bool ChildScaleHeight { get => _childScaleHeight; set => Set(ref _childScaleHeight, value); }
    public bool ReverseArrangement { get => _reverseArrangement; set => Set(ref _reverseArrangement, value); }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True for the width of a column or the height of a row, where the largest child decides
        // instead of the sum.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                // The flexible share is scaled too, because placement advances by the scaled child
                // size; otherwise the shares wouldn't add up to the surplus.
                float s = UIMath.Get(child.LocalScale, axis);
                min *= s;
                preferred *= s;
                flexible *= s;
            }
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && children.Count > 0)
        {
            // Spacing was added after each child, so the last one comes off; an empty group keeps
            // just its padding.
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps the range from min to preferred from being negative, as SetChildrenAlongAxis
        // divides by it.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = UIMath.Get(RectTransform.Size, axis);
        bool controlSize = axis == 0 ? _childControlWidth : _childControlHeight;
        bool useScale = axis == 0 ? _childScaleWidth : _childScaleHeight;
        bool forceExpand = axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = RectChildren;
        int n = children.Count;
        if (alongOtherAxis)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int k = 0; k < n; k++)
            {
                var child = children[_reverseArrangement ? n - 1 - k : k];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scale = useScale ? UIMath.Get(child.LocalScale, axis) : 1f;
                // A child without flexible size stops at its preferred size: inner 180 with min 50
                // and preferred 100 gives 100, while a flexible size above 0 lets it take the 180.
                float required = Mathf.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required * scale);
                if (controlSize)
                {
                    SetChildAlongAxis(child, axis, start, required, scale);
                }
                else
                {
                    // The child keeps its size and is aligned within the room computed for it:
                    // room 180, size 100 and alignment 0.5 shift it by 40.
                    float offsetInCell = (required - UIMath.Get(child.SizeDelta, axis)) * alignment;
                    SetChildPositionAlongAxis(child, axis, start + offsetInCell, scale);
                }
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0f;
        // Room beyond the preferred total: 60 spare over a flexible total of 3 gives 20 per unit,
        // so a child with 2 grows by 40.
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nothing to stretch, the spare room shifts the whole block by the alignment.
            // GetStartOffset is given the size without padding.
            if (GetTotalFlexibleSize(axis) == 0f)
                pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (GetTotalFlexibleSize(axis) > 0f)
                flexMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0f;
        // With a min total of 100 and a preferred total of 200, a size of 150 gives 0.5, so each
        // child gets half of its own growth. Below the min total the result is 0: children keep
        // their min sizes and run past the end. Equal totals would divide by zero and are skipped.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Mathf.Clamp01((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)));
        for (int k = 0; k < n; k++)
        {
            var child = children[_reverseArrangement ? n - 1 - k : k];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            float scale = useScale ? UIMath.Get(child.LocalScale, axis) : 1f;
            float childSize = Mathf.LerpUnclamped(min, preferred, minMaxLerp) + flexible * flexMultiplier;
            if (controlSize)
            {
                SetChildAlongAxis(child, axis, pos, childSize, scale);
            }
            else
            {
                float offsetInCell = (childSize - UIMath.Get(child.SizeDelta, axis)) * alignment;
                SetChildPositionAlongAxis(child, axis, pos + offsetInCell, scale);
            }
            pos += childSize * scale + _spacing;
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!controlSize)
        {
            // Equal limits make the interpolation return the child's own size.
            min = UIMath.Get(child.SizeDelta, axis);
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Applies to uncontrolled children too: their slot grows while their size stays, and
        // alignment places them in it.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }
}
