using System.Globalization;
using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Client.Tests.Web;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Data;

/// <summary>
/// A web-API double serving the game-data fixture on 127.0.0.1, the web transport pointed at it, a routine runner
/// and a manager whose address is the double's. Counts the readiness events.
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

    private readonly HttpClientTransport _http = new();
    private readonly List<string> _errors = new();

    private LoadingScope(WebApiDouble web)
    {
        Web = web;
        ClientSettings.Use(ClientSettings.With(initialWebApiUrl: "http://127.0.0.1:1"));
        ServerAddress.Store = new Quelmarin.Client.Net.MemoryPreferenceStore();
        Transport = new RecordingTransport(_http);
        WebAPIManager.Transport = Transport;
        foreach (string endpoint in AwaitedEndpoints.Concat(BackgroundEndpoints))
            web.MapGet(endpoint, FixtureFiles.ForEndpoint(endpoint));
        web.MapGet("/api/diag/*", WebReply.Text("ok"));
        Manager = new GameDataManager { Launch = Runner.Start, FrameDelta = () => 0.02f };
        Manager.baseUrl = web.BaseUrl;
        GameDataManager.OnDataReady += CountReady;
        GameDataManager.OnLoadError += CountError;
    }

    public WebApiDouble Web { get; }

    public RoutineRunner Runner { get; } = new();

    /// <summary>Every call the client sent, in sending order.</summary>
    public RecordingTransport Transport { get; }

    public GameDataManager Manager { get; }

    public int ReadyCount { get; private set; }

    public IReadOnlyList<string> Errors => _errors;

    public static async Task<LoadingScope> StartAsync() => new(await WebApiDouble.StartAsync());

    /// <summary>The paths asked for, beacons left out, in arrival order.</summary>
    public string[] TablePaths() => Web.Requests.Select(r => r.Path).Where(p => !p.StartsWith("/api/diag/", StringComparison.Ordinal)).ToArray();

    /// <summary>The beacon steps in the order the client sent them.</summary>
    public string[] Beacons() => Transport.Calls.Select(c => new Uri(c.Url).AbsolutePath)
        .Where(p => p.StartsWith("/api/diag/", StringComparison.Ordinal)).Select(p => p["/api/diag/".Length..]).ToArray();

    /// <summary>Runs one full load and everything it launched to the end.</summary>
    public void LoadAll()
    {
        Runner.Start(Manager.LoadAllData());
        Runner.RunAll();
    }

    /// <summary>A web-API client that answers for the double, as after login.</summary>
    public WebAPIManager LiveWebClient()
    {
        ServerAddress.Save(Web.Host);
        var api = new WebAPIManager { apiPort = Web.Port.ToString(CultureInfo.InvariantCulture) };
        Assert.True(api.TryBecomeInstance());
        return api;
    }

    public async ValueTask DisposeAsync()
    {
        Runner.StopAll();
        GameDataManager.OnDataReady -= CountReady;
        GameDataManager.OnLoadError -= CountError;
        GameDataManager.IsReady = false;
        GameDataManager.LoadError = null;
        WebAPIManager.Instance?.Release();
        WebAPIManager.Transport = null;
        ServerAddress.Store = new Quelmarin.Client.Net.MemoryPreferenceStore();
        ClientSettings.Reset();
        _http.Dispose();
        await Web.DisposeAsync();
    }

    private void CountReady() => ReadyCount++;

    private void CountError(string e) => _errors.Add(e);
}
