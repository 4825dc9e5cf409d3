using System.Numerics;
using Quelmarin.Client.App;
using Quelmarin.Client.AutoHunt;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Login;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.App;
using Quelmarin.Client.Trade.CashWare;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Session;

/// <summary>
/// The real client, headless, started through its start-up hooks against the game-server double over loopback,
/// with the demo world scripting the server unless a test scripts it itself. Frames move the headless clock;
/// waits on the sockets run frames of <see cref="Dt"/> game time until a wall-clock cap.
/// </summary>
internal sealed class SessionHarness : IAsyncDisposable
{
    public const float Dt = 1f / 60f;

    /// <summary>The write token of the harness's deployment settings.</summary>
    public const string WRITE_TOKEN = "Hz84Kq2Lm7Np3Rt9-bulut-deniz";
    // Only a bound for a condition that never comes: a loaded machine runs a Debug world at a few frames a second.
    public static readonly TimeSpan Cap = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Make it in the test's own flow (not inside an async helper), so that the engine calls of the test see this
    /// harness's world; then <see cref="StartAsync"/>.
    /// </summary>
    /// <param name="production">Start with every start-up hook of the game (the real login scene too) instead of the
    /// session's own; only the zone scenes stay the harness's.</param>
    /// <param name="modernHud">Play with the modern HUD: the classic skin stays off in this world.</param>
    /// <param name="beside">Another harness whose servers this client shares (a second player in the same world);
    /// its own host, world and settings, the other's game server, web API and demo world.</param>
    public SessionHarness(bool demo = true, List<DemoAccount>? accounts = null, bool production = false, bool modernHud = false,
        SessionHarness? beside = null)
    {
        _production = production;
        _beside = beside;
        if (beside == null) ResetStatics();
        Host = new HeadlessHost();
        if (modernHud) Quelmarin.Client.UI.UI9352Bootstrap.ModernHudForTests();
        UygulamaYenidenBaslat.Table = Hooks;
        if (beside != null)
        {
            Address = beside.Address;
            Server = beside.Server;
            World = beside.World;
            Web = beside.Web;
        }
        else
        {
            // A loopback address of its own: the launcher asks the game host's fixed web port, which only this
            // harness's web double answers there.
            Address = $"127.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(1, 250)}.{Random.Shared.Next(2, 250)}";
            Server = GameServerDouble.Start(Address, 0);
            if (demo)
            {
                World = new DemoWorld(accounts ?? DemoWorld.DefaultAccounts("demo", "demo123"));
                World.Attach(Server);
            }
        }
        // A deployment's settings: its host, its web API, its own write token.
        ClientSettings.Use(ClientSettings.With(defaultServerHost: Address, initialWebApiUrl: "http://" + Address + ":" + ServerAddress.API_PORT.ToString(System.Globalization.CultureInfo.InvariantCulture),
            apiWriteToken: WRITE_TOKEN));
        ServerAddress.Store = new MemoryPreferenceStore();
        LauncherUI.Patch = new PatchDownloaderBridge();
        QvNetworkClient.Port = Server.Port;
    }

    /// <summary>The loopback address the game-server and web-API doubles listen on.</summary>
    public string Address { get; }

    /// <summary>The web-API double on <see cref="Address"/> at the web API's port: the launcher's version check.</summary>
    public WebApiDouble? Web { get; private set; }

    private readonly bool _production;
    private readonly SessionHarness? _beside;

    /// <summary>The start-up hooks of the session and what it stands on, as the client runs them.</summary>
    private IReadOnlyList<StartupRegistry.Entry> Hooks => _production
        ? [new("SessionHarness", "Zones", StartupPhase.Registration, RegisterZoneScenes), .. StartupRegistry.Entries]
        : [
        new("SessionHarness", "Scenes", StartupPhase.Registration, RegisterScenes),
        new("QvNetworkClient", "Bootstrap", StartupPhase.BeforeFirstScene, QvNetworkClient.Bootstrap),
        new("PlayerTemplate", "Kaydol", StartupPhase.BeforeFirstScene, PlayerTemplate.Kaydol),
        new("LocalPlayerPresence", "Register", StartupPhase.BeforeFirstScene, LocalPlayerPresence.Register),
        new("ZonePlacement", "Register", StartupPhase.BeforeFirstScene, ZonePlacement.Register),
        new("InfoMessages", "SessionaBagla", StartupPhase.BeforeFirstScene, InfoMessageRecords.Bind),
        new("SessionHarness", "ZoneLoader", StartupPhase.BeforeFirstScene, () =>
        {
            var go = new GameObject("Managers(test)");
            EngineObject.DontDestroyOnLoad(go);
            go.AddComponent<ZoneLoader>();
        }),
        new("QvLoginTest", "Boot", StartupPhase.AfterFirstScene, QvLoginTest.Boot),
        new("TradeSessionPorts", "Register", StartupPhase.AfterFirstScene, Quelmarin.Client.Trade.TradeSessionPorts.Register),
        new("WorldSessionPorts", "Register", StartupPhase.AfterFirstScene, Quelmarin.Client.World.WorldSessionPorts.Register),
        new("CombatSessionPorts", "Register", StartupPhase.AfterFirstScene, Quelmarin.Client.Combat.CombatSessionPorts.Register),
        new("PartySessionPorts", "Register", StartupPhase.AfterFirstScene, Quelmarin.Client.Social.Groups.PartySessionPorts.Register),
        new("LoginSessionPorts", "Register", StartupPhase.AfterFirstScene, Quelmarin.Client.Login.LoginSessionPorts.Register),
        new("AppSessionPorts", "Register", StartupPhase.AfterFirstScene, Quelmarin.Client.App.AppSessionPorts.Register),
        new("ItemsSessionPorts", "Register", StartupPhase.AfterFirstScene, Quelmarin.Client.Items.ItemsSessionPorts.Register),
    ];

    /// <summary>Terrains the zone scenes are built with, by scene name.</summary>
    public Dictionary<string, (Vector3 Origin, Vector2 Size, float Height)> Terrains { get; } = new(StringComparer.Ordinal);

    private void RegisterScenes()
    {
        SceneRegistry.Register(StartupRegistry.ILK_SAHNE, () => new GameObject("LoginCanvas").AddComponent<LoginUI>());
        RegisterZoneScenes();
    }

    private void RegisterZoneScenes()
    {
        foreach (string scene in new[] { "Radivad", "Rovedi", "Vedezide" })
        {
            SceneRegistry.Register(scene, () =>
            {
                new GameObject(scene + "Zemin");
                if (Terrains.TryGetValue(scene, out var t))
                {
                    // The zone's colour map as the map data paints it: the maps show it.
                    FlatTerrain.Create(scene + "Terrain", t.Origin, t.Size, t.Height).Layers =
                        [new TerrainLayer { DiffuseTexture = new Texture2D(8, 8) { Name = scene + "_colormap" } }];
                }
                MapGate(scene);
                MapAnvil(scene);
            });
        }
    }

    // The zone's anvil as the map data names it: a bare object the anvil binding finds and gives a collider.
    private static void MapAnvil(string scene)
    {
        if (Quelmarin.Client.Content.Zones.ZoneCatalog.All.FirstOrDefault(r => r.Scene == scene)?.Anvil is not { } at) return;
        var go = new GameObject(Quelmarin.Client.Content.Zones.ZoneProps.ANVIL_OBJECT);
        var p = new Vector3(at.X, 0f, at.Y);
        go.Transform.Position = p with { Y = Terrain.ActiveTerrain?.SampleHeight(p) ?? 0f };
    }

    // The zone's warp gate as the map data places it: a map object of type 5 on the ground.
    private static void MapGate(string scene)
    {
        if (Quelmarin.Client.Content.Zones.ZoneCatalog.All.FirstOrDefault(r => r.Scene == scene)?.Gate is not { } gate) return;
        var go = new GameObject("WarpGate");
        var at = new Vector3(gate.X, 0f, gate.Z);
        go.Transform.Position = at with { Y = Terrain.ActiveTerrain?.SampleHeight(at) ?? 0f };
        var data = go.AddComponent<ZvmdObjectData>();
        data.objectId = gate.ObjectId;
        data.objectType = ZvmdObjectData.WARP_GATE;
        data.nation = gate.Nation;
    }

    public HeadlessHost Host { get; }

    public GameServerDouble Server { get; }

    /// <summary>The demo world scripting the server, or null when the test scripts it.</summary>
    public DemoWorld? World { get; }

    public QvLoginTest Controller => QvLoginTest.Instance ?? throw new InvalidOperationException("no controller");

    public QvNetworkClient Client => QvNetworkClient.Instance ?? throw new InvalidOperationException("no client");

    public LogCapture Log => Host.LogCapture;

    /// <summary>
    /// Starts the client through its hooks; it ends connected and waiting in the login scene, the launcher run
    /// through and closed with its START button as a player closes it.
    /// </summary>
    public async Task StartAsync()
    {
        int peers = _beside != null ? _beside.Server.PeersSeen + 1 : 1;
        if (_beside == null)
        {
            Web = await WebApiDouble.StartAsync(Address, ServerAddress.API_PORT);
            // The real patcher asks this harness's web double for its manifest; none is offered, so it patches nothing.
            Web.MapGet("/api/version", "{\"build\":" + GameVersion.Build.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + ",\"patch\":\"" + Web.BaseUrl + "/patch/manifest_{p}.json\"}");
        }
        Boot();
        await Server.WaitForPeerAsync(peers);
        Until(() => QvNetworkClient.Instance is { IsConnected: true }, "the client connected");
        Until(() => LauncherUI.Current is { StartUsable: true }, "the launcher's START");
        Host.Input.Click(LauncherUI.StartButtonRect(Screen.Width, Screen.Height).Center);
        Until(() => LauncherUI.Current == null, "the launcher to close");
    }

    /// <summary>The start as the client makes it: the first scene loads between the phases.</summary>
    public void Boot()
    {
        StartupRegistry.Start(Hooks, "[Startup]", null);
        Host.Step(Dt);
        Host.Step(Dt);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, moving the clock by <see cref="Dt"/> each.</summary>
    public void Until(Func<bool> condition, string what) => Host.RunUntilReal(condition, Cap, what, Dt);

    public void Frames(int count, float dt = Dt) => Host.Step(count, dt);

    /// <summary>Frames of <paramref name="dt"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds, float dt = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) Host.Step(dt);
    }

    public LoginResult Login(string account, string password)
    {
        int before = Server.Received.Count(f => f.Opcode == (ushort)Opcode.LoginRequest);
        bool? answered = null;
        void Heard(bool ok) => answered = ok;
        QvLoginTest.OnLoginResult += Heard;
        try
        {
            Controller.DoLogin(account, password);
            Until(() => answered != null, "the login answer to '" + account + "'");
        }
        finally
        {
            QvLoginTest.OnLoginResult -= Heard;
        }
        Assert.Equal(before + 1, Server.Received.Count(f => f.Opcode == (ushort)Opcode.LoginRequest));
        return QvLoginTest.SonLoginSonucu;
    }

    public void RequestCharacters()
    {
        int heard = 0;
        void Heard() => heard++;
        QvLoginTest.OnCharactersReceived += Heard;
        try
        {
            Controller.RequestCharacters();
            Until(() => heard > 0, "the character list");
        }
        finally
        {
            QvLoginTest.OnCharactersReceived -= Heard;
        }
    }

    /// <summary>
    /// Logs in as the demo player and starts entering the world with <paramref name="character"/> as the character
    /// list's START does, the loading cover up first; returns before any frame of the entry has run.
    /// </summary>
    public void BeginEntryBehindCover(string character = "Aslan")
    {
        Assert.Equal(LoginResult.Success, Login("demo", "demo123"));
        RequestCharacters();
        Quelmarin.Client.Services.LoadingCover.Ensure()?.Show(1, "Sunucuya bağlanılıyor...");
        Controller.EnterWorld(character);
    }

    /// <summary>Logs in as the demo player and enters the world with <paramref name="character"/>, up to the spawn.</summary>
    public PlayerData EnterWorld(string character = "Aslan", string account = "demo")
    {
        Assert.Equal(LoginResult.Success, Login(account, "demo123"));
        RequestCharacters();
        Controller.EnterWorld(character);
        Until(() => Controller.WorldReady && PlayerData.Local != null, "the local player in the world");
        // The installers that wait for the player build one a frame after it appears; tests start from the settled world.
        Until(() => (UI9352Bootstrap.Ornek == null || UI9352Bootstrap.Built)
            && WorldServices.Get<ICashWareWindow>() is not { Built: false }
            && (WorldServices.Get<IAutoHuntAssistant>() is not { Built: false } || StateBarController.Instance == null)
            && !Quelmarin.Client.CharWindows.ModernSkillBootstrap.Waiting && Quelmarin.Client.Tools.BuildTurn.Pending == 0, "the world's windows built");
        // What lays itself out around the last of them (the premium column below the auto-hunt strip) does so next frame.
        Frames(2);
        return PlayerData.Local!;
    }

    /// <summary>The demo's game tables served by the web double and loaded as the login screen loads them.</summary>
    public void LoadDemoTables()
    {
        DemoWebApi.MapGameData(Web!, DemoWebApi.DefaultGameDataFolder()!);
        for (int attempt = 0; attempt < 5 && !GameDataManager.IsReady; attempt++)
        {
            GameDataManager.EnsureLoading();
            try
            {
                Host.RunUntilReal(() => GameDataManager.IsReady, TimeSpan.FromSeconds(3), "the game tables", Dt);
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(GameDataManager.IsReady, "the game tables did not load");
    }

    /// <summary>Sends a message from the server and runs frames until the client has handled it.</summary>
    public void Deliver(PacketWriter message, Func<bool> handled, string what)
    {
        Server.Send(message);
        Until(handled, what);
    }

    /// <summary>An opcode no one handles: sent last, its arrival means everything sent before it has arrived.</summary>
    public const ushort FENCE = 0x7FF0;

    /// <summary>
    /// Frames received from the client so far, in order, once everything the client sent before this call has
    /// arrived: a message nobody handles goes out as a fence and is waited for.
    /// </summary>
    public async Task<IReadOnlyList<ReceivedFrame>> FencedFramesAsync()
    {
        int fences = Server.Received.Count(f => f.Opcode == FENCE);
        Client.Send(new PacketWriter(FENCE));
        await Server.WaitForFrameAsync(FENCE, fences + 1);
        return Server.Received.Where(f => f.Opcode != FENCE).ToArray();
    }

    public static Vector3 Metres(int x, int y, int z) => new(x / 100f, y / 100f, z / 100f);

    /// <summary>Runs code as this client's own (its world current), for tests that hold two clients.</summary>
    public T In<T>(Func<T> f)
    {
        using (Host.World.Enter()) return f();
    }

    public void In(Action a)
    {
        using (Host.World.Enter()) a();
    }

    /// <summary>Points this client's voice chat at a voice server (the settings' voice address).</summary>
    public void UseVoiceServer(string address) => In(() => ClientSettings.Use(ClientSettings.With(defaultServerHost: Address,
        initialWebApiUrl: "http://" + Address + ":" + ServerAddress.API_PORT.ToString(System.Globalization.CultureInfo.InvariantCulture), voiceServer: address)));

    public async ValueTask DisposeAsync()
    {
        if (_beside != null)
        {
            Host.Dispose();
            return;
        }
        Host.Dispose();
        await Server.DisposeAsync();
        if (Web != null) await Web.DisposeAsync();
        ResetStatics();
        ServerAddress.Store = null;
        LauncherUI.Patch = new PatchDownloaderBridge();
    }

    private static void ResetStatics()
    {
        QvNetworkClient.Instance?.Disconnect();
        QvNetworkClient.Instance = null;
        QvNetworkClient.Port = 15101;
        UygulamaYenidenBaslat.Table = null;
        MsgBoxUI.CloseAll();
        MsgOutputUI.Temizle();
        MobRegistry.GecisBitti();
    }
}
