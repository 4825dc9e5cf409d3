using System.Net.Sockets;
using Quelmarin.Network;

namespace Quelmarin.Shared.Tests;

public class QvSessionTests
{
    private static readonly byte[] PingFrame = new PacketWriter(Opcode.Ping).ToArray();

    [Fact]
    public async Task Peer_closing_ends_the_session_once_with_the_eof_reason_after_every_complete_message()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        var session = new QvSession(ours);
        var seen = new List<ushort>();
        int ended = 0;
        session.OnPacket += (_, p) =>
        {
            seen.Add(p.Opcode);
            return Task.CompletedTask;
        };
        session.OnDisconnected += _ => Interlocked.Increment(ref ended);
        Task run = session.RunAsync(CancellationToken.None);

        NetworkStream s = peer.GetStream();
        s.Write([.. PingFrame, .. new PacketWriter(Opcode.MoveRequest).ToArray(), .. PingFrame, 0x55, 0xAA]);
        peer.Close();
        await run.WaitAsync(Loopback.Cap);

        Assert.Equal([1, 40, 1], seen);
        Assert.Equal(3, session.PacketsHandled);
        Assert.Equal(QvSession.ReasonEof, session.DisconnectReason);
        Assert.Equal(1, ended);
    }

    [Fact]
    public async Task A_frame_sink_takes_every_message_lent_in_place_of_the_packet_event()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        var session = new QvSession(ours);
        int events = 0;
        session.OnPacket += (_, _) =>
        {
            events++;
            return Task.CompletedTask;
        };
        var sink = new Sink();
        session.OnFrame = sink;
        Task run = session.RunAsync(CancellationToken.None);

        var move = new PacketWriter(Opcode.MoveRequest);
        move.WriteInt(0x01020304);
        peer.GetStream().Write([.. PingFrame, 0x13, .. move.ToArray(), .. PingFrame]);
        peer.Close();
        await run.WaitAsync(Loopback.Cap);

        var seen = sink.Seen;
        Assert.Equal([(ushort)1, (ushort)40, (ushort)1], seen.Select(m => m.Item1));
        Assert.Equal(sink.Begins, sink.Ends);
        Assert.Equal([4, 3, 2, 1], seen[1].Item2);
        Assert.Empty(seen[0].Item2);
        Assert.Equal(0, events);
        Assert.Equal(3, session.PacketsHandled);
    }

    [Fact]
    public async Task Closing_our_side_during_a_read_ends_with_the_failure_as_reason()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        using (peer)
        {
            var session = new QvSession(ours);
            int ended = 0;
            session.OnDisconnected += _ => Interlocked.Increment(ref ended);
            Task run = session.RunAsync(CancellationToken.None);
            await Task.Delay(50);
            session.Close();
            await run.WaitAsync(Loopback.Cap);

            Assert.Equal(1, ended);
            Assert.NotEqual(QvSession.ReasonEof, session.DisconnectReason);
            Assert.Matches("^[A-Za-z]+Exception: ", session.DisconnectReason);
        }
    }

    [Fact]
    public async Task A_failing_handler_ends_the_session_and_the_rest_of_that_read_is_not_handled()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        using (peer)
        {
            var session = new QvSession(ours);
            int calls = 0;
            session.OnPacket += (_, _) =>
            {
                calls++;
                return Task.FromException(new InvalidOperationException("boom", new IOException("inner")));
            };
            Task run = session.RunAsync(CancellationToken.None);
            peer.GetStream().Write([.. PingFrame, .. PingFrame, .. PingFrame]);
            await run.WaitAsync(Loopback.Cap);

            Assert.Equal(1, calls);
            Assert.Equal(0, session.PacketsHandled);
            Assert.Equal("InvalidOperationException: boom | iç: IOException: inner", session.DisconnectReason);
        }
    }

    [Fact]
    public async Task Every_subscriber_is_called_in_order_and_awaited()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        var session = new QvSession(ours);
        var order = new List<string>();
        session.OnPacket += async (_, _) =>
        {
            await Task.Delay(20);
            order.Add("a");
        };
        session.OnPacket += (_, _) =>
        {
            order.Add("b");
            return Task.CompletedTask;
        };
        Task run = session.RunAsync(CancellationToken.None);
        peer.GetStream().Write([.. PingFrame, .. PingFrame]);
        peer.Close();
        await run.WaitAsync(Loopback.Cap);
        Assert.Equal(["a", "b", "a", "b"], order);
    }

    [Fact]
    public async Task A_frame_with_length_zero_does_not_end_the_session()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        var session = new QvSession(ours);
        var seen = new List<ushort>();
        session.OnPacket += (_, p) =>
        {
            seen.Add(p.Opcode);
            return Task.CompletedTask;
        };
        Task run = session.RunAsync(CancellationToken.None);
        peer.GetStream().Write([0x55, 0xAA, 0x00, 0x00, 0xAA, 0x55, 0x55, 0xAA, 0x01, 0x00, 0x07, 0xAA, 0x55, .. PingFrame]);
        peer.Close();
        await run.WaitAsync(Loopback.Cap);
        Assert.Equal([1], seen);
        Assert.Equal(QvSession.ReasonEof, session.DisconnectReason);
    }

    [Fact]
    public async Task Cancellation_ends_the_session_as_cancelled()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        using (peer)
        {
            var session = new QvSession(ours);
            using var cts = new CancellationTokenSource();
            Task run = session.RunAsync(cts.Token);
            await cts.CancelAsync();
            await run.WaitAsync(Loopback.Cap);
            Assert.Equal(QvSession.ReasonCancelled, session.DisconnectReason);
        }
    }

    [Fact]
    public async Task Send_writes_one_whole_frame_and_reports_the_peer_address()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        using (peer)
        {
            var session = new QvSession(ours);
            Assert.StartsWith("127.0.0.1:", session.RemoteEndPoint, StringComparison.Ordinal);
            Assert.True(ours.NoDelay);
            var w = new PacketWriter(Opcode.ChatRequest);
            w.WriteString("ğ");
            session.Send(w);
            session.Close();
            Assert.Equal("55 AA 06 00 4A 00 02 00 C4 9F AA 55", Hex.Of(await Loopback.ReadToEndAsync(peer.GetStream())));
            Assert.Equal(0, session.SendFailures);
        }
    }

    [Fact]
    public async Task Sends_after_the_connection_broke_are_counted_not_thrown()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        var session = new QvSession(ours);
        Task run = session.RunAsync(CancellationToken.None);
        peer.Close();
        await run.WaitAsync(Loopback.Cap);

        session.Send(new PacketWriter(Opcode.Ping));
        session.Send(new PacketWriter(Opcode.Ping));
        Assert.Equal(2, session.SendFailures);
        Assert.Matches("^[A-Za-z]+Exception: ", session.LastSendError);
    }

    [Fact]
    public async Task A_message_too_large_to_frame_is_a_send_failure()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        using (peer)
        {
            var session = new QvSession(ours);
            var w = new PacketWriter(Opcode.ChatRequest);
            w.WriteString(new string('a', 65535));
            session.Send(w);
            Assert.Equal(1, session.SendFailures);
            Assert.StartsWith("InvalidOperationException: ", session.LastSendError, StringComparison.Ordinal);
            session.Close();
        }
    }

    [Fact]
    public async Task Two_threads_sending_at_once_never_interleave_bytes()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        using (peer)
        {
            var session = new QvSession(ours);
            const int each = 2000;
            Task<List<PacketReader>> reading = Loopback.ReadFramesAsync(peer.GetStream(), 2 * each);
            var start = new ManualResetEventSlim();
            Thread[] senders = [.. new ushort[] { 100, 200 }.Select(op => new Thread(() =>
            {
                start.Wait();
                for (int i = 0; i < each; i++)
                {
                    var w = new PacketWriter(op);
                    w.WriteInt(i);
                    w.WriteString(new string('x', i % 300));
                    session.Send(w);
                }
            }))];
            foreach (Thread t in senders) t.Start();
            start.Set();
            foreach (Thread t in senders) t.Join(Loopback.Cap);
            List<PacketReader> frames = await reading;

            Assert.Equal(2 * each, frames.Count);
            foreach (ushort op in new ushort[] { 100, 200 })
            {
                int[] order = [.. frames.Where(f => f.Opcode == op).Select(f => f.ReadInt())];
                Assert.Equal(Enumerable.Range(0, each), order);
            }
            session.Close();
        }
    }

    [Fact]
    public async Task A_bot_sends_nothing_counts_nothing_and_ends_when_let_go()
    {
        QvSession bot = QvSession.CreateBot(42);
        Assert.True(bot.IsBot);
        Assert.Equal("bot", bot.RemoteEndPoint);
        Assert.Equal(42, bot.SessionId);
        bot.Send(new PacketWriter(Opcode.Ping));
        Assert.Equal(0, bot.SendFailures);
        Assert.Equal("", bot.LastSendError);

        using var cts = new CancellationTokenSource();
        int ended = 0;
        bot.OnDisconnected += _ => ended++;
        Task run = bot.RunAsync(cts.Token);
        Assert.False(run.IsCompleted);
        await cts.CancelAsync();
        await run.WaitAsync(Loopback.Cap);
        Assert.Equal(1, ended);
        Assert.Equal(QvSession.ReasonCancelled, bot.DisconnectReason);
    }

    [Fact]
    public async Task A_failing_disconnect_subscriber_does_not_keep_the_others_from_hearing()
    {
        (TcpClient ours, TcpClient peer) = await Loopback.PairAsync();
        var session = new QvSession(ours);
        bool heard = false;
        session.OnDisconnected += _ => throw new InvalidOperationException("owner bug");
        session.OnDisconnected += _ => heard = true;
        Task run = session.RunAsync(CancellationToken.None);
        peer.Close();
        await run.WaitAsync(Loopback.Cap);
        Assert.True(heard);
        await Assert.ThrowsAsync<InvalidOperationException>(() => session.RunAsync(CancellationToken.None));
    }

    private sealed class Sink : IFrameSink
    {
        public readonly List<(ushort, byte[])> Seen = new();
        public int Begins, Ends;

        public void BeginRead(QvSession? session) => Begins++;

        public void Take(QvSession? session, ushort opcode, ReadOnlySpan<byte> payload) => Seen.Add((opcode, payload.ToArray()));

        public void EndRead(QvSession? session) => Ends++;
    }
}
