using Quelmarin.Client.Content.UI;
using Quelmarin.Client.UI.Hud;

namespace Quelmarin.Client.Combat;

/// <summary>
/// The "TargetBar" window template, built in code: an overlay canvas with a dark gold-rimmed panel at the top centre
/// holding the name, the HP bar with its fill and the three unused fills the window hides.
/// </summary>
public static class TargetBarTree
{
    /// <summary>Above the HUD and the buff strip, below the character windows.</summary>
    public const int SIRA = 75;

    public static readonly Vector2 PanelSize = new(420f, 78f);

    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(TargetBarUI.TEMPLATE, Build);

    /// <summary>Makes the template known to the current world; harmless when it already is.</summary>
    public static void Register()
    {
        Resources.AddProvider(_provider);
    }

    public static GameObject Build()
    {
        var root = HudContent.CanvasRoot(TargetBarUI.TEMPLATE, SIRA);
        var panel = HudParca.Rect("TargetPanel", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), PanelSize);
        var bg = HudParca.Image(panel, Color.White, raycast: true);
        bg.Sprite = Resources.Load<Sprite>(UiSprites.PANEL);
        bg.Type = ImageType.Sliced;
        var ui = panel.GameObject.AddComponent<TargetBarUI>();

        var name = HudParca.Rect("nameText", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(PanelSize.X - 28f, 28f));
        ui.nameText = HudParca.Text(name, "", 22f, TargetBarUI.NPC_HOSTILE, bold: true);

        var hpBack = HudParca.Rect("HpBack", panel, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 12f), new Vector2(PanelSize.X - 28f, 26f));
        var back = HudParca.Image(hpBack, Color.White);
        back.Sprite = Resources.Load<Sprite>(UiSprites.BAR_BACK);
        back.Type = ImageType.Sliced;
        ui.hpLastingFill = HudParca.Fill("hpLastingFill", hpBack, new Color(0.95f, 0.85f, 0.5f, 1f));
        ui.hpSlowFill = HudParca.Fill("hpSlowFill", hpBack, new Color(0.95f, 0.6f, 0.25f, 1f));
        ui.hpDropFill = HudParca.Fill("hpDropFill", hpBack, new Color(1f, 1f, 1f, 0.8f));
        ui.hpFill = HudParca.Fill("hpFill", hpBack, UiPalette.Health);
        var shine = HudParca.Rect("Shine", hpBack, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(PanelSize.X - 34f, 6f));
        HudParca.Image(shine, new Color(1f, 1f, 1f, 0.12f));
        return root.GameObject;
    }
}
