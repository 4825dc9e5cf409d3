using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Tools;

/// <summary>
/// What the per-type update samplers of a development build cost: the busy town's Update pass (its people, monsters
/// and props) with the samplers off and on, per frame.
/// </summary>
[MemoryDiagnoser]
public class UpdateSamplerBenchmark
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Samplers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080);
        Quelmarin.Client.App.BuiltInContent.Register();
        TownMonstersDemoScene.Build();
        BuildFlags.IsDevelopmentBuild = Samplers;
        _host.Step(90, 0.1f);
        _host.LogCapture.Clear();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int UpdatePass()
    {
        _host.World.Lifecycle.RunUpdate();
        return _host.World.Lifecycle.UpdateCount;
    }
}
