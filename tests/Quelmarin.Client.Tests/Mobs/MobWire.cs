/*
 * Builds single server messages field by field, so that client tests can hand over just the
 * message they need. Each method opens a writer on its own opcode, appends the fields in wire
 * order and returns the writer unsent. The fields carry no names, so the order and width of the
 * writes are the contract with the reading side. Coordinates come in as metres and pass through
 * Cm, which turns them into whole centimetres.
 */
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Mobs;

/// <summary>The monster and loot messages of the game server, built as the server writes them.</summary>
internal static class MobWire
{
    /// <summary>
    /// With tail false the message ends after size, which gives a reader the shorter form without
    /// npcType and model.
    /// </summary>
    public static PacketWriter Spawn(int id, short sid, string name, float x, float y, float z, int hp = 100, int maxHp = 100,
        short size = 100, bool tail = true, byte npcType = 0, int model = 0, int w1 = 0, int w2 = 0)
    {
        var w = new PacketWriter(Opcode.MobSpawn);
        w.WriteInt(id);
        w.WriteShort(sid);
        w.WriteString(name);
        w.WriteInt(hp);
        w.WriteInt(maxHp);
        w.WriteByte(0);
        w.WriteInt(Cm(x));
        w.WriteInt(Cm(y));
        w.WriteInt(Cm(z));
        w.WriteInt(w1);
        w.WriteInt(w2);
        w.WriteShort(size);
        if (tail)
        {
            w.WriteByte(npcType);
            w.WriteInt(model);
        }
        return w;
    }

    public static PacketWriter Move(int id, float x, float z, bool running = false)
    {
        var w = new PacketWriter(Opcode.MobMove);
        w.WriteInt(id);
        w.WriteInt(Cm(x));
        w.WriteInt(Cm(z));
        w.WriteBool(running);
        return w;
    }

    /// <summary>
    /// A null max writes nothing after the attacker, so only the message's length tells a reader
    /// whether a maximum came.
    /// </summary>
    public static PacketWriter Hp(int id, int hp, int damage, byte kind, string attacker, int? max = null)
    {
        var w = new PacketWriter(Opcode.MobHpUpdate);
        w.WriteInt(id);
        w.WriteInt(hp);
        w.WriteInt(damage);
        w.WriteByte(kind);
        w.WriteString(attacker);
        if (max is { } m) w.WriteInt(m);
        return w;
    }

    public static PacketWriter Death(int id)
    {
        var w = new PacketWriter(Opcode.MobDeath);
        w.WriteInt(id);
        w.WriteInt(0);
        return w;
    }

    public static PacketWriter Remove(int id)
    {
        var w = new PacketWriter(Opcode.MobRemove);
        w.WriteInt(id);
        return w;
    }

    public static PacketWriter Attack(int id, int skill, string target)
    {
        var w = new PacketWriter(Opcode.MobAttack);
        w.WriteInt(id);
        w.WriteInt(skill);
        w.WriteString(target);
        return w;
    }

    /// <summary>
    /// Each list goes out as a one-byte count followed by its entries, so items and others must
    /// hold at most 255 each; with no others given that count is 0.
    /// </summary>
    public static PacketWriter Drop(int box, float x, float z, int gold, (int Item, short Count)[] items, string owner, params string[] others)
    {
        var w = new PacketWriter(Opcode.ItemDrop);
        w.WriteInt(box);
        w.WriteInt(Cm(x));
        w.WriteInt(Cm(z));
        w.WriteInt(gold);
        w.WriteByte((byte)items.Length);
        foreach ((int item, short count) in items)
        {
            w.WriteInt(item);
            w.WriteShort(count);
        }
        w.WriteString(owner);
        w.WriteByte((byte)others.Length);
        foreach (string o in others) w.WriteString(o);
        return w;
    }

    public static PacketWriter PartyLoot(string name, int item, short count)
    {
        var w = new PacketWriter(Opcode.PartyLoot);
        w.WriteString(name);
        w.WriteInt(item);
        w.WriteShort(count);
        return w;
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.125 m is 12.5 and gives 12, 0.375 m is 37.5 and gives 38.
    /// </summary>
    public static int Cm(float metres) => (int)MathF.Round(metres * 100f, MidpointRounding.ToEven);
}
