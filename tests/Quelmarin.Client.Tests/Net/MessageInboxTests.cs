using Quelmarin.Client.Net;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Net;

/// <summary>
/// The inbox as the read loop fills it: reads land in its own buffer and are framed there, whatever the reads'
/// cuts, and the main thread's swaps may fall while a frame is half arrived or a read is still landing.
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
            byte[] frame = Frame(op, random.Next(0, i % 7 == 0 ? 3000 : 60), (byte)i);
            // Bytes a damaged link might carry between frames, a false header among them.
            if (i % 11 == 0) all.Write([0x55, 0xAA, 0x01, 0x00, 0x07]);
            all.Write(frame);
            sent.Add((op, frame[Packet.FrontSize..^2]));
        }
        return all.ToArray();
    }

    private static void Land(MessageInbox inbox, ReadOnlySpan<byte> bytes, bool newStream = false)
    {
        bytes.CopyTo(inbox.NextRead(READ, newStream).Span);
        inbox.Received(bytes.Length, default(KeepAll));
    }

    private static List<(ushort Op, byte[] Payload)> TakeAll(MessageInbox inbox)
    {
        var taken = new List<(ushort, byte[])>();
        var reader = new PacketReader();
        while (inbox.TryTake(reader)) taken.Add((reader.Opcode, reader.Payload.ToArray()));
        return taken;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(7, 3)]
    [InlineData(1000, 1)]
    [InlineData(READ, 5)]
    public void Messages_cut_across_reads_arrive_whole_and_in_order_with_takes_between_reads(int cut, int takeEvery)
    {
        byte[] stream = Stream(400, out var sent);
        var inbox = new MessageInbox();
        var taken = new List<(ushort Op, byte[] Payload)>();
        int reads = 0;
        for (int at = 0; at < stream.Length; at += cut)
        {
            Land(inbox, stream.AsSpan(at, Math.Min(cut, stream.Length - at)));
            if (takeEvery > 0 && ++reads % takeEvery == 0) taken.AddRange(TakeAll(inbox));
        }
        taken.AddRange(TakeAll(inbox));
        Assert.Equal(sent.Count, taken.Count);
        for (int i = 0; i < sent.Count; i++)
        {
            Assert.Equal(sent[i].Op, taken[i].Op);
            Assert.Equal(sent[i].Payload, taken[i].Payload);
        }
        Assert.Equal(0, inbox.Count);
    }

    [Fact]
    public void A_swap_while_a_read_lands_mid_message_keeps_the_message_whole_and_the_taken_one_unchanged()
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
        second.AsSpan(250).CopyTo(landing.Span);
        Assert.Equal(before, reader.Payload.ToArray());
        inbox.Received(second.Length - 250, default(KeepAll));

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
        inbox.Put(13, [7, 8, 9]);
        Assert.Equal(1, inbox.Count);
        landed.CopyTo(landing.Span);
        inbox.Received(landed.Length, default(KeepAll));

        var taken = TakeAll(inbox);
        Assert.Equal([(ushort)13, (ushort)12], taken.Select(t => t.Op));
        Assert.Equal(new byte[] { 7, 8, 9 }, taken[0].Payload);
        Assert.Equal(landed[Packet.FrontSize..^2], taken[1].Payload);
        Assert.Equal(0, inbox.Count);
    }

    [Fact]
    public void Count_is_exact_on_the_main_thread_with_every_take_across_swaps_and_messages_handed_in_aside()
    {
        static byte[] Frames(int count, ushort first) =>
            [.. Enumerable.Range(0, count).SelectMany(i => Frame((ushort)(first + i), 5 + i, (byte)i))];
        var inbox = new MessageInbox();
        var reader = new PacketReader();
        Land(inbox, Frames(5, 100));
        Assert.True(inbox.TryTake(reader));
        Assert.True(inbox.TryTake(reader));
        Assert.Equal(3, inbox.Count);
        Land(inbox, Frames(4, 200));
        Assert.Equal(7, inbox.Count);
        Memory<byte> landing = inbox.NextRead(READ, newStream: false);
        inbox.Put(13, [7, 8, 9]);
        byte[] third = Frames(3, 300);
        third.CopyTo(landing.Span);
        inbox.Received(third.Length, default(KeepAll));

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
        inbox.Received(fresh.Length, default(KeepAll));

        var taken = TakeAll(inbox);
        Assert.Equal([(ushort)20, (ushort)21], taken.Select(t => t.Op));
        Assert.Equal(old[Packet.FrontSize..^2], taken[0].Payload);
        Assert.Equal(fresh[Packet.FrontSize..^2], taken[1].Payload);
    }

    [Fact]
    public void A_read_past_the_bound_gets_no_room_and_what_the_filter_refuses_is_not_kept()
    {
        var inbox = new MessageInbox(maxBytes: 64 * 1024);
        byte[] frame = Frame(30, 1000, 6);
        int landed = 0;
        while (!inbox.NextRead(READ, newStream: false).IsEmpty && landed < 1000)
        {
            inbox.Received(0, default(KeepAll));
            Land(inbox, frame);
            landed++;
        }
        Assert.InRange(landed, 50, 70);
        Assert.Equal(landed, inbox.Count);

        var refusing = new MessageInbox();
        Land(refusing, frame);
        refusing.NextRead(READ, newStream: false);
        refusing.Received(0, default(KeepAll));
        frame.CopyTo(refusing.NextRead(READ, newStream: false).Span);
        refusing.Received(frame.Length, default(KeepNone));
        Assert.Equal(1, refusing.Count);
    }

    private readonly struct KeepAll : IMessageFilter
    {
        public bool Accept(ushort opcode, ReadOnlySpan<byte> payload) => true;
    }

    private readonly struct KeepNone : IMessageFilter
    {
        public bool Accept(ushort opcode, ReadOnlySpan<byte> payload) => false;
    }
}
