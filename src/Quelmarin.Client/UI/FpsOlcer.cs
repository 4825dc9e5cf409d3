using Quelmarin.Engine;

namespace Quelmarin.Client.UI;

/// <summary>The frame rate over windows of at least 0.5 s of real time, rounded and kept within 0..999.</summary>
public static class FpsOlcer
{
    private static State S => WorldLocal<State>.Value;

    public static int Current() => S._current;

    /// <summary>Counts this frame once, however many readers call it.</summary>
    public static void Tick()
    {
        if (Time.FrameCount == S._frame) return;
        S._frame = Time.FrameCount;
        double now = Time.RealtimeSinceStartup;
        if (S._start < 0 || now < S._start)
        {
            S._start = now;
            S._frames = 0;
            return;
        }
        S._frames++;
        double span = now - S._start;
        // Until the first full window the rate so far stands in, so the line never opens on "0 FPS".
        if (span < 0.5)
        {
            if (S._current == 0 && span > 0) S._current = (int)Math.Clamp(Math.Round(S._frames / span), 0, 999);
            return;
        }
        S._current = (int)Math.Clamp(Math.Round(S._frames / span), 0, 999);
        S._start = now;
        S._frames = 0;
    }

    private sealed class State
    {
        public int _frame = -1;
        public int _frames;
        public double _start = -1;
        public int _current;
    }
}
