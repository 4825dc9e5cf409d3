namespace Quelmarin.Client.Session;

/// <summary>
/// The party as the session's name tags and kill lines ask it; the party feature registers it with WorldServices
/// from its start-up hook. Absent, nobody is a member.
/// </summary>
[WorldService]
public interface IPartyRoster
{
    /// <summary>A member has exactly this name (case-sensitive).</summary>
    bool IsMember(string? name);

    /// <summary>The leader's name, "" without a party.</summary>
    string LeaderName { get; }
}
