using System.Collections;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Net;

/// <summary>A web-API double on 127.0.0.1, the server address pointed at it and a live <see cref="WebAPIManager"/>.</summary>
internal sealed class WebClientScope : IAsyncDisposable
{
    private WebClientScope(WebApiDouble web)
    {
        Web = web;
        Net = new NetScope();
        ServerAddress.Save(web.Host);
        Transport = new RecordingTransport(new EngineWebTransport());
        WebAPIManager.Transport = Transport;
        Api = Net.Add<WebAPIManager>();
        Api.apiPort = web.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public WebApiDouble Web { get; }
    public NetScope Net { get; }
    public HeadlessHost Host => Net.Host;
    public WebAPIManager Api { get; }
    public RecordingTransport Transport { get; }

    /// <summary>
    /// Starts the double and the client. Synchronous on purpose: the headless host must be made in the test's own
    /// async flow, or the engine objects the test creates would land in another world.
    /// </summary>
    public static WebClientScope Start() => new(WebApiDouble.StartAsync().GetAwaiter().GetResult());

    /// <summary>Runs <paramref name="routine"/> as a coroutine of the web-API client until it ends (5 s cap).</summary>
    public void Run(IEnumerator routine) => RunOn(Api, routine);

    public void RunOn(Behaviour owner, IEnumerator routine)
    {
        Coroutine c = owner.StartCoroutine(routine);
        Host.RunUntilReal(() => c.IsDone, TimeSpan.FromSeconds(5), "request routine");
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds (5 s cap).</summary>
    public void Until(Func<bool> condition, string description) =>
        Host.RunUntilReal(condition, TimeSpan.FromSeconds(5), description);

    public async ValueTask DisposeAsync()
    {
        Net.Dispose();
        await Web.DisposeAsync();
    }
}
