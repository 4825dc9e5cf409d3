namespace Quelmarin.Engine;

/// <summary>
/// The capture frame rate: above 0, each frame advances game and unscaled time by exactly 1 / n seconds however
/// long it takes to draw, so frames rendered to files step evenly; 0 lets time run free again.
/// </summary>
public static class CaptureTime
{
    public static int Framerate
    {
        get => EngineWorld.Current.Time.CaptureFramerate;
        set => EngineWorld.Current.Time.CaptureFramerate = Math.Max(0, value);
    }
}
