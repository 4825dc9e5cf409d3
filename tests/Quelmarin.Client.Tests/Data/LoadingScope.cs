using System.Globalization;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Data;

/// <summary>
/// A headless host, a web-API double serving the game-data fixture, the web transport pointed at it, and
/// (unless asked otherwise) a live web-API client whose address is the double's. Counts the readiness events.
/// The host is made by the test itself so that its world stays current for the test's own code.
/// </summary>
internal sealed class LoadingScope : IAsyncDisposable
{
    public static readonly string[] AwaitedEndpoints =
    {
        "/api/items", "/api/itemexts", "/api/skills/all", "/api/shop/all", "/api/levelup", "/api/zones", "/api/coefficient",
    };

    public static readonly string[] BackgroundEndpoints =
    {
        "/api/monsters/all", "/api/monsterdrops/all", "/api/itemgroups/all", "/api/sounds", "/api/fx", "/api/disguise", "/api/setitems",
    };

    private readonly List<string> _errors = new();

    private LoadingScope(HeadlessHost host, WebApiDouble web, bool withWebClient, string defaultHost)
    {
        Host = host;
        Web = web;
        ClientSettings.Use(ClientSettings.With(defaultServerHost: defaultHost, initialWebApiUrl: "http://127.0.0.1:1"));
        ServerAddress.Store = new Quelmarin.Client.Net.Address.MemoryPreferenceStore();
        foreach (string endpoint in AwaitedEndpoints.Concat(BackgroundEndpoints))
            web.MapGet(endpoint, FixtureFiles.ForEndpoint(endpoint));
        web.MapGet("/api/diag/*", WebReply.Text("ok"));
        if (withWebClient)
        {
            Api = new WebAPIManager { apiPort = web.Port.ToString(CultureInfo.InvariantCulture) };
            Assert.True(Api.TryBecomeInstance());
        }
        GameDataManager.OnDataReady += CountReady;
        GameDataManager.OnLoadError += CountError;
    }

    public HeadlessHost Host { get; }

    public WebApiDouble Web { get; }

    public WebAPIManager? Api { get; }

    public int ReadyCount { get; private set; }

    public IReadOnlyList<string> Errors => _errors;

    /// <summary>
    /// A double on a loopback address of its own and a free port, or with <paramref name="onApiPort"/> on the web API's
    /// fixed port 5000, where the server address points before the web-API client exists.
    /// </summary>
    public static async Task<LoadingScope> StartAsync(HeadlessHost host, bool withWebClient = true, bool onApiPort = false)
    {
        // A loopback address of its own, so that the API port of the server address reaches nobody else's server.
        WebApiDouble web = await WebApiDouble.StartAsync(RandomLoopback(), onApiPort ? 5000 : 0);
        return new LoadingScope(host, web, withWebClient, web.Host);
    }

    /// <summary>The table paths the double was asked for, beacons left out, in arrival order.</summary>
    public string[] TablePaths() => Paths().Where(p => !p.StartsWith("/api/diag/", StringComparison.Ordinal)).ToArray();

    /// <summary>The beacon steps that reached the double, in arrival order (beacons of one frame may cross).</summary>
    public string[] Beacons() => Paths().Where(p => p.StartsWith("/api/diag/", StringComparison.Ordinal))
        .Select(p => p["/api/diag/".Length..]).ToArray();

    /// <summary>Runs frames until the loads started so far, background tables included, have all ended.</summary>
    public void RunLoads(int loads = 1, float dt = HeadlessHost.DEFAULT_STEP) =>
        Host.RunUntilReal(() => GameDataManager.LoadsStarted >= loads && !GameDataManager.Loading, TimeSpan.FromSeconds(15),
            loads + " game-data load(s) to end", dt);

    public async ValueTask DisposeAsync()
    {
        GameDataManager.OnDataReady -= CountReady;
        GameDataManager.OnLoadError -= CountError;
        Api?.Release();
        ServerAddress.Store = new Quelmarin.Client.Net.Address.MemoryPreferenceStore();
        await Web.DisposeAsync();
    }

    private IEnumerable<string> Paths() => Web.Requests.Select(r => r.Path);

    private static string RandomLoopback() =>
        $"127.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(2, 250)}";

    private void CountReady() => ReadyCount++;

    private void CountError(string e) => _errors.Add(e);
}
