using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Bench.Tools;

/// <summary>
/// What the diagnostics cost: per frame, each tool switched off and on (the critical-path section, a scoped timer,
/// the frame-rate window, the memory watcher's step after its baseline, a headless frame with and without the
/// frame-time profile), and each memory dump once over the busy town (its terrain, props, people and monsters).
/// </summary>
[MemoryDiagnoser]
public class DiagnosticsBenchmark
{
    private HeadlessHost _host = null!;
    private FpsDisplay _fps = null!;
    private GameObject _profile = null!;
    private int _slot = -1;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080);
        Quelmarin.Client.App.BuiltInContent.Register();
        TownMonstersDemoScene.Build();
        FpsDisplay.Bootstrap();
        _fps = (FpsDisplay)WorldServices.Get<IFpsOverlay>()!;
        BellekIzleyici.Kur();
        _host.Step(90, 0.1f);
        _profile = new GameObject("Profil");
        _profile.AddComponent<UI9352Profil>();
        _profile.SetActive(false);
        _host.LogCapture.Clear();
    }

    [IterationCleanup]
    public void Clear() => _host.LogCapture.Clear();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    [Arguments(false)]
    [Arguments(true)]
    public void CriticalSection(bool on)
    {
        KritikOlcum.ACIK = on;
        long t = KritikOlcum.Simdi;
        KritikOlcum.Ekle("Bench", t);
    }

    [Benchmark]
    [Arguments(false)]
    [Arguments(true)]
    public void ScopedTimer(bool on)
    {
        PerfSayac.Acik = on;
        using (PerfSayac.Basla(ref _slot, "Bench"))
        {
        }
    }

    [Benchmark]
    [Arguments(false)]
    [Arguments(true)]
    public void FrameRateWindow(bool overlay)
    {
        _fps.Text!.Enabled = overlay;
        _fps.Frame(1f / 60f);
    }

    [Benchmark]
    public void MemoryWatcherStep() => BellekIzleyici.Tik();

    [Benchmark]
    [Arguments(false)]
    [Arguments(true)]
    public void FrameWithProfile(bool on)
    {
        _profile.SetActive(on);
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public void DumpByType() => BellekIzleyici.TurDokumu("bench");

    [Benchmark]
    public void DumpHeaviest() => BellekIzleyici.DosyaDokumu("bench", 20);

    [Benchmark]
    public void DumpMaterials() => BellekIzleyici.MateryalDokumu("bench");

    [Benchmark]
    public void DumpMeshGrowth() => BellekIzleyici.MeshArtisi("bench");

    [Benchmark]
    public void DumpTables() => BellekIzleyici.TabloDokumu("bench");
}
