using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Quelmarin.Shared;

namespace Quelmarin.Network;

/// <summary>
/// A TCP listener that wraps each accepted connection in a <see cref="QvSession"/>, numbers it, keeps it while
/// it lives and forwards its messages and its end to the server's own callbacks.
/// </summary>
public sealed class QvServer
{
    private readonly TcpListener _listener;
    private readonly ConcurrentDictionary<int, QvSession> _sessions = new();
    private int _nextId;

    /// <summary>Listens on every IPv4 interface at <paramref name="port"/> once started.</summary>
    public QvServer(int port) : this(IPAddress.Any, port)
    {
    }

    /// <summary>Listens on one address only (a loopback address for a local server); port 0 picks a free one.</summary>
    public QvServer(IPAddress address, int port)
    {
        _listener = new TcpListener(address, port);
    }

    /// <summary>Raised on a worker thread for each accepted session, before its read loop starts.</summary>
    public event Action<QvSession>? OnConnected;

    /// <summary>Raised on a worker thread after a session has ended and left <see cref="Count"/>.</summary>
    public event Action<QvSession>? OnDisconnected;

    /// <summary>Raised on a session's worker thread for each of its messages; the session waits for the task.</summary>
    public event Func<QvSession, PacketReader, Task>? OnPacket;

    /// <summary>Live sessions.</summary>
    public int Count => _sessions.Count;

    /// <summary>The bound address and port once started (the real port when 0 was asked for).</summary>
    public IPEndPoint? LocalEndPoint => _listener.Server.IsBound ? (IPEndPoint)_listener.LocalEndpoint : null;

    /// <summary>
    /// Listens, then accepts until <paramref name="cancellationToken"/> is cancelled; listening has begun when
    /// this returns its task. Sessions run with the same token. A failure of the listener fails the task.
    /// </summary>
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        _listener.Start();
        try
        {
            while (!cancellationToken.IsCancellationRequested)
            {
                TcpClient client;
                try
                {
                    client = await _listener.AcceptTcpClientAsync(cancellationToken).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
                {
                    break;
                }
                Admit(client, cancellationToken);
            }
        }
        finally
        {
            _listener.Stop();
        }
    }

    private void Admit(TcpClient client, CancellationToken cancellationToken)
    {
        QvSession session;
        try
        {
            session = new QvSession(client);
        }
        catch (Exception)
        {
            // The peer left between accept and set-up; there is no session to tell anyone about.
            client.Dispose();
            return;
        }
        session.SessionId = Interlocked.Increment(ref _nextId);
        _sessions[session.SessionId] = session;
        session.OnPacket += Forward;
        session.OnDisconnected += Remove;
        OnConnected?.Invoke(session);
        _ = Task.Run(() => session.RunAsync(cancellationToken), CancellationToken.None);
    }

    private Task Forward(QvSession session, PacketReader packet) =>
        OnPacket?.Invoke(session, packet) ?? Task.CompletedTask;

    private void Remove(QvSession session)
    {
        _sessions.TryRemove(session.SessionId, out _);
        OnDisconnected?.Invoke(session);
    }
}
