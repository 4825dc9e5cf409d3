using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// Fresh network-layer state for one test: a headless engine host (its own world and log), an empty preference
/// store, settings with a known default host and write token, and a fake game-server link. All put back on dispose.
/// </summary>
internal sealed class NetScope : IDisposable
{
    public const string DEFAULT_HOST = "varsayilan.example.test";
    public const string WRITE_TOKEN = "Ab12Cd34Ef56Gh78-demir-kalem";

    public NetScope(bool withLink = true)
    {
        Host = new HeadlessHost();
        ClientSettings.Use(ClientSettings.With(defaultServerHost: DEFAULT_HOST, apiWriteToken: WRITE_TOKEN));
        Prefs = new MemoryPreferenceStore();
        ServerAddress.Store = Prefs;
        Link = withLink ? new FakeGameServerLink() : null;
        GameServerLink.Current = Link;
    }

    public HeadlessHost Host { get; }
    public MemoryPreferenceStore Prefs { get; }
    public FakeGameServerLink? Link { get; }

    public IReadOnlyList<(LogLevel Level, string Line)> Lines =>
        Host.LogCapture.Entries.Select(e => (e.Level, e.Message)).ToArray();

    /// <summary>The lines that begin with <paramref name="tag"/>, with their levels.</summary>
    public IReadOnlyList<(LogLevel Level, string Line)> Tagged(string tag) =>
        Lines.Where(l => l.Line.StartsWith(tag, StringComparison.Ordinal)).ToArray();

    public IReadOnlyList<string> LinesWith(string part) =>
        Lines.Where(l => l.Line.Contains(part, StringComparison.Ordinal)).Select(l => l.Line).ToArray();

    /// <summary>Adds a component on a new object of this host's world (its Awake runs at once).</summary>
    public T Add<T>(string objectName = "Managers") where T : Component, new() => new GameObject(objectName).AddComponent<T>();

    public void Dispose()
    {
        Host.Dispose();
        GameServerLink.Current = null;
        ServerAddress.Store = null;
        WebAPIManager.Transport = null;
        AutoSaveManager.QuitTransport = null;
        WebAPIManager.IsAdmin = false;
    }
}
