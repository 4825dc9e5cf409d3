/*
 * Plays the party commands over a connection to the server double. A test scripts the server's
 * answers, issues a command or sends an invitation, waits until the client's rows match the list
 * sent back, and compares the party requests the server received. Those requests carry an op byte
 * and a name: 1 invites, 2 accepts, 3 declines, 4 kicks and 5 leaves. The member model moves only
 * when a list arrives, so a wait must come between a command and a check of the rows.
 */
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>
/// The party against the game-server double after a real world entry: the commands send the party requests, and
/// the member model follows only the server's member lists.
/// </summary>
public sealed class PartyRoadTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
        ChatController.Ensure();
        PartyBootstrap.Boot();
        // Said searches the whole output, so lines written during start-up are cleared first.
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync()
    {
        await _h.DisposeAsync();
    }

    /// <summary>
    /// Known only after the world entry in InitializeAsync, hence a property and not a constant.
    /// </summary>
    private string Me => _h.Controller.MyName!;

    private bool Said(string text) => MsgOutputUI.Satirlar.Any(l => l.Text == text);

    /// <summary>
    /// Rows share one position in hundredths: 12345 and -6700 must appear on the minimap as 123.45
    /// and -67.
    /// </summary>
    private static PacketWriter Update(params (string Name, bool Leader)[] rows) =>
        ServerMessages.PartyUpdate(rows.Select(r => new PartyMemberRow(r.Name, r.Leader) { X = 12345, Z = -6700 }).ToArray());

    /// <summary>The server answers each party request with the list it now holds, as the real one does.</summary>
    private void Script(Func<byte, string, (string, bool)[]?> answer) => _h.Server.On(Opcode.PartyRequest, (PacketReader r, GamePeer peer) =>
    {
        // The op comes first and the name second; requests without a target still carry an empty
        // name, so both reads are unconditional.
        byte op = r.ReadByte();
        string name = r.ReadString();
        // Null keeps the server silent, while an empty array sends a list with no rows, which the
        // client has to act on.
        if (answer(op, name) is { } rows) peer.Send(Update(rows));
    });

    /// <summary>
    /// The tuple's reads run left to right, which matches the op and name order on the wire.
    /// </summary>
    private async Task<(byte Op, string Name)[]> PartyRequestsAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.PartyRequest)
            .Select(f => { var r = f.Reader(); return (r.ReadByte(), r.ReadString()); }).ToArray();

    /// <summary>
    /// Compares names in order as well as content, so it also confirms that the leader stands
    /// first.
    /// </summary>
    private void UntilMembers(params string[] names) =>
        _h.Until(() => PartyUI.Instance is { } ui && ui.members.Select(m => m.name).SequenceEqual(names), "members " + string.Join(",", names));

    [Fact]
    public async Task An_invitation_waits_with_the_own_row_and_the_accepted_list_makes_the_local_player_leader()
    {
        // The server names the inviter as leader; the client does not take the lead merely by
        // inviting.
        Script((op, name) => op == 1 ? [(Me, true), (name, false)] : null);

        PartyUI.InviteByName("Kara");

        Assert.Equal([((byte)1, "Kara")], await PartyRequestsAsync());
        UntilMembers(Me, "Kara");
        Assert.True(Said("Kara was invited into the party. Waiting for a response."));
        // The own row carries LocalId and takes no number, so Kara, the first other member, gets
        // 1.
        Assert.Equal([PartyUI.LocalId, 1UL], PartyUI.Instance!.members.Select(m => m.id));
        Assert.True(PartyUI.LocalIsLeader);
        Assert.True(PartyUI.IsMember("Kara"));
        Assert.False(PartyUI.IsMember("kara"));
        Assert.Equal(Me, PartyUI.LeaderName);
        var dots = new List<(string, System.Numerics.Vector3)>();
        PartyUI.HaritaNoktalari(21, dots);
        Assert.Equal([("Kara", new System.Numerics.Vector3(123.45f, 0f, -67f))], dots);
    }

    [Fact]
    public async Task An_accepted_invitation_makes_the_inviter_leader_and_leaving_empties_the_party()
    {
        // Accepting brings Bora's party and leaving brings an empty list. Other requests get no
        // answer.
        Script((op, _) => op switch { 2 => [("Bora", true), (Me, false)], 5 => [], _ => null });

        _h.Server.Send(ServerMessages.PartyInviteNotify("Bora"));
        _h.Until(() => MsgBoxUI.Acik.Count == 1, "the invitation prompt");
        Assert.Equal("Bora has invited you to join the party. Will you join? ", MsgBoxUI.Acik[0].Text);
        // The accept request leaves only when the prompt is confirmed, and the rows then follow
        // from the server's answer.
        MsgBoxUI.Acik[0].Ok();
        UntilMembers("Bora", Me);
        Assert.False(PartyUI.LocalIsLeader);
        Assert.Equal([1UL, PartyUI.LocalId], PartyUI.Instance!.members.Select(m => m.id));

        PartyUI.LeaveOrDisband();
        Assert.Equal("Would you like to quit the party?", MsgBoxUI.Acik[0].Text);
        MsgBoxUI.Acik[0].Ok();
        _h.Until(() => PartyUI.LocalMemberCount == 0, "the empty party");

        Assert.Equal([((byte)2, ""), ((byte)5, "")], await PartyRequestsAsync());
        Assert.False(PartyUI.IsMember("Bora"));
        Assert.Equal("", PartyUI.LeaderName);
        // An empty list after leaving must not be announced as a refusal, although the same empty
        // list after an invitation is.
        Assert.False(Said(PartyUI.INVITE_REFUSED));
    }

    [Fact]
    public async Task The_leader_kicks_a_member_by_name_and_the_list_follows_the_server()
    {
        // The answer to the invitation also brings in Kara, so a member is left after Tolga is
        // kicked and the party does not dissolve.
        Script((op, name) => op switch { 1 => [(Me, true), ("Kara", false), (name, false)], 4 => [(Me, true), ("Kara", false)], _ => null });
        PartyUI.InviteByName("Tolga");
        UntilMembers(Me, "Kara", "Tolga");

        // Names are matched with case here, so "tolga" finds no member and opens no question.
        PartyUI.KickByName("tolga");
        Assert.Empty(MsgBoxUI.Acik);
        PartyUI.KickByName("Tolga");
        Assert.Equal("Would you like to ban Tolga from the party?", MsgBoxUI.Acik[0].Text);
        MsgBoxUI.Acik[0].Ok();
        UntilMembers(Me, "Kara");

        Assert.Equal([((byte)1, "Tolga"), ((byte)4, "Tolga")], await PartyRequestsAsync());
        Assert.False(PartyUI.IsMember("Tolga"));
    }

    [Fact]
    public async Task A_declined_invitation_is_announced_once_and_a_blocked_one_is_refused_without_a_prompt()
    {
        // Only the invitation is answered. The later decline gets no list, so it cannot cause a
        // second refusal line.
        Script((op, _) => op == 1 ? [] : null);
        PartyUI.InviteByName("Kara");
        _h.Until(() => Said(PartyUI.INVITE_REFUSED), "the decline line");
        Assert.Equal(0, PartyUI.LocalMemberCount);

        // With invitations blocked the client declines by itself: op 3 with an empty name goes out
        // and no box opens.
        SocialFilterState.PartyBlocked = true;
        _h.Server.Send(ServerMessages.PartyInviteNotify("Bora"));
        _h.Until(() => Said("Bora parti davet etti — davetler engelli."), "the blocked line");

        Assert.Empty(MsgBoxUI.Acik);
        Assert.Equal([((byte)1, "Kara"), ((byte)3, "")], await PartyRequestsAsync());
        Assert.Single(MsgOutputUI.Satirlar, l => l.Text == PartyUI.INVITE_REFUSED);
    }

    [Fact]
    public async Task Inviting_oneself_or_while_another_leads_sends_nothing()
    {
        Script((op, _) => op == 2 ? [("Bora", true), (Me, false)] : null);
        // The own name and an empty name are stopped on the client, so neither shows up among the
        // requests at the end.
        PartyUI.InviteByName(Me);
        PartyUI.InviteByName("");
        _h.Server.Send(ServerMessages.PartyInviteNotify("Bora"));
        _h.Until(() => MsgBoxUI.Acik.Count == 1, "the invitation prompt");
        MsgBoxUI.Acik[0].Ok();
        UntilMembers("Bora", Me);

        // Bora leads by now, so the invitation ends in a chat line and the earlier accept remains
        // the only request.
        PartyUI.InviteByName("Kara");

        Assert.True(Said("Kara could not be invited into the party."));
        Assert.Equal([((byte)2, "")], await PartyRequestsAsync());
    }
}
