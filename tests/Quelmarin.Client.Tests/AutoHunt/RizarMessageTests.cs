/*
 * Plays the server's side of the auto-hunt protocol against the real client and checks what the
 * client sends, shows and logs. A test normally delivers the settings first, then a start, and
 * after that acts through the strip's buttons or the controller. The client's own requests change
 * little by themselves: starting and stopping take effect when the server's answer arrives, so
 * tests look at the state both before and after it. Requests are read back as the whole list since
 * the session began, so the last entry is the newest and a count covers the entire test.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.AutoHunt;

/// <summary>
/// The assistant's messages with the game-server double after a real world entry: the settings request and its
/// repeats, the start and stop handshake from the strip's buttons, the server's minutes, and the stop on player
/// action.
/// </summary>
public sealed class RizarMessageTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the session, its log and its list of
    /// requests start afresh each time.
    /// </summary>
    private readonly RizarOrtami _o = new();

    public Task InitializeAsync() => _o.StartAsync();

    public async Task DisposeAsync() => await _o.DisposeAsync();

    /// <summary>
    /// Matches a whole log line, prefix included, and not just a part of it.
    /// </summary>
    private bool Said(string text) => _o.H.Log.Entries.Any(e => e.Message == "[Rizar] " + text);

    private static byte[] Bytes(params byte[] b) => b;

    /// <summary>
    /// Clicks the button's place on the screen, as a player would, so a hidden or covered button
    /// would not react. The two frames let the click be handled before the test goes on.
    /// </summary>
    private void Click(string button)
    {
        GameObject? go = Quelmarin.Client.UI.QVUIHelper.FindDeep(RizarBootstrap.HudNesnesi, button);
        Assert.NotNull(go);
        _o.H.Host.Input.Click(RectTransformUtility.ScreenCenter(go!.GetComponent<RectTransform>()!));
        _o.H.Frames(2);
    }

    /// <summary>The settings text of a save request.</summary>
    internal static string SaveText(byte[] save)
    {
        // A save is the byte 1, the sub-code and then the settings as one string; the order of the
        // reads must follow that.
        var r = new PacketReader((ushort)Opcode.Rizar, save);
        Assert.Equal((1, (byte)RizarSub.SaveOptions), (r.ReadByte(), (byte)r.ReadByte()));
        return r.ReadString();
    }

    [Fact]
    public async Task Entering_the_world_asks_for_the_settings_and_the_start_button_sends_the_start_request()
    {
        // The first byte is the operation and the second the sub-code: 2 asks for the settings, 4
        // for a start and 5 for a stop. Entering the world has sent the first one without any
        // click.
        Assert.Equal([Bytes(1, 2)], await _o.RizarIstekleriAsync());
        Assert.True(WorldServices.Get<IAutoHunt>()?.Running == false);

        _o.Ayarlar(120, false, "{}");
        Click("btn_rizar_start");
        Assert.Equal([Bytes(1, 2), Bytes(1, 4)], await _o.RizarIstekleriAsync());
        // The click only asks; the assistant stays off until the server confirms.
        Assert.False(_o.R.Active);

        _o.Baslatildi(120);
        Assert.True(RizarBootstrap.IsRunning);
        Assert.True(WorldServices.Get<IAutoHunt>()!.Running);
        Assert.True(Said("Rizar aktif."));
        Assert.Equal("2s 0dk", _o.R.HudDurationText);
        RizarRangeCircle circle = RizarRangeCircle.Instance!;
        Assert.True(circle.IsActive);
        // The height is left out, as only the place on the ground matters here.
        Assert.Equal((_o.Konum.X, _o.Konum.Z), (circle.Center.X, circle.Center.Z));
        // The settings text was empty, so this is the radius the client uses when none is given.
        Assert.Equal(17.5f, circle.Radius);

        _o.H.Frames(2);
        Assert.True(_o.R.Orb!.ActiveSelf);
        Assert.NotNull(_o.R.Orb.GetComponent<RizarLogoMadalyon>());
    }

    [Fact]
    public async Task The_remaining_time_follows_the_server_and_zero_minutes_deactivate_but_leave_the_circle()
    {
        _o.Calistir();
        _o.Kalan(119);
        Assert.Equal("1s 59dk", _o.R.HudDurationText);
        Assert.True(RizarBootstrap.IsRunning);
        _o.Kalan(59);
        Assert.Equal("59dk", _o.R.HudDurationText);

        // Zero minutes end the run without a stop message. Unlike a stop answer, this leaves the
        // circle in place.
        _o.Kalan(0);
        Assert.False(_o.R.Active);
        Assert.Equal("0", _o.R.HudDurationText);
        Assert.True(RizarRangeCircle.Instance!.IsActive);
        _o.H.Frames(2);
        Assert.False(_o.R.Orb!.ActiveSelf);

        // No tick runs once the minutes are gone: no town recall although the rule would ask for one.
        _o.Ayarlar(0, false, "{\"etc\":[1,0,0,0,0,0,0,0]}");
        _o.Tikler(1f);
        Assert.DoesNotContain(await _o.RizarIstekleriAsync(), b => b.SequenceEqual(Bytes(1, 8)));
    }

    [Fact]
    public async Task The_stop_button_sends_stop_and_the_answer_hides_the_circle()
    {
        _o.Calistir();
        Click("btn_rizar_stop");
        Assert.Equal(Bytes(1, 5), (await _o.RizarIstekleriAsync())[^1]);
        // Still active after the click: only the server's answer ends the run and hides the
        // circle.
        Assert.True(_o.R.Active);

        _o.Durduruldu(100);
        Assert.True(Said("Rizar durduruldu."));
        Assert.False(RizarRangeCircle.Instance!.IsActive);
        Assert.False(RizarBootstrap.IsRunning);
    }

    /// <summary>
    /// The minutes in the stop message choose the notice: 0 means the time ran out, anything left
    /// means a plain stop.
    /// </summary>
    [Theory]
    [InlineData(0, "Rizar süresi doldu.")]
    [InlineData(30, "Rizar durduruldu.")]
    public void A_stop_answer_names_why_it_stopped(int minutes, string notice)
    {
        _o.Calistir();
        _o.Durduruldu(minutes);
        Assert.True(Said(notice));
    }

    [Fact]
    public async Task A_start_with_no_minutes_is_sent_and_a_stop_with_none_asks_for_a_charge()
    {
        // The client does not refuse by itself when it has no minutes; it sends the start and
        // leaves the decision to the server.
        _o.Ayarlar(0, false, "{}");
        _o.R.SetActiveState(true);
        Assert.True(_o.R.StartWaiting);
        Assert.Equal(Bytes(1, 4), (await _o.RizarIstekleriAsync())[^1]);

        // The same message as a run that expired, but it meets a start still waiting, so the
        // notice asks for a charge. Durduruldu would not do here: its condition, inactive with 0
        // minutes, already holds before the message is handled.
        _o.H.Deliver(RizarOrtami.Sunucu(RizarSub.Stop, w => w.WriteInt(0)), () => !_o.R.StartWaiting, "the stop answer");
        Assert.True(Said("Rizar süresi yok — Rizar Charge gerekli."));
    }

    [Fact]
    public async Task A_player_action_stops_a_running_assistant_once_and_is_consumed()
    {
        // Nothing is running, so the player's action is not taken and goes ahead as usual.
        Assert.False(RizarBootstrap.StopIfPlayerActs());
        _o.Calistir();

        // True tells the caller that the action was used up by stopping the assistant.
        Assert.True(RizarBootstrap.StopIfPlayerActs());
        Assert.True(Said("Manuel işlem — rizar durduruldu."));
        Assert.Equal(Bytes(1, 5), (await _o.RizarIstekleriAsync())[^1]);

        // The tick's own actions and an open settings window do not count as the player's.
        Click("btn_rizar_open");
        Assert.True(_o.R.Pencere is { ActiveSelf: true });
        Assert.False(RizarBootstrap.StopIfPlayerActs());
        Click("btn_rizar_open");
        Assert.False(_o.R.Pencere!.ActiveSelf);
        // The flag is static, so it is put back in the finally block; left on, it would reach into
        // later tests.
        Quelmarin.Client.Combat.SkillSystem.RizarDriving = true;
        try
        {
            Assert.False(RizarBootstrap.StopIfPlayerActs());
        }
        finally
        {
            Quelmarin.Client.Combat.SkillSystem.RizarDriving = false;
        }
        // Counted over the whole session: the two refused calls must not have added a second stop.
        Assert.Single(await _o.RizarIstekleriAsync(), b => b.SequenceEqual(Bytes(1, 5)));
    }

    [Fact]
    public async Task A_server_teleport_stops_the_assistant_and_locks_the_tick_for_a_moment()
    {
        // The potion sits in bag slot 3. With 100 of 1000 HP the player is at 10 percent, well
        // under the 50 set below, so a tick that runs would drink at once.
        _o.Iksir(3, 389010000, mana: false);
        _o.Calistir("{\"hpRate\":50}");
        _o.Pd.stats.maxHp = 1000;
        _o.Pd.networkHp.Value = 100;
        QvLoginTest.IsinlanmaSonrasiDurdur();

        // Running until the server's stop arrives, but no tick within the lock: no potion although HP is low.
        _o.Tikler(1.2f);
        Assert.Empty(await _o.EsyaKullanimlariAsync());
        // No stop answer was delivered, so the assistant still counts as running, and once the
        // lock has passed it drinks. This shows that the lock held the potion back before, not a
        // wrong setup.
        _o.Tikler(0.8f);
        Assert.Equal([(PlayerData.BAG_BASE + 3, 389010000)], await _o.EsyaKullanimlariAsync());
        Assert.Equal(Bytes(1, 5), (await _o.RizarIstekleriAsync())[^1]);
    }

    [Fact]
    public void Another_players_assistant_shows_one_medallion_over_them_while_it_is_on()
    {
        const string who = "Gezgin_Ali";
        _o.H.Until(() => _o.H.Controller.GetRemotePlayer(who) != null, "the wanderer in view");
        // Announces a player's assistant as on or off and runs the client until the given
        // condition holds.
        void Activated(string name, bool on, Func<bool> done) =>
            _o.H.Deliver(RizarOrtami.Sunucu(RizarSub.Activated, w => { w.WriteString(name); w.WriteBool(on); }), done, "the announcement about " + name);
        // Looks through the scene and not the controller's own record, so a medallion left behind
        // would be counted.
        int Over(string name) => EngineObject.FindObjectsOfType<RizarLogoMadalyon>()
            .Count(m => !m.IsDestroyed && !m.GameObject.IsDestroyed && m.GameObject.Name == "RizarLogo_" + name);

        Activated(who, true, () => RizarBootstrap.RemoteMedallion(who) != null);
        GameObject first = RizarBootstrap.RemoteMedallion(who)!;
        // A repeated announcement builds a new medallion, and the condition waits for that other
        // object. The count after two frames shows that the old one is gone.
        Activated(who, true, () => RizarBootstrap.RemoteMedallion(who) is { } m && m != first);
        _o.H.Frames(2);
        Assert.Equal(1, Over(who));
        Assert.Same(_o.H.Controller.GetRemotePlayer(who)!.Transform, RizarBootstrap.RemoteMedallion(who)!.GetComponent<RizarLogoMadalyon>()!.owner);

        // A player out of view gets none, and the local player's own announcement is not another player's; the
        // message after them tells when they were handled.
        _o.H.Server.Send(RizarOrtami.Sunucu(RizarSub.Activated, w => { w.WriteString("Uzakta_Biri"); w.WriteBool(true); }));
        _o.H.Server.Send(RizarOrtami.Sunucu(RizarSub.Activated, w => { w.WriteString(_o.H.Controller.MyName!); w.WriteBool(true); }));
        Activated(who, false, () => RizarBootstrap.RemoteMedallion(who) == null);
        Assert.Null(RizarBootstrap.RemoteMedallion("Uzakta_Biri"));
        Assert.Null(RizarBootstrap.RemoteMedallion(_o.H.Controller.MyName!));
        _o.H.Frames(2);
        Assert.Equal(0, Over(who));
    }

    [Fact]
    public async Task Without_an_answer_the_request_repeats_3_seconds_apart_until_the_sixth_then_every_30_seconds()
    {
        // The tries are counted where they are sent; the socket is read only at the end, as reading it runs frames.
        _o.Tikler(2.5f);
        // Tries fall due about every 3 seconds, so at 2.5 there is none yet. By 15.5 there are
        // five, at 3, 6, 9, 12 and 15, and the sixth comes at 18.
        Assert.Equal(0, _o.R.RizarTries);
        _o.Tikler(13f);
        Assert.Equal(5, _o.R.RizarTries);
        Assert.Single(_o.H.Log.Entries, e => e.Message == "[Rizar] Rizar bilgisi sunucudan alinamadi — denemeye devam ediliyor.");
        _o.Tikler(3f);
        Assert.Equal(6, _o.R.RizarTries);
        Assert.Contains(_o.H.Log.Entries, e => e.Message.EndsWith("(6. deneme, yavas mod 30sn)", StringComparison.Ordinal));

        // The seventh is due 30 seconds after the sixth, at about 48: at 47.5 it is still missing,
        // at 48.5 it has gone out.
        _o.Tikler(29f);
        Assert.Equal(6, _o.R.RizarTries);
        _o.Tikler(1f);
        Assert.Equal(7, _o.R.RizarTries);
        // Seven repeats and the first request made on entering the world.
        Assert.Equal(8, (await _o.RizarIstekleriAsync()).Count(b => b.SequenceEqual(Bytes(1, 2))));

        // An answer ends the repeats for good: a minute later the count has not moved.
        _o.Ayarlar(10, false, "{}");
        _o.Tikler(60f);
        Assert.Equal(7, _o.R.RizarTries);
    }

    [Fact]
    public async Task No_save_goes_out_before_the_servers_settings_arrived_not_even_a_slot_change()
    {
        // Three ways to ask for a save, all before an answer. A save sent now would hold values
        // that never came from the server and could replace the player's stored ones.
        _o.R.MarkDirty();
        _o.R.SlotDegistiKaydet();
        _o.R.AyarlariHemenYaz(true);
        _o.Tikler(2f);
        Assert.DoesNotContain(await _o.RizarIstekleriAsync(), b => b[1] == (byte)RizarSub.SaveOptions);
        Assert.Contains(_o.H.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[RIZAR-KAYIT] ATLANDI", StringComparison.Ordinal));

        _o.Ayarlar(50, false, "{\"hpRate\":70}");
        // After the answer the same call does save, and it carries the 70 the server sent.
        _o.R.SlotDegistiKaydet();
        byte[] save = (await _o.RizarIstekleriAsync()).Last(b => b[1] == (byte)RizarSub.SaveOptions);
        // The comma closes the number, so 70 cannot match a longer one such as 700.
        Assert.Contains("\"hpRate\":70,", SaveText(save), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_change_waiting_for_its_save_is_not_overwritten_by_settings_that_arrive_but_the_minutes_are()
    {
        _o.Ayarlar(50, false, "{\"hpRate\":40}");
        // The player's change to 65 is marked but not sent yet when the second answer arrives with
        // 20.
        _o.R.AyarlariUygula(_o.R.Ayarlar with { HpRate = 65 });
        _o.R.MarkDirty();
        _o.H.Deliver(RizarOrtami.Sunucu(RizarSub.LoadOptions, w => { w.WriteInt(90); w.WriteBool(true); w.WriteString("{\"hpRate\":20}"); }),
            () => _o.R.TimeMin == 90, "the second answer");
        // The unsaved 65 wins over the server's 20, while the minutes and the running flag are
        // taken from the message.
        Assert.Equal(65, _o.R.Ayarlar.HpRate);
        Assert.True(_o.R.Active);

        // The waiting save goes out within this second and clears the mark, after which arriving
        // settings have nothing to overwrite.
        _o.Tikler(1f);
        byte[] save = (await _o.RizarIstekleriAsync()).Last(b => b[1] == (byte)RizarSub.SaveOptions);
        Assert.Contains("\"hpRate\":65,", SaveText(save), StringComparison.Ordinal);
        Assert.False(_o.R.SettingsDirty);
    }
}
