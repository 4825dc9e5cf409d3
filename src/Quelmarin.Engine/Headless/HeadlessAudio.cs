using System.Globalization;

namespace Quelmarin.Engine.Headless;

/// <summary>
/// Audio without a device: accepts every call and records what was played. A voice counts as playing from its start
/// until it is stopped; how long a clip lasts is known to its <see cref="AudioSource"/>, not here.
/// </summary>
public sealed class HeadlessAudio : IAudio
{
    private readonly HashSet<int> _playing = new();
    private readonly HashSet<int> _paused = new();
    private readonly Dictionary<int, int> _clipOf = new();
    private readonly Dictionary<int, float> _volume = new();
    private readonly Dictionary<int, float> _pan = new();
    private readonly List<string> _played = new();
    private readonly Dictionary<int, StreamRecord> _streams = new();
    private int _nextId;

    /// <summary>The most samples kept per stream for <see cref="StreamSamples"/> (ten seconds at 48 kHz).</summary>
    public const int StreamKeep = 480000;

    public bool IsAvailable => true;

    /// <summary>"play clip#3 vol=0.5 loop=False", "stop snd#4", "pause snd#4", "resume snd#4" lines, for tests.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>Voices started and not stopped, paused ones included.</summary>
    public int ActiveVoices => _playing.Count;

    public AudioClipHandle LoadClip(byte[] data, string fileExtension) =>
        data is { Length: > 0 } ? new AudioClipHandle(++_nextId) : default;

    public void FreeClip(AudioClipHandle clip)
    {
    }

    public SoundHandle Play(AudioClipHandle clip, float volume, bool loop)
    {
        if (!clip.IsValid) return default;
        var s = new SoundHandle(++_nextId);
        _played.Add(FormattableString.Invariant($"play clip#{clip.Id} vol={volume} loop={loop}"));
        _playing.Add(s.Id);
        _clipOf[s.Id] = clip.Id;
        _volume[s.Id] = volume;
        _pan[s.Id] = 0f;
        return s;
    }

    public void Stop(SoundHandle sound)
    {
        if (_playing.Remove(sound.Id)) _played.Add(FormattableString.Invariant($"stop snd#{sound.Id}"));
        _paused.Remove(sound.Id);
    }

    public void SetVolume(SoundHandle sound, float volume)
    {
        if (_playing.Contains(sound.Id)) _volume[sound.Id] = volume;
    }

    public void SetPan(SoundHandle sound, float pan)
    {
        if (_playing.Contains(sound.Id)) _pan[sound.Id] = Math.Clamp(pan, -1f, 1f);
    }

    public void Pause(SoundHandle sound)
    {
        if (_playing.Contains(sound.Id) && _paused.Add(sound.Id)) _played.Add(FormattableString.Invariant($"pause snd#{sound.Id}"));
    }

    public void Resume(SoundHandle sound)
    {
        if (_paused.Remove(sound.Id)) _played.Add(FormattableString.Invariant($"resume snd#{sound.Id}"));
    }

    public bool IsPlaying(SoundHandle sound) => _playing.Contains(sound.Id) && !_paused.Contains(sound.Id);

    /// <summary>The volume a voice was last given, or null for a stopped or unknown voice.</summary>
    public float? VolumeOf(SoundHandle sound) => _playing.Contains(sound.Id) ? _volume[sound.Id] : null;

    /// <summary>The pan a voice was last given, or null for a stopped or unknown voice.</summary>
    public float? PanOf(SoundHandle sound) => _playing.Contains(sound.Id) ? _pan[sound.Id] : null;

    /// <summary>The clip a voice plays, or 0.</summary>
    public int ClipOf(SoundHandle sound) => _clipOf.GetValueOrDefault(sound.Id);

    public MusicHandle OpenMusic(string path) => File.Exists(path) ? new MusicHandle(++_nextId) : default;

    public void PlayMusic(MusicHandle music, float volume, bool loop)
    {
        if (music.IsValid) _played.Add(string.Format(CultureInfo.InvariantCulture, "music#{0} vol={1} loop={2}", music.Id, volume, loop));
    }

    public void StopMusic(MusicHandle music)
    {
    }

    public void SetMusicVolume(MusicHandle music, float volume)
    {
    }

    public void CloseMusic(MusicHandle music)
    {
    }

    public AudioStreamHandle OpenStream(int sampleRate)
    {
        var h = new AudioStreamHandle(++_nextId);
        lock (_streams) _streams[h.Id] = new StreamRecord(sampleRate);
        _played.Add(FormattableString.Invariant($"stream#{h.Id} rate={sampleRate}"));
        return h;
    }

    public void QueueStream(AudioStreamHandle stream, ReadOnlySpan<short> samples)
    {
        lock (_streams)
        {
            if (!_streams.TryGetValue(stream.Id, out var r)) return;
            r.Total += samples.Length;
            r.Samples.AddRange(samples);
            if (r.Samples.Count > StreamKeep) r.Samples.RemoveRange(0, r.Samples.Count - StreamKeep);
        }
    }

    public void CloseStream(AudioStreamHandle stream)
    {
        lock (_streams)
        {
            if (_streams.TryGetValue(stream.Id, out var r)) r.Closed = true;
        }
    }

    /// <summary>Streams opened so far, closed ones included.</summary>
    public IReadOnlyList<AudioStreamHandle> Streams
    {
        get
        {
            lock (_streams) return _streams.Keys.Order().Select(k => new AudioStreamHandle(k)).ToArray();
        }
    }

    /// <summary>The last samples written to a stream (at most <see cref="StreamKeep"/>).</summary>
    public short[] StreamSamples(AudioStreamHandle stream)
    {
        lock (_streams) return _streams.TryGetValue(stream.Id, out var r) ? r.Samples.ToArray() : [];
    }

    /// <summary>Every sample ever written to a stream, counted.</summary>
    public long StreamTotal(AudioStreamHandle stream)
    {
        lock (_streams) return _streams.TryGetValue(stream.Id, out var r) ? r.Total : 0;
    }

    /// <summary>Samples written to all streams together.</summary>
    public long StreamTotal()
    {
        lock (_streams) return _streams.Values.Sum(r => r.Total);
    }

    public bool StreamClosed(AudioStreamHandle stream)
    {
        lock (_streams) return !_streams.TryGetValue(stream.Id, out var r) || r.Closed;
    }

    public void Update()
    {
    }

    private sealed class StreamRecord(int rate)
    {
        public int Rate { get; } = rate;

        public List<short> Samples { get; } = new();

        public long Total { get; set; }

        public bool Closed { get; set; }
    }
}
