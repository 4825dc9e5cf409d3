using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quelmarin.Client.Content.UI;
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
    public const int ROWS = 400;
    public const int ELEMENTS = ROWS * 5;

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
        UiContent.Register();
        var panel = Resources.Load<Sprite>(UiSprites.PANEL);
        var icon = Resources.Load<Sprite>(UiSprites.ICON_SWORD);
        var button = Resources.Load<Sprite>(UiSprites.BUTTON);

        var root = RectTransform.Create("Canvas");
        _canvas = root.GameObject.AddComponent<Canvas>();
        root.GameObject.AddComponent<GraphicRaycaster>();
        var view = RectTransform.Create("View", root);
        view.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 600));
        view.GameObject.AddComponent<RectMask2D>();
        _content = RectTransform.Create("Content", view);
        _content.Set(new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var group = _content.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        group.ChildForceExpandHeight = false;
        _content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = _content;
        scroll.Horizontal = false;

        for (int i = 0; i < ROWS; i++)
        {
            var row = RectTransform.Create("Row" + i, _content);
            var le = row.GameObject.AddComponent<LayoutElement>();
            le.PreferredHeight = 44;
            var bg = row.GameObject.AddComponent<Image>();
            bg.Sprite = panel;
            bg.Type = ImageType.Sliced;
            var ic = RectTransform.Create("Icon", row);
            ic.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(6, 0), new(36, 36));
            ic.GameObject.AddComponent<Image>().Sprite = icon;
            var name = RectTransform.Create("Name", row);
            name.Stretch(50, 22, 120, 2);
            var t1 = name.GameObject.AddComponent<UIText>();
            t1.Text = "Kılıç +" + (i % 10) + " <color=#FFD070>Efsanevi</color>";
            t1.FontSize = 14;
            var info = RectTransform.Create("Info", row);
            info.Stretch(50, 2, 120, 22);
            var t2 = info.GameObject.AddComponent<UIText>();
            t2.Text = "Saldırı 120 · Dayanıklılık 45/60";
            t2.FontSize = 11;
            t2.Overflow = TextOverflow.Ellipsis;
            var btn = RectTransform.Create("Buy", row);
            btn.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-6, 0), new(100, 32));
            var bimg = btn.GameObject.AddComponent<Image>();
            bimg.Sprite = button;
            bimg.Type = ImageType.Sliced;
            btn.GameObject.AddComponent<Button>();
            if (i == 0)
            {
                _changing = t2;
                _changingRow = le;
            }
        }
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
