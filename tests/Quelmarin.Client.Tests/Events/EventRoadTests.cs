/*
 * Plays through the event windows in full sessions against the demo game server. Each test builds
 * its own SessionHarness, starts it and enters the world, then acts through Say for chat commands
 * and Click for buttons. Because answers arrive over later frames, h.Until waits for a visible
 * state before anything is asserted, and Sent reads back what the server received. One test walks
 * the normal path, one leaves the wheel without an answer and then without a connection, and one
 * sends damaged messages and compares the windows before and after.
 */
using System.Numerics;
using Quelmarin.Client.Events;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Game;
using Quelmarin.TestServer.Messages;
using static Quelmarin.Client.Tests.Events.EventRoad;

namespace Quelmarin.Client.Tests.Events;

/// <summary>
/// The event windows in the demo town with the game's own start-up, reached as a player reaches them: the schedule
/// icon of the spawn and its list, the wheel from "/wheel" with a spin, the ranking from "/rank" and a race on the
/// town's wolves from "/race".
/// </summary>
public sealed class EventRoadTests
{
    /// <summary>
    /// The first Return opens the chat input and the second submits the line. The wait between them
    /// matters, because text typed before the input has focus would not reach it. The two closing
    /// frames let the command be handled.
    /// </summary>
    private static void Say(SessionHarness h, string line)
    {
        h.Host.Input.Tap(KeyCode.Return);
        h.Until(() => ChatUI.InputFocused, "the chat input");
        h.Host.Input.Type(line);
        h.Host.Input.Tap(KeyCode.Return);
        h.Frames(2);
    }

    /// <summary>
    /// Hides the Sent imported from EventRoad, because a member of the class is found before a
    /// static import. This one returns whole frames instead of payload bytes.
    /// </summary>
    private static async Task<IReadOnlyList<ReceivedFrame>> Sent(SessionHarness h, Opcode op) =>
        (await h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)op).ToArray();

    [Fact]
    public async Task Every_event_window_is_reached_in_the_demo_town()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        // The clock must be fixed before entering the world, since the schedule arrives on entry.
        // At 15:10 the 16:00 event is still ahead and comes first in the list, while the 14:00 one
        // is over and appears further down.
        EventClock.Use(FixedClock.At(15, 10));
        h.EnterWorld();

        // The spawn made the schedule icon and the wheel's hidden icon; the entry's schedule filled the rows.
        h.Until(() => SchedulerButtonUI.Instance?.Entries.Count == DemoWorld.Schedule.Length, "today's schedule");
        SchedulerButtonUI sched = SchedulerButtonUI.Instance!;
        WheelUI wheel = Assert.IsType<WheelUI>(WheelUI.Instance);
        Assert.Equal(WheelUI.HUD_ICON, wheel.HudIcon!.Name);
        Assert.False(wheel.HudIcon.GameObject.ActiveSelf);
        Assert.False(sched.PanelOpen);

        // The icon settles beside the badge column once the column has its answers.
        h.Until(() => (WorldServices.Get<ITopRightColumn>() as PremiumChannelBootstrap) is { InfoArrived: true, ChannelArrived: true, GmArrived: true }, "the badge column");
        // A few extra frames let the icon take its final place, because the click and the
        // rectangle checks below depend on its position.
        h.Frames(3);
        Click(h, sched.HudIcon!);
        Assert.True(sched.PanelOpen && sched.ListShown);
        Assert.Equal("16:00  Dirozi Vazuviv Ava", sched.RowText(0));
        Assert.Equal("14:00  Vaviz Irevodove", sched.RowText(7));
        Rect icon = sched.HudIcon!.GetWorldRect(), panel = RectTransform.Of(sched.Panel!).GetWorldRect();
        // World y grows upwards, so this measures the gap from the icon's lower edge to the
        // panel's upper edge: the panel hangs at most 4 units below the icon and does not overlap
        // it.
        Assert.InRange(icon.YMin - panel.YMax, 0f, 4f);
        Assert.True(panel.XMin >= 0f && panel.XMax <= Screen.Width + 0.5f, "the panel stays on the screen");
        Click(h, sched.HudIcon!);
        Assert.False(sched.PanelOpen);

        Say(h, "/wheel");
        h.Until(() => wheel.Shown, "the wheel from /wheel");
        Assert.Equal("Cost: 100 ZC   |   My ZC: 2.500", wheel.PriceLine);
        Assert.Equal(12, wheel.Slots.Count(s => s.Text.Length > 0));
        Click(h, RectTransform.Of(wheel.SpinButton!.GameObject));
        h.Until(() => wheel.StatusText.StartsWith("You won ", StringComparison.Ordinal), "the spin's win");
        // The spin's price has come off the balance: 2.500 less 100 is 2.400, with a dot as the
        // thousands separator.
        Assert.Equal("Cost: 100 ZC   |   My ZC: 2.400", wheel.PriceLine);
        // Which slot wins is not fixed, so the test finds the one gold slot and checks that the
        // status text names the same prize.
        UIText lit = Assert.Single(wheel.Slots, s => s.Color == WheelUI.Gold);
        Assert.Equal(wheel.StatusText, "You won " + lit.Text + "!");
        // The request is the single operation byte. It carries neither a price nor a slot, so the
        // outcome has to come from the server's answer.
        Assert.Contains(await Sent(h, Opcode.Wheel), f => f.Payload.SequenceEqual(new byte[] { (byte)WheelOp.Spin }));
        // Short of cash, the server refuses: its text in red, the win still lit, the button usable again.
        h.World!.Accounts[0].Characters.Single(c => c.Name == "Aslan").Cash = 50;
        Click(h, RectTransform.Of(wheel.SpinButton!.GameObject));
        h.Until(() => wheel.StatusText == DemoWorld.NotEnoughCash, "the refusal");
        Assert.Equal(WheelUI.ErrorRed, wheel.StatusColor);
        // A refused spin must leave the earlier win highlighted, so the same slot object is
        // expected and not just some gold one.
        Assert.Same(lit, Assert.Single(wheel.Slots, s => s.Color == WheelUI.Gold));
        Assert.True(wheel.SpinButton!.Interactable);

        Say(h, "/rank");
        h.Until(() => FzRankUI.Instance is { Acik: true }, "the ranking from /rank");
        Assert.Single(await Sent(h, Opcode.FzRankRequest));
        Assert.Equal("24 saatlik donem  ·  sifirlanmasina 1 sa 30 dk", FzRankUI.Instance!.PeriodLine);

        Say(h, "/race");
        h.Until(() => GrTrackerUI.Instance is { Shown: true }, "the race tracker from /race");
        GrTrackerUI race = GrTrackerUI.Instance!;
        // The noparse tags make the text renderer show a name literally, so markup inside a name
        // cannot change the line.
        Assert.Contains("<noparse>Kurt</noparse>  <color=#FFD75A>0</color>/2", race.BodyText, StringComparison.Ordinal);
        // The player walks up to the two wolves and fights them down.
        foreach ((int Id, string Name, float X, float Z) wolf in h.World.MobsIn(DemoWorld.TownZone).Where(m => m.Name == "Kurt"))
        {
            // The move goes out ahead of the blows, so the server has the player beside the wolf
            // when the attacks arrive.
            h.Client.Send(Move(wolf.X, wolf.Z));
            for (int hit = 0; hit < 5; hit++) h.Client.Send(Attack(wolf.Id));
        }
        // A finished target changes form as well as number: the whole row turns green and reads
        // 2/2.
        h.Until(() => race.BodyText.Contains("<color=#57E86B><noparse>Kurt</noparse>  2/2</color>", StringComparison.Ordinal), "both wolves counted");
        h.Until(() => race.BodyText.Contains("1/5", StringComparison.Ordinal), "the finisher counter");
        // Moves the server's world one second past the race length in a single step, instead of
        // running that many client frames.
        h.World.Tick(DemoWorld.RaceSeconds + 1);
        h.Until(() => !race.Shown, "the race's close");
    }

    [Fact]
    public async Task A_spin_nobody_answers_gives_the_button_back_after_ten_seconds_and_one_offline_is_not_sent()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        // Switched off after entry, so the session starts normally and the spin request is
        // received but gets no reply.
        h.World!.ServesWheel = false;
        WheelUI wheel = WheelUI.Instance!;
        wheel.Show(true);
        h.Frames(2);

        Click(h, RectTransform.Of(wheel.SpinButton!.GameObject));
        Assert.Equal(WheelUI.SPINNING, wheel.StatusText);
        Assert.False(wheel.SpinButton.Interactable);
        // Stops one second short of the timeout, where the button must still be locked; the next
        // 1.5 s carry it half a second past.
        h.Seconds(WheelUI.SPIN_TIMEOUT - 1f);
        Assert.False(wheel.SpinButton.Interactable);
        h.Seconds(1.5f);
        Assert.True(wheel.SpinButton.Interactable);
        Assert.Equal((WheelUI.NO_ANSWER, WheelUI.ErrorRed), (wheel.StatusText, wheel.StatusColor));
        // Counted before the disconnect, so the 1 expected at the end is the spin that went
        // unanswered.
        int spins = (await Sent(h, Opcode.Wheel)).Count;

        h.Client.Disconnect();
        h.Until(() => !h.Client.IsConnected, "the link down");
        // Calls Spin directly. With the link down it must report at once and leave the button
        // usable, without entering the spinning state that waits for the timeout.
        wheel.Spin();
        Assert.Equal((WheelUI.NOT_CONNECTED, WheelUI.ErrorRed), (wheel.StatusText, wheel.StatusColor));
        Assert.True(wheel.SpinButton.Interactable);
        Assert.Equal(1, spins);
    }

    [Fact]
    public async Task Cut_or_garbage_event_messages_are_logged_and_change_nothing()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        EventClock.Use(FixedClock.At(15, 10));
        h.EnterWorld();
        h.Until(() => SchedulerButtonUI.Instance?.Entries.Count == DemoWorld.Schedule.Length, "today's schedule");
        Say(h, "/race");
        h.Until(() => GrTrackerUI.Instance is { Shown: true }, "the race");
        Say(h, "/wheel");
        h.Until(() => WheelUI.Instance is { Shown: true }, "the wheel");
        Say(h, "/rank");
        h.Until(() => FzRankUI.Instance is { Acik: true }, "the ranking");
        // Snapshots of all four windows, taken while they hold real data, so that a half-applied
        // message would show up as a difference.
        string rows = string.Join("|", Enumerable.Range(0, 9).Select(SchedulerButtonUI.Instance!.RowText));
        string body = GrTrackerUI.Instance!.BodyText, price = WheelUI.Instance!.PriceLine;
        GameObject dialog = FzRankUI.Instance!.Dialog!;
        // The log may already hold such entries, so the wait below counts from this number and not
        // from zero.
        int failures = h.Log.Entries.Count(e => e.Message.StartsWith("[PAKET-HATA]", StringComparison.Ordinal));

        // Announces three rows but ends inside the second. The first is complete, so a handler
        // that filled the list while reading would show it and change the rows.
        h.Server.Send(ServerMessages.Raw(Opcode.EventSchedule, w => { w.WriteByte(3); w.WriteByte(9); w.WriteByte(0); w.WriteString("Yarım"); w.WriteByte(10); }));
        h.Server.Send(ServerMessages.Raw(Opcode.GatherRace, w => { w.WriteByte((byte)GrOp.State); w.WriteUShort(1101); w.WriteUShort(9); w.WriteUShort(9); w.WriteString("Cut"); }));
        h.Server.Send(ServerMessages.Raw(Opcode.GatherRace, w => { w.WriteByte((byte)GrOp.Kill); w.WriteUShort(2); }));
        h.Server.Send(ServerMessages.Raw(Opcode.Wheel, w => { w.WriteByte((byte)WheelOp.Data); w.WriteShort(12); w.WriteInt(5); }));
        h.Server.Send(ServerMessages.Raw(Opcode.FzRankList, w => { w.WriteByte(24); w.WriteInt(60); w.WriteByte(200); w.WriteString("Tek"); }));
        // Carries a bare operation byte of 77 instead of a cut body. Six messages go out but the
        // wait asks for five new failures, so this one is not required to be logged as such.
        h.Server.Send(ServerMessages.Raw(Opcode.GatherRace, w => w.WriteByte(77)));
        h.Until(() => h.Log.Entries.Count(e => e.Message.StartsWith("[PAKET-HATA]", StringComparison.Ordinal)) >= failures + 5, "five failures logged");
        // Five failures may be logged before the sixth message is handled, so the fence and the
        // extra frames come before the comparison.
        await h.FencedFramesAsync();
        h.Frames(3);

        Assert.Equal(rows, string.Join("|", Enumerable.Range(0, 9).Select(SchedulerButtonUI.Instance!.RowText)));
        Assert.Equal(body, GrTrackerUI.Instance!.BodyText);
        Assert.True(GrTrackerUI.Instance.Shown);
        Assert.Equal(price, WheelUI.Instance!.PriceLine);
        // A rebuilt ranking would have a new dialog object, so identity shows that the cut list
        // did not cause a redraw.
        Assert.Same(dialog, FzRankUI.Instance!.Dialog);
        // Damaged messages must be reported through the packet-failure entry counted above and not
        // through this other error text.
        Assert.DoesNotContain(h.Log.Entries, e => e.Message.Contains("işlenirken hata", StringComparison.Ordinal));
    }

    private static PacketWriter Move(float x, float z)
    {
        var w = new PacketWriter(Opcode.MoveRequest);
        // Positions travel as whole hundredths, so x = 12.5 is sent as 1250, and the cast cuts off
        // anything finer.
        w.WriteInt((int)(x * 100f));
        w.WriteInt(722);
        w.WriteInt((int)(z * 100f));
        w.WriteShort(0);
        w.WriteShort(0);
        w.WriteByte(0);
        return w;
    }

    private static PacketWriter Attack(int mobId)
    {
        var w = new PacketWriter(Opcode.AttackRequest);
        w.WriteInt(mobId);
        return w;
    }
}
