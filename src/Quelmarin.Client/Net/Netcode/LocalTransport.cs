namespace Quelmarin.Client.Net.Netcode;

/// <summary>The transport of the replacement: there is no wire, so its settings go nowhere.</summary>
public sealed class LocalTransport : Component
{
    public void SetConnectionData(string ipv4Address, ushort port, string? listenAddress = null)
    {
    }

    public void SetConnectionData(string ipv4Address, int port, string? listenAddress = null)
    {
    }
}
