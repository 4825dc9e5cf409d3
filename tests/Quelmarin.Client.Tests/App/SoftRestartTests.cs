/*
 * Drives the in-process restart requested through UygulamaYenidenBaslat.Calistir and checks what
 * survives it, what is rebuilt and what is logged. The restart finishes over later frames, so the
 * tests step a ShellScope until the static Completed counter reaches the expected number and only
 * then assert. Some tests run the real startup table, while others put their own entries into
 * UygulamaYenidenBaslat.Table to keep the real hooks out. The last test skips the restart and
 * calls the emptying of the persistent objects directly.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

public sealed class SoftRestartTests
{
    [Fact]
    public async Task A_soft_restart_leaves_nothing_of_the_old_run_and_reruns_every_hook_once_per_phase()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":24}");
        StartupRegistry.Start();
        s.RunUntil(() => LauncherUI.Current is { StartUsable: true }, "START usable");
        // The snapshot includes inactive objects and is taken before the restart. The ids are kept
        // beside it so that a survivor can be found both through its old reference and through a
        // fresh search.
        GameObject[] before = EngineObject.FindObjectsOfType<GameObject>(includeInactive: true);
        var oldIds = before.Select(o => o.InstanceId).ToHashSet();
        QvNetworkClient oldClient = QvNetworkClient.Instance!;
        LauncherUI oldLauncher = LauncherUI.Current!;
        var reruns = new List<(StartupRegistry.Entry Entry, string Scene)>();
        // Registered after the first Start, so the list receives the entries of the rerun and none
        // from the original start.
        WorldServices.Register<IStartupWatcher>(new Reruns(reruns));
        // Set away from false so that the assertion after the restart proves the value was reset.
        WebAPIManager.IsAdmin = true;

        UygulamaYenidenBaslat.Calistir("test");
        s.RunUntil(() => UygulamaYenidenBaslat.Completed == 1, "the soft restart to finish");

        Assert.All(before, o => Assert.True(o.IsDestroyed, o.Name + " survived"));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<GameObject>(includeInactive: true), o => oldIds.Contains(o.InstanceId));
        // Both sides are sorted by phase and then by AfterFirstDraw, where false comes before
        // true. OrderBy is stable, so the order within each such group is compared as well, but
        // the order between groups is not; the scene names checked below cover that.
        Assert.Equal(StartupRegistry.Entries.OrderBy(e => e.Phase).ThenBy(e => e.AfterFirstDraw),
            reruns.Select(r => r.Entry).OrderBy(e => e.Phase).ThenBy(e => e.AfterFirstDraw));
        // Equal counts of distinct entries rule out a table that lists one entry twice, which the
        // sequence comparison above would accept.
        Assert.Equal(StartupRegistry.Entries.Count, reruns.Select(r => r.Entry).Distinct().Count());
        // No scene is active until the first one loads, so hooks of the earlier phases must see an
        // empty scene name.
        Assert.All(reruns.Where(r => r.Entry.Phase != StartupPhase.AfterFirstScene), r => Assert.Equal("", r.Scene));
        Assert.All(reruns.Where(r => r.Entry.Phase == StartupPhase.AfterFirstScene), r => Assert.Equal("LoginScene", r.Scene));
        Assert.Contains($"[YENIDEN-BASLAT] TAMAM — {StartupRegistry.Entries.Count} acilis metodu yeniden calistirildi (sahne: LoginScene)", s.Lines);
        Assert.Single(s.LinesWith("acilis metodu bulundu (bir kez taranir)"));
        Assert.Contains(s.Lines, l => l.StartsWith("[YENIDEN-BASLAT] yikildi: Managers(boot)", StringComparison.Ordinal));
        // The old run's state went with the world; what the process was started with stayed.
        Assert.False(WebAPIManager.IsAdmin);
        Assert.Equal(s.Loopback, ClientSettings.Current.DefaultServerHost);

        Assert.NotNull(QvNetworkClient.Instance);
        Assert.NotSame(oldClient, QvNetworkClient.Instance);
        Assert.True(UygulamaYenidenBaslat.ArkaPlanBekcisi.Var);
        Assert.True(AcilisSesKilidi.Kilitli);
        Assert.Equal("LoginScene", SceneManager.ActiveScene);
        // Completed reaching 1 does not mean that the launcher is ready, so more frames are run
        // before its START is checked.
        s.RunUntil(() => LauncherUI.Current is { StartUsable: true }, "the new launcher's START");
        Assert.NotSame(oldLauncher, LauncherUI.Current);
        // Each run's launcher asked once; the patch of the first run asked once more (the second finds it finished).
        Assert.Equal(2 + s.PatchRuns, web.Requests.Count(r => r.Path == "/api/version"));
        // With one patch run, the request total above comes to 2 + 1 = 3.
        Assert.Equal(1, s.PatchRuns);
    }

    [Fact]
    public async Task The_missing_map_notice_is_still_on_screen_after_the_restart_it_caused()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":24}");
        StartupRegistry.Start();
        s.RunUntil(() => LauncherUI.Current is { StartUsable: true }, "START usable");

        // The restart is started by this call and not by the test; its reason is the message with
        // "harita paketi: " put in front, as LastReason shows below.
        Quelmarin.Client.Data.Delivery.HaritaPaketi.EksikPaketKurtar("'Radivad' harita paketi cihazda yok (harita_radivad.bundle)");
        s.RunUntil(() => UygulamaYenidenBaslat.Completed == 1, "the soft restart to finish");
        s.Step(3);

        const string NOTICE = "Harita dosyası eksik — oyun yeniden başlatılıyor, eksik dosya indirilecek.";
        Assert.Equal(NOTICE, Quelmarin.Client.UI.OrtaBildirim.Yazi?.Text);
        Assert.True(Quelmarin.Client.UI.OrtaBildirim.Kutu is { ActiveInHierarchy: true, IsDestroyed: false });
        Assert.Equal("harita paketi: 'Radivad' harita paketi cihazda yok (harita_radivad.bundle)", UygulamaYenidenBaslat.LastReason);

        // Once shown in the new run, a later restart does not bring it back.
        s.RunUntil(() => Quelmarin.Client.UI.OrtaBildirim.Kutu is not { ActiveInHierarchy: true }, "the notice to fade", dt: 0.5f);
        // Moves the clock past the three seconds in which a new request would be ignored, so the
        // next call really restarts.
        s.Step(1, 3.1f);
        UygulamaYenidenBaslat.Calistir("test");
        s.RunUntil(() => UygulamaYenidenBaslat.Completed == 2, "the second restart");
        s.Step(3);
        Assert.Null(Quelmarin.Client.UI.OrtaBildirim.Yazi);
    }

    [Fact]
    public async Task A_second_request_within_three_seconds_is_ignored_and_one_at_three_runs()
    {
        await using var s = new ShellScope();
        // An empty table keeps the real startup hooks out, leaving just the timing of the requests
        // under test.
        UygulamaYenidenBaslat.Table = Array.Empty<StartupRegistry.Entry>();
        UygulamaYenidenBaslat.Calistir("ilk");
        // Two steps of 1.45 s make 2.9 s, just inside the three-second window, so "ikinci" is
        // ignored. The further 0.1 s brings the total to 3.0 s, where "ucuncu" is accepted.
        s.Step(1, 1.45f);
        s.Step(1, 1.45f);

        UygulamaYenidenBaslat.Calistir("ikinci");
        Assert.Contains("[YENIDEN-BASLAT] yok sayildi (son calismadan bu yana <3sn) — sebep: ikinci", s.Lines);
        s.Step(1, 0.1f);
        UygulamaYenidenBaslat.Calistir("ucuncu");
        // The ignored request does not raise Completed, so 2 stands for "ilk" and "ucuncu".
        s.RunUntil(() => UygulamaYenidenBaslat.Completed == 2, "both restarts");

        // The reason is the last word of each start line, cut out after the last space; this works
        // because the reasons used here contain no spaces.
        Assert.Equal(new[] { "ilk", "ucuncu" }, s.LinesWith("BASLIYOR").Select(l => l[(l.LastIndexOf(' ') + 1)..]));
        Assert.Equal("ucuncu", UygulamaYenidenBaslat.LastReason);
        Assert.Single(s.LinesWith("acilis metodu bulundu (bir kez taranir)"));
    }

    [Fact]
    public async Task A_hook_failing_in_the_rerun_is_logged_with_the_inner_cause_and_not_counted()
    {
        await using var s = new ShellScope();
        var ran = new List<string>();
        // The first entry throws an exception that wraps another, and the second belongs to a
        // later phase, so the test also shows that a failure does not stop the phases after it.
        UygulamaYenidenBaslat.Table = new StartupRegistry.Entry[]
        {
            new("Bozuk", "Kur", StartupPhase.BeforeFirstScene, () => throw new InvalidOperationException("dış", new IOException("iç neden"))),
            new("Saglam", "Boot", StartupPhase.AfterFirstScene, () => ran.Add("boot")),
        };

        UygulamaYenidenBaslat.Calistir("test");
        s.RunUntil(() => UygulamaYenidenBaslat.Completed == 1, "the restart");

        Assert.Contains("[YENIDEN-BASLAT] Bozuk.Kur patladi: iç neden", s.Host.LogCapture.Messages(LogLevel.Error));
        // The count is 1 of 2 entries because the hook that threw is left out.
        Assert.Contains("[YENIDEN-BASLAT] TAMAM — 1 acilis metodu yeniden calistirildi (sahne: LoginScene)", s.Lines);
        Assert.Equal(new[] { "boot" }, ran);
    }

    [Fact]
    public async Task Emptying_the_persistent_root_spares_the_carrier_and_always_removes_the_marker()
    {
        await using var s = new ShellScope();
        var carrier = new GameObject("carrier");
        EngineObject.DontDestroyOnLoad(carrier);
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var inScene = new GameObject("scene object");

        int n = UygulamaYenidenBaslat.KaliciSahneyiBosalt(carrier);

        // Of the three objects, just "kept" counts: the carrier is passed in as the exception, and
        // the third was never made persistent. The marker is not part of the number either.
        Assert.Equal(1, n);
        Assert.True(kept.IsDestroyed);
        Assert.False(carrier.IsDestroyed);
        Assert.False(inScene.IsDestroyed);
        Assert.Null(GameObject.Find(UygulamaYenidenBaslat.MARK));
    }

    private sealed class Reruns(List<(StartupRegistry.Entry Entry, string Scene)> reruns) : IStartupWatcher
    {
        /// <summary>
        /// The scene name is read at the moment of the call, since it changes while the restart
        /// goes on.
        /// </summary>
        public void Running(StartupRegistry.Entry entry) => reruns.Add((entry, SceneManager.ActiveScene));
    }
}
