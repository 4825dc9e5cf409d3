/*
 * Sends leave, kick and promote by name while connected, and otherwise calls the party service,
 * which works with client ids.
 */
namespace Quelmarin.Client.Social.Groups;

// The requests that change the party: connected they go to the server, otherwise to the party service.
public sealed partial class PartyUI
{
    public static bool AuthConnected => PartySystem.Authoritative;

    public static void SendLeave()
    {
        // In the host mode, leaving is the removal of one's own id.
        if (AuthConnected) PartySystem.Send(PartySystem.OP_LEAVE, string.Empty);
        else PartySystem.Instance?.RemoveMember(LocalId);
    }

    public static void SendKick(string? targetName)
    {
        if (AuthConnected)
        {
            PartySystem.Send(PartySystem.OP_KICK, targetName);
            return;
        }
        // The service needs an id, so the name must match a row exactly; otherwise nothing is
        // sent.
        if (PartySystem.Instance is not { } ps || !IsAlive(Instance)) return;
        Member? m = Instance.members.Find(x => string.Equals(x.name, targetName, StringComparison.Ordinal));
        if (m != null) ps.RemoveMember(m.id);
    }

    public static void SendPromote(string? targetName)
    {
        // Offline this has no effect, since PromoteLeader itself sends only while connected.
        if (AuthConnected) PartySystem.Send(PartySystem.OP_PROMOTE, targetName);
        else PartySystem.Instance?.PromoteLeader(targetName);
    }
}
