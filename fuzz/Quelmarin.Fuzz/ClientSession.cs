using System.Globalization;
using Quelmarin.Client.App;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Fuzz;

/// <summary>
/// The client started headless as the executable starts it (every start-up hook), either left at the login scene
/// with no server, or logged in against the game-server and web-API doubles on a loopback address of its own and
/// entered into the town. Messages are handed to the client's inbox and dispatched by its own per-frame routine, so
/// one input costs the handlers' work, not a whole game frame; a whole frame runs every <paramref name="frameEvery"/>
/// inputs (and while a scene is being replaced) for what the handlers left to later frames.
/// </summary>
internal sealed class ClientSession(int frameEvery)
{
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(60);

    private readonly List<string> _faults = new();
    private HeadlessHost? _host;
    private GameServerDouble? _server;
    private DemoWorld? _world;
    private int _inputs;

    public QvNetworkClient Client => QvNetworkClient.Instance ?? throw new InvalidOperationException("no client");

    public QvLoginTest Controller => QvLoginTest.Instance ?? throw new InvalidOperationException("no controller");

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("not started");

    /// <summary>Starts the client and leaves it at the login scene, connected to nothing.</summary>
    public void StartAtLogin()
    {
        _host = new HeadlessHost();
        StartupRegistry.Start();
        _host.RunUntil(() => QvNetworkClient.Instance != null && QvLoginTest.Instance != null, 600, "the client's start");
        _host.Step(30, 1f / 60f);
        Listen();
    }

    /// <summary>
    /// Starts the client against the doubles, closes the launcher with START, logs in as the demo player and enters
    /// the town with the zone's map bundle installed as the patcher installs it; the zone's monsters are left out so
    /// that the server sends nothing of its own while the inputs run.
    /// </summary>
    public void StartInWorld()
    {
        _host = new HeadlessHost();
        ContentBundles.WriteAll(_host.DataFolder, MobModels.Templates);
        string address = string.Create(CultureInfo.InvariantCulture,
            $"127.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(2, 250)}");
        _server = GameServerDouble.Start(address, 0);
        _world = new DemoWorld(DemoWorld.DefaultAccounts("demo", "demo123"));
        for (int z = 0; z < 64; z++) _world.EmptyZone((byte)z);
        _world.Attach(_server);
        ClientSettings.Use(ClientSettings.With(defaultServerHost: address,
            initialWebApiUrl: "http://" + address + ":" + ServerAddress.API_PORT.ToString(CultureInfo.InvariantCulture)));
        ServerAddress.Store = new MemoryPreferenceStore();
        QvNetworkClient.Port = _server.Port;
        WebApiDouble web = WebApiDouble.StartAsync(address, ServerAddress.API_PORT).GetAwaiter().GetResult();
        web.MapGet("/api/version", "{\"build\":" + GameVersion.Build.ToString(CultureInfo.InvariantCulture)
            + ",\"patch\":\"" + web.BaseUrl + "/patch/manifest_{p}.json\"}");

        StartupRegistry.Start();
        Until(() => QvNetworkClient.Instance is { IsConnected: true }, "the client connected");
        Until(() => LauncherUI.Current is { StartUsable: true }, "the launcher's START");
        _host.Input.Click(LauncherUI.StartButtonRect(Screen.Width, Screen.Height).Center);
        Until(() => LauncherUI.Current == null, "the launcher to close");
        EnterWorld();
        Listen();
    }

    /// <summary>Whether the session still stands in the world (an input may log it out or take it elsewhere).</summary>
    public bool InWorld => QvLoginTest.Instance is { WorldReady: true } && PlayerData.Local != null;

    /// <summary>Logs in and enters the town again, after an input took the session out of the world.</summary>
    public void EnterWorld()
    {
        while (SceneManager.IsReplacingScenes) Host.Step();
        if (QvNetworkClient.Instance is not { IsConnected: true })
        {
            Client.Connect();
            Until(() => QvNetworkClient.Instance is { IsConnected: true }, "the client connected again");
        }
        bool? answered = null;
        void Heard(bool ok) => answered = ok;
        QvLoginTest.OnLoginResult += Heard;
        try
        {
            Controller.DoLogin("demo", "demo123");
            Until(() => answered != null, "the login answer");
        }
        finally
        {
            QvLoginTest.OnLoginResult -= Heard;
        }
        int lists = 0;
        void Listed() => lists++;
        QvLoginTest.OnCharactersReceived += Listed;
        try
        {
            Controller.RequestCharacters();
            Until(() => lists > 0, "the character list");
        }
        finally
        {
            QvLoginTest.OnCharactersReceived -= Listed;
        }
        Controller.EnterWorld("Aslan");
        Until(() => InWorld && !SceneManager.IsReplacingScenes, "the local player in the world");
        Host.Step(30, 1f / 60f);
        Host.LogCapture.Clear();
    }

    private void Until(Func<bool> condition, string what) => Host.RunUntilReal(condition, Cap, what, 1f / 60f);

    private void Listen() => Log.MessageReceived += (level, message) =>
    {
        if (IsFault(level, message)) _faults.Add(message);
    };

    /// <summary>A handler that failed other than by a short read (a message cut short), or an error line that names another exception.</summary>
    private static bool IsFault(LogLevel level, string m) =>
        !m.Contains(nameof(EndOfStreamException), StringComparison.Ordinal)
        && (m.StartsWith("[PAKET-HATA] opcode", StringComparison.Ordinal)
            || m.Contains("işlenirken hata", StringComparison.Ordinal)
            || (level == LogLevel.Error && m.Contains("Exception", StringComparison.Ordinal)));

    /// <summary>Before an input: no fault heard yet, and every handler's failures logged again (the log caps them).</summary>
    public void Begin()
    {
        _faults.Clear();
        QvNetworkClient.ResetPacketErrors();
    }

    /// <summary>
    /// After the input's messages are in the inbox: the client's per-frame routine handles them, a whole frame runs
    /// when it is due, and a fault heard meanwhile is a crash.
    /// </summary>
    public void End(bool wholeFrame = false)
    {
        Client.RunFrame();
        if (wholeFrame || ++_inputs % frameEvery == 0 || SceneManager.IsReplacingScenes) Host.Step();
        while (SceneManager.IsReplacingScenes) Host.Step();
        Host.LogCapture.Clear();
        if (_faults.Count > 0) throw new InvalidOperationException("handler fault: " + _faults[0]);
    }
}
