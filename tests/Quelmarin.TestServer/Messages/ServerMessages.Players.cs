/*
 * Builds the packets that show other players to a client: their spawn, moves, attacks, looks,
 * states and removal, along with the cape messages. Each method opens a PacketWriter for one
 * opcode, writes the fields in wire order and returns it for the caller to send, so the order and
 * width of the writes must match what the client reads. Spawns and moves have two public forms,
 * one taking metres and converting them with Cm, the other taking a DemoCharacter whose
 * coordinates go out unchanged. Both forms end in a private method that alone holds the layout.
 */
using Quelmarin.TestServer.Demo;

namespace Quelmarin.TestServer.Messages;

/// <summary>Other players: their spawn, moves, looks and states; positions in metres unless the character's own.</summary>
public static partial class ServerMessages
{
    /// <summary>
    /// A null look falls back to a default PlayerLook, so a test can spawn a player from a name and
    /// a position only; 1.5 m goes out as 150.
    /// </summary>
    public static PacketWriter PlayerSpawn(string name, float x, float y, float z, PlayerLook? look = null) =>
        PlayerSpawnAt(name, Cm(x), Cm(y), Cm(z), look ?? new PlayerLook());

    public static PacketWriter PlayerSpawn(DemoCharacter c)
    {
        ArgumentNullException.ThrowIfNull(c);
        // MaxHp fills both HP arguments, so the character's CurrentHp has no effect on the spawn.
        // Equip is cut to EquipSlots entries because the packet carries no count for them.
        var look = new PlayerLook(c.Nation, c.Race, c.Class, c.Level, c.MaxHp, c.MaxHp)
        {
            Clan = c.Clan,
            Grade = c.ClanGrade,
            Rank = c.ClanRank,
            Cape = c.Cape,
            Mark = c.Mark,
            Costumes = c.Costumes.Select(kv => (kv.Key, kv.Value)).ToArray(),
            Equip = c.Equip[..DemoCharacter.EquipSlots],
            RankK = 0,
            RankP = 0,
        };
        return PlayerSpawnAt(c.Name, c.X, c.Y, c.Z, look);
    }

    private static PacketWriter PlayerSpawnAt(string name, int x, int y, int z, PlayerLook look)
    {
        var w = new PacketWriter(Opcode.PlayerSpawn);
        w.WriteString(name);
        w.WriteByte(0);
        w.WriteInt(x);
        w.WriteInt(y);
        w.WriteInt(z);
        w.WriteShort(0);
        w.WriteString(look.Clan);
        w.WriteByte(0);
        w.WriteString(look.Mark);
        w.WriteByte(look.Grade);
        w.WriteByte(look.Rank);
        w.WriteShort(look.Cape);
        // Three fixed zero bytes separate the cape from what follows, as in CapeUpdate; dropping
        // one would shift every later field.
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteByte(look.Nation);
        w.WriteByte(look.Race);
        w.WriteShort(look.Class);
        w.WriteByte(look.Level);
        w.WriteInt(look.MaxHp);
        w.WriteInt(look.CurHp);
        // No count precedes these ids, so look.Equip must have exactly the length the client
        // expects.
        foreach (int id in look.Equip) w.WriteInt(id);
        // The count is a single byte, so the list may hold at most 255 costumes.
        w.WriteByte((byte)look.Costumes.Length);
        foreach (var (slot, item) in look.Costumes)
        {
            w.WriteByte(slot);
            w.WriteInt(item);
        }
        w.WriteShort(look.RankK);
        w.WriteShort(look.RankP);
        w.WriteByte(look.HelmetHidden ? (byte)1 : (byte)0);
        // The tail is written whole or not at all, and last, so leaving it out moves no other
        // field.
        if (look.Tail is { } t)
        {
            w.WriteBool(t.Leader);
            w.WriteString(t.Tag);
            w.WriteBool(t.Gm);
            w.WriteBool(t.PartyLeader);
        }
        return w;
    }

    public static PacketWriter MoveNotify(string name, float x, float y, float z, short heading = 0, bool? teleport = false, int? speedCms = null, bool moving = true) =>
        MoveNotifyAt(name, Cm(x), Cm(y), Cm(z), heading, teleport, speedCms, moving);

    public static PacketWriter MoveNotify(DemoCharacter c, int speedCms, bool moving)
    {
        ArgumentNullException.ThrowIfNull(c);
        // Clamping keeps the later cast to short in range: 40000 becomes 32767 and -5 becomes 0.
        // The teleport flag is a fixed false, so speed and moving are both written.
        return MoveNotifyAt(c.Name, c.X, c.Y, c.Z, c.Heading, false, Math.Clamp(speedCms, 0, short.MaxValue), moving);
    }

    private static PacketWriter MoveNotifyAt(string name, int x, int y, int z, short heading, bool? teleport, int? speedCms, bool moving)
    {
        var w = new PacketWriter(Opcode.MoveNotify);
        w.WriteString(name);
        w.WriteInt(x);
        w.WriteInt(y);
        w.WriteInt(z);
        w.WriteShort(heading);
        // The optional fields nest. A null teleport ends the packet after the heading, even if a
        // speed was given, and a null speed ends it after the teleport flag, dropping moving as
        // well.
        if (teleport is { } tp)
        {
            w.WriteBool(tp);
            if (speedCms is { } s)
            {
                // The metres overload passes its speed on unclamped, so its callers must keep it
                // within a short.
                w.WriteShort((short)s);
                w.WriteBool(moving);
            }
        }
        return w;
    }

    public static PacketWriter PlayerRemove(string name)
    {
        var w = new PacketWriter(Opcode.PlayerRemove);
        w.WriteString(name);
        return w;
    }

    public static PacketWriter PlayerAttackAnim(string name)
    {
        var w = new PacketWriter(Opcode.PlayerAttackAnim);
        w.WriteString(name);
        return w;
    }

    public static PacketWriter StealthState(string name, byte state, byte? hides = null)
    {
        var w = new PacketWriter(Opcode.StealthState);
        w.WriteString(name);
        w.WriteByte(state);
        // Null and 0 give different packets: null leaves the byte off, 0 writes it.
        if (hides is { } h) w.WriteByte(h);
        return w;
    }

    public static PacketWriter CostumeVisual(string name, byte slot, int item)
    {
        var w = new PacketWriter(Opcode.GiysiVisual);
        w.WriteString(name);
        w.WriteByte(slot);
        w.WriteInt(item);
        return w;
    }

    public static PacketWriter StateChange(byte kind, string name, byte value, byte level = 0)
    {
        var w = new PacketWriter(Opcode.StateChange);
        w.WriteByte(kind);
        w.WriteString(name);
        w.WriteByte(value);
        // Only kind 2 carries the level; for other kinds the argument is ignored and the packet is
        // one byte shorter.
        if (kind == 2) w.WriteByte(level);
        return w;
    }

    /// <summary>The capes on offer (id, name, price, clan grade needed), the gold, the clan's grade and its cape (-1 none).</summary>
    public static PacketWriter CapeList(IReadOnlyList<(short Id, string Name, int Price, byte Grade)> offer, int gold, byte grade, short current)
    {
        var w = new PacketWriter(Opcode.Cape);
        // The three cape messages share one opcode, so this first byte tells the reader which
        // layout follows.
        w.WriteByte((byte)CapeOp.List);
        w.WriteShort((short)offer.Count);
        foreach (var (id, name, price, need) in offer)
        {
            w.WriteShort(id);
            w.WriteString(name);
            w.WriteInt(price);
            w.WriteByte(need);
        }
        w.WriteInt(gold);
        w.WriteByte(grade);
        w.WriteShort(current);
        return w;
    }

    public static PacketWriter CapeResult(short code)
    {
        var w = new PacketWriter(Opcode.Cape);
        w.WriteByte((byte)CapeOp.Result);
        w.WriteShort(code);
        return w;
    }

    public static PacketWriter CapeUpdate(bool own, string clan, byte grade, byte rank, short cape, string mark)
    {
        var w = new PacketWriter(Opcode.Cape);
        w.WriteByte((byte)CapeOp.Update);
        w.WriteBool(own);
        w.WriteString(clan);
        w.WriteByte(grade);
        w.WriteByte(rank);
        w.WriteShort(cape);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteString(mark);
        return w;
    }
}
