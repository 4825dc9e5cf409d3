/*
 * Builds the crafting window's object tree in code and offers it to Resources as the template
 * named by CraftWindowUI.TEMPLATE. Register adds the provider; Build makes the canvas, panel,
 * header, list and status line and fills in the fields of CraftWindowUI. The recipe row is made
 * once as a hidden template, which CraftWindowUI clones for each recipe and fills by child name.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Items.Anvil;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Items.Crafting;

/// <summary>"CraftWindow", built in code: the NPC's name, a column of recipe rows (made from the row "CraftRow"), the status line and the close cross.</summary>
public static class CraftContent
{
    public const int SIRA = 360;
    public const float ROW_HEIGHT = 64f;

    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(CraftWindowUI.TEMPLATE, Build);

    public static void Register() => Resources.AddProvider(_provider);

    private static GameObject Build()
    {
        var root = HudContent.CanvasRoot(CraftWindowUI.TEMPLATE, SIRA);
        var panel = AnvilKit.Panel(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(900f, 560f));
        var title = AnvilKit.Title(panel, "");
        title.GameObject.Name = "titleText";
        var header = HudParca.Rect("header", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -64f), new Vector2(852f, 30f));
        // These cells repeat the x and width of the cells in Row. Both sets have to change
        // together, or the headings no longer stand over their columns.
        Cell(header, "h_result", 12f, 270f, "Ürün", UiPalette.Gold);
        Cell(header, "h_needs", 290f, 260f, "Malzemeler", UiPalette.Gold);
        Cell(header, "h_cost", 560f, 120f, "Ücret", UiPalette.Gold);
        Cell(header, "h_rate", 680f, 60f, "Şans", UiPalette.Gold);
        var list = HudParca.Rect("recipeList", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -98f), new Vector2(852f, 380f));
        HudParca.Image(list, new Color(0.02f, 0.018f, 0.016f, 0.5f));
        // Rows take their height from their LayoutElement and are not stretched to fill the list.
        // Five rows need 5 * 64 + 4 * 6 = 344 of its 380 units.
        var stack = list.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 6f;
        stack.ChildControlWidth = true;
        stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = false;
        var status = AnvilKit.Label(panel, "statusText", new Vector2(24f, -490f), new Vector2(852f, 40f), "", 22f, Color.White, TextAnchor.MiddleCenter);
        var close = AnvilKit.Close(panel, "closeBtn");

        // Sits on the panel, not on the canvas root, so opening and closing the window switch the
        // panel alone.
        var ui = panel.GameObject.AddComponent<CraftWindowUI>();
        ui.titleText = title;
        ui.recipeListContent = list;
        ui.statusText = status;
        ui.closeBtn = close;
        ui.rowTemplate = Row(panel);
        return root.GameObject;
    }

    // One recipe: what it makes, what it takes, its price and chance, and the button that crafts it.
    private static GameObject Row(RectTransform parent)
    {
        // A child of the panel rather than of the list, so the layout group leaves it out.
        // BuildRows looks the cells up by the names given here; a renamed one would stay unfilled.
        var row = RectTransform.Create("CraftRow", parent);
        row.SizeDelta = new Vector2(852f, ROW_HEIGHT);
        HudParca.Image(row, UiPalette.PanelRaised);
        row.GameObject.AddComponent<LayoutElement>().PreferredHeight = ROW_HEIGHT;
        Cell(row, "ResultName", 12f, 270f, "", UiPalette.GoldLight, bold: true);
        Cell(row, "RequiresText", 290f, 260f, "", UiPalette.Ink);
        Cell(row, "CostText", 560f, 120f, "", UiPalette.GoldLight);
        Cell(row, "RateText", 680f, 60f, "", UiPalette.Ink);
        AnvilKit.Button(row, "CraftBtn", new Vector2(800f, -ROW_HEIGHT / 2f), new Vector2(92f, 44f), "Üret", 20f);
        // Keeps the template itself out of sight; BuildRows switches each clone on.
        row.GameObject.SetActive(false);
        return row.GameObject;
    }

    private static void Cell(RectTransform row, string name, float x, float width, string text, Color colour, bool bold = false)
    {
        var rt = HudParca.Rect(name, row, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(width, ROW_HEIGHT - 8f));
        HudParca.Text(rt, text, 20f, colour, TextAnchor.MiddleLeft, bold);
    }
}
