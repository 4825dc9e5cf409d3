namespace Quelmarin.Client.Net.Netcode;

/// <summary>Position sync of the networking library: nothing to sync, so nothing inside.</summary>
public sealed class NetworkTransform : Component
{
}
