using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Net;
using Quelmarin.Engine;

namespace Quelmarin.Client.Events.King.Demo;

/// <summary>
/// The king window on its own (start with --scene king-scene: the king's page with the announcement box, or
/// --scene king-window: the election with its candidates), filled with a made-up record instead of a web API.
/// </summary>
public static class KingDemoScene
{
    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        ("king-scene", () => Build(KingUI.Tab.Info)),
        ("king-window", () => Build(KingUI.Tab.Election)),
    ];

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
        ui.FillCandidates(["Kaptan_Murat", "Gezgin_Ali", "Gezgin_Zeynep"],
            new Dictionary<string, long>(StringComparer.Ordinal) { ["Kaptan_Murat"] = 6, ["Gezgin_Ali"] = 4, ["Gezgin_Zeynep"] = 2 });
        ui.SetElectionStatus("Gezgin_Ali için oy kullanıldı!", KingUI.Green);
    }
}
