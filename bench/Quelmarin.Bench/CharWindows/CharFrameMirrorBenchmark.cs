using BenchmarkDotNet.Attributes;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.CharWindows.Demo;
using Quelmarin.Engine;

namespace Quelmarin.Bench.CharWindows;

/// <summary>
/// The classic character frame's per-frame text mirror on its demo scene (window open, nothing changing): "Mirror"
/// compares the 24 texts with the live ones and the clan-dependent parts with the clan state, writing nothing.
/// </summary>
[MemoryDiagnoser]
public class CharFrameMirrorBenchmark
{
    private HeadlessHost _host = null!;
    private UI9352Karakter _frame = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = DemoSceneHost.Start(CharFrame9352DemoScene.NAME, CharFrame9352DemoScene.Build);
        _frame = EngineObject.FindObjectOfType<UI9352Karakter>() ?? throw new InvalidOperationException("no classic character frame");
        if (!_frame.Built || _frame.OldWindow is not { ActiveSelf: true }) throw new InvalidOperationException("the frame is not bound over an open window");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Mirror() => _frame.CopyTexts();
}
