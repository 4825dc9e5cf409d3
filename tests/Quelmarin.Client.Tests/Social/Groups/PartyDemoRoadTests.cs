/*
 * Plays the party and the board through against the demo server, with no answers delivered by
 * hand: the tests press buttons, give commands or call the client's methods, and the demo world
 * replies. Replies come some frames later, so a step is followed by a wait on the client's state
 * before the next one builds on it. Where it matters, the server's own record is checked as well,
 * through PartyOf and IsSeekingParty. The order of steps counts, since later ones rely on the rows
 * that earlier ones left.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>
/// The party in the demo town with the game's own start-up: a walker invited from the target window joins, the
/// demo server keeps the party's rows moving, "/leave" ends it; the board pages through the town's ads.
/// </summary>
public sealed class PartyDemoRoadTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private string Me => _h.Controller.MyName!;

    [Fact]
    public void Gezgin_Zeynep_invited_from_the_target_window_joins_and_leave_empties_the_party()
    {
        // GetRemotePlayer gives null until the walker has appeared on the client, and the target
        // window needs her component.
        _h.Until(() => QvLoginTest.Instance?.GetRemotePlayer("Gezgin_Zeynep") != null, "Zeynep in the town");
        TargetBarUI.ShowRemote(QvLoginTest.Instance!.GetRemotePlayer("Gezgin_Zeynep")!.GetComponent<RemotePlayer>());
        TargetBarUI.Instance!.PlayerButtons!.Transform.Find("Invite")!.GetComponent<Button>()!.Press();

        // The order is part of the check: the inviter leads and has row 0, so Zeynep is in row 1,
        // the index used from here on.
        _h.Until(() => PartyUI.Instance is { } ui && ui.members.Select(m => m.name).SequenceEqual([Me, "Gezgin_Zeynep"]), "Zeynep in the party");
        PartyUI w = PartyUI.Instance!;
        Assert.True(w.panel!.ActiveSelf);
        Assert.Equal(PartyUI.LEADER_MARK + Me, w.rows[0]!.nameText!.Text);
        Assert.Equal("Gezgin_Zeynep", w.rows[1]!.nameText!.Text);
        _h.Until(() => w.rows[1]!.classIcon!.Enabled, "her class icon");
        _h.Until(() => PartyUI.UyedeBuffTipiVar("Gezgin_Zeynep", 7), "her buffs");

        // The server's pulses move her health and poison her now and then.
        int before = w.members[1].hp;
        // Poison comes only with some pulses, so up to eight are tried and the loop stops at the
        // first that brings status 2. The frames after each Tick let the client read the new rows;
        // the wait below fails if no pulse poisoned her.
        for (int i = 0; i < 8 && w.members[1].durum != 2; i++)
        {
            _h.World!.Tick(DemoPulse);
            _h.Frames(10);
        }
        _h.Until(() => w.members[1].durum == 2, "the poisoned status");
        Assert.Equal(PartyUI.HP_ZEHIR, w.rows[1]!.hpFill!.Color);
        Assert.NotEqual(before, w.members[1].hp);

        ChatController.Instance!.ParseCommand("/leave");
        // The command only asks; the party is still whole until the box is confirmed.
        Assert.Equal("Are you sure you want to disband the party?", Assert.Single(MsgBoxUI.Acik).Text);
        MsgBoxUI.Acik[0].Ok();
        _h.Until(() => PartyUI.LocalMemberCount == 0, "the empty party");
        // The window found earlier outlives the party: its panel is hidden while the object stays
        // usable.
        Assert.False(w.panel.ActiveSelf);
        Assert.Empty(_h.World!.PartyOf(Me));
    }

    [Fact]
    public void The_demo_server_answers_commander_kick_and_promotion_with_a_new_list()
    {
        // One invitation at a time, each awaited, which puts Ali in row 1 and Zeynep in row 2.
        PartyUI.InviteByName("Gezgin_Ali");
        _h.Until(() => PartyUI.LocalMemberCount == 2, "Ali in the party");
        PartyUI.InviteByName("Gezgin_Zeynep");
        _h.Until(() => PartyUI.LocalMemberCount == 3, "Zeynep in the party");
        PartyUI ui = PartyUI.Instance!;

        // The long press picks the row that the commander button then acts on, so it has to come
        // first.
        ui.SatirUzunBasildi(1);
        ui.CommanderButton!.Press();
        _h.Until(() => PartyUI.CommanderName == "Gezgin_Ali", "Ali marked commander");
        Assert.Equal(PartyUI.COMMANDER_MARK + "Gezgin_Ali", ui.rows[1]!.nameText!.Text);

        PartyUI.SendKick("Gezgin_Ali");
        _h.Until(() => ui.members.Select(m => m.name).SequenceEqual([Me, "Gezgin_Zeynep"]), "Ali kicked");
        // The commander's mark does not outlast his membership: kicking him clears the name.
        Assert.Equal("", PartyUI.CommanderName);

        PartyUI.SendPromote("Gezgin_Zeynep");
        _h.Until(() => PartyUI.LeaderName == "Gezgin_Zeynep", "Zeynep leading");
        // A promotion reorders the list too, with the new leader in front and the former one
        // behind.
        Assert.Equal(["Gezgin_Zeynep", Me], ui.members.Select(m => m.name));
        Assert.False(PartyUI.LocalIsLeader);
    }

    /// <summary>
    /// The demo world's own interval between party pulses, so that one Tick of this length brings
    /// the next pulse without real waiting.
    /// </summary>
    private const double DemoPulse = Quelmarin.TestServer.Demo.DemoWorld.PartyPulse;

    [Fact]
    public void The_demo_board_gives_two_pages_and_keeps_the_own_ad_until_it_is_withdrawn()
    {
        PartyBoardUI.Toggle();
        PartyBoardUI board = PartyBoardUI.Instance!;
        _h.Until(() => board.PageLabel == "1 / 2" && board.Rows.Count == Quelmarin.TestServer.Demo.DemoWorld.BoardPageSize, "page 1 of 2");
        Assert.Contains(board.Rows, r => r.Button == "Katıl");
        Assert.Contains(board.Rows, r => r.Button == "Davet Et");

        board.SendRegister();
        // The list is asked for again after registering, so that the rows come from the server and
        // show that it has stored the ad.
        board.RequestList(0);
        _h.Until(() => board.Rows.Count > 0 && board.Rows[0].Headline.Contains(Me, StringComparison.Ordinal), "the own ad first");
        _h.Until(() => _h.World!.IsSeekingParty(Me), "the recruiting switch at the server");

        board.SendDelete();
        board.RequestList(0);
        // The count is tested first because "no row matches" is also true of an empty list, which
        // would end the wait too early.
        _h.Until(() => board.Rows.Count > 0 && !board.Rows.Any(r => r.Headline.Contains(Me, StringComparison.Ordinal)) && !_h.World!.IsSeekingParty(Me), "the ad withdrawn");

        board.TypeFilter!.Value = 1;
        _h.Until(() => board.Rows.Count > 0 && board.Rows.All(r => r.Button == "Katıl"), "party ads only");
    }
}
