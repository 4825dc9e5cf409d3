using System.Globalization;

namespace Quelmarin.Client.Net;

/// <summary>The offline host mode's map from client id to character name.</summary>
public sealed class ConnectionRegistry
{
    public static ConnectionRegistry? Instance { get; private set; }

    public readonly Dictionary<ulong, string> clientToUsername = new();

    internal bool TryBecomeInstance()
    {
        if (Instance != null && !ReferenceEquals(Instance, this)) return false;
        Instance = this;
        return true;
    }

    internal void Release()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Adds the pair, or gives the id a new name.</summary>
    public void RegisterClient(ulong clientId, string username)
    {
        clientToUsername[clientId] = username;
        NetLog.Info(string.Format(CultureInfo.InvariantCulture, "[Server] ClientId={0} registered to Username={1}", clientId, username));
    }

    public void UnregisterClient(ulong clientId)
    {
        if (!clientToUsername.Remove(clientId, out string? name)) return;
        NetLog.Info(string.Format(CultureInfo.InvariantCulture, "[Server] ClientId={0} ({1}) unregistered due to disconnect.", clientId, name));
    }

    /// <summary>The registered name, or null.</summary>
    public string? GetUsername(ulong clientId) => clientToUsername.TryGetValue(clientId, out string? name) ? name : null;

    public void OnClientDisconnect(ulong clientId) => UnregisterClient(clientId);
}
