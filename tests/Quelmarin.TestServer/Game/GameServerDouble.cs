using System.Net;
using Quelmarin.Network;

namespace Quelmarin.TestServer.Game;

/// <summary>
/// A game server for tests: real TCP on a loopback address, built on <see cref="QvServer"/>. It records every
/// frame it receives, answers <c>Ping</c> with <c>Pong</c> (unless <see cref="AnswersPings"/> is off or it is
/// <see cref="Silent"/>), runs the handlers a test scripts with <c>On</c>, and can send any message, raw bytes,
/// or close its connections. Waits have a wall-clock cap and fail with what did arrive.
/// </summary>
public sealed class GameServerDouble : IAsyncDisposable
{
    public static readonly TimeSpan DefaultWait = TimeSpan.FromSeconds(10);

    private readonly QvServer _server;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private readonly Lock _gate = new();
    private readonly Dictionary<ushort, Action<PacketReader, GamePeer>> _handlers = new();
    private readonly List<ReceivedFrame> _received = new();
    private readonly List<GamePeer> _peers = new();
    private readonly List<Waiter> _waiters = new();
    private readonly List<string> _handlerFailures = new();
    private long _sequence;

    private GameServerDouble(IPAddress address, int port)
    {
        _server = new QvServer(address, port);
        _server.OnConnected += Admit;
        _server.OnPacket += Receive;
        _server.OnDisconnected += Forget;
        _accepting = _server.StartAsync(_stop.Token);
        // A taken port fails the listener's start: its own error (address in use) says why.
        if (_accepting.IsFaulted) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(_accepting.Exception!.InnerException!).Throw();
        IPEndPoint bound = _server.LocalEndPoint ?? throw new InvalidOperationException("listener did not bind");
        Host = bound.Address.ToString();
        Port = bound.Port;
    }

    /// <summary>
    /// Listens on <paramref name="host"/> (a loopback address) at <paramref name="port"/>, 0 for any free one.
    /// </summary>
    public static GameServerDouble Start(string host = "127.0.0.1", int port = 0)
    {
        IPAddress address = IPAddress.Parse(host);
        if (!IPAddress.IsLoopback(address))
        {
            throw new ArgumentException("the double listens on loopback addresses only: " + host, nameof(host));
        }
        return new GameServerDouble(address, port);
    }

    public string Host { get; }

    public int Port { get; }

    /// <summary>Answer each <c>Ping</c> with an empty <c>Pong</c>. On by default.</summary>
    public bool AnswersPings { get; set; } = true;

    /// <summary>Send nothing by itself: no pongs, no scripted replies. Frames are still recorded.</summary>
    public bool Silent { get; set; }

    /// <summary>Every frame received so far, in arrival order.</summary>
    public IReadOnlyList<ReceivedFrame> Received
    {
        get { lock (_gate) return _received.ToArray(); }
    }

    /// <summary>Failures thrown by scripted handlers (the connection goes on regardless).</summary>
    public IReadOnlyList<string> HandlerFailures
    {
        get { lock (_gate) return _handlerFailures.ToArray(); }
    }

    /// <summary>Connections now open.</summary>
    public int ConnectedCount
    {
        get { lock (_gate) return _peers.Count(p => p.IsConnected); }
    }

    /// <summary>Connections taken in so far, ended ones included.</summary>
    public int PeersSeen
    {
        get { lock (_gate) return _peers.Count; }
    }

    /// <summary>The most recent connection that is still open, if any.</summary>
    public GamePeer? Peer
    {
        get { lock (_gate) return _peers.LastOrDefault(p => p.IsConnected); }
    }

    /// <summary>
    /// Answers each <paramref name="opcode"/> message with what <paramref name="reply"/> builds, if anything.
    /// </summary>
    public void On(Opcode opcode, Func<PacketReader, PacketWriter?> reply) => On((ushort)opcode, reply);

    public void On(ushort opcode, Func<PacketReader, PacketWriter?> reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        On(opcode, (packet, peer) =>
        {
            if (reply(packet) is { } answer) peer.Send(answer);
        });
    }

    /// <summary>
    /// Runs <paramref name="handler"/> for each <paramref name="opcode"/> message, replacing any earlier.
    /// </summary>
    public void On(Opcode opcode, Action<PacketReader, GamePeer> handler) => On((ushort)opcode, handler);

    public void On(ushort opcode, Action<PacketReader, GamePeer> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        lock (_gate) _handlers[opcode] = handler;
    }

    /// <summary>
    /// Sends <paramref name="packet"/> to every open connection. With none open it throws rather than drop the
    /// message: a client whose connect has completed may not have been taken in yet (see <see cref="WaitForPeerAsync"/>).
    /// </summary>
    public void Send(PacketWriter packet)
    {
        foreach (GamePeer peer in OpenPeersOrThrow()) peer.Send(packet);
    }

    /// <summary>Writes raw bytes to every open connection; throws with none open, like <see cref="Send"/>.</summary>
    public void SendRaw(byte[] bytes)
    {
        foreach (GamePeer peer in OpenPeersOrThrow()) peer.SendRaw(bytes);
    }

    /// <summary>Closes every open connection; the listener keeps accepting.</summary>
    public void CloseAll()
    {
        foreach (GamePeer peer in OpenPeers()) peer.Close();
    }

    public void ClearReceived()
    {
        lock (_gate) _received.Clear();
    }

    /// <summary>
    /// The <paramref name="occurrence"/>-th frame of <paramref name="opcode"/>, waited for if need be.
    /// </summary>
    public Task<ReceivedFrame> WaitForFrameAsync(Opcode opcode, int occurrence = 1, TimeSpan? timeout = null) =>
        WaitForFrameAsync((ushort)opcode, occurrence, timeout);

    public async Task<ReceivedFrame> WaitForFrameAsync(ushort opcode, int occurrence = 1, TimeSpan? timeout = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(occurrence, 1);
        string what = "frame " + Name(opcode) + " #" + occurrence;
        object found = await WaitAsync(what, timeout, () =>
        {
            int seen = 0;
            foreach (ReceivedFrame frame in _received)
            {
                if (frame.Opcode == opcode && ++seen == occurrence) return frame;
            }
            return null;
        }).ConfigureAwait(false);
        return (ReceivedFrame)found;
    }

    /// <summary>The <paramref name="number"/>-th connection since start (open or not), waiting for it.</summary>
    public async Task<GamePeer> WaitForPeerAsync(int number = 1, TimeSpan? timeout = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        object found = await WaitAsync("connection #" + number, timeout,
            () => _peers.Count >= number ? _peers[number - 1] : null).ConfigureAwait(false);
        return (GamePeer)found;
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        CloseAll();
        try
        {
            await _accepting.WaitAsync(DefaultWait).ConfigureAwait(false);
        }
        catch (Exception)
        {
            // The listener is going away either way.
        }
        _stop.Dispose();
    }

    private static string Name(ushort opcode) =>
        Enum.IsDefined((Opcode)opcode) ? ((Opcode)opcode).ToString() : "op" + opcode;

    private GamePeer[] OpenPeers()
    {
        lock (_gate) return _peers.Where(p => p.IsConnected).ToArray();
    }

    private GamePeer[] OpenPeersOrThrow()
    {
        GamePeer[] open = OpenPeers();
        if (open.Length == 0)
        {
            throw new InvalidOperationException(
                "game-server double: no open connection to send to (wait for one with WaitForPeerAsync)");
        }
        return open;
    }

    private void Admit(QvSession session)
    {
        var peer = new GamePeer(session);
        session.UserState = peer;
        lock (_gate)
        {
            _peers.Add(peer);
            Notify();
        }
    }

    private void Forget(QvSession session)
    {
        ((GamePeer)session.UserState!).MarkEnded(session.DisconnectReason);
    }

    private Task Receive(QvSession session, PacketReader packet)
    {
        var peer = (GamePeer)session.UserState!;
        Action<PacketReader, GamePeer>? handler;
        lock (_gate)
        {
            _received.Add(new ReceivedFrame(++_sequence, peer.Id, packet.Opcode, packet.Payload.ToArray()));
            _handlers.TryGetValue(packet.Opcode, out handler);
            Notify();
        }
        if (Silent) return Task.CompletedTask;
        try
        {
            if (handler != null)
            {
                handler(packet, peer);
            }
            else if (packet.Opcode == (ushort)Opcode.Ping && AnswersPings)
            {
                peer.Send(new PacketWriter(Opcode.Pong));
            }
        }
        catch (Exception e)
        {
            lock (_gate) _handlerFailures.Add(Name(packet.Opcode) + ": " + e);
        }
        return Task.CompletedTask;
    }

    private async Task<object> WaitAsync(string what, TimeSpan? timeout, Func<object?> probe)
    {
        Waiter waiter;
        lock (_gate)
        {
            if (probe() is { } ready) return ready;
            waiter = new Waiter(probe);
            _waiters.Add(waiter);
        }
        try
        {
            return await waiter.Done.Task.WaitAsync(timeout ?? DefaultWait).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            string seen;
            lock (_gate)
            {
                _waiters.Remove(waiter);
                seen = _received.Count == 0 ? "nothing" : string.Join(", ", _received.Select(f => f.ToString()));
            }
            throw new TimeoutException("game-server double: no " + what + " within "
                + (timeout ?? DefaultWait).TotalSeconds + " s; received: " + seen);
        }
    }

    // Called under _gate whenever something a waiter may be waiting for has happened.
    private void Notify()
    {
        for (int i = _waiters.Count - 1; i >= 0; i--)
        {
            if (_waiters[i].Probe() is { } result)
            {
                _waiters[i].Done.TrySetResult(result);
                _waiters.RemoveAt(i);
            }
        }
    }

    private sealed record Waiter(Func<object?> Probe)
    {
        public TaskCompletionSource<object> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
