namespace Quelmarin.Engine;

/// <summary>
/// A live voice of the current world's audio: 16-bit mono samples played as they are written, mixed by the backend
/// with every other sound. Made and written on the main thread; without an audio device writing does nothing.
/// </summary>
public sealed class PcmStream : IDisposable
{
    /// <summary>The most samples a backend holds for one stream before it drops the oldest (one second at 48 kHz).</summary>
    public const int MaxBacklog = 48000;

    private readonly IAudio? _audio;
    private AudioStreamHandle _handle;

    private PcmStream(IAudio? audio, AudioStreamHandle handle)
    {
        _audio = audio;
        _handle = handle;
    }

    /// <summary>True while the backend plays it (false without a device and after <see cref="Dispose"/>).</summary>
    public bool IsOpen => _handle.IsValid;

    public AudioStreamHandle Handle => _handle;

    /// <summary>A stream on the current world's audio backend.</summary>
    public static PcmStream Open(int sampleRate)
    {
        IAudio? audio = EngineWorld.Current.Audio;
        AudioStreamHandle h = audio is { IsAvailable: true } ? audio.OpenStream(sampleRate) : default;
        return new PcmStream(audio, h);
    }

    public void Write(ReadOnlySpan<short> samples)
    {
        if (_handle.IsValid && samples.Length > 0) _audio!.QueueStream(_handle, samples);
    }

    public void Dispose()
    {
        if (!_handle.IsValid) return;
        _audio!.CloseStream(_handle);
        _handle = default;
    }
}
