/*
 * Feeds generated frames to one framer in chunks of random size and runs a handler on every packet
 * that comes out. A frame is 55 AA, a two-byte little-endian length, that many bytes beginning
 * with the opcode, then AA 55, so the largest is 65535 + 6 = 65541 bytes. NextFrame picks between
 * well-formed, random and mutated frames. Running out of payload is the one exception a handler
 * may raise; others are collected and fail the test at the end.
 */
namespace Quelmarin.Shared.Tests;

/// <summary>
/// A million random and damaged frames through framer, reader and a table of handlers written the way message
/// handlers are: fixed fields, optional trailing fields guarded by their width, counts taken from the payload.
/// </summary>
public class FramerFuzzTests
{
    private const int Frames = 1_000_000;

    private static readonly Dictionary<ushort, Action<PacketReader>> Handlers = new()
    {
        [(ushort)Opcode.LoginResult] = r =>
        {
            r.ReadByte();
            // Two bytes are enough for the length prefix only; a prefix that promises more than is
            // left still ends in EndOfStreamException.
            if (r.Remaining >= 2) r.ReadString();
        },
        [(ushort)Opcode.MoveNotify] = r =>
        {
            r.ReadString();
            r.ReadInt();
            r.ReadInt();
            r.ReadInt();
            r.ReadShort();
            if (r.Remaining >= 2) r.ReadShort();
        },
        [(ushort)Opcode.ChatBroadcast] = r =>
        {
            r.ReadByte();
            r.ReadString();
            r.ReadString();
        },
        [(ushort)Opcode.SystemNotice] = r =>
        {
            r.ReadString();
            if (r.Remaining >= 1) _ = (NoticeColor)r.ReadByte();
        },
        [(ushort)Opcode.InventoryUpdate] = r =>
        {
            int count = r.ReadInt();
            // The count is used unchecked on purpose of the fuzz: a negative one skips the loop,
            // and a huge one ends at the first integer missing from the payload.
            for (int i = 0; i < count; i++)
            {
                for (int f = 0; f < 5; f++) r.ReadInt();
            }
        },
        [(ushort)Opcode.EventResult] = r =>
        {
            _ = (EventOp)r.ReadByte();
            _ = (EventKind)r.ReadShort();
            r.ReadFloat();
            r.ReadLong();
        },
        [170] = r =>
        {
            if (r.ReadByte() == 1)
            {
                r.ReadInt();
                // The count is a single byte, so at most 255 strings are tried.
                for (int n = r.ReadByte(); n > 0; n--) r.ReadString();
            }
        },
    };

    /// <summary>
    /// Adds raw values to the handled opcodes, among them 0 and 65535, the ends of the range.
    /// Packets without a handler are counted and skipped.
    /// </summary>
    private static readonly ushort[] Opcodes = [.. Handlers.Keys, 2, 999, 0, 65535];

    [Fact]
    public void No_exception_escapes_nothing_stalls_and_memory_stays_flat()
    {
        // The fixed seed repeats the same sequence, so a failing run can be reproduced.
        var random = new Random(20261227);
        var framer = new PacketFramer();
        var pending = new MemoryStream();
        long dispatched = 0, endOfData = 0, maxCapacity = 0;
        var unexpected = new List<string>();
        long heapBefore = 0;

        for (int i = 0; i < Frames; i++)
        {
            byte[] frame = NextFrame(random);
            pending.Write(frame);
            // A new threshold from 1 to 8192 is drawn for each frame, so an append may carry one
            // frame or many. The last round always flushes, or the tail would never reach the
            // framer.
            if (pending.Length < random.Next(1, 8193) && i < Frames - 1) continue;

            // GetBuffer returns the whole backing array, usually longer than what was written, so
            // the length must go along with it.
            framer.Append(pending.GetBuffer(), (int)pending.Length);
            pending.SetLength(0);
            foreach (PacketReader packet in framer.Extract())
            {
                dispatched++;
                if (!Handlers.TryGetValue(packet.Opcode, out Action<PacketReader>? handler)) continue;
                try
                {
                    handler(packet);
                }
                catch (EndOfStreamException)
                {
                    endOfData++;
                }
                catch (Exception e)
                {
                    // Keeps ten texts at most, so that a systematic failure doesn't flood the
                    // report.
                    if (unexpected.Count < 10) unexpected.Add(e.ToString());
                }
            }
            // However the bytes came, a whole frame's worth buffered would have been framed or skipped by now.
            Assert.True(framer.BufferedCount <= 65540, "framer stalled with " + framer.BufferedCount + " bytes");
            maxCapacity = Math.Max(maxCapacity, framer.Capacity);
            if (i == 10_000) heapBefore = GC.GetTotalMemory(forceFullCollection: true);
        }
        long heapAfter = GC.GetTotalMemory(forceFullCollection: true);

        Assert.Empty(unexpected);
        // A forged length can span tens of kilobytes and land on a real footer (there is no checksum), so many
        // good frames are lost behind damaged ones by design; the floor only proves the handlers were reached.
        Assert.True(dispatched > Frames / 50, "only " + dispatched + " frames came through");
        Assert.True(endOfData > 0, "no handler ever read past the end: the fuzz did not reach the handlers");
        // Checks the largest capacity seen after any append, so a buffer that grew and shrank
        // again is caught too.
        Assert.True(maxCapacity <= 256 * 1024, "framer buffer grew to " + maxCapacity);
        Assert.True(heapAfter - heapBefore < 8 << 20, "heap grew by " + (heapAfter - heapBefore) + " bytes");
    }

    /// <summary>
    /// Out of ten draws, 0 to 4 give a well-formed frame, 5 and 6 correct framing around up to 47
    /// random bytes, and 7 to 9 a damaged frame.
    /// </summary>
    private static byte[] NextFrame(Random random)
    {
        int pick = random.Next(10);
        if (pick < 5) return WellFormed(random);
        if (pick < 7)
        {
            var w = new PacketWriter(Opcodes[random.Next(Opcodes.Length)]);
            for (int n = random.Next(0, 48); n > 0; n--) w.WriteByte((byte)random.Next(256));
            return w.ToArray();
        }
        return Mutate(WellFormed(random), random);
    }

    /// <summary>
    /// Writes payloads that match their handler for three opcodes; the others get up to 23 random
    /// bytes, which often end too early for the handler.
    /// </summary>
    private static byte[] WellFormed(Random random)
    {
        ushort opcode = Opcodes[random.Next(Opcodes.Length)];
        var w = new PacketWriter(opcode);
        switch (opcode)
        {
            case (ushort)Opcode.MoveNotify:
                w.WriteString("Ayşe" + random.Next(100));
                w.WriteInt(random.Next());
                w.WriteInt(random.Next());
                w.WriteInt(random.Next());
                w.WriteShort((short)random.Next(360));
                // Present in about half the frames, so both outcomes of the handler's check for
                // trailing bytes occur.
                if (random.Next(2) == 0) w.WriteShort(350);
                break;
            case (ushort)Opcode.InventoryUpdate:
                int count = random.Next(0, 4);
                w.WriteInt(count);
                // Five integers per item, the same number the handler reads.
                for (int i = 0; i < count * 5; i++) w.WriteInt(random.Next());
                break;
            case (ushort)Opcode.ChatBroadcast:
                w.WriteByte(1);
                w.WriteString("selam ğüşİı");
                w.WriteString("");
                break;
            default:
                for (int n = random.Next(0, 24); n > 0; n--) w.WriteByte((byte)random.Next(256));
                break;
        }
        return w.ToArray();
    }

    /// <summary>
    /// Applies one of seven kinds of damage, some of it in place on the array passed in. Even a
    /// frame without payload has 8 bytes, so the fixed indexes 2 and 3 exist.
    /// </summary>
    private static byte[] Mutate(byte[] frame, Random random)
    {
        switch (random.Next(7))
        {
            case 0:
                // The mask is never 0, so the chosen byte really changes.
                frame[random.Next(frame.Length)] ^= (byte)random.Next(1, 256);
                return frame;
            case 1:
                // The cut lies between 0 and length - 1, so at least the last footer byte is lost
                // and the result may be empty.
                return frame[..random.Next(frame.Length)];
            case 2:
                // Length 0 or 1 with a footer where that length puts it.
                int length = random.Next(2);
                // Either length is too short for the two-byte opcode, though header and footer
                // agree with it.
                return [0x55, 0xAA, (byte)length, 0, .. (length == 1 ? new byte[] { 7 } : []), 0xAA, 0x55];
            case 3:
                // Sets the length field to 65535, far beyond the bytes that follow in this frame.
                frame[2] = 0xFF;
                frame[3] = 0xFF;
                return frame;
            case 4:
                return [.. Enumerable.Range(0, random.Next(1, 16)).Select(_ => (byte)random.Next(256)), .. frame];
            // Bytes 6 and 7 are the first two after the opcode. In an inventory frame with count
            // 2, 02 00 00 00 becomes FF 7F 00 00, which is 32767.
            case 5:
                // A count that promises far more than the payload holds.
                if (frame.Length > 9) { frame[6] = 0xFF; frame[7] = 0x7F; }
                return frame;
            default:
                // With the start marker doubled, the second 55 AA sits in the length field and
                // reads as 0xAA55 = 43605.
                return [0x55, 0xAA, .. frame];
        }
    }
}
