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
        (UzakOyuncularDemoScene.NAME, UzakOyuncularDemoScene.Build),
        .. KarakterVitrini.Scenes,
        .. FxVitrini.Scenes,
        .. KasabaMoblari.Scenes,
        .. RizarVitrini.Scenes,
        .. EtkinlikVitrini.Scenes,
        ("login", () => LoginShowcase.Build(LoginShowcase.View.Login)),
        ("login-pattern", () => LoginShowcase.Build(LoginShowcase.View.Pattern)),
        ("login-nation", () => LoginShowcase.Build(LoginShowcase.View.Nation)),
        ("login-select", () => LoginShowcase.Build(LoginShowcase.View.Select)),
        ("login-select2", () => LoginShowcase.Build(LoginShowcase.View.SelectSecond)),
        ("login-create", () => LoginShowcase.Build(LoginShowcase.View.Create)),
    ];

    public static bool Contains(string name) => All.Any(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    /// <summary>Registers them all with the current world.</summary>
    public static void Register()
    {
        foreach (var (name, build) in All) SceneRegistry.Register(name, build);
    }
}
