namespace Quelmarin.Engine;

/// <summary>
/// A value that tells its subscribers when it changes: setting an equal value notifies nobody; subscribers get the
/// old and the new value, each in its own try/catch.
/// </summary>
public sealed class Observable<T>
{
    private readonly IEqualityComparer<T> _comparer;
    private T _value;

    public Observable(T initial = default!, IEqualityComparer<T>? comparer = null)
    {
        _value = initial;
        _comparer = comparer ?? EqualityComparer<T>.Default;
    }

    /// <summary>Raised with (old, new) after the value changed.</summary>
    public event Action<T, T>? ValueChanged;

    /// <summary>Tag used when a subscriber's failure is logged.</summary>
    public string Tag { get; init; } = "Observable";

    public T Value
    {
        get => _value;
        set
        {
            if (_comparer.Equals(_value, value)) return;
            T old = _value;
            _value = value;
            SafeEvent.Raise(ValueChanged, old, value, Tag);
        }
    }

    /// <summary>Stores a value without notifying anyone (restoring saved state).</summary>
    public void SetWithoutNotify(T value) => _value = value;

    /// <summary>Subscribes; with <paramref name="invokeNow"/> the callback first runs at once with (current, current). Dispose the result to unsubscribe.</summary>
    public IDisposable Subscribe(Action<T, T> callback, bool invokeNow = false)
    {
        ValueChanged += callback;
        if (invokeNow)
        {
            try { callback(_value, _value); }
            catch (Exception e) { Log.Exception(e, Tag); }
        }
        return new Subscription(this, callback);
    }

    public static implicit operator T(Observable<T> o) => o._value;

    public override string ToString() => _value?.ToString() ?? "";

    private sealed class Subscription(Observable<T> owner, Action<T, T> callback) : IDisposable
    {
        private Observable<T>? _owner = owner;

        public void Dispose()
        {
            if (_owner is null) return;
            _owner.ValueChanged -= callback;
            _owner = null;
        }
    }
}
