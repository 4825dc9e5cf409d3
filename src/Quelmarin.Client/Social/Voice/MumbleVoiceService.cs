using System.Collections.Concurrent;
using Concentus;
using Concentus.Enums;
using Quelmarin.Client.Social.Chat;

namespace Quelmarin.Client.Social.Voice;

/// <summary>
/// The party voice service on a voice server: sign-in with the game server's login token, the party channel joined
/// with its join token (the server's access rules admit only holders), the microphone encoded to Opus in 20 ms
/// frames and sent in the control connection's tunnel while it is open, and every other speaker decoded and played
/// through a live voice of the engine's audio. Public operations run on the main thread; the connection reads and
/// the microphone records on their own threads, and what they learn reaches the main thread in the frame hook.
/// </summary>
public sealed class MumbleVoiceService : IVoiceService, IFrameHook, IDisposable
{
    public const string TAG = "[Ses] ";
    public const int SampleRate = 48000;
    public const int FrameSamples = SampleRate / 50;
    public const int Bitrate = 24000;

    /// <summary>The most remote speakers decoded at once.</summary>
    public const int MaxSpeakers = 64;

    public const string NO_MICROPHONE = "Mikrofon bulunamadı — yalnızca dinleyebilirsin.";
    public const string ADDRESS_INVALID = "Ses sunucusunun adresi geçersiz.";
    public const string NO_TOKEN = "Ses sunucusu için jeton alınamadı.";
    public const string NO_LOGIN = "Ses sunucusuna giriş yapılmadı.";
    public const string NO_CHANNEL = "Parti ses kanalı bulunamadı.";
    public const string NO_CHANNEL_PERMISSION = "Parti ses kanalına girme iznin yok.";
    public const string CHANNEL_UNANSWERED = "Ses sunucusu kanala geçişi onaylamadı.";

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan JoinTimeout = TimeSpan.FromSeconds(10);

    private readonly object _gate = new();
    private readonly ConcurrentQueue<Action> _main = new();
    private readonly Dictionary<uint, VoiceSpeaker> _speakers = new();
    private readonly Dictionary<uint, VoiceParticipant> _participants = new();
    private readonly HashSet<uint> _lastMembers = new();
    private readonly HashSet<uint> _members = new();
    private readonly short[] _drain = new short[VoiceSpeaker.MaxPending];
    private VoiceCredentials? _credentials;
    private IVoiceTokenProvider? _tokens;
    private volatile MumbleConnection? _conn;
    private string _playerId = "";
    private string _loginToken = "";
    private string? _channelName;
    private long _channelId = -1;
    private volatile bool _inputMuted = true;
    private volatile bool _outputMuted;
    private string? _source;
    private CaptureRun? _capture;
    private bool _hooked;
    private long _sentPackets;
    private long _sentBytes;
    private long _receivedPackets;
    private long _droppedPackets;
    private long _playedSamples;

    /// <summary>Makes the microphone; the sound server's by default.</summary>
    public Func<string?, IVoiceCapture> CaptureSource { get; set; } = static source => new PulseCapture(source);

    /// <summary>Opens the control connection to the voice server (user, login token, time-out).</summary>
    internal Func<MumbleEndpoint, string, string, TimeSpan, Task<MumbleConnection>> Connect { get; set; } =
        static (at, user, token, timeout) => MumbleConnection.ConnectAsync(at, user, token, [token], timeout);

    public bool ServicesInitialized { get; private set; }

    public bool SignedIn => _conn is { IsOpen: true };

    /// <summary>Voice packets sent, their bytes (the tunnel's framing included), received, dropped, and samples handed to playback.</summary>
    public (long SentPackets, long SentBytes, long Received, long Dropped, long Played) Counters =>
        (Interlocked.Read(ref _sentPackets), Interlocked.Read(ref _sentBytes), Interlocked.Read(ref _receivedPackets),
         Interlocked.Read(ref _droppedPackets), Interlocked.Read(ref _playedSamples));

    /// <summary>The microphone records now (open, in a channel, signed in).</summary>
    public bool Capturing
    {
        get
        {
            lock (_gate) return _capture != null;
        }
    }

    public event Action? ParticipantAdded;

    public event Action? ParticipantRemoved;

    public event Action<string>? Notice;

    public int Order => 850;

    public Task InitializeServicesAsync(VoiceCredentials credentials)
    {
        _credentials = credentials;
        ServicesInitialized = true;
        return Task.CompletedTask;
    }

    public void SetTokenProvider(IVoiceTokenProvider provider) => _tokens = provider;

    public Task InitializeAsync()
    {
        if (MumbleEndpoint.Parse(_credentials?.Server) == null) return Task.FromException(new InvalidOperationException(ADDRESS_INVALID));
        if (!_hooked)
        {
            EngineHooks.AddFrameHook(this);
            _hooked = true;
        }
        return Task.CompletedTask;
    }

    public async Task SignInAsync(string playerId, string displayName)
    {
        MumbleEndpoint at = MumbleEndpoint.Parse(_credentials?.Server) ?? throw new InvalidOperationException(ADDRESS_INVALID);
        _playerId = playerId;
        string token = await Token("login", null).ConfigureAwait(true);
        // The socket, the TLS library's first load and the handshake's start held the frame that ran them (25 ms,
        // and over 200 under load): a worker makes the connection.
        MumbleConnection c = await Task.Run(() => Open(at, playerId, token)).ConfigureAwait(true);
        c.Voice += p => OnVoice(c, p);
        c.Closed += reason => _main.Enqueue(() => Lost(c, reason));
        MumbleConnection? old;
        lock (_gate)
        {
            old = _conn;
            _conn = c;
            _playerId = playerId;
            _loginToken = token;
        }
        if (old != null) await old.DisposeAsync().ConfigureAwait(true);
        if (!c.IsOpen) throw new InvalidOperationException("Ses sunucusu bağlantıyı kapattı (" + c.CloseReason + ").");
    }

    private async Task<MumbleConnection> Open(MumbleEndpoint at, string playerId, string token)
    {
        MumbleConnection c = await Connect(at, playerId, token, ConnectTimeout).ConfigureAwait(false);
        // The frame hook's first read of the channel's members compiles its code: here rather than in a frame.
        _ = c.UsersIn(c.ChannelOf(c.Session) ?? 0);
        return c;
    }

    private async Task<string> Token(string action, string? channel)
    {
        IVoiceTokenProvider tokens = _tokens ?? throw new InvalidOperationException(NO_TOKEN);
        string issuer = _credentials?.Issuer ?? "";
        string? token = await tokens.GetTokenAsync(issuer, null, _playerId, action, channel, null).ConfigureAwait(true);
        if (string.IsNullOrEmpty(token)) throw new InvalidOperationException(NO_TOKEN);
        return token;
    }

    public IReadOnlyDictionary<string, IReadOnlyList<IVoiceParticipant>> ActiveChannels
    {
        get
        {
            var map = new Dictionary<string, IReadOnlyList<IVoiceParticipant>>(StringComparer.Ordinal);
            MumbleConnection? c = _conn;
            string? name;
            long id;
            lock (_gate)
            {
                name = _channelName;
                id = _channelId;
            }
            if (c is not { IsOpen: true } || name == null || id < 0 || c.ChannelOf(c.Session) != (uint)id) return map;
            map[name] = Members(c, (uint)id);
            return map;
        }
    }

    private List<IVoiceParticipant> Members(MumbleConnection c, uint channel)
    {
        var list = new List<IVoiceParticipant>();
        lock (_gate)
        {
            foreach (var (session, name) in c.UsersIn(channel))
            {
                if (!_participants.TryGetValue(session, out VoiceParticipant? p) || p.PlayerId != name)
                    _participants[session] = p = new VoiceParticipant(session, name, session == c.Session, IsSpeaking);
                list.Add(p);
            }
        }
        return list;
    }

    private bool IsSpeaking(uint session)
    {
        MumbleConnection? c = _conn;
        if (c != null && session == c.Session) return Capturing && !_inputMuted;
        lock (_gate) return _speakers.TryGetValue(session, out VoiceSpeaker? s) && s.Speaking;
    }

    public async Task LeaveAllChannelsAsync()
    {
        MumbleConnection? c = _conn;
        bool wasIn;
        lock (_gate)
        {
            wasIn = _channelId >= 0;
            _channelId = -1;
            _channelName = null;
        }
        UpdateCapture();
        DropSpeakers();
        if (c is not { IsOpen: true } || !wasIn) return;
        c.Send(MumbleMessageType.UserState, MumbleProto.MoveUser(c.Session, 0));
        await c.WaitAsync(() => c.ChannelOf(c.Session) is 0 or null, JoinTimeout).ConfigureAwait(true);
    }

    public async Task JoinGroupChannelAsync(string channel)
    {
        MumbleConnection c = _conn is { IsOpen: true } open ? open : throw new InvalidOperationException(NO_LOGIN);
        string token = await Token("join", channel).ConfigureAwait(true);
        // The join token joins the login token: the channel's access rules admit its holders.
        c.Send(MumbleMessageType.Authenticate, MumbleProto.Tokens([_loginToken, token]));
        uint? id = null;
        if (!await c.WaitAsync(() => (id = c.ChannelId(channel)) != null, JoinTimeout).ConfigureAwait(true) || id is not { } target)
            throw new InvalidOperationException(NO_CHANNEL);
        int refusals = c.DeniedCount;
        c.Send(MumbleMessageType.UserState, MumbleProto.MoveUser(c.Session, target));
        bool settled = await c.WaitAsync(() => c.ChannelOf(c.Session) == target || c.DeniedCount > refusals, JoinTimeout).ConfigureAwait(true);
        if (c.ChannelOf(c.Session) != target)
        {
            if (settled && c.LastDenied is { } d) Log.Warning(TAG + "kanala girilemedi: izin " + d.Permission + " " + d.Reason);
            throw new InvalidOperationException(settled && c.IsOpen ? NO_CHANNEL_PERMISSION : CHANNEL_UNANSWERED);
        }
        lock (_gate)
        {
            _channelName = channel;
            _channelId = target;
        }
        UpdateCapture();
    }

    public Task SignOutAsync()
    {
        Detach(null)?.Dispose();
        return Task.CompletedTask;
    }

    // Forgets the connection (only that one, when given) and the channel, stops the microphone and the voices;
    // returns the connection it forgot.
    private MumbleConnection? Detach(MumbleConnection? only)
    {
        MumbleConnection? c;
        lock (_gate)
        {
            c = _conn;
            if (c == null || (only != null && !ReferenceEquals(c, only))) return null;
            _conn = null;
            _channelId = -1;
            _channelName = null;
        }
        UpdateCapture();
        DropSpeakers();
        return c;
    }

    public void MuteInput(bool mute)
    {
        _inputMuted = mute;
        UpdateCapture();
    }

    public void MuteOutput(bool mute)
    {
        _outputMuted = mute;
        if (!mute) return;
        lock (_gate)
        {
            foreach (VoiceSpeaker s in _speakers.Values) s.Discard();
        }
    }

    public IReadOnlyList<string> InputDevices => PulseCapture.ServerLooksPresent() ? [VoiceSettingsUI.DEFAULT_DEVICE] : [];

    public IReadOnlyList<string> OutputDevices => PulseCapture.ServerLooksPresent() ? [VoiceSettingsUI.DEFAULT_DEVICE] : [];

    public void SetInputDevice(string name)
    {
        string? source = name == VoiceSettingsUI.DEFAULT_DEVICE ? null : name;
        if (source == _source) return;
        _source = source;
        // A running microphone moves to the new source.
        CaptureRun? running;
        lock (_gate)
        {
            running = _capture;
            _capture = null;
        }
        running?.Stop();
        UpdateCapture();
    }

    // The engine plays every voice on the sound server's default output; the choice is kept for the settings only.
    public void SetOutputDevice(string name)
    {
    }

    // Starts the microphone when it is open in a joined channel, stops it otherwise.
    private void UpdateCapture()
    {
        CaptureRun? stop = null;
        lock (_gate)
        {
            bool want = !_inputMuted && _channelId >= 0 && _conn is { IsOpen: true };
            if (want && _capture == null)
            {
                var run = new CaptureRun();
                _capture = run;
                var t = new Thread(() => CaptureLoop(run)) { IsBackground = true, Name = "VoiceCapture" };
                t.Start();
            }
            else if (!want && _capture != null)
            {
                stop = _capture;
                _capture = null;
            }
        }
        stop?.Stop();
    }

    private void CaptureLoop(CaptureRun stop)
    {
        IVoiceCapture? mic = null;
        try
        {
            mic = CaptureSource(_source);
            mic.Open();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            string text = e is VoiceCaptureException ? e.Message : NO_MICROPHONE;
            Log.Warning(TAG + "mikrofon acilamadi: " + e.Message);
            _main.Enqueue(() => Notice?.Invoke(text));
            mic?.Dispose();
            lock (_gate)
            {
                if (ReferenceEquals(_capture, stop)) _capture = null;
            }
            return;
        }
        try
        {
            using IOpusEncoder enc = OpusCodecFactory.CreateEncoder(SampleRate, 1, OpusApplication.OPUS_APPLICATION_VOIP);
            enc.Bitrate = Bitrate;
            var frame = new short[FrameSamples];
            var opus = new byte[VoicePacket.MaxSize - 16];
            var packet = new byte[VoicePacket.MaxSize];
            long sequence = 0;
            bool sent = false;
            while (!stop.Stopped)
            {
                if (!mic.Read(frame)) break;
                if (stop.Stopped) break;
                sent |= SendFrame(enc, frame, opus, packet, ref sequence, false);
            }
            // The last frame marks the end of the transmission, so listeners stop showing this player speaking.
            if (sent)
            {
                Array.Clear(frame);
                SendFrame(enc, frame, opus, packet, ref sequence, true);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning(TAG + "mikrofon durdu: " + e.Message);
        }
        finally
        {
            mic.Dispose();
        }
    }

    private bool SendFrame(IOpusEncoder enc, short[] frame, byte[] opus, byte[] packet, ref long sequence, bool last)
    {
        MumbleConnection? c = _conn;
        if (c is not { IsOpen: true } || _inputMuted && !last) return false;
        int n = enc.Encode(frame, FrameSamples, opus, opus.Length);
        if (n <= 0) return false;
        int len = VoicePacket.WriteOpus(packet, sequence, opus.AsSpan(0, n), last);
        // Sequence numbers count 10 ms frames.
        sequence += FrameSamples / (SampleRate / 100);
        if (!c.SendVoice(packet.AsSpan(0, len))) return false;
        Interlocked.Increment(ref _sentPackets);
        Interlocked.Add(ref _sentBytes, len + 6);
        return true;
    }

    // On the connection's reading task.
    private void OnVoice(MumbleConnection c, VoicePacket p)
    {
        Interlocked.Increment(ref _receivedPackets);
        if (_outputMuted || p.Session == c.Session || !ReferenceEquals(c, _conn))
        {
            Interlocked.Increment(ref _droppedPackets);
            return;
        }
        VoiceSpeaker? s;
        lock (_gate)
        {
            if (_participants.TryGetValue(p.Session, out VoiceParticipant? who) && who.LocallyMuted) s = null;
            else if (!_speakers.TryGetValue(p.Session, out s) && _speakers.Count < MaxSpeakers && c.HasUser(p.Session))
                _speakers[p.Session] = s = new VoiceSpeaker(p.Session);
        }
        if (s == null || !s.Take(p)) Interlocked.Increment(ref _droppedPackets);
    }

    private void Lost(MumbleConnection c, string reason)
    {
        if (Detach(c) != null) Log.Warning(TAG + "ses sunucusu baglantisi kapandi: " + reason);
    }

    private void DropSpeakers()
    {
        List<VoiceSpeaker> gone;
        lock (_gate)
        {
            gone = _speakers.Values.ToList();
            _speakers.Clear();
        }
        foreach (VoiceSpeaker s in gone) s.Stream?.Dispose();
    }

    /// <summary>Ends everything this service runs: the microphone, the connection, the voices, its frame hook (main thread).</summary>
    public void Dispose()
    {
        Detach(null)?.Dispose();
        DropSpeakers();
        if (_hooked)
        {
            EngineHooks.RemoveFrameHook(this);
            _hooked = false;
        }
    }

    public void OnFrame()
    {
        while (_main.TryDequeue(out Action? a))
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Log.Warning(TAG + "ses olayi islenemedi: " + e.Message);
            }
        }
        MumbleConnection? c = _conn;
        long id;
        lock (_gate) id = _channelId;
        HashSet<uint> members = _members;
        members.Clear();
        if (c is { IsOpen: true } && id >= 0)
        {
            foreach (var (session, _) in c.UsersIn((uint)id)) members.Add(session);
        }
        bool added = !members.IsSubsetOf(_lastMembers);
        bool removed = !_lastMembers.IsSubsetOf(members);
        _lastMembers.Clear();
        _lastMembers.UnionWith(members);
        Play(members);
        try
        {
            if (added) ParticipantAdded?.Invoke();
            if (removed) ParticipantRemoved?.Invoke();
        }
        catch (Exception e)
        {
            Log.Warning(TAG + "katilimci olayi islenemedi: " + e.Message);
        }
    }

    // Every speaker's decoded samples go to its own engine voice; mute-all and local mutes play nothing.
    private void Play(HashSet<uint> members)
    {
        List<VoiceSpeaker> speakers;
        lock (_gate) speakers = _speakers.Values.ToList();
        foreach (VoiceSpeaker s in speakers)
        {
            if (!members.Contains(s.Session))
            {
                lock (_gate) _speakers.Remove(s.Session);
                s.Stream?.Dispose();
                continue;
            }
            int n = s.Drain(_drain);
            if (n == 0 || _outputMuted) continue;
            s.Stream ??= PcmStream.Open(SampleRate);
            s.Stream.Write(_drain.AsSpan(0, n));
            Interlocked.Add(ref _playedSamples, n);
        }
    }

    // One run of the microphone's thread; stopped runs end within a frame of audio.
    private sealed class CaptureRun
    {
        private volatile bool _stopped;

        public bool Stopped => _stopped;

        public void Stop() => _stopped = true;
    }
}
