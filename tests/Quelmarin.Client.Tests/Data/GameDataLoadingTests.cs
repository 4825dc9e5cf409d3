/*
 * Drives GameDataManager through loads against a local web double and checks which tables it
 * requests, when it becomes ready and what it reports on failure. A LoadingScope comes first, so
 * that replies can be overridden before EnsureAlive or Bootstrap sets a load going; RunLoads then
 * carries that load to its end. Results are read from the manager's static tables and flags, the
 * scope's recorded paths, beacons, ready count and errors, and the captured log. The item cache,
 * patcher, watchdog and debug overlay are tested on top of the same cycle.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine;
using Quelmarin.TestServer.Content;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Data;

public class GameDataLoadingTests : GameDataTestBase
{
    [Fact]
    public async Task A_full_load_asks_for_the_seven_awaited_tables_in_order_then_the_background_ones()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        using var logged = new LogLines();
        bool readyBeforeBackground = false;
        // Runs inside OnDataReady, the one moment when the order shows: skills, an awaited table,
        // must be filled while monsters, a background table, are still empty. After RunLoads both
        // are filled and the difference is gone.
        void CheckOrder() => readyBeforeBackground = GameDataManager.Monsters.Count == 0 && GameDataManager.Skills.Count > 0;
        GameDataManager.OnDataReady += CheckOrder;

        GameDataManager.EnsureAlive();
        s.RunLoads();
        // The event is static, so the handler is taken off again before the results are read.
        GameDataManager.OnDataReady -= CheckOrder;

        string[] paths = s.TablePaths();
        Assert.Equal(LoadingScope.AwaitedEndpoints, paths[..7]);
        // Background requests may overlap, so they are compared as sorted sets. Only the chain
        // from monsters to monster drops to item groups has a fixed order, which the next two
        // checks read from the positions in the request list.
        Assert.Equal(LoadingScope.BackgroundEndpoints.Order(), paths[7..].Order());
        Assert.True(Array.IndexOf(paths, "/api/monsterdrops/all") > Array.IndexOf(paths, "/api/monsters/all"));
        Assert.True(Array.IndexOf(paths, "/api/itemgroups/all") > Array.IndexOf(paths, "/api/monsterdrops/all"));
        Assert.True(readyBeforeBackground);
        Assert.Equal(1, s.ReadyCount);
        Assert.Empty(s.Errors);
        Assert.True(GameDataManager.IsReady);
        Assert.Null(GameDataManager.LoadError);
        Assert.Equal(new[] { "fetchitems", "itemhttp", "loadstart" }, s.Beacons().Order());
        Assert.True(logged.Has(LogLevel.Info, "[GameDataManager] Yükleme başlıyor — URL: " + s.Web.BaseUrl));
        Assert.True(logged.Has(LogLevel.Info, "[GameDataManager] Kritik veriler hazır, IsReady=true. Arka plan yüklemeleri devam ediyor..."));
        Assert.True(logged.Has(LogLevel.Warning, "[GameDataManager] auto-kuruldu (Instance yoktu/ölmüştü) frame="));
        Assert.True(GameDataManager.Items.Count > 80);
        Assert.Equal(80, GameDataManager.Levels.Count);
        Assert.NotEmpty(GameDataManager.ItemGroups);
        Assert.NotEmpty(GameDataManager.SetItems);
        Assert.True(File.Exists(GameDataCache.ItemsPath));
        Assert.True(logged.Has(LogLevel.Info, "[GameData][IKON-DENETIM:http] toplam="));
    }

    [Fact]
    public async Task A_cache_file_with_rows_saves_the_item_download()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        // Feeding the fixture through OnItemsJson leaves an item cache file behind as well as
        // filled tables. The table is then cleared, so the rows counted at the end can only have
        // come from this load.
        GameDataManager.OnItemsJson(FixtureFiles.ForEndpoint("/api/items"));
        GameDataManager.Items.Clear();

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.DoesNotContain("/api/items", s.TablePaths());
        // The item table is the first awaited endpoint. With it served from the cache the
        // remaining six move up one place and keep their order.
        Assert.Equal(LoadingScope.AwaitedEndpoints[1..], s.TablePaths()[..6]);
        Assert.Equal(new[] { "cachehit", "fetchitems", "loadstart" }, s.Beacons().Order());
        Assert.True(GameDataManager.IsReady);
        Assert.True(GameDataManager.Items.Count > 80);
        Assert.Equal(24, Prefs.GetInt("qv_cache_stamp", -1));
    }

    [Fact]
    public async Task A_cache_file_without_rows_falls_through_to_the_download()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        // An empty dictionary still writes a cache file, so this covers a file that exists but
        // holds no rows. The load reports cacheempty and then itemhttp, where a usable file gives
        // cachehit and no download.
        GameDataCache.SaveItems(new Dictionary<int, ItemData>());

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.Equal(new[] { "cacheempty", "fetchitems", "itemhttp", "loadstart" }, s.Beacons().Order());
        Assert.Equal("/api/items", s.TablePaths()[0]);
        Assert.True(GameDataManager.Items.Count > 80);
    }

    [Fact]
    public async Task The_item_table_waits_for_the_patcher_and_reads_the_item_cache_it_installs()
    {
        HeadlessHost host = Host;
        // On the web API's port of the server address, where the patcher asks for its manifest address.
        await using LoadingScope s = await LoadingScope.StartAsync(host, onApiPort: true);
        string offered = Path.Combine(TempDir, "patch");
        Directory.CreateDirectory(offered);
        // SaveItems writes under the current DataFolder, so the folder is pointed at the patch
        // content just long enough to produce the item cache that the patcher will offer.
        GameDataCache.DataFolder = offered;
        GameDataCache.SaveItems(new Dictionary<int, ItemData> { [777] = CacheFiles.FullItem(777, "Yama kılıcı") });
        // The patcher installs into the data folder, where the item cache is read.
        GameDataCache.DataFolder = host.DataFolder;
        new PatchContent(offered) { Surum = 5 }.ServeOn(s.Web);

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.Equal(PatchDurumu.Bitti, PatchIndirici.Durum);
        Assert.DoesNotContain("/api/items", s.TablePaths());
        // Row 777 exists only in the offered patch, while the served item table has more than 80
        // rows. A single row therefore shows that the load waited for the installed file and
        // neither read the cache too early nor downloaded.
        Assert.Equal(777, Assert.Single(GameDataManager.Items).Key);
        Assert.True(GameDataManager.IsReady);
    }

    [Fact]
    public async Task An_optional_table_failing_leaves_readiness_intact()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        using var logged = new LogLines();
        // A 404 on an optional endpoint is an expected answer: it leaves one info line and an
        // empty table, and touches neither LoadError nor the error event.
        s.Web.MapGet("/api/itemexts", WebReply.Status(404));

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.Null(GameDataManager.LoadError);
        Assert.True(GameDataManager.IsReady);
        Assert.Equal(1, s.ReadyCount);
        Assert.Empty(s.Errors);
        Assert.Equal("[GameDataManager] Opsiyonel istek atlandı (endpoint yok, normal): " + s.Web.BaseUrl + "/api/itemexts",
            Assert.Single(logged.At(LogLevel.Info), l => l.Contains("Opsiyonel", StringComparison.Ordinal)));
        Assert.Empty(GameDataManager.ItemExts);
    }

    [Fact]
    public async Task A_required_table_failing_takes_the_error_path_and_the_rest_still_loads()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        using var logged = new LogLines();
        s.Web.MapGet("/api/skills/all", WebReply.Status(500));

        GameDataManager.EnsureAlive();
        s.RunLoads();

        string expected = s.Web.BaseUrl + "/api/skills/all → HTTP/1.1 500 Internal Server Error";
        Assert.False(GameDataManager.IsReady);
        Assert.Equal(0, s.ReadyCount);
        // The error event and the summary log line come once for the whole load, although the
        // failing table is requested several times.
        Assert.Equal(new[] { expected }, s.Errors);
        Assert.Equal(expected, GameDataManager.LoadError);
        Assert.True(logged.Has(LogLevel.Error, "[GameDataManager] Fetch hatası: " + expected));
        Assert.Equal("[GameDataManager] Yükleme hatası: " + expected,
            Assert.Single(logged.At(LogLevel.Error), l => l.StartsWith("[GameDataManager] Yükleme hatası", StringComparison.Ordinal)));
        // The failing table is tried again (a failure of the server may pass); each other table is asked once.
        string[] asked = s.TablePaths();
        Assert.Equal(GameDataManager.REQUIRED_TRIES, asked.Count(p => p == "/api/skills/all"));
        // Distinct folds the repeated skill requests into one, so the seven awaited tables can
        // still be compared in order; a failure in the middle does not stop the ones after it.
        Assert.Equal(LoadingScope.AwaitedEndpoints, asked.Distinct().Take(7));
        // A clean load asks for 14 tables, seven awaited and seven in the background. The failing
        // one adds its further tries: with three tries the total would be 14 + 3 - 1 = 16.
        Assert.Equal(14 + GameDataManager.REQUIRED_TRIES - 1, asked.Length);
        Assert.NotEmpty(GameDataManager.Coefficients);
        Assert.NotEmpty(GameDataManager.Monsters);
    }

    [Fact]
    public async Task A_required_reply_that_does_not_parse_is_a_load_error_an_optional_one_is_dropped()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        s.Web.MapGet("/api/zones", WebReply.Malformed());
        // Both replies are malformed, but only the zone table is required. One entry in Errors
        // shows that the broken effect list was dropped without being announced.
        s.Web.MapGet("/api/fx", WebReply.Malformed());

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.StartsWith("Parse hatası (" + s.Web.BaseUrl + "/api/zones): ", GameDataManager.LoadError, StringComparison.Ordinal);
        Assert.Single(s.Errors);
        Assert.False(GameDataManager.IsReady);
        Assert.Empty(GameDataManager.FXList);
    }

    [Fact]
    public async Task A_monster_table_failing_after_readiness_is_announced_and_its_followers_still_run()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        s.Web.MapGet("/api/monsters/all", WebReply.Status(503));

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.True(GameDataManager.IsReady);
        Assert.Equal(1, s.ReadyCount);
        string expected = s.Web.BaseUrl + "/api/monsters/all → HTTP/1.1 503 Service Unavailable";
        // LoadError can be set while IsReady stays true, because the monster table is fetched
        // after readiness. Code that reads LoadError must not take it to mean that the game data
        // is unusable.
        Assert.Equal(expected, GameDataManager.LoadError);
        Assert.Equal(new[] { expected }, s.Errors);
        // Monster drops and item groups wait for the monster request to end, not for it to
        // succeed, so its failure must not hold them back.
        Assert.Contains("/api/monsterdrops/all", s.TablePaths());
        Assert.Contains("/api/itemgroups/all", s.TablePaths());
        Assert.NotEmpty(GameDataManager.MonsterDrops);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Without_a_served_sound_table_the_packaged_one_fills_in(bool emptyList)
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        using var logged = new LogLines();
        // A missing endpoint and a valid reply with no sounds must end the same way, with the
        // packaged table filling in. An empty list is therefore not accepted as the final sound
        // table.
        s.Web.MapGet("/api/sounds", emptyList ? WebReply.Json("{\"sounds\":[]}") : WebReply.Status(404));

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.True(GameDataManager.Sounds.Count > 20);
        Assert.True(logged.Has(LogLevel.Info, "[GameDataManager] Sounds (YEREL tablo): "));
    }

    [Fact]
    public async Task A_refused_connection_fails_every_required_table()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        using var logged = new LogLines();
        // The address is moved to a loopback port picked as free, so connections are refused
        // instead of answered with a status. LoadError then starts with the request address, as it
        // does for HTTP failures.
        s.Api!.apiPort = WebApiDouble.FreeLoopbackPort().ToString(System.Globalization.CultureInfo.InvariantCulture);

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.False(GameDataManager.IsReady);
        Assert.StartsWith(s.Api.BaseUrl + "/api/", GameDataManager.LoadError, StringComparison.Ordinal);
        Assert.Single(s.Errors);
        // Each required table logs its own failure, seven in all, while the error event above is
        // raised once for the load.
        Assert.Equal(7, logged.Count("[GameDataManager] Fetch hatası: "));
    }

    [Fact]
    public async Task A_download_that_never_answers_ends_at_its_time_out()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        s.Web.MapGet("/api/slow", WebReply.Hang());
        var go = new GameObject("probe");
        GameDataManager m = go.AddComponent<GameDataManager>();
        bool called = false, ended = false;
        // Fetch is run directly with a one second limit, which keeps the test short. The ten
        // seconds below are only the bound for giving up; on a time-out the reply callback must
        // stay uncalled and the reason must land in LoadError.
        IEnumeratorProbe(m.Fetch(s.Web.BaseUrl + "/api/slow", _ => called = true, optional: false, timeoutSec: 1), () => ended = true, m);

        host.RunUntilReal(() => ended, TimeSpan.FromSeconds(10), "the slow fetch to end");

        Assert.False(called);
        Assert.Equal(s.Web.BaseUrl + "/api/slow → Request timeout", GameDataManager.LoadError);
    }

    private static void IEnumeratorProbe(System.Collections.IEnumerator routine, Action done, Behaviour owner)
    {
        // The routine is wrapped in a second coroutine, since the code after a yielded routine
        // runs only once that routine has finished. That gives the caller a signal for the end
        // even when the fetch never calls back.
        owner.StartCoroutine(Then(routine, done));

        static System.Collections.IEnumerator Then(System.Collections.IEnumerator r, Action d)
        {
            yield return r;
            d();
        }
    }

    [Fact]
    public async Task Without_a_web_client_the_first_load_waits_five_seconds_then_uses_the_server_address()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host, withWebClient: false, onApiPort: true);
        using var logged = new LogLines();

        GameDataManager.EnsureAlive();
        int frames = 0;
        // The condition also counts frames: the increment is true on every check and lets the
        // second half decide. At 0.25 seconds a frame, the five second wait takes 5 / 0.25 = 20
        // frames, and the range below leaves up to three more for starting up.
        host.RunUntilReal(() => ++frames > 0 && GameDataManager.LoadsStarted > 0, TimeSpan.FromSeconds(10), "the load to start", dt: 0.25f);
        s.RunLoads();

        Assert.InRange(frames, 20, 23);
        Assert.True(GameDataManager.IsReady);
        Assert.Equal(new[] { "fetchitems", "itemhttp", "loadstart", "waitweb" }, s.Beacons().Order());
        // Beacons are sorted for the set comparison above, so this unsorted look is what proves
        // that the wait was reported before the load started.
        Assert.Equal("waitweb", s.Beacons()[0]);
        Assert.True(logged.Has(LogLevel.Info, "[GameDataManager] Yükleme başlıyor — URL: http://" + s.Web.Host + ":5000"));
    }

    [Fact]
    public async Task A_destroyed_manager_is_revived_by_the_watchdog_and_loads_again()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        using var logged = new LogLines();
        GameDataManager.Bootstrap();
        s.RunLoads();
        GameDataManager first = GameDataManager.Instance!;
        int asked = s.TablePaths().Length;

        EngineObject.Destroy(first.GameObject);
        // The wait asks for a live manager that is a different object, so the destroyed one cannot
        // satisfy it. At 0.1 seconds a frame the watchdog's half second is about five frames,
        // within the accepted range of one to seven.
        int frames = host.RunUntil(() => EngineObject.IsAlive(GameDataManager.Instance) && GameDataManager.Instance != first,
            maxFrames: 20, "a new manager", dt: 0.1f);
        // The number covers the load that already ran, so two means the first load and the revived
        // manager's own.
        s.RunLoads(loads: 2);

        Assert.InRange(frames, 1, 7);
        Assert.Equal(GameDataManager.AUTO_NAME, GameDataManager.Instance!.GameObject.Name);
        Assert.True(logged.Has(LogLevel.Error, "[GameDataManager] ASIL KOPYA YOK EDİLDİ! obj=GameDataManager(auto)"));
        Assert.Contains("(bekçi 0.5sn içinde diriltecek)", logged.At(LogLevel.Error).Single(l => l.Contains("ASIL", StringComparison.Ordinal)), StringComparison.Ordinal);
        Assert.Equal(2, logged.Count("[GameDataManager] auto-kuruldu"));
        Assert.Equal(2, s.ReadyCount);
        Assert.True(GameDataManager.IsReady);
        // The first load saved the item cache, so the second one skips that download and asks for
        // 13 tables instead of 14.
        Assert.Equal(asked + 13, s.TablePaths().Length);
    }

    [Fact]
    public async Task A_scene_load_revives_a_destroyed_manager()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        SceneRegistry.Register("BosSahne", () => { });
        GameDataManager.Bootstrap();
        s.RunLoads();
        // The watchdog goes first, otherwise it would bring the manager back and hide what the
        // scene load does. Five steps of half a second give it ample time to act, and the check
        // after them confirms that nothing revived the manager.
        EngineObject.Destroy(GameObject.Find(GameDataWatchdog.OBJECT_NAME));
        EngineObject.Destroy(GameDataManager.Instance!.GameObject);
        host.Step(5, 0.5f);
        Assert.False(EngineObject.IsAlive(GameDataManager.Instance));

        SceneManager.LoadScene("BosSahne");
        host.RunUntil(() => EngineObject.IsAlive(GameDataManager.Instance), maxFrames: 5, "a manager after the scene load");
        s.RunLoads(loads: 2);

        Assert.True(GameDataManager.IsReady);
    }

    [Fact]
    public async Task A_second_manager_removes_itself()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        using var logged = new LogLines();
        GameDataManager.EnsureAlive();
        GameDataManager live = GameDataManager.Instance!;

        var copy = new GameObject("Kopya");
        copy.AddComponent<GameDataManager>();
        // The copy's Awake has already run and been logged; this step lets its removal complete
        // before IsDestroyed is checked. The live instance and its single load must be left alone.
        host.Step();
        s.RunLoads();

        Assert.Same(live, GameDataManager.Instance);
        Assert.True(copy.IsDestroyed);
        Assert.True(logged.Has(LogLevel.Info, "[GameDataManager] kopya yok edildi (normal): obj=Kopya frame="));
        Assert.True(logged.Has(LogLevel.Info, "[GameDataManager] Awake obj=Kopya root=Kopya scene="));
        Assert.Equal(1, GameDataManager.LoadsStarted);
    }

    [Fact]
    public async Task EnsureLoading_starts_a_load_only_when_one_is_needed()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        using var logged = new LogLines();
        GameDataManager.EnsureAlive();
        s.RunLoads();

        GameDataManager.EnsureLoading();
        Assert.Equal(1, GameDataManager.LoadsStarted);

        GameDataManager.IsReady = false;
        // IsReady decides, not whether a load is under way: with the flag down this call starts a
        // load, and so does the next one before the first has finished. The call made while ready
        // started none.
        GameDataManager.EnsureLoading();
        Assert.Equal(2, GameDataManager.LoadsStarted);
        Assert.False(GameDataManager.IsReady);
        GameDataManager.EnsureLoading();
        Assert.Equal(3, GameDataManager.LoadsStarted);
        // The first load and the two restarts all run to their end, so readiness is announced
        // three times, but only the restarts log the reload line.
        s.RunLoads(loads: 3);

        Assert.True(GameDataManager.IsReady);
        Assert.Equal(3, s.ReadyCount);
        Assert.Equal(2, logged.Count("[GameDataManager] Yeniden yükleniyor..."));
    }

    [Fact]
    public async Task Quitting_silences_the_destruction_lines()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        using var logged = new LogLines();
        GameDataManager.EnsureAlive();
        s.RunLoads();

        // The quit notice must come before the destruction. Without it, destroying the live
        // manager logs the error that the watchdog test expects.
        host.NotifyQuit();
        EngineObject.Destroy(GameDataManager.Instance!.GameObject);
        host.Step();

        Assert.False(logged.Has(LogLevel.Error, "[GameDataManager] ASIL KOPYA"));
    }

    [Fact]
    public async Task The_debug_overlay_shows_the_loading_state_and_the_last_error()
    {
        HeadlessHost host = Host;
        await using LoadingScope s = await LoadingScope.StartAsync(host);
        GameDataManager.EnsureAlive();
        s.RunLoads();

        DataDebugOverlay.Spawn();
        // Spawning again must keep the existing overlay, so exactly one is found below.
        DataDebugOverlay.Spawn();
        host.Step(2, 0.3f);

        DataDebugOverlay overlay = DataDebugOverlay.Current!;
        Assert.Single(GameObject.FindObjectsOfType<DataDebugOverlay>());
        Assert.StartsWith("[D] gdm:VAR hazır:True item:", overlay.Text, StringComparison.Ordinal);
        Assert.Contains(" cache:VAR err:-", overlay.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("[EX]", overlay.Text, StringComparison.Ordinal);
        Assert.True(host.Graphics.LastFrame.HasText("[D] gdm:VAR"));

        Log.Warning("uyarı sayılmaz");
        Log.Error("[Test] " + new string('x', 300));
        host.Step(2, 0.3f);
        // The message is cut to 160 characters, not counting the [EX] marker. "[Test] " takes 7 of
        // them, which leaves 153 of the 300 x's; the earlier warning must not appear.
        Assert.EndsWith("\n[EX] [Test] " + new string('x', 160 - 7), overlay.Text, StringComparison.Ordinal);
    }
}
