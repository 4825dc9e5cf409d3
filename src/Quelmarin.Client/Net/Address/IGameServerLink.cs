namespace Quelmarin.Client.Net.Address;

/// <summary>What the server address and the re-send routine need of the game-server client.</summary>
internal interface IGameServerLink
{
    bool IsConnected { get; }

    /// <summary>The host the next connection goes to.</summary>
    string Host { get; set; }

    void Reconnect();
}
