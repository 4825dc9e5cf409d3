using BenchmarkDotNet.Attributes;
using Quelmarin.Bench.Mobs;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Bench.App;

/// <summary>
/// Whole frames of the busy town (300 walking monster bodies) drawn through the raylib backend at 1280x720 at each
/// quality level (needs a display: run under xvfb-run). The last frame's triangles and mesh draws per level are
/// written to the log as lines starting "// Quality".
/// </summary>
[MemoryDiagnoser]
public class QualityLevelBenchmark : RaylibFrameBenchmark
{
    [Params(0, 1, 2)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        OpenWindow();
        TownMonstersDemoScene.Crowd(MobCrowdBenchmark.MOBS);
        GameSettings.EnsureLoaded();
        GameSettings.SetQuality(Level);
        Application.TargetFrameRate = -1;
        for (int i = 0; i < 10; i++) Host.RunFrame();
    }

    [Benchmark]
    public void Frame() => Host.RunFrame();

    protected override void Report(RenderStats s)
    {
        Console.WriteLine(FormattableString.Invariant(
            $"// Quality {Level} ({QualitySettings.Levels[Level].Name}): {s.Triangles} triangles, {s.MeshDraws} mesh draws, {s.MeshVertexUpdates} vertex updates"));
    }
}

/// <summary>
/// The same busy town headless at each quality level: the frame's CPU side (walkers, animation, skinning of the
/// bodies near enough for their full mesh, the recorded draw), without the GPU's share.
/// </summary>
[MemoryDiagnoser]
public class QualityLevelHeadlessBenchmark
{
    private HeadlessHost _host = null!;

    [Params(0, 1, 2)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        TownMonstersDemoScene.Crowd(MobCrowdBenchmark.MOBS);
        GameSettings.EnsureLoaded();
        GameSettings.SetQuality(Level);
        for (int i = 0; i < 10; i++) _host.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

/// <summary>
/// The cost of one automatic step-down in the middle of play, in a headless town of 300 monsters: the pack, the
/// stored count flushed to disk, the cheap performance apply, the view distance with the fog, the listeners. Each
/// run starts again from the high tier; the last run's own split is written as a line starting "// Step-down:".
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class StepDownBenchmark
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        TownMonstersDemoScene.Crowd(MobCrowdBenchmark.MOBS);
        GameSettings.EnsureLoaded();
        Quelmarin.Client.World.Look.WorldFog.Register();
        for (int i = 0; i < 10; i++) _host.Step(1f / 60f);
    }

    [IterationSetup]
    public void FromTheTop()
    {
        PlayerPrefs.DeleteKey(GameSettings.P + GameSettings.OTO_DUSUS);
        GameSettings.ForceReload();
    }

    [Benchmark]
    public bool StepDown() => GameSettings.OtoKademeyiDusur();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The step's own split of its time (the preference store's flush to disk is the rest).
        string? line = _host.LogCapture.Entries.Select(e => e.Message).LastOrDefault(m => m.StartsWith("[KALITE-SURE]", StringComparison.Ordinal));
        Console.WriteLine("// Step-down: " + line);
        _host.Dispose();
    }
}
