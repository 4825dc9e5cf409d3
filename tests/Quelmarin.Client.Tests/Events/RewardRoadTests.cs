/*
 * Plays one road through the demo town with the client's own start-up, first the lottery and then
 * the attendance calendar. The demo world's clock is pushed forward to bring on the lottery round,
 * and the clicks on its window lead to one purchase and one refusal. The calendar is then opened
 * through its world service, claimed and closed with Escape. Each wait ends on a server answer
 * seen in the window, so the order of the steps matters.
 */
using Quelmarin.Client.Events;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using static Quelmarin.Client.Tests.Events.EventRoad;

namespace Quelmarin.Client.Tests.Events;

/// <summary>
/// The calendar and the lottery in the demo town with the game's own start-up: the round announced at world entry
/// with a ticket bought, the calendar opened by the HUD strip's action with the day claimed.
/// </summary>
public sealed class RewardRoadTests
{
    [Fact]
    public async Task The_lottery_round_after_world_entry_sells_a_ticket_and_the_calendar_claims_the_day()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        Assert.False(LotteryUI.Instance!.Shown);
        // Half a second beyond the delay makes the round due at once, without waiting it out in
        // frames.
        h.World!.Tick(DemoWorld.LotteryDelay + 0.5);

        h.Until(() => LotteryUI.Instance?.Shown == true, "the lottery announced after entry");
        LotteryUI lottery = LotteryUI.Instance!;
        Assert.Equal("Ticket: 500 Gold", lottery.CostLine);
        // The countdown is already running while frames pass, so the first six seconds of minute
        // 62 are accepted.
        Assert.Matches(@"^Draw in 62:0[0-5]$", lottery.TimerLine);
        Assert.Equal("Tickets sold: 41   |   My tickets: 0", lottery.CountsLine);
        Click(h, RectTransform.Of(lottery.BuyButton!.GameObject));
        h.Until(() => lottery.StatusText == LotteryUI.PURCHASED, "the ticket bought");
        Assert.Equal(LotteryUI.OkGreen, lottery.StatusColor);
        h.Until(() => lottery.CountsLine == "Tickets sold: 42   |   My tickets: 1", "the counter");
        Assert.Contains(await Sent(h, Opcode.Lottery), p => p.SequenceEqual(new byte[] { (byte)LotteryOp.Join }));
        // Lowered directly in the server's account to 10, below the ticket's 500, so the next
        // purchase is refused by the server.
        h.World!.Accounts[0].Characters.Single(c => c.Name == "Aslan").Gold = 10;
        Click(h, RectTransform.Of(lottery.BuyButton!.GameObject));
        h.Until(() => lottery.StatusText == DemoWorld.NotEnoughGold, "the refusal");
        Assert.Equal(LotteryUI.ErrorRed, lottery.StatusColor);
        Click(h, RectTransform.Of(lottery.CloseButton!.GameObject));
        Assert.False(lottery.Shown);

        Assert.NotNull(WorldServices.Get<IAttendanceWindow>());
        WorldServices.Get<IAttendanceWindow>()!.OpenAttendance();
        AttendanceUI cal = AttendanceUI.Instance!;
        h.Until(() => cal.Shown && cal.Grid!.ChildCount == 28, "the calendar's answer");
        Assert.Equal(DemoWorld.AttendanceDay, cal.Day);
        Assert.Equal("Seri: <color=#FFD24A>5/28</color>", cal.StreakText);
        Assert.True(cal.ClaimButton!.Interactable);
        Click(h, RectTransform.Of(cal.ClaimButton.GameObject));
        h.Until(() => cal.Claimed, "the claim's answer");
        Assert.Equal(AttendanceUI.TAKEN, cal.ClaimLabel);
        Assert.False(cal.ClaimButton.Interactable);
        Assert.Equal(AttendanceUI.Past, cal.CellColor(5));
        // The whole list is compared: opening sends a single 1 and claiming a single 2, with
        // nothing repeated.
        Assert.Equal([new byte[] { 1 }, new byte[] { 2 }], await Sent(h, Opcode.AttendanceRequest));

        h.Host.Input.Tap(KeyCode.Escape);
        h.Frames(2);
        Assert.False(cal.Shown);
    }
}
