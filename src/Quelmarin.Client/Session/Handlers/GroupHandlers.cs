/*
 * Applies server messages about the party, the party board, friends and the own clan. Party,
 * friend and board handlers collect the message into local lists and then deliver records to the
 * windows. Clan messages enter through OnClanResponse, whose leading byte picks the branch; the
 * static text functions turn result codes into chat lines, while OnClanRecord and OnClanHandover
 * also update name tags. The session supplies the local player's name, the local name tag and
 * other players' avatars. The class holds no changing state of its own.
 */
using ClanMember = Quelmarin.Client.Actors.SessionCalls.ClanMember;
using Quelmarin.Client.Actors;
using Quelmarin.Client.Net;
using Quelmarin.Client.Player;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;
using Quelmarin.Shared;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>
/// The party, its members' classes, buffs and targets, the party board, friends and the own clan.
/// </summary>
internal sealed class GroupHandlers(QvLoginTest session)
{
    /// <summary>
    /// A case label in OnClanResponse beside the ZardeksOp values, so it must stay a constant and
    /// must not equal any of them or fall within 2 to 11.
    /// </summary>
    public const byte CLAN_RECORD_OP = 36;

    /// <summary>
    /// Chat colours of the clan texts: Basari is green for things gained or saved, Bilgi amber for
    /// neutral news, Hata orange for refusals.
    /// </summary>
    private static readonly (float R, float G, float B) Basari = (0.6f, 1f, 0.6f);
    private static readonly (float R, float G, float B) Bilgi = (1f, 0.8f, 0.4f);
    private static readonly (float R, float G, float B) Hata = (1f, 0.6f, 0.3f);

    private static void Msg(string text, (float R, float G, float B) c) => MsgOutputUI.AddMsg(text, c.R, c.G, c.B, 1f);

    internal void OnPartyInviteNotify(PacketReader p) => SessionRecords.Deliver(new PartyPermitRequest(p.ReadString()));

    internal void OnPartyUpdate(PacketReader p)
    {
        // A count of 0 is not special: the empty list is delivered like any other and so replaces
        // the members shown before.
        int count = p.ReadByte();
        var members = new List<PartyMember>(count);
        // Positions go out only once the whole list was read: a cut message leaves the minimap as it was.
        var places = new List<PartyPositionSave>(count);
        for (int i = 0; i < count; i++)
        {
            string name = p.ReadString();
            byte level = p.ReadByte();
            int hp = p.ReadInt(), maxHp = p.ReadInt(), mp = p.ReadInt(), maxMp = p.ReadInt();
            bool leader = p.ReadBool();
            byte status = p.ReadByte();
            bool commander = p.ReadBool();
            if (status != 0)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[PT-DURUM] {0} durum={1} (benMi={2})", name, status, session.IsLocalName(name) ? "True" : "False"));
            }
            (int zone, int x, int z) = p.Remaining >= 9 ? (p.ReadByte(), p.ReadInt(), p.ReadInt()) : (0, 0, 0);
            // The nine bytes tested above are one zone byte and two ints. A member without them is
            // still listed, at zone 0 and position 0, 0.
            places.Add(new PartyPositionSave(name, zone, x, z));
            members.Add(new PartyMember(name, level, hp, maxHp, mp, maxMp, leader, status, commander));
        }
        foreach (PartyPositionSave place in places) SessionRecords.Deliver(place);
        // The name may not be set yet; the records then get an empty text instead of null.
        string localName = session._name ?? string.Empty;
        SessionRecords.Deliver(new PartyApplyServerMembers(members, localName));
        SessionRecords.Deliver(new InfoPartyChange(members.Select(m => m.Name).ToArray(), localName));
        // A list with a single member does not count as having joined a party. The refresh below
        // goes out for any size, so the board also notices a party that ended.
        if (members.Count >= 2) SessionRecords.Deliver(new PartyBoardPartyJoined());
        SessionRecords.Deliver(new PartyBoardPartyStateRefresh());
    }

    internal void OnPartyTarget(PacketReader p)
    {
        string target = p.ReadString();
        // The commander is optional. With fewer than two bytes left no read is tried and the name
        // stays empty.
        string commander = p.Remaining >= 2 ? p.ReadString() : string.Empty;
        SessionRecords.Deliver(new PartyTargetApply(target, commander));
    }

    internal void OnPartyLeaderTarget(PacketReader p) => SessionRecords.Deliver(new RizarLeaderTarget(p.ReadInt()));

    internal void OnPartyMemberClass(PacketReader p)
    {
        int count = p.ReadByte();
        var list = new List<(string, short)>(count);
        for (int i = 0; i < count; i++) list.Add((p.ReadString(), p.ReadShort()));
        // Saves go out only after the whole list was read, and the single refresh follows the last
        // save so that it sees every class.
        foreach ((string name, short cls) in list) SessionRecords.Deliver(new PartyClassSave(name, cls));
        SessionRecords.Deliver(new PartyClassesRefresh());
    }

    internal void OnPartyMemberBuff(PacketReader p)
    {
        int count = p.ReadByte();
        var list = new List<(string, HashSet<byte>)>(count);
        for (int i = 0; i < count; i++)
        {
            string name = p.ReadString();
            int n = p.ReadByte();
            // A set, so repeated types collapse: 5, 5, 9 gives two entries. A member with no buffs
            // still gets an empty set, which is delivered for that name.
            var types = new HashSet<byte>();
            for (int k = 0; k < n; k++) types.Add(p.ReadByte());
            list.Add((name, types));
        }
        foreach ((string name, HashSet<byte> types) in list) SessionRecords.Deliver(new PartyBuffTypesSave(name, types));
    }

    internal void OnFriendUpdate(PacketReader p)
    {
        int count = p.ReadByte();
        var friends = new List<FriendEntry>(count);
        for (int i = 0; i < count; i++) friends.Add(new FriendEntry(p.ReadString(), p.ReadByte(), p.ReadShort(), p.ReadByte()));
        SessionRecords.Deliver(new FriendsApply(friends));
    }

    internal void OnPartyBoard(PacketReader p)
    {
        // Only result messages carry a page; any other op is ignored.
        if (p.ReadByte() != (byte)PartyBoardOp.Result) return;
        byte page = p.ReadByte();
        int count = p.ReadShort();
        // The count is a signed short, and a negative list capacity would throw. With -1 the
        // capacity is 0, the loop does not run and the page is delivered empty.
        var ads = new List<PartyBoardName>(Math.Max(0, count));
        for (int i = 0; i < count; i++)
        {
            byte nation = p.ReadByte();
            // Not used, but it must be consumed to reach the name.
            p.ReadByte();
            string name = p.ReadString();
            short reqClass = p.ReadShort();
            byte level = p.ReadByte();
            byte kind = p.ReadByte();
            string note = p.ReadString();
            byte zone = p.ReadByte();
            byte memberCount = p.ReadByte();
            // The kind is reduced to one flag, true only for 3. It also moves to second place, so
            // the record's order is not the wire order.
            ads.Add(new PartyBoardName(nation, kind == 3, name, reqClass, level, note, zone, memberCount));
        }
        // Stands behind the ads on the wire, so it can be read only after the last one.
        short total = p.ReadShort();
        SessionRecords.Deliver(new PartyBoardLoad(page, total, ads));
    }

    /// <summary>The sort key of a clan role: leader-like roles first.</summary>
    public static int ClanRankKey(byte fame) => fame switch
    {
        100 => 0,
        1 => 1,
        2 => 2,
        4 => 3,
        3 => 4,
        5 => 5,
        _ => 99,
    };

    /// <summary>The clan's members: online first, then by role, then by name ignoring case.</summary>
    public static List<ClanMember> SortClan(IEnumerable<ClanMember> members) =>
        members.OrderBy(m => m.Online ? 0 : 1).ThenBy(m => ClanRankKey(m.Fame))
            .ThenBy(m => m.Name, Tools.PlayerText.Comparer).ToList();

    /// <summary>
    /// Here 0 is success, unlike ClanResultText, where it is 1. Codes without an arm, 1 included,
    /// give the general refusal.
    /// </summary>
    public static (string Text, (float R, float G, float B) Renk) ClanSetupText(byte result) => result switch
    {
        0 => ("Klan kuruldu! Artık bir klan liderisin.", Basari),
        2 => ("Klan kurmak için seviye 30 gerekli.", Hata),
        3 => ("Bu klan adı geçersiz veya zaten alınmış.", Hata),
        4 => ("Klan kurmak için 500.000 Coin gerekli.", Hata),
        5 => ("Zaten bir klandasın.", Hata),
        _ => ("Klan şu an kurulamıyor.", Hata),
    };

    /// <summary>
    /// The op matters only on success. Join with 1 gives the invitation text in Bilgi, while Join
    /// with 8 gives the "clan full" text in Hata, the same as for any other op with 8.
    /// </summary>
    public static (string Text, (float R, float G, float B) Renk) ClanResultText(ZardeksOp op, byte result)
    {
        if (result == 1)
        {
            // The last arm speaks of a changed rank and catches every op not named, so a new op
            // needs its own arm here.
            return op switch
            {
                ZardeksOp.Join => ("Klan daveti gönderildi.", Bilgi),
                ZardeksOp.Withdraw => ("Klandan ayrıldın.", Bilgi),
                ZardeksOp.Remove => ("Üye klandan çıkarıldı.", Bilgi),
                ZardeksOp.Destroy => ("Klan dağıtıldı.", Bilgi),
                ZardeksOp.Admit => ("Oyuncu klana alındı.", Basari),
                ZardeksOp.Reject => ("Katılma isteği reddedildi.", Bilgi),
                ZardeksOp.MarkRegister => ("Klan amblemi kaydedildi.", Basari),
                ZardeksOp.UpdateNotice => ("Klan duyurusu güncellendi.", Basari),
                _ => ("Rütbe güncellendi.", Basari),
            };
        }
        return (result switch
        {
            2 => "Hedef bulunamadı / geçersiz.",
            3 => "Hedef ölü — dirilmesini bekle.",
            4 => "Farklı ulustan oyuncu eklenemez.",
            5 => "Bu oyuncu zaten bir klanda.",
            6 => "Bunun için yetkin yok.",
            7 => "Klan geçersiz.",
            8 => "Klan dolu (50 üye).",
            9 => "Bu işlemi kendine yapamazsın.",
            12 => "Bu bölgede klan işlemi yapılamaz.",
            _ => "İşlem başarısız.",
        }, Hata);
    }

    /// <summary>
    /// Separate from ClanResultText because the codes differ in meaning: 3 is a helper who is not
    /// in the game here, but a dead target there.
    /// </summary>
    public static string HandoverRefusalText(byte reason) => reason switch
    {
        3 => "Liderlik yalnız OYUNDA olan bir yardımcına devredilebilir.",
        6 => "Bunu yalnız klan lideri yapabilir.",
        7 => "Klan bulunamadı.",
        9 => "Liderliği kendine devredemezsin.",
        _ => "Liderlik devredilemedi.",
    };

    internal void OnClanResponse(PacketReader p)
    {
        byte sub = p.ReadByte();
        switch (sub)
        {
            case (byte)ZardeksOp.Create:
            {
                byte result = p.ReadByte();
                var (text, c) = ClanSetupText(result);
                Msg(text, c);
                // Delivered for success and refusal alike, with the same text as the chat line, so
                // the window can show either.
                SessionRecords.Deliver(new ClanCreateResult(result, text));
                return;
            }
            // The range covers every op from 2 to 11. The compiler rejects a later case for a
            // value already covered, so giving one of them its own handling means placing it above
            // this label.
            case >= 2 and <= 11 or (byte)ZardeksOp.MarkRegister or (byte)ZardeksOp.UpdateNotice:
            {
                byte result = p.ReadByte();
                var (text, c) = ClanResultText((ZardeksOp)sub, result);
                Msg(text, c);
                // The other ops end with the chat line; only registering a mark also sends its
                // result on as a record.
                if (sub == (byte)ZardeksOp.MarkRegister) SessionRecords.Deliver(new ClanMarkResult(result, text));
                return;
            }
            case (byte)ZardeksOp.MemberReq:
            {
                int n = p.ReadByte();
                var members = new List<ClanMember>(n);
                for (int i = 0; i < n; i++) members.Add(new ClanMember(p.ReadString(), p.ReadByte(), p.ReadByte(), p.ReadShort(), p.ReadBool()));
                // Sorted before delivery, so the receiver gets the members in display order and
                // not in the server's order.
                SessionRecords.Deliver(new ClanMemberList(SortClan(members)));
                return;
            }
            case (byte)ZardeksOp.JoinReq:
            {
                p.ReadInt();
                string clan = p.ReadString();
                string inviter = p.ReadString();
                // Nothing is sent until the player answers. Accepting sends JoinReq and declining
                // sends Reject, both with an empty text, so the reply does not name the clan it
                // concerns.
                MsgBoxUI.ShowOkCancel(ServerText.Name(inviter) + " seni '" + ServerText.Name(clan) + "' klanına davet ediyor. Kabul?",
                    () => QvNetworkClient.Instance?.SendClan(ZardeksOp.JoinReq, string.Empty),
                    () => QvNetworkClient.Instance?.SendClan(ZardeksOp.Reject, string.Empty));
                return;
            }
            case CLAN_RECORD_OP:
                OnClanRecord(p);
                return;
            case (byte)ZardeksOp.HandoverReq:
                MsgOutputUI.AddMsg(HandoverRefusalText(p.ReadByte()), 1f, 0.6f, 0.4f, 1f);
                return;
            case (byte)ZardeksOp.Handover:
                // Arguments are evaluated left to right: the former leader's name comes first on
                // the wire, then the new one's.
                OnClanHandover(p.ReadString(), p.ReadString());
                return;
        }
    }

    private void OnClanRecord(PacketReader p)
    {
        // An id of 0 means the player has no clan. The other fields are still read, so such a
        // record has the same layout as a full one.
        int id = p.ReadInt();
        string name = p.ReadString();
        byte flag = p.ReadByte();
        byte fame = p.ReadByte();
        string chief = p.ReadString();
        string notice = p.ReadString();
        int count = p.ReadInt();
        string mark = p.ReadString();
        // Optional at the end of the record; without four more bytes it is 0.
        int premium = p.Remaining >= 4 ? p.ReadInt() : 0;
        if (id != 0) SessionRecords.Deliver(new ClanSetInfo(id, name, flag, fame, chief, notice, count, mark, premium));
        else SessionRecords.Deliver(new ClanClear());
        if (session.LocalNameTag is { } tag)
        {
            // Both conditions count: a record with id 0 and fame 1 does not mark a leader. Outside
            // a clan the empty name takes the old one off the tag.
            tag.SetKlanLideri(id != 0 && fame == 1);
            tag.SetClanName(id != 0 ? name : string.Empty);
        }
        // An empty mark is applied when there is no clan, so the previous one does not stay on the
        // cloak.
        if (PlayerData.Local is { } pd) SessionRecords.Deliver(new CloakApplyMark(pd.GameObject, id != 0 ? mark : string.Empty));
        SessionRecords.Deliver(new CharacterClanInfoChanged());
    }

    private void OnClanHandover(string former, string next)
    {
        MsgOutputUI.AddMsg("Klan liderliği " + former + " tarafından " + next + " adlı üyeye devredildi.", 1f, 0.85f, 0.4f, 1f);
        Log.Info("[CLAN] liderlik devri: " + former + " -> " + next);
        // A former or new leader who has no avatar here is skipped. The local player's tag is
        // handled on its own below.
        if (session.CombatChat.AvatarOf(former)?.GetComponent<RemotePlayer>() is { } a) a.SetKlanLideri(false);
        if (session.CombatChat.AvatarOf(next)?.GetComponent<RemotePlayer>() is { } b) b.SetKlanLideri(true);
        if (session.IsLocalName(next)) session.LocalNameTag?.SetKlanLideri(true);
        else if (session.IsLocalName(former)) session.LocalNameTag?.SetKlanLideri(false);
    }

    /// <summary>Whether party-commander target marking is on in the current zone.</summary>
    public static bool BirlemeAcikMi()
    {
        // An empty zone list sets no limit, so marking is on everywhere.
        if (QvLoginTest.BirlemeZonelari.Count == 0) return true;
        // Without a warp service the player is taken to be in the town zone.
        int zone = WorldServices.Get<IWarpService>()?.CurrentZone() ?? QvLoginTest.TOWN_ZONE;
        // The town has two numbers. Mapping the stored one to TOWN_ZONE means the zone list needs
        // to hold only that one.
        if (zone == QvLoginTest.TOWN_ZONE_STORED) zone = QvLoginTest.TOWN_ZONE;
        return QvLoginTest.BirlemeZonelari.Contains(zone);
    }
}
