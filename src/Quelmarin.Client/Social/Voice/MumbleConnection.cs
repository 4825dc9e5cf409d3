using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Threading.Channels;

namespace Quelmarin.Client.Social.Voice;

/// <summary>
/// One TLS control connection to the voice server: version and sign-in, the server's channels and users as it
/// reports them, pings, and voice in the connection's tunnel. Reading runs on its own task; what it learns is kept
/// under a lock and readable from any thread. A malformed message is counted and dropped, an oversized one ends the
/// connection; nothing the server sends throws out of here.
/// </summary>
public sealed class MumbleConnection : IAsyncDisposable, IDisposable
{
    public const string TAG = "[Ses] ";

    /// <summary>The largest control message taken; a larger length prefix ends the connection.</summary>
    public const int MaxMessage = 1 << 20;

    /// <summary>Voice packets waiting to be written beyond which new ones are dropped (a stalled link).</summary>
    public const int MaxQueuedVoice = 64;

    private static readonly TimeSpan PingEvery = TimeSpan.FromSeconds(5);

    private readonly TcpClient _tcp;
    private readonly SslStream _ssl;
    private readonly object _gate = new();
    private readonly Dictionary<uint, (uint Parent, string Name)> _channels = new();
    private readonly Dictionary<uint, (string Name, uint Channel)> _users = new();
    private readonly List<(int Type, uint Permission, uint? Channel, string Reason)> _denied = new();
    private readonly Channel<byte[]> _out = System.Threading.Channels.Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource<uint> _synced = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private TaskCompletionSource _changed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int _queuedVoice;
    private int _closed;
    private long _malformed;
    private long _droppedVoice;
    private int _deniedCount;
    private int _pings;

    private MumbleConnection(TcpClient tcp, SslStream ssl)
    {
        _tcp = tcp;
        _ssl = ssl;
    }

    /// <summary>This client's session number, known once signed in.</summary>
    public uint Session { get; private set; }

    public bool IsOpen => Volatile.Read(ref _closed) == 0;

    /// <summary>Why the connection ended, once it has.</summary>
    public string? CloseReason { get; private set; }

    public long Malformed => Interlocked.Read(ref _malformed);

    public long DroppedVoice => Interlocked.Read(ref _droppedVoice);

    /// <summary>Voice from the server, on the reading task.</summary>
    public event Action<VoicePacket>? Voice;

    /// <summary>The connection ended (with its reason), on whichever thread saw it end; raised once.</summary>
    public event Action<string>? Closed;

    /// <summary>
    /// Connects, signs in and waits for the server's sync. Fails with <see cref="MumbleRejectedException"/> when the
    /// server refuses, closes before the sync or does not answer within <paramref name="timeout"/>.
    /// </summary>
    public static async Task<MumbleConnection> ConnectAsync(MumbleEndpoint at, string user, string password, IReadOnlyList<string> tokens,
        TimeSpan timeout, string release = "Quelmarin")
    {
        using var cts = new CancellationTokenSource(timeout);
        // The connection owns the socket once made; the catches below dispose whichever exists.
        #pragma warning disable CA2000
        var tcp = new TcpClient { NoDelay = true };
        #pragma warning restore CA2000
        MumbleConnection? c = null;
        try
        {
            await tcp.ConnectAsync(at.Host, at.Port, cts.Token).ConfigureAwait(false);
            var ssl = new SslStream(tcp.GetStream(), leaveInnerStreamOpen: false);
            await ssl.AuthenticateAsClientAsync(new SslClientAuthenticationOptions
            {
                TargetHost = at.Host,
                RemoteCertificateValidationCallback = (_, cert, _, errors) => Trusted(at, cert, errors),
            }, cts.Token).ConfigureAwait(false);
            // Returned to the caller, or disposed by the catches below.
            #pragma warning disable CA2000
            c = new MumbleConnection(tcp, ssl);
            #pragma warning restore CA2000
            c.Start();
            c.Send(MumbleMessageType.Version, MumbleProto.Version(release));
            c.Send(MumbleMessageType.Authenticate, MumbleProto.Authenticate(user, password, tokens));
            Task done = await Task.WhenAny(c._synced.Task, Task.Delay(Timeout.Infinite, cts.Token)).ConfigureAwait(false);
            if (done != c._synced.Task) throw new MumbleRejectedException(-1, "Ses sunucusu zamanında cevap vermedi.");
            c.Session = await c._synced.Task.ConfigureAwait(false);
            return c;
        }
        catch (Exception e) when (e is not MumbleRejectedException)
        {
            if (c != null) await c.DisposeAsync().ConfigureAwait(false);
            else tcp.Dispose();
            throw new MumbleRejectedException(-1, e is OperationCanceledException
                ? "Ses sunucusu zamanında cevap vermedi."
                : "Ses sunucusuna bağlanılamadı: " + e.Message);
        }
        catch
        {
            if (c != null) await c.DisposeAsync().ConfigureAwait(false);
            else tcp.Dispose();
            throw;
        }
    }

    // A certificate the system trusts, else one matching the configured fingerprint, else any on a loopback host
    // (a voice server on this machine, as the demo runs it).
    private static bool Trusted(MumbleEndpoint at, X509Certificate? cert, SslPolicyErrors errors)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (cert == null) return false;
        if (at.Pin.Length > 0) return string.Equals(Convert.ToHexString(SHA256.HashData(cert.GetRawCertData())), at.Pin, StringComparison.Ordinal);
        return at.IsLoopback;
    }

    private void Start()
    {
        _ = Task.Run(ReadLoop);
        _ = Task.Run(WriteLoop);
        _ = Task.Run(PingLoop);
    }

    /// <summary>Queues a control message (any thread).</summary>
    public void Send(MumbleMessageType type, ReadOnlySpan<byte> body)
    {
        if (!IsOpen) return;
        _out.Writer.TryWrite(Frame(type, body));
    }

    /// <summary>Queues a voice packet in the tunnel; dropped while the link is behind.</summary>
    public bool SendVoice(ReadOnlySpan<byte> packet)
    {
        if (!IsOpen || Volatile.Read(ref _queuedVoice) >= MaxQueuedVoice) return false;
        Interlocked.Increment(ref _queuedVoice);
        byte[] f = Frame(MumbleMessageType.UDPTunnel, packet);
        if (_out.Writer.TryWrite(f)) return true;
        Interlocked.Decrement(ref _queuedVoice);
        return false;
    }

    private static byte[] Frame(MumbleMessageType type, ReadOnlySpan<byte> body)
    {
        var f = new byte[6 + body.Length];
        BinaryPrimitives.WriteUInt16BigEndian(f, (ushort)type);
        BinaryPrimitives.WriteInt32BigEndian(f.AsSpan(2), body.Length);
        body.CopyTo(f.AsSpan(6));
        return f;
    }

    private async Task WriteLoop()
    {
        try
        {
            while (await _out.Reader.WaitToReadAsync(_stop.Token).ConfigureAwait(false))
            {
                while (_out.Reader.TryRead(out byte[]? f))
                {
                    if (BinaryPrimitives.ReadUInt16BigEndian(f) == (ushort)MumbleMessageType.UDPTunnel) Interlocked.Decrement(ref _queuedVoice);
                    await _ssl.WriteAsync(f, _stop.Token).ConfigureAwait(false);
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException or InvalidOperationException)
        {
            Close("yazılamadı: " + e.Message);
        }
    }

    private async Task PingLoop()
    {
        var clock = Stopwatch.StartNew();
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                await Task.Delay(PingEvery, _stop.Token).ConfigureAwait(false);
                Send(MumbleMessageType.Ping, MumbleProto.Ping((ulong)clock.ElapsedMilliseconds));
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private async Task ReadLoop()
    {
        byte[] head = new byte[6];
        string reason = "sunucu bağlantıyı kapattı";
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                await _ssl.ReadExactlyAsync(head, _stop.Token).ConfigureAwait(false);
                var type = (MumbleMessageType)BinaryPrimitives.ReadUInt16BigEndian(head);
                int length = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(2));
                if (length < 0 || length > MaxMessage)
                {
                    reason = "sunucudan çok büyük mesaj geldi";
                    break;
                }
                byte[] body = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
                try
                {
                    await _ssl.ReadExactlyAsync(body.AsMemory(0, length), _stop.Token).ConfigureAwait(false);
                    Handle(type, body.AsSpan(0, length));
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(body);
                }
            }
        }
        catch (Exception e) when (e is IOException or EndOfStreamException or ObjectDisposedException or OperationCanceledException or InvalidOperationException or System.Security.Authentication.AuthenticationException)
        {
            if (e is not EndOfStreamException and not OperationCanceledException) reason = "bağlantı koptu: " + e.Message;
        }
        Close(reason);
    }

    private void Handle(MumbleMessageType type, ReadOnlySpan<byte> body)
    {
        try
        {
            switch (type)
            {
                case MumbleMessageType.UDPTunnel:
                    if (VoicePacket.Parse(body) is { } p) Deliver(p);
                    else Interlocked.Increment(ref _droppedVoice);
                    break;
                case MumbleMessageType.Reject:
                    var (rt, rr) = MumbleProto.ReadReject(body);
                    _synced.TrySetException(new MumbleRejectedException(rt, RejectText(rt, rr)));
                    break;
                case MumbleMessageType.ServerSync:
                    _synced.TrySetResult(MumbleProto.ReadServerSync(body));
                    break;
                case MumbleMessageType.ChannelState:
                    var (id, parent, name) = MumbleProto.ReadChannelState(body);
                    lock (_gate)
                    {
                        var old = _channels.GetValueOrDefault(id, (0u, ""));
                        _channels[id] = (parent ?? old.Item1, name ?? old.Item2);
                    }
                    break;
                case MumbleMessageType.ChannelRemove:
                    uint gone = MumbleProto.ReadFirstId(body);
                    lock (_gate) _channels.Remove(gone);
                    break;
                case MumbleMessageType.UserState:
                    var (session, uname, channel) = MumbleProto.ReadUserState(body);
                    if (session is not { } s) break;
                    lock (_gate)
                    {
                        var was = _users.GetValueOrDefault(s, ("", 0u));
                        _users[s] = (uname ?? was.Item1, channel ?? was.Item2);
                    }
                    break;
                case MumbleMessageType.UserRemove:
                    uint left = MumbleProto.ReadFirstId(body);
                    lock (_gate) _users.Remove(left);
                    if (left == Session && Session != 0)
                    {
                        Close("sunucu bu oturumu kapattı");
                        return;
                    }
                    break;
                case MumbleMessageType.Ping:
                    Interlocked.Increment(ref _pings);
                    break;
                case MumbleMessageType.PermissionDenied:
                    var d = MumbleProto.ReadPermissionDenied(body);
                    lock (_gate)
                    {
                        _denied.Add((d.Type, d.Permission, d.Channel, d.Reason));
                        if (_denied.Count > 16) _denied.RemoveAt(0);
                        _deniedCount++;
                    }
                    break;
                default:
                    return;
            }
        }
        catch (FormatException e)
        {
            if (Interlocked.Increment(ref _malformed) <= 3) Log.Warning(TAG + "bozuk " + type + " mesajı atlandı: " + e.Message);
            return;
        }
        Pulse();
    }

    private void Deliver(VoicePacket p)
    {
        try
        {
            Voice?.Invoke(p);
        }
        catch (Exception e)
        {
            Log.Warning(TAG + "ses paketi işlenemedi: " + e.Message);
        }
    }

    private void Pulse()
    {
        TaskCompletionSource was;
        lock (_gate)
        {
            was = _changed;
            _changed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        was.TrySetResult();
    }

    /// <summary>Waits until <paramref name="condition"/> (checked under the state lock) holds; false on time-out or close.</summary>
    public async Task<bool> WaitAsync(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            Task next;
            lock (_gate)
            {
                if (condition()) return true;
                next = _changed.Task;
            }
            if (!IsOpen) return false;
            TimeSpan left = timeout - clock.Elapsed;
            if (left <= TimeSpan.Zero) return false;
            await Task.WhenAny(next, Task.Delay(left)).ConfigureAwait(false);
        }
    }

    /// <summary>
    /// Waits until the server has handled everything sent before this call: it answers a ping in order, after the
    /// messages ahead of it. False on time-out or close.
    /// </summary>
    public Task<bool> SettleAsync(TimeSpan timeout)
    {
        int before = Volatile.Read(ref _pings);
        Send(MumbleMessageType.Ping, MumbleProto.Ping(0));
        return WaitAsync(() => Volatile.Read(ref _pings) > before, timeout);
    }

    /// <summary>The id of the channel of that exact name, or null.</summary>
    public uint? ChannelId(string name)
    {
        lock (_gate)
        {
            foreach (var kv in _channels)
            {
                if (string.Equals(kv.Value.Name, name, StringComparison.Ordinal)) return kv.Key;
            }
            return null;
        }
    }

    /// <summary>The channel a session is in, or null for an unknown session.</summary>
    public uint? ChannelOf(uint session)
    {
        lock (_gate) return _users.TryGetValue(session, out var u) ? u.Channel : null;
    }

    /// <summary>The users in a channel, ordered by session.</summary>
    public List<(uint Session, string Name)> UsersIn(uint channel)
    {
        // Read every frame while in a channel: a plain walk, without a query's iterators to make each time.
        var list = new List<(uint Session, string Name)>();
        lock (_gate)
        {
            foreach (KeyValuePair<uint, (string Name, uint Channel)> user in _users)
            {
                if (user.Value.Channel == channel) list.Add((user.Key, user.Value.Name));
            }
        }
        list.Sort(static (a, b) => a.Session.CompareTo(b.Session));
        return list;
    }

    public bool HasUser(uint session)
    {
        lock (_gate) return _users.ContainsKey(session);
    }

    /// <summary>How many refusals the server has sent so far; with <see cref="LastDenied"/>, a wait sees a new one.</summary>
    public int DeniedCount
    {
        get
        {
            lock (_gate) return _deniedCount;
        }
    }

    public (int Type, uint Permission, uint? Channel, string Reason)? LastDenied
    {
        get
        {
            lock (_gate) return _denied.Count > 0 ? _denied[^1] : null;
        }
    }

    /// <summary>The player's text for a sign-in refusal.</summary>
    public static string RejectText(int type, string reason) => type switch
    {
        3 or 4 => "Ses sunucusu jetonu kabul etmedi.",
        5 => "Bu adla ses sunucusunda zaten biri var.",
        6 => "Ses sunucusu dolu.",
        1 => "Ses sunucusunun sürümü uyumsuz.",
        _ => reason.Length > 0 ? "Ses sunucusu girişi reddetti: " + reason : "Ses sunucusu girişi reddetti.",
    };

    private void Close(string reason)
    {
        if (Interlocked.Exchange(ref _closed, 1) != 0) return;
        CloseReason = reason;
        _synced.TrySetException(new MumbleRejectedException(-1, "Ses sunucusu bağlantıyı kapattı (" + reason + ")."));
        _stop.Cancel();
        _out.Writer.TryComplete();
        try
        {
            _ssl.Dispose();
            _tcp.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
        }
        Pulse();
        try
        {
            Closed?.Invoke(reason);
        }
        catch (Exception e)
        {
            Log.Warning(TAG + "kapanış işlenemedi: " + e.Message);
        }
    }

    public void Dispose()
    {
        Close("kapatıldı");
        _stop.Dispose();
    }

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
