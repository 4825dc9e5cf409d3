/*
 * Feeds hand-built member lists straight into PartyUI.ApplyServerMembers and checks what the
 * static queries and the window's own fields answer afterwards. The constructor prepares a local
 * player with a known name and class, and Apply creates the window on first use and passes the
 * list on with that same name. A second Apply inside a test plays the next server list, which
 * shows what survives it: the selection, an open menu, the commander. Facts stored by name, such
 * as positions and classes, are saved before the list arrives and matched to its rows.
 */
using System.Numerics;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>The member model from server lists and the queries the rest of the client asks, without a game server.</summary>
public sealed class PartyModelTests : HudFixture, IDisposable
{
    /// <summary>
    /// Set on the player data and also passed to ApplyServerMembers, so both sides agree on which
    /// row is the local one.
    /// </summary>
    private const string ME = "Aslan";

    public PartyModelTests()
    {
        NetworkManager.EnsureExists();
        PlayerData p = LocalPlayer();
        p.characterName.Value = new FixedText32(ME);
        // The local row has no stored class in these tests, so 105 is the value it must report in
        // the class id test.
        p.stats.classId = 105;
        ChatController.Ensure();
    }

    /// <summary>
    /// An explicit implementation cannot be reached by its simple name, so the call inside goes to
    /// the fixture's Dispose and does not recurse.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
    }

    /// <summary>
    /// The record takes hp before maxHp, the reverse of this helper, so callers name both
    /// arguments. The defaults put a member at half health, 500 of 1000.
    /// </summary>
    private static PartyMember M(string name, bool leader = false, bool commander = false, int maxHp = 1000, int hp = 500) =>
        new(name, 10, hp, maxHp, 10, 100, leader, 0, commander);

    private static PartyUI Apply(params PartyMember[] list)
    {
        PartyUI ui = PartyUI.EnsureInstance()!;
        ui.ApplyServerMembers(list, ME);
        return ui;
    }

    /// <summary>
    /// Ids are given after the leader has moved to the front: the local row gets 0 and uses up no
    /// number, so A, Aslan, B become 1, 0, 2. The id match is case-sensitive, since an upper-case
    /// ASLAN gets 1, yet that row still counts as the local leader. With no leader flag LeaderName
    /// stays empty, and the local player leads only when standing first.
    /// </summary>
    public static TheoryData<PartyMember[], string[], ulong[], string, bool> Lists => new()
    {
        { [M("A"), M("B"), M("Lider", leader: true)], ["Lider", "A", "B"], [1, 2, 3], "Lider", false },
        { [M("A", leader: true), M(ME), M("B")], ["A", ME, "B"], [1, 0, 2], "A", false },
        { [M("B"), M(ME.ToUpperInvariant(), leader: true)], [ME.ToUpperInvariant(), "B"], [1, 2], ME.ToUpperInvariant(), true },
        { [M(ME), M("B")], [ME, "B"], [0, 1], "", true },
        { [M("B"), M(ME)], ["B", ME], [1, 0], "", false },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_server_list_puts_the_leader_first_and_numbers_the_others(PartyMember[] list, string[] names, ulong[] ids, string leader, bool localLeads)
    {
        PartyUI ui = Apply(list);

        Assert.Equal(names, ui.members.Select(m => m.name));
        Assert.Equal(ids, ui.members.Select(m => m.id));
        Assert.Equal(leader, PartyUI.LeaderName);
        Assert.Equal(localLeads, PartyUI.LocalIsLeader);
    }

    [Fact]
    public void The_last_flagged_commander_wins_and_a_list_without_one_clears_it()
    {
        // Both rows carry the flag and the later one, B, must replace the local player.
        Apply(M(ME, leader: true, commander: true), M("B", commander: true));
        Assert.Equal("B", PartyUI.CommanderName);
        Assert.False(PartyUI.LocalIsCommander);
        Apply(M(ME, leader: true, commander: true));
        Assert.True(PartyUI.LocalIsCommander);
        Apply(M(ME, leader: true));
        Assert.Equal("", PartyUI.CommanderName);
    }

    /// <summary>
    /// A maximum of 0 is treated as 1, so 7 health gives 700 percent with no upper cap. Indexes -1
    /// and 5 lie outside the two rows and answer false with an empty name and 100 percent.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 500, true, "Kara", 50f)]
    [InlineData(0, 0, 7, true, "Kara", 700f)]
    [InlineData(-1, 1000, 500, false, "", 100f)]
    [InlineData(5, 1000, 500, false, "", 100f)]
    public void Member_health_asks_never_divide_by_zero(int idx, int maxHp, int hp, bool found, string name, float percent)
    {
        Apply(M("Kara", leader: true, maxHp: maxHp, hp: hp), M(ME));
        Assert.Equal(found, PartyUI.UyeCanBilgisi(idx, out string n, out float pct));
        Assert.Equal((name, percent), (n, pct));
    }

    /// <summary>
    /// Apply is not called here, so the queries run before a window exists.
    /// </summary>
    [Fact]
    public void Without_a_window_every_query_answers_neutral()
    {
        Assert.False(PartyUI.IsMember("Kara"));
        Assert.Equal(0, PartyUI.LocalMemberCount);
        Assert.Equal(-1, PartyUI.MemberIndexOf(0));
        Assert.Equal("", PartyUI.MemberName(0));
        Assert.False(PartyUI.LocalIsLeader);
        Assert.False(PartyUI.UyeCanBilgisi(0, out string n, out float pct));
        Assert.Equal(("", 100f), (n, pct));
        // The list starts with an old entry to prove that the query empties it even when it has
        // nothing to add.
        var dots = new List<(string, Vector3)> { ("eski", Vector3.One) };
        PartyUI.HaritaNoktalari(21, dots);
        Assert.Empty(dots);
        Assert.False(PartyUI.SonrakiYakinUyeyiSec());
    }

    [Fact]
    public void Minimap_dots_skip_other_zones_rows_without_a_position_and_the_local_player()
    {
        // Positions are stored in hundredths, so 12345 and 600 come out as 123.45 and 6 with
        // height 0. Tolga is in zone 22, Bora in zone 0 and Yok has no stored position, so only
        // Kara remains.
        PartyUI.KonumKaydet("Kara", 21, 12345, 600);
        PartyUI.KonumKaydet("Tolga", 22, 100, 100);
        PartyUI.KonumKaydet("Bora", 0, 0, 0);
        PartyUI.KonumKaydet(ME, 21, 1, 1);
        PartyUI.KonumKaydet("", 21, 1, 1);
        Apply(M(ME, leader: true), M("kara"), M("Tolga"), M("Bora"), M("Yok"));
        var dots = new List<(string, Vector3)>();

        PartyUI.HaritaNoktalari(21, dots);

        // The stored "Kara" matches the listed "kara" regardless of case, and the dot carries the
        // list's spelling.
        Assert.Equal([("kara", new Vector3(123.45f, 0f, 6f))], dots);
    }

    [Fact]
    public void Class_ids_come_from_the_stored_ones_then_the_local_player()
    {
        // Stored before the list arrives, then found for the row "KARA" despite the different
        // case. A stored 0 stays 0 for Sifir.
        PartyUI.SinifKaydet("Kara", 207);
        PartyUI.SinifKaydet("Sifir", 0);
        Apply(M(ME, leader: true), M("KARA"), M("Sifir"));

        Assert.Equal([105, 207, 0], PartyUI.Instance!.members.Select(m => m.classId));
        Assert.Equal(0, PartyUI.SinifCoz(""));
    }

    /// <summary>
    /// 1 and 105 share a family, while 113, just above the accepted 112, falls to 0 together with
    /// zero and negative ids.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(105, 1)]
    [InlineData(207, 2)]
    [InlineData(112, 4)]
    [InlineData(113, 0)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void Class_families(int classId, int family) => Assert.Equal(family, PartyUI.SinifAilesi(classId));

    /// <summary>
    /// Saving replaces a member's whole set, so type 3 is gone once a message with only 7 arrives.
    /// Marking adds a single type, ignores 0 and 256, and creates no record for Bora, whose set was
    /// never saved.
    /// </summary>
    [Fact]
    public void Buff_types_are_replaced_per_message_and_marked_only_in_range()
    {
        PartyUI.BuffTipleriKaydet("Kara", new byte[] { 3, 9 });
        PartyUI.BuffTipiIsaretle("kara", 40);
        PartyUI.BuffTipiIsaretle("Kara", 0);
        PartyUI.BuffTipiIsaretle("Kara", 256);
        PartyUI.BuffTipiIsaretle("Bora", 5);

        Assert.True(PartyUI.UyedeBuffTipiVar("KARA", 40));
        Assert.False(PartyUI.UyedeBuffTipiVar("Kara", 0));
        Assert.False(PartyUI.UyedeBuffTipiVar("Kara", 256));
        Assert.False(PartyUI.UyeBuffBilgisiVar("Bora"));
        PartyUI.BuffTipleriKaydet("Kara", new byte[] { 7 });
        Assert.False(PartyUI.UyedeBuffTipiVar("Kara", 3));
        Assert.True(PartyUI.UyedeBuffTipiVar("Kara", 7));
    }

    /// <summary>
    /// A name outside the party is not accepted as a selection. An accepted one keeps the caller's
    /// spelling, "kara", although IsMember is case-sensitive and denies it.
    /// </summary>
    [Fact]
    public void The_friendly_selection_follows_rows_ignoring_case_and_falls_when_the_member_leaves()
    {
        Apply(M(ME, leader: true), M("Kara"));
        PartyUI.SecilenUyeAdiKur("Yabanci");
        Assert.Equal("", PartyUI.SecilenUyeAdi);
        PartyUI.SecilenUyeAdiKur("kara");
        Assert.Equal(("kara", true, 1), (PartyUI.SecilenUyeAdi, PartyUI.DostHedefCanli, PartyUI.Instance!.selectedIndex));
        Assert.False(PartyUI.IsMember("kara"));

        // Letting go ends only the live target; the chosen name stays until a list arrives without
        // that member.
        PartyUI.DostHedefiBirak();
        Assert.Equal(("kara", false), (PartyUI.SecilenUyeAdi, PartyUI.DostHedefCanli));
        Apply(M(ME, leader: true));
        Assert.Equal("", PartyUI.SecilenUyeAdi);
    }

    [Fact]
    public void Clicking_rows_selects_others_and_clears_on_the_own_row_or_outside()
    {
        PartyUI ui = Apply(M(ME, leader: true), M("Kara"));
        // Kara has no avatar here, so the click picks her name but leaves no live friendly target.
        ui.OnRowClicked(1);
        Assert.Equal(("Kara", 1, false), (PartyUI.SecilenUyeAdi, ui.selectedIndex, PartyUI.DostHedefCanli));
        ui.OnRowClicked(0);
        Assert.Equal(("", 0), (PartyUI.SecilenUyeAdi, ui.selectedIndex));
        // Row 9 is past the two members, so the index falls to -1, whereas the own row above kept
        // index 0.
        ui.OnRowClicked(9);
        Assert.Equal(-1, ui.selectedIndex);
    }

    [Fact]
    public void An_open_row_menu_follows_its_member_and_closes_when_the_member_left()
    {
        PartyUI ui = Apply(M(ME, leader: true), M("Kara"), M("Tolga"));
        ui.ShowPopup(2);
        // Tolga moves from row 2 to row 1 and changes case, and the menu must find him by name
        // instead of staying on the old index.
        Apply(M(ME, leader: true), M("tolga"));
        Assert.Equal(1, ui.PopupIndex);
        Apply(M(ME, leader: true));
        Assert.Equal(-1, ui.PopupIndex);
    }

    [Fact]
    public void The_leader_asks_to_kick_the_selected_row_or_to_disband_and_a_member_asks_to_quit()
    {
        PartySystem.Ensure();
        PartyUI ui = Apply(M(ME, leader: true), M("Kara"), M("Tolga"));
        // The question depends on the selected row: another member means a kick, the own row means
        // disbanding. Boxes are closed in between so that Acik[0] is the new one.
        ui.selectedIndex = 2;
        PartyUI.LeaveOrDisband();
        Assert.Equal("Would you like to ban Tolga from the party?", Assert.Single(MsgBoxUI.Acik).Text);
        MsgBoxUI.CloseAll();
        ui.selectedIndex = 0;
        PartyUI.LeaveOrDisband();
        Assert.Equal("Are you sure you want to disband the party?", MsgBoxUI.Acik[0].Text);
        MsgBoxUI.CloseAll();
        Apply(M("Kara", leader: true), M(ME));
        PartyUI.LeaveOrDisband();
        Assert.Equal("Would you like to quit the party?", MsgBoxUI.Acik[0].Text);
        MsgBoxUI.CloseAll();
        // The local player no longer leads after the last list, so the kick must stop before any
        // question.
        PartyUI.KickByName("Kara");
        Assert.Empty(MsgBoxUI.Acik);
    }
}
