using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using static Quelmarin.Client.Session.SessionCalls;
using Quelmarin.Engine;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The party's start-up hook: the one party service of the run, the session's party messages wired to the model, and
/// the local player's deselection dropping the friendly pick.
/// </summary>
public static class PartyBootstrap
{
    public static void Boot()
    {
        PartySystem.Ensure();
        WorldServices.Register<IPartyFriendTarget>(new FriendTarget());
        SessionNeighbours.Kaydol<PartyPermitRequest>(r => PartyUI.OnPermitRequest(r.Inviter));
        SessionNeighbours.Kaydol<PartyKonumKaydet>(r => PartyUI.KonumKaydet(r.Ad, r.Zone, r.X, r.Z));
        SessionNeighbours.Kaydol<PartyApplyServerMembers>(r => PartyUI.EnsureInstance()?.ApplyServerMembers(r.Members, PartyUI.LocalName));
        SessionNeighbours.Kaydol<PartySinifKaydet>(r => PartyUI.SinifKaydet(r.Ad, r.ClassId));
        SessionNeighbours.Kaydol<PartySiniflariTazele>(_ => PartyUI.SiniflariTazele());
        SessionNeighbours.Kaydol<PartyBuffTipleriKaydet>(r => PartyUI.BuffTipleriKaydet(r.Ad, r.Tipler));
    }

    private sealed class FriendTarget : IPartyFriendTarget
    {
        public void Clear() => PartyUI.DostHedefiBirak();
    }
}
