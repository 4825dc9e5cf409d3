/*
 * Shows the party window or the party search board over the town HUD, filled with invented members
 * and ads. Build sets up the HUD and gives ShowcaseDriver the coroutine for the chosen picture.
 * Window prepares the local player, the avatars and the classes before it applies the member list,
 * while Board opens the board first and then loads its data and refreshes it.
 */
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social;
using Quelmarin.Client.Social.Groups;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Showcase;

/// <summary>
/// The party window and the party search board in the town (started with --scene): "Parti_Penceresi" shows a party
/// of five led by the local player, one member out of sight and dimmed, one poisoned, the leader's menu open on a
/// row; "Parti_Panosu" shows the board's first page of player and party ads.
/// </summary>
public static class PartyDemoScene
{
    public const string WINDOW = "Parti_Penceresi";
    public const string BOARD = "Parti_Panosu";
    private const string ME = "Aslan";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } = [(WINDOW, () => Build(board: false)), (BOARD, () => Build(board: true))];

    private static void Build(bool board)
    {
        ShowcaseTownHud.Build();
        // Only the chosen method is passed on; its body starts when the driver runs the coroutine.
        ShowcaseDriver.Run("[PartyDemoScene]", board ? Board : Window);
    }

    private static IEnumerator Window()
    {
        yield return null;
        var me = ShowcasePlayer.Named(ME);
        me.stats.classId = 101;
        yield return null;
        // Everyone but Demir_Ok stands in view.
        foreach (string name in new[] { "Gezgin_Zeynep", "Gezgin_Ali", "Buyucu_Ece" })
        {
            // Without a QvLoginTest instance the whole call is skipped, argument included, so no
            // empty GameObject is left behind.
            QvLoginTest.Instance?.ShowcaseAvatar(name, new GameObject(name));
        }
        (string Name, int Class)[] classes = [(ME, 101), ("Gezgin_Zeynep", 104), ("Gezgin_Ali", 102), ("Buyucu_Ece", 103), ("Demir_Ok", 102)];
        // The member rows below carry no class id, so classes are registered by name first. The
        // names must match those rows exactly.
        foreach ((string name, int cls) in classes) PartyUI.SinifKaydet(name, cls);
        PartyUI? ui = PartyUI.EnsureInstance();
        if (ui == null) yield break;
        ui.ApplyServerMembers(
        [
            new PartyMember(ME, 24, 1480, 1600, 410, 500, true, 0, false),
            new PartyMember("Gezgin_Zeynep", 17, 610, 1120, 700, 900, false, 2, false),
            new PartyMember("Gezgin_Ali", 20, 1250, 1300, 220, 480, false, 0, true),
            new PartyMember("Buyucu_Ece", 33, 540, 1450, 1500, 1900, false, 1, false),
            new PartyMember("Demir_Ok", 22, 1190, 1200, 380, 520, false, 0, false),
        ], ME);
        // Gives the window a frame with its new members before a long press is simulated on one of
        // the rows.
        yield return null;
        ui.SatirUzunBasildi(2);
    }

    private static IEnumerator Board()
    {
        yield return null;
        PartyBoardUI.Toggle();
        // Party ads set isPartyAd and a member count; player ads leave both at their defaults.
        // Savasci_Kaan has no note and two party ads name no class, so rows with missing fields
        // are shown too.
        PartyBoardData.Load(0, 2,
        [
            new PartyBoardData.Ad { nation = 1, isPartyAd = true, name = "Kaptan_Murat", level = 45, members = 5, note = "Kale baskını için şifacı arıyoruz" },
            new PartyBoardData.Ad { nation = 1, isPartyAd = true, name = "Buyucu_Ece", level = 33, members = 3, reqClass = 104, note = "Goblin tarlası, rahip lazım" },
            new PartyBoardData.Ad { nation = 1, name = "Okcu_Deniz", level = 19, reqClass = 102, note = "Parti arıyorum, kurt avı" },
            new PartyBoardData.Ad { nation = 1, name = "Savasci_Kaan", level = 27, reqClass = 101 },
            new PartyBoardData.Ad { nation = 1, isPartyAd = true, name = "Demir_Yumruk", level = 52, members = 6, note = "Zindan ekibi, her sınıf" },
            new PartyBoardData.Ad { nation = 1, name = "Sifaci_Lale", level = 38, reqClass = 104, note = "Şifacı, akşamları oyundayım" },
        ]);
        // The board was opened before the ads were loaded, so it is refreshed to show them. The
        // status line is set last, and both calls are skipped if there is no board.
        PartyBoardUI.Instance?.Refresh();
        PartyBoardUI.Instance?.SetStatus("Okcu_Deniz partiye davet edildi.");
    }
}
