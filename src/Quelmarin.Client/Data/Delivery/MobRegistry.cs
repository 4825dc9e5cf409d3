/*
 * Resolves an NPC id to a model through two lists, the current zone's and then the common one,
 * each read from a bundle file first and from built-in resources otherwise. Sagla loads a zone
 * list at once and BolgeyiYukle over frames; both leave it in the per-world State that Get and
 * Fallback read. While the flag raised by GecisBasladi is up, Sagla does nothing, so the two paths
 * do not overwrite each other. Zone and common bundles are used only when the shared bundle is
 * already open. SaveCodes registers the codecs that write and read these lists in bundles.
 */
using System.Collections.Frozen;
using System.Text.Json.Nodes;
using Quelmarin.Client.Tools;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Client.Data.Delivery;

/// <summary>
/// Finds, loads, caches and releases the monster and NPC model lists: one common list for every zone and the list
/// of the current zone, from the model bundles in the data folder or, failing that, from the built-in resources.
/// Only the current zone's list and its bundle are held. Main thread only.
/// </summary>
public static class MobRegistry
{
    public const string YOL_ORTAK = "NpcReg/Ortak";
    public const string YOL_BOLGE = "NpcReg/Zone_";
    public const string ORTAK_PAKET = "mob_ortak.bundle";
    public const string PAYLASILAN_PAKET = "mob_paylasilan.bundle";

    /// <summary>
    /// Zones that use another zone's model list: 210 reads the list of 21, 5 and 6 that of 1. The
    /// lookup is a single step, so a target must not be a key itself.
    /// </summary>
    private static readonly FrozenDictionary<int, int> _zoneTakmaAd = new Dictionary<int, int>
    {
        [210] = 21,
        [5] = 1,
        [6] = 1,
        [7] = 2,
        [8] = 2,
    }.ToFrozenDictionary();

    public static int BolgeId => S._bolgeId;

    public static bool GecisSuruyor => S._gecisSuruyor;

    /// <summary>The common list, loaded on first use.</summary>
    public static NpcModelRegistry? Ortak
    {
        get
        {
            if (S._ortak != null) return S._ortak;
            // The ??= below tests the bare reference and ignores an overloaded ==, so a value that
            // only compares equal to null must be cleared here or the built-in list would not
            // replace it.
            S._ortak = null;
            if (File.Exists(PaketYolu(ORTAK_PAKET)) && PaylasilaniAc())
            {
                // The opened bundle is kept, so a later attempt reuses it instead of opening the
                // same file twice.
                if (S._ortakAb == null) S._ortakAb = AssetBundle.LoadFromFile(PaketYolu(ORTAK_PAKET));
                if (S._ortakAb != null)
                {
                    S._ortak = S._ortakAb.LoadAsset<NpcModelRegistry>("Ortak");
                    if (S._ortak != null) Log.Info("[MobPaket] Ortak liste PAKETTEN yuklendi");
                }
            }
            S._ortak ??= BuiltInList(YOL_ORTAK);
            if (S._ortak == null)
            {
                S._ortak = null;
                // A miss is not remembered: every later access searches again, and only the error
                // line is limited to one per world.
                if (!S._ortakHataLoglandi)
                {
                    S._ortakHataLoglandi = true;
                    Log.Error("[MobRegistry] Ortak liste YOK (ne mob_ortak.bundle ne Resources/NpcReg/Ortak) — mob gorselleri fallback'e duser.");
                }
                return null;
            }
            // Runs once per load, because the early return above hands out the cached list with
            // its tables already built.
            S._ortak.BuildLookup();
            return S._ortak;
        }
    }

    /// <summary>True when the common list is present and has monster entries.</summary>
    public static bool Hazir => Ortak is { } o && o.entries.Count > 0;

    /// <summary>
    /// Model for ids without one of their own: the zone list's fallback wins over the common
    /// list's, and null means neither has one.
    /// </summary>
    public static GameObject? Fallback
    {
        get
        {
            if (S._bolge != null && S._bolge.fallbackMobModel != null) return S._bolge.fallbackMobModel;
            var o = Ortak;
            return o != null && o.fallbackMobModel != null ? o.fallbackMobModel : null;
        }
    }

    /// <summary>
    /// Compares translated ids, so with zone 1's list held this is true for 1, 5 and 6. The list is
    /// tested too because _bolgeId is set even when the load finds nothing.
    /// </summary>
    public static bool BolgeHazir(int zoneId) => S._bolge != null && S._bolgeId == VeriZone(zoneId);

    /// <summary>
    /// Reports a miss recorded by Sagla; BolgeyiYukle and Birak reset that record to -1.
    /// </summary>
    public static bool BolgeDosyasiYok(int zoneId) => S._bolge == null && S._denenenBolge == VeriZone(zoneId);

    /// <summary>
    /// A plain flag, not a counter: one GecisBitti ends the transition however often this was
    /// called.
    /// </summary>
    public static void GecisBasladi() => S._gecisSuruyor = true;

    public static void GecisBitti() => S._gecisSuruyor = false;

    /// <summary>
    /// Ids without an alias come back unchanged, and translating twice is harmless: 8 gives 2, and
    /// 2 stays 2.
    /// </summary>
    public static int VeriZone(int z) => _zoneTakmaAd.TryGetValue(z, out int v) ? v : z;

    public static string BolgePaketAdi(int zone) => string.Format(CultureInfo.InvariantCulture, "mob_zone_{0}.bundle", zone);

    public static string PaketYolu(string ad) => Path.Combine(Application.PersistentDataPath, ad);

    /// <summary>
    /// Opens nothing itself: it only checks that the shared bundle is already open, and false sends
    /// the caller to the built-in resources.
    /// </summary>
    public static bool PaylasilaniAc()
    {
        if (Varlik.PaketAcik(PAYLASILAN_PAKET)) return true;
        Log.Warning("[MobPaket] mob_paylasilan acik degil — bolge paketi KULLANILMAYACAK (Resources/yedek model)");
        return false;
    }

    /// <summary>Loads the zone's list at once unless it is held or was looked for already (the world path).</summary>
    public static void Sagla(int zoneId)
    {
        // Must come before any state is touched, or a call during a transition would replace the
        // list BolgeyiYukle is loading.
        if (S._gecisSuruyor) return;
        zoneId = VeriZone(zoneId);
        if (S._bolge != null && S._bolgeId == zoneId) return;
        if (S._denenenBolge == zoneId) return;
        // Noted before the search, so a zone without a list is looked for once and repeated calls
        // return at the check above.
        S._denenenBolge = zoneId;
        S._bolge = BolgeKaydiBul(zoneId);
        // Set on a miss as well, so that the warnings in Get name the right zone.
        S._bolgeId = zoneId;
        S._iskaLoglandi.Clear();
        if (S._bolge == null)
        {
            S._bolge = null;
            MissingWarning(zoneId);
            return;
        }
        S._denenenBolge = -1;
        S._bolge.BuildLookup();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[MobRegistry] zone {0} SENKRON yuklendi (giris yolu) ", zoneId)
            + string.Format(CultureInfo.InvariantCulture, "| bolge={0} ortak={1}", S._bolge.entries.Count, SharedCount()));
    }

    /// <summary>Loads the zone's list over frames (the zone-change path); not held back by the transition flag.</summary>
    public static IEnumerator BolgeyiYukle(int zoneId)
    {
        zoneId = VeriZone(zoneId);
        if (S._bolgeId == zoneId && S._bolge != null) yield break;
        // Dropped before the first wait: while the new list loads, Get answers from the common
        // list and BolgeHazir is false, rather than serving the previous zone's models.
        S._bolge = null;
        S._bolgeId = zoneId;
        S._denenenBolge = -1;
        S._iskaLoglandi.Clear();
        NpcModelRegistry? cevap = null;
        bool bitti = false;
        // An iterator cannot return a value or take an out parameter, so the result comes back
        // through this callback and bitti marks its arrival.
        yield return BolgeKaydiBulAsenkron(zoneId, r =>
        {
            cevap = r;
            bitti = true;
        });
        while (!bitti) yield return null;
        S._bolge = cevap;
        if (S._bolge == null)
        {
            S._bolge = null;
            MissingWarning(zoneId);
            yield break;
        }
        S._bolge.BuildLookup();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[MobRegistry] zone {0} yuklendi | bolge={1} kayit ", zoneId, S._bolge.entries.Count)
            + string.Format(CultureInfo.InvariantCulture, "ortak={0} kayit ", SharedCount())
            + string.Format(CultureInfo.InvariantCulture, "| yerelBellek={0}MB", BellekIzleyici.MB(GC.GetTotalMemory(false))));
    }

    /// <summary>The model of an NPC id: the zone list, then the common list; null (and one warning per id and zone visit) otherwise.</summary>
    public static GameObject? Get(int npcId, bool isNpc = false)
    {
        // Zero and negative ids have no model and are turned away without a warning.
        if (npcId <= 0) return null;
        // The pattern tests the bare reference, and the second test applies the type's own !=,
        // which may reject an object the pattern accepts.
        if (S._bolge != null && S._bolge.Get(npcId, isNpc) is { } z && z != null) return z;
        var o = Ortak;
        if (o != null && o.Get(npcId, isNpc) is { } c && c != null) return c;
        // Add returns false for an id already in the set, which limits the warning to one per id
        // until the set is cleared with the zone.
        if (S._iskaLoglandi.Add(npcId))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MobRegistry] ISKA npcId={0} zone={1} isNpc={2} ", npcId, S._bolgeId, isNpc ? "True" : "False")
                + "— ne bolgede ne ortakta var, FALLBACK model kullanilacak. BolgeMobHaritasi.txt eksik.");
        }
        return null;
    }

    /// <summary>Releases the zone list and its bundle; the common list stays.</summary>
    public static void Birak()
    {
        BolgePaketiniBirak();
        S._bolge = null;
        S._bolgeId = -1;
        // With both ids at -1, the next Sagla searches again even for the zone just released.
        S._denenenBolge = -1;
        S._iskaLoglandi.Clear();
    }

    public static void BolgePaketiniBirak()
    {
        if (S._bolgeAb != null) S._bolgeAb.Unload(false);
        // Clearing the reference makes a repeated call do nothing.
        S._bolgeAb = null;
    }

    /// <summary>
    /// Expects an id already passed through VeriZone. For 21 it tries asset Zone_21 in
    /// mob_zone_21.bundle, then the built-in NpcReg/Zone_21; null means neither exists.
    /// </summary>
    public static NpcModelRegistry? BolgeKaydiBul(int v)
    {
        string yol = PaketYolu(BolgePaketAdi(v));
        string liste = "Zone_" + v.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(yol) && PaylasilaniAc())
        {
            // _bolgeAb holds a single bundle, so the previous one is released before its reference
            // is overwritten.
            BolgePaketiniBirak();
            S._bolgeAb = AssetBundle.LoadFromFile(yol);
            if (S._bolgeAb != null)
            {
                var kayit = S._bolgeAb.LoadAsset<NpcModelRegistry>(liste);
                if (kayit != null)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[MobPaket] zone {0} PAKETTEN yuklendi", v));
                    return kayit;
                }
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[MobPaket] zone {0} paketi acildi ama Zone_{1} icinde yok: {2}",
                    v, v, string.Join(",", S._bolgeAb.GetAllAssetNames())));
                // A bundle without the expected list is not kept open; the search goes on to the
                // built-in resources.
                BolgePaketiniBirak();
            }
            else
            {
                Log.Error("[MobPaket] bolge paketi ACILAMADI: " + yol);
                PatchIndirici.DropRecord(BolgePaketAdi(v));
            }
        }
        return BuiltInList(YOL_BOLGE + v.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Frame-by-frame counterpart of BolgeKaydiBul with the same search order. A run that reaches
    /// its end calls sonuc exactly once, with null when nothing was found.
    /// </summary>
    public static IEnumerator BolgeKaydiBulAsenkron(int v, Action<NpcModelRegistry?> sonuc)
    {
        // Being inside an iterator, this check runs at the first step of the enumeration, not when
        // the method is called.
        ArgumentNullException.ThrowIfNull(sonuc);
        string yol = PaketYolu(BolgePaketAdi(v));
        string liste = "Zone_" + v.ToString(CultureInfo.InvariantCulture);
        if (File.Exists(yol) && PaylasilaniAc())
        {
            BolgePaketiniBirak();
            var ac = AssetBundle.LoadFromFileAsync(yol);
            while (!ac.IsDone) yield return null;
            S._bolgeAb = ac.AssetBundle;
            if (S._bolgeAb != null)
            {
                var yukle = S._bolgeAb.LoadAssetAsync<NpcModelRegistry>(liste);
                while (!yukle.IsDone) yield return null;
                if (yukle.Asset is NpcModelRegistry kayit && kayit != null)
                {
                    Log.Info(string.Format(CultureInfo.InvariantCulture, "[MobPaket] zone {0} PAKETTEN yuklendi", v));
                    sonuc(kayit);
                    // Ends the routine here, otherwise the built-in search below would call sonuc
                    // a second time.
                    yield break;
                }
                Log.Error(string.Format(CultureInfo.InvariantCulture, "[MobPaket] zone {0} paketi acildi ama Zone_{1} icinde yok", v, v));
                BolgePaketiniBirak();
            }
            else
            {
                Log.Error("[MobPaket] bolge paketi ACILAMADI: " + yol);
                PatchIndirici.DropRecord(BolgePaketAdi(v));
            }
        }
        string kaynak = YOL_BOLGE + v.ToString(CultureInfo.InvariantCulture);
        var istek = Resources.LoadAsync<NpcModelRegistry>(kaynak);
        while (!istek.IsDone) yield return null;
        // The asynchronous request finds only an asset of the list type; BuiltInList also accepts
        // a game object that carries the list.
        var yerlesik = istek.Asset as NpcModelRegistry ?? BuiltInList(kaynak);
        sonuc(yerlesik != null ? yerlesik : null);
    }

    // The codec table is the engine's, shared by every world: registering once per process is enough.
    private static readonly Lazy<bool> _codes = new(WriteCodes);

    /// <summary>Registers the bundle codec of the model lists (once per process).</summary>
    internal static void SaveCodes() => _ = _codes.Value;

    /// <summary>
    /// The return value exists only because Lazy needs one; Lazy is what keeps the registration to
    /// a single run.
    /// </summary>
    private static bool WriteCodes()
    {
        // The first delegate writes and the second reads, so a key renamed in one must be renamed
        // in the other.
        BundleComponents.Register<NpcModelRegistry>("NpcModelRegistry",
            (c, o, ctx) =>
            {
                o["entries"] = Inputs(c.entries, ctx);
                o["npcEntries"] = Inputs(c.npcEntries, ctx);
                if (c.fallbackMobModel != null) o["fallback"] = ctx.Reference(c.fallbackMobModel);
            },
            (c, o, ctx) =>
            {
                c.entries = Inputs(o["entries"], ctx);
                c.npcEntries = Inputs(o["npcEntries"], ctx);
                c.fallbackMobModel = ctx.Resolve<GameObject>(o["fallback"]);
                // The tables may have been built before the lists were filled, so they are rebuilt
                // from the lists just read.
                c.BuildLookup();
            });
        BundleComponents.Register<ZvmdObjectData>("ZvmdObjectData",
            (c, o, _) =>
            {
                o["objectId"] = c.objectId;
                o["npcId"] = c.npcId;
                o["objectType"] = c.objectType;
                o["nation"] = c.nation;
                o["status"] = c.status;
            },
            (c, o, _) =>
            {
                // A field that is missing or not an integer reads as 0, here and in the four
                // below; the text "7", for example, gives 0.
                c.objectId = o["objectId"] is JsonValue objectIdV && objectIdV.TryGetValue(out int objectIdN) ? objectIdN : 0;
                c.npcId = o["npcId"] is JsonValue npcIdV && npcIdV.TryGetValue(out int npcIdN) ? npcIdN : 0;
                c.objectType = o["objectType"] is JsonValue objectTypeV && objectTypeV.TryGetValue(out int objectTypeN) ? objectTypeN : 0;
                c.nation = o["nation"] is JsonValue nationV && nationV.TryGetValue(out int nationN) ? nationN : 0;
                c.status = o["status"] is JsonValue statusV && statusV.TryGetValue(out int statusN) ? statusN : 0;
            });
        return true;
    }

    /// <summary>
    /// Accepts two shapes under one path: the list as an asset of its own, or a game object with
    /// the list as a component.
    /// </summary>
    private static NpcModelRegistry? BuiltInList(string yol)
    {
        var r = Resources.Load<NpcModelRegistry>(yol);
        if (r != null) return r;
        var go = Resources.Load<GameObject>(yol);
        var c = go != null ? go.GetComponent<NpcModelRegistry>() : null;
        return c != null ? c : null;
    }

    /// <summary>
    /// Reads through Ortak, so logging a zone load also loads the common list if it is not held
    /// yet.
    /// </summary>
    private static int SharedCount() => Ortak is { } o ? o.entries.Count : 0;

    private static void MissingWarning(int zoneId) =>
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "[MobRegistry] zone {0} icin NpcReg/Zone_{1}.asset YOK ", zoneId, zoneId)
            + "— yalniz ORTAK liste kullanilacak.");

    /// <summary>
    /// A row without a model is still written with its id alone, so the row count is preserved.
    /// </summary>
    private static JsonArray Inputs(List<NpcModelRegistry.NpcEntry> list, BundleWriteContext ctx)
    {
        var a = new JsonArray();
        foreach (var e in list)
        {
            var o = new JsonObject { ["npcId"] = e.npcId };
            if (e.model != null) o["model"] = ctx.Reference(e.model);
            a.Add(o);
        }
        return a;
    }

    private static List<NpcModelRegistry.NpcEntry> Inputs(JsonNode? node, BundleReadContext ctx)
    {
        var list = new List<NpcModelRegistry.NpcEntry>();
        // A missing or malformed node gives an empty list rather than null, so callers can read
        // Count directly.
        if (node is not JsonArray a) return list;
        foreach (var item in a)
        {
            if (item is not JsonObject o) continue;
            // An unreadable id becomes 0, which MobRegistry.Get refuses to look up, so such a row
            // is kept but not reachable there.
            int id = o["npcId"] is JsonValue v && v.TryGetValue(out int i) ? i : 0;
            list.Add(new NpcModelRegistry.NpcEntry { npcId = id, model = ctx.Resolve<GameObject>(o["model"]) });
        }
        return list;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public NpcModelRegistry? _ortak;
        public AssetBundle? _ortakAb;
        public bool _ortakHataLoglandi;
        public NpcModelRegistry? _bolge;
        public AssetBundle? _bolgeAb;
        /// <summary>
        /// Translated id of the zone last loaded or tried; -1 when there is none.
        /// </summary>
        public int _bolgeId = -1;
        /// <summary>
        /// Zone that Sagla searched for without success, or -1; it stops the search from being
        /// repeated.
        /// </summary>
        public int _denenenBolge = -1;
        public readonly HashSet<int> _iskaLoglandi = new();
        public bool _gecisSuruyor;
    }
}
