/*
 * Runs the real loading path against a web double to check when the item table is fetched, when
 * the stored cache serves instead, and which cache files are refused. The cache keeps the table
 * version from the server's ETag and sends it back as If-None-Match, so an unchanged table costs a
 * 304 and no body. LoadingScope must exist before the manager is brought alive, because it sets
 * the server address and the endpoints. Cached items and their version have to be saved before
 * that point too.
 */
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Data;

/// <summary>The item cache against the server's table: it follows the server's version, and only a cache within the table's limits is taken.</summary>
public class ItemCacheFollowTests : GameDataTestBase
{
    /// <summary>
    /// Has to be an id the fixture table lacks, otherwise finding it would not prove that a newer
    /// table arrived.
    /// </summary>
    private const int NEW_ITEM = 777_777_000;

    [Fact]
    public async Task The_cache_follows_the_servers_table_version_a_new_item_arrives_an_unchanged_table_is_not_sent_again()
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        // The quotes belong to the ETag value. The handler reads these locals while the test
        // changes them, hence the Volatile and Interlocked access.
        string version = "\"v1\"";
        string table = FixtureFiles.ForEndpoint("/api/items");
        int bodies = 0;
        s.Web.MapGet("/api/items", r =>
        {
            // A matching version returns before the counter, so bodies counts only the full tables
            // sent.
            if (r.Header("If-None-Match") == Volatile.Read(ref version)) return WebReply.Status(304);
            Interlocked.Increment(ref bodies);
            return WebReply.Json(Volatile.Read(ref table)).WithHeader("ETag", Volatile.Read(ref version));
        });

        GameDataManager.EnsureAlive();
        s.RunLoads();
        Assert.True(GameDataManager.IsReady);
        Assert.Equal("\"v1\"", GameDataCache.StoredTableVersion());

        // The server's table changes: a new item, a new version. The next start learns of it from the cache's version.
        Volatile.Write(ref table, WithItem(table, NEW_ITEM));
        // Written after the table. The other way round, a request in between could store the old
        // rows under "v2" and then be answered 304 from there on.
        Volatile.Write(ref version, "\"v2\"");
        GameDataManager.Instance!.StartCoroutine(GameDataManager.Instance.LoadAllData());
        // The number of loads started is cumulative, so the second load needs 2 here and the third
        // needs 3.
        s.RunLoads(2);
        Assert.NotNull(GameDataManager.GetItem(NEW_ITEM));
        Assert.Equal("\"v2\"", GameDataCache.StoredTableVersion());
        Assert.Equal(2, bodies);

        // Unchanged since: the server answers 304 and the cache, which now holds the new item, serves.
        GameDataManager.Instance.StartCoroutine(GameDataManager.Instance.LoadAllData());
        s.RunLoads(3);
        Assert.Equal(2, bodies);
        Assert.NotNull(GameDataManager.GetItem(NEW_ITEM));
        Assert.Equal("\"v2\"", s.Web.Requests.Last(r => r.Path == "/api/items").Header("If-None-Match"));
        Assert.True(GameDataManager.IsReady);
    }

    [Fact]
    public async Task A_cache_without_a_version_is_refreshed_once_an_item_it_lacks_is_held()
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        GameDataCache.SaveItems(new Dictionary<int, ItemData> { [1000] = CacheFiles.FullItem(1000, "eski") });
        GameDataCache.RecordTableVersion(null);
        s.Web.MapGet("/api/items", WebReply.Json(WithItem(FixtureFiles.ForEndpoint("/api/items"), NEW_ITEM)));
        GameDataManager.EnsureAlive();
        s.RunLoads();
        Assert.Null(GameDataManager.GetItem(NEW_ITEM));
        // The saved items served this load without any table request, even though their version is
        // unknown.
        Assert.DoesNotContain(s.Web.Requests, r => r.Path == "/api/items");

        // Asked twice on purpose: the single request asserted below shows that repeated asks for a
        // missing item lead to one fetch.
        GameDataManager.AskForNewerItems([NEW_ITEM]);
        GameDataManager.AskForNewerItems([NEW_ITEM]);
        s.RunLoads();
        Assert.NotNull(GameDataManager.GetItem(NEW_ITEM));
        Assert.Single(s.Web.Requests, r => r.Path == "/api/items");
    }

    /// <summary>
    /// Each case goes one past a single limit. A length of 0 leaves the file at its written size,
    /// otherwise the file is stretched to that length.
    /// </summary>
    [Theory]
    [InlineData(GameDataManager.MAX_ITEM_TABLE_ROWS + 1, 0L, "satir")]
    [InlineData(1, GameDataManager.MAX_ITEM_TABLE_BYTES + 1, "MB")]
    public void A_cache_past_the_item_tables_limits_is_refused_wherever_it_comes_from(int rows, long length, string why)
    {
        using var logged = new LogLines();
        Directory.CreateDirectory(GameDataCache.DataFolder);
        string path = GameDataCache.ItemsPath;
        using (var fs = new FileStream(path, FileMode.Create))
        {
            // The header declares the row count under test while only one row follows, so no huge
            // file has to be written.
            fs.Write(CacheFiles.Header(GameDataCache.MAGIC, GameDataCache.VERSION, rows));
            fs.Write(CacheFiles.Rows(CacheFiles.FullItem(1000, "a")));
            if (length > 0) fs.SetLength(length);
        }

        Assert.False(GameDataCache.TryLoadItems(new Dictionary<int, ItemData>(), null));
        // The reason in the warning matters: a file refused for something else, such as missing
        // rows, would not mention the limit.
        Assert.Contains(logged.At(LogLevel.Warning), l => l.StartsWith("[Cache] ATLANDI — cache", StringComparison.Ordinal) && l.Contains(why, StringComparison.Ordinal));
        Assert.False(PatchIndirici.IcerikUyumlu(GameDataCache.FILE_NAME, path));
        Assert.NotNull(GameDataCache.LimitProblem(path));
    }

    /// <summary>
    /// Existing rows are copied as raw text, so they stay exactly as the fixture has them, and one
    /// minimal row is added at the end.
    /// </summary>
    private static string WithItem(string table, int id)
    {
        using JsonDocument doc = JsonDocument.Parse(table);
        var rows = doc.RootElement.EnumerateArray().Select(r => r.GetRawText()).ToList();
        rows.Add("{\"id\":" + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"itemName\":\"Yeni\"}");
        return "[" + string.Join(",", rows) + "]";
    }
}
