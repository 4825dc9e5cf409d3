/*
 * Keeps raylib's native clips, voices, music and streams in dictionaries, and callers hold only
 * handles with an id into them. Open decides once whether there is a device; without one nothing
 * gets loaded, so later lookups find no entry and return. A clip is decoded up front and played
 * through voices, while music and live streams are fed piece by piece. Update has to run
 * regularly, as it refills the streams and music, restarts loops and releases voices that have
 * ended. The dictionaries are used without locks, so calls belong on one thread.
 */
using Raylib_cs;

namespace Quelmarin.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. When no device is present (a server, a container) the device stays closed,
/// <see cref="IsAvailable"/> is false and every call is accepted and does nothing, so the client runs silent.
/// Each <see cref="Play"/> gets its own voice (a sound alias), so one clip can overlap itself; looping voices are
/// restarted from <see cref="Update"/>.
/// </summary>
public sealed class RaylibAudio : IAudio, IDisposable
{
    private readonly Dictionary<int, Sound> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<int, Music> _music = new();
    private readonly Dictionary<int, LiveStream> _streams = new();
    /// <summary>
    /// Scratch list shared by FreeClip and Update: ids are gathered here first and stopped after
    /// the loop, so _voices is not changed while it is enumerated and no list is allocated per
    /// call.
    /// </summary>
    private readonly List<int> _finished = new();
    /// <summary>
    /// One counter serves all four dictionaries, so a number is not reused between kinds. It is
    /// incremented before use: the first id is 1 and no entry has the key 0.
    /// </summary>
    private int _nextId;
    private bool _open;

    private RaylibAudio(bool open)
    {
        _open = open;
    }

    public bool IsAvailable => _open;

    /// <summary>Opens the default audio device; a machine without one gets a silent, working instance.</summary>
    internal static RaylibAudio Open(bool wanted)
    {
        if (!wanted) return new RaylibAudio(false);
        if (!AudioDeviceProbe.LooksPresent())
        {
            Log.Info("[Audio] No sound card or sound server found: the game runs without sound.");
            return new RaylibAudio(false);
        }
        try
        {
            Raylib_cs.Raylib.InitAudioDevice();
            // InitAudioDevice returns nothing, so a failed start shows only here; the instance is
            // then made closed.
            bool ready = Raylib_cs.Raylib.IsAudioDeviceReady();
            if (!ready) Log.Warning("[Audio] No audio device: the game runs without sound.");
            return new RaylibAudio(ready);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Reached when the native library or one of its functions is missing; other exceptions
            // pass through to the caller.
            Log.Warning($"[Audio] Audio unavailable ({e.Message}): the game runs without sound.");
            return new RaylibAudio(false);
        }
    }

    public AudioClipHandle LoadClip(byte[] data, string fileExtension)
    {
        if (!_open || data is not { Length: > 0 }) return default;
        string ext = (fileExtension ?? "").Trim().ToLowerInvariant();
        // Both "WAV" and " .wav" end up as ".wav". A null extension becomes an empty string, which
        // the next test refuses.
        if (ext.Length > 0 && ext[0] != '.') ext = "." + ext;
        if (ext is not (".wav" or ".ogg")) return default;
        var wave = Raylib_cs.Raylib.LoadWaveFromMemory(ext, data);
        // A failed decode shows as a wave with no samples rather than as an exception.
        if (wave.SampleCount == 0)
        {
            Raylib_cs.Raylib.UnloadWave(wave);
            return default;
        }
        var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
        // The sound has its own copy of the samples, so the decoded wave can go at once, whether
        // or not the sound is valid.
        Raylib_cs.Raylib.UnloadWave(wave);
        if (!Raylib_cs.Raylib.IsSoundValid(sound)) return default;
        int id = ++_nextId;
        _clips[id] = sound;
        return new AudioClipHandle(id);
    }

    public void FreeClip(AudioClipHandle clip)
    {
        if (!_clips.TryGetValue(clip.Id, out var sound)) return;
        _finished.Clear();
        foreach (var kv in _voices)
        {
            if (kv.Value.Clip == clip.Id) _finished.Add(kv.Key);
        }
        // Aliases play from the clip's own sample data, so its voices have to be gone before
        // UnloadSound frees that data.
        foreach (int v in _finished) StopVoice(v);
        _finished.Clear();
        Raylib_cs.Raylib.UnloadSound(sound);
        _clips.Remove(clip.Id);
    }

    public SoundHandle Play(AudioClipHandle clip, float volume, bool loop)
    {
        if (!_clips.TryGetValue(clip.Id, out var sound)) return default;
        // The alias shares the clip's samples but has its own position, volume and pan, so
        // changing one voice leaves the others alone.
        var alias = Raylib_cs.Raylib.LoadSoundAlias(sound);
        Raylib_cs.Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlaySound(alias);
        int id = ++_nextId;
        _voices[id] = new Voice(alias, clip.Id, loop, false);
        return new SoundHandle(id);
    }

    public void Stop(SoundHandle sound) => StopVoice(sound.Id);

    public void SetVolume(SoundHandle sound, float volume)
    {
        if (_voices.TryGetValue(sound.Id, out var v)) Raylib_cs.Raylib.SetSoundVolume(v.Alias, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>
    /// Pan here runs from -1 to 1: -1 gives (1 + 1) * 0.5 = 1, 0 gives 0.5 and 1 gives 0. Values
    /// outside are clamped first.
    /// </summary>
    public void SetPan(SoundHandle sound, float pan)
    {
        // raylib's pan runs from 1 (left) to 0 (right), 0.5 the centre.
        if (_voices.TryGetValue(sound.Id, out var v)) Raylib_cs.Raylib.SetSoundPan(v.Alias, (1f - Math.Clamp(pan, -1f, 1f)) * 0.5f);
    }

    public void Pause(SoundHandle sound)
    {
        if (!_voices.TryGetValue(sound.Id, out var v) || v.Paused) return;
        Raylib_cs.Raylib.PauseSound(v.Alias);
        // raylib reports a paused sound as not playing, so without this flag Update would take the
        // voice for an ended one and release or restart it.
        _voices[sound.Id] = v with { Paused = true };
    }

    public void Resume(SoundHandle sound)
    {
        if (!_voices.TryGetValue(sound.Id, out var v) || !v.Paused) return;
        Raylib_cs.Raylib.ResumeSound(v.Alias);
        _voices[sound.Id] = v with { Paused = false };
    }

    /// <summary>
    /// A looping voice counts as playing even between its end and the restart by the next Update.
    /// Paused, released and unknown voices give false.
    /// </summary>
    public bool IsPlaying(SoundHandle sound) =>
        _voices.TryGetValue(sound.Id, out var v) && !v.Paused && (v.Loop || Raylib_cs.Raylib.IsSoundPlaying(v.Alias));

    public MusicHandle OpenMusic(string path)
    {
        if (!_open || string.IsNullOrEmpty(path) || !File.Exists(path)) return default;
        var music = Raylib_cs.Raylib.LoadMusicStream(path);
        if (!Raylib_cs.Raylib.IsMusicValid(music)) return default;
        int id = ++_nextId;
        _music[id] = music;
        return new MusicHandle(id);
    }

    public void PlayMusic(MusicHandle music, float volume, bool loop)
    {
        if (!_music.TryGetValue(music.Id, out var m)) return;
        m.Looping = loop;
        // Music is a struct and m a copy, so it is stored back; otherwise Update would go on
        // passing the old Looping value to raylib.
        _music[music.Id] = m;
        Raylib_cs.Raylib.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
        Raylib_cs.Raylib.PlayMusicStream(m);
    }

    public void StopMusic(MusicHandle music)
    {
        if (_music.TryGetValue(music.Id, out var m)) Raylib_cs.Raylib.StopMusicStream(m);
    }

    public void SetMusicVolume(MusicHandle music, float volume)
    {
        if (_music.TryGetValue(music.Id, out var m)) Raylib_cs.Raylib.SetMusicVolume(m, Math.Clamp(volume, 0f, 1f));
    }

    public void CloseMusic(MusicHandle music)
    {
        if (!_music.Remove(music.Id, out var m)) return;
        Raylib_cs.Raylib.StopMusicStream(m);
        Raylib_cs.Raylib.UnloadMusicStream(m);
    }

    // Sub-buffers of this many frames (43 ms at 48 kHz): the frame loop refills them, so a frame up to that long
    // plays on without a gap.
    private const int StreamChunk = 2048;

    public AudioStreamHandle OpenStream(int sampleRate)
    {
        if (!_open || sampleRate <= 0) return default;
        // This size is a global raylib setting read when a stream is loaded. It is set just for
        // this load and put back to 0, raylib's own choice, so that music opened later is not
        // affected.
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        AudioStream s = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 16, 1);
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(s)) return default;
        Raylib_cs.Raylib.PlayAudioStream(s);
        int id = ++_nextId;
        _streams[id] = new LiveStream(s);
        return new AudioStreamHandle(id);
    }

    /// <summary>
    /// Samples only wait in the stream's ring here; FeedStreams hands them to raylib during Update.
    /// </summary>
    public void QueueStream(AudioStreamHandle stream, ReadOnlySpan<short> samples)
    {
        if (_streams.TryGetValue(stream.Id, out var live)) live.Queue(samples);
    }

    public void CloseStream(AudioStreamHandle stream)
    {
        if (!_streams.Remove(stream.Id, out var live)) return;
        Raylib_cs.Raylib.StopAudioStream(live.Stream);
        Raylib_cs.Raylib.UnloadAudioStream(live.Stream);
    }

    // How long a stream's last samples wait for more before they play padded with silence (the end of a talk).
    private const long StreamIdleMs = 60;

    private unsafe void FeedStreams()
    {
        long now = Environment.TickCount64;
        foreach (LiveStream live in _streams.Values)
        {
            // A processed sub-buffer is refilled with a whole chunk, so that speech plays without gaps; what is left
            // at the end of a talk goes out once no more comes, raylib padding the rest with silence.
            while (Raylib_cs.Raylib.IsAudioStreamProcessed(live.Stream)
                && (live.Count >= StreamChunk || (live.Count > 0 && now - live.LastWrite >= StreamIdleMs)))
            {
                // With 5000 samples waiting, two chunks of 2048 go out as sub-buffers come free.
                // The other 904 stay until 60 ms have passed since the last write, then go out
                // with n = 904.
                int n = live.Take(live.Chunk);
                fixed (short* p = live.Chunk) Raylib_cs.Raylib.UpdateAudioStream(live.Stream, p, n);
            }
        }
    }

    public void Update()
    {
        if (!_open) return;
        if (_streams.Count > 0) FeedStreams();
        foreach (var m in _music.Values)
        {
            if (Raylib_cs.Raylib.IsMusicStreamPlaying(m)) Raylib_cs.Raylib.UpdateMusicStream(m);
        }
        // Streams and music are served above this return, so they keep running when there are no
        // voices.
        if (_voices.Count == 0) return;
        _finished.Clear();
        foreach (var kv in _voices)
        {
            if (kv.Value.Paused || Raylib_cs.Raylib.IsSoundPlaying(kv.Value.Alias)) continue;
            if (kv.Value.Loop) Raylib_cs.Raylib.PlaySound(kv.Value.Alias);
            else _finished.Add(kv.Key);
        }
        foreach (int v in _finished) StopVoice(v);
        _finished.Clear();
    }

    /// <summary>
    /// Voices go before the clips whose samples they borrow, and the device closes last, after
    /// everything that lives on it. The keys are copied because StopVoice and CloseStream remove
    /// entries. Clearing _open makes a second call do nothing.
    /// </summary>
    public void Dispose()
    {
        if (!_open) return;
        foreach (int v in _voices.Keys.ToArray()) StopVoice(v);
        foreach (int st in _streams.Keys.ToArray()) CloseStream(new AudioStreamHandle(st));
        foreach (var m in _music.Values) Raylib_cs.Raylib.UnloadMusicStream(m);
        _music.Clear();
        foreach (var s in _clips.Values) Raylib_cs.Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
        _open = false;
    }

    private void StopVoice(int id)
    {
        // Removing the entry first makes a repeated stop, or one for a voice Update has already
        // released, do nothing, so an alias is unloaded only once.
        if (!_voices.Remove(id, out var v)) return;
        Raylib_cs.Raylib.StopSound(v.Alias);
        Raylib_cs.Raylib.UnloadSoundAlias(v.Alias);
    }

    private sealed class LiveStream(AudioStream stream)
    {
        private readonly SampleRing _waiting = new(PcmStream.MaxBacklog);

        public AudioStream Stream { get; } = stream;

        /// <summary>
        /// Reused for each refill and exactly one sub-buffer long, so a single Take never exceeds
        /// what UpdateAudioStream accepts.
        /// </summary>
        public short[] Chunk { get; } = new short[StreamChunk];

        public int Count => _waiting.Count;

        /// <summary>
        /// In Environment.TickCount64 milliseconds, the same clock FeedStreams subtracts it from.
        /// </summary>
        public long LastWrite { get; private set; }

        public void Queue(ReadOnlySpan<short> samples)
        {
            _waiting.Write(samples);
            LastWrite = Environment.TickCount64;
        }

        public int Take(short[] into) => _waiting.Read(into);
    }

    /// <summary>
    /// Clip is the id of the clip the alias was made from, by which FreeClip finds the voices to
    /// stop. The record is immutable, so Pause and Resume replace the whole entry.
    /// </summary>
    private readonly record struct Voice(Sound Alias, int Clip, bool Loop, bool Paused);
}
