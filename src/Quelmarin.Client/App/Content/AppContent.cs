using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Tools;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.App.Content;

/// <summary>
/// The application shell's built-in resources: the managers template, the empty persistent interface root that the
/// HUD families fill, and the launcher's and loading cover's code-drawn textures.
/// </summary>
public static class AppContent
{
    public const string LOADING_BACKGROUND = ShellArt.LOADING_BACKGROUND;
    public const string LOADING_BAR = ShellArt.LOADING_BAR;

    private static readonly Color Accent = new(0.95f, 0.62f, 0.25f, 1f);

    // The two full-screen backgrounds are the largest pictures of the first screens: their pixels are painted on
    // workers from the start-up's warm-up, once for the process; a load waits only if its worker has not finished,
    // and paints them itself if none was started.
    private static readonly Lazy<byte[]> _launcherBackground = new(() => ShellArt.BackgroundPixels(992, 576, Accent));
    private static readonly Lazy<byte[]> _loadingBackground = new(() => ShellArt.BackgroundPixels(1280, 720, Accent));

    private static readonly ResourceProvider _provider = Build();

    /// <summary>
    /// Makes the resources known to the current world (again after an engine reset). Paints nothing ahead: a world
    /// that starts elsewhere than the launcher never shows these pictures, and the start-up that does show them
    /// starts them in <see cref="BuiltInContent.WarmAhead"/>.
    /// </summary>
    public static void Register() => Resources.AddProvider(_provider);

    /// <summary>Starts painting the launcher's and the loading cover's backgrounds on workers unless made or being made.</summary>
    public static void PaintAhead()
    {
        Warm(_launcherBackground);
        Warm(_loadingBackground);
    }

    private static void Warm(Lazy<byte[]> pixels)
    {
        pixels.StartOnWorker();
    }

    private static ResourceProvider Build()
    {
        var p = new ResourceProvider();
        p.AddTemplate("Managers", BuildManagers);
        p.AddTemplate("PersistentUI", () => new GameObject("PersistentUI"));
        p.Add("Launcher/background", () => ShellArt.FromPixels(992, 576, _launcherBackground.Value));
        p.Add("Launcher/ProgressEmpty", () => ShellArt.BarEmpty(979, 27));
        p.Add("Launcher/ProgressValue", () => ShellArt.BarFill(976, 23));
        AddButton(p, "Start", 296, 71);
        AddButton(p, "Options", 123, 30);
        AddButton(p, "Close", 30, 23);
        p.Add(LOADING_BACKGROUND, () => ShellArt.FromPixels(1280, 720, _loadingBackground.Value));
        p.Add(LOADING_BAR, () => ShellArt.BarFill(512, 20));
        return p;
    }

    private static void AddButton(ResourceProvider p, string name, int w, int h)
    {
        p.Add("Launcher/" + name + "MouseOut", () => ShellArt.Button(w, h, 0));
        p.Add("Launcher/" + name + "MouseOver", () => ShellArt.Button(w, h, 1));
        p.Add("Launcher/" + name + "MouseClick", () => ShellArt.Button(w, h, 2));
    }

    // The singletons that no start-up hook makes and that the first scene already wants.
    private static GameObject BuildManagers()
    {
        var go = new GameObject("Managers");
        go.AddComponent<WebAPIManager>();
        go.AddComponent<AutoSaveManager>();
        go.AddComponent<PersistentUIManager>();
        go.AddComponent<TableManager>();
        go.AddComponent<ZoneLoader>();
        go.AddComponent<Events.King.KingSystem>();
        go.AddComponent<Services.AudioManager>();
        go.AddComponent<Trade.TradeManager>();
        go.AddComponent<World.QuestManager>();
        go.AddComponent<Social.Groups.FriendManager>();
        go.AddComponent<Social.Clans.ClanManager>();
        go.AddComponent<Social.Groups.Community.CommunityBootstrap>();
        // The two warp windows are built when a gate first opens one, not before the login screen (160 ms).
        go.AddComponent<World.WarpManager>().templateLoader = static nation =>
            Varlik.Yukle<GameObject>(nation == 1 ? World.Content.WarpContent.TEMPLATE_RV : World.Content.WarpContent.TEMPLATE_VZ);
        return go;
    }
}
