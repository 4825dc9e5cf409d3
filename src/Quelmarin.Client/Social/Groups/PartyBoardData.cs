namespace Quelmarin.Client.Social.Groups;

/// <summary>The party board's last received page, kept for the run (also while the board is hidden).</summary>
public static class PartyBoardData
{
    /// <summary>One advertisement: a player seeking a party, or a party (its leader) seeking members.</summary>
    public sealed record Ad
    {
        public byte nation { get; init; }
        public bool isPartyAd { get; init; }
        public string name { get; init; } = string.Empty;
        public short reqClass { get; init; }
        public byte level { get; init; }
        public string note { get; init; } = string.Empty;
        public byte zone { get; init; }
        public byte members { get; init; }
    }

    public static List<Ad> Page => S.Page;

    public static int CurrentPage => S.CurrentPage;

    public static int TotalPages => S.TotalPages;

    public static void Load(int page, int totalPages, IEnumerable<Ad>? ads)
    {
        S.CurrentPage = page;
        S.TotalPages = totalPages;
        S.Page.Clear();
        if (ads != null) S.Page.AddRange(ads);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public readonly List<Ad> Page = new();
        public int CurrentPage;
        public int TotalPages;
    }
}
