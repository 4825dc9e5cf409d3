namespace Quelmarin.Shared.Tests;

public class PacketWriterTests
{
    public static TheoryData<string, Action<PacketWriter>, string> Fields => new()
    {
        { "empty", _ => { }, "" },
        { "byte", w => w.WriteByte(0xFE), "FE" },
        { "bool true", w => w.WriteBool(true), "01" },
        { "bool false", w => w.WriteBool(false), "00" },
        { "short -2", w => w.WriteShort(-2), "FE FF" },
        { "ushort 43605", w => w.WriteUShort(43605), "55 AA" },
        { "int 9", w => w.WriteInt(9), "09 00 00 00" },
        { "int -1", w => w.WriteInt(-1), "FF FF FF FF" },
        { "uint", w => w.WriteUInt(0x01020304), "04 03 02 01" },
        { "long", w => w.WriteLong(0x0102030405060708), "08 07 06 05 04 03 02 01" },
        { "float 1.5", w => w.WriteFloat(1.5f), "00 00 C0 3F" },
        { "string abc", w => w.WriteString("abc"), "03 00 61 62 63" },
        { "string empty", w => w.WriteString(""), "00 00" },
        { "string null", w => w.WriteString(null), "00 00" },
        { "string ğ counts UTF-8 bytes", w => w.WriteString("ğ"), "02 00 C4 9F" },
        { "string İı", w => w.WriteString("İı"), "04 00 C4 B0 C4 B1" },
        { "fields in order, no padding", w => { w.WriteByte(7); w.WriteInt(1); w.WriteString("a"); }, "07 01 00 00 00 01 00 61" },
    };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Payload_encodings(string name, Action<PacketWriter> write, string payload)
    {
        using var w = new PacketWriter(0x0102);
        write(w);
        byte[] body = Hex.Bytes(payload);
        string expected = Hex.Of(new byte[] { 0x55, 0xAA, (byte)(body.Length + 2), 0, 0x02, 0x01 }
            .Concat(body).Concat(new byte[] { 0xAA, 0x55 }).ToArray());
        Assert.True(Hex.Of(w.ToArray()) == expected, name + ": " + Hex.Of(w.ToArray()) + " != " + expected);
    }

    [Fact]
    public void Ping_is_the_eight_byte_frame()
    {
        Assert.Equal("55 AA 02 00 01 00 AA 55", Hex.Of(new PacketWriter(Opcode.Ping).ToArray()));
    }

    [Fact]
    public void Sub_operation_is_the_first_payload_byte_and_is_counted()
    {
        var w = new PacketWriter((ushort)Opcode.MailRequest, (byte)MailOp.Read);
        w.WriteInt(9);
        Assert.Equal("55 AA 07 00 5E 00 05 09 00 00 00 AA 55", Hex.Of(w.ToArray()));
    }

    [Fact]
    public void ToArray_does_not_consume_the_payload()
    {
        var w = new PacketWriter(Opcode.ChatRequest);
        w.WriteByte(1);
        byte[] first = w.ToArray();
        Assert.Equal(first, w.ToArray());
        w.WriteByte(2);
        Assert.Equal("55 AA 04 00 4A 00 01 02 AA 55", Hex.Of(w.ToArray()));
    }

    [Fact]
    public void A_string_too_long_for_its_count_writes_nothing_and_the_message_is_never_framed()
    {
        var w = new PacketWriter(Opcode.ChatRequest);
        w.WriteString(new string('a', 65535));
        Assert.Equal(65537, w.PayloadLength);
        Assert.StartsWith("payload is 65537 bytes", w.FrameProblem, StringComparison.Ordinal);

        var cut = new PacketWriter(Opcode.ChatRequest);
        cut.WriteString(new string('ğ', 40000));
        Assert.Equal(0, cut.PayloadLength);
        Assert.Equal("a string is 80000 UTF-8 bytes; the field holds at most 65535", cut.FrameProblem);
        Assert.Throws<InvalidOperationException>(() => cut.ToArray());
        Assert.Null(new PacketWriter(Opcode.ChatRequest).FrameProblem);
    }

    [Fact]
    public void A_payload_too_large_for_the_length_field_is_never_framed()
    {
        var w = new PacketWriter(Opcode.ChatRequest);
        w.WriteString(new string('a', 65531));
        Assert.Equal(Packet.MaxPayloadSize, w.PayloadLength);
        Assert.Equal(ushort.MaxValue, BitConverter.ToUInt16(w.ToArray(), 2));
        w.WriteByte(0);
        Assert.Throws<InvalidOperationException>(() => w.ToArray());
    }
}
