/*
 * Builds the shop window's object tree in code and offers it to Resources as a template. Register
 * adds the provider, and Build runs when the template is asked for; it places the panel, titles,
 * goods grid, bag grid and info lines, and stores the parts in the public fields of a
 * TransactionUI. That component later wires the clicks and writes the contents, so the texts set
 * here are only starting values. Title, Area and Slot are the shared building steps. Positions
 * inside the two areas count from their top left corner, with y negative downwards.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Trade;

/// <summary>
/// "TransactionWindow": a framed panel with the goods page (6 × 4 slots, each with its price), the bag (7 × 4),
/// the page buttons, the gold and weight lines, the close button and the three titles.
/// </summary>
internal static class TransactionTree
{
    /// <summary>
    /// A 72 slot in an 84 step leaves a 12 gap between columns. The 104 row step leaves 32 below
    /// the slot: 2 of space, 26 for the price and 4 before the next row.
    /// </summary>
    private const float NPC_SLOT = 72f;
    private const float NPC_STEP_X = 84f;
    private const float NPC_STEP_Y = 104f;
    /// <summary>
    /// A 60 slot in a 68 step leaves 8, which the bag loop splits into 4 on each side.
    /// </summary>
    private const float BAG_SLOT = 60f;
    private const float BAG_STEP = 68f;

    /// <summary>
    /// Build is handed over as a delegate, not called here. The one provider object is reused, so
    /// repeated Register calls pass the same one.
    /// </summary>
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(TransactionUI.TEMPLATE, Build);

    public static void Register() => Resources.AddProvider(_provider);

    public static GameObject Build()
    {
        var root = HudContent.CanvasRoot(TransactionUI.TEMPLATE, TransactionUI.PENCERE_SIRA);
        var panel = HudParca.Rect("panel", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 640f));
        HudParca.Image(panel, UiPalette.Panel, raycast: true);
        QVFrame.ApplyOutside(panel.GameObject, 26f, 22f);

        // Kur wires the fields filled below and RefreshAll writes to them. Both skip null
        // references, so a control left out here is missing from the window without an error.
        var ui = root.GameObject.AddComponent<TransactionUI>();
        ui.panel = panel.GameObject;
        // The three titles share one position; TransactionUI.Open leaves active the one that
        // matches the NPC.
        ui.titleStore = Title(panel, "titleStore", "Tüccar");
        ui.titleBlacksmith = Title(panel, "titleBlacksmith", "Demirci");
        ui.titleInn = Title(panel, "titleInn", "Han");
        ui.btnClose = HudParca.Button("btnClose", panel, new Vector2(1f, 1f), new Vector2(-32f, -32f), new Vector2(44f, 44f), "X", 22f);

        // Goods, left.
        var goods = Area(panel, "Goods", new Vector2(34f, -84f), new Vector2(6 * NPC_STEP_X + 12f, 4 * NPC_STEP_Y + 12f), "Satılık");
        // The slot index runs along the rows, and GoodAt relies on the same order. The 6 columns
        // are written into the formulas, so changing NPC_SLOTS also means changing the grid and
        // area size.
        for (int i = 0; i < TransactionUI.NPC_SLOTS; i++)
        {
            // Slot 7 is column 1, row 1: x = 6 + 84 + 6 = 96 and y = -6 - 104 = -110.
            var pos = new Vector2(6f + (i % 6) * NPC_STEP_X + (NPC_STEP_X - NPC_SLOT) / 2f, -6f - (i / 6) * NPC_STEP_Y);
            ui.npcSlots[i] = Slot(goods, "npcSlot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), pos, NPC_SLOT);
            // The price is the slot's caption: a sibling under it in the goods area, not a child running out of it.
            var pricePos = new Vector2(6f + (i % 6) * NPC_STEP_X, pos.Y - NPC_SLOT - 2f);
            var priceRt = HudParca.Rect("Price" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), goods, new Vector2(0f, 1f), new Vector2(0f, 1f), pricePos, new Vector2(NPC_STEP_X, 26f));
            ui.npcPrices[i] = HudParca.Text(priceRt, "", 18f, UiPalette.GoldLight);
        }
        // The offsets 130, 260 and 390 from the goods area's left edge put the page text midway
        // between the two buttons.
        ui.btnPageUp = HudParca.Button("btnPageUp", panel, new Vector2(0f, 0f), new Vector2(34f + 130f, 44f), new Vector2(64f, 40f), "<", 22f);
        ui.btnPageDown = HudParca.Button("btnPageDown", panel, new Vector2(0f, 0f), new Vector2(34f + 390f, 44f), new Vector2(64f, 40f), ">", 22f);
        var pageRt = HudParca.Rect("pageText", panel, new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(34f + 260f, 44f), new Vector2(160f, 40f));
        ui.pageText = HudParca.Text(pageRt, "1 / 1", 22f, UiPalette.Ink, bold: true);

        // Bag, right.
        float bagX = 34f + 6 * NPC_STEP_X + 12f + 28f;
        // bagX is 34 + 504 + 12 + 28 = 578. The area is 7 * 68 + 12 = 488 wide and ends at 1066,
        // just inside the 1080 panel.
        var bag = Area(panel, "Bag", new Vector2(bagX, -84f), new Vector2(7 * BAG_STEP + 12f, 4 * BAG_STEP + 12f), "Çanta");
        for (int i = 0; i < TransactionUI.BAG_SLOTS; i++)
        {
            // Bag place 8 is column 1, row 1: x = 6 + 68 + 4 = 78 and y = -6 - 68 - 4 = -78.
            var pos = new Vector2(6f + (i % 7) * BAG_STEP + (BAG_STEP - BAG_SLOT) / 2f, -6f - (i / 7) * BAG_STEP - (BAG_STEP - BAG_SLOT) / 2f);
            ui.bagSlots[i] = Slot(bag, "bagSlot" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), pos, BAG_SLOT);
        }

        // Derived from the bag's height so the lines stay below it: -84 - 284 - 24 = -392, which
        // centres the gold line at -414 and the weight line at -464.
        float infoY = -84f - (4 * BAG_STEP + 12f) - 24f;
        ui.btnGold = HudParca.Button("btnGold", panel, new Vector2(0f, 1f), new Vector2(bagX + 60f, infoY - 22f), new Vector2(120f, 40f), "Altın", 19f);
        var goldRt = HudParca.Rect("goldText", panel, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(bagX + 134f, infoY - 22f), new Vector2(340f, 40f));
        ui.goldText = HudParca.Text(goldRt, "0", 22f, UiPalette.GoldLight, TextAnchor.MiddleLeft, bold: true);
        var wLabel = HudParca.Rect("weightLabel", panel, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(bagX + 60f, infoY - 72f), new Vector2(120f, 36f));
        HudParca.Text(wLabel, "Ağırlık", 19f, UiPalette.InkDim);
        var wRt = HudParca.Rect("weightText", panel, new Vector2(0f, 1f), new Vector2(0f, 0.5f), new Vector2(bagX + 134f, infoY - 72f), new Vector2(340f, 36f));
        ui.weightText = HudParca.Text(wRt, "0.0/0.0", 21f, UiPalette.Ink, TextAnchor.MiddleLeft);
        return root.GameObject;
    }

    private static GameObject Title(RectTransform panel, string name, string text)
    {
        var rt = HudParca.Rect(name, panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(520f, 44f));
        HudParca.Text(rt, text, 30f, UiPalette.Gold, bold: true);
        return rt.GameObject;
    }

    private static RectTransform Area(RectTransform panel, string name, Vector2 pos, Vector2 size, string caption)
    {
        // The caption's pivot is its lower left corner, set 2 above the area's top edge, so it
        // extends upwards and takes no room from the slots.
        var cap = HudParca.Rect(name + "Caption", panel, new Vector2(0f, 1f), new Vector2(0f, 0f), pos + new Vector2(4f, 2f), new Vector2(size.X, 28f));
        HudParca.Text(cap, caption, 19f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        var rt = HudParca.Rect(name, panel, new Vector2(0f, 1f), new Vector2(0f, 1f), pos, size);
        HudParca.Image(rt, UiPalette.PanelDeep);
        return rt;
    }

    private static SlotRefs Slot(RectTransform parent, string name, Vector2 pos, float size)
    {
        var rt = HudParca.Rect(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), pos, new Vector2(size, size));
        // The frame receives the pointer and is also the button's target graphic.
        var bg = HudParca.Image(rt, Color.White, raycast: true);
        bg.Sprite = Varlik.Yukle<Sprite>(QVUIHelper.ITEM_SLOT_FRAME);
        bg.Type = ImageType.Sliced;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = bg;
        var icon = HudParca.Image(HudParca.Stretch("Icon", rt, 6f, 6f, 6f, 6f), Color.White);
        // Stays hidden until SetSlot has a sprite for it, so an empty place shows just the frame.
        icon.Enabled = false;
        var countRt = HudParca.Rect("Count", rt, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-4f, 2f), new Vector2(size - 8f, 22f));
        var count = HudParca.Text(countRt, "", 18f, UiPalette.Ink, TextAnchor.LowerRight, bold: true);
        return new SlotRefs { button = button, icon = icon, count = count };
    }
}
