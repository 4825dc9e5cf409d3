/*
 * Finds and calls the components of an object that implement a given event interface. Execute
 * works on one object, while ExecuteHierarchy first lets GetEventHandler climb the parents and
 * then runs Execute on the object found. Both use the same liveness test, so an object is chosen
 * just if it has a handler that could run at that moment. The static delegates at the end tie an
 * interface to its method and are passed in as the functor. Handlers may raise further events,
 * which is why the shared scratch list is used like a stack.
 */
namespace Quelmarin.Engine.UI;

/// <summary>
/// Delivers an event to the handlers of an object: <see cref="Execute{T}"/> calls every enabled component of the
/// object implementing <typeparamref name="T"/>, each in its own try/catch (a failure is logged and the others still
/// run); <see cref="ExecuteHierarchy{T}"/> goes up from the object to the first one that has such a handler.
/// </summary>
public static class ExecuteEvents
{
    /// <summary>
    /// One list per thread, created on first use, because an initialiser on a ThreadStatic field
    /// runs for one thread only.
    /// </summary>
    [ThreadStatic] private static List<Component>? _scratch;

    /// <summary>
    /// Returns true if a live handler was found at the start, even if it then threw or was skipped.
    /// </summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        if (target is null || target.IsDestroyed) return false;
        var list = _scratch ??= new List<Component>();
        // A nested call adds its handlers after those of the outer one. With two outer handlers at
        // 0 and 1, the nested call starts at 2 and removes its own range, so the outer indexes
        // stay valid.
        int start = list.Count;
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // Handlers are copied out first, since a running handler may add or remove components
            // on the target.
            if (comps[i] is T && IsLive(comps[i])) list.Add(comps[i]);
        }
        int end = list.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                // An earlier handler in this same loop may have disabled or destroyed this one.
                if (!IsLive(list[i])) continue;
                try { functor((T)(object)list[i], data); }
                catch (Exception e) { Log.Exception(e, "[EventSystem] " + typeof(T).Name + " on " + target.Name); }
            }
        }
        finally
        {
            // In a finally block, so the list shrinks back even if an exception escapes, for
            // instance from the logging.
            list.RemoveRange(start, end - start);
        }
        return end > start;
    }

    /// <summary>Runs the event on the first object from <paramref name="root"/> upwards that handles it; returns that object.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        // Stops at the nearest object with a handler; its parents do not get the event, even if
        // that handler throws.
        var handler = GetEventHandler<T>(root);
        if (handler is null) return null;
        Execute(handler, data, functor);
        return handler;
    }

    /// <summary>The first object from <paramref name="root"/> upwards with an enabled <typeparamref name="T"/> handler.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        if (root is null || root.IsDestroyed) return null;
        // Starts with the object itself, so its own handler wins over those of its parents.
        for (Transform? t = root.Transform; t is not null; t = t.Parent)
        {
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        }
        return null;
    }

    public static bool CanHandle<T>(GameObject go) where T : class, IEventSystemHandler
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i])) return true;
        }
        return false;
    }

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to check and counts as live until
    /// destroyed.
    /// </summary>
    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    /// <summary>
    /// The pointer delegates cast the data, so they need a PointerEventData; another kind throws
    /// InvalidCastException, which Execute logs. Being static, they are created once and not per
    /// event.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnter = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExit = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDown = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUp = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClick = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDrag = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> Drag = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDrag = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> Drop = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> Scroll = static (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>
    /// From here on the data is passed uncast, since a deselect can carry pointer data from a press
    /// while key events carry plain BaseEventData.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> Select = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> Deselect = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelected = static (h, d) => h.OnUpdateSelected(d);
    public static readonly Action<ISubmitHandler, BaseEventData> Submit = static (h, d) => h.OnSubmit(d);
    public static readonly Action<ICancelHandler, BaseEventData> Cancel = static (h, d) => h.OnCancel(d);
}
