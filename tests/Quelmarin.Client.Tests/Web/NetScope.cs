using Quelmarin.Client.App;
using Quelmarin.Client.Net;

namespace Quelmarin.Client.Tests.Web;

/// <summary>
/// Fresh network-layer state for one test: an empty preference store, settings with a known default host and
/// write token, a fake game-server link and a log capture. Everything is put back on dispose.
/// </summary>
internal sealed class NetScope : IDisposable
{
    public const string DEFAULT_HOST = "varsayilan.example.test";
    public const string WRITE_TOKEN = "Ab12Cd34Ef56Gh78-demir-kalem";

    private readonly List<(NetLogLevel Level, string Line)> _lines = new();
    private readonly object _gate = new();

    public NetScope(bool withLink = true)
    {
        ClientSettings.Use(ClientSettings.With(defaultServerHost: DEFAULT_HOST, apiWriteToken: WRITE_TOKEN));
        Prefs = new MemoryPreferenceStore();
        ServerAddress.Store = Prefs;
        Link = withLink ? new FakeGameServerLink() : null;
        GameServerLink.Current = Link;
        NetLog.Sink = (level, line) => { lock (_gate) _lines.Add((level, line)); };
    }

    public MemoryPreferenceStore Prefs { get; }
    public FakeGameServerLink? Link { get; }

    public IReadOnlyList<(NetLogLevel Level, string Line)> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    /// <summary>The lines that begin with <paramref name="tag"/>, with their levels.</summary>
    public IReadOnlyList<(NetLogLevel Level, string Line)> Tagged(string tag) =>
        Lines.Where(l => l.Line.StartsWith(tag, StringComparison.Ordinal)).ToArray();

    public IReadOnlyList<string> LinesWith(string part) =>
        Lines.Where(l => l.Line.Contains(part, StringComparison.Ordinal)).Select(l => l.Line).ToArray();

    public void Dispose()
    {
        NetLog.Sink = null;
        GameServerLink.Current = null;
        ServerAddress.Store = new MemoryPreferenceStore();
        ClientSettings.Reset();
    }
}
