/*
 * Checks the older displays of the local player: the status bar that PlayerStatus fills, the stat
 * sheet and the small status display. PlayerStatus is driven by direct calls to UpdateStatusUI and
 * UpdateUI, while the other two pick up the player's values when frames run. Zero maximums are
 * covered in both, since the fills and percentages are ratios.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class LegacyDisplayTests : HudFixture
{
    /// <summary>
    /// Builds the bar that PlayerStatus looks for. The parts are returned for the asserts and are
    /// not handed to PlayerStatus, which has to find them in the scene by itself.
    /// </summary>
    private static (Image Hp, UIText HpText, UIText Name) StatusBar()
    {
        var canvas = MakeCanvas();
        var bar = RectTransform.Create("PlayerStatusBar", canvas.Transform);
        var group = RectTransform.Create("HPGroup", bar);
        var fill = RectTransform.Create("HPBarFill", group).GameObject.AddComponent<Image>();
        var text = RectTransform.Create("HPText", group).GameObject.AddComponent<UIText>();
        var name = RectTransform.Create("CharNameText", bar).GameObject.AddComponent<UIText>();
        return (fill, text, name);
    }

    [Fact]
    public void The_player_status_waits_for_its_bar_then_draws_the_players_values()
    {
        PlayerData p = LocalPlayer(hp: 250, maxHp: 1000);
        var status = p.GameObject.AddComponent<PlayerStatus>();
        // There is no bar yet: the status stays unwired but still takes over the health, so
        // nothing is lost while it waits.
        p.UpdateStatusUI();
        Assert.False(status.wired);
        Assert.Equal(250f, status.currentHP);

        var (fill, text, name) = StatusBar();
        p.stats.hp = 500;
        p.UpdateStatusUI();

        Assert.True(status.wired);
        Assert.Equal(0.5f, fill.FillAmount, 4);
        Assert.Equal("500 / 1000", text.Text);
        Assert.Equal("  Lv.7", name.Text);

        // With a maximum of 0 the fill must come out as 0 and not as the result of a division by
        // zero.
        status.maxHP = 0f;
        status.UpdateUI();
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void The_stat_sheet_and_the_status_display_follow_the_local_player()
    {
        PlayerData p = LocalPlayer(hp: 10, maxHp: 40);
        p.stats.gold = 1_500_000;
        // No experience needed for the next level: both percentages and the fill must read zero.
        p.stats.nextLevelExp = 0;
        var go = new GameObject("sheet");
        var sheet = go.AddComponent<UIStatDisplay>();
        UIText T(string n) => RectTransform.Create(n, go.Transform).GameObject.AddComponent<UIText>();
        sheet.goldText = T("gold");
        sheet.xpPercentText = T("xp");
        sheet.xpFill = RectTransform.Create("fill", go.Transform).GameObject.AddComponent<Image>();
        var status = go.AddComponent<UIStatusDisplay>();
        status.hpText = T("hp");
        status.nameText = T("name");
        status.expText = T("exp");
        // The displays are not called directly; running frames makes them read the player.
        Frames();

        Assert.Equal("Gold: 1.500.000", sheet.goldText.Text);
        Assert.Equal("0.00%", sheet.xpPercentText.Text);
        Assert.Equal(0f, sheet.xpFill.FillAmount);
        Assert.Equal("10 / 40", status.hpText.Text);
        Assert.Equal("Player", status.nameText.Text);
        // This display puts the percent sign before the number, the stat sheet above puts it
        // after.
        Assert.Equal("Exp: %0.00", status.expText.Text);
    }

    /// <summary>
    /// Groups are counted from the right and the minus stays outside them: 1234567 splits into 1,
    /// 234 and 567.
    /// </summary>
    [Theory]
    [InlineData(0L, "0")]
    [InlineData(999L, "999")]
    [InlineData(500000L, "500.000")]
    [InlineData(-1234567L, "-1.234.567")]
    public void Money_is_grouped_by_threes_with_dots(long amount, string expected) => Assert.Equal(expected, UIStatDisplay.Para(amount));
}
