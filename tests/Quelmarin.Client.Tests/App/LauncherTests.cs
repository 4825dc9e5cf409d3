using System.Security.Cryptography;
using System.Text;
using Quelmarin.Client.App;
using Quelmarin.Client.App.Content;
using Quelmarin.Client.Data;
using Quelmarin.Client.Login;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.App;

public sealed class LauncherTests
{
    private const string PACKAGE = "QUELMARIN uygulama paketi, sürüm 25";
    private static readonly string PackageSha = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(PACKAGE)));

    [Fact]
    public async Task Same_build_patches_then_START_releases_the_sound_lock_and_uncovers_the_login()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":24,\"apk\":\"/files/q.apk\",\"sha256\":\"" + PackageSha + "\"}");
        AcilisSesKilidi.AcilistaKur();
        LauncherUI launcher = Open(s);
        ClickStart(s);
        Assert.Same(launcher, LauncherUI.Current);

        s.RunUntil(() => launcher.StartUsable, "START usable");

        Assert.Equal("Update Completed...", launcher.Info);
        Assert.Equal(100f, launcher.Percent);
        Assert.Equal(1, s.Patch.Starts);
        Assert.DoesNotContain(web.Requests, r => r.Path == "/files/q.apk");
        Assert.Contains(s.Lines, l => l.StartsWith("[Launcher] patch: Bitti", StringComparison.Ordinal));
        Assert.True(AcilisSesKilidi.Kilitli);

        ClickStart(s);
        Assert.Null(LauncherUI.Current);
        Assert.False(AcilisSesKilidi.Kilitli);
    }

    [Fact]
    public async Task Newer_build_with_a_matching_digest_hands_the_downloaded_package_to_the_platform()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":25,\"apk\":\"/files/q25.apk\",\"sha256\":\"" + PackageSha.ToUpperInvariant() + "\"}");
        web.MapGet("/files/q25.apk", WebReply.Text(PACKAGE));
        LauncherUI launcher = Open(s);

        s.RunUntil(() => launcher.Info == "Kurulum ekranından güncellemeyi tamamlayın.", "installer handed over");

        var (path, bytes) = Assert.Single(s.Platform.Installed);
        Assert.Equal(Path.Combine(s.Host.DataFolder, LauncherUI.PAKET_DOSYASI), path);
        Assert.Equal(PACKAGE, Encoding.UTF8.GetString(bytes));
        Assert.Contains(web.Requests, r => r.Path == "/files/q25.apk");
        Assert.False(launcher.StartUsable);
        Assert.Equal(0, s.Patch.Starts);
        Assert.Contains("[Launcher] Downloading ZorventMobil.apk (Ver 1.0.25)...", s.Lines);
    }

    [Fact]
    public async Task A_package_whose_digest_does_not_match_is_deleted_never_handed_over_and_START_patches_first()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        string wrong = Convert.ToHexStringLower(SHA256.HashData("başka bir şey"u8.ToArray()));
        web.MapGet("/api/version", "{\"build\":25,\"apk\":\"/files/q25.apk\",\"sha256\":\"" + wrong + "\"}");
        web.MapGet("/files/q25.apk", WebReply.Text(PACKAGE));
        LauncherUI launcher = Open(s);

        s.RunUntil(() => launcher.StartUsable, "START usable after the refusal");

        Assert.Empty(s.Platform.Installed);
        Assert.Empty(s.Platform.Opened);
        Assert.False(File.Exists(Path.Combine(s.Host.DataFolder, LauncherUI.PAKET_DOSYASI)));
        Assert.Contains("doğrulanamadı", launcher.Info, StringComparison.Ordinal);
        Assert.Contains(s.ApiBase + "/files/q25.apk", launcher.Info, StringComparison.Ordinal);
        Assert.Contains(s.Lines, l => l.Contains("SHA-256 özeti tutmuyor", StringComparison.Ordinal));
        Assert.Equal(0, s.Patch.Starts);

        ClickStart(s);
        s.RunUntil(() => launcher.StartUsable, "START usable after the patch");
        Assert.Equal(1, s.Patch.Starts);
        Assert.Equal("Update Completed...", launcher.Info);
        Assert.NotNull(LauncherUI.Current);

        ClickStart(s);
        Assert.Null(LauncherUI.Current);
    }

    [Fact]
    public async Task Without_a_digest_the_package_is_not_even_fetched()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":25,\"apk\":\"/files/q25.apk\"}");
        web.MapGet("/files/q25.apk", WebReply.Text(PACKAGE));
        LauncherUI launcher = Open(s);

        s.RunUntil(() => launcher.StartUsable, "START usable");

        Assert.DoesNotContain(web.Requests, r => r.Path == "/files/q25.apk");
        Assert.Empty(s.Platform.Installed);
        Assert.Contains("doğrulanamıyor", launcher.Info, StringComparison.Ordinal);
        Assert.Contains(s.ApiBase + "/files/q25.apk", launcher.Info, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_download_that_stalls_is_cut_after_the_stall_limit_and_takes_the_failure_path()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":25,\"apk\":\"/files/q25.apk\",\"sha256\":\"" + PackageSha + "\"}");
        web.MapGet("/files/q25.apk", WebReply.Hang());
        LauncherUI launcher = Open(s);
        s.RunUntil(() => web.Requests.Any(r => r.Path == "/files/q25.apk"), "the download to begin");
        double begun = Time.RealtimeSinceStartup;

        s.RunUntil(() => launcher.StartUsable, "START usable after the failed download", dt: 0.25f);

        Assert.True(s.Host.Clock.Now - begun >= LauncherUI.INDIRME_DURMA_SINIRI, "cut before the stall limit");
        Assert.Contains(s.Lines, l => l.Contains("ilerlemedi", StringComparison.Ordinal));
        Assert.Contains("[Launcher] Download failed — opening browser...", s.Lines);
        Assert.Equal(new[] { s.ApiBase + "/files/q25.apk" }, s.Platform.Opened);
        Assert.Empty(s.Platform.Installed);
        Assert.False(File.Exists(Path.Combine(s.Host.DataFolder, LauncherUI.PAKET_DOSYASI)));

        ClickStart(s);
        s.RunUntil(() => launcher.StartUsable, "START usable after the patch");
        Assert.Equal(1, s.Patch.Starts);
    }

    [Fact]
    public async Task A_package_address_in_capitals_is_used_as_it_is()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        string url = "HTTP://" + s.Loopback + ":5000/files/q25.apk";
        web.MapGet("/api/version", "{\"build\":25,\"apk\":\"" + url + "\",\"sha256\":\"" + PackageSha + "\"}");
        web.MapGet("/files/q25.apk", WebReply.Text(PACKAGE));
        Open(s);

        s.RunUntil(() => s.Platform.Installed.Count == 1, "installer handed over");

        Assert.Single(web.Requests, r => r.Path == "/files/q25.apk");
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
            highest = Math.Max(highest, launcher.Percent);
            return launcher.Info.StartsWith("Sunucu aktif değil", StringComparison.Ordinal);
        }, "the waiting line", dt: 0.1f);

        Assert.True(s.Host.Clock.Now >= LauncherUI.SURUM_ZAMAN_ASIMI);
        Assert.InRange(highest, 24f, 25f);
        Assert.Equal(0f, launcher.Percent);
        s.RunUntil(() => web.Requests.Count(r => r.Path == "/api/version") == 2, "the second version request", dt: 0.1f);
        Assert.False(launcher.StartUsable);
    }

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

        Assert.Equal(0, s.Patch.Starts);
    }

    [Fact]
    public async Task A_patch_that_downloaded_files_asks_for_a_restart_and_START_closes_the_game()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":24}");
        s.Patch.Then(PatchDurumu.Bitti, files: 3);
        LauncherUI launcher = Open(s);

        s.RunUntil(() => launcher.StartUsable, "the restart prompt");
        Assert.True(launcher.RestartPrompt);
        Assert.StartsWith("Güncelleme tamamlandı!", launcher.Info, StringComparison.Ordinal);

        ClickStart(s);
        Assert.Equal("Oyun kapanıyor — lütfen tekrar açın.", launcher.Info);
        Assert.True(s.Patch.YenidenBaslatildi);
        Assert.False(launcher.StartUsable);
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
        s.Patch.Then(PatchDurumu.Hata);
        s.Patch.Then(PatchDurumu.Hata);
        s.Patch.Then(PatchDurumu.Bitti);
        LauncherUI launcher = Open(s);

        s.RunUntil(() => launcher.StartUsable, "START usable", dt: 0.25f);

        Assert.Equal(3, s.Patch.Starts);
        Assert.Equal(2, s.Patch.Resets);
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
        Assert.Single(EngineObject.FindObjectsOfType<LauncherUI>());

        launcher.SetPercent(-5f);
        Assert.Equal(0f, launcher.Percent);
        launcher.SetPercent(150f);
        Assert.Equal(100f, launcher.Percent);
        Assert.Empty(s.LinesWith("doku yok"));
    }

    [Theory]
    [InlineData("http://{host}:5000/files/q.apk", true)]
    [InlineData("https://{host}/q.apk", true)]
    [InlineData("HTTP://{host}/q.apk", true)]
    [InlineData("ftp://{host}/q.apk", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("http://elsewhere.example/q.apk", false)]
    [InlineData("http://{host}.elsewhere.example/q.apk", false)]
    [InlineData("http://kim@{host}/q.apk", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/files/q.apk", false)]
    [InlineData("", false)]
    public async Task Only_http_addresses_of_the_server_host_are_opened(string pattern, bool expected)
    {
        await using var s = new ShellScope();
        Assert.Equal(expected, LauncherUI.IsServerHostUrl(pattern.Replace("{host}", s.Loopback, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("{\"build\":25,\"apk\":\" /a.apk \"}", 25, "/a.apk", false)]
    [InlineData("{\"build\":\"26\",\"apk\":\"x\",\"sha256\":\"" + "AB" + "\"}", 26, "x", false)]
    [InlineData("{\"build\":24}", 24, "", false)]
    [InlineData("{\"build\":0,\"sha256\":\"e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855\"}", 0, "", true)]
    [InlineData("{\"build\":-3}", -3, "", false)]
    [InlineData("{}", -1, "", false)]
    [InlineData("nope", -1, "", false)]
    public void The_version_answer_is_read_leniently(string body, int build, string apk, bool hasDigest)
    {
        LauncherUI.VersionAnswer a = LauncherUI.ReadVersion(body);
        Assert.Equal(build, a.Build);
        Assert.Equal(apk, a.Apk);
        Assert.Equal(hasDigest, a.Sha256 != null);
    }

    [Fact]
    public async Task Files_the_real_patcher_could_not_install_are_told_never_Update_Completed()
    {
        await using var s = new ShellScope();
        var web = await s.StartWebAsync();
        web.MapGet("/api/version", "{\"build\":24}");
        string root = Path.Combine(Path.GetTempPath(), "quelmarin-launcher-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        try
        {
            File.WriteAllBytes(Path.Combine(root, "harita_rovedi.bundle"), "yeni harita"u8.ToArray());
            File.WriteAllBytes(Path.Combine(root, "res_ui.bundle"), "arayuz"u8.ToArray());
            var content = new Quelmarin.TestServer.Content.PatchContent(root);
            var manifest = content.Manifest();
            foreach (var file in manifest["dosyalar"]!.AsArray()) file!["sha256"] = new string('b', 64);
            content.ServeOn(web, manifest);
            ClientSettings.Use(ClientSettings.With(defaultServerHost: s.Loopback, initialWebApiUrl: web.BaseUrl,
                patchManifestUrl: web.BaseUrl + "/patch/manifest_{p}.json"));
            PatchIndirici.ApiTabani = () => web.BaseUrl;
            PatchIndirici.PaketKlasoru = () => root;
            LauncherUI.Patch = new PatchIndiriciKoprusu();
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

    private static LauncherUI Open(ShellScope s)
    {
        AppContent.Register();
        LauncherUI.Begin();
        return LauncherUI.Current!;
    }

    private static void ClickStart(ShellScope s)
    {
        s.Host.Input.Click(LauncherUI.StartButtonRect(Screen.Width, Screen.Height).Center);
        s.Step(2);
    }
}
