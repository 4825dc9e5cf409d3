/*
 * Keeps parties by member name and answers the party and party-board packets. An invitation either
 * adds a walker at once or waits in a table until the invited player answers, and changes to a
 * party end in a fresh list sent to the members with a session. Names are turned into characters
 * when a packet is built, so positions and levels are current. A timed pulse moves the walkers'
 * health and resends the list. The board joins stored player ads with a fixed set, then filters
 * and pages them.
 */
namespace Quelmarin.TestServer.Demo;

// Parties: the walkers Gezgin_Ali and Gezgin_Zeynep accept an invitation, another player in the world is asked;
// each change answers every member with the new list (positions, classes and buffs with it), and the walkers'
// health moves while they are in a party. The party board pages through the town's ads and the player's own.
public sealed partial class DemoWorld
{
    /// <summary>
    /// Counts the leader too. Both Invite and Answer test it, because the party can fill up while
    /// an invitation is open.
    /// </summary>
    public const int PartyMax = 8;
    public const int BoardPageSize = 6;
    /// <summary>
    /// Seconds that must gather in TickParties before the walkers' health moves.
    /// </summary>
    public const double PartyPulse = 1.5;

    /// <summary>The walkers that accept an invitation.</summary>
    public static readonly string[] PartyAcceptors = ["Gezgin_Ali", "Gezgin_Zeynep"];

    /// <summary>Whether the world answers party and party-board messages; a test that scripts them turns it off.</summary>
    public bool ServesParty { get; set; } = true;

    private readonly List<DemoParty> _parties = new();
    /// <summary>
    /// Maps the invited player's name to the inviting party. A name with an entry can't be invited
    /// again until it answers or LeftParty clears it.
    /// </summary>
    private readonly Dictionary<string, DemoParty> _pendingInvites = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Filled only for walkers, by TickParties. PartyList shows a name without an entry at full
    /// health.
    /// </summary>
    private readonly Dictionary<string, (int Hp, byte Status)> _memberHealth = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// A player's own ad is stored under the name and a party's under the leader's name plus
    /// "#party", so one player can have both.
    /// </summary>
    private readonly Dictionary<string, BoardAd> _ownAds = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, bool> _seeking = new(StringComparer.OrdinalIgnoreCase);
    private double _partyClock;
    private int _partyBeat;

    /// <summary>
    /// Members[0] is the leader, so the order of the list carries meaning. Commander is a member's
    /// name, or empty when nobody holds the role.
    /// </summary>
    private sealed class DemoParty
    {
        public readonly List<string> Members = new();
        public string Commander = string.Empty;
    }

    /// <summary>
    /// In a party ad, Class holds the wanted value sent by the leader, not the leader's own class.
    /// Members is 0 in a player's ad.
    /// </summary>
    private sealed record BoardAd(byte Nation, string Name, short Class, byte Level, bool PartyAd, string Note, byte Zone, byte Members);

    private static readonly BoardAd[] TownAds =
    [
        new(1, "Kaptan_Murat", 0, 45, true, "Kale baskını için şifacı arıyoruz", TownZone, 5),
        new(1, "Buyucu_Ece", 104, 33, true, "Goblin tarlası, rahip lazım", FieldZone, 3),
        new(1, "Okcu_Deniz", 102, 19, false, "Parti arıyorum, kurt avı", TownZone, 0),
        new(1, "Savasci_Kaan", 101, 27, false, "", TownZone, 0),
        new(1, "Demir_Yumruk", 0, 52, true, "Zindan ekibi, her sınıf", FieldZone, 6),
        new(1, "Sifaci_Lale", 104, 38, false, "Şifacı, akşamları oyundayım", TownZone, 0),
        new(1, "Golge_Emre", 102, 14, false, "Yeni başladım, grup arıyorum", TownZone, 0),
        new(1, "Alev_Selin", 103, 41, true, "Boss avı, büyücü arıyoruz", FieldZone, 4),
        new(1, "Tas_Baris", 101, 9, false, "Seviye kasıyorum", TownZone, 0),
        new(1, "Ruzgar_Nil", 103, 23, false, "Büyücü, parti arar", TownZone, 0),
    ];

    /// <summary>Whether a player told the server it seeks a party (the last recruiting switch).</summary>
    public bool IsSeekingParty(string name)
    {
        // A name that never sent the switch counts as not seeking.
        lock (_gate) return _seeking.TryGetValue(name, out bool on) && on;
    }

    /// <summary>The names in a player's party, leader first; empty when none.</summary>
    public IReadOnlyList<string> PartyOf(string name)
    {
        // Copied under the lock, so the caller can go through the names while the party changes.
        lock (_gate) return FindParty(name)?.Members.ToArray() ?? [];
    }

    private void AttachParty(Game.GameServerDouble server)
    {
        server.On(Opcode.PartyRequest, (p, peer) => Guarded(peer, s => PartyRequest(s, p)));
        server.On(Opcode.PartyBoard, (p, peer) => Guarded(peer, s => PartyBoard(s, p)));
    }

    private DemoParty? FindParty(string name) =>
        _parties.FirstOrDefault(p => p.Members.Any(m => string.Equals(m, name, StringComparison.OrdinalIgnoreCase)));

    /// <summary>
    /// Finds players only; a walker has no session and gives null. InWorld is tested before the
    /// character is touched.
    /// </summary>
    private DemoSession? SessionOf(string name) =>
        _sessions.Values.FirstOrDefault(o => o.InWorld && string.Equals(o.Character!.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Looks among the players first, then the walkers, and gives null for a name found in neither.
    /// </summary>
    private DemoCharacter? CharacterOf(string name) =>
        SessionOf(name)?.Character ?? _wanderers.FirstOrDefault(w => string.Equals(w.Character.Name, name, StringComparison.OrdinalIgnoreCase))?.Character;

    private void PartyRequest(DemoSession s, PacketReader p)
    {
        if (!ServesParty || s.Character is not { } me || !s.InWorld) return;
        byte op = p.ReadByte();
        // The name is read for each op, so accepting, declining and leaving must carry a string as
        // well, though they don't use it.
        string name = p.ReadString().Trim();
        DemoParty? party = FindParty(me.Name);
        bool leads = party != null && string.Equals(party.Members[0], me.Name, StringComparison.OrdinalIgnoreCase);
        Log("party op " + op.ToString(CultureInfo.InvariantCulture) + " '" + name + "' from '" + me.Name + "'");
        // An op whose guard fails, such as a removal asked for by someone who doesn't lead,
        // matches no case and gets no reply.
        switch (op)
        {
            case 1:
                Invite(s, me, party, leads, name);
                break;
            case 2:
            case 3:
                Answer(s, me, accept: op == 2);
                break;
            // The leader can't be removed this way; leaving goes through op 5.
            case 4 when leads && !string.Equals(name, me.Name, StringComparison.OrdinalIgnoreCase):
                RemoveFromParty(party!, name);
                break;
            case 5 when party != null:
                RemoveFromParty(party, me.Name);
                break;
            // Index 0 is the leader already and -1 means no such member, so only a position above
            // 0 counts. The two swap places: A, B, C with C chosen becomes C, B, A.
            case 6 when leads && party!.Members.FindIndex(m => string.Equals(m, name, StringComparison.OrdinalIgnoreCase)) is > 0 and var at:
                (party.Members[0], party.Members[at]) = (party.Members[at], party.Members[0]);
                SendParty(party);
                break;
            case 7 when leads && party!.Members.Any(m => string.Equals(m, name, StringComparison.OrdinalIgnoreCase)):
                // Naming the present commander again takes the role away.
                party.Commander = string.Equals(party.Commander, name, StringComparison.OrdinalIgnoreCase) ? string.Empty : name;
                SendParty(party);
                break;
        }
    }

    private void Invite(DemoSession s, DemoCharacter me, DemoParty? party, bool leads, string name)
    {
        DemoCharacter? target = CharacterOf(name);
        // The null test comes first because the later ones read the target. Without a party the
        // inviter counts as one member. Open invitations don't count towards PartyMax, so Answer
        // checks the size again.
        bool refused = target == null || target == me || (party != null && !leads) || FindParty(target.Name) != null
            || _pendingInvites.ContainsKey(target.Name) || (party?.Members.Count ?? 1) >= PartyMax || target.Nation != me.Nation;
        if (refused)
        {
            // A refusal is answered with the state as it stands: the current party, or an empty
            // list when there is none.
            if (party != null) SendParty(party);
            else s.Peer.Send(PartyList([], null));
            return;
        }
        if (party == null)
        {
            // The party exists with its leader alone before the answer comes, so a waiting
            // invitation has something to point to. DropIfLone takes it away if nobody joins.
            party = new DemoParty();
            party.Members.Add(me.Name);
            _parties.Add(party);
        }
        if (PartyAcceptors.Contains(target!.Name, StringComparer.Ordinal))
        {
            party.Members.Add(target.Name);
            SendParty(party);
            return;
        }
        if (SessionOf(target.Name) is { } other)
        {
            // The party grows only in Answer; until then the invited player has just the notice.
            _pendingInvites[target.Name] = party;
            other.Peer.Send(ServerMessages.PartyInviteNotify(me.Name));
            return;
        }
        // A walker who does not take invitations declines at once.
        DropIfLone(party);
        s.Peer.Send(PartyList([], null));
    }

    private void Answer(DemoSession s, DemoCharacter me, bool accept)
    {
        // Taking the entry out uses up the invitation whatever the answer is. A party dissolved in
        // the meantime is no longer in the list, and the answer then has no effect.
        if (!_pendingInvites.Remove(me.Name, out DemoParty? party) || !_parties.Contains(party)) return;
        // Accepting a party that has filled up since the invitation falls through and is treated
        // as a refusal.
        if (accept && party.Members.Count < PartyMax)
        {
            party.Members.Add(me.Name);
            SendParty(party);
            return;
        }
        string leader = party.Members[0];
        DropIfLone(party);
        // The leader is told how things stand after the refusal: the remaining party, or an empty
        // list if it was dropped for having one member.
        SessionOf(leader)?.Peer.Send(_parties.Contains(party) ? PartyList(party.Members, party) : PartyList([], null));
    }

    private void DropIfLone(DemoParty party)
    {
        if (party.Members.Count < 2) _parties.Remove(party);
    }

    /// <summary>
    /// Removing the leader moves the next member to index 0, so A, B, C without A is led by B. A
    /// name that isn't a member changes nothing.
    /// </summary>
    private void RemoveFromParty(DemoParty party, string name)
    {
        int at = party.Members.FindIndex(m => string.Equals(m, name, StringComparison.OrdinalIgnoreCase));
        if (at < 0) return;
        string gone = party.Members[at];
        party.Members.RemoveAt(at);
        if (string.Equals(party.Commander, gone, StringComparison.OrdinalIgnoreCase)) party.Commander = string.Empty;
        // The one who left needs a separate empty list, since SendParty no longer reaches that
        // name.
        SessionOf(gone)?.Peer.Send(PartyList([], null));
        // A party of one isn't kept: when one of two members goes, the other gets an empty list
        // and the party ends.
        if (party.Members.Count < 2)
        {
            _parties.Remove(party);
            foreach (string m in party.Members) SessionOf(m)?.Peer.Send(PartyList([], null));
            return;
        }
        SendParty(party);
    }

    // The list, then the members' classes and buffs, to every member who is a player.
    private void SendParty(DemoParty party)
    {
        // The three packets are the same for all members, so they are built once and sent to each
        // player in turn.
        PacketWriter list = PartyList(party.Members, party);
        PacketWriter classes = ServerMessages.Raw(Opcode.PartyUyeSinif, w =>
        {
            w.WriteByte((byte)party.Members.Count);
            foreach (string m in party.Members)
            {
                w.WriteString(m);
                w.WriteShort(CharacterOf(m)?.Class ?? 0);
            }
        });
        PacketWriter buffs = ServerMessages.Raw(Opcode.PartyUyeBuff, w =>
        {
            w.WriteByte((byte)party.Members.Count);
            foreach (string m in party.Members)
            {
                w.WriteString(m);
                // A walker from PartyAcceptors has one buff, written as count 1 and its byte;
                // others write count 0 and nothing after it, so rows differ in length.
                bool blessed = PartyAcceptors.Contains(m, StringComparer.OrdinalIgnoreCase);
                w.WriteByte(blessed ? (byte)1 : (byte)0);
                if (blessed) w.WriteByte(7);
            }
        });
        foreach (string m in party.Members)
        {
            // Walkers have no session to send to.
            if (SessionOf(m) is not { } member) continue;
            member.Peer.Send(list);
            member.Peer.Send(classes);
            member.Peer.Send(buffs);
            // Someone in a party no longer needs the ad for finding one. The "#party" ad has
            // another key and stays.
            _ownAds.Remove(member.Character!.Name);
        }
    }

    /// <summary>
    /// The first name is flagged as leader. Stored health is capped at the character's maximum, and
    /// a name without a character falls back to level 1, 100 health and 50 mana. Mana is shown at
    /// three quarters in whole numbers, so 50 gives 37.
    /// </summary>
    private PacketWriter PartyList(IReadOnlyList<string> names, DemoParty? party) => ServerMessages.PartyUpdate(names.Select((name, i) =>
    {
        DemoCharacter? c = CharacterOf(name);
        int maxHp = c?.MaxHp ?? 100, maxMp = c?.MaxMp ?? 50;
        (int hp, byte status) = _memberHealth.TryGetValue(name, out var h) ? (Math.Min(h.Hp, maxHp), h.Status) : (maxHp, (byte)0);
        return new PartyMemberRow(name, i == 0)
        {
            Level = c?.Level ?? 1,
            Hp = hp,
            MaxHp = maxHp,
            Mp = maxMp * 3 / 4,
            MaxMp = maxMp,
            Status = status,
            Commander = party != null && string.Equals(party.Commander, name, StringComparison.OrdinalIgnoreCase),
            Zone = c?.Zone ?? TownZone,
            X = c?.X ?? 0,
            Z = c?.Z ?? 0,
        };
    }).ToArray());

    // The walkers in a party lose and regain health, and Zeynep is poisoned now and then.
    private void TickParties(double seconds)
    {
        _partyClock += seconds;
        if (_partyClock < PartyPulse) return;
        // Starts again from zero and drops the surplus: steps of 0.4 fire at 1.6, not 1.5, and one
        // long step still gives a single beat.
        _partyClock = 0;
        _partyBeat++;
        foreach (DemoParty party in _parties)
        {
            foreach (string m in party.Members)
            {
                if (!PartyAcceptors.Contains(m, StringComparer.OrdinalIgnoreCase) || CharacterOf(m) is not { } c) continue;
                // The share of health swings between 0.15 and 0.95, so 200 maximum health moves
                // between about 30 and 190. The name's length shifts the wave, which keeps the two
                // walkers from moving in step.
                double wave = 0.55 + 0.4 * Math.Sin(_partyBeat * 0.9 + m.Length);
                // Status 2 holds for two beats out of six: 4 and 5, then 10 and 11.
                byte status = string.Equals(m, "Gezgin_Zeynep", StringComparison.OrdinalIgnoreCase) && _partyBeat % 6 >= 4 ? (byte)2 : (byte)0;
                _memberHealth[m] = ((int)(c.MaxHp * wave), status);
            }
            // Only the list is sent on a beat, as classes and buffs don't change with it, and a
            // party without a player in the world gets none built.
            if (party.Members.Any(m => SessionOf(m) != null))
            {
                PacketWriter list = PartyList(party.Members, party);
                foreach (string m in party.Members) SessionOf(m)?.Peer.Send(list);
            }
        }
    }

    /// <summary>
    /// Clears what is held under the name before leaving the party, so no open invitation keeps
    /// blocking a new one.
    /// </summary>
    private void LeftParty(string name)
    {
        _pendingInvites.Remove(name);
        _ownAds.Remove(name);
        if (FindParty(name) is { } party) RemoveFromParty(party, name);
    }

    // A state change of kind 2 is the player's "seeking a party" switch (the one state handler passes it here).
    private void NoteSeeking(DemoCharacter c, byte kind, byte value)
    {
        if (kind != 2) return;
        // Only value 2 switches seeking on; another value stores false.
        _seeking[c.Name] = value == 2;
        Log("'" + c.Name + "' " + (value == 2 ? "seeks a party" : "stopped seeking a party"));
    }

    private void PartyBoard(DemoSession s, PacketReader p)
    {
        if (!ServesParty || s.Character is not { } me || !s.InWorld) return;
        var op = (PartyBoardOp)p.ReadByte();
        switch (op)
        {
            case PartyBoardOp.Register:
                // Registering again replaces the earlier ad. Level and zone are taken at this
                // moment and don't follow the player afterwards.
                _ownAds[me.Name] = new BoardAd(me.Nation, me.Name, me.Class, me.Level, false, p.ReadString(), me.Zone, 0);
                break;
            case PartyBoardOp.PartyWanted:
            {
                short wanted = p.ReadShort();
                string note = p.ReadString();
                DemoParty? party = FindParty(me.Name);
                // Only a party's leader can post its ad; from others the fields are read and
                // nothing is stored. The member count is the one at posting time.
                if (party != null && string.Equals(party.Members[0], me.Name, StringComparison.OrdinalIgnoreCase))
                {
                    _ownAds[me.Name + "#party"] = new BoardAd(me.Nation, me.Name, wanted, me.Level, true, note, me.Zone, (byte)party.Members.Count);
                }
                break;
            }
            case PartyBoardOp.Delete:
                _ownAds.Remove(me.Name);
                break;
            case PartyBoardOp.PartyDelete:
                _ownAds.Remove(me.Name + "#party");
                break;
            case PartyBoardOp.List:
                // Arguments are evaluated left to right, so the bytes arrive as page, type, zone
                // and level band; reordering them would change how the packet is read.
                BoardList(s, p.ReadByte(), p.ReadByte(), p.ReadByte(), p.ReadByte());
                break;
        }
    }

    /// <summary>
    /// A band is a span of levels: 0 takes all, 9 is open upwards from 81, and those from 2 to 8
    /// cover ten levels, so band 3 gives 21 to 30.
    /// </summary>
    private void BoardList(DemoSession s, byte page, byte typeFilter, byte zoneFilter, byte band)
    {
        (int Low, int High) range = band switch
        {
            0 => (0, 255),
            1 => (1, 11),
            9 => (81, 255),
            _ => (band * 10 - 9, band * 10),
        };
        // Players' ads come before the fixed ones. Type 2 keeps party ads and 3 players' ads, with
        // other values keeping both; zone 0 means all zones.
        BoardAd[] ads = _ownAds.Values.Concat(TownAds)
            .Where(a => typeFilter switch { 2 => a.PartyAd, 3 => !a.PartyAd, _ => true })
            .Where(a => zoneFilter == 0 || a.Zone == zoneFilter)
            .Where(a => a.Level >= range.Low && a.Level <= range.High)
            .ToArray();
        // Rounds up to whole pages: 10 ads make 2, and none make 0.
        int total = (ads.Length + BoardPageSize - 1) / BoardPageSize;
        // Pages count from 0. One past the end gives no rows, and the reply is still sent.
        BoardAd[] shown = ads.Skip(page * BoardPageSize).Take(BoardPageSize).ToArray();
        s.Peer.Send(ServerMessages.Raw(Opcode.PartyBoard, w =>
        {
            w.WriteByte((byte)PartyBoardOp.Result);
            w.WriteByte(page);
            w.WriteShort((short)shown.Length);
            foreach (BoardAd a in shown)
            {
                w.WriteByte(a.Nation);
                w.WriteByte(0);
                w.WriteString(a.Name);
                w.WriteShort(a.Class);
                w.WriteByte(a.Level);
                // These numbers are not those of the filter: here 3 marks a party ad and 1 a
                // player's, while the filter asks for party ads with 2.
                w.WriteByte(a.PartyAd ? (byte)3 : (byte)1);
                w.WriteString(a.Note);
                w.WriteByte(a.Zone);
                w.WriteByte(a.Members);
            }
            // The number of pages, not of ads, and it follows the rows.
            w.WriteShort((short)total);
        }));
    }
}
