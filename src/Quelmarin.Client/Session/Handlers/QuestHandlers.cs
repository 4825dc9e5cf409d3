/*
 * Decodes quest messages and passes the results to the quest log, the NPC talk window or the
 * notifications. OnQuestResult reads a leading op byte that decides the layout of the rest, and
 * OnQuestProgress handles a separate message with the counters of one quest. Fields must be read
 * in the order they were written, because the reader only moves forward and a skipped field would
 * shift the ones after it. No quest state is kept here, and when a service is absent the decoded
 * data is dropped.
 */
using Quelmarin.Client.UI;
using Quelmarin.Shared;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// The server-driven quests: the lists, the NPC quest talks, quest states, map hints, the results of accept,
/// abandon and claim, and objective progress, handed to the quest service and the conversation window.
/// </summary>
internal sealed class QuestHandlers
{
    public static readonly Color MapHintColour = new(1f, 215f / 255f, 128f / 255f, 1f);

    internal void OnQuestResult(PacketReader p)
    {
        byte op = p.ReadByte();
        switch ((QuestOp)op)
        {
            case QuestOp.List:
                OnQuestList(p);
                break;
            case QuestOp.SelectMsg:
            {
                int questId = p.ReadInt();
                int textId = p.ReadInt();
                int npcId = p.ReadInt();
                int n = p.ReadByte();
                var buttons = new List<(int MenuId, int Event)>(n);
                // Tuple elements are evaluated from left to right, so the menu id is read before
                // its event. Swapping them would exchange the two values without an error.
                for (int i = 0; i < n; i++) buttons.Add((p.ReadInt(), p.ReadInt()));
                WorldServices.Get<IQuestTalk>()?.OnSelectMsg(questId, textId, npcId, buttons);
                break;
            }
            case QuestOp.NpcMsg:
            {
                int textId = p.ReadInt();
                int npcId = p.ReadInt();
                WorldServices.Get<IQuestTalk>()?.OnNpcMsg(textId, npcId);
                break;
            }
            // A state change is logged, and state 2 also raises the completion notice. The quest
            // log is not told from here.
            case QuestOp.StateSet:
            {
                int questId = p.ReadInt();
                byte state = p.ReadByte();
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[QUESTV2] quest {0} durum={1}", questId, state));
                if (state == 2) NotificationManager.Instance?.ShowQuestComplete("Quest #" + questId.ToString(CultureInfo.InvariantCulture));
                break;
            }
            case QuestOp.ShowMapHint:
            {
                int textId = p.ReadInt();
                // The message carries a text id, which the talk service turns into words. An
                // absent service or an empty text shows nothing.
                string hint = WorldServices.Get<IQuestTalk>()?.Text(textId) ?? "";
                if (hint.Length > 0) NotificationManager.Instance?.Show(hint, MapHintColour);
                break;
            }
            default:
            {
                // Op codes without a case above share this layout, and the raw op is passed on so
                // that the quest log can tell them apart. The result is signed: a byte of 255
                // becomes -1.
                sbyte result = (sbyte)p.ReadByte();
                int questId = p.ReadInt();
                WorldServices.Get<IQuestLog>()?.OnResult(op, result, questId);
                break;
            }
        }
    }

    // Both lists are read whole before either reaches the quest service.
    private static void OnQuestList(PacketReader p)
    {
        // Counts are single bytes, so they lie between 0 and 255 and can size a list directly. A
        // count of 0 gives an empty list, and the next field follows at once.
        int n = p.ReadByte();
        var avail = new List<QuestOffer>(n);
        for (int i = 0; i < n; i++)
        {
            int id = p.ReadInt();
            string name = p.ReadString();
            byte level = p.ReadByte();
            // Offers nest two counted lists, with the experience between them. With g = 2 and r =
            // 1, two mob pairs are read, then the experience, the reward count and one reward
            // pair.
            int g = p.ReadByte();
            var groups = new List<(int MobId, int Count)>(g);
            for (int j = 0; j < g; j++) groups.Add((p.ReadInt(), p.ReadShort()));
            int exp = p.ReadInt();
            int r = p.ReadByte();
            var rewards = new List<(int ItemId, int Count)>(r);
            for (int j = 0; j < r; j++) rewards.Add((p.ReadInt(), p.ReadShort()));
            avail.Add(new QuestOffer(id, name, level, exp, groups, rewards));
        }
        int m = p.ReadByte();
        var active = new List<QuestUnderway>(m);
        for (int i = 0; i < m; i++)
        {
            int id = p.ReadInt();
            string name = p.ReadString();
            int g = p.ReadByte();
            var groups = new List<(int MobId, int Have, int Need)>(g);
            for (int j = 0; j < g; j++)
            {
                int mob = p.ReadInt();
                short have = p.ReadShort();
                short need = p.ReadShort();
                groups.Add((mob, have, need));
            }
            // The done flag comes after the counters on the wire, although QuestUnderway takes it
            // before them.
            bool done = p.ReadByte() != 0;
            active.Add(new QuestUnderway(id, name, done, groups));
        }
        WorldServices.Get<IQuestLog>()?.OnList(avail, active);
    }

    internal void OnQuestProgress(PacketReader p)
    {
        int questId = p.ReadInt();
        int n = p.ReadByte();
        // The pairs carry no mob id, so their order is the only link to the quest's objectives and
        // must be kept.
        var pairs = new List<(int Have, int Need)>(n);
        for (int i = 0; i < n; i++)
        {
            short have = p.ReadShort();
            short need = p.ReadShort();
            pairs.Add((have, need));
        }
        bool done = p.ReadByte() != 0;
        WorldServices.Get<IQuestLog>()?.OnProgress(questId, pairs, done);
    }
}
