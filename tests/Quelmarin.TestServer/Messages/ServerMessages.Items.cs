using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.TestServer.Messages;

public static partial class ServerMessages
{
    /// <summary>A player's new HP; <paramref name="amount"/> is the damage (negative for a heal), no source named.</summary>
    public static PacketWriter PlayerHpUpdate(string name, int hp, int amount)
    {
        var w = new PacketWriter(Opcode.PlayerHpUpdate);
        w.WriteString(name);
        w.WriteInt(hp);
        w.WriteInt(amount);
        return w;
    }

    public static PacketWriter MpUpdate(string name, int mp)
    {
        var w = new PacketWriter(Opcode.MpUpdate);
        w.WriteString(name);
        w.WriteInt(mp);
        return w;
    }

    /// <summary>The five stats, the unspent points, the maxima, defence and attack; no item bonuses.</summary>
    public static PacketWriter StatUpdate(DemoCharacter c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var w = new PacketWriter(Opcode.StatUpdate);
        w.WriteByte(c.Str);
        w.WriteByte(c.Sta);
        w.WriteByte(c.Dex);
        w.WriteByte(c.Intel);
        w.WriteByte(c.Cha);
        w.WriteInt(c.StatPoints);
        w.WriteInt(c.MaxHp);
        w.WriteInt(c.MaxMp);
        w.WriteInt(10 + c.Level * 2);
        w.WriteInt(20 + c.Level * 3);
        return w;
    }
}
