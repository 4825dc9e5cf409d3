namespace Quelmarin.Client.Player;

/// <summary>A corpse whose loot can be opened; only a bundle id of 1 or more makes it a target.</summary>
public interface ICorpseLootTarget
{
    int BundleId { get; }
}
