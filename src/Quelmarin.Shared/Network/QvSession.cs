using System.Net.Sockets;
using Quelmarin.Shared;

namespace Quelmarin.Network;

/// <summary>
/// One open connection of the game-server protocol. The read loop frames the stream and hands each message to
/// <see cref="OnPacket"/>, one at a time and in order; sends are framed by the caller's thread and written under a
/// lock. However the connection ends, the reason is recorded and <see cref="OnDisconnected"/> is raised once.
/// </summary>
public sealed class QvSession
{
    public const string ReasonEof = "temiz kapanış (EOF) — karşı taraf soketi kapattı";
    public const string ReasonCancelled = "iptal edildi (sunucu kapanıyor)";
    public const string ReasonUnknown = "bilinmiyor";

    /// <summary>Bytes asked for by one read; the buffer is allocated once per session.</summary>
    public const int ReadSize = 8192;

    private readonly TcpClient? _client;
    private readonly NetworkStream? _stream;
    private readonly PacketFramer _framer = new();
    private readonly Lock _sendLock = new();
    private int _runs;

    public QvSession(TcpClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        _client = client;
        client.NoDelay = true;
        _stream = client.GetStream();
        RemoteEndPoint = DescribePeer(client);
    }

    private QvSession(int sessionId)
    {
        SessionId = sessionId;
        RemoteEndPoint = "bot";
    }

    /// <summary>Set by the owner: the server numbers its sessions, the client leaves 0.</summary>
    public int SessionId { get; set; }

    /// <summary>The peer's address and port, "?" when the socket cannot tell, "bot" for a bot.</summary>
    public string RemoteEndPoint { get; }

    /// <summary>Free for the owner; the session never reads it.</summary>
    public object? UserState { get; set; }

    /// <summary>
    /// Raised on the read loop's worker thread for each message; the next message waits for the returned task.
    /// A failing task ends the session with that failure as its reason.
    /// </summary>
    public event Func<QvSession, PacketReader, Task>? OnPacket;

    /// <summary>
    /// When set, takes every received message in place of <see cref="OnPacket"/>, on the read loop, one at a time and
    /// in order: the payload is lent from the framer and valid during the call only (nothing allocated per message).
    /// </summary>
    public IFrameSink? OnFrame { get; set; }

    /// <summary>Raised once, on a worker thread, after the read loop has ended.</summary>
    public event Action<QvSession>? OnDisconnected;

    public string DisconnectReason { get; private set; } = string.Empty;

    /// <summary>Messages taken from the framer and handled (or dropped for want of a subscriber).</summary>
    public long PacketsHandled { get; private set; }

    public int SendFailures { get; private set; }

    public string LastSendError { get; private set; } = string.Empty;

    public bool IsBot => _client == null;

    /// <summary>A participant without a connection: nothing is read for it and sends to it do nothing.</summary>
    public static QvSession CreateBot(int sessionId) => new(sessionId);

    /// <summary>The read loop. Completes normally however the connection ends; call it once.</summary>
    public async Task RunAsync(CancellationToken cancellationToken)
    {
        if (Interlocked.Exchange(ref _runs, 1) != 0)
        {
            throw new InvalidOperationException("the read loop of a session runs once");
        }
        try
        {
            if (_stream == null)
            {
                // A bot has nothing to read; it lives until its owner lets it go.
                await Task.Delay(Timeout.Infinite, cancellationToken).ConfigureAwait(false);
            }
            else
            {
                await ReadLoopAsync(_stream, cancellationToken).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // Cancellation is the owner's way to end the session, not a failure of it.
        }
        catch (Exception e)
        {
            DisconnectReason = DescribeFailure(e);
        }
        if (DisconnectReason.Length == 0 && cancellationToken.IsCancellationRequested)
        {
            DisconnectReason = ReasonCancelled;
        }
        if (DisconnectReason.Length == 0)
        {
            DisconnectReason = ReasonUnknown;
        }
        RaiseDisconnected();
        Close();
    }

    /// <summary>
    /// Frames and writes one message. Never throws: a failure (a broken connection, a message too large to frame)
    /// is counted in <see cref="SendFailures"/> and kept in <see cref="LastSendError"/>, and the message is lost.
    /// </summary>
    public void Send(PacketWriter packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        if (_stream == null) return;
        byte[] frame;
        try
        {
            frame = packet.ToArray();
        }
        catch (Exception e)
        {
            lock (_sendLock)
            {
                NoteSendFailure(e);
            }
            return;
        }
        WriteFrame(frame);
    }

    /// <summary>Writes bytes as they are, under the send lock; test doubles use it to send damaged frames.</summary>
    internal void SendRaw(ReadOnlySpan<byte> bytes)
    {
        if (_stream == null) return;
        WriteFrame(bytes);
    }

    /// <summary>Closes the connection; the read loop then ends by itself. Failures while closing are ignored.</summary>
    public void Close()
    {
        _closedLocally = true;
        try
        {
            _client?.Close();
        }
        catch (Exception)
        {
            // Closing is best effort: the socket may already be gone.
        }
    }

    internal static string DescribeFailure(Exception e)
    {
        string text = e.GetType().Name + ": " + e.Message;
        if (e.InnerException is { } inner)
        {
            text += " | iç: " + inner.GetType().Name + ": " + inner.Message;
        }
        return text;
    }

    private volatile bool _closedLocally;

    private async Task ReadLoopAsync(NetworkStream stream, CancellationToken cancellationToken)
    {
        if (OnFrame is IReadTarget target)
        {
            await ReadIntoAsync(stream, target, cancellationToken).ConfigureAwait(false);
            return;
        }
        var buffer = new byte[ReadSize];
        while (!cancellationToken.IsCancellationRequested)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(), cancellationToken).ConfigureAwait(false);
            if (Ended(read)) return;
            _framer.Append(buffer, read);
            if (OnFrame is { } sink)
            {
                PacketsHandled += LendAll(sink);
                continue;
            }
            foreach (PacketReader packet in _framer.Extract())
            {
                await DeliverAsync(packet).ConfigureAwait(false);
                PacketsHandled++;
            }
        }
    }

    // The socket's bytes land in the target's own memory and are framed there: no copy between the socket and it.
    private async Task ReadIntoAsync(NetworkStream stream, IReadTarget target, CancellationToken cancellationToken)
    {
        while (!cancellationToken.IsCancellationRequested)
        {
            Memory<byte> into = target.NextRead(this, ReadSize);
            int read;
            try
            {
                read = await stream.ReadAsync(into, cancellationToken).ConfigureAwait(false);
            }
            catch (Exception)
            {
                target.Received(this, 0);
                throw;
            }
            PacketsHandled += target.Received(this, Math.Max(read, 0));
            if (Ended(read)) return;
        }
    }

    private bool Ended(int read)
    {
        if (read > 0) return false;
        // Closing our own socket can surface as a zero-byte read; that is not the peer's clean close.
        if (_closedLocally) throw new IOException("bağlantı bu taraftan kapatıldı");
        DisconnectReason = ReasonEof;
        return true;
    }

    private int LendAll(IFrameSink sink)
    {
        int n = 0;
        sink.BeginRead(this);
        try
        {
            while (_framer.TryRead(out PacketView frame))
            {
                sink.Take(this, frame.Opcode, frame.Payload);
                n++;
            }
        }
        finally
        {
            sink.EndRead(this);
        }
        return n;
    }

    private async Task DeliverAsync(PacketReader packet)
    {
        Func<QvSession, PacketReader, Task>? handlers = OnPacket;
        if (handlers == null) return;
        if (handlers.HasSingleTarget)
        {
            await (handlers(this, packet) ?? Task.CompletedTask).ConfigureAwait(false);
            return;
        }
        foreach (Func<QvSession, PacketReader, Task> handler in
                 handlers.GetInvocationList().Cast<Func<QvSession, PacketReader, Task>>())
        {
            await (handler(this, packet) ?? Task.CompletedTask).ConfigureAwait(false);
        }
    }

    private void WriteFrame(ReadOnlySpan<byte> frame)
    {
        lock (_sendLock)
        {
            try
            {
                _stream!.Write(frame);
            }
            catch (Exception e)
            {
                NoteSendFailure(e);
            }
        }
    }

    private void NoteSendFailure(Exception e)
    {
        SendFailures++;
        LastSendError = e.GetType().Name + ": " + e.Message;
    }

    private void RaiseDisconnected()
    {
        Action<QvSession>? handlers = OnDisconnected;
        if (handlers == null) return;
        foreach (Action<QvSession> handler in handlers.GetInvocationList().Cast<Action<QvSession>>())
        {
            try
            {
                handler(this);
            }
            catch (Exception)
            {
                // One owner's failing callback must not keep the others from hearing of the end.
            }
        }
    }

    private static string DescribePeer(TcpClient client)
    {
        try
        {
            return client.Client.RemoteEndPoint?.ToString() ?? "?";
        }
        catch (Exception)
        {
            return "?";
        }
    }
}

/// <summary>Takes a session's received messages, one read at a time; each payload is lent for its call only.</summary>
public interface IFrameSink
{
    /// <summary>The messages of one read follow (none, when it ended inside a frame).</summary>
    void BeginRead(QvSession? session);

    void Take(QvSession? session, ushort opcode, ReadOnlySpan<byte> payload);

    /// <summary>Called once after the read's last message, also when a call failed.</summary>
    void EndRead(QvSession? session);
}

/// <summary>
/// A sink that owns the memory a read lands in: the session reads straight into it and the target frames what
/// arrived where it lies. Every <see cref="NextRead"/> is followed by one <see cref="Received"/>, also when the read
/// failed (with 0).
/// </summary>
public interface IReadTarget
{
    /// <summary>Where the next read of at most <paramref name="size"/> bytes lands.</summary>
    Memory<byte> NextRead(QvSession session, int size);

    /// <summary><paramref name="count"/> bytes arrived in the memory last given; returns the messages taken from them.</summary>
    int Received(QvSession session, int count);
}
