/*
 * Runs the demo's quests from acceptance to payout, with one in-memory log per character name.
 * Request decodes a client's quest packet and routes it to Accept, Claim, Talk or the list
 * builder, while OnKill raises the objective counts between requests. The guard's conversation and
 * the quest window share Accept and Claim, so both paths obey the same rules. A quest id sits in
 * the log's active table until it is abandoned or claimed, and a claim moves it to the finished
 * set, which blocks taking it again. Replies leave through the send callback given with each call.
 */
namespace Quelmarin.TestServer.Demo;

/// <summary>
/// The demo's quests and the town guard's conversation, kept per character: the guard offers the wolf hunt, an
/// accepted quest's objective advances with each kill of its monster by that character, and a finished quest is
/// claimed from him or from the quest window, which pays its experience, gold and items.
/// </summary>
public sealed class DemoQuests
{
    public const int GuardNpc = 9003;
    /// <summary>
    /// A reward with this id is added to the character's gold by Claim and never enters the bag,
    /// though quest lists send it like an item.
    /// </summary>
    public const int GoldItem = 900000000;
    public const int ActiveLimit = 3;

    // Talk texts and answer captions of the client's quest text tables.
    public const int TalkOffer = 1001, TalkAccepted = 1002, TalkBusy = 1003, TalkDone = 1004, TalkWhy = 1005, TalkThanks = 1006;
    public const int MenuClose = 27, MenuAccept = 1011, MenuWhy = 1012, MenuClaim = 1013;
    /// <summary>
    /// Sent beside a caption in SelectMsg and matched against the event in Talk. They must differ
    /// from each other and from 0, which opens the conversation; the -1 on close buttons matches no
    /// case.
    /// </summary>
    public const int EventAccept = 1, EventWhy = 2, EventClaim = 3;

    /// <summary>
    /// Level is the lowest level that may accept. The order of Groups matters: progress arrays and
    /// progress messages refer to an objective by its index.
    /// </summary>
    public sealed record Quest(int Id, string Name, byte Level, (int Mob, short Count)[] Groups, int Exp, (int Item, short Count)[] Rewards);

    /// <summary>
    /// Open from level 5: three kills of monster 1101 pay 1200 experience, 1500 gold and five of
    /// item 389010000.
    /// </summary>
    public static readonly Quest WolfHunt = new(1, "Kurt Avı", 5, [(1101, 3)], 1200, [(GoldItem, 1500), (389010000, 5)]);
    public static readonly Quest BoarHerd = new(2, "Domuz Sürüsü", 10, [(1201, 5)], 2500, [(GoldItem, 3000)]);
    /// <summary>
    /// Ids must be unique, and a quest must stay listed while a log holds it as active, because the
    /// lookups by id use First and would throw.
    /// </summary>
    public static readonly Quest[] All = [WolfHunt, BoarHerd];

    /// <summary>
    /// An id is in at most one of the two collections. Abandoning only drops it from Active, so the
    /// quest can be taken again with its counts back at zero.
    /// </summary>
    private sealed class Log
    {
        /// <summary>
        /// Quest id to kill counts, one per objective in the order of Quest.Groups.
        /// </summary>
        public readonly Dictionary<int, short[]> Active = new();
        public readonly HashSet<int> Finished = new();
    }

    /// <summary>
    /// Names are compared ordinally, so a different letter case is a different log.
    /// </summary>
    private readonly Dictionary<string, Log> _logs = new(StringComparer.Ordinal);
    private readonly Action<DemoCharacter, int, Action<PacketWriter>>? _gainExp;

    /// <param name="gainExp">Gives a character experience and tells it (the world's levelling); null gives none.</param>
    public DemoQuests(Action<DemoCharacter, int, Action<PacketWriter>>? gainExp = null) => _gainExp = gainExp;

    /// <summary>The objective counts of a character's active quest, or null.</summary>
    public short[]? Progress(string character, int questId) =>
        _logs.TryGetValue(character, out Log? l) && l.Active.TryGetValue(questId, out short[]? have) ? have : null;

    /// <summary>The quest lists a character hears at world entry, or null while it has no quest in progress.</summary>
    public PacketWriter? ListAtEntry(DemoCharacter c)
    {
        ArgumentNullException.ThrowIfNull(c);
        // Looks the log up without creating one, so a character that never touched a quest leaves
        // no entry.
        return _logs.TryGetValue(c.Name, out Log? log) && log.Active.Count > 0 ? List(log, c) : null;
    }

    /// <summary>Answers one <see cref="Opcode.QuestRequest"/> of <paramref name="c"/>; the replies go to <paramref name="send"/>.</summary>
    public void Request(DemoCharacter c, PacketReader p, Action<PacketWriter> send)
    {
        Log log = LogOf(c.Name);
        // An op without a case below is dropped without a reply.
        var op = (QuestOp)p.ReadByte();
        switch (op)
        {
            case QuestOp.List:
                send(List(log, c));
                break;
            case QuestOp.Accept:
                // Arguments are evaluated left to right, so Accept has set accepted before it is
                // passed as the quest id.
                send(Result(op, Accept(log, c, p.ReadInt(), out int accepted), accepted));
                break;
            case QuestOp.Abandon:
            {
                int id = p.ReadInt();
                // The counts are lost with the entry. The reply is 1 when the quest was active and
                // 0 when it was not.
                send(Result(op, log.Active.Remove(id) ? (sbyte)1 : (sbyte)0, id));
                break;
            }
            case QuestOp.Claim:
            {
                int id = p.ReadInt();
                // Claim sends the inventory, gold and experience messages itself, so those precede
                // the result, and the state change follows only on success.
                sbyte r = Claim(log, c, id, send);
                send(Result(op, r, id));
                if (r == 1) send(StateSet(id, 2));
                break;
            }
            case QuestOp.NpcEvent:
                // The read order matters: the NPC id comes first in the packet, then the event.
                Talk(log, c, p.ReadInt(), p.ReadInt(), send);
                break;
        }
    }

    /// <summary>
    /// Counts a kill of monster <paramref name="mob"/> (its table id) by <paramref name="character"/> towards the
    /// first unfinished objective on that monster of each active quest, and tells the character the new counts.
    /// </summary>
    public void OnKill(string character, int mob, Action<PacketWriter> send)
    {
        if (!_logs.TryGetValue(character, out Log? log)) return;
        foreach ((int id, short[] have) in log.Active)
        {
            Quest q = All.First(x => x.Id == id);
            // Finds the first objective on this monster that is still short. The default is -1
            // because 0 is a valid index. For the wolf hunt, counts of [2] become [3] on the next
            // kill; after that nothing is open and no message is sent.
            int open = Enumerable.Range(0, q.Groups.Length).FirstOrDefault(i => q.Groups[i].Mob == mob && have[i] < q.Groups[i].Count, -1);
            if (open < 0) continue;
            // Changes the array in place and not the dictionary, so the enumeration stays valid.
            have[open]++;
            send(ProgressMessage(q, have));
        }
    }

    /// <summary>
    /// Covers the wolf hunt only; other NPCs get no answer. Accept and claim events are not checked
    /// against the current state here, since Accept and Claim do that and return a refusal code.
    /// </summary>
    private void Talk(Log log, DemoCharacter c, int npc, int evt, Action<PacketWriter> send)
    {
        if (npc != GuardNpc) return;
        Quest q = WolfHunt;
        bool active = log.Active.TryGetValue(q.Id, out short[]? have);
        bool done = active && Done(q, have!);
        switch (evt)
        {
            // The order of the 0 cases decides the greeting: finished first, then done ahead of
            // active, because a done quest is also active and would otherwise get the busy text.
            // The bare case is the offer.
            case 0 when log.Finished.Contains(q.Id):
                send(NpcMsg(TalkThanks, npc));
                break;
            case 0 when done:
                send(SelectMsg(q.Id, TalkDone, npc, (MenuClaim, EventClaim), (MenuClose, -1)));
                break;
            case 0 when active:
                send(NpcMsg(TalkBusy, npc));
                break;
            case 0:
                send(SelectMsg(q.Id, TalkOffer, npc, (MenuAccept, EventAccept), (MenuWhy, EventWhy), (MenuClose, -1)));
                break;
            case EventWhy:
                send(SelectMsg(q.Id, TalkWhy, 0, (MenuAccept, EventAccept), (MenuClose, -1)));
                break;
            case EventAccept:
                sbyte r = Accept(log, c, q.Id, out _);
                send(Result(QuestOp.Accept, r, q.Id));
                if (r == 1) send(NpcMsg(TalkAccepted, 0));
                break;
            case EventClaim:
                // Keeps the order of a claim from the quest window: payout, result, state. The
                // thanks follow only when it was paid.
                sbyte claimed = Claim(log, c, q.Id, send);
                send(Result(QuestOp.Claim, claimed, q.Id));
                if (claimed != 1) break;
                send(StateSet(q.Id, 2));
                send(NpcMsg(TalkThanks, 0));
                break;
        }
    }

    /// <summary>
    /// Returns 1 when taken, 0 for an unknown, active or finished quest, -4 at the limit and -3
    /// below the level. A level 4 character asking for the wolf hunt gets -3. The out id repeats
    /// the request even on refusal.
    /// </summary>
    private static sbyte Accept(Log log, DemoCharacter c, int id, out int questId)
    {
        questId = id;
        Quest? q = All.FirstOrDefault(x => x.Id == id);
        if (q == null || log.Active.ContainsKey(id) || log.Finished.Contains(id)) return 0;
        if (log.Active.Count >= ActiveLimit) return -4;
        if (c.Level < q.Level) return -3;
        log.Active[id] = new short[q.Groups.Length];
        return 1;
    }

    // A claim pays everything or nothing: the items must all fit into the bag.
    private sbyte Claim(Log log, DemoCharacter c, int id, Action<PacketWriter> send)
    {
        // Refusals are 0 for a quest that is not active, -5 for open objectives and -2 for a full
        // bag; 1 means paid.
        if (!log.Active.TryGetValue(id, out short[]? have)) return 0;
        Quest q = All.First(x => x.Id == id);
        if (!Done(q, have)) return -5;
        // A copy to roll back to: with several item rewards, earlier ones may already be in the
        // bag when a later one does not fit.
        var bagBefore = c.Bag.ToList();
        foreach ((int item, short count) in q.Rewards.Where(r => r.Item != GoldItem))
        {
            if (c.TryAddToBag(item, count, DemoCatalog.Countable(item))) continue;
            c.Bag.Clear();
            c.Bag.AddRange(bagBefore);
            return -2;
        }
        // Past the last refusal. Moving the id before paying means a repeated claim finds nothing
        // active and returns 0.
        log.Active.Remove(id);
        log.Finished.Add(id);
        int gold = q.Rewards.Where(r => r.Item == GoldItem).Sum(r => r.Count);
        if (q.Rewards.Any(r => r.Item != GoldItem)) send(Messages.ServerMessages.InventoryUpdate(c));
        if (gold > 0)
        {
            // Added as long so the sum cannot overflow: 2147483000 plus 1500 stops at 2147483647.
            c.Gold = (int)Math.Min((long)c.Gold + gold, int.MaxValue);
            send(Messages.ServerMessages.GoldUpdate(c.Gold));
        }
        _gainExp?.Invoke(c, q.Exp, send);
        return 1;
    }

    /// <summary>
    /// Expects one count per objective; a single short one makes the quest unfinished.
    /// </summary>
    private static bool Done(Quest q, short[] have)
    {
        for (int i = 0; i < q.Groups.Length; i++)
        {
            if (have[i] < q.Groups[i].Count) return false;
        }
        return true;
    }

    /// <summary>
    /// Creates and stores an empty log on first use, so callers always get the stored instance and
    /// their changes last.
    /// </summary>
    private Log LogOf(string name)
    {
        if (!_logs.TryGetValue(name, out Log? log)) _logs[name] = log = new Log();
        return log;
    }

    private static PacketWriter List(Log log, DemoCharacter c)
    {
        // Offers only what Accept's level and state checks would allow: a new level 5 character
        // sees the wolf hunt, a level 10 one both quests. Finished quests appear in neither
        // section.
        Quest[] open = All.Where(q => !log.Active.ContainsKey(q.Id) && !log.Finished.Contains(q.Id) && c.Level >= q.Level).ToArray();
        var w = Sub(QuestOp.List);
        w.WriteByte((byte)open.Length);
        foreach (Quest q in open)
        {
            w.WriteInt(q.Id);
            w.WriteString(q.Name);
            w.WriteByte(q.Level);
            w.WriteByte((byte)q.Groups.Length);
            foreach ((int mob, short count) in q.Groups)
            {
                w.WriteInt(mob);
                w.WriteShort(count);
            }
            w.WriteInt(q.Exp);
            w.WriteByte((byte)q.Rewards.Length);
            foreach ((int item, short count) in q.Rewards)
            {
                w.WriteInt(item);
                w.WriteShort(count);
            }
        }
        // The second section follows directly. Its entries leave out level, experience and rewards
        // but add the current count before each target.
        w.WriteByte((byte)log.Active.Count);
        foreach ((int id, short[] have) in log.Active)
        {
            Quest q = All.First(x => x.Id == id);
            w.WriteInt(q.Id);
            w.WriteString(q.Name);
            w.WriteByte((byte)q.Groups.Length);
            for (int i = 0; i < q.Groups.Length; i++)
            {
                w.WriteInt(q.Groups[i].Mob);
                w.WriteShort(have[i]);
                w.WriteShort(q.Groups[i].Count);
            }
            w.WriteByte(Done(q, have) ? (byte)1 : (byte)0);
        }
        return w;
    }

    public static PacketWriter SelectMsg(int questId, int textId, int npc, params (int Menu, int Event)[] buttons)
    {
        var w = Sub(QuestOp.SelectMsg);
        w.WriteInt(questId);
        w.WriteInt(textId);
        w.WriteInt(npc);
        w.WriteByte((byte)buttons.Length);
        foreach ((int menu, int evt) in buttons)
        {
            w.WriteInt(menu);
            w.WriteInt(evt);
        }
        return w;
    }

    public static PacketWriter NpcMsg(int textId, int npc)
    {
        var w = Sub(QuestOp.NpcMsg);
        w.WriteInt(textId);
        w.WriteInt(npc);
        return w;
    }

    /// <summary>
    /// Repeats the request's op as the sub-code, so accept, abandon and claim share one layout.
    /// </summary>
    public static PacketWriter Result(QuestOp op, sbyte result, int questId)
    {
        var w = Sub(op);
        w.WriteByte((byte)result);
        w.WriteInt(questId);
        return w;
    }

    public static PacketWriter StateSet(int questId, byte state)
    {
        var w = Sub(QuestOp.StateSet);
        w.WriteInt(questId);
        w.WriteByte(state);
        return w;
    }

    /// <summary>
    /// Has an opcode of its own, so no sub-code byte comes first. Monster ids are not sent; the
    /// reader must match the count pairs to objectives by their order.
    /// </summary>
    public static PacketWriter ProgressMessage(Quest q, short[] have)
    {
        var w = new PacketWriter(Opcode.QuestProgress);
        w.WriteInt(q.Id);
        w.WriteByte((byte)q.Groups.Length);
        for (int i = 0; i < q.Groups.Length; i++)
        {
            w.WriteShort(have[i]);
            w.WriteShort(q.Groups[i].Count);
        }
        w.WriteByte(Done(q, have) ? (byte)1 : (byte)0);
        return w;
    }

    /// <summary>
    /// Starts a quest reply with its sub-code, which must stay the first byte because it tells the
    /// layouts under this shared opcode apart.
    /// </summary>
    private static PacketWriter Sub(QuestOp op)
    {
        var w = new PacketWriter(Opcode.QuestResult);
        w.WriteByte((byte)op);
        return w;
    }
}
