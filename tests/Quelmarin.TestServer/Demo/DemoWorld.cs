/*
 * Answers a game client's packets from an in-memory world. Attach binds each opcode to a handler,
 * and nearly all of them go through Guarded, which takes the lock, finds or creates the
 * connection's DemoSession and runs the handler on it. A session moves forward in steps: Login
 * sets its account, Login or Pattern admits it, and EnterWorld gives it a character, after which
 * zone messages can reach it. Tick takes the same lock to move monsters and walkers. When a
 * connection ends, Left removes the session and tells the zone.
 */
namespace Quelmarin.TestServer.Demo;

/// <summary>
/// The scripted game server of the demo: accounts and their characters, login with its refusals, the character
/// list, creation and deletion, world entry, zone changes, a town with wandering monsters and other players
/// walking about, position updates between players and a chat echo; fighting the monsters for experience and loot,
/// the town merchant and the storage keeper. <see cref="Tick"/> moves the world on; the demo server calls it on a
/// timer, tests call it by hand.
/// </summary>
public sealed partial class DemoWorld
{
    public const byte TownZone = 21;
    public const byte FieldZone = 11;
    public const byte OtherNationZone = 2;
    /// <summary>
    /// The default accounts lie on both sides of this level: the warrior is 12, the mage 8.
    /// </summary>
    public const byte FieldMinLevel = 10;

    /// <summary>A helmet the demo mage carries in the bag.</summary>
    public const int MageHelmet = 230130000;

    /// <summary>
    /// Points here are in hundredths of a metre, as in DemoCharacter, while DemoMob holds metres:
    /// the town's height 722 is the 7.22 of its monsters.
    /// </summary>
    private static readonly Dictionary<byte, (int X, int Y, int Z)> _landing = new()
    {
        [TownZone] = (30800, 722, 34500),
        [FieldZone] = (51200, 1000, 48800),
        [OtherNationZone] = (40000, 900, 40000),
        [30] = (9400, 1000, 25600),
    };

    /// <summary>
    /// Guards the sessions, accounts, monsters and walkers, which packet handlers, the web methods,
    /// Tick and ended connections reach from different threads. Helpers such as SendToZone and
    /// SendZone don't take it themselves, so their caller must hold it.
    /// </summary>
    private readonly Lock _gate = new();
    /// <summary>
    /// Keyed by the peer's id. Guarded adds an entry at a connection's first guarded message and
    /// Left removes it, so a connection that has only sent pings has none.
    /// </summary>
    private readonly Dictionary<int, DemoSession> _sessions = new();
    private readonly List<DemoAccount> _accounts;
    private readonly List<DemoMob> _mobs = new();
    private readonly List<DemoWanderer> _wanderers = new();
    /// <summary>
    /// Seeded, so the same seed and the same order of calls give the same walks again.
    /// </summary>
    private readonly Random _random;
    private readonly DemoQuests _quests;
    private readonly Action<string>? _log;
    private readonly DemoLevels _levels;
    private readonly DemoSkills _skills;

    /// <param name="levels">The level table; by default the one beside the game data.</param>
    /// <param name="skills">The skills answered; by default those of the game data.</param>
    public DemoWorld(IEnumerable<DemoAccount> accounts, int seed = 7, Action<string>? log = null, DemoLevels? levels = null,
        DemoSkills? skills = null)
    {
        _skills = skills ?? DemoSkills.Load(DemoWebApi.DefaultGameDataFolder());
        // Copies the list but not the accounts: characters created, deleted or changed in play
        // change the caller's own DemoAccount objects.
        _accounts = accounts.ToList();
        _random = new Random(seed);
        // Quest rewards get the same GainExp that FinishWebQuest uses, so experience from both
        // kinds of quest is counted in one place.
        _quests = new DemoQuests(GainExp);
        _log = log;
        _levels = levels ?? DemoLevels.Load(DemoWebApi.DefaultGameDataFolder());
        // Runs last, when the fields set above are ready for the methods that place the
        // inhabitants.
        PopulateTown();
    }

    public IReadOnlyList<DemoAccount> Accounts => _accounts;

    /// <summary>The demo's quests and the town guard's conversation.</summary>
    public DemoQuests Quests => _quests;

    /// <summary>The level table kills are counted against.</summary>
    public DemoLevels Levels => _levels;

    /// <summary>Monsters and NPCs of a zone, as (server id, name, x, z in metres).</summary>
    public IReadOnlyList<(int Id, string Name, float X, float Z)> MobsIn(byte zone)
    {
        // ToArray makes the snapshot while the lock is held; a lazy query would run after its
        // release. Dead monsters are included, since only the zone is tested.
        lock (_gate) return _mobs.Where(m => m.Zone == zone).Select(m => (m.Id, m.Name, m.X, m.Z)).ToArray();
    }

    /// <summary>Takes every monster and NPC out of a zone (a test's empty world).</summary>
    public void EmptyZone(byte zone)
    {
        // Walkers are kept in another list and stay. Nothing is sent to players already in the
        // zone, so a client sees the empty zone only when it is next sent one.
        lock (_gate) _mobs.RemoveAll(m => m.Zone == zone);
    }

    /// <summary>The demo's standard accounts: the demo player with two characters, and a blocked one.</summary>
    public static List<DemoAccount> DefaultAccounts(string account, string password)
    {
        var demo = new DemoAccount { Name = account, Password = password };
        var warrior = new DemoCharacter { Name = "Aslan", Nation = 1, Race = 1, Class = 101, Level = 12, Face = 2, Hair = 3 };
        warrior.VipKey = TimeSpan.FromDays(3);
        warrior.Equip[6] = 121020000;
        warrior.Equip[8] = 160010000;
        warrior.Bag.Add((14, 389010000, 20));
        // The first two names are walkers that PopulateTown places and the third is the mage
        // below, so a rename there must be repeated here.
        warrior.Friends.AddRange(["Gezgin_Ali", "Buyucu_Ece", "Yildiz"]);
        var mage = new DemoCharacter
        {
            Name = "Yildiz", Nation = 1, Race = 3, Class = 103, Level = 8, Face = 1, Hair = 5,
            Str = 50, Sta = 55, Intel = 70, X = 31000, Z = 34700, Clan = YildizClan, ClanGrade = 3,
        };
        mage.Equip[6] = 181010000;
        // Something to drink, a helmet to wear and points to spend in town.
        mage.Bag.Add((14, DemoCatalog.SmallHealPotion, 5));
        mage.Bag.Add((15, MageHelmet, 1));
        mage.Bag.Add((16, NameScroll, 1));
        mage.Bag.Add((17, LookScroll, 1));
        mage.StatPoints = 3;
        demo.Characters.Add(warrior);
        demo.Characters.Add(mage);
        // Login reports this block, with its number and text, only after the right password; a
        // wrong one gets InvalidPassword.
        var blocked = new DemoAccount { Name = "yasakli", Password = password, Block = (1, "7 gün") };
        return [demo, blocked];
    }

    /// <summary>Scripts <paramref name="server"/> with this world's answers.</summary>
    public void Attach(GameServerDouble server)
    {
        ArgumentNullException.ThrowIfNull(server);
        server.On(Opcode.LoginRequest, (p, peer) => Guarded(peer, s => Login(s, p)));
        server.On(Opcode.PatternRequest, (p, peer) => Guarded(peer, s => Pattern(s, p)));
        server.On(Opcode.CharacterListRequest, (_, peer) => Guarded(peer, CharacterList));
        server.On(Opcode.CreateCharRequest, (p, peer) => Guarded(peer, s => Create(s, p)));
        server.On(Opcode.DeleteCharRequest, (p, peer) => Guarded(peer, s => Delete(s, p)));
        server.On(Opcode.EnterWorldRequest, (p, peer) => Guarded(peer, s => EnterWorld(s, p)));
        server.On(Opcode.ZoneReady, (_, peer) => Guarded(peer, SendZone));
        server.On(Opcode.PlayerInfoRequest, (p, peer) => Guarded(peer, s => PlayerInfo(s, p)));
        server.On(Opcode.MoveRequest, (p, peer) => Guarded(peer, s => Move(s, p)));
        server.On(Opcode.ChatRequest, (p, peer) => Guarded(peer, s => Chat(s, p)));
        server.On(Opcode.ZoneChangeRequest, (p, peer) => Guarded(peer, s => ZoneChange(s, p)));
        server.On(Opcode.WarpListRequest, (p, peer) => Guarded(peer, s => WarpList(s, p)));
        server.On(Opcode.QuestRequest, (p, peer) => Guarded(peer, s => QuestRequest(s, p)));
        server.On(Opcode.AttackRequest, (p, peer) => Guarded(peer, s => Attack(s, p)));
        server.On(Opcode.SkillRequest, (p, peer) => Guarded(peer, s => Skill(s, p)));
        server.On(Opcode.TargetHpRequest, (p, peer) => Guarded(peer, s => TargetHp(s, p)));
        server.On(Opcode.LootPickupRequest, (p, peer) => Guarded(peer, s => LootPickup(s, p)));
        server.On(Opcode.ShopRequest, (p, peer) => Guarded(peer, s => Shop(s, p)));
        server.On(Opcode.WarehouseOpen, (p, peer) => Guarded(peer, s => WarehouseOpen(s, p)));
        server.On(Opcode.WarehouseAction, (p, peer) => Guarded(peer, s => WarehouseAction(s, p)));
        server.On(Opcode.Rizar, (p, peer) => Guarded(peer, s => AutoHunt(s, p)));
        server.On(Opcode.ItemActionRequest, (p, peer) => Guarded(peer, s => ItemAction(s, p)));
        server.On(Opcode.ItemMoveRequest, (p, peer) => Guarded(peer, s => ItemMove(s, p)));
        server.On(Opcode.StatAllocRequest, (p, peer) => Guarded(peer, s => StatAlloc(s, p)));
        AttachSkillPoints(server);
        // Answered without Guarded: a pong needs no session and touches no world state, so it
        // never waits for the lock.
        server.On(Opcode.Ping, (_, peer) => peer.Send(new PacketWriter(Opcode.Pong)));
        AttachEvents(server);
        // The device reports after login: kept on the session, nothing is answered.
        server.On((ushort)169, (p, peer) => Guarded(peer, s => s.PushAddress = (p.ReadByte(), p.ReadString())));
        server.On((ushort)171, (p, peer) => Guarded(peer, s => s.DeviceId = p.ReadString()));
        AttachParty(server);
        AttachAccount(server);
        AttachCommands(server);
        AttachRewards(server);
        AttachPremium(server);
        // Seals answer first; the other character services are in DemoWorld.Services.
        AttachSeal(server);
        AttachDeath(server);
        AttachMail(server);
        AttachDirectTrade(server);
        AttachMarket(server);
        AttachDizam(server);
        AttachCostumes(server);
        AttachDailyQuests(server);
        AttachForge(server);
        AttachVoice(server);
    }

    /// <summary>Moves the monsters and the walkers on by <paramref name="seconds"/> and tells the players in view.</summary>
    public void Tick(double seconds)
    {
        // Held for the whole step, so no handler sees a half-moved world. The loops below walk the
        // live lists, so nothing called inside them may add or remove a monster or walker: the
        // enumeration would throw.
        lock (_gate)
        {
            TickFights(seconds);
            TickBuffs(seconds);
            TickAutoHunt(seconds);
            TickRace(seconds);
            TickParties(seconds);
            TickRewards(seconds);
            foreach (DemoMob m in _mobs.Where(m => m.Wanders && !m.Dead))
            {
                // Counts down to the next walk. A long tick gives one walk, not several: with 1
                // second left and a tick of 10, the monster moves once and then waits 2 to 5
                // seconds, the overshoot being dropped.
                m.NextMove -= seconds;
                if (m.NextMove > 0) continue;
                m.NextMove = 2 + _random.NextDouble() * 3;
                // The new spot is measured from the home point, not from where the monster stands,
                // so it can't drift away over time. It lies 3 to 12 metres from home: for the wolf
                // at home on 340, 360, angle 0 and reach 3 give 343, 360.
                double angle = _random.NextDouble() * Math.PI * 2;
                double reach = 3 + _random.NextDouble() * 9;
                m.X = m.HomeX + (float)(Math.Cos(angle) * reach);
                m.Z = m.HomeZ + (float)(Math.Sin(angle) * reach);
                SendToZone(m.Zone, ServerMessages.MobMove(m, running: false), except: null);
            }
            foreach (DemoWanderer w in _wanderers)
            {
                // A walker keeping a stall is announced as standing, with speed 0, and its angle
                // is left alone, so it later walks on from the same point of its circle.
                if (KeepsStall(w))
                {
                    SendToZone(w.Character.Zone, ServerMessages.MoveNotify(w.Character, 0, moving: false), except: null);
                    continue;
                }
                // The remainder keeps the angle within one turn, so it doesn't lose float
                // precision as the world runs on. A negative speed walks the circle the other way
                // and makes the angle negative, which the sine and cosine accept.
                w.Angle = (float)((w.Angle + w.AngularSpeed * seconds) % (Math.PI * 2));
                DemoCharacter c = w.Character;
                // Centre and radius are in metres, the character's place in hundredths: Gezgin_Ali
                // at angle 0 stands at 308 + 14 = 322 metres, stored as 32200.
                c.X = (int)MathF.Round((w.CentreX + MathF.Cos(w.Angle) * w.Radius) * 100f);
                c.Z = (int)MathF.Round((w.CentreZ + MathF.Sin(w.Angle) * w.Radius) * 100f);
                // The heading is in whole degrees, a quarter turn ahead of the angle on the
                // circle: angle 0 gives 90, and angle 1, about 57.3 degrees, gives 147.
                c.Heading = (short)((int)(w.Angle * 180 / Math.PI + 90) % 360);
                // Speed along the circle is angular speed times radius, in hundredths of a metre
                // per second: 0.25 * 14 = 3.5 metres is sent as 350. The absolute value keeps it
                // positive for those walking the other way.
                int speed = (int)MathF.Round(MathF.Abs(w.AngularSpeed) * w.Radius * 100f);
                SendToZone(c.Zone, ServerMessages.MoveNotify(c, speed, moving: true), except: null);
            }
        }
    }

    private void PopulateTown()
    {
        // Server ids run on from here: the four monsters take 10001 to 10004, the five NPCs 10005
        // to 10009, the goblin 10010 and the sage 10011.
        int id = 10001;
        (short Sid, string Name, int Hp, int Exp, int Coin, int Drop, float X, float Z)[] monsters =
        [
            (1101, "Kurt", 180, 30, 12, DemoCatalog.WolfPelt, 340, 360),
            (1101, "Kurt", 180, 30, 12, DemoCatalog.WolfPelt, 352, 372),
            (1201, "Yaban Domuzu", 260, 55, 20, DemoCatalog.SmallHealPotion, 330, 382),
            (1102, "Boz Kurt", 420, 95, 30, DemoCatalog.WolfPelt, 365, 350),
        ];
        // The sid is what WebQuestKill compares with a quest's goals, so 1101, 1102 and 1201 here
        // and 1301 for the goblin must stay the numbers used in WebQuests, or those quests can't
        // be finished.
        foreach ((short sid, string name, int hp, int exp, int coin, int drop, float x, float z) in monsters)
        {
            // NextMove is worked out before the monster is added, so the four first walks are due
            // after 1, 2, 3 and 4 seconds and don't all start together.
            _mobs.Add(new DemoMob
            {
                Id = id++, NpcId = sid, Name = name, Zone = TownZone, Hp = hp, MaxHp = hp, Wanders = true,
                Exp = exp, Coin = coin, Drop = drop,
                HomeX = x, HomeZ = z, X = x, Y = 7.22f, Z = z, NextMove = 1 + _mobs.Count,
            });
        }
        (short Sid, string Name, float X, float Z)[] npcs =
            [(9001, "Demirci Hasan", 300, 338), (MerchantNpc, "Tüccar Ayşe", 316, 338), (DemoQuests.GuardNpc, "Muhafız Kemal", 296, 352),
                (StorageNpc, "Depocu Mehmet", 292, 346), (DizamNpc, "Dizam Ayten", 322, 346)];
        foreach ((short sid, string name, float x, float z) in npcs)
        {
            // Neither Wanders nor a reward is set for an NPC, and Tick moves only monsters with
            // Wanders.
            _mobs.Add(new DemoMob
            {
                Id = id++, NpcId = sid, Name = name, Zone = TownZone, Hp = 10000, MaxHp = 10000, NpcType = 21,
                HomeX = x, HomeZ = z, X = x, Y = 7.22f, Z = z,
            });
        }
        // Stands 8 and 7 metres from the field's landing point (512, 488 in metres), so an
        // arriving player finds it close by. It uses the id without raising it, which is why the
        // sage gets id + 1; a monster added between them needs its own number.
        _mobs.Add(new DemoMob
        {
            Id = id, NpcId = 1301, Name = "Goblin", Zone = FieldZone, Hp = 600, MaxHp = 600, Wanders = true,
            Exp = 130, Coin = 45, Drop = DemoCatalog.GoblinEar,
            HomeX = 520, HomeZ = 495, X = 520, Y = 10, Z = 495, NextMove = 2,
        });
        PlaceSage(id + 1);
        // Other players walking round the town square, each dressed in its class's armour with its weapons.
        _wanderers.Add(Wanderer(new DemoCharacter { Name = "Gezgin_Ali", Nation = 1, Race = 2, Class = 102, Level = 20 },
            armour: 2201, right: 111010000, left: 111020000, centreX: 308, centreZ: 345, radius: 14, speed: 0.25f, angle: 0f));
        _wanderers.Add(Wanderer(new DemoCharacter { Name = "Gezgin_Zeynep", Nation = 1, Race = 4, Class = 104, Level = 17 },
            armour: 2403, right: 182010000, left: 160010000, centreX: 320, centreZ: 355, radius: 8, speed: -0.4f, angle: 2f));
        _wanderers.Add(Wanderer(new DemoCharacter { Name = "Kaptan_Murat", Nation = 1, Race = 1, Class = 101, Level = 45, Clan = "Kartallar", ClanGrade = 3 },
            armour: 2104, right: 122010000, left: 0, centreX: 310, centreZ: 348, radius: 5, speed: 0.5f, angle: 1f));
        _wanderers.Add(Wanderer(new DemoCharacter { Name = "Buyucu_Ece", Nation = 1, Race = 3, Class = 103, Level = 33, Clan = "Kartallar", ClanGrade = 3, Away = true },
            armour: 2307, right: 181020000, left: 0, centreX: 304, centreZ: 352, radius: 6, speed: -0.3f, angle: 1f));
        _wanderers.Add(Wanderer(new DemoCharacter { Name = "Karanlik_Vedat", Nation = 2, Race = 11, Class = 201, Level = 38 },
            armour: 2108, right: 121020000, left: 161210000, centreX: 318, centreZ: 342, radius: 10, speed: 0.2f, angle: 3f));
        PlaceStallKeepers();
        DressWanderers();
        StockTradeWalker();
    }

    // A wanderer wearing the five parts of an armour line (line * 100000 + 10000 .. 50000: armour, leggings,
    // helmet, gauntlets, boots) and its hand items.
    private static DemoWanderer Wanderer(DemoCharacter c, int armour, int right, int left, float centreX, float centreZ, float radius, float speed, float angle)
    {
        int[] positions = [4, 10, 1, 12, 13];
        for (int i = 0; i < positions.Length; i++) c.Equip[positions[i]] = armour * 100000 + (i + 1) * 10000;
        c.Equip[6] = right;
        c.Equip[8] = left;
        return new DemoWanderer { Character = c, CentreX = centreX, CentreZ = centreZ, Radius = radius, AngularSpeed = speed, Angle = angle };
    }

    // Every scripted answer runs under the world's lock with the connection's session.
    private void Guarded(GamePeer peer, Action<DemoSession> action)
    {
        lock (_gate)
        {
            // The first guarded message of a connection creates its session, so handlers always
            // get one, though its account and character may still be null.
            if (!_sessions.TryGetValue(peer.Id, out DemoSession? session))
            {
                session = new DemoSession(peer);
                _sessions[peer.Id] = session;
                // Registered once, with the session. The default scheduler queues Left to the
                // thread pool, where it waits for the lock, so even a connection that has already
                // ended is removed only after the current message is handled.
                _ = peer.Ended.ContinueWith(_ => Left(peer.Id), TaskScheduler.Default);
            }
            try
            {
                // Only a message cut short is caught below; any other exception leaves through
                // Guarded to the caller, and the lock is released on the way.
                action(session);
            }
            catch (EndOfStreamException)
            {
                // A message cut short is ignored: every handler reads the whole message before it changes anything.
                Log("a message cut short from connection " + peer.Id.ToString(CultureInfo.InvariantCulture) + " ignored");
            }
        }
    }

    private void Left(int peerId)
    {
        lock (_gate)
        {
            // The session goes first, so the account no longer counts as in use for Login and
            // later zone messages skip it. A connection that never took a character into the world
            // was never shown to others, so there is nothing more to announce.
            if (!_sessions.Remove(peerId, out DemoSession? gone) || gone.Character == null) return;
            LeftParty(gone.Character.Name);
            SendToZone(gone.Character.Zone, ServerMessages.PlayerRemove(gone.Character.Name), except: gone);
            TakeNewName(gone.Character);
        }
    }

    private void Login(DemoSession s, PacketReader p)
    {
        string account = p.ReadString();
        string password = p.ReadString();
        DemoAccount? a = _accounts.FirstOrDefault(x => string.Equals(x.Name, account, StringComparison.OrdinalIgnoreCase));
        // The first failing check decides the answer. A block or a running session is told only to
        // someone with the right password. Another session counts as in use only while its peer is
        // connected, so a player whose line dropped can return before Left has run; the caller's
        // own session doesn't count.
        LoginResult result;
        if (a == null) result = LoginResult.NoSuchId;
        else if (!string.Equals(a.Password, password, StringComparison.Ordinal)) result = LoginResult.InvalidPassword;
        else if (a.Block != null) result = LoginResult.Blocked;
        else if (_sessions.Values.Any(o => o != s && o.Account == a && o.Peer.IsConnected)) result = LoginResult.AlreadyInUse;
        else result = LoginResult.Success;
        Log("login '" + account + "' → " + result);
        if (result == LoginResult.Blocked)
        {
            s.Peer.Send(ServerMessages.LoginResult(result, detail: a!.Block!.Value.Detail, text: a.Block.Value.Text));
            return;
        }
        if (result != LoginResult.Success)
        {
            s.Peer.Send(ServerMessages.LoginResult(result));
            return;
        }
        s.Account = a;
        // An account without a pattern is admitted at once. With one, the session has its account
        // but the list, creation, deletion and world entry stay shut until Pattern verifies it.
        s.Admitted = a!.Pattern == null;
        s.Peer.Send(ServerMessages.LoginResult(result, patternState: a.Pattern == null ? (byte)0 : (byte)1));
    }

    private void Pattern(DemoSession s, PacketReader p)
    {
        var op = (PatternOp)p.ReadByte();
        string pattern = p.ReadString();
        // Without an account, or with an account that has no pattern, there is nothing to compare
        // and no answer is sent.
        if (s.Account?.Pattern == null) return;
        // Operations other than Verify are answered with 3, like a wrong pattern. A failed try
        // leaves Admitted as it was.
        bool ok = op == PatternOp.Verify && string.Equals(pattern, s.Account.Pattern, StringComparison.Ordinal);
        if (ok) s.Admitted = true;
        s.Peer.Send(ServerMessages.PatternResult(op, ok ? (byte)1 : (byte)3, ""));
    }

    private static void CharacterList(DemoSession s)
    {
        if (!s.Admitted || s.Account == null) return;
        s.Peer.Send(ServerMessages.CharacterList(s.Account.Characters));
    }

    private void Create(DemoSession s, PacketReader p)
    {
        // This byte isn't used, but it must be read, or every field after it would be taken from
        // the wrong place.
        p.ReadByte();
        string name = p.ReadString();
        byte nation = p.ReadByte();
        byte race = p.ReadByte();
        short cls = p.ReadShort();
        int hair = p.ReadInt();
        byte face = p.ReadByte();
        byte str = p.ReadByte(), sta = p.ReadByte(), dex = p.ReadByte(), intel = p.ReadByte(), cha = p.ReadByte();
        // The check comes after the last read, so a message cut short throws before a character is
        // added.
        sbyte code = CreateCode(s, name, nation, race);
        if (code == 0)
        {
            var c = new DemoCharacter
            {
                Name = name, Nation = nation, Race = race, Class = cls, Level = 1, Face = face, Hair = hair,
                Str = str, Sta = sta, Dex = dex, Intel = intel, Cha = cha,
            };
            // The account can't be null here: CreateCode answers -1 without one, and only 0 leads
            // to this line.
            s.Account!.Characters.Add(c);
        }
        Log("create '" + name + "' → " + code.ToString(CultureInfo.InvariantCulture));
        s.Peer.Send(ServerMessages.CreateCharResult(code));
    }

    /// <summary>
    /// Gives the result code sent to the client, 0 meaning the character may be created. The checks
    /// run in order and the first failure wins, so a blank name gives 6 and not the 5 for bad
    /// characters.
    /// </summary>
    private sbyte CreateCode(DemoSession s, string name, byte nation, byte race)
    {
        if (!s.Admitted || s.Account == null) return -1;
        if (string.IsNullOrWhiteSpace(name)) return 6;
        if (name.Length > 20 || !name.All(ch => char.IsLetterOrDigit(ch) || ch == '_')) return 5;
        // Compared without regard to case over all accounts, so "aslan" is refused while "Aslan"
        // exists. Web records and whispers find a character by name alone, so two players'
        // characters must not share one.
        if (_accounts.Any(a => a.Characters.Any(c => string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)))) return 3;
        if (s.Account.Characters.Count >= DemoAccount.MaxCharacters) return 1;
        if (race == 0) return 7;
        // Nation 1 takes races 1 to 4 and nation 2 races 11 to 13; any other nation matches
        // nothing. Nation 1 with race 11 gives 2, while race 0 has already given 7.
        bool matches = nation == 1 ? race is >= 1 and <= 4 : nation == 2 && race is >= 11 and <= 13;
        return matches ? (sbyte)0 : (sbyte)2;
    }

    private void Delete(DemoSession s, PacketReader p)
    {
        string name = p.ReadString();
        // Only the session's own characters are searched, by exact name. A session not admitted, a
        // missing name and another account's character all end in 0 removed and the same refusal.
        int removed = s.Admitted && s.Account != null
            ? s.Account.Characters.RemoveAll(c => string.Equals(c.Name, name, StringComparison.Ordinal))
            : 0;
        Log("delete '" + name + "' → " + (removed > 0 ? "ok" : "refused"));
        s.Peer.Send(ServerMessages.DeleteCharResult(removed > 0 ? (byte)0 : (byte)1, name));
    }

    private void EnterWorld(DemoSession s, PacketReader p)
    {
        string name = p.ReadString();
        // Looks only among the characters of the session's own account. A refusal is logged but
        // not answered.
        DemoCharacter? c = s.Admitted
            ? s.Account?.Characters.FirstOrDefault(x => string.Equals(x.Name, name, StringComparison.Ordinal))
            : null;
        if (c == null)
        {
            Log("enter world '" + name + "' refused: not this account's character");
            return;
        }
        s.Character = c;
        // WebAccessFor lets a web caller without a token in by this address. The latest entry
        // replaces an earlier one, and Left doesn't remove it, so the records stay reachable after
        // the game connection ends.
        _webOwners[c.Name] = s.Peer.RemoteAddress;
        Log("enter world '" + name + "' zone " + c.Zone.ToString(CultureInfo.InvariantCulture));
        // The client's own entry goes out first, then its schedules, rewards and the zone's
        // inhabitants. The others in the zone hear of the newcomer last.
        s.Peer.Send(ServerMessages.EnterWorld(c, gm: _gameMasterNames.Contains(c.Name), need: _levels.Need(c.Level)));
        s.Peer.Send(EventSchedule());
        RewardsAtEntry(s);
        AccountAtEntry(s);
        MailAtEntry(s);
        VipAtEntry(s);
        SendZone(s);
        // The quests in progress, so the tracker shows them from the first frame in the world.
        if (_quests.ListAtEntry(c) is { } quests) s.Peer.Send(quests);
        SendToZone(c.Zone, ServerMessages.PlayerSpawn(c), except: s);
    }

    // A move to another room of the zone the player stands in: the client clears the old room without loading a
    // scene, so it has no scene-ready to ask with; the new room goes at once.
    private void SameZoneRoom(DemoSession s, byte from)
    {
        // Here from is the zone before the move. If the character is now in another zone nothing
        // is sent, because that client loads a scene and asks with ZoneReady.
        if (s.Character is { } c && c.Zone == from) SendZone(s);
    }

    // Another player's identity, which a client asks for when a move showed it someone it has not seen spawn.
    private void PlayerInfo(DemoSession s, PacketReader p)
    {
        string name = p.ReadString();
        if (s.Character is not { } c || !s.InWorld) return;
        // Searches the walkers, then the other players in the world, and only in the asker's zone.
        // A name not found there gets no answer.
        DemoCharacter? other = _wanderers.Select(w => w.Character)
            .Concat(_sessions.Values.Where(o => o != s && o.InWorld).Select(o => o.Character!))
            .FirstOrDefault(o => o.Zone == c.Zone && string.Equals(o.Name, name, StringComparison.OrdinalIgnoreCase));
        if (other != null) s.Peer.Send(ServerMessages.PlayerSpawn(other));
    }

    // The zone's monsters, NPCs and other players, as a client asks for them once its scene is up.
    private void SendZone(DemoSession s)
    {
        // Reached by ZoneReady, EnterWorld and SameZoneRoom. A client may send ZoneReady before it
        // has a character, and then there is no zone to describe.
        if (s.Character == null) return;
        byte zone = s.Character.Zone;
        foreach (DemoMob m in _mobs.Where(m => m.Zone == zone && !m.Dead)) s.Peer.Send(ServerMessages.MobSpawn(m));
        foreach (DemoWanderer w in _wanderers.Where(w => w.Character.Zone == zone)) s.Peer.Send(ServerMessages.PlayerSpawn(w.Character));
        foreach (DemoSession o in _sessions.Values.Where(o => o != s && o.InWorld && o.Character!.Zone == zone))
        {
            s.Peer.Send(ServerMessages.PlayerSpawn(o.Character!));
        }
        SendStalls(s);
    }

    private void Move(DemoSession s, PacketReader p)
    {
        DemoCharacter? c = s.Character;
        if (c == null) return;
        (int x, int y, int z, short heading) = (p.ReadInt(), p.ReadInt(), p.ReadInt(), p.ReadShort());
        // Speed and the moving flag are passed on to the others in the zone but not kept; the
        // character stores only place and heading.
        short speed = p.ReadShort();
        bool moving = p.ReadByte() != 0;
        (c.X, c.Y, c.Z, c.Heading) = (x, y, z, heading);
        SendToZone(c.Zone, ServerMessages.MoveNotify(c, speed, moving), except: s);
    }

    private void Chat(DemoSession s, PacketReader p)
    {
        byte channel = p.ReadByte();
        string text = p.ReadString();
        // The target is optional: with fewer than two bytes left there is no string to read, and
        // reading one would drop the whole message as cut short.
        string target = p.Remaining >= 2 ? p.ReadString() : "";
        if (s.Character == null || string.IsNullOrWhiteSpace(text)) return;
        // The commands are tried in turn and the first that accepts the line ends it. A line with
        // a slash that none accepts goes on as ordinary chat.
        if (text.StartsWith('/') && (EventCommand(s, text) || TownCommand(s, text) || LooksCommand(s, text) || CostumeCommand(s, text) || FilmMarketCommand(s, text))) return;
        PacketWriter line = ServerMessages.Chat(channel, s.Character.Name, text);
        // Channel 2 is a whisper: the sender gets its own line back and the named player gets it
        // in whatever zone. If nobody bears the name, the echo is all that happens.
        if (channel == 2)
        {
            s.Peer.Send(line);
            foreach (DemoSession o in _sessions.Values.Where(o => o.InWorld
                && string.Equals(o.Character!.Name, target, StringComparison.OrdinalIgnoreCase)))
            {
                o.Peer.Send(line);
            }
            // The players the demo walks around answer a whisper themselves.
            if (_wanderers.FirstOrDefault(w => string.Equals(w.Character.Name, target, StringComparison.OrdinalIgnoreCase)) is { } walker)
            {
                s.Peer.Send(ServerMessages.Chat(2, walker.Character.Name, WhisperAnswer(text)));
            }
            return;
        }
        // Other channels reach all players in the world, whatever their zone, the sender included;
        // that copy is the sender's echo.
        foreach (DemoSession o in _sessions.Values.Where(o => o.InWorld)) o.Peer.Send(line);
    }

    /// <summary>A walker's answer to a whisper.</summary>
    public static string WhisperAnswer(string text) => "Selam! \"" + text + "\" mi dedin? Şu an avdayım, sonra konuşalım.";

    private void QuestRequest(DemoSession s, PacketReader p)
    {
        // The quests read the rest of the packet themselves and answer through the Send passed in.
        if (s.Character is { } c && s.InWorld) _quests.Request(c, p, s.Peer.Send);
    }

    private void SendToZone(byte zone, PacketWriter message, DemoSession? except)
    {
        foreach (DemoSession o in _sessions.Values)
        {
            // InWorld is tested before the character is used, since a session still at login has
            // none. Moves of the world itself pass null for except, so everyone in the zone gets
            // them.
            if (o == except || !o.InWorld || o.Character!.Zone != zone) continue;
            o.Peer.Send(message);
        }
    }

    /// <summary>
    /// Often called with the world's lock held, so the log callback must not wait for another
    /// thread that needs this world.
    /// </summary>
    private void Log(string line) => _log?.Invoke("[demo] " + line);
}
