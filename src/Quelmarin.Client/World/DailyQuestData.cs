using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.World;

/// <summary>
/// The daily quests the game server last listed, in its order: each list replaces the whole list, a kill report
/// changes one entry's counts. Waiting times count down on the client from the moment an entry arrived.
/// </summary>
public static class DailyQuestData
{
    public const int GOLD = 900000000;
    public const int EXP = 900001000;
    public const int NP = 900002000;
    public const int RANDOM_ITEM = 900004000;

    /// <summary>One daily quest as the list reply carries it.</summary>
    public sealed class Entry
    {
        public byte id;
        public string name = "";

        /// <summary>2: once only; anything else: it reopens.</summary>
        public byte timeType;

        /// <summary>0 solo only, 1 party only, else either.</summary>
        public byte killType;

        /// <summary>0 none, 1 enemy players, else a monster id.</summary>
        public int[] mobIds = new int[4];

        public int killCount;

        /// <summary>0: any zone.</summary>
        public byte zone;

        public byte replayH;
        public byte minLv;
        public byte maxLv;

        /// <summary>1 completed, 2 waiting to reopen, else in progress.</summary>
        public byte status;

        public int kills;
        public int replayLeftSec;
        public int[] rewardIds = new int[4];
        public int[] rewardCounts = new int[4];

        /// <summary>Real-time seconds since the start at which the entry arrived.</summary>
        public double alinmaAn;

        /// <summary>Seconds left until the quest resets or reopens, counted from its arrival; at least 0.</summary>
        public int KalanSn => Math.Max(0, replayLeftSec - (int)Math.Floor(Math.Max(0d, Time.RealtimeSinceStartup - alinmaAn)));

        public string ShownName => name.Length > 0 ? name : "Görev " + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static State S => WorldLocal<State>.Value;

    /// <summary>The entries of the last list reply, in reply order.</summary>
    public static IReadOnlyList<Entry> All => S.All;

    /// <summary>The entries whose level range holds <paramref name="level"/>, in list order.</summary>
    public static List<Entry> ForLevel(int level) => S.All.Where(e => e.minLv <= level && level <= e.maxLv).ToList();

    /// <summary>The session's daily-quest records reach the list from here on.</summary>
    public static void Bind()
    {
        SessionRecords.Register<SessionCalls.DailyQuestList>(m => Replace(m.Entries));
        SessionRecords.Register<SessionCalls.DailyQuestKill>(m => Kill(m.Id, m.Kills, m.KillCount));
    }

    /// <summary>Empties the list and fills it with <paramref name="entries"/> in their order.</summary>
    public static void Replace(IReadOnlyList<SessionCalls.DailyQuestEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        List<Entry> all = S.All;
        all.Clear();
        foreach (SessionCalls.DailyQuestEntry e in entries) all.Add(From(e));
    }

    /// <summary>A kill report: the entry of that id, when listed, takes the two numbers.</summary>
    public static void Kill(byte id, int kills, int killCount)
    {
        if (S.All.FirstOrDefault(e => e.id == id) is { } entry)
        {
            entry.kills = kills;
            entry.killCount = killCount;
        }
        DailyQuestUI.Instance?.Refresh();
    }

    private static Entry From(SessionCalls.DailyQuestEntry e) => new()
    {
        id = e.Id, name = e.Name ?? "", timeType = e.TimeType, killType = e.KillType, mobIds = Four(e.MobIds), killCount = e.KillCount,
        zone = e.Zone, replayH = e.ReplayH, minLv = e.MinLv, maxLv = e.MaxLv, status = e.Status, kills = e.Kills,
        replayLeftSec = e.ReplayLeftSec, rewardIds = Four(e.RewardIds), rewardCounts = Four(e.RewardCounts), alinmaAn = e.TakenTime,
    };

    private static int[] Four(IReadOnlyList<int>? values)
    {
        var four = new int[4];
        for (int i = 0; i < 4 && values != null && i < values.Count; i++) four[i] = values[i];
        return four;
    }

    private sealed class State
    {
        public readonly List<Entry> All = new();
    }
}
