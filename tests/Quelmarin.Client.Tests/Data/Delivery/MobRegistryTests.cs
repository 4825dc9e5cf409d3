/*
 * Checks where mob and NPC models come from and which list answers for an id. MobRegistry draws on
 * a common list and one zone list, taken from downloaded model bundles or, failing those, from
 * Resources. Sagla loads a zone list at once, BolgeyiYukle does it over frames during a zone
 * change, and Birak forgets the zone along with its remembered misses. Tests feed Resources
 * through ListProvider, or write real bundles into the data folder, and then judge by model names
 * and log lines which source served.
 */
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Content.Zones;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Engine;
using Quelmarin.Engine.Bundles;

namespace Quelmarin.Client.Tests.Data.Delivery;

public sealed class MobRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Maps a resource path to a maker of its list. The provider looks here at load time, so tests
    /// may add lists after the constructor has registered it.
    /// </summary>
    private readonly Dictionary<string, Func<GameObject>> _lists = new(StringComparer.Ordinal);

    public MobRegistryTests()
    {
        Resources.AddProvider(new ListProvider(_lists));
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Several zone numbers share one data zone: loading 5 loads Zone_1, after which 1, 5 and 6 all
    /// count as ready but 2 does not. VeriZone gives the mapping, for example 210 to 21 and 8 to 2,
    /// while 30 stays 30.
    /// </summary>
    [Fact]
    public void Aliased_zones_share_one_list()
    {
        _lists["NpcReg/Ortak"] = () => List("Ortak", 1101);
        _lists["NpcReg/Zone_1"] = () => List("Zone_1", 1201);
        MobRegistry.Sagla(5);
        Assert.True(MobRegistry.BolgeHazir(5));
        Assert.True(MobRegistry.BolgeHazir(6));
        Assert.True(MobRegistry.BolgeHazir(1));
        Assert.False(MobRegistry.BolgeHazir(2));
        Assert.Equal(1, MobRegistry.BolgeId);
        Assert.Equal("m1201", MobRegistry.Get(1201)!.Name);
        Assert.Equal("m1101", MobRegistry.Get(1101)!.Name);
        Assert.True(_host.LogCapture.Contains("[MobRegistry] zone 1 SENKRON yuklendi (giris yolu) | bolge=1 ortak=1"));
        Assert.Equal(21, MobRegistry.VeriZone(210));
        Assert.Equal(2, MobRegistry.VeriZone(8));
        Assert.Equal(30, MobRegistry.VeriZone(30));
    }

    /// <summary>
    /// Between GecisBasladi and GecisBitti, Sagla does nothing, as the zone change loads its list
    /// by the path over frames. The same call works once the change has ended.
    /// </summary>
    [Fact]
    public void Nothing_is_loaded_while_a_zone_change_runs()
    {
        _lists["NpcReg/Zone_21"] = () => List("Zone_21", 1301);
        MobRegistry.GecisBasladi();
        MobRegistry.Sagla(210);
        Assert.False(MobRegistry.BolgeHazir(210));
        Assert.True(MobRegistry.GecisSuruyor);
        MobRegistry.GecisBitti();
        MobRegistry.Sagla(210);
        Assert.True(MobRegistry.BolgeHazir(21));
    }

    /// <summary>
    /// The missing file is remembered, so the second Sagla adds no warning, and BolgeDosyasiYok
    /// lets callers tell "will not come" from "not ready yet". Birak clears that memory.
    /// </summary>
    [Fact]
    public void A_zone_without_any_list_warns_once_and_stops_callers_waiting()
    {
        MobRegistry.Sagla(44);
        MobRegistry.Sagla(44);
        Assert.True(MobRegistry.BolgeDosyasiYok(44));
        Assert.False(MobRegistry.BolgeHazir(44));
        Assert.Single(_host.LogCapture.Messages(LogLevel.Warning), m => m.StartsWith("[MobRegistry] zone 44 icin NpcReg/Zone_44.asset YOK — yalniz ORTAK liste", StringComparison.Ordinal));
        MobRegistry.Birak();
        Assert.False(MobRegistry.BolgeDosyasiYok(44));
    }

    [Fact]
    public void Misses_are_logged_once_per_id_and_zone_visit()
    {
        _lists["NpcReg/Ortak"] = () => List("Ortak", 1101);
        // Ids of zero and below return null without a log line, so only 777 counts as a miss.
        Assert.Null(MobRegistry.Get(0));
        Assert.Null(MobRegistry.Get(-5));
        Assert.Null(MobRegistry.Get(777));
        // Asking again as an NPC adds no line: a miss is remembered by id, whichever kind was
        // asked for.
        Assert.Null(MobRegistry.Get(777, isNpc: true));
        Assert.Single(Misses());
        Assert.Equal("[MobRegistry] ISKA npcId=777 zone=-1 isNpc=False — ne bolgede ne ortakta var, FALLBACK model kullanilacak. BolgeMobHaritasi.txt eksik.", Misses()[0]);
        // Birak ends the zone visit, so the next miss of the same id is logged again and the count
        // goes to 2.
        MobRegistry.Birak();
        Assert.Null(MobRegistry.Get(777));
        Assert.Equal(2, Misses().Count);
        Assert.Equal("fallback", MobRegistry.Fallback!.Name);
    }

    [Fact]
    public void Without_a_common_list_one_error_for_the_process_and_no_readiness()
    {
        Assert.Null(MobRegistry.Ortak);
        Assert.Null(MobRegistry.Ortak);
        Assert.False(MobRegistry.Hazir);
        Assert.Null(MobRegistry.Fallback);
        Assert.Single(_host.LogCapture.Messages(LogLevel.Error), m => m.StartsWith("[MobRegistry] Ortak liste YOK", StringComparison.Ordinal));
        _lists["NpcReg/Ortak"] = () => List("Ortak", 1101);
        // The error is logged once, but the absence is not final: with the cache cleared, the
        // lookup reaches the provider again and finds the list just added.
        Resources.ClearCache();
        Assert.True(MobRegistry.Hazir);
    }

    [Fact]
    public void The_first_entry_with_a_model_wins_and_npc_lists_are_asked_first()
    {
        var reg = new GameObject("R").AddComponent<NpcModelRegistry>();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var n = new GameObject("n");
        // For id 5 the entry without a model is passed over, then a wins over b because it comes
        // first.
        reg.entries = [new() { npcId = 5, model = null }, new() { npcId = 5, model = a }, new() { npcId = 5, model = b }];
        reg.npcEntries = [new() { npcId = 5, model = n }];
        // Runs after both lists are filled, since the lookups are built from what they hold at
        // that moment.
        reg.BuildLookup();
        Assert.Same(a, reg.Get(5));
        Assert.Same(a, reg.GetModel(5));
        Assert.Same(n, reg.Get(5, isNpc: true));
        Assert.Null(reg.Get(6, isNpc: true));
        // A destroyed model counts as missing, so the NPC lookup falls through to the monster
        // entry for the same id.
        EngineObject.DestroyImmediate(n);
        Assert.Same(a, reg.Get(5, isNpc: true));
    }

    [Fact]
    public void The_generated_model_bundles_serve_common_and_zone_lists()
    {
        // The bundles are written straight into the data folder, so the registry is tested on real
        // bundles without the patcher.
        ContentBundles.ModelBundles(_host.DataFolder, ZoneCatalog.All, MobModels.Templates);
        Assert.True(MobRegistry.Hazir);
        Assert.True(_host.LogCapture.Contains("[MobPaket] Ortak liste PAKETTEN yuklendi"));
        // The common list holds every monster and NPC id, so it can answer for a model that the
        // zone list lacks.
        Assert.Equal(MobModels.MonsterIds.Length + MobModels.NpcIds.Length, MobRegistry.Ortak!.entries.Count);

        MobRegistry.Sagla(210);
        Assert.True(MobRegistry.BolgeHazir(21));
        Assert.True(_host.LogCapture.Contains("[MobPaket] zone 21 PAKETTEN yuklendi"));
        var smith = MobRegistry.Get(9001, isNpc: true)!;
        Assert.Equal("DemirciHasan", smith.Name);
        Assert.True(smith.GetComponentsInChildren<MeshFilter>(includeInactive: true).All(f => f.Mesh != null));
        Assert.Equal("Kurt", MobRegistry.Get(1101)!.Name);
        // A server spawn asks the monster list; the town's NPCs answer there too, in the zone and the common list.
        Assert.Equal("DemirciHasan", MobRegistry.Get(9001)!.Name);
        Assert.Equal("TuccarAyse", MobRegistry.Ortak!.Get(9002)!.Name);
        Assert.Equal("Fallback", MobRegistry.Fallback!.Name);
        // The model is copied before it is switched on, so the template shared by later spawns
        // stays as it was.
        var wolf = EngineObject.Instantiate(MobRegistry.Get(1101)!);
        Assert.Equal("mob_kurt", wolf.GetComponent<Quelmarin.Client.Visuals.QVMobVisual>()!.model);
        wolf.SetActive(true);
        Assert.True(wolf.ActiveInHierarchy);
    }

    [Fact]
    public void Zone_lists_load_over_frames_on_the_zone_change_path()
    {
        ContentBundles.ModelBundles(_host.DataFolder, ZoneCatalog.All, MobModels.Templates);
        var runner = new GameObject("Runner").AddComponent<Runner>();
        // Marks the zone change as running, the state in which Sagla declines to load;
        // BolgeyiYukle must still do its work.
        MobRegistry.GecisBasladi();
        bool done = false;
        runner.StartCoroutine(Then(MobRegistry.BolgeyiYukle(11), () => done = true));
        // Waits in real time, because loading is not tied to a fixed number of frames.
        _host.RunUntilReal(() => done, TimeSpan.FromSeconds(10), "zone list loaded");
        Assert.True(MobRegistry.BolgeHazir(11));
        Assert.Equal("Goblin", MobRegistry.Get(1301)!.Name);
        Assert.True(_host.LogCapture.Contains("[MobRegistry] zone 11 yuklendi | bolge=7 kayit ortak=18 kayit | yerelBellek="));

        // A zone bundle replaced by the next: only one is open at a time.
        done = false;
        runner.StartCoroutine(Then(MobRegistry.BolgeyiYukle(30), () => done = true));
        _host.RunUntilReal(() => done, TimeSpan.FromSeconds(10), "next zone list loaded");
        // Zone 30's bundle has taken the place of zone 11's. Leaving both open would make the
        // count 2.
        Assert.Equal(1, AssetBundle.GetAllLoadedAssetBundles().Count(b => b.Name.StartsWith("mob_zone_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_zone_bundle_is_not_used_while_the_shared_models_are_not_open()
    {
        ContentBundles.ModelBundles(_host.DataFolder, ZoneCatalog.All, MobModels.Templates);
        // Zone bundles rely on models in the shared bundle, so with that file gone the registry
        // must refuse them and turn to Resources.
        File.Delete(Path.Combine(_host.DataFolder, MobRegistry.PAYLASILAN_PAKET));
        _lists["NpcReg/Zone_21"] = () => List("Zone_21", 1301);
        MobRegistry.Sagla(21);
        Assert.True(_host.LogCapture.Contains("[MobPaket] mob_paylasilan acik degil — bolge paketi KULLANILMAYACAK", LogLevel.Warning));
        // The name tells the source: List names its models "m" plus the id, while the generated
        // bundles use names such as "Goblin".
        Assert.Equal("m1301", MobRegistry.Get(1301)!.Name);
    }

    [Fact]
    public void The_built_in_list_serves_when_no_model_bundle_was_downloaded()
    {
        // The data folder holds no bundles and _lists is empty, so ListProvider answers null and
        // this provider serves the lists.
        Resources.AddProvider(new BuiltInModels());
        Assert.True(MobRegistry.Hazir);
        Assert.Equal("Kurt", MobRegistry.Get(1101)!.Name);
        // A server spawn asks the monster list; the town's NPCs answer there too, in the zone and the common list.
        Assert.Equal("DemirciHasan", MobRegistry.Get(9001)!.Name);
        Assert.Equal("TuccarAyse", MobRegistry.Ortak!.Get(9002)!.Name);
        Assert.Equal("IsinlanmaKapisi", MobRegistry.Get(9005, isNpc: true)!.Name);
        Assert.False(MobRegistry.Get(1101)!.ActiveInHierarchy);
        Assert.False(_host.LogCapture.Contains("[MobRegistry] Ortak liste YOK"));
    }

    private List<string> Misses() =>
        _host.LogCapture.Messages(LogLevel.Warning).Where(m => m.StartsWith("[MobRegistry] ISKA", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Builds a list object whose models are named after their ids, so a test can read from the
    /// name which list answered: id 1101 gives "m1101". It also sets a fallback model for the tests
    /// that ask for one.
    /// </summary>
    private static GameObject List(string name, params int[] ids)
    {
        var go = new GameObject(name);
        var reg = go.AddComponent<NpcModelRegistry>();
        foreach (int id in ids) reg.entries.Add(new NpcModelRegistry.NpcEntry { npcId = id, model = new GameObject("m" + id) });
        reg.fallbackMobModel = new GameObject("fallback");
        return go;
    }

    /// <summary>
    /// Runs a routine to its end and then calls the action, which gives the waiting test a flag to
    /// poll.
    /// </summary>
    private static System.Collections.IEnumerator Then(System.Collections.IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    /// <summary>
    /// Adds nothing to Behaviour; it gives a test a component on which to start a coroutine.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }

    private sealed class ListProvider(Dictionary<string, Func<GameObject>> lists) : IResourceProvider
    {
        public object? Load(string path, Type type)
        {
            // Null tells Resources that this provider has nothing at the path, so others may
            // answer.
            if (!lists.TryGetValue(path, out var make)) return null;
            var go = make();
            // A caller may ask for the component or for its object; any type other than the
            // registry gets the object.
            return type == typeof(NpcModelRegistry) ? go.GetComponent<NpcModelRegistry>() : go;
        }
    }
}
