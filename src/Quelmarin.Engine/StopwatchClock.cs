/*
 * Measures seconds elapsed since construction, from one stored timestamp.
 */
using System.Diagnostics;

namespace Quelmarin.Engine;

/// <summary>The real monotonic clock.</summary>
public sealed class StopwatchClock : IClock
{
    /// <summary>
    /// Each instance has its own zero.
    /// </summary>
    private readonly long _start = Stopwatch.GetTimestamp();

    public double Now => Stopwatch.GetElapsedTime(_start).TotalSeconds;
}
