/*
 * Feeds the attendance calendar and the lottery window their server answers by calling the
 * handlers directly, then reads back cells, lines and colours. No server takes part, so the values
 * passed in are the whole input. Cal and Lot fetch the windows on each use, and the tests depend
 * on getting the same window back with its state kept. Frames are run where cells have to be
 * rebuilt, a key has to be read or the countdown has to move.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Events;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Events;

/// <summary>The calendar's cells and answers, and the lottery's lines, counts and purchase answers.</summary>
public sealed class RewardWindowTests() : EventWindowFixture
{
    /// <summary>
    /// Boot runs on each call, so it must leave an existing calendar alone; otherwise the state set
    /// by OnInfo would be lost before the next Cal reads it.
    /// </summary>
    private static AttendanceUI Cal()
    {
        AttendanceUI.Boot();
        return AttendanceUI.Instance!;
    }

    /// <summary>
    /// Makes n equal days of 1500 gold and 200 experience, with no item.
    /// </summary>
    private static AttendanceUI.AttReward[] Days(int n) => Enumerable.Range(1, n).Select(d => new AttendanceUI.AttReward(1500, 200, 0, 0)).ToArray();

    private static string[] Texts(Transform cell) => cell.GameObject.GetComponentsInChildren<UIText>(true).Select(t => t.Text).ToArray();

    /// <summary>
    /// With 28 rewards the day is held between 1 and 28: 0 becomes 1, 35 becomes 28, and 5 stays.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(35, 28)]
    [InlineData(5, 5)]
    public void The_day_is_kept_within_the_streak(int day, int shown)
    {
        Cal().OnInfo(day, false, Days(28));
        Assert.Equal(shown, Cal().Day);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Day_five_marks_the_days_passed_today_and_the_days_to_come(bool taken)
    {
        AttendanceUI ui = Cal();
        ui.OnInfo(5, taken, Days(10));
        Frames(2);
        Assert.Equal(10, ui.Grid!.ChildCount);
        for (int d = 1; d <= 10; d++)
        {
            Transform cell = ui.Grid.GetChild(d - 1);
            // Day 5 counts as past only once it is taken; until then it has the colour of today.
            // Days 1 to 4 are past in both cases.
            Color want = d < 5 || (d == 5 && taken) ? AttendanceUI.Past : d == 5 ? AttendanceUI.Today : AttendanceUI.Future;
            Assert.Equal(want, cell.GameObject.GetComponent<Image>()!.Color);
            Assert.Equal(want == AttendanceUI.Past, Texts(cell).Contains("✔"));
            UIText dayLabel = cell.Find("Day")!.GameObject.GetComponent<UIText>()!;
            // The label goes by the day alone, so day 5 stays gold even after its reward is taken.
            Assert.Equal(d == 5 ? AttendanceUI.Gold : AttendanceUI.Grey, dayLabel.Color);
        }
        Assert.Equal(!taken, ui.ClaimButton!.Interactable);
        Assert.Equal(taken ? AttendanceUI.TAKEN : AttendanceUI.CLAIM, ui.ClaimLabel);
    }

    /// <summary>
    /// Thousands are cut, not rounded: 1500 reads 1k and 999 reads 0k.
    /// </summary>
    [Theory]
    [InlineData(1500, "<color=#FFD24A>1k</color>\n<color=#9ED59E>200 xp</color>")]
    [InlineData(999, "<color=#FFD24A>0k</color>\n<color=#9ED59E>200 xp</color>")]
    public void A_gold_day_reads_thousands_over_the_experience(int gold, string text)
    {
        Cal().OnInfo(1, false, [new AttendanceUI.AttReward(gold, 200, 0, 0)]);
        Frames(1);
        Assert.Contains(text, Texts(Cal().Grid!.GetChild(0)));
    }

    /// <summary>
    /// The icon appears for either count, but a single item carries no number.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(3, true)]
    public void An_item_day_shows_its_icon_and_a_count_above_one(int count, bool shown)
    {
        Cal().OnInfo(1, false, [new AttendanceUI.AttReward(0, 0, 389001000, count)]);
        Frames(1);
        Transform cell = Cal().Grid!.GetChild(0);
        Assert.NotNull(cell.Find("Icon"));
        Assert.Equal(shown, Texts(cell).Contains("x3"));
    }

    /// <summary>
    /// Results 1, -1 and -3 have their own lines; 0 and the unknown 9 share the general failure
    /// line.
    /// </summary>
    [Theory]
    [InlineData(1, "Gün 7 ödülü alındı!")]
    [InlineData(-1, "Bugünkü ödülü zaten aldın.")]
    [InlineData(-3, "Envanter dolu.")]
    [InlineData(0, "Ödül alınamadı.")]
    [InlineData(9, "Ödül alınamadı.")]
    public void A_claim_answer_writes_its_notice(int result, string line)
    {
        Quelmarin.Client.App.BuiltInContent.Register();
        Cal().OnClaim(result, 7, result == 1);
        Assert.Contains(MsgOutputUI.Satirlar, l => l.Text == line);
    }

    [Fact]
    public void Escape_hides_the_shown_calendar_and_the_close_button_too()
    {
        AttendanceUI.Open();
        Assert.True(Cal().Shown);
        Host.Input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.False(Cal().Shown);
        // A second Escape on the hidden calendar must not bring it back.
        Host.Input.Tap(KeyCode.Escape);
        Frames(2);
        Assert.False(Cal().Shown);
    }

    private static LotteryUI Lot => LotteryUI.Ensure();

    /// <summary>
    /// Five price slots as pairs of item id and count, all empty.
    /// </summary>
    private static readonly (int, int)[] NoPrice = [(0, 0), (0, 0), (0, 0), (0, 0), (0, 0)];

    [Fact]
    public void An_empty_price_reads_a_dash_and_gold_with_an_item_reads_both()
    {
        Lot.OnStart(NoPrice, [0, 0, 0, 0], 10, 60, 0, 0);
        Assert.Equal("Ticket: -", Lot.CostLine);
        GameDataManager.Items[389001000] = new ItemData { id = 389001000, itemName = "Küçük İksir" };
        // Id 900000000 is read as gold, with dots between the thousands. Slots are skipped when
        // empty, and so is the one with id 5, whose count is 0.
        Lot.OnStart([(900000000, 1500000), (389001000, 2), (0, 0), (5, 0), (0, 0)], [0, 0, 0, 0], 10, 60, 0, 0);
        Assert.Equal("Ticket: 1.500.000 Gold + 2x Küçük İksir", Lot.CostLine);
    }

    [Fact]
    public void Prizes_keep_their_place_numbers_and_unknown_ones_read_as_ids()
    {
        GameDataManager.Items[11] = new ItemData { id = 11, itemName = "Kılıç" };
        // Empty prizes are left out without renumbering, so the second and fourth keep their
        // places; 77 is not in the item table and is shown by its id.
        Lot.OnStart(NoPrice, [0, 11, 0, 77], 10, 60, 0, 0);
        Assert.Equal("Rewards (4 winners by mail):\n2. Kılıç\n4. #77", Lot.RewardsLine);
        Assert.True(Lot.Shown);
    }

    [Fact]
    public void The_countdown_reads_minutes_past_sixty_and_stops_at_zero()
    {
        // 3725 seconds are 62 * 60 + 5, and the minutes run on past 60 instead of turning into
        // hours.
        Lot.OnStart(NoPrice, [0, 0, 0, 0], 10, 3725, 3, 1);
        Assert.Equal("Draw in 62:05", Lot.TimerLine);
        Assert.Equal("Tickets sold: 3   |   My tickets: 1", Lot.CountsLine);
        Lot.OnStart(NoPrice, [0, 0, 0, 0], 10, 1, 3, 1);
        // 150 frames of 0.02 s make 3 seconds, well past the single second left, so a countdown
        // going below zero would show.
        Frames(150, 0.02f);
        Assert.Equal("Draw in 00:00", Lot.TimerLine);
    }

    [Fact]
    public void A_refusal_then_a_purchase_turns_the_status_from_red_to_green_and_an_end_while_hidden_changes_nothing()
    {
        Lot.OnStart(NoPrice, [0, 0, 0, 0], 10, 60, 3, 0);
        Lot.OnJoin(false, 0, "Yetersiz altın");
        Assert.Equal(("Yetersiz altın", LotteryUI.ErrorRed), (Lot.StatusText, Lot.StatusColor));
        // A successful join sets the player's own tickets to 2, while the counter below changes
        // only the number sold.
        Lot.OnJoin(true, 2, "");
        Assert.Equal((LotteryUI.PURCHASED, LotteryUI.OkGreen), (Lot.StatusText, Lot.StatusColor));
        Lot.OnCounter(9);
        Assert.Equal("Tickets sold: 9   |   My tickets: 2", Lot.CountsLine);
        Lot.OnEnd();
        Assert.False(Lot.Shown);
        // The second end arrives with the window already hidden and must neither show it nor clear
        // the counts.
        Lot.OnEnd();
        Assert.False(Lot.Shown);
        Assert.Equal("Tickets sold: 9   |   My tickets: 2", Lot.CountsLine);
    }
}
