using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Bench.Mobs;

/// <summary>
/// Whole frames of the town with 300 walking monster bodies drawn through the raylib backend at 1280x720 (needs a
/// display: run under xvfb-run): skinning, mesh draws of the lit shader, terrain and props. The last frame's mesh
/// draws and triangles are written to the log as a line starting "// Crowd draw:".
/// </summary>
[MemoryDiagnoser]
public class MobCrowdDrawBenchmark : RaylibFrameBenchmark
{
    [GlobalSetup]
    public void Setup()
    {
        OpenWindow();
        // The character content makes the bodies: without it the crowd is colliders and name tags only.
        Quelmarin.Client.App.BuiltInContent.Register();
        TownMonstersDemoScene.Crowd(MobCrowdBenchmark.MOBS);
        for (int i = 0; i < 10; i++) Host.RunFrame();
    }

    [Benchmark]
    public void Frame() => Host.RunFrame();

    protected override void Report(RenderStats s)
    {
        Console.WriteLine(FormattableString.Invariant(
            $"// Crowd draw: {s.MeshDraws} mesh draws, {s.MeshesCulled} culled, {s.Triangles} triangles, {s.MeshVertexUpdates} vertex updates"));
    }
}
