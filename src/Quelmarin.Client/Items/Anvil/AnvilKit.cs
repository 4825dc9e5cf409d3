using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Items.Anvil;

/// <summary>The parts the anvil, exchange, crafting and blacksmith windows are built of, in the shared window look.</summary>
internal static class AnvilKit
{
    /// <summary>A framed panel under <paramref name="parent"/>, pinned at <paramref name="anchor"/>.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size) =>
        HudParca.FramedPanel(name, parent, anchor, pos, size);

    /// <summary>A text box by the top-left corner of its parent.</summary>
    public static UIText Label(Transform parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, Color colour,
        TextAnchor align = TextAnchor.MiddleLeft, bool bold = false)
    {
        var rt = HudParca.Rect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), pos, size);
        return HudParca.Text(rt, text, fontSize, colour, align, bold);
    }

    /// <summary>An item slot by the top-left corner of its parent, with its "Icon" picture and its count text.</summary>
    public static (Button Button, Image Icon, UIText Count) Slot(Transform parent, string name, Vector2 pos, float side)
    {
        var rt = HudParca.Rect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), pos, new Vector2(side, side));
        Sprite? frame = Varlik.Yukle<Sprite>(UiSprites.ITEM_SLOT);
        var bg = HudParca.Image(rt, frame != null ? Color.White : UiPalette.PanelDeep, raycast: true);
        bg.Sprite = frame;
        bg.Type = ImageType.Sliced;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        float inset = side * 0.1f;
        var icon = HudParca.Image(HudParca.Stretch("Icon", rt, inset, inset, inset, inset), Color.White);
        icon.Enabled = false;
        var count = HudParca.Text(HudParca.Stretch("count", rt, 3f, 1f, 5f, side * 0.5f), "", MathF.Max(18f, side * 0.24f), UiPalette.Ink, TextAnchor.LowerRight, bold: true);
        return (button, icon, count);
    }

    /// <summary>A caption button in the shared button frame, by the top-left corner of its parent (its centre at <paramref name="pos"/>).</summary>
    public static Button Button(Transform parent, string name, Vector2 pos, Vector2 size, string label, float fontSize = 20f)
    {
        Button b = HudParca.Button(name, parent, new Vector2(0f, 1f), pos, size, label, fontSize);
        QVUIHelper.ButonCercevesiUygula(b.TargetGraphic as Image);
        return b;
    }

    /// <summary>The window's close cross in its top-right corner.</summary>
    public static Button Close(Transform panel, string name = "btn_close")
    {
        var rt = HudParca.Rect(name, panel, new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-30f, -30f), new Vector2(40f, 40f));
        var img = HudParca.Image(rt, Color.White, raycast: true);
        img.Sprite = Varlik.Yukle<Sprite>(UiSprites.CLOSE);
        if (img.Sprite == null) img.Color = UiPalette.Danger;
        var b = rt.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }

    /// <summary>A window title centred at the top of the panel.</summary>
    public static UIText Title(Transform panel, string text, string name = "title")
    {
        var rt = HudParca.Rect(name, panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(600f, 44f));
        return HudParca.Text(rt, text, 30f, UiPalette.GoldLight, bold: true);
    }
}
