using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quelmarin.TestServer.Web;

/// <summary>
/// A stand-in for the game's web API: a real Kestrel server on a loopback address, with routes set per test.
/// <code>
/// await using var web = await WebApiDouble.StartAsync();          // 127.0.0.1 on a free port: web.Port, web.BaseUrl
/// await using var web = await WebApiDouble.StartAsync("127.0.0.7", 5000);  // a chosen address and port
///
/// web.MapGet("/api/player/profile", new PlayerSyncData { level = 12 });  // any value is written as JSON
/// web.MapPost("/api/player/save", "{\"ok\":true}");                     // a string is sent as it is
/// web.MapPost("/api/fanbar/*", req => WebReply.Json(new { ok = req.Body.Length > 0 }));  // "*" ends a prefix
/// web.MapDelete("/api/x", WebReply.Status(500));
/// web.MapGet("/api/slow", WebReply.Hang());       // never answers until the client aborts or the double is disposed
/// web.MapGet("/api/bad", WebReply.Malformed());   // 200, "application/json", body that is not JSON
/// web.MapGet("/patch/*", WebReply.Bytes(file));   // a binary body
/// web.MapGet("/patch/big", WebReply.Stall(head, 1 &lt;&lt; 20));  // the first bytes, then silence
/// web.MapGet("/patch/slow", WebReply.Trickle(1 &lt;&lt; 20, TimeSpan.FromMilliseconds(20)));  // a byte at a time
///
/// RecordedRequest r = (await web.WaitForRequestsAsync(1))[0];   // method, path, query, headers, body
/// r.Header("X-Api-Token"); r.QueryValue("characterName"); web.Requests  // every request, in arrival order
/// int refused = WebApiDouble.FreeLoopbackPort();  // a port with nobody listening, for refused connections
/// </code>
/// Unmapped paths answer 404. Mapping the same method and path again replaces the earlier route. Handlers run on
/// Kestrel's threads; a handler that throws answers 500. Exact paths win over prefixes, longer prefixes over shorter.
/// </summary>
public sealed class WebApiDouble : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly CancellationTokenSource _stopping = new();
    private readonly object _gate = new();
    private readonly Dictionary<(string Method, string Path), Func<RecordedRequest, WebReply>> _routes = new();
    private readonly List<RecordedRequest> _requests = new();
    private TaskCompletionSource _arrived = NewSignal();
    private int _disposed;

    private WebApiDouble(WebApplication app, string host)
    {
        _app = app;
        Host = host;
    }

    /// <summary>The address the double listens on.</summary>
    public string Host { get; }

    /// <summary>The port actually bound (the free one picked when 0 was asked for).</summary>
    public int Port { get; private set; }

    /// <summary>"http://host:port", without a trailing slash.</summary>
    public string BaseUrl => new UriBuilder(Uri.UriSchemeHttp, Host, Port).Uri.GetLeftPart(UriPartial.Authority);

    /// <summary>Every request received so far, in arrival order (a copy).</summary>
    public IReadOnlyList<RecordedRequest> Requests
    {
        get { lock (_gate) return _requests.ToArray(); }
    }

    /// <summary>Starts listening on <paramref name="host"/> (a loopback address) and <paramref name="port"/> (0: any free one).</summary>
    public static async Task<WebApiDouble> StartAsync(string host = "127.0.0.1", int port = 0)
    {
        IPAddress address = IPAddress.Parse(host);
        if (!IPAddress.IsLoopback(address)) throw new ArgumentException("the web-API double listens on loopback only: " + host, nameof(host));
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(address, port));
        builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(1));
        var app = builder.Build();
        var web = new WebApiDouble(app, host);
        app.Run(web.HandleAsync);
        await app.StartAsync().ConfigureAwait(false);
        string bound = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        web.Port = new Uri(bound).Port;
        return web;
    }

    /// <summary>A loopback port on which nothing listens at the moment of the call.</summary>
    public static int FreeLoopbackPort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void MapGet(string path, object? reply) => Map("GET", path, reply);
    public void MapGet(string path, Func<RecordedRequest, WebReply> handler) => Map("GET", path, handler);
    public void MapPost(string path, object? reply) => Map("POST", path, reply);
    public void MapPost(string path, Func<RecordedRequest, WebReply> handler) => Map("POST", path, handler);
    public void MapDelete(string path, object? reply) => Map("DELETE", path, reply);
    public void MapDelete(string path, Func<RecordedRequest, WebReply> handler) => Map("DELETE", path, handler);

    /// <summary>Answers <paramref name="method"/> <paramref name="path"/> with a fixed reply (a <see cref="WebReply"/>, a JSON string or any value).</summary>
    public void Map(string method, string path, object? reply)
    {
        WebReply fixedReply = reply as WebReply ?? WebReply.Json(reply);
        Map(method, path, _ => fixedReply);
    }

    /// <summary>Answers <paramref name="method"/> <paramref name="path"/> with whatever <paramref name="handler"/> returns.</summary>
    public void Map(string method, string path, Func<RecordedRequest, WebReply> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_gate) _routes[(method.ToUpperInvariant(), path)] = handler;
    }

    /// <summary>Waits until at least <paramref name="count"/> requests have arrived (default cap 5 s) and returns them all.</summary>
    public async Task<IReadOnlyList<RecordedRequest>> WaitForRequestsAsync(int count, TimeSpan? timeout = null)
    {
        using var cap = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(5));
        while (true)
        {
            Task signal;
            lock (_gate)
            {
                if (_requests.Count >= count) return _requests.ToArray();
                signal = _arrived.Task;
            }
            try
            {
                await signal.WaitAsync(cap.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                throw new TimeoutException($"web-API double: {count} request(s) expected, {Requests.Count} arrived: "
                    + string.Join(", ", Requests));
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0) return;
        await _stopping.CancelAsync().ConfigureAwait(false);
        using var cap = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        try
        {
            await _app.StopAsync(cap.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // Shutdown is capped; whatever is still open is dropped with the server.
        }
        await _app.DisposeAsync().ConfigureAwait(false);
        _stopping.Dispose();
    }

    private async Task HandleAsync(HttpContext ctx)
    {
        string body;
        using (var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8))
            body = await reader.ReadToEndAsync(ctx.RequestAborted).ConfigureAwait(false);
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var h in ctx.Request.Headers) headers[h.Key] = h.Value.ToString();
        string query = ctx.Request.QueryString.HasValue ? ctx.Request.QueryString.Value![1..] : "";
        var remote = ctx.Connection.RemoteIpAddress;
        string remoteAddress = remote == null ? "" : (remote.IsIPv4MappedToIPv6 ? remote.MapToIPv4() : remote).ToString();
        var request = new RecordedRequest(ctx.Request.Method, ctx.Request.Path.ToUriComponent(), query, headers, body, remoteAddress);

        Func<RecordedRequest, WebReply>? handler;
        lock (_gate)
        {
            _requests.Add(request);
            _arrived.TrySetResult();
            _arrived = NewSignal();
            handler = FindRoute(request.Method, request.Path);
        }

        WebReply reply;
        try
        {
            reply = handler == null ? WebReply.Status(404, "no route for " + request) : handler(request);
        }
        catch (Exception e)
        {
            reply = WebReply.Status(500, "handler failed: " + e.Message);
        }

        if (reply.Kind == WebReplyKind.Stall)
        {
            byte[] head = reply.BodyBytes ?? [];
            ctx.Response.StatusCode = reply.StatusCode;
            ctx.Response.ContentType = reply.ContentType;
            ctx.Response.ContentLength = Math.Max(reply.AnnouncedLength, head.Length + 1L);
            try
            {
                await ctx.Response.Body.WriteAsync(head, ctx.RequestAborted).ConfigureAwait(false);
                await ctx.Response.Body.FlushAsync(ctx.RequestAborted).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException)
            {
                return;
            }
        }

        if (reply.Kind == WebReplyKind.Trickle)
        {
            ctx.Response.StatusCode = reply.StatusCode;
            ctx.Response.ContentType = reply.ContentType;
            ctx.Response.ContentLength = reply.AnnouncedLength;
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token, ctx.RequestAborted);
            byte[] one = [0x51];
            try
            {
                for (long sent = 0; sent < reply.AnnouncedLength; sent++)
                {
                    await ctx.Response.Body.WriteAsync(one, linked.Token).ConfigureAwait(false);
                    await ctx.Response.Body.FlushAsync(linked.Token).ConfigureAwait(false);
                    await Task.Delay(reply.Pause, linked.Token).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or InvalidOperationException)
            {
                ctx.Abort();
            }
            return;
        }

        if (reply.Kind is WebReplyKind.Hang or WebReplyKind.Stall)
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token, ctx.RequestAborted);
            try
            {
                await Task.Delay(Timeout.Infinite, linked.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                ctx.Abort();
            }
            return;
        }

        ctx.Response.StatusCode = reply.StatusCode;
        ctx.Response.ContentType = reply.ContentType;
        if (reply.ContentEncoding is { } encoding) ctx.Response.Headers.ContentEncoding = encoding;
        foreach (var (name, value) in reply.Headers) ctx.Response.Headers[name] = value;
        byte[] bytes = reply.BodyBytes ?? Encoding.UTF8.GetBytes(reply.Body);
        ctx.Response.ContentLength = bytes.Length;
        if (bytes.Length > 0) await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted).ConfigureAwait(false);
    }

    private Func<RecordedRequest, WebReply>? FindRoute(string method, string path)
    {
        if (_routes.TryGetValue((method, path), out var exact)) return exact;
        Func<RecordedRequest, WebReply>? best = null;
        int bestLength = -1;
        foreach (var ((m, p), handler) in _routes)
        {
            if (m != method || !p.EndsWith('*')) continue;
            string prefix = p[..^1];
            if (path.StartsWith(prefix, StringComparison.Ordinal) && prefix.Length > bestLength)
            {
                best = handler;
                bestLength = prefix.Length;
            }
        }
        return best;
    }

    private static TaskCompletionSource NewSignal() => new(TaskCreationOptions.RunContinuationsAsynchronously);
}
