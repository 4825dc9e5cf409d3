using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Social.Groups;

/// <summary>The party window's roster as the session reaches it.</summary>
public static class PartySessionPorts
{
    /// <summary>Start-up hook: the roster becomes the world's port.</summary>
    public static void Register() => WorldServices.Register<IPartyRoster>(new Roster());

    private sealed class Roster : IPartyRoster
    {
        public bool IsMember(string? name) => PartyUI.IsMember(name);

        public string LeaderName => PartyUI.LeaderName;

        // Kill rewards and shared experience ask the host mode's parties.
        public IReadOnlyList<ulong>? GetPartyMembers(ulong clientId) => PartySystem.Instance?.GetPartyMembers(clientId);
    }
}
