/*
 * Checks how the client's log is captured in memory, carried over a restart in a file and uploaded
 * to the web API. The first class drives ClientLogShip directly on a headless host: Init installs
 * the capture, Drain takes the text out, and DiskeYaz moves what is left to the file that a later
 * Init reads. The second class starts the whole client and lets game time trigger the uploads,
 * with a web double or the demo server receiving them. Init must come before the lines a test
 * wants captured.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;
using Quelmarin.Tests;

namespace Quelmarin.Client.Tests.Net;

/// <summary>The capture of the run's log, its file across soft restarts and its upload to the web API.</summary>
public sealed class ClientLogShipTests : IDisposable
{
    /// <summary>
    /// Given to the settings as the write token, so that the capture knows it as a secret and the
    /// masking test can search for it.
    /// </summary>
    private const string TOKEN = "tok-Zq81-yazma";
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when these
    /// settings are put in place. xUnit makes a new instance, and with it a new host, for each test
    /// case.
    /// </summary>
    public ClientLogShipTests() => ClientSettings.Use(ClientSettings.With(apiWriteToken: TOKEN, adminKey: "anahtar-77"));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The time is padded to seven characters with one decimal, so 1234.56 becomes " 1234.6". A
    /// line break in a warning is written as a backslash and an n, which keeps the entry on one
    /// line; an error keeps its breaks so that its trace stays readable.
    /// </summary>
    [Theory]
    [InlineData(12.3, LogLevel.Info, "[Test] bir", "[   12.3][Log] [Test] bir\n")]
    [InlineData(12.3, LogLevel.Warning, "[Test] iki\nat X.Y()", "[   12.3][Warning] [Test] iki\\nat X.Y()\n")]
    [InlineData(1234.56, LogLevel.Error, "[Test] hata\n   at A.B()\n   at C.D()", "[ 1234.6][Error] [Test] hata\n   at A.B()\n   at C.D()\n")]
    [InlineData(0, LogLevel.Error, "[Test] izsiz", "[    0.0][Error] [Test] izsiz\n")]
    public void A_line_carries_the_real_time_and_the_level_and_only_errors_carry_their_trace(double t, LogLevel level, string message, string expected)
    {
        // Turkish formatting uses a decimal comma, so a format that followed the current culture
        // would fail here.
        using var turkish = new CultureScope("tr-TR");
        Assert.Equal(expected.Replace("\n", Environment.NewLine, StringComparison.Ordinal), ClientLogShip.Format(t, level, message));
    }

    [Fact]
    public void The_capture_takes_main_thread_lines_after_its_header_masks_secrets_and_counts_what_the_cap_drops()
    {
        ClientLogShip.Init();
        // Registers a secret that is not in the settings; the next line then holds one secret of
        // each kind: write token, admin key and added value.
        ClientLogShip.AddHidden("gizli-parola-5");
        Log.Info("[Test] ana is parcacigi token=" + TOKEN + " key=anahtar-77 pw=gizli-parola-5");
        Thread other = new(() => Log.Info("[Test] baska is parcacigi"));
        other.Start();
        // Joining makes sure the other thread has logged before the drain, so its absence from the
        // text means it was left out and not merely late.
        other.Join();
        string text = ClientLogShip.Drain()!;
        Assert.StartsWith("=== ", text, StringComparison.Ordinal);
        Assert.Contains("| Ver 1.0.24 ===", text, StringComparison.Ordinal);
        Assert.Contains("[Log] [Test] ana is parcacigi token=*** key=*** pw=***", text, StringComparison.Ordinal);
        Assert.DoesNotContain("baska", text, StringComparison.Ordinal);
        Assert.DoesNotContain(TOKEN, text, StringComparison.Ordinal);
        // A drain empties the buffer, and an empty buffer gives null instead of an empty string.
        Assert.Null(ClientLogShip.Drain());

        // Above the cap a line is dropped; after the next drain a line tells how many were.
        string big = new('x', 1000);
        while (ClientLogShip.Length <= ClientLogShip.CAP) Log.Info(big);
        // The loop above ends only once the length is past the cap, so this line and the next are
        // both dropped, which makes the count of 2 below.
        Log.Info("[Test] dusen");
        Log.Info("[Test] dusen");
        Assert.DoesNotContain("dusen", ClientLogShip.Drain()!, StringComparison.Ordinal);
        Log.Info("[Test] sonra");
        string after = ClientLogShip.Drain()!;
        Assert.Contains("[ClientLog] tampon doluydu: 2 satir dusuruldu", after, StringComparison.Ordinal);
        Assert.Contains("[Test] sonra", after, StringComparison.Ordinal);

        // A second install in the same process adds no second header nor a second sink.
        ClientLogShip.Init();
        Log.Info("[Test] tek");
        string once = ClientLogShip.Drain()!;
        // A second sink would have captured the line twice, and Single would fail.
        Assert.Single(once.Split('\n'), l => l.Contains("[Test] tek", StringComparison.Ordinal));
        Assert.DoesNotContain("=== ", once, StringComparison.Ordinal);
    }

    [Fact]
    public void A_restart_at_250000_writes_the_last_200000_owner_only_and_the_next_start_reads_and_deletes_it_and_a_cut_write()
    {
        string path = Path.Combine(_host.DataFolder, ClientLogShip.FILE_NAME);
        // Sets up what an earlier run may leave behind: a complete file, and a .tmp whose writing
        // was cut short. Init must take in the first and delete both.
        File.WriteAllText(path, "ONCEKI-KOSU-METNI");
        File.WriteAllText(path + ".tmp", "YARIM-KALMIS");
        ClientLogShip.Init();
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
        string first = ClientLogShip.Drain()!;
        // The new run's header comes first and the earlier run's text follows it, so both leave
        // with the first upload.
        Assert.True(first.IndexOf("=== ", StringComparison.Ordinal) < first.IndexOf("ONCEKI-KOSU-METNI", StringComparison.Ordinal));

        // An empty buffer writes nothing.
        ClientLogShip.DiskeYaz("bos");
        Assert.False(File.Exists(path));

        while (ClientLogShip.Length < 250_000) Log.Info("[Test] " + new string('y', 500));
        int held = ClientLogShip.Length;
        // The buffer is copied before the write, since DiskeYaz empties it and the file is
        // compared with its tail.
        string whole = ClientLogShip.S.Buf.ToString();
        ClientLogShip.DiskeYaz("deneme");
        string file = File.ReadAllText(path);
        // Only the last FILE_KEEP characters are kept, so the oldest lines go and those nearest to
        // the restart survive. The heading is added on top of that limit.
        Assert.Equal("===== ONCEKI OTURUM DISKE YAZILDI | sebep: deneme =====\n" + whole[^ClientLogShip.FILE_KEEP..], file);
        // Makes sure the buffer was longer than the limit, as otherwise the comparison above would
        // not have tested any cut.
        Assert.True(held > ClientLogShip.FILE_KEEP);
        // Log text can be private, so only the owner may read or write the file. Windows has no
        // Unix file modes to check.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // What went to the file leaves memory: it goes out once, from the file.
        Assert.Equal(0, ClientLogShip.Length);

        // A second restart replaces the file.
        Log.Info("[Test] ikinci");
        ClientLogShip.DiskeYaz("ikinci");
        Assert.StartsWith("===== ONCEKI OTURUM DISKE YAZILDI | sebep: ikinci =====\n", File.ReadAllText(path), StringComparison.Ordinal);
        // The y filler came with the first restart, so finding it here would mean that the file
        // was appended to.
        Assert.DoesNotContain("yyyy", File.ReadAllText(path), StringComparison.Ordinal);
    }
    [Fact]
    public void What_is_unsent_at_quit_goes_to_the_file()
    {
        ClientLogShip.Init();
        _host.Step();
        Log.Info("[Test] cikista gonderilmemis");
        _host.NotifyQuit();
        // The file is read straight after the quit notice, so it must have been written before
        // NotifyQuit returned.
        string file = File.ReadAllText(ClientLogShip.FilePath());
        Assert.StartsWith("===== ONCEKI OTURUM DISKE YAZILDI | sebep: cikis =====\n", file, StringComparison.Ordinal);
        Assert.Contains("[Test] cikista gonderilmemis", file, StringComparison.Ordinal);
    }
}

/// <summary>The uploader over a real socket, in the client started as the game starts.</summary>
public sealed class ClientLogUploadTests
{
    [Fact]
    public async Task Every_15_s_the_log_goes_to_the_web_api_under_the_token_and_a_refused_batch_stays_until_a_2xx()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        int calls = 0;
        var bodies = new List<string>();
        string? refused = null;
        // Read here: the double answers on its own threads, outside the client's world.
        string token = ClientSettings.Current.ApiWriteToken;
        h.Web!.MapPost("/api/clientlog", r =>
        {
            // Requests are handled on the double's threads while the test reads bodies on its own,
            // so both sides take this lock. The inner lock on the same object passes because C#
            // locks are re-entrant.
            lock (bodies)
            {
                calls++;
                // A request with the wrong token or content type gets a 401 and is not recorded,
                // so the text checked later came only from properly marked uploads.
                if (r.Header("X-Api-Token") != token || r.Header("Content-Type")?.StartsWith("text/plain", StringComparison.Ordinal) != true)
                    return WebReply.Status(401);
                lock (bodies)
                {
                    if (calls == 1)
                    {
                        // The first batch is kept aside and answered with a 500, so that its
                        // return can be recognised later.
                        refused = r.Body;
                        return WebReply.Status(500);
                    }
                    bodies.Add(r.Body);
                }
                return WebReply.Text("ok");
            }
        });
        Log.Info("[Test] ilk parti");
        // Sixteen seconds of game time take the client past one 15 s upload cycle.
        h.Seconds(16f);
        h.Until(() => ClientLogShipBehaviour.Live is { Cycles: >= 1 }, "the first upload, refused");
        Log.Info("[Test] ikinci parti");
        h.Seconds(15.5f);
        // A slow start may have let a cycle pass before the first line: what counts is that every line arrives
        // and that the refused batch goes again, first, before anything newer.
        string Sent() { lock (bodies) return string.Concat(bodies); }
        h.Until(() => Sent().Contains("[Test] ikinci parti", StringComparison.Ordinal), "the second line uploaded");
        string sent = Sent();
        Assert.NotNull(refused);
        // The accepted bodies joined together must begin with the refused text, which proves that
        // the batch was kept whole and sent again ahead of newer lines.
        Assert.StartsWith(refused, sent, StringComparison.Ordinal);
        Assert.StartsWith("=== ", sent, StringComparison.Ordinal);
        Assert.Contains("[Test] ilk parti", sent, StringComparison.Ordinal);
        Assert.DoesNotContain(ClientSettings.Current.ApiWriteToken, sent, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_demo_server_takes_the_log_under_the_token_and_the_soft_restart_makes_the_uploader_again()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        DemoWorld.MapClientLog(h.Web!, h.World!, ClientSettings.Current.ApiWriteToken);
        Log.Info("[Test] demoya");
        h.Seconds(16f);
        h.Until(() => h.World!.ClientLogs.Any(l => l.Contains("[Test] demoya", StringComparison.Ordinal)), "the upload at the demo");

        UygulamaYenidenBaslat.Calistir("test-yeniden");
        h.Until(() => UygulamaYenidenBaslat.Completed == 1, "the soft restart");
        string path = ClientLogShip.FilePath();
        Assert.True(File.Exists(path));
        // The file is still there once the soft restart is complete, and its heading carries the
        // reason given to Calistir.
        Assert.StartsWith("===== ONCEKI OTURUM DISKE YAZILDI | sebep: test-yeniden =====\n", File.ReadAllText(path), StringComparison.Ordinal);
        // The soft restart must leave a live uploader behind, or the line logged next would never
        // reach the server.
        Assert.NotNull(ClientLogShipBehaviour.Live);
        Log.Info("[Test] yeniden sonra");
        h.Seconds(16f);
        h.Until(() => h.World!.ClientLogs.Any(l => l.Contains("[Test] yeniden sonra", StringComparison.Ordinal)), "an upload after the restart");
        // The restart counts as a new run whose predecessor ended cleanly.
        Assert.Contains(h.World!.ClientLogs, l => l.Contains("[OTURUM] #2 basladi | onceki: temiz", StringComparison.Ordinal));
        // The text written to the file is not sent again from memory.
        Assert.DoesNotContain(h.World!.ClientLogs.Skip(1), l => l.Contains("[Test] demoya", StringComparison.Ordinal));
    }
}
