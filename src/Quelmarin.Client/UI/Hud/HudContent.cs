using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.UI.Hud;

/// <summary>
/// The feedback and HUD window templates, built in code: "MsgOutputWindow", "MsgBoxOk", "MsgBoxOkCancel",
/// "MainHUD" (bottom bar, state bar "StateBarHUD" and the toast layer), the status bars "ModernStatusBarRv",
/// "ModernStatusBarVz", "ModernStatusBar", the button strips "T1_HpMenuRv", "T1_HpMenuVz", "T1_HpMenu" and the
/// taskbars "TaskbarMainRv", "TaskbarMainVz", "TaskbarSubRv", "TaskbarSubVz".
/// </summary>
public static class HudContent
{
    /// <summary>Sorting order of the gameplay HUD's canvas (world overlays stay below 100).</summary>
    public const int HUD_ORDER = 50;

    /// <summary>Sorting order of the system-message output.</summary>
    public const int MSG_OUTPUT_ORDER = 95;

    /// <summary>Sorting order of the toast layer, just above the centre notice.</summary>
    public const int TOAST_ORDER = 610;

    private static readonly ResourceProvider _provider = Build();

    /// <summary>Makes the templates known to the current world; harmless when they already are.</summary>
    public static void Register() => Resources.AddProvider(_provider);

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        p.AddTemplate(MsgOutputUI.TEMPLATE, MsgOutputTree.Build);
        p.AddTemplate(MsgBoxUI.OK_TEMPLATE, () => MsgBoxTree.Build(MsgBoxUI.OK_TEMPLATE, withCancel: false));
        p.AddTemplate(MsgBoxUI.OK_CANCEL_TEMPLATE, () => MsgBoxTree.Build(MsgBoxUI.OK_CANCEL_TEMPLATE, withCancel: true));
        p.AddTemplate(MainHudTree.NAME, MainHudTree.Build);
        p.AddTemplate("ModernStatusBarRv", () => StatusBarTree.Build("ModernStatusBarRv", StatusBarTree.Rivav));
        p.AddTemplate("ModernStatusBarVz", () => StatusBarTree.Build("ModernStatusBarVz", StatusBarTree.VaZiror));
        p.AddTemplate("ModernStatusBar", () => StatusBarTree.Build("ModernStatusBar", StatusBarTree.VaZiror));
        p.AddTemplate("T1_HpMenuRv", () => HpMenuTree.Build("T1_HpMenuRv", StatusBarTree.Rivav));
        p.AddTemplate("T1_HpMenuVz", () => HpMenuTree.Build("T1_HpMenuVz", StatusBarTree.VaZiror));
        p.AddTemplate("T1_HpMenu", () => HpMenuTree.Build("T1_HpMenu", StatusBarTree.VaZiror));
        p.AddTemplate("TaskbarMainRv", () => TaskbarTree.Main("TaskbarMainRv", StatusBarTree.Rivav));
        p.AddTemplate("TaskbarMainVz", () => TaskbarTree.Main("TaskbarMainVz", StatusBarTree.VaZiror));
        p.AddTemplate("TaskbarSubRv", () => TaskbarTree.Sub("TaskbarSubRv", StatusBarTree.Rivav));
        p.AddTemplate("TaskbarSubVz", () => TaskbarTree.Sub("TaskbarSubVz", StatusBarTree.VaZiror));
        return p;
    }

    /// <summary>A root with an overlay canvas scaled from 1920 × 1080 (match 0.5) and a click raycaster.</summary>
    internal static RectTransform CanvasRoot(string name, int order) =>
        (RectTransform)OverlayCanvas.Make(name, order, new Vector2(1920f, 1080f), 0.5f).Transform;
}
