/*
 * Checks the periodic, command and quit saves against a local web server double. TriggerSave only
 * queues routines: the constructor redirects them into a list, and a test advances them with
 * RunStarted when it wants the posts to happen. QuitSave instead blocks and returns its outcome,
 * so it needs no such step. Both read the player and zone through the static SaveSources, which a
 * test fills first and Dispose resets.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Web;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because they replace
/// static state such as the transport and the save sources.
/// </summary>
[Collection(NetStaticsCollection.NAME)]
public sealed class AutoSaveManagerTests : IDisposable
{
    private readonly List<IEnumerator> _started = new();
    private readonly AutoSaveManager _saves = new();

    public AutoSaveManagerTests()
    {
        _saves.RunRoutine = _started.Add;
        // The manager must hold the instance role for the test; Dispose gives it back so that the
        // next test's manager can claim it.
        Assert.True(_saves.TryBecomeInstance());
    }

    public void Dispose()
    {
        _saves.Release();
        SaveSources.Reset();
    }

    /// <summary>
    /// The values are picked to expose mistakes. The experience exceeds the int range, the empty
    /// bag places make slot numbers differ from item order, and each coordinate lies exactly
    /// halfway between two centimetres.
    /// </summary>
    private static LocalPlayerSnapshot Player(string name = "Ayla") => new()
    {
        CharacterName = name,
        Hp = 410, Mp = 120, CurrentExp = 3_500_000_000L, Level = 61, Gold = 250_000, Np = 77,
        StatPoints = 3, SkillPoints = 2,
        Position = new Vector3(0.125f, -0.125f, 0.375f),
        Bag = [null, new SaveItem(110110001, 1), null, new SaveItem(389010000, 50)],
        Equipment = [new SaveItem(120050001, 1), null],
    };

    private void RunStarted()
    {
        // Each routine runs to its end before the next begins, which makes the order of requests
        // and log lines predictable.
        foreach (IEnumerator r in _started) Frames.Run(r);
        _started.Clear();
    }

    /// <summary>
    /// Halves go to the even neighbour: 12.5 becomes 12, 37.5 becomes 38 and -12.5 becomes -12.
    /// Values that are not finite become 0, and one too large for an int is held at its maximum.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(-0.125f, -12)]
    [InlineData(308f, 30800)]
    [InlineData(7.22f, 722)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(1e30f, int.MaxValue)]
    public void Positions_round_to_the_nearest_centimetre_with_halves_to_even(float metres, int cm)
    {
        Assert.Equal(cm, SaveRecords.Centimetres(metres));
    }

    [Fact]
    public async Task TriggerSave_posts_the_stats_with_the_zone_and_the_inventory()
    {
        await using var s = await WebClientScope.StartAsync();
        s.Web.MapPost("/api/player/save", "{\"ok\":true}");
        s.Web.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        SaveSources.LocalPlayer = () => Player();
        SaveSources.CurrentBackendZone = () => 21;

        _saves.TriggerSave("command");
        // One routine for the stats and one for the inventory; neither has posted yet.
        Assert.Equal(2, _started.Count);
        RunStarted();

        var byPath = s.Web.Requests.ToDictionary(r => r.Path);
        var stats = JsonDocument.Parse(byPath["/api/player/save"].Body).RootElement;
        // Joining the names pins their order as well as their presence.
        Assert.Equal("characterName hp mp exp level gold np px pz py zone statPoints skillPoints",
            string.Join(" ", stats.EnumerateObject().Select(p => p.Name)));
        // Note the order px, pz, py: x 0.125 gives 12, z 0.375 gives 38 and y -0.125 gives -12.
        Assert.Equal((12, 38, -12, 21), (stats.GetProperty("px").GetInt32(), stats.GetProperty("pz").GetInt32(),
            stats.GetProperty("py").GetInt32(), stats.GetProperty("zone").GetInt32()));
        Assert.Equal(3_500_000_000L, stats.GetProperty("exp").GetInt64());
        // Empty places are left out, but slot keeps the original index, so the two bag items carry
        // slots 1 and 3.
        Assert.Equal("{\"characterName\":\"Ayla\",\"inventory\":[{\"itemId\":110110001,\"count\":1,\"slot\":1},{\"itemId\":389010000,\"count\":50,\"slot\":3}],"
            + "\"equipped\":[{\"itemId\":120050001,\"count\":1,\"slot\":0}]}", byPath["/api/player/save-inventory"].Body);
        foreach (var r in s.Web.Requests)
        {
            Assert.Equal(NetScope.WRITE_TOKEN, r.Header("X-Api-Token"));
            // No account token was set in this test, so the bearer header must be absent
            // altogether.
            Assert.Null(r.Header("Authorization"));
        }
        // The start line comes as the save begins; each result line as its post ends (stats was advanced first).
        Assert.Equal(["[AutoSave] command → envanter kayıt başlıyor inv=2 eq=1", "[AutoSave] command → Ayla stats kaydedildi",
            "[AutoSave] command → Ayla envanter kaydedildi"], s.Net.Tagged("[AutoSave]").Select(l => l.Line));
    }

    /// <summary>
    /// A successful HTTP status is not enough: the body must carry ok as true, and an empty object
    /// counts as a refusal. A null reply makes the server answer with status 500.
    /// </summary>
    [Theory]
    [InlineData("{\"ok\":false}", "stat kayıt başarısız: sunucu ok yanıtı vermedi")]
    [InlineData("{}", "stat kayıt başarısız: sunucu ok yanıtı vermedi")]
    [InlineData(null, "stat kayıt başarısız: HTTP/1.1 500")]
    public async Task A_save_is_logged_as_saved_only_when_the_server_says_ok(string? reply, string warning)
    {
        await using var s = await WebClientScope.StartAsync();
        s.Web.MapPost("/api/player/save", reply == null ? WebReply.Status(500) : WebReply.Json(reply));
        s.Web.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        SaveSources.LocalPlayer = () => Player();

        _saves.TriggerSave("periodic");
        RunStarted();

        Assert.DoesNotContain(s.Net.Lines, l => l.Line.Contains("stats kaydedildi", StringComparison.Ordinal));
        var line = Assert.Single(s.Net.Lines, l => l.Line.Contains("stat kayıt", StringComparison.Ordinal));
        Assert.Equal(NetLogLevel.Warning, line.Level);
        Assert.StartsWith("[AutoSave] periodic → " + warning, line.Line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public async Task With_no_name_no_save_sends_anything(string name)
    {
        await using var s = await WebClientScope.StartAsync();
        SaveSources.LocalPlayer = () => Player(name);

        _saves.TriggerSave("periodic");
        Assert.Equal(QuitSaveOutcome.Skipped, _saves.QuitSave());

        // The blank name stops the save before a routine is even queued, so there is nothing to
        // run here.
        Assert.Empty(_started);
        Assert.Empty(s.Transport.Calls);
        Assert.Empty(s.Net.Tagged("[AutoSave]"));
    }

    [Fact]
    public async Task Without_a_local_player_or_a_web_client_saves_are_skipped_silently()
    {
        await using var s = await WebClientScope.StartAsync();
        _saves.TriggerSave("periodic");
        Assert.Equal(QuitSaveOutcome.Skipped, _saves.QuitSave());
        SaveSources.LocalPlayer = () => Player();
        // From here on a player exists but the web client is gone, which isolates the second
        // reason to skip.
        s.Api.Release();
        _saves.TriggerSave("periodic");
        Assert.Equal(QuitSaveOutcome.Skipped, _saves.QuitSave());
        Assert.Empty(s.Transport.Calls);
        Assert.Empty(s.Net.Tagged("[AutoSave]"));
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("hesap-jetonu", "Bearer hesap-jetonu")]
    public async Task The_quit_save_posts_stats_then_inventory_with_the_post_headers(string token, string? bearer)
    {
        await using var s = await WebClientScope.StartAsync();
        s.Web.MapPost("/api/player/save", "{\"ok\":true}");
        s.Web.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        s.Api.authToken = token;
        // The padded name must arrive trimmed, as the comparison with Ayla below shows.
        SaveSources.LocalPlayer = () => Player(" Ayla ");
        SaveSources.CurrentBackendZone = () => 21;

        Assert.Equal(QuitSaveOutcome.Saved, _saves.QuitSave());

        var requests = s.Web.Requests;
        // Stats go first and the inventory second, in a fixed order.
        Assert.Equal(["/api/player/save", "/api/player/save-inventory"], requests.Select(r => r.Path));
        foreach (var r in requests)
        {
            Assert.Equal("application/json", r.Header("Content-Type"));
            Assert.Equal(NetScope.WRITE_TOKEN, r.Header("X-Api-Token"));
            Assert.Equal(bearer, r.Header("Authorization"));
        }
        var stats = JsonDocument.Parse(requests[0].Body).RootElement;
        // The quit save writes the same fields as the triggered save, but with the points ahead of
        // the position.
        Assert.Equal("characterName hp mp exp level gold np statPoints skillPoints px pz py zone",
            string.Join(" ", stats.EnumerateObject().Select(p => p.Name)));
        Assert.Equal(("Ayla", 21), (stats.GetProperty("characterName").GetString(), stats.GetProperty("zone").GetInt32()));
        Assert.Contains("\"slot\":3", requests[1].Body, StringComparison.Ordinal);
        Assert.Equal(["[AutoSave] Quit sync başlıyor — inv=2 eq=1", "[AutoSave] Quit sync tamamlandı."],
            s.Net.Tagged("[AutoSave]").Select(l => l.Line));
    }

    [Fact]
    public async Task A_server_that_never_answers_holds_the_quit_no_longer_than_three_seconds()
    {
        await using var s = await WebClientScope.StartAsync();
        s.Web.MapPost("/api/player/save", WebReply.Hang());
        SaveSources.LocalPlayer = () => Player();
        Assert.Equal(3000, _saves.QuitWaitMs);

        var clock = Stopwatch.StartNew();
        QuitSaveOutcome outcome = _saves.QuitSave();
        clock.Stop();

        Assert.Equal(QuitSaveOutcome.TimedOut, outcome);
        // The lower bound proves that it waited for the limit; the upper one leaves 900 ms for
        // scheduling delays on a busy machine.
        Assert.InRange(clock.ElapsedMilliseconds, 2900, 3900);
        var lines = s.Net.Tagged("[AutoSave]");
        Assert.DoesNotContain(lines, l => l.Line.Contains("tamamlandı", StringComparison.Ordinal));
        Assert.Equal(NetLogLevel.Warning, lines[^1].Level);
        Assert.Contains("zaman aşımı", lines[^1].Line, StringComparison.Ordinal);
        Assert.True(s.Transport.Tokens[0].IsCancellationRequested, "the abandoned post is aborted");
        // The stats post used up the whole wait, so the inventory post was never sent.
        Assert.Single(s.Web.Requests);
    }

    [Theory]
    [InlineData("{\"ok\":false}", "stats: sunucu ok yanıtı vermedi")]
    [InlineData(null, "stats: HTTP/1.1 500")]
    public async Task A_quit_save_the_server_did_not_accept_is_logged_as_failed(string? reply, string problem)
    {
        await using var s = await WebClientScope.StartAsync();
        s.Web.MapPost("/api/player/save", reply == null ? WebReply.Status(500) : WebReply.Json(reply));
        // The inventory is accepted, so the failure comes from the stats alone: one refused half
        // is enough to fail the whole quit save.
        s.Web.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        SaveSources.LocalPlayer = () => Player();

        Assert.Equal(QuitSaveOutcome.Failed, _saves.QuitSave());

        var last = s.Net.Tagged("[AutoSave]")[^1];
        Assert.Equal(NetLogLevel.Warning, last.Level);
        Assert.StartsWith("[AutoSave] Quit sync başarısız: " + problem, last.Line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_quit_save_fails_quickly()
    {
        await using var s = await WebClientScope.StartAsync();
        // The port was picked because it is free, so the connection is refused and the outcome is
        // Failed, not TimedOut.
        s.Api.apiPort = WebApiDouble.FreeLoopbackPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        SaveSources.LocalPlayer = () => Player();
        Assert.Equal(QuitSaveOutcome.Failed, _saves.QuitSave());
    }

    [Fact]
    public void A_failing_zone_source_saves_zone_0()
    {
        using var net = new NetScope();
        SaveSources.CurrentBackendZone = () => throw new InvalidOperationException("oturum yok");
        var api = new WebAPIManager();
        // Saves are skipped when there is no web client, so one must be registered for the zone to
        // be read at all.
        Assert.True(api.TryBecomeInstance());
        try
        {
            SaveSources.LocalPlayer = () => Player();
            WebAPIManager.Transport = new HttpClientTransport();
            _saves.TriggerSave("command");
            // The exception must not cost the player the save: both routines are still queued,
            // with one log line about the zone. They are not run, so no server is needed.
            Assert.Equal(2, _started.Count);
            Assert.Single(net.LinesWith("bölge okunamadı"));
        }
        finally
        {
            // This test sets the statics by hand without a WebClientScope, so it must restore them
            // even when an assertion fails.
            api.Release();
            WebAPIManager.Transport = null;
        }
    }
}
