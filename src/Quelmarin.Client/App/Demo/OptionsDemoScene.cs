using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.App.Demo;

/// <summary>
/// The options panel over the town HUD (start with --scene Secenekler): the status bar with its strip and the gear
/// beside it, and the panel open on its first page; "Secenekler-0" to "Secenekler-6" open it on that page, and with
/// "-alt" behind scrolled to the page's end.
/// </summary>
public static class OptionsDemoScene
{
    public const string NAME = "Secenekler";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (NAME, () => Build(0)),
        .. Enumerable.Range(0, ControlsSettingsUI.Kategoriler.Length)
            .Select(i => (NAME + "-" + i.ToString(CultureInfo.InvariantCulture), (Action)(() => Build(i)))),
        .. Enumerable.Range(0, ControlsSettingsUI.Kategoriler.Length)
            .Select(i => (NAME + "-" + i.ToString(CultureInfo.InvariantCulture) + "-alt", (Action)(() => Build(i, bottom: true)))),
    ];

    private static void Build(int page, bool bottom = false)
    {
        GameScene.Ekle(SceneManager.ActiveScene);
        TownMonstersDemoScene.Town();
        var player = new GameObject("Aslan").AddComponent<PlayerData>();
        player.Transform.Position = PlayerData.FOUNTAIN_POS;
        player.stats.level = 23;
        player.stats.maxHp = 1840;
        player.stats.hp = 1312;
        player.stats.maxMp = 620;
        player.stats.mp = 455;
        player.stats.nation = 1;
        MainHUDSpawner.EnsureSpawned();
        new GameObject("ModernStatusBarBootstrap").AddComponent<ModernStatusBarBootstrap>();
        new GameObject("HpBarMenuController").AddComponent<HpBarMenuController>();
        HudOlcek.Baslat();
        ControlsSettingsUI.EnsureInstance().KategoriGoster(page);
        new GameObject("[SeceneklerAcici]").AddComponent<Opener>().Bottom = bottom;
    }

    // Opens the panel once its canvas has the screen's size, as a tap would in play.
    private sealed class Opener : Behaviour
    {
        private int _frames;

        public bool Bottom;

        protected override void Update()
        {
            if (++_frames < 3 || ControlsSettingsUI.Instance is not { } ui) return;
            if (!ui.Acik) ui.PaneliAcKapa();
            if (Bottom && ui.Scroll is { } scroll) scroll.VerticalNormalizedPosition = 0f;
            Destroy(GameObject);
        }
    }
}
