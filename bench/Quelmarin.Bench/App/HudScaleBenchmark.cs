using BenchmarkDotNet.Attributes;
using Quelmarin.Bench.Mobs;
using Quelmarin.Client.App;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Bench.App;

/// <summary>
/// What the HUD scales and the crowd watchdog cost in the busy town (300 monster bodies, headless): one lay of the
/// three scales (run twice a second; it finds its parts by name among all the town's objects) and one measurement
/// of the crowd (once a second).
/// </summary>
[MemoryDiagnoser]
public class HudScaleBenchmark
{
    private HeadlessHost _host = null!;
    private GameObject _strip = null!;
    private KalabalikBekcisi _crowd = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        TownMonstersDemoScene.Crowd(MobCrowdBenchmark.MOBS);
        GameSettings.EnsureLoaded();
        var bar = new GameObject(GameSettings.STATUS_BAR);
        new GameObject("HpBarMenu").Transform.SetParent(bar.Transform, false);
        _strip = new GameObject("ModernRizarHud");
        KalabalikBekcisi.Kur();
        _crowd = EngineObject.FindObjectOfType<KalabalikBekcisi>()!;
        for (int i = 0; i < 10; i++) _host.Step(1f / 60f);
    }

    [Benchmark]
    public float LayTheScales()
    {
        HudOlcek.Uygula();
        return _strip.Transform.LocalScale.X;
    }

    [Benchmark]
    public void CrowdMeasurement() => _crowd.Measure(controller: true, players: 20, mobs: MobCrowdBenchmark.MOBS);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
