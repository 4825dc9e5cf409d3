using System.Globalization;
using Quelmarin.Client.App;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>A headless world with the web-API client pointed at a web-API double on loopback, and a slot store.</summary>
internal sealed class StoreWorld : IAsyncDisposable
{
    public static readonly TimeSpan Cap = TimeSpan.FromSeconds(10);

    /// <summary>Make it in the test's own flow (a field or the constructor), so the test's engine calls see its world.</summary>
    public StoreWorld()
    {
        Host = new HeadlessHost();
        BuiltInContent.Register();
        ClientSettings.Use(ClientSettings.With(defaultServerHost: "127.0.0.1"));
        ServerAddress.Store = new MemoryPreferenceStore();
    }

    public HeadlessHost Host { get; }

    public WebApiDouble Web { get; private set; } = null!;

    public WebAPIManager Api { get; private set; } = null!;

    /// <summary>Starts the double on a free loopback port and points a new web-API client at it.</summary>
    public async Task StartAsync()
    {
        Web = await WebApiDouble.StartAsync();
        Api = new GameObject("WebAPIManager").AddComponent<WebAPIManager>();
        Api.apiPort = Web.Port.ToString(CultureInfo.InvariantCulture);
    }

    public FanSkillBarManager NewStore() => new GameObject("FanSkillBar").AddComponent<FanSkillBarManager>();

    public IReadOnlyList<RecordedRequest> Saves => Web.Requests.Where(r => r.Method == "POST" && r.Path == "/api/fanbar/save").ToList();

    public void Until(Func<bool> condition, string what, float dt = 0.05f) => Host.RunUntilReal(condition, Cap, what, dt);

    /// <summary>Frames of game time, each with a short real pause so that replies in flight can land.</summary>
    public void Seconds(float seconds, float dt = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt)
        {
            Host.Step(dt);
            Thread.Sleep(2);
        }
    }

    public static string List(params (int Index, int Id)[] entries)
    {
        var ids = new int[FanSkillBarManager.TOTAL];
        foreach (var (i, id) in entries) ids[i] = id;
        return FanSkillBarManager.ToCsv(ids);
    }

    public async ValueTask DisposeAsync()
    {
        if (Api != null) EngineObject.DestroyImmediate(Api.GameObject);
        Host.Dispose();
        if (Web != null) await Web.DisposeAsync();
        ServerAddress.Store = new MemoryPreferenceStore();
    }
}
