using System.Net;
using System.Net.Sockets;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Net.Netcode;

/// <summary>Starts the offline host mode: the device hosts the world itself and loads the town directly.</summary>
public sealed class NetworkStarter : Behaviour
{
    public const ushort HOST_PORT = 7777;
    public const int PORT_TRIES = 10;
    public const string TOWN_SCENE = "Radivad";
    public const string HOST_FALLBACK_NAME = "HostAdmin";

    private NetworkManager? _subscribedTo;

    protected override void Start()
    {
        _subscribedTo = NetworkManager.Singleton;
        if (_subscribedTo != null) _subscribedTo.OnServerStarted += OnServerStarted;
    }

    protected override void OnDestroy()
    {
        if (_subscribedTo != null) _subscribedTo.OnServerStarted -= OnServerStarted;
        _subscribedTo = null;
    }

    /// <summary>Hosts the world on this device and loads the town.</summary>
    public void StartHostWithAuth()
    {
        WebAPIManager? api = WebAPIManager.Instance;
        if (api == null) return;
        NetworkManager? manager = NetworkManager.Singleton;
        if (manager == null)
        {
            Log.Warning("[NetworkStarter] ağ yöneticisi yok, ev sahibi kipi başlatılmadı");
            return;
        }
        string account = api.accountId;
        string name = (api.selectedCharacterName ?? "").Trim();
        string token = api.authToken;

        LocalTransport? transport = manager.GetComponent<LocalTransport>();
        if (transport != null)
        {
            ushort port = FindFreePort(HOST_PORT);
            transport.SetConnectionData("127.0.0.1", port);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[NetworkStarter] Host port: {0}", port));
        }
        SetConnectionPayload(account, name, token);
        manager.NetworkConfig.ConnectionApproval = true;
        manager.ConnectionApprovalCallback = ApprovalCheck;
        if (ConnectionRegistry.Instance != null) ConnectionRegistry.Instance.RegisterClient(0, name);
        manager.StartHost();
        manager.SceneManager.LoadScene(TOWN_SCENE, LoadSceneMode.Single);
    }

    /// <summary>Joins as a client with the login's payload; nothing calls it.</summary>
    public void StartClientWithAuth()
    {
        WebAPIManager? api = WebAPIManager.Instance;
        NetworkManager? manager = NetworkManager.Singleton;
        if (api == null || manager == null) return;
        SetConnectionPayload(api.accountId, api.selectedCharacterName, api.authToken);
        manager.NetworkConfig.ConnectionApproval = true;
        manager.StartClient();
    }

    /// <summary>Stores the <see cref="AuthPayload"/> (channel 1) as the manager's connection data.</summary>
    public void SetConnectionPayload(string? accountId, string? characterName, string? token)
    {
        NetworkManager? manager = NetworkManager.Singleton;
        if (manager != null) manager.NetworkConfig.ConnectionData = ConnectionPayload(accountId, characterName, token);
    }

    public void OnServerStarted()
    {
        WebAPIManager? api = WebAPIManager.Instance;
        string name = api != null ? (api.selectedCharacterName ?? "").Trim() : HOST_FALLBACK_NAME;
        ConnectionRegistry? registry = ConnectionRegistry.Instance;
        if (registry == null) return;
        ulong id = NetworkManager.Singleton != null ? NetworkManager.Singleton.LocalClientId : 0;
        registry.RegisterClient(id, name);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server] Host registered: clientId={0}, characterName={1}", id, name));
    }

    /// <summary>The connection approval; stored on the manager, which never calls it.</summary>
    public void ApprovalCheck(ConnectionApprovalRequest request, ConnectionApprovalResponse response)
    {
        AuthPayload? auth = BeginApproval(request, response);
        if (auth != null) StartCoroutine(VerifyTokenWithWebApi(auth, request.ClientNetworkId, response));
    }

    /// <summary>Asks the web API whether the payload's token may play its character, then settles the response.</summary>
    public IEnumerator VerifyTokenWithWebApi(AuthPayload auth, ulong clientId, ConnectionApprovalResponse response)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server] Approval request {0:HH:mm:ss} clientId={1} characterName={2}",
            DateTime.UtcNow, clientId, auth.characterName));
        WebAPIManager? api = WebAPIManager.Instance;
        if (api == null)
        {
            response.Approved = false;
            response.Reason = "Web API Validation Failed: web-API client missing";
            response.Pending = false;
            yield break;
        }
        var headers = new List<KeyValuePair<string, string>>
        {
            new("Content-Type", "application/json"),
            new("Authorization", "Bearer " + auth.token),
        };
        byte[] body = Encoding.UTF8.GetBytes(WebApiJson.Serialize(new ValidateCharacterRequest { characterName = auth.characterName }));
        WebCallResult? result = null;
        yield return WebAPIManager.Send(new WebCall("POST", api.apiBaseUrl + "auth/validate-character", headers, body), r => result = r);
        if (result is { Success: true })
        {
            if (ConnectionRegistry.Instance != null) ConnectionRegistry.Instance.RegisterClient(clientId, auth.characterName ?? "");
            response.Approved = true;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server] Approval OK {0:HH:mm:ss} clientId={1} characterName={2}",
                DateTime.UtcNow, clientId, auth.characterName));
        }
        else
        {
            response.Approved = false;
            response.Reason = "Web API Validation Failed: " + result?.Text;
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[Server] Approval failed {0:HH:mm:ss}: {1}", DateTime.UtcNow, result?.Error));
        }
        response.Pending = false;
    }

    /// <summary>
    /// The first of the ten ports from <paramref name="start"/> to which a UDP socket can be bound on any local
    /// address (released at once); <paramref name="start"/> itself when none can.
    /// </summary>
    public static ushort FindFreePort(ushort start)
    {
        for (int port = start; port < start + PORT_TRIES && port <= ushort.MaxValue; port++)
        {
            try
            {
                using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                probe.Bind(new IPEndPoint(IPAddress.Any, port));
                return (ushort)port;
            }
            catch (SocketException)
            {
                // Taken: try the next one.
            }
        }
        return start;
    }

    /// <summary>The connection payload: an <see cref="AuthPayload"/> on channel 1 as UTF-8 JSON.</summary>
    internal static byte[] ConnectionPayload(string? accountId, string? characterName, string? token) =>
        Encoding.UTF8.GetBytes(WebApiJson.Serialize(new AuthPayload
        {
            accountId = accountId,
            characterName = characterName,
            token = token,
            channelId = 1,
        }));

    /// <summary>
    /// First step of the connection approval: a payload naming a character and a token is left pending for the
    /// web API to confirm (the payload is returned); anything else is refused on the spot.
    /// </summary>
    internal static AuthPayload? BeginApproval(ConnectionApprovalRequest request, ConnectionApprovalResponse response)
    {
        response.Approved = false;
        response.CreatePlayerObject = true;
        response.Pending = true;
        AuthPayload? auth;
        try
        {
            auth = WebApiJson.Deserialize<AuthPayload>(Encoding.UTF8.GetString(request.Payload ?? []));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or NotSupportedException)
        {
            response.Reason = "Auth Parse Error";
            response.Pending = false;
            Log.Error("[Server] Approval Error: " + e.Message);
            return null;
        }
        if (auth == null || string.IsNullOrEmpty(auth.characterName) || string.IsNullOrEmpty(auth.token))
        {
            response.Reason = "Invalid Auth Payload";
            response.Pending = false;
            return null;
        }
        return auth;
    }
}
