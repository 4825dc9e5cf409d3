/*
 * Builds a taskbar panel as either a row or a column of equally sized buttons. Main and Sub only
 * choose the button list and direction; Build sizes the panel from the list's length, adds the
 * TaskbarController and places the buttons from the panel's centre.
 */
using System.Collections.Immutable;
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.UI.Hud;

/// <summary>The taskbar templates "TaskbarMainRv/Vz" (bottom row) and "TaskbarSubRv/Vz" (right column).</summary>
internal static class TaskbarTree
{
    private static readonly ImmutableArray<(string Name, string Label)> _main =
    [
        ("btn_inventory", "Çanta"), ("btn_character", "Karakter"), ("btn_skill", "Yetenek"), ("btn_question", "Görev"), ("btn_merchant", "Pazar"),
    ];

    private static readonly ImmutableArray<(string Name, string Label)> _sub = [("btn_party", "Parti"), ("btn_clan", "Klan"), ("btn_partywanted", "İlan")];

    public static GameObject Main(string name, Color accent) => Build(name, accent, _main, horizontal: true);

    public static GameObject Sub(string name, Color accent) => Build(name, accent, _sub, horizontal: false);

    private static GameObject Build(string name, Color accent, ImmutableArray<(string Name, string Label)> buttons, bool horizontal)
    {
        const float w = 110f, h = 48f, gap = 6f;
        var root = RectTransform.Create(name);
        // The 18 is two margins of 12 less the gap that the last button doesn't need: five buttons
        // give 5 * 116 + 18 = 598 wide, three in a column 3 * 54 + 18 = 180 high.
        var size = horizontal ? new Vector2(buttons.Length * (w + gap) + 18f, h + 16f) : new Vector2(w + 16f, buttons.Length * (h + gap) + 18f);
        root.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, size);
        HudParca.Image(root, UiPalette.Panel, raycast: true);
        root.GameObject.AddComponent<TaskbarController>();
        for (int i = 0; i < buttons.Length; i++)
        {
            // Positions are button centres: the row runs from -299 + 12 + 55 = -232 to 232, the
            // column downwards from 90 - 12 - 24 = 54 to -54.
            var pos = horizontal
                ? new Vector2(-size.X / 2f + 12f + w / 2f + i * (w + gap), 0f)
                : new Vector2(0f, size.Y / 2f - 12f - h / 2f - i * (h + gap));
            var b = HudParca.Button(buttons[i].Name, root, new Vector2(0.5f, 0.5f), pos, new Vector2(w, h), buttons[i].Label, 17f);
            if (b.TargetGraphic is Image img) img.Color = Color.Lerp(UiPalette.PanelRaised, accent, 0.3f);
        }
        return root.GameObject;
    }
}
