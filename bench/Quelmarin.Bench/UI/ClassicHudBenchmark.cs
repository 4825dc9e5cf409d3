using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Hud9352.Content;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Bench.UI;

/// <summary>
/// The classic skin's upkeep over a busy HUD: the 2,000-element list canvas of <see cref="UiListScene"/>, the
/// modern HUD and the classic parts' templates on their canvases. "HideScan" is one full hide scan (every object
/// below the screen's root canvases checked against the hide names), "SameFrameCheck" the per-frame child-count
/// check of the canvases the last scan saw, "Mirror" one frame of mirroring a modern window onto its classic frame.
/// </summary>
[MemoryDiagnoser]
public class ClassicHudBenchmark
{
    private HeadlessHost _host = null!;
    private UI9352Bootstrap.Kurucu _installer = null!;
    private RectTransform _frame = null!;
    private GameObject _modern = null!;
    private CanvasGroup _group = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080);
        Quelmarin.Client.App.BuiltInContent.Register();
        UiListScene.Build();
        if (Resources.Load<GameObject>(MainHudTree.NAME) is { } hud) EngineObject.Instantiate(hud).Name = MainHudTree.ROOT;
        foreach (string path in new[] { Hud9352Content.CAN_BARI, Hud9352Content.INFORMATION, Hud9352Content.ALT_BAR })
        {
            var canvas = QVUIHelper.MakeCanvas("UI9352_" + path, 300);
            EngineObject.Instantiate(Resources.Load<GameObject>(path)!, canvas.Transform);
        }
        UI9352Bootstrap.ParcalariHazirla();
        _installer = new GameObject(UI9352Bootstrap.OBJECT).AddComponent<UI9352Bootstrap.Kurucu>();

        Canvas modernCanvas = QVUIHelper.MakeCanvas("ModernCanvas", 4800);
        var modern = RectTransform.Create("ModernInventory", modernCanvas.Transform);
        modern.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(100f, -50f), new Vector2(700f, 500f));
        _modern = modern.GameObject;
        Canvas classic = QVUIHelper.MakeCanvas("UI9352_Frame", 340);
        _frame = RectTransform.Create("UI9352_Envanter", classic.Transform);
        _frame.SizeDelta = new Vector2(500f, 700f);
        _group = _frame.GameObject.AddComponent<CanvasGroup>();
        _host.Step();
        _host.Step();
        _installer.EskileriGizle();
        _installer.HizliDenetim();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int HideScan()
    {
        _installer.EskileriGizle();
        return _installer.Known.Count;
    }

    [Benchmark]
    public void SameFrameCheck() => _installer.HizliDenetim();

    [Benchmark]
    public float Mirror()
    {
        UI9352Yardim.Yansit(_frame, _modern, _group);
        return _frame.LocalScale.X;
    }
}
