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
public class PostEffectDrawBenchmark
{
    private RaylibBackend _backend = null!;
    private EngineHost _host = null!;

    [Params("1280x720", "1920x1080")]
    public string Size { get; set; } = "1280x720";

    [Params(false, true)]
    public bool Post { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string[] wh = Size.Split('x');
        _backend = RaylibBackend.Open(new RaylibWindowOptions { Width = int.Parse(wh[0], System.Globalization.CultureInfo.InvariantCulture), Height = int.Parse(wh[1], System.Globalization.CultureInfo.InvariantCulture), VSync = false, Audio = false });
        _host = new EngineHost(_backend.Backend);
        SkyContent.Register();
        TownMonstersDemoScene.Build();
        if (Post && Camera.Main is { } cam)
        {
            ZorventPostFX.Etkin = true;
            cam.GameObject.AddComponent<ZorventPostFX>();
        }
        for (int i = 0; i < 10; i++) _host.RunFrame();
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _backend.Dispose();
    }
}
