/*
 * Tests the item tooltip at two levels. BuildLines turns an item into an ordered list of text,
 * colour and centring, which most tests read from Lines; ShowItem, HideTooltip and ZorlaGizle
 * drive the pinned window, whose behaviour depends on frames and elapsed time. With no local
 * player present, requirements on class, level and strength count as unmet. The fixture steps
 * frames by hand, so time guards are exact. Culture and the tooltip's Clock are shared state, so
 * tests that change them put them back in a finally block.
 */
using System.Globalization;
using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Items;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Items;

/// <summary>The tooltip window and its stat sheet, on a headless host without a local player.</summary>
public sealed class TooltipTests : UiFixture
{
    private readonly TooltipUI _tip;

    /// <summary>
    /// The window is made once per test and given one frame to settle before the test uses it.
    /// </summary>
    public TooltipTests()
    {
        _tip = TooltipUI.EnsureInstance()!;
        Frames(1);
    }

    /// <summary>
    /// Range and weight are kept in tenths: 30 reads 3.00 and 60 reads 6.00. The zero defence is
    /// there to show that an empty stat makes no line.
    /// </summary>
    private static ItemData Sword() => new()
    {
        id = 121020007, itemName = "Çelik Kılıç", kind = 21, type = ItemType.Equipment, damage = 48, attackInterval = 110,
        attackRange = 30, weight = 60, maxDurability = 8000, curDurability = 7200, grade = 7, magicOrRare = 2, needLevel = 30,
        needStr = 100, needClass = 1, fireDmg = 12, bonusStr = 5, defense = 0,
    };

    /// <summary>
    /// Builds the same tuple shape that the test projects from Lines, so the lists compare by
    /// value.
    /// </summary>
    private static (string, Color, bool) L(string text, Color c, bool centre = false) => (text, c, centre);

    [Fact]
    public void A_plus_7_weapon_lists_its_stats_in_order_with_unmet_requirements_red()
    {
        _tip.BuildLines(Sword(), withPrice: false, isBuy: false);

        (string, Color, bool)[] expected =
        [
            L("Çelik Kılıç(+7)", TooltipUI.C_YELLOW, true),
            L("One-handed Sword", TooltipUI.C_WHITE, true),
            L("Warrior", TooltipUI.C_RED, true),
            L("Attack Power : 48", TooltipUI.C_WHITE),
            L("Attack Speed : Fast", TooltipUI.C_WHITE),
            L("Effective Range : 3.00", TooltipUI.C_WHITE),
            L("Weight : 6.00", TooltipUI.C_WHITE),
            L("Max Durability : 8000", TooltipUI.C_WHITE),
            L("Current Durability : 7200", TooltipUI.C_WHITE),
            L("Flame Damage : 12", TooltipUI.C_GREEN),
            L("Strength Bonus : 5", TooltipUI.C_GREEN),
            L("Required Level : 30", TooltipUI.C_RED),
            L("Required Strength : 100", TooltipUI.C_RED),
        ];
        // Compares the whole list, so a missing, extra or misplaced line fails as well as a wrong
        // colour.
        Assert.Equal(expected, _tip.Lines.Select(l => (l.Text, l.Color, l.Center)));
    }

    // Two decimals follow the device's number format; whole numbers never take a group separator.
    [Theory]
    [InlineData("tr-TR", "Effective Range : 3,00", "Weight : 6,00")]
    [InlineData("en-US", "Effective Range : 3.00", "Weight : 6.00")]
    [InlineData("de-DE", "Effective Range : 3,00", "Weight : 6,00")]
    public void Decimals_read_in_the_device_number_format_and_whole_numbers_stay_plain(string culture, string range, string weight)
    {
        // Restored in the finally block, because later code on this thread would otherwise format
        // numbers in the tested culture.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            _tip.BuildLines(Sword(), false, false);
            Assert.Contains(_tip.Lines, l => l.Text == range);
            Assert.Contains(_tip.Lines, l => l.Text == weight);
            Assert.Contains(_tip.Lines, l => l.Text == "Max Durability : 8000");
            Assert.Contains(_tip.Lines, l => l.Text == "Attack Power : 48");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The first column says which rule the case covers and is used in the failure message.
    /// </summary>
    public static TheoryData<string, ItemData, string> Titles => new()
    {
        { "unique keeps its bare name", new ItemData { id = 1, itemName = "Kılıç", grade = 7, magicOrRare = 4 }, "Kılıç" },
        { "a name holding (+ is not extended", new ItemData { id = 1, itemName = "Kılıç(+3)", grade = 7, magicOrRare = 1 }, "Kılıç(+3)" },
        { "a blue item of grade 2", new ItemData { id = 1, itemName = "Yay", grade = 2, magicOrRare = 1 }, "Yay(+2)" },
        { "no level, no suffix", new ItemData { id = 9, itemName = "Kılıç" }, "Kılıç" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void The_title_carries_the_plus_level_by_the_badge_rule(string why, ItemData item, string title)
    {
        _tip.BuildLines(item, false, false);
        // Assert.True is used so that the failure names the rule along with the title that came
        // out.
        Assert.True(title == _tip.Lines[0].Text, why + ": " + _tip.Lines[0].Text);
    }

    /// <summary>
    /// A grade wins when set: 3 gives 3 even for a plain name. With grade 0 and a plus name the
    /// last digit of the id counts, so 125 gives 5 and 134 gives 4, but 129 with rarity 12 gives 0.
    /// A plain name without a grade gives 0, and so does id 0, whatever its grade.
    /// </summary>
    [Theory]
    [InlineData(125, "Kılıç(+5)", 1, 0, 5)]
    [InlineData(134, "Kılıç(+4)", 11, 0, 4)]
    [InlineData(129, "Kılıç(+0)", 12, 0, 0)]
    [InlineData(125, "Kılıç", 1, 0, 0)]
    [InlineData(125, "Kılıç", 1, 3, 3)]
    [InlineData(0, "Kılıç(+5)", 1, 3, 0)]
    public void The_plus_level_is_the_grade_else_read_from_the_id_of_a_plus_name(int id, string name, int rarity, int grade, int plus) =>
        Assert.Equal(plus, ItemRozeti.ArtiSeviye(new ItemData { id = id, itemName = name, magicOrRare = rarity, grade = grade }));

    /// <summary>
    /// The percentage scales the interval before a word is chosen: 110 at 80 % is 88, which is Very
    /// Fast, while 90 is still Fast. A percentage of 0 means unscaled, or the first case would read
    /// as an interval of 0. At the slow end, 150 is Slow and 151 Very Slow.
    /// </summary>
    [Theory]
    [InlineData(0, 110, "Attack Speed : Fast")]
    [InlineData(80, 110, "Attack Speed : Very Fast")]
    [InlineData(100, 90, "Attack Speed : Fast")]
    [InlineData(100, 130, "Attack Speed : Normal")]
    [InlineData(100, 150, "Attack Speed : Slow")]
    [InlineData(100, 151, "Attack Speed : Very Slow")]
    public void Attack_speed_words_follow_the_interval(int pct, int interval, string line)
    {
        // A maximum durability of 1 suppresses the durability lines; other tests here use it to
        // keep their sheets short.
        _tip.BuildLines(new ItemData { id = 1, itemName = "x", atkIntervalPct = pct, attackInterval = interval, maxDurability = 1 }, false, false);
        Assert.Contains(_tip.Lines, l => l.Text == line);
    }

    /// <summary>
    /// A current value of -1 means unknown and shows the maximum instead. Red starts strictly below
    /// a quarter: 24 of 100 is red, 25 is not. A maximum of 0 still prints both lines.
    /// </summary>
    [Theory]
    [InlineData(1, -1, 0, false)]
    [InlineData(0, -1, 2, false)]
    [InlineData(100, -1, 2, false)]
    [InlineData(100, 24, 2, true)]
    [InlineData(100, 25, 2, false)]
    public void Durability_lines_show_unless_the_maximum_is_1_and_turn_red_below_a_quarter(int max, int cur, int lines, bool red)
    {
        _tip.BuildLines(new ItemData { id = 1, itemName = "x", maxDurability = max, curDurability = cur }, false, false);
        var dur = _tip.Lines.Where(l => l.Text.Contains("Durability", StringComparison.Ordinal)).ToList();
        Assert.Equal(lines, dur.Count);
        if (lines == 0) return;
        // The maximum comes first, so index 1 is the current durability.
        Assert.Equal("Current Durability : " + (cur < 0 ? max : cur).ToString(CultureInfo.InvariantCulture), dur[1].Text);
        Assert.Equal(red ? TooltipUI.C_RED : TooltipUI.C_WHITE, dur[1].Color);
    }

    [Fact]
    public void A_coin_is_one_line_of_count_and_name()
    {
        // The damage is set to show that a coin's other stats are left out; the count is printed
        // without a group separator.
        _tip.BuildLines(new ItemData { id = 1, itemName = "Coin", count = 1500, damage = 4 }, false, false);
        Assert.Equal([("1500  Coin", true)], _tip.Lines.Select(l => (l.Text, l.Center)));
    }

    /// <summary>
    /// The cases are 23 h 5 min (under a day, red), a minute past the end (red) and 3 days 4 h
    /// (yellow).
    /// </summary>
    [Theory]
    [InlineData(23 * 3600 + 5 * 60, "saat", true)]
    [InlineData(-60, "süre doldu", true)]
    [InlineData(3 * 86400 + 4 * 3600, "3 gün 4 saat kaldı", false)]
    public void Expiry_reads_the_time_left_red_within_a_day(long secondsLeft, string part, bool red)
    {
        var now = new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);
        // A fixed time keeps the remaining seconds exact; with a running clock the text could
        // change between building the item and reading the line.
        TooltipUI.Clock = new FixedClock(now);
        try
        {
            _tip.BuildLines(new ItemData { id = 1, itemName = "x", maxDurability = 1, expireAt = now.ToUnixTimeSeconds() + secondsLeft }, false, false);
            var line = Assert.Single(_tip.Lines, l => l.Text.StartsWith("Expiration : ", StringComparison.Ordinal));
            Assert.Contains(part, line.Text, StringComparison.Ordinal);
            Assert.Equal(red ? TooltipUI.C_RED : TooltipUI.C_YELLOW, line.Color);
        }
        finally
        {
            TooltipUI.Clock = TimeProvider.System;
        }
    }

    [Fact]
    public void A_legacy_colour_carries_over_the_description_lines()
    {
        _tip.BuildLines(new ItemData { id = 1, itemName = "x", maxDurability = 1, remark = "<font color=red>Birinci|İkinci</font>" }, false, false);
        var desc = _tip.Lines.Skip(1).Select(l => l.Text).ToList();
        // The bar splits the text into two lines, and each must stand alone: the colour is closed
        // at the end of the first and opened again at the start of the second. Skip(1) leaves out
        // the title.
        Assert.Equal(["**<color=red>Birinci*</color>", "<color=red>*İkinci*</color>*"], desc);
    }

    [Fact]
    public void An_unknown_colour_name_loses_its_tag_and_keeps_the_text()
    {
        // The tag is matched whatever its letter case. An unknown colour drops its opening tag; a
        // hex colour keeps it. QvBicimden removes the closing tag in both, whereas the built lines
        // above do carry one.
        Assert.Equal("Metin", TooltipUI.QvBicimden("<FONT COLOR=@mavimsi@>Metin</font>"));
        Assert.Equal("<color=#ff0000>Metin", TooltipUI.QvBicimden("<font color=#ff0000>Metin</font>"));
    }

    [Fact]
    public void A_stall_price_is_shown_once()
    {
        var item = new ItemData { id = 1, itemName = "x", maxDurability = 1 };
        TooltipUI.ShowItemTezgah(item, 2500);
        Assert.Equal("Purchasing Price : 2.500 Coin", _tip.Lines[^1].Text);
        // The stall price belongs to the one showing: building the same item again must not carry
        // it over.
        _tip.BuildLines(item, false, false);
        Assert.DoesNotContain(_tip.Lines, l => l.Text.Contains("Coin", StringComparison.Ordinal));
    }

    [Fact]
    public void A_repeat_within_the_guard_keeps_the_sheet_and_a_later_tap_closes_it()
    {
        var a = new ItemData { id = 1, itemName = "a", maxDurability = 1 };
        var b = new ItemData { id = 2, itemName = "b", maxDurability = 1 };
        TooltipUI.ShowItem(a);
        TooltipUI.ShowItem(a);
        Assert.True(_tip.Sabit);
        // Twelve frames make 0.2 s, still inside the guard, so a repeat on the same item leaves
        // the sheet pinned. After 0.4 s a tap counts again: another item replaces the sheet, and
        // the same item closes it.
        Frames(12, 1f / 60f);
        TooltipUI.ShowItem(a);
        Assert.True(_tip.Sabit);
        Frames(1, 0.4f);
        TooltipUI.ShowItem(b);
        Assert.Same(b, TooltipUI.ShownItem);
        Frames(1, 0.4f);
        TooltipUI.ShowItem(b);
        Assert.False(_tip.Sabit);
    }

    [Fact]
    public void Leaving_a_slot_keeps_a_pinned_sheet_and_the_forced_hide_drops_it()
    {
        TooltipUI.ShowItem(new ItemData { id = 1, itemName = "a", maxDurability = 1 });
        // An ordinary hide, as when the pointer leaves a slot, doesn't touch a pinned sheet; only
        // the forced one below unpins it and hides the panel.
        TooltipUI.HideTooltip();
        Assert.True(_tip.Sabit);
        TooltipUI.ZorlaGizle();
        Assert.False(_tip.Sabit);
        Assert.False(_tip.panel!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_on_empty_space_hides_the_pinned_sheet_a_frame_later()
    {
        TooltipUI.ShowItem(new ItemData { id = 1, itemName = "a", maxDurability = 1 });
        Host.Input.MoveMouse(new Vector2(600, 300));
        Host.Input.PressMouse();
        // The press is seen in this frame but the sheet is still pinned; the second frame drops
        // it. The delay is part of the behaviour, so both states are checked.
        Frames(1);
        Assert.True(_tip.Sabit);
        Frames(1);
        Assert.False(_tip.Sabit);
    }

    [Fact]
    public void Thirty_lines_show_twenty_seven_and_warn_once()
    {
        _tip.Show("Başlık", string.Join("\n", Enumerable.Range(1, 29).Select(i => "satır " + i.ToString(CultureInfo.InvariantCulture))));
        // The title and 29 text lines make 30. Lines keeps them all, while the window has room for
        // 27: index 0 is the title, so the last one shown, index 26, is "satır 26".
        Assert.Equal(30, _tip.Lines.Count);
        Assert.Equal("satır 26", _tip.lines[26]!.Text);
        Assert.Equal(1, Host.LogCapture.Entries.Count(e => e.Message.Contains("[TooltipUI]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// One pointer near the left edge, one near the top and one in the bottom right corner. The
    /// flags say which side is checked; the corner case checks the edges alone.
    /// </summary>
    [Theory]
    [InlineData(20f, 300f, true, false)]
    [InlineData(900f, 710f, false, true)]
    [InlineData(1270f, 5f, false, false)]
    public void The_sheet_opens_where_it_fits_and_never_past_the_right_or_bottom_edge(float x, float y, bool rightOfPointer, bool belowPointer)
    {
        TooltipUI.ShowItem(new ItemData { id = 1, itemName = "a", damage = 5, maxDurability = 1 });
        _tip.Position(new Vector2(x, y));
        Rect r = _tip.panel!.GetWorldRect();
        if (rightOfPointer) Assert.True(r.XMin > x, r.ToString());
        // Screen y grows upwards, so below the pointer means the sheet's top edge is less than y.
        // The half unit in the next check allows for rounding at the edges.
        if (belowPointer) Assert.True(r.YMax < y, r.ToString());
        Assert.True(r.XMax <= 1280.5f && r.YMin >= -0.5f, r.ToString());
    }

    /// <summary>
    /// Also fixes the local time zone to UTC, so dates don't depend on the machine running the
    /// test.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
