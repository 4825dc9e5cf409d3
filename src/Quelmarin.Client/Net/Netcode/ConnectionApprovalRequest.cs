namespace Quelmarin.Client.Net.Netcode;

/// <summary>A client's request to join: its payload and id.</summary>
public readonly record struct ConnectionApprovalRequest(byte[] Payload, ulong ClientNetworkId);
