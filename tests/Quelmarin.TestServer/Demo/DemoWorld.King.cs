namespace Quelmarin.TestServer.Demo;

// The king election of the demo, with every rule on the server's side: candidacy costs 3M gold, one vote per
// character, the king alone announces and sets the tax (0-10 %) or collects the treasury, only an administrator
// tallies; national points are credited from the kills this world recorded.
public sealed partial class DemoWorld
{
    public const int CandidacyPrice = 3_000_000;
    public const int MaxTaxRate = 10;

    /// <summary>One nation's throne and election.</summary>
    public sealed class DemoKingdom
    {
        public string King = "";
        public long Treasury;
        public long Tribute;
        public int TaxRate;
        public List<string> Candidates { get; } = new();
        public Dictionary<string, int> Votes { get; } = new(StringComparer.Ordinal);
        public HashSet<string> Voters { get; } = new(StringComparer.Ordinal);
        public List<string> Announcements { get; } = new();
    }

    private readonly Dictionary<int, DemoKingdom> _kingdoms = new()
    {
        [1] = Seeded("Aslan", 1_250_000, 40_000, 5, ("Kaptan_Murat", 6), ("Gezgin_Ali", 4), ("Gezgin_Zeynep", 2)),
        [2] = new DemoKingdom(),
    };

    // Character name → national points earned by kills and not yet claimed by the client's report.
    private readonly Dictionary<string, int> _unclaimedNp = new(StringComparer.Ordinal);

    private static DemoKingdom Seeded(string king, long treasury, long tribute, int tax, params (string Name, int Votes)[] candidates)
    {
        var k = new DemoKingdom { King = king, Treasury = treasury, Tribute = tribute, TaxRate = tax };
        foreach (var (name, votes) in candidates)
        {
            k.Candidates.Add(name);
            k.Votes[name] = votes;
        }
        return k;
    }

    /// <summary>A copy of a nation's state (1 Rivav, 2 Va Ziror), or null for another number.</summary>
    public (string King, long Treasury, long Tribute, int TaxRate, (string Name, int Votes)[] Candidates)? Kingdom(int nation)
    {
        lock (_gate)
        {
            if (!_kingdoms.TryGetValue(nation, out DemoKingdom? k)) return null;
            return (k.King, k.Treasury, k.Tribute, k.TaxRate, k.Candidates.Select(c => (c, k.Votes.GetValueOrDefault(c))).ToArray());
        }
    }

    /// <summary>The announcements a nation's king made, oldest first.</summary>
    public IReadOnlyList<string> Announcements(int nation)
    {
        lock (_gate) return _kingdoms.TryGetValue(nation, out DemoKingdom? k) ? k.Announcements.ToArray() : [];
    }

    /// <summary>The players of a nation by national points, best first (the demo's wanderers included).</summary>
    public (string Name, int Np)[] NpRanking(int nation)
    {
        lock (_gate)
        {
            return _accounts.SelectMany(a => a.Characters).Concat(_wanderers.Select(w => w.Character))
                .Where(c => c.Nation == nation)
                .OrderByDescending(c => c.Np).ThenBy(c => c.Name, StringComparer.Ordinal)
                .Select(c => (c.Name, c.Np)).ToArray();
        }
    }

    /// <summary>Stands a character for its own nation; null when accepted, else the reason.</summary>
    public string? RunForKing(string character, int nation)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return "Karakter bulunamadı.";
            if (c.Nation != nation || !_kingdoms.TryGetValue(nation, out DemoKingdom? k)) return "Yalnızca kendi ulusunda aday olabilirsin.";
            if (k.Candidates.Contains(c.Name)) return "Zaten adaysın.";
            if (c.Gold < CandidacyPrice) return "Adaylık için 3M altın gerekli.";
            c.Gold -= CandidacyPrice;
            k.Candidates.Add(c.Name);
            return null;
        }
    }

    public string? VoteFor(string character, string candidate, int nation)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return "Karakter bulunamadı.";
            if (c.Nation != nation || !_kingdoms.TryGetValue(nation, out DemoKingdom? k)) return "Yalnızca kendi ulusunda oy kullanabilirsin.";
            if (!k.Candidates.Contains(candidate)) return "Böyle bir aday yok.";
            if (!k.Voters.Add(c.Name)) return "Oyunu zaten kullandın.";
            k.Votes[candidate] = k.Votes.GetValueOrDefault(candidate) + 1;
            return null;
        }
    }

    public string? KingAnnounce(string character, int nation, string message)
    {
        lock (_gate)
        {
            if (!IsKing(character, nation, out DemoKingdom? k)) return "Yalnızca kral duyuru yapabilir.";
            if (string.IsNullOrWhiteSpace(message) || message.Length > 200) return "Duyuru 1-200 karakter olmalı.";
            k!.Announcements.Add(message);
            return null;
        }
    }

    public string? SetTax(string character, int nation, int rate)
    {
        lock (_gate)
        {
            if (!IsKing(character, nation, out DemoKingdom? k)) return "Yalnızca kral vergiyi belirler.";
            if (rate is < 0 or > MaxTaxRate) return "Vergi oranı 0-10 arasında olmalı.";
            k!.TaxRate = rate;
            return null;
        }
    }

    /// <summary>The king takes the treasury into its gold; the amount, or the reason of a refusal.</summary>
    public (long Collected, string? Refusal) CollectTax(string character)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c || !IsKing(character, c.Nation, out DemoKingdom? k)) return (0, "Yalnızca kral hazineyi toplar.");
            long amount = Math.Min(k!.Treasury, int.MaxValue - (long)c.Gold);
            k.Treasury -= amount;
            c.Gold += (int)amount;
            return (amount, null);
        }
    }

    /// <summary>Credits at most what the character's recorded kills earned; the new total, or null for no such character.</summary>
    public int? ClaimNp(string character, int amount)
    {
        lock (_gate)
        {
            if (FindCharacter(character) is not { } c) return null;
            int credit = Math.Clamp(amount, 0, _unclaimedNp.GetValueOrDefault(c.Name));
            _unclaimedNp[c.Name] = _unclaimedNp.GetValueOrDefault(c.Name) - credit;
            c.Np += credit;
            return c.Np;
        }
    }

    // A kill earns national points the client may then report; one point per five levels of the killer, at least one.
    private void RecordKillNp(DemoCharacter killer) =>
        _unclaimedNp[killer.Name] = _unclaimedNp.GetValueOrDefault(killer.Name) + Math.Max(1, killer.Level / 5);

    private bool IsKing(string character, int nation, out DemoKingdom? kingdom)
    {
        kingdom = _kingdoms.GetValueOrDefault(nation);
        return kingdom != null && kingdom.King.Length > 0 && string.Equals(kingdom.King, character, StringComparison.Ordinal)
            && FindCharacter(character) is { } c && c.Nation == nation;
    }
}
