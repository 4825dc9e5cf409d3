/*
 * Runs WebAPIManager against a local HTTP double and checks the requests that arrive and the
 * callbacks that fire. WebClientScope joins the server, a transport that records calls, and the
 * manager; s.Run drives a request routine to its end, and Outcomes collects the successes and
 * errors. The expected contract is one outcome for a finished request and none for a stopped one.
 * The last tests cover the single instance, the base URL and the default transport. The manager
 * and the server address are static, so the class shares the collection of the other network
 * tests.
 */
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Net;

[Collection(NetStaticsCollection.NAME)]
public class WebAPIManagerTests
{
    [Fact]
    public async Task Get_reads_the_reply_and_sends_no_write_headers()
    {
        await using var s = WebClientScope.Start();
        // The reply mixes the cases a reader must bear: a key in other casing, an unknown nested
        // field and a clan without all its values.
        s.Web.MapGet("/api/player/profile",
            "{\"hp\":420,\"Level\":33,\"gelecekAlan\":[1,2,{\"x\":null}],\"clan\":{\"clanName\":\"Kartal\"}}");
        var got = new Outcomes<PlayerSyncData>();

        // The name holds a space and a non-ASCII letter, so it must be escaped for the query; the
        // server then reads back the same text.
        s.Run(s.Api.GetRequest<PlayerSyncData>("player/profile?characterName=" + Uri.EscapeDataString("Ayşe Kaya"), got.Success, got.Error));

        var (record, text) = Assert.Single(got.Successes);
        Assert.Empty(got.Errors);
        // "Level" fills level although the case differs, and mp, which the reply does not hold,
        // stays 0.
        Assert.Equal((420, 33, 0), (record!.hp, record.level, record.mp));
        Assert.Equal("Kartal", record.clan!.clanName);
        // The reply has no flag, so the 1 is the record's own default and must survive the
        // parsing.
        Assert.Equal(1, record.clan.flag);
        Assert.Null(record.coef);
        // The success callback gets the raw reply text beside the parsed record.
        Assert.StartsWith("{\"hp\":420", text, StringComparison.Ordinal);
        var r = Assert.Single(s.Web.Requests);
        Assert.Equal(("GET", "/api/player/profile", "Ayşe Kaya"), (r.Method, r.Path, r.QueryValue("characterName")));
        Assert.Null(r.Header("Authorization"));
        Assert.Null(r.Header("X-Api-Token"));
        Assert.Null(r.Header("Content-Type"));
    }

    [Fact]
    public async Task Post_writes_the_record_as_json_with_type_and_write_token_but_no_bearer()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/player/save", "{\"ok\":true}");
        // An exp of 4,000,000,000 is above the int limit of 2,147,483,647, so it shows that the
        // value travels as a long. The name tests non-ASCII text and px a negative number.
        var save = new PlayerSaveRequest { characterName = "Işıl", hp = 90, exp = 4_000_000_000L, px = -12, zone = 21 };
        var got = new Outcomes<GenericApiResponse>();

        s.Run(s.Api.PostRequest<GenericApiResponse>("player/save", save, got.Success, got.Error));

        Assert.True(Assert.Single(got.Successes).Record!.ok);
        var r = Assert.Single(s.Web.Requests);
        Assert.Equal("POST", r.Method);
        Assert.Equal("application/json", r.Header("Content-Type"));
        Assert.Equal(NetScope.WRITE_TOKEN, r.Header("X-Api-Token"));
        Assert.Null(r.Header("Authorization"));
        Assert.Equal(WebApiJson.Serialize(save), r.Body);
        Assert.Equal("Işıl", JsonDocument.Parse(r.Body).RootElement.GetProperty("characterName").GetString());
        // Checks the complete header list and its order as handed to the transport, so an extra
        // header would fail here too.
        Assert.Equal(["Content-Type", "X-Api-Token"], s.Transport.Calls[0].Headers.Select(h => h.Key));
    }

    [Theory]
    [InlineData("GET")]
    [InlineData("POST")]
    [InlineData("DELETE")]
    public async Task A_held_token_goes_as_bearer_on_every_verb(string verb)
    {
        await using var s = WebClientScope.Start();
        s.Web.Map(verb, "/api/x", "{\"ok\":true}");
        s.Api.authToken = "hesap-jetonu";
        var got = new Outcomes<GenericResponse>();

        s.Run(verb switch
        {
            "GET" => s.Api.GetRequest<GenericResponse>("x", got.Success, got.Error),
            "POST" => s.Api.PostRequest<GenericResponse>("x", new GenericResponse(), got.Success, got.Error),
            _ => s.Api.DeleteRequest<GenericResponse>("x", got.Success, got.Error),
        });

        Assert.Single(got.Successes);
        var r = Assert.Single(s.Web.Requests);
        Assert.Equal(verb, r.Method);
        Assert.Equal("Bearer hesap-jetonu", r.Header("Authorization"));
        // The write token goes with POST alone: both sides are true for POST and false for GET and
        // DELETE.
        Assert.Equal(verb == "POST", r.Header("X-Api-Token") != null);
        // The bearer header is added after the content type and the write token.
        if (verb == "POST") Assert.Equal("Authorization", s.Transport.Calls[0].Headers[^1].Key);
    }

    /// <summary>
    /// An empty reply to DELETE is a success, with a null record and an empty text. GET treats an
    /// empty body as a parse error, so callers of DELETE must expect null.
    /// </summary>
    [Theory]
    [InlineData(200)]
    [InlineData(204)]
    public async Task Delete_with_an_empty_reply_succeeds_with_an_empty_record(int status)
    {
        await using var s = WebClientScope.Start();
        s.Web.MapDelete("/api/mail/7", WebReply.Status(status));
        var got = new Outcomes<GenericResponse>();

        s.Run(s.Api.DeleteRequest<GenericResponse>("mail/7", got.Success, got.Error));

        var (record, text) = Assert.Single(got.Successes);
        Assert.Null(record);
        Assert.Equal("", text);
        Assert.Empty(got.Errors);
        var r = Assert.Single(s.Web.Requests);
        Assert.Equal("DELETE", r.Method);
        Assert.Equal("", r.Body);
        Assert.Null(r.Header("X-Api-Token"));
    }

    [Fact]
    public async Task Delete_with_a_body_reads_it()
    {
        await using var s = WebClientScope.Start();
        // The upper-case key still fills ok, as property names are matched without regard to case.
        s.Web.MapDelete("/api/x", "{\"OK\":true}");
        var got = new Outcomes<GenericResponse>();
        s.Run(s.Api.DeleteRequest<GenericResponse>("x", got.Success, got.Error));
        Assert.True(Assert.Single(got.Successes).Record!.ok);
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    [InlineData(401)]
    public async Task An_error_status_calls_only_the_error_callback_once(int status)
    {
        await using var s = WebClientScope.Start();
        s.Web.MapPost("/api/player/save", WebReply.Status(status, "{\"ok\":false}"));
        var got = new Outcomes<GenericApiResponse>();

        s.Run(s.Api.PostRequest<GenericApiResponse>("player/save", new PlayerSaveRequest(), got.Success, got.Error));

        Assert.Empty(got.Successes);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), Assert.Single(got.Errors), StringComparison.Ordinal);
        // A status error is handed to the callback and not logged by the client, unlike a body
        // that cannot be parsed. The JSON body of the error reply is not taken as a success
        // either.
        Assert.Empty(s.Net.Tagged("[WebAPI]"));
    }

    [Fact]
    public async Task A_refused_connection_calls_only_the_error_callback_once()
    {
        await using var s = WebClientScope.Start();
        // Points the client at a port on which nothing listens, so the connection fails before
        // there is a status.
        s.Api.apiPort = WebApiDouble.FreeLoopbackPort().ToString(System.Globalization.CultureInfo.InvariantCulture);
        var got = new Outcomes<GenericResponse>();

        s.Run(s.Api.GetRequest<GenericResponse>("version", got.Success, got.Error));

        Assert.Empty(got.Successes);
        Assert.False(string.IsNullOrWhiteSpace(Assert.Single(got.Errors)));
    }

    /// <summary>
    /// Covers a cut JSON text, plain text and an empty body. Each gives one error callback and one
    /// error line; these bodies are short enough to appear in the line whole.
    /// </summary>
    [Theory]
    [InlineData("{\"ok\": tru")]
    [InlineData("Sunucu hazır değil")]
    [InlineData("")]
    public async Task A_body_that_is_not_json_logs_an_excerpt_and_calls_the_error_callback(string body)
    {
        await using var s = WebClientScope.Start();
        s.Web.MapGet("/api/version", WebReply.Malformed(body));
        var got = new Outcomes<GenericResponse>();

        s.Run(s.Api.GetRequest<GenericResponse>("version", got.Success, got.Error));

        Assert.Empty(got.Successes);
        Assert.StartsWith("JSON Parse Error: ", Assert.Single(got.Errors), StringComparison.Ordinal);
        var (level, line) = Assert.Single(s.Net.Tagged("[WebAPI]"));
        Assert.Equal(LogLevel.Error, level);
        Assert.StartsWith("[WebAPI] JSON Parse Error: ", line, StringComparison.Ordinal);
        Assert.EndsWith("\nBody: " + body, line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_malformed_body_with_secrets_is_logged_masked_and_cut()
    {
        await using var s = WebClientScope.Start();
        // The list is never closed, so the text is not valid JSON and the masking has to work on
        // raw text. The numbers 0 to 199 with their commas add 689 characters, which makes the
        // body long enough to be cut.
        string body = "{\"token\":\"gizli-jeton-123\",\"password\":\"parola99\",\"liste\":[" + string.Join(",", Enumerable.Range(0, 200)) + ",";
        s.Web.MapGet("/api/login", WebReply.Malformed(body));
        var got = new Outcomes<LoginResponse>();

        s.Run(s.Api.GetRequest<LoginResponse>("login", got.Success, got.Error));

        string line = Assert.Single(s.Net.Tagged("[WebAPI]")).Line;
        Assert.DoesNotContain("gizli-jeton-123", line, StringComparison.Ordinal);
        Assert.DoesNotContain("parola99", line, StringComparison.Ordinal);
        Assert.Contains("\"token\":\"***\"", line, StringComparison.Ordinal);
        // The line also holds the message prefix, so being shorter than the body alone proves that
        // the excerpt was cut.
        Assert.True(line.Length < body.Length, "the body is cut to an excerpt");
        Assert.Single(got.Errors);
    }

    [Fact]
    public async Task A_success_callback_that_throws_never_also_reports_an_error()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapGet("/api/x", "{\"ok\":true}");
        int successes = 0;
        var errors = new List<string>();

        // The exception comes after the request has succeeded. It must be caught and logged, not
        // sent to the error callback, or a caller would see both outcomes for one request.
        s.Run(s.Api.GetRequest<GenericResponse>("x", (_, _) => { successes++; throw new InvalidOperationException("pencere kapalı"); }, errors.Add));

        Assert.Equal(1, successes);
        Assert.Empty(errors);
        Assert.Contains("pencere kapalı", Assert.Single(s.Net.LinesWith("[WebAPI]")), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_failing_error_callback_or_absent_callbacks_do_not_escape()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapGet("/api/x", WebReply.Status(500));
        // The throwing callback leaves one log line and the exception stays inside the routine.
        // The second call has null callbacks and adds no such line, so the total is 1.
        s.Run(s.Api.GetRequest<GenericResponse>("x", null, _ => throw new InvalidOperationException("boom")));
        s.Run(s.Api.GetRequest<GenericResponse>("x", null, null));
        Assert.Single(s.Net.LinesWith("error callback failed"));
    }

    [Fact]
    public async Task Calling_an_operation_sends_nothing_until_its_routine_runs()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapGet("/api/x", "{}");
        // The method returns a routine whose body has not started. A host step does not run it
        // either, because nobody has handed it to the host yet.
        var routine = s.Api.GetRequest<GenericResponse>("x", null, null);
        s.Host.Step();
        Assert.Empty(s.Transport.Calls);
        s.Run(routine);
        Assert.Single(s.Transport.Calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Stopping_a_waiting_routine_aborts_the_transfer_and_calls_nothing(bool byDestroyingTheOwner)
    {
        await using var s = WebClientScope.Start();
        s.Web.MapGet("/api/slow", WebReply.Hang());
        var got = new Outcomes<GenericResponse>();
        var owner = s.Net.Add<Probe>("Pencere");
        Coroutine c = owner.StartCoroutine(s.Api.GetRequest<GenericResponse>("slow", got.Success, got.Error));
        // Waits until the server holds the request, so the stop hits a transfer under way and not
        // a routine that has yet to send.
        s.Until(() => s.Web.Requests.Count == 1, "the request reaches the server");

        // Both ways must end alike: a window destroyed during a request must not be called back
        // later.
        if (byDestroyingTheOwner) EngineObject.Destroy(owner.GameObject);
        else owner.StopCoroutine(c);
        // One second of steps gives a late callback time to show itself before the count is
        // checked.
        s.Host.Step(10, 0.1f);

        Assert.True(c.IsDone);
        Assert.True(s.Transport.Tokens[0].IsCancellationRequested);
        Assert.Equal(0, got.Count);
    }

    /// <summary>A component of some window that runs requests.</summary>
    private sealed class Probe : Behaviour
    {
    }

    [Fact]
    public async Task A_new_server_address_is_used_by_the_next_request()
    {
        await using var s = WebClientScope.Start();
        // The second server uses another loopback address but the same port, because Save changes
        // the host and leaves apiPort alone.
        await using var other = await WebApiDouble.StartAsync("127.0.0.2", s.Web.Port);
        s.Web.MapGet("/api/x", "{}");
        other.MapGet("/api/x", "{}");

        s.Run(s.Api.GetRequest<GenericResponse>("x", null, null));
        ServerAddress.Save("127.0.0.2");
        s.Run(s.Api.GetRequest<GenericResponse>("x", null, null));

        Assert.Single(s.Web.Requests);
        Assert.Single(other.Requests);
        Assert.Equal("http://127.0.0.2:" + s.Web.Port + "/api/", s.Api.apiBaseUrl);
    }

    /// <summary>
    /// "yok" is no number and 99999 is above the highest port, 65535; both fall back to 5000.
    /// </summary>
    [Theory]
    [InlineData("5000", "http://10.0.0.7:5000")]
    [InlineData("15000", "http://10.0.0.7:15000")]
    [InlineData("yok", "http://10.0.0.7:5000")]
    [InlineData("99999", "http://10.0.0.7:5000")]
    public void BaseUrl_is_host_and_port_without_a_trailing_slash(string port, string baseUrl)
    {
        using var net = new NetScope();
        ServerAddress.Save("10.0.0.7");
        var api = net.Add<WebAPIManager>();
        api.apiPort = port;
        Assert.Equal(baseUrl, api.BaseUrl);
        Assert.Equal(baseUrl + "/api/", api.apiBaseUrl);
    }

    [Fact]
    public void A_second_client_leaves_the_first_in_place_and_removes_its_object()
    {
        using var net = new NetScope();
        var first = net.Add<WebAPIManager>();
        var second = net.Add<WebAPIManager>("Sahnedeki kopya");
        // The duplicate is gone after a step, and its whole object with it, while Instance still
        // points to the first.
        net.Host.Step();
        Assert.Same(first, WebAPIManager.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);

        // Destroying the holder clears Instance, so no destroyed object is left behind in the
        // static.
        EngineObject.Destroy(first.GameObject);
        net.Host.Step();
        Assert.Null(WebAPIManager.Instance);
    }

    [Fact]
    public void The_client_survives_a_scene_load()
    {
        using var net = new NetScope();
        var api = net.Add<WebAPIManager>();
        // The scene gets an empty builder, so an instance found after the load can only be the old
        // one that was carried over.
        SceneRegistry.Register("Radivad", () => { });
        SceneManager.LoadScene("Radivad");
        net.Host.Step();
        Assert.Equal("Radivad", SceneManager.ActiveScene);
        Assert.Same(api, WebAPIManager.Instance);
        Assert.False(api.IsDestroyed);
    }

    [Fact]
    public async Task Requests_go_out_as_engine_web_requests_unless_told_otherwise()
    {
        await using var s = WebClientScope.Start();
        s.Web.MapGet("/api/x", "{\"ok\":true}");
        // Setting null brings back the default: the getter then gives an EngineWebTransport. The
        // request after it runs over that transport and not the recording one.
        WebAPIManager.Transport = null;
        Assert.IsType<EngineWebTransport>(WebAPIManager.Transport);
        var got = new Outcomes<GenericResponse>();
        s.Run(s.Api.GetRequest<GenericResponse>("x", got.Success, got.Error));
        Assert.True(Assert.Single(got.Successes).Record!.ok);
    }

    [Fact]
    public async Task A_header_that_could_split_the_request_fails_the_call_instead_of_sending_it()
    {
        await using var s = WebClientScope.Start();
        // The line break would end the header and start a second one. The call must fail through
        // the error callback, with no request reaching the server.
        s.Api.authToken = "jeton\r\nX-Admin: 1";
        var got = new Outcomes<GenericResponse>();
        s.Run(s.Api.GetRequest<GenericResponse>("x", got.Success, got.Error));
        Assert.Single(got.Errors);
        Assert.Empty(s.Web.Requests);
    }
}
