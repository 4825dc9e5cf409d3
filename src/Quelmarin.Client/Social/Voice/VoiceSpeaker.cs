using Concentus;

namespace Quelmarin.Client.Social.Voice;

/// <summary>
/// One remote speaker: its Opus decoder and the decoded samples waiting for the frame to play them (at most half a
/// second; a flood beyond that is dropped before decoding). Decoding runs on the connection's reading task, playing
/// on the main thread.
/// </summary>
internal sealed class VoiceSpeaker(uint session)
{
    /// <summary>The most decoded samples a speaker holds (half a second).</summary>
    public const int MaxPending = MumbleVoiceService.SampleRate / 2;

    // The longest Opus frame (120 ms).
    private const int MaxFrame = MumbleVoiceService.SampleRate * 120 / 1000;

    private readonly IOpusDecoder _decoder = OpusCodecFactory.CreateDecoder(MumbleVoiceService.SampleRate, 1);
    private readonly short[] _frame = new short[MaxFrame];
    private readonly SampleRing _pending = new(MaxPending);
    private long _lastVoice = long.MinValue / 2;
    private volatile bool _ended = true;

    public uint Session { get; } = session;

    /// <summary>The engine voice it plays through (main thread only).</summary>
    public PcmStream? Stream { get; set; }

    /// <summary>Speaking: a packet arrived within the last 300 ms and the speaker has not ended its transmission.</summary>
    public bool Speaking => !_ended && Environment.TickCount64 - Interlocked.Read(ref _lastVoice) < 300;

    /// <summary>Decodes one packet into the pending samples; false when it was dropped (full, or not decodable).</summary>
    public bool Take(VoicePacket p)
    {
        Interlocked.Exchange(ref _lastVoice, Environment.TickCount64);
        _ended = p.Terminator;
        if (p.Opus.Length == 0) return true;
        lock (_pending)
        {
            if (_pending.Count + MumbleVoiceService.FrameSamples > MaxPending) return false;
            int n;
            try
            {
                n = _decoder.Decode(p.Opus, _frame, MaxFrame, false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                return false;
            }
            if (n <= 0) return false;
            _pending.Write(_frame.AsSpan(0, n));
            return true;
        }
    }

    /// <summary>Moves what is pending out (main thread).</summary>
    public int Drain(Span<short> into)
    {
        lock (_pending) return _pending.Read(into);
    }

    public void Discard()
    {
        lock (_pending) _pending.Clear();
    }
}
