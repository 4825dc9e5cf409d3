using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Content.Characters;
using Quelmarin.Client.Content.Fx;
using Quelmarin.Client.Content.Monsters;
using Quelmarin.Client.Events;
using Quelmarin.Client.Login;
using Quelmarin.Desktop.Temporary;
using Quelmarin.Engine;

namespace Quelmarin.Desktop;

/// <summary>
/// The scenes the executable registers in code, and the one it starts in. Demo and test scenes are added to
/// <see cref="All"/> and started with --scene NAME.
/// </summary>
public static class DesktopScenes
{
    /// <summary>The client starts in the login scene, through the start-up phases.</summary>
    public const string START = Quelmarin.Client.App.StartupRegistry.ILK_SAHNE;

    /// <summary>Every code-registered scene: its name and its builder.</summary>
    public static readonly IReadOnlyList<(string Name, Action Build)> All =
    [
        (TemporaryStartScene.NAME, TemporaryStartScene.Build),
        (UiDemoScene.NAME, UiDemoScene.Build),
        (HudDemoScene.NAME, HudDemoScene.Build),
        (HudDemoScene.CHAT_NAME, HudDemoScene.BuildChat),
        (CastBarDemoScene.NAME, CastBarDemoScene.Build),
        (UzakOyuncularDemoScene.NAME, UzakOyuncularDemoScene.Build),
        (Quelmarin.Client.Items.LootDemoScene.NAME, Quelmarin.Client.Items.LootDemoScene.Build),
        (Quelmarin.Client.Items.InventoryDemoScene.NAME, Quelmarin.Client.Items.InventoryDemoScene.Build),
        .. KarakterVitrini.Scenes,
        .. FxVitrini.Scenes,
        .. KasabaMoblari.Scenes,
        .. Quelmarin.Client.Trade.ShopVitrini.Scenes,
        (Quelmarin.Client.World.NpcSohbetVitrini.NAME, Quelmarin.Client.World.NpcSohbetVitrini.Build),
        (Quelmarin.Client.Combat.HedefVitrini.NAME, Quelmarin.Client.Combat.HedefVitrini.Build),
        (Quelmarin.Client.CharWindows.FanBarVitrini.NAME, Quelmarin.Client.CharWindows.FanBarVitrini.Build),
        .. RizarVitrini.Scenes,
        .. EtkinlikVitrini.Scenes,
        ("login", () => LoginShowcase.Build(LoginShowcase.View.Login)),
        ("login-pattern", () => LoginShowcase.Build(LoginShowcase.View.Pattern)),
        ("login-nation", () => LoginShowcase.Build(LoginShowcase.View.Nation)),
        ("login-select", () => LoginShowcase.Build(LoginShowcase.View.Select)),
        ("login-select2", () => LoginShowcase.Build(LoginShowcase.View.SelectSecond)),
        ("login-create", () => LoginShowcase.Build(LoginShowcase.View.Create)),
        (Quelmarin.Client.Trade.DepoVitrini.NAME, Quelmarin.Client.Trade.DepoVitrini.Build),
    ];

    public static bool Contains(string name) => All.Any(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    /// <summary>Registers them all with the current world.</summary>
    public static void Register()
    {
        foreach (var (name, build) in All) SceneRegistry.Register(name, build);
    }
}
