using System.Collections.Concurrent;
using Quelmarin.Client.Net;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// A <see cref="QvNetworkClient"/> on a controllable clock against a game-server double over loopback. Frames
/// are run by hand; waits on the sockets run frames without moving the clock and give up after a wall-clock cap.
/// </summary>
internal sealed class ClientHarness : IAsyncDisposable
{
    public static readonly TimeSpan Cap = TimeSpan.FromSeconds(10);

    private readonly ConcurrentQueue<(NetLogLevel Level, string Line)> _log = new();
    private readonly Action<NetLogLevel, string>? _previousSink;

    public ClientHarness()
    {
        Server = GameServerDouble.Start();
        QvNetworkClient.Host = Server.Host;
        QvNetworkClient.Port = Server.Port;
        QvNetworkClient.LastPingMs = -1;
        QvNetworkClient.SonPingOrnekMs = -1;
        QvNetworkClient.PaketHatalariniSifirla();
        _previousSink = NetLog.Sink;
        NetLog.Sink = Record;
        Client = new QvNetworkClient { Clock = Clock };
        Client.OnConnected += () => Connected++;
        Client.OnDisconnected += () => Disconnected++;
    }

    public GameServerDouble Server { get; }

    public ManualClock Clock { get; } = new();

    public QvNetworkClient Client { get; }

    public int Connected { get; private set; }

    public int Disconnected { get; private set; }

    public IReadOnlyList<string> Lines => [.. _log.Select(l => l.Line)];

    public IReadOnlyList<string> LinesWith(string text) =>
        [.. _log.Select(l => l.Line).Where(l => l.Contains(text, StringComparison.Ordinal))];

    /// <summary>Moves the clock by <paramref name="seconds"/>, then runs one frame.</summary>
    public void Frame(double seconds = 0)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Client.RunFrame();
    }

    /// <summary>Runs frames without moving the clock until <paramref name="condition"/> holds.</summary>
    public async Task FramesUntil(Func<bool> condition, string what)
    {
        DateTime end = DateTime.UtcNow + Cap;
        while (true)
        {
            Client.RunFrame();
            if (condition()) return;
            if (DateTime.UtcNow > end) throw new TimeoutException("not within " + Cap.TotalSeconds + " s: " + what);
            await Task.Delay(1);
        }
    }

    /// <summary>Waits, without running frames, until <paramref name="condition"/> holds.</summary>
    public static async Task Until(Func<bool> condition, string what)
    {
        DateTime end = DateTime.UtcNow + Cap;
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("not within " + Cap.TotalSeconds + " s: " + what);
            await Task.Delay(1);
        }
    }

    public async Task ConnectAsync()
    {
        int before = Connected;
        Client.Connect();
        await FramesUntil(() => Connected > before, "OnConnected");
    }

    /// <summary>Sends <paramref name="count"/> messages from the server; waits until all are in the inbox.</summary>
    public async Task QueueFromServer(int count, Func<int, PacketWriter> message)
    {
        int target = Client.InboxCount + count;
        for (int i = 0; i < count; i++) Server.Send(message(i));
        await Until(() => Client.InboxCount >= target, count + " messages in the inbox");
    }

    public async ValueTask DisposeAsync()
    {
        NetLog.Sink = _previousSink;
        Client.Shutdown();
        await Server.DisposeAsync();
        QvNetworkClient.LastPingMs = -1;
        QvNetworkClient.SonPingOrnekMs = -1;
        QvNetworkClient.SkillResetBekleniyor = false;
    }

    private void Record(NetLogLevel level, string line) => _log.Enqueue((level, line));
}
