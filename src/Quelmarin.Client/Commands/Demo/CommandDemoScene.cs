using Quelmarin.Client.Commands.Content;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Commands.Demo;

/// <summary>
/// The command bar over the town with the gameplay HUD: the new band look with the private-message button
/// blinking ("Komut_Cubugu"), the old look ("Komut_Cubugu_Eski"), and the command list slid in with the command
/// editor open on "/PM " ("Komut_Listesi").
/// </summary>
public static class CommandDemoScene
{
    public const string BAR = "Komut_Cubugu";
    public const string OLD_BAR = "Komut_Cubugu_Eski";
    public const string LIST = "Komut_Listesi";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (BAR, () => Build(View.NewLook)),
        (OLD_BAR, () => Build(View.OldLook)),
        (LIST, () => Build(View.List)),
    ];

    private enum View { NewLook, OldLook, List }

    private static void Build(View view)
    {
        GameScene.Ekle(BAR);
        var driver = new GameObject("[CommandDemo]");
        EngineObject.DontDestroyOnLoad(driver);
        driver.AddComponent<Driver>().Show = view;
    }

    private sealed class Driver : Behaviour
    {
        public View Show;

        protected override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            if (!ShowcaseTown.Load("[CommandDemo]")) yield break;
            yield return null;
            yield return null;

            var fountain = ShowcaseTown.FountainCamera();
            var player = new GameObject("Aslan").AddComponent<PlayerData>();
            player.Transform.Position = fountain;
            player.stats.level = 23;
            player.stats.nation = 1;

            CommandContent.Register();
            ChatController.Ensure();
            ModernAltBarSkin.Etkin = Show != View.OldLook;
            // Three conversations, one of them unread.
            Social.Chat.Pm.PmListesiUI.Gelen("Bora", "Selam!", zorlaAc: false);
            Social.Chat.Pm.PmListesiUI.KendiEkosu("Cem", "Yarın?");
            Social.Chat.Pm.PmListesiUI.KendiEkosu("Deniz", "Tamam.");
            MainHUDSpawner.EnsureSpawned();
            CmdBarUI.EnsureSpawned();
            MsgOutputUI.AddMsg("Radivad kasabasına hoş geldin.");
            yield return null;
            if (Show != View.List) yield break;
            CmdListUI.Toggle();
            CmdEditUI.Open("/PM ");
        }
    }
}
