using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Engine;

namespace Quelmarin.Client.Commands;

/// <summary>
/// The owners the commands call that live in features not built yet (party board, big map, daily quests, area
/// diagnosis, clan state). Each fills its hook when it is made; an unset hook makes its command do nothing. The
/// private-message hooks start on the private-message window; a demo may set its own.
/// </summary>
public static class CommandNeighbours
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>The daily quests whose level range holds a level, in table order (<c>DailyQuestData.ForLevel</c>).</summary>
    public static Func<int, IReadOnlyList<DailyQuest>>? DailyForLevel { get => S.DailyForLevel; set => S.DailyForLevel = value; }

    /// <summary>Switches the area-spell diagnosis (<c>ZTeshis.LanAcKapa</c>).</summary>
    public static Action? AreaDiagnosisToggle { get => S.AreaDiagnosisToggle; set => S.AreaDiagnosisToggle = value; }

    /// <summary>The local player's clan id, 0 outside a clan (<c>ClanState.Id</c>).</summary>
    public static Func<int>? ClanId { get => S.ClanId; set => S.ClanId = value; }

    /// <summary>The local player's clan rank: 1 chief, 2 assistant (<c>ClanState</c>).</summary>
    public static Func<int>? ClanRank { get => S.ClanRank; set => S.ClanRank = value; }

    /// <summary>Opens the private conversation with a player (<c>WhisperUI.Open</c>).</summary>
    public static Action<string>? WhisperOpen { get => S.WhisperOpen; set => S.WhisperOpen = value; }

    /// <summary>Toggles the private-message list (<c>PmListesiUI.AcKapa</c>).</summary>
    public static Action? PmListToggle { get => S.PmListToggle; set => S.PmListToggle = value; }

    /// <summary>The number of private conversations (<c>PmListesiUI.Sayi</c>).</summary>
    public static Func<int>? PmCount { get => S.PmCount; set => S.PmCount = value; }

    /// <summary>Whether any conversation has unread lines (<c>PmListesiUI.OkunmamisVar</c>).</summary>
    public static Func<bool>? PmUnread { get => S.PmUnread; set => S.PmUnread = value; }

    internal static int ClanIdNow => Ask(S.ClanId, 0);

    internal static int ClanRankNow => Ask(S.ClanRank, 0);

    internal static bool IsChief => ClanRankNow == 1;

    internal static bool CanInvite => ClanRankNow is 1 or 2;

    private static T Ask<T>(Func<T>? hook, T fallback)
    {
        if (hook == null) return fallback;
        try
        {
            return hook();
        }
        catch (Exception e)
        {
            Log.Error("[CommandSystem] komşu sorusu patladı: " + e.Message);
            return fallback;
        }
    }

    internal static T Read<T>(Func<T>? hook, T fallback) => Ask(hook, fallback);

    private sealed class State
    {
        public Func<int, IReadOnlyList<DailyQuest>>? DailyForLevel = static level => World.DailyQuestData.ForLevel(level)
            .Select(e => new DailyQuest(e.name, e.killType, e.killCount, e.status, e.kills, e.replayLeftSec)).ToArray();
        public Action? AreaDiagnosisToggle;
        public Func<int>? ClanId;
        public Func<int>? ClanRank;
        public Action<string>? WhisperOpen = name => WhisperUI.Open(name);
        public Action? PmListToggle = PmListesiUI.AcKapa;
        public Func<int>? PmCount = () => PmListesiUI.Sayi;
        public Func<bool>? PmUnread = () => PmListesiUI.OkunmamisVar;
    }
}

/// <summary>One daily quest as the "daily" command lists it (kill type 0 solo, 1 party; status 1 done, 2 waiting).</summary>
public sealed record DailyQuest(string name, byte killType, int killCount, byte status, int kills, int replayLeftSec);
