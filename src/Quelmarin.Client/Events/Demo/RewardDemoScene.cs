/*
 * Builds six fixed views of the reward and instance displays from made-up data. Each builder calls
 * Stage first for the backdrop and the items, then brings up its display and hands it data step by
 * step. The survey goes in as a packet, the score as JSON text and the others as plain values. The
 * premium column is fetched from WorldServices, after a fixed clan premium has been registered
 * there and Boot has run.
 */
using Quelmarin.Client.Content.Showcase;
using Quelmarin.Client.Content.UI;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Events.Demo;

/// <summary>
/// Looks at the reward and instance displays over the loading picture: the login calendar on day 5 (--scene
/// attendance), a lottery round after a purchase (lottery), the instance countdown (bs-timer) and the nation-war
/// score (battle-score) a pushed survey on its five-choice question (survey) and
/// the top-right badge column with the switch panel and the channel rows open (premium-column).
/// </summary>
public static class RewardDemoScene
{
    public const string ATTENDANCE = "attendance";
    public const string LOTTERY = "lottery";
    public const string BS_TIMER = "bs-timer";
    public const string BATTLE_SCORE = "battle-score";
    public const string SURVEY = "survey";
    public const string PREMIUM = "premium-column";

    public static IReadOnlyList<(string Name, Action Build)> Scenes { get; } =
        [(ATTENDANCE, BuildAttendance), (LOTTERY, BuildLottery), (BS_TIMER, BuildTimer), (BATTLE_SCORE, BuildScore), (SURVEY, BuildSurvey), (PREMIUM, BuildPremium)];

    private static readonly (int Id, string Name, string Icon)[] _items =
    [
        (389001000, "Küçük Can İksiri", UiSprites.ICON_POTION), (389003000, "Büyük Can İksiri", UiSprites.ICON_POTION),
        (111020000, "Çelik Hançer", UiSprites.ICON_SWORD), (121010000, "Kısa Kılıç", UiSprites.ICON_SWORD),
        (610010000, "Kurt Postu", UiSprites.ICON_SCROLL),
    ];

    private static void Stage()
    {
        ShowcaseStage.Backdrop(Resources.Load<Texture2D>(ShellArt.LOADING_BACKGROUND), new Color(0.5f, 0.5f, 0.55f, 1f));
        foreach ((int id, string name, string icon) in _items)
        {
            // An id already loaded is left alone and keeps its own name and icon.
            if (!GameDataManager.Items.ContainsKey(id)) GameDataManager.Items[id] = new ItemData { id = id, itemName = name, icon = new IconSprite(icon) };
        }
    }

    public static void BuildAttendance()
    {
        Stage();
        AttendanceUI.Open();
        // Days 7, 14, 21 and 28 give an item, with counts d / 7 * 2 - 1 = 1, 3, 5 and 7. Other
        // days fill the first two fields instead: day 5 gets 7500 and 1000.
        AttendanceUI.AttReward[] rewards = Enumerable.Range(1, 28)
            .Select(d => d % 7 == 0 ? new AttendanceUI.AttReward(0, 0, d == 28 ? 389003000 : 389001000, d / 7 * 2 - 1)
                : new AttendanceUI.AttReward(d * 1500, d * 200, 0, 0))
            .ToArray();
        AttendanceUI.Instance!.OnInfo(5, false, rewards);
    }

    public static void BuildLottery()
    {
        Stage();
        LotteryUI ui = LotteryUI.Ensure();
        ui.OnStart([(900000000, 1500000), (389001000, 2), (0, 0), (0, 0), (0, 0)], [389003000, 111020000, 121010000, 610010000], 10, 3725, 41, 0);
        ui.OnJoin(true, 1, string.Empty);
        // One more than the 41 passed to OnStart, in step with the one successful join.
        ui.OnCounter(42);
    }

    public static void BuildTimer()
    {
        Stage();
        // 600 seconds shows as 10:00; OnTimer makes the bar itself when there is none.
        BsTimerUI.OnTimer(600);
    }

    public static void BuildSurvey()
    {
        Stage();
        var w = new Quelmarin.Shared.PacketWriter((Quelmarin.Shared.Opcode)AnketUI.OPCODE_ANKET);
        w.WriteInt(7);
        w.WriteString("Kasaba Anketi");
        w.WriteString("Merhaba! Demo kasabasını daha iyi yapmak için üç kısa soru soruyoruz.");
        w.WriteByte(2);
        // Each question is two bytes, its text, a choice count and that many strings. The second
        // one below has no choices, so it ends on a count of 0.
        w.WriteByte(1);
        w.WriteByte(1);
        w.WriteString("En sevdiğin etkinlik hangisi? Birden çok kez katıldıysan en son katıldığını düşün.");
        string[] choices = ["Altar Savunması", "Toplama Yarışı", "Ödül Çarkı", "Piyango", "Ulusal Savaş"];
        w.WriteByte((byte)choices.Length);
        foreach (string c in choices) w.WriteString(c);
        w.WriteByte(2);
        w.WriteByte(2);
        w.WriteString("Kasabada en çok neyi değiştirmek isterdin?");
        w.WriteByte(0);
        byte[] frame = w.ToArray();
        AnketUI ui = AnketUI.Ensure();
        ui.Goster(new Quelmarin.Shared.PacketReader(w.Opcode, frame[Quelmarin.Shared.Packet.FrontSize..^(Quelmarin.Shared.Packet.EmptyFrameSize - Quelmarin.Shared.Packet.FrontSize)]));
        ui.IleriTik();
        // Index 3 is the fourth choice written, Piyango; the click comes after IleriTik, which
        // brings up the question.
        ui.ChoiceButtons[3].OnClick.Invoke();
    }

    public static void BuildPremium()
    {
        Stage();
        WorldServices.Register<Quelmarin.Client.Session.IClanPremium>(new ClanPremium());
        PremiumChannelBootstrap.Boot();
        // Boot must leave the column registered as ITopRightColumn and of this very type, or this
        // line or the calls below throw.
        var c = (PremiumChannelBootstrap)WorldServices.Get<ITopRightColumn>()!;
        c.Build();
        c.OnPremiumInfo(11, [(10, 4320), (11, 90), (12, 20160)]);
        c.OnChannels(0, 2, 3, true, [128, 47, 9], string.Empty);
        c.SetExpanded(true);
        c.OnGms([("GM_Deniz", true), ("GM_Kaan", false)]);
        c.ToggleSwitchPanel();
        c.Frame();
    }

    // The clan's premium as the clan feature will report it: two days left.
    private sealed class ClanPremium : Quelmarin.Client.Session.IClanPremium
    {
        public bool InClan => true;

        /// <summary>
        /// 176400 seconds, two whole days and an hour; built from constants, it does not run down
        /// while the scene is open.
        /// </summary>
        public int PremiumKalanSn => 2 * 86400 + 3600;
    }

    public static void BuildScore()
    {
        Stage();
        var score = new GameObject("BattleScore").AddComponent<BattleScoreBootstrap>();
        // Build comes first, so that Apply has a display to put the two scores into.
        score.Build();
        score.Apply("{\"rivav\":1240,\"vaziror\":1175}");
    }
}
