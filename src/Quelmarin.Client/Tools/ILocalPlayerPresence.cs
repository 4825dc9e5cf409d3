namespace Quelmarin.Client.Tools;

/// <summary>Whether the local player has entered the world; the player's owner registers it.</summary>
[WorldService]
public interface ILocalPlayerPresence
{
    bool InWorld { get; }
}
