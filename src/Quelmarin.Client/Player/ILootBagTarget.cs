namespace Quelmarin.Client.Player;

/// <summary>A loot bag lying in the world: picked up within its range, walked to otherwise.</summary>
public interface ILootBagTarget
{
    float PickupRange { get; }

    void TryCollect();
}
