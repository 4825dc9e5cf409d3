namespace Quelmarin.Client.Session;

// The quest service and the NPC conversation as the session's quest handler reaches them: the quest feature
// registers them with WorldServices from its start-up hook; absent, a decoded result is dropped.

/// <summary>A quest the player may take: objectives (monster, count) and item rewards (item, count) in message order.</summary>
public sealed record QuestOffer(int Id, string Name, byte Level, int Exp, List<(int MobId, int Count)> Groups, List<(int ItemId, int Count)> Rewards);

/// <summary>A quest under way: objectives (monster, have, need) and whether every one is fulfilled.</summary>
public sealed record QuestUnderway(int Id, string Name, bool Done, List<(int MobId, int Have, int Need)> Groups);

/// <summary>The quest service.</summary>
[WorldService]
public interface IQuestLog
{
    void OnList(List<QuestOffer> available, List<QuestUnderway> active);
    void OnResult(byte op, sbyte result, int questId);
    void OnProgress(int questId, IReadOnlyList<(int Have, int Need)> groups, bool done);
}

/// <summary>The NPC conversation window and its texts.</summary>
[WorldService]
public interface IQuestTalk
{
    void OnSelectMsg(int questId, int textId, int npcSid, IReadOnlyList<(int MenuId, int Event)> buttons);
    void OnNpcMsg(int textId, int npcSid);

    /// <summary>The talk text of an id; "" for an unknown one.</summary>
    string Text(int textId);
}
