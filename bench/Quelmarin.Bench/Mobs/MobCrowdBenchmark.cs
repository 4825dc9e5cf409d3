using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Mobs;

/// <summary>
/// One headless frame of the town with 300 walking monster bodies: their walkers, animation segments, ground
/// following and the recorded draw (skinning included). The desktop draw cost of the same crowd is written by
/// --scene Kasaba_Moblar_300 as "[MobOlcum]" lines. The headless graphics keep no record of the draws here: a test
/// host records every draw command of every frame (a new array a frame, 300 KB at this crowd), which no real frame does.
/// </summary>
[MemoryDiagnoser]
public class MobCrowdBenchmark
{
    public const int MOBS = 300;

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Graphics.RecordFrames = false;
        // The character content makes the bodies: without it the crowd is colliders and name tags only.
        Quelmarin.Client.App.BuiltInContent.Register();
        TownMonstersDemoScene.Crowd(MOBS);
        for (int i = 0; i < 10; i++) _host.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 60f);
}
