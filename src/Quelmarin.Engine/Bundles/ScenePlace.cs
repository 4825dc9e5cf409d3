namespace Quelmarin.Engine.Bundles;

/// <summary>
/// A marker placed by a scene file: a spawn place (an area of <see cref="Radius"/> metres where <see cref="Count"/>
/// bodies of <see cref="NpcId"/> appear, or a player arrival point when <see cref="NpcId"/> is 0) or the standing
/// place of an NPC. The marker draws nothing; the game's spawners read it.
/// </summary>
public sealed class ScenePlace : Component
{
    public ScenePlaceKind Kind { get; set; }

    public int NpcId { get; set; }

    public float Radius { get; set; }

    public int Count { get; set; }

    /// <summary>All markers of one kind in the loaded scenes.</summary>
    public static ScenePlace[] All(ScenePlaceKind kind) =>
        EngineObject.FindObjectsOfType<ScenePlace>(includeInactive: true).Where(p => p.Kind == kind).ToArray();
}
