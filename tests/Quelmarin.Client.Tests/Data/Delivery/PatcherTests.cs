/*
 * Drives the whole patcher flow against a local web double: version request, manifest, downloads,
 * checks, install and state file. DeliveryScope supplies the folders and the server; RunPatcher
 * runs the flow to its end and RunAgain runs it once more on the same data. Tests that need exact
 * timing call Baslat themselves and step the host's clock. Results are read from Durum and Mesaj,
 * from the requests the server saw, from the log and from the files on disk. The remaining tests
 * call single helpers directly, such as AdGecerli, DurumOku or GenelIlerleme.
 */
using System.Text;
using System.Text.Json.Nodes;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;
using Quelmarin.TestServer.Content;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Data.Delivery;

/// <summary>
/// Tests in one collection do not run in parallel with each other, which matters here because
/// several wait in real time on a live local server.
/// </summary>
[Collection(TimingSensitive.NAME)]
public sealed class PatcherTests
{
    /// <summary>
    /// Plain text of 5018 bytes, not a real bundle. That is enough for downloads and digests; a
    /// test that depends on the file opening must build a bundle instead.
    /// </summary>
    private static readonly byte[] NewMap = Encoding.UTF8.GetBytes("harita yeni surum " + new string('x', 5000));
    private static readonly byte[] OldMap = Encoding.UTF8.GetBytes("harita eski surum");

    [Fact]
    public async Task Files_that_match_their_records_are_skipped_without_downloading_or_hashing()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.Content.Surum = 5;
        s.OfferFile("harita_rovedi.bundle", NewMap);
        // A bundle that opens: one that failed to open would lose its record and be hashed again.
        s.OfferFile("res_ui.bundle", new AssetBundleBuilder().AddText("a.txt", "x").ToArray());
        Assert.Equal(PatchDurumu.Bitti, s.RunPatcher());
        Assert.Equal(2, s.FileRequests().Count);

        // Cleared so that the later log check sees only the second run.
        host.LogCapture.Clear();
        Assert.Equal(PatchDurumu.Bitti, s.RunAgain());
        // Still the two requests of the first run, so nothing was downloaded again.
        Assert.Equal(2, s.FileRequests().Count);
        Assert.Equal("guncel (paket surum 5)", PatchIndirici.Mesaj);
        Assert.Equal(5, PatchIndirici.YuklenenSurum);
        Assert.Equal(1f, PatchIndirici.Ilerleme);
        // This line is what a file logs after its digest was computed and found equal. Its absence
        // shows that the record alone was enough.
        Assert.Empty(s.Lines(LogLevel.Info, "zaten paketteki ile ayni"));
        Assert.Equal(2, PatchIndirici.IndirilenDosya);
    }

    /// <summary>
    /// Covers a file that is already right but unknown to the state file. Its digest is computed,
    /// the download is saved, and a record is written so that the next run can skip the hashing
    /// too.
    /// </summary>
    [Fact]
    public async Task A_file_with_the_right_digest_but_no_record_is_hashed_once_and_not_downloaded()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.OfferFile("harita_rovedi.bundle", NewMap);
        File.WriteAllBytes(Path.Combine(s.DataFolder, "harita_rovedi.bundle"), NewMap);
        Assert.Equal(PatchDurumu.Bitti, s.RunPatcher());
        Assert.Empty(s.FileRequests());
        Assert.Single(s.Lines(LogLevel.Info, "harita_rovedi.bundle zaten paketteki ile ayni — indirilmedi"));
        var state = JsonNode.Parse(File.ReadAllText(Path.Combine(s.DataFolder, PatchIndirici.DURUM_DOSYASI)))!.AsObject();
        Assert.Equal(PatchContent.Sha256Hex(NewMap), (string)state["harita_rovedi.bundle"]!["sha256"]!);
    }

    [Fact]
    public async Task A_changed_file_is_downloaded_verified_installed_and_recorded()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.Content.Surum = 7;
        s.OfferFile("harita_rovedi.bundle", NewMap);
        string installed = Path.Combine(s.DataFolder, "harita_rovedi.bundle");
        File.WriteAllBytes(installed, OldMap);

        Assert.Equal(PatchDurumu.Bitti, s.RunPatcher());

        Assert.Equal(NewMap, File.ReadAllBytes(installed));
        Assert.Equal("paket surum 7 kuruldu (1 dosya)", PatchIndirici.Mesaj);
        Assert.Equal(1, PatchIndirici.IndirilenDosya);
        Assert.Single(s.FileRequests());
        // The download goes to a temporary name beside the target and is moved into place after
        // the digest check, so a finished run leaves no such file.
        Assert.False(File.Exists(installed + PatchIndirici.TEMPORARY_EXTRA));
        Assert.False(File.Exists(Path.Combine(s.DataFolder, PatchIndirici.DURUM_DOSYASI + ".tmp")));
        var rec = JsonNode.Parse(File.ReadAllText(Path.Combine(s.DataFolder, PatchIndirici.DURUM_DOSYASI)))!["harita_rovedi.bundle"]!;
        Assert.Equal(PatchContent.Sha256Hex(NewMap), (string)rec["sha256"]!);
        Assert.Equal(NewMap.Length, (long)rec["boyut"]!);
        // Digest, size and modification time together make up the record. A later run compares
        // size and time with the file on disk, so the time must be the one the installed file
        // really has.
        Assert.Equal(File.GetLastWriteTimeUtc(installed).Ticks, (long)rec["zaman"]!);
        Assert.Single(s.Lines(LogLevel.Info, "[Patch] harita_rovedi.bundle kuruldu"));
    }

    [Fact]
    public async Task A_digest_in_other_letter_case_is_accepted()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.OfferFile("res_ui.bundle", NewMap);
        var m = s.Content.Manifest();
        // Hex digits mean the same in either case, so the digest comparison must ignore case.
        m["dosyalar"]![0]!["sha256"] = PatchContent.Sha256Hex(NewMap).ToUpperInvariant();
        s.Content.ServeOn(s.Web, m);
        Assert.Equal(PatchDurumu.Bitti, s.RunPatcher());
        Assert.Equal(NewMap, File.ReadAllBytes(Path.Combine(s.DataFolder, "res_ui.bundle")));
    }

    /// <summary>
    /// The same failure has two outcomes. An optional file leaves the player with the data already
    /// there (Atlandi); one marked "zorunlu" in the manifest stops with Hata.
    /// </summary>
    [Theory]
    [InlineData(false, PatchDurumu.Atlandi, "1 dosya indirilemedi — mevcut veriyle devam")]
    [InlineData(true, PatchDurumu.Hata, "1 harita dosyasi indirilemedi")]
    public async Task A_wrong_digest_is_tried_three_times_then_counts_as_failed(bool mandatory, PatchDurumu outcome, string message)
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.OfferFile("harita_rovedi.bundle", NewMap);
        string installed = Path.Combine(s.DataFolder, "harita_rovedi.bundle");
        File.WriteAllBytes(installed, OldMap);
        var m = s.Content.Manifest();
        // Sixty-four letters have the form of a digest, so the entry is accepted and the mismatch
        // shows only after the download.
        m["dosyalar"]![0]!["sha256"] = new string('a', 64);
        m["dosyalar"]![0]!["zorunlu"] = mandatory;
        s.Content.ServeOn(s.Web, m);

        var tries = new List<double>();
        host.LogCapture.Clear();
        PatchIndirici.Baslat();
        // The condition is also the stopwatch: at each check it counts the "downloading" lines and
        // notes the game time when a new one appears, so each try is timed to within a frame.
        host.RunUntilReal(() =>
        {
            int n = s.Lines(LogLevel.Info, "indiriliyor: harita_rovedi.bundle").Count;
            if (n > tries.Count) tries.Add(host.Clock.Now);
            return PatchIndirici.Durum != PatchDurumu.Calisiyor;
        }, DeliveryScope.Cap, "patcher ended");

        Assert.Equal(outcome, PatchIndirici.Durum);
        Assert.Equal(message, PatchIndirici.Mesaj);
        Assert.Equal(3, s.FileRequests().Count);
        Assert.Equal(3, s.Lines(LogLevel.Warning, "harita_rovedi.bundle SHA-256 TUTMADI (beklenen aaaa").Count);
        Assert.Equal(3, tries.Count);
        // The pause doubles from 2 to 4 seconds between tries. The extra second in each range
        // covers the transfer and the frame length; tries at 0.1, 2.3 and 6.5 would pass with gaps
        // of 2.2 and 4.2.
        Assert.InRange(tries[1] - tries[0], 2.0, 3.0);
        Assert.InRange(tries[2] - tries[1], 4.0, 5.0);
        // The old file survives three failed tries because the target is not touched until a
        // download has passed its check.
        Assert.Equal(OldMap, File.ReadAllBytes(installed));
        Assert.False(File.Exists(installed + PatchIndirici.TEMPORARY_EXTRA));
        Assert.Equal(0, PatchIndirici.IndirilenDosya);
        // Progress ends at 1 after a failure as well, so a bar bound to it does not stop halfway.
        Assert.Equal(1f, PatchIndirici.Ilerleme);
    }

    [Fact]
    public async Task A_download_that_stalls_is_aborted_after_30_seconds_without_bytes()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        byte[] head = new byte[1000];
        s.Web.MapGet("/patch/manifest_android.json", new JsonObject
        {
            ["surum"] = 2,
            ["dosyalar"] = new JsonArray(new JsonObject { ["ad"] = "harita_kalvera.bundle", ["sha256"] = new string('b', 64), ["boyut"] = 1 << 20 }),
        }.ToJsonString());
        // Sends 1000 bytes of a declared 1 MiB and then goes quiet with the connection open, so
        // only the patcher's own timer can end the try.
        s.Web.MapGet("/patch/harita_kalvera.bundle", WebReply.Stall(head, 1 << 20));
        s.Web.MapGet("/api/version", "{\"patch\":\"" + s.Web.BaseUrl + "/patch/manifest_{p}.json\"}");

        PatchIndirici.Baslat();
        // Small frames until the first bytes of the first try are in, then one second a frame.
        host.RunUntilReal(() => s.FileRequests().Count == 1, DeliveryScope.Cap, "download began");
        host.RunUntilReal(() => PatchIndirici.Ilerleme > 0f, DeliveryScope.Cap, "head received");
        host.Step(0.5f);
        // The last bytes came at most half a second before this mark, so the stall passes 30 s after mark + 29.5.
        double mark = host.Clock.Now;
        bool Aborted() => s.Lines(LogLevel.Warning, "harita_kalvera.bundle indirilemedi (deneme 1/3)").Count > 0;
        // One second a frame, up to 29 s after the mark. The silence is then at most 29.5 s, still
        // under the limit, so an abort seen here would have come too early.
        host.RunUntilReal(() => Aborted() || host.Clock.Now - mark >= 29.0, DeliveryScope.Cap, "29 s without bytes", dt: 1f);
        Assert.False(Aborted(), "aborted before 30 s without bytes");
        // At 31 s after the mark the limit of 30 s has passed, whenever in that last half second
        // the bytes came.
        host.RunUntilReal(() => host.Clock.Now - mark >= 31.0, DeliveryScope.Cap, "31 s without bytes", dt: 0.25f);
        // The game's clock stands still from here: the abort was decided by now, only its winding down is waited for.
        host.RunUntilReal(Aborted, DeliveryScope.Cap, "first try aborted", dt: 0f);
        Assert.Contains("Request aborted", s.Lines(LogLevel.Warning, "(deneme 1/3)")[0], StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(s.DataFolder, "harita_kalvera.bundle.patchtmp")));

        host.RunUntilReal(() => PatchIndirici.Durum != PatchDurumu.Calisiyor, DeliveryScope.Cap, "patcher ended", dt: 1f);
        Assert.Equal(PatchDurumu.Atlandi, PatchIndirici.Durum);
        // The first try was watched closely; the other two stall the same way, and the file is
        // then given up.
        Assert.Equal(3, s.FileRequests().Count);
        Assert.False(File.Exists(Path.Combine(s.DataFolder, "harita_kalvera.bundle")));
    }

    /// <summary>
    /// Small pieces keep arriving, so the stall timer is reset again and again. A least transfer
    /// rate has to end such a download, and it counts as a failed try like any other.
    /// </summary>
    [Fact]
    public async Task A_download_that_trickles_without_stalling_is_cut_by_the_least_rate()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        ServeOne(s, "harita_kalvera.bundle", new string('b', 64), 1 << 20, WebReply.Trickle(1 << 20, TimeSpan.FromMilliseconds(20)));

        PatchIndirici.Baslat();
        host.RunUntilReal(() => PatchIndirici.Durum != PatchDurumu.Calisiyor, DeliveryScope.Cap, "patcher ended", dt: 1f);

        Assert.Equal(PatchDurumu.Atlandi, PatchIndirici.Durum);
        Assert.Equal(PatchIndirici.DENEME, s.Lines(LogLevel.Warning, "harita_kalvera.bundle cok yavas iniyor").Count);
        // This is the message of the overall time limit. Its absence shows that the rate rule cut
        // the download first.
        Assert.Empty(s.Lines(LogLevel.Warning, "sn icinde inmedi"));
        Assert.False(File.Exists(Path.Combine(s.DataFolder, "harita_kalvera.bundle")));
    }

    [Fact]
    public async Task A_body_longer_than_declared_is_cut_at_the_declared_size_and_not_installed()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        byte[] big = new byte[4 << 20];
        Random.Shared.NextBytes(big);
        // Even the digest of the long body cannot get it in: only what was declared is ever taken.
        ServeOne(s, "res_ui.bundle", PatchContent.Sha256Hex(big), 1000, WebReply.Bytes(big));

        Assert.Equal(PatchDurumu.Atlandi, s.RunPatcher());

        Assert.Equal(PatchIndirici.DENEME, s.Lines(LogLevel.Warning, "res_ui.bundle bildirilen boyutu (1000 B) asiyor").Count);
        Assert.False(File.Exists(Path.Combine(s.DataFolder, "res_ui.bundle")));
        // A cut download must also clean up its partial temporary file.
        Assert.Empty(Directory.GetFiles(s.DataFolder, "*" + PatchIndirici.TEMPORARY_EXTRA));
    }

    [Fact]
    public async Task A_declared_size_beyond_free_disk_space_is_refused_before_the_download()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        // 1L << 52 bytes is 4 PiB, more than a test machine's disk has free.
        ServeOne(s, "harita_kalvera.bundle", new string('b', 64), 1L << 52, WebReply.Bytes([1, 2, 3]));

        Assert.Equal(PatchDurumu.Atlandi, s.RunPatcher());

        // The refusal comes before any request, and the single warning shows that it is not tried
        // again: waiting a few seconds would not make room.
        Assert.Empty(s.FileRequests());
        Assert.Single(s.Lines(LogLevel.Warning, "harita_kalvera.bundle icin diskte yer yok"));
        Assert.Contains("diskte yer yok", PatchIndirici.Mesaj, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_manifest_past_its_size_cap_is_refused_without_holding_it()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        // One byte over the limit, the smallest size that must be refused. Blanks are legal JSON
        // whitespace, so it is the length and not a bad character that ends the read.
        byte[] huge = new byte[PatchIndirici.MANIFEST_LIMIT + 1];
        Array.Fill(huge, (byte)' ');
        s.Web.MapGet("/patch/manifest_android.json", WebReply.Bytes(huge, "application/json"));

        Assert.Equal(PatchDurumu.Atlandi, s.RunPatcher());

        // The message says the manifest could not be fetched, not that it was malformed, so the
        // body was dropped before parsing.
        Assert.StartsWith("manifest alinamadi (0 Body exceeds", PatchIndirici.Mesaj, StringComparison.Ordinal);
        Assert.Empty(s.FileRequests());
    }

    /// <summary>
    /// Maps version answer, manifest and file by hand instead of through the scope's content, so
    /// that the declared digest and size may disagree with the body. The {p} in the address is
    /// filled in by the patcher and becomes "android" here.
    /// </summary>
    private static void ServeOne(DeliveryScope s, string name, string sha, long declared, WebReply body)
    {
        s.Web.MapGet("/patch/manifest_android.json", new JsonObject
        {
            ["surum"] = 2,
            ["dosyalar"] = new JsonArray(new JsonObject { ["ad"] = name, ["sha256"] = sha, ["boyut"] = declared }),
        }.ToJsonString());
        s.Web.MapGet("/patch/" + name, body);
        s.Web.MapGet("/api/version", "{\"patch\":\"" + s.Web.BaseUrl + "/patch/manifest_{p}.json\"}");
    }

    /// <summary>
    /// Entries the patcher must refuse: names that leave the data folder or lie below it, the
    /// patcher's own state and temporary names, an empty digest, a name or size of the wrong type,
    /// and an entry that is no object at all.
    /// </summary>
    public static TheoryData<string> HostileEntries() => new()
    {
        "{\"ad\":\"../x\",\"sha256\":\"" + new string('c', 64) + "\"}",
        "{\"ad\":\"patch_durum.json\",\"sha256\":\"" + new string('c', 64) + "\"}",
        "{\"ad\":\"../res_evil.bundle\",\"sha256\":\"" + new string('c', 64) + "\"}",
        "{\"ad\":\"/tmp/res_evil.bundle\",\"sha256\":\"" + new string('c', 64) + "\"}",
        "{\"ad\":\"sub/res_evil.bundle\",\"sha256\":\"" + new string('c', 64) + "\"}",
        "{\"ad\":\"res_evil.bundle.patchtmp\",\"sha256\":\"" + new string('c', 64) + "\"}",
        "{\"ad\":\"..\",\"sha256\":\"" + new string('c', 64) + "\"}",
        "{\"ad\":\"res_a.bundle\",\"sha256\":\"\"}",
        "{\"ad\":42,\"sha256\":\"" + new string('c', 64) + "\"}",
        "{\"ad\":\"res_a.bundle\",\"sha256\":\"" + new string('c', 64) + "\",\"boyut\":\"big\"}",
        "\"res_a.bundle\"",
    };

    [Theory]
    [MemberData(nameof(HostileEntries))]
    public async Task A_hostile_or_broken_manifest_entry_is_refused_and_logged_and_the_rest_installs(string entry)
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.OfferFile("res_ui.bundle", NewMap);
        var m = s.Content.Manifest();
        // Placed first, so the good entry is reached only if the loop goes on after a refusal.
        m["dosyalar"]!.AsArray().Insert(0, JsonNode.Parse(entry));
        s.Content.ServeOn(s.Web, m);
        // A record the patcher knows nothing about. It must still be there after the run, which
        // shows that the state is read and added to, not written anew.
        string stateBefore = "{\"keep\":1}";
        File.WriteAllText(Path.Combine(s.DataFolder, PatchIndirici.DURUM_DOSYASI), stateBefore);

        Assert.Equal(PatchDurumu.Bitti, s.RunPatcher());

        // The entry is parsed and written out again because the log holds the serialized form,
        // whose spelling may differ from the raw text.
        Assert.Single(s.Lines(LogLevel.Warning, "[Patch] gecersiz kayit atlandi: " + JsonNode.Parse(entry)!.ToJsonString()));
        Assert.Equal(["/patch/res_ui.bundle"], s.FileRequests().Select(r => r.Path));
        Assert.Equal(NewMap, File.ReadAllBytes(Path.Combine(s.DataFolder, "res_ui.bundle")));
        var state = JsonNode.Parse(File.ReadAllText(Path.Combine(s.DataFolder, PatchIndirici.DURUM_DOSYASI)))!.AsObject();
        Assert.Equal(1, (int)state["keep"]!);
        // Looks one level above the data folder, where "../x" would have landed.
        Assert.False(File.Exists(Path.Combine(s.DataFolder, "..", "x")));
        Assert.False(File.Exists(Path.Combine(s.DataFolder, "..", "res_evil.bundle")));
        Assert.Equal("paket surum 1 kuruldu (1 dosya)", PatchIndirici.Mesaj);
    }

    /// <summary>
    /// Pairs of name and verdict. A known prefix with the .bundle ending is enough, so
    /// "res_.bundle" passes with nothing in between, while ".bundle" alone fails; the item cache
    /// passes under its own name. Separators of either kind, a drive colon, a NUL and leading
    /// blanks are refused.
    /// </summary>
    [Theory]
    [InlineData("res_ui.bundle", true)]
    [InlineData("res_.bundle", true)]
    [InlineData("harita_rudazo_ridu.bundle", true)]
    [InlineData("mob_paylasilan.bundle", true)]
    [InlineData("mob_zone_21.bundle", true)]
    [InlineData("qv_items.cache", true)]
    [InlineData("", false)]
    [InlineData(" res_ui.bundle", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../res_ui.bundle", false)]
    [InlineData("..\\res_ui.bundle", false)]
    [InlineData("a/res_ui.bundle", false)]
    [InlineData("/res_ui.bundle", false)]
    [InlineData("res_ui.bundle.patchtmp", false)]
    [InlineData("res_ui.bundle.tmp", false)]
    [InlineData("patch_durum.json", false)]
    [InlineData("patch_durum.json.tmp", false)]
    [InlineData("patch_gerekli.txt", false)]
    [InlineData("settings.json", false)]
    [InlineData("res_ui.exe", false)]
    [InlineData(".bundle", false)]
    [InlineData("res\0ui.bundle", false)]
    [InlineData("c:res_ui.bundle", false)]
    public void Only_plain_content_file_names_are_allowed(string name, bool allowed)
    {
        using var host = new HeadlessHost();
        Assert.Equal(allowed, PatchIndirici.AdGecerli(name));
        // TargetPath applies the same rule and answers null for a refused name, so callers must
        // check for null before using the path.
        Assert.Equal(allowed, PatchIndirici.TargetPath(name) is not null);
        if (allowed) Assert.Equal(Path.Combine(host.DataFolder, name), PatchIndirici.TargetPath(name));
    }

    /// <summary>
    /// Each row holds a manifest, the expected outcome and the start of the message. The last two
    /// rows fix the boundary of minApkBuild: the application is build 24, so 25 is refused and 24
    /// is accepted. An empty file list is valid and ends as up to date.
    /// </summary>
    public static TheoryData<string, PatchDurumu, string> ManifestProblems() => new()
    {
        { "{\"surum\":\"5\",\"dosyalar\":[]}", PatchDurumu.Atlandi, "manifest bozuk: " },
        { "{\"surum\":1.5,\"dosyalar\":[]}", PatchDurumu.Atlandi, "manifest bozuk: " },
        { "{\"surum\":3,\"minApkBuild\":true,\"dosyalar\":[]}", PatchDurumu.Atlandi, "manifest bozuk: " },
        { "[1,2]", PatchDurumu.Atlandi, "manifest bozuk: " },
        { "{\"surum\": tru", PatchDurumu.Atlandi, "manifest bozuk: " },
        // Found by fuzz/run.sh: a name given twice inside a file's entry threw out of the flow.
        { "{\"surum\":4,\"dosyalar\":[{\"ad\":\"a.bin\",\"sha256\":\"00\",\"boyut\":1,\"boyut\":2}]}", PatchDurumu.Atlandi, "manifest bozuk: " },
        { "{\"surum\":3}", PatchDurumu.Atlandi, "manifest eksik alan" },
        { "{\"surum\":3,\"dosyalar\":{}}", PatchDurumu.Atlandi, "manifest eksik alan" },
        { "{\"dosyalar\":[]}", PatchDurumu.Atlandi, "manifest eksik alan" },
        { "{\"surum\":-2,\"dosyalar\":[]}", PatchDurumu.Atlandi, "manifest eksik alan" },
        { "{\"surum\":4,\"minApkBuild\":25,\"dosyalar\":[]}", PatchDurumu.Atlandi, "paket surum 4 en az APK build 25 istiyor, bu APK 24" },
        { "{\"surum\":4,\"minApkBuild\":24,\"dosyalar\":[]}", PatchDurumu.Bitti, "guncel (paket surum 4)" },
    };

    [Theory]
    [MemberData(nameof(ManifestProblems))]
    public async Task Manifest_problems_end_the_flow_with_their_outcome(string manifest, PatchDurumu outcome, string message)
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.Content.ServeOn(s.Web);
        // Mapped after ServeOn, so that it replaces the manifest served at that address while the
        // version answer stays.
        s.Web.MapGet("/patch/manifest_android.json", manifest);
        Assert.Equal(outcome, s.RunPatcher());
        // Only the start is compared, as the parser's own text follows "manifest bozuk: ".
        Assert.StartsWith(message, PatchIndirici.Mesaj, StringComparison.Ordinal);
    }

    [Fact]
    public async Task An_unreachable_manifest_skips_patching_and_names_the_address_without_the_stamp()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        // The address already has a query, so the stamp must be joined with & and not with a
        // second question mark.
        s.Web.MapGet("/api/version", "{\"patch\":\"" + s.Web.BaseUrl + "/nowhere/m_{p}.json?k=1\"}");
        Assert.Equal(PatchDurumu.Atlandi, s.RunPatcher());
        Assert.StartsWith("manifest alinamadi (404 ", PatchIndirici.Mesaj, StringComparison.Ordinal);
        Assert.EndsWith("url=" + s.Web.BaseUrl + "/nowhere/m_android.json?k=1", PatchIndirici.Mesaj, StringComparison.Ordinal);
        var asked = s.Web.Requests.Single(r => r.Path == "/nowhere/m_android.json");
        // The request carried the stamp, while the message above shows the address without it, as
        // someone would type it in.
        Assert.StartsWith("k=1&t=", asked.Query, StringComparison.Ordinal);
    }

    /// <summary>
    /// A missing field, an answer that is not JSON and a server error are treated alike: the
    /// patcher falls back to the default manifest address.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("not json")]
    [InlineData(null)]
    public async Task Without_a_patch_address_the_default_manifest_is_used(string? version)
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.Content.ServeOn(s.Web);
        if (version is null) s.Web.MapGet("/api/version", WebReply.Status(500));
        else s.Web.MapGet("/api/version", WebReply.Text(version));
        Assert.Equal(PatchDurumu.Bitti, s.RunPatcher());
        var asked = s.Web.Requests.Single(r => r.Path == "/patch/manifest_android.json");
        // The default address has no query of its own, so the stamp is the first parameter.
        Assert.StartsWith("t=", asked.Query, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_required_file_that_is_nowhere_turns_any_outcome_into_an_error()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.Content.ServeOn(s.Web);
        // Of four lines two count: the blank one is dropped, "../x" fails the name rule, and the
        // trailing blank of "res_ui.bundle " is trimmed. Mixed line ends are accepted.
        File.WriteAllText(Path.Combine(s.PackagedFolder, PatchIndirici.REQUIRED_FILE), "harita_radivad.bundle\n  \n../x\r\nres_ui.bundle \n");
        // The file only has to exist for this check; its content is no bundle and matches no
        // digest.
        File.WriteAllBytes(Path.Combine(s.DataFolder, "res_ui.bundle"), OldMap);
        // The manifest alone would have ended in Bitti; the missing required file overrides that.
        Assert.Equal(PatchDurumu.Hata, s.RunPatcher());
        Assert.Equal("1 gerekli dosya eksik", PatchIndirici.Mesaj);
        Assert.Single(s.Lines(LogLevel.Info, "[Patch] bu APK 2 paket gerektiriyor"));
        Assert.Single(s.Lines(LogLevel.Error, "1 ZORUNLU paket cihazda yok (harita_radivad.bundle)"));
        Assert.Equal(["harita_radivad.bundle"], PatchIndirici.EksikZorunlular());

        s.OfferFile("harita_radivad.bundle", NewMap);
        Assert.Equal(PatchDurumu.Bitti, s.RunAgain());
        Assert.Empty(PatchIndirici.EksikZorunlular());
    }

    [Fact]
    public async Task An_item_cache_of_another_format_is_skipped_or_refused()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        byte[] otherFormat = new byte[64];
        // Builds a cache header with the right magic at byte 0 and, at byte 4, a format number one
        // below the one this code reads.
        BitConverter.GetBytes(GameDataCache.MAGIC).CopyTo(otherFormat, 0);
        BitConverter.GetBytes(GameDataCache.KodSurumu - 1).CopyTo(otherFormat, 4);
        s.OfferFile(PatchIndirici.ITEM_CACHE, otherFormat);
        var m = s.Content.Manifest();
        m["dosyalar"]![0]!["kodSurumu"] = GameDataCache.KodSurumu - 1;
        s.Content.ServeOn(s.Web, m);
        // When the manifest itself names another format, the file is passed over without a
        // download and the run still ends well.
        Assert.Equal(PatchDurumu.Bitti, s.RunPatcher());
        Assert.Single(s.Lines(LogLevel.Warning, "qv_items.cache paketteki bicim " + (GameDataCache.KodSurumu - 1)));
        Assert.Empty(s.FileRequests());

        // Without the field the file is fetched, and its header refuses it.
        m["dosyalar"]![0]!.AsObject().Remove("kodSurumu");
        s.Content.ServeOn(s.Web, m);
        Assert.Equal(PatchDurumu.Atlandi, s.RunAgain());
        // One refusal for each of the three tries, as the server sends the same file each time.
        Assert.Equal(3, s.Lines(LogLevel.Warning, "KURULMADI").Count);
        Assert.False(File.Exists(Path.Combine(s.DataFolder, PatchIndirici.ITEM_CACHE)));
    }

    [Fact]
    public async Task The_state_file_is_replaced_in_one_step_and_a_failed_write_keeps_the_old_one()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        string path = Path.Combine(s.DataFolder, PatchIndirici.DURUM_DOSYASI);
        PatchIndirici.DurumYaz(new JsonObject { ["a"] = 1 });
        Assert.Equal(1, (int)PatchIndirici.DurumOku()["a"]!);
        Assert.False(File.Exists(path + ".tmp"));

        // Something in the way of the temporary file: the write fails, the old state stays whole.
        Directory.CreateDirectory(path + ".tmp");
        PatchIndirici.DurumYaz(new JsonObject { ["a"] = 2 });
        Assert.Equal(1, (int)PatchIndirici.DurumOku()["a"]!);
        Assert.Single(s.Lines(LogLevel.Warning, "[Patch] durum dosyasi yazilamadi: "));
        Directory.Delete(path + ".tmp");

        File.WriteAllText(path, "{ broken");
        // An unreadable state counts as empty: a warning is logged, and files are checked by
        // digest again instead of the flow failing.
        Assert.Empty(PatchIndirici.DurumOku());
        Assert.Single(s.Lines(LogLevel.Warning, "[Patch] durum dosyasi okunamadi, sifirdan: "));

        File.WriteAllText(path, "{\"a.bin\":{\"sha256\":\"00\",\"sha256\":\"11\"}}");
        // A name given twice inside a record must end the same way as broken text, with an empty
        // state and a second warning, and not with an exception.
        Assert.Empty(PatchIndirici.DurumOku());
        Assert.Equal(2, s.Lines(LogLevel.Warning, "[Patch] durum dosyasi okunamadi, sifirdan: ").Count);
    }

    /// <summary>
    /// The wait is bounded but the flow is not: after 5 seconds the caller goes on while the
    /// patcher keeps waiting on a server that does not answer.
    /// </summary>
    [Fact]
    public async Task Waiting_gives_up_after_its_time_and_leaves_the_flow_running()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.Web.MapGet("/api/version", "{\"patch\":\"" + s.Web.BaseUrl + "/slow/m.json\"}");
        s.Web.MapGet("/slow/m.json", WebReply.Hang());
        var carrier = new GameObject("Waiter").AddComponent<Probe>();
        bool done = false;
        carrier.StartCoroutine(Then(PatchIndirici.BaslatVeBekle(5f), () => done = true));
        // Frames of 0.05 s make 5 s about 100 frames; the cap of 400 allows 20 s of game time.
        host.RunUntil(() => done, 400, "wait ended", dt: 0.05f);
        Assert.InRange(host.Clock.Now, 5.0, 5.5);
        Assert.Equal(PatchDurumu.Calisiyor, PatchIndirici.Durum);
        Assert.Single(s.Lines(LogLevel.Warning, "[Patch] 5 sn doldu, beklemeden devam ediliyor (indirme arka planda suruyor)."));
        // A reset during a run must change nothing, otherwise a second flow could start beside the
        // first.
        PatchIndirici.Sifirla();
        Assert.Equal(PatchDurumu.Calisiyor, PatchIndirici.Durum);
    }

    [Fact]
    public async Task Waiting_after_the_end_returns_at_once_and_a_second_start_does_nothing()
    {
        using var host = new HeadlessHost();
        await using var s = await DeliveryScope.StartAsync(host);
        s.Content.ServeOn(s.Web);
        Assert.Equal(PatchDurumu.Bitti, s.RunPatcher());
        int asked = s.Web.Requests.Count;
        PatchIndirici.Baslat();
        var wait = PatchIndirici.BaslatVeBekle();
        // The routine ends on its first step, so a caller that waits after the end loses no frame.
        Assert.False(wait.MoveNext());
        host.Step();
        Assert.Equal(asked, s.Web.Requests.Count);
        Assert.Equal(PatchDurumu.Bitti, PatchIndirici.Durum);
        PatchIndirici.Sifirla();
        Assert.Equal((PatchDurumu.Baslamadi, 0f, ""), (PatchIndirici.Durum, PatchIndirici.Ilerleme, PatchIndirici.Mesaj));
        // The reset clears outcome, progress and message but keeps the installed version number.
        Assert.Equal(1, PatchIndirici.YuklenenSurum);
    }

    /// <summary>
    /// The tr-TR culture would write "0,5", so the expected "0.5" shows that the numbers are
    /// formatted without regard to the machine's language.
    /// </summary>
    [Fact]
    public void Progress_text_has_the_sizes_the_percentage_and_the_time_left_in_any_culture()
    {
        using var host = new HeadlessHost();
        using var tr = new CultureScope("tr-TR");
        host.Step(10f);
        float start = (float)Time.RealtimeSinceStartup;
        // No bytes and no time have passed, so there is no rate to work with and the text leaves
        // out the time left.
        PatchIndirici.GenelIlerleme(3, 0, 10 * 1048576L, start);
        Assert.Equal("Güncelleme indiriliyor (Sürüm 3)  0.0 / 10.0 MB  %0", PatchIndirici.Mesaj);
        host.Step(4f);
        // Half a megabyte in 4 s is 0.125 MB/s. The remaining 9.5 MB would take 76 s, shown as
        // about 2 minutes.
        PatchIndirici.GenelIlerleme(3, 1048576L / 2, 10 * 1048576L, start);
        Assert.Equal("Güncelleme indiriliyor (Sürüm 3)  0.5 / 10.0 MB  %5  · ~2 dk kaldı", PatchIndirici.Mesaj);
        // 9 MB in the same 4 s leaves less than half a second of work, which falls under the "less
        // than a minute" text.
        PatchIndirici.GenelIlerleme(3, 9 * 1048576L, 10 * 1048576L, start);
        Assert.Equal("Güncelleme indiriliyor (Sürüm 3)  9.0 / 10.0 MB  %90  · 1 dakikadan az kaldı", PatchIndirici.Mesaj);
        Assert.Equal(0.9f, PatchIndirici.Ilerleme, 3);
        // A total of zero must give a progress of 0 and not a division by zero.
        PatchIndirici.GenelIlerleme(3, 5, 0, start);
        Assert.Equal(0f, PatchIndirici.Ilerleme);
    }

    /// <summary>
    /// Lets a test see when the inner routine has ended, since the action runs only after it.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    /// <summary>
    /// Exists to carry a coroutine; it has no behaviour of its own.
    /// </summary>
    private sealed class Probe : Behaviour
    {
    }
}
