using System.Numerics;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Engine;

namespace Quelmarin.Client.Social.Groups;

/// <summary>"PartyWindow": the party model's object with its panel, hidden while there is no party.</summary>
internal static class PartyWindowTree
{
    public const int SIRA = 60;

    // Only the builder, fixed at start; each world keeps what it built from it.
    private static readonly ResourceProvider _provider = new ResourceProvider().AddTemplate(PartyUI.TEMPLATE, Build);

    public static void Register() => Resources.AddProvider(_provider);

    public static GameObject Build()
    {
        var root = HudContent.CanvasRoot(PartyUI.TEMPLATE, SIRA);
        var panel = HudParca.Rect("panel", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(12f, -220f), new Vector2(260f, 8f));
        panel.GameObject.SetActive(false);
        var ui = root.GameObject.AddComponent<PartyUI>();
        ui.panel = panel.GameObject;
        return root.GameObject;
    }
}
