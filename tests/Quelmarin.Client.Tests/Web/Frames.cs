using System.Collections;
using System.Diagnostics;

namespace Quelmarin.Client.Tests.Web;

/// <summary>Advances a routine one "frame" at a time until it ends; real I/O behind it gets a wall-clock cap.</summary>
internal static class Frames
{
    public static int Run(IEnumerator routine, double capSeconds = 5)
    {
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (routine.MoveNext())
        {
            frames++;
            if (clock.Elapsed.TotalSeconds > capSeconds) throw new TimeoutException($"routine still running after {capSeconds} s ({frames} frames)");
            Thread.Sleep(1);
        }
        return frames;
    }

    /// <summary>Advances until <paramref name="condition"/> holds, leaving the routine unfinished.</summary>
    public static void RunUntil(IEnumerator routine, Func<bool> condition, double capSeconds = 5)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (!routine.MoveNext()) throw new InvalidOperationException("routine ended before the condition held");
            if (clock.Elapsed.TotalSeconds > capSeconds) throw new TimeoutException($"condition not met after {capSeconds} s");
            Thread.Sleep(1);
        }
    }
}
