/*
 * Drives the target window through its static entry points and checks both what it draws and what
 * it sends. InitializeAsync enters the world first and boots the party and the window afterwards;
 * the tests then spawn monsters or avatars by server message, select them, and read colours, fill
 * and text from the window instance. The spawn helpers return only once the body exists, and the
 * request helpers read the frames the client sent. Selection is static state shared with
 * CurrentTarget, which is why the window is taken down before the harness.
 */
using System.Numerics;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Visuals.Characters;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// The target window against the game-server double after a real world entry as the demo's "Aslan" (nation 1):
/// monsters and other players arrive as server messages, the window's HP requests are read back from the server.
/// </summary>
public sealed class TargetBarTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();

    public async Task InitializeAsync()
    {
        // The model provider and character content go in before the session starts, so they are
        // already there when world entry and later spawns need them.
        Resources.AddProvider(new BuiltInModels());
        CharacterContent.Register();
        _h.Terrains["Radivad"] = (Vector3.Zero, new Vector2(1000f, 1000f), 5f);
        await _h.StartAsync();
        _h.EnterWorld();
        PartyBootstrap.Boot();
        TargetBarUI.Boot();
    }

    public async Task DisposeAsync()
    {
        // The window is put away while the harness still runs, since its static state would
        // otherwise outlive this test.
        TargetBarUI.GorseliGizle();
        await _h.DisposeAsync();
    }

    private QvLoginTest C => _h.Controller;

    /// <summary>
    /// Fails with a clear message when the window was not booted, instead of a null reference
    /// inside an assert.
    /// </summary>
    private static TargetBarUI W => TargetBarUI.Instance ?? throw new InvalidOperationException("no target window");

    private Mob SpawnMob(int id, string name = "Kurt", int hp = 100, int max = 100, byte npcType = 0)
    {
        _h.Deliver(ServerMessages.MobSpawn(id, 1101, name, 300f, 7f, 340f, hp: hp, maxHp: max, npcType: npcType), () => C.MobBody(id) != null, "monster " + id);
        // The body takes its spawn health on its first frame; health messages count from then on.
        _h.Frames(1);
        return C.MobBody(id)!.GetComponent<Mob>()!;
    }

    /// <summary>
    /// Every avatar starts at 250 of 1000 health, so a freshly shown player reads a fill of 0.25.
    /// </summary>
    private RemotePlayer SpawnRemote(string name, byte nation)
    {
        _h.Deliver(ServerMessages.PlayerSpawn(name, 302f, 0f, 340f, new PlayerLook(Nation: nation, MaxHp: 1000, CurHp: 250)),
            () => C.GetRemotePlayer(name) != null, "the avatar of " + name);
        return C.GetRemotePlayer(name)!.GetComponent<RemotePlayer>()!;
    }

    private async Task<List<(byte Kind, int Mob, string Name)>> HpRequestsAsync()
    {
        var frames = await _h.FencedFramesAsync();
        // The fields must be read in wire order. A monster is asked for as kind 1 with its id and
        // an empty name, a player as kind 2 with id 0 and the name.
        return frames.Where(f => f.Opcode == (ushort)Opcode.TargetHpRequest).Select(f =>
        {
            var r = f.Reader();
            return (r.ReadByte(), r.ReadInt(), r.ReadString());
        }).ToList();
    }

    private async Task<List<(byte Op, string Name)>> PartyRequestsAsync() =>
        (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.PartyRequest)
            .Select(f => { var r = f.Reader(); return (r.ReadByte(), r.ReadString()); }).ToList();

    /// <summary>
    /// The window compares an avatar's nation with selectedNation on the web manager, so one is
    /// created when the session has none.
    /// </summary>
    private static void SetNation(int nation)
    {
        var web = WebAPIManager.Instance ?? new GameObject("WebAPIManager").AddComponent<WebAPIManager>();
        web.selectedNation = nation;
    }

    [Fact]
    public async Task Selecting_a_monster_shows_its_name_in_the_hostile_colour_and_its_health_and_asks_the_server()
    {
        Mob mob = SpawnMob(7001, "Kurt", hp: 1234, max: 5000);
        mob.currentHP = 1234;
        mob.maxHP = 5000;

        TargetBarUI.ShowMob(mob);

        Assert.True(TargetBarUI.Shown);
        Assert.Same(mob, TargetBarUI.CurrentMob);
        Assert.Equal("Kurt", W.nameText!.Text);
        Assert.Equal(TargetBarUI.NPC_HOSTILE, W.nameText.Color);
        // 1234 / 5000 is 0.2468; the text shows the same share rounded up to 25%.
        Assert.Equal(0.2468f, W.hpFill!.FillAmount, 4);
        // The expected text is built in the current culture because the window groups digits that
        // way; a fixed separator would fail on a machine with other settings.
        Assert.Equal(string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0:N0}/{1:N0} (25%)", 1234, 5000), W.HpText!.Text);
        Assert.False(W.hpSlowFill!.GameObject.ActiveSelf);
        Assert.True(W.MobButtons!.ActiveSelf);
        Assert.Equal(1101, W.MobSidForDrop);
        Assert.Equal([((byte)1, 7001, "")], await HpRequestsAsync());
    }

    [Fact]
    public void A_service_npc_body_is_named_in_the_friendly_colour()
    {
        Mob npc = SpawnMob(7002, "Tüccar Ayla");
        // The body is spawned with the same npcType as the monsters, so the friendly colour has to
        // come from this flag.
        npc.Canavar = false;
        TargetBarUI.ShowMob(npc);
        Assert.Equal(TargetBarUI.NPC_FRIENDLY, W.nameText!.Color);
    }

    [Fact]
    public void MobHpUpdate_moves_the_bar_on_the_next_frame_and_the_monsters_death_hides_the_window()
    {
        Mob mob = SpawnMob(7003, hp: 100, max: 100);
        TargetBarUI.ShowMob(mob);
        Assert.Equal(1f, W.hpFill!.FillAmount, 4);

        _h.Deliver(ServerMessages.MobHpUpdate(7003, 40, 60, 1, "Aslan"), () => mob.currentHP == 40f, "the health update");
        // The delivery ends once the monster's own health has changed; the bar follows on the next
        // frame, so one is run before reading it.
        _h.Frames(1);
        Assert.Equal(0.4f, W.hpFill.FillAmount, 4);
        // DisplayPct counts from 0 to 100, while FillAmount runs from 0 to 1.
        Assert.Equal(40f, W.DisplayPct, 3);

        _h.Deliver(ServerMessages.MobDeath(7003), () => mob.isDead, "the death");
        _h.Frames(1);
        Assert.False(TargetBarUI.Shown);
        Assert.Null(TargetBarUI.CurrentMob);
    }

    /// <summary>
    /// The monster starts at 1000 of 1000. A reply of 300 with maximum 1200 gives 0.25, 300 without
    /// a maximum gives 300 / 1000 = 0.3, and 1500 lifts the maximum to 1500 and fills the bar.
    /// </summary>
    [Theory]
    [InlineData(300, 1200, 1200f, 0.25f)]
    // A reply without a maximum keeps the known one: the bar does not read full.
    [InlineData(300, 0, 1000f, 0.3f)]
    // A health above the known maximum raises it.
    [InlineData(1500, 0, 1500f, 1f)]
    public void A_TargetHpResult_for_the_selected_monster_writes_its_health_and_redraws_at_once(int hp, int max, float maxAfter, float fill)
    {
        Mob mob = SpawnMob(7004, hp: 1000, max: 1000);
        TargetBarUI.ShowMob(mob);
        // The write order is the message layout: kind, id, name, health, maximum. A maximum of 0
        // means the reply brings none.
        var reply = ServerMessages.Raw(Opcode.TargetHpResult, w =>
        {
            w.WriteByte(1);
            w.WriteInt(7004);
            w.WriteString("");
            w.WriteInt(hp);
            w.WriteInt(max);
        });
        _h.Deliver(reply, () => mob.currentHP == hp, "the HP reply");
        Assert.Equal(maxAfter, mob.maxHP);
        // No extra frame is run after the delivery, unlike in the MobHpUpdate test, because this
        // reply redraws the bar itself.
        Assert.Equal(fill, W.hpFill!.FillAmount, 4);
    }

    /// <summary>
    /// Five requests come from six selections. The second selection of a, 0.2 s after the first, is
    /// swallowed; b asks, and a asks again at once because the last request was for b. After 0.6 s
    /// a may ask once more, and without serverDriven it asks as id 0, which counts as a different
    /// target and needs no wait.
    /// </summary>
    [Fact]
    public async Task Selecting_the_same_monster_again_within_half_a_second_asks_once_and_a_local_body_asks_with_id_0()
    {
        Mob a = SpawnMob(7005);
        Mob b = SpawnMob(7006);
        TargetBarUI.ShowMob(a);
        _h.Seconds(0.2f);
        TargetBarUI.ShowMob(a);
        TargetBarUI.ShowMob(b);
        TargetBarUI.ShowMob(a);
        _h.Seconds(0.6f);
        TargetBarUI.ShowMob(a);
        a.serverDriven = false;
        TargetBarUI.ShowMob(a);

        Assert.Equal([(1, 7005, ""), (1, 7006, ""), (1, 7005, ""), (1, 7005, ""), ((byte)1, 0, "")], await HpRequestsAsync());
    }

    // Asked through the window's service (as the local player asks), the log still names the asker, not the service.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HideBar_drops_the_selection_hides_the_window_and_logs_who_asked(bool throughService)
    {
        Mob mob = SpawnMob(7007);
        TargetBarUI.ShowMob(mob);
        // CurrentTarget mirrors the window's selection, so both must be set here and both must be
        // empty after HideBar.
        Assert.Same(mob, CurrentTarget.Mob);
        if (throughService) WorldServices.Get<ITargetWindow>()!.HideBar();
        else TargetBarUI.HideBar();
        Assert.False(TargetBarUI.Shown);
        Assert.Null(TargetBarUI.CurrentMob);
        Assert.Null(CurrentTarget.Mob);
        Assert.False(W.MobButtons!.ActiveSelf);
        // The line must name this test method as the caller on both routes. Its ending says
        // mob=True although the selection is gone by now, so the state has to be read before it is
        // cleared.
        Assert.Contains(_h.Log.Messages(LogLevel.Info), l => l.StartsWith(
                "[HEDEF-DUSTU] cagiran=TargetBarTests." + nameof(HideBar_drops_the_selection_hides_the_window_and_logs_who_asked) + " ", StringComparison.Ordinal)
            && l.EndsWith(" (mob=True oyuncu=False uzak=False)", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dead_monster_is_not_shown()
    {
        Mob mob = SpawnMob(7008);
        // The flag is set directly, without a death message, so it is ShowMob itself that refuses
        // the dead monster.
        mob.isDead = true;
        TargetBarUI.ShowMob(mob);
        Assert.False(TargetBarUI.Shown);
        Assert.Null(TargetBarUI.CurrentMob);
    }

    /// <summary>
    /// A nation of 0 counts as unknown: 1 against 2 is hostile in either direction, while 1 against
    /// 0 and 0 against 2 stay friendly.
    /// </summary>
    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 1, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 2, false)]
    public async Task Another_player_is_named_hostile_only_when_both_nations_are_known_and_differ(int mine, byte theirs, bool hostile)
    {
        SetNation(mine);
        RemotePlayer rp = SpawnRemote("Yabanci", theirs);

        TargetBarUI.ShowRemote(rp);

        Assert.Same(rp, TargetBarUI.CurrentRemote);
        Assert.Equal(hostile ? TargetBarUI.PLAYER_HOSTILE : TargetBarUI.PLAYER_FRIENDLY, W.nameText!.Color);
        Assert.Equal("Yabanci", TargetBarUI.TargetName);
        Assert.Equal(0.25f, W.hpFill!.FillAmount, 4);
        Assert.True(W.PlayerButtons!.ActiveSelf);
        Assert.Contains(((byte)2, 0, "Yabanci"), await HpRequestsAsync());
    }

    /// <summary>
    /// The prefix has to go from the label and from the invitation alike, because the party request
    /// finds its player by name.
    /// </summary>
    [Fact]
    public async Task A_market_seller_is_shown_and_invited_to_the_party_without_the_market_prefix()
    {
        SetNation(1);
        RemotePlayer rp = SpawnRemote("[Pazar] Satici", 1);
        TargetBarUI.ShowRemote(rp);
        Assert.Equal("Satici", W.nameText!.Text);
        W.PlayerButtons!.Transform.Find("Invite")!.GetComponent<Button>()!.Press();
        Assert.Equal([(PartySystem.OP_INVITE, "Satici")], await PartyRequestsAsync());
        // Sending an invitation adds nobody; the list still holds the local player alone.
        Assert.Equal(["Aslan"], PartyUI.Instance!.members.Select(m => m.name));
    }

    [Fact]
    public void The_PM_button_makes_the_shown_player_the_chats_whisper_target()
    {
        SetNation(1);
        // The chat must exist before the button is pressed, as the whisper target is kept on its
        // instance.
        ChatController.Ensure();
        TargetBarUI.ShowRemote(SpawnRemote("Fisilti", 1));
        W.PlayerButtons!.Transform.Find("PM")!.GetComponent<Button>()!.Press();
        Assert.Equal("Fisilti", ChatController.Instance!.PmTargetName);
    }

    [Fact]
    public async Task The_local_player_is_friendly_sends_nothing_and_has_no_player_buttons()
    {
        TargetBarUI.ShowPlayer(PlayerData.Local);
        Assert.Equal(TargetBarUI.PLAYER_FRIENDLY, W.nameText!.Color);
        // The button row may not have been built yet, so a missing row counts as hidden.
        Assert.True(W.PlayerButtons is null || !W.PlayerButtons.ActiveSelf);
        Assert.Same(PlayerData.Local, TargetBarUI.CurrentPlayer);
        Assert.Empty(await HpRequestsAsync());
    }

    /// <summary>
    /// The grace lies between 2.5 and 3.5 s of absence. After 2 s the window is still up, and one
    /// active frame starts the count anew. Another 2.5 s would exceed the limit if the first 2 s
    /// still counted, yet the window stays; one more second drops the player.
    /// </summary>
    [Fact]
    public void A_selected_player_whose_avatar_goes_inactive_stays_for_the_grace_and_is_dropped_after_it()
    {
        SetNation(1);
        RemotePlayer rp = SpawnRemote("Gezgin", 2);
        TargetBarUI.ShowRemote(rp);

        rp.GameObject.SetActive(false);
        _h.Seconds(2f);
        Assert.True(TargetBarUI.Shown);
        rp.GameObject.SetActive(true);
        _h.Frames(1);
        rp.GameObject.SetActive(false);
        _h.Seconds(2.5f);
        Assert.True(TargetBarUI.Shown, "coming back reset the grace");
        _h.Seconds(1f);
        Assert.False(TargetBarUI.Shown);
        Assert.Null(TargetBarUI.CurrentRemote);
    }

    [Fact]
    public void A_player_health_update_redraws_the_selected_player_on_the_next_frame()
    {
        SetNation(1);
        RemotePlayer rp = SpawnRemote("Yarali", 2);
        TargetBarUI.ShowRemote(rp);
        var hp = ServerMessages.PlayerHpUpdate("Yarali", 500, 0);
        _h.Deliver(hp, () => rp.curHp == 500, "the player's health");
        _h.Frames(1);
        // 500 of the spawned maximum of 1000 gives 0.5, up from 0.25 at selection.
        Assert.Equal(0.5f, W.hpFill!.FillAmount, 4);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public async Task Only_the_party_commander_marks_an_enemy_player_for_the_party(bool commander, int marks)
    {
        SetNation(1);
        // The commander is recognised by name, and the local player is "Aslan". No button is
        // pressed: showing an enemy player is enough to send the mark, a party request with op 8.
        PartyUI.CommanderName = commander ? "Aslan" : "Başkası";
        RemotePlayer rp = SpawnRemote("Hedef", 2);
        TargetBarUI.ShowRemote(rp);

        var party = await PartyRequestsAsync();
        Assert.Equal(marks, party.Count);
        if (marks > 0) Assert.Equal(((byte)8, "Hedef"), party[0]);
    }

    [Fact]
    public void A_name_only_npc_shows_a_full_bar_without_text_or_buttons()
    {
        // Only a name is passed, so there is no health to read and the bar is simply full.
        TargetBarUI.ShowNpc("Bilge Orhan");
        Assert.True(W.NpcShown);
        Assert.Equal(TargetBarUI.NPC_FRIENDLY, W.nameText!.Color);
        Assert.Equal(1f, W.hpFill!.FillAmount);
        Assert.Equal("", W.HpText!.Text);
        Assert.Null(TargetBarUI.CurrentMob);
    }

    [Fact]
    public void The_local_players_tap_selection_goes_through_the_window()
    {
        Mob mob = SpawnMob(7009);
        // The local player's code reaches the window through this service, which must change the
        // same static selection as a direct call.
        WorldServices.Get<ITargetWindow>()!.ShowMob(mob);
        Assert.True(TargetBarUI.Shown);
        Assert.Same(mob, TargetBarUI.CurrentMob);
    }
}
