using Quelmarin.Client.Net;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// The inbox as the read loop fills it: reads land in its own segments and the main thread frames them as it
/// takes, whatever the reads' cuts, while a frame is half arrived, across a segment's end, or a read is still landing.
/// </summary>
public class MessageInboxTests
{
    private const int READ = 8192;

    private static byte[] Frame(ushort opcode, int payloadLength, byte seed)
    {
        var w = new PacketWriter(opcode);
        for (int i = 0; i < payloadLength; i++) w.WriteByte((byte)(seed + i));
        return w.ToArray();
    }

    private static byte[] Stream(int count, out List<(ushort Op, byte[] Payload)> sent)
    {
        var all = new MemoryStream();
        sent = [];
        var random = new Random(3);
        for (int i = 0; i < count; i++)
        {
            ushort op = (ushort)(1 + i % 500);
            // Now and then the largest frame there is, so some fall across the end of a segment.
            int payload = i % 97 == 50 ? Packet.MaxPayloadSize : random.Next(0, i % 7 == 0 ? 3000 : 60);
            byte[] frame = Frame(op, payload, (byte)i);
            // Bytes a damaged link might carry between frames, a false header among them.
            if (i % 11 == 0) all.Write([0x55, 0xAA, 0x01, 0x00, 0x07]);
            all.Write(frame);
            sent.Add((op, frame[Packet.FrontSize..^2]));
        }
        return all.ToArray();
    }

    private static void Land(MessageInbox inbox, ReadOnlySpan<byte> bytes, long stamp = 0)
    {
        bytes.CopyTo(inbox.NextRead(READ, newStream: false).Span);
        inbox.Received(bytes.Length, stamp);
    }

    private static List<(ushort Op, byte[] Payload)> TakeAll(MessageInbox inbox, bool inRuns = false)
    {
        var taken = new List<(ushort, byte[])>();
        var reader = new PacketReader();
        if (inRuns)
        {
            inbox.TakeRun(reader, new Collect(taken, _ => Act.Go));
            return taken;
        }
        while (inbox.TryTake(reader)) taken.Add((reader.Opcode, reader.Payload.ToArray()));
        return taken;
    }

    public enum Act { Go, Stop, Throw, TakeOne, Clear }

    // Keeps what it is lent, and at a message of the test's choosing does what a dispatch's handler might.
    private readonly struct Collect(List<(ushort Op, byte[] Payload)> taken, Func<PacketReader, Act> act) : IMessageTaker
    {
        public bool Take(PacketReader message)
        {
            taken.Add((message.Opcode, message.Payload.ToArray()));
            return act(message) != Act.Stop;
        }
    }

    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(7, 3, false)]
    [InlineData(1000, 1, false)]
    [InlineData(READ, 5, false)]
    [InlineData(READ, 0, false)]
    [InlineData(4099, 40, false)]
    [InlineData(1, 0, true)]
    [InlineData(7, 3, true)]
    [InlineData(READ, 5, true)]
    [InlineData(READ, 0, true)]
    public void Messages_cut_across_reads_arrive_whole_and_in_order_with_takes_between_reads(int cut, int takeEvery, bool inRuns)
    {
        byte[] stream = Stream(1200, out var sent);
        var inbox = new MessageInbox();
        var taken = new List<(ushort Op, byte[] Payload)>();
        int reads = 0;
        for (int at = 0; at < stream.Length; at += cut)
        {
            Land(inbox, stream.AsSpan(at, Math.Min(cut, stream.Length - at)));
            if (takeEvery > 0 && ++reads % takeEvery == 0) taken.AddRange(TakeAll(inbox, inRuns));
        }
        taken.AddRange(TakeAll(inbox, inRuns));
        Assert.Equal(sent.Count, taken.Count);
        for (int i = 0; i < sent.Count; i++)
        {
            Assert.Equal(sent[i].Op, taken[i].Op);
            Assert.Equal(sent[i].Payload, taken[i].Payload);
        }
        Assert.Equal(0, inbox.Count);
        Assert.Equal(0, inbox.Bytes);
    }

    [Fact]
    public void A_take_while_a_read_lands_mid_message_keeps_the_message_whole_and_the_taken_one_unchanged()
    {
        byte[] first = Frame(10, 40, 1);
        byte[] second = Frame(11, 500, 2);
        var inbox = new MessageInbox();
        // The first message and half of the second arrive; the rest is landing while the main thread takes.
        Land(inbox, [.. first, .. second.AsSpan(0, 250)]);
        Memory<byte> landing = inbox.NextRead(READ, newStream: false);
        var reader = new PacketReader();
        Assert.True(inbox.TryTake(reader));
        byte[] before = reader.Payload.ToArray();
        Assert.False(inbox.TryTake(new PacketReader()));
        second.AsSpan(250).CopyTo(landing.Span);
        Assert.Equal(before, reader.Payload.ToArray());
        inbox.Received(second.Length - 250, 0);

        Assert.Equal(first[Packet.FrontSize..^2], before);
        var rest = TakeAll(inbox);
        Assert.Equal((ushort)11, Assert.Single(rest).Op);
        Assert.Equal(second[Packet.FrontSize..^2], rest[0].Payload);
    }

    [Fact]
    public void A_message_handed_in_while_a_read_is_landing_waits_beside_it_and_is_taken()
    {
        byte[] landed = Frame(12, 30, 3);
        var inbox = new MessageInbox();
        // The read loop waits in a read, as it always does on a live link, when a message is handed in.
        Memory<byte> landing = inbox.NextRead(READ, newStream: false);
        Assert.True(inbox.Put(13, [7, 8, 9], 3, 0, null));
        Assert.Equal(1, inbox.Count);
        landed.CopyTo(landing.Span);
        inbox.Received(landed.Length, 0);

        var taken = TakeAll(inbox);
        Assert.Equal([(ushort)13, (ushort)12], taken.Select(t => t.Op));
        Assert.Equal(new byte[] { 7, 8, 9 }, taken[0].Payload);
        Assert.Equal(landed[Packet.FrontSize..^2], taken[1].Payload);
        Assert.Equal(0, inbox.Count);
    }

    [Fact]
    public void Count_is_exact_on_the_main_thread_with_every_take_across_swaps_and_messages_handed_in_aside()
    {
        var inbox = new MessageInbox();
        var reader = new PacketReader();
        Land(inbox, Frames(5, 100));
        Assert.True(inbox.TryTake(reader));
        Assert.True(inbox.TryTake(reader));
        Assert.Equal(3, inbox.Count);
        Land(inbox, Frames(4, 200));
        Assert.Equal(7, inbox.Count);
        Memory<byte> landing = inbox.NextRead(READ, newStream: false);
        Assert.True(inbox.Put(13, [7, 8, 9], 3, 0, null));
        byte[] third = Frames(3, 300);
        third.CopyTo(landing.Span);
        inbox.Received(third.Length, 0);

        var order = new List<ushort>();
        for (int waiting = 11; waiting > 0; waiting--)
        {
            Assert.Equal(waiting, inbox.Count);
            Assert.True(inbox.TryTake(reader));
            order.Add(reader.Opcode);
        }
        Assert.Equal(0, inbox.Count);
        Assert.False(inbox.TryTake(reader));
        Assert.Equal([13, 102, 103, 104, 200, 201, 202, 203, 300, 301, 302], order);
        Land(inbox, Frames(2, 400));
        Assert.Equal(2, inbox.Count);
        // With no read landing, a message handed in comes after what has landed whole, before what has not.
        byte[] half = Frame(500, 20, 1);
        Land(inbox, half.AsSpan(0, 10));
        Assert.True(inbox.Put(14, [1], 1, 0, null));
        Land(inbox, half.AsSpan(10));
        Assert.Equal([400, 401, 14, 500], TakeAll(inbox).Select(t => t.Op));
    }

    [Fact]
    public void A_new_link_drops_the_old_links_unfinished_frame_and_its_late_read_touches_nothing()
    {
        byte[] old = Frame(20, 100, 3);
        byte[] fresh = Frame(21, 30, 4);
        var inbox = new MessageInbox();
        Land(inbox, [.. old, .. Frame(22, 200, 5).AsSpan(0, 50)]);
        // The old link's read is still landing when the new link's first read is asked for.
        Memory<byte> late = inbox.NextRead(READ, newStream: false);
        Memory<byte> into = inbox.NextRead(READ, newStream: true);
        late.Span.Fill(0x55);
        fresh.CopyTo(into.Span);
        late.Span.Fill(0xAA);
        inbox.Received(fresh.Length, 0);

        var taken = TakeAll(inbox);
        Assert.Equal([(ushort)20, (ushort)21], taken.Select(t => t.Op));
        Assert.Equal(old[Packet.FrontSize..^2], taken[0].Payload);
        Assert.Equal(fresh[Packet.FrontSize..^2], taken[1].Payload);

        // Dropped while a read is landing: the read's bytes are not framed, and what lands after it is.
        Land(inbox, Frame(23, 10, 6));
        Memory<byte> dropped = inbox.NextRead(READ, newStream: false);
        inbox.Clear();
        Frame(24, 10, 7).CopyTo(dropped.Span);
        inbox.Received(18, 0);
        Assert.Equal(0, inbox.Count);
        Assert.Equal(0, inbox.Bytes);
        Land(inbox, Frame(25, 10, 8));
        Assert.Equal([(ushort)25], TakeAll(inbox).Select(t => t.Op));
    }

    [Fact]
    public void A_read_that_could_pass_the_bound_gets_no_room_until_the_main_thread_takes()
    {
        const int bound = 64 * 1024;
        var inbox = new MessageInbox(maxBytes: bound);
        byte[] frame = Frame(30, 1000, 6);
        int landed = 0;
        while (inbox.Bytes + READ <= bound)
        {
            Land(inbox, frame);
            landed++;
        }
        Assert.Equal(landed * (long)frame.Length, inbox.Bytes);
        Assert.True(inbox.NextRead(READ, newStream: false).IsEmpty);
        // At the edge exactly: a read that fills the bound to its last byte still gets room.
        Memory<byte> edge = inbox.NextRead((int)(bound - inbox.Bytes), newStream: false);
        Assert.False(edge.IsEmpty);
        inbox.Received(0, 0);
        Assert.False(inbox.Put(31, new byte[bound], bound, 0, null));

        var reader = new PacketReader();
        Assert.True(inbox.TryTake(reader));
        inbox.Settle();
        Assert.Equal((landed - 1) * (long)frame.Length, inbox.Bytes);
        Assert.False(inbox.NextRead(READ, newStream: false).IsEmpty);
        inbox.Received(0, 0);
        Assert.Equal(landed - 1, TakeAll(inbox).Count);
        Assert.Equal(0, inbox.Bytes);
    }

    [Fact]
    public void A_message_arrives_with_the_stamp_of_the_read_that_completed_it_also_across_a_segments_end()
    {
        var inbox = new MessageInbox();
        var reader = new PacketReader();
        byte[] pong = Frame((ushort)Opcode.Pong, 0, 0);
        byte[] big = Frame(40, Packet.MaxPayloadSize, 1);
        long stamp = 0;
        var expected = new List<long>();
        // Whole frames in one read, pongs cut in two, and big frames until the segments change more than once.
        for (int i = 0; i < 12; i++)
        {
            Land(inbox, [.. pong, .. pong.AsSpan(0, 3)], ++stamp);
            expected.Add(stamp);
            Land(inbox, pong.AsSpan(3), ++stamp);
            expected.Add(stamp);
            for (int at = 0; at < big.Length; at += READ) Land(inbox, big.AsSpan(at, Math.Min(READ, big.Length - at)), ++stamp);
            expected.Add(stamp);
        }
        var arrived = new List<long>();
        while (inbox.TryTake(reader))
        {
            Assert.True(inbox.ArrivalOfLast(out long at, out _));
            arrived.Add(at);
        }
        Assert.Equal(expected, arrived);
    }

    // The taker, at the fourth message of ten, ends the run, throws, takes the next message on its own, or drops
    // everything: the run goes on from where that left the inbox, and the next run from where the first ended.
    [Theory]
    [InlineData(Act.Stop, new ushort[] { 0, 1, 2, 3 }, new ushort[] { 4, 5, 6, 7, 8, 9 })]
    [InlineData(Act.Throw, new ushort[] { 0, 1, 2, 3 }, new ushort[] { 4, 5, 6, 7, 8, 9 })]
    [InlineData(Act.TakeOne, new ushort[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 }, new ushort[] { })]
    [InlineData(Act.Clear, new ushort[] { 0, 1, 2, 3 }, new ushort[] { })]
    public void What_a_taker_does_mid_run_to_the_inbox_the_run_follows(Act act, ushort[] firstRun, ushort[] secondRun)
    {
        var inbox = new MessageInbox();
        // A bad byte between two frames: the run's fast walk stops there and goes on after the skip.
        Land(inbox, [.. Frames(2, 0), 0x55, .. Frames(8, 2)]);
        var taken = new List<(ushort Op, byte[] Payload)>();
        var reader = new PacketReader();
        Act Mid(PacketReader message)
        {
            if (message.Opcode != 3) return Act.Go;
            switch (act)
            {
                case Act.Throw:
                    throw new InvalidOperationException("a handler's fault");
                case Act.TakeOne:
                    var own = new PacketReader();
                    Assert.True(inbox.TryTake(own));
                    taken.Add((own.Opcode, own.Payload.ToArray()));
                    break;
                case Act.Clear:
                    inbox.Clear();
                    break;
            }
            return act;
        }
        if (act == Act.Throw) Assert.Throws<InvalidOperationException>(() => inbox.TakeRun(reader, new Collect(taken, Mid)));
        else inbox.TakeRun(reader, new Collect(taken, Mid));
        Assert.Equal(firstRun, taken.Select(t => t.Op));
        Assert.All(taken, t => Assert.Equal(5 + t.Op - (t.Op < 2 ? 0 : 2), t.Payload.Length));

        taken.Clear();
        inbox.TakeRun(reader, new Collect(taken, _ => Act.Go));
        Assert.Equal(secondRun, taken.Select(t => t.Op));
        Assert.Equal(0, inbox.Bytes);
        Land(inbox, Frames(1, 20));
        Assert.Equal([(ushort)20], TakeAll(inbox, inRuns: true).Select(t => t.Op));
    }

    // The read loop's thread lands while the main thread takes: segments change hands under both, and the bound
    // stops the reads until the takes give bytes back. A landed byte read before its Filled is published, a segment
    // reused while still being framed, or a give-back lost between the two sides' counts shows here as a wrong
    // message, a read past the bound, or a bound that never frees.
    [Theory]
    [InlineData(READ, false)]
    [InlineData(1000, true)]
    [InlineData(READ, true)]
    public void Reads_landing_on_their_own_thread_while_the_main_thread_takes_arrive_whole_within_the_bound(int cut, bool inRuns)
    {
        const int bound = 192 * 1024;
        byte[] stream = [.. Stream(1200, out var sent), .. Stream(1200, out var again)];
        sent.AddRange(again);
        var inbox = new MessageInbox(maxBytes: bound);
        using var stop = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        long overBound = 0;
        var reads = new Thread(() =>
        {
            for (int at = 0; at < stream.Length && !stop.IsCancellationRequested;)
            {
                int n = Math.Min(cut, stream.Length - at);
                Memory<byte> into = inbox.NextRead(n, newStream: false);
                if (into.IsEmpty)
                {
                    Thread.Yield();
                    continue;
                }
                // Only this thread adds to the count: whatever the takes give back meanwhile, room given stays room.
                if (inbox.Bytes + n > bound) Interlocked.Increment(ref overBound);
                stream.AsSpan(at, n).CopyTo(into.Span);
                inbox.Received(n, at);
                at += n;
            }
        });
        reads.Start();

        var taken = new List<(ushort Op, byte[] Payload)>();
        var reader = new PacketReader();
        while (taken.Count < sent.Count && !stop.IsCancellationRequested)
        {
            if (inRuns) inbox.TakeRun(reader, new Collect(taken, _ => Act.Go));
            else if (inbox.TryTake(reader)) taken.Add((reader.Opcode, reader.Payload.ToArray()));
            inbox.Settle();
        }
        reads.Join();

        Assert.False(stop.IsCancellationRequested, $"took {taken.Count} of {sent.Count}");
        Assert.Equal(0, Interlocked.Read(ref overBound));
        Assert.Equal(sent.Count, taken.Count);
        for (int i = 0; i < sent.Count; i++)
        {
            Assert.Equal(sent[i].Op, taken[i].Op);
            Assert.Equal(sent[i].Payload, taken[i].Payload);
        }
        Assert.Equal(0, inbox.Bytes);
    }

    private static byte[] Frames(int count, ushort first) =>
        [.. Enumerable.Range(0, count).SelectMany(i => Frame((ushort)(first + i), 5 + i, (byte)i))];
}
