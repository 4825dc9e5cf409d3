using Quelmarin.Client.UI;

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

    /// <summary>A camera and the loading cover with both art panels, hidden.</summary>
    internal static QVLoadingScreen BuildCover()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera c = cam.AddComponent<Camera>();
        c.BackgroundColor = Color.Black;
        return LoadingScreenTree.Build();
    }

    private static void Build()
    {
        QVLoadingScreen screen = BuildCover();
        screen.Show(2, INFO);
    }
}
