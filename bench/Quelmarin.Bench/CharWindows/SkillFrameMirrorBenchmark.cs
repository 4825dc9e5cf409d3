using BenchmarkDotNet.Attributes;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.CharWindows.Demo;
using Quelmarin.Engine;

namespace Quelmarin.Bench.CharWindows;

/// <summary>
/// The classic skill frame's per-frame mirror on its demo scene (window open, nothing changing): "Mirror" compares
/// the texts, banners and cells with the live window's and writes nothing, as every visible frame does.
/// </summary>
[MemoryDiagnoser]
public class SkillFrameMirrorBenchmark
{
    private HeadlessHost _host = null!;
    private UI9352SkillTree _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = DemoSceneHost.Start(SkillFrame9352DemoScene.NAME, SkillFrame9352DemoScene.Build);
        _frame = EngineObject.FindObjectOfType<UI9352SkillTree>() ?? throw new InvalidOperationException("no classic skill frame");
        if (!_frame.Bagli || _frame.Live is not { IsOpen: true }) throw new InvalidOperationException("the frame is not bound over an open window");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Mirror() => _frame.Yansit();
}
