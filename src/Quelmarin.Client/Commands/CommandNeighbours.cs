using Quelmarin.Client.Social.Chat.Pm;

namespace Quelmarin.Client.Commands;

/// <summary>
/// The owners the commands call in features above the command system (daily quests, area diagnosis, private
/// messages). Each hook starts on its production owner or is filled by the owner's start-up; a demo may set its own.
/// An unset hook makes its command do nothing.
/// </summary>
public static class CommandNeighbours
{
    private static State S => WorldLocal<State>.Value;

    /// <summary>The daily quests whose level range holds a level, in table order (<c>DailyQuestData.ForLevel</c>).</summary>
    public static Func<int, IReadOnlyList<DailyQuest>>? DailyForLevel { get => S.DailyForLevel; set => S.DailyForLevel = value; }

    /// <summary>Switches the area-spell diagnosis (<c>ZTeshis.LanAcKapa</c>).</summary>
    public static Action? AreaDiagnosisToggle { get => S.AreaDiagnosisToggle; set => S.AreaDiagnosisToggle = value; }

    /// <summary>Opens the private conversation with a player (<c>WhisperUI.Open</c>).</summary>
    public static Action<string>? WhisperOpen { get => S.WhisperOpen; set => S.WhisperOpen = value; }

    /// <summary>Toggles the private-message list (<c>PmListesiUI.AcKapa</c>).</summary>
    public static Action? PmListToggle { get => S.PmListToggle; set => S.PmListToggle = value; }

    /// <summary>The number of private conversations (<c>PmListesiUI.Sayi</c>).</summary>
    public static Func<int>? PmCount { get => S.PmCount; set => S.PmCount = value; }

    /// <summary>Whether any conversation has unread lines (<c>PmListesiUI.OkunmamisVar</c>).</summary>
    public static Func<bool>? PmUnread { get => S.PmUnread; set => S.PmUnread = value; }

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
        public Action<string>? WhisperOpen = name => WhisperUI.Open(name);
        public Action? PmListToggle = PmListesiUI.AcKapa;
        public Func<int>? PmCount = () => PmListesiUI.Sayi;
        public Func<bool>? PmUnread = () => PmListesiUI.OkunmamisVar;
    }
}

/// <summary>One daily quest as the "daily" command lists it (kill type 0 solo, 1 party; status 1 done, 2 waiting).</summary>
public sealed record DailyQuest(string name, byte killType, int killCount, byte status, int kills, int replayLeftSec);
