using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// A scene that shows the loading cover on its own, as world entry shows it, for looking at the cover (the
/// desktop's --scene option). Nothing of the game leads here.
/// </summary>
public static class ShellPreviewScene
{
    public const string NAME = "ShellPreview";
    public const string INFO = "Sunucuya bağlanılıyor...";

    public static void Register() => SceneRegistry.Register(NAME, Build);

    private static void Build()
    {
        QVLoadingScreen screen = LoginSceneStub.BuildCommon(withLoginScreen: false);
        screen.Show(2, INFO);
    }
}
