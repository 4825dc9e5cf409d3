/*
 * Drives party voice chat through a session harness that steps the client in frames while a server
 * double records and answers its requests. xUnit builds a new instance per test, so each one gets
 * its own harness, started and brought into the world by InitializeAsync and torn down by
 * DisposeAsync. A test usually calls Script to put a scripted service and permission into the
 * bridge, opens the dialog through OpenByVoiceButton, then clicks or calls the bridge directly.
 * Time moves only when the harness is stepped, so outcomes are awaited with Until, Frames or
 * Seconds. They are then read from the dialog, the bridge, the scripted service, the log and the
 * recorded requests.
 */
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Tests.Social.Groups;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>
/// Party voice chat with the game's own start-up, the game-server double and the voice service either the desktop
/// stand-in or scripted: the party window's voice button, the dialog, the connect run and the token flow, the
/// channel's participants, push-to-talk, leaving on a party change or a lost connection.
/// </summary>
public sealed class VoiceRoadTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
        // The party comes from the scripted lists below, not from the demo world's own party play.
        _h.World!.ServesParty = false;
        // The message lines are reached through the class and not through this harness, so they
        // are cleared here: a later test looks a line up by its text and checks the colour of the
        // last one.
        MsgOutputUI.Temizle();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    /// <summary>
    /// Looked up again on every access, so no test holds on to a dialog from before a change; it
    /// can only be used once start-up has created the instance.
    /// </summary>
    private static VoiceSettingsUI Dialog => VoiceSettingsUI.Instance!;

    private static VokaroKopru Bridge => VokaroKopru.Instance!;

    private void Click(GameObject go) => SocialClicks.Click(_h, go);

    /// <summary>
    /// Searches inactive children too and takes the first match, so a control on a hidden part of
    /// the dialog is still found; a name that is not there throws instead of returning null.
    /// </summary>
    private GameObject Find(string name) =>
        Dialog.Dialog!.GetComponentsInChildren<Transform>(true).First(t => t.GameObject.Name == name).GameObject;

    private static string Hits(GameObject go)
    {
        var r = new List<RaycastResult>();
        var c = RectTransformUtility.ScreenCenter((RectTransform)go.Transform);
        EventSystem.Current.RaycastAll(new PointerEventData(EventSystem.Current) { Position = EventSystem.ToUiPosition(c) }, r);
        return string.Join(",", r.Select(x => x.GameObject?.Name)) + " btn " + go.GetComponent<Button>()!.Interactable + " img " + go.GetComponent<Image>()!.RaycastTarget;
    }

    /// <summary>
    /// Payloads in the order of arrival, as a snapshot. Tests store the length before an action and
    /// look only at what came after it, because opening the dialog already sends a request of its
    /// own.
    /// </summary>
    private byte[][] VoiceRequests() =>
        _h.Server.Received.Where(f => f.Opcode == (ushort)Opcode.VoiceRequest).Select(f => f.Payload).ToArray();

    /// <summary>The player's way in: a party, the party window's voice button, the settings the server keeps.</summary>
    private void OpenByVoiceButton()
    {
        string me = _h.Controller.MyName!;
        // The party is delivered as a server packet with two members, the player and Kara, and the
        // wait ends when the window has taken over both.
        _h.Deliver(PartyWindowTests.Update((me, true, 0, false), ("Kara", false, 0, false)),
            () => PartyUI.Instance is { } ui && ui.members.Count == 2, "the party window");
        _h.Frames(2);
        // The voice button is reached as a sibling of the party button, by way of their common
        // parent, so moving either one elsewhere in the window breaks this lookup.
        GameObject voice = PartyUI.Instance!.btnParty!.Transform.Parent!.Find("BtnVoice")!.GameObject;
        Assert.Same(SesIkonu.Mikrofon, voice.GetComponentsInChildren<Image>(true).Single(i => i.GameObject.Name == "Mikrofon").Sprite);
        Click(voice);
        // A payload of the single byte 4 is the settings request. Waiting for it as well as for
        // the open dialog keeps it out of the request counts that tests take afterwards.
        _h.Until(() => Dialog.Acik && VoiceRequests().Any(p => p.SequenceEqual(new byte[] { 4 })), "the dialog and its settings request");
        // Steps a tenth of a second past the guard time that follows opening, so that the next
        // click in a test does not fall inside it.
        _h.Seconds(UiToggleGuard.OPEN_PROTECT + 0.1f);
    }

    /// <summary>
    /// Has to run before the connect, since the bridge uses whatever service and permission it
    /// holds at that moment. The returned service is the test's probe: it counts sign-ins, joins
    /// and leaves and carries the mute flags.
    /// </summary>
    private ScriptedVoiceService Script(bool granted = true)
    {
        var voice = new ScriptedVoiceService();
        Bridge.Service = voice;
        Bridge.Permission = new ScriptedPermission(granted);
        return voice;
    }

    [Fact]
    public void Without_a_voice_server_at_the_address_connect_from_the_voice_button_ends_in_the_connect_error()
    {
        // Nothing listens there: the sign-in cannot reach a voice server.
        _h.UseVoiceServer("mumble://" + _h.Address + ":1");
        OpenByVoiceButton();
        Click(Find("Baglan"));
        _h.Until(() => Dialog.Durum == VokaroKopru.CONNECT_FAILED, "the connect error in the status line");
        Assert.Equal(VoiceSettingsUI.ErrorColor, Dialog.DurumRengi);
        Assert.True(_h.Log.Contains("[VOICE] Baglan basildi — ad='" + _h.Controller.MyName + "' kopru=True"));
        // A failed connect must not leave the bridge half way: the run has ended, the bridge is
        // still ready and nobody counts as signed in.
        Assert.False(Bridge.Building);
        Assert.True(Bridge.Hazir);
        Assert.False(Bridge.GirisYapildi);
        Assert.True(_h.Log.Contains("[Vokaro] baglanti basarisiz: Ses sunucusuna bağlanılamadı", LogLevel.Error));
    }

    [Fact]
    public void A_connect_signs_in_and_joins_the_party_channel_with_the_tokens_of_the_game_server()
    {
        ScriptedVoiceService voice = Script();
        voice.Others.Add(new ScriptedParticipant("Kara", "Kara", speaking: true));
        voice.Others.Add(new ScriptedParticipant("Bora", "Bora"));
        OpenByVoiceButton();
        // Taken after the dialog has opened, so the settings request is skipped in the comparison
        // below.
        int before = VoiceRequests().Length;

        // The connect is started twice in a row, by the button and by a direct call. The single
        // sign-in asserted below shows that the second start does not run a sign-in of its own.
        Click(Find("Baglan"));
        Bridge.Baglan(_h.Controller.MyName!);
        _h.Until(() => voice.Joined.Count == 1 && Dialog.Durum.StartsWith("Bagli — ", StringComparison.Ordinal), "joined");

        // The expected channel comes from the server double, not from a literal; the bridge and
        // the dialog show only the name parsed out of that address.
        string channel = _h.World!.VoiceChannelAddress(_h.Controller.MyName!);
        string name = VokaroKopru.KanalAdiCoz(channel);
        // One request of kind 1 and then two of kind 2, the kind that asks for a join token; the
        // order matters because the sign-in comes before the join.
        Assert.Equal([[1], [2], [2]], VoiceRequests().Skip(before).Select(p => p.ToArray()));
        Assert.Equal(1, voice.SignIns);
        Assert.Equal(VokaroKopru.Temizle(_h.Controller.MyName), voice.PlayerId);
        Assert.Equal(name, Bridge.AktifKanal);
        Assert.Equal("Bagli — " + name, Dialog.Durum);
        Assert.False(Bridge.Building);
        // Push-to-talk is on by default: the microphone starts closed and the button shows.
        Assert.Equal((true, false), (voice.InputMuted, voice.OutputMuted));
        _h.Until(() => MikrofonButonu.Instance!.Gorunur, "the push-to-talk button");

        // Three rows, the speaking one lit, the own row marked and gold.
        _h.Seconds(0.3f);
        // The own player takes row 0 and the others follow in the order they were added, so the
        // speaking Kara is row 1 and the total is 1 + 2 = 3.
        RectTransform rows = Dialog.ListRoot!;
        Assert.Equal(3, rows.ChildCount);
        Assert.Equal(VoiceSettingsUI.Yesil, rows.Find("Satir1")!.Find("Nokta")!.GameObject.GetComponent<Image>()!.Color);
        UIText own = rows.Find("Satir0")!.Find("Ad")!.GameObject.GetComponent<UIText>()!;
        Assert.Equal((_h.Controller.MyName + "  (sen)", VoiceSettingsUI.Gold), (own.Text, own.Color));
        Assert.Equal("MIK AC", rows.Find("Satir0")!.Find("Sustur")!.GameObject.GetComponentInChildren<UIText>()!.Text);
        // The row button's label reads as large as the row's name.
        _h.Frames(1);
        // Sizes are read from the last drawn frame, hence the frame stepped just before; the
        // comparison below allows the label to be one unit smaller.
        float nameSize = _h.Host.Graphics.LastFrame.FindText("  (sen)")!.Size;
        Assert.True(_h.Host.Graphics.LastFrame.FindText("MIK AC")!.Size >= nameSize - 1f, "the row button's label is smaller than the name");

        // The push-to-talk button opens the microphone.
        MikrofonButonu mic = MikrofonButonu.Instance!;
        Assert.Equal(MikrofonButonu.SESSIZ, mic.Zemin!.Color);
        // The click flips both sides together: the service's input goes from muted to open and the
        // button's background takes the on-air colour.
        Click(mic.Kok!);
        Assert.True(Bridge.MikrofonYayinda);
        Assert.Equal((false, MikrofonButonu.YAYINDA), (voice.InputMuted, mic.Zemin.Color));
        Assert.Same(SesIkonu.Mikrofon, mic.Ikon!.Sprite);

        // A connect while signed in only asks for a join token again.
        int n = VoiceRequests().Length;
        Bridge.Baglan(_h.Controller.MyName!);
        _h.Until(() => VoiceRequests().Length == n + 1, "the join token request");
        Assert.Equal([2], VoiceRequests()[^1]);
        Assert.Equal(1, voice.SignIns);

        // The party changed (op 3, any status): the channel is left and the button hides.
        int leaves = voice.Leaves;
        _h.Deliver(ServerMessages.Raw(Opcode.VoiceResult, w => { w.WriteByte(3); w.WriteByte(7); }), () => Bridge.AktifKanal.Length == 0, "the channel left");
        Assert.Equal(leaves + 1, voice.Leaves);
        _h.Until(() => !mic.Gorunur, "the push-to-talk button hidden");
    }

    [Fact]
    public void A_lost_connection_leaves_the_channel()
    {
        ScriptedVoiceService voice = Script();
        OpenByVoiceButton();
        Bridge.Baglan(_h.Controller.MyName!);
        _h.Until(() => voice.Joined.Count == 1, "joined");
        int leaves = voice.Leaves;
        // The game connection is closed from the server's side and no voice packet is sent, so the
        // bridge has to leave the channel because of the lost connection alone.
        _h.Server.CloseAll();
        _h.Until(() => Bridge.AktifKanal.Length == 0 && voice.Leaves == leaves + 1, "the channel left on the lost connection");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_the_microphone_permission_within_thirty_seconds_nothing_starts(bool grantedLate)
    {
        ScriptedVoiceService voice = Script(granted: false);
        OpenByVoiceButton();
        Bridge.Baglan(_h.Controller.MyName!);
        // Stops at 29 s, one second short of the limit, where the run must still be waiting. The
        // further 2 s reach 31 s and cross it.
        _h.Seconds(29f, 0.5f);
        Assert.True(Bridge.Building);
        // Changes the permission object the bridge already holds, so the waiting run itself has to
        // notice the grant; no second connect is made.
        if (grantedLate) ((ScriptedPermission)Bridge.Permission).GrantedNow = true;
        _h.Seconds(2f, 0.5f);
        if (grantedLate)
        {
            _h.Until(() => voice.Joined.Count == 1, "joined once the permission came");
            return;
        }
        Assert.Equal(VokaroKopru.NO_PERMISSION, Dialog.Durum);
        // Without permission the voice service is not even initialised, and the run has ended, so
        // Building is false again.
        Assert.Equal(0, voice.InitCount);
        Assert.False(Bridge.Building);
    }

    [Fact]
    public void A_banned_player_gets_no_token_and_the_dialog_shows_the_ban()
    {
        // The ban must be in place before the dialog opens, because the dialog learns of it from
        // the answer to its settings request.
        _h.World!.BanVoice(_h.Controller.MyName!);
        ScriptedVoiceService voice = Script();
        OpenByVoiceButton();
        _h.Until(() => Dialog.Ayarlar.Ban, "the ban from the settings answer");
        Assert.Equal(VoiceSettingsUI.BANNED, Dialog.Durum);
        Assert.False(Dialog.ConnectButton!.Interactable);

        // The dialog's button is disabled, so the bridge is called directly to show that the
        // server refuses the token as well. The status then changes from the ban text to the
        // general connect error.
        Bridge.Baglan(_h.Controller.MyName!);
        _h.Until(() => !Bridge.Building && Dialog.Durum == VokaroKopru.CONNECT_FAILED, "the failed sign-in");
        Assert.True(_h.Log.Contains("[Vokaro] sunucu jeton vermedi: " + Quelmarin.TestServer.Demo.DemoWorld.VoiceBanText, LogLevel.Warning));
        Assert.False(voice.SignedIn);
    }

    [Fact]
    public async Task A_newer_token_request_ends_the_older_and_an_unanswered_one_times_out()
    {
        Script();
        Task<string?> first = Bridge.JetonIste("login");
        Task<string?> second = Bridge.JetonIste("join");
        // Checked before any frame is stepped: the second request itself ends the first one with
        // null, without waiting for the server.
        Assert.True(first.IsCompleted);
        Assert.Null(await first);
        _h.Until(() => second.IsCompleted, "the server's answer");
        Assert.StartsWith("demo-jeton-", await second, StringComparison.Ordinal);

        // A server that never answers: the request comes back empty after its wait.
        _h.Server.On(Opcode.VoiceRequest, (_, _) => { });
        Task<string?> late = Bridge.JetonIste("join");
        _h.Frames(2);
        Assert.False(late.IsCompleted);
        _h.Seconds(VokaroKopru.TOKEN_DURATION + 1f, 0.5f);
        // Completion is asserted before the await, because an unfinished task would hang the test:
        // nothing steps frames during an await.
        Assert.True(late.IsCompleted);
        Assert.Null(await late);
    }

    [Fact]
    public void Errors_while_the_dialog_is_closed_reach_the_system_messages_and_a_party_notice_with_auto_connect_off_only_logs()
    {
        int before = VoiceRequests().Length;
        // Kind 2 with status 2 is the notice of a party channel. Auto-connect is off, so it is
        // only logged, and the unchanged request count proves that no token was asked for.
        _h.Deliver(ServerMessages.Raw(Opcode.VoiceResult, w => { w.WriteByte(2); w.WriteByte(2); }),
            () => _h.Log.Contains("[Ses] parti kanalı bildirimi geldi ama 'Otomatik bağlan' kapalı — girilmedi."), "the notice logged");
        Assert.Equal(before, VoiceRequests().Length);
        // This test never opens the dialog, so the refusal text has to come out as a system
        // message in the error colour.
        _h.Deliver(ServerMessages.Raw(Opcode.VoiceResult, w => { w.WriteByte(1); w.WriteByte(3); w.WriteString("Kanal dolu"); }),
            () => MsgOutputUI.Satirlar.Any(l => l.Text == "Kanal dolu"), "the refusal in the system messages");
        Assert.Equal(VoiceSettingsUI.ErrorColor, MsgOutputUI.Satirlar[^1].Renk);
    }

    [Fact]
    public void The_pickers_wrap_and_the_settings_answers_add_devices_and_every_change_is_saved_on_the_server()
    {
        OpenByVoiceButton();
        // With the default device as the only entry, stepping forward wraps back onto the same
        // entry.
        Click(Find("GirisIleri"));
        Assert.Equal(VoiceSettingsUI.DEFAULT_DEVICE, Dialog.LoginDevice);

        // After the kind and one more byte come three flags, 0, 1, 0, then the two device names
        // and a last flag, 0. They read back as (false, true, false, false), and the unknown input
        // device is added to the list and selected.
        _h.Deliver(ServerMessages.Raw(Opcode.VoiceResult, w =>
        {
            w.WriteByte(4); w.WriteByte(1); w.WriteByte(0); w.WriteByte(1); w.WriteByte(0);
            w.WriteString("USB Mikrofon"); w.WriteString(""); w.WriteByte(0);
        }), () => Dialog.LoginDevice == "USB Mikrofon", "a new device added and chosen");
        Assert.Equal(VoiceSettingsUI.DEFAULT_DEVICE, Dialog.ExitDevice);
        Assert.Equal((false, true, false, false), Dialog.Ayarlar);
        _h.Deliver(ServerMessages.Raw(Opcode.VoiceResult, w =>
        {
            w.WriteByte(4); w.WriteByte(1); w.WriteByte(1); w.WriteByte(0); w.WriteByte(0);
            w.WriteString("Kulaklik"); w.WriteString(""); w.WriteByte(0);
        }), () => Dialog.LoginDevice == "Kulaklik", "a third device");
        Assert.Equal([VoiceSettingsUI.DEFAULT_DEVICE, "USB Mikrofon", "Kulaklik"], Dialog.LoginList);

        // From the last of three entries, index 2, forward wraps to index 0, and back from index 0
        // wraps to index 2.
        Click(Find("GirisIleri"));
        Assert.Equal(VoiceSettingsUI.DEFAULT_DEVICE, Dialog.LoginDevice);
        Click(Find("GirisGeri"));
        Assert.Equal("Kulaklik", Dialog.LoginDevice);
        Click(Find("Otomatik baglan"));
        Assert.True(Dialog.Ayarlar.Auto);
        // The click changes the dialog's own setting at once, but the save travels to the server,
        // so it is waited for. The record must hold the chosen input device along with the flag.
        _h.Until(() => _h.World!.VoiceOf(_h.Controller.MyName!) is { AutoConnect: true, Input: "Kulaklik" }, "the settings saved on the server");
        Assert.True(VoiceSettingsUI.OtomatikBaglan);
    }

    [Fact]
    public void Past_eight_participants_the_list_scrolls()
    {
        ScriptedVoiceService voice = Script();
        for (int i = 0; i < 11; i++) voice.Others.Add(new ScriptedParticipant("Oyuncu" + i, "Oyuncu" + i));
        OpenByVoiceButton();
        Bridge.Baglan(_h.Controller.MyName!);
        _h.Until(() => voice.Joined.Count == 1, "joined");
        _h.Seconds(0.3f);
        RectTransform rows = Dialog.ListRoot!;
        // Eleven others and the own row make 12, more than the list shows at once.
        Assert.Equal(12, rows.ChildCount);
        Assert.True(rows.SizeDelta.Y >= 12 * VoiceSettingsUI.ROW_STEP, "the content holds every row");
        // The scroll component sits on the rows' parent, which also carries the mask that clips
        // rows outside the visible area.
        ScrollRect scroll = rows.Parent!.GameObject.GetComponent<ScrollRect>()!;
        Assert.Same(rows, scroll.Content);
        Assert.NotNull(rows.Parent.GameObject.GetComponent<RectMask2D>());
    }
}
