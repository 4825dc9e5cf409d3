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

    private static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        Camera c = cam.AddComponent<Camera>();
        c.BackgroundColor = Color.Black;

        // Made inactive so that the panels are in place when the cover wakes up.
        var cover = new GameObject("QVLoadingScreen");
        cover.SetActive(false);
        var vz = new GameObject("PanelVz");
        vz.Transform.SetParent(cover.Transform, false);
        var rv = new GameObject("PanelRv");
        rv.Transform.SetParent(cover.Transform, false);
        QVLoadingScreen screen = cover.AddComponent<QVLoadingScreen>();
        screen.panelVz = vz;
        screen.panelRv = rv;
        cover.SetActive(true);

        new GameObject("LoginScreen").AddComponent<LoginScreenStub>();
    }
}
