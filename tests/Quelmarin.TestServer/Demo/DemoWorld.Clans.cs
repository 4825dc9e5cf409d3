/*
 * Keeps the demo's clans and friend lists and answers the game link's clan, cape and friend
 * requests. ClanRequest, CapeRequest and FriendRequest read the packet, find the session's
 * character and its clan, change the shared state and send the new state back. Clan membership is
 * the clan name a character carries, and rank is worked out on demand from the clan's chief and
 * vice chief names, so there is no member list to keep in step. The web calls of the same class
 * work on the same clan list and use the lookups defined here.
 */
namespace Quelmarin.TestServer.Demo;

/// <summary>A clan of the demo: its members are the characters carrying its name.</summary>
public sealed class DemoClan
{
    public int Id;
    public string Name = string.Empty;
    /// <summary>
    /// Clans start at 1. Above 1 a clan also gets its members and cape with its information, and
    /// its chief may buy capes.
    /// </summary>
    public byte Flag = 1;
    public string Chief = string.Empty;
    /// <summary>
    /// Empty when there is none. The office holds only while this name matches, so whoever removes
    /// a member must clear it too.
    /// </summary>
    public string ViceChief = string.Empty;
    public string Notice = string.Empty;
    public string Mark = string.Empty;
    /// <summary>
    /// A lower number is the better grade, as the cape check shows: a cape asking for 3 is open to
    /// grades 3, 2 and 1.
    /// </summary>
    public byte Grade = 5;
    public short Cape;
    public int MarkVersion;
    /// <summary>
    /// A long, since a treasury may hold more than an int can: one clan below starts with
    /// 5,000,000,000.
    /// </summary>
    public long Gold;

    /// <summary>The clan stash as (slot, item id, count).</summary>
    public List<(int Slot, int ItemId, int Count)> Stash = new();

    /// <summary>Characters invited over the web, waiting for their answer.</summary>
    public List<string> Invited = new();
}

// The clans and friend lists of the demo: a clan's information and members, founding a clan, inviting, ranks and
// removal; friends added, removed and listed with whether they are in the world.
public sealed partial class DemoWorld
{
    public const byte ClanInfoOp = 36;
    public const string NoSuchPlayer = "Böyle bir oyuncu yok.";

    private readonly List<DemoClan> _clans =
    [
        new DemoClan { Id = 7, Name = "Kartallar", Flag = 2, Chief = "Kaptan_Murat", ViceChief = "Buyucu_Ece", Notice = "Akşam sekizde meydanda.", Grade = 3 },
        new DemoClan
        {
            Id = 8, Name = YildizClan, Flag = 2, Chief = "Yildiz", Notice = "Pelerinler hazır.", Grade = 3, Mark = DemoLooks.Emblem,
            MarkVersion = 1, Gold = 5_000_000_000L, Stash = [(0, DemoCatalog.SmallHealPotion, 10), (1, MageHelmet, 1)],
        },
    ];

    /// <summary>The Zardeks clan the demo's mage leads.</summary>
    public const string YildizClan = "Yildizlar";

    /// <summary>The demo's clans (tests add their own).</summary>
    public List<DemoClan> Clans => _clans;

    /// <summary>
    /// Evaluated anew on each walk, account characters first and then the wanderers, who can be
    /// clan members and friends as well.
    /// </summary>
    private IEnumerable<DemoCharacter> AllCharacters() =>
        _accounts.SelectMany(a => a.Characters).Concat(_wanderers.Select(w => w.Character));

    /// <summary>
    /// Case is ignored here, while clan offices and friend lists compare exactly; callers therefore
    /// store the found character's Name and not the text they were given. On equal names an
    /// account's character is found before a wanderer.
    /// </summary>
    private DemoCharacter? CharacterNamed(string name) =>
        AllCharacters().FirstOrDefault(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Wanderers count as present at all times; a player's character needs a session that is in the
    /// world with this very object.
    /// </summary>
    private bool InWorld(DemoCharacter c) =>
        _wanderers.Any(w => ReferenceEquals(w.Character, c)) || _sessions.Values.Any(s => s.InWorld && ReferenceEquals(s.Character, c));

    /// <summary>
    /// Null both for a character without a clan and for one whose clan name matches no clan in the
    /// list.
    /// </summary>
    private DemoClan? ClanOf(DemoCharacter c) =>
        c.Clan.Length == 0 ? null : _clans.FirstOrDefault(k => string.Equals(k.Name, c.Clan, StringComparison.Ordinal));

    /// <summary>
    /// The clan's offices win over the character's own ClanFame: in Kartallar, Kaptan_Murat gets 1
    /// and Buyucu_Ece 2 whatever their ClanFame says.
    /// </summary>
    private static byte FameIn(DemoClan clan, DemoCharacter c) =>
        c.Name == clan.Chief ? (byte)1 : c.Name == clan.ViceChief ? (byte)2 : c.ClanFame;

    private void ClanRequest(DemoSession s, PacketReader p)
    {
        // Each clan request carries an operation and a text, so both are read before the operation
        // is looked at.
        byte op = p.ReadByte();
        string arg = p.ReadString();
        if (s.Character is not { } c) return;
        DemoClan? clan = ClanOf(c);
        switch ((ZardeksOp)op)
        {
            case ZardeksOp.Create:
                FoundClan(s, c, arg.Trim());
                return;
            case ZardeksOp.CurrentReq:
                // A player without a clan hears nothing, as before the demo kept clans.
                if (clan == null) return;
                s.Peer.Send(ClanInfo(c, clan));
                // A newly founded clan has Flag 1, so its members get the information alone here.
                if (clan.Flag > 1)
                {
                    s.Peer.Send(ClanMembers(clan));
                    s.Peer.Send(OwnCape(clan));
                }
                return;
            case ZardeksOp.MarkRegister:
                RegisterMark(s, c, clan, arg);
                return;
            case ZardeksOp.MemberReq:
                if (clan != null) s.Peer.Send(ClanMembers(clan));
                return;
            case ZardeksOp.Join:
                s.Peer.Send(ServerMessages.SystemNotice(1, arg + " klana davet edildi."));
                return;
            case ZardeksOp.Withdraw:
                s.Peer.Send(ServerMessages.SystemNotice(1, "Klandan ayrıldın."));
                return;
            case ZardeksOp.Remove or ZardeksOp.Punish:
                if (clan != null && CharacterNamed(arg) is { } gone && gone.Clan == clan.Name && gone.Name != clan.Chief)
                {
                    gone.Clan = string.Empty;
                    // Without this the removed character would still hold the office by name.
                    if (gone.Name == clan.ViceChief) clan.ViceChief = string.Empty;
                    s.Peer.Send(ServerMessages.SystemNotice(1, arg + " klandan atıldı."));
                    // Sent after the clan name is cleared, so the member count and the list no
                    // longer include the removed character.
                    s.Peer.Send(ClanInfo(c, clan));
                    s.Peer.Send(ClanMembers(clan));
                }
                return;
            case ZardeksOp.ViceChief:
                if (clan != null && c.Name == clan.Chief && CharacterNamed(arg) is { } vice && vice.Clan == clan.Name)
                {
                    // The character's own spelling is stored because FameIn compares exactly; a
                    // name typed in another case would give no rank.
                    clan.ViceChief = vice.Name;
                    s.Peer.Send(ServerMessages.SystemNotice(1, arg + " klan lideri yardımcısı oldu."));
                    s.Peer.Send(ClanMembers(clan));
                }
                return;
        }
    }

    private static PacketWriter OwnCape(DemoClan clan) => ServerMessages.CapeUpdate(own: true, clan.Name, clan.Grade, 0, clan.Cape, clan.Mark);

    private static PacketWriter ClanResult(ZardeksOp op, byte result) => ServerMessages.Raw(Opcode.ClanResponse, w =>
    {
        w.WriteByte((byte)op);
        w.WriteByte(result);
    });

    // Only the chief registers the emblem, and only a whole one.
    private void RegisterMark(DemoSession s, DemoCharacter c, DemoClan? clan, string mark)
    {
        // Result 6 answers anyone but the chief, 2 an emblem that is not 256 characters long, and
        // 1 an accepted one.
        if (clan == null || clan.Chief != c.Name)
        {
            s.Peer.Send(ClanResult(ZardeksOp.MarkRegister, 6));
            return;
        }
        if (mark.Length != 256)
        {
            s.Peer.Send(ClanResult(ZardeksOp.MarkRegister, 2));
            return;
        }
        clan.Mark = mark.ToLowerInvariant();
        clan.MarkVersion++;
        s.Peer.Send(ClanResult(ZardeksOp.MarkRegister, 1));
        // The information and the cape both carry the emblem, so they are built after it has been
        // stored.
        s.Peer.Send(ClanInfo(c, clan));
        s.Peer.Send(OwnCape(clan));
    }

    /// <summary>The capes on offer: id, name, price, the grade each needs (0 none).</summary>
    public static readonly (short Id, string Name, int Price, byte GradeReq)[] CapeOffer =
    [
        (1, "Kızıl Pelerin", 300, 0), (2, "Gece Mavisi", 450, 5), (3, "Orman Yeşili", 600, 4), (4, "Altın Kenar", 800, 3),
        (5, "Gümüş Yele", 2500, 2), (6, "Ejder Pulu", 4000, 1), (7, "Kraliyet Moru", 5000, 3),
    ];

    private void CapeRequest(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c) return;
        DemoClan? clan = ClanOf(c);
        switch ((CapeOp)p.ReadByte())
        {
            case CapeOp.ListReq:
                // A character without a clan still sees the offer, shown with grade 5 and cape -1.
                s.Peer.Send(ServerMessages.CapeList(CapeOffer, c.Gold, clan?.Grade ?? 5, clan?.Cape ?? -1));
                return;
            case CapeOp.Change:
                short cape = p.ReadShort();
                short result = BuyCape(c, clan, cape);
                s.Peer.Send(ServerMessages.CapeResult(result));
                // Any result but 1 means nothing was changed, so there is no purse or cape to
                // send. Result 1 also proves that the clan is not null, which the lines below rely
                // on.
                if (result != 1) return;
                s.Peer.Send(ServerMessages.GoldUpdate(c.Gold));
                s.Peer.Send(OwnCape(clan!));
                // The buyer has just been sent the cape as their own; the others in the zone get
                // it marked as another's.
                SendToZone(c.Zone, ServerMessages.CapeUpdate(own: false, clan!.Name, clan.Grade, 0, clan.Cape, clan.Mark), except: s);
                return;
        }
    }

    /// <summary>
    /// Answers 1 when bought, -4 when the buyer is not a chief or the clan's Flag is below 2, -5
    /// for an unknown cape, -6 for too low a grade and -7 for too little gold. Every check comes
    /// before the first change, so a refused purchase costs nothing.
    /// </summary>
    private short BuyCape(DemoCharacter c, DemoClan? clan, short cape)
    {
        if (clan == null || clan.Chief != c.Name || clan.Flag < 2) return -4;
        int at = Array.FindIndex(CapeOffer, o => o.Id == cape);
        if (at < 0) return -5;
        var offer = CapeOffer[at];
        // A requirement of 0 admits every grade. Cape 4 asks for grade 3: a clan of grade 3
        // passes, as 3 is not below 3, while one of grade 5 is refused.
        if (offer.GradeReq != 0 && offer.GradeReq < clan.Grade) return -6;
        if (c.Gold < offer.Price) return -7;
        // The price comes out of the chief's own purse and not the clan treasury.
        c.Gold -= offer.Price;
        clan.Cape = cape;
        // Cape and emblem are also kept on each character, so every member is updated, those
        // outside the world included.
        foreach (DemoCharacter m in AllCharacters().Where(m => m.Clan == clan.Name)) (m.Cape, m.Mark) = (cape, clan.Mark);
        return 1;
    }

    private void FoundClan(DemoSession s, DemoCharacter c, string name)
    {
        // Result 5 means already in a clan, 3 a name shorter than two characters or taken in any
        // case, 0 founded. The caller has trimmed the name.
        byte result = ClanOf(c) != null ? (byte)5
            : name.Length < 2 || _clans.Any(k => string.Equals(k.Name, name, StringComparison.OrdinalIgnoreCase)) ? (byte)3
            : (byte)0;
        s.Peer.Send(ServerMessages.Raw(Opcode.ClanResponse, w =>
        {
            w.WriteByte((byte)ZardeksOp.Create);
            w.WriteByte(result);
        }));
        if (result != 0) return;
        var clan = new DemoClan { Id = _clans.Max(k => k.Id) + 1, Name = name, Chief = c.Name };
        _clans.Add(clan);
        c.Clan = name;
        c.ClanGrade = 5;
        // ClanInfo counts members by clan name, so it comes after the founder has been given the
        // name and reports one member.
        s.Peer.Send(ClanInfo(c, clan));
    }

    /// <summary>
    /// The rank in the packet is that of the character passed in, so it must be built for the one
    /// who receives it.
    /// </summary>
    private PacketWriter ClanInfo(DemoCharacter c, DemoClan? clan) => clan == null
        ? ServerMessages.ClanInfo(0, "", 0, 0, "", "", 0)
        : ServerMessages.ClanInfo(clan.Id, clan.Name, clan.Flag, FameIn(clan, c), clan.Chief, clan.Notice,
            AllCharacters().Count(m => m.Clan == clan.Name), clan.Mark);

    private PacketWriter ClanMembers(DemoClan clan) => ServerMessages.Raw(Opcode.ClanResponse, w =>
    {
        // Taken once into an array so that the count written first matches the rows that follow.
        DemoCharacter[] members = AllCharacters().Where(m => m.Clan == clan.Name).ToArray();
        w.WriteByte((byte)ZardeksOp.MemberReq);
        w.WriteByte((byte)members.Length);
        foreach (DemoCharacter m in members)
        {
            w.WriteString(m.Name);
            w.WriteByte(FameIn(clan, m));
            w.WriteByte(m.Level);
            w.WriteShort(m.Class);
            w.WriteBool(InWorld(m));
        }
    });

    /// <summary>
    /// Operation 1 adds a friend, 2 removes one and 3 only asks; each ends with the whole list
    /// being sent. A failed add gets a notice instead, and other operations get no answer.
    /// </summary>
    private void FriendRequest(DemoSession s, PacketReader p)
    {
        byte op = p.ReadByte();
        string name = p.ReadString().Trim();
        if (s.Character is not { } c) return;
        switch (op)
        {
            case 1:
                if (CharacterNamed(name) is not { } friend || ReferenceEquals(friend, c))
                {
                    s.Peer.Send(ServerMessages.SystemNotice(4, NoSuchPlayer));
                    return;
                }
                // Adding a friend again keeps the single entry but still sends the notice and the
                // list.
                if (!c.Friends.Contains(friend.Name, StringComparer.Ordinal)) c.Friends.Add(friend.Name);
                s.Peer.Send(ServerMessages.SystemNotice(1, friend.Name + " arkadaş listene eklendi."));
                break;
            case 2:
                // Works on the stored names without looking for the character, so a friend who no
                // longer exists can be removed; the spelling must match exactly.
                c.Friends.RemoveAll(f => string.Equals(f, name, StringComparison.Ordinal));
                break;
            case 3:
                break;
            default:
                return;
        }
        s.Peer.Send(FriendList(c));
    }

    private PacketWriter FriendList(DemoCharacter c) => ServerMessages.Raw(Opcode.FriendUpdate, w =>
    {
        w.WriteByte((byte)c.Friends.Count);
        foreach (string name in c.Friends)
        {
            DemoCharacter? f = CharacterNamed(name);
            w.WriteString(name);
            w.WriteByte(f?.Level ?? 0);
            w.WriteShort(f?.Class ?? 0);
            // A friend whose character is not found stays in the list, with level, class and
            // presence all 0.
            w.WriteByte(f != null ? (byte)Presence(f) : (byte)0);
        }
    });
}
