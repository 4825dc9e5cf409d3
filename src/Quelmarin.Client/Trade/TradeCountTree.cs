/*
 * Builds the object tree of the number dialog in code and offers it as a resource template.
 * TradeCountUI.Ensure calls Register before it loads TEMPLATE, so that the name leads to Build.
 * Build nests the title, the field and the buttons in a box on a dimmed backdrop, then hands them
 * to a TradeCountUI on the root, which attaches the listeners itself.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Trade;

/// <summary>"TradeCountWindow": a dimmed screen with a small framed box, its title line, a number field and OK/Cancel.</summary>
internal static class TradeCountTree
{
    public const string TEMPLATE = "TradeCountWindow";

    /// <summary>
    /// One provider object serves every Register call, so repeated calls hand over the same
    /// instance.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(TEMPLATE, Build);

    /// <summary>Makes the template known to the current world; harmless when it already is.</summary>
    public static void Register() => Resources.AddProvider(_provider);

    public static GameObject Build()
    {
        var root = HudContent.CanvasRoot(TEMPLATE, TradeCountUI.BASE_ORDER);
        var dim = HudParca.Stretch("Dim", root);
        // Taking raycasts over the whole screen keeps clicks from reaching the windows underneath,
        // which is what makes the dialog modal.
        HudParca.Image(dim, new Color(0f, 0f, 0f, 0.35f), raycast: true);
        var box = HudParca.Rect("Box", dim, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 220f));
        HudParca.Image(box, new Color(0.06f, 0.05f, 0.04f, 0.98f), raycast: true);
        QVFrame.ApplyOutside(box.GameObject, 24f, 20f);

        var titleRt = HudParca.Rect("titleText", box, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(440f, 44f));
        var title = HudParca.Text(titleRt, "", 22f, UiPalette.GoldLight, bold: true);
        // BaslikToplamaHazirla keeps this value as the upper bound of auto-sizing, so a long total
        // shrinks from 22 towards 7.
        title.FontSizeMax = 22f;

        // The gold rectangle shows only as a rim: the field is inset by 2 on each side, leaving
        // 300 x 46 of 304 x 50.
        var edge = HudParca.Rect("InputEdge", box, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(304f, 50f));
        HudParca.Image(edge, UiPalette.GoldDark);
        var fieldRt = HudParca.Stretch("input", edge, 2f, 2f, 2f, 2f);
        var fieldImg = HudParca.Image(fieldRt, UiPalette.PanelDeep, raycast: true);
        var field = fieldRt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = fieldImg;
        var text = HudParca.Text(HudParca.Stretch("Text", fieldRt, 14f, 4f, 14f, 4f), "", 24f, UiPalette.Ink);
        var ph = HudParca.Text(HudParca.Stretch("Placeholder", fieldRt, 14f, 4f, 14f, 4f), "0", 22f, UiPalette.InkDim * new Color(1f, 1f, 1f, 0.6f));
        ph.FontStyle = FontStyle.Italic;
        field.TextComponent = text;
        field.Placeholder = ph;
        field.CaretColor = UiPalette.GoldLight;
        // Ten characters are just enough for 2147483647, the largest number the dialog can return.
        field.CharacterLimit = 10;

        var ui = root.GameObject.AddComponent<TradeCountUI>();
        ui.titleText = title;
        ui.input = field;
        // The button centres lie 190 apart and each is 160 wide, which leaves a gap of 30.
        ui.okBtn = HudParca.Button("okBtn", box, new Vector2(0.5f, 0f), new Vector2(-95f, 40f), new Vector2(160f, 44f), "Tamam", 20f);
        ui.cancelBtn = HudParca.Button("cancelBtn", box, new Vector2(0.5f, 0f), new Vector2(95f, 40f), new Vector2(160f, 44f), "İptal", 20f);
        return root.GameObject;
    }
}
