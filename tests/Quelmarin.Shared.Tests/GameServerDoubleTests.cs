/*
 * Tests the scriptable game server double that other tests can talk to over a real loopback
 * socket. A test starts the double, registers replies with On, connects through ConnectAsync and
 * writes frames. It then reads the answers from the socket and the recorded frames from the
 * server. Because the two sides run concurrently, the tests wait for a peer or a recorded frame
 * before they rely on it.
 */
using System.Net;
using System.Net.Sockets;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Shared.Tests;

public class GameServerDoubleTests
{
    [Fact]
    public async Task Answers_pings_records_frames_and_runs_scripted_replies()
    {
        await using var server = GameServerDouble.Start();
        // The script gets a reader over the payload, and the writer it returns goes back to the
        // sender.
        server.On(Opcode.LoginRequest, r =>
        {
            var answer = new PacketWriter(Opcode.LoginResult);
            answer.WriteByte((byte)LoginResult.Success);
            answer.WriteString(r.ReadString());
            return answer;
        });
        using TcpClient client = await ConnectAsync(server);
        NetworkStream s = client.GetStream();
        var login = new PacketWriter(Opcode.LoginRequest);
        login.WriteString("ayşe");
        // Both frames go out in one write, so the server has to split them itself and answer in
        // order.
        s.Write([.. new PacketWriter(Opcode.Ping).ToArray(), .. login.ToArray()]);

        List<PacketReader> replies = await Loopback.ReadFramesAsync(s, 2);
        Assert.Equal([(ushort)Opcode.Pong, (ushort)Opcode.LoginResult], replies.Select(r => r.Opcode));
        Assert.Equal(1, replies[1].ReadByte());
        Assert.Equal("ayşe", replies[1].ReadString());

        ReceivedFrame frame = await server.WaitForFrameAsync(Opcode.LoginRequest);
        // The payload is recorded without its opcode: 05 00 is the string length in bytes, not
        // characters, since ş takes two (C5 9F).
        Assert.Equal("05 00 61 79 C5 9F 65", frame.PayloadHex);
        Assert.Equal(1, frame.PeerId);
        Assert.Equal([Opcode.Ping, Opcode.LoginRequest], server.Received.Select(f => (Opcode)f.Opcode));
        Assert.Empty(server.HandlerFailures);
    }

    [Fact]
    public async Task A_silent_double_records_but_answers_nothing()
    {
        await using var server = GameServerDouble.Start();
        // Registers a reply so that silence has something to suppress besides the pong.
        server.On(Opcode.CharacterListRequest, _ => new PacketWriter(Opcode.CharacterListResult));
        using TcpClient client = await ConnectAsync(server);
        server.Silent = true;
        client.GetStream().Write([.. new PacketWriter(Opcode.Ping).ToArray(), .. new PacketWriter(Opcode.CharacterListRequest).ToArray()]);
        // Silence is lifted only after the later of the two frames is recorded; sooner, the ping
        // might still be answered.
        await server.WaitForFrameAsync(Opcode.CharacterListRequest);

        server.Silent = false;
        server.AnswersPings = false;
        server.Send(new PacketWriter(Opcode.SystemNotice));
        client.GetStream().Write(new PacketWriter(Opcode.Ping).ToArray());
        // The ping sent during the silence was recorded as well, so this one is the second
        // occurrence.
        await server.WaitForFrameAsync(Opcode.Ping, occurrence: 2);
        server.Send(new PacketWriter(Opcode.ZoneReady));
        // Order on one connection is kept, so nothing answered before the second notice means nothing answered.
        List<PacketReader> got = await Loopback.ReadFramesAsync(client.GetStream(), 2);
        Assert.Equal([(ushort)Opcode.SystemNotice, (ushort)Opcode.ZoneReady], got.Select(r => r.Opcode));
    }

    [Fact]
    public async Task Sends_raw_garbage_and_closes_connections()
    {
        await using var server = GameServerDouble.Start();
        using TcpClient client = await ConnectAsync(server);
        GamePeer peer = await server.WaitForPeerAsync();
        // Raw bytes go out unframed: a stray 00, then a frame whose length is 0.
        peer.SendRaw([0x00, 0x55, 0xAA, 0x00, 0x00, 0xAA, 0x55]);
        server.Send(new PacketWriter(Opcode.MobMove));
        server.CloseAll();
        // Reading to the end works because CloseAll ends the stream; what was sent before it must
        // still arrive.
        byte[] all = await Loopback.ReadToEndAsync(client.GetStream());
        // The seven raw bytes, then the MobMove frame: 55 AA, length 02 00, opcode 3B 00, AA 55.
        Assert.Equal("00 55 AA 00 00 AA 55 55 AA 02 00 3B 00 AA 55", Hex.Of(all));
        // Waiting for the end comes first; only after it are the connection state and the server's
        // Peer checked.
        Assert.NotEmpty(await peer.Ended.WaitAsync(Loopback.Cap));
        Assert.False(peer.IsConnected);
        Assert.Null(server.Peer);
    }

    [Fact]
    public async Task A_wait_that_runs_out_says_what_did_arrive()
    {
        await using var server = GameServerDouble.Start();
        using TcpClient client = await ConnectAsync(server);
        client.GetStream().Write(new PacketWriter(Opcode.Ping).ToArray());
        await server.WaitForFrameAsync(Opcode.Ping);
        var e = await Assert.ThrowsAsync<TimeoutException>(
            () => server.WaitForFrameAsync(Opcode.MoveRequest, timeout: TimeSpan.FromMilliseconds(100)));
        Assert.Contains("MoveRequest", e.Message, StringComparison.Ordinal);
        // The ping had no payload, so it is listed with empty brackets.
        Assert.Contains("Ping []", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_failing_script_is_recorded_and_the_connection_lives_on()
    {
        await using var server = GameServerDouble.Start();
        // The request is sent without a payload, so ReadInt throws and the script never gets to
        // its return.
        server.On(Opcode.MoveRequest, r => { r.ReadInt(); return null; });
        using TcpClient client = await ConnectAsync(server);
        client.GetStream().Write([.. new PacketWriter(Opcode.MoveRequest).ToArray(), .. new PacketWriter(Opcode.Ping).ToArray()]);
        // Reads one frame: the failed script sends nothing, so the pong for the later ping comes
        // first.
        List<PacketReader> got = await Loopback.ReadFramesAsync(client.GetStream(), 1);
        Assert.Equal((ushort)Opcode.Pong, got.Single().Opcode);
        Assert.Contains("EndOfStreamException", Assert.Single(server.HandlerFailures), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Sending_with_no_connection_taken_in_fails_loudly()
    {
        await using var server = GameServerDouble.Start();
        // No client has connected, so there is no peer to send to and the call must throw rather
        // than drop the frame.
        Assert.Throws<InvalidOperationException>(() => server.Send(new PacketWriter(Opcode.SystemNotice)));
        Assert.Throws<InvalidOperationException>(() => server.SendRaw([0x00]));
    }

    [Fact]
    public void Listens_on_loopback_only()
    {
        Assert.Throws<ArgumentException>(() => GameServerDouble.Start("0.0.0.0"));
    }

    /// <summary>
    /// Connects a client, which the caller must dispose, and waits until the server has taken it
    /// in. A TCP connect can succeed before the listener accepts, and a Send in that gap would
    /// throw for want of a peer.
    /// </summary>
    private static async Task<TcpClient> ConnectAsync(GameServerDouble server)
    {
        var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Parse(server.Host), server.Port).WaitAsync(Loopback.Cap);
        await server.WaitForPeerAsync();
        return client;
    }
}
