/*
 * Feeds the client hand-written server messages and checks the state, windows, scene and log lines
 * they leave behind. xunit makes a new instance of the class per test, so a test starts its own
 * connected client in InitializeAsync and shuts it down in DisposeAsync. A typical test gives
 * Deliver a message and a condition; the harness sends the message and runs frames until the
 * condition holds or its time cap is reached. Checks that something did not happen come after such
 * a wait, or after some extra frames, because before that they would prove nothing.
 */
using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Login;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Visuals;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The session's handlers of login, character and world-entry messages, fed hand-made messages.</summary>
public sealed class ServerMessageTests : IAsyncLifetime
{
    /// <summary>
    /// Without the demo world nothing scripts the server, so the test decides which answers the
    /// client gets. Made in a field initializer, not in InitializeAsync, because the harness must
    /// be built outside an async helper for the test's engine calls to see its world.
    /// </summary>
    private readonly SessionHarness _h = new(demo: false);

    public Task InitializeAsync() => _h.StartAsync();

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Fact]
    public void Every_registered_opcode_has_the_controllers_handler_and_none_crashes_on_an_empty_message()
    {
        // The plain and the distinct count must agree, so an opcode registered twice fails here. A
        // new handler changes this number, and the 78 below too if it fails on a message without
        // payload.
        Assert.Equal(87, QvLoginTest.SavedOpcodes.Count);
        Assert.Equal(87, QvLoginTest.SavedOpcodes.Distinct().Count());
        foreach (Opcode op in QvLoginTest.SavedOpcodes) _h.Server.Send(new PacketWriter(op));
        // Handlers that read a payload fail on the empty message and log one of these lines; 78 of
        // them are expected from the 87 messages. The comparison is exact, so a count that jumps
        // past 78 within a frame runs into the time cap.
        _h.Until(() => _h.Log.Entries.Count(e => e.Message.StartsWith("[PAKET-HATA]", StringComparison.Ordinal)) == 78,
            "the last message handled");

        Assert.False(_h.Log.Contains("[QV] handler yok"));
        Assert.NotNull(QvLoginTest.Instance);
        Assert.DoesNotContain(_h.Log.Entries, e => e.Message.Contains("henüz işlenmiyor", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bare_success_logs_in_without_a_pattern()
    {
        // The payload ends after the result byte: with no pattern state following it, the login is
        // complete at once.
        _h.Deliver(ServerMessages.Raw(Opcode.LoginResult, w => w.WriteByte(1)), () => QvLoginTest.LoggedIn, "logged in");

        Assert.False(QvLoginTest.DesenBekleniyor);
        Assert.False(_h.Log.Contains("[DESEN]"));
    }

    [Fact]
    public void A_refusal_keeps_its_detail_and_text_until_the_next_answer()
    {
        var heard = new List<bool>();
        QvLoginTest.OnLoginResult += heard.Add;
        // Result 4, then detail 4, then a text. The wait counts events and not LoggedIn, which is
        // false before and after a refusal.
        _h.Deliver(ServerMessages.Raw(Opcode.LoginResult, w =>
        {
            w.WriteByte(4);
            w.WriteByte(4);
            w.WriteString("1.0.25");
        }), () => heard.Count == 1, "the refusal");

        Assert.Equal((LoginResult.Blocked, (byte)4, "1.0.25"), (QvLoginTest.SonLoginSonucu, QvLoginTest.SonRedDetay, QvLoginTest.SonRedMetin));
        Assert.False(QvLoginTest.LoggedIn);

        // Code 9 comes without detail or text, so the values of the first refusal must not survive
        // it. The number itself is kept by the cast to LoginResult and still reported as a failed
        // login.
        _h.Deliver(ServerMessages.Raw(Opcode.LoginResult, w => w.WriteByte(9)), () => heard.Count == 2, "an unknown code");
        Assert.Equal(((LoginResult)9, (byte)0, ""), (QvLoginTest.SonLoginSonucu, QvLoginTest.SonRedDetay, QvLoginTest.SonRedMetin));
        Assert.True(_h.Log.Contains("[QV-WORLD] Login sonucu: 9 (desen durumu 0)"));
        Assert.Equal([false, false], heard);
    }

    /// <summary>
    /// The byte after a successful result is the pattern state: 1 and 2 open the window to enter a
    /// pattern, 3 opens it in set-up mode.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_pattern_state_opens_the_pattern_window_to_enter_or_to_set_up(byte state, bool setUp)
    {
        // The window has to exist before the message arrives; without one the client takes the
        // error path tested next.
        PatternLockUI window = new GameObject("PatternLock").AddComponent<PatternLockUI>();

        _h.Deliver(ServerMessages.Raw(Opcode.LoginResult, w =>
        {
            w.WriteByte(1);
            w.WriteByte(state);
        }), () => window.Acik, "the window opened");

        Assert.True(QvLoginTest.DesenBekleniyor);
        Assert.Equal(setUp, window.SetupMode);
    }

    [Fact]
    public void A_pattern_without_its_window_is_an_error_and_counts_as_passed()
    {
        // The same bytes as state 1 above, but no PatternLockUI was made. The client logs the
        // error and finishes the login instead of waiting for a pattern nobody could enter.
        _h.Deliver(ServerMessages.Raw(Opcode.LoginResult, w =>
        {
            w.WriteByte(1);
            w.WriteByte(1);
        }), () => QvLoginTest.LoggedIn, "logged in");

        Assert.True(_h.Log.Contains("[DESEN] PatternLockUI yok — desen ekranı açılamadı!", LogLevel.Error));
        Assert.False(QvLoginTest.DesenBekleniyor);
    }

    /// <summary>
    /// The last two rows send the same result 3, which shows that a text from the server replaces
    /// the window's own wording.
    /// </summary>
    [Theory]
    [InlineData(2, "", "Hesap geçici olarak kilitli.")]
    [InlineData(3, "", "Desen yanlış.")]
    [InlineData(3, "Üç deneme kaldı", "Üç deneme kaldı")]
    public void A_refused_pattern_shows_the_servers_message_or_the_windows_own(byte result, string message, string shown)
    {
        PatternLockUI window = new GameObject("PatternLock").AddComponent<PatternLockUI>();
        // Opened first, so that the final check on Acik proves a refusal leaves the window open
        // for another try.
        window.GirisIcinAc();

        _h.Deliver(ServerMessages.Raw(Opcode.PatternResult, w =>
        {
            w.WriteByte((byte)PatternOp.Verify);
            w.WriteByte(result);
            w.WriteString(message);
        }), () => window.Mesaj.Length > 0, "the refusal shown");

        Assert.Equal(shown, window.Mesaj);
        Assert.True(window.Acik);
    }

    [Fact]
    public async Task A_passed_pattern_without_listeners_asks_for_the_character_list_exactly_once()
    {
        QvLoginTest.DesenGecildiBildir();
        // Gives a second request time to go out; the fence sent afterwards then guarantees that
        // both would have arrived before they are counted.
        _h.Frames(3);

        Assert.Single(await _h.FencedFramesAsync(), f => f.Opcode == (ushort)Opcode.CharacterListRequest);
    }

    [Fact]
    public void An_empty_character_list_empties_the_list_and_still_tells_the_listeners()
    {
        int heard = 0;
        QvLoginTest.OnCharactersReceived += () => heard++;
        // One complete character record after the count byte, ending in the 14 ints that
        // CharSummary also holds as an array. All of it must be written, since a record that ends
        // early makes the handler fail, as in the cut-off test.
        _h.Deliver(ServerMessages.Raw(Opcode.CharacterListResult, w =>
        {
            w.WriteByte(1);
            w.WriteString("Eski");
            w.WriteByte(1);
            w.WriteByte(1);
            w.WriteShort(101);
            for (int i = 0; i < 3; i++) w.WriteByte(1);
            w.WriteInt(2);
            for (int i = 0; i < 14; i++) w.WriteInt(0);
        }), () => heard == 1, "a list of one");
        Assert.Single(QvLoginTest.Characters);

        _h.Deliver(ServerMessages.Raw(Opcode.CharacterListResult, w => w.WriteByte(0)), () => heard == 2, "an empty list");

        Assert.Empty(QvLoginTest.Characters);
    }

    [Fact]
    public void A_cut_off_character_list_leaves_the_previous_list_in_place()
    {
        QvLoginTest.Characters.Add(new CharSummary("Eski", 1, 1, 5, 21, 101, 1, 1, new int[14]));
        // The count promises two characters but the payload ends inside the first. The handler
        // fails while reading, and "Yeni" must not appear in the list, not even in part.
        _h.Deliver(ServerMessages.Raw(Opcode.CharacterListResult, w =>
        {
            w.WriteByte(2);
            w.WriteString("Yeni");
            w.WriteByte(1);
        }), () => _h.Log.Contains("opcode 21 (CharacterListResult) islenirken patladi"),
            "the failure counted");

        Assert.Equal(["Eski"], QvLoginTest.Characters.Select(c => c.name));
    }

    /// <summary>
    /// The first byte is read as signed, so 255 becomes -1. The second byte is optional and opens
    /// the warning box only beside code 0: { 0, 1 } warns, { 3, 1 } does not.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0 }, 0, false)]
    [InlineData(new byte[] { 0, 1 }, 0, true)]
    [InlineData(new byte[] { 3, 1 }, 3, false)]
    [InlineData(new byte[] { 255 }, -1, false)]
    public void A_creation_answer_raises_its_signed_code_and_warns_once_about_a_device_without_starter_items(
        byte[] payload, int code, bool box)
    {
        var heard = new List<int>();
        QvLoginTest.OnCreateCharResult += heard.Add;

        _h.Deliver(ServerMessages.Raw(Opcode.CreateCharResult, w =>
        {
            foreach (byte b in payload) w.WriteByte(b);
        }), () => heard.Count == 1, "the creation answer");

        Assert.Equal([code], heard);
        Assert.Equal(box ? 1 : 0, MsgBoxUI.Acik.Count);
        if (box) Assert.Equal(QvLoginTest.START_SET_TEXT, MsgBoxUI.Acik[0].Text);
    }

    [Fact]
    public void An_account_status_reaches_the_account_deletion_window()
    {
        _h.Deliver(ServerMessages.Raw(Opcode.AccountResult, w =>
        {
            w.WriteByte((byte)AccountOp.Durum);
            w.WriteByte(1);
            w.WriteByte(6);
            w.WriteString("2025-03-01");
        }), () => HesapSilmeUI.Bekliyor, "the pending deletion");
        Assert.Equal((6, "2025-03-01"), (HesapSilmeUI.KalanGun, HesapSilmeUI.Date));

        // Sent only once the deletion is pending, so that Bekliyor turning false can come from
        // nothing but this answer.
        _h.Deliver(ServerMessages.Raw(Opcode.AccountResult, w =>
        {
            w.WriteByte((byte)AccountOp.Iptal);
            w.WriteByte(1);
            w.WriteString("Silme iptal edildi");
        }), () => !HesapSilmeUI.Bekliyor, "the cancellation");
        Assert.Equal("Silme iptal edildi", HesapSilmeUI.LastMessage);
    }

    [Fact]
    public void Entering_the_town_keeps_zone_210_inside_and_reports_21()
    {
        // Put in beforehand because this entry message carries no optional tail: both sets must
        // come out of the entry unchanged.
        QvLoginTest.OzelKullanimIdleri.Add(5);
        QvLoginTest.BirlemeZonelari.Add(7);
        _h.Deliver(ServerMessages.EnterWorld("Ozan", 21, 30000, 700, 34000), () => _h.Controller.WorldReady, "the spawn");

        Assert.Equal(210, _h.Controller.StoredZone);
        Assert.Equal(21, QvLoginTest.CurrentBackendZone);
        Assert.Equal("Radivad", SceneManager.ActiveScene);
        Assert.False(QvLoginTest.LocalIsGm);
        Assert.Equal([5], QvLoginTest.OzelKullanimIdleri);
        Assert.Equal([7], QvLoginTest.BirlemeZonelari);
        PlayerData player = PlayerData.Local!;
        // The message carries centimetres and the world uses metres: 30000, 700, 34000 becomes
        // 300, 7, 340.
        Assert.Equal(new Vector3(300f, 7f, 340f), player.Transform.Position);
        CharacterVisualController body = player.GetComponent<CharacterVisualController>()!;
        // No nation and no race from the server: a class of 200 and above is the second nation's, its priest race 13.
        Assert.Equal(13, body.Race);
        Assert.NotNull(body.BaseBody);
    }

    [Fact]
    public void The_optional_tail_sets_the_gm_flag_and_reads_lists_only_as_far_as_they_go()
    {
        // After the GM byte come two lists, each led by its count. The second announces 5 entries
        // but holds only 81 and 82, so reading stops at the end of the message and the log counts
        // 2.
        _h.Deliver(ServerMessages.EnterWorld("Ozan", 1, 10000, 0, 10000, w =>
        {
            w.WriteByte(1);
            w.WriteInt(2);
            w.WriteInt(900);
            w.WriteInt(901);
            w.WriteInt(5);
            w.WriteInt(81);
            w.WriteInt(82);
        }), () => _h.Controller.WorldReady, "the spawn");

        Assert.True(QvLoginTest.LocalIsGm);
        Assert.Equal([900, 901], QvLoginTest.OzelKullanimIdleri.Order());
        Assert.Equal([81, 82], QvLoginTest.BirlemeZonelari.Order());
        Assert.Equal("Vedezide", SceneManager.ActiveScene);
        Assert.True(_h.Log.Contains("[QV] 2 bolgede 1'leme acik"));
    }

    [Fact]
    public void A_zone_without_its_scene_restarts_the_client_the_first_time()
    {
        // The harness registers scenes for Radivad, Rovedi and Vedezide only, so zone 30, whose
        // scene is Kalvera, cannot be loaded.
        _h.Server.Send(ServerMessages.EnterWorld("Ozan", 30, 10000, 0, 10000));
        _h.Until(() => _h.Log.Contains("[YENIDEN-BASLAT] BASLIYOR"), "the recovery");

        Assert.True(_h.Log.Contains("[Harita] 'Kalvera' harita paketi cihazda yok (harita_kalvera.bundle)", LogLevel.Error));
        Assert.True(_h.Log.Contains("sebep: harita paketi: 'Kalvera' harita paketi cihazda yok (harita_kalvera.bundle)"));
        Assert.False(_h.Controller.WorldReady);
        // The bundle name is built from the scene name: outer spaces trimmed, letters lowered, the
        // inner space turned into an underscore.
        Assert.Equal("harita_rudazo_ridu.bundle", HaritaPaketi.DosyaAdi(" Rudazo Ridu "));
    }

    [Fact]
    public void A_zone_change_before_any_world_entry_is_ignored()
    {
        _h.Deliver(ServerMessages.ZoneChange(0, 11, 51200, 1000, 48800),
            () => _h.Log.Contains("[Warp] zone 11 geçişi yok sayıldı — dünyada karakter yok", LogLevel.Warning), "the warning");
        // A scene load started by mistake would show within these frames.
        _h.Frames(5);

        Assert.Equal("LoginScene", SceneManager.ActiveScene);
        Assert.Equal(0, QvLoginTest.CurrentBackendZone);
        Assert.False(_h.Log.Contains("[ZoneLoader]"));
    }

    [Fact]
    public void Without_the_player_template_the_world_is_never_entered()
    {
        // Has to follow the start, whose hooks include PlayerTemplate.Kaydol.
        Resources.RemoveProvider(PlayerTemplate.Provider);
        _h.Server.Send(ServerMessages.EnterWorld("Ozan", 21, 30000, 700, 34000));
        _h.Until(() => _h.Log.Contains("[QV-WORLD] PlayerTemplate yerleşik kaynaklarda yok", LogLevel.Error), "the error");
        _h.Frames(10);

        Assert.False(_h.Controller.WorldReady);
        Assert.Null(PlayerData.Local);
    }
}
