namespace Quelmarin.TestServer.Demo;

// The daily hunting tasks: the list by the character's level, each kill of a listed monster in its zone counted by
// the world itself, and a finished task paid at once (gold, experience) and told to the player; a repeatable task
// waits its hours before it opens again, a one-time task stays done.
public sealed partial class DemoWorld
{
    public const int DailyGold = 900000000;
    public const int DailyExp = 900001000;
    public const int DailyNp = 900002000;
    public const int DailyRandomItem = 900004000;

    /// <summary>A daily task: its targets (0 none, 1 enemy players, else a monster id) and up to four rewards.</summary>
    public sealed record DailyTask(byte Id, string Name, byte TimeType, byte KillType, int[] Mobs, int KillCount, byte Zone, byte ReplayH,
        byte MinLv, byte MaxLv, (int Id, int Count)[] Rewards);

    public static readonly DailyTask[] DailyTasks =
    [
        new(1, "Kurt Sürüsü", 1, 2, [1101, 1102, 0, 0], 3, TownZone, 24, 1, 30, [(DailyGold, 500), (DailyExp, 300)]),
        new(2, "Domuz Avı", 1, 0, [1201, 0, 0, 0], 3, TownZone, 0, 5, 40, [(DailyGold, 800), (DemoCatalog.SmallHealPotion, 2)]),
        new(3, "Goblin Kulakları", 1, 1, [1301, 0, 0, 0], 10, FieldZone, 12, 10, 30, [(DailyGold, 1500), (DailyNp, 5)]),
        new(4, "Otuzuncu Sınav", 2, 2, [1102, 0, 0, 0], 5, TownZone, 0, 30, 30, [(DailyRandomItem, 1), (DailyExp, 2000)]),
        new(5, "Usta Avcı", 2, 2, [1102, 1201, 0, 0], 20, 0, 0, 31, 40, [(DailyGold, 3000)]),
        new(6, "Düşman Avcısı", 1, 2, [1, 0, 0, 0], 5, 0, 24, 10, 60, [(DailyNp, 20), (DailyGold, 1000)]),
    ];

    private sealed class DailyState
    {
        public int Kills;
        public bool Done;
        public DateTime DoneAt;
    }

    // Character name → task id → progress; a character's kills count once it has looked at its list.
    private readonly Dictionary<string, Dictionary<byte, DailyState>> _daily = new(StringComparer.Ordinal);

    /// <summary>A character's kills of a task and whether it is done (for the tests).</summary>
    public (int Kills, bool Done) DailyProgress(string character, byte task)
    {
        lock (_gate) return _daily.TryGetValue(character, out var mine) && mine.TryGetValue(task, out DailyState? d) ? (d.Kills, d.Done) : (0, false);
    }

    private void AttachDailyQuests(GameServerDouble server) =>
        server.On(Opcode.DailyQuest, (p, peer) => Guarded(peer, s =>
        {
            if (p.ReadByte() == (byte)DailyOp.List && s.Character is { } c && s.InWorld) s.Peer.Send(DailyList(c));
        }));

    private PacketWriter DailyList(DemoCharacter c)
    {
        DailyTask[] shown = DailyTasks.Where(t => t.MinLv <= c.Level && c.Level <= t.MaxLv).ToArray();
        Dictionary<byte, DailyState> mine = DailyOf(c.Name);
        var w = new PacketWriter(Opcode.DailyQuest);
        w.WriteByte((byte)DailyOp.List);
        w.WriteShort((short)shown.Length);
        foreach (DailyTask t in shown)
        {
            DailyState d = mine.TryGetValue(t.Id, out DailyState? got) ? got : new DailyState();
            int waitLeft = WaitLeft(t, d);
            if (d.Done && t.TimeType != 2 && waitLeft == 0) (d.Done, d.Kills) = (false, 0);
            w.WriteByte(t.Id);
            w.WriteString(t.Name);
            w.WriteByte(t.TimeType);
            w.WriteByte(t.KillType);
            foreach (int mob in t.Mobs) w.WriteInt(mob);
            w.WriteInt(t.KillCount);
            w.WriteByte(t.Zone);
            w.WriteByte(t.ReplayH);
            w.WriteByte(t.MinLv);
            w.WriteByte(t.MaxLv);
            w.WriteByte(!d.Done ? (byte)0 : t.TimeType == 2 ? (byte)1 : (byte)2);
            w.WriteInt(d.Kills);
            w.WriteInt(d.Done ? waitLeft : 0);
            for (int i = 0; i < 4; i++)
            {
                (int id, int count) = i < t.Rewards.Length ? t.Rewards[i] : (0, 0);
                w.WriteInt(id);
                w.WriteInt(count);
            }
        }
        return w;
    }

    private static int WaitLeft(DailyTask t, DailyState d) =>
        !d.Done || t.TimeType == 2 ? 0 : Math.Max(0, (int)(t.ReplayH * 3600 - (DateTime.UtcNow - d.DoneAt).TotalSeconds));

    // A monster kill by a character counts for every open task on that monster in its zone and level range.
    private void DailyKill(DemoSession s, DemoMob mob)
    {
        DemoCharacter c = s.Character!;
        if (!_daily.TryGetValue(c.Name, out Dictionary<byte, DailyState>? mine)) return;
        bool inParty = FindParty(c.Name) is { Members.Count: > 1 };
        foreach (DailyTask t in DailyTasks)
        {
            if (!t.Mobs.Contains(mob.NpcId) || (t.Zone != 0 && t.Zone != mob.Zone) || c.Level < t.MinLv || c.Level > t.MaxLv) continue;
            if ((t.KillType == 0 && inParty) || (t.KillType == 1 && !inParty)) continue;
            if (!mine.TryGetValue(t.Id, out DailyState? d)) mine[t.Id] = d = new DailyState();
            if (d.Done) continue;
            d.Kills++;
            var kill = new PacketWriter(Opcode.DailyQuest);
            kill.WriteByte((byte)DailyOp.Kill);
            kill.WriteByte(t.Id);
            kill.WriteString(t.Name);
            kill.WriteShort((short)d.Kills);
            kill.WriteShort((short)t.KillCount);
            s.Peer.Send(kill);
            if (d.Kills < t.KillCount) continue;
            (d.Done, d.DoneAt) = (true, DateTime.UtcNow);
            PayDaily(s, t);
            var done = new PacketWriter(Opcode.DailyQuest);
            done.WriteByte((byte)DailyOp.Done);
            done.WriteByte(t.Id);
            done.WriteString(t.Name);
            s.Peer.Send(done);
            Log("daily '" + t.Name + "' done by '" + c.Name + "'");
        }
    }

    // What the demo can pay: gold, experience and bag items; national points and the random item are not kept.
    private void PayDaily(DemoSession s, DailyTask t)
    {
        DemoCharacter c = s.Character!;
        int gold = t.Rewards.Where(r => r.Id == DailyGold).Sum(r => r.Count);
        if (gold > 0)
        {
            c.Gold = (int)Math.Min((long)c.Gold + gold, int.MaxValue);
            s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
        }
        bool bag = false;
        foreach ((int id, int count) in t.Rewards.Where(r => r.Id is not (DailyGold or DailyExp or DailyNp or DailyRandomItem)))
        {
            bag |= c.TryAddToBag(id, (short)count, DemoCatalog.Countable(id));
        }
        if (bag) s.Peer.Send(ServerMessages.InventoryUpdate(c));
        GainExp(c, t.Rewards.Where(r => r.Id == DailyExp).Sum(r => r.Count), s.Peer.Send);
    }

    private Dictionary<byte, DailyState> DailyOf(string name)
    {
        if (!_daily.TryGetValue(name, out Dictionary<byte, DailyState>? mine)) _daily[name] = mine = new Dictionary<byte, DailyState>();
        return mine;
    }
}
