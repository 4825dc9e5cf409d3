using System.Text.Json;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net.Web;
using Quelmarin.Client.Services;

namespace Quelmarin.Client.Data;

public sealed partial class GameDataManager
{
    private const float WEB_CLIENT_WAIT_SEC = 5.0f;
    private const int BEACON_TIMEOUT_SEC = 5;

    /// <summary>The most of a beacon's answer taken: nobody reads it.</summary>
    public const long BEACON_REPLY_MAX_BYTES = 4 * 1024;
    private const float PATCHER_WAIT_SEC = 900f;

    /// <summary>Root of the web API for every game-data request, without a trailing slash.</summary>
    internal string baseUrl = ClientSettings.Current.InitialWebApiUrl;

    /// <summary>The first load of a new manager: waits up to 5 s for the web-API client to learn its address.</summary>
    public IEnumerator WaitForWebAPIThenLoad()
    {
        Beacon("waitweb");
        float waited = 0f;
        while (WebAPIManager.Instance == null && waited < WEB_CLIENT_WAIT_SEC)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        if (WebAPIManager.Instance != null) baseUrl = WebAPIManager.Instance.BaseUrl;
        Log.Info("[GameDataManager] Yükleme başlıyor — URL: " + baseUrl);
        Beacon("loadstart");
        yield return LoadAllData();
    }

    /// <summary>Starts a full load unless the tables are already in.</summary>
    public void ReloadIfNeeded()
    {
        if (IsReady && Items.Count > 0) return;
        if (WebAPIManager.Instance != null) baseUrl = WebAPIManager.Instance.BaseUrl;
        Log.Info("[GameDataManager] Yeniden yükleniyor...");
        StartCoroutine(LoadAllData());
    }

    /// <summary>
    /// One full load: the awaited tables one after another, then the background tables side by side. Readiness comes
    /// when the awaited part had no required failure; the background tables may still be arriving.
    /// </summary>
    public IEnumerator LoadAllData()
    {
        S._loadsStarted++;
        S._loadsRunning++;
        try
        {
            yield return LoadAllData(new LoadRun());
        }
        finally
        {
            S._loadsRunning--;
        }
    }

    private IEnumerator LoadAllData(LoadRun run)
    {
        IsReady = false;
        LoadError = null;
        LoadErrorForPlayer = null;
        Log.Info("[GameDataManager] Veri yükleniyor...");

        yield return FetchItems(run);
        yield return FetchItemExts(run);
        yield return FetchSkills(run);
        yield return FetchShop(run);
        yield return FetchLevels(run);
        yield return FetchZones(run);
        yield return FetchCoefficients(run);

        StartCoroutine(Background(FetchMonsters(run)));
        StartCoroutine(Background(FetchSounds(run)));
        StartCoroutine(Background(FetchFX(run)));
        StartCoroutine(Background(FetchDisguises(run)));
        StartCoroutine(Background(FetchSetItems(run)));

        if (LoadError == null && Items.Count == 0)
        {
            // Play without a single item definition shows empty bags and naked characters: not ready.
            Log.Error("[GameDataManager] eşya tablosu boş (0 tanım) — oyun verisi hazır değil");
            RequiredFailed("eşya tablosu boş (0 tanım)", run, "OYUN VERİSİ EKSİK: SUNUCU HİÇ EŞYA TANIMI GÖNDERMEDİ");
        }
        if (LoadError != null)
        {
            Log.Error("[GameDataManager] Yükleme hatası: " + LoadError);
            RaiseLoadError(LoadError);
        }
        else
        {
            IsReady = true;
            run.AnnouncedReady = true;
            Log.Info("[GameDataManager] Kritik veriler hazır, IsReady=true. Arka plan yüklemeleri devam ediyor...");
            RaiseDataReady();
        }
    }

    /// <summary>Loads started in this process.</summary>
    internal static int LoadsStarted => S._loadsStarted;

    /// <summary>A load or one of its background tables is still under way.</summary>
    internal static bool Loading => S._loadsRunning > 0 || S._backgroundRunning > 0;

    private static IEnumerator Background(IEnumerator routine)
    {
        S._backgroundRunning++;
        try
        {
            yield return routine;
        }
        finally
        {
            S._backgroundRunning--;
        }
    }

    public IEnumerator FetchItems() => FetchItems(null);

    public IEnumerator FetchItemExts() => FetchItemExts(null);

    public IEnumerator FetchSkills() => FetchSkills(null);

    public IEnumerator FetchShop() => FetchShop(null);

    public IEnumerator FetchLevels() => FetchLevels(null);

    public IEnumerator FetchZones() => FetchZones(null);

    public IEnumerator FetchCoefficients() => FetchCoefficients(null);

    public IEnumerator FetchMonsters() => FetchMonsters(null);

    public IEnumerator FetchMonsterDrops() => FetchMonsterDrops(null);

    public IEnumerator FetchItemGroups() => FetchItemGroups(null);

    public IEnumerator FetchSounds() => FetchSounds(null);

    public IEnumerator FetchFX() => FetchFX(null);

    public IEnumerator FetchDisguises() => FetchDisguises(null);

    public IEnumerator FetchSetItems() => FetchSetItems(null);

    /// <summary>The item table: from the cache file when it holds rows, else downloaded (which rewrites the file).</summary>
    private IEnumerator FetchItems(LoadRun? run)
    {
        Beacon("fetchitems");
        // A patch may bring a newer item cache: it runs (or finishes) before the cache is read.
        yield return PatchIndirici.BaslatVeBekle(PATCHER_WAIT_SEC);
        yield return GameDataCache.CopyBundledItems();

        bool loaded = false;
        try
        {
            loaded = GameDataCache.TryLoadItems(Items, GetIcon);
        }
        catch (Exception e)
        {
            Log.Warning("[GameDataManager] cache okuma hatası: " + e.Message);
            Beacon("cacheerr");
        }
        if (loaded)
        {
            AuditIcons("cache");
            Beacon(Items.Count > 0 ? "cachehit" : "cacheempty");
            if (Items.Count > 0)
            {
                yield return FollowServerItems(GameDataCache.StoredTableVersion());
                yield break;
            }
        }

        Beacon("itemhttp");
        var outcome = new FetchOutcome();
        yield return Fetch(baseUrl + "/api/items", OnItemsJson, optional: false, timeoutSec: 300, run, PrepareItems, outcome);
        if (outcome.Arrived) GameDataCache.RecordTableVersion(outcome.Version);
        S.ItemsUnchecked = false;
        AuditIcons("http");
    }

    /// <summary>
    /// The cache follows the server's item table: with the version ("ETag") it was written from, the server is asked
    /// whether its table is still that one (304) or sends the new one. A cache without a version (the patch's or the
    /// package's copy, or a server that gives none) stays until an item it lacks is seen (<see cref="AskForNewerItems"/>).
    /// A failure keeps the cache: its rows are still the best the client has.
    /// </summary>
    private IEnumerator FollowServerItems(string? version)
    {
        S.ItemsUnchecked = version == null;
        if (version == null) yield break;
        var outcome = new FetchOutcome { IfNoneMatch = version };
        yield return Fetch(baseUrl + "/api/items", OnItemsJson, optional: true, timeoutSec: 300, null, PrepareItems, outcome);
        if (outcome.NotModified)
        {
            Log.Info("[Cache] sunucunun eşya tablosu değişmedi (" + version + ") → cache geçerli");
        }
        else if (outcome.Arrived)
        {
            GameDataCache.RecordTableVersion(outcome.Version);
            AuditIcons("http");
        }
    }

    /// <summary>
    /// Items the player holds are missing from a table that came from an unchecked cache: the server's table is asked
    /// for once per load, so a newer item becomes known (and shown) instead of staying unknown for good.
    /// </summary>
    public static void AskForNewerItems(IReadOnlyCollection<int> missing)
    {
        if (!S.ItemsUnchecked || missing.Count == 0 || Instance is not { } manager || !IsAlive(manager)) return;
        S.ItemsUnchecked = false;
        Log.Info(string.Format(CultureInfo.InvariantCulture,
            "[Cache] {0} eşya cache'te yok (ilki {1}) → eşya tablosu sunucudan yenileniyor", missing.Count, missing.First()));
        manager.StartCoroutine(Background(manager.RefreshItems()));
    }

    private IEnumerator RefreshItems()
    {
        var outcome = new FetchOutcome();
        yield return Fetch(baseUrl + "/api/items", OnItemsJson, optional: true, timeoutSec: 300, null, PrepareItems, outcome);
        if (!outcome.Arrived) yield break;
        GameDataCache.RecordTableVersion(outcome.Version);
        AuditIcons("http");
    }

    private IEnumerator FetchItemExts(LoadRun? run) => Fetch(baseUrl + "/api/itemexts", OnItemExtsJson, optional: true, timeoutSec: 60, run);

    private IEnumerator FetchSkills(LoadRun? run) => Fetch(baseUrl + "/api/skills/all", OnSkillsJson, optional: false, timeoutSec: 30, run);

    private IEnumerator FetchShop(LoadRun? run) => Fetch(baseUrl + "/api/shop/all", OnShopJson, optional: false, timeoutSec: 30, run);

    private IEnumerator FetchLevels(LoadRun? run) => Fetch(baseUrl + "/api/levelup", OnLevelsJson, optional: false, timeoutSec: 30, run);

    private IEnumerator FetchZones(LoadRun? run) => Fetch(baseUrl + "/api/zones", OnZonesJson, optional: false, timeoutSec: 30, run);

    private IEnumerator FetchCoefficients(LoadRun? run) => Fetch(baseUrl + "/api/coefficient", OnCoefficientsJson, optional: false, timeoutSec: 30, run);

    /// <summary>Monsters, then their drops and item groups, whatever the monsters' outcome.</summary>
    private IEnumerator FetchMonsters(LoadRun? run)
    {
        yield return Fetch(baseUrl + "/api/monsters/all", OnMonstersJson, optional: false, timeoutSec: 30, run);
        yield return FetchMonsterDrops(run);
        yield return FetchItemGroups(run);
    }

    private IEnumerator FetchMonsterDrops(LoadRun? run) => Fetch(baseUrl + "/api/monsterdrops/all", OnMonsterDropsJson, optional: true, timeoutSec: 30, run);

    private IEnumerator FetchItemGroups(LoadRun? run) => Fetch(baseUrl + "/api/itemgroups/all", OnItemGroupsJson, optional: true, timeoutSec: 30, run);

    /// <summary>The sound table; the packaged copy stands in when the server gave none.</summary>
    private IEnumerator FetchSounds(LoadRun? run)
    {
        yield return Fetch(baseUrl + "/api/sounds", OnSoundsJson, optional: true, timeoutSec: 30, run);
        if (Sounds.Count == 0) YerelSesTablosunuYukle();
    }

    private IEnumerator FetchFX(LoadRun? run) => Fetch(baseUrl + "/api/fx", OnFXJson, optional: true, timeoutSec: 30, run);

    private IEnumerator FetchDisguises(LoadRun? run) => Fetch(baseUrl + "/api/disguise", OnDisguisesJson, optional: true, timeoutSec: 30, run);

    private IEnumerator FetchSetItems(LoadRun? run) => Fetch(baseUrl + "/api/setitems", OnSetItemsJson, optional: true, timeoutSec: 30, run);

    /// <summary>
    /// One GET with a time-out and a size cap; the reply, parsed on a worker, goes to <paramref name="onSuccess"/>.
    /// A failed required download or parse becomes <see cref="LoadError"/>; every failure has its own line. No retry.
    /// </summary>
    public IEnumerator Fetch(string url, Action<TableReply> onSuccess, bool optional = false, int timeoutSec = 30) =>
        Fetch(url, onSuccess, optional, timeoutSec, null);

    private IEnumerator Fetch(string url, Action<TableReply> onSuccess, bool optional, int timeoutSec, LoadRun? run,
        Func<JsonDocument, object>? prepare = null, FetchOutcome? given = null)
    {
        FetchOutcome outcome = given ?? new FetchOutcome();
        for (int attempt = 1; ; attempt++)
        {
            yield return FetchOnce(url, onSuccess, optional, timeoutSec, prepare, outcome);
            if (outcome.Failure == null || optional) yield break;
            if (!outcome.Retryable || attempt >= REQUIRED_TRIES) break;
            float wait = RETRY_FIRST_WAIT_SEC * (1 << (attempt - 1));
            Log.Warning(string.Format(CultureInfo.InvariantCulture,
                "[GameDataManager] Zorunlu tablo alınamadı, {0:F0} sn sonra yeniden denenecek ({1}/{2}): {3}", wait, attempt + 1, REQUIRED_TRIES, outcome.Failure));
            Raise(S.OnLoadRetry, h => h(string.Format(CultureInfo.InvariantCulture, RETRY_TEXT, attempt + 1, REQUIRED_TRIES)), "OnLoadRetry");
            yield return new WaitForSecondsRealtime(wait);
        }
        Log.Error(outcome.ErrorLine!);
        RequiredFailed(outcome.Failure, run, outcome.ForPlayer!);
    }

    /// <summary>Tries of a required table, and the wait before the second (doubled before each further one: 2, 4, 8 s).</summary>
    public const int REQUIRED_TRIES = 4;
    public const float RETRY_FIRST_WAIT_SEC = 2f;

    /// <summary>What the player reads while a required table is tried again.</summary>
    public const string RETRY_TEXT = "OYUN VERİSİ ALINAMADI — TEKRAR DENENİYOR ({0}/{1})";

    /// <summary>Raised on the main thread before a failed required table is tried again, with the player's text.</summary>
    public static event Action<string>? OnLoadRetry
    {
        add => S.OnLoadRetry += value;
        remove => S.OnLoadRetry -= value;
    }

    /// <summary>How one try of a table ended: nothing when it arrived, else what to log, record and tell.</summary>
    private sealed class FetchOutcome
    {
        public string? Failure;
        public string? ErrorLine;

        /// <summary>The table version the caller holds (sent as "If-None-Match"); the server answering 304 sets <see cref="NotModified"/>.</summary>
        public string? IfNoneMatch;
        public bool NotModified;

        /// <summary>The table arrived and its handler took it.</summary>
        public bool Arrived;

        /// <summary>The version ("ETag") the server gave the table that arrived, if any.</summary>
        public string? Version;
        public string? ForPlayer;

        /// <summary>A try again may help: no answer, a time-out, a server failure, a cut or broken reply.</summary>
        public bool Retryable;

        public void Fail(string failure, string errorLine, string forPlayer, bool retryable) =>
            (Failure, ErrorLine, ForPlayer, Retryable) = (failure, errorLine, forPlayer, retryable);
    }

    private IEnumerator FetchOnce(string url, Action<TableReply> onSuccess, bool optional, int timeoutSec,
        Func<JsonDocument, object>? prepare, FetchOutcome outcome)
    {
        outcome.Failure = null;
        outcome.NotModified = false;
        outcome.Arrived = false;
        outcome.Version = null;
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = timeoutSec;
        if (outcome.IfNoneMatch is { Length: > 0 } known) request.SetRequestHeader("If-None-Match", known);
        (int maxRows, long maxBytes) = LimitsOf(url);
        request.MaxBodyBytes = maxBytes;
        try
        {
            yield return request.Send();
        }
        finally
        {
            // Released in every case; a manager destroyed mid-download aborts it here.
            request.Dispose();
        }

        if (request.ResponseCode == 304 && outcome.IfNoneMatch != null)
        {
            outcome.NotModified = true;
            yield break;
        }
        if (request.IsSuccess)
        {
            outcome.Version = request.GetResponseHeader("ETag");
            // The reply is parsed (and, where the table allows, its rows read) on a worker: the frame does not stop for it.
            byte[] body = request.Data;
            string? member = RowMemberOf(url);
            Task<TableReply> parsing = Task.Run(() => ParseOffThread(body, member, maxRows, prepare));
            while (!parsing.IsCompleted) yield return null;
            string? failure = null;
            bool refused = false;
            if (!parsing.IsCompletedSuccessfully)
            {
                Exception? e = parsing.Exception?.InnerException;
                failure = e?.Message ?? "iptal";
                refused = e is TableRefusedException;
            }
            else
            {
                TableReply reply = parsing.GetAwaiter().GetResult();
                using JsonDocument doc = reply.Document!;
                try
                {
                    onSuccess(reply);
                }
                catch (Exception e)
                {
                    failure = e.Message;
                    refused = e is TableRefusedException;
                }
            }
            if (failure == null)
            {
                outcome.Arrived = true;
                yield break;
            }
            if (optional)
            {
                Log.Warning("[GameDataManager] Opsiyonel tablo okunamadı (" + url + "): " + failure);
                yield break;
            }
            // The same oversized table would come again: only a broken or cut reply is worth another try.
            outcome.Fail("Parse hatası (" + url + "): " + failure, "[GameDataManager] Tablo okunamadı (" + url + "): " + failure,
                "SUNUCUDAN GELEN OYUN VERİSİ OKUNAMADI", retryable: !refused);
            yield break;
        }

        string error = request.BodyTooLarge
            ? string.Format(CultureInfo.InvariantCulture, "yanıt {0} MB sınırını aştı — tablo reddedildi", request.MaxBodyBytes / 1048576)
            : request.Error ?? request.Result.ToString();
        if (optional)
        {
            // Only a missing endpoint is the normal case; a server failing it is worth a warning.
            if (request.ResponseCode == 404) Log.Info("[GameDataManager] Opsiyonel istek atlandı (endpoint yok, normal): " + url);
            else Log.Warning("[GameDataManager] Opsiyonel tablo yüklenemedi: " + url + " → " + error);
            yield break;
        }
        long code = request.ResponseCode;
        bool retryable = !request.BodyTooLarge && (code is 0 or 408 or 429 || code >= 500);
        outcome.Fail(url + " → " + error, "[GameDataManager] Fetch hatası: " + url + " → " + error, ForPlayer(request), retryable);
    }

    /// <summary>
    /// The reply's rows are counted by a reader that keeps nothing before any document is built, so a table past its
    /// row cap is refused at the cost of one pass over its bytes; then the bytes are parsed as they came, no text made.
    /// </summary>
    private static TableReply ParseOffThread(byte[] body, string? member, int maxRows, Func<JsonDocument, object>? prepare)
    {
        ReadOnlySpan<byte> utf8 = body.AsSpan();
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        int rows = CountRows(utf8, member, maxRows);
        if (rows > maxRows) throw new TableRefusedException(rows, maxRows);
        JsonDocument doc = JsonDocument.Parse(body.AsMemory(body.Length - utf8.Length));
        try
        {
            return new TableReply(doc, prepare?.Invoke(doc));
        }
        catch
        {
            doc.Dispose();
            throw;
        }
    }

    // The limits of a table reply. The fixture's tables run from 6 rows (shops) to 119 items at about 270 bytes a
    // row (monsters 530); a live server's item table holds some thousands of base items and its extensions as many.
    // The caps leave a hundredfold room over that, and keep the frame that stores a table near a few tens of ms.
    public const int MAX_ITEM_TABLE_ROWS = 50_000;
    public const long MAX_ITEM_TABLE_BYTES = 32L * 1024 * 1024;
    public const int MAX_TABLE_ROWS = 10_000;
    public const long MAX_TABLE_BYTES = 8L * 1024 * 1024;

    /// <summary>Row and byte caps of the table at <paramref name="url"/>: the item table and its extensions are the large ones.</summary>
    internal static (int Rows, long Bytes) LimitsOf(string url) =>
        url.EndsWith("/api/items", StringComparison.Ordinal) || url.EndsWith("/api/itemexts", StringComparison.Ordinal)
            ? (MAX_ITEM_TABLE_ROWS, MAX_ITEM_TABLE_BYTES)
            : (MAX_TABLE_ROWS, MAX_TABLE_BYTES);

    /// <summary>The member of the reply object that holds the rows, for the tables sent as an object; null for an array.</summary>
    private static string? RowMemberOf(string url) =>
        url.EndsWith("/api/sounds", StringComparison.Ordinal) ? "sounds"
        : url.EndsWith("/api/fx", StringComparison.Ordinal) ? "fxList"
        : url.EndsWith("/api/disguise", StringComparison.Ordinal) ? "disguises"
        : url.EndsWith("/api/setitems", StringComparison.Ordinal) ? "sets"
        : null;

    /// <summary>
    /// The rows of a reply (elements of the root array, or of the array under <paramref name="member"/>), counted
    /// without building anything; the count stops one past <paramref name="cap"/>. Broken JSON throws as the parse would.
    /// </summary>
    internal static int CountRows(ReadOnlySpan<byte> utf8, string? member, int cap)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read()) return 0;
        if (member == null) return reader.TokenType == JsonTokenType.StartArray ? Elements(ref reader, cap) : 0;
        if (reader.TokenType != JsonTokenType.StartObject) return 0;
        int most = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            // The rows' member is matched as the handlers match it: exactly, else ignoring case.
            bool rows = string.Equals(reader.GetString(), member, StringComparison.OrdinalIgnoreCase);
            if (!reader.Read()) break;
            if (rows && reader.TokenType == JsonTokenType.StartArray) most = Math.Max(most, Elements(ref reader, cap));
            else reader.Skip();
            if (most > cap) break;
        }
        return most;
    }

    /// <summary>The elements of the array the reader stands at, each skipped whole; stops one past <paramref name="cap"/>.</summary>
    private static int Elements(ref Utf8JsonReader reader, int cap)
    {
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (++n > cap) return n;
            reader.Skip();
        }
        return n;
    }

    /// <summary>What the player reads of a failed required table.</summary>
    private static string ForPlayer(WebRequest request)
    {
        if (request.BodyTooLarge) return "SUNUCUDAN GELEN OYUN VERİSİ OKUNAMADI";
        long code = request.ResponseCode;
        if (code >= 500) return string.Format(CultureInfo.InvariantCulture, "SUNUCU HATASI ({0}) — OYUN VERİSİ ALINAMADI, BİRAZ SONRA TEKRAR DENEYİN", code);
        if (code >= 400) return string.Format(CultureInfo.InvariantCulture, "OYUN VERİSİ SUNUCUDA BULUNAMADI ({0})", code);
        return "SUNUCUYA ULAŞILAMADI — OYUN VERİSİ ALINAMADI";
    }

    /// <summary>
    /// Records a required failure. One that comes after its load already announced readiness (the monster table)
    /// is announced as well, so readiness cannot hide it.
    /// </summary>
    private static void RequiredFailed(string error, LoadRun? run, string forPlayer)
    {
        LoadError = error;
        LoadErrorForPlayer = forPlayer;
        if (run is { AnnouncedReady: true })
        {
            Log.Error("[GameDataManager] Hazır olduktan sonra zorunlu tablo yüklenemedi: " + error);
            RaiseLoadError(error);
        }
    }

    /// <summary>Tells the server how far loading has got; the answer and any failure are ignored.</summary>
    public void Beacon(string step)
    {
        try
        {
            StartCoroutine(BeaconRoutine(baseUrl + "/api/diag/" + step));
        }
        catch (Exception)
        {
            // A beacon must never stand in the way of loading.
        }
    }

    internal static IEnumerator BeaconRoutine(string url)
    {
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = BEACON_TIMEOUT_SEC;
        request.MaxBodyBytes = BEACON_REPLY_MAX_BYTES;
        try
        {
            yield return request.Send();
        }
        finally
        {
            request.Dispose();
        }
    }
}
