/*
 * Checks how the player's stats and inventory are posted to the web API: on demand, at each
 * interval and at quit. A test registers a Source that supplies the player, adds an
 * AutoSaveManager, triggers a save or moves the clock, then reads the recorded requests and the
 * [AutoSave] log lines. Most behaviour runs against a web double, where answers arrive later and
 * must be waited for. The interval tests go through Started instead, whose transport answers at
 * once, so that only engine time matters. The source has to be registered before a save is
 * triggered, or the save is skipped.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// The tests set static state such as WebAPIManager.Transport, AutoSaveManager.QuitTransport and
/// the registered save source. Sharing one collection keeps xUnit from running them in parallel
/// with one another.
/// </summary>
[Collection(NetStaticsCollection.NAME)]
public sealed class AutoSaveManagerTests
{
    /// <summary>
    /// The values are picked to expose conversions: the coordinates fall on half centimetres, the
    /// experience exceeds the int range, and the empty places in the bag make an item's slot differ
    /// from its position among the filled ones.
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

    /// <summary>
    /// Counts outcomes, good or bad, by leaving out the lines that announce a start. A triggered
    /// save yields one for the stats and one for the inventory, so 2 means that both posts were
    /// answered.
    /// </summary>
    private static int Results(WebClientScope s) =>
        s.Net.Tagged("[AutoSave]").Count(l => !l.Line.Contains("başlıyor", StringComparison.Ordinal));

    /// <summary>
    /// A half goes to the even neighbour: 12.345 m is taken as 1234.5 and gives 1234, while 12.355
    /// m gives 1236. NaN and infinity become 0, whereas a finite value too large for an int stops
    /// at int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(-0.125f, -12)]
    [InlineData(308f, 30800)]
    [InlineData(7.22f, 722)]
    [InlineData(12.345f, 1234)]
    [InlineData(12.355f, 1236)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    [InlineData(1e30f, int.MaxValue)]
    public void Positions_round_to_the_nearest_centimetre_with_halves_to_even(float metres, int cm)
    {
        Assert.Equal(cm, SaveRecords.Centimetres(metres));
    }

    [Fact]
    public async Task A_bag_that_cannot_be_built_whole_is_not_posted_and_said_once_while_the_stats_still_go()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/player/save", "{\"ok\":true}");
        s.Web.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        LocalPlayerSnapshot player = Player();
        // A gap text marks the bag as incomplete. Posting it anyway could overwrite the stored
        // inventory with a partial one, so the manager has to hold it back and log the reason.
        player.InventoryGap = "sunucunun envanter listesi henüz uygulanmadı";
        WorldServices.Register<ISaveSource>(new Source(() => player));
        var saves = s.Net.Add<AutoSaveManager>();

        saves.TriggerSave("periodic");
        saves.TriggerSave("periodic");
        s.Until(() => s.Web.Requests.Count(r => r.Path == "/api/player/save") == 2, "both stat saves");
        // A withheld inventory does not count as a failure: the quit save reports Saved once its
        // stats are accepted.
        Assert.Equal(QuitSaveOutcome.Saved, saves.QuitSave());

        Assert.DoesNotContain(s.Web.Requests, r => r.Path == "/api/player/save-inventory");
        // Three saves met the same gap, yet the warning appears once, so a lasting gap does not
        // fill the log.
        Assert.Single(s.Net.LinesWith("envanter kaydı gönderilmedi"));
    }

    [Fact]
    public async Task TriggerSave_posts_the_stats_with_the_zone_left_unfilled_and_the_inventory()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/player/save", "{\"ok\":true}");
        s.Web.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        WorldServices.Register<ISaveSource>(new Source(() => Player()));
        var saves = s.Net.Add<AutoSaveManager>();

        saves.TriggerSave("command");
        s.Until(() => Results(s) == 2, "both saves answered");

        // ToDictionary throws on a repeated key, so this also proves that each path was posted
        // only once.
        var byPath = s.Web.Requests.ToDictionary(r => r.Path);
        var stats = JsonDocument.Parse(byPath["/api/player/save"].Body).RootElement;
        // The names are compared in document order, which pins the layout of the body as well as
        // its content; pz stands before py.
        Assert.Equal("characterName hp mp exp level gold np px pz py zone statPoints skillPoints",
            string.Join(" ", stats.EnumerateObject().Select(p => p.Name)));
        // The position (0.125, -0.125, 0.375) gives px 12, py -12 and pz 38 after rounding halves
        // to even. The zone is sent as 0.
        Assert.Equal((12, 38, -12, 0), (stats.GetProperty("px").GetInt32(), stats.GetProperty("pz").GetInt32(),
            stats.GetProperty("py").GetInt32(), stats.GetProperty("zone").GetInt32()));
        // 3,500,000,000 is above int.MaxValue (2,147,483,647), so a 32-bit step anywhere on the
        // way would spoil it.
        Assert.Equal(3_500_000_000L, stats.GetProperty("exp").GetInt64());
        // Empty places are left out and slot is the index in the source array: the two bag items
        // sit at 1 and 3, the equipped one at 0.
        Assert.Equal("{\"characterName\":\"Ayla\",\"inventory\":[{\"itemId\":110110001,\"count\":1,\"slot\":1},{\"itemId\":389010000,\"count\":50,\"slot\":3}],"
            + "\"equipped\":[{\"itemId\":120050001,\"count\":1,\"slot\":0}]}", byPath["/api/player/save-inventory"].Body);
        // Saves triggered during play identify themselves by the write token alone; the quit save
        // uses the bearer header instead.
        foreach (var r in s.Web.Requests)
        {
            Assert.Equal(NetScope.WRITE_TOKEN, r.Header("X-Api-Token"));
            Assert.Null(r.Header("Authorization"));
        }
        var lines = s.Net.Tagged("[AutoSave]").Select(l => l.Line).ToArray();
        Assert.Equal("[AutoSave] command → envanter kayıt başlıyor inv=2 eq=1", lines[0]);
        // The two answers may come in either order, so the lines after the start line are sorted
        // before they are compared.
        Assert.Equal(["[AutoSave] command → Ayla envanter kaydedildi", "[AutoSave] command → Ayla stats kaydedildi"],
            lines[1..].Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("{\"ok\":false}", "stat kayıt başarısız: sunucu ok yanıtı vermedi")]
    [InlineData("{}", "stat kayıt başarısız: sunucu ok yanıtı vermedi")]
    [InlineData(null, "stat kayıt başarısız: HTTP/1.1 500")]
    public async Task A_save_is_logged_as_saved_only_when_the_server_says_ok(string? reply, string warning)
    {
        await using var s = WebClientScope.Start();
        // A null reply stands for an HTTP 500. The inventory is still accepted, so the one warning
        // must come from the stats.
        s.Web.MapPost("/api/player/save", reply == null ? WebReply.Status(500) : WebReply.Json(reply));
        s.Web.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        WorldServices.Register<ISaveSource>(new Source(() => Player()));
        var saves = s.Net.Add<AutoSaveManager>();

        saves.TriggerSave("periodic");
        s.Until(() => Results(s) == 2, "both saves answered");

        Assert.Empty(s.Net.LinesWith("stats kaydedildi"));
        var line = Assert.Single(s.Net.Lines, l => l.Line.Contains("stat kayıt", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith("[AutoSave] periodic → " + warning, line.Line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public async Task With_no_name_no_save_sends_anything(string name)
    {
        await using var s = WebClientScope.Start();
        WorldServices.Register<ISaveSource>(new Source(() => Player(name)));
        var saves = s.Net.Add<AutoSaveManager>();
        s.Host.Step();

        saves.TriggerSave("command");
        s.Host.NotifyQuit();
        // Half a second of further frames gives a post that was wrongly started a chance to show
        // up before the checks.
        s.Host.Step(5, 0.1f);

        Assert.Empty(s.Transport.Calls);
        Assert.Empty(s.Net.Tagged("[AutoSave]"));
    }

    [Fact]
    public async Task Without_a_local_player_or_a_web_client_saves_are_skipped_silently()
    {
        await using var s = WebClientScope.Start();
        var saves = s.Net.Add<AutoSaveManager>();
        saves.TriggerSave("periodic");
        Assert.Equal(QuitSaveOutcome.Skipped, saves.QuitSave());

        WorldServices.Register<ISaveSource>(new Source(() => Player()));
        // The first half had a web client but no player; from here there is a player but no web
        // client. Either lack alone must give Skipped, without a log line.
        EngineObject.DestroyImmediate(s.Api.GameObject);
        saves.TriggerSave("periodic");
        Assert.Equal(QuitSaveOutcome.Skipped, saves.QuitSave());
        s.Host.Step(5, 0.1f);

        Assert.Empty(s.Transport.Calls);
        Assert.Empty(s.Net.Tagged("[AutoSave]"));
    }

    [Theory]
    [InlineData("", "Bearer")]
    [InlineData("hesap-jetonu", "Bearer hesap-jetonu")]
    public async Task The_quit_save_posts_stats_then_inventory_with_the_bearer_always_and_no_write_token(string token, string bearer)
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/player/save", "{\"ok\":true}");
        s.Web.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        s.Api.authToken = token;
        // The spaces around the name must be trimmed before posting, as the check on characterName
        // below shows.
        WorldServices.Register<ISaveSource>(new Source(() => Player(" Ayla ")));
        s.Net.Add<AutoSaveManager>();
        s.Host.Step();

        // The quit save runs to its end inside this call, since the process may be gone
        // afterwards, so the requests can be read without waiting.
        s.Host.NotifyQuit();

        var requests = s.Web.Requests;
        // The order is fixed here because the inventory is posted after the stats, unlike a
        // triggered save, whose answers may cross.
        Assert.Equal(["/api/player/save", "/api/player/save-inventory"], requests.Select(r => r.Path));
        foreach (var r in requests)
        {
            Assert.Equal("application/json", r.Header("Content-Type"));
            Assert.Null(r.Header("X-Api-Token"));
            // "Bearer " with an empty token arrives with its trailing space trimmed by the HTTP stack.
            Assert.Equal(bearer, r.Header("Authorization")?.TrimEnd());
        }
        var stats = JsonDocument.Parse(requests[0].Body).RootElement;
        // The quit body has its own layout: there is no zone, and the coordinates come last.
        Assert.Equal("characterName hp mp exp level gold np statPoints skillPoints px pz py",
            string.Join(" ", stats.EnumerateObject().Select(p => p.Name)));
        Assert.Equal("Ayla", stats.GetProperty("characterName").GetString());
        Assert.Contains("\"slot\":3", requests[1].Body, StringComparison.Ordinal);
        Assert.Equal(["[AutoSave] Quit sync başlıyor — inv=2 eq=1", "[AutoSave] Quit sync tamamlandı."],
            s.Net.Tagged("[AutoSave]").Select(l => l.Line));
    }

    [Fact]
    public async Task A_server_that_never_answers_holds_the_quit_no_longer_than_three_seconds()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/player/save", WebReply.Hang());
        WorldServices.Register<ISaveSource>(new Source(() => Player()));
        // The wrapper sends through the real transport but keeps each call's cancellation token,
        // which is needed to see that the hanging post was aborted.
        var quit = new RecordingTransport(new SharedClientTransport());
        AutoSaveManager.QuitTransport = quit;
        s.Net.Add<AutoSaveManager>();
        s.Host.Step();

        var clock = Stopwatch.StartNew();
        s.Host.NotifyQuit();
        clock.Stop();

        // The cap is 3000 ms; the range allows 100 ms for timer inaccuracy below it and 900 ms for
        // a slow machine above it.
        Assert.InRange(clock.ElapsedMilliseconds, 2900, 3900);
        var lines = s.Net.Tagged("[AutoSave]");
        Assert.Empty(s.Net.LinesWith("tamamlandı"));
        Assert.Equal(LogLevel.Warning, lines[^1].Level);
        Assert.StartsWith("[AutoSave] Quit sync zaman aşımı: 3000 ms", lines[^1].Line, StringComparison.Ordinal);
        Assert.True(quit.Tokens[0].IsCancellationRequested, "the abandoned post is aborted");
        // The time ran out on the stats, so the inventory was never posted.
        Assert.Single(s.Web.Requests);
    }

    [Theory]
    [InlineData("{\"ok\":false}", "stats: sunucu ok yanıtı vermedi")]
    [InlineData(null, "stats: HTTP/1.1 500")]
    public async Task A_quit_save_the_server_did_not_accept_is_logged_as_failed(string? reply, string problem)
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/player/save", reply == null ? WebReply.Status(500) : WebReply.Json(reply));
        s.Web.MapPost("/api/player/save-inventory", "{\"ok\":true}");
        WorldServices.Register<ISaveSource>(new Source(() => Player()));
        var saves = s.Net.Add<AutoSaveManager>();

        // Failed is kept apart from Skipped: here a save was attempted and the server turned it
        // down.
        Assert.Equal(QuitSaveOutcome.Failed, saves.QuitSave());

        var last = s.Net.Tagged("[AutoSave]")[^1];
        Assert.Equal(LogLevel.Warning, last.Level);
        Assert.StartsWith("[AutoSave] Quit sync başarısız: " + problem, last.Line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_refused_quit_save_fails_without_waiting_out_the_cap()
    {
        await using var s = WebClientScope.Start();
        // Nothing is expected to listen on a free port, so the connection is refused instead of
        // being left hanging.
        s.Api.apiPort = WebApiDouble.FreeLoopbackPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        WorldServices.Register<ISaveSource>(new Source(() => Player()));
        var saves = s.Net.Add<AutoSaveManager>();
        // With the cap at a minute, a save that waited it out would hold the test for that long.
        saves.QuitWaitMs = 60_000;
        Assert.Equal(QuitSaveOutcome.Failed, saves.QuitSave());
    }

    [Fact]
    public void The_first_periodic_save_comes_one_interval_after_start_and_the_interval_is_read_each_time()
    {
        using var net = new NetScope();
        (ImmediateTransport transport, AutoSaveManager saves) = Started(net, () => Player());

        // Started at t = 1: nothing until t = 61.
        net.Host.Step(59, 1f);
        Assert.Empty(transport.Calls);
        // The new interval is set one second before the running wait ends. The first save still
        // comes at t = 61, so a wait keeps the length it started with.
        saves.saveInterval = 10f;
        net.Host.Step(1f);
        Assert.Equal(["/api/player/save", "/api/player/save-inventory"], transport.Calls.Select(c => new Uri(c.Url).AbsolutePath));

        // The next wait was read after that save: 10 s, so the second comes at t = 71.
        net.Host.Step(9, 1f);
        Assert.Equal(2, transport.Calls.Count);
        // These steps go from t = 70 to t = 72 and so pass the save due at 71. Four calls are two
        // saves of two posts each.
        net.Host.Step(2, 1f);
        Assert.Equal(4, transport.Calls.Count);
        Assert.Equal(2, net.LinesWith("[AutoSave] periodic → Ayla stats kaydedildi").Count);
    }

    [Fact]
    public void A_destroyed_manager_neither_saves_periodically_nor_at_quit()
    {
        using var net = new NetScope();
        (ImmediateTransport transport, AutoSaveManager saves) = Started(net, () => Player());

        EngineObject.Destroy(saves.GameObject);
        // Two full default intervals pass, enough for two saves had the periodic loop outlived its
        // object.
        net.Host.Step(120, 1f);
        net.Host.NotifyQuit();

        Assert.Empty(transport.Calls);
        Assert.Null(AutoSaveManager.Instance);
    }

    [Fact]
    public void A_second_save_manager_removes_itself()
    {
        using var net = new NetScope();
        var first = net.Add<AutoSaveManager>();
        var second = net.Add<AutoSaveManager>("Sahnedeki kopya");
        // The duplicate is judged only after a frame has run; the first manager must remain the
        // Instance.
        net.Host.Step();
        Assert.Same(first, AutoSaveManager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_failing_player_source_skips_one_save_and_the_periodic_saves_go_on()
    {
        using var net = new NetScope();
        // The source reads broken afresh at each save, so one manager can meet a failure first and
        // a valid player later.
        bool broken = true;
        (ImmediateTransport transport, _) = Started(net, () => broken ? throw new InvalidOperationException("oyuncu yok") : Player());

        net.Host.Step(61, 1f);
        Assert.Empty(transport.Calls);
        broken = false;
        // The failed save was due at t = 61 and the next at 121. These steps lead from t = 62 to
        // 122, so exactly one good save, with its two posts, fits in.
        net.Host.Step(60, 1f);

        Assert.Equal(2, transport.Calls.Count);
        Assert.Single(net.LinesWith("oyuncu okunamadı"));
    }

    // A save manager over a web client whose transport answers at once, started at t = 1, saving what the source reads.
    private static (ImmediateTransport Transport, AutoSaveManager Saves) Started(NetScope net, Func<LocalPlayerSnapshot?> player)
    {
        var transport = new ImmediateTransport();
        WebAPIManager.Transport = transport;
        net.Add<WebAPIManager>();
        WorldServices.Register<ISaveSource>(new Source(player));
        var saves = net.Add<AutoSaveManager>();
        // This step sets the reference for the interval tests: the first wait of 60 s counts from
        // t = 1 and ends at 61.
        net.Host.Step(1f);
        return (transport, saves);
    }

    /// <summary>
    /// Asks the delegate at each read instead of holding a snapshot, so a test can change the
    /// player, return none or throw between saves.
    /// </summary>
    private sealed class Source(Func<LocalPlayerSnapshot?> read) : ISaveSource
    {
        public LocalPlayerSnapshot? LocalPlayer() => read();
    }
}
