/*
 * Hands gather race messages straight to the tracker's packet handler, with no session, and checks
 * the text, visibility and countdown that follow. Open writes a full message that fills and shows
 * the tracker; the shorter sub-operations then hide it or update what it already holds, so they
 * come after an Open. The tracker also counts down by itself as frames are stepped, and hides at
 * zero.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Events;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Events;

/// <summary>The gather race tracker: the body's lines and size, the sub-operations and the countdown.</summary>
public sealed class GrTrackerTests() : EventWindowFixture
{
    private static GrTrackerUI Ui => GrTrackerUI.Instance!;

    /// <summary>
    /// Writes exactly three targets and three rewards with no count in front, so the reader depends
    /// on that fixed number and order. The targets cover unfinished (3 of 10), exactly done (5 of
    /// 5) and overshot (9 of 8). The rewards cover an item with no sent name that the tests may add
    /// to the item table, one with no name at all, and one named by the server.
    /// </summary>
    private static void Open(byte op = (byte)GrOp.State, ushort made0 = 3, int remain = 3725, ushort finishers = 2, ushort limit = 5,
        byte rate = 50, string mob = "Kurt", string reward = "")
    {
        GrTrackerUI.OnPacket(Payload(Opcode.GatherRace, w =>
        {
            w.WriteByte(op);
            (ushort Kind, ushort Need, ushort Made, string Name)[] targets = [(1101, 10, made0, mob), (1102, 5, 5, "Boz Kurt"), (1201, 8, 9, "Domuz")];
            foreach (var t in targets)
            {
                w.WriteUShort(t.Kind);
                w.WriteUShort(t.Need);
                w.WriteUShort(t.Made);
                w.WriteString(t.Name);
            }
            (int Id, int Count, byte Rate, string Name)[] rewards = [(389001000, 10, rate, reward), (123, 1, 0, ""), (777, 2, 100, "Taş")];
            foreach (var r in rewards)
            {
                w.WriteInt(r.Id);
                w.WriteInt(r.Count);
                w.WriteByte(r.Rate);
                w.WriteString(r.Name);
            }
            w.WriteInt(remain);
            w.WriteUShort(finishers);
            w.WriteUShort(limit);
            w.WriteString("Yarış");
        }));
    }

    [Fact]
    public void An_open_message_with_three_targets_three_rewards_and_a_limit_gives_nine_lines_in_a_149_high_body()
    {
        // Fills the shared item table, which the fixture clears on disposal. The first reward is
        // sent without a name, so its text must come from here.
        GameDataManager.Items[389001000] = new ItemData { id = 389001000, itemName = "İksir" };
        Open();
        string[] lines = Ui.BodyText.Split('\n');
        // The first line, three targets, the reward heading, three rewards and the time line make
        // nine.
        Assert.Equal(9, lines.Length);
        Assert.Equal(149f, Ui.BodySize.Y);
        Assert.Equal("<noparse>Kurt</noparse>  <color=#FFD75A>3</color>/10", lines[1]);
        Assert.Equal("<color=#57E86B><noparse>Boz Kurt</noparse>  5/5</color>", lines[2]);
        Assert.Equal("<color=#57E86B><noparse>Domuz</noparse>  9/8</color>", lines[3]);
        Assert.Equal("<color=#9FB4CC>Reward:</color>", lines[4]);
        Assert.Equal("<color=#C8A876>10x <noparse>İksir</noparse> (%50)</color>", lines[5]);
        // With neither a sent name nor a table entry, the item number stands in for the name.
        Assert.Equal("<color=#C8A876>1x <noparse>Item 123</noparse></color>", lines[6]);
        Assert.Equal("<color=#C8A876>2x <noparse>Taş</noparse></color>", lines[7]);
        // Minutes are not split into hours: 3725 = 62 × 60 + 5.
        Assert.Equal("<color=#8CD0FF>Time: 62:05</color>   <color=#9FB4CC>2/5</color>", lines[8]);
        Assert.True(Ui.Shown && Ui.BodyOpen);
    }

    /// <summary>
    /// The values sit on both sides of each limit: 0 and 100 show no percentage, 1 and 99 do, and
    /// 255 is treated like 100.
    /// </summary>
    [Theory]
    [InlineData(0, "")]
    [InlineData(1, " (%1)")]
    [InlineData(50, " (%50)")]
    [InlineData(99, " (%99)")]
    [InlineData(100, "")]
    [InlineData(255, "")]
    public void A_rate_shows_only_from_1_to_99(byte rate, string shown)
    {
        Open(rate: rate, reward: "R");
        Assert.Contains("10x <noparse>R</noparse>" + shown + "</color>", Ui.BodyText, StringComparison.Ordinal);
    }

    [Fact]
    public void Sub_operation_0_reads_as_1_and_reopens_a_collapsed_body()
    {
        Open();
        // The body is collapsed first so that reopening can be told apart from simply having
        // stayed open.
        Ui.SetBodyOpen(false);
        Assert.Equal("+", Ui.Sign);
        Open(op: (byte)GrOp.Open, remain: 60);
        Assert.True(Ui.BodyOpen);
        Assert.Equal("-", Ui.Sign);
        Assert.Contains("Time: 01:00", Ui.BodyText, StringComparison.Ordinal);
    }

    [Fact]
    public void Progress_and_the_finisher_counter_update_a_hidden_tracker_without_showing_it_and_limit_0_drops_the_count()
    {
        Open();
        GrTrackerUI.OnPacket(Payload(Opcode.GatherRace, w => w.WriteByte((byte)GrOp.Hide)));
        Assert.False(Ui.Shown);
        // A progress message carries only the three made counts; names and needs stay from the
        // Open message. 10 of 10 turns the first target green even though the tracker is hidden.
        GrTrackerUI.OnPacket(Payload(Opcode.GatherRace, w => { w.WriteByte((byte)GrOp.Kill); w.WriteUShort(10); w.WriteUShort(0); w.WriteUShort(0); }));
        GrTrackerUI.OnPacket(Payload(Opcode.GatherRace, w => { w.WriteByte((byte)GrOp.Counter); w.WriteUShort(4); w.WriteUShort(0); }));
        Assert.False(Ui.Shown);
        Assert.Contains("<color=#57E86B><noparse>Kurt</noparse>  10/10</color>", Ui.BodyText, StringComparison.Ordinal);
        // With a limit of 0 the time becomes the end of the text, so the count of 4 finishers does
        // not appear either.
        Assert.EndsWith("Time: 62:05</color>", Ui.BodyText, StringComparison.Ordinal);
        GrTrackerUI.OnPacket(Payload(Opcode.GatherRace, w => w.WriteByte(6)));
        Assert.False(Ui.Shown);
    }

    [Fact]
    public void A_long_frame_takes_one_second_off_and_the_next_frames_the_rest_and_zero_hides()
    {
        Open(remain: 3);
        // One second at most comes off per frame, and the rest is kept: 2.5 leaves 1.5, then 1.51
        // allows another step after only 0.01 seconds. The last step reaches 0 and hides the
        // tracker.
        Frames(1, 2.5f);
        Assert.Equal(2, Ui.RemainSec);
        Frames(1, 0.01f);
        Assert.Equal(1, Ui.RemainSec);
        Assert.True(Ui.Shown);
        Frames(1, 1f);
        Assert.Equal(0, Ui.RemainSec);
        Assert.False(Ui.Shown);
    }

    [Fact]
    public void A_cut_open_message_changes_nothing_and_server_tags_stay_text()
    {
        Open(mob: "<color=red>Kurt</noparse><b>");
        string body = Ui.BodyText;
        // A name holding the closing tag could end the noparse block early. The block is therefore
        // closed and reopened right after that tag's "<", which splits it: "<" ends one block and
        // "/noparse>" begins the next.
        Assert.Contains("<noparse><color=red>Kurt<</noparse><noparse>/noparse><b></noparse>", body, StringComparison.Ordinal);
        // The message ends after the first target's kind and need. The reader throws, and the old
        // body must survive, so nothing shown may change before the whole message has been read.
        PacketReader cut = Payload(Opcode.GatherRace, w => { w.WriteByte((byte)GrOp.State); w.WriteUShort(1); w.WriteUShort(2); });
        Assert.ThrowsAny<Exception>(() => GrTrackerUI.OnPacket(cut));
        Assert.Equal(body, Ui.BodyText);
    }
}
