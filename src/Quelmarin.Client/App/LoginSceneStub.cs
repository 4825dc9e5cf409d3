using Quelmarin.Client.App.Content;
using Quelmarin.Engine;

namespace Quelmarin.Client.App;

/// <summary>
/// The first scene "LoginScene" until the login screens exist: a camera, the loading cover with both art panels,
/// and a screen that starts the launcher from its start step, as the login screen will. A builder registered by
/// anyone else for the scene wins.
/// </summary>
public static class LoginSceneStub
{
    public static void EnsureRegistered()
    {
        if (SceneManager.CanLoadScene(StartupRegistry.ILK_SAHNE)) return;
        SceneRegistry.Register(StartupRegistry.ILK_SAHNE, Build);
    }

    private static void Build() => BuildCommon(withLoginScreen: true);

    /// <summary>The camera and the loading cover with its panels, and unless asked otherwise the screen that opens the launcher.</summary>
    internal static QVLoadingScreen BuildCommon(bool withLoginScreen)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera c = cam.AddComponent<Camera>();
        c.BackgroundColor = Color.Black;

        QVLoadingScreen screen = LoadingScreenTree.Build();

        if (withLoginScreen) new GameObject("LoginScreen").AddComponent<LoginScreenStub>().Build();
        return screen;
    }
}
