using Quelmarin.Engine;

namespace Quelmarin.Client.UI;

/// <summary>The frame rate over windows of at least 0.5 s of real time, rounded and kept within 0..999.</summary>
public static class FpsOlcer
{
    private static State S => WorldLocal<State>.Value;

    public static int Current() => S.Current;

    /// <summary>Counts this frame once, however many readers call it.</summary>
    public static void Tick()
    {
        if (Time.FrameCount == S.Frame) return;
        S.Frame = Time.FrameCount;
        double now = Time.RealtimeSinceStartup;
        if (S.Start < 0 || now < S.Start)
        {
            S.Start = now;
            S.Frames = 0;
            return;
        }
        S.Frames++;
        double span = now - S.Start;
        if (span < 0.5) return;
        S.Current = (int)Math.Clamp(Math.Round(S.Frames / span), 0, 999);
        S.Start = now;
        S.Frames = 0;
    }

    private sealed class State
    {
        public int Frame = -1;
        public int Frames;
        public double Start = -1;
        public int Current;
    }
}
