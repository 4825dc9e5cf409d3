namespace Quelmarin.Engine.Navigation;

/// <summary>Whether the agent's path reaches its destination.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the destination (or the agent has none).</summary>
    PathComplete,

    /// <summary>The way is cut by ground that cannot be walked; the path ends before it.</summary>
    PathPartial,

    /// <summary>No walkable destination.</summary>
    PathInvalid,
}
