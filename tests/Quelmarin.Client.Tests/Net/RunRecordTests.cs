/*
 * Drives the session log helpers on a headless engine and checks the lines they log and the
 * summaries they return. The first class calls TeshisKaydi, EkranIzleyici, AyrintiliKayit and
 * StealthWatch directly and steps the host so that the watches can run. The second starts a client
 * through SessionHarness and reads what start-up, world entry, chat commands and a closed link
 * produce. The helpers keep static state, such as the player label and the counters, so the order
 * of calls inside a test decides the expected text and numbers.
 */
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Commands;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Client.Tools;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Net;

/// <summary>The run record, the screen watch and the small diagnosis switches.</summary>
public sealed class RunRecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case gets its own host and
    /// log capture, and Dispose ends them with it.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts captured lines that contain the fragment, by ordinal comparison. Comparing with 1
    /// therefore catches a repeated line as well as an absent one.
    /// </summary>
    private int Count(string fragment) => _host.LogCapture.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// The match works on a part of the name and ignores case: "Upstarter" counts through its inner
    /// "start", as "Restart_Title" does with other words around it. Empty and null names give false
    /// and do not throw.
    /// </summary>
    [Theory]
    [InlineData("LoginScene", true)]
    [InlineData("IntroVideo", true)]
    [InlineData("Giris", true)]
    [InlineData("Restart_Title", true)]
    [InlineData("Upstarter", true)]
    [InlineData("Radivad", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Login_like_screens_are_found_inside_names(string? name, bool expected) => Assert.Equal(expected, EkranIzleyici.GirisMi(name));

    [Fact]
    public void Runs_are_counted_a_run_killed_in_the_foreground_is_told_and_a_clean_end_is_not()
    {
        // Destroying the instance ends a run without a clean-end mark. The number still rises from
        // #1 to #3 over three Kur calls, so it outlives the object.
        TeshisKaydi.Kur();
        Assert.Equal(1, Count("[OTURUM] #1 basladi | onceki: temiz"));
        // Killed while in the foreground: the flag stays 1.
        EngineObject.DestroyImmediate(TeshisKaydi.Instance!.GameObject);
        TeshisKaydi.Kur();
        Assert.Equal(1, Count("[OTURUM] #2 basladi | onceki: ANI OLUM (OS oldurdu)"));
        // The clean end has to be marked before the object goes; without this call run #3 would
        // report a sudden death, as run #2 does.
        TeshisKaydi.TemizKapanis();
        EngineObject.DestroyImmediate(TeshisKaydi.Instance!.GameObject);
        TeshisKaydi.Kur();
        Assert.Equal(1, Count("[OTURUM] #3 basladi | onceki: temiz"));
        Assert.Contains(_host.LogCapture.Entries, e => e.Message.StartsWith("[OTURUM] #3", StringComparison.Ordinal) && e.Message.Contains(" | ekran=", StringComparison.Ordinal));
    }

    [Fact]
    public void Reachability_changes_are_numbered_and_the_summary_tells_the_time_since_the_last()
    {
        // The summary can be asked for before Kur. The network is then "?" and no change has been
        // counted.
        Assert.Equal("ag=? | ag_degisim=0 kez | son degisim: YOK | dusuk_bellek=0", TeshisKaydi.Ozet());
        // Set before Kur so that WIFI is the starting state and the first counted change is WIFI
        // -> YOK.
        DeviceSignals.SetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        TeshisKaydi.Kur();
        _host.Step(0.1f);
        Assert.Single(_host.LogCapture.Entries, e => e.Message.StartsWith("[CANLI] ", StringComparison.Ordinal) && e.Message.Contains("baglanti=KAPALI", StringComparison.Ordinal));
        DeviceSignals.SetReachability(NetworkReachability.NotReachable);
        // Twelve steps of 0.1 s give the watch 1.2 s to notice the new state before it is switched
        // back; without the wait the two changes could go unseen.
        _host.Step(12, 0.1f);
        DeviceSignals.SetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        _host.Step(12, 0.1f);
        Assert.Equal(1, Count("[TESHIS-AG] AG DEGISTI: WIFI -> YOK | oturumda 1. degisim"));
        Assert.Equal(1, Count("[TESHIS-AG] AG DEGISTI: YOK -> WIFI | oturumda 2. degisim"));
        Assert.Matches(@"^ag=WIFI \| ag_degisim=2 kez \| son degisimden \d+\.\d sn once \| dusuk_bellek=0$", TeshisKaydi.Ozet());

        DeviceSignals.RaiseLowMemory();
        Assert.Equal(1, Count("[TESHIS-BELLEK] ISLETIM SISTEMI DUSUK BELLEK UYARISI (1. kez)"));
        Assert.EndsWith("dusuk_bellek=1", TeshisKaydi.Ozet(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_character_label_changes_only_with_a_new_name_and_the_screen_watch_marks_entry_and_return()
    {
        // A blank name while no label is set is no change, so not even the "temizlendi" line
        // appears.
        TeshisKaydi.KarakterAyarla("  ");
        Assert.Equal(0, Count("[KARAKTER]"));
        // The name is trimmed before it is compared, so the second call brings the same name and
        // writes no further line.
        TeshisKaydi.KarakterAyarla(" Aslan ");
        TeshisKaydi.KarakterAyarla("Aslan");
        Assert.Equal(1, Count("[KARAKTER] Aslan — bundan sonraki"));
        Assert.Equal(" | oyuncu=Aslan", TeshisKaydi.Etiket);

        // Gives the asset dump a live texture to list; KeepAlive below stops the collector from
        // taking it before the dump has run.
        var ground = new Texture2D(64, 64) { Name = "zemin" };
        EkranIzleyici.Kur();
        // All three calls count as transitions, but intro to login joins two login-like screens
        // and so is no entry. The second call is the entry and the third the return, which gives
        // gecis=3 and girisDonusu=1.
        EkranIzleyici.Degisti("IntroScene", "LoginScene");
        EkranIzleyici.Degisti("LoginScene", "Radivad");
        EkranIzleyici.Degisti("Radivad", "LoginScene");
        Assert.Equal(3, Count("[EKRAN] gecis #"));
        Assert.Equal(1, Count("[EKRAN] oyuna girildi | LoginScene -> Radivad"));
        Assert.Single(_host.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("[EKRAN] GERI-DONUS #1 | oyuncu=Aslan | Radivad -> LoginScene | oyunda ", StringComparison.Ordinal));
        Assert.Equal("ekran=LoginScene gecis=3 girisDonusu=1", EkranIzleyici.Ozet);
        // Only the return to the login screen dumps the heaviest assets.
        Assert.Single(_host.LogCapture.Entries, e => e.Message.StartsWith("[BELLEK-DOSYA] ", StringComparison.Ordinal));
        Assert.Equal(1, Count("[BELLEK-DOSYA] (GERI-DONUS #1) | oyuncu=Aslan en agir 30"));
        GC.KeepAlive(ground);

        TeshisKaydi.KarakterAyarla("");
        Assert.Equal(1, Count("[KARAKTER] temizlendi (oyundan cikildi)"));
        Assert.Equal("", TeshisKaydi.Etiket);
    }

    [Fact]
    public void The_verbose_switch_and_the_stealth_watch_stay_silent_while_off()
    {
        // Neither switch has been turned on here, so the verbose line is dropped and an armed
        // stealth watch logs nothing during the step.
        AyrintiliKayit.Yaz("[Test] ayrintili");
        StealthWatch.Arm(new GameObject("body"), true);
        _host.Step(0.1f);
        Assert.Equal(0, Count("[Test] ayrintili"));
        Assert.Equal(0, Count("[StealthTeshis]"));
    }
}

/// <summary>The diagnosis as a player meets it: the start, the world entry, "zlan" and a lost link.</summary>
public sealed class RunRecordSessionTests
{
    [Fact]
    public async Task The_started_client_labels_its_lines_with_the_character_and_zlan_typed_in_the_chat_writes_the_area_diagnosis_there()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        Assert.Contains(h.Log.Entries, e => e.Message.StartsWith("[OTURUM] #", StringComparison.Ordinal));
        Assert.Contains(h.Log.Entries, e => e.Message.StartsWith("[EKRAN] izleyici kuruldu", StringComparison.Ordinal));
        // Without a graphics memory figure from the device, the line tells what the client uploaded, never 0.
        string start = h.Log.Entries.First(e => e.Message.StartsWith("[OTURUM] #", StringComparison.Ordinal)).Message;
        Assert.Matches(@" \| ram=\d+MB gpu=[1-9]\d*MB \| ", start);
        h.EnterWorld("Aslan");
        DeviceSignals.RaiseLowMemory();
        string low = h.Log.Entries.Last(e => e.Message.StartsWith("[TESHIS-BELLEK]", StringComparison.Ordinal)).Message;
        Assert.Matches(@"\| yigin=\d+MB dokuBellek=[1-9]\d*MB \|", low);
        Assert.Equal(" | oyuncu=Aslan", TeshisKaydi.Etiket);
        h.Until(() => h.Log.Entries.Any(e => e.Message.StartsWith("[EKRAN] oyuna girildi", StringComparison.Ordinal)), "the screen watch sees the zone");

        // Typed in the chat: the switch lines and the steps between them land in the chat, in the two colours.
        ZTeshis.Alan("NISAN", "once", false);
        // The same command toggles the state and its case does not matter. Waiting on ZTeshis.Lan
        // makes sure the switch has happened before the next step is reported.
        CommandRoad.Say(h, "/ZLAN");
        h.Until(() => ZTeshis.Lan, "the diagnosis on");
        ZTeshis.Alan("NISAN", "acildi", false);
        // The last argument picks the colour: true gives RENK_UYA, false RENK_LAN.
        ZTeshis.Alan("RED", "cooldown", true);
        CommandRoad.Say(h, "/zlan");
        h.Until(() => !ZTeshis.Lan, "the diagnosis off");
        ZTeshis.Alan("NISAN", "sonra", false);
        (string, Color)[] expected =
        [
            ("[ALAN-TANI] AÇIK — alan büyüsünün her adımı yazılacak.", ZTeshis.RENK_LAN),
            ("[ALAN] NISAN: acildi", ZTeshis.RENK_LAN),
            ("[ALAN] RED: cooldown", ZTeshis.RENK_UYA),
            ("[ALAN-TANI] kapalı.", ZTeshis.RENK_LAN),
        ];
        // Compares the whole filtered sequence, so order, colour and the absence of extra lines
        // are checked together.
        Assert.Equal(expected, ChatUI.Instance!.log!.Messages.Where(m => IsDiagnosis(m.Text)));
        // With the chat as the target, the same lines must not also reach the log or the message
        // output.
        Assert.DoesNotContain(h.Log.Entries, e => IsDiagnosis(e.Message));
        Assert.DoesNotContain(MsgOutputUI.Satirlar, l => IsDiagnosis(l.Text));

        h.Server.CloseAll();
        h.Until(() => h.Log.Entries.Any(e => e.Message.StartsWith("[QV-WORLD] Sunucu baglantisi koptu", StringComparison.Ordinal)), "the disconnect line");
        string line = h.Log.Entries.First(e => e.Message.StartsWith("[QV-WORLD] Sunucu baglantisi koptu", StringComparison.Ordinal)).Message;
        // The disconnect line carries the player label followed directly by the network summary,
        // so the label must still be set when the link drops.
        Assert.Contains(" | oyuncu=Aslan | ag=", line, StringComparison.Ordinal);
        Assert.EndsWith(" | rizar=kapali", line, StringComparison.Ordinal);
    }

    private static bool IsDiagnosis(string text) => text.StartsWith("[ALAN] ", StringComparison.Ordinal) || text.StartsWith("[ALAN-TANI] ", StringComparison.Ordinal);
}
