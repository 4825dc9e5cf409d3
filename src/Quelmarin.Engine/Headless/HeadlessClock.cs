namespace Quelmarin.Engine.Headless;

/// <summary>A clock that moves only when told to.</summary>
public sealed class HeadlessClock : IClock
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds), "Time only moves forward.");
        Now += seconds;
    }
}
