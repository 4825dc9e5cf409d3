using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.TestServer.Demo;

/// <summary>A clan of the demo: its members are the characters carrying its name.</summary>
public sealed class DemoClan
{
    public int Id;
    public string Name = string.Empty;
    public byte Flag = 1;
    public string Chief = string.Empty;
    public string ViceChief = string.Empty;
    public string Notice = string.Empty;
    public string Mark = string.Empty;
}

// The clans and friend lists of the demo: a clan's information and members, founding a clan, inviting, ranks and
// removal; friends added, removed and listed with whether they are in the world.
public sealed partial class DemoWorld
{
    public const byte ClanInfoOp = 36;
    public const string NoSuchPlayer = "Böyle bir oyuncu yok.";

    private readonly List<DemoClan> _clans =
    [
        new DemoClan { Id = 7, Name = "Kartallar", Flag = 2, Chief = "Kaptan_Murat", ViceChief = "Buyucu_Ece", Notice = "Akşam sekizde meydanda." },
    ];

    /// <summary>The demo's clans (tests add their own).</summary>
    public List<DemoClan> Clans => _clans;

    private IEnumerable<DemoCharacter> AllCharacters() =>
        _accounts.SelectMany(a => a.Characters).Concat(_wanderers.Select(w => w.Character));

    private DemoCharacter? CharacterNamed(string name) =>
        AllCharacters().FirstOrDefault(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase));

    private bool InWorld(DemoCharacter c) =>
        _wanderers.Any(w => ReferenceEquals(w.Character, c)) || _sessions.Values.Any(s => s.InWorld && ReferenceEquals(s.Character, c));

    private DemoClan? ClanOf(DemoCharacter c) =>
        c.Clan.Length == 0 ? null : _clans.FirstOrDefault(k => string.Equals(k.Name, c.Clan, StringComparison.Ordinal));

    private static byte FameIn(DemoClan clan, DemoCharacter c) =>
        c.Name == clan.Chief ? (byte)1 : c.Name == clan.ViceChief ? (byte)2 : c.ClanFame;

    private void ClanRequest(DemoSession s, PacketReader p)
    {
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
                if (clan != null) s.Peer.Send(ClanInfo(c, clan));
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
                    if (gone.Name == clan.ViceChief) clan.ViceChief = string.Empty;
                    s.Peer.Send(ServerMessages.SystemNotice(1, arg + " klandan atıldı."));
                    s.Peer.Send(ClanInfo(c, clan));
                    s.Peer.Send(ClanMembers(clan));
                }
                return;
            case ZardeksOp.ViceChief:
                if (clan != null && c.Name == clan.Chief && CharacterNamed(arg) is { } vice && vice.Clan == clan.Name)
                {
                    clan.ViceChief = vice.Name;
                    s.Peer.Send(ServerMessages.SystemNotice(1, arg + " klan lideri yardımcısı oldu."));
                    s.Peer.Send(ClanMembers(clan));
                }
                return;
        }
    }

    private void FoundClan(DemoSession s, DemoCharacter c, string name)
    {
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
        s.Peer.Send(ClanInfo(c, clan));
    }

    private PacketWriter ClanInfo(DemoCharacter c, DemoClan? clan) => ServerMessages.Raw(Opcode.ClanResponse, w =>
    {
        w.WriteByte(ClanInfoOp);
        w.WriteInt(clan?.Id ?? 0);
        w.WriteString(clan?.Name ?? "");
        w.WriteByte(clan?.Flag ?? 0);
        w.WriteByte(clan != null ? FameIn(clan, c) : (byte)0);
        w.WriteString(clan?.Chief ?? "");
        w.WriteString(clan?.Notice ?? "");
        w.WriteInt(clan != null ? AllCharacters().Count(m => m.Clan == clan.Name) : 0);
        w.WriteString(clan?.Mark ?? "");
        w.WriteInt(0);
    });

    private PacketWriter ClanMembers(DemoClan clan) => ServerMessages.Raw(Opcode.ClanResponse, w =>
    {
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
                if (!c.Friends.Contains(friend.Name, StringComparer.Ordinal)) c.Friends.Add(friend.Name);
                s.Peer.Send(ServerMessages.SystemNotice(1, friend.Name + " arkadaş listene eklendi."));
                break;
            case 2:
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
            w.WriteByte(f != null ? (byte)Presence(f) : (byte)0);
        }
    });
}
