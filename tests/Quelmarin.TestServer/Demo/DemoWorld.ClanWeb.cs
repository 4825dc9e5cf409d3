/*
 * Gives the web calls a view of the same in-memory clans the game link uses, so a change made here
 * shows in the next game answer and the reverse. A character belongs to a clan by carrying its
 * name, while the offices of chief and vice chief are names kept on the clan. Calls for members go
 * through AsMember, which takes the world lock, finds character and clan, checks membership and
 * then runs the call's own step; founding, joining, declining and the plain reads take the lock
 * themselves. A refusal is a text for the player, and a null refusal means the change was made.
 */
using System.Text.Json.Nodes;

namespace Quelmarin.TestServer.Demo;

// The clans as the web API serves them: the same clans the game server keeps, read and changed by their members;
// the chief (and for some calls the vice chief) holds the rights, checked here and not only in the client.
public sealed partial class DemoWorld
{
    public const string ClanNotFound = "Klan bulunamadı.";
    public const string ClanNoRight = "Bunun için yetkin yok.";
    public const string ClanNotMember = "Bu klanın üyesi değilsin.";

    /// <summary>Duty of a member as the web names it: 1 chief, 2 vice chief, else the character's own.</summary>
    private static int DutyIn(DemoClan clan, DemoCharacter c) => FameIn(clan, c);

    private DemoClan? ClanById(int id) => _clans.FirstOrDefault(k => k.Id == id);

    /// <summary>
    /// The array is a snapshot, so a caller may clear the members' clan names while walking it.
    /// </summary>
    private DemoCharacter[] MembersOf(DemoClan clan) => AllCharacters().Where(m => m.Clan == clan.Name).ToArray();

    /// <summary>A clan with its members ("clan" and "members"), or null.</summary>
    public JsonObject? WebClan(int id)
    {
        lock (_gate)
        {
            // Membership is not asked for here: anyone who knows the id gets the clan, its
            // treasury balance included.
            if (ClanById(id) is not { } clan) return null;
            return new JsonObject
            {
                ["clan"] = new JsonObject
                {
                    ["id"] = clan.Id, ["name"] = clan.Name, ["grade"] = clan.Grade, ["chief"] = clan.Chief, ["capeId"] = clan.Cape,
                    ["flag"] = clan.Flag, ["markVersion"] = clan.MarkVersion, ["markData"] = clan.Mark, ["gold"] = clan.Gold,
                },
                ["members"] = new JsonArray(MembersOf(clan).Select(m => (JsonNode)new JsonObject
                {
                    ["name"] = m.Name, ["duty"] = DutyIn(clan, m), ["level"] = m.Level, ["classId"] = m.Class,
                }).ToArray()),
            };
        }
    }

    public (int Version, string Mark)? WebClanMark(int id)
    {
        // The version and the emblem are read under one lock, so they belong to the same
        // registration.
        lock (_gate) return ClanById(id) is { } clan ? (clan.MarkVersion, clan.Mark) : null;
    }

    /// <summary>Founds a clan led by <paramref name="me"/>; the new id, or a refusal.</summary>
    public (int Id, string? Refusal) WebCreateClan(string me, string name)
    {
        lock (_gate)
        {
            if (CharacterNamed(me) is not { } c) return (0, NoSuchPlayer);
            if (ClanOf(c) != null) return (0, "Zaten bir klandasın.");
            // Trimming comes before the length test, so a name of blanks counts as empty, and the
            // compare ignores case: "kartallar" is refused while "Kartallar" exists.
            name = name.Trim();
            if (name.Length < 2 || _clans.Any(k => string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase))) return (0, "Bu klan adı geçersiz veya zaten alınmış.");
            // The new id is one above the highest in use: with clans 7 and 8 the next is 9.
            var clan = new DemoClan { Id = _clans.Max(k => k.Id) + 1, Name = name, Chief = c.Name };
            _clans.Add(clan);
            (c.Clan, c.ClanGrade) = (name, 5);
            return (clan.Id, null);
        }
    }

    /// <summary>Runs a clan call for a member of the named clan; <paramref name="act"/> answers a refusal or null.</summary>
    private string? AsMember(string me, int clanId, Func<DemoCharacter, DemoClan, string?> act)
    {
        // The lock is held while the step runs, so what was checked about purse, stash or office
        // still holds when it is changed.
        lock (_gate)
        {
            if (CharacterNamed(me) is not { } c) return NoSuchPlayer;
            if (ClanById(clanId) is not { } clan) return ClanNotFound;
            // Steps may rely on this: the character they are given carries the name of the clan
            // they are given.
            if (c.Clan != clan.Name) return ClanNotMember;
            return act(c, clan);
        }
    }

    /// <summary>
    /// Duty 1 or 2 comes from the clan's chief and vice chief names, so clearing ViceChief takes
    /// these rights away at once.
    /// </summary>
    private static bool Staff(DemoClan clan, DemoCharacter c) => DutyIn(clan, c) is 1 or 2;

    /// <summary>
    /// Does not use AsMember, because the caller is not a member yet and would be refused there.
    /// </summary>
    public string? WebJoinClan(string me, int clanId)
    {
        lock (_gate)
        {
            if (CharacterNamed(me) is not { } c) return NoSuchPlayer;
            if (ClanById(clanId) is not { } clan) return ClanNotFound;
            if (ClanOf(c) != null) return "Zaten bir klandasın.";
            // Joining over the web needs an invitation.
            if (!clan.Invited.Remove(c.Name)) return "Bu klana davetin yok.";
            (c.Clan, c.ClanGrade, c.ClanFame) = (clan.Name, clan.Grade, 4);
            return null;
        }
    }

    public string? WebLeaveClan(string me, int clanId) => AsMember(me, clanId, (c, clan) =>
    {
        if (clan.Chief == c.Name) return "Şef klandan ayrılamaz; önce klanı dağıt.";
        // The office is kept by name on the clan, so left in place it would make this character
        // vice chief again on a later return.
        if (clan.ViceChief == c.Name) clan.ViceChief = string.Empty;
        c.Clan = string.Empty;
        return null;
    });

    public string? WebInvite(string me, int clanId, string target) => AsMember(me, clanId, (c, clan) =>
    {
        if (!Staff(clan, c)) return ClanNoRight;
        if (CharacterNamed(target) is not { } t) return NoSuchPlayer;
        if (t.Clan.Length > 0) return "Bu oyuncu zaten bir klanda.";
        // A repeated invitation succeeds without a second entry, so that one Remove on joining or
        // declining clears it. The character's own spelling is stored, whatever case the caller
        // typed.
        if (!clan.Invited.Contains(t.Name, StringComparer.Ordinal)) clan.Invited.Add(t.Name);
        return null;
    });

    public JsonArray WebInvitesOf(string me)
    {
        lock (_gate)
        {
            // The name is compared exactly, so it must be spelled as the character's own; without
            // invitations the array is empty.
            return new JsonArray(_clans.Where(k => k.Invited.Contains(me, StringComparer.Ordinal))
                .Select(k => (JsonNode)new JsonObject { ["clanId"] = k.Id, ["clanName"] = k.Name, ["chief"] = k.Chief }).ToArray());
        }
    }

    public string? WebRespondInvite(string me, int clanId, bool accept)
    {
        // Accepting is left to WebJoinClan, which takes the lock and checks everything itself.
        if (accept) return WebJoinClan(me, clanId);
        lock (_gate)
        {
            // Declining succeeds even when the clan or the invitation is already gone.
            ClanById(clanId)?.Invited.Remove(me);
            return null;
        }
    }

    public string? WebKick(string me, int clanId, string target) => AsMember(me, clanId, (c, clan) =>
    {
        if (!Staff(clan, c)) return ClanNoRight;
        if (CharacterNamed(target) is not { } t || t.Clan != clan.Name) return NoSuchPlayer;
        // The chief can't be removed by anyone, and the vice chief only by the chief; this also
        // stops a vice chief from removing themselves here instead of leaving.
        if (t.Name == clan.Chief || (t.Name == clan.ViceChief && c.Name != clan.Chief)) return ClanNoRight;
        if (t.Name == clan.ViceChief) clan.ViceChief = string.Empty;
        t.Clan = string.Empty;
        return null;
    });

    public string? WebDisband(string me, int clanId) => AsMember(me, clanId, (c, clan) =>
    {
        if (clan.Chief != c.Name) return ClanNoRight;
        // The names are cleared before the clan goes, since a later clan founded under the same
        // name would otherwise count these characters as members.
        foreach (DemoCharacter m in MembersOf(clan)) m.Clan = string.Empty;
        _clans.Remove(clan);
        return null;
    });

    public string? WebAppoint(string me, int clanId, string target, int duty) => AsMember(me, clanId, (c, clan) =>
    {
        if (clan.Chief != c.Name) return ClanNoRight;
        if (CharacterNamed(target) is not { } t || t.Clan != clan.Name || t.Name == c.Name) return NoSuchPlayer;
        // Duties 2, 3, 4 and 6 can be given. 1 is refused, so the chief's place does not change
        // hands here.
        if (duty is < 2 or > 6 || duty == 5) return "Geçersiz görev.";
        // Only the clan's field changes: the previous vice chief falls back to the duty in their
        // own ClanFame.
        if (duty == 2) clan.ViceChief = t.Name;
        else
        {
            // FameIn looks at ViceChief before ClanFame, so without this the new duty would stay
            // hidden behind 2.
            if (clan.ViceChief == t.Name) clan.ViceChief = string.Empty;
            t.ClanFame = (byte)duty;
        }
        return null;
    });

    /// <summary>Moves gold between the purse and the treasury; taking out is for the chief and the vice chief.</summary>
    public (long ClanGold, long PlayerGold, string? Refusal) WebClanGold(string me, int clanId, long amount, bool deposit)
    {
        (long, long) after = (0, 0);
        string? refusal = AsMember(me, clanId, (c, clan) =>
        {
            // A negative amount would turn a deposit into a withdrawal that skips the staff check.
            if (amount <= 0) return "Geçersiz miktar.";
            if (deposit)
            {
                if (c.Gold < amount) return "Yeterli altının yok.";
                // The purse covers the amount, so it fits an int and the cast loses nothing.
                c.Gold -= (int)amount;
                clan.Gold += amount;
            }
            else
            {
                if (!Staff(clan, c)) return ClanNoRight;
                // The treasury is a long but the purse an int, so the sum is tested as a long:
                // with 2,000,000,000 in the purse, taking 200,000,000 is refused even from a
                // treasury of 5,000,000,000, as it would pass 2,147,483,647.
                if (clan.Gold < amount || (long)c.Gold + amount > int.MaxValue) return "Klan hazinesinde yeterli altın yok.";
                clan.Gold -= amount;
                c.Gold += (int)amount;
            }
            // Set only on success; a refusal answers 0 for both balances.
            after = (clan.Gold, c.Gold);
            return null;
        });
        return (after.Item1, after.Item2, refusal);
    }

    public (int Version, string? Refusal) WebRegisterMark(string me, int clanId, string mark)
    {
        int version = 0;
        string? refusal = AsMember(me, clanId, (c, clan) =>
        {
            if (clan.Chief != c.Name) return ClanNoRight;
            if (mark.Length != 256) return "Amblem 256 haneli olmalı.";
            clan.Mark = mark.ToLowerInvariant();
            // Each accepted emblem raises the version, even an unchanged one; a refusal answers
            // version 0.
            version = ++clan.MarkVersion;
            return null;
        });
        return (version, refusal);
    }

    public JsonArray? WebStash(string me, int clanId)
    {
        JsonArray? items = null;
        string? refusal = AsMember(me, clanId, (_, clan) =>
        {
            // Any member may look into the stash. An empty stash gives an empty array, and null is
            // kept for a refusal.
            items = new JsonArray(clan.Stash.Select(e => (JsonNode)new JsonObject { ["slot"] = e.Slot, ["itemId"] = e.ItemId, ["count"] = e.Count }).ToArray());
            return null;
        });
        return refusal == null ? items : null;
    }

    /// <summary>Takes a stash slot into the bag: only the chief and the vice chief.</summary>
    public string? WebStashWithdraw(string me, int clanId, int slot) => AsMember(me, clanId, (c, clan) =>
    {
        if (!Staff(clan, c)) return ClanNoRight;
        // A slot is a label and not a list index: once slot 0 of slots 0 and 1 is taken, slot 1
        // stands at index 0.
        int at = clan.Stash.FindIndex(e => e.Slot == slot);
        if (at < 0) return "Depoda böyle bir eşya yok.";
        var e = clan.Stash[at];
        // The bag is filled first, so a full bag leaves the stash entry where it was.
        if (!c.TryAddToBag(e.ItemId, e.Count, DemoCatalog.Countable(e.ItemId))) return "Çantan dolu.";
        clan.Stash.RemoveAt(at);
        return null;
    });

    /// <summary>Puts a bag slot (0-based bag index) into the stash.</summary>
    public string? WebStashDeposit(string me, int clanId, int bagSlot) => AsMember(me, clanId, (c, clan) =>
    {
        if (bagSlot is < 0 or >= DemoCharacter.BagSize) return "Geçersiz çanta yeri.";
        int pos = DemoCharacter.BagBase + bagSlot;
        int at = c.Bag.FindIndex(b => b.Pos == pos);
        if (at < 0) return "Bu yerde eşya yok.";
        var held = c.Bag[at];
        if (!c.TryTakeFromBag(pos, held.ItemId, held.Count)) return "Bu yerde eşya yok.";
        // The new slot is one above the highest, and gaps are not refilled: with only slot 1 left,
        // the next is 2. The empty stash is handled apart because Max fails on an empty list.
        int slot = clan.Stash.Count == 0 ? 0 : clan.Stash.Max(e => e.Slot) + 1;
        clan.Stash.Add((slot, held.ItemId, held.Count));
        return null;
    });
}
