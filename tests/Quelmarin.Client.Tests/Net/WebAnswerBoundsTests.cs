/*
 * Checks that the web-API client cuts off answers that are too long and gives up on answers that
 * never come. HostileHttpFront plays the bad server and counts the bytes it sent and the requests
 * it got. Calls go either through a coroutine, which needs the headless host stepped while the
 * sockets work in real time, or through SharedClientTransport, which is awaited directly. The last
 * test uses no socket and reads the limits off recorded calls. Server address and transport are
 * static state, so the class joins the collection for such tests.
 */
using System.Diagnostics;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// The web-API client against fronts that answer too much, for ever or never, over real loopback sockets: every
/// call stops at its byte cap or its time-out and tells its caller.
/// </summary>
[Collection(NetStaticsCollection.NAME)]
public sealed class WebAnswerBoundsTests
{
    // What the sockets between the two ends may hold on top of what the client took.
    private const long SOCKET_SLACK = 16L * 1024 * 1024;

    [Theory]
    [InlineData(HostileHttpFront.Kind.Huge)]
    [InlineData(HostileHttpFront.Kind.Endless)]
    public async Task A_record_answer_past_its_cap_is_dropped_unread_and_the_caller_told(HostileHttpFront.Kind kind)
    {
        await using var front = new HostileHttpFront(kind);
        using var net = new NetScope();
        ServerAddress.Save(front.Host);
        WebAPIManager api = net.Add<WebAPIManager>();
        api.apiPort = front.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
        string? error = null;
        bool succeeded = false;
        var clock = Stopwatch.StartNew();

        // Either callback ends the wait, so a wrongly accepted answer fails at the assertions
        // below and does not use up the 20 s.
        api.StartCoroutine(api.GetRequest<GenericResponse>("social/friends", (_, _) => succeeded = true, e => error = e));
        net.Host.RunUntilReal(() => error != null || succeeded, TimeSpan.FromSeconds(20), "the call to end");

        Assert.False(succeeded);
        Assert.Contains("exceeds", error, StringComparison.Ordinal);
        // The front counts what it wrote, not what the client read; bytes still held in socket
        // buffers are in that count, hence the slack on top of the cap.
        Assert.True(front.BytesSent <= WebCall.RECORD_MAX_BYTES + SOCKET_SLACK, front.BytesSent + " bytes sent before the client hung up");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "took " + clock.Elapsed);
    }

    [Fact]
    public async Task An_answer_that_never_comes_ends_in_a_time_out_for_the_call_and_for_the_quit_transport()
    {
        await using var front = new HostileHttpFront(HostileHttpFront.Kind.Silent);
        using var net = new NetScope();
        var call = new WebCall("GET", front.BaseUrl + "/api/anything", [], null, WebCall.RECORD_MAX_BYTES, timeoutSeconds: 0.5);
        WebCallResult? result = null;
        // Send hands its result to the callback, so the wait is on the coroutine's end and the
        // result is read only after that.
        Coroutine c = net.Add<WebAPIManager>().StartCoroutine(WebAPIManager.Send(call, r => result = r));
        net.Host.RunUntilReal(() => c.IsDone, TimeSpan.FromSeconds(10), "the silent call to end");
        Assert.False(result!.Success);
        Assert.Contains("timeout", result.Error, StringComparison.OrdinalIgnoreCase);

        // The same call is sent again without the engine loop. WaitAsync throws if the transport's
        // own 0.5 s limit does not work, so a hang fails the test; a time-out must come back as a
        // failed result, not as an exception.
        WebCallResult quit = await new SharedClientTransport().SendAsync(call, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(quit.Success);
        Assert.Contains("timeout", quit.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task The_quit_transport_stops_reading_at_its_cap()
    {
        await using var front = new HostileHttpFront(HostileHttpFront.Kind.Endless);
        var call = new WebCall("POST", front.BaseUrl + "/api/player/save", [], [1], AutoSaveManager.SAVE_REPLY_MAX_BYTES, 10);
        WebCallResult r = await new SharedClientTransport().SendAsync(call, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.False(r.Success);
        // The front never stops sending, so the error text tells the two endings apart: "exceeds"
        // proves the byte cap ended the call and not the 10 s limit.
        Assert.Contains("exceeds", r.Error, StringComparison.Ordinal);
    }

    public enum IgnoredAnswer
    {
        /// <summary>The answer to the log upload.</summary>
        LogUpload,

        /// <summary>The answer to a loading beacon.</summary>
        Beacon,
    }

    /// <summary>
    /// Each case pairs a call with the cap its own class declares, so a changed constant moves the
    /// bound with it.
    /// </summary>
    [Theory]
    [InlineData(IgnoredAnswer.LogUpload, ClientLogShipBehaviour.REPLY_MAX_BYTES)]
    [InlineData(IgnoredAnswer.Beacon, Quelmarin.Client.Data.GameDataManager.BEACON_REPLY_MAX_BYTES)]
    public async Task An_answer_the_caller_does_not_read_is_cut_at_a_small_cap(IgnoredAnswer call, long cap)
    {
        // The log upload is given no address by the test, only the saved host, so the front has to
        // listen on the client's fixed API port.
        await using var front = new HostileHttpFront(HostileHttpFront.Kind.Endless, ServerAddress.API_PORT);
        using var net = new NetScope();
        ServerAddress.Save(front.Host);
        Func<bool> ended;
        if (call == IgnoredAnswer.LogUpload)
        {
            ClientLogShip.Init();
            ClientLogShipBehaviour.Ensure();
            // Logged after Init so that there is a line to ship. The 960 steps of 1/60 s below
            // make 16 s of game time.
            Log.Info("[Test] sonsuz yanit");
            // The uploader's interval passes on the game clock; the call itself runs on real sockets.
            net.Host.Step(16 * 60, 1f / 60);
            // The pattern is false while Live is null, so the wait also covers the time before the
            // behaviour exists.
            ended = () => ClientLogShipBehaviour.Live is { Cycles: >= 1 };
        }
        else
        {
            Coroutine c = net.Add<Runner>().StartCoroutine(Quelmarin.Client.Data.GameDataManager.BeaconRoutine(front.BaseUrl + "/api/diag/loadstart"));
            ended = () => c.IsDone;
        }
        net.Host.RunUntilReal(ended, TimeSpan.FromSeconds(20), "the call to end");

        // One request shows that the cut answer did not set off a retry before the call ended.
        Assert.Equal(1, front.Requests);
        Assert.True(front.BytesSent <= cap + SOCKET_SLACK, front.BytesSent + " bytes sent before the client hung up");
    }

    // Runs a routine and nothing else.
    private sealed class Runner : Behaviour;

    [Fact]
    public void Every_verb_of_the_web_api_client_goes_out_with_a_cap_and_a_time_out()
    {
        using var net = new NetScope();
        var recorder = new RecordingTransport(new ImmediateTransport());
        WebAPIManager.Transport = recorder;
        WebAPIManager api = net.Add<WebAPIManager>();
        foreach (System.Collections.IEnumerator routine in new[]
        {
            api.GetRequest<GenericResponse>("a", null, null),
            api.PostRequest<GenericResponse>("b", new GenericResponse(), null, null),
            api.DeleteRequest<GenericResponse>("c", null, null),
        })
        {
            // An iterator runs nothing until its first MoveNext; one step takes each routine as
            // far as handing its call to the transport.
            routine.MoveNext();
        }
        // Assert.All passes on an empty list, so the count has to be checked first.
        Assert.Equal(3, recorder.Calls.Count);
        Assert.All(recorder.Calls, c => Assert.Equal((WebCall.RECORD_MAX_BYTES, WebCall.RECORD_TIMEOUT_SEC), (c.MaxReplyBytes, c.TimeoutSeconds)));
    }
}
