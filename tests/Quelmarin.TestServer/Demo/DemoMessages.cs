using Quelmarin.Shared;

namespace Quelmarin.TestServer.Demo;

/// <summary>The server messages the demo world sends, laid out as the client reads them.</summary>
public static class DemoMessages
{
    public static PacketWriter LoginResult(LoginResult result, byte patternState = 0, byte detail = 0, string? text = null)
    {
        var w = new PacketWriter(Opcode.LoginResult);
        w.WriteByte((byte)result);
        if (result == Shared.LoginResult.Success)
        {
            w.WriteByte(patternState);
        }
        else if (detail != 0 || text != null)
        {
            w.WriteByte(detail);
            if (text != null) w.WriteString(text);
        }
        return w;
    }

    public static PacketWriter PatternResult(PatternOp op, byte result, string message)
    {
        var w = new PacketWriter(Opcode.PatternResult);
        w.WriteByte((byte)op);
        w.WriteByte(result);
        w.WriteString(message);
        return w;
    }

    public static PacketWriter CharacterList(IReadOnlyList<DemoCharacter> characters)
    {
        var w = new PacketWriter(Opcode.CharacterListResult);
        w.WriteByte((byte)characters.Count);
        foreach (DemoCharacter c in characters)
        {
            w.WriteString(c.Name);
            w.WriteByte(c.Nation);
            w.WriteByte(c.Race);
            w.WriteShort(c.Class);
            w.WriteByte(c.Level);
            w.WriteByte(c.Zone);
            w.WriteByte(c.Face);
            w.WriteInt(c.Hair);
            for (int i = 0; i < DemoCharacter.EquipSlots; i++) w.WriteInt(c.Equip[i]);
        }
        return w;
    }

    public static PacketWriter CreateCharResult(sbyte result, bool starterSetGiven = true)
    {
        var w = new PacketWriter(Opcode.CreateCharResult);
        w.WriteByte(unchecked((byte)result));
        w.WriteByte(starterSetGiven ? (byte)0 : (byte)1);
        return w;
    }

    public static PacketWriter DeleteCharResult(byte result, string name)
    {
        var w = new PacketWriter(Opcode.DeleteCharResult);
        w.WriteByte(result);
        w.WriteString(name);
        return w;
    }

    public static PacketWriter EnterWorld(DemoCharacter c, bool gm = false)
    {
        var w = new PacketWriter(Opcode.EnterWorldResult);
        w.WriteString(c.Name);
        w.WriteByte(c.Nation);
        w.WriteByte(c.Race);
        w.WriteShort(c.Class);
        w.WriteByte(c.Level);
        w.WriteByte(c.Zone);
        w.WriteInt(c.X);
        w.WriteInt(c.Y);
        w.WriteInt(c.Z);
        w.WriteShort((short)Math.Min(c.MaxHp, short.MaxValue));
        w.WriteShort((short)Math.Min(c.MaxMp, short.MaxValue));
        w.WriteShort(0);
        w.WriteByte(c.Str);
        w.WriteByte(c.Sta);
        w.WriteByte(c.Dex);
        w.WriteByte(c.Intel);
        w.WriteByte(c.Cha);
        w.WriteInt(c.Gold);
        w.WriteInt(c.MaxHp);
        w.WriteInt(c.MaxMp);
        w.WriteInt(10 + c.Level * 2);
        w.WriteInt(20 + c.Level * 3);
        w.WriteByte(c.Face);
        w.WriteInt(c.Hair);
        var items = new List<(byte Pos, int Id, short Count)>();
        for (int i = 0; i < DemoCharacter.EquipSlots; i++)
        {
            if (c.Equip[i] != 0) items.Add(((byte)i, c.Equip[i], 1));
        }
        items.AddRange(c.Bag);
        w.WriteByte((byte)items.Count);
        foreach ((byte pos, int id, short count) in items)
        {
            w.WriteByte(pos);
            w.WriteInt(id);
            w.WriteShort(count);
            w.WriteShort(3000);
            w.WriteInt(0);
        }
        w.WriteInt(c.Np);
        w.WriteInt(0);
        w.WriteLong(c.Exp);
        w.WriteLong(1000L * c.Level * c.Level);
        w.WriteByte(3);
        for (int i = 1; i < 10; i++) w.WriteByte(0);
        w.WriteByte(gm ? (byte)1 : (byte)0);
        w.WriteInt(0);
        w.WriteInt(0);
        return w;
    }

    public static PacketWriter ZoneChange(byte result, int zone = 0, int x = 0, int y = 0, int z = 0)
    {
        var w = new PacketWriter(Opcode.ZoneChangeResult);
        w.WriteByte(result);
        if (result != 0) return w;
        w.WriteShort((short)zone);
        w.WriteInt(x);
        w.WriteInt(y);
        w.WriteInt(z);
        w.WriteByte(0);
        return w;
    }

    internal static PacketWriter MobSpawn(DemoMob m)
    {
        var w = new PacketWriter(Opcode.MobSpawn);
        w.WriteInt(m.Id);
        w.WriteShort(m.NpcId);
        w.WriteString(m.Name);
        w.WriteInt(m.Hp);
        w.WriteInt(m.MaxHp);
        w.WriteByte(0);
        w.WriteInt(Cm(m.X));
        w.WriteInt(Cm(m.Y));
        w.WriteInt(Cm(m.Z));
        w.WriteInt(0);
        w.WriteInt(0);
        w.WriteShort(100);
        w.WriteByte(m.NpcType);
        w.WriteInt(0);
        return w;
    }

    internal static PacketWriter MobMove(DemoMob m, bool running)
    {
        var w = new PacketWriter(Opcode.MobMove);
        w.WriteInt(m.Id);
        w.WriteInt(Cm(m.X));
        w.WriteInt(Cm(m.Z));
        w.WriteBool(running);
        return w;
    }

    public static PacketWriter PlayerSpawn(DemoCharacter c)
    {
        var w = new PacketWriter(Opcode.PlayerSpawn);
        w.WriteString(c.Name);
        w.WriteByte(0);
        w.WriteInt(c.X);
        w.WriteInt(c.Y);
        w.WriteInt(c.Z);
        w.WriteShort(0);
        w.WriteString("");
        w.WriteByte(0);
        w.WriteString("");
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteShort(0);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteByte(c.Nation);
        w.WriteByte(c.Race);
        w.WriteShort(c.Class);
        w.WriteByte(c.Level);
        w.WriteInt(c.MaxHp);
        w.WriteInt(c.MaxHp);
        for (int i = 0; i < DemoCharacter.EquipSlots; i++) w.WriteInt(c.Equip[i]);
        w.WriteByte(0);
        w.WriteShort(0);
        w.WriteShort(0);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteString("");
        w.WriteByte(0);
        w.WriteByte(0);
        return w;
    }

    public static PacketWriter MoveNotify(DemoCharacter c, int speedCms, bool moving)
    {
        var w = new PacketWriter(Opcode.MoveNotify);
        w.WriteString(c.Name);
        w.WriteInt(c.X);
        w.WriteInt(c.Y);
        w.WriteInt(c.Z);
        w.WriteShort(c.Heading);
        w.WriteByte(0);
        w.WriteShort((short)Math.Clamp(speedCms, 0, short.MaxValue));
        w.WriteBool(moving);
        return w;
    }

    public static PacketWriter PlayerRemove(string name)
    {
        var w = new PacketWriter(Opcode.PlayerRemove);
        w.WriteString(name);
        return w;
    }

    public static PacketWriter Chat(byte channel, string sender, string text)
    {
        var w = new PacketWriter(Opcode.ChatBroadcast);
        w.WriteByte(channel);
        w.WriteString(sender);
        w.WriteString(text);
        return w;
    }

    private static int Cm(float metres) => (int)MathF.Round(metres * 100f, MidpointRounding.ToEven);
}
