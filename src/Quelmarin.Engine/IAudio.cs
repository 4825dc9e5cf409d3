namespace Quelmarin.Engine;

/// <summary>The sound backend. Without an audio device every call is accepted and does nothing (<see cref="IsAvailable"/> false).</summary>
public interface IAudio
{
    bool IsAvailable { get; }

    /// <summary>Loads a clip from file bytes; <paramref name="fileExtension"/> is ".wav" or ".ogg". Invalid handle on failure.</summary>
    AudioClipHandle LoadClip(byte[] data, string fileExtension);

    void FreeClip(AudioClipHandle clip);

    /// <summary>Plays a clip once or looping at a volume of 0..1.</summary>
    SoundHandle Play(AudioClipHandle clip, float volume, bool loop);

    void Stop(SoundHandle sound);

    void SetVolume(SoundHandle sound, float volume);

    /// <summary>Places a voice between the left (-1) and the right (+1) speaker; 0 is the centre.</summary>
    void SetPan(SoundHandle sound, float pan);

    /// <summary>Holds a voice where it is; <see cref="Resume"/> plays on from there.</summary>
    void Pause(SoundHandle sound);

    void Resume(SoundHandle sound);

    /// <summary>True while the voice sounds (a paused voice does not).</summary>
    bool IsPlaying(SoundHandle sound);

    MusicHandle OpenMusic(string path);

    void PlayMusic(MusicHandle music, float volume, bool loop);

    void StopMusic(MusicHandle music);

    void SetMusicVolume(MusicHandle music, float volume);

    void CloseMusic(MusicHandle music);

    /// <summary>
    /// Opens a live voice that plays 16-bit mono samples at <paramref name="sampleRate"/> as they are queued, mixed
    /// with every other sound. Invalid handle without a device.
    /// </summary>
    AudioStreamHandle OpenStream(int sampleRate);

    /// <summary>
    /// Queues samples to play after those already queued. The backlog is bounded (<see cref="PcmStream.MaxBacklog"/>
    /// samples): what would pass it drops the oldest samples, so a late reader never grows memory.
    /// </summary>
    void QueueStream(AudioStreamHandle stream, ReadOnlySpan<short> samples);

    void CloseStream(AudioStreamHandle stream);

    /// <summary>Called once per frame to keep music streams fed.</summary>
    void Update();
}
