using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Trade.Demo;

/// <summary>Demo scene of the blacksmith's menu ("Demirci", started with --scene): Demirci Hasan's three services.</summary>
public static class SmithDemoScene
{
    public const string NAME = "Demirci";

    public static void Build() => ShowcaseDriver.Run("[SmithDemoScene]", Kur);

    private static IEnumerator Kur()
    {
        yield return null;
        ShowcaseStage.MainCamera(new Color(0.15f, 0.13f, 0.12f, 1f));
        new GameObject("Aslan").AddComponent<PlayerData>().stats.name = "Aslan";
        yield return null;
        SmithUI.EnsureInstance()?.Open(9001, "Demirci Hasan", 255000);
    }
}
