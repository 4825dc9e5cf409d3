using Quelmarin.Client.Data;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Data;

public class GameDataLoadingTests : GameDataTestBase
{
    [Fact]
    public async Task A_full_load_asks_for_the_seven_awaited_tables_in_order_then_the_background_ones()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        bool readyBeforeBackground = false;
        GameDataManager.OnDataReady += CheckOrder;
        try
        {
            s.LoadAll();
        }
        finally
        {
            GameDataManager.OnDataReady -= CheckOrder;
        }

        string[] paths = s.TablePaths();
        Assert.Equal(LoadingScope.AwaitedEndpoints, paths[..7]);
        Assert.Equal(LoadingScope.BackgroundEndpoints.Order(), paths[7..].Order());
        Assert.True(Array.IndexOf(paths, "/api/monsterdrops/all") > Array.IndexOf(paths, "/api/monsters/all"));
        Assert.True(Array.IndexOf(paths, "/api/itemgroups/all") > Array.IndexOf(paths, "/api/monsterdrops/all"));
        Assert.True(readyBeforeBackground);
        Assert.Equal(1, s.ReadyCount);
        Assert.Empty(s.Errors);
        Assert.True(GameDataManager.IsReady);
        Assert.Null(GameDataManager.LoadError);
        Assert.Equal(new[] { "fetchitems", "itemhttp" }, s.Beacons());
        Assert.True(Log.Has(DataLogLevel.Info, "[GameDataManager] Kritik veriler hazır, IsReady=true. Arka plan yüklemeleri devam ediyor..."));
        Assert.True(GameDataManager.Items.Count > 80);
        Assert.Equal(80, GameDataManager.Levels.Count);
        Assert.NotEmpty(GameDataManager.ItemGroups);
        Assert.NotEmpty(GameDataManager.SetItems);
        Assert.True(File.Exists(GameDataCache.ItemsPath));
        Assert.True(Log.Has(DataLogLevel.Info, "[GameData][IKON-DENETIM:http] toplam="));

        void CheckOrder() => readyBeforeBackground = GameDataManager.Monsters.Count == 0 && GameDataManager.Skills.Count > 0;
    }

    [Fact]
    public async Task A_cache_file_with_rows_saves_the_item_download()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        GameDataManager.OnItemsJson(FixtureFiles.ForEndpoint("/api/items"));
        GameDataManager.Items.Clear();

        s.LoadAll();

        Assert.DoesNotContain("/api/items", s.TablePaths());
        Assert.Equal(LoadingScope.AwaitedEndpoints[1..], s.TablePaths()[..6]);
        Assert.Equal(new[] { "fetchitems", "cachehit" }, s.Beacons());
        Assert.True(GameDataManager.IsReady);
        Assert.True(GameDataManager.Items.Count > 80);
        Assert.Equal(24, Prefs.GetInt("qv_cache_stamp", -1));
    }

    [Fact]
    public async Task A_cache_file_without_rows_falls_through_to_the_download()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        GameDataCache.SaveItems(new Dictionary<int, ItemData>());

        s.LoadAll();

        Assert.Equal(new[] { "fetchitems", "cacheempty", "itemhttp" }, s.Beacons());
        Assert.Equal("/api/items", s.TablePaths()[0]);
        Assert.True(GameDataManager.Items.Count > 80);
    }

    [Fact]
    public async Task An_optional_table_failing_leaves_readiness_intact()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        s.Web.MapGet("/api/itemexts", WebReply.Status(404));

        s.LoadAll();

        Assert.True(GameDataManager.IsReady);
        Assert.Equal(1, s.ReadyCount);
        Assert.Empty(s.Errors);
        Assert.Null(GameDataManager.LoadError);
        Assert.Equal("[GameDataManager] Opsiyonel istek atlandı (endpoint yok, normal): " + s.Web.BaseUrl + "/api/itemexts",
            Assert.Single(Log.At(DataLogLevel.Info), l => l.Contains("Opsiyonel", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_required_table_failing_takes_the_error_path_and_the_rest_still_loads()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        s.Web.MapGet("/api/skills/all", WebReply.Status(500));

        s.LoadAll();

        string url = s.Web.BaseUrl + "/api/skills/all";
        string expected = url + " → HTTP/1.1 500 Internal Server Error";
        Assert.False(GameDataManager.IsReady);
        Assert.Equal(0, s.ReadyCount);
        Assert.Equal(new[] { expected }, s.Errors);
        Assert.Equal(expected, GameDataManager.LoadError);
        Assert.True(Log.Has(DataLogLevel.Error, "[GameDataManager] Fetch hatası: " + expected));
        Assert.True(Log.Has(DataLogLevel.Error, "[GameDataManager] Yükleme hatası: " + expected));
        Assert.Equal(LoadingScope.AwaitedEndpoints, s.TablePaths()[..7]);
        Assert.Equal(14, s.TablePaths().Length);
        Assert.NotEmpty(GameDataManager.Coefficients);
        Assert.NotEmpty(GameDataManager.Monsters);
    }

    [Fact]
    public async Task A_required_reply_that_does_not_parse_is_a_load_error()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        s.Web.MapGet("/api/zones", WebReply.Malformed());
        s.Web.MapGet("/api/fx", WebReply.Malformed());

        s.LoadAll();

        Assert.StartsWith("Parse hatası (" + s.Web.BaseUrl + "/api/zones): ", GameDataManager.LoadError, StringComparison.Ordinal);
        Assert.Single(s.Errors);
        Assert.False(GameDataManager.IsReady);
        Assert.Empty(GameDataManager.FXList);
    }

    [Fact]
    public async Task A_monster_table_failing_after_readiness_is_announced_and_its_followers_still_run()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        s.Web.MapGet("/api/monsters/all", WebReply.Status(503));

        s.LoadAll();

        Assert.True(GameDataManager.IsReady);
        Assert.Equal(1, s.ReadyCount);
        string expected = s.Web.BaseUrl + "/api/monsters/all → HTTP/1.1 503 Service Unavailable";
        Assert.Equal(expected, GameDataManager.LoadError);
        Assert.Equal(new[] { expected }, s.Errors);
        Assert.Contains("/api/monsterdrops/all", s.TablePaths());
        Assert.Contains("/api/itemgroups/all", s.TablePaths());
        Assert.NotEmpty(GameDataManager.MonsterDrops);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Without_a_served_sound_table_the_packaged_one_fills_in(bool emptyList)
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        s.Web.MapGet("/api/sounds", emptyList ? WebReply.Json("{\"sounds\":[]}") : WebReply.Status(404));

        s.LoadAll();

        Assert.True(GameDataManager.Sounds.Count > 20);
        Assert.True(Log.Has(DataLogLevel.Info, "[GameDataManager] Sounds (YEREL tablo): "));
    }

    [Fact]
    public async Task A_refused_connection_is_a_failed_download()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        s.Manager.baseUrl = "http://127.0.0.1:" + WebApiDouble.FreeLoopbackPort();

        s.LoadAll();

        Assert.False(GameDataManager.IsReady);
        Assert.StartsWith(s.Manager.baseUrl + "/api/", GameDataManager.LoadError, StringComparison.Ordinal);
        Assert.Single(s.Errors);
        Assert.Equal(7, Log.Count("[GameDataManager] Fetch hatası: "));
    }

    [Fact]
    public async Task A_download_that_never_answers_ends_at_its_time_out()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        s.Web.MapGet("/api/slow", WebReply.Hang());
        bool called = false;

        s.Runner.Start(s.Manager.Fetch(s.Web.BaseUrl + "/api/slow", _ => called = true, optional: false, timeoutSec: 1));
        s.Runner.RunAll(capSeconds: 10);

        Assert.False(called);
        Assert.Equal(s.Web.BaseUrl + "/api/slow → Request timeout", GameDataManager.LoadError);
    }

    [Fact]
    public async Task The_first_load_waits_for_the_web_client_at_most_five_seconds_of_frames()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        s.Manager.FrameDelta = () => 1.0f;

        s.Runner.Start(s.Manager.WaitForWebAPIThenLoad());
        s.Runner.RunAll();

        Assert.True(GameDataManager.IsReady);
        Assert.Equal(new[] { "waitweb", "loadstart", "fetchitems", "itemhttp" }, s.Beacons());
        Assert.True(Log.Has(DataLogLevel.Info, "[GameDataManager] Yükleme başlıyor — URL: " + s.Web.BaseUrl));
    }

    [Fact]
    public async Task The_first_load_takes_the_web_clients_address_when_there_is_one()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        string creation = "http://127.0.0.1:" + WebApiDouble.FreeLoopbackPort();
        s.Manager.baseUrl = creation;
        s.LiveWebClient();

        s.Runner.Start(s.Manager.WaitForWebAPIThenLoad());
        s.Runner.RunAll();

        Assert.Equal(s.Web.BaseUrl, s.Manager.baseUrl);
        Assert.True(GameDataManager.IsReady);
        Assert.Equal(new[] { "waitweb", "loadstart", "fetchitems", "itemhttp" }, s.Beacons());
        Assert.Equal(creation + "/api/diag/waitweb", s.Transport.Calls[0].Url);
        Assert.All(s.Transport.Calls.Skip(1), c => Assert.StartsWith(s.Web.BaseUrl + "/api/", c.Url, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Reload_only_when_not_ready_or_without_items()
    {
        await using LoadingScope s = await LoadingScope.StartAsync();
        s.LoadAll();
        int asked = s.TablePaths().Length;

        s.Manager.ReloadIfNeeded();
        s.Runner.RunAll();
        Assert.Equal(asked, s.TablePaths().Length);

        GameDataManager.IsReady = false;
        s.Manager.ReloadIfNeeded();
        Assert.False(GameDataManager.IsReady);
        s.Runner.RunAll();
        Assert.True(GameDataManager.IsReady);
        Assert.Equal(2, s.ReadyCount);
        Assert.True(Log.Has(DataLogLevel.Info, "[GameDataManager] Yeniden yükleniyor..."));
        Assert.Equal(asked + 13, s.TablePaths().Length);
    }
}
