using Quelmarin.Client.Player;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Events;
using Quelmarin.Client.Events.Content;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Bench.Events;

/// <summary>
/// The top-right badge column with all five badges shown: one full layout (five measured stacks), and the per-frame
/// checks after the build (clan badge refresh at most once a second, the auto-hunt offset), which must not allocate.
/// </summary>
[MemoryDiagnoser]
public class PremiumColumnBenchmark
{
    private HeadlessHost _host = null!;
    private IDisposable _world = null!;
    private PremiumChannelBootstrap _column = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _world = _host.World.Enter();
        UiContent.Register();
        PremiumContent.Register();
        Canvas hud = QVUIHelper.MakeCanvas("Hud", 0);
        var bar = RectTransform.Create(StateBarController.NAME, hud.Transform);
        bar.SizeDelta = new Vector2(600f, 80f);
        bar.GameObject.AddComponent<StateBarController>();
        WorldServices.Register<IClanPremium>(new ClanPremium());
        PremiumChannelBootstrap.Boot();
        _column = (PremiumChannelBootstrap)WorldServices.Get<ITopRightColumn>()!;
        _host.Step(1f / 60f);
        _host.Step(1f / 60f);
        _column.OnPremiumInfo(11, [(10, 4320), (11, 90)]);
        _column.OnGms([("GM_Deniz", true), ("GM_Kaan", false)]);
        _host.Step(1.1f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _host.Dispose();
    }

    [Benchmark]
    public void LayoutFiveBadges() => _column.IstifiDiz();

    [Benchmark]
    public void FrameAfterBuild() => _column.Frame();

    private sealed class ClanPremium : IClanPremium
    {
        public bool InClan => true;

        public int PremiumKalanSn => 7200;
    }
}
