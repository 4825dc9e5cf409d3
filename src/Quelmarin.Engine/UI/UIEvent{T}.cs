/*
 * Hands a value to its callbacks in the order they were added, with duplicates kept and called
 * once per registration.
 */
namespace Quelmarin.Engine.UI;

/// <summary>A list of callbacks with one argument (a new value); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        if (_listeners.Count == 0) return;
        // Iterates over a copy, so a listener may add or remove listeners while running; such
        // changes take effect from the next Invoke.
        foreach (var l in _listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "[UI] listener"); }
        }
    }
}
