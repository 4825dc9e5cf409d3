namespace Quelmarin.Shared.Tests;

public class OpcodeTests
{
    [Fact]
    public void There_are_138_distinct_named_numbers()
    {
        ushort[] values = Enum.GetValues<Opcode>().Select(o => (ushort)o).ToArray();
        Assert.Equal(138, values.Length);
        Assert.Equal(138, values.Distinct().Count());
        Assert.Equal(138, Enum.GetNames<Opcode>().Length);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 9)]
    [InlineData(12, 19)]
    [InlineData(32, 39)]
    [InlineData(44, 49)]
    [InlineData(168, 172)]
    public void Gaps_and_unnamed_numbers_have_no_member(int from, int to)
    {
        for (int v = from; v <= to; v++)
        {
            Assert.Equal(from == 1, Enum.IsDefined((Opcode)v));
        }
    }

    [Theory]
    [InlineData(Opcode.Ping, 1)]
    [InlineData(Opcode.Pong, 2)]
    [InlineData(Opcode.LoginRequest, 10)]
    [InlineData(Opcode.EnterWorldResult, 31)]
    [InlineData(Opcode.MoveNotify, 41)]
    [InlineData(Opcode.MobMove, 59)]
    [InlineData(Opcode.MerchantUpdate, 98)]
    [InlineData(Opcode.DizamRequest, 99)]
    [InlineData(Opcode.EventSchedule, 129)]
    [InlineData(Opcode.Cape, 130)]
    [InlineData(Opcode.SealList, 154)]
    [InlineData(Opcode.InspectRequest, 160)]
    [InlineData(Opcode.InspectResult, 161)]
    [InlineData(Opcode.PartyUyeBuff, 167)]
    public void Numbers_on_the_wire(Opcode opcode, int value)
    {
        Assert.Equal(value, (int)opcode);
    }

    [Fact]
    public void Event_kind_is_sixteen_bits_and_every_other_code_one_byte()
    {
        Type[] codes = typeof(Opcode).Assembly.GetTypes()
            .Where(t => t.IsEnum && t != typeof(Opcode)).ToArray();
        Assert.Equal(31, codes.Length);
        foreach (Type t in codes)
        {
            Assert.Equal(t == typeof(EventKind) ? typeof(short) : typeof(byte), Enum.GetUnderlyingType(t));
        }
        Assert.Equal(-1, (short)EventKind.None);
    }
}
