/*
 * Sets up two stand-alone stages for the king windows and fills them through the windows' own
 * public methods. Each entry in Scenes pairs a name with the action that builds it. Both builders
 * create the WebAPIManager and register the window tree before they make the window.
 */
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Events.King.Demo;

/// <summary>
/// The king windows on their own, filled with a made-up record instead of a web API: --scene king-scene shows the
/// HUD's king window at its election page, --scene king-window the older code-built window with the king's tax panel.
/// </summary>
public static class KingDemoScene
{
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        ("king-scene", () => Build(KingUI.Tab.Election)),
        ("king-window", BuildOlder),
    ];

    private static void BuildOlder()
    {
        ShowcaseStage.Backdrop(Resources.Load<Texture2D>(ShellArt.LOADING_BACKGROUND), new Color(0.5f, 0.5f, 0.55f, 1f));
        // The same name is passed to ShowKing below, and that match is what opens the king's tax
        // panel.
        new GameObject("KingDemo").AddComponent<WebAPIManager>().selectedCharacterName = "Aslan";
        KingWindowTree.Register();
        var king = new GameObject("KingBootstrap").AddComponent<KingBootstrap>();
        // Called directly because ShowKing, AddCandidate and SetStatus do nothing visible until
        // the window's parts exist.
        king.Build();
        // Build leaves the window hidden. Activating it here, not through its button, avoids the
        // web refresh.
        king.Window!.SetActive(true);
        king.ShowKing("Aslan", 1_250_000, 5);
        king.AddCandidate("Kaptan_Murat", 6);
        king.AddCandidate("Gezgin_Ali", 4);
        king.AddCandidate("Gezgin_Zeynep", 2);
        king.SetStatus("3 aday");
    }

    private static void Build(KingUI.Tab tab)
    {
        ShowcaseStage.Backdrop(Resources.Load<Texture2D>(ShellArt.LOADING_BACKGROUND), new Color(0.5f, 0.5f, 0.55f, 1f));
        var managers = new GameObject("KingDemo");
        managers.AddComponent<WebAPIManager>().selectedCharacterName = "Aslan";
        KingSystem kings = managers.AddComponent<KingSystem>();
        kings.Store(1, new KingSystem.KingInfo { kingName = "Aslan", treasury = 1_250_000, tribute = 40_000, taxRate = 5 });
        KingWindowTree.Register();
        KingUI ui = KingUI.Ensure()!;
        ui.GameObject.SetActive(true);
        ui.ShowPage(tab);
        ui.BuildInfoPanel();
        // The vote table uses the same spelling as the list, since its keys are compared
        // ordinally.
        ui.FillCandidates(["Kaptan_Murat", "Gezgin_Ali", "Gezgin_Zeynep"],
            new Dictionary<string, long>(StringComparer.Ordinal) { ["Kaptan_Murat"] = 6, ["Gezgin_Ali"] = 4, ["Gezgin_Zeynep"] = 2 });
        ui.SetElectionStatus("Gezgin_Ali için oy kullanıldı!", KingUI.Green);
    }
}
