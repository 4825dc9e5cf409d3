/*
 * Checks how a party pick, the target window and skill use affect one another. Set-up delivers the
 * member list and then spawns avatars for Dost and Yabanci; Uzak gets none, which is what puts him
 * out of view. The picked name and the live friendly target are separate facts: the name can
 * remain while the live target is gone. The skill tests assign a skill to slot 0, use it and
 * compare the frames the server received.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.Combat;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>
/// The party window, the target window and the skill engine together against the game-server double: "Aslan" leads
/// a party with "Dost" (in view, 3 m away) and "Uzak" (not in view); "Yabanci" stands in view outside the party.
/// </summary>
public sealed class PartyTargetTests : IAsyncLifetime
{
    private const int FRIENDLY = 990801;
    private const int PARTY = 990802;
    private readonly SkillWorld _w = new();

    public async Task InitializeAsync()
    {
        await _w.StartAsync();
        PartyBootstrap.Boot();
        TargetBarUI.Boot();
        // Waits for all three rows, since the tests address members by row: 1 is Dost and 2 is
        // Uzak.
        _w.Harness.Deliver(Members(("Aslan", true), ("Dost", false), ("Uzak", false)),
            () => PartyUI.Instance?.members.Count == 3, "the party list");
        Dost = Avatar("Dost", 3f);
        Yabanci = Avatar("Yabanci", 4f);
    }

    public async Task DisposeAsync()
    {
        await _w.DisposeAsync();
    }

    /// <summary>
    /// Filled by InitializeAsync before a test body runs, which is why null! is enough here.
    /// </summary>
    private RemotePlayer Dost { get; set; } = null!;

    private RemotePlayer Yabanci { get; set; } = null!;

    private static PartyUI Party => PartyUI.Instance!;

    /// <summary>
    /// Spawns the player dx to the side of the local one and waits until the controller knows the
    /// name; before that the lookup below would give null.
    /// </summary>
    private RemotePlayer Avatar(string name, float dx)
    {
        var me = _w.Me;
        _w.Harness.Deliver(ServerMessages.PlayerSpawn(name, me.X + dx, me.Y, me.Z), () => _w.Harness.Controller.GetRemotePlayer(name) != null, name);
        return _w.Harness.Controller.GetRemotePlayer(name)!.GetComponent<RemotePlayer>()!;
    }

    private static PacketWriter Members(params (string Name, bool Leader)[] rows) =>
        ServerMessages.PartyUpdate(rows.Select(r => new PartyMemberRow(r.Name, r.Leader)).ToArray());

    [Fact]
    public void A_row_click_shows_the_members_avatar_in_the_target_window_and_a_member_out_of_view_hides_it()
    {
        Party.OnRowClicked(1);
        Assert.True(TargetBarUI.Shown);
        Assert.Same(Dost, TargetBarUI.CurrentRemote);
        Assert.Equal("Dost", TargetBarUI.TargetName);
        Assert.Equal("Dost", PartyUI.SecilenUyeAdi);
        Assert.True(PartyUI.DostHedefCanli);

        // Uzak has no avatar to show, so the window closes and no live target remains, yet his
        // name stays picked.
        Party.OnRowClicked(2);
        Assert.False(TargetBarUI.Shown);
        Assert.Null(TargetBarUI.CurrentRemote);
        Assert.Equal("Uzak", PartyUI.SecilenUyeAdi);
        Assert.False(PartyUI.DostHedefCanli);
    }

    [Fact]
    public void Tapping_a_friendly_member_selects_its_row_and_a_monster_ends_the_friendly_pick()
    {
        // Works in the opposite direction to a row click: showing the avatar selects the member's
        // row.
        TargetBarUI.ShowRemote(Dost);
        Assert.Equal("Dost", PartyUI.SecilenUyeAdi);
        Assert.Equal(1, Party.selectedIndex);
        Assert.True(PartyUI.DostHedefCanli);

        // With select: false the helper leaves the choice alone, so ShowMob is the step that ends
        // the friendly pick.
        TargetBarUI.ShowMob(_w.Monster(7801, 5f, select: false));
        Assert.False(PartyUI.DostHedefCanli);
    }

    [Fact]
    public void The_local_players_deselection_ends_the_friendly_pick()
    {
        TargetBarUI.ShowRemote(Dost);
        Assert.True(PartyUI.DostHedefCanli);

        // Deselecting through the movement component must reach both the party's pick and the
        // target window.
        _w.Player.GetComponent<Quelmarin.Client.Player.PlayerMovement>()!.DeselectTarget();

        Assert.False(PartyUI.DostHedefCanli);
        Assert.False(TargetBarUI.Shown);
    }

    [Fact]
    public async Task A_friendly_skill_with_nothing_selected_goes_to_the_picked_member_by_name()
    {
        SkillData sd = _w.Skill(FRIENDLY, s => { s.targetType = 2; s.magicType = 1; });
        TargetBarUI.ShowRemote(Dost);
        // Hiding the bar leaves nothing selected there, but the friendly pick outlives it and
        // supplies "Dost" as the skill's target name.
        TargetBarUI.HideBar();
        _w.Engine.AssignSkill(0, sd);

        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);

        Assert.Equal([new SkillFrame(3, FRIENDLY, 2, 0, "Dost", _w.WireX, _w.WireZ)], await _w.SentAsync());
    }

    /// <summary>
    /// Both players have avatars in view, so party membership decides: Dost gets one frame with his
    /// name, Yabanci none.
    /// </summary>
    [Theory]
    [InlineData("Dost", true)]
    [InlineData("Yabanci", false)]
    public async Task A_party_skill_reaches_a_selected_player_only_when_the_party_lists_them(string name, bool sent)
    {
        SkillData sd = _w.Skill(PARTY, s => { s.targetType = 4; s.magicType = 1; });
        // Sets the target directly, without the ShowRemote call that would also pick the member's
        // row.
        TargetBarUI.CurrentRemote = name == "Dost" ? Dost : Yabanci;
        _w.Engine.AssignSkill(0, sd);

        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);

        var frames = await _w.SentAsync();
        if (sent) Assert.Equal([new SkillFrame(3, PARTY, 2, 0, name, _w.WireX, _w.WireZ)], frames);
        else Assert.Empty(frames);
    }
}
