namespace Quelmarin.Client.Data.Delivery;

/// <summary>The local player as the zone change needs it: its object, its nation and its inventory save.</summary>
public interface IZonePlayer
{
    GameObject GameObject { get; }

    int Nation { get; }

    /// <summary>The inventory save routine, run on the player's own component; null when there is nothing to save.</summary>
    IEnumerator? SaveInventoryToServer();
}
