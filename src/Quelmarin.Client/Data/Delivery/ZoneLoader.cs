using System.Diagnostics;
using Quelmarin.Client.Net;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Data.Delivery;

/// <summary>
/// Moves the local player into another zone's scene: saves the inventory, covers the screen, makes the map bundle
/// loadable, swaps the scene, frees memory, loads the zone's monster models, lands the player on the ground,
/// rebuilds the NPC spawners, sends <c>ZoneReady</c> once and uncovers the screen. The zone counts as entered
/// (<see cref="ActiveZone"/>, <see cref="ZoneChanged"/>) only once its scene is active; a change that loads no scene
/// leaves the old zone in place. Owns the table from zone number to scene name. One live instance, kept across scenes.
/// </summary>
public sealed class ZoneLoader : Behaviour
{
    private const string TAG = "[ZoneLoader] ";
    private const float RECORD_SECONDS = 3f;
    private const float TERRAIN_SECONDS = 5f;
    private const float NPC_SECONDS = 8f;
    private const float MOBSYNC_SECONDS = 1.5f;

    private bool _calisiyor;

    public static ZoneLoader? Instance
    {
        get => S.Instance;
        private set => S.Instance = value;
    }

    /// <summary>The zone whose scene was last made active by a zone change; -1 before the first.</summary>
    public static int ActiveZone
    {
        get => S.ActiveZone;
        private set => S.ActiveZone = value;
    }

    /// <summary>Raised with the zone number once the new zone's scene is active and the player has landed.</summary>
    public static event Action<int>? ZoneChanged
    {
        add => S.ZoneChanged += value;
        remove => S.ZoneChanged -= value;
    }

    // The subsystems around the zone change (ZonePorts) may be absent and are then skipped.
    private static IZonePlayer? LocalPlayer() => WorldServices.Get<IZonePlayers>()?.LocalPlayer;

    /// <summary>The town point stored for zone 210.</summary>
    public static readonly Vector3 FOUNTAIN_POS = new(308f, 7.22f, 345f);

    /// <summary>Extra zone-to-scene rows set with the carrying template.</summary>
    public ZoneSceneEntry[] zoneScenes = [];

    /// <summary>An older loading cover set with the template; the zone change only hides it.</summary>
    public GameObject? loadingOverlay;

    /// <summary>True while a zone change runs.</summary>
    public bool Calisiyor => _calisiyor;

    public static string? CodeSceneName(int zoneId) => zoneId switch
    {
        1 or 5 or 6 => "Vedezide",
        2 or 7 or 8 => "Vaziror",
        >= 11 and <= 16 => "Rovedi",
        21 or 210 => "Radivad",
        30 => "Kalvera",
        55 => "Zizuvadar Erorer",
        62 => "Battlezone",
        71 or 113 => "Rudazo Ridu",
        72 => "Zorvent",
        81 => "Beast Stone 1",
        82 => "Beast Stone 2",
        83 => "Beast Stone 3",
        84 => "FGW",
        85 => "Rift",
        87 => "Ziraro Roriveve",
        _ => null,
    };

    public string? GetSceneName(int zoneId)
    {
        string? kod = CodeSceneName(zoneId);
        if (!string.IsNullOrEmpty(kod)) return kod;
        foreach (var e in zoneScenes ?? [])
        {
            if (e is not null && e.zoneId == zoneId) return e.sceneName;
        }
        return null;
    }

    public string? SceneNameFor(int zoneId) => GetSceneName(zoneId);

    public bool HasScene(int zoneId) => !string.IsNullOrEmpty(GetSceneName(zoneId));

    /// <summary>The zone change; a change started while another runs waits for it to end.</summary>
    public IEnumerator LoadZone(int zoneId, float spawnX, float spawnZ)
    {
        string? scene = GetSceneName(zoneId);
        if (string.IsNullOrEmpty(scene))
        {
            string ad = GameDataManager.Zones.TryGetValue(zoneId, out var z) && !string.IsNullOrEmpty(z.name)
                ? z.name! : string.Format(CultureInfo.InvariantCulture, "Zone {0}", zoneId);
            Log.Info(TAG + ad + " henüz eklenmedi.");
            Log.Info(TAG + ad + " bölgesi henüz eklenmedi.");
            yield break;
        }
        while (_calisiyor) yield return null;
        _calisiyor = true;
        bool tamam = false;
        try
        {
            yield return Transition(zoneId, scene, spawnX, spawnZ);
            tamam = true;
        }
        finally
        {
            // A change cut short (a failing step, the object destroyed) must not leave the registry in transition or the screen covered.
            _calisiyor = false;
            if (!tamam)
            {
                MobRegistry.GecisBitti();
                CloseCover();
            }
        }
    }

    /// <summary>
    /// Places the local player on the ground at (x, z): on the terrain, or on whatever solid lies under the point;
    /// with nothing under it the body keeps its own height instead of dropping to zero. A floor well above the
    /// terrain (a bridge, a deck) wins over the terrain below it.
    /// </summary>
    public static void SpawnAtPosition(float x, float z)
    {
        var oyuncu = LocalPlayer();
        if (oyuncu is null || oyuncu.GameObject == null) return;
        var placement = WorldServices.Get<IZonePlacement>();
        var raw = new Vector3(x, oyuncu.GameObject.Transform.Position.Y, z);
        var p = placement?.SnapToTerrain(raw) ?? raw;
        float h = p.Y;
        if (Terrain.ActiveTerrain == null
            && Physics.Raycast(new Vector3(x, 1000f, z), -Vector3.UnitY, out var yer, 2000f, Physics.DefaultRaycastLayers))
            h = yer.Point.Y + 0.1f;
        if (Physics.Raycast(new Vector3(p.X, h + 200f, p.Z), -Vector3.UnitY, out var ust, 500f, Physics.AllLayers, QueryTriggerInteraction.Ignore)
            && MathF.Abs(ust.Point.Y - h) > 2f)
            h = ust.Point.Y + 0.1f;
        if (placement is null) oyuncu.GameObject.Transform.Position = new Vector3(p.X, h, p.Z);
        else placement.HardTeleport(oyuncu.GameObject, new Vector3(p.X, h, p.Z));
    }

    protected override void Awake()
    {
        if (!KeepFirst(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private IEnumerator Transition(int zoneId, string scene, float spawnX, float spawnZ)
    {
        var oyuncu = LocalPlayer();
        string bilgi = GameDataManager.Zones.TryGetValue(zoneId, out var zd) && !string.IsNullOrEmpty(zd.name) ? zd.name! : scene;
        var ortu = Services.LoadingCover.Ensure();
        ortu?.Show(oyuncu?.Nation ?? 0, bilgi);
        if (loadingOverlay != null) loadingOverlay.SetActive(false);

        if (oyuncu is not null && oyuncu.GameObject != null)
        {
            var kayit = oyuncu.SaveInventoryToServer();
            if (kayit is not null)
            {
                // The save runs on this kept object, so it finishes even when the change moves on without it.
                bool bitti = false;
                StartCoroutine(Wrap(kayit, () => bitti = true));
                double basla = Time.RealtimeSinceStartup;
                while (!bitti && Time.RealtimeSinceStartup - basla < RECORD_SECONDS) yield return null;
                if (!bitti) Log.Warning(TAG + "envanter kaydı 3sn'de bitmedi — geçiş beklemeden sürüyor");
            }
        }

        Log.Info(TAG + "adım: kayıt OK → sahne yükleniyor (" + scene + ")");
        if (oyuncu is not null && oyuncu.GameObject != null) DontDestroyOnLoad(oyuncu.GameObject);

        if (!HaritaPaketi.Hazirla(scene, out string? hata))
        {
            ortu?.Hide();
            HaritaPaketi.EksikPaketKurtar(hata ?? "");
            yield break;
        }

        MobRegistry.GecisBasladi();
        MobRegistry.Birak();

        var yukleme = SceneManager.LoadSceneAsync(scene, LoadSceneMode.Single);
        double izle = 0;
        while (!yukleme.IsDone)
        {
            if (Time.UnscaledTime >= izle)
            {
                izle = Time.UnscaledTime + 1.0;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Loading] izle: {0} sahne%={1:F2}", ortu?.DebugState ?? "Instance=NULL", yukleme.Progress));
            }
            yield return null;
        }
        if (yukleme.Error is not null || !string.Equals(SceneManager.ActiveScene, scene, StringComparison.Ordinal))
        {
            // No new scene: the player stays in the zone it was in.
            Log.Error(TAG + "'" + scene + "' sahnesi yüklenemedi: " + (yukleme.Error ?? "etkin sahne " + SceneManager.ActiveScene));
            MobRegistry.GecisBitti();
            CloseCover(ortu);
            yield break;
        }

        yield return Drain(zoneId, scene);

        var mobSaat = Stopwatch.StartNew();
        yield return MobRegistry.BolgeyiYukle(zoneId);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[BELLEK] zone {0} mob seti yuklendi ", zoneId)
            + string.Format(CultureInfo.InvariantCulture, "({0:F0} ms) ", mobSaat.Elapsed.TotalMilliseconds)
            + string.Format(CultureInfo.InvariantCulture, "| yerelAlinan={0}MB", BellekIzleyici.MB(GC.GetTotalMemory(false))));
        MobRegistry.GecisBitti();
        string sebep = "zone " + zoneId.ToString(CultureInfo.InvariantCulture);
        BellekIzleyici.TurDokumu(sebep);
        BellekIzleyici.DosyaDokumu(sebep, 20);

        yield return WaitForEndOfFrame.Instance;
        double tBasla = Time.RealtimeSinceStartup;
        while (Terrain.ActiveTerrain == null && Time.RealtimeSinceStartup - tBasla < TERRAIN_SECONDS) yield return null;
        if (Terrain.ActiveTerrain == null)
            Log.Warning(TAG + "Terrain 5sn'de gelmedi — konumlandırma terrain'siz yapılıyor (iniş sapabilir).");

        SpawnAtPosition(spawnX, spawnZ);
        oyuncu = LocalPlayer();
        if (oyuncu is not null && oyuncu.GameObject != null)
        {
            var p = oyuncu.GameObject.Transform.Position;
            var t = Terrain.ActiveTerrain;
            Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "landing FINAL pos=({0:F2}, {1:F2}, {2:F2}) terrain={3}", p.X, p.Y, p.Z, t != null ? t.GameObject.Name : "YOK"));
        }

        ActiveZone = zoneId;
        var kasaba = zoneId == 210 ? FOUNTAIN_POS
            : oyuncu is not null && oyuncu.GameObject != null ? oyuncu.GameObject.Transform.Position
            : new Vector3(spawnX, 0f, spawnZ);
        WorldServices.Get<IZoneWarpRecord>()?.RecordZone(zoneId, kasaba);
        SafeRaise(zoneId);

        var spawner = WorldServices.Get<IZoneSpawners>()?.FindOrCreate();
        bool npcHazir = false;
        if (spawner is not null)
        {
            spawner.ReloadForZone(zoneId == 210 ? 21 : zoneId);
            double nBasla = Time.RealtimeSinceStartup;
            while (!spawner.SpawnsReady && Time.RealtimeSinceStartup - nBasla < NPC_SECONDS) yield return null;
            npcHazir = spawner.SpawnsReady;
            if (!npcHazir) Log.Warning(TAG + "NPC kurulumu 8sn'de bitmedi — loading yine de açılıyor (oyuncu kilitli kalmasın).");
        }

        bool mobSync = false;
        var ag = QvNetworkClient.Instance;
        if (ag is not null && ag.IsConnected)
        {
            var session = WorldServices.Get<IZoneMobSync>();
            session?.MarkMobSync();
            ag.SendZoneReady();
            if (session is not null)
            {
                double mBasla = Time.RealtimeSinceStartup;
                while (!(mobSync = session.MobSyncArrived) && Time.RealtimeSinceStartup - mBasla < MOBSYNC_SECONDS) yield return null;
            }
        }

        CloseCover(ortu);
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + "Zone {0} HAZIR → ({1}, {2}) | npc={3} mobSync={4}",
            zoneId, spawnX, spawnZ, npcHazir ? "True" : "False", mobSync ? "True" : "False"));
    }

    /// <summary>Frees what the old zone held before the new zone's models load, logging the gain of each step.</summary>
    private IEnumerator Drain(int zoneId, string scene)
    {
        long m0 = BellekIzleyici.MB(GC.GetTotalMemory(false));
        var t0 = Stopwatch.StartNew();
        MobRegistry.GecisBasladi();
        long a0 = BellekIzleyici.MB(GC.GetTotalMemory(false));
        long o0 = BellekIzleyici.YerliAyakIzi();
        MobRegistry.Birak();
        HaritaPaketi.OncekileriBirak(scene);
        long a1 = BellekIzleyici.MB(GC.GetTotalMemory(false));
        var g = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        double gMs = g.Elapsed.TotalMilliseconds;
        long a2 = BellekIzleyici.MB(GC.GetTotalMemory(false));
        var tu = Stopwatch.StartNew();
        // Our engine frees an asset as soon as nothing holds it; one frame lets destroyed objects go.
        yield return null;
        long c = BellekIzleyici.MB(GC.GetTotalMemory(false));
        long o1 = BellekIzleyici.YerliAyakIzi();
        var satir = new StringBuilder();
        satir.Append(CultureInfo.InvariantCulture, $"[BELLEK-GECIS] zone {zoneId} bosaltma ADIMLARI");
        satir.Append(CultureInfo.InvariantCulture, $" | girdi={a0}MB");
        satir.Append(CultureInfo.InvariantCulture, $" | Birak={a1}MB (kazanc {a0 - a1})");
        satir.Append(CultureInfo.InvariantCulture, $" | GC={a2}MB (kazanc {a1 - a2}, {gMs:F0} ms)");
        satir.Append(CultureInfo.InvariantCulture, $" | Unload={c}MB (kazanc {a2 - c}, {tu.Elapsed.TotalMilliseconds:F0} ms)");
        satir.Append(CultureInfo.InvariantCulture, $" | TOPLAM={a0 - c}MB");
        satir.Append(CultureInfo.InvariantCulture, $" | OSayakIzi {o0}MB -> {o1}MB");
        Log.Info(satir.ToString());
        var (doku, mesh, materyal) = AssetCounts();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[BELLEK] bolge gecisi bosaltma: {0}MB -> {1}MB ", m0, c)
            + string.Format(CultureInfo.InvariantCulture, "(kazanc {0}MB, sure {1:F0} ms) ", m0 - c, t0.Elapsed.TotalMilliseconds)
            + string.Format(CultureInfo.InvariantCulture, "| doku={0} ", doku)
            + string.Format(CultureInfo.InvariantCulture, "mesh={0} ", mesh)
            + string.Format(CultureInfo.InvariantCulture, "materyal={0} ", materyal)
            + "| " + BellekIzleyici.YerliOzet());
    }

    /// <summary>Textures, meshes and materials in use by the renderers of the loaded scenes.</summary>
    private static (int Doku, int Mesh, int Materyal) AssetCounts()
    {
        var meshler = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        var materyaller = new HashSet<Material>(ReferenceEqualityComparer.Instance);
        var dokular = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var f in FindObjectsOfType<MeshFilter>(includeInactive: true))
        {
            if (f.Mesh != null) meshler.Add(f.Mesh);
        }
        foreach (var r in FindObjectsOfType<MeshRenderer>(includeInactive: true))
        {
            foreach (var m in r.Materials)
            {
                if (m == null || !materyaller.Add(m)) continue;
                foreach (var kv in m.Textures)
                {
                    if (kv.Value != null) dokular.Add(kv.Value);
                }
            }
        }
        return (dokular.Count, meshler.Count, materyaller.Count);
    }

    private void CloseCover(ILoadingCover? cover = null)
    {
        (cover ?? Services.LoadingCover.Ensure())?.Hide();
        if (loadingOverlay != null) loadingOverlay.SetActive(false);
    }

    private static void SafeRaise(int zoneId)
    {
        var h = S.ZoneChanged;
        if (h is null) return;
        foreach (Action<int> d in h.GetInvocationList())
        {
            try
            {
                d(zoneId);
            }
            catch (Exception e)
            {
                Log.Exception(e, "ZoneLoader");
            }
        }
    }

    private static IEnumerator Wrap(IEnumerator routine, Action done)
    {
        try
        {
            yield return routine;
        }
        finally
        {
            done();
        }
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public ZoneLoader? Instance;
        public int ActiveZone = -1;
        public Action<int>? ZoneChanged;
    }
}
