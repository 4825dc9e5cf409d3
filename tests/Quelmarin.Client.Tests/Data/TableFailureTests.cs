/*
 * Replaces single routes of the test web server with bad replies and checks how GameDataManager
 * loads its tables in spite of them. A test starts a LoadingScope, sets its routes, and only then
 * calls EnsureAlive and RunLoads, because the replies must be in place when the tables are
 * fetched. The result is read from IsReady, LoadError, the tables, the cache file and the log.
 * Optional tables may fail without stopping the load, while a failed required one keeps it from
 * becoming ready. The endless reply is tested on Fetch directly.
 */
using System.Text;
using Quelmarin.Client.Data;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Data;

/// <summary>Table replies a broken or hostile web API gives: capped, refused with a line, never cached, each failure told.</summary>
public class TableFailureTests : GameDataTestBase
{
    [Fact]
    public async Task An_item_table_over_its_row_cap_is_refused_with_a_line_and_never_cached()
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        using var logged = new LogLines();
        // One row over the limit is enough to refuse the whole table; it is not cut to the allowed
        // size, so Items stays empty.
        s.Web.MapGet("/api/items", WebReply.Json(Rows(GameDataManager.MAX_ITEM_TABLE_ROWS + 1, 0)));

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.False(GameDataManager.IsReady);
        Assert.Empty(GameDataManager.Items);
        Assert.Contains("tablo reddedildi", GameDataManager.LoadError, StringComparison.Ordinal);
        Assert.Single(logged.At(LogLevel.Error), l => l.StartsWith("[GameDataManager] Tablo okunamadı (" + s.Web.BaseUrl + "/api/items)", StringComparison.Ordinal));
        // A refused table must not reach the disk, or the next start could load it from the cache.
        Assert.False(File.Exists(GameDataCache.ItemsPath));
    }

    [Fact]
    public async Task A_table_reply_over_its_byte_cap_is_cut_and_refused()
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        using var logged = new LogLines();
        // Four rows with a quarter of the byte limit as padding each: the padding alone about
        // fills the limit and the JSON around it pushes the reply over.
        s.Web.MapGet("/api/skills/all", WebReply.Json(Rows(4, (int)(GameDataManager.MAX_TABLE_BYTES / 4))));

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.False(GameDataManager.IsReady);
        Assert.Empty(GameDataManager.Skills);
        // The message gives whole megabytes, so the limit is divided by 1048576 in the same way
        // and formatted without regard to culture.
        string mb = (GameDataManager.MAX_TABLE_BYTES / 1048576).ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Contains(mb + " MB sınırını aştı", GameDataManager.LoadError, StringComparison.Ordinal);
        Assert.True(logged.Has(LogLevel.Error, "[GameDataManager] Fetch hatası: " + s.Web.BaseUrl + "/api/skills/all → yanıt " + mb + " MB"));
    }

    /// <summary>
    /// A 404 means that the server does not offer the table and is only information, while a 500 is
    /// a real fault and a warning. In both cases the load still becomes ready.
    /// </summary>
    [Theory]
    [InlineData(404, LogLevel.Info, "[GameDataManager] Opsiyonel istek atlandı (endpoint yok, normal): ")]
    [InlineData(500, LogLevel.Warning, "[GameDataManager] Opsiyonel tablo yüklenemedi: ")]
    public async Task An_optional_table_that_fails_says_whether_it_is_missing_or_broken(int status, LogLevel level, string line)
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        using var logged = new LogLines();
        s.Web.MapGet("/api/fx", WebReply.Status(status));

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.True(GameDataManager.IsReady);
        // Filters on address and wording together, so a second report of the same failure would
        // break the test.
        Assert.Single(logged.Lines, l => l.text.Contains("/api/fx", StringComparison.Ordinal) && l.text.Contains("Opsiyonel", StringComparison.Ordinal));
        Assert.True(logged.Has(level, line + s.Web.BaseUrl + "/api/fx"));
    }

    /// <summary>
    /// Three tables fail in one run, so a failure must not hide the ones after it. Zones and
    /// levelup are required and logged as errors, one for unreadable content and one for its
    /// status; setitems is optional and gives a warning.
    /// </summary>
    [Fact]
    public async Task Every_failed_table_has_its_own_line_optional_and_required_alike()
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        using var logged = new LogLines();
        s.Web.MapGet("/api/zones", WebReply.Malformed());
        s.Web.MapGet("/api/levelup", WebReply.Status(500));
        s.Web.MapGet("/api/setitems", WebReply.Malformed("[1,2"));

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.Single(logged.At(LogLevel.Error), l => l.StartsWith("[GameDataManager] Tablo okunamadı (" + s.Web.BaseUrl + "/api/zones)", StringComparison.Ordinal));
        Assert.Single(logged.At(LogLevel.Error), l => l.StartsWith("[GameDataManager] Fetch hatası: " + s.Web.BaseUrl + "/api/levelup", StringComparison.Ordinal));
        Assert.Single(logged.At(LogLevel.Warning), l => l.StartsWith("[GameDataManager] Opsiyonel tablo okunamadı (" + s.Web.BaseUrl + "/api/setitems)", StringComparison.Ordinal));
        Assert.False(GameDataManager.IsReady);
    }

    /// <summary>
    /// LoadErrorForPlayer names the status but no address, unlike the log lines. A 5xx asks the
    /// player to try again later, which a 404 does not.
    /// </summary>
    [Theory]
    [InlineData(500, "SUNUCU HATASI (500) — OYUN VERİSİ ALINAMADI, BİRAZ SONRA TEKRAR DENEYİN")]
    [InlineData(503, "SUNUCU HATASI (503) — OYUN VERİSİ ALINAMADI, BİRAZ SONRA TEKRAR DENEYİN")]
    [InlineData(404, "OYUN VERİSİ SUNUCUDA BULUNAMADI (404)")]
    public async Task A_required_table_answering_an_error_status_is_worded_for_the_player(int status, string told)
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        s.Web.MapGet("/api/shop/all", WebReply.Status(status));

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.Equal(told, GameDataManager.LoadErrorForPlayer);
        Assert.Single(s.Errors);
    }

    /// <summary>
    /// An empty array is valid JSON and passes the fetch, so this case needs a check of its own
    /// after loading: without items the ready event must not fire.
    /// </summary>
    [Fact]
    public async Task A_load_with_no_item_definitions_is_not_ready_and_says_so()
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        using var logged = new LogLines();
        s.Web.MapGet("/api/items", "[]");

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.False(GameDataManager.IsReady);
        Assert.Equal(0, s.ReadyCount);
        Assert.Equal(["eşya tablosu boş (0 tanım)"], s.Errors);
        Assert.True(logged.Has(LogLevel.Error, "[GameDataManager] eşya tablosu boş (0 tanım)"));
        Assert.Equal("OYUN VERİSİ EKSİK: SUNUCU HİÇ EŞYA TANIMI GÖNDERMEDİ", GameDataManager.LoadErrorForPlayer);
    }

    [Fact]
    public async Task An_item_table_read_on_a_worker_lands_whole_with_its_icons_and_is_cached()
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        using var logged = new LogLines();

        GameDataManager.EnsureAlive();
        s.RunLoads();
        // The snapshot has to be taken before OnItemsJson runs, because that call loads into the
        // same static table.
        var viaWorker = GameDataManager.Items.Values.Select(i => (i.id, i.itemName, i.icon?.Name)).Order().ToArray();
        GameDataManager.OnItemsJson(FixtureFiles.ForEndpoint("/api/items"));
        var direct = GameDataManager.Items.Values.Select(i => (i.id, i.itemName, i.icon?.Name)).Order().ToArray();

        Assert.True(GameDataManager.IsReady);
        Assert.Equal(direct, viaWorker);
        // Guards the comparison above, which would also pass if neither way had found an icon.
        Assert.Contains(viaWorker, i => i.Name != null);
        // The space after the bracket matters: it matches the line about repaired icons but not
        // the counting line, which has a colon and a source name there.
        Assert.False(logged.Has(LogLevel.Info, "[GameData][IKON-DENETIM] "), "icons left for the audit to mend");
        Assert.True(File.Exists(GameDataCache.ItemsPath));
    }

    /// <summary>
    /// The item extension table has the larger item limit and the others the general one. Sounds
    /// arrive inside an object under the member "sounds", so the rows must be counted there and not
    /// at the top level.
    /// </summary>
    [Theory]
    [InlineData("/api/skills/all", null, GameDataManager.MAX_TABLE_ROWS)]
    [InlineData("/api/sounds", "sounds", GameDataManager.MAX_TABLE_ROWS)]
    [InlineData("/api/itemexts", null, GameDataManager.MAX_ITEM_TABLE_ROWS)]
    public async Task Each_table_takes_rows_up_to_its_own_cap_and_refuses_one_more_before_parsing(string endpoint, string? member, int cap)
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        using var logged = new LogLines();
        string rows = Rows(cap + 1, 0);
        s.Web.MapGet(endpoint, WebReply.Json(member == null ? rows : "{\"" + member + "\":" + rows + "}"));

        GameDataManager.EnsureAlive();
        s.RunLoads();

        Assert.Contains(logged.Lines, l => l.text.Contains(endpoint, StringComparison.Ordinal)
            && l.text.Contains((cap + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " satir, sinir " + cap.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // The other side of the limit: exactly cap rows are counted in full and not refused.
        Assert.Equal(cap, GameDataManager.CountRows(System.Text.Encoding.UTF8.GetBytes(Rows(cap, 0)), null, cap));
    }

    [Fact]
    public async Task A_table_whose_rows_never_end_stops_at_its_byte_cap()
    {
        await using var front = new Quelmarin.Client.Tests.Net.HostileHttpFront(Quelmarin.Client.Tests.Net.HostileHttpFront.Kind.EndlessRows);
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        var manager = new GameObject("GameDataManager").AddComponent<GameDataManager>();
        bool parsed = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();

        // The 30 second timeout is longer than both the wait below and the 15 second check, so
        // only the byte limit can end this fetch in time.
        Coroutine c = manager.StartCoroutine(manager.Fetch(front.BaseUrl + "/api/skills/all", _ => parsed = true, optional: true, timeoutSec: 30));
        Host.RunUntilReal(() => c.IsDone, TimeSpan.FromSeconds(20), "the endless table to be dropped");

        Assert.False(parsed);
        // The server may have sent more than the client read before the connection dropped, so 16
        // MB of slack is allowed above the limit.
        Assert.True(front.BytesSent <= GameDataManager.MAX_TABLE_BYTES + 16L * 1024 * 1024, front.BytesSent + " bytes sent");
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "took " + clock.Elapsed);
    }

    /// <summary>
    /// With 503 the first two requests fail and the third succeeds, after waits of 2 and 4 seconds.
    /// A 404 is taken as final: one request, no retry notice and no wait.
    /// </summary>
    [Theory]
    [InlineData(503, 2, true)]
    [InlineData(404, 0, false)]
    public async Task A_failed_required_table_is_tried_again_with_a_growing_wait_unless_the_server_meant_it(int status, int failures, bool ready)
    {
        await using LoadingScope s = await LoadingScope.StartAsync(Host);
        using var logged = new LogLines();
        var told = new List<string>();
        void Told(string text) => told.Add(text);
        GameDataManager.OnLoadRetry += Told;
        int asks = 0;
        // Zero failures stands for a reply that never recovers, so the 404 case keeps answering
        // with its status. The counter is raised with Interlocked because requests may be served
        // on other threads.
        s.Web.MapGet("/api/skills/all", _ => Interlocked.Increment(ref asks) <= failures || failures == 0
            ? WebReply.Status(status)
            : WebReply.Json(FixtureFiles.ForEndpoint("/api/skills/all")));
        try
        {
            GameDataManager.EnsureAlive();
            s.RunLoads();
        }
        finally
        {
            // OnLoadRetry is static, so a handler left attached would still be called by loads in
            // later tests.
            GameDataManager.OnLoadRetry -= Told;
        }

        Assert.Equal(ready, GameDataManager.IsReady);
        Assert.Equal(failures == 0 ? 1 : failures + 1, asks);
        Assert.Equal(failures, told.Count);
        string[] waits = logged.At(LogLevel.Warning).Where(l => l.StartsWith("[GameDataManager] Zorunlu tablo alınamadı, ", StringComparison.Ordinal)).ToArray();
        // Cuts the number that follows the prefix out of each warning. Take(failures) gives an
        // empty list for the 404 case, so a single wait line there would fail.
        Assert.Equal(new[] { "2 sn", "4 sn" }.Take(failures), waits.Select(l => l["[GameDataManager] Zorunlu tablo alınamadı, ".Length..].Split(' ')[0] + " sn"));
        if (!ready) Assert.Single(logged.At(LogLevel.Error), l => l.StartsWith("[GameDataManager] Fetch hatası: " + s.Web.BaseUrl + "/api/skills/all", StringComparison.Ordinal));
    }

    // A JSON array of rows with an id each and, when asked, a padding string of that many characters.
    private static string Rows(int count, int pad)
    {
        // The capacity is only an estimate that saves regrowing for large tables; the builder
        // still grows if the rows need more.
        var b = new StringBuilder(count * 16 + pad * count);
        b.Append('[');
        string padding = new('x', pad);
        for (int i = 1; i <= count; i++)
        {
            if (i > 1) b.Append(',');
            b.Append("{\"id\":").Append(i);
            // Without padding the key is left out entirely, which keeps tables that test the row
            // limit small in bytes.
            if (pad > 0) b.Append(",\"pad\":\"").Append(padding).Append('"');
            b.Append('}');
        }
        return b.Append(']').ToString();
    }
}
