using Quelmarin.Engine;

namespace Quelmarin.Client.Player;

/// <summary>The avatar of another player of a game-server session.</summary>
public interface IRemotePlayerTarget
{
    string PlayerName { get; }

    bool IsGm { get; }

    /// <summary>The avatar is drawn (not hidden by stealth or distance).</summary>
    bool GorselGorunur { get; }

    Transform Transform { get; }
}
