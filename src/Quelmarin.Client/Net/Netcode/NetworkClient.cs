namespace Quelmarin.Client.Net.Netcode;

/// <summary>A connected client: its id and its player object.</summary>
public sealed class NetworkClient
{
    public ulong ClientId { get; set; }

    public NetworkObject? PlayerObject { get; set; }
}
