using System.Collections;
using System.Globalization;
using System.Text.Json;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Data;

public sealed partial class GameDataManager
{
    private const float WEB_CLIENT_WAIT_SEC = 5.0f;
    private const int BEACON_TIMEOUT_SEC = 5;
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
            if (Items.Count > 0) yield break;
        }

        Beacon("itemhttp");
        yield return Fetch(baseUrl + "/api/items", OnItemsJson, optional: false, timeoutSec: 300, run, PrepareItems);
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
        Func<JsonDocument, object>? prepare = null)
    {
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = timeoutSec;
        request.MaxBodyBytes = url.EndsWith("/api/items", StringComparison.Ordinal) ? MAX_ITEM_TABLE_BYTES : MAX_TABLE_BYTES;
        try
        {
            yield return request.Send();
        }
        finally
        {
            // Released in every case; a manager destroyed mid-download aborts it here.
            request.Dispose();
        }

        if (request.IsSuccess)
        {
            // The reply is parsed (and, where the table allows, its rows read) on a worker: the frame does not stop for it.
            Task<TableReply> parsing = Task.Run(() => ParseOffThread(request.Text, prepare));
            while (!parsing.IsCompleted) yield return null;
            string? failure = null;
            if (!parsing.IsCompletedSuccessfully)
            {
                failure = parsing.Exception?.InnerException?.Message ?? "iptal";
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
                }
            }
            if (failure == null) yield break;
            if (optional)
            {
                Log.Warning("[GameDataManager] Opsiyonel tablo okunamadı (" + url + "): " + failure);
                yield break;
            }
            Log.Error("[GameDataManager] Tablo okunamadı (" + url + "): " + failure);
            RequiredFailed("Parse hatası (" + url + "): " + failure, run, "SUNUCUDAN GELEN OYUN VERİSİ OKUNAMADI");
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
        Log.Error("[GameDataManager] Fetch hatası: " + url + " → " + error);
        RequiredFailed(url + " → " + error, run, ForPlayer(request));
    }

    private static TableReply ParseOffThread(string text, Func<JsonDocument, object>? prepare)
    {
        JsonDocument doc = JsonDocument.Parse(text);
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

    /// <summary>The bytes a table reply may have; the item table is the largest by far.</summary>
    public const long MAX_ITEM_TABLE_BYTES = 64L * 1024 * 1024;
    public const long MAX_TABLE_BYTES = 16L * 1024 * 1024;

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

    private static IEnumerator BeaconRoutine(string url)
    {
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = BEACON_TIMEOUT_SEC;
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
