using Quelmarin.Client.Session;

namespace Quelmarin.Client.World;

/// <summary>
/// The quest service, the NPC conversation and the NPC roles as the session's handlers reach them. The log forwards to the
/// quest service that exists now; the conversation makes its window on demand.
/// </summary>
public static class WorldSessionPorts
{
    /// <summary>Start-up hook: the quest log, the conversation and the NPC roles become the world's ports.</summary>
    public static void Register()
    {
        WorldServices.Register<IQuestLog>(new QuestLog());
        WorldServices.Register<IQuestTalk>(new Talk());
        WorldServices.Register<INpcRoles>(new NpcRoles());
        WorldServices.Register<Combat.Spawns.IServiceNpcs>(new SpawnedNpcs());
    }

    private sealed class QuestLog : IQuestLog
    {
        public void OnList(List<QuestOffer> available, List<QuestUnderway> active)
        {
            if (QuestUI.Instance is not { } quests) return;
            var avail = available.ConvertAll(q => new QuestUI.AvailQ { id = q.Id, name = q.Name, level = q.Level, exp = q.Exp, groups = q.Groups, rewards = q.Rewards });
            var underway = active.ConvertAll(q => new QuestUI.ActiveQ { id = q.Id, name = q.Name, done = q.Done, groups = q.Groups });
            quests.OnList(avail, underway);
        }

        public void OnResult(byte op, sbyte result, int questId) => QuestUI.Instance?.OnResult(op, result, questId);

        public void OnProgress(int questId, IReadOnlyList<(int Have, int Need)> groups, bool done) =>
            QuestUI.Instance?.OnProgress(questId, groups, done);
    }

    private sealed class Talk : IQuestTalk
    {
        public void OnSelectMsg(int questId, int textId, int npcSid, IReadOnlyList<(int MenuId, int Event)> buttons) =>
            QuestTalkUI.Ensure().OnSelectMsg(questId, textId, npcSid, buttons);

        public void OnNpcMsg(int textId, int npcSid) => QuestTalkUI.Ensure().OnNpcMsg(textId, npcSid);

        public string Text(int textId) => QuestTextDb.Talk(textId);
    }

    private sealed class NpcRoles : INpcRoles
    {
        public void Attach(GameObject body)
        {
            if (body.GetComponent<Combat.Mob>() is { } mob) NpcRolleri.Bagla(mob);
        }
    }

    // A body of the zone spawn table that serves: its interactable with the table's service and selling group.
    private sealed class SpawnedNpcs : Combat.Spawns.IServiceNpcs
    {
        public void Serve(GameObject body, int npcId, string name, Combat.Spawns.ServiceKind kind, int sellingGroup)
        {
            var npc = body.GetComponent<NPCInteractable>() ?? body.AddComponent<NPCInteractable>();
            npc.npcId = npcId;
            npc.npcName = name;
            npc.npcType = (NPCInteractable.NpcType)(int)kind;
            if (sellingGroup >= 1) npc.sellingGroup = sellingGroup;
            npc.shopTitle = sellingGroup == NpcRolleri.INN_GROUP ? Trade.TransactionUI.NpcTitle.Inn : Trade.TransactionUI.NpcTitle.Store;
        }
    }
}
