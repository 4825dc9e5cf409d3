using Quelmarin.Client.App;
using Quelmarin.Client.App.Content;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Login;
using Quelmarin.Client.Login.Content;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Login;

/// <summary>
/// The login scene alone on a headless host, with the web-API client but no game server and no world session
/// (unless asked for): for the screens' own rules. The server address points at a loopback address nobody serves.
/// </summary>
internal sealed class LoginSceneScope : IDisposable
{
    public LoginSceneScope(int width = 1280, int height = 720)
    {
        LoginWorld.ResetStatics();
        Host = new HeadlessHost(width, height);
        ClientSettings.Use(ClientSettings.With(defaultServerHost: "127.1.2.3"));
        ServerAddress.Store = new MemoryPreferenceStore();
        BuiltInContent.Register();
        ManagersBootstrap.Init();
        LoginSceneLayout.EnsureRegistered();
        SceneManager.LoadScene(LoginSceneLayout.SCENE);
        Host.Step(2, HeadlessHost.DEFAULT_STEP);
        if (LauncherUI.Current != null) EngineObject.Destroy(LauncherUI.Current.GameObject);
        Host.Step(2, HeadlessHost.DEFAULT_STEP);
    }

    public HeadlessHost Host { get; }

    public LoginUI Ui => LoginUI.Instance!;

    public WebAPIManager Api => WebAPIManager.Instance!;

    public CharSelectStage Stage => EngineObject.FindObjectOfType<CharSelectStage>(includeInactive: true)!;

    public IReadOnlyList<string> LogLines => Host.LogCapture.Entries.Select(e => e.Message).ToArray();

    public void Frames(int n = 2) => Host.Step(n, HeadlessHost.DEFAULT_STEP);

    /// <summary>A world-session controller without a game-server client: requests go nowhere.</summary>
    public void WithSession()
    {
        new Engine.GameObject("QvWorldBootstrap").AddComponent<Quelmarin.Client.Session.QvLoginTest>();
        Frames(2);
    }

    /// <summary>Shows the creation panel of a nation and returns its panel.</summary>
    public QVCharCreateUI Creation(int nation, int slot = 0)
    {
        Api.selectedNation = Api.accountNation = nation;
        Ui.SetCreateTargetSlot(slot);
        Ui.ShowPanel(Ui.characterCreatePanel);
        Frames(3);
        return Ui.characterCreatePanel!.GetComponent<QVCharCreateRoot>()!.ShownPanel!;
    }

    public void Dispose()
    {
        Host.Dispose();
        LoginWorld.ResetStatics();
        ServerAddress.Store = null;
    }
}
