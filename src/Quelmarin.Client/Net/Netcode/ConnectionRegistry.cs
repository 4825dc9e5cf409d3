/*
 * Names are entered by RegisterClient and leave through UnregisterClient, which the network
 * manager's disconnect callback reaches while this component is enabled. The current instance is
 * held in a State object obtained through WorldLocal, not in a static field.
 */
namespace Quelmarin.Client.Net.Netcode;

/// <summary>The offline host mode's map from client id to character name.</summary>
public sealed class ConnectionRegistry : Behaviour
{
    public static ConnectionRegistry? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    public readonly Dictionary<ulong, string> clientToUsername = new();

    /// <summary>
    /// The manager OnEnable subscribed to, kept so that OnDisable unsubscribes from that same
    /// object even if Singleton has changed since.
    /// </summary>
    private NetworkManager? _subscribedTo;

    protected override void Awake()
    {
        if (!KeepFirst(Instance)) return;
        Instance = this;
    }

    protected override void OnEnable()
    {
        // Read once per enable: while Singleton is null here, nothing is subscribed until the next
        // enable.
        _subscribedTo = NetworkManager.Singleton;
        if (_subscribedTo != null) _subscribedTo.OnClientDisconnectCallback += OnClientDisconnect;
    }

    protected override void OnDisable()
    {
        if (_subscribedTo != null) _subscribedTo.OnClientDisconnectCallback -= OnClientDisconnect;
        _subscribedTo = null;
    }

    protected override void OnDestroy()
    {
        // A duplicate refused in Awake is not Instance, so destroying it leaves the kept one in
        // place.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Adds the pair, or gives the id a new name.</summary>
    public void RegisterClient(ulong clientId, string username)
    {
        clientToUsername[clientId] = username;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server] ClientId={0} registered to Username={1}", clientId, username));
    }

    public void UnregisterClient(ulong clientId)
    {
        // Removes and fetches the name for the log in one lookup; an unknown id, such as one
        // already unregistered, ends here without a log line.
        if (!clientToUsername.Remove(clientId, out string? name)) return;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server] ClientId={0} ({1}) unregistered due to disconnect.", clientId, name));
    }

    /// <summary>The registered name, or null.</summary>
    public string? GetUsername(ulong clientId) => clientToUsername.TryGetValue(clientId, out string? name) ? name : null;

    public void OnClientDisconnect(ulong clientId) => UnregisterClient(clientId);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ConnectionRegistry? Instance;
    }
}
