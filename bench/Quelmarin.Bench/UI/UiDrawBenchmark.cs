using BenchmarkDotNet.Attributes;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Bench.UI;

/// <summary>
/// Whole frames of <see cref="UiListScene"/> drawn through the raylib backend (needs a display: run under
/// xvfb-run). The reported time is per frame; the first frame (text atlases made or found) is timed once and the
/// last frame's quads per draw call are written to the log as lines starting "// UI draw:".
/// </summary>
[MemoryDiagnoser]
public class UiDrawBenchmark : RaylibFrameBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        OpenWindow();
        UiListScene.Build();
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        Host.RunFrame();
        Console.WriteLine(FormattableString.Invariant(
            $"// UI draw: first frame {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1} ms"));
        for (int i = 0; i < 3; i++) Host.RunFrame();
    }

    [Benchmark]
    public void Frame() => Host.RunFrame();

    protected override void Report(RenderStats s)
    {
        Console.WriteLine(FormattableString.Invariant(
            $"// UI draw: {s.Quads} quads in {s.QuadDrawCalls} draw calls, {(double)s.Quads / Math.Max(1, s.QuadDrawCalls):F1} quads per draw call"));
    }
}
