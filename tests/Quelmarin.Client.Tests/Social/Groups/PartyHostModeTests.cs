/*
 * Tests the party service that runs on the host when no game server is connected. The local player
 * acts through PartyUI, while other players act through the service's ServerRpc methods, which
 * take the acting client's id as an argument. Two models must agree: the service's parties, read
 * by client id, and the window's rows, read by name. Invitations, answers and kicks take effect
 * within the call and are asserted at once; only a vanished player and the health bar need frames
 * to pass. The constructor puts the network manager, the chat and the service in place before the
 * local player is spawned as client 0.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>
/// Parties without a game server: the real party service runs them over the spawned players (the local player as
/// client 0) and hands every notification to the local party window.
/// </summary>
public sealed class PartyHostModeTests : HudFixture
{
    private const string ME = "Aslan";
    private readonly PartySystem _ps;
    private readonly PlayerData _me;

    public PartyHostModeTests()
    {
        NetworkManager.EnsureExists();
        ChatController.Ensure();
        _ps = PartySystem.Ensure();
        _me = Player(0, ME, 20);
        MsgOutputUI.Temizle();
    }

    /// <summary>
    /// Spawns a player at full health and mana, so a bar starts at 100 percent. The level goes only
    /// into the network value; a test that needs stats.level sets it itself. Nation 1 is the local
    /// player's, so others can be invited unless a test says otherwise.
    /// </summary>
    private static PlayerData Player(ulong id, string name, int level, int nation = 1)
    {
        var go = new GameObject(name);
        go.AddComponent<NetworkObject>().SpawnAsPlayerObject(id);
        var pd = go.AddComponent<PlayerData>();
        pd.characterName.Value = new FixedText32(name);
        pd.networkLevel.Value = level;
        pd.stats.nation = nation;
        pd.stats.maxHp = 1000;
        pd.networkHp.Value = 1000;
        pd.stats.maxMp = 500;
        pd.networkMp.Value = 500;
        pd.stats.classId = 102;
        return pd;
    }

    private static bool Said(string text) => MsgOutputUI.Satirlar.Any(l => l.Text == text);

    /// <summary>
    /// Empty also when no party window exists yet, so a test can assert "no rows" without creating
    /// one.
    /// </summary>
    private static string[] Rows => PartyUI.Instance?.members.Select(m => m.name).ToArray() ?? [];

    // Client 1 invited by the local player and accepting.
    private PlayerData Join(ulong id, string name, int level = 20)
    {
        // The order matters: the invitation finds its target by name, so the player must exist
        // first, and the answer counts only for a client with an invitation pending.
        PlayerData pd = Player(id, name, level);
        PartyUI.InviteByName(name);
        _ps.PermitResponseServerRpc(true, id);
        return pd;
    }

    /// <summary>
    /// Level 20 reaches from 12 to 28, eight either way. Level 30 is ten away but passes as exactly
    /// one and a half times 20, while 29 fits neither rule and 11 lies just below the range.
    /// </summary>
    [Theory]
    [InlineData(12, 0)]
    [InlineData(28, 0)]
    [InlineData(30, 0)]
    [InlineData(11, -2)]
    [InlineData(29, -2)]
    public void A_level_20_inviter_reaches_targets_within_8_levels_or_at_one_and_a_half_times(int level, int result)
    {
        Assert.False(PartySystem.Authoritative);
        Player(1, "Hedef", level);

        PartyUI.InviteByName("Hedef");

        if (result == 0)
        {
            Assert.Equal("Aslan has invited you to join the party. Will you join? ", Assert.Single(MsgBoxUI.Acik).Text);
            // Inviting already makes a party of the leader alone; the invited player belongs to
            // none until accepting.
            Assert.Equal([0UL], _ps.GetPartyMembers(0));
            Assert.Null(_ps.GetPartyMembers(1));
        }
        else
        {
            Assert.True(Said(PartyUI.LEVEL_DIFFERENCE));
            Assert.Empty(MsgBoxUI.Acik);
            Assert.Empty(Rows);
            Assert.Empty(_ps.Parties);
        }
    }

    [Fact]
    public void A_kill_by_a_member_shares_its_national_points_with_the_party_the_world_finds()
    {
        PlayerData bora = Join(1, "Bora");
        PlayerData loner = Player(3, "Yalniz", 20);
        PlayerData victim = Player(2, "Dusman", 20, nation: 2);
        // The host's connection list holds the players whose rewards it pays out.
        foreach (PlayerData p in new[] { _me, bora, loner, victim })
        {
            // Player sets only the network level, so the level in the stats is filled in here
            // before the kills are paid out.
            p.stats.level = 20;
            NetworkManager.Singleton!.ConnectedClients[p.OwnerClientId] = new NetworkClient { ClientId = p.OwnerClientId, PlayerObject = p.GetComponent<NetworkObject>() };
        }
        victim.stats.np = 100;
        // Connects the party service to the place where the kill reward looks for parties; it has
        // to happen before the first kill.
        PartySessionPorts.Register();
        Assert.Same(_ps, PartySystem.Instance);

        victim.Server_AwardKillNP(_me);
        Assert.True(bora.stats.np > 0, "the member who did not strike has a share");
        // The striker gets no more than the member who stood by: the shares are equal.
        Assert.Equal(bora.stats.np, _me.stats.np);

        victim.Server_AwardKillNP(loner);
        Assert.True(loner.stats.np > bora.stats.np, "a player in no party takes the whole reward");
    }

    [Fact]
    public void Another_nation_gives_minus_3_and_a_player_pending_elsewhere_minus_1()
    {
        Player(1, "Yabanci", 20, nation: 2);
        PartyUI.InviteByName("Yabanci");
        Assert.True(Said(PartyUI.OTHER_NATION));

        Player(2, "Bora", 20);
        Player(3, "Kara", 20);
        // Bora's invitation comes first and is still open, so the local player's invitation to
        // Kara meets a pending one.
        _ps.InviteServerRpc("Kara", 2);
        // Clears the earlier lines and boxes, so that the refusal found below can only come from
        // the second invitation.
        MsgOutputUI.Temizle();
        MsgBoxUI.CloseAll();
        PartyUI.InviteByName("Kara");
        Assert.True(Said(PartyUI.INVITE_REFUSED));
        Assert.Empty(Rows);
        Assert.Null(_ps.GetPartyMembers(0));
    }

    [Fact]
    public void An_acceptance_fills_both_models_and_a_decline_leaves_a_lone_leader_without_a_party()
    {
        Join(1, "Bora");
        Assert.Equal([ME, "Bora"], Rows);
        Assert.True(Said("Bora has joined the party."));
        Assert.Equal([0UL, 1UL], _ps.GetPartyMembers(1));
        Assert.True(_ps.InSameParty(0, 1));
        Assert.Equal(2, _ps.GetMemberCount());
        Assert.True(PartyUI.LocalIsLeader);

        // The answer of a member who was not invited counts for nothing.
        _ps.PermitResponseServerRpc(true, 0);
        // Nor can a member who has already accepted go back on it by declining: the invitation was
        // used up.
        _ps.PermitResponseServerRpc(false, 1);
        Assert.Equal([ME, "Bora"], Rows);

        // The arguments are the player to remove and the one who asks, so this is the leader
        // leaving. It ends the party of two.
        _ps.RemoveServerRpc(0, 0);
        Assert.Empty(Rows);
        Assert.Empty(_ps.Parties);

        Player(2, "Kara", 20);
        PartyUI.InviteByName("Kara");
        // The window shows the inviter alone while the answer is open; the decline then takes this
        // party away again.
        Assert.Equal([ME], Rows);
        _ps.PermitResponseServerRpc(false, 2);
        Assert.True(Said(PartyUI.INVITE_REFUSED));
        Assert.Empty(Rows);
        Assert.Empty(_ps.Parties);
        // Without a party the count is 1, the player alone, and not 0.
        Assert.Equal(1, _ps.GetMemberCount());
    }

    [Fact]
    public void A_full_party_answers_the_joiner_minus_1_before_sending_any_row()
    {
        // Six joiners and the leader make seven, so one place is free when both "Sekiz" and
        // "Dokuz" are invited. The first to accept takes it, which shows that the limit is checked
        // again on acceptance and not only on inviting.
        for (ulong id = 1; id < 7; id++) Join(id, "Uye" + id);
        Player(8, "Sekiz", 20);
        Player(9, "Dokuz", 20);
        PartyUI.InviteByName("Sekiz");
        PartyUI.InviteByName("Dokuz");
        _ps.PermitResponseServerRpc(true, 8);
        Assert.Equal(8, Rows.Length);
        MsgOutputUI.Temizle();

        _ps.PermitResponseServerRpc(true, 9);

        Assert.True(Said(PartyUI.INVITE_REFUSED));
        Assert.Equal(8, Rows.Length);
        Assert.DoesNotContain("Dokuz", Rows);
        Assert.Null(_ps.GetPartyMembers(9));
    }

    [Fact]
    public void A_member_cannot_kick_and_the_leader_kicking_the_second_of_two_ends_the_party()
    {
        Join(1, "Bora");
        Join(2, "Kara");
        // Client 1 asks to remove client 2 and is ignored, since only the leader may remove
        // another member.
        _ps.RemoveServerRpc(2, 1);
        Assert.Equal([ME, "Bora", "Kara"], Rows);

        PartyUI.SendKick("Kara");
        Assert.Equal([ME, "Bora"], Rows);
        Assert.True(Said("Kara has left the party."));
        // A party does not go on with one member: removing the second of two dissolves it, with
        // the message for that and no rows left.
        PartyUI.SendKick("Bora");
        Assert.Empty(Rows);
        Assert.True(Said(PartyUI.DISPATCHED));
        Assert.Empty(_ps.Parties);
    }

    [Fact]
    public void A_vanished_member_leaves_within_a_quarter_second_and_a_vanished_leader_ends_the_party()
    {
        Join(1, "Bora");
        PlayerData kara = Join(2, "Kara");
        EngineObject.Destroy(kara.GameObject);
        // Sixteen frames of 1/60 s are about 0.27 s, just past the quarter second within which a
        // missing player is noticed.
        Frames(16, 1f / 60f);
        Assert.Equal([ME, "Bora"], Rows);
        Assert.True(Said("Kara has left the party."));

        Player(3, "Tolga", 20);
        _ps.InviteServerRpc("Tolga", 1);
        Assert.True(Said(PartyUI.INVITE_REFUSED), "only the leader invites");
        // Nobody takes over from a vanished leader: the party ends although Bora is still there.
        EngineObject.Destroy(_me.GameObject);
        Frames(16, 1f / 60f);
        Assert.Empty(Rows);
        Assert.Empty(_ps.Parties);
    }

    [Fact]
    public void A_health_change_holds_the_bar_for_0_7_s_and_then_slides_from_100_to_0_in_2_s()
    {
        PlayerData bora = Join(1, "Bora");
        PartyUI ui = PartyUI.Instance!;
        Assert.Equal(100f, ui.ShownPercents(1).Hp, 3);

        bora.networkHp.Value = 0;
        // About 0.27 s, enough for the new health to reach the member's row while the bar still
        // shows the old one.
        Frames(16, 1f / 60f);
        Assert.Equal(0, ui.members[1].hp);
        // Another 0.6 s, still within the 0.7 s hold that starts when the row changes, so the bar
        // stays at 100.
        Frames(36, 1f / 60f);
        Assert.Equal(100f, ui.ShownPercents(1).Hp, 3);
        // Now 118 frames or about 1.97 s in all: with the change seen at 0.25 s and the hold over
        // at 0.95 s, the bar is about half way down.
        Frames(66, 1f / 60f);
        Assert.InRange(ui.ShownPercents(1).Hp, 1f, 99f);
        // At 184 frames, about 3.07 s, the slide is over: 0.25 + 0.7 + 2 is 2.95 s.
        Frames(66, 1f / 60f);
        Assert.Equal(0f, ui.ShownPercents(1).Hp, 3);
    }
}
