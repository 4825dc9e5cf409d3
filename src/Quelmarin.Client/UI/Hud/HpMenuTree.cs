using System.Collections.Immutable;
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.UI.Hud;

/// <summary>
/// The button strips "T1_HpMenuRv", "T1_HpMenuVz" and "T1_HpMenu": eight feature buttons in a row. The strip hangs
/// at (300, −4) of the status bar; the HUD scales keep it at 1.0 overall under the bar's default 1.2, so its buttons
/// sit left and below of its origin, under the bar.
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
        // Drawn at 1.0 overall: labels of 18 on the screen's reference.
        const float size = 62f, gap = 5f;
        var root = RectTransform.Create(name);
        root.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(_buttons.Length * (size + gap), size + 20f));
        // The origin lands 360 right and 5 down of the bar's corner (its 300, -4 at 1.2): 348 left is the bar's left
        // edge plus a margin, 155 down clears its 154 height.
        float x = -348f + size / 2f;
        foreach (var (id, label) in _buttons)
        {
            var b = HudParca.Button(id, root, new Vector2(0f, 1f), new Vector2(x, -155f - size / 2f), new Vector2(size, size), label, 18f);
            if (b.TargetGraphic is Image img) img.Color = Color.Lerp(UiPalette.PanelRaised, accent, 0.35f);
            x += size + gap;
        }
        return root.GameObject;
    }
}
