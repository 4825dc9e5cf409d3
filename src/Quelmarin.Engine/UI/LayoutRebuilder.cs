/*
 * Finds which root a change affects, and runs the layout pass on a root. Marking climbs from the
 * changed object and hands the root to LayoutQueue, which later calls Rebuild;
 * ForceRebuildLayoutImmediate calls Rebuild directly. Rebuild runs Calculate and then Control for
 * the horizontal axis, then both again for the vertical.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// Marks layouts dirty and runs the measure/arrange pass: widths are measured bottom-up and arranged top-down,
/// then heights the same way, so a height may depend on the width just given (wrapped text).
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Null at first on each thread, so Control creates it on demand.
    /// </summary>
    [ThreadStatic] private static List<Component>? _scratch;

    /// <summary>Queues the layout that <paramref name="rect"/> belongs to (its top-most chain of layout groups).</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect is null || rect.IsDestroyed || !rect.IsAttached) return;
        var root = rect;
        while (root.Parent is RectTransform parent && HasEnabled<ILayoutGroup>(parent)) root = parent;
        // With no group above and no live controller of its own, nothing here would be arranged.
        // For nested groups A > B > C, marking C queues A; if B has no live group, the climb stops
        // at C.
        if (ReferenceEquals(root, rect) && !HasEnabled<ILayoutController>(root)) return;
        UISystem.Current.Layout.Add(root);
    }

    /// <summary>Measures and arranges the layout under <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        if (root is null || root.IsDestroyed) return;
        Rebuild(root);
    }

    /// <summary>Marks the parent's layout when this object enters or leaves it.</summary>
    internal static void MarkParentDirty(GameObject go)
    {
        if (go.IsDestroyed || go.Transform.Parent is not RectTransform parent || parent.IsDestroyed) return;
        MarkLayoutForRebuild(parent);
    }

    internal static void Rebuild(RectTransform root)
    {
        root.EnsureChain();
        Calculate(root, horizontal: true);
        Control(root, horizontal: true);
        Calculate(root, horizontal: false);
        Control(root, horizontal: false);
    }

    private static void Calculate(RectTransform rect, bool horizontal)
    {
        var comps = rect.GameObject.ComponentList;
        bool any = false;
        for (int i = 0; i < comps.Count; i++)
        {
            // A disabled group still lets the descent continue, though only live elements are
            // calculated below. An object with neither ends the descent, leaving its whole subtree
            // unmeasured.
            if ((comps[i] is ILayoutElement && IsLive(comps[i])) || comps[i] is ILayoutGroup)
            {
                any = true;
                break;
            }
        }
        if (!any) return;
        var children = rect.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            // Children go first so that this object's elements can build on fresh child values.
            if (children[i] is RectTransform c && c.GameObject.ActiveInHierarchy) Calculate(c, horizontal);
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutElement e && IsLive(comps[i]))
            {
                if (horizontal) e.CalculateLayoutInputHorizontal();
                else e.CalculateLayoutInputVertical();
            }
        }
    }

    private static void Control(RectTransform rect, bool horizontal)
    {
        var comps = rect.GameObject.ComponentList;
        var list = _scratch ??= new List<Component>();
        // The scratch list works as a stack: this call owns only start to end. If it begins at 2
        // and adds two controllers, it owns indexes 2 and 3, and a nested rebuild appends from 4
        // and removes its own range.
        int start = list.Count;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is ILayoutController && IsLive(comps[i])) list.Add(comps[i]);
        }
        int end = list.Count;
        if (end == start) return;
        try
        {
            // Pass 0 runs the self controllers and pass 1 the rest, so an object's own size is set
            // before its groups place children in it.
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = start; i < end; i++)
                {
                    bool self = list[i] is ILayoutSelfController;
                    if (self != (pass == 0)) continue;
                    var c = (ILayoutController)list[i];
                    if (horizontal) c.SetLayoutHorizontal();
                    else c.SetLayoutVertical();
                }
            }
        }
        finally
        {
            // Runs even when a controller throws; otherwise stale entries would stay in the list
            // for this thread.
            list.RemoveRange(start, end - start);
        }
        // Children follow their parent because its controllers may have just resized them.
        var children = rect.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform c && c.GameObject.ActiveInHierarchy) Control(c, horizontal);
        }
    }

    internal static bool HasEnabled<T>(RectTransform rect) where T : class
    {
        var comps = rect.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i])) return true;
        }
        return false;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to check, so being undestroyed is
    /// enough.
    /// </summary>
    internal static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
