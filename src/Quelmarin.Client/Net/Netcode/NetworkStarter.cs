using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quelmarin.Client.Net;

/// <summary>Starts the offline host mode: the device hosts the world itself and loads the town directly.</summary>
public sealed class NetworkStarter
{
    public const ushort HOST_PORT = 7777;
    public const int PORT_TRIES = 10;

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
            NetLog.Error("[Server] Approval Error: " + e.Message);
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
