namespace Quelmarin.Engine;

/// <summary>
/// Frame timing, read during a frame. Deltas are floats; absolute times are doubles so they stay precise over long
/// sessions. <see cref="TimeScale"/> affects only game time (<see cref="DeltaTime"/>, <see cref="GameTime"/>,
/// <see cref="WaitForSeconds"/>).
/// </summary>
public static class Time
{
    /// <summary>Scaled seconds since the previous frame.</summary>
    public static float DeltaTime => EngineWorld.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => EngineWorld.Current.Time.UnscaledDeltaTime;

    /// <summary>Scaled seconds of game time at the start of this frame.</summary>
    public static double GameTime => EngineWorld.Current.Time.GameTime;

    /// <summary>Unscaled seconds at the start of this frame.</summary>
    public static double UnscaledTime => EngineWorld.Current.Time.UnscaledTime;

    /// <summary>Real seconds since the engine started, read live from the host's clock.</summary>
    public static double RealtimeSinceStartup => EngineWorld.Current.Time.Realtime;

    /// <summary>The same as <see cref="RealtimeSinceStartup"/>.</summary>
    public static double TimeSinceStartup => EngineWorld.Current.Time.Realtime;

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public static int FrameCount => EngineWorld.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => EngineWorld.Current.Time.TimeScale;
        set => EngineWorld.Current.Time.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}
