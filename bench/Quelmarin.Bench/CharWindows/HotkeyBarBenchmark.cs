using BenchmarkDotNet.Attributes;
using Quelmarin.Client.App;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.CharWindows.Demo;
using Quelmarin.Engine;

namespace Quelmarin.Bench.CharWindows;

/// <summary>
/// The hotkey bar's work outside the frame's drawing, on the demo scene's bar (skills, a held and a spent potion):
/// "Refresh" redraws the page and binds the engine's slots (each bag change runs it), "ListText" builds the 64-entry
/// list text a save sends, "Parse" reads one back (each load).
/// </summary>
[MemoryDiagnoser]
public class HotkeyBarBenchmark
{
    private HeadlessHost _host = null!;
    private HotkeyBarUI _bar = null!;
    private SkillShortcutManager _store = null!;
    private string _list = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1280, 720);
        BuiltInContent.Register();
        HotkeyBarDemoScene.Build();
        _host.Step();
        _host.Step();
        _bar = HotkeyBarUI.Instance ?? throw new InvalidOperationException("no hotkey bar");
        _store = HotkeyBarUI.Mgr ?? throw new InvalidOperationException("no hotkey store");
        for (int i = 8; i < SkillShortcutManager.TOTAL; i++) _store.slotSkillIds[i] = i % 3 == 0 ? -389010000 : 101001 + i;
        _list = _store.ListText;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Refresh() => _bar.Refresh();

    [Benchmark]
    public string ListText() => _store.ListText;

    [Benchmark]
    public int Parse()
    {
        _store.Parse(_list);
        return _store.slotSkillIds[63];
    }
}
