using Quelmarin.TestServer.Demo;

namespace Quelmarin.TestServer.Messages;

public static partial class ServerMessages
{
    /// <summary>A service answer: sub-operation, result (1 success, 0 refused, 2 data follows) and its text.</summary>
    public static PacketWriter ServiceResult(byte op, byte result, string message)
    {
        var w = new PacketWriter(Opcode.ServiceResult);
        w.WriteByte(op);
        w.WriteByte(result);
        w.WriteString(message);
        return w;
    }

    /// <summary>The wire positions of every sealed item of the player.</summary>
    public static PacketWriter SealList(IEnumerable<byte> positions)
    {
        byte[] list = positions.Order().ToArray();
        var w = new PacketWriter(Opcode.SealList);
        w.WriteByte((byte)list.Length);
        foreach (byte b in list) w.WriteByte(b);
        return w;
    }

    /// <summary>The seal rings of the bag, each empty (no character sealed in it).</summary>
    public static PacketWriter SealRingInfo(IEnumerable<byte> ringPositions)
    {
        byte[] rings = ringPositions.ToArray();
        var w = ServiceResult((byte)ServiceOp.CharSealRingInfo, 2, string.Empty);
        w.WriteByte((byte)rings.Length);
        foreach (byte pos in rings)
        {
            w.WriteByte(pos);
            w.WriteString(string.Empty);
            w.WriteByte(0);
            w.WriteShort(0);
            w.WriteByte(0);
            w.WriteByte(0);
        }
        return w;
    }

    /// <summary>Another player's worn and carried items, or only the result (1 not found, 2 too far).</summary>
    public static PacketWriter InspectResult(string name, byte result, DemoCharacter? c)
    {
        var w = new PacketWriter(Opcode.InspectResult);
        w.WriteString(name);
        w.WriteByte(result);
        var entries = new List<(byte Pos, int Id, short Count)>();
        if (c != null)
        {
            for (int i = 0; i < c.Equip.Length; i++)
            {
                if (c.Equip[i] != 0) entries.Add(((byte)i, c.Equip[i], 1));
            }
            entries.AddRange(c.Bag);
        }
        w.WriteByte((byte)entries.Count);
        foreach (var (pos, id, count) in entries)
        {
            w.WriteByte(pos);
            w.WriteInt(id);
            w.WriteShort(count);
            w.WriteShort(0);
        }
        return w;
    }
}
