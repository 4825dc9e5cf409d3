/*
 * Pairs scene names with the actions that build them, for a caller to pick from Scenes and run.
 * Three of the builders stand the town with its monster pack and then drive one HUD piece over it
 * with fixed values. LocalBodies takes the bare town instead and fills it through spawners. Buffs
 * also writes into the shared skill table, and those rows stay there after the scene is built.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat.Hud;
using Quelmarin.Client.Combat.Spawns;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Session;
using Quelmarin.Client.UI.Hud;
using Quelmarin.Client.Visuals.Monsters;

namespace Quelmarin.Client.Combat.Demo;

/// <summary>
/// Looks at the combat HUD and the local bodies over the town: the death window ("Olum_Penceresi"), a full buff
/// strip with timers, tiles, a debuff and a blinking slot ("Buff_Seridi"), the party target marker over a marked
/// body ("Parti_Isareti") and the bodies local spawners stand, with a healer among them ("Yerel_Moblar").
/// </summary>
public static class CombatHudDemoScenes
{
    public const string DEATH = "Olum_Penceresi";
    public const string BUFFS = "Buff_Seridi";
    public const string MARKER = "Parti_Isareti";
    public const string LOCAL = "Yerel_Moblar";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
    [
        (DEATH, Death),
        (BUFFS, Buffs),
        (MARKER, Marker),
        (LOCAL, LocalBodies),
    ];

    private static void Death()
    {
        HudContent.Register();
        DeadWindowTree.Register();
        TownMonstersDemoScene.Build();
        // The x and z match the point Town aims its camera at, (331, 360); the height is left at
        // 0, not sampled from the ground.
        DeadUI.Show(new Vector3(331f, 0f, 360f));
    }

    private static void Buffs()
    {
        TownMonstersDemoScene.Build();
        // Replaces any rows already under these ids, and does so before the strip is handed the
        // same ids below.
        foreach ((int id, string name) in new[] { (101010, "Savaş Narası"), (104005, "Kutsal Kalkan"), (102005, "Gizlenme"), (103005, "Buz Oku"), (101015, "Yere Serme") })
            Data.GameDataManager.Skills[id] = new Data.SkillData { id = id, skillName = name, magicType = 1 };
        BuffBarUI strip = UI.WindowBootstrap.Keeper<BuffBarUI>(BuffBarUI.KEEPER);
        strip.OnBuffAddedById(101010, 118f, false);
        strip.OnBuffAddedById(104005, 3700f, false);
        strip.OnBuffAddedById(102005, 27f, false);
        strip.OnBuffAddedById(103005, 4.5f, true);
        strip.OnBuffAdded(BuffType.HpRegen, 0f, 45f, true);
        strip.OnBuffAdded(BuffType.Poison, 0f, 8f, true);
        strip.OnBuffAdded(BuffType.SpeedUp, 0f, 0f, true);
        strip.OnBuffAddedById(101015, 75f, false);
        // Has to follow the adds: the lookup by 101010 needs the slot made by the first of them. A
        // slot without a Button is passed over.
        strip.BySkill[101010].bgGo.GetComponent<Button>()?.Press();
    }

    private static void Marker()
    {
        TownMonstersDemoScene.Build();
        var near = new Vector3(338f, 0f, 356f);
        // The town pack stands monster 1102 at exactly (338, 356), so that body is the nearest.
        // With no Mob found, MinBy gives null and nothing is renamed.
        if (EngineObject.FindObjectsOfType<Mob>().MinBy(m => Mob.PlanarDist(m.Transform.Position, near)) is { } marked)
        {
            marked.GameObject.Name = "Karanlik_Vedat";
            marked.mobName = "Karanlik_Vedat";
        }
        PartiHedefIsareti.Boot();
        // The first name repeats the one given to the body above; change both together.
        PartiHedefIsareti.Uygula("Karanlik_Vedat", "Kaptan_Murat");
    }

    private static void LocalBodies()
    {
        var zone = TownMonstersDemoScene.Town();
        Dictionary<int, GameObject> models = MobModels.Build();
        // The models are only switched off, not destroyed as in the town's own builders, because
        // the spawners below keep them as their templates.
        foreach (GameObject m in models.Values) m.SetActive(false);
        var root = new GameObject(ZoneSpawnManager.RootName(21));
        (int Id, string Name, float X, float Z, int Count, bool Npc)[] table =
        [
            (1101, "Kurt", 328f, 352f, 4, false),
            (1302, "Goblin Şamanı", 334f, 356f, 1, false),
            (1201, "Yaban Domuzu", 322f, 360f, 2, false),
            (9002, "Yol Hancısı", 318f, 350f, 1, true),
        ];
        foreach ((int id, string name, float x, float z, int count, bool npc) in table)
        {
            for (int i = 0; i < count; i++)
            {
                var go = new GameObject("Spawner_" + name + "_" + id + "_" + i);
                go.Transform.SetParent(root.Transform, false);
                go.Transform.Position = new Vector3(x, zone.SampleHeight(x, z), z);
                // Spawners of one row share position and region, a square reaching 4 each way
                // (328, 352 gives x 324 to 332, z 348 to 356), and differ only in direction: four
                // wolves face 0, 45, 90 and 135 degrees. models[id] throws if a table id has no
                // model.
                var s = go.AddComponent<MobSpawner>();
                (s.mobTemplate, s.npcId, s.npcName, s.isNpc, s.useRegion) = (models[id], id, name, npc, true);
                (s.regionMin, s.regionMax) = (new Vector2(x - 4f, z - 4f), new Vector2(x + 4f, z + 4f));
                (s.moveType, s.aggressive, s.directionDeg) = (npc ? 0 : 1, !npc, 45f * i);
                s.npcType = npc ? ServiceKind.Shop : ServiceKind.None;
            }
        }
    }
}
