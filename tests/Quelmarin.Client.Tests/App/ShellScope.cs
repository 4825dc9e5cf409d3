using Quelmarin.Client.App;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.TestServer.Content;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// Fresh shell state for one test: a headless host, settings whose server host is a loopback address of its own
/// (so the web API's fixed port 5000 there reaches only this test's double), an empty address store, a recording
/// platform, the real content patcher asking the scope's web double (which offers the files of <see cref="Content"/>,
/// none unless a test adds them), and the soft restart's process state forgotten. All put back on dispose.
/// </summary>
internal sealed class ShellScope : IAsyncDisposable
{
    public ShellScope()
    {
        Host = new HeadlessHost();
        Loopback = $"127.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(2, 250)}";
        ClientSettings.Use(ClientSettings.With(defaultServerHost: Loopback, initialWebApiUrl: "http://" + Loopback + ":5000",
            patchManifestUrl: "http://" + Loopback + ":5000/patch/manifest_{p}.json"));
        ServerAddress.Store = new MemoryPreferenceStore();
        LauncherUI.Platform = Platform;
        LauncherUI.Patch = new PatchDownloaderBridge();
        _contentFolder = Path.Combine(Path.GetTempPath(), "quelmarin-shell-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_contentFolder);
        Content = new PatchContent(_contentFolder);
        UygulamaYenidenBaslat.Table = null;
        QvNetworkClient.Instance = null;
    }

    public HeadlessHost Host { get; }

    public string Loopback { get; }

    public RecordingPlatform Platform { get; } = new();

    private readonly string _contentFolder;

    /// <summary>What the patch server offers: files put in its folder (see <see cref="Offer"/>).</summary>
    public PatchContent Content { get; }

    /// <summary>How many patch runs asked for the manifest.</summary>
    public int PatchRuns => Web?.Requests.Count(r => r.Path.StartsWith("/patch/manifest_", StringComparison.Ordinal)) ?? 0;

    /// <summary>Offers a file on the patch server; <paramref name="mandatory"/> marks it required to play.</summary>
    public void Offer(string name, byte[] data, bool mandatory = false)
    {
        File.WriteAllBytes(Path.Combine(_contentFolder, name), data);
        if (mandatory) Content.Zorunlu.Add(name);
    }

    public WebApiDouble? Web { get; private set; }

    /// <summary>"http://loopback:5000", where the launcher looks for "/api/version".</summary>
    public string ApiBase => ServerAddress.ApiBase;

    /// <summary>The web-API double on this scope's loopback address at the web API's port.</summary>
    public async Task<WebApiDouble> StartWebAsync()
    {
        Web = await WebApiDouble.StartAsync(Loopback, ServerAddress.API_PORT);
        Content.ServeOn(Web);
        return Web;
    }

    public IReadOnlyList<string> Lines => Host.LogCapture.Entries.Select(e => e.Message).ToArray();

    public IReadOnlyList<string> LinesWith(string part) => Lines.Where(l => l.Contains(part, StringComparison.Ordinal)).ToArray();

    public void Step(int frames = 1, float dt = HeadlessHost.DEFAULT_STEP) => Host.Step(frames, dt);

    /// <summary>Steps frames (yielding to real I/O between them) until <paramref name="condition"/> holds.</summary>
    public void RunUntil(Func<bool> condition, string what, float dt = HeadlessHost.DEFAULT_STEP, double seconds = 10) =>
        Host.RunUntilReal(condition, TimeSpan.FromSeconds(seconds), what, dt);

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        QvNetworkClient.Instance?.Disconnect();
        QvNetworkClient.Instance = null;
        GameServerLink.Current = null;
        LauncherUI.Platform = new DesktopLauncherPlatform();
        LauncherUI.Patch = new Quelmarin.Client.Data.Delivery.PatchDownloaderBridge();
        UygulamaYenidenBaslat.Table = null;
        ServerAddress.Store = null;
        if (Web != null) await Web.DisposeAsync();
        try
        {
            Directory.Delete(_contentFolder, recursive: true);
        }
        catch (IOException)
        {
            // left to the system's temp cleaning
        }
    }
}
