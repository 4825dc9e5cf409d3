namespace Quelmarin.Client.Net.Netcode;

/// <summary>A handle on one <see cref="NetworkObject"/>, or none.</summary>
public readonly struct NetworkObjectReference
{
    private readonly NetworkObject? _object;

    public NetworkObjectReference(NetworkObject? networkObject)
    {
        _object = networkObject;
    }

    /// <summary>Holds the object's <see cref="NetworkObject"/>, or none when it has none (or there is no object).</summary>
    public NetworkObjectReference(GameObject? gameObject)
    {
        _object = gameObject == null ? null : gameObject.GetComponent<NetworkObject>();
    }

    public static implicit operator NetworkObjectReference(NetworkObject? networkObject) => new(networkObject);

    public static implicit operator NetworkObjectReference(GameObject? gameObject) => new(gameObject);

    /// <summary>The held object, if it still exists.</summary>
    public bool TryGet(out NetworkObject? networkObject)
    {
        networkObject = _object == null ? null : _object;
        return networkObject != null;
    }
}
