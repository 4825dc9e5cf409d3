using Quelmarin.Client.Net;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// A <see cref="QvNetworkClient"/> on a headless engine host against a game-server double over loopback. The
/// engine clock (intervals) and the client's high-resolution clock (round trips, budgets) move together in
/// <see cref="Frame"/>; a test may move the high-resolution one alone to make a handler or a round trip take time.
/// Waits on the sockets run frames without moving either clock and give up after a wall-clock cap.
/// </summary>
internal sealed class ClientHarness : IAsyncDisposable
{
    public static readonly TimeSpan Cap = TimeSpan.FromSeconds(10);

    private int _connections;

    public ClientHarness()
    {
        Engine = new HeadlessHost();
        Server = GameServerDouble.Start();
        QvNetworkClient.Host = Server.Host;
        QvNetworkClient.Port = Server.Port;
        QvNetworkClient.LastPingMs = -1;
        QvNetworkClient.SonPingOrnekMs = -1;
        Client = new GameObject("QvNetworkClient").AddComponent<QvNetworkClient>();
        Client.Clock = Clock;
        Client.OnConnected += () => Connected++;
        Client.OnDisconnected += () => Disconnected++;
    }

    public HeadlessHost Engine { get; }

    public GameServerDouble Server { get; }

    public ManualClock Clock { get; } = new();

    public QvNetworkClient Client { get; }

    public int Connected { get; private set; }

    public int Disconnected { get; private set; }

    public IReadOnlyList<string> Lines => [.. Engine.LogCapture.Entries.Select(e => e.Message)];

    public IReadOnlyList<string> LinesWith(string text) =>
        [.. Lines.Where(l => l.Contains(text, StringComparison.Ordinal))];

    /// <summary>Moves both clocks by <paramref name="seconds"/>, then runs one engine frame.</summary>
    public void Frame(double seconds = 0)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Engine.Clock.Advance(seconds);
        Engine.RunFrame();
    }

    /// <summary>Runs frames without moving the clocks until <paramref name="condition"/> holds.</summary>
    public async Task FramesUntil(Func<bool> condition, string what)
    {
        DateTime end = DateTime.UtcNow + Cap;
        while (true)
        {
            Engine.RunFrame();
            if (condition()) return;
            if (DateTime.UtcNow > end) throw new TimeoutException("not within " + Cap.TotalSeconds + " s: " + what);
            await Task.Delay(1);
        }
    }

    /// <summary>Waits, without running frames, until <paramref name="condition"/> holds.</summary>
    public static Task Until(Func<bool> condition, string what) => Until(condition, () => what);

    private static async Task Until(Func<bool> condition, Func<string> what)
    {
        DateTime end = DateTime.UtcNow + Cap;
        while (!condition())
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("not within " + Cap.TotalSeconds + " s: " + what());
            await Task.Delay(1);
        }
    }

    /// <summary>Connects and waits until the double has taken the connection in, so that its sends reach it.</summary>
    public async Task ConnectAsync()
    {
        int before = Connected;
        Client.Connect();
        await FramesUntil(() => Connected > before, "OnConnected");
        await Server.WaitForPeerAsync(++_connections);
    }

    /// <summary>An opcode no one handles: its arrival means everything the client sent before it has arrived.</summary>
    public const ushort FENCE = 0x7FF0;

    /// <summary>
    /// Empties the double's record once everything the client sent so far has arrived, so that a late frame of an
    /// earlier request cannot land in the next one's record.
    /// </summary>
    public async Task ClearReceivedAsync()
    {
        int fences = Server.Received.Count(f => f.Opcode == FENCE);
        Client.Send(new PacketWriter(FENCE));
        await Server.WaitForFrameAsync(FENCE, fences + 1);
        Server.ClearReceived();
    }

    /// <summary>The frames the double received, heartbeats left out.</summary>
    public IReadOnlyList<ReceivedFrame> ReceivedWithoutPings =>
        [.. Server.Received.Where(f => f.Opcode != (ushort)Opcode.Ping)];

    /// <summary>Sends <paramref name="count"/> messages from the server; waits until all are in the inbox.</summary>
    public async Task QueueFromServer(int count, Func<int, PacketWriter> message)
    {
        int target = Client.InboxCount + count;
        for (int i = 0; i < count; i++) Server.Send(message(i));
        await Until(() => Client.InboxCount >= target, () => count + " messages in the inbox (have "
            + Client.InboxCount + " of " + target + ")");
    }

    private string FramerState()
    {
        var bf = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance;
        object? session = typeof(QvNetworkClient).GetField("_session", bf)!.GetValue(Client);
        if (session == null) return "no session";
        object framer = session.GetType().GetField("_framer", bf)!.GetValue(session)!;
        int count = (int)framer.GetType().GetProperty("BufferedCount", bf)!.GetValue(framer)!;
        var buffer = (byte[])framer.GetType().GetField("_buffer", bf)!.GetValue(framer)!;
        int head = (int)framer.GetType().GetField("_head", bf)!.GetValue(framer)!;
        var first = Enumerable.Range(0, Math.Min(count, 24)).Select(i => buffer[(head + i) & (buffer.Length - 1)].ToString("X2", System.Globalization.CultureInfo.InvariantCulture));
        return count + " buffered: " + string.Join(" ", first);
    }

    public async ValueTask DisposeAsync()
    {
        Client.Shutdown();
        await Server.DisposeAsync();
        Engine.Dispose();
        QvNetworkClient.LastPingMs = -1;
        QvNetworkClient.SonPingOrnekMs = -1;
        QvNetworkClient.SkillResetBekleniyor = false;
    }
}
