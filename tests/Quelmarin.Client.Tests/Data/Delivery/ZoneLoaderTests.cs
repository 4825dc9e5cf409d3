/*
 * Exercises zone changes from end to end by running ZoneLoader.LoadZone as a coroutine on a
 * headless engine host. InitializeAsync registers small recording doubles in WorldServices and
 * then adds the loader component, so a test prepares its scenes or bundles, adds a player if it
 * needs one, calls Run and reads what the doubles and the log captured. The doubles write into
 * lists and counters, and the order of the entries is itself asserted. One test also connects a
 * network client to a game-server double, to count the ZoneReady messages that arrive there.
 * DisposeAsync takes down the client, the server and the host in that order.
 */
using System.Collections;
using System.Numerics;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Game;

namespace Quelmarin.Client.Tests.Data.Delivery;

public sealed class ZoneLoaderTests : IAsyncLifetime
{
    /// <summary>
    /// Upper limit handed to the waits here, so that a condition that never comes true ends the
    /// test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Cap = TimeSpan.FromSeconds(30);

    private readonly HeadlessHost _host = new();
    private readonly Cover _cover = new();
    private readonly Spawner _spawner = new();
    /// <summary>
    /// Filled by Around.RecordZone in call order, so the last entry belongs to the latest zone
    /// change.
    /// </summary>
    private readonly List<(int Zone, Vector3 Town)> _warps = new();
    private readonly List<string> _restarts = new();
    /// <summary>
    /// Stays null unless a test calls ConnectAsync, which is why DisposeAsync checks it.
    /// </summary>
    private GameServerDouble? _server;
    /// <summary>
    /// Null stands for "no local player". Around reads the field at the moment it is asked, so a
    /// test can set it after InitializeAsync has registered the services.
    /// </summary>
    private Player? _player;
    private ZoneLoader _loader = null!;

    /// <summary>
    /// xUnit awaits this before the test body runs. The services are registered before the loader
    /// component is added, so the doubles are already in place when the loader comes to life.
    /// </summary>
    public Task InitializeAsync()
    {
        // Cover texts come from the zone table when it is loaded; these tests run without one.
        GameDataManager.Zones.Clear();
        WorldServices.Register<ILoadingCover>(_cover);
        // One object answers for four interfaces, since each of them just forwards to a field of
        // this test.
        var around = new Around(this);
        WorldServices.Register<IZoneSpawners>(around);
        WorldServices.Register<IZoneWarpRecord>(around);
        WorldServices.Register<IZonePlayers>(around);
        WorldServices.Register<IMapBundleHost>(around);
        // The session places the player in production; its owner stands here as it is.
        Quelmarin.Client.Session.ZonePlacement.Register();
        var go = new GameObject("ZoneLoader");
        _loader = go.AddComponent<ZoneLoader>();
        return Task.CompletedTask;
    }

    /// <summary>
    /// The client is shut down while its server still runs, and the static Instance is cleared so
    /// that the next test does not pick up a dead connection.
    /// </summary>
    public async Task DisposeAsync()
    {
        QvNetworkClient.Instance?.Shutdown();
        QvNetworkClient.Instance = null;
        if (_server is not null) await _server.DisposeAsync();
        _host.Dispose();
    }

    /// <summary>
    /// Several zone ids can share one scene, and closeness of ids says nothing: 21 and 210 both
    /// give Radivad while 20 and 22 give null. Zero, negative and unlisted ids also give null, and
    /// HasScene has to agree with that because no editor rows are set here.
    /// </summary>
    [Theory]
    [InlineData(1, "Vedezide")]
    [InlineData(5, "Vedezide")]
    [InlineData(6, "Vedezide")]
    [InlineData(2, "Vaziror")]
    [InlineData(8, "Vaziror")]
    [InlineData(11, "Rovedi")]
    [InlineData(16, "Rovedi")]
    [InlineData(21, "Radivad")]
    [InlineData(210, "Radivad")]
    [InlineData(30, "Kalvera")]
    [InlineData(55, "Zizuvadar Erorer")]
    [InlineData(62, "Battlezone")]
    [InlineData(71, "Rudazo Ridu")]
    [InlineData(113, "Rudazo Ridu")]
    [InlineData(72, "Zorvent")]
    [InlineData(81, "Beast Stone 1")]
    [InlineData(83, "Beast Stone 3")]
    [InlineData(84, "FGW")]
    [InlineData(85, "Rift")]
    [InlineData(87, "Ziraro Roriveve")]
    [InlineData(0, null)]
    [InlineData(3, null)]
    [InlineData(10, null)]
    [InlineData(17, null)]
    [InlineData(20, null)]
    [InlineData(22, null)]
    [InlineData(86, null)]
    [InlineData(-1, null)]
    public void The_built_in_table_names_the_scene_of_a_zone(int zone, string? scene)
    {
        Assert.Equal(scene, ZoneLoader.CodeSceneName(zone));
        Assert.Equal(scene is not null, _loader.HasScene(zone));
    }

    [Fact]
    public void Editor_rows_are_asked_only_when_the_built_in_table_has_none()
    {
        // Zone 3 has no built-in scene, so its row counts. Zone 72 has Zorvent built in, so the
        // row naming "Other" must be ignored. Zone 9 is in neither place.
        _loader.zoneScenes = [new ZoneSceneEntry { zoneId = 3, sceneName = "Ucuncu" }, new ZoneSceneEntry { zoneId = 72, sceneName = "Other" }];
        Assert.Equal("Ucuncu", _loader.GetSceneName(3));
        Assert.Equal("Ucuncu", _loader.SceneNameFor(3));
        Assert.Equal("Zorvent", _loader.GetSceneName(72));
        Assert.False(_loader.HasScene(9));
    }

    [Fact]
    public void A_zone_without_a_scene_only_says_so()
    {
        // Zone 9 has no scene, so the routine must finish after its two log lines, before the
        // cover is shown and before ActiveZone moves from -1.
        Run(_loader.LoadZone(9, 1, 1));
        Assert.True(_host.LogCapture.Contains("[ZoneLoader] Zone 9 henüz eklenmedi."));
        Assert.True(_host.LogCapture.Contains("[ZoneLoader] Zone 9 bölgesi henüz eklenmedi."));
        Assert.Empty(_cover.Calls);
        Assert.Equal(-1, ZoneLoader.ActiveZone);
    }

    [Fact]
    public void Only_one_live_loader_survives()
    {
        var second = new GameObject("Another").AddComponent<ZoneLoader>();
        _host.Step();
        // The variable still holds a reference. The engine's == operator reports a destroyed
        // object as equal to null, which is why this is not Assert.Null.
        Assert.True(second == null);
        Assert.Same(_loader, ZoneLoader.Instance);
        Assert.Equal("DontDestroyOnLoad", _loader.GameObject.Scene.Name);
    }

    [Fact]
    public async Task A_zone_change_swaps_scenes_keeps_the_player_sends_ZoneReady_once_and_lands_on_the_new_ground()
    {
        GeneratedContent.CopyTo(_host.DataFolder);
        _player = new Player(new GameObject("Player"), nation: 2);
        // The start height of 50 is far from the ground, so a landing near 7 can only come from
        // sampling the terrain.
        _player.GameObject.Transform.Position = new Vector3(0, 50, 0);
        await ConnectAsync();

        Run(_loader.LoadZone(210, 308f, 345f));
        Assert.Equal("Radivad", SceneManager.ActiveScene);
        // The expected height is worked out from a separately built zone, so the check does not
        // lean on the scene the loader has just put in place.
        var radivad = ZoneBuilder.Build(ZoneCatalog.Radivad);
        Assert.Equal(radivad.SampleHeight(308f, 345f) + 0.1f, _player.GameObject.Transform.Position.Y, 0.01);
        // The last argument is a number of decimals here, not a tolerance as on the line before:
        // ground at about 7 plus the 0.1 clearance gives 7.1.
        Assert.Equal(7.1f, _player.GameObject.Transform.Position.Y, 1);
        // Zone 210 records the constant FOUNTAIN_POS, whereas zone 11 further down records the
        // point where the player landed.
        Assert.Equal([(210, ZoneLoader.FOUNTAIN_POS)], _warps);
        // The spawner is asked for zone 21 although the player entered 210, while ActiveZone and
        // the mob registry go on using 210.
        Assert.Equal([21], _spawner.Reloads);
        Assert.Equal(210, ZoneLoader.ActiveZone);
        Assert.True(MobRegistry.BolgeHazir(210));
        Assert.False(MobRegistry.GecisSuruyor);
        await WaitForZoneReady(1);

        // The body and an object of the first scene are kept across the second change: the body
        // must survive the scene swap, and the fountain must be destroyed with its scene.
        var body = _player.GameObject;
        var fountain = GameObject.Find("Fountain_0");
        Assert.NotNull(fountain);
        Run(_loader.LoadZone(11, 256f, 90f));

        Assert.Equal("Rovedi", SceneManager.ActiveScene);
        Assert.Same(body, _player.GameObject);
        Assert.False(body == null);
        Assert.True(fountain == null);
        var rovedi = ZoneBuilder.Build(ZoneCatalog.Rovedi);
        var landed = body.Transform.Position;
        Assert.Equal(new Vector2(256f, 90f), new Vector2(landed.X, landed.Z));
        Assert.Equal(rovedi.SampleHeight(256f, 90f) + 0.1f, landed.Y, 0.01);
        // The terrain now active must agree to 0.001. The separately built zone above is compared
        // more loosely, to 0.01.
        Assert.Equal(Terrain.ActiveTerrain!.SampleHeight(landed) + 0.1f, landed.Y, 0.001);
        // Radivad must have left the list, so a change releases the old map bundle as well as
        // loading the new one.
        Assert.Equal(["Rovedi"], HaritaPaketi.Loaded);
        Assert.True(MobRegistry.BolgeHazir(11));
        Assert.Equal("Kurt", MobRegistry.Get(1101)!.Name);
        Assert.Equal(11, ZoneLoader.ActiveZone);
        Assert.Equal((11, landed), _warps[^1]);
        Assert.Equal([21, 11], _spawner.Reloads);
        // The shown text is the scene name because the zone table was cleared, and 2 is the
        // player's nation. Each show is closed by one hide before the next change begins.
        Assert.Equal(["show 2 Radivad", "hide", "show 2 Rovedi", "hide"], _cover.Calls);
        Assert.Equal(2, _player.Saves);
        await WaitForZoneReady(2);
        // WaitForZoneReady returns once at least two have arrived. The pause gives a surplus
        // message time to come in, so that the exact count after it means something.
        await Task.Delay(100);
        Assert.Equal(2, _server!.Received.Count(f => f.Opcode == (ushort)Opcode.ZoneReady));
        Assert.True(_host.LogCapture.Contains("[ZoneLoader] Zone 11 HAZIR → (256, 90) | npc=True mobSync=False"));
        Assert.True(_host.LogCapture.Contains("[BELLEK-GECIS] zone 11 bosaltma ADIMLARI | girdi="));
        // Once the zone's monsters are in, the memory watcher dumps memory by type and the heaviest assets for it.
        Assert.True(_host.LogCapture.Contains("[BELLEK-TUR] (zone 11) doku="));
        Assert.True(_host.LogCapture.Contains("[BELLEK-DOSYA] (zone 11) en agir 20"));
        Assert.True(_host.LogCapture.Contains("[Harita] 'Radivad' paketi birakildi"));
    }

    [Fact]
    public void A_missing_map_bundle_keeps_the_old_zone_uncovers_and_recovers()
    {
        // Just the Radivad bundle is named for the copy, so the first change works and the second,
        // to Kalvera, finds its bundle missing.
        GeneratedContent.CopyTo(_host.DataFolder, "harita_radivad.bundle");
        _player = new Player(new GameObject("Player"), nation: 1);
        Run(_loader.LoadZone(21, 320f, 340f));
        Assert.Equal(21, ZoneLoader.ActiveZone);
        var before = _player.GameObject.Transform.Position;
        int zoneChanges = 0;
        // Subscribed after the first change has ended, so the counter covers the failing change
        // alone and has to stay at zero.
        ZoneLoader.ZoneChanged += _ => zoneChanges++;

        Run(_loader.LoadZone(30, 60f, 256f));

        Assert.Equal("Radivad", SceneManager.ActiveScene);
        Assert.Equal(21, ZoneLoader.ActiveZone);
        Assert.Equal(0, zoneChanges);
        Assert.Equal(before, _player.GameObject.Transform.Position);
        // The failed change still ends in a hide; without it the player would be left behind the
        // cover.
        Assert.Equal(["show 1 Radivad", "hide", "show 1 Kalvera", "hide"], _cover.Calls);
        Assert.Equal(["harita paketi: 'Kalvera' harita paketi cihazda yok (harita_kalvera.bundle)"], _restarts);
        Assert.False(MobRegistry.GecisSuruyor);
    }

    [Fact]
    public void Without_a_terrain_the_player_keeps_its_own_height()
    {
        // The scene holds one plain object and no Terrain, so the loader's wait for ground runs
        // out after 5 seconds. X and Z then come from the request, and Y stays at the player's
        // 42.5.
        SceneRegistry.Register("Vedezide", () => new GameObject("Flat"));
        _player = new Player(new GameObject("Player"), nation: 1);
        _player.GameObject.Transform.Position = new Vector3(5, 42.5f, 5);
        Run(_loader.LoadZone(1, 100f, 200f), frames: 600);
        Assert.Equal(new Vector3(100f, 42.5f, 200f), _player.GameObject.Transform.Position);
        Assert.True(_host.LogCapture.Contains("[ZoneLoader] Terrain 5sn'de gelmedi", LogLevel.Warning));
        Assert.True(_host.LogCapture.Contains("terrain=YOK"));
        Assert.Equal(1, ZoneLoader.ActiveZone);
    }

    /// <summary>
    /// With no player the nation shown is 0, the recorded point is the requested one with Y at 0,
    /// and the landing line is not logged.
    /// </summary>
    [Fact]
    public void Without_a_local_player_nothing_is_saved_or_placed_and_the_town_point_is_the_target()
    {
        SceneRegistry.Register("Kalvera", () => new GameObject("Empty"));
        Run(_loader.LoadZone(30, 60f, 256f), frames: 600);
        Assert.Equal([(30, new Vector3(60f, 0f, 256f))], _warps);
        Assert.Equal(["show 0 Kalvera", "hide"], _cover.Calls);
        Assert.False(_host.LogCapture.Contains("landing FINAL"));
    }

    [Fact]
    public void A_slow_save_and_slow_spawners_are_waited_for_a_bounded_time()
    {
        SceneRegistry.Register("Kalvera", () => new GameObject("Empty"));
        // A save of 10 seconds outlasts the 3-second limit, and int.MaxValue frames keep the
        // spawner unready past its 8-second limit. The change must get through both and still
        // uncover.
        _player = new Player(new GameObject("Player"), nation: 1) { SaveSeconds = 10f };
        _spawner.ReadyAfterFrames = int.MaxValue;
        Run(_loader.LoadZone(30, 1f, 1f), frames: 2000);
        Assert.True(_host.LogCapture.Contains("[ZoneLoader] envanter kaydı 3sn'de bitmedi — geçiş beklemeden sürüyor", LogLevel.Warning));
        Assert.True(_host.LogCapture.Contains("[ZoneLoader] NPC kurulumu 8sn'de bitmedi — loading yine de açılıyor (oyuncu kilitli kalmasın).", LogLevel.Warning));
        Assert.Equal("hide", _cover.Calls[^1]);
        Assert.Equal(30, ZoneLoader.ActiveZone);
    }

    [Fact]
    public void A_second_change_waits_for_the_first()
    {
        SceneRegistry.Register("Kalvera", () => new GameObject("K"));
        SceneRegistry.Register("Vedezide", () => new GameObject("V"));
        bool first = false, second = false;
        // Both routines are started before the host runs a frame. Had they overlapped, the cover
        // calls would read show, show, hide, hide; the second zone must also be the one left
        // active.
        _loader.StartCoroutine(Then(_loader.LoadZone(30, 1, 1), () => first = true));
        _loader.StartCoroutine(Then(_loader.LoadZone(1, 2, 2), () => second = true));
        _host.RunUntilReal(() => first && second, Cap, "both changes", dt: 0.05f);
        Assert.Equal(["show 0 Kalvera", "hide", "show 0 Vedezide", "hide"], _cover.Calls);
        Assert.Equal("Vedezide", SceneManager.ActiveScene);
        Assert.Equal(1, ZoneLoader.ActiveZone);
    }

    /// <summary>
    /// Starts the routine on the loader and steps the host until it has ended. A positive frames
    /// value selects steps of 0.05, so that long timeouts pass in fewer frames: 5 seconds take 100
    /// steps.
    /// </summary>
    private void Run(IEnumerator routine, int frames = 0)
    {
        bool done = false;
        _loader.StartCoroutine(Then(routine, () => done = true));
        _host.RunUntilReal(() => done, Cap, "zone change ended", dt: frames > 0 ? 0.05f : HeadlessHost.DEFAULT_STEP);
    }

    /// <summary>
    /// Host and Port are static and must be set before Connect. The loop runs the client's frames
    /// itself, because the headless host is not being stepped while the connection is made.
    /// </summary>
    private async Task ConnectAsync()
    {
        _server = GameServerDouble.Start();
        QvNetworkClient.Host = _server.Host;
        QvNetworkClient.Port = _server.Port;
        var client = new QvNetworkClient();
        QvNetworkClient.Instance = client;
        client.Connect();
        var end = DateTime.UtcNow + Cap;
        while (!client.IsConnected)
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("game-server double not connected");
            client.RunFrame();
            await Task.Delay(1);
        }
    }

    /// <summary>
    /// Polls until at least count messages have arrived, so it cannot show that there were no more.
    /// On timeout the error lists what the server did receive.
    /// </summary>
    private async Task WaitForZoneReady(int count)
    {
        var end = DateTime.UtcNow + Cap;
        while (_server!.Received.Count(f => f.Opcode == (ushort)Opcode.ZoneReady) < count)
        {
            if (DateTime.UtcNow > end) throw new TimeoutException("ZoneReady not received: " + string.Join(", ", _server.Received));
            await Task.Delay(5);
        }
    }

    /// <summary>
    /// Yielding the inner routine makes the engine run it to its end before it resumes here, so
    /// after marks real completion.
    /// </summary>
    private static IEnumerator Then(IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    // The subsystems around the zone change as this test stands them: its spawner, warp list, player and restarts.
    private sealed class Around(ZoneLoaderTests t) : IZoneSpawners, IZoneWarpRecord, IZonePlayers, IMapBundleHost
    {
        public IZoneSpawner FindOrCreate() => t._spawner;

        public void RecordZone(int zone, Vector3 townPos) => t._warps.Add((zone, townPos));

        public IZonePlayer? LocalPlayer => t._player;

        public void Restart(string reason) => t._restarts.Add(reason);

        public void Notice(string text, float seconds) { }
    }

    private sealed class Cover : ILoadingCover
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Relies on Show and Hide alternating: one call, a show, is odd and means visible; two
        /// calls, a show and a hide, are even and mean hidden.
        /// </summary>
        public string DebugState => "visible=" + (Calls.Count % 2 == 1);

        public void Show(int nation, string info) => Calls.Add("show " + nation + " " + info);

        public void Hide() => Calls.Add("hide");
    }

    private sealed class Spawner : IZoneSpawner
    {
        private int _frameAsked;

        public List<int> Reloads { get; } = new();

        public int ReadyAfterFrames { get; set; } = 2;

        /// <summary>
        /// Counts frames since the last reload. With the default of 2, a reload in frame 40 is
        /// still unready in frame 41 and ready in frame 42.
        /// </summary>
        public bool SpawnsReady => Time.FrameCount - _frameAsked >= ReadyAfterFrames;

        public void ReloadForZone(int backendZoneId)
        {
            Reloads.Add(backendZoneId);
            _frameAsked = Time.FrameCount;
        }
    }

    private sealed class Player(GameObject body, int nation) : IZonePlayer
    {
        public GameObject GameObject { get; } = body;

        public int Nation { get; } = nation;

        public int Saves { get; private set; }

        public float SaveSeconds { get; init; } = 0.2f;

        /// <summary>
        /// The counting sits outside the iterator because the body of an iterator does not run
        /// until it is first advanced. Saves therefore grows when a save is asked for, even if it
        /// is not waited out.
        /// </summary>
        public IEnumerator? SaveInventoryToServer()
        {
            Saves++;
            return Save();
        }

        private IEnumerator Save()
        {
            yield return new WaitForSecondsRealtime(SaveSeconds);
        }
    }
}
