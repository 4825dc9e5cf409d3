using Quelmarin.Client.Hud9352.Demo;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Showcase;

/// <summary>
/// A look at the auto-walk button (start with --scene Oto_Yuru): a template-like canvas carrying the button with its
/// code-drawn icon at the right edge; the button is pressed once, so the character runs on by itself.
/// </summary>
public static class AutoWalkDemoScene
{
    public const string NAME = "Oto_Yuru";

    /// <summary>Builds the scene; <paramref name="town"/> lays the ground and bodies the button is seen over.</summary>
    public static void Build(Action town)
    {
        ArgumentNullException.ThrowIfNull(town);
        town();
        ClassicHudDemoScene.TownPlayer();
        Canvas canvas = QVUIHelper.MakeCanvas("OtoYuruCanvas", 46);
        RectTransform rt = RectTransform.Create("AutoWalkButton", canvas.Transform);
        rt.Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-60f, 120f), new Vector2(128f, 128f));
        Image icon = rt.GameObject.AddComponent<Image>();
        icon.Sprite = ShellUi.WholeSprite(AutoWalkButtonUI.MakeBootSprite(), "AutoWalkIcon");
        Button button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = icon;
        AutoWalkButtonUI ui = rt.GameObject.AddComponent<AutoWalkButtonUI>();
        ui.button = button;
        ui.icon = icon;
        rt.GameObject.AddComponent<Presser>();
    }

    // Presses the button once the character stands.
    private sealed class Presser : Behaviour
    {
        protected override void Update()
        {
            if (Time.FrameCount < 4 || PlayerData.Local == null) return;
            GetComponent<AutoWalkButtonUI>()?.Toggle();
            Destroy(this);
        }
    }
}
