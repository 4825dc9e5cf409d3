using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Bench.AutoHunt;

/// <summary>
/// What the auto-hunt strip costs every frame: the corner pin check of the controller's frame routine and the room
/// at the top that the premium badges read. Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class RizarHudBenchmark
{
    private HeadlessHost _host = null!;
    private IDisposable _world = null!;
    private RizarBootstrap _r = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = _host.World.Enter();
        UiContent.Register();
        Canvas hud = QVUIHelper.MakeCanvas("Hud", 0);
        var bar = RectTransform.Create(StateBarController.NAME, hud.Transform);
        bar.SizeDelta = new Vector2(600f, 80f);
        bar.GameObject.AddComponent<StateBarController>();
        RizarBootstrap.Boot();
        for (int i = 0; i < 3; i++) _host.Step(1f / 60f);
        _r = WorldServices.Get<IAutoHuntAssistant>() as RizarBootstrap ?? throw new InvalidOperationException("no controller");
        if (RizarBootstrap.HudNesnesi == null) throw new InvalidOperationException("no strip");
        _ = RizarBootstrap.PremiumUstKayma;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public void PinCheck() => _r.CheckHudPinning();

    [Benchmark]
    public float RoomAtTheTop() => RizarBootstrap.PremiumUstKayma;
}
