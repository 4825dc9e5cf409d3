/*
 * Builds the trade window's object tree in code and hands its controls to the PersonalTradeUI it
 * adds to the panel. Three columns run from left to right, each starting 30 units after the
 * previous one's slots: the partner's offer, the own offer and the bag. All horizontal and
 * vertical positions derive from the slot pitch s, so a changed slot size moves the columns and
 * the texts below them together.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Trade;

/// <summary>"PersonalTradeWindow": the partner's and the own offer of 12 each, and the bag as it would be after the offer.</summary>
internal static class PersonalTradeTree
{
    public const int OFFER_SLOTS = 12;

    public static GameObject Build()
    {
        const float s = TradeContent.SLOT + TradeContent.GAP;
        var root = HudContent.CanvasRoot(PersonalTradeUI.TEMPLATE, CanvasOrderTable.PersonalTrade);
        var panel = TradeContent.Panel(root, "Panel", new Vector2(1340f, 520f));
        // The component sits on the panel, not on the canvas root, so hiding or scaling its object
        // affects the panel alone.
        var ui = panel.GameObject.AddComponent<PersonalTradeUI>();
        TradeContent.Title(panel, "Ticaret");
        float left = 36f, top = -100f;
        ui.otherNameText = TradeContent.Label(panel, "otherNameText", new Vector2(left, -56f), new Vector2(320f, 30f), "", 22f, UiPalette.Gold);
        ui.otherOfferSlots = TradeContent.Grid(panel, "other_", new Vector2(left, top), 4, OFFER_SLOTS);
        // Twelve slots at four to a row make three rows, hence 3 * s, plus 8 units of air.
        float below = top - 3 * s - 8f;
        ui.otherMoneyText = TradeContent.Label(panel, "otherMoneyText", new Vector2(left, below), new Vector2(300f, 40f), "0", 22f, UiPalette.GoldLight);
        ui.btnTradeOther = TradeContent.SmallButton(panel, "btnTradeOther", new Vector2(left + 2 * s - 3f, below - 90f), new Vector2(220f, 52f), "Onay");

        float mine = left + 4 * s + 30f;
        ui.myNameText = TradeContent.Label(panel, "myNameText", new Vector2(mine, -56f), new Vector2(320f, 30f), "", 22f, UiPalette.Gold);
        // The own offer's area takes drops on its empty spots too.
        var myArea = HudParca.Rect("MyOfferArea", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(mine, top), new Vector2(4 * s, 3 * s));
        HudParca.Image(myArea, new Color(0f, 0f, 0f, 0.12f), raycast: true);
        // The grid goes inside myArea because HandleBagDrop takes the parent of the first own
        // slot's button as the drop area.
        ui.myOfferSlots = TradeContent.Grid(myArea, "mine_", Vector2.Zero, 4, OFFER_SLOTS);
        ui.myMoneyText = TradeContent.Label(panel, "myMoneyText", new Vector2(mine, below), new Vector2(180f, 40f), "0", 22f, UiPalette.GoldLight);
        ui.btnGold = TradeContent.SmallButton(panel, "btnGold", new Vector2(mine + 4 * s - 66f, below - 20f), new Vector2(120f, 40f), "Altın");
        ui.btnTradeMy = TradeContent.SmallButton(panel, "btnTradeMy", new Vector2(mine + 2 * s - 3f, below - 90f), new Vector2(220f, 52f), "Onayla");

        float bag = mine + 4 * s + 30f;
        // 28 bag places at seven to a row need four rows, hence 7 * s by 4 * s.
        var bagArea = HudParca.Rect("BagArea", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(bag, top), new Vector2(7 * s, 4 * s));
        ui.bagSlots = TradeContent.Grid(bagArea, "bag_", Vector2.Zero, 7, PersonalTradeUI.BAG_SLOTS);
        ui.invMoneyText = TradeContent.Label(panel, "invMoneyText", new Vector2(bag, -56f), new Vector2(300f, 30f), "0", 22f, UiPalette.GoldLight);

        ui.btnClose = AnvilKit.Close(panel, "btnClose");
        return root.GameObject;
    }
}
