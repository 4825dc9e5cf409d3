/*
 * AttachEvents routes wheel and ranking packets to Wheel and Rank, while EventCommand handles chat
 * lines that open the wheel or start the race. The race has a small state of its own: StartRace
 * resets _raceKills, _raceLeft and _raceFinishers, RaceKill advances them for wolves killed, and
 * TickRace runs the clock down and closes the race. RaceRunning is derived from _raceLeft alone,
 * so kills count only between a start and the tick that reaches zero. The schedule, prizes and
 * ranking are fixed tables written out in their array order.
 */
namespace Quelmarin.TestServer.Demo;

// The event side of the demo town: today's schedule at world entry, the prize wheel that draws and charges in
// cash points, the national-point ranking, and a gather race on the town's wolves started with "/race" in chat.
public sealed partial class DemoWorld
{
    public const int WheelPrice = 100;
    /// <summary>
    /// Used both as the goal shown to clients and as the cap on a hunter's count.
    /// </summary>
    public const int RaceKills = 2;
    public const int RaceSeconds = 600;
    public const short WolfKind = 1101;
    public const string NotEnoughCash = "Not enough ZC for a spin.";

    /// <summary>Today's events, in ascending time.</summary>
    public static readonly (byte Hour, byte Minute, string Name)[] Schedule =
    [
        (10, 0, "Altar Savunması"), (12, 30, "Toplama Yarışı"), (14, 0, "Vaviz Irevodove"), (16, 0, "Dirozi Vazuviv Ava"),
        (18, 30, "Ziraro Roriveve"), (20, 0, "Ulusal Savaş"), (21, 0, "Zizuvadar Erorer"), (22, 30, "Gece Yarışı"),
    ];

    /// <summary>The wheel's twelve prizes (item id, count); the small potion stands twice with different counts.</summary>
    public static readonly (int ItemId, short Count)[] WheelPrizes =
    [
        (DemoCatalog.SmallHealPotion, 5), (389002000, 3), (389003000, 1), (389011000, 5), (389012000, 3), (389010000, 10),
        (DemoCatalog.WolfPelt, 2), (DemoCatalog.GoblinEar, 4), (DemoCatalog.SmallHealPotion, 20), (111020000, 1), (121010000, 1), (389003000, 3),
    ];

    /// <summary>
    /// Nothing sorts these rows: they are sent as they stand and RankLeaders takes the first, so
    /// keep them in descending points and not empty.
    /// </summary>
    private static readonly (string Name, string Clan, int Np)[] _rankVaziror =
    [
        ("Kaptan_Murat", "Kartallar", 18450), ("Buyucu_Ece", "Kartallar", 12020), ("Gezgin_Ali", "", 9875), ("Gezgin_Zeynep", "Serçeler", 4410),
        ("Aslan", "", 1200),
    ];

    private static readonly (string Name, string Clan, int Np)[] _rankRivav = [("Karanlik_Vedat", "Gölgeler", 15300), ("Kara_Sena", "Gölgeler", 7030)];

    /// <summary>The national-point leaders "/rank" sends: each nation's first name.</summary>
    public static IReadOnlyList<string> RankLeaders => [_rankVaziror[0].Name, _rankRivav[0].Name];

    /// <summary>
    /// Counted by character name, case-sensitively, and not by session.
    /// </summary>
    private readonly Dictionary<string, int> _raceKills = new(StringComparer.Ordinal);
    /// <summary>
    /// Seconds left; zero or less means that no race runs.
    /// </summary>
    private double _raceLeft;
    private int _raceFinishers;

    /// <summary>Whether the wheel answers; a test of an unanswered spin turns it off.</summary>
    public bool ServesWheel { get; set; } = true;

    /// <summary>Whether a gather race runs in the town.</summary>
    public bool RaceRunning => _raceLeft > 0;

    private void AttachEvents(GameServerDouble server)
    {
        server.On(Opcode.Wheel, (p, peer) => Guarded(peer, s => Wheel(s, p)));
        server.On(Opcode.FzRankRequest, (_, peer) => Guarded(peer, Rank));
    }

    // Chat commands of the demo town; true when the line was one.
    private bool EventCommand(DemoSession s, string text)
    {
        // The whole line is compared after trimming and lowercasing, so " /Race " matches but
        // "/race 5" does not.
        switch (text.Trim().ToLowerInvariant())
        {
            case "/wheel":
                // The caller must make sure the session has a character; the null check is only
                // silenced here.
                s.Peer.Send(WheelData(s.Character!));
                return true;
            case "/race":
                StartRace();
                return true;
            case "/lottery":
                AnnounceLottery(s);
                return true;
            case "/survey":
                s.Peer.Send(SurveyMessage());
                return true;
            default:
                return false;
        }
    }

    private static PacketWriter EventSchedule() => ServerMessages.Raw(Opcode.EventSchedule, w =>
    {
        // The count is one byte, so the schedule can hold at most 255 events.
        w.WriteByte((byte)Schedule.Length);
        foreach ((byte hour, byte minute, string name) in Schedule)
        {
            w.WriteByte(hour);
            w.WriteByte(minute);
            w.WriteString(name);
        }
    });

    private void Wheel(DemoSession s, PacketReader p)
    {
        // With ServesWheel off, neither a data request nor a spin gets a reply, but "/wheel" in
        // chat still sends the prize table, since it calls WheelData directly.
        if (!ServesWheel || s.Character is not { } c || !s.InWorld) return;
        switch ((WheelOp)p.ReadByte())
        {
            case WheelOp.Data:
                s.Peer.Send(WheelData(c));
                return;
            case WheelOp.Spin:
                // Checked before the charge: 99 cash is refused and stays 99, while 100 is enough
                // and leaves 0. The byte after the operation tells the reader whether a text (0)
                // or a prize (1) follows.
                if (c.Cash < WheelPrice)
                {
                    s.Peer.Send(ServerMessages.Raw(Opcode.Wheel, w =>
                    {
                        w.WriteByte((byte)WheelOp.Spin);
                        w.WriteByte(0);
                        w.WriteString(NotEnoughCash);
                    }));
                    return;
                }
                // The charge comes before the answer, so the cash sent is what is left after the
                // spin. The draw picks one of the twelve places evenly, which gives an item
                // standing in two places a chance of 2 in 12.
                c.Cash -= WheelPrice;
                (int item, short count) = WheelPrizes[_random.Next(WheelPrizes.Length)];
                Log("wheel spin of '" + c.Name + "' won " + count + "x " + item + ", " + c.Cash + " ZC left");
                s.Peer.Send(ServerMessages.Raw(Opcode.Wheel, w =>
                {
                    w.WriteByte((byte)WheelOp.Spin);
                    w.WriteByte(1);
                    w.WriteInt(item);
                    w.WriteShort(count);
                    w.WriteInt(c.Cash);
                }));
                return;
        }
    }

    private static PacketWriter WheelData(DemoCharacter c) => ServerMessages.Raw(Opcode.Wheel, w =>
    {
        w.WriteByte((byte)WheelOp.Data);
        // The prizes go in table order, followed by the price and the character's balance.
        w.WriteShort((short)WheelPrizes.Length);
        foreach ((int item, short count) in WheelPrizes)
        {
            w.WriteInt(item);
            w.WriteShort(count);
        }
        w.WriteInt(WheelPrice);
        w.WriteInt(c.Cash);
    });

    private static void Rank(DemoSession s)
    {
        if (!s.InWorld) return;
        s.Peer.Send(ServerMessages.Raw(Opcode.FzRankList, w =>
        {
            w.WriteByte(24);
            w.WriteInt(5430);
            // The number of lists is not sent, so a reader must expect exactly these two, in this
            // order, each led by its own row count as a byte.
            foreach (var list in new[] { _rankVaziror, _rankRivav })
            {
                w.WriteByte((byte)list.Length);
                foreach ((string name, string clan, int np) in list)
                {
                    w.WriteString(name);
                    w.WriteString(clan);
                    w.WriteInt(np);
                }
            }
        }));
    }

    private void StartRace()
    {
        // Starting again while a race runs wipes the counts and finishers and sets the clock back
        // to 600 seconds.
        _raceKills.Clear();
        _raceLeft = RaceSeconds;
        _raceFinishers = 0;
        Log("gather race started on the wolves of the town");
        // Only players in the town zone hear of the start.
        foreach (DemoSession o in _sessions.Values.Where(o => o.InWorld && o.Character!.Zone == TownZone)) o.Peer.Send(RaceOpen(0));
    }

    private static PacketWriter RaceOpen(int made) => ServerMessages.Raw(Opcode.GatherRace, w =>
    {
        w.WriteByte((byte)GrOp.State);
        w.WriteUShort((ushort)WolfKind);
        w.WriteUShort(RaceKills);
        w.WriteUShort((ushort)made);
        w.WriteString("Kurt");
        // Two empty places in the same shape as the wolf's above: three numbers and a name. They
        // must be written even though unused, or the fields after them would shift.
        for (int i = 0; i < 2; i++)
        {
            w.WriteUShort(0);
            w.WriteUShort(0);
            w.WriteUShort(0);
            w.WriteString("");
        }
        (int Id, int Count, byte Rate)[] rewards = [(DemoCatalog.SmallHealPotion, 10, 0), (389003000, 1, 50), (0, 0, 0)];
        // The third reward is all zeros and fills its place for the same reason.
        foreach ((int id, int count, byte rate) in rewards)
        {
            w.WriteInt(id);
            w.WriteInt(count);
            w.WriteByte(rate);
            w.WriteString("");
        }
        // The full length, equal to what StartRace has just put in _raceLeft.
        w.WriteInt(RaceSeconds);
        w.WriteUShort(0);
        w.WriteUShort(5);
        w.WriteString("Kurt Avı Yarışı");
    });

    // A wolf killed while the race runs: progress for its hunter, the finisher counter for everyone once done.
    private void RaceKill(DemoSession s, DemoMob mob)
    {
        if (!RaceRunning || mob.NpcId != WolfKind) return;
        string name = s.Character!.Name;
        // With a goal of 2, the first wolf gives 1 and the second gives 2, which finishes. A third
        // would give 3 and returns before anything is stored or sent, so a hunter is counted as a
        // finisher only once per race.
        int made = _raceKills.GetValueOrDefault(name) + 1;
        if (made > RaceKills) return;
        _raceKills[name] = made;
        s.Peer.Send(ServerMessages.Raw(Opcode.GatherRace, w =>
        {
            w.WriteByte((byte)GrOp.Kill);
            w.WriteUShort((ushort)made);
            // The two zeros belong to the empty target places that RaceOpen sends.
            w.WriteUShort(0);
            w.WriteUShort(0);
        }));
        if (made < RaceKills) return;
        _raceFinishers++;
        foreach (DemoSession o in _sessions.Values.Where(o => o.InWorld && o.Character!.Zone == TownZone))
        {
            o.Peer.Send(ServerMessages.Raw(Opcode.GatherRace, w =>
            {
                w.WriteByte((byte)GrOp.Counter);
                // Sent to everyone in the town zone, the hunter included, if there.
                w.WriteUShort((ushort)_raceFinishers);
                w.WriteUShort(5);
            }));
        }
    }

    private void TickRace(double seconds)
    {
        if (!RaceRunning) return;
        // Seconds is the time passed since the last tick. A tick may overshoot: 0.5 left minus 1
        // gives -0.5, which still counts as over.
        _raceLeft -= seconds;
        if (_raceLeft > 0) return;
        Log("gather race over");
        // Sent once, because the next tick finds RaceRunning false. It goes to players in any
        // zone, so someone who left the town during the race is told too.
        foreach (DemoSession o in _sessions.Values.Where(o => o.InWorld)) o.Peer.Send(ServerMessages.Raw(Opcode.GatherRace, w => w.WriteByte((byte)GrOp.Close)));
    }
}
