/*
 * Runs the friend manager against two back ends, the game-server double while the link is up and
 * the web double once it is down, and checks what reaches the player's list, the update event and
 * the wire. InitializeAsync maps the social routes, selects the character, enters the world and
 * only then starts counting events. Tests without a link call Offline first, because the same
 * service methods choose their road by the state of the connection. Most calls return before their
 * answer has arrived, so the tests run the harness until the list, a flag or a request count shows
 * it.
 */
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Social.Groups;

/// <summary>
/// The friends service with the game's own start-up: the demo's warrior "Aslan" in town, the list from the game
/// server while connected, from the web API (the demo's routes on the web double) once the link is down.
/// </summary>
public sealed class FriendServiceTests : IAsyncLifetime
{
    private readonly SessionHarness _h = new(production: true);
    private PlayerData _pd = null!;
    /// <summary>
    /// Raised once for each OnFriendsUpdated since the world was entered. Tests compare it with an
    /// earlier reading, so that one event more or none can be told apart.
    /// </summary>
    private int _events;

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        DemoWebApi.MapSocial(_h.Web!, _h.World!);
        // The web requests carry this name, in the path of the list and in the bodies of the
        // posts, so it has to be set before anything goes to the web API.
        WebAPIManager.Instance!.selectedCharacterName = "Aslan";
        _pd = _h.EnterWorld();
        FriendManager.OnFriendsUpdated += () => _events++;
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static FriendManager Service => FriendManager.Instance ?? throw new InvalidOperationException("no friends service");

    /// <summary>
    /// Value tuples of name, level, class and status, in list order, so that one Assert.Equal
    /// checks both the fields and the order.
    /// </summary>
    private (string, int, int, int)[] Friends => _pd.friends.Select(f => (f.name, f.level, f.classId, f.status)).ToArray();

    /// <summary>
    /// Counts the FriendRequest frames whatever their first byte says. Callers therefore compare
    /// two readings, since the request for the list may already be among them.
    /// </summary>
    private async Task<int> FriendFrames() => (await _h.FencedFramesAsync()).Count(f => f.Opcode == (ushort)Opcode.FriendRequest);

    [Fact]
    public async Task Connected_the_server_answers_the_list_and_each_of_its_lists_replaces_the_players()
    {
        // The -1 would stay if the callback never ran. The 0 shows that while connected it runs
        // inside FetchList, before any list has come: the callback does not mean that the list is
        // there, which is why the test still waits.
        int heardAtDone = -1;
        Service.FetchList(() => heardAtDone = _events);
        Assert.Equal(0, heardAtDone);
        _h.Until(() => _pd.friends.Count == 3, "the server's list");
        Assert.Equal([("Gezgin_Ali", 20, 102, 1), ("Buyucu_Ece", 33, 103, 2), ("Yildiz", 8, 103, 0)], Friends);

        // Refusing while connected sends nothing; accepting is a request.
        int sent = await FriendFrames();
        Service.Respond("Kaptan_Murat", accept: false);
        Assert.Equal(sent, await FriendFrames());
        Service.Respond("Kaptan_Murat", accept: true);
        Assert.Equal(sent + 1, await FriendFrames());
        _h.Until(() => _pd.friends.Count == 4, "the accepted friend");

        // A list cut short is dropped whole and logged; an empty one empties the list with one event.
        _h.Server.Send(ServerMessages.Raw(Opcode.FriendUpdate, w =>
        {
            // Announces two friends, but the payload ends after the first one's name, so the
            // reader runs out in the middle of an entry.
            w.WriteByte(2);
            w.WriteString("Yarim");
        }));
        // Exactly one event more than this reading, after the empty list has arrived, leaves no
        // room for a second one from the cut list.
        int before = _events;
        _h.Deliver(ServerMessages.Raw(Opcode.FriendUpdate, w => w.WriteByte(0)), () => _pd.friends.Count == 0, "the empty list");
        // A few more frames give a late second event time to show before the exact count is
        // checked.
        _h.Frames(3);
        Assert.Equal(before + 1, _events);
        Assert.Contains(_h.Log.Entries, e => e.Message.Contains("[PAKET-HATA] opcode " + (ushort)Opcode.FriendUpdate, StringComparison.Ordinal));
    }

    private void Offline()
    {
        _h.Client.Disconnect();
        // Authoritative decides whether a call goes to the game server or the web, so the test
        // waits for it to turn false and does not count on Disconnect working at once.
        _h.Until(() => !FriendManager.Authoritative, "offline");
    }

    [Fact]
    public void Offline_the_web_list_reads_each_element_and_a_time_out_keeps_the_list_but_still_tells()
    {
        Offline();
        // Four elements for four cases. "Solo" lacks everything else and gets level 1, class 0 and
        // status 0; the second has a null level, read as 1, and no name, read as empty. The level
        // of "Kes" is a string, and reading stops there: that element is left out and so is the
        // well-formed "Son" after it.
        _h.Web!.MapGet("/api/social/friend/list/Aslan", "[{\"name\":\"Solo\"},{\"level\":null,\"status\":1},{\"name\":\"Kes\",\"level\":\"x\"},{\"name\":\"Son\"}]");
        bool done = false;
        Service.FetchList(() => done = true);
        _h.Until(() => done, "the web list");
        Assert.Equal([("Solo", 1, 0, 0), ("", 1, 0, 1)], Friends);
        RecordedRequest get = _h.Web.Requests.Last(r => r.Path.StartsWith("/api/social/friend/list/", StringComparison.Ordinal));
        Assert.Equal("GET", get.Method);

        // Six seconds without an answer: the list stays, the event and the callback still come.
        _h.Web.MapGet("/api/social/friend/list/Aslan", WebReply.Hang());
        int before = _events;
        done = false;
        Service.FetchList(() => done = true);
        // The 15 seconds are only the limit of the wait; they must stay above the six-second
        // time-out, or the test would give up before the service does.
        _h.Host.RunUntilReal(() => done, TimeSpan.FromSeconds(15), "the time-out", SessionHarness.Dt);
        Assert.Equal(before + 1, _events);
        Assert.Equal([("Solo", 1, 0, 0), ("", 1, 0, 1)], Friends);
    }

    /// <summary>
    /// The two bodies take different roads to the message. A JSON body with a "detail" yields that
    /// text alone, while a body that is not JSON is handed over whole.
    /// </summary>
    [Theory]
    [InlineData(409, "{\"ok\":false,\"detail\":\"Böyle bir oyuncu yok.\"}", "Böyle bir oyuncu yok.")]
    [InlineData(500, "sunucu çöktü", "sunucu çöktü")]
    public void Offline_a_failed_request_reports_its_detail_or_its_plain_body(int status, string body, string message)
    {
        Offline();
        _h.Web!.MapPost("/api/social/friend/request", WebReply.Json(body, status));
        string? error = null;
        // The quote and the backslash would break a body put together without escaping. Parsing
        // the recorded body below and getting the same name back proves that it was escaped.
        Service.SendRequest("Kimse \"x\\y", e => error = e);
        _h.Until(() => error != null, "the refusal");
        Assert.Equal(message, error);
        RecordedRequest post = _h.Web.Requests.Last(r => r.Path == "/api/social/friend/request");
        using JsonDocument doc = JsonDocument.Parse(post.Body);
        Assert.Equal("Aslan", doc.RootElement.GetProperty("characterName").GetString());
        Assert.Equal("Kimse \"x\\y", doc.RootElement.GetProperty("targetName").GetString());
    }

    [Fact]
    public async Task Connected_a_removal_goes_to_the_game_server_as_a_removal_and_its_list_drops_the_friend()
    {
        Service.FetchList();
        _h.Until(() => _pd.friends.Any(f => f.name == "Yildiz"), "the server's list");
        // Marks where the web requests stand before the removal, so that the last assertion looks
        // only at later ones and shows that a connected removal leaves the web routes alone.
        int before = _h.Web!.Requests.Count;
        Service.Remove("Yildiz");
        _h.Until(() => _pd.friends.All(f => f.name != "Yildiz"), "the list without the removed friend");
        // The payload is a code byte and, for some codes, a name; Remaining is tested because a
        // frame may end after the code. Last picks the newest request, which must be code 2 with
        // the friend's name.
        var removal = (await _h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.FriendRequest).Select(f => f.Reader())
            .Select(r => (r.ReadByte(), r.Remaining > 0 ? r.ReadString() : "")).Last();
        Assert.Equal(((byte)2, "Yildiz"), removal);
        Assert.Equal(["Gezgin_Ali", "Buyucu_Ece"], _pd.friends.Select(f => f.name));
        Assert.DoesNotContain(_h.Web.Requests.Skip(before), r => r.Path.StartsWith("/api/social/friend", StringComparison.Ordinal));
    }

    [Fact]
    public void Offline_responding_and_removing_go_to_the_web_api_as_the_player_and_the_demo_keeps_the_list()
    {
        Offline();
        bool listed = false;
        // A handler of its own, added after going offline, shows that the list fetched from the
        // web raises the same event as the game server's.
        FriendManager.OnFriendsUpdated += () => listed = true;
        Service.Respond("Kaptan_Murat", accept: true);
        _h.Until(() => _pd.friends.Any(f => f.name == "Kaptan_Murat"), "the accepted friend in the web list");
        Assert.True(listed);
        Service.Remove("Yildiz");
        _h.Until(() => _pd.friends.All(f => f.name != "Yildiz"), "the removed friend");
        Assert.Equal(["Gezgin_Ali", "Buyucu_Ece", "Kaptan_Murat"], _pd.friends.Select(f => f.name));

        // Another character's list is not the player's to read.
        WebAPIManager.Instance!.selectedCharacterName = "Kaptan_Murat";
        JsonElement? pending = null;
        // The path takes the name selected at the time of the call. The demo answers with an empty
        // array and not with an error, so the callback still runs, and the wait depends on that.
        Service.FetchRequests(a => pending = a);
        _h.Until(() => pending != null, "the requests");
        Assert.Equal(0, pending!.Value.GetArrayLength());
        Assert.Contains(_h.Web!.Requests, r => r.Path == "/api/social/friend/requests/Kaptan_Murat");
    }

    [Fact]
    public void The_presence_ping_waits_for_a_name_then_goes_at_once_and_every_30_seconds()
    {
        int Pings() => _h.Web!.Requests.Count(r => r.Path == "/api/presence/ping");
        // The routine began before the world was entered: its next turn, at most 30 s on, finds the player.
        _h.Seconds(30.5f, 0.5f);
        _h.Until(() => Pings() >= 1, "the first ping");
        _h.Until(() => _h.World!.PingsOf("Aslan") >= 1, "the ping counted");
        WebAPIManager.Instance!.selectedCharacterName = "";
        int before = Pings();
        // Long enough for two turns of the 30-second routine, so an unchanged count shows that an
        // empty name skips the ping and does not merely delay it.
        _h.Seconds(61f, 0.5f);
        Assert.Equal(before, Pings());
        WebAPIManager.Instance.selectedCharacterName = "Aslan";
        // Half a second more than the period, so that a turn is sure to fall inside the window
        // wherever the routine stands in its cycle.
        _h.Seconds(30.5f, 0.5f);
        _h.Until(() => Pings() == before + 1, "a ping within 30 s of the name");
        _h.Seconds(30.5f, 0.5f);
        _h.Until(() => Pings() == before + 2, "the next one 30 s later");
        RecordedRequest ping = _h.Web!.Requests.Last(r => r.Path == "/api/presence/ping");
        // Compared as text, which fixes the whole body: this one field, with no spacing and
        // nothing beside it.
        Assert.Equal("{\"characterName\":\"Aslan\"}", ping.Body);
        // The bearer goes on every ping, a bare "Bearer " when no token is held (the HTTP stack trims its space).
        Assert.Equal(("Bearer " + WebAPIManager.Instance.authToken).TrimEnd(), ping.Header("Authorization")?.TrimEnd());
    }
}
