/*
 * Builds the loading cover in code and returns its QVLoadingScreen with the references filled in.
 * Build makes the scaled root canvas, calls Panel once per nation with a different tint, and hands
 * each panel's object, info text and fill image to the component. Both panels share one layout and
 * stay as created here; choosing between them and moving the progress is left to the holder of
 * those references.
 */
using Quelmarin.Client.Content.UI;

namespace Quelmarin.Client.UI;

/// <summary>
/// The loading cover of the first scene: one canvas with the Va Ziror and the Rivav panel, each the night field with
/// the game's name between gold rules, its info line over a gold progress bar, and the version in a corner; the
/// nation tints the picture.
/// </summary>
public static class LoadingScreenTree
{
    /// <summary>
    /// An alpha of 0.16 colours the picture while leaving it clearly visible.
    /// </summary>
    private static readonly Color RivavTint = new(0.55f, 0.12f, 0.08f, 0.16f);
    private static readonly Color VazirorTint = new(0.08f, 0.18f, 0.5f, 0.16f);

    public static QVLoadingScreen Build()
    {
        RectTransform root = RectTransform.Create("QVLoadingScreen");
        // The root stays inactive until the panel, text and fill fields are assigned, so the
        // component does not go live with them empty. Keep the activation as the last step.
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<Canvas>().SortingOrder = QVLoadingScreen.SORTING_ORDER;
        CanvasScaler scaler = root.GameObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1920f, 1080f);
        // Weighs width and height equally when the screen's shape differs from 1920 × 1080.
        scaler.MatchWidthOrHeight = 0.5f;

        var (vz, vzInfo, vzFill) = Panel(root, "PanelVz", VazirorTint);
        var (rv, rvInfo, rvFill) = Panel(root, "PanelRv", RivavTint);
        QVLoadingScreen screen = root.GameObject.AddComponent<QVLoadingScreen>();
        screen.panelVz = vz;
        screen.panelRv = rv;
        screen.infoTextVz = vzInfo;
        screen.infoTextRv = rvInfo;
        screen.progressFillVz = vzFill;
        screen.progressFillRv = rvFill;
        root.GameObject.SetActive(true);
        return screen;
    }

    /// <summary>
    /// Children are created back to front, as later siblings draw over earlier ones: picture, tint,
    /// title and rules, then the bar and texts.
    /// </summary>
    private static (GameObject Panel, UIText Info, Image Fill) Panel(RectTransform root, string name, Color tint)
    {
        RectTransform panel = ShellUi.Stretched(root, name);
        RawImage art = ShellUi.Stretched(panel, "Art").GameObject.AddComponent<RawImage>();
        art.Texture = Resources.Load<Texture2D>(ShellArt.LOADING_BACKGROUND);
        art.RaycastTarget = false;
        ShellUi.Image(ShellUi.Stretched(panel, "Tint"), tint);

        ShellUi.Text(ShellUi.At(panel, "Title", 0.5f, 0.64f, 1400f, 170f), ShellArt.TITLE, 120f, ShellArt.GoldLight, TextAnchor.MiddleCenter);
        // Each rule is 360 wide and centred 204 from the middle, so its inner end lies 204 - 180 =
        // 24 out, leaving a gap of 48 for the 10-wide dot.
        ShellUi.Image(ShellUi.At(panel, "RuleL", 0.5f, 0.555f, 360f, 2f, dx: -204f), ShellArt.Gold);
        ShellUi.Image(ShellUi.At(panel, "RuleR", 0.5f, 0.555f, 360f, 2f, dx: 204f), ShellArt.Gold);
        ShellUi.Image(ShellUi.At(panel, "RuleDot", 0.5f, 0.555f, 10f, 10f), ShellArt.Gold);

        RectTransform bar = ShellUi.At(panel, "Bar", 0.5f, 0.2f, 1100f, 26f);
        ShellUi.Image(bar, new Color(0.42f, 0.33f, 0.17f, 1f));
        // Inset by 2 against the fill's 3, so the frame shows as an outer edge and a thin dark
        // line remains round the fill.
        ShellUi.Image(ShellUi.Inset(bar, "BarBack", 2f), new Color(0.03f, 0.03f, 0.04f, 1f));
        Image fill = ShellUi.Image(ShellUi.Inset(bar, "ProgressFill", 3f), Color.White,
            ShellUi.WholeSprite(Resources.Load<Texture2D>(ShellArt.LOADING_BAR), "LoadingBar"));
        // As a filled image it reveals its sprite by FillAmount, from 0 for empty to 1 for full,
        // growing from the left without stretching the art.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;

        // Shares the bar's anchor point but is raised by 48: the half heights 22 and 13 leave 13
        // units between text and bar.
        UIText info = ShellUi.Text(ShellUi.At(panel, "Text_Info", 0.5f, 0.2f, 1100f, 44f, dy: 48f), "", 30f, ShellArt.Ink, TextAnchor.MiddleLeft);
        RectTransform version = RectTransform.Create("Text_Version", panel);
        version.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(40f, 30f), new Vector2(400f, 30f));
        ShellUi.Text(version, "", 22f, ShellArt.InkDim, TextAnchor.MiddleLeft, shadow: false);
        // Only the parts that change while loading are returned with the panel.
        return (panel.GameObject, info, fill);
    }
}
