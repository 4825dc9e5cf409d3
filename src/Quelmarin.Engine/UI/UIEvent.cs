namespace Quelmarin.Engine.UI;

/// <summary>
/// A list of callbacks a UI control raises (a button's click). Each listener runs in its own try/catch, so one
/// failing listener is logged and the others still run. A cloned control starts with no listeners.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        if (_listeners.Count == 0) return;
        foreach (var l in _listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "[UI] listener"); }
        }
    }
}
