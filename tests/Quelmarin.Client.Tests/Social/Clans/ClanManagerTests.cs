/*
 * Exercises the clan client against a web double that records each request and answers from the
 * demo's clan routes or from a reply mapped by the test. Calls return at once and their results
 * arrive in later frames, so tests wait on a callback, an event or a request count. A successful
 * reply ends in three places: the player's clan record, the update event and, for emblems, the
 * cache. Refusals come back as text through the error callback. InitializeAsync selects the
 * character before entering the world, and that name goes out in the request bodies.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Clans;
using Quelmarin.Client.Tests.Session;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Social.Clans;

/// <summary>
/// The clan web-API client of the managers with the game's own start-up, against the demo's clan routes on the web
/// double (and routes of a test's own where a reply must be malformed): the demo's warrior "Aslan", no clan at first.
/// </summary>
public sealed class ClanManagerTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    /// <summary>
    /// Each published record in order; a null entry stands for the clan being gone.
    /// </summary>
    private readonly List<ClanData?> _events = new();
    private PlayerData _pd = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        DemoWebApi.MapClans(_h.Web!, _h.World!);
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        _pd = _h.EnterWorld();
        // Subscribed after the world has been entered, so that index 0 is the first update a test
        // causes itself.
        ClanManager.OnClanUpdated += c => _events.Add(c);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static ClanManager M => ClanManager.Instance ?? throw new InvalidOperationException("no clan client");

    /// <summary>
    /// Counts requests that reached the server, so a call answered from the cache does not add to
    /// it.
    /// </summary>
    private int Calls(string method, string path) => _h.Web!.Requests.Count(r => r.Method == method && r.Path == path);

    [Fact]
    public void A_founded_clan_becomes_the_record_is_announced_and_read_again_and_leaving_is_refused_to_the_chief_disbanding_is_not()
    {
        string? error = null;
        M.CreateClan("Kurtlar", e => error = e);
        // Founding publishes twice: first the record built from the reply to the create call, then
        // the one read back from the server. They differ in the member's online flag, true in the
        // first and false in the second.
        _h.Until(() => _events.Count >= 2, "the created record and the re-read");
        Assert.Null(error);
        Assert.Equal(("Kurtlar", 5, 1, ""), (_events[0]!.clanName, _events[0]!.grade, _events[0]!.flag, _events[0]!.markData));
        Assert.Equal((1, true), (_events[0]!.members[0].duty, _events[0]!.members[0].isOnline));
        ClanData read = _pd.clan!;
        Assert.Same(_events[^1], read);
        Assert.Equal(("Kurtlar", "Aslan", 1), (read.clanName, read.chief, read.MyDuty("Aslan")));
        Assert.False(read.members[0].isOnline);
        string create = Assert.Single(_h.Web!.Requests, r => r.Path == "/api/clan/create").Body;
        // The whole body is compared as text, so a renamed or reordered field also fails.
        Assert.Equal("{\"characterName\":\"Aslan\",\"clanName\":\"Kurtlar\",\"nation\":1}", create);

        M.LeaveClan(e => error = e);
        // The error was asserted null above, so a value here can only come from the refused leave.
        _h.Until(() => error != null, "the refusal");
        Assert.Equal("Şef klandan ayrılamaz; önce klanı dağıt.", error);
        // The error callback may be null. Success shows as a cleared record on the player and a
        // null in the event.
        M.DisbandClan(null);
        _h.Until(() => _pd.clan == null, "the disbanded clan");
        Assert.Null(_events[^1]);
    }

    [Fact]
    public void A_clan_reply_without_grade_flag_or_cape_gives_5_1_0_and_one_without_clan_changes_nothing()
    {
        _h.Web!.MapGet("/api/clan/41", "{\"clan\":{\"id\":41,\"name\":\"Eksik\"},\"members\":[{\"name\":\"Biri\"}]}");
        _h.Web.MapGet("/api/clan/42", "{\"members\":[]}");
        M.FetchClanInfo(41);
        _h.Until(() => _pd.clan != null, "the record");
        ClanData clan = _pd.clan!;
        // Only id and name were sent, so the rest are defaults: grade 5, flag 1, no cape, no gold.
        // A member given by name alone gets duty 5, level 1 and class 0.
        Assert.Equal((41, "Eksik", 5, 1, 0, 0L), (clan.clanId, clan.clanName, clan.grade, clan.flag, clan.capeId, clan.clanGold));
        Assert.Equal((5, 1, 0), (clan.members[0].duty, clan.members[0].level, clan.members[0].classId));
        int events = _events.Count;
        M.FetchClanInfo(42);
        _h.Until(() => Calls("GET", "/api/clan/42") == 1, "the second read");
        // A reply that changes nothing leaves no signal to wait for, so after the request has
        // arrived a few frames give a wrong update the chance to show.
        _h.Frames(5);
        Assert.Same(clan, _pd.clan);
        Assert.Equal(events, _events.Count);
    }

    /// <summary>
    /// The first reply is JSON and only its detail is shown; the second is not JSON, so the full
    /// text serves as the message.
    /// </summary>
    [Theory]
    [InlineData("{\"ok\":false,\"detail\":\"Klan dolu.\"}", "Klan dolu.")]
    [InlineData("sunucu çöktü", "sunucu çöktü")]
    public void A_refused_call_reports_its_detail_or_the_whole_reply(string reply, string shown)
    {
        _h.Web!.MapPost("/api/clan/join", WebReply.Json(reply, 409));
        string? error = null;
        M.JoinClan(3, e => error = e);
        _h.Until(() => error != null, "the refusal");
        Assert.Equal(shown, error);
        Assert.Null(_pd.clan);
    }

    [Fact]
    public void The_held_bearer_goes_on_every_call_and_another_accounts_token_is_refused()
    {
        // Replaces the token held since start-up. The join, the clan read and the emblem read must
        // all send it as it stands at the time of the call.
        WebAPIManager.Instance!.authToken = "yanlis";
        string? error = null;
        M.JoinClan(7, e => error = e);
        M.FetchClanInfo(7);
        M.GetClanEmblem(7, 1, _ => { });
        _h.Until(() => error != null && Calls("GET", "/api/clan/7") == 1 && Calls("GET", "/api/clan/7/mark") == 1, "the three calls");
        Assert.All(_h.Web!.Requests.Where(r => r.Path.StartsWith("/api/clan/", StringComparison.Ordinal)), r => Assert.Equal("Bearer yanlis", r.Header("Authorization")));
        Assert.Equal("this character belongs to another account", error);
    }

    [Fact]
    public void Emblems_are_cached_by_version_id_0_answers_at_once_and_a_registration_without_version_advances_by_one()
    {
        _h.Web!.MapGet("/api/clan/50/mark", "{\"markVersion\":3,\"markData\":\"v3\"}");
        string? got = "unset";
        M.GetClanEmblem(0, 1, m => got = m);
        // No frame has been stepped, so the callback ran inside the call; the start value tells an
        // answer of null from no answer.
        Assert.Null(got);
        M.GetClanEmblem(-2, 1, m => got = m);
        Assert.Null(got);
        M.GetClanEmblem(50, 3, m => got = m);
        _h.Until(() => got == "v3", "the fetched emblem");
        // Version 3 is cached, so requests for 2 and 3 are served at once without a web call.
        // Asking for 4 is newer than the cache and fetches again.
        foreach (int asked in new[] { 2, 3 })
        {
            got = null;
            M.GetClanEmblem(50, asked, m => got = m);
            Assert.Equal("v3", got);
        }
        Assert.Equal(1, Calls("GET", "/api/clan/50/mark"));
        M.GetClanEmblem(50, 4, _ => { });
        _h.Until(() => Calls("GET", "/api/clan/50/mark") == 2, "the stale emblem fetched again");

        string? notMember = null;
        M.RegisterMark(new string('1', 256), e => notMember = e, null);
        // Without a clan the registration is refused inside the call, before any frame is stepped.
        Assert.Equal(ClanManager.NOT_IN_CLAN, notMember);
        _pd.clan = new ClanData { clanId = 60, markVersion = 4 };
        _h.Web.MapPost("/api/clan/mark", "{\"ok\":true}");
        bool done = false;
        M.RegisterMark(null, null, () => done = true);
        _h.Until(() => done, "the registration");
        // The reply names no version, so the held 4 becomes 5. The null emblem is stored as empty
        // text, in the record and in the cache alike.
        Assert.Equal((5, ""), (_pd.clan.markVersion, _pd.clan.markData));
        Assert.Equal((5, ""), M.EmblemCache[60]);
        Assert.Equal("{\"characterName\":\"Aslan\",\"zardeksId\":60,\"markData\":\"\"}", _h.Web.Requests.Last(r => r.Path == "/api/clan/mark").Body);
    }

    [Fact]
    public void Treasury_gold_of_64_bits_is_kept_for_the_clan_and_clamped_to_the_purse()
    {
        _pd.clan = new ClanData { clanId = 70 };
        _h.Web!.MapPost("/api/clan/gold", "{\"ok\":true,\"clanGold\":9000000000,\"playerGold\":8000000000}");
        (long, long)? done = null;
        M.ClanGold(5, deposit: true, (c, p) => done = (c, p), null);
        _h.Until(() => done != null, "the treasury answer");
        // Both amounts exceed the int limit of 2,147,483,647. The callback and the clan's gold
        // keep them in full, while the player's purse and its networked copy are capped at that
        // limit.
        Assert.Equal((9_000_000_000L, 8_000_000_000L), done);
        Assert.Equal((9_000_000_000L, int.MaxValue, int.MaxValue), (_pd.clan.clanGold, _pd.stats.gold, _pd.networkGold.Value));
    }
}
