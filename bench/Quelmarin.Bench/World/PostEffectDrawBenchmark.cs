using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.World.Look;
using Quelmarin.Engine;
using Quelmarin.Engine.Raylib;

namespace Quelmarin.Bench.World;

/// <summary>
/// Whole frames of the town through the raylib backend (run under xvfb-run) at 1280x720 and 1920x1080, without the
/// post effect and with it switched on and attached: the camera then draws into a pooled image that is shown.
/// </summary>
[MemoryDiagnoser]
public class PostEffectDrawBenchmark : RaylibFrameBenchmark
{
    [Params("1280x720", "1920x1080")]
    public string Size { get; set; } = "1280x720";

    [Params(false, true)]
    public bool Post { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        OpenWindow(Size);
        SkyContent.Register();
        TownMonstersDemoScene.Build();
        if (Post && Camera.Main is { } cam)
        {
            ZorventPostFX.Etkin = true;
            cam.GameObject.AddComponent<ZorventPostFX>();
        }
        for (int i = 0; i < 10; i++) Host.RunFrame();
    }

    [Benchmark]
    public void Frame() => Host.RunFrame();
}
