using System.Collections.Immutable;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Combat.Demo;
using Quelmarin.Client.Content.Bundles;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Visuals.Monsters;

namespace Quelmarin.Client.World.Demo;

/// <summary>
/// A look at an NPC conversation (start with --scene Npc_Sohbet): the town square with its guard, smith and
/// merchant, the player beside the guard with the Open button over him, the guard's quest talk on screen and the
/// quest tracker with one quest under way and one ready to claim.
/// </summary>
public static class NpcTalkDemoScene
{
    public const string NAME = "Npc_Sohbet";

    private static readonly ImmutableArray<(int Id, string Name, float X, float Z, float Yaw)> People =
    [
        (9003, "Muhafız Kemal", 325f, 366f, 220f),
        (9001, "Demirci Hasan", 319f, 373f, 160f),
        (9002, "Tüccar Ayşe", 343f, 357f, 240f),
    ];

    public static void Build()
    {
        var zone = TownMonstersDemoScene.Town();
        var models = MobModels.Build();
        foreach (var (id, name, x, z, yaw) in People)
        {
            var body = EngineObject.Instantiate(models[id], new Vector3(x, zone.SampleHeight(x, z), z), Mathf.Euler(0f, yaw, 0f));
            body.Name = models[id].Name + "_" + id.ToString(CultureInfo.InvariantCulture);
            body.SetActive(true);
            var mob = MobBilesenGarantisi.Uygula(body)!;
            mob.serverDriven = true;
            mob.npcId = id;
            mob.mobName = name;
            NpcRolleri.Bagla(mob);
        }
        foreach (var m in models.Values) EngineObject.DestroyImmediate(m);

        var me = new GameObject("Aslan").AddComponent<PlayerData>();
        me.stats.name = "Aslan";
        me.Transform.Position = new Vector3(327f, zone.SampleHeight(327f, 362f), 362f);

        GameDataManager.Monsters[1101] = new MonsterData { id = 1101, name = "Kurt" };
        GameDataManager.Monsters[1201] = new MonsterData { id = 1201, name = "Yaban Domuzu" };
        QuestUI.Boot();
        var wolves = new QuestUI.ActiveQ { id = 1, name = "Kurt Avı" };
        wolves.groups.Add((1101, 1, 3));
        var boars = new QuestUI.ActiveQ { id = 2, name = "Domuz Sürüsü", done = true };
        boars.groups.Add((1201, 5, 5));
        QuestUI.Instance!.OnList([], [wolves, boars]);

        QuestTalkUI.Ensure().OnSelectMsg(1, 1001, 9003, [(1011, 1), (1012, 2), (27, -1)]);
    }
}
