using System.Collections;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Engine;

namespace Quelmarin.Client.Data;

public sealed partial class GameDataManager
{
    private const float WEB_CLIENT_WAIT_SEC = 5.0f;
    private const int BEACON_TIMEOUT_SEC = 5;

    /// <summary>Root of the web API for every game-data request, without a trailing slash.</summary>
    internal string baseUrl = ClientSettings.Current.InitialWebApiUrl;

    /// <summary>Waits for the content patcher before the item table is looked at; nothing to wait for when none is wired.</summary>
    internal static Func<IEnumerator>? PatcherWait
    {
        get => S.PatcherWait;
        set => S.PatcherWait = value;
    }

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
        Func<IEnumerator>? patcher = PatcherWait;
        if (patcher != null) yield return patcher();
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
        yield return Fetch(baseUrl + "/api/items", OnItemsJson, optional: false, timeoutSec: 300, run);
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
    /// One GET with a time-out; the reply text goes to <paramref name="onSuccess"/>. A failed required download or
    /// parse becomes <see cref="LoadError"/>; an optional one is only noted. No retry.
    /// </summary>
    public IEnumerator Fetch(string url, Action<string> onSuccess, bool optional = false, int timeoutSec = 30) =>
        Fetch(url, onSuccess, optional, timeoutSec, null);

    private IEnumerator Fetch(string url, Action<string> onSuccess, bool optional, int timeoutSec, LoadRun? run)
    {
        var request = WebRequest.Get(url);
        request.TimeoutSeconds = timeoutSec;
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
            try
            {
                onSuccess(request.Text);
            }
            catch (Exception e)
            {
                if (!optional) RequiredFailed("Parse hatası (" + url + "): " + e.Message, run);
            }
            yield break;
        }

        if (optional)
        {
            Log.Info("[GameDataManager] Opsiyonel istek atlandı (endpoint yok, normal): " + url);
            yield break;
        }
        string error = request.Error ?? request.Result.ToString();
        Log.Error("[GameDataManager] Fetch hatası: " + url + " → " + error);
        RequiredFailed(url + " → " + error, run);
    }

    /// <summary>
    /// Records a required failure. One that comes after its load already announced readiness (the monster table)
    /// is announced as well, so readiness cannot hide it.
    /// </summary>
    private static void RequiredFailed(string error, LoadRun? run)
    {
        LoadError = error;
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
