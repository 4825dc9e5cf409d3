using Quelmarin.Engine;

namespace Quelmarin.Client.UI;

/// <summary>The frame rate over windows of at least 0.5 s of real time, rounded and kept within 0..999.</summary>
public static class FpsOlcer
{
    private static int _frame = -1;
    private static int _frames;
    private static double _start = -1;
    private static int _current;

    public static int Current() => _current;

    /// <summary>Counts this frame once, however many readers call it.</summary>
    public static void Tick()
    {
        if (Time.FrameCount == _frame) return;
        _frame = Time.FrameCount;
        double now = Time.RealtimeSinceStartup;
        if (_start < 0 || now < _start)
        {
            _start = now;
            _frames = 0;
            return;
        }
        _frames++;
        double span = now - _start;
        if (span < 0.5) return;
        _current = (int)Math.Clamp(Math.Round(_frames / span), 0, 999);
        _start = now;
        _frames = 0;
    }
}
