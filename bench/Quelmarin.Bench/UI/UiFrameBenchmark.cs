using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Bench.UI;

/// <summary>
/// Layout plus draw-list build of one canvas holding 2,000 UI elements: a scroll list of 400 rows, each a sliced
/// background, an icon, two texts and a button. "Still" changes nothing between frames (the steady state of an open
/// window), "Relayout" changes one row's text and height each frame (one dirty layout root), "AllDirty" rebuilds
/// every graphic's geometry and the whole layout each frame (the worst case). Reported time is per frame.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    public const int ROWS = UiListScene.ROWS;
    public const int ELEMENTS = UiListScene.ELEMENTS;

    private HeadlessHost _host = null!;
    private Canvas _canvas = null!;
    private RectTransform _content = null!;
    private UIText _changing = null!;
    private LayoutElement _changingRow = null!;
    private Graphic[] _graphics = [];
    private int _tick;

    [Params("Still", "Relayout", "AllDirty")]
    public string Kind { get; set; } = "Still";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1280, 720);
        var scene = UiListScene.Build();
        _canvas = scene.Canvas;
        _content = scene.Content;
        _changing = scene.FirstInfo;
        _changingRow = scene.FirstRow;
        var root = _canvas.Transform;
        _graphics = root.GameObject.GetComponentsInChildren<Graphic>(true);
        _host.Step();
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int LayoutAndDrawList()
    {
        _tick++;
        switch (Kind)
        {
            case "Relayout":
                _changing.Text = (_tick & 1) == 0 ? "Saldırı 120" : "Saldırı 121 · yeni";
                _changingRow.PreferredHeight = 44 + (_tick & 1);
                break;
            case "AllDirty":
                foreach (var g in _graphics) g.SetVerticesDirty();
                LayoutRebuilder.MarkLayoutForRebuild(_content);
                _changingRow.PreferredHeight = 44 + (_tick & 1);
                break;
        }
        Canvas.ForceUpdateCanvases();
        var batcher = _canvas.Batcher;
        batcher.Build(_canvas, 720f);
        batcher.MakeBatches(_host.Graphics);
        return batcher.BatchCount;
    }
}
