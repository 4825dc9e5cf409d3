namespace Quelmarin.Engine;

/// <summary>
/// Raises an event so that one failing subscriber cannot stop the others: the subscriber list is copied, each one is
/// called in its own try/catch, and a failure is logged with the caller's tag.
/// </summary>
public static class SafeEvent
{
    public static void Raise(Action? handlers, string tag)
    {
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList().Cast<Action>())
        {
            try { h(); }
            catch (Exception e) { Log.Exception(e, tag); }
        }
    }

    public static void Raise<T>(Action<T>? handlers, T arg, string tag)
    {
        if (handlers is null) return;
        foreach (Action<T> h in handlers.GetInvocationList().Cast<Action<T>>())
        {
            try { h(arg); }
            catch (Exception e) { Log.Exception(e, tag); }
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b, string tag)
    {
        if (handlers is null) return;
        foreach (Action<T1, T2> h in handlers.GetInvocationList().Cast<Action<T1, T2>>())
        {
            try { h(a, b); }
            catch (Exception e) { Log.Exception(e, tag); }
        }
    }

    public static void Raise<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 a, T2 b, T3 c, string tag)
    {
        if (handlers is null) return;
        foreach (Action<T1, T2, T3> h in handlers.GetInvocationList().Cast<Action<T1, T2, T3>>())
        {
            try { h(a, b, c); }
            catch (Exception e) { Log.Exception(e, tag); }
        }
    }
}
