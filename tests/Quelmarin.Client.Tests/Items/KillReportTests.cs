/*
 * Calls DropManager.HandleMobDeath directly and checks what the player gains for each kind of web
 * API answer, then tests the two formulas behind the rewards on their own. InitializeAsync builds
 * the scene by hand: a player, a template for the floating numbers, the level and king systems and
 * the DropManager. Kill runs one report to its end, so a test must map the reply or move the port
 * before calling it. The collection keeps the class from running in parallel with others in it,
 * and DisposeAsync takes the added monster out of the static table.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Items;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Net;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Items;

/// <summary>
/// The kill report of a local body against a web-API double: what the answer grants, what a refusal or an unreadable
/// answer grants (nothing), and the offline reward when the web API cannot be reached.
/// </summary>
[Collection(NetStaticsCollection.NAME)]
public sealed class KillReportTests : IAsyncLifetime
{
    private const string MOB_DEATH = "/api/combat/mobdeath";
    private const string ADD_NP = "/api/king/addnp";
    private const int WOLF = 1101;

    private readonly WebClientScope _s = WebClientScope.Start();
    private PlayerData _pd = null!;
    private DropManager _drops = null!;

    public Task InitializeAsync()
    {
        _s.Api.selectedCharacterName = "Aslan";
        _s.Api.authToken = "jeton-123";
        // The numbers expected below rest on this row: 30 experience gives 15 offline, and level
        // 12 gives 2 national points.
        GameDataManager.Monsters[WOLF] = new MonsterData { id = WOLF, name = "Kurt", level = 12, exp = 30 };
        _pd = new GameObject("Me").AddComponent<PlayerData>();
        // A switched-off text under the player. OverTheBody looks at active texts only, so this
        // one is not counted.
        var text = new GameObject("Hit").AddComponent<DamageText>();
        text.Transform.SetParent(_pd.Transform, false);
        text.GameObject.SetActive(false);
        LevelSystem.Ensure();
        new GameObject("King").AddComponent<KingSystem>();
        _drops = new GameObject("Drops").AddComponent<DropManager>();
        _s.Web.MapPost(ADD_NP, "{\"totalNp\":7}");
        // One step lets the engine run the new components before a test uses them.
        _s.Host.Step();
        return Task.CompletedTask;
    }

    public async Task DisposeAsync()
    {
        GameDataManager.Monsters.Remove(WOLF);
        await _s.DisposeAsync();
    }

    private long Exp => _pd.stats.currentExp;

    /// <summary>
    /// Returns only when the answer has been dealt with and one more step has run, so that numbers
    /// and boxes created by it can be found.
    /// </summary>
    private void Kill()
    {
        _drops.HandleMobDeath(WOLF, Body, null);
        _s.Until(() => _drops.Pending == 0, "the kill report's end");
        _s.Host.Step();
    }

    /// <summary>
    /// 5 units from the origin, where the player was created, and so well outside the 0.5 radius
    /// used below; numbers shown over the player are not mistaken for those over the body.
    /// </summary>
    private static readonly Vector3 Body = new(3f, 0f, 4f);

    // The numbers over the body (the levelling shows its own over the player).
    private static DamageText[] OverTheBody() => EngineObject.FindObjectsOfType<DamageText>()
        .Where(d => d.GameObject.ActiveSelf && Vector2.Distance(new Vector2(d.Transform.Position.X, d.Transform.Position.Z), new Vector2(Body.X, Body.Z)) < 0.5f).ToArray();

    /// <summary>
    /// Columns: description, reply, experience gained, bundle id with 0 for no box, and the start
    /// of the expected warning. In the last row the quoted number makes the whole answer
    /// unreadable, so box 77 is not placed either.
    /// </summary>
    public static TheoryData<string, WebReply, long, int, string?> Replies => new()
    {
        { "credited alone", WebReply.Json("{\"expGain\":30,\"bundleId\":0}"), 30, 0, null },
        { "credited with a box", WebReply.Json("{\"expGain\":30,\"bundleId\":77}"), 30, 77, null },
        { "nothing credited", WebReply.Json("{\"expGain\":0,\"bundleId\":0}"), 0, 0, null },
        { "refused", WebReply.Json("{\"ok\":false,\"error\":\"not yours\"}", 403), 0, 0, "[DropManager] MobDeath reddedildi (403)" },
        { "server error", WebReply.Status(500, "kapalı"), 0, 0, "[DropManager] MobDeath reddedildi (500)" },
        { "not JSON", WebReply.Malformed(), 0, 0, "[DropManager] Parse hatası: " },
        { "a text for a number", WebReply.Json("{\"expGain\":\"30\",\"bundleId\":77}"), 0, 0, "[DropManager] Parse hatası: " },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void The_answer_alone_decides_what_a_kill_earns(string what, WebReply reply, long gained, int box, string? warning)
    {
        _s.Web.MapPost(MOB_DEATH, reply);
        long before = Exp;

        Kill();

        // Single also rules out a repeated report after a refusal or an error status.
        RecordedRequest report = Assert.Single(_s.Web.Requests, r => r.Path == MOB_DEATH);
        Assert.Equal("{\"characterName\":\"Aslan\",\"mobId\":1101}", report.Body);
        Assert.Equal("Bearer jeton-123", report.Header("Authorization"));
        Assert.StartsWith("application/json", report.Header("Content-Type"));
        Assert.True(before + gained == Exp, what);
        GameObject? placed = GameObject.Find("ItemBox_" + box.ToString(CultureInfo.InvariantCulture));
        // The box carries only the bundle id; localItems stays null, so it holds no contents of
        // its own.
        if (box > 0) Assert.Equal((box, 15f, null), (placed!.GetComponent<CorpseLoot>()!.bundleId, placed.GetComponent<CorpseLoot>()!.openRange, placed.GetComponent<CorpseLoot>()!.localItems));
        // With box 0 this fails on a box placed under any other id, and with 77 on a second,
        // different one.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<CorpseLoot>(), c => c.bundleId != box);
        // National points follow a credited kill only: a level 12 monster earns 2. Their report is sent on its own
        // and may reach the double after the kill report's end.
        if (gained > 0) _s.Until(() => _s.Web.Requests.Any(r => r.Path == ADD_NP), "the national points' report");
        string[] np = _s.Web.Requests.Where(r => r.Path == ADD_NP).Select(r => r.Body).ToArray();
        // The whole list is compared, so points sent twice fail as well as points sent after a
        // refusal.
        Assert.Equal(gained > 0 ? ["{\"characterName\":\"Aslan\",\"amount\":2}"] : [], np);
        // The number shown is the experience the web API credited; when it credits nothing, no
        // number may appear.
        Assert.Equal(gained > 0 ? ["+30 XP"] : [], OverTheBody().Select(d => d.Text));
        if (warning != null) Assert.Contains(_s.Net.Lines, l => l.Line.StartsWith(warning, StringComparison.Ordinal));
        Assert.DoesNotContain(_s.Net.Lines, l => l.Line.Contains("jeton-123", StringComparison.Ordinal));
        // The client must not save the player by itself after a credited kill.
        Assert.DoesNotContain(_s.Web.Requests, r => r.Path.StartsWith("/api/player/save", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unreachable_web_api_gives_half_the_experience_in_grey_and_saves_nothing()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        // Port 0 let the system pick a free port. It has to be read while the listener runs; after
        // Stop nothing listens there and a connection is refused.
        int closed = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _s.Api.apiPort = closed.ToString(CultureInfo.InvariantCulture);
        long before = Exp;

        Kill();

        // Half of the 30 in the monster table, since there is no answer to take a number from.
        Assert.Equal(before + 15, Exp);
        Assert.Contains(_s.Net.Lines, l => l.Line.StartsWith("[DropManager] MobDeath API hatası: ", StringComparison.Ordinal));
        DamageText grey = Assert.Single(OverTheBody());
        Assert.Equal(("+15 XP (offline)", 0.5f, 0.5f, 0.5f), (grey.Text, grey.Color.R, grey.Color.G, grey.Color.B));
        Assert.Empty(EngineObject.FindObjectsOfType<CorpseLoot>());
        // The double is still running, but the client was pointed at the closed port, so it must
        // have received nothing.
        Assert.Empty(_s.Web.Requests);
    }

    /// <summary>
    /// Distances, levels, experience to share, expected shares. The factor is 1 for one member, 1.3
    /// for two and 1.6 for three in range: levels 10 and 30 share 1.3 × 1000 as 10/40 and 30/40,
    /// which is 325 and 975. A lone member of level 0 still gets all 7, and with nobody in range
    /// all shares are 0.
    /// </summary>
    public static TheoryData<float[], int[], long, long[]> ShareTables => new()
    {
        // Three within 50 m of levels 1, 1 and 2 share 100 as 1.6 × 100 × weight / 4.
        { [0f, 10f, 20f], [1, 1, 2], 100, [40, 40, 80] },
        // A member 51 m away gets nothing and is not counted.
        { [0f, 10f, 51f], [1, 1, 2], 100, [65, 65, 0] },
        { [0f, 5f], [10, 30], 1000, [325, 975] },
        { [0f], [0], 7, [7] },
        { [60f, 70f], [5, 5], 100, [0, 0] },
    };

    [Theory]
    [MemberData(nameof(ShareTables))]
    public void Experience_is_shared_by_level_among_members_within_fifty_metres(float[] distances, int[] levels, long exp, long[] shares)
    {
        (Vector3, int)[] members = distances.Select((d, i) => (new Vector3(d, 0f, 0f), levels[i])).ToArray();
        // The kill is at the origin and the members stand along the x axis, so each x is the
        // distance. Shares come back in the order of the members, with a 0 for one out of range.
        Assert.Equal(shares, DropManager.Shares(members, Vector3.Zero, exp));
    }

    /// <summary>
    /// The level is divided by 5 and rounded down, but never below one: 4 gives 0 and is raised to
    /// 1, 12 gives 2, 80 gives 16.
    /// </summary>
    [Theory]
    [InlineData(4, 1)]
    [InlineData(12, 2)]
    [InlineData(80, 16)]
    public void A_credited_kill_earns_a_fifth_of_the_monster_level_in_national_points_at_least_one(int level, int points) =>
        Assert.Equal(points, DropManager.NationalPoints(level));
}
