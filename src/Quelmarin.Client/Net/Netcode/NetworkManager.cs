namespace Quelmarin.Client.Net.Netcode;

/// <summary>
/// The manager of the networking replacement. It answers every role question with yes, counts as listening after
/// a start, and never connects anything: client lists and spawned objects stay empty, the connect and disconnect
/// events are never raised, and the approval callback is stored but never called.
/// </summary>
public sealed class NetworkManager : Behaviour
{
    public const string OBJECT_NAME = "NetworkManager (shim)";

    public static NetworkManager? Singleton
    {
        get => S.Singleton;
        private set => S.Singleton = value;
    }

    public bool IsListening { get; private set; }

    public bool IsServer => true;
    public bool IsClient => true;
    public bool IsHost => true;
    public ulong LocalClientId => 0;

    public Dictionary<ulong, NetworkClient> ConnectedClients { get; } = new();
    public List<NetworkClient> ConnectedClientsList { get; } = new();
    public NetworkClient LocalClient { get; } = new() { ClientId = 0 };
    public NetworkConfig NetworkConfig { get; } = new();
    public NetworkSpawnManager SpawnManager { get; } = new();
    public NetworkSceneManager SceneManager { get; } = new();

    /// <summary>Stored for the offline host mode; never called.</summary>
    public Action<ConnectionApprovalRequest, ConnectionApprovalResponse>? ConnectionApprovalCallback { get; set; }

    public event Action? OnServerStarted;

    // Nothing connects or disconnects under the replacement: subscribers are kept and never called.
    private Action<ulong>? _clientConnected;
    private Action<ulong>? _clientDisconnected;

    public event Action<ulong>? OnClientConnectedCallback
    {
        add => _clientConnected += value;
        remove => _clientConnected -= value;
    }

    public event Action<ulong>? OnClientDisconnectCallback
    {
        add => _clientDisconnected += value;
        remove => _clientDisconnected -= value;
    }

    /// <summary>Start-up hook: makes the one manager, with its transport, on an object kept across scene loads.</summary>
    public static void EnsureExists()
    {
        if (Singleton != null) return;
        var go = new GameObject(OBJECT_NAME);
        DontDestroyOnLoad(go);
        go.AddComponent<LocalTransport>();
        go.AddComponent<NetworkManager>();
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, Singleton)) return;
        Singleton = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Singleton, this)) Singleton = null;
    }

    public bool StartHost()
    {
        IsListening = true;
        SafeEvent.Raise(OnServerStarted, "[QV-NET]");
        return true;
    }

    public bool StartServer() => StartHost();

    public bool StartClient()
    {
        IsListening = true;
        return true;
    }

    public void Shutdown(bool discardMessageQueue = false) => IsListening = false;

    internal int ConnectionSubscriberCount =>
        (_clientConnected?.GetInvocationList().Length ?? 0) + (_clientDisconnected?.GetInvocationList().Length ?? 0);

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public NetworkManager? Singleton;
    }
}
