using Quelmarin.TestServer.Web;

namespace Quelmarin.TestServer.Demo;

// The reward side of the demo town: the daily login calendar with a streak on day 5, a lottery round announced
// 90 s after world entry (or at once with "/lottery" in chat) whose tickets cost gold, a survey 120 s after entry
// (or with "/survey"), and the countdown of the timed instance Kalvera.
public sealed partial class DemoWorld
{
    public const byte KalveraZone = 30;
    public const short KalveraSeconds = 600;
    public const byte AttendanceDay = 5;
    public const int TicketGold = 500;
    public const int LotterySeconds = 3725;
    public const int LotteryJoinsBefore = 41;
    public const string NotEnoughGold = "Not enough gold for a ticket.";

    /// <summary>The calendar's 28 rewards (gold, experience, item id, count); every seventh day an item.</summary>
    public static readonly (int Gold, int Exp, int ItemId, short Count)[] AttendanceRewards = Enumerable.Range(1, 28)
        .Select(d => d % 7 == 0 ? (0, 0, d == 28 ? 389003000 : DemoCatalog.SmallHealPotion, (short)(d / 7 * 2 - 1))
            : (d * 1500, d * 200, 0, (short)0))
        .ToArray();

    /// <summary>The lottery's ticket price pairs (item id, count) and its four prizes.</summary>
    public static readonly (int ItemId, int Count)[] TicketPrice = [(900000000, TicketGold), (0, 0), (0, 0), (0, 0), (0, 0)];

    public static readonly int[] LotteryPrizes = [389003000, 111020000, 121010000, DemoCatalog.WolfPelt];

    private readonly HashSet<string> _attendanceTaken = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _tickets = new(StringComparer.Ordinal);
    private int _ticketsSold = LotteryJoinsBefore;

    public const string BattleScore = "{\"rivav\":1240,\"vaziror\":1175}";

    /// <summary>Serves the nation-war score at GET "/api/battle/score".</summary>
    public static void MapBattleScore(WebApiDouble web)
    {
        ArgumentNullException.ThrowIfNull(web);
        web.MapGet("/api/battle/score", BattleScore);
    }

    public const ushort SurveyOpcode = 170;
    public const int SurveyId = 7;
    // Later than a road run through the town lasts: the survey covers the whole screen.
    public const double SurveyDelay = 120;
    public const string SurveyThanks = "Teşekkürler! Cevaplarınız kaydedildi.";

    /// <summary>The survey's questions (number, kind, text, choices): two choices, a typed answer, five choices.</summary>
    public static readonly (byte No, byte Tip, string Text, string[] Choices)[] SurveyQuestions =
    [
        (1, 1, "Oyunu ne kadar süredir oynuyorsun?", ["Bir haftadan az", "Bir haftadan fazla"]),
        (2, 2, "Kasabada en çok neyi değiştirmek isterdin?", []),
        (4, 1, "En sevdiğin etkinlik hangisi?", ["Altar Savunması", "Toplama Yarışı", "Ödül Çarkı", "Piyango", "Ulusal Savaş"]),
    ];

    private readonly Dictionary<int, double> _surveyDue = new();
    private readonly HashSet<string> _surveyAnswered = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<int, double> _lotteryDue = new();

    /// <summary>Seconds after world entry at which the lottery round is announced.</summary>
    public const double LotteryDelay = 90;

    /// <summary>The answers of the last survey sent back, as (character, payload after the sub-operation).</summary>
    public List<(string Name, byte[] Answers)> SurveyAnswers { get; } = new();

    /// <summary>Off, the survey's answers are taken and never answered, as from a server that has gone quiet.</summary>
    public bool AnswersSurveys { get; set; } = true;

    private void AttachRewards(GameServerDouble server)
    {
        server.On((Opcode)SurveyOpcode, (p, peer) => Guarded(peer, s => Survey(s, p)));
        server.On(Opcode.AttendanceRequest, (p, peer) => Guarded(peer, s => Attendance(s, p)));
        server.On(Opcode.Lottery, (p, peer) => Guarded(peer, s => Lottery(s, p)));
    }

    // What a character will hear after entering the world: the lottery round, then the survey.
    private void RewardsAtEntry(DemoSession s)
    {
        // A character whose answers were taken is not asked again ("/survey" still asks).
        if (!_surveyAnswered.Contains(s.Character!.Name)) _surveyDue[s.Peer.Id] = SurveyDelay;
        _lotteryDue[s.Peer.Id] = LotteryDelay;
    }

    private void AnnounceLottery(DemoSession s)
    {
        DemoCharacter c = s.Character!;
        s.Peer.Send(ServerMessages.Raw(Opcode.Lottery, w =>
        {
            w.WriteByte((byte)LotteryOp.Start);
            foreach ((int item, int count) in TicketPrice)
            {
                w.WriteInt(item);
                w.WriteInt(count);
            }
            foreach (int prize in LotteryPrizes) w.WriteInt(prize);
            w.WriteInt(10);
            w.WriteInt(LotterySeconds);
            w.WriteInt(_ticketsSold);
            w.WriteInt(_tickets.GetValueOrDefault(c.Name));
        }));
    }

    private void TickRewards(double seconds)
    {
        foreach (int id in _lotteryDue.Keys.ToArray())
        {
            _lotteryDue[id] -= seconds;
            if (_lotteryDue[id] > 0) continue;
            _lotteryDue.Remove(id);
            if (_sessions.TryGetValue(id, out DemoSession? s) && s.InWorld) AnnounceLottery(s);
        }
        foreach (int id in _surveyDue.Keys.ToArray())
        {
            _surveyDue[id] -= seconds;
            if (_surveyDue[id] > 0) continue;
            _surveyDue.Remove(id);
            if (_sessions.TryGetValue(id, out DemoSession? s) && s.InWorld) s.Peer.Send(SurveyMessage());
        }
    }

    /// <summary>The survey as the server pushes it.</summary>
    public static PacketWriter SurveyMessage() => ServerMessages.Raw((Opcode)SurveyOpcode, w =>
    {
        w.WriteByte(1);
        w.WriteInt(SurveyId);
        w.WriteString("Kasaba Anketi");
        w.WriteString("Merhaba! Demo kasabasını daha iyi yapmak için üç kısa soru soruyoruz. Cevapların yalnızca bizimle kalır.");
        w.WriteByte((byte)SurveyQuestions.Length);
        foreach ((byte no, byte tip, string text, string[] choices) in SurveyQuestions)
        {
            w.WriteByte(no);
            w.WriteByte(tip);
            w.WriteString(text);
            w.WriteByte((byte)choices.Length);
            foreach (string choice in choices) w.WriteString(choice);
        }
    });

    private void Survey(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld || p.ReadByte() != 2) return;
        var answers = new byte[p.Remaining];
        for (int i = 0; i < answers.Length; i++) answers[i] = p.ReadByte();
        SurveyAnswers.Add((c.Name, answers));
        Log("survey answers of '" + c.Name + "': " + answers.Length + " bytes");
        if (!AnswersSurveys) return;
        _surveyAnswered.Add(c.Name);
        s.Peer.Send(ServerMessages.Raw((Opcode)SurveyOpcode, w =>
        {
            w.WriteByte(3);
            w.WriteByte(1);
            w.WriteString(SurveyThanks);
        }));
    }

    // Kalvera is a timed instance: its countdown on arrival, a zero (the bar hidden) on arriving anywhere else.
    private static void RewardsOnZone(DemoSession s) =>
        s.Peer.Send(ServerMessages.Raw(Opcode.BsTimer, w => w.WriteShort(s.Character!.Zone == KalveraZone ? KalveraSeconds : (short)0)));

    private void Attendance(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        bool taken = _attendanceTaken.Contains(c.Name);
        switch ((AttendanceOp)p.ReadByte())
        {
            case AttendanceOp.Info:
                s.Peer.Send(ServerMessages.Raw(Opcode.AttendanceResult, w =>
                {
                    w.WriteByte((byte)AttendanceOp.Info);
                    w.WriteByte(AttendanceDay);
                    w.WriteByte(taken ? (byte)1 : (byte)0);
                    w.WriteByte((byte)AttendanceRewards.Length);
                    foreach ((int gold, int exp, int item, short count) in AttendanceRewards)
                    {
                        w.WriteInt(gold);
                        w.WriteInt(exp);
                        w.WriteInt(item);
                        w.WriteShort(count);
                    }
                }));
                return;
            case AttendanceOp.Claim:
                if (!taken)
                {
                    _attendanceTaken.Add(c.Name);
                    c.Gold += AttendanceRewards[AttendanceDay - 1].Gold;
                    Log("attendance day " + AttendanceDay + " taken by '" + c.Name + "'");
                }
                s.Peer.Send(ServerMessages.Raw(Opcode.AttendanceResult, w =>
                {
                    w.WriteByte((byte)AttendanceOp.Claim);
                    w.WriteByte(taken ? unchecked((byte)-1) : (byte)1);
                    w.WriteByte(AttendanceDay);
                    w.WriteByte(1);
                }));
                return;
        }
    }

    private void Lottery(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld || p.ReadByte() != (byte)LotteryOp.Join) return;
        if (c.Gold < TicketGold)
        {
            s.Peer.Send(ServerMessages.Raw(Opcode.Lottery, w =>
            {
                w.WriteByte((byte)LotteryOp.Join);
                w.WriteByte(0);
                w.WriteString(NotEnoughGold);
            }));
            return;
        }
        c.Gold -= TicketGold;
        int mine = _tickets.GetValueOrDefault(c.Name) + 1;
        _tickets[c.Name] = mine;
        _ticketsSold++;
        Log("lottery ticket " + mine + " of '" + c.Name + "', " + _ticketsSold + " sold");
        s.Peer.Send(ServerMessages.Raw(Opcode.Lottery, w =>
        {
            w.WriteByte((byte)LotteryOp.Join);
            w.WriteByte(1);
            w.WriteInt(mine);
        }));
        foreach (DemoSession o in _sessions.Values.Where(o => o.InWorld))
        {
            o.Peer.Send(ServerMessages.Raw(Opcode.Lottery, w =>
            {
                w.WriteByte((byte)LotteryOp.Counter);
                w.WriteInt(_ticketsSold);
            }));
        }
    }
}
