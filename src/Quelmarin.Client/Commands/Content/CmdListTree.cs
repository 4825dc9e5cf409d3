/*
 * Builds the command list window and fills the references that CmdListUI works with. Build lays
 * out the panel, the title and two columns, each a dark area with an inset content rectangle, then
 * adds CmdListUI to the root and sets its fields. Frame outlines a column with four Edge strips.
 * No rows are made here; both content rectangles are handed over empty.
 */
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Commands.Content;

/// <summary>
/// "CmdListWindow": a framed panel at the right edge (it slides in from there) with the category column, the
/// scrollable command column, their focus frames and the close button.
/// </summary>
internal static class CmdListTree
{
    public const float WIDTH = 330f;
    /// <summary>
    /// The command column starts 36 below the top and is ten rows tall, so a larger CmdListUI.ROW_H
    /// needs more height here.
    /// </summary>
    public const float HEIGHT = 268f;

    public static GameObject Build()
    {
        var root = CommandContent.Canvas(CmdListUI.TEMPLATE, CommandContent.LIST_ORDER);
        var panel = HudParca.Rect("Panel", root, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(WIDTH, HEIGHT));
        CommandContent.Panel(panel);
        HudParca.Text(HudParca.Rect("Title", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(WIDTH - 24f, 22f)),
            "Komutlar", 15f, UiPalette.GoldLight, bold: true);

        // Seven rows plus the 3-pixel inset above and below. The column spans x 12 to 116, which
        // leaves a gap of 8 before the commands.
        var catArea = HudParca.Rect("CategoryArea", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -36f), new Vector2(104f, 7 * CmdListUI.ROW_H + 6f));
        HudParca.Image(catArea, UiPalette.PanelDeep, raycast: true);
        var catContent = HudParca.Stretch("categoryContent", catArea, 3f, 3f, 3f, 3f);
        // The width of 330 - 136 = 194 ends at x 318, so the right margin equals the 12 on the
        // left.
        var cmdArea = HudParca.Rect("CommandArea", panel, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(124f, -36f), new Vector2(WIDTH - 136f, 10 * CmdListUI.ROW_H + 6f));
        HudParca.Image(cmdArea, UiPalette.PanelDeep, raycast: true);
        var cmdContent = HudParca.Stretch("commandContent", cmdArea, 3f, 3f, 3f, 3f);

        var ui = root.GameObject.AddComponent<CmdListUI>();
        ui.panel = panel.GameObject;
        ui.panelRT = panel;
        ui.categoryContent = catContent;
        ui.commandContent = cmdContent;
        ui.categoryFrame = Frame("categoryFrame", catArea);
        ui.commandFrame = Frame("commandFrame", cmdArea);
        HudParca.Text(HudParca.Rect("Hint", panel, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(12f, 12f), new Vector2(200f, 28f)),
            "Tab · ↑ ↓ · Enter", 12f, UiPalette.InkDim, TextAnchor.MiddleLeft);
        ui.btnCancel = CommandContent.Button("btnCancel", panel, new Vector2(1f, 0f), new Vector2(-60f, 26f), new Vector2(96f, 30f), "Kapat", 14f);
        return root.GameObject;
    }

    // A thin gold outline just outside a column.
    private static GameObject Frame(string name, RectTransform around)
    {
        // Negative insets push the frame 2 pixels beyond the column on each side, so it does not
        // cover the rows.
        var frame = HudParca.Stretch(name, around, -2f, -2f, -2f, -2f);
        const float t = 1.5f;
        // Top, bottom, left, right: the anchors stretch a strip along one side, and a single
        // offset of 1.5 gives its thickness, pointing into the frame.
        Edge(frame, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -t), Vector2.Zero);
        Edge(frame, new Vector2(0f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, t));
        Edge(frame, new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, new Vector2(t, 0f));
        Edge(frame, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-t, 0f), Vector2.Zero);
        return frame.GameObject;
    }

    /// <summary>
    /// Min and max anchors that match on one axis leave the size on that axis to the offsets alone;
    /// the other axis follows the frame's size.
    /// </summary>
    private static void Edge(RectTransform frame, Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)
    {
        var rt = RectTransform.Create("Edge", frame);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.OffsetMin = offMin;
        rt.OffsetMax = offMax;
        HudParca.Image(rt, UiPalette.Gold);
    }
}
