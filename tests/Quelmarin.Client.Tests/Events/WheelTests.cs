/*
 * Drives WheelUI directly through OnData, OnSpin, Toggle and Spin and reads back its price line,
 * slot texts, colours and status. OnData fills the slots and opens the window, and OnSpin then
 * marks a result on those slots, so each spin result test needs data first. Item names come from
 * the shared GameDataManager.Items table. The last test also covers the schedule icon, which
 * WheelUI builds from a sprite held by SchedulerButtonUI.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Events;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.Events;

/// <summary>The prize wheel's window: the price line, the labels, the win and refusal, the toggle.</summary>
public sealed class WheelTests() : EventWindowFixture
{
    private static WheelUI Ui => WheelUI.Ensure();

    private static string Labels() => string.Join("|", Ui.Slots.Select(s => s.Text));

    [Fact]
    public void Data_without_prizes_shows_twelve_empty_labels_the_price_and_the_grouped_balance_and_opens()
    {
        Ui.OnData([], 50, 12345);
        Assert.Equal("Cost: 50 ZC   |   My ZC: 12.345", Ui.PriceLine);
        // Twelve empty labels joined by a bar leave exactly eleven bars.
        Assert.Equal(string.Concat(Enumerable.Repeat("|", 11)), Labels());
        Assert.True(Ui.Shown);
    }

    /// <summary>
    /// Prize i has id 123 + i, so slot 0 shows 123 and slot 11 shows 134; ids 135 and 136 get no
    /// slot.
    /// </summary>
    [Fact]
    public void An_unknown_item_reads_as_its_id_and_more_than_twelve_prizes_show_twelve()
    {
        (int, short)[] prizes = Enumerable.Range(0, 14).Select(i => (123 + i, (short)3)).ToArray();
        Ui.OnData(prizes, 1, 1);
        Assert.Equal("3x #123", Ui.Slots[0].Text);
        Assert.Equal("3x #134", Ui.Slots[11].Text);
    }

    [Fact]
    public void The_win_lights_only_the_slot_of_the_drawn_id_and_count_and_a_refusal_keeps_it()
    {
        GameDataManager.Items[10] = new ItemData { id = 10, itemName = "İksir" };
        GameDataManager.Items[11] = new ItemData { id = 11, itemName = "Büyük İksir" };
        // Slots 0 and 2 hold the same item in counts 5 and 20. The win of 20 must light slot 2
        // alone, so matching by id only would fail here.
        Ui.OnData([(10, 5), (11, 1), (10, 20), (12, 1)], 100, 1000);
        Ui.OnSpin(true, 10, 20, 900, "");
        Assert.Equal("You won 20x İksir!", Ui.StatusText);
        Assert.Equal(WheelUI.WinGreen, Ui.StatusColor);
        Assert.Equal([Color.White, Color.White, WheelUI.Gold, Color.White], Ui.Slots.Take(4).Select(s => s.Color));
        Assert.Equal("Cost: 100 ZC   |   My ZC: 900", Ui.PriceLine);

        // A refusal arrives with zero for id, count and balance. These zeros must not be taken
        // over: the gold slot and the balance of 900 stay from the win before.
        Ui.OnSpin(false, 0, 0, 0, "<color=green>Yetersiz</color>");
        Assert.Equal("<color=green>Yetersiz</color>", Ui.StatusText);
        Assert.Equal(WheelUI.ErrorRed, Ui.StatusColor);
        Assert.False(Ui.Slots.Single(s => s.Text == "20x İksir").RichText);
        Assert.Equal(WheelUI.Gold, Ui.Slots[2].Color);
        Assert.Equal("Cost: 100 ZC   |   My ZC: 900", Ui.PriceLine);
    }

    [Fact]
    public void Toggle_opens_with_the_last_data_and_closes_again_and_the_icon_stays_hidden()
    {
        Ui.OnData([(10, 5)], 100, 1000);
        // OnData has already opened the window, so it is hidden first to let Toggle start from the
        // closed state.
        Ui.Show(false);
        Ui.Toggle();
        Assert.True(Ui.Shown);
        Assert.Equal("5x #10", Ui.Slots[0].Text);
        Ui.Toggle();
        Assert.False(Ui.Shown);
        Frames(2);
        Assert.Equal(WheelUI.HUD_ICON, Ui.HudIcon!.Name);
        Assert.False(Ui.HudIcon.GameObject.ActiveSelf);
        Assert.Null(WheelUI.CalendarIcon);
    }

    [Fact]
    public void A_spin_without_a_game_connection_is_not_sent_and_leaves_the_button_usable()
    {
        Ui.OnData([(10, 5)], 100, 1000);
        Ui.Spin();
        Assert.Equal(WheelUI.NOT_CONNECTED, Ui.StatusText);
        Assert.True(Ui.SpinButton!.Interactable);
    }

    [Fact]
    public void The_schedule_icon_built_on_request_borrows_the_hourglass_and_hangs_beside_the_wheel_icon()
    {
        // The schedule window must exist first, since its build supplies the hourglass sprite that
        // the icon borrows.
        SchedulerButtonUI.Ensure();
        Ui.BuildSchedIcon();
        Ui.PlaceSchedInHudStrip();
        RectTransform icon = WheelUI.CalendarIcon!;
        Assert.Same(Ui.HudIcon, icon.Parent);
        Assert.Same(SchedulerButtonUI.HourglassSprite, icon.GameObject.GetComponent<Image>()!.Sprite);
    }
}
