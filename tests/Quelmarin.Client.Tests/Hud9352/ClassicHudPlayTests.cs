/*
 * Plays the classic HUD inside a running client session and checks what a player would see after
 * frames have passed. InitializeAsync starts the harness, enters the world and waits for the
 * classic parts; a test then finds components in the scene, changes the character's data, clicks
 * or delivers a server message, steps frames and reads the result. The harness and the entered
 * character are shared by the helpers and tests of one instance, and xUnit makes a new instance
 * per test, so no session carries over. Frames have to run between a change and its check, because
 * the HUD picks changes up as it updates.
 */
using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Commands;
using Quelmarin.Client.Events;
using Quelmarin.Client.Hud9352;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Client.World;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Hud9352;

/// <summary>
/// The classic HUD in play over a real session: the scan's rhythm, the fan bar's lift, the bars following the
/// character, the sit and stand-up swap, the envelope light, the rank button's request, the menu's entries and
/// the information box following a new message window.
/// </summary>
public sealed class ClassicHudPlayTests : IAsyncLifetime
{
    /// <summary>
    /// One frame at 60 per second. The frame counts in the tests turn into time through it: 17
    /// frames are about 0.28 s and 60 frames one second.
    /// </summary>
    private const float Dt = 1f / 60f;
    private readonly SessionHarness _h = new(production: true);
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method, so a test can use it
    /// without a null check.
    /// </summary>
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        // The order matters: the session must run before the character can enter, and the parts
        // are looked up by the tests only after Built has turned true.
        await _h.StartAsync();
        _pd = _h.EnterWorld();
        _h.Until(() => UI9352Bootstrap.Built, "the classic parts installed");
        _h.Frames(3);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// One binder type can sit under several parts, as UI9352CanBari does under the health bar and
    /// the bottom bar, so the parent's name picks the right one. Single throws when that name
    /// matches none or more than one.
    /// </summary>
    private static T Binder<T>(string part) where T : Component =>
        EngineObject.FindObjectsOfType<T>().Single(b => b.Transform.Parent?.GameObject.Name == part);

    private void Click(Vector2 at)
    {
        // The click goes in as input at a screen point, so nothing has happened yet when this
        // returns; the three frames let it be handled before the caller asserts.
        _h.Host.Input.Click(at);
        _h.Frames(3);
    }

    /// <summary>
    /// The cast makes a RectTransform a precondition: an object without one throws here.
    /// </summary>
    private void Click(GameObject go) => Click(RectTransformUtility.ScreenCenter((RectTransform)go.Transform));

    [Fact]
    public void Empty_scans_stretch_from_half_a_second_to_one_and_a_half_and_the_fan_bar_is_lifted_only_from_below()
    {
        var k = UI9352Bootstrap.Ornek!;
        var waits = new List<(int Scan, float Wait, int LastHit)>();
        int seen = k.ScanCount;
        // 840 frames are 14 seconds. The eight waits expected below add up to 7.875 s, which
        // leaves about six seconds for scans that still find something after world entry.
        for (int f = 0; f < 14 * 60; f++)
        {
            _h.Frames(1, Dt);
            // A frame in which the scan count has not moved adds nothing, so the list holds one
            // entry per scan seen and not one per frame.
            if (k.ScanCount == seen) continue;
            seen = k.ScanCount;
            waits.Add((seen, k.LastInterval, k.LastHit));
        }
        // The newest entry knows the number of the last scan that hit. Scans numbered above it
        // form one unbroken empty run; a hit late in the 14 seconds would leave fewer than eight
        // of them and fail the comparison.
        int last = waits[^1].LastHit;
        // From the fourth value on the wait grows by half: 0.5 × 1.5 = 0.75, then 1.125, then
        // 1.6875, which is cut to the ceiling of 1.5.
        float[] empty = waits.Where(w => w.Scan > last).Select(w => w.Wait).Take(8).ToArray();
        // The first empty scan waits what the hit set; the third empty one starts the stretch.
        Assert.Equal([0.5f, 0.5f, 0.5f, 0.75f, 1.125f, 1.5f, 1.5f, 1.5f], empty.Skip(1).Prepend(empty[0]).ToArray());

        Canvas fan = FanSkillBarUI.Instance!.GetComponentInParent<Canvas>()!;
        // A bar at 300 already lies above 295 and keeps its order; one at 200 is raised to 295.
        foreach (var (before, after) in new[] { (300, 300), (200, 295) })
        {
            fan.SortingOrder = before;
            // The count is read after the order is set, so the scan waited for is one that has
            // seen the new value.
            int n = k.ScanCount;
            _h.Until(() => k.ScanCount > n, "the next scan");
            Assert.Equal(after, fan.SortingOrder);
        }
    }

    [Fact]
    public void The_bars_follow_a_drop_slowly_and_by_a_sliding_layer_and_the_texts_round_the_position()
    {
        var bar = Binder<UI9352CanBari>("UI9352_HUD9352_CanBari");
        // Five frames at 100 of 100 let the layers settle at full, so the next change is measured
        // as a drop from 1.
        _pd.stats.maxHp = 100;
        _pd.networkHp.Value = 100;
        _h.Frames(5, Dt);
        _pd.networkHp.Value = 60;
        _h.Frames(1, Dt);
        // The main and the regeneration layer jump to 60 / 100 within one frame, while the falling
        // layer has barely left 1.
        Assert.Equal(0.6f, bar.Hp!.FillAmount, 3);
        Assert.Equal(0.6f, bar.HpRegen!.FillAmount, 3);
        Assert.True(bar.HpFall!.FillAmount > 0.95f);
        _h.Frames(16, Dt);
        // 17 frames after the drop the falling layer is about halfway from 1 to 0.6, near 0.8;
        // after 34 frames it has arrived.
        Assert.InRange(bar.HpFall.FillAmount, 0.75f, 0.85f);
        _h.Frames(17, Dt);
        Assert.Equal(0.6f, bar.HpFall.FillAmount, 2);
        // 1 + 16 + 17 + 26 frames make the full second. Dividing the lost fill by 0.4 gives the
        // share of the drop covered, so 78 % means a fill of about 0.69.
        _h.Frames(26, Dt);
        // One second after the drop the slow layer has come about 78 % of the way.
        Assert.InRange((1f - bar.HpSlow!.FillAmount) / 0.4f, 0.74f, 0.82f);

        // A second drop while the first slide runs: it ends on the first target, then shows the new value.
        _pd.networkHp.Value = 100;
        _h.Frames(2, Dt);
        // A rise is not slowed: two frames after the refill the slow layer is full again, which
        // also resets the start for the next drop.
        Assert.Equal(1f, bar.HpSlow.FillAmount, 3);
        _pd.networkHp.Value = 60;
        // 12 frames are 0.2 s, less than the halfway point measured above, so the second drop
        // lands while the slide is still running.
        _h.Frames(12, Dt);
        _pd.networkHp.Value = 30;
        _h.Frames(2, Dt);
        // Staying above 0.61 shows the slide still heading for 0.6 and not yet for 0.3.
        Assert.InRange(bar.HpFall.FillAmount, 0.61f, 0.95f);
        // 44 frames after the first drop the slide to 0.6 is over, and too little time has passed
        // for a second full one, so reading 0.3 here means the layer jumped.
        _h.Frames(30, Dt);
        Assert.Equal(0.3f, bar.HpFall.FillAmount, 2);

        var expBar = Binder<UI9352CanBari>("UI9352_HUD9352_AltBar");
        // With a next-level total of zero there is nothing to divide by, so the fill has to match
        // what LevelSystem works out from the level and the 500 points.
        _pd.stats.nextLevelExp = 0;
        _pd.stats.currentExp = 500;
        _h.Frames(1, Dt);
        Assert.Equal(LevelSystem.GetXpProgress(_pd.stats.level, 500), expBar.Exp!.FillAmount, 4);

        // Both coordinates end in one half on purpose, since that is where ways of rounding part.
        _pd.Transform.Position = new Vector3(12.5f, _pd.Transform.Position.Y, 13.5f);
        _h.Frames(1, Dt);
        // The bar rounds a half to the even number: 12.5 becomes 12 and 13.5 becomes 14.
        Assert.Equal("12, 14", bar.PositionText!.Text);
        // The information line rounds a half up, so the same 12.5 reads 13. 13.5 gives 14 either
        // way, which leaves X to tell the two apart.
        Assert.EndsWith("\n13, 14", UI9352BilgiSatiri.Satir(60, -1, new DateTime(2026, 1, 1, 9, 5, 0), _pd.Transform.Position), StringComparison.Ordinal);
        // A second argument of -1 is shown as "--", the hour is padded to two digits, and a
        // missing position is accepted.
        Assert.StartsWith("FPS: 60   MS: --   Time: 09:05", UI9352BilgiSatiri.Satir(60, -1, new DateTime(2026, 1, 1, 9, 5, 0), null), StringComparison.Ordinal);
    }

    [Fact]
    public void The_sit_and_stand_buttons_follow_the_seat_and_the_envelope_blinks_while_a_message_is_unread()
    {
        var bar = EngineObject.FindObjectsOfType<UI9352AltBar>().Single();
        var anim = _pd.GetComponent<QVAnimationController>()!;
        // Sitting down first makes the standing check below observe a real swap and not merely the
        // state the bar started in.
        anim.SetSitting(true);
        _h.Frames(2, Dt);
        anim.SetSitting(false);
        _h.Frames(2, Dt);
        Assert.True(bar.Otur!.GameObject.ActiveSelf);
        Assert.False(bar.Kalk!.GameObject.ActiveSelf);
        anim.SetSitting(true);
        _h.Frames(2, Dt);
        Assert.False(bar.Otur.GameObject.ActiveSelf);
        Assert.True(bar.Kalk.GameObject.ActiveSelf);

        // The nation's own envelope only, lit and dark every 0.45 s while something is unread.
        bool rivav = _pd.stats.nation == 1;
        var light = bar.Bul(rivav ? "btn_question_rivav" : "btn_question_vaziror")!.GetComponent<UI9352MektupIsigi>()!;
        // The other nation's envelope is hidden altogether, so a player has one to look at.
        Assert.False(bar.Bul(rivav ? "btn_question_vaziror" : "btn_question_rivav")!.ActiveSelf);
        Assert.Equal("img_mail_on", light.Acik!.Name);
        Image icon = light.Hedef!;
        // Plain white before any message is the baseline the icon has to return to at the end.
        Assert.Equal(Color.White, icon.Color);
        // A whisper from a walker, as the server relays it, leaves its conversation unread.
        _h.Deliver(ServerMessages.Chat(CombatChatHandlers.CHANNEL_PRIVATE, "Gezgin_Ali", "selam"), () => PmListesiUI.OkunmamisVar, "the unread whisper");
        var phases = new List<bool>();
        // 120 frames of 0.015 s are 1.8 s, and a phase of 0.45 s lasts 30 of them. Only changes
        // are recorded, so at least four entries prove repeated blinking.
        for (int i = 0; i < 120; i++)
        {
            _h.Frames(1, 0.015f);
            if (phases.Count == 0 || phases[^1] != light.LastShownOpen) phases.Add(light.LastShownOpen);
        }
        Assert.True(phases.Count >= 4);
        // The loop may stop in either phase, so sprite and scale are compared with the phase last
        // shown: the lit sprite at 1.25 times the size, or the normal one at its own size.
        Assert.Equal(light.LastShownOpen ? light.Acik : light.Normal, icon.Sprite);
        Assert.Equal(light.LastShownOpen ? new Vector3(1.25f) : Vector3.One, icon.Transform.LocalScale);

        // Without the lit sprite the envelope pulses instead.
        light.Acik = null;
        _h.Frames(15, 0.015f);
        Assert.InRange(icon.Color.A, 0.35f, 1f);
        // Reading the conversation puts the light out.
        PmListesiUI.Konus("Gezgin_Ali");
        _h.Until(() => !PmListesiUI.OkunmamisVar, "the whisper read");
        // One more frame after the read lets the light put colour and scale back; without that
        // reset the icon would stay at whatever alpha the pulse had reached.
        _h.Frames(1, Dt);
        Assert.Equal(Color.White, icon.Color);
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }

    [Fact]
    public async Task R_asks_the_server_for_the_ranking_and_closes_an_open_ranking_without_asking()
    {
        _h.Until(() => EngineObject.FindObjectsOfType<Button>().Any(b => b.GameObject.Name == UI9352RankDugmesi.AD), "the R button");
        GameObject r = EngineObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == UI9352RankDugmesi.AD).GameObject;
        // Requests sent before the click are counted first, so the checks below measure the
        // difference and do not depend on what world entry sent.
        int asked = (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.FzRankRequest);
        Click(r);
        _h.Until(() => FzRankUI.Instance is { Acik: true }, "the ranking shown from the server's answer");
        Assert.Equal(asked + 1, (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.FzRankRequest));

        // Called directly while the ranking is open, this takes the closing branch; the count
        // below must still be one above the start.
        UI9352RankDugmesi.RankAcKapa();
        _h.Frames(2);
        Assert.False(FzRankUI.Instance!.Acik);
        Assert.Equal(asked + 1, (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.FzRankRequest));
    }

    [Fact]
    public async Task Q_beside_the_health_bar_toggles_the_daily_quests_and_asks_for_a_fresh_list()
    {
        _h.Until(() => EngineObject.FindObjectsOfType<Button>().Any(b => b.GameObject.Name == UI9352GorevDugmesi.AD), "the Q button");
        var q = (RectTransform)EngineObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == UI9352GorevDugmesi.AD).Transform;
        Assert.Equal("HUD9352_CanBari", q.Parent!.GameObject.Name);
        Assert.Equal(UI9352GorevDugmesi.KONUM, q.AnchoredPosition);
        Assert.Equal(new Vector2(UI9352GorevDugmesi.BOY), q.SizeDelta);
        Assert.Equal("Q", q.GameObject.GetComponentsInChildren<UIText>().Single().Text);
        // Its neighbour keeps 32 units to the right.
        var r = (RectTransform)q.Parent.Find(UI9352RankDugmesi.AD)!;
        Assert.Equal(32f, r.AnchoredPosition.X - q.AnchoredPosition.X);

        // The opcode is shared by several daily quest operations, told apart by the first payload
        // byte. The length test comes first because an empty payload has no such byte.
        int asked = (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.DailyQuest && f.Payload.Length > 0 && f.Payload[0] == (byte)DailyOp.List);
        Click(q.GameObject);
        _h.Until(() => DailyQuestUI.Instance is { Shown: true }, "the daily quest window shown");
        Assert.Equal(asked + 1, (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.DailyQuest && f.Payload.Length > 0 && f.Payload[0] == (byte)DailyOp.List));
        Click(q.GameObject);
        Assert.False(DailyQuestUI.Instance!.Shown);

        // The installer running again leaves one button.
        EngineObject.Instantiate(EngineObject.FindObjectsOfType<UI9352GorevDugmesi>().Single().GameObject).Name = "copy";
        // The clone is made with the button already inside, so its installer has to recognise that
        // one and add none. Both the source and the copy are checked.
        _h.Frames(3);
        Assert.All(EngineObject.FindObjectsOfType<UI9352GorevDugmesi>(), g => Assert.Single(g.Transform.Cast<Transform>(), c => c.GameObject.Name == UI9352GorevDugmesi.AD));
    }

    [Fact]
    public void The_menu_closes_on_a_tap_outside_stays_on_a_tap_on_its_body_and_quit_clan_runs_the_clan_command()
    {
        var bar = EngineObject.FindObjectsOfType<UI9352AltBar>().Single();
        GameObject menuButton = bar.Bul("btn_menu")!;
        Click(menuButton);
        Assert.True(AnaMenuPaneli.Acik);
        RectTransform panel = AnaMenuPaneli.Ornek!.Panel!;
        Rect area = RectTransformUtility.ScreenRect(panel);
        // Between the first two entries, on the body.
        RectTransform first = (RectTransform)panel.Find("Btn_DIZAM STORE")!;
        Rect entry = RectTransformUtility.ScreenRect(first);
        // Eight pixels past the entry's YMax fall in the gap before the next entry: inside the
        // panel but on no button.
        Click(new Vector2(entry.Center.X, entry.YMax + 8f));
        Assert.True(AnaMenuPaneli.Acik);
        // The second column lies left of the panel; a tap left of both closes the menu.
        Rect second = RectTransformUtility.ScreenRect(AnaMenuPaneli.Ornek.ExtraPanel!);
        // This guards the next tap: 100 pixels left of the second column is outside both only if
        // that column really lies to the left.
        Assert.True(second.XMax <= area.X, "the second column beside the panel");
        Click(new Vector2(second.X - 100f, area.Center.Y));
        Assert.False(AnaMenuPaneli.Acik);

        // The demo's Aslan is in no clan: the command answers so, and asks nothing.
        _h.Seconds(0.5f);
        Click(menuButton);
        // The panel found before the menu closed is used again, which works because closing hides
        // the menu and does not rebuild it.
        Click(panel.Find("Btn_QUIT CLAN")!.GameObject);
        Assert.False(AnaMenuPaneli.Acik);
        Assert.Contains("Bir klanda değilsin.", Quelmarin.Client.Tests.Commands.CommandRoad.Lines());
        Assert.Null(GameObject.Find(MsgBoxUI.OK_CANCEL_TEMPLATE));

        _h.Seconds(0.5f);
        Click(menuButton);
        Click(panel.Find("Btn_OPTION")!.GameObject);
        Assert.False(AnaMenuPaneli.Acik);
    }

    [Fact]
    public void The_menu_s_option_entry_opens_the_options_panel_and_a_second_use_closes_it()
    {
        var bar = EngineObject.FindObjectsOfType<UI9352AltBar>().Single();
        GameObject menuButton = bar.Bul("btn_menu")!;
        IOptionsPanel options = WorldServices.Get<IOptionsPanel>()!;
        Assert.False(options.IsOpen);
        // The first use must leave the panel open and the second closed, which is what use == 1
        // expresses.
        for (int use = 1; use <= 2; use++)
        {
            Click(menuButton);
            Assert.True(AnaMenuPaneli.Acik);
            // The pointer reaches the entry a moment after the menu shows, as a player's does.
            _h.Seconds(0.5f);
            Click(AnaMenuPaneli.Ornek!.Panel!.Find("Btn_OPTION")!.GameObject);
            Assert.False(AnaMenuPaneli.Acik);
            Assert.Equal(use == 1, options.IsOpen);
            _h.Seconds(0.5f);
        }
    }

    [Fact]
    public void The_information_box_shows_the_log_of_a_new_message_window_after_a_map_change()
    {
        var info = EngineObject.FindObjectsOfType<UI9352Information>().Single();
        _h.Until(() => info.Eski != null && info.MovedLog != null, "the message log re-hosted");
        // The window and its log are kept by reference, so that after the map change they can be
        // told from their successors.
        MsgOutputUI first = info.Eski!;
        GameObject firstLog = info.MovedLog!;
        Assert.Equal("text_message", firstLog.Transform.Parent!.GameObject.Name);
        // The old panel is hidden through its alpha and stays alive, since its log is still shown
        // inside the information box.
        Assert.Equal(0f, first.panel!.GetComponent<CanvasGroup>()!.Alpha);

        // Someone shows the old panel again: faded out in the same frame.
        first.panel.GetComponent<CanvasGroup>()!.Alpha = 1f;
        _h.Frames(1);
        Assert.Equal(0f, first.panel.GetComponent<CanvasGroup>()!.Alpha);

        // All three conditions are needed: the old window alone would satisfy a plain null check
        // at once, and a new window may exist before the box has bound to it.
        _h.Deliver(ServerMessages.ZoneChange(0, 11, 51250, 1000, 48800),
            () => MsgOutputUI.Instance is { } w && !ReferenceEquals(w, first) && ReferenceEquals(info.Eski, w), "the new zone's message window bound");
        _h.Frames(2);
        // The log taken from the old window has to go, or it would remain in the box beside the
        // new one.
        Assert.True(firstLog.IsDestroyed);
        Assert.Equal("text_message", info.MovedLog!.Transform.Parent!.GameObject.Name);
        Assert.True(_h.Log.Contains("[9352info] MsgOutputUI YENIDEN DOGDU (harita degisimi) — yeniden baglaniyor."));
    }
}
