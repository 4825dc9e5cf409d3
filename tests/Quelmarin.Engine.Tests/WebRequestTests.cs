/*
 * Tests web requests end to end against a local HTTP server started for each test. Transfers
 * progress on their own while the test thread steps the headless host, and completion becomes
 * visible only when a frame delivers it, so nearly every test sends and then steps until done.
 * Options such as the time limit, body limit and download path are set before Send. The cases
 * cover results, error kinds, files on disk, aborts and the thread on which completion arrives.
 */
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class WebRequestTests : IAsyncLifetime
{
    /// <summary>
    /// Upper bound in real time for each wait, so a request that hangs fails the test instead of
    /// blocking it.
    /// </summary>
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(10);
    private readonly HeadlessHost _host = new();
    private LocalHttpServer _server = null!;

    public async Task InitializeAsync() => _server = await LocalHttpServer.StartAsync();

    public async Task DisposeAsync()
    {
        // The host goes first, so the server is still up while the engine side is torn down.
        _host.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Sends the request and steps frames until its operation is done. Without the stepping it
    /// would not finish, since completion is delivered inside a frame. Set headers, limits and
    /// paths before calling it.
    /// </summary>
    private WebRequest Run(WebRequest r)
    {
        var op = r.Send();
        _host.RunUntilReal(() => op.IsDone, Cap, r.Method + " " + r.Url);
        return r;
    }

    [Fact]
    public void Get_reads_text_status_and_headers()
    {
        var r = Run(WebRequest.Get(_server.BaseUrl + "/hello"));
        Assert.Equal(WebRequestResult.Success, r.Result);
        Assert.Equal(200, r.ResponseCode);
        Assert.Equal("merhaba ğüşıöç", r.Text);
        Assert.StartsWith("text/plain", r.GetResponseHeader("content-type"));
        Assert.Null(r.Error);
        // The count is in bytes, not characters: in UTF-8 the 14 characters of this text take 20.
        Assert.Equal(r.Data.Length, r.DownloadedBytes);
    }

    [Fact]
    public void Post_sends_a_raw_utf8_body_with_headers_and_delete_works()
    {
        var post = WebRequest.Post(_server.BaseUrl + "/echo", "{\"ad\":\"Işıl\"}");
        post.SetRequestHeader("X-Test", "t1");
        Run(post);
        // The answer joins content type, X-Test header and body, so one comparison checks all
        // three, including that no charset is added to the type.
        Assert.Equal("application/json|t1|{\"ad\":\"Işıl\"}", post.Text);
        var del = Run(WebRequest.Delete(_server.BaseUrl + "/item/5"));
        Assert.Equal("deleted 5", del.Text);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    public void An_error_status_is_a_protocol_error_with_its_body(int code)
    {
        var r = Run(WebRequest.Get($"{_server.BaseUrl}/status/{code}"));
        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        Assert.Equal(code, r.ResponseCode);
        // The body stays readable after a protocol error, while Error carries the status number.
        Assert.Equal("nope", r.Text);
        Assert.Contains(code.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Error);
    }

    [Fact]
    public void A_slow_answer_times_out()
    {
        var r = WebRequest.Get(_server.BaseUrl + "/slow");
        r.TimeoutSeconds = 0.3;
        Run(r);
        Assert.Equal(WebRequestResult.TimedOut, r.Result);
        // No status line arrived before the limit, so the code stays 0.
        Assert.Equal(0, r.ResponseCode);
        Assert.NotNull(r.Error);
    }

    [Fact]
    public void A_refused_connection_is_a_connection_error()
    {
        var r = Run(WebRequest.Get($"http://127.0.0.1:{LocalHttpServer.RefusedPort()}/x"));
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
        Assert.Contains("refused", r.Error);
    }

    [Fact]
    public void An_invalid_address_fails_at_once()
    {
        var r = WebRequest.Get("not a url");
        var op = r.Send();
        // Done straight after Send, with no frame stepped: there is no transfer to wait for.
        Assert.True(op.IsDone);
        Assert.Equal(WebRequestResult.ConnectionError, r.Result);
    }

    [Fact]
    public void Download_goes_straight_to_the_file()
    {
        // Nothing in this test creates the "patch" folder, so the download has to cope with its
        // absence.
        string path = Path.Combine(_host.DataFolder, "patch", "part.bin");
        var r = WebRequest.Get(_server.BaseUrl + "/file/300000");
        r.DownloadPath = path;
        Run(r);
        Assert.Equal(WebRequestResult.Success, r.Result);
        // The bytes went to the file alone; Data stays empty and DownloadedBytes gives the size.
        Assert.Empty(r.Data);
        Assert.Equal(300000, r.DownloadedBytes);
        Assert.Equal(LocalHttpServer.Pattern(300000), File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("/file/300000", false, 0)]
    [InlineData("/file/300000", true, 0)]
    [InlineData("/unsized/300000", false, 1000)]
    [InlineData("/unsized/300000", true, 1000)]
    public void A_body_over_its_limit_is_cut_there_and_refused(string path, bool toFile, long kept)
    {
        string file = Path.Combine(_host.DataFolder, "limited.bin");
        var r = WebRequest.Get(_server.BaseUrl + path);
        // With a limit of 1000, /file/300000 is refused before a byte is counted, while
        // /unsized/300000 is read up to the limit and then dropped, which is why kept is 0 or
        // 1000.
        r.MaxBodyBytes = 1000;
        if (toFile) r.DownloadPath = file;
        Run(r);
        Assert.Equal(WebRequestResult.DataProcessingError, r.Result);
        Assert.Contains("1000", r.Error, StringComparison.Ordinal);
        Assert.Equal(kept, r.DownloadedBytes);
        // Nothing of the cut body is handed out, neither in memory nor as a file.
        Assert.Empty(r.Data);
        Assert.False(File.Exists(file));
    }

    [Fact]
    public void A_body_within_its_limit_is_taken_whole()
    {
        var r = WebRequest.Get(_server.BaseUrl + "/unsized/1000");
        // The limit is inclusive: exactly 1000 bytes pass.
        r.MaxBodyBytes = 1000;
        Run(r);
        Assert.True(r.IsSuccess, r.Error);
        Assert.Equal(LocalHttpServer.Pattern(1000), r.Data);
    }

    [Fact]
    public void Abort_during_a_download_removes_the_partial_file()
    {
        string path = Path.Combine(_host.DataFolder, "big.bin");
        var r = WebRequest.Get(_server.BaseUrl + "/stream");
        r.DownloadPath = path;
        var op = r.Send();
        // Waits for more than 32 KiB, so that the abort meets a file that already exists and a
        // transfer still running.
        _host.RunUntilReal(() => r.DownloadedBytes > 32 * 1024, Cap, "first bytes of the stream");
        Assert.True(File.Exists(path));
        Assert.InRange(r.DownloadProgress, 0f, 0.01f);
        r.Abort();
        // Abort does not complete the operation by itself here; the host is stepped until the
        // result is delivered.
        _host.RunUntilReal(() => op.IsDone, Cap, "abort to complete");
        Assert.Equal(WebRequestResult.Aborted, r.Result);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_failed_download_leaves_no_file()
    {
        string path = Path.Combine(_host.DataFolder, "missing.bin");
        var r = WebRequest.Get(_server.BaseUrl + "/status/404");
        r.DownloadPath = path;
        Run(r);
        Assert.Equal(WebRequestResult.ProtocolError, r.Result);
        // The error body must not be left under the download path, where it could be taken for the
        // requested file.
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Completion_is_delivered_on_the_stepping_thread_inside_a_frame()
    {
        int stepThread = Environment.CurrentManagedThreadId;
        int completedOn = 0, frameAtCompletion = -1;
        var r = WebRequest.Get(_server.BaseUrl + "/hello");
        var op = r.Send();
        // Subscribed before any frame is stepped, so the handler can't miss the completion.
        op.Completed += _ =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            frameAtCompletion = Time.FrameCount;
        };
        // Give the worker time to finish without stepping: nothing may be delivered outside a frame.
        SpinWait.SpinUntil(() => r.DownloadedBytes > 0, Cap);
        // The first byte may come before the last, so this pause lets the transfer end. Both
        // IsDone flags must still be false because no frame has run.
        Thread.Sleep(50);
        Assert.False(op.IsDone);
        Assert.False(r.IsDone);
        _host.RunUntilReal(() => op.IsDone, Cap, "completion");
        Assert.Equal(stepThread, completedOn);
        // Stepping stops at the frame that delivered the completion, so the recorded number equals
        // the current one.
        Assert.Equal(Time.FrameCount, frameAtCompletion);
    }

    [Fact]
    public void A_coroutine_can_wait_for_a_request()
    {
        var runner = new GameObject("R").AddComponent<CoroutineTests.Runner>();
        string? text = null;
        runner.StartCoroutine(Fetch(_server.BaseUrl + "/hello", t => text = t));
        _host.RunUntilReal(() => text is not null, Cap, "coroutine fetch");
        Assert.Equal("merhaba ğüşıöç", text);
    }

    [Fact]
    public void Local_files_are_read_by_path_and_file_url()
    {
        string path = Path.Combine(_host.DataFolder, "packaged.txt");
        File.WriteAllText(path, "paket içi");
        Assert.Equal("paket içi", Run(WebRequest.Get(new Uri(path).AbsoluteUri)).Text);
        Assert.Equal("paket içi", Run(WebRequest.Get(path)).Text);
        // A missing file is reported the same way as an unreachable server, not as a protocol
        // error.
        var missing = Run(WebRequest.Get(path + ".none"));
        Assert.Equal(WebRequestResult.ConnectionError, missing.Result);
    }

    [Fact]
    public void Reset_aborts_requests_in_flight()
    {
        var r = WebRequest.Get(_server.BaseUrl + "/slow");
        r.Send();
        EngineServices.ResetAll();
        // The condition is never true, so this is a plain pause of 100 ms without stepping.
        SpinWait.SpinUntil(() => false, 100);
        // The reset aborts the request, yet its final state is awaited by stepping the same host
        // on.
        _host.RunUntilReal(() => r.IsDone, Cap, "aborted by reset");
        Assert.Equal(WebRequestResult.Aborted, r.Result);
    }

    /// <summary>
    /// Yields the send operation, so the coroutine resumes once it has completed. The text is
    /// passed on before the using block disposes the request.
    /// </summary>
    private static System.Collections.IEnumerator Fetch(string url, Action<string> done)
    {
        using var r = WebRequest.Get(url);
        yield return r.Send();
        done(r.Text);
    }
}
