using Quelmarin.Client.Commands.Content;
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Player.Demo;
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
        ShowcaseDriver.Run("[CommandDemo]", () => Run(view));
    }

    private static IEnumerator Run(View show)
    {
        if (!ShowcaseTown.Load("[CommandDemo]")) yield break;
        yield return null;
        yield return null;

        StandInPlayer.AtFountain();

        CommandContent.Register();
        ChatController.Ensure();
        ModernAltBarSkin.Etkin = show != View.OldLook;
        // Three conversations, one of them unread.
        Social.Chat.Pm.PmListesiUI.Gelen("Bora", "Selam!", zorlaAc: false);
        Social.Chat.Pm.PmListesiUI.KendiEkosu("Cem", "Yarın?");
        Social.Chat.Pm.PmListesiUI.KendiEkosu("Deniz", "Tamam.");
        MainHUDSpawner.EnsureSpawned();
        CmdBarUI.EnsureSpawned();
        MsgOutputUI.AddMsg("Radivad kasabasına hoş geldin.");
        yield return null;
        if (show != View.List) yield break;
        CmdListUI.Toggle();
        CmdEditUI.Open("/PM ");
    }
}
