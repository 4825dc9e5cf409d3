/*
 * Answers layout size questions for one axis (0 is width, any other value height) by scanning the
 * components on the rect's own object. The axis methods choose a width or height method, which
 * hands a selector to GetLayoutProperty, where the scan runs. Nothing is cached here, so each call
 * reads the components again.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// Reads the layout sizes of a rect from its layout elements: the highest <see cref="ILayoutElement.LayoutPriority"/>
/// with a value of 0 or more wins, ties take the larger value; preferred is never below min.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinWidth, 0f);

    /// <summary>
    /// Min and preferred are looked up separately and may come from different components: a min of
    /// 80 with a preferred of 50 returns 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, static e => e.MinWidth, 0f), GetLayoutProperty(rect, static e => e.PreferredWidth, 0f));

    public static float GetFlexibleWidth(RectTransform rect) => GetLayoutProperty(rect, static e => e.FlexibleWidth, 0f);

    public static float GetMinHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.MinHeight, 0f);

    public static float GetPreferredHeight(RectTransform rect) =>
        MathF.Max(GetLayoutProperty(rect, static e => e.MinHeight, 0f), GetLayoutProperty(rect, static e => e.PreferredHeight, 0f));

    public static float GetFlexibleHeight(RectTransform rect) => GetLayoutProperty(rect, static e => e.FlexibleHeight, 0f);

    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        // A null or destroyed rect gives 0, not defaultValue; the default is for a live rect on
        // which no element qualifies.
        if (rect is null || rect.IsDestroyed) return 0f;
        float value = defaultValue;
        int best = int.MinValue;
        var comps = rect.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || !LayoutRebuilder.IsLive(comps[i])) continue;
            int priority = e.LayoutPriority;
            if (priority < best) continue;
            float v = property(e);
            // Skipped before best is raised, so an element of priority 1 answering -1 still lets
            // one of priority 0 answering 50 win.
            if (v < 0f) continue;
            if (priority > best)
            {
                value = v;
                best = priority;
            }
            else if (v > value)
            {
                value = v;
            }
        }
        return value;
    }
}
