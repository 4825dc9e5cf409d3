using System.Net.Sockets;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// A bare game-server client over loopback for the demo world's answers: it writes frames and keeps what comes
/// back. <see cref="SyncAsync"/> fences on a ping, whose pong the server sends only after its answers to
/// everything sent before.
/// </summary>
internal sealed class WirePlayer : IAsyncDisposable
{
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(10);

    private readonly TcpClient _tcp = new();
    private readonly List<PacketReader> _got = new();
    private readonly Lock _gate = new();
    private readonly CancellationTokenSource _stop = new();
    private TaskCompletionSource _pong = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private NetworkStream _stream = null!;
    private Task _reading = Task.CompletedTask;
    private int _taken;

    public static async Task<WirePlayer> ConnectAsync(GameServerDouble server)
    {
        var p = new WirePlayer();
        await p._tcp.ConnectAsync(server.Host, server.Port);
        p._stream = p._tcp.GetStream();
        p._reading = p.ReadAsync();
        return p;
    }

    /// <summary>Logs in and enters the world with <paramref name="character"/>; what that brought is taken.</summary>
    public static async Task<WirePlayer> EnterAsync(GameServerDouble server, string account, string password, string character)
    {
        WirePlayer p = await ConnectAsync(server);
        var login = new PacketWriter(Opcode.LoginRequest);
        login.WriteString(account);
        login.WriteString(password);
        p.Send(login);
        var enter = new PacketWriter(Opcode.EnterWorldRequest);
        enter.WriteString(character);
        p.Send(enter);
        IReadOnlyList<PacketReader> got = await p.SyncAsync();
        Assert.Contains(got, f => f.Opcode == (ushort)Opcode.EnterWorldResult);
        return p;
    }

    public void Send(PacketWriter message)
    {
        byte[] frame = message.ToArray();
        _stream.Write(frame);
    }

    public void Send(Opcode op, Action<PacketWriter> body)
    {
        var w = new PacketWriter(op);
        body(w);
        Send(w);
    }

    /// <summary>Everything the server sent since the last call, once it has answered all sent before.</summary>
    public async Task<IReadOnlyList<PacketReader>> SyncAsync()
    {
        Task pong;
        lock (_gate) pong = _pong.Task;
        Send(new PacketWriter(Opcode.Ping));
        await pong.WaitAsync(Cap);
        lock (_gate)
        {
            PacketReader[] fresh = _got.Skip(_taken).ToArray();
            _taken = _got.Count;
            return fresh;
        }
    }

    /// <summary>Walks the player to a point in metres, as the client's move report does.</summary>
    public void MoveTo(float x, float z)
    {
        Send(Opcode.MoveRequest, w =>
        {
            w.WriteInt((int)MathF.Round(x * 100f));
            w.WriteInt(722);
            w.WriteInt((int)MathF.Round(z * 100f));
            w.WriteShort(0);
            w.WriteShort(0);
            w.WriteByte(0);
        });
    }

    /// <summary>Walks the player next to the world's NPC or monster of that name.</summary>
    public void MoveNextTo(DemoWorld world, string name, float dx = 1.5f)
    {
        (int _, string _, float x, float z) = world.MobsIn(DemoWorld.TownZone).First(m => m.Name == name);
        MoveTo(x + dx, z);
    }

    private async Task ReadAsync()
    {
        var framer = new PacketFramer();
        var buffer = new byte[8192];
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                int n = await _stream.ReadAsync(buffer, _stop.Token);
                if (n == 0) return;
                framer.Append(buffer, n);
                foreach (PacketReader frame in framer.Extract())
                {
                    lock (_gate)
                    {
                        if (frame.Opcode != (ushort)Opcode.Pong)
                        {
                            _got.Add(frame);
                            continue;
                        }
                        TaskCompletionSource heard = _pong;
                        _pong = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                        heard.SetResult();
                    }
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
            // closing
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _stream?.Dispose();
        _tcp.Dispose();
        await _reading;
        _stop.Dispose();
    }
}
