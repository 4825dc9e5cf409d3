namespace Quelmarin.Client.Net.Netcode;

/// <summary>
/// Base of the older gameplay components. Every role question but ownership answers yes, so their server paths run
/// locally; ownership follows the object's network object (none: the local client's).
/// The creation hook calls <see cref="OnNetworkSpawn"/> and the destruction hook <see cref="OnNetworkDespawn"/>;
/// a component that declares its own <c>Awake</c> or <c>OnDestroy</c> replaces them, and the matching network
/// hook then does not run unless it calls the base.
/// </summary>
public abstract class NetworkBehaviour : Behaviour
{
    private NetworkObject? _networkObject;

    /// <summary>Owned by the local client: an object without a network object, or one its owner id gives to it.</summary>
    public bool IsOwner => OwnerClientId == (NetworkManager.Singleton?.LocalClientId ?? 0);
    public bool IsServer => true;
    public bool IsClient => true;
    public bool IsHost => true;
    public bool IsSpawned => true;
    public bool IsLocalPlayer => IsOwner;
    public ulong OwnerClientId => NetworkObject?.OwnerClientId ?? 0;

    /// <summary>The object's <see cref="Net.NetworkObject"/>, looked up on first use and kept once found.</summary>
    public NetworkObject? NetworkObject
    {
        get
        {
            if (_networkObject == null && !IsDestroyed) _networkObject = GetComponent<NetworkObject>();
            return _networkObject;
        }
    }

    public NetworkManager? NetworkManager => NetworkManager.Singleton;

    public virtual void OnNetworkSpawn()
    {
    }

    public virtual void OnNetworkDespawn()
    {
    }

    protected override void Awake() => OnNetworkSpawn();

    protected override void OnDestroy() => OnNetworkDespawn();
}
