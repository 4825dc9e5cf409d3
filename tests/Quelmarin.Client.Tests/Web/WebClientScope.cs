/*
 * Starts a web-API double and builds a live client around it in dependency order, with its
 * requests recorded on their way through a real HTTP transport.
 */
using Quelmarin.Client.Net;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Web;

/// <summary>A web-API double on 127.0.0.1, the server address pointed at it and a live <see cref="WebAPIManager"/>.</summary>
internal sealed class WebClientScope : IAsyncDisposable
{
    private readonly HttpClientTransport _http = new();

    private WebClientScope(WebApiDouble web)
    {
        Web = web;
        Net = new NetScope();
        // After NetScope, because its constructor swaps the settings and the preference store.
        ServerAddress.Save(web.Host);
        Transport = new RecordingTransport(_http);
        WebAPIManager.Transport = Transport;
        Api = new WebAPIManager { apiPort = web.Port.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        Assert.True(Api.TryBecomeInstance());
    }

    public WebApiDouble Web { get; }
    public NetScope Net { get; }
    public WebAPIManager Api { get; }
    public RecordingTransport Transport { get; }

    public static async Task<WebClientScope> StartAsync() => new(await WebApiDouble.StartAsync());

    public async ValueTask DisposeAsync()
    {
        // The manager lets go before its transport is cleared and disposed; the double stops last,
        // after the client side has been taken down.
        Api.Release();
        WebAPIManager.Transport = null;
        WebAPIManager.IsAdmin = false;
        Net.Dispose();
        _http.Dispose();
        await Web.DisposeAsync();
    }
}
