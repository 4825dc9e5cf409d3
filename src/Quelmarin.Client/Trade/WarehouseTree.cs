/*
 * Builds the storage window's object tree in code and returns its root. Build adds WarehouseUI to
 * the root and stores the slots, texts and buttons it creates in that component's fields. It
 * attaches no click handlers; WarehouseUI.Kur does that from those fields.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Trade;

/// <summary>"WarehouseWindow": a page of 24 storage places (6 × 4) beside the 28 bag places (7 × 4).</summary>
internal static class WarehouseTree
{
    public static GameObject Build()
    {
        // The pitch from one slot to the next; the bag grid, the bottom row and the bag's right
        // edge are worked out from it.
        const float s = TradeContent.SLOT + TradeContent.GAP;
        var root = HudContent.CanvasRoot(WarehouseUI.TEMPLATE, TopLayerOrder);
        var panel = TradeContent.Panel(root, "Panel", new Vector2(1180f, 520f));
        var ui = root.GameObject.AddComponent<WarehouseUI>();
        // The title is found by name directly under the window object.
        var titleRt = HudParca.Rect("title", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 225f), new Vector2(600f, 44f));
        HudParca.Text(titleRt, "Warehouse", 30f, UiPalette.GoldLight, bold: true);

        float left = 36f, top = -92f;
        TradeContent.Label(panel, "wareCaption", new Vector2(left, -56f), new Vector2(400f, 30f), "Depo", 22f, UiPalette.Gold);
        ui.wareSlots = TradeContent.Grid(panel, "ware_", new Vector2(left, top), 6, WarehouseUI.PER_PAGE);
        // Six storage columns and then a space of 60 put the bag grid to the right of the storage
        // grid.
        float bagLeft = left + 6 * s + 60f;
        TradeContent.Label(panel, "bagCaption", new Vector2(bagLeft, -56f), new Vector2(400f, 30f), "Çanta", 22f, UiPalette.Gold);
        ui.bagSlots = TradeContent.Grid(panel, "bag_", new Vector2(bagLeft, top), 7, PlayerSlots);

        // Both grids are four rows high (24 / 6 and 28 / 7), so one height serves both halves.
        // With a pitch of 60, for example, the row would start at -92 - 240 - 18 = -350.
        float row = top - 4 * s - 18f;
        ui.btnPageUp = TradeContent.SmallButton(panel, "btnPageUp", new Vector2(left + 40f, row - 22f), new Vector2(80f, 44f), "‹");
        // The pivot is the centre, so half the height of 44 is taken off to line the text up with
        // labels placed at row itself.
        var pageRt = HudParca.Rect("pageText", panel, new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(left + 130f, row - 22f), new Vector2(80f, 44f));
        ui.pageText = HudParca.Text(pageRt, "1", 24f, UiPalette.Ink, bold: true);
        ui.btnPageDown = TradeContent.SmallButton(panel, "btnPageDown", new Vector2(left + 220f, row - 22f), new Vector2(80f, 44f), "›");
        TradeContent.Label(panel, "wareGoldCaption", new Vector2(left + 280f, row), new Vector2(80f, 44f), "Altın", 20f, UiPalette.InkDim);
        ui.wareGoldText = TradeContent.Label(panel, "wareGoldText", new Vector2(left + 340f, row), new Vector2(130f, 44f), "0", 22f, UiPalette.GoldLight);

        TradeContent.Label(panel, "myGoldCaption", new Vector2(bagLeft, row), new Vector2(80f, 44f), "Altın", 20f, UiPalette.InkDim);
        ui.myGoldText = TradeContent.Label(panel, "myGoldText", new Vector2(bagLeft + 62f, row), new Vector2(150f, 44f), "0", 22f, UiPalette.GoldLight);
        ui.weightText = TradeContent.Label(panel, "weightText", new Vector2(bagLeft + 7 * s - 206f, -56f), new Vector2(200f, 30f), "", 20f, UiPalette.InkDim, TextAnchor.MiddleRight);
        // Measured back from the right edge of the seven bag columns; the two gold buttons are 162
        // apart and 150 wide, which leaves 12 between them.
        ui.btnGoldIn = TradeContent.SmallButton(panel, "btnGoldIn", new Vector2(bagLeft + 7 * s - 245f, row - 22f), new Vector2(150f, 44f), "Altın Yatır");
        ui.btnGoldOut = TradeContent.SmallButton(panel, "btnGoldOut", new Vector2(bagLeft + 7 * s - 83f, row - 22f), new Vector2(150f, 44f), "Altın Çek");

        ui.btnClose = AnvilKit.Close(panel, "btnClose");
        return root.GameObject;
    }

    /// <summary>
    /// Must stay a multiple of seven giving four rows, or the bottom row no longer fits under the
    /// bag grid.
    /// </summary>
    private const int PlayerSlots = 28;
    private const int TopLayerOrder = WarehouseUI.MIN_ORDER;
}
