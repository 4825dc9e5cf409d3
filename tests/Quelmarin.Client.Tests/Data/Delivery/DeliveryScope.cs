using AppSettings = Quelmarin.Client.Services.ClientSettings;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine;
using Quelmarin.TestServer.Content;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Data.Delivery;

/// <summary>
/// A web-API double serving a content folder as the patch server, and the
/// patcher pointed at it. The headless host is made by the test itself so that its world stays current there.
/// </summary>
internal sealed class DeliveryScope : IAsyncDisposable
{
    public static readonly TimeSpan Cap = TimeSpan.FromSeconds(30);

    private DeliveryScope(HeadlessHost host, WebApiDouble web, string root)
    {
        Host = host;
        Web = web;
        ContentFolder = Path.Combine(root, "patch");
        PackagedFolder = Path.Combine(root, "packaged");
        Directory.CreateDirectory(ContentFolder);
        Directory.CreateDirectory(PackagedFolder);
        Content = new PatchContent(ContentFolder);
        _root = root;
    }

    private readonly string _root;

    public HeadlessHost Host { get; }

    public WebApiDouble Web { get; }

    /// <summary>What the patch server offers.</summary>
    public string ContentFolder { get; }

    /// <summary>The application's packaged files ("patch_gerekli.txt").</summary>
    public string PackagedFolder { get; }

    public PatchContent Content { get; }

    public string DataFolder => Host.DataFolder;

    public static async Task<DeliveryScope> StartAsync(HeadlessHost host)
    {
        var web = await WebApiDouble.StartAsync();
        var scope = new DeliveryScope(host, web, Path.Combine(Path.GetTempPath(), "quelmarin-delivery-" + Guid.NewGuid().ToString("N")));
        AppSettings.Use(AppSettings.With(patchManifestUrl: web.BaseUrl + "/patch/manifest_{p}.json"));
        WorldServices.Register<IPatchSources>(new PatchSources(web.BaseUrl, scope.PackagedFolder));
        GameDataCache.PackagedFolder = scope.PackagedFolder;
        scope.Content.ServeOn(web);
        return scope;
    }

    /// <summary>Starts the patcher and runs frames of <paramref name="dt"/> until it has ended.</summary>
    public PatchDurumu RunPatcher(float dt = HeadlessHost.DEFAULT_STEP)
    {
        PatchIndirici.Baslat();
        Host.RunUntilReal(() => PatchIndirici.Durum != PatchDurumu.Calisiyor, Cap, "patcher ended", dt);
        return PatchIndirici.Durum;
    }

    /// <summary>A new run of the patcher in the same process, as the launcher's retry does.</summary>
    public PatchDurumu RunAgain(float dt = HeadlessHost.DEFAULT_STEP)
    {
        PatchIndirici.Sifirla();
        Host.Step();
        return RunPatcher(dt);
    }

    public string OfferFile(string name, byte[] data)
    {
        string path = Path.Combine(ContentFolder, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    public IReadOnlyList<RecordedRequest> FileRequests() =>
        Web.Requests.Where(r => r.Path.StartsWith("/patch/", StringComparison.Ordinal) && !r.Path.Contains("manifest_", StringComparison.Ordinal)).ToArray();

    public IReadOnlyList<string> Lines(LogLevel level, string fragment) =>
        Host.LogCapture.Messages(level).Where(m => m.Contains(fragment, StringComparison.Ordinal)).ToArray();

    public async ValueTask DisposeAsync()
    {
        await Web.DisposeAsync();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // left to the system's temp cleaning
        }
    }
}
