/*
 * Follows the launcher from its version request through the patch run to the START button. The
 * version answer decides the path: the same build patches at once, a mandatory newer build blocks
 * START, an optional one leaves the choice to the player, and an unusable answer leads to the
 * waiting line and another request. Tests map the server's replies first, then call Open, wait
 * with RunUntil and press START through ClickStart. The launcher is reached through the static
 * LauncherUI.Current, which becomes null once START has let the player through to the login.
 */
using System.Security.Cryptography;
using System.Text;
using Quelmarin.Client.App;
using Quelmarin.Client.App.Content;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Login;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.App;

public sealed class LauncherTests
{
    private const string PACKAGE = "QUELMARIN uygulama paketi, sürüm 25";
    /// <summary>
    /// Lower-case hex of the hash of the package's UTF-8 bytes, so the version answers below carry
    /// a hash that really fits PACKAGE.
    /// </summary>
    private static readonly string PackageSha = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(PACKAGE)));

    [Fact]
    public async Task Same_build_patches_then_START_releases_the_sound_lock_and_uncovers_the_login()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":24,\"apk\":\"/files/q.apk\",\"sha256\":\"" + PackageSha + "\"}");
        // The lock has to be set before the launcher opens, because the test follows it through
        // the patch and expects START to release it.
        AcilisSesKilidi.AcilistaKur();
        LauncherUI launcher = Open(s);
        // This click comes before START is usable and must do nothing; the same launcher is still
        // open afterwards.
        ClickStart(s);
        Assert.Same(launcher, LauncherUI.Current);

        s.RunUntil(() => launcher.StartUsable, "START usable");

        Assert.Equal("Update Completed...", launcher.Info);
        Assert.Equal(100f, launcher.Percent);
        Assert.Equal(1, s.PatchRuns);
        // The answer does offer a package, but its build equals the installed one, so the package
        // is left alone.
        Assert.DoesNotContain(web.Requests, r => r.Path == "/files/q.apk");
        Assert.Contains(s.Lines, l => l.StartsWith("[Launcher] patch: Bitti", StringComparison.Ordinal));
        Assert.True(AcilisSesKilidi.Kilitli);

        ClickStart(s);
        Assert.Null(LauncherUI.Current);
        Assert.False(AcilisSesKilidi.Kilitli);
    }

    /// <summary>
    /// The rows are a relative path, a foreign host and the test's own host with an upper-case
    /// scheme. None of them may reach the player. The {host} mark is filled in at run time, since
    /// an attribute cannot hold the loopback address.
    /// </summary>
    [Theory]
    [InlineData("/files/q25.apk")]
    [InlineData("http://elsewhere.example/q25.apk")]
    [InlineData("HTTP://{host}:5000/files/q25.apk")]
    public async Task A_mandatory_newer_build_shows_the_download_page_of_the_settings_fetches_and_opens_nothing_and_keeps_START_shut(string apk)
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        apk = apk.Replace("{host}", s.Loopback, StringComparison.Ordinal);
        // Leaving out "zorunlu" makes the update mandatory; the reader's default is true.
        web.MapGet("/api/version", "{\"build\":25,\"apk\":\"" + apk + "\",\"sha256\":\"" + PackageSha + "\"}");
        // The package can be fetched, so its absence from the requests below shows that the
        // launcher did not ask, not that the route was missing.
        web.MapGet("/files/q25.apk", WebReply.Text(PACKAGE));
        LauncherUI launcher = Open(s);

        s.RunUntil(() => launcher.Info.StartsWith("Yeni sürüm (Ver 1.0.25)", StringComparison.Ordinal), "the update line");
        // Thirty further steps give a late download, browser opening or patch run time to show
        // itself before the checks.
        s.Step(30);

        Assert.Contains(ClientSettings.Current.DownloadPageUrl, launcher.Info, StringComparison.Ordinal);
        Assert.DoesNotContain("q25", launcher.Info, StringComparison.Ordinal);
        Assert.False(launcher.StartUsable);
        Assert.Empty(s.Platform.Opened);
        Assert.DoesNotContain(web.Requests, r => r.Path == "/files/q25.apk");
        Assert.Empty(Directory.GetFiles(s.Host.DataFolder, "*.apk"));
        Assert.Equal(0, s.PatchRuns);
        ClickStart(s);
        Assert.Same(launcher, LauncherUI.Current);
    }

    [Fact]
    public async Task An_optional_newer_build_is_shown_and_START_patches_then_goes_on_with_the_installed_build()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":25,\"apk\":\"/files/q25.apk\",\"zorunlu\":false}");
        LauncherUI launcher = Open(s);

        s.RunUntil(() => launcher.StartUsable, "START usable");
        Assert.Contains(ClientSettings.Current.DownloadPageUrl, launcher.Info, StringComparison.Ordinal);
        Assert.Equal(0, s.PatchRuns);

        // START has two meanings here: the first press runs the patch that had been held back, and
        // the second, after the patch, closes the launcher.
        ClickStart(s);
        s.RunUntil(() => launcher.StartUsable, "START usable after the patch");
        // The wait above uses the same flag as the one before the click, so this count is what
        // proves that a patch ran in between.
        Assert.Equal(1, s.PatchRuns);
        Assert.Equal("Update Completed...", launcher.Info);
        ClickStart(s);
        Assert.Null(LauncherUI.Current);
        Assert.Empty(s.Platform.Opened);
        Assert.DoesNotContain(web.Requests, r => r.Path == "/files/q25.apk");
    }

    /// <summary>
    /// A build that is present but is text, a fraction or a boolean is logged once and the patch
    /// goes ahead, whereas a missing or empty build is treated as no answer at all.
    /// </summary>
    [Theory]
    [InlineData("{\"build\":\"yirmi dört\"}")]
    [InlineData("{\"build\":24.5,\"apk\":\"/x.apk\"}")]
    [InlineData("{\"build\":true}")]
    public async Task A_build_that_is_not_a_number_is_logged_and_does_not_loop_the_maintenance_line(string body)
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", WebReply.Malformed(body));
        LauncherUI launcher = Open(s);

        s.RunUntil(() => launcher.StartUsable, "START usable");

        Assert.Equal("Update Completed...", launcher.Info);
        Assert.Equal(1, s.PatchRuns);
        Assert.Single(s.LinesWith("build bir sayı değil"));
        Assert.Empty(s.LinesWith("bakımda"));
        // The launcher asked once; the patcher asks once more for its manifest's address.
        Assert.Equal(1 + s.PatchRuns, web.Requests.Count(r => r.Path == "/api/version"));
    }

    [Fact]
    public async Task A_version_request_that_never_answers_gives_up_after_six_seconds_and_asks_again_after_five()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", WebReply.Hang());
        LauncherUI launcher = Open(s);
        float highest = 0f;

        s.RunUntil(() =>
        {
            // The bar falls back to 0 when the waiting line appears, so its peak has to be sampled
            // on every check and cannot be read afterwards.
            highest = Math.Max(highest, launcher.Percent);
            return launcher.Info.StartsWith("Sunucu aktif değil", StringComparison.Ordinal);
        }, "the waiting line", dt: 0.1f);

        Assert.True(s.Host.Clock.Now >= LauncherUI.VERSION_TIMEOUT);
        // The bar creeps while the request hangs and stays within 25, the share it may fill before
        // an answer arrives.
        Assert.InRange(highest, 24f, 25f);
        Assert.Equal(0f, launcher.Percent);
        s.RunUntil(() => web.Requests.Count(r => r.Path == "/api/version") == 2, "the second version request", dt: 0.1f);
        Assert.False(launcher.StartUsable);
    }

    /// <summary>
    /// The rows are a missing build, an empty one, JSON cut short and an array in place of an
    /// object. They must not start a patch, since nothing shows that the server is up.
    /// </summary>
    [Theory]
    [InlineData("{\"apk\":\"/x.apk\"}")]
    [InlineData("{\"build\":\"\"}")]
    [InlineData("{\"build\": tru")]
    [InlineData("[24]")]
    public async Task An_answer_without_a_build_counts_as_no_answer(string body)
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", WebReply.Malformed(body));
        LauncherUI launcher = Open(s);

        s.RunUntil(() => launcher.Info.StartsWith("Sunucu aktif değil", StringComparison.Ordinal), "the waiting line");

        Assert.Equal(0, s.PatchRuns);
    }

    [Fact]
    public async Task A_patch_that_downloaded_files_asks_for_a_restart_and_START_closes_the_game()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":24}");
        foreach (string map in new[] { "harita_a.bundle", "harita_b.bundle", "harita_c.bundle" }) s.Offer(map, Encoding.UTF8.GetBytes("map " + map));
        LauncherUI launcher = Open(s);

        s.RunUntil(() => launcher.StartUsable, "the restart prompt");
        Assert.True(launcher.RestartPrompt);
        Assert.StartsWith("Güncelleme tamamlandı!", launcher.Info, StringComparison.Ordinal);

        ClickStart(s);
        Assert.Equal("Oyun kapanıyor — lütfen tekrar açın.", launcher.Info);
        Assert.True(PatchIndirici.YenidenBaslatildi);
        // The count matches the three maps offered above, so the restart is asked for after real
        // downloads.
        Assert.Equal(3, PatchIndirici.IndirilenDosya);
        Assert.False(launcher.StartUsable);
        // Eleven steps of 0.1 s are 1.1 s without a quit, and two more bring it. The pause leaves
        // the closing line on screen long enough to be read.
        s.Step(11, 0.1f);
        Assert.Equal(0, s.Platform.Quits);
        s.Step(2, 0.1f);
        Assert.Equal(1, s.Platform.Quits);
        Assert.Contains("[Launcher] patch sonrasi uygulama kapatiliyor (oyuncu yeniden acacak)", s.Lines);
    }

    [Fact]
    public async Task A_failed_patch_is_retried_after_a_pause_that_grows_with_the_attempt()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":24}");
        // A required map the server sends damaged through two whole runs (three tries each), whole in the third.
        byte[] map = Encoding.UTF8.GetBytes("the required map");
        // Being mandatory is what makes the failure repeat the run; files offered without it can
        // be skipped and leave START usable.
        s.Offer("harita_radivad.bundle", map, mandatory: true);
        int served = 0;
        // With three tries per run, replies 1 to 6 are damaged and the seventh is whole. The first
        // two runs use up the six, and the third succeeds on its first try, which gives the 2 * 3
        // + 1 = 7 checked below.
        web.MapGet("/patch/harita_radivad.bundle", _ => WebReply.Bytes(++served <= 2 * PatchIndirici.DENEME ? Encoding.UTF8.GetBytes("damaged") : map));
        LauncherUI launcher = Open(s);

        // The pauses alone take 5 + 10 = 15 s of virtual time, so the limit of 30 s leaves room
        // for the three runs.
        s.RunUntil(() => launcher.StartUsable, "START usable", dt: 0.25f, seconds: 30);

        Assert.Equal(3, s.PatchRuns);
        Assert.Equal(2 * PatchIndirici.DENEME + 1, served);
        Assert.Contains("[Launcher] İndirme tamamlanamadı — 5 sn sonra tekrar denenecek (deneme 1)", s.Lines);
        Assert.Contains("[Launcher] İndirme tamamlanamadı — 10 sn sonra tekrar denenecek (deneme 2)", s.Lines);
        Assert.DoesNotContain(s.Lines, l => l.Contains("(deneme 3)", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_second_begin_while_open_does_nothing_and_the_bar_is_clamped()
    {
        await using var s = new ShellScope();
        LauncherUI launcher = Open(s);
        LauncherUI.Begin();
        Assert.Same(launcher, LauncherUI.Current);
        // Comparing Current is not enough, since a second launcher object could exist beside it;
        // this counts the live ones.
        Assert.Single(EngineObject.FindObjectsOfType<LauncherUI>());

        launcher.SetPercent(-5f);
        Assert.Equal(0f, launcher.Percent);
        launcher.SetPercent(150f);
        Assert.Equal(100f, launcher.Percent);
        Assert.Empty(s.LinesWith("doku yok"));
    }

    /// <summary>
    /// The path is trimmed and a build written as text, "26", is read as a number. -1 stands for no
    /// readable build, while 0 and -3 come through as they are. Only a real JSON false makes the
    /// update optional: the text "hayır" leaves it mandatory. A key named twice discards the whole
    /// answer, so even a valid build of 25 becomes -1.
    /// </summary>
    [Theory]
    [InlineData("{\"build\":25,\"apk\":\" /a.apk \"}", 25, "/a.apk", true)]
    [InlineData("{\"build\":\"26\",\"apk\":\"x\",\"zorunlu\":false}", 26, "x", false)]
    [InlineData("{\"build\":24,\"zorunlu\":\"hayır\"}", 24, "", true)]
    [InlineData("{\"build\":0}", 0, "", true)]
    [InlineData("{\"build\":-3}", -3, "", true)]
    [InlineData("{\"build\":null}", -1, "", true)]
    [InlineData("{}", -1, "", true)]
    [InlineData("nope", -1, "", true)]
    // Found by fuzzing: a key named twice made the answer throw out of the version check.
    [InlineData("{\"build\":25,\"apk\":\"/k\",\"apk\":\"/j\"}", -1, "", true)]
    [InlineData("{\"build\":25,\"build\":26}", -1, "", true)]
    public void The_version_answer_is_read_leniently(string body, int build, string apk, bool mandatory)
    {
        LauncherUI.VersionAnswer a = LauncherUI.ReadVersion(body);
        Assert.Equal(build, a.Build);
        Assert.Equal(apk, a.Apk);
        Assert.Equal(mandatory, a.Mandatory);
    }

    [Fact]
    public async Task Files_the_real_patcher_could_not_install_are_told_never_Update_Completed()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":24}");
        // The Guid gives each run a folder of its own, so runs side by side do not share files;
        // the finally block removes it even when a check fails.
        string root = Path.Combine(Path.GetTempPath(), "quelmarin-launcher-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            File.WriteAllBytes(Path.Combine(root, "harita_rovedi.bundle"), "yeni harita"u8.ToArray());
            File.WriteAllBytes(Path.Combine(root, "res_ui.bundle"), "arayuz"u8.ToArray());
            var content = new Quelmarin.TestServer.Content.PatchContent(root);
            var manifest = content.Manifest();
            // Sixty-four b's have the form of a SHA-256 but do not match the files, so both
            // downloads arrive and then fail the hash check.
            foreach (var file in manifest["dosyalar"]!.AsArray()) file!["sha256"] = new string('b', 64);
            content.ServeOn(web, manifest);
            ClientSettings.Use(ClientSettings.With(defaultServerHost: s.Loopback, initialWebApiUrl: web.BaseUrl,
                patchManifestUrl: web.BaseUrl + "/patch/manifest_{p}.json"));
            WorldServices.Register<IPatchSources>(new Quelmarin.Client.Tests.Data.Delivery.PatchSources(web.BaseUrl, root));
            // The real patcher must be in place before Open, because the launcher starts its patch
            // from there. It also needs the settings and patch sources registered just above.
            LauncherUI.Patch = new PatchDownloaderBridge();
            LauncherUI launcher = Open(s);

            s.RunUntil(() => launcher.StartUsable, "START usable", dt: 0.5f, seconds: 30);

            Assert.Equal(PatchDurumu.Atlandi, PatchIndirici.Durum);
            Assert.Equal("2 dosya indirilemedi — mevcut veriyle devam", launcher.Info);
            Assert.Contains(s.Lines, l => l.Contains("SHA-256 TUTMADI", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Content is registered before the launcher begins. The "!" relies on Begin setting Current
    /// before it returns.
    /// </summary>
    private static LauncherUI Open(ShellScope s)
    {
        AppContent.Register();
        LauncherUI.Begin();
        return LauncherUI.Current!;
    }

    /// <summary>
    /// Clicks the middle of the button for the current screen size, then steps twice so that the
    /// click is handled. It does not check that START is usable, so it also serves for clicks that
    /// must be ignored.
    /// </summary>
    private static void ClickStart(ShellScope s)
    {
        s.Host.Input.Click(LauncherUI.StartButtonRect(Screen.Width, Screen.Height).Center);
        s.Step(2);
    }
}
