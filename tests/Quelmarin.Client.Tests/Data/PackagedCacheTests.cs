/*
 * Runs GameDataCache.CopyBundledItems against packaged folders given as file or http addresses and
 * checks what it leaves behind. Each test sets PackagedFolder, starts the routine through
 * RoutineProbe and steps the engine host until the probe reports its end. The outcome is then read
 * from the file at ItemsPath, the qv_cache_stamp preference and the log. A successful copy writes
 * both file and stamp; the refused and failed copies must leave no stamp.
 */
using Quelmarin.Client.Data;
using Quelmarin.Engine;
using Quelmarin.TestServer.Web;

namespace Quelmarin.Client.Tests.Data;

/// <summary>Taking over a packaged item cache that can only be read as a web address.</summary>
public class PackagedCacheTests : GameDataTestBase
{
    /// <summary>
    /// Looks up the probe by type, so RoutineProbe.Run must come first and a test should have just
    /// one probe in its world.
    /// </summary>
    private static void RunToEnd(HeadlessHost host) =>
        host.RunUntilReal(() => GameObject.FindObjectOfType<RoutineProbe>()!.Done, TimeSpan.FromSeconds(10), "the take-over to end");

    /// <summary>
    /// Returns the address of the folder, not of the file, because CopyBundledItems appends
    /// /qv_items.cache itself.
    /// </summary>
    private string PackagedFile(byte[] bytes)
    {
        string dir = Path.Combine(TempDir, "apk", "assets");
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "qv_items.cache"), bytes);
        return new Uri(dir).AbsoluteUri;
    }

    [Fact]
    public void A_fetched_copy_larger_than_1024_bytes_is_taken_over()
    {
        HeadlessHost host = Host;
        using var logged = new LogLines();
        var items = Enumerable.Range(1, 5).ToDictionary(i => i * 1000, i => CacheFiles.FullItem(i * 1000, "paket"));
        byte[] file = CacheFiles.Header(GameDataCache.MAGIC, 10, 5).Concat(CacheFiles.Rows(items.Values.ToArray())).ToArray();
        GameDataCache.PackagedFolder = PackagedFile(file);

        RoutineProbe.Run(GameDataCache.CopyBundledItems());
        RunToEnd(host);

        // The copy must match byte for byte, and the load further down shows that it is also
        // readable as a cache of five items.
        Assert.Equal(file, File.ReadAllBytes(GameDataCache.ItemsPath));
        // The default of -1 makes a stamp that was never written fail the comparison.
        Assert.Equal(24, Prefs.GetInt("qv_cache_stamp", -1));
        Assert.True(logged.Has(LogLevel.Info, "[Cache] APK'dan kopyalandı: 0.0 MB → " + GameDataCache.ItemsPath));
        var back = new Dictionary<int, ItemData>();
        Assert.True(GameDataCache.TryLoadItems(back, null));
        Assert.Equal(5, back.Count);
    }

    [Fact]
    public void A_fetched_copy_of_exactly_1024_bytes_is_not_taken_over()
    {
        HeadlessHost host = Host;
        using var logged = new LogLines();
        // Exactly 1024 bytes is the largest size still refused; the logged result is Success, so
        // the length alone decides here.
        GameDataCache.PackagedFolder = PackagedFile(new byte[1024]);

        RoutineProbe.Run(GameDataCache.CopyBundledItems());
        RunToEnd(host);

        Assert.False(File.Exists(GameDataCache.ItemsPath));
        Assert.False(Prefs.HasKey("qv_cache_stamp"));
        Assert.True(logged.Has(LogLevel.Info, "[Cache] APK'da gomulu cache yok (patch ile gelir): result=Success err='' len=1024 url=" + GameDataCache.PackagedFolder + "/qv_items.cache"));
    }

    [Fact]
    public void A_missing_fetched_copy_is_an_information_line()
    {
        HeadlessHost host = Host;
        using var logged = new LogLines();
        GameDataCache.PackagedFolder = new Uri(Path.Combine(TempDir, "yok")).AbsoluteUri;

        RoutineProbe.Run(GameDataCache.CopyBundledItems());
        RunToEnd(host);

        string line = Assert.Single(logged.At(LogLevel.Info), l => l.StartsWith("[Cache] APK'da gomulu cache yok", StringComparison.Ordinal));
        Assert.Contains("result=ConnectionError", line, StringComparison.Ordinal);
        // With no reply body the length is logged as -1, which tells a failed fetch from an empty
        // file.
        Assert.Contains(" len=-1 ", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_copy_served_over_http_is_taken_over()
    {
        HeadlessHost host = Host;
        await using var web = await WebApiDouble.StartAsync();
        // 3000 letters are no valid cache, yet they are copied and stamped: the take-over looks at
        // the size and leaves the content to the later load.
        string body = new('T', 3000);
        web.MapGet("/paket/qv_items.cache", WebReply.Text(body));
        GameDataCache.PackagedFolder = web.BaseUrl + "/paket";

        RoutineProbe.Run(GameDataCache.CopyBundledItems());
        RunToEnd(host);

        Assert.Equal(body, File.ReadAllText(GameDataCache.ItemsPath));
        Assert.Equal(24, Prefs.GetInt("qv_cache_stamp", -1));
    }

    /// <summary>
    /// A plain file named blocker stands where a parent folder is needed, so the write must fail.
    /// The 4096 bytes are above the size limit, so that the routine gets as far as writing.
    /// </summary>
    [Fact]
    public void A_fetched_copy_that_cannot_be_written_is_logged_and_the_routine_ends()
    {
        HeadlessHost host = Host;
        using var logged = new LogLines();
        GameDataCache.PackagedFolder = PackagedFile(new byte[4096]);
        File.WriteAllText(Path.Combine(TempDir, "blocker"), "");
        GameDataCache.DataFolder = Path.Combine(TempDir, "blocker", "data");

        RoutineProbe.Run(GameDataCache.CopyBundledItems());
        RunToEnd(host);

        Assert.False(Prefs.HasKey("qv_cache_stamp"));
        Assert.True(logged.Has(LogLevel.Warning, "[Cache] gömülü cache kopyalanamadı, HTTP'ye düşülüyor: "));
    }
}
