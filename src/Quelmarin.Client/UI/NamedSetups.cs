namespace Quelmarin.Client.UI;

/// <summary>
/// Set-up routines of windows, reachable by the window's type and the routine's name, so that a classic-look binder
/// can run a window's wiring again after replacing its references without knowing the window's type.
/// </summary>
public static class NamedSetups
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>Makes <paramref name="routine"/> reachable as <paramref name="name"/> on every window of type <typeparamref name="T"/>.</summary>
    public static void Register<T>(string name, Action<T> routine) where T : class =>
        S.Routines[(typeof(T), name)] = o => routine((T)o);

    /// <summary>Runs the routine <paramref name="name"/> of <paramref name="window"/>'s type on it; false when there is none.</summary>
    public static bool Run(object? window, string name)
    {
        if (window == null || !S.Routines.TryGetValue((window.GetType(), name), out Action<object>? routine)) return false;
        routine(window);
        return true;
    }

    private sealed class State
    {
        public readonly Dictionary<(Type, string), Action<object>> Routines = new();
    }
}
