namespace Quelmarin.Client.Net.Netcode;

/// <summary>The manager's connection settings; only the offline host mode writes them.</summary>
public sealed class NetworkConfig
{
    public bool ConnectionApproval { get; set; }

    public byte[] ConnectionData { get; set; } = [];
}
