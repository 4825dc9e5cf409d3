/*
 * Fetches one zone's spawn table over HTTP and turns its usable records into MobSpawner objects
 * under a single root. ReloadForZone, or Start when no reload came first, runs the Load coroutine,
 * which claims the zone with a marked root, downloads the table, waits for the model registry,
 * parses the answer with Read and hands the list to Build. _generation ties a coroutine to the
 * request that began it: Load checks it after each wait and Finish ignores an outdated one.
 * SpawnsReady turns true after a failed load too, so it means that loading has ended, not that
 * bodies exist.
 */
using System.Collections.Frozen;
using System.Text.Json;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Net.Address;
using Quelmarin.Client.Net.Web;

namespace Quelmarin.Client.Combat.Spawns;

/// <summary>
/// Loads the current zone's spawn table from the web API and builds one <see cref="MobSpawner"/> per individual
/// under a root "ZoneSpawners_" plus the zone. Connected or not, every zone scene gets its local bodies. A reload
/// retires the load under way (each load carries a generation), so one manager builds one set per zone.
/// </summary>
public sealed class ZoneSpawnManager : Behaviour, IZoneSpawner
{
    public const string OBJECT_NAME = "ZoneSpawnManager";
    public const string ROOT_PREFIX = "ZoneSpawners_";
    public const string URL_FORMAT = "{0}/api/spawns/{1}";
    public const int INN_GROUP = 232000;
    public const int MIN_RESPAWN_SEC = 15;
    public const float TRANSITION_WAIT_SECONDS = 20f;
    public const float TIMEOUT_SECONDS = 15f;

    private const string TAG = "[ZoneSpawns]";

    /// <summary>
    /// Build checks these ids for records with ActType above 99 only; a monster record with the
    /// same id is still spawned.
    /// </summary>
    public static readonly FrozenSet<int> SkipNpcIds =
        new[] { 13011, 13012, 13013, 13014, 13015, 16079, 13009, 16071, 16011, 16092, 14301, 32556 }.ToFrozenSet();

    /// <summary>
    /// X is the world x and Y the world z. A listed id ignores its record's rectangle, and Build
    /// looks it up for monsters and NPCs alike.
    /// </summary>
    public static readonly FrozenDictionary<int, Vector2> IdPosOverride =
        new Dictionary<int, Vector2> { [19999] = new(378f, 358f) }.ToFrozenDictionary();

    /// <summary>
    /// Wins over MapKind: 16047 becomes a Shop whatever its NpcKind. Monsters get None before this
    /// table is asked.
    /// </summary>
    public static readonly FrozenDictionary<int, ServiceKind> IdTypeOverride = new Dictionary<int, ServiceKind>
    {
        [12000] = ServiceKind.Warehouse,
        [16047] = ServiceKind.Shop,
        [603] = ServiceKind.Exchange,
    }.ToFrozenDictionary();

    /// <summary>
    /// IncludeFields is needed because SpawnRecord holds public fields, which System.Text.Json
    /// skips by default; without it the records would keep their default values.
    /// </summary>
    private static readonly JsonSerializerOptions JsonOptions = new() { PropertyNameCaseInsensitive = true, IncludeFields = true };

    public int zoneId = 21;
    public GameObject? fallbackMobTemplate;
    public string apiBaseUrl = ServerAddress.HttpBase(ServerAddress.DEFAULT_HOST, ServerAddress.API_PORT);

    private GameObject? _spawnRoot;
    /// <summary>
    /// Raised by each reload. Zero means that no reload has come yet, which is what Start tests.
    /// </summary>
    private int _generation;
    private int _loads;

    public bool SpawnsReady { get; private set; }

    /// <summary>Loads finished (any way) since the manager was made.</summary>
    public int Loads => _loads;

    public GameObject? SpawnRoot => _spawnRoot is { IsDestroyed: false } r ? r : null;

    public static string RootName(int zone) => ROOT_PREFIX + zone.ToString(CultureInfo.InvariantCulture);

    /// <summary>The scene's manager (inactive ones too), or a new one.</summary>
    public static ZoneSpawnManager FindOrCreate()
    {
        if (FindObjectOfType<ZoneSpawnManager>(includeInactive: true) is { IsDestroyed: false } found) return found;
        return new GameObject(OBJECT_NAME).AddComponent<ZoneSpawnManager>();
    }

    /// <summary>Start-up hook: the zone change and the world session find or make the manager through this.</summary>
    public static void Boot() => WorldServices.Register<IZoneSpawners>(new Spawners());

    private sealed class Spawners : IZoneSpawners
    {
        public IZoneSpawner FindOrCreate() => ZoneSpawnManager.FindOrCreate();
    }

    public void ReloadForZone(int backendZoneId)
    {
        SpawnsReady = false;
        // StopAllCoroutines ends the Load under way; the raised number also turns away any Load
        // that still resumes with the old value.
        _generation++;
        StopAllCoroutines();
        // Has to run before zoneId changes, since the old root's name is made from the old zone.
        // The root held in _spawnRoot is destroyed as well, in case the lookup by name did not
        // return it.
        if (GameObject.Find(RootName(zoneId)) is { } old) Destroy(old);
        if (_spawnRoot is { IsDestroyed: false } mine) Destroy(mine);
        _spawnRoot = null;
        zoneId = backendZoneId;
        if (WebAPIManager.Instance is { } web) apiBaseUrl = web.BaseUrl;
        EnsureRegistry();
        int generation = _generation;
        StartCoroutine(Load(generation));
    }

    // A manager its creator reloads at once leaves the first-frame load to that reload.
    protected override void Start()
    {
        if (_generation > 0) return;
        EnsureRegistry();
        StartCoroutine(Load(_generation));
    }

    /// <summary>
    /// Logs whether the registry is ready and changes nothing; both callers start Load whatever the
    /// result.
    /// </summary>
    public void EnsureRegistry()
    {
        if (!MobRegistry.Hazir) Log.Warning(TAG + " MobRegistry hazir degil — ortak model listesi (NpcReg/Ortak) yok");
        else Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " MobRegistry hazir | bolge={0}", MobRegistry.BolgeId));
    }

    public static bool SavasNpcTuru(int kind) => kind is 11 or 12 or 13 or 14 or 62 or 63 or 191 or 210;

    /// <summary>
    /// Build passes MonActType here. Only 1 to 4 give false, so a record without that key, left at
    /// 0, makes an aggressive monster.
    /// </summary>
    public static bool IsAggressive(int actType) => actType is not (1 or 2 or 3 or 4);

    /// <summary>
    /// A kind not listed gives None: 22 is a Shop, 23 is None.
    /// </summary>
    public static ServiceKind MapKind(int kind) => kind switch
    {
        1 => ServiceKind.Smith,
        21 or 22 => ServiceKind.Shop,
        29 or 31 => ServiceKind.Warehouse,
        129 or 130 or 131 or 136 => ServiceKind.Warp,
        _ => ServiceKind.None,
    };

    private IEnumerator Load(int generation)
    {
        string rootName = RootName(zoneId);
        if (GameObject.Find(rootName) is { } existing)
        {
            ZoneSpawnMarker? marker = existing.GetComponent<ZoneSpawnMarker>();
            // A root whose marker names another living manager means the zone is already built or
            // being built, so this load ends as ready and leaves SpawnRoot null. A root with no
            // marker, a destroyed owner or this manager as owner is removed and built anew.
            if (marker?.owner is { IsDestroyed: false } other && !ReferenceEquals(other, this))
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Zone {0} zaten kurulu (başka canlı kopya) — atlandı.", zoneId));
                Finish(generation);
                yield break;
            }
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Zone {0} işaretçisi ÖKSÜZ (sahibi ölmüş) — temizlenip yeniden kuruluyor.", zoneId));
            Destroy(existing);
        }
        var root = new GameObject(rootName);
        // The marked root is made before the download, so a second manager that loads the same
        // zone meanwhile finds the claim and steps back.
        root.AddComponent<ZoneSpawnMarker>().owner = this;
        _spawnRoot = root;

        string url = string.Format(CultureInfo.InvariantCulture, URL_FORMAT, ServerAddress.ApiBase, zoneId);
        using var request = WebRequest.Get(url);
        request.TimeoutSeconds = TIMEOUT_SECONDS;
        request.Send();
        while (!request.IsDone) yield return null;
        // A newer reload may have replaced _spawnRoot and zoneId during the wait; going on would
        // build this answer under the wrong root.
        if (generation != _generation) yield break;
        if (!request.IsSuccess)
        {
            Log.Error(TAG + " Yükleme hatası: " + (request.Error ?? request.ResponseCode.ToString(CultureInfo.InvariantCulture)));
            Finish(generation);
            yield break;
        }

        // The wait for the zone transition is counted from the arrival of the answer and capped at
        // 20 s. After that the build goes ahead with a warning, so a transition that hangs cannot
        // hold back SpawnsReady for good.
        double arrived = Time.RealtimeSinceStartup;
        while (MobRegistry.GecisSuruyor && Time.RealtimeSinceStartup - arrived < TRANSITION_WAIT_SECONDS) yield return null;
        if (generation != _generation) yield break;
        if (MobRegistry.GecisSuruyor)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " zone {0}: bolge gecisi 20 sn'de bitmedi — beklemeden kuruluyor", zoneId));
        // Comes after the wait and before Build, which takes its models from the same registry.
        MobRegistry.Sagla(zoneId);

        List<SpawnRecord?>? records = Read(request.Text);
        if (records == null)
        {
            Finish(generation);
            yield break;
        }
        Build(records);
        Finish(generation);
    }

    /// <summary>
    /// Every exit of a current load passes through here, failures included, so code waiting on
    /// SpawnsReady is released. An outdated load changes neither the flag nor the count.
    /// </summary>
    private void Finish(int generation)
    {
        if (generation != _generation) return;
        SpawnsReady = true;
        _loads++;
    }

    // An unreadable or empty answer is logged; the zone change then goes on without local bodies.
    private List<SpawnRecord?>? Read(string text)
    {
        try
        {
            var list = JsonSerializer.Deserialize<List<SpawnRecord?>>(text, JsonOptions);
            if (list == null) Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " zone {0}: tablo boş (null) — yerel beden yok", zoneId));
            return list;
        }
        catch (JsonException e)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " zone {0}: tablo okunamadı — yerel beden yok: {1}", zoneId, e.Message));
            return null;
        }
    }

    /// <summary>
    /// Expects _spawnRoot to be set, which Load does before the download. A record gives one
    /// spawner for each individual, all with the same settings and the same start position.
    /// </summary>
    private void Build(List<SpawnRecord?> records)
    {
        int made = 0, notPlaced = 0;
        var missing = new SortedDictionary<string, int>(StringComparer.Ordinal);
        bool town = zoneId is 210 or 21;
        foreach (SpawnRecord? r in records)
        {
            if (r == null)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, TAG + " zone {0}: boş kayıt atlandı", zoneId));
                continue;
            }
            // A count of 0 or below still gives one spawner.
            int count = Math.Max(1, r.NpcCount);
            // ActType separates the two sorts of record: 99 is a monster, 100 an NPC. This decides
            // the skip list, the service kind, the model lookup and the movement fields below.
            bool isNpc = r.ActType > 99;
            if (isNpc && (SkipNpcIds.Contains(r.NpcID) || SavasNpcTuru(r.NpcKind)))
            {
                notPlaced += count;
                continue;
            }
            ServiceKind kind = !isNpc ? ServiceKind.None
                : IdTypeOverride.TryGetValue(r.NpcID, out ServiceKind forced) ? forced : MapKind(r.NpcKind);
            GameObject? model = MobRegistry.Get(r.NpcID, isNpc);
            // Only monsters fall back to the common template; an NPC without a model is counted as
            // missing and gets no spawner.
            if (model == null && !isNpc) model = fallbackMobTemplate;
            if (model == null)
            {
                notPlaced += r.NpcCount;
                string key = string.Format(CultureInfo.InvariantCulture, "{0} {1}", r.NpcID, r.Name);
                missing[key] = missing.GetValueOrDefault(key) + r.NpcCount;
                continue;
            }
            // A shop without a selling group of its own gets the inn's: SellingGroup 0 becomes
            // 232000, while other kinds keep their 0.
            int group = r.SellingGroup <= 0 && kind == ServiceKind.Shop ? INN_GROUP : r.SellingGroup;
            bool fixedPos = IdPosOverride.TryGetValue(r.NpcID, out Vector2 at);
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject(string.Format(CultureInfo.InvariantCulture, "Spawner_{0}_{1}_{2}", r.Name, r.NpcID, i));
                go.Transform.SetParent(_spawnRoot!.Transform, false);
                // The middle of the rectangle, at height 0: X1 = 100 and X2 = 120 give x = 110.
                go.Transform.Position = fixedPos ? new Vector3(at.X, 0f, at.Y) : new Vector3((r.X1 + r.X2) / 2f, 0f, (r.Z1 + r.Z2) / 2f);
                var s = go.AddComponent<MobSpawner>();
                s.mobTemplate = model;
                s.npcName = r.Name;
                // 15 s is the floor: 0 or 10 becomes 15, 30 stays 30.
                s.respawnTime = r.RespawnSec <= MIN_RESPAWN_SEC ? MIN_RESPAWN_SEC : r.RespawnSec;
                s.npcId = r.NpcID;
                s.isNpc = isNpc;
                s.npcType = kind;
                s.sellingGroup = group;
                if (fixedPos)
                {
                    s.regionMin = s.regionMax = at;
                    s.useRegion = false;
                }
                else
                {
                    // The table's corners may come in either order; X1 = 120 and X2 = 100 still
                    // give a minimum of 100 and a maximum of 120.
                    s.regionMin = new Vector2(Math.Min(r.X1, r.X2), Math.Min(r.Z1, r.Z2));
                    s.regionMax = new Vector2(Math.Max(r.X1, r.X2), Math.Max(r.Z1, r.Z2));
                    s.useRegion = true;
                }
                // Direction counts eighths of a turn, so 3 becomes 135 degrees.
                s.directionDeg = r.Direction * 45f;
                s.sizePct = r.Size;
                // Movement follows ActType but aggression follows MonActType, two separate
                // columns. NPCs get 0 and false.
                s.moveType = isNpc ? 0 : r.ActType;
                s.aggressive = !isNpc && IsAggressive(r.MonActType);
                s.searchRange = r.SearchRange;
                s.attackRangeN = r.AtkRange;
                s.tracingRange = r.TracingRange;
                s.walkSpeed = r.Speed1;
                s.runSpeed = r.Speed2;
                s.standTimeMs = r.StandTime;
                s.attackDelayMs = r.AtkDelay;
                s.family = r.Family;
                s.npcGroup = r.Grp;
                s.longType = r.LongType;
                // Holds in zones 21 and 210 only, and only for records with a group other than 0.
                s.townFriendly = town && r.Grp != 0;
                made++;
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " zone {0}: {1} kayıt, {2} spawner, {3} yerleşmedi", zoneId, records.Count, made, notPlaced));
        if (missing.Count > 0)
            Log.Warning(TAG + " modeli olmayanlar:\n" + string.Join("\n", missing.Select(kv => kv.Key + " x" + kv.Value.ToString(CultureInfo.InvariantCulture))));
    }
}
