namespace Quelmarin.Shared.Tests;

public class PacketReaderTests
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Every_field_kind_round_trips(string culture)
    {
        using var scope = new CultureScope(culture);
        var w = new PacketWriter(Opcode.MoveRequest);
        w.WriteByte(255);
        w.WriteBool(true);
        w.WriteShort(short.MinValue);
        w.WriteUShort(ushort.MaxValue);
        w.WriteInt(int.MinValue);
        w.WriteUInt(uint.MaxValue);
        w.WriteLong(long.MinValue);
        w.WriteFloat(-1.25f);
        w.WriteString("Işık İstanbul ğüşöç");
        w.WriteString(null);
        w.WriteFloat(float.NaN);

        PacketReader r = ReaderOf(w.ToArray());
        Assert.Equal((ushort)Opcode.MoveRequest, r.Opcode);
        Assert.Equal(255, r.ReadByte());
        Assert.True(r.ReadBool());
        Assert.Equal(short.MinValue, r.ReadShort());
        Assert.Equal(ushort.MaxValue, r.ReadUShort());
        Assert.Equal(int.MinValue, r.ReadInt());
        Assert.Equal(uint.MaxValue, r.ReadUInt());
        Assert.Equal(long.MinValue, r.ReadLong());
        Assert.Equal(-1.25f, r.ReadFloat());
        Assert.Equal("Işık İstanbul ğüşöç", r.ReadString());
        Assert.Equal("", r.ReadString());
        Assert.True(float.IsNaN(r.ReadFloat()));
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void Any_nonzero_byte_reads_as_true()
    {
        var r = new PacketReader(1, [0, 1, 2, 0xFF]);
        Assert.Equal(new[] { false, true, true, true }, new[] { r.ReadBool(), r.ReadBool(), r.ReadBool(), r.ReadBool() });
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("01", 2)]
    [InlineData("01 02 03", 4)]
    [InlineData("01 02 03 04 05 06 07", 8)]
    public void A_fixed_width_field_past_the_end_fails_and_consumes_nothing(string payload, int width)
    {
        var r = new PacketReader(7, Hex.Bytes(payload));
        long before = r.Remaining;
        Action read = width switch
        {
            1 => () => r.ReadByte(),
            2 => () => r.ReadShort(),
            4 => () => r.ReadInt(),
            _ => () => r.ReadLong(),
        };
        Assert.Throws<EndOfStreamException>(read);
        Assert.Equal(before, r.Remaining);
    }

    [Fact]
    public void A_string_count_past_the_end_yields_the_bytes_that_are_there()
    {
        var r = new PacketReader(7, Hex.Bytes("0A 00 61 62 63"));
        Assert.Equal("abc", r.ReadString());
        Assert.Equal(0, r.Remaining);
    }

    [Fact]
    public void A_string_without_its_count_fails()
    {
        var r = new PacketReader(7, Hex.Bytes("05"));
        Assert.Throws<EndOfStreamException>(() => r.ReadString());
    }

    [Fact]
    public void Malformed_utf8_decodes_to_replacement_characters()
    {
        var r = new PacketReader(7, Hex.Bytes("03 00 61 C4 FF"));
        Assert.Equal("a\uFFFD\uFFFD", r.ReadString());
    }

    [Fact]
    public void Remaining_tells_optional_trailing_fields_apart()
    {
        var w = new PacketWriter(Opcode.SystemNotice);
        w.WriteString("x");
        PacketReader r = ReaderOf(w.ToArray());
        r.ReadString();
        Assert.Equal(0, r.Remaining);

        w.WriteInt(3);
        r = ReaderOf(w.ToArray());
        r.ReadString();
        Assert.Equal(4, r.Remaining);
        Assert.Equal(3, r.ReadInt());
    }

    [Fact]
    public void Enumeration_values_outside_the_members_stay_plain_numbers()
    {
        var r = new PacketReader((ushort)Opcode.SystemNotice, [9, 0x34, 0x12]);
        var color = (NoticeColor)r.ReadByte();
        var kind = (EventKind)r.ReadShort();
        Assert.False(Enum.IsDefined(color));
        Assert.Equal(9, (int)color);
        Assert.Equal(0x1234, (int)kind);
    }

    private static PacketReader ReaderOf(byte[] frame)
    {
        var framer = new PacketFramer();
        framer.Append(frame, frame.Length);
        return Assert.Single(framer.Extract());
    }
}
