using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Trade;

/// <summary>The trade window templates, built in code: "WarehouseWindow" and "PersonalTradeWindow".</summary>
public static class TradeContent
{
    public const float SLOT = 74f;
    public const float GAP = 6f;

    private static readonly ResourceProvider _provider = new ResourceProvider()
        .AddTemplate(WarehouseUI.TEMPLATE, WarehouseTree.Build)
        .AddTemplate(PersonalTradeUI.TEMPLATE, PersonalTradeTree.Build);

    public static void Register()
    {
        Resources.AddProvider(_provider);
    }

    /// <summary>A framed window panel centred on its canvas.</summary>
    internal static RectTransform Panel(RectTransform root, string name, Vector2 size) =>
        HudParca.FramedPanel(name, root, new Vector2(0.5f, 0.5f), Vector2.Zero, size);

    /// <summary>A title text at the top of a panel, in the gold of the window titles.</summary>
    internal static UIText Title(RectTransform panel, string text)
    {
        var rt = HudParca.Rect("title", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(600f, 44f));
        return HudParca.Text(rt, text, 30f, UiPalette.GoldLight, bold: true);
    }

    /// <summary>A caption of a grid or a value, left-aligned.</summary>
    internal static UIText Label(RectTransform parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, Color colour, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var rt = HudParca.Rect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), pos, size);
        return HudParca.Text(rt, text, fontSize, colour, align);
    }

    /// <summary>A grid of item slots from the top-left corner <paramref name="origin"/> of <paramref name="parent"/>.</summary>
    internal static SlotRefs[] Grid(RectTransform parent, string prefix, Vector2 origin, int columns, int count)
    {
        Sprite? frame = Varlik.Yukle<Sprite>(UiSprites.ITEM_SLOT);
        var slots = new SlotRefs[count];
        for (int i = 0; i < count; i++)
        {
            float x = origin.X + (i % columns) * (SLOT + GAP);
            float y = origin.Y - (i / columns) * (SLOT + GAP);
            var rt = HudParca.Rect(prefix + i, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(SLOT, SLOT));
            var bg = HudParca.Image(rt, frame != null ? Color.White : UiPalette.PanelDeep, raycast: true);
            bg.Sprite = frame;
            bg.Type = ImageType.Sliced;
            var button = rt.GameObject.AddComponent<Button>();
            button.TargetGraphic = bg;
            var iconRt = HudParca.Stretch("icon", rt, 7f, 7f, 7f, 7f);
            var icon = HudParca.Image(iconRt, Color.White);
            icon.Enabled = false;
            var countRt = HudParca.Stretch("count", rt, 4f, 2f, 6f, 40f);
            var count2 = HudParca.Text(countRt, "", 18f, UiPalette.Ink, TextAnchor.LowerRight, bold: true);
            slots[i] = new SlotRefs { button = button, icon = icon, count = count2 };
        }
        return slots;
    }

    // In the shared button frame, as the Open button: a plain raised panel vanishes on the trade windows' ground.
    internal static Button SmallButton(RectTransform parent, string name, Vector2 pos, Vector2 size, string label)
    {
        Button button = HudParca.Button(name, parent, new Vector2(0f, 1f), pos, size, label, 20f);
        QVUIHelper.ButonCercevesiUygula(button.TargetGraphic as Image);
        return button;
    }
}
