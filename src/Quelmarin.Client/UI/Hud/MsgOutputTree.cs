using System.Numerics;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.UI.Hud;

/// <summary>"MsgOutputWindow": a log panel above the bottom-left corner with a fold button, and its folded tab.</summary>
internal static class MsgOutputTree
{
    // Placed so that the spawner's shift of 135.25 to the left brings it to the corner's margin.
    private const float X = 155.25f;

    public static GameObject Build()
    {
        var root = HudContent.CanvasRoot(MsgOutputUI.TEMPLATE, HudContent.MSG_OUTPUT_SIRA);
        var ui = root.GameObject.AddComponent<MsgOutputUI>();

        var panel = HudParca.Rect("panel", root, Vector2.Zero, Vector2.Zero, new Vector2(X, 190f), new Vector2(560f, 210f));
        HudParca.Image(panel, new Color(0f, 0f, 0f, 0.45f));
        var logRt = HudParca.Stretch("log", panel, 10f, 8f, 40f, 8f);
        var text = HudParca.Text(logRt, "", 19f, MsgOutputUI.Yellow, TextAnchor.LowerLeft);
        text.WordWrap = true;
        text.Overflow = TextOverflow.Truncate;
        var log = logRt.GameObject.AddComponent<ChatLogView>();
        log.contentText = text;
        var fold = HudParca.Button("btnFold", panel, new Vector2(1f, 1f), new Vector2(-18f, -18f), new Vector2(28f, 28f), "–", 20f);

        var small = HudParca.Rect("smallPanel", root, Vector2.Zero, Vector2.Zero, new Vector2(X, 190f), new Vector2(44f, 44f));
        var unfold = HudParca.Button("btnUnfold", small, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f), "+", 22f);

        ui.panel = panel.GameObject;
        ui.smallPanel = small.GameObject;
        ui.log = log;
        ui.btnFold = fold;
        ui.btnUnfold = unfold;
        return root.GameObject;
    }
}
