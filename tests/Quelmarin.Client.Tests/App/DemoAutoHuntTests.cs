/*
 * Plays the client's side of the auto-hunt messages against a demo town, using wire players that
 * send raw packets. Hunt writes a request, and SyncAsync returns what the server has sent that
 * player since. Answers, Options and Minutes then unpack the replies. World time moves only
 * through Tick here, so the metering of minutes is exact, and state that is never sent back is
 * read from the town's character.
 */
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// The auto-hunt's server side in the demo world: the time left and the settings text per character, the start
/// and stop handshake, the minutes metered while it runs, and the others told when it is switched.
/// </summary>
public sealed class DemoAutoHuntTests
{
    /// <summary>
    /// Both leading bytes are needed on each request: the fixed operation, then the sub-operation.
    /// The optional body follows them, such as a settings text or a switch.
    /// </summary>
    private static void Hunt(WirePlayer p, RizarSub sub, Action<PacketWriter>? body = null) => p.Send(Opcode.Rizar, w =>
    {
        w.WriteByte((byte)RizarOp.InfoRequest);
        w.WriteByte((byte)sub);
        body?.Invoke(w);
    });

    // (sub-operation, the reader after the two leading bytes) of each auto-hunt message.
    private static (RizarSub Sub, PacketReader Body)[] Answers(IEnumerable<PacketReader> got) =>
        got.Of(Opcode.Rizar).Select(r =>
        {
            // Reading moves the packet reader forward, so the results go into an array at once.
            // Enumerating a lazy query twice would read the leading bytes from the wrong place.
            Assert.Equal((byte)RizarOp.InfoRequest, r.ReadByte());
            return ((RizarSub)r.ReadByte(), r);
        }).ToArray();

    /// <summary>
    /// Fails unless exactly one auto-hunt message came, then reads minutes, running flag and text
    /// in the order they were written.
    /// </summary>
    private static (int Minutes, bool Running, string Settings) Options(IEnumerable<PacketReader> got)
    {
        var (sub, r) = Assert.Single(Answers(got));
        Assert.Equal(RizarSub.LoadOptions, sub);
        return (r.ReadInt(), r.ReadByte() != 0, r.ReadString());
    }

    private static (RizarSub Sub, int Minutes) Minutes(IEnumerable<PacketReader> got)
    {
        var (sub, r) = Assert.Single(Answers(got));
        return (sub, r.ReadInt());
    }

    [Fact]
    public async Task The_settings_request_is_answered_with_the_time_left_and_the_saved_text()
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();

        Hunt(aslan, RizarSub.LoadOptions);
        Assert.Equal((120, false, DemoCharacter.StarterHuntSettings), Options(await aslan.SyncAsync()));

        const string settings = "{\"autoAttack\":1,\"hpRate\":40,\"atk\":[101001,0,0,0,0,0,0,0,0,0,0,0]}";
        Hunt(aslan, RizarSub.SaveOptions, w => w.WriteString(settings));
        // Saving is not confirmed, so only a fresh load can show that the text was kept.
        Assert.Empty(await aslan.SyncAsync());
        Hunt(aslan, RizarSub.LoadOptions);
        Assert.Equal((120, false, settings), Options(await aslan.SyncAsync()));
    }

    /// <summary>
    /// The second text is valid JSON, but an array; only an object may replace the saved settings.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    public async Task A_settings_text_that_is_no_JSON_object_leaves_the_saved_one(string text)
    {
        await using var town = new DemoTown(c => c.HuntSettings = "{\"hpRate\":30}");
        WirePlayer aslan = await town.EnterAsync();
        Hunt(aslan, RizarSub.SaveOptions, w => w.WriteString(text));
        Hunt(aslan, RizarSub.LoadOptions);
        Assert.Equal((120, false, "{\"hpRate\":30}"), Options(await aslan.SyncAsync()));
    }

    [Fact]
    public async Task Start_and_stop_are_confirmed_with_the_minutes_and_the_others_see_the_switch()
    {
        await using var town = new DemoTown();
        WirePlayer aslan = await town.EnterAsync();
        WirePlayer bora = await town.EnterAsync("Bora");
        await aslan.SyncAsync();

        Hunt(aslan, RizarSub.Start);
        Assert.Equal((RizarSub.Start, 120), Minutes(await aslan.SyncAsync()));
        var (sub, seen) = Assert.Single(Answers(await bora.SyncAsync()));
        Assert.Equal((RizarSub.Activated, "Aslan", (byte)1), (sub, seen.ReadString(), seen.ReadByte()));

        // A minute of world time costs a minute of the assistant's time.
        town.World.Tick(60);
        Assert.Equal((RizarSub.RemainingTime, 119), Minutes((await aslan.SyncAsync()).Where(f => f.Opcode == (ushort)Opcode.Rizar)));

        // Stopping keeps what is left: the 119 minutes come back in the reply, and Bora sees the
        // flag turn to 0.
        Hunt(aslan, RizarSub.Stop);
        Assert.Equal((RizarSub.Stop, 119), Minutes(await aslan.SyncAsync()));
        (sub, seen) = Assert.Single(Answers(await bora.SyncAsync()));
        Assert.Equal((RizarSub.Activated, "Aslan", (byte)0), (sub, seen.ReadString(), seen.ReadByte()));
        Assert.False(town.Aslan.HuntRunning);
    }

    [Fact]
    public async Task The_last_minute_running_out_stops_the_assistant_and_a_start_without_time_is_answered_with_a_stop()
    {
        // With one minute left, a single 60 second tick uses up all the time.
        await using var town = new DemoTown(c => c.HuntMinutes = 1);
        WirePlayer aslan = await town.EnterAsync();
        Hunt(aslan, RizarSub.Start);
        await aslan.SyncAsync();

        town.World.Tick(60);
        (RizarSub, PacketReader)[] got = Answers(await aslan.SyncAsync());
        // The order matters: the client first hears that 0 minutes remain, then that the assistant
        // has stopped.
        Assert.Equal([(RizarSub.RemainingTime, 0), (RizarSub.Stop, 0)], got.Select(a => (a.Item1, a.Item2.ReadInt())));
        Assert.False(town.Aslan.HuntRunning);

        Hunt(aslan, RizarSub.Start);
        // A start without time is not met with silence. It gets the same Stop with 0 minutes that
        // ends a running hunt, and nobody is set running.
        Assert.Equal((RizarSub.Stop, 0), Minutes(await aslan.SyncAsync()));
        Assert.False(town.Aslan.HuntRunning);
    }

    [Fact]
    public async Task The_move_to_target_switch_is_kept_and_the_town_recall_lands_the_player_in_town()
    {
        // The character must begin outside the town, or the recall at the end would prove nothing.
        await using var town = new DemoTown(c => (c.Zone, c.Level) = (DemoWorld.FieldZone, 20));
        WirePlayer aslan = await town.EnterAsync();
        await aslan.SyncAsync();

        // The BasicAttack message carries the move-to-target switch. It gets no reply, so the
        // value is checked on the character itself.
        Hunt(aslan, RizarSub.BasicAttack, w => w.WriteBool(false));
        Assert.Empty(await aslan.SyncAsync());
        Assert.False(town.Aslan.HuntMoveToTarget);

        Hunt(aslan, RizarSub.TownRecall);
        PacketReader zone = Assert.Single((await aslan.SyncAsync()).Of(Opcode.ZoneChangeResult));
        Assert.Equal(0, zone.ReadByte());
        Assert.Equal(DemoWorld.TownZone, zone.ReadShort());
        Assert.Equal(DemoWorld.TownZone, town.Aslan.Zone);
    }
}
