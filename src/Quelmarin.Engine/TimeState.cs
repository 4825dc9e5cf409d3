namespace Quelmarin.Engine;

/// <summary>Frame timing of one world, advanced once per frame from the host's clock.</summary>
internal sealed class TimeState
{
    private double _lastClock;

    public IClock Clock { get; private set; } = new StopwatchClock();
    public double StartClock { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double UnscaledTime { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>Above 0, every frame advances time by exactly 1 / this, however long it took (frame capture).</summary>
    public int CaptureFramerate { get; set; }

    public TimeState()
    {
        StartClock = _lastClock = Clock.Now;
    }

    /// <summary>Live real time since start-up (moves within a frame with a real clock).</summary>
    public double Realtime => Clock.Now - StartClock;

    public void UseClock(IClock clock)
    {
        Clock = clock;
        StartClock = _lastClock = clock.Now;
    }

    public void Advance()
    {
        double now = Clock.Now;
        double dt = CaptureFramerate > 0 ? 1.0 / CaptureFramerate : Math.Max(0.0, now - _lastClock);
        _lastClock = now;
        FrameCount++;
        UnscaledDeltaTime = (float)dt;
        DeltaTime = (float)(dt * TimeScale);
        UnscaledTime += dt;
        GameTime += dt * TimeScale;
    }
}
