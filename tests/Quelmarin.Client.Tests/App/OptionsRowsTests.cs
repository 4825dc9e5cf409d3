/*
 * Taps the rows of the options panel and checks what they show, store, change in the game and send
 * to the server. Every test starts a session, enters the world through OptionsPanelRoad, puts
 * stored values in place if it needs them and then builds a page, since a page shows the values of
 * the moment it was built. Rows are found by their label and their controls by the offset from it.
 * Where frames to the server are checked, the earlier ones are fetched and dropped first, and the
 * last loot filter is the one that counts.
 */
using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Fx.Content;
using Quelmarin.Client.Login;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.App;

/// <summary>Each stepper of the options panel tapped from a stored value: what it shows after every tap, and where it stops.</summary>
public sealed class OptionsStepperTests
{
    /// <summary>
    /// The last text has one entry more than there are taps, as it begins with the untouched row.
    /// Stored values out of range show at the limit: 20 slots as 15, 3 as 6. Uneven last steps are
    /// cut short, so the dead zone goes 37 to 40 and 1 to 0. The medallion and kill message rows go
    /// round instead of stopping. A frame cap of 45 is no step of its own and moves as if it were
    /// 60, to 120 or 30.
    /// </summary>
    public static TheoryData<int, string, int, string, int, string, string> Steppers() => new()
    {
        // page, row, occurrence, stored key, stored value, taps, shown before and after each tap
        { 0, "Yuva sayısı", 0, FanSkillBarUI.KEY_SLOT_COUNT, 20, "+-", "15|15|14" },
        { 0, "Yuva sayısı", 0, FanSkillBarUI.KEY_SLOT_COUNT, 3, "-+", "6|6|7" },
        { 0, "Boyut", 0, FanSkillBarUI.KEY_SCALE, 70, "--", "%70|%60|%60" },
        { 0, "Boyut", 0, FanSkillBarUI.KEY_SCALE, 190, "++", "%190|%200|%200" },
        { 0, "Party WDF", 0, "PartyWinScale", 70, "--", "%70|%60|%60" },
        { 0, "Party WDF", 0, "PartyWinScale", 150, "++", "%150|%160|%160" },
        { 0, "Ölü bölge", 0, MobileJoystick.PREF_DEADZONE, 10, "+++++++++++", "%10|%13|%16|%19|%22|%25|%28|%31|%34|%37|%40|%40" },
        { 0, "Ölü bölge", 0, MobileJoystick.PREF_DEADZONE, 10, "-----", "%10|%7|%4|%1|%0|%0" },
        { 1, "Madalyon görevi", 0, "opt_kirmizi_takas", 0, "+++---", "Kapalı|Kurt ile|Miğfer ile|Kapalı|Miğfer ile|Kurt ile|Kapalı" },
        { 5, "Öldürme mesajları", 0, "opt_fzkillfiltre", 0, "+++---", "Hepsi|Parti + Ben|Sadece Ben|Hepsi|Sadece Ben|Parti + Ben|Hepsi" },
        { 2, "Kare sınırı (FPS)", 0, "opt_fps", 60, "++--", "60|120|120|60|30" },
        { 2, "Kare sınırı (FPS)", 0, "opt_fps", 45, "+", "45|120" },
        { 2, "Kare sınırı (FPS)", 0, "opt_fps", 45, "-", "45|30" },
        { 2, "Görüntü kalitesi", 0, "opt_quality", 0, "-+++", "Düşük|Düşük|Orta|Yüksek|Yüksek" },
        { 2, "Görüş açısı", 0, "opt_camfov", 55, "-+++++", "55°|55°|60°|65°|70°|75°|75°" },
        { 2, "Müzik ve ortam", 0, "opt_bgvol", 10, "--", "%10|%0|%0" },
        { 2, "Efekt sesi", 0, "opt_skillvol", 90, "++", "%90|%100|%100" },
        { 4, "Coin", 0, "opt_lootminprice", 0, "++++++++++-", "0|1000|5000|10000|25000|50000|100000|250000|500000|1000000|1000000|500000" },
    };

    /// <summary>
    /// Stores the value, builds the page and notes the text before the first and after each tap.
    /// The whole sequence is compared as one string, so a failure shows where it went astray.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steppers))]
    public async Task A_stepper_steps_from_its_stored_value_and_stops_at_its_ends(int page, string row, int occurrence, string key, int stored, string taps, string shown)
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        // The session is already running, so the value is written to the store and the settings
        // are read again before the page is built from them.
        PlayerPrefs.SetInt(key, stored);
        GameSettings.ForceReload();
        road.Page(page);

        // The coin row has an input box at offset 2, where the other steppers have a plain text.
        string Shown() => row == "Coin" ? road.Control(row, 2).GetComponent<InputField>()!.Text : road.Value(row, occurrence);
        var seen = new List<string> { Shown() };
        foreach (char tap in taps)
        {
            // Plus sits at offset 3 and minus at 1. The tap finds its button by the label each
            // time, so it does not hold on to an object from an earlier page build.
            road.Tap(row, tap == '+' ? 3 : 1, occurrence: occurrence);
            seen.Add(Shown());
        }
        Assert.Equal(shown, string.Join("|", seen));
    }
}

/// <summary>The coin box: a typed number is stored and sent, the steppers go from it to its neighbour steps, bad text enters 0.</summary>
public sealed class OptionsCoinInputTests
{
    /// <summary>
    /// 3000 lies between the steps 1000 and 5000 and goes to either neighbour. 2000000 is above the
    /// last step, so both buttons lead to 1000000. Letters, a negative number and 2147483648, one
    /// more than an int holds, enter 0. A blank tap means no button is pressed, so the value after
    /// equals the one entered.
    /// </summary>
    [Theory]
    [InlineData("3000", '+', 3000, 5000)]
    [InlineData("3000", '-', 3000, 1000)]
    [InlineData("2000000", '+', 2000000, 1000000)]
    [InlineData("2000000", '-', 2000000, 1000000)]
    [InlineData("abc", ' ', 0, 0)]
    [InlineData("-5", ' ', 0, 0)]
    [InlineData("2147483648", ' ', 0, 0)]
    public async Task A_typed_coin_limit_is_stored_and_sent_and_the_steppers_go_on_from_it(string typed, char tap, int entered, int after)
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        // A value other than 0 goes in first, so that the 0 expected for bad text must come from
        // the entry and not from the default.
        GameSettings.SetLootMinPrice(25000);
        road.Page(4);
        InputField box = road.Control("Coin", 2).GetComponent<InputField>()!;
        Assert.Equal("25000", box.Text);
        // The box is clicked directly further down, without the road's scrolling tap, so it has to
        // be in view and at rest by now.
        road.Show(box.GameObject);
        // Drops the frames sent up to here, including any filter for the 25000, so the ones read
        // later follow the typing.
        await h.FencedFramesAsync();

        // A tap focuses the box, Ctrl+A and Backspace empty it; letters are refused as they are typed.
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(box.GameObject)));
        h.Frames(2);
        Assert.True(box.IsFocused);
        h.Host.Input.Press(KeyCode.LeftControl);
        h.Host.Input.Tap(KeyCode.A);
        h.Host.Input.Release(KeyCode.LeftControl);
        h.Frames(1);
        h.Host.Input.Tap(KeyCode.Backspace);
        h.Frames(1);
        h.Host.Input.Type(typed);
        h.Frames(2);
        // Refreshing the labels while the box has the focus must leave the half-typed text alone;
        // otherwise a refresh would wipe what the player is typing.
        string editing = box.Text;
        road.Ui.EtiketleriTazele();
        Assert.Equal(editing, box.Text);
        // Return ends the editing: the box loses the focus, the value is stored, and the box shows
        // the number as stored, so bad text turns into 0.
        h.Host.Input.Tap(KeyCode.Return);
        h.Frames(2);

        Assert.False(box.IsFocused);
        Assert.Equal(entered, GameSettings.LootMinPrice);
        Assert.Equal(entered.ToString(System.Globalization.CultureInfo.InvariantCulture), box.Text);
        var sent = (await h.FencedFramesAsync()).Where(f => f.Opcode == GameSettings.LOOT_FILTER_OPCODE).ToArray();
        Assert.NotEmpty(sent);
        // Bytes 4 to 7 of the payload hold the limit as a 32-bit integer. The last frame is read
        // because more than one may have been sent.
        Assert.Equal(entered, BitConverter.ToInt32(sent[^1].Payload, 4));

        if (tap != ' ') road.Tap("Coin", tap == '+' ? 3 : 1);
        Assert.Equal(after, GameSettings.LootMinPrice);
    }
}

/// <summary>What each row changes, seen where it lands: the fan bar, the joystick, the status bar, the engine, the camera, the sound, the name tags, the game server.</summary>
public sealed class OptionsEffectTests
{
    /// <summary>
    /// Goes through pages 0 and 1 in one session and follows each tap to the object or setting it
    /// moves.
    /// </summary>
    [Fact]
    public async Task Screen_and_combat_rows_move_the_fan_bar_the_joystick_and_the_status_bar()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        FanSkillBarUI bar = FanSkillBarUI.Instance!;
        // Both pictures are kept from before any change, to show later that the medallion row
        // makes the two buttons trade them.
        Sprite? medallion = bar.attackBtn!.GetComponent<Image>()!.Sprite, mob = bar.mobBtn!.GetComponent<Image>()!.Sprite;
        road.Page(0);

        road.Tap("Yuva sayısı", 3);
        Assert.Equal(9, FanSkillBarUI.SlotCount);
        Assert.Equal(9, bar.slotRoots.Count(s => s is { GameObject.ActiveSelf: true }));
        road.Tap("Boyut", 3);
        Assert.Equal(0.75f, bar.Wrapper!.LocalScale.X, 3);
        // Wide looks only among the rows, so this finds the row's arrow and not the page
        // selector's button with the same text.
        road.Tap(road.Wide(">"));
        Assert.Equal(20, FanSkillBarUI.BarOffX);
        road.Tap(road.Wide("Sıfır"));
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt(FanSkillBarUI.KEY_OFF_X, -1));
        road.Tap("Yuvaları elle taşı", 1);
        Assert.True(FanSkillBarUI.DuzenModu);
        Assert.Equal("AÇIK", road.SwitchText("Yuvaları elle taşı"));
        // Leaves the layout mode again before going on with the other rows.
        road.Tap("Yuvaları elle taşı", 1);
        // Gives slot 0 an offset directly, so that the reset button has something to clear.
        FanSkillBarUI.SlotSapmasiYaz(0, 30f, 30f);
        road.Tap(road.Wide("Yuva yerlerini sıfırla"));
        Assert.Equal(Vector2.Zero, FanSkillBarUI.SlotSapmasi(0));

        Button sabit = road.Wide("Sabit");
        road.Tap(sabit);
        Assert.False(MobileJoystick.IsFloating);
        // The colour is read from the button found before the tap, so the choice must be marked on
        // the page as it stands.
        Assert.Equal(ControlsSettingsUI.SEL, sabit.GetComponent<Image>()!.Color);
        // Two rows on this page have the label "Boyut": the first sizes the fan bar, the second,
        // occurrence 1, the joystick.
        road.Tap("Boyut", 3, occurrence: 1);
        Assert.Equal((110, "%110"), (MobileJoystick.ScalePct, road.Value("Boyut", 1)));
        road.Tap("Sohbet ve bilgi kutusu", 3);
        // This row writes its percent sign after the number, unlike the others, and stores a
        // fraction instead of a whole percentage.
        Assert.Equal(("85%", 0.85f), (road.Value("Sohbet ve bilgi kutusu"), PlayerPrefs.GetFloat(ControlsSettingsUI.CHAT_SCALE)));
        road.Tap("Party WDF", 3);
        Assert.Equal(110, PlayerPrefs.GetInt("PartyWinScale"));

        GameObject status = GameObject.Find(GameSettings.STATUS_BAR)!;
        road.Tap("Can/Mana göstergesi", 1);
        Assert.False(status.ActiveSelf);
        road.Tap("Can/Mana göstergesi", 1);
        Assert.True(status.ActiveSelf);
        road.Tap("Gösterge boyutu", 3);
        Assert.Equal((130, 1.3f), (HudOlcek.HpBar, status.Transform.LocalScale.X));

        road.Page(1);
        // The starting states are read instead of assumed, and the test then asks only that a tap
        // turns each of them round.
        bool combo = GameSettings.ComboHelper, aim = GameSettings.AlanNisaniKarakterMerkezli;
        Assert.Equal(combo ? "AÇIK" : "KAPALI", road.SwitchText("Seri vuruş desteği"));
        road.Tap("Madalyon görevi", 3);
        Assert.Equal((mob, medallion), (bar.attackBtn.GetComponent<Image>()!.Sprite, bar.mobBtn.GetComponent<Image>()!.Sprite));
        road.Tap("Seri vuruş desteği", 1);
        road.Tap("Alan skilini karakterden hedefle", 1);
        Assert.Equal((!combo, !aim), (GameSettings.ComboHelper, GameSettings.AlanNisaniKarakterMerkezli));
    }

    /// <summary>
    /// Taps pages 2 and 3 and reads the result in the engine, the effects manager, the camera, the
    /// audio and the name tags.
    /// </summary>
    [Fact]
    public async Task Graphics_and_appearance_rows_reach_the_engine_the_effects_the_camera_the_sound_and_the_name_tags()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        // The camera and the sound may come later than the gear that Enter waits for, and the rows
        // below are checked against both.
        h.Until(() => QVCamera.Instance != null && AudioManager.Instance != null, "the camera and the sound");
        road.Page(2);

        road.Tap("Kare sınırı (FPS)", 3);
        Assert.Equal(120, Application.TargetFrameRate);
        road.Tap("Görüntü kalitesi", 1);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        // Takes an id that is sure to have a template. It spawns once with effects on, so the null
        // after the tap is due to the switch and not to a missing effect.
        int fx = FxTemplates.ById.Keys.Min();
        Assert.NotNull(FXManager.Instance!.SpawnFX(fx, Vector3.Zero));
        road.Tap("Skill efektleri", 1);
        Assert.Null(FXManager.Instance.SpawnFX(fx, Vector3.Zero));

        road.Tap("Görüş mesafesi", 1);
        Assert.Equal(13f, QVCamera.Instance!.distance);
        road.Tap("Görüş açısı", 1);
        Assert.Equal(65f, QVCamera.Instance.GetComponent<Camera>()!.FieldOfView);
        road.Tap("Kamera hızı", 3);
        Assert.Equal(6, GameSettings.CameraSensitivity);

        road.Tap("Tüm sesleri kapat", 1);
        Assert.Equal(0f, AudioListener.Volume);
        road.Tap("Tüm sesleri kapat", 1);
        Assert.Equal(1f, AudioListener.Volume);
        road.Tap("Müzik ve ortam", 1);
        road.Tap("Efekt sesi", 3);
        // One step is ten per cent: music goes down to 0.4 and effects go up to 0.8.
        Assert.Equal((0.4f, 0.8f), (AudioManager.Instance!.musicVolume, AudioManager.Instance.sfxVolume));

        road.Page(3);
        // The wait makes sure that the tags have been drawn on a canvas before they are hidden;
        // with no canvas the later wait could not succeed.
        h.Until(() => NameTagUI.Canvas != null, "the name tags");
        road.Tap("İsimleri gizle", 1);
        h.Until(() => NameTagUI.Canvas is { Drawn: false }, "the name tags hidden");
        road.Tap("Lider 'P' işaretini gizle", 1);
        road.Tap("Kanatlarımı gizle", 1);
        road.Tap("Pelerinlerini gizle", 1);
        Assert.Equal((true, true, true), (GameSettings.HideLeaderMark, GameSettings.HideWingSelf, GameSettings.HideCloakOthers));
    }

    /// <summary>
    /// Follows the loot, social and account pages to the server and back: switches send a filter,
    /// incoming requests are refused, and a reported deletion appears on the page.
    /// </summary>
    [Fact]
    public async Task Loot_rows_send_the_filter_social_rows_refuse_requests_and_edit_the_block_list_the_account_row_opens_deletion()
    {
        await using var h = new SessionHarness(production: true, modernHud: true);
        await h.StartAsync();
        var road = OptionsPanelRoad.Enter(h);
        road.Page(4);
        // Makes sure that all five start on, since the single tap on each row below is meant to
        // turn it off.
        Assert.Equal((true, true, true, true, true), (GameSettings.AutoLoot, GameSettings.LootLow, GameSettings.LootMid, GameSettings.LootHigh, GameSettings.LootPotion));
        await h.FencedFramesAsync();
        byte[] last = [];
        foreach (string row in new[] { "Kutuları otomatik topla", "Sıradan eşya (beyaz)", "Büyülü eşya", "Nadir eşya", "Potlar" })
        {
            road.Tap(row, 1);
            var filters = (await h.FencedFramesAsync()).Where(f => f.Opcode == GameSettings.LOOT_FILTER_OPCODE).ToArray();
            // Checked inside the loop, so each switch has to send a filter of its own rather than
            // leave it to the last one.
            Assert.NotEmpty(filters);
            last = filters[^1].Payload;
        }
        // Every switch started on (the defaults) and is off now; the last filter sent says so.
        Assert.Equal((false, false, false, false, false), (GameSettings.AutoLoot, GameSettings.LootLow, GameSettings.LootMid, GameSettings.LootHigh, GameSettings.LootPotion));
        // Nine zero bytes: the five switches are off, and the four bytes of the coin limit are 0
        // as well.
        Assert.Equal(new byte[9], last);

        road.Page(ControlsSettingsUI.KAT_SOSYAL);
        road.Tap("Parti davetlerini engelle", 1);
        road.Tap("Ticaret isteklerini engelle", 1);
        Assert.Equal((true, true), (SocialFilterState.PartyBlocked, SocialFilterState.TradeBlocked));
        h.Server.Send(ServerMessages.PartyInviteNotify("Bora"));
        h.Server.Send(ServerMessages.Raw(Opcode.TradeResult, w => { w.WriteByte((byte)TradeOp.Req); w.WriteString("Mert"); }));
        h.Until(() => Said("Bora parti davet etti — davetler engelli.") && Said("Mert ticaret istedi — istekler engelli."), "both refusals");
        // A refusal is only a line in the message output; no question box may open for either
        // request.
        Assert.Empty(MsgBoxUI.Acik);

        // With nobody blocked, a hint stands in place of the names. The lookup throws if that row
        // is missing, so finding it is the actual check.
        Assert.NotNull(road.Control("Engellediğin kimse yok. Engellemek için özel mesaj penceresini kullan.", 0));
        PmBlockState.Block("Kara");
        PmBlockState.Block("Tolga");
        // The two names were blocked while the page was already built, so it is built again to get
        // their rows.
        road.Page(ControlsSettingsUI.KAT_SOSYAL);
        road.Tap("Kara", 1);
        Assert.Equal(["Tolga"], PmBlockState.Names);
        // The lookup throws for a label that is not there, which serves as proof that the tap
        // itself took the row off the page.
        Assert.Throws<InvalidOperationException>(() => road.RowIndex("Kara"));
        road.Tap(road.Wide("Hepsinin engelini kaldır"));
        Assert.Empty(PmBlockState.Names);
        Assert.NotNull(road.Control("Engellediğin kimse yok. Engellemek için özel mesaj penceresini kullan.", 0));

        road.Page(6);
        road.Tap(road.Wide("Hesabımı sil"));
        Assert.True(HesapSilmeUI.Instance!.Acik);

        // A pending deletion the server reports shows on the page when it is next built.
        const string NOTE = "⚠ Hesabın 06.01.2027 tarihinde silinecek (9 gün kaldı). Aşağıdaki düğmeden iptal edebilirsin.";
        // The window asked for the status as it opened: once the server has that request, its answer (nothing
        // pending) is on the wire ahead of this one instead of overtaking it.
        await h.FencedFramesAsync();
        // The answer carries the 9 days and the date that the note on the page repeats.
        h.Server.Send(ServerMessages.Raw(Opcode.AccountResult, w => { w.WriteByte((byte)AccountOp.Durum); w.WriteByte(1); w.WriteByte(9); w.WriteString("06.01.2027"); }));
        h.Until(() => HesapSilmeUI.Bekliyor, "the pending deletion");
        // The answer has arrived but the page is still the old one, so the note must not be there
        // until the page is built again.
        Assert.Throws<InvalidOperationException>(() => road.RowIndex(NOTE));
        road.Page(6);
        // Right under the heading and its rule.
        Assert.Equal(road.RowIndex("Hesap") + 2, road.RowIndex(NOTE));
    }

    /// <summary>
    /// Needs a line that matches the text exactly, among all lines the message output holds at that
    /// moment.
    /// </summary>
    private static bool Said(string text) => MsgOutputUI.Satirlar.Any(l => l.Text == text);
}
