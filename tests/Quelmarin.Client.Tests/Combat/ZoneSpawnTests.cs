/*
 * Follows a zone's spawn table from the web reply to the spawners and the bodies they produce.
 * InTheField prepares a session whose character starts in the field, and Enter enters the world
 * and waits until that zone's manager reports its table as done. Replies and model providers must
 * be in place before Enter, since entering the scene starts the load. The tests cover the record
 * rules, bad answers, repeated reloads and a change of zone.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Spawns;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Data.Delivery;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.Visuals.Monsters;
using Quelmarin.Client.World;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// The zone spawn table from the web double, loaded by the world session's own scene load with the game's start-up:
/// what each record makes, what is skipped, the terminal paths, and one set of spawners per zone.
/// </summary>
public sealed class ZoneSpawnTests
{
    // The town's own models as a downloaded zone list would carry them, under the ids the table names.
    private sealed class FieldModels : IResourceProvider
    {
        /// <summary>
        /// Answers only for zone 11's model list and returns null for other paths, leaving those to
        /// other providers. The lookup is built after the entries are assigned because it is made
        /// from them. The caller gets the registry if it asks for that type, otherwise the object
        /// carrying it.
        /// </summary>
        public object? Load(string path, Type type)
        {
            if (path != MobRegistry.YOL_BOLGE + "11") return null;
            var models = MobModels.Build();
            var go = new GameObject("Zone_11");
            var reg = go.AddComponent<NpcModelRegistry>();
            reg.npcEntries = [new() { npcId = 19999, model = models[9005] }, new() { npcId = 12000, model = models[9004] }];
            reg.entries = [];
            reg.BuildLookup();
            return type == typeof(NpcModelRegistry) ? reg : go;
        }
    }

    /// <summary>
    /// Each record probes a rule: a count of zero, lower-case keys, a fractional bound, ids that
    /// only the zone list has models for, records that make no spawner, and a null record.
    /// </summary>
    private const string Table = """
        [
         {"NpcID": 9001, "ActType": 100, "NpcKind": 21, "NpcCount": 0, "RespawnSec": 10, "X1": 300, "Z1": 330, "X2": 304, "Z2": 334, "Name": "Han"},
         {"npcid": 1101, "acttype": 1, "NpcCount": 2, "RespawnSec": 16, "Grp": 2, "MonActType": 3, "X1": 340, "Z1": 350, "X2": 350, "Z2": 360, "SearchRange": 9, "Name": "Kurt"},
         {"NpcID": 1201, "ActType": 2, "NpcCount": 1, "MonActType": 5, "X1": 330, "Z1": 380, "X2": 330.4, "Z2": 390, "Name": "Domuz"},
         {"NpcID": 19999, "ActType": 100, "X1": 10, "Z1": 10, "X2": 40, "Z2": 40, "Name": "Kapici"},
         {"NpcID": 12000, "ActType": 100, "NpcKind": 30, "X1": 290, "Z1": 340, "X2": 290, "Z2": 340, "Name": "Depo"},
         {"NpcID": 9003, "ActType": 100, "NpcKind": 11, "NpcCount": 4, "Name": "Muhafiz"},
         {"NpcID": 13011, "ActType": 100, "NpcKind": 21, "NpcCount": 2, "Name": "Atlanan"},
         {"NpcID": 7777, "ActType": 100, "NpcCount": 3, "Name": "Modelsiz"},
         null
        ]
        """;

    // Aslan logs out in the field: entering the world loads the field's scene, and with it its table.
    private static SessionHarness InTheField()
    {
        // The character is moved before the harness is built from these accounts, so the first
        // world entry already lands in the field.
        var accounts = TestServer.Demo.DemoWorld.DefaultAccounts("demo", "demo123");
        TestServer.Demo.DemoCharacter aslan = accounts[0].Characters[0];
        (aslan.Zone, aslan.X, aslan.Y, aslan.Z) = (TestServer.Demo.DemoWorld.FieldZone, 51200, 1000, 48800);
        return new SessionHarness(accounts: accounts, production: true);
    }

    private static ZoneSpawnManager Enter(SessionHarness h)
    {
        h.EnterWorld();
        // The pattern also fails on null, so this waits both for the manager to appear and for its
        // load to end. Inactive objects are included in the search.
        h.Until(() => EngineObject.FindObjectOfType<ZoneSpawnManager>(true) is { SpawnsReady: true }, "the field's spawn table");
        return EngineObject.FindObjectOfType<ZoneSpawnManager>(true)!;
    }

    /// <summary>
    /// SpawnRoot must exist, which holds once Enter has returned.
    /// </summary>
    private static MobSpawner[] Spawners(ZoneSpawnManager m) => m.SpawnRoot!.GetComponentsInChildren<MobSpawner>(true);

    [Fact]
    public async Task Each_record_makes_its_spawners_with_the_table_s_rules_and_the_bodies_stand()
    {
        await using var h = InTheField();
        await h.StartAsync();
        Resources.AddProvider(new FieldModels());
        // With the bound replaced, the Domuz record has X1 and X2 both at 330, which leaves its
        // body a single possible X.
        h.Web!.MapGet("/api/spawns/11", Table.Replace("330.4", "330", StringComparison.Ordinal));
        ZoneSpawnManager m = Enter(h);

        Assert.Equal(ZoneSpawnManager.RootName(11), m.SpawnRoot!.Name);
        MobSpawner[] all = Spawners(m);
        // Han's count of 0 still gives one spawner, Kurt's count of 2 gives two, and the missing
        // counts of Kapici and Depo give one each.
        Assert.Equal(new[] { "Depo", "Domuz", "Han", "Kapici", "Kurt", "Kurt" }, all.Select(s => s.npcName!).Order(StringComparer.Ordinal));
        MobSpawner inn = all.Single(s => s.npcName == "Han");
        // The record asks for a respawn after 10 s and gets 15, while the wolf's 16 below is kept,
        // so short times are raised.
        Assert.Equal((15f, ServiceKind.Shop, ZoneSpawnManager.INN_GROUP, true, false), (inn.respawnTime, inn.npcType, inn.sellingGroup, inn.isNpc, inn.aggressive));
        MobSpawner wolf = all.First(s => s.npcName == "Kurt");
        // MonActType 3 leaves the wolf peaceful, whereas Domuz with 5 is aggressive. Its group 2
        // does not make it town friendly in this zone.
        Assert.Equal((16f, false, false, 1, 9, true), (wolf.respawnTime, wolf.townFriendly, wolf.aggressive, wolf.moveType, wolf.searchRange, wolf.useRegion));
        Assert.Equal((new Vector2(340, 350), new Vector2(350, 360)), (wolf.regionMin, wolf.regionMax));
        Assert.True(all.Single(s => s.npcName == "Domuz").aggressive);
        MobSpawner gate = all.Single(s => s.npcName == "Kapici");
        // The table puts this one between 10 and 40, yet it stands at a fixed 378, 358 with no
        // region, so its own coordinates are not used.
        Assert.Equal((false, new Vector2(378, 358), 378f, 358f), (gate.useRegion, gate.regionMin, gate.Transform.Position.X, gate.Transform.Position.Z));
        Assert.Equal(ServiceKind.Warehouse, all.Single(s => s.npcName == "Depo").npcType);
        // Nine records include the null one. The nine not placed are counted by NpcCount: 4
        // Muhafiz, 2 Atlanan and 3 Modelsiz.
        Assert.True(h.Log.Contains("[ZoneSpawns] zone 11: 9 kayıt, 6 spawner, 9 yerleşmedi"));
        Assert.True(h.Log.Contains("7777 Modelsiz x3"));

        // Spawners exist as soon as the table is read, but their bodies follow later.
        h.Until(() => all.All(s => s.CurrentMob != null), "every body standing");
        NPCInteractable innKeeper = inn.CurrentMob!.GetComponent<NPCInteractable>()!;
        Assert.Equal((NPCInteractable.NpcType.Shop, ZoneSpawnManager.INN_GROUP, Quelmarin.Client.Trade.TransactionUI.NpcTitle.Inn),
            (innKeeper.npcType, innKeeper.sellingGroup, innKeeper.shopTitle));
        Mob body = wolf.CurrentMob!.GetComponent<Mob>()!;
        Assert.Equal((1101, "Kurt", false, false, false), (body.npcId, body.mobName, body.townFriendly, body.aggressive, body.serverDriven));
        Assert.InRange(body.Transform.Position.X, 340f, 350f);
        Assert.Equal(330f, all.Single(s => s.npcName == "Domuz").CurrentMob!.Transform.Position.X, 3);
        Assert.Equal(NPCInteractable.NpcType.Warehouse, all.Single(s => s.npcName == "Depo").CurrentMob!.GetComponent<NPCInteractable>()!.npcType);
    }

    /// <summary>
    /// A null answer maps no route, so the request itself fails. The others arrive but hold JSON
    /// null, broken JSON or text where a number belongs. The load must end in each case, or Enter
    /// would wait in vain.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("null")]
    [InlineData("{ not json")]
    [InlineData("[{\"NpcID\": \"kurt\"}]")]
    public async Task A_failed_empty_or_unreadable_answer_still_ends_the_load(string? answer)
    {
        await using var h = InTheField();
        await h.StartAsync();
        if (answer != null) h.Web!.MapGet("/api/spawns/11", answer);
        ZoneSpawnManager m = Enter(h);

        Assert.Empty(Spawners(m));
        // A failed request and an unusable table are logged with different messages, so the two
        // causes stay distinguishable.
        Assert.Contains(h.Log.Entries, e => e.Message.StartsWith(answer == null ? "[ZoneSpawns] Yükleme hatası" : "[ZoneSpawns] zone 11: tablo", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_manager_made_and_reloaded_at_once_and_reloaded_again_builds_one_set()
    {
        await using var h = InTheField();
        await h.StartAsync();
        h.Web!.MapGet("/api/spawns/11", "[{\"NpcID\": 1101, \"ActType\": 1, \"NpcCount\": 3, \"X1\": 340, \"Z1\": 350, \"X2\": 350, \"Z2\": 360, \"Name\": \"Kurt\"}]");
        ZoneSpawnManager first = Enter(h);
        // Destroyed at once rather than at the end of the frame, so FindOrCreate cannot pick up
        // the old manager.
        EngineObject.DestroyImmediate(first.GameObject);

        ZoneSpawnManager made = ZoneSpawnManager.FindOrCreate();
        made.ReloadForZone(11);
        h.Frames(1);
        // The second reload comes one frame after the first, and the two together must count as
        // one load.
        made.ReloadForZone(11);
        h.Until(() => made.SpawnsReady, "the reloaded table");
        // Extra frames give a late duplicate set time to show up before the count.
        h.Frames(30);

        Assert.Single(EngineObject.FindObjectsOfType<ZoneSpawnMarker>(true));
        Assert.Equal(3, Spawners(made).Length);
        Assert.Equal(1, made.Loads);
    }

    [Fact]
    public async Task The_zone_change_loads_the_new_zone_s_table_and_a_group_is_town_friendly_in_the_town_only()
    {
        await using var h = InTheField();
        await h.StartAsync();
        // Both zones serve the same record, so a difference in the result can only come from the
        // zone.
        const string grouped = "[{\"NpcID\": 1101, \"ActType\": 1, \"Grp\": 2, \"X1\": 300, \"Z1\": 340, \"X2\": 306, \"Z2\": 346, \"Name\": \"Kurt\"}]";
        h.Web!.MapGet("/api/spawns/11", grouped);
        h.Web.MapGet("/api/spawns/21", grouped);
        ZoneSpawnManager field = Enter(h);
        Assert.False(Assert.Single(Spawners(field)).townFriendly);

        h.Client.SendChat(0, "/town", null);
        // Checking the zone id matters here: the field's manager is already ready and would
        // satisfy the wait too early.
        h.Until(() => EngineObject.FindObjectOfType<ZoneSpawnManager>(true) is { zoneId: 21, SpawnsReady: true }, "the town's spawn table");
        ZoneSpawnManager town = EngineObject.FindObjectOfType<ZoneSpawnManager>(true)!;
        MobSpawner wolf = Assert.Single(Spawners(town));
        Assert.True(wolf.townFriendly);
        h.Until(() => wolf.CurrentMob != null, "the town's wolf");
        // The flag must also reach the body, not only the spawner that made it.
        Assert.True(wolf.CurrentMob!.GetComponent<Mob>()!.townFriendly);
    }
}
