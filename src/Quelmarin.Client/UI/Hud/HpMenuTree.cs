using System.Collections.Immutable;
using System.Numerics;
using Quelmarin.Client.Content.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.UI.Hud;

/// <summary>
/// The button strips "T1_HpMenuRv", "T1_HpMenuVz" and "T1_HpMenu": eight feature buttons in a row. The strip hangs
/// at (300, −4) of the status bar at half scale, so its buttons sit left and below of its origin, under the bar.
/// </summary>
internal static class HpMenuTree
{
    private static readonly ImmutableArray<(string Name, string Label)> _buttons =
    [
        ("btn_dizam", "Dizam"), ("btn_wheel", "Çark"), ("btn_DailyEntry", "Giriş"), ("btn_Store", "Mağaza"),
        ("btn_quest", "Görev"), ("btn_ItemEx", "Takas"), ("btn_Pass", "Pass"), ("btn_CustomSystem", "Özel"),
    ];

    public static GameObject Build(string name, Color accent)
    {
        // The strip hangs at half scale: labels of 36 read as 18 on the screen's reference.
        const float size = 124f, gap = 10f;
        var root = RectTransform.Create(name);
        root.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(_buttons.Length * (size + gap), size + 40f));
        // In the strip's own units: 600 left brings the row to the bar's left edge, 264 down below its 128 height.
        float x = -600f + 20f + size / 2f;
        foreach (var (id, label) in _buttons)
        {
            var b = HudParca.Button(id, root, new Vector2(0f, 1f), new Vector2(x, -264f - size / 2f), new Vector2(size, size), label, 36f);
            if (b.TargetGraphic is Image img) img.Color = Color.Lerp(UiPalette.PanelRaised, accent, 0.35f);
            x += size + gap;
        }
        return root.GameObject;
    }
}
