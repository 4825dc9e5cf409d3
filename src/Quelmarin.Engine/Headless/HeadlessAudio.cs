namespace Quelmarin.Engine.Headless;

/// <summary>Audio without a device: accepts every call and records what was played.</summary>
public sealed class HeadlessAudio : IAudio
{
    private readonly HashSet<int> _playing = new();
    private readonly List<string> _played = new();
    private int _nextId;

    public bool IsAvailable => true;

    /// <summary>"play clip#3 vol=0.5 loop=False" style lines, for tests.</summary>
    public IReadOnlyList<string> Played => _played;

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
        if (loop) _playing.Add(s.Id);
        return s;
    }

    public void Stop(SoundHandle sound) => _playing.Remove(sound.Id);

    public void SetVolume(SoundHandle sound, float volume)
    {
    }

    public bool IsPlaying(SoundHandle sound) => _playing.Contains(sound.Id);

    public MusicHandle OpenMusic(string path) => File.Exists(path) ? new MusicHandle(++_nextId) : default;

    public void PlayMusic(MusicHandle music, float volume, bool loop)
    {
        if (music.IsValid) _played.Add(FormattableString.Invariant($"music#{music.Id} vol={volume} loop={loop}"));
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
