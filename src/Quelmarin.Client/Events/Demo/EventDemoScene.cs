using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Content.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Events.Demo;

/// <summary>
/// A look at the nation-war displays (start with --scene Fgw_Savas): the entry display of an open registration
/// and, beside it, the score display of a running event, over the loading picture.
/// </summary>
public static class EventDemoScene
{
    public const string NAME = "Fgw_Savas";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } = [(NAME, Build)];

    public static void Build()
    {
        ShowcaseStage.Backdrop(Resources.Load<Texture2D>(ShellArt.LOADING_BACKGROUND), new Color(0.5f, 0.5f, 0.55f, 1f));

        ForceJoinUI.OnState(EventKind.DiroziVazuvivAva, true, false, 754, 30, 83, 100, 7, 12, 0, 0, 0, string.Empty);
        ForceJoinUI.OnJoinResult(0);
        ForceJoinUI ui = ForceJoinUI.Instance!;
        ui.ShowScore(ForceJoinUI.EventName(EventKind.Rift), 1250, 980, 75, "Ayşe");
        if (ui.ScorePanel?.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new System.Numerics.Vector2(0f, -300f);
    }
}
