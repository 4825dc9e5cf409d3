/*
 * Runs KingSystem against a scripted web API on loopback and checks what its callbacks and its
 * static event report. Each test has its own harness: InitializeAsync starts it, enters the world
 * and only then adds the managers, so a local player exists before KingSystem does. A test then
 * scripts a reply, calls the service, and pumps frames with Until and Frames until the reply has
 * come back. Outcomes are read through the failure and success callbacks, or through VazirorKing
 * and OnKingInfoUpdated.
 */
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Events;

/// <summary>The king service against a scripted web API on loopback: what a refusal says, what a record reads.</summary>
public sealed class KingServiceTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new();
    private KingSystem _kings = null!;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
        var managers = new GameObject("KingTest");
        managers.AddComponent<WebAPIManager>().selectedCharacterName = "Aslan";
        _kings = managers.AddComponent<KingSystem>();
        _h.Frames(2);
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    [Theory]
    [InlineData("{\"detail\":\"Zaten adaysın.\"}", "Zaten adaysın.")]
    [InlineData("{\"detail\":42}", "42")]
    [InlineData("{\"detail\":true}", "true")]
    [InlineData("{\"detail\":null}", "{\"detail\":null}")]
    [InlineData("{\"detail\":{\"kod\":3}}", "{\"detail\":{\"kod\":3}}")]
    [InlineData("{\"error\":\"x\"}", "{\"error\":\"x\"}")]
    [InlineData("sunucu hatası", "sunucu hatası")]
    public void A_refusal_gives_its_detail_else_the_raw_reply(string reply, string reason)
    {
        _h.Web!.MapPost("/api/king/candidacy", WebReply.Text(reply, 400));
        string? got = null;
        int calls = 0;
        // Failure adds 1 and success adds 100, so a total of exactly 1 proves a single failure
        // callback and no success callback.
        _kings.RunForKing(r =>
        {
            got = r;
            calls++;
        }, () => calls += 100);
        _h.Until(() => got != null, "the refusal");
        // The extra frames give a late second callback the chance to run before the count is
        // checked.
        _h.Frames(3);
        Assert.Equal(reason, got);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_lost_link_gives_an_empty_reason()
    {
        // Nothing is expected to listen on a freshly found port, so the vote fails without any
        // reply. The reason must then be an empty string, which the null start value of got keeps
        // apart from a callback that has not run.
        WebAPIManager.Instance!.apiPort = WebApiDouble.FreeLoopbackPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        string? got = null;
        _kings.VoteFor("Kaptan_Murat", r => got = r);
        _h.Until(() => got != null, "the failure");
        Assert.Equal("", got);
    }

    [Theory]
    [InlineData("{\"kingName\":\"Aslan\",\"treasury\":5000000000,\"tribute\":7,\"taxRate\":3}", "Aslan", 5000000000L, 3)]
    [InlineData("{\"kingName\":null,\"treasury\":10}", "", 10L, 0)]
    [InlineData("{}", "", 0L, 0)]
    public void A_king_record_is_stored_and_announced(string reply, string king, long treasury, int tax)
    {
        _h.Web!.MapGet("/api/king/2", reply);
        var seen = new List<KingSystem.KingInfo>();
        KingSystem.OnKingInfoUpdated += seen.Add;
        _kings.FetchKingInfo();
        // The event is also raised for other records, so the wait looks for the very object now
        // held in VazirorKing.
        _h.Until(() => seen.Any(i => ReferenceEquals(i, _kings.VazirorKing)), "the Va Ziror record");
        Assert.Equal(king, _kings.VazirorKing.kingName);
        Assert.Equal(treasury, _kings.VazirorKing.treasury);
        Assert.Equal(tax, _kings.VazirorKing.taxRate);
    }

    /// <summary>
    /// The four replies are an array in place of an object, a word as the tax rate, a number above
    /// the int limit of 2147483647, and JSON cut off midway.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"kingName\":\"X\",\"taxRate\":\"beş\"}")]
    [InlineData("{\"kingName\":\"X\",\"taxRate\":3000000000}")]
    [InlineData("{\"kingName\": tru")]
    public void An_unreadable_record_changes_nothing_and_raises_nothing(string reply)
    {
        _h.Web!.MapGet("/api/king/2", reply);
        KingSystem.KingInfo before = _kings.VazirorKing;
        int raised = 0;
        // Records for the Rivav king are not counted, because the same fetch may announce that one
        // as well.
        KingSystem.OnKingInfoUpdated += i => raised += ReferenceEquals(i, _kings.RivavKing) ? 0 : 1;
        // Counting earlier requests first makes the wait below end on the request of this fetch
        // and not on an older one.
        int asked = _h.Web.Requests.Count(r => r.Path == "/api/king/2");
        _kings.FetchKingInfo();
        _h.Until(() => _h.Web.Requests.Count(r => r.Path == "/api/king/2") > asked, "the request");
        _h.Frames(10);
        Assert.Same(before, _kings.VazirorKing);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Without_a_local_player_nothing_is_sent_and_no_callback_runs()
    {
        EngineObject.DestroyImmediate(Quelmarin.Client.Player.PlayerData.Local!.GameObject);
        int calls = 0;
        _kings.RunForKing(_ => calls++, () => calls++);
        _kings.VoteFor("Kaptan_Murat", _ => calls++, () => calls++);
        _kings.KingAnnounce("duyuru", _ => calls++, () => calls++);
        _h.Frames(10);
        Assert.Equal(0, calls);
        Assert.DoesNotContain(_h.Web!.Requests, r => r.Method == "POST" && r.Path.StartsWith("/api/king/", StringComparison.Ordinal));
    }
}
