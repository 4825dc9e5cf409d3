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
    private int _nextId;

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

    public void Update()
    {
    }
}
