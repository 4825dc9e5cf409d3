/*
 * Connects the session layer to the party window and the party board. Boot registers one handler
 * per record type, and nearly all of them just pass the record's values to a static call on
 * PartyUI or PartyBoardUI. A board page goes through BoardPage instead, which stores it in
 * PartyBoardData before a living board redraws from there.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The party's start-up hook: the one party service of the run, the session's party and board messages wired to the model, and
/// the local player's deselection dropping the friendly pick.
/// </summary>
public static class PartyBootstrap
{
    public static void Boot()
    {
        PartySystem.Ensure();
        WorldServices.Register<IPartyFriendTarget>(new FriendTarget());
        WorldServices.Register(PartyUI.Membership);
        SessionRecords.Register<PartyPermitRequest>(r => PartyUI.OnPermitRequest(r.Inviter));
        SessionRecords.Register<PartyPositionSave>(r => PartyUI.KonumKaydet(r.Ad, r.Zone, r.X, r.Z));
        SessionRecords.Register<PartyApplyServerMembers>(r => PartyUI.EnsureInstance()?.ApplyServerMembers(r.Members, PartyUI.LocalName));
        SessionRecords.Register<PartyClassSave>(r => PartyUI.SinifKaydet(r.Ad, r.ClassId));
        SessionRecords.Register<PartyClassesRefresh>(_ => PartyUI.SiniflariTazele());
        SessionRecords.Register<PartyBuffTypesSave>(r => PartyUI.BuffTipleriKaydet(r.Ad, r.Types));
        SessionRecords.Register<PartyBoardLoad>(BoardPage);
        SessionRecords.Register<PartyBoardPartyJoined>(_ => PartyBoardUI.PartiyeGirildi());
        SessionRecords.Register<PartyBoardPartyStateRefresh>(_ => PartyBoardUI.PartiDurumuTazele());
    }

    private static void BoardPage(PartyBoardLoad r)
    {
        // Missing names and notes become empty strings here because AddRow reads the note's length
        // without a null check.
        PartyBoardData.Load(r.Page, r.TotalPages, r.Ads.Select(a => new PartyBoardData.Ad
        {
            nation = a.Nation, isPartyAd = a.IsPartyName, name = a.Name ?? string.Empty, reqClass = a.ReqClass, level = a.Level,
            note = a.Note ?? string.Empty, zone = a.Zone, members = a.Members,
        }));
        // The page is stored even without a board, and its arrival does not create one: Instance
        // is read directly rather than through Ensure.
        if (PartyBoardUI.Instance is { } board && EngineObject.IsAlive(board)) board.Refresh();
    }

    private sealed class FriendTarget : IPartyFriendTarget
    {
        public void Clear() => PartyUI.DostHedefiBirak();
    }
}
