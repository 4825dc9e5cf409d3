using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Quelmarin.Network;

namespace Quelmarin.Shared.Tests;

public class QvServerTests
{
    [Fact]
    public async Task Numbers_sessions_forwards_their_messages_and_forgets_them_when_they_end()
    {
        var server = new QvServer(IPAddress.Loopback, 0);
        var connected = new ConcurrentQueue<QvSession>();
        var ended = new ConcurrentQueue<QvSession>();
        var packets = new ConcurrentQueue<(int, ushort)>();
        var secondEnded = new TaskCompletionSource();
        server.OnConnected += connected.Enqueue;
        server.OnDisconnected += s =>
        {
            ended.Enqueue(s);
            secondEnded.TrySetResult();
        };
        server.OnPacket += (s, p) =>
        {
            packets.Enqueue((s.SessionId, p.Opcode));
            return Task.CompletedTask;
        };
        using var cts = new CancellationTokenSource();
        Task serving = server.StartAsync(cts.Token);
        int port = server.LocalEndPoint!.Port;

        using var first = new TcpClient();
        await first.ConnectAsync(IPAddress.Loopback, port);
        await WaitUntil(() => server.Count == 1);
        using var second = new TcpClient();
        await second.ConnectAsync(IPAddress.Loopback, port);
        await WaitUntil(() => server.Count == 2);
        Assert.Equal([1, 2], connected.Select(s => s.SessionId));

        second.GetStream().Write(new PacketWriter(Opcode.LoginRequest).ToArray());
        await WaitUntil(() => packets.Count == 1);
        Assert.Equal((2, (ushort)10), packets.Single());

        second.Close();
        await secondEnded.Task.WaitAsync(Loopback.Cap);
        Assert.Equal(1, server.Count);
        Assert.Equal(2, ended.Single().SessionId);
        Assert.Equal(QvSession.ReasonEof, ended.Single().DisconnectReason);

        await cts.CancelAsync();
        await serving.WaitAsync(Loopback.Cap);
        await WaitUntil(() => server.Count == 0);
        Assert.Equal(QvSession.ReasonCancelled, ended.Last().DisconnectReason);
        using var late = new TcpClient();
        await Assert.ThrowsAnyAsync<SocketException>(() => late.ConnectAsync(IPAddress.Loopback, port));
    }

    [Fact]
    public async Task Without_a_packet_subscriber_messages_are_still_counted()
    {
        var server = new QvServer(IPAddress.Loopback, 0);
        QvSession? session = null;
        server.OnConnected += s => session = s;
        using var cts = new CancellationTokenSource();
        Task serving = server.StartAsync(cts.Token);
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, server.LocalEndPoint!.Port);
        client.GetStream().Write([.. new PacketWriter(Opcode.Ping).ToArray(), .. new PacketWriter(Opcode.Ping).ToArray()]);
        await WaitUntil(() => session?.PacketsHandled == 2);
        await cts.CancelAsync();
        await serving.WaitAsync(Loopback.Cap);
    }

    [Fact]
    public async Task A_listener_that_cannot_bind_fails_its_task()
    {
        var blocker = new TcpListener(IPAddress.Loopback, 0);
        blocker.Start();
        try
        {
            var server = new QvServer(IPAddress.Loopback, ((IPEndPoint)blocker.LocalEndpoint).Port);
            await Assert.ThrowsAnyAsync<SocketException>(() => server.StartAsync(CancellationToken.None));
        }
        finally
        {
            blocker.Stop();
        }
    }

    private static async Task WaitUntil(Func<bool> condition)
    {
        DateTime end = DateTime.UtcNow + Loopback.Cap;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < end, "condition not met within " + Loopback.Cap);
            await Task.Delay(5);
        }
    }
}
