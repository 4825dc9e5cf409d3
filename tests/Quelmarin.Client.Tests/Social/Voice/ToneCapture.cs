/*
 * Produces a sine wave in place of a microphone, paced by a stopwatch that starts in Open; Dispose
 * makes Read return false.
 */
using System.Diagnostics;
using Quelmarin.Client.Social.Voice;

namespace Quelmarin.Client.Tests.Social.Voice;

/// <summary>A microphone that hears a steady tone, delivering 20 ms frames at the pace a real one does.</summary>
internal sealed class ToneCapture(double hertz, short amplitude = 8000) : IVoiceCapture
{
    private readonly Stopwatch _clock = new();
    private long _frames;
    private long _sample;
    private volatile bool _closed;

    public int Opened { get; private set; }

    public void Open()
    {
        Opened++;
        _clock.Start();
    }

    public bool Read(Span<short> frame)
    {
        if (_closed) return false;
        // Due times count from Open, not from the last read: the third frame is due at 60 ms, so a
        // late reader catches up without sleeping.
        long due = (_frames + 1) * 20;
        long wait = due - _clock.ElapsedMilliseconds;
        if (wait > 0) Thread.Sleep((int)wait);
        _frames++;
        // _sample runs on across frames, which keeps the wave free of jumps at their borders.
        for (int i = 0; i < frame.Length; i++, _sample++)
            frame[i] = (short)(amplitude * Math.Sin(2 * Math.PI * hertz * _sample / MumbleVoiceService.SampleRate));
        return !_closed;
    }

    public void Dispose() => _closed = true;
}
