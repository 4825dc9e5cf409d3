using Quelmarin.Shared;

namespace Quelmarin.Client.Services;

/// <summary>The game-server link as the services use it: registered by the client while it is the world's one.</summary>
[WorldService]
public interface IGameServerSender
{
    /// <summary>True while the link is up.</summary>
    bool IsConnected { get; }

    /// <summary>Writes one message at once; dropped when there is no session.</summary>
    void Send(PacketWriter packet);
}
