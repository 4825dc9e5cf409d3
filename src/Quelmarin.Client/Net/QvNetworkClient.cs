using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tools;
using Quelmarin.Network;
using Quelmarin.Shared;

namespace Quelmarin.Client.Net;

/// <summary>
/// The client's one link to the game server, a component on a persistent object. A background thread per attempt
/// connects; the session's read loop only timestamps and queues what arrives; once per frame the main thread takes
/// connection notices, dispatches queued messages to one handler per opcode within a budget that grows with the
/// backlog, pings every 2 s, and cuts a link that has been silent for 25 s. Every notice carries the generation of
/// its attempt, so anything an older attempt reports after a newer one began is dropped. Intervals follow the
/// engine's unscaled time; round trips and budgets are measured with the high-resolution <see cref="Clock"/>.
/// </summary>
public sealed partial class QvNetworkClient : Behaviour, IGameServerLink, IGameServerSender
{
    public static QvNetworkClient? Instance
    {
        get => S.Instance;
        set
        {
            // The world's client is also the link the services send through.
            if (S.Instance is { } old) WorldServices.Unregister<IGameServerSender>(old);
            S.Instance = value;
            if (value != null) WorldServices.Register<IGameServerSender>(value);
        }
    }

    /// <summary>Game-server host; the chosen server address replaces it at start-up.</summary>
    public static string Host
    {
        get => S.Host;
        set => S.Host = value;
    }

    public static int Port
    {
        get => S.Port;
        set => S.Port = value;
    }

    /// <summary>The device's identifier and model, sent at login; "" when unknown.</summary>
    public static string CihazId
    {
        get => S.CihazId;
        set => S.CihazId = value;
    }

    public static string CihazModel
    {
        get => S.CihazModel;
        set => S.CihazModel = value;
    }

    public const int KARE_PAKET_TAVANI = 200;
    public const float KARE_MS_BUTCESI = 8.0f;
    public const byte STATE_KIND_SIT = 1;
    public const byte STATE_KIND_SEEK_PARTY = 2;
    public const float PING_ARALIK = 2.0f;
    public const int PING_PENCERE = 5;
    public const int PAKET_HATA_TAVAN = 3;
    public const float SESSIZLIK_ESIGI = 25.0f;

    /// <summary>The most bytes of messages waiting for the main thread; past it the link is dropped.</summary>
    public const long QUEUE_BYTES_CAP = 8L * 1024 * 1024;

    /// <summary>What one queued message costs beyond its payload (the reader object and its slot).</summary>
    public const int PACKET_EXTRA_BYTES = 64;

    /// <summary>
    /// Seconds an unanswered ping waits before the figure counts as stale: the round trip is then shown as at least
    /// that wait, not as the last answer.
    /// </summary>
    public const float PING_STALE_SECONDS = 2 * PING_ARALIK;

    /// <summary>Seconds after which an unanswered ping is taken as lost and a new one goes out.</summary>
    public const float PING_LOST_SECONDS = 3 * PING_ARALIK;

    /// <summary>
    /// Whether a skill reset that went out still waits for its answer. Setting true queues one, false forgets every
    /// reset waiting (stat resets too).
    /// </summary>
    public static bool SkillResetBekleniyor
    {
        get => S.SentResets.Contains(true);
        set
        {
            if (value) S.SentResets.Enqueue(true);
            else S.SentResets.Clear();
        }
    }

    /// <summary>
    /// Takes the oldest reset that went out and waits for its answer: true for a skill reset, false for a stat
    /// reset or when none waits. Each reset answer takes one, so answers to several resets in flight stay apart.
    /// </summary>
    public static bool TakeSentReset() => S.SentResets.TryDequeue(out bool skill) && skill;

    /// <summary>Mean round trip of the kept samples in ms; −1 when there is none.</summary>
    public static int LastPingMs
    {
        get => S.LastPingMs;
        set => S.LastPingMs = value;
    }

    /// <summary>The last round-trip sample in ms; −1 when there is none.</summary>
    public static int SonPingOrnekMs
    {
        get => S.SonPingOrnekMs;
        set => S.SonPingOrnekMs = value;
    }

    /// <summary>
    /// While connected and a ping has gone unanswered for more than <see cref="PING_STALE_SECONDS"/>: how long in ms
    /// (the round trip is at least that); −1 while the figure is fresh.
    /// </summary>
    public static int PingStaleMs
    {
        get => S.PingStaleMs;
        set => S.PingStaleMs = value;
    }

    /// <summary>The ping as the displays show it: "--" without a figure, "&gt;N" while stale, else the ms.</summary>
    public static string PingText(int pingMs, int staleMs) =>
        staleMs >= 0 ? ">" + staleMs.ToString(CultureInfo.InvariantCulture)
        : pingMs < 0 ? "--"
        : pingMs.ToString(CultureInfo.InvariantCulture);

    // The world's state, taken when the component is made: the connect thread and the read loop use it too.
    private readonly State _state = S;

    private readonly Lock _connectionLock = new();
    private TcpClient? _tcp;
    private QvSession? _session;
    private readonly MessageInbox _inbox = new(QUEUE_BYTES_CAP);
    private Receiver? _readLoopReceiver;

    // The one reader lent to each handler in turn: valid during its call only.
    private readonly PacketReader _lent = new();
    private readonly Dictionary<ushort, Action<PacketReader>> _handlers = new();
    private readonly ConcurrentQueue<Notice> _mainThreadFlags = new();
    // The one ping in flight: a pong carries nothing to match it by, so only one at a time is measured.
    private readonly ConcurrentQueue<long> _pingGonderim = new();
    private readonly ConcurrentQueue<int> _pingOrnek = new();
    private readonly int[] _pingHalka = new int[PING_PENCERE];
    private int _pingHalkaN;
    private int _pingHalkaI;

    // Unscaled time of the first ping sent since the last answer; negative while none waits.
    private double _unansweredTime = -1;

    private readonly Dictionary<ushort, int> _opSay = new();
    private readonly Dictionary<ushort, long> _opMs = new();
    private readonly Dictionary<ushort, (double At, int Held)> _handlerNoneLog = new();
    private long _sonPaketVarisTs;

    // Messages the dispatch took since the current link began: the read loop no longer frames, so the disconnect
    // line's count comes from here. Written once a dispatch.
    private long _takenOnLink;

    // The session whose messages outgrew the inbox: it is being closed, and what it still delivers is dropped.
    private QvSession? _overflowingSession;

    private double _sonKuyrukLogAn = -10;
    private double _bagliAn;
    private bool _hasBoundTime;
    private double _sonKalp;
    private double _sonHerhangiPaketAn = -1;

    private TimeProvider _clock = TimeProvider.System;

    // This frame's unscaled time, frame length and the number of messages taken from the inbox.
    private double _simdi;
    private double _frameDuration;
    private int _framePacketCount;

    /// <summary>True between the connect notice and the next disconnect. Main thread only.</summary>
    public bool IsConnected { get; private set; }

    /// <summary>Raised on the main thread when an attempt has connected.</summary>
    public event Action? OnConnected;

    /// <summary>Raised on the main thread when the session ended or the silence check cut the link.</summary>
    public event Action? OnDisconnected;

    /// <summary>
    /// The high-resolution timestamps: ping round trips, dispatch budgets, handler times, the last arrival.
    /// Tests put a controllable clock here before connecting.
    /// </summary>
    internal TimeProvider Clock
    {
        get => _clock;
        set => _clock = value ?? TimeProvider.System;
    }

    /// <summary>The server address reaches the static host through the link it knows the client by.</summary>
    string IGameServerLink.Host
    {
        get => Host;
        set => Host = value;
    }

    internal int InboxCount => _inbox.Count;

    /// <summary>Whether a connect notice waits for the next frame.</summary>
    internal bool ConnectNoticeWaiting => _mainThreadFlags.Any(n => n.Kind == NoticeKind.Connect);

    /// <summary>Bytes of the messages waiting in the inbox, as the bound counts them.</summary>
    internal long InboxBytes => _inbox.Bytes;

    internal TcpClient? Tcp => _tcp;

    /// <summary>What the read loop's session reads into; benchmarks drive the receive path through it.</summary>
    internal IReadTarget ReadTarget
    {
        get
        {
            lock (_connectionLock) return _readLoopReceiver ??= new Receiver(this);
        }
    }

    /// <summary>
    /// Creates the one client unless it exists; runs before the first scene and after a soft restart.
    /// </summary>
    public static void Bootstrap()
    {
        if (Instance != null && !Instance.IsDestroyed) return;
        var holder = new GameObject("QvNetworkClient");
        DontDestroyOnLoad(holder);
        Instance = holder.AddComponent<QvNetworkClient>();
        GameServerLink.Current = Instance;
        ServerAddress.Apply();
        try
        {
            (CihazId, CihazModel) = CihazBilgisi.Oku();
        }
        catch (Exception e)
        {
            Log.Warning("[QV] cihaz bilgisi okunamadi: " + e.Message);
        }
    }

    /// <summary>
    /// Stores the handler of <paramref name="opcode"/>, replacing any earlier one. The reader it gets is lent for the
    /// call: the same reader over the inbox serves the next message, so a handler keeps nothing of it (copy the payload).
    /// </summary>
    public void On(Opcode opcode, Action<PacketReader> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers[(ushort)opcode] = handler;
    }

    /// <summary>
    /// Starts a connection attempt on a background thread. <paramref name="done"/> hears the outcome on that
    /// thread, and only while no newer attempt or disconnect has happened; already connected, it hears true at once.
    /// </summary>
    public void Connect(Action<bool>? done = null)
    {
        if (IsConnected)
        {
            done?.Invoke(true);
            return;
        }
        int nesil = Interlocked.Increment(ref _state._baglantiNesli);
        void Report(bool result)
        {
            if (Volatile.Read(ref _state._baglantiNesli) != nesil)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "[QV] eski baglanti denemesi (nesil {0}) sonucu YOK SAYILDI: {1}", nesil, result));
                return;
            }
            try
            {
                done?.Invoke(result);
            }
            catch (Exception e)
            {
                Log.Exception(e, "[QV]");
            }
        }
        var thread = new Thread(() => Baglan(nesil, Report))
        {
            IsBackground = true,
            Name = "QvNetworkClient baglanti " + nesil.ToString(CultureInfo.InvariantCulture),
        };
        thread.Start();
    }

    /// <summary>
    /// Drops the link without an event: raises the generation, closes the socket, forgets the session. Whatever
    /// the old connection still reports is stale from now on.
    /// </summary>
    public void Disconnect()
    {
        lock (_connectionLock)
        {
            Interlocked.Increment(ref _state._baglantiNesli);
            CloseQuietly(_tcp);
            _session = null;
        }
        IsConnected = false;
    }

    public void Reconnect()
    {
        Disconnect();
        Connect();
    }

    /// <summary>
    /// Frames and writes <paramref name="packet"/> at once; without a session it is dropped with a warning.
    /// </summary>
    public void Send(PacketWriter packet)
    {
        ArgumentNullException.ThrowIfNull(packet);
        QvSession? session = Volatile.Read(ref _session);
        if (session == null)
        {
            Log.Warning("[QV] Send: bağlı değil");
            return;
        }
        // A message that cannot be framed (a string or payload too long for its count) is dropped with one line,
        // never raised to the caller nor sent cut.
        if (packet.FrameProblem is { } problem)
        {
            Log.Warning("[QV] Send: opcode " + packet.Opcode.ToString(CultureInfo.InvariantCulture) + " gönderilmedi — " + problem);
            return;
        }
        session.Send(packet);
    }

    /// <summary>Closes the socket on destruction or quit; no generation change, no event.</summary>
    public void Shutdown()
    {
        CloseQuietly(_tcp);
        IsConnected = false;
    }

    /// <summary>
    /// "[PAKET-HATA] yok", or the total of handler failures per opcode over the run ("op52(MobHpUpdate)=4 ").
    /// </summary>
    public static string PaketHataDokumu()
    {
        lock (S._packetErrorLock)
        {
            if (S._paketHataSay.Count == 0) return "[PAKET-HATA] yok";
            var text = new System.Text.StringBuilder("[PAKET-HATA] toplam: ");
            foreach (KeyValuePair<ushort, int> pair in S._paketHataSay.OrderBy(p => p.Key))
            {
                text.Append(CultureInfo.InvariantCulture, $"op{pair.Key}({NameOrQuestion(pair.Key)})={pair.Value} ");
            }
            return text.ToString();
        }
    }

    protected override void Update() => RunFrame();

    protected override void OnApplicationFocus(bool focused) => FocusChanged(focused);

    protected override void OnApplicationQuit() => Shutdown();

    protected override void OnDestroy()
    {
        Shutdown();
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (ReferenceEquals(GameServerLink.Current, this)) GameServerLink.Current = null;
    }

    /// <summary>The per-frame routine, once per frame on the main thread.</summary>
    internal void RunFrame()
    {
        long olcum = KritikOlcum.Simdi;
        try
        {
            _simdi = Time.UnscaledTime;
            _frameDuration = Time.UnscaledDeltaTime;

            ProcessNotices();
            MeasureOuterTime();
            Dispatch();
            Teshis();
            Heartbeat();
            SilenceCheck();
            _updateBitisTs = _clock.GetTimestamp();
        }
        finally
        {
            KritikOlcum.Ekle("QvNetworkClient", olcum);
        }
    }

    /// <summary>Forgets every failure count, so that the next failures are logged again.</summary>
    internal static void ResetPacketErrors()
    {
        lock (S._packetErrorLock) S._paketHataSay.Clear();
    }

    private static string NameOrQuestion(ushort opcode) =>
        Enum.IsDefined((Opcode)opcode) ? ((Opcode)opcode).ToString() : "?";

    private static void CloseQuietly(TcpClient? tcp)
    {
        try
        {
            tcp?.Close();
        }
        catch (Exception)
        {
            // Already closed or never opened: nothing left to release.
        }
    }

    // The attempt's background thread: connect, then hand the session to the read loop and return.
    private void Baglan(int generation, Action<bool> report)
    {
        TcpClient? tcp = null;
        try
        {
            // The socket goes to the session or the client's field; the paths that keep neither close it.
            #pragma warning disable CA2000
            tcp = new TcpClient();
            #pragma warning restore CA2000
            lock (_connectionLock)
            {
                // A newer attempt owns the fields; this one works on its own socket and is closed below.
                if (generation == Volatile.Read(ref _state._baglantiNesli)) _tcp = tcp;
            }
            try
            {
                tcp.Client.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.KeepAlive, true);
            }
            catch (Exception e)
            {
                Log.Warning("[QV] TCP keepalive ayarlanamadı: " + e.Message);
            }
            tcp.Connect(_state.Host, _state.Port);

            QvSession? session = null;
            lock (_connectionLock)
            {
                if (generation == Volatile.Read(ref _state._baglantiNesli))
                {
                    session = new QvSession(tcp);
                    Interlocked.Exchange(ref _takenOnLink, 0);
                    session.OnFrame = _readLoopReceiver ??= new Receiver(this);
                    session.OnDisconnected += s =>
                    {
                        bool tasti = ReferenceEquals(s, Volatile.Read(ref _overflowingSession));
                        string sebep = tasti ? "gelen kuyruk sınırı aşıldı | " + DisconnectReason(s) : DisconnectReason(s);
                        _mainThreadFlags.Enqueue(new Notice(NoticeKind.Disconnect, generation, sebep, tasti));
                    };
                    _session = session;
                    _mainThreadFlags.Enqueue(new Notice(NoticeKind.Connect, generation));
                }
            }
            if (session == null)
            {
                // Connected too late: a newer attempt or a disconnect came first, so this socket is nobody's.
                CloseQuietly(tcp);
                report(true);
                return;
            }
            report(true);
            _ = session.RunAsync(CancellationToken.None);
        }
        catch (Exception e)
        {
            // A failed socket that a newer attempt never took over is nobody's to close later.
            lock (_connectionLock)
            {
                if (!ReferenceEquals(_tcp, tcp)) CloseQuietly(tcp);
            }
            Log.Error("[QV] Bağlantı hatası: " + e.Message);
            report(false);
        }
    }

    private string DisconnectReason(QvSession s)
    {
        string sebep = string.Format(CultureInfo.InvariantCulture, "{0}|paket={1}|gönderimHatası={2}",
            s.DisconnectReason, s.PacketsHandled + Interlocked.Read(ref _takenOnLink), s.SendFailures);
        return s.SendFailures >= 1 ? sebep + "|sonGönderimHatası=" + s.LastSendError : sebep;
    }

    /// <summary>A whole message handed in as the read loop does (tests and benchmarks): its payload is copied in.</summary>
    internal Task Al(QvSession? session, PacketReader packet)
    {
        Al(session, packet.Opcode, packet.Payload.Span);
        return Task.CompletedTask;
    }

    /// <summary>One message handed in as one read of its own (not from the read loop's thread).</summary>
    internal void Al(QvSession? session, ushort opcode, ReadOnlySpan<byte> payload)
    {
        long now = _clock.GetTimestamp();
        Volatile.Write(ref _sonPaketVarisTs, now);
        if (session != null && ReferenceEquals(session, Volatile.Read(ref _overflowingSession))) return;
        // A server that sends faster than the game can take does not get to fill the memory: the link goes.
        if (!_inbox.Put(opcode, payload, Boyut(payload.Length), now, session) && session != null) Overflow(session);
    }

    /// <summary>
    /// Network side, the read loop's reads: each lands in the inbox itself, stamped on arrival, while the bytes
    /// waiting stay under the bound. Framing, the pong match and giving the bytes back are the main thread's, on take.
    /// </summary>
    private sealed class Receiver(QvNetworkClient client) : IFrameSink, IReadTarget
    {
        // A read in the middle of a burst (it filled all it asked for: most often more bytes wait right behind it)
        // takes the stamp of the read before it, up to this many in a row: the clock costs about as much as framing
        // a few messages.
        private const int UNSTAMPED_MOST = 7;

        private QvSession? _stream;

        // The read now landing goes nowhere: its link is being replaced or dropped for overflowing.
        private bool _thrownAway;

        private int _asked;
        private int _unstamped = UNSTAMPED_MOST;
        private long _stamp;

        // The read loops of a link being replaced and of its successor may overlap: the newest one reads into the
        // inbox, an older one's last bytes are dropped. Guarded by the inbox's own network-side lock, so that a read
        // takes one lock in all.
        private Lock Gate => client._inbox.NetworkLock;

        public Memory<byte> NextRead(QvSession session, int size)
        {
            lock (Gate)
            {
                bool newStream = !ReferenceEquals(session, _stream);
                if (newStream && _stream != null && !ReferenceEquals(session, Volatile.Read(ref client._session))) return new byte[size];
                _stream = session;
                _asked = size;
                if (newStream) _unstamped = UNSTAMPED_MOST;
                _thrownAway = ReferenceEquals(session, Volatile.Read(ref client._overflowingSession));
                if (_thrownAway) return new byte[size];
                Memory<byte> into = client._inbox.NextReadHeld(size, newStream, session);
                if (!into.IsEmpty) return into;
                _thrownAway = true;
            }
            // What the server sent does not fit the inbox's bound (skipped bytes count too): the link goes. Closed
            // outside the lock, which the main thread takes too.
            client.Overflow(session);
            return new byte[size];
        }

        public int Received(QvSession session, int count)
        {
            lock (Gate)
            {
                if (!ReferenceEquals(session, _stream) || _thrownAway) return 0;
                if (count > 0 && Stamped(count))
                {
                    _stamp = client._clock.GetTimestamp();
                    Volatile.Write(ref client._sonPaketVarisTs, _stamp);
                }
                client._inbox.ReceivedHeld(count, _stamp);
                // The messages are counted as the main thread frames them.
                return 0;
            }
        }

        // Whether this read reads the clock. The end of a burst (a read short of what it asked) always does, so the
        // last arrival is at most a few back-to-back reads early; so does every read while a ping waits, so a pong is
        // timed by its own read. A pong in a read stamped early answers no ping: it came before any now waiting
        // went out, and its stamp is older than theirs.
        private bool Stamped(int count)
        {
            if (count < _asked || _unstamped >= UNSTAMPED_MOST || !client._pingGonderim.IsEmpty)
            {
                _unstamped = 0;
                return true;
            }
            _unstamped++;
            return false;
        }

        public void BeginRead(QvSession? session)
        {
        }

        public void Take(QvSession? session, ushort opcode, ReadOnlySpan<byte> payload) => client.Al(session, opcode, payload);

        public void EndRead(QvSession? session)
        {
        }
    }

    // A pong of a link that has since been replaced answers none of the current pings.
    private void Ponged(QvSession? session, long now)
    {
        // Taken late from a backlog, it may have arrived before the ping now waiting went out: it answers an older one.
        if ((session == null || ReferenceEquals(session, Volatile.Read(ref _session))) && _pingGonderim.TryPeek(out long stamp)
            && now >= stamp && _pingGonderim.TryDequeue(out stamp))
        {
            _pingOrnek.Enqueue((int)((now - stamp) * 1000 / _clock.TimestampFrequency));
        }
    }

    private void Overflow(QvSession session)
    {
        QvSession? onceki = Volatile.Read(ref _overflowingSession);
        if (Interlocked.CompareExchange(ref _overflowingSession, session, onceki) == onceki) session.Close();
    }

    private static long Boyut(int payloadLength) => payloadLength + PACKET_EXTRA_BYTES;

    private void ProcessNotices()
    {
        while (_mainThreadFlags.TryDequeue(out Notice notice))
        {
            if (notice.Generation != Volatile.Read(ref _state._baglantiNesli))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture,
                    "[QV-NET] bayat bayrak yok sayildi (nesil {0}): {1}", notice.Generation, notice));
                continue;
            }
            if (notice.Kind == NoticeKind.Connect)
            {
                // A new link starts with no ping in flight: a stamp the old one never answered would offset every pong.
                ResetPing();
                IsConnected = true;
                _bagliAn = Time.RealtimeSinceStartup;
                _hasBoundTime = true;
                SafeEvent.Raise(OnConnected, "[QV]");
            }
            else
            {
                if (notice.Overflow)
                {
                    int atilan = _inbox.Count;
                    _inbox.Clear();
                    Log.Warning(string.Format(CultureInfo.InvariantCulture,
                        "[QV-NET] gelen kuyruk {0} MB sınırını aştı — bağlantı kesildi, bekleyen {1} paket atıldı", QUEUE_BYTES_CAP / 1048576, atilan));
                }
                IsConnected = false;
                double sure = _hasBoundTime ? Time.RealtimeSinceStartup - _bagliAn : -1;
                string sebep = notice.Reason.Length > 0 ? notice.Reason : "sebep yok";
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "[QV-NET] BAĞLANTI KOPTU — süre={0:F1}sn | {1}", sure, sebep));
                SafeEvent.Raise(OnDisconnected, "[QV]");
            }
        }
    }

    private void Dispatch()
    {
        _opSay.Clear();
        _opMs.Clear();
        // The backlog chooses the budget: counted, as it stood now, only once the smallest budget runs out.
        DispatchRun run = TakeRun(_lent, new DispatchRun(this, _clock.GetTimestamp(), _inbox.Landed));
        _inbox.Settle();
        if (run.Taken > 0) Interlocked.Add(ref _takenOnLink, run.Taken);
        _framePacketCount = run.Taken;
        _sonIslemeMs = (float)_clock.GetElapsedTime(run.Start).TotalMilliseconds;
    }

    private struct DispatchRun(QvNetworkClient client, long start, long landed) : IMessageTaker
    {
        public readonly long Start = start;
        public readonly long Landed = landed;
        public int Taken;
        public int Most = KARE_PAKET_TAVANI;
        public float Ms = KARE_MS_BUTCESI;
        public bool BudgetChosen;

        public bool Take(PacketReader message) => client.DispatchOne(message, ref this);
    }

    // One message of the frame's dispatch; false when the frame's budget or a scene change ends it.
    private bool DispatchOne(PacketReader packet, ref DispatchRun run)
    {
        ushort op = packet.Opcode;
        _opSay[op] = _opSay.GetValueOrDefault(op) + 1;
        _sonHerhangiPaketAn = _simdi;
        if (op is (ushort)Opcode.MoveNotify or (ushort)Opcode.MobMove) _sonVeriAn = _simdi;
        int adet = ++run.Taken;
        // Pongs only feed the ping ring (matched as they are taken); they are neither handled nor end a frame.
        if (op == (ushort)Opcode.Pong) return true;

        long m0 = _clock.GetTimestamp();
        bool replacing = SceneManager.IsReplacingScenes;
        if (_handlers.TryGetValue(op, out Action<PacketReader>? handler))
        {
            try
            {
                handler(packet);
            }
            catch (Exception e)
            {
                ReportError(packet, e);
            }
        }
        else
        {
            NoHandler(op);
        }
        long m1 = _clock.GetTimestamp();
        _opMs[op] = _opMs.GetValueOrDefault(op) + (m1 - m0);

        // A message that queued a scene change (the world's entry, a zone change) ends the frame's dispatch: what the
        // next ones make (other players, effects) would be made in the old scene and go with it when the new begins.
        if (!replacing && SceneManager.IsReplacingScenes) return false;
        double gecen = _clock.GetElapsedTime(run.Start, m1).TotalMilliseconds;
        if ((adet >= run.Most || gecen >= run.Ms) && !run.BudgetChosen)
        {
            run.BudgetChosen = true;
            int bekleyen = adet + _inbox.CountUpTo(run.Landed, 2001 - Math.Min(adet, 2001));
            (run.Most, run.Ms) = bekleyen > 2000 ? (600, 25f)
                : bekleyen > 500 ? (400, 16f)
                : (run.Most, run.Ms);
        }
        if (adet < run.Most && gecen < run.Ms) return true;
        int kalan = _simdi - _sonKuyrukLogAn >= 1.0 ? _inbox.Count : 0;
        if (kalan > 0)
        {
            _sonKuyrukLogAn = _simdi;
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[KUYRUK] kare butcesi doldu — {0} paket islendi, {1} paket SONRAKI kareye ertelendi "
                + "({2:F0} ms, pay {3:F0} ms)", adet, kalan, gecen, run.Ms));
        }
        return false;
    }

    /// <summary>
    /// Main thread: lends the waiting messages in order to <paramref name="taker"/>, framed from the landed bytes,
    /// until it says no more or none is left, and returns the taker as the run left it; a pong is matched to its
    /// ping by the arrival of the read that completed it. The bytes taken go back to the bound in steps, and all of
    /// them once the inbox runs dry or the dispatch ends.
    /// </summary>
    internal T TakeRun<T>(PacketReader packet, T taker) where T : struct, IMessageTaker =>
        _inbox.TakeRun(packet, new PongMatched<T>(this, taker)).Inner;

    private struct PongMatched<T>(QvNetworkClient client, T inner) : IMessageTaker where T : struct, IMessageTaker
    {
        public T Inner = inner;

        public bool Take(PacketReader message)
        {
            if (message.Opcode == (ushort)Opcode.Pong) client.PongTaken();
            return Inner.Take(message);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PongTaken()
    {
        if (_inbox.ArrivalOfLast(out long stamp, out object? stream)) Ponged(stream as QvSession, stamp);
    }

    // One line per opcode a second at most: a server that floods an unknown opcode fills neither the log nor the disk.
    private void NoHandler(ushort op)
    {
        var (at, held) = _handlerNoneLog.GetValueOrDefault(op, (double.NegativeInfinity, 0));
        if (_simdi - at < 1.0)
        {
            _handlerNoneLog[op] = (at, held + 1);
            return;
        }
        _handlerNoneLog[op] = (_simdi, 0);
        string line = "[QV] handler yok, opcode " + op.ToString(CultureInfo.InvariantCulture);
        Log.Info(held == 0 ? line : line + " (" + held.ToString(CultureInfo.InvariantCulture) + " more since the last line)");
    }

    private static void ReportError(PacketReader packet, Exception e)
    {
        int say;
        lock (S._packetErrorLock)
        {
            say = S._paketHataSay.GetValueOrDefault(packet.Opcode) + 1;
            S._paketHataSay[packet.Opcode] = say;
        }
        if (say > PAKET_HATA_TAVAN) return;
        var line = new System.Text.StringBuilder();
        line.Append(CultureInfo.InvariantCulture,
            $"[PAKET-HATA] opcode {packet.Opcode} ({NameOrQuestion(packet.Opcode)}) islenirken patladi ");
        line.Append(CultureInfo.InvariantCulture, $"| okunmamis kalan {packet.Remaining} bayt ");
        line.Append("| ").Append(e.GetType().Name).Append(": ").Append(e.Message);
        if (e.StackTrace is { } stack)
        {
            foreach (string frame in stack.Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0).Take(4))
            {
                line.Append(" << ").Append(frame);
            }
        }
        if (say == PAKET_HATA_TAVAN) line.Append("  (bu opcode icin SON satir — susturuluyor)");
        Log.Warning(line.ToString());
    }

    private void Heartbeat()
    {
        if (!IsConnected)
        {
            _sonKalp = _simdi;
            if (_pingHalkaN > 0 || !_pingGonderim.IsEmpty || !_pingOrnek.IsEmpty || PingStaleMs >= 0) ResetPing();
            return;
        }
        bool yeni = false;
        while (_pingOrnek.TryDequeue(out int ornek))
        {
            SonPingOrnekMs = ornek;
            _pingHalka[_pingHalkaI] = ornek;
            _pingHalkaI = (_pingHalkaI + 1) % PING_PENCERE;
            _pingHalkaN = Math.Min(_pingHalkaN + 1, PING_PENCERE);
            yeni = true;
        }
        if (yeni)
        {
            _unansweredTime = -1;
            double toplam = 0;
            for (int i = 0; i < _pingHalkaN; i++) toplam += _pingHalka[i];
            LastPingMs = (int)Math.Round(toplam / _pingHalkaN, MidpointRounding.ToEven);
        }
        double bekleyen = _unansweredTime < 0 ? -1 : _simdi - _unansweredTime;
        PingStaleMs = bekleyen > PING_STALE_SECONDS ? (int)(bekleyen * 1000) : -1;
        if (_simdi - _sonKalp < PING_ARALIK) return;
        // The ping in flight is awaited; only one that has waited past the loss limit is given up for a new one.
        if (!_pingGonderim.IsEmpty && _simdi - _sonKalp < PING_LOST_SECONDS) return;
        _sonKalp = _simdi;
        try
        {
            _pingGonderim.Clear();
            _pingGonderim.Enqueue(_clock.GetTimestamp());
            if (_unansweredTime < 0) _unansweredTime = _simdi;
            Send(new PacketWriter(Opcode.Ping));
        }
        catch (Exception e)
        {
            Log.Warning("[QV-NET] kalp atisi gonderilemedi: " + e.Message);
        }
    }

    private void ResetPing()
    {
        _pingGonderim.Clear();
        _pingOrnek.Clear();
        _pingHalkaN = 0;
        _pingHalkaI = 0;
        _unansweredTime = -1;
        LastPingMs = -1;
        SonPingOrnekMs = -1;
        PingStaleMs = -1;
    }

    private void SilenceCheck()
    {
        if (!IsConnected || _sonHerhangiPaketAn < 0)
        {
            _sonHerhangiPaketAn = _simdi;
            return;
        }
        // A paused or stalled application is not a silent server.
        if (_frameDuration > 2.0)
        {
            _sonHerhangiPaketAn = _simdi;
            return;
        }
        double sessizlik = _simdi - _sonHerhangiPaketAn;
        if (sessizlik < SESSIZLIK_ESIGI) return;
        Log.Warning(string.Format(CultureInfo.InvariantCulture,
            "[QV-NET] {0:F1} sn hiç paket gelmedi — bağlantı ölü sayılıyor, kesiliyor", sessizlik));
        IsConnected = false;
        _sonHerhangiPaketAn = _simdi;
        Disconnect();
        SafeEvent.Raise(OnDisconnected, "[QV]");
    }

    private enum NoticeKind
    {
        Connect,
        Disconnect,
    }

    /// <summary>What a network thread tells the main thread, stamped with the generation of its attempt.</summary>
    private readonly record struct Notice(NoticeKind Kind, int Generation, string Reason = "", bool Overflow = false)
    {
        // The form the stale-notice log line shows.
        public override string ToString() => Kind == NoticeKind.Connect
            ? string.Format(CultureInfo.InvariantCulture, "connect|{0}", Generation)
            : string.Format(CultureInfo.InvariantCulture, "disconnect|{0}|{1}", Generation, Reason);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public QvNetworkClient? Instance;
        public string Host = "127.0.0.1";
        public int Port = 15101;
        public string CihazId = string.Empty;
        public string CihazModel = string.Empty;
        public readonly Queue<bool> SentResets = new();
        public int LastPingMs = -1;
        public int SonPingOrnekMs = -1;
        public int PingStaleMs = -1;

        // Failures per opcode over the world's run, shared by every client instance.
        public readonly Dictionary<ushort, int> _paketHataSay = new();
        public readonly Lock _packetErrorLock = new();

        public int _baglantiNesli;
    }
}
