using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Social.Groups;

/// <summary>
/// The own clan as the game server reports it: information, look, the listed members and a change event. Filled by
/// the session's clan records; the character window's clan pages, the name tag and the cape read it.
/// </summary>
public static class ClanState
{
    /// <summary>One listed member of the own clan.</summary>
    public readonly record struct Member(string name, byte fame, byte level, short cls, bool online);

    private static State S => WorldLocal<State>.Value;

    public static int Id => S.Id;
    public static string Name => S.Name;
    public static string Chief => S.Chief;
    public static string Notice => S.Notice;
    public static byte Flag => S.Flag;
    public static byte MyFame => S.MyFame;
    public static int Members => S.Members;
    public static string MarkData => S.MarkData;
    public static byte Grade => S.Grade;
    public static byte Ranking => S.Ranking;
    public static short CapeId => S.CapeId;
    public static IReadOnlyList<Member> MemberList => S.MemberList;
    public static int PremiumKalanSn => S.PremiumKalanSn;

    public static bool InClan => S.Id != 0;
    public static bool IsChief => S.MyFame == 1;
    public static bool IsAssistant => S.MyFame == 2;
    public static bool CanInvite => S.MyFame is 1 or 2;
    public static bool IsZardeks => S.Flag > 1;
    public static bool PremiumAktif => S.PremiumKalanSn > 0;

    /// <summary>Raised after every change made through this class.</summary>
    public static event Action? OnChanged
    {
        add => S.OnChanged += value;
        remove => S.OnChanged -= value;
    }

    /// <summary>Start-up hook: the session's clan records land here; the premium badge asks the clan through it.</summary>
    public static void Boot()
    {
        WorldServices.Register<IClanPremium>(new Premium());
        SessionRecords.Register<SessionCalls.ClanSetInfo>(static r =>
            SetInfo(r.Id, r.Name, r.Flag, r.MyFame, r.Chief, r.Notice, r.MemberCount, r.MarkData, r.PremiumKalanSn));
        SessionRecords.Register<SessionCalls.ClanClear>(static _ => Clear());
        SessionRecords.Register<SessionCalls.ClanMemberList>(static r =>
            SetMembers(r.Members.Select(m => new Member(m.Name, m.Fame, m.Level, m.ClassId, m.Online))));
    }

    public static void SetInfo(int id, string? name, byte flag, byte myFame, string? chief, string? notice, int members, string? markData, int premiumKalanSn)
    {
        State s = S;
        (s.Id, s.Name, s.Flag, s.MyFame, s.Chief, s.Notice, s.Members, s.MarkData, s.PremiumKalanSn) =
            (id, name ?? "", flag, myFame, chief ?? "", notice ?? "", members, markData ?? "", premiumKalanSn);
        NotifyChanged();
    }

    public static void SetInfo(int id, string? name, byte flag, byte myFame, string? chief, string? notice, int members, string? markData) =>
        SetInfo(id, name, flag, myFame, chief, notice, members, markData, S.PremiumKalanSn);

    public static void SetVisual(byte grade, byte ranking, short capeId, string? markData)
    {
        State s = S;
        (s.Grade, s.Ranking, s.CapeId) = (grade, ranking, capeId);
        if (markData != null) s.MarkData = markData;
        NotifyChanged();
    }

    /// <summary>Takes the clan name a cape update names while none is known; signalled with the visual change that follows.</summary>
    public static void AdoptName(string? name)
    {
        if (S.Name.Length == 0) S.Name = name ?? "";
    }

    /// <summary>Replaces the listed members (already in the server's order) and signals the change.</summary>
    public static void SetMembers(IEnumerable<Member> members)
    {
        S.MemberList.Clear();
        S.MemberList.AddRange(members);
        NotifyChanged();
    }

    public static void Clear()
    {
        State s = S;
        (s.Id, s.MarkData, s.Notice, s.Chief, s.Name, s.Flag, s.MyFame, s.Members, s.PremiumKalanSn) = (0, "", "", "", "", 0, 0, 0, 0);
        (s.Grade, s.Ranking, s.CapeId) = (5, 0, -1);
        s.MemberList.Clear();
        NotifyChanged();
    }

    public static void NotifyChanged() => S.OnChanged?.Invoke();

    private sealed class Premium : IClanPremium
    {
        public bool InClan => ClanState.InClan;

        public int PremiumKalanSn => ClanState.PremiumKalanSn;
    }

    private sealed class State
    {
        public int Id;
        public string Name = "", Chief = "", Notice = "", MarkData = "";
        public byte Flag, MyFame, Ranking;
        public int Members, PremiumKalanSn;
        public byte Grade = 5;
        public short CapeId = -1;
        public readonly List<Member> MemberList = new();
        public Action? OnChanged;
    }
}
