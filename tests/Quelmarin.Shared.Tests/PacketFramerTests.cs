namespace Quelmarin.Shared.Tests;

public class PacketFramerTests
{
    private const string Ping = "55 AA 02 00 01 00 AA 55";

    /// <summary>Reads as they arrive → frames yielded ("opcode:payload") → bytes still buffered.</summary>
    public static TheoryData<string, string[], string[], int> Cases => new()
    {
        { "one frame", [Ping], ["1:"], 0 },
        { "two frames in one read", [Ping + " 55 AA 03 00 0B 00 01 AA 55"], ["1:", "11:01"], 0 },
        { "split over three reads", ["55 AA 04", " 00 4A 00 01", " 02 AA 55"], ["74:01 02"], 0 },
        { "one garbage byte in front", ["00 " + Ping], ["1:"], 0 },
        { "garbage made of marker bytes", ["AA 55 55 " + Ping], ["1:"], 0 },
        { "a false header makes the framer wait for its length", ["55 55 AA AA " + Ping], [], 11 },
        {
            "wrong footer: the frame inside the damaged one is found",
            ["55 AA 08 00 " + Ping + " 00 00"], ["1:"], 2
        },
        { "fewer than six bytes: nothing examined, nothing dropped", ["00 11 22 33 44"], [], 5 },
        { "length 0 with a matching footer is skipped", ["55 AA 00 00 AA 55 " + Ping], ["1:"], 0 },
        { "length 1 with a matching footer is skipped", ["55 AA 01 00 07 AA 55 " + Ping], ["1:"], 0 },
        { "length 0 alone leaves five bytes", ["55 AA 00 00 AA 55"], [], 5 },
        { "a long frame is waited for", ["55 AA FF FF 01 00"], [], 6 },
        { "a frame waited for then completed", ["55 AA 05 00 10 00", " 61 62", " 63 AA 55"], ["16:61 62 63"], 0 },
        { "highest opcode, empty payload", ["55 AA 02 00 FF FF AA 55"], ["65535:"], 0 },
        { "frame after a frame whose length lies long", ["55 AA 09 00 01 00 AA 55 " + Ping + " 00 00 00"], ["1:"], 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Splits_and_resynchronises(string name, string[] reads, string[] frames, int left)
    {
        var framer = new PacketFramer();
        var got = new List<string>();
        foreach (string read in reads)
        {
            byte[] bytes = Hex.Bytes(read);
            framer.Append(bytes, bytes.Length);
            got.AddRange(framer.Extract().Select(r => r.Opcode + ":" + Hex.Of(r.Payload)));
        }
        Assert.True(frames.SequenceEqual(got), name + ": got [" + string.Join(", ", got) + "]");
        Assert.Equal(left, framer.BufferedCount);
    }

    [Fact]
    public void A_split_frame_is_yielded_once_after_its_last_part()
    {
        byte[] frame = Hex.Bytes("55 AA 05 00 10 00 61 62 63 AA 55");
        var framer = new PacketFramer();
        var yielded = new List<int>();
        for (int i = 0; i < frame.Length; i++)
        {
            framer.Append(frame.AsSpan(i, 1));
            yielded.Add(framer.Extract().Count());
        }
        Assert.Equal(Enumerable.Repeat(0, frame.Length - 1).Append(1), yielded);
    }

    [Fact]
    public void The_largest_frame_round_trips()
    {
        var w = new PacketWriter(Opcode.ChatRequest);
        w.WriteString(new string('z', 65531));
        byte[] frame = w.ToArray();
        Assert.Equal(65541, frame.Length);
        var framer = new PacketFramer();
        framer.Append(frame, frame.Length);
        PacketReader r = Assert.Single(framer.Extract());
        Assert.Equal(65531, r.ReadString().Length);
    }

    [Fact]
    public void Append_takes_only_the_given_count()
    {
        byte[] data = Hex.Bytes(Ping + " 00 00 00");
        var framer = new PacketFramer();
        framer.Append(data, 8);
        Assert.Single(framer.Extract());
        Assert.Equal(0, framer.BufferedCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => framer.Append(data, data.Length + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => framer.Append(data, -1));
    }

    public enum WayOut
    {
        Extract,
        LentView,
        LentReader,
        ReadAll,
    }

    [Theory]
    [InlineData(1, WayOut.Extract)]
    [InlineData(2, WayOut.Extract)]
    [InlineData(3, WayOut.LentView)]
    [InlineData(4, WayOut.LentReader)]
    [InlineData(5, WayOut.ReadAll)]
    public void Matches_the_plain_byte_by_byte_rule_on_random_streams(int seed, WayOut way)
    {
        var random = new Random(seed);
        var framer = new PacketFramer();
        var reference = new ReferenceFramer();
        var kept = new List<(PacketReader Reader, string Payload)>();
        for (int round = 0; round < 3000; round++)
        {
            byte[] read = StreamPiece(random);
            framer.Append(read, read.Length);
            reference.Append(read);
            List<(ushort, string)> got = Take(framer, way, kept);
            var want = reference.Extract().Select(f => (f.Opcode, Hex.Of(f.Payload))).ToList();
            Assert.Equal(want, got);
            Assert.Equal(reference.BufferedCount, framer.BufferedCount);
        }
        // Readers handed out by Extract own their payloads: later reads never change them.
        Assert.All(kept, k => Assert.Equal(k.Payload, Hex.Of(k.Reader.Payload)));
    }

    private static List<(ushort, string)> Take(PacketFramer framer, WayOut way, List<(PacketReader, string)> kept)
    {
        var got = new List<(ushort, string)>();
        switch (way)
        {
            case WayOut.Extract:
                foreach (PacketReader r in framer.Extract())
                {
                    got.Add((r.Opcode, Hex.Of(r.Payload)));
                    kept.Add((r, Hex.Of(r.Payload)));
                }
                break;
            case WayOut.LentView:
                while (framer.TryRead(out PacketView view)) got.Add((view.Opcode, Hex.Of(view.Payload)));
                break;
            case WayOut.LentReader:
                var lent = new PacketReader();
                while (framer.TryRead(lent))
                {
                    Assert.Equal(lent.Payload.Length, lent.Remaining);
                    got.Add((lent.Opcode, Hex.Of(lent.Payload)));
                }
                break;
            default:
                var collector = new Collector(got);
                Assert.Equal(framer.ReadAll(ref collector), got.Count);
                break;
        }
        return got;
    }

    private readonly struct Collector(List<(ushort, string)> into) : IFrameHandler
    {
        public void Handle(ushort opcode, ReadOnlySpan<byte> payload) => into.Add((opcode, Hex.Of(payload)));
    }

    // Valid frames, damaged ones, runs of header bytes and plain noise, cut at random places.
    private static byte[] StreamPiece(Random random)
    {
        var bytes = new List<byte>();
        int parts = random.Next(1, 6);
        for (int p = 0; p < parts; p++)
        {
            switch (random.Next(6))
            {
                case 0:
                    bytes.AddRange(Enumerable.Range(0, random.Next(1, 12)).Select(_ => (byte)random.Next(256)));
                    break;
                case 1:
                    bytes.AddRange(Enumerable.Range(0, random.Next(1, 6)).SelectMany(_ => new byte[] { 0x55, 0xAA }));
                    break;
                default:
                    var w = new PacketWriter((ushort)random.Next(0, 200));
                    for (int i = random.Next(0, 40); i > 0; i--) w.WriteByte((byte)random.Next(256));
                    byte[] frame = w.ToArray();
                    if (random.Next(4) == 0) frame[random.Next(frame.Length)] ^= (byte)random.Next(1, 256);
                    if (random.Next(8) == 0) frame = frame[..random.Next(frame.Length)];
                    bytes.AddRange(frame);
                    break;
            }
        }
        return bytes.ToArray();
    }
}
