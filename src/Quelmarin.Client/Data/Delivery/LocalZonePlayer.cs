using System.Collections;
using Quelmarin.Client.Player;
using Quelmarin.Engine;

namespace Quelmarin.Client.Data;

/// <summary>The local player's component as the zone change moves it.</summary>
public sealed class LocalZonePlayer(PlayerData player) : IZonePlayer
{
    public GameObject GameObject => player.GameObject;

    public int Nation => player.stats.nation;

    // The player's inventory save is not part of the player component yet; nothing to wait for until it is.
    public IEnumerator? SaveInventoryToServer() => null;

    /// <summary>The local player, or null before the character is in the world.</summary>
    public static IZonePlayer? Find()
    {
        var p = PlayerData.Local;
        return p != null ? new LocalZonePlayer(p) : null;
    }
}
