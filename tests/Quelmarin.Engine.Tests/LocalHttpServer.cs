/*
 * Serves fixed HTTP answers to the web-request tests over a real socket: text, echoes, status
 * codes, slow replies and byte bodies. StartAsync maps the endpoints, starts the server and only
 * then reads the address it got, so BaseUrl is usable as soon as the caller has the object. The
 * caller must dispose it to stop the server. Bodies made by Pattern can be rebuilt by a test to
 * check what it received.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quelmarin.Engine.Tests;

/// <summary>A real Kestrel server on 127.0.0.1 and a free port, with the endpoints the web-request tests need.</summary>
public sealed class LocalHttpServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LocalHttpServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public static async Task<LocalHttpServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system choose, so servers running side by side don't collide.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapGet("/hello", () => Results.Text("merhaba ğüşıöç", "text/plain; charset=utf-8"));
        app.MapPost("/echo", async (HttpRequest req) =>
        {
            using var reader = new StreamReader(req.Body);
            string body = await reader.ReadToEndAsync();
            // A text/plain post of "abc" with X-Test set to 1 comes back as "text/plain|1|abc".
            return Results.Text($"{req.ContentType}|{req.Headers["X-Test"]}|{body}");
        });
        app.MapDelete("/item/{id:int}", (int id) => Results.Text($"deleted {id}"));
        app.MapGet("/status/{code:int}", (int code) => Results.Text("nope", statusCode: code));
        app.MapGet("/slow", async (HttpContext ctx) =>
        {
            // The wait ends early when the client drops the request, so an aborted call doesn't
            // hold the server for the full 30 seconds.
            await Task.Delay(TimeSpan.FromSeconds(30), ctx.RequestAborted);
            return Results.Text("late");
        });
        app.MapGet("/file/{n:int}", (int n) => Results.Bytes(Pattern(n), "application/octet-stream"));
        app.MapGet("/unsized/{n:int}", async (HttpContext ctx, int n) =>
        {
            // No Content-Length: the body is sent chunked and its size is known only at its end.
            await ctx.Response.Body.WriteAsync(Pattern(n), ctx.RequestAborted);
        });
        app.MapGet("/stream", async (HttpContext ctx) =>
        {
            // Promises far more than is sent soon: 16 KiB every 20 ms would take about two
            // minutes, which leaves time to watch progress or abort midway.
            ctx.Response.ContentLength = 100_000_000;
            var chunk = Pattern(16 * 1024);
            while (!ctx.RequestAborted.IsCancellationRequested)
            {
                await ctx.Response.Body.WriteAsync(chunk, ctx.RequestAborted);
                await ctx.Response.Body.FlushAsync(ctx.RequestAborted);
                await Task.Delay(20, ctx.RequestAborted);
            }
        });
        await app.StartAsync();
        // Must follow StartAsync: until then the address doesn't carry the port really bound.
        string url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LocalHttpServer(app, url.TrimEnd('/'));
    }

    public static byte[] Pattern(int n)
    {
        var b = new byte[n];
        // The cast keeps the low byte: index 0 gives 7, 1 gives 38, 8 gives 255 and 9 wraps from
        // 286 to 30. The sequence repeats after 256 bytes.
        for (int i = 0; i < n; i++) b[i] = (byte)(i * 31 + 7);
        return b;
    }

    /// <summary>A loopback port that nothing listens on.</summary>
    public static int RefusedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        // Releasing the port is what makes a connection to it fail, for as long as nobody else
        // binds it.
        l.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
