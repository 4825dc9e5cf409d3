using Quelmarin.Engine;

namespace Quelmarin.Client.Social.Groups;

/// <summary>The party model: the member list, leader first. Its queries answer false or "" while there is no party window.</summary>
public sealed class PartyUI : Behaviour
{
    /// <summary>Member names in party order, the leader first.</summary>
    public readonly List<string> members = new();

    public static PartyUI? Instance { get; private set; }

    /// <summary>The name is in the party list (case-sensitive).</summary>
    public static bool IsMember(string? name)
    {
        var p = Instance;
        return name is { Length: > 0 } && IsAlive(p) && p.members.Contains(name);
    }

    /// <summary>The leader's name, "" without a party.</summary>
    public static string LeaderName => IsAlive(Instance) && Instance.members.Count > 0 ? Instance.members[0] : "";

    protected override void Awake()
    {
        if (IsAlive(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
