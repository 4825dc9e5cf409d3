namespace Quelmarin.Client.UI.Hud;

/// <summary>
/// "MsgOutputWindow": a log panel on the left, above the chat window, with a fold button, and its folded tab. The
/// log clips its lines: the view grows its content with every line and scrolls it, never the panel.
/// </summary>
internal static class MsgOutputTree
{
    // Placed so that the spawner's shift of 135.25 to the left brings it to the corner's margin.
    private const float X = 155.25f;

    /// <summary>Its bottom edge: clear of the chat window below it (150 + 300 on the same reference).</summary>
    public const float Y = 470f;

    public static GameObject Build()
    {
        var root = HudContent.CanvasRoot(MsgOutputUI.TEMPLATE, HudContent.MSG_OUTPUT_ORDER);
        var ui = root.GameObject.AddComponent<MsgOutputUI>();

        var panel = HudParca.Rect("panel", root, Vector2.Zero, Vector2.Zero, new Vector2(X, Y), new Vector2(570f, 190f));
        HudParca.Image(panel, new Color(0f, 0f, 0f, 0.45f));
        var logRt = HudParca.Stretch("log", panel, 10f, 8f, 44f, 8f);
        logRt.GameObject.AddComponent<RectMask2D>();
        var content = RectTransform.Create("Content", logRt);
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 10f));
        // The log view multiplies its size by 1.75 for the readable font: 12 reads as 21, which a 1280x720 screen
        // (2/3) still draws 14 pixels high.
        var text = HudParca.Text(content, "", 12f, MsgOutputUI.Yellow, TextAnchor.UpperLeft);
        text.WordWrap = true;
        text.Overflow = TextOverflow.Overflow;
        var log = logRt.GameObject.AddComponent<ChatLogView>();
        log.contentText = text;
        var fold = HudParca.Button("btnFold", panel, new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(28f, 28f), "–", 20f);

        var small = HudParca.Rect("smallPanel", root, Vector2.Zero, Vector2.Zero, new Vector2(X, Y), new Vector2(44f, 44f));
        var unfold = HudParca.Button("btnUnfold", small, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), "+", 22f);

        ui.panel = panel.GameObject;
        ui.smallPanel = small.GameObject;
        ui.log = log;
        ui.btnFold = fold;
        ui.btnUnfold = unfold;
        return root.GameObject;
    }
}
