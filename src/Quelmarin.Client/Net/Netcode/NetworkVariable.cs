namespace Quelmarin.Client.Net.Netcode;

/// <summary>
/// An observable value of the older gameplay components. Writing a value equal to the stored one (by the type's
/// own equality) does nothing; any other write stores it and then calls the subscribers with (old, new), in
/// subscription order, each in its own guard so one failing subscriber does not silence the rest.
/// </summary>
public class NetworkVariable<T>
{
    public delegate void OnValueChangedDelegate(T previousValue, T newValue);

    private readonly List<OnValueChangedDelegate> _subscribers = new();
    private T _value;

    public NetworkVariable(T value = default!, NetworkVariableReadPermission readPerm = NetworkVariableReadPermission.Everyone,
        NetworkVariableWritePermission writePerm = NetworkVariableWritePermission.Server)
    {
        _value = value;
        ReadPerm = readPerm;
        WritePerm = writePerm;
    }

    public NetworkVariableReadPermission ReadPerm { get; }
    public NetworkVariableWritePermission WritePerm { get; }

    public event OnValueChangedDelegate? OnValueChanged
    {
        add
        {
            if (value != null) _subscribers.Add(value);
        }
        remove
        {
            if (value == null) return;
            int last = _subscribers.LastIndexOf(value);
            if (last >= 0) _subscribers.RemoveAt(last);
        }
    }

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value)) return;
            T previous = _value;
            _value = value;
            // A subscriber may subscribe or unsubscribe while being called: walk a copy.
            foreach (OnValueChangedDelegate subscriber in _subscribers.ToArray())
            {
                try
                {
                    subscriber(previous, value);
                }
                catch (Exception e)
                {
                    Log.Error("[QV-NET] NetworkVariable<" + typeof(T).Name + "> abonesi hata verdi: " + e.GetType().Name + ": " + e.Message);
                }
            }
        }
    }

    public override string ToString() => _value?.ToString() ?? "";
}
