/*
 * Supplies the window template that SmithUI.EnsureInstance copies when no blacksmith menu exists
 * yet. Register makes the template known, and Build creates the canvas, adds SmithUI and stores
 * the panel, title and buttons in its fields. Clicks are not connected here; SmithUI.WireButtons
 * does that from those fields.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Trade;

/// <summary>"SmithWindow": the blacksmith's menu, his name over three services and a close button.</summary>
internal static class SmithTree
{
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(SmithUI.TEMPLATE, Build);

    public static void Register() => Resources.AddProvider(_provider);

    private static GameObject Build()
    {
        var root = HudContent.CanvasRoot(SmithUI.TEMPLATE, SmithUI.SIRA);
        var ui = root.GameObject.AddComponent<SmithUI>();
        var panel = AnvilKit.Panel(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(-380f, 40f), new Vector2(420f, 400f));
        ui.panel = panel.GameObject;
        ui.titleText = AnvilKit.Title(panel, "Demirci");
        AnvilKit.Label(panel, "caption", new Vector2(30f, -62f), new Vector2(360f, 30f), "Ne yapmak istersin?", 20f, UiPalette.InkDim, TextAnchor.MiddleCenter);
        // x 210 is half the panel's width of 420. The service buttons step down by 70, from -130
        // to -270.
        ui.tradeButton = AnvilKit.Button(panel, "btn_trade", new Vector2(210f, -130f), new Vector2(300f, 56f), "Alışveriş", 24f);
        ui.exchangeButton = AnvilKit.Button(panel, "btn_exchange", new Vector2(210f, -200f), new Vector2(300f, 56f), "Eşya Kırdır", 24f);
        ui.repairButton = AnvilKit.Button(panel, "btn_repair", new Vector2(210f, -270f), new Vector2(300f, 56f), "Hepsini Tamir Et", 24f);
        ui.closeButton = AnvilKit.Button(panel, "btn_close", new Vector2(210f, -350f), new Vector2(200f, 48f), "Kapat", 22f);
        // Only the panel is switched off; the root stays active with SmithUI on it, and
        // SmithUI.Open shows the panel again.
        panel.GameObject.SetActive(false);
        return root.GameObject;
    }
}
