/*
 * Builds a message box on its own canvas: a dim layer that catches clicks, and on it a box with
 * text and buttons. Build hands the text and buttons to the MsgBoxUI on the root; the message
 * starts empty.
 */
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.UI.Hud;

/// <summary>"MsgBoxOk" and "MsgBoxOkCancel": a dimmed screen with a framed box, its message and its buttons.</summary>
internal static class MsgBoxTree
{
    public static GameObject Build(string name, bool withCancel)
    {
        var root = HudContent.CanvasRoot(name, MsgBoxUI.SORTING_ORDER);
        var dim = HudParca.Stretch("Dim", root);
        HudParca.Image(dim, new Color(0f, 0f, 0f, 0.4f), raycast: true);
        var box = HudParca.Rect("Box", dim, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560f, 250f));
        HudParca.Image(box, new Color(0.06f, 0.05f, 0.04f, 0.98f), raycast: true);
        QVFrame.ApplyOutside(box.GameObject, 28f, 23f);
        // The text ends 24 + 140 = 164 below the box's top, 86 above its bottom; the buttons reach
        // up to 44 + 24 = 68, so 18 units stay free.
        var msgRt = HudParca.Rect("msgText", box, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(500f, 140f));
        var msg = HudParca.Text(msgRt, "", 22f, UiPalette.Ink);
        msg.WordWrap = true;
        var ui = root.GameObject.AddComponent<MsgBoxUI>();
        ui.msgText = msg;
        if (withCancel)
        {
            ui.okBtn = HudParca.Button("okBtn", box, new Vector2(0.5f, 0f), new Vector2(-105f, 44f), new Vector2(180f, 48f), "Tamam", 21f);
            ui.cancelBtn = HudParca.Button("cancelBtn", box, new Vector2(0.5f, 0f), new Vector2(105f, 44f), new Vector2(180f, 48f), "İptal", 21f);
        }
        else
        {
            // The lone button sits centred, and cancelBtn stays unassigned in this variant.
            ui.okBtn = HudParca.Button("okBtn", box, new Vector2(0.5f, 0f), new Vector2(0f, 44f), new Vector2(180f, 48f), "Tamam", 21f);
        }
        return root.GameObject;
    }
}
