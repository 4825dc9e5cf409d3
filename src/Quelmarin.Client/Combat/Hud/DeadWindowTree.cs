using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Combat.Hud;

/// <summary>
/// The "DeadWindow" template, built in code in the HUD's look: a dimmed screen with a framed panel, its title, a
/// line on the two ways back and the town and revive buttons.
/// </summary>
public static class DeadWindowTree
{
    /// <summary>Above the HUD and the combat strips, below the message boxes the revive choice opens.</summary>
    public const int SIRA = 900;

    public static readonly Vector2 PanelSize = new(520f, 250f);

    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(DeadUI.TEMPLATE, Build);

    /// <summary>Makes the template known to the current world; harmless when it already is.</summary>
    public static void Register() => Resources.AddProvider(_provider);

    public static GameObject Build()
    {
        var root = HudContent.CanvasRoot(DeadUI.TEMPLATE, SIRA);
        var ui = root.GameObject.AddComponent<DeadUI>();
        var panel = HudParca.Stretch("panel", root);
        HudParca.Image(panel, new Color(0.12f, 0f, 0f, 0.45f), raycast: true);
        var box = HudParca.Rect("Box", panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), PanelSize);
        HudParca.Image(box, new Color(0.06f, 0.05f, 0.04f, 0.97f), raycast: true);
        QVFrame.ApplyOutside(box.GameObject, 28f, 23f);
        var title = HudParca.Rect("Title", box, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(PanelSize.X - 40f, 40f));
        HudParca.Text(title, "Öldün", 30f, new Color(0.95f, 0.35f, 0.3f, 1f), bold: true);
        var line = HudParca.Rect("Text", box, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(PanelSize.X - 60f, 70f));
        UIText text = HudParca.Text(line, "Kasabaya dön ya da Selith Taşı sunup düştüğün yerde diril.", 19f, UiPalette.Ink);
        text.WordWrap = true;
        ui.btnTown = HudParca.Button("btnTown", box, new Vector2(0.5f, 0f), new Vector2(-120f, 46f), new Vector2(200f, 50f), "Kasaba", 21f);
        ui.btnAlive = HudParca.Button("btnAlive", box, new Vector2(0.5f, 0f), new Vector2(120f, 46f), new Vector2(200f, 50f), "Burada Diril", 21f);
        ui.panel = panel.GameObject;
        return root.GameObject;
    }
}
