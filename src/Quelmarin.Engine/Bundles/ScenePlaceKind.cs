namespace Quelmarin.Engine.Bundles;

/// <summary>What a place marker of a scene file stands for.</summary>
public enum ScenePlaceKind
{
    /// <summary>Where players arrive or monsters of a spawn group appear.</summary>
    Spawn,

    /// <summary>Where a non-player character stands.</summary>
    Npc,
}
