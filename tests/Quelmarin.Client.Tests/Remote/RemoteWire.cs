/*
 * Builds packets for spawning, moving, removing and changing other players, so that client tests
 * can feed them to the code that reads them. Each method starts a PacketWriter with an opcode,
 * appends the fields in wire order and returns the writer for the caller to use. The fields carry
 * no names or tags, so the order and width of the writes are the format: swapping two of them
 * shifts what the reader gets. Optional trailing fields are left out by passing null, which yields
 * the shorter forms of a message.
 */
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Remote;

/// <summary>The other-player messages of the game server, built as the server writes them.</summary>
internal static class RemoteWire
{
    /// <summary>
    /// The defaults describe a complete, ordinary player, so a test names just the properties it
    /// cares about.
    /// </summary>
    internal sealed record Look(byte Nation = 1, byte Race = 1, short Class = 101, byte Level = 30, int MaxHp = 900, int CurHp = 800)
    {
        public string Clan { get; init; } = "";
        public string Mark { get; init; } = "";
        public byte Grade { get; init; }
        public byte Rank { get; init; }
        public short Cape { get; init; }
        /// <summary>
        /// Spawn writes these ids without a count, so an array of another length would shift the
        /// fields that follow.
        /// </summary>
        public int[] Equip { get; init; } = new int[14];
        public (byte Slot, int Item)[] Costumes { get; init; } = [];
        public short RankK { get; init; } = 50;
        public short RankP { get; init; } = 250;
        public bool HelmetHidden { get; init; }

        /// <summary>Clan leader, streamer tag, game master, party leader; null leaves the trailing fields out.</summary>
        public (bool Leader, string Tag, bool Gm, bool PartyLeader)? Tail { get; init; } = (false, "", false, false);
    }

    /// <summary>
    /// Positions travel as whole centimetres: 1.234 m becomes 123. Rounding before the cast
    /// matters, because a product slightly below a whole number would otherwise lose a centimetre.
    /// </summary>
    public static int Cm(float metres) => (int)MathF.Round(metres * 100f);

    public static PacketWriter Spawn(string name, float x, float y, float z, Look? look = null)
    {
        look ??= new Look();
        var w = new PacketWriter(Opcode.PlayerSpawn);
        w.WriteString(name);
        w.WriteByte(0);
        w.WriteInt(Cm(x));
        w.WriteInt(Cm(y));
        w.WriteInt(Cm(z));
        w.WriteShort(0);
        w.WriteString(look.Clan);
        w.WriteByte(0);
        w.WriteString(look.Mark);
        w.WriteByte(look.Grade);
        w.WriteByte(look.Rank);
        w.WriteShort(look.Cape);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteByte(look.Nation);
        w.WriteByte(look.Race);
        w.WriteShort(look.Class);
        w.WriteByte(look.Level);
        w.WriteInt(look.MaxHp);
        w.WriteInt(look.CurHp);
        foreach (int id in look.Equip) w.WriteInt(id);
        // Unlike the equipment, costumes are preceded by their count, which has to fit in one
        // byte.
        w.WriteByte((byte)look.Costumes.Length);
        foreach (var (slot, item) in look.Costumes)
        {
            w.WriteByte(slot);
            w.WriteInt(item);
        }
        w.WriteShort(look.RankK);
        w.WriteShort(look.RankP);
        w.WriteByte(look.HelmetHidden ? (byte)1 : (byte)0);
        if (look.Tail is { } t)
        {
            w.WriteBool(t.Leader);
            w.WriteString(t.Tag);
            w.WriteBool(t.Gm);
            w.WriteBool(t.PartyLeader);
        }
        return w;
    }

    /// <summary>
    /// The trailing fields nest: a null teleport ends the packet after the heading and drops the
    /// speed too, even if one was given. With the defaults the packet ends after the teleport flag,
    /// and moving is written only along with a speed.
    /// </summary>
    public static PacketWriter Move(string name, float x, float y, float z, short heading = 0, bool? teleport = false, int? speedCms = null, bool moving = true)
    {
        var w = new PacketWriter(Opcode.MoveNotify);
        w.WriteString(name);
        w.WriteInt(Cm(x));
        w.WriteInt(Cm(y));
        w.WriteInt(Cm(z));
        w.WriteShort(heading);
        if (teleport is { } tp)
        {
            w.WriteBool(tp);
            if (speedCms is { } s)
            {
                w.WriteShort((short)s);
                w.WriteBool(moving);
            }
        }
        return w;
    }

    public static PacketWriter Remove(string name)
    {
        var w = new PacketWriter(Opcode.PlayerRemove);
        w.WriteString(name);
        return w;
    }

    /// <summary>
    /// A null hides leaves the last byte out altogether, which differs from sending 0.
    /// </summary>
    public static PacketWriter Stealth(string name, byte state, byte? hides = null)
    {
        var w = new PacketWriter(Opcode.StealthState);
        w.WriteString(name);
        w.WriteByte(state);
        if (hides is { } h) w.WriteByte(h);
        return w;
    }

    public static PacketWriter Costume(string name, byte slot, int item)
    {
        var w = new PacketWriter(Opcode.GiysiVisual);
        w.WriteString(name);
        w.WriteByte(slot);
        w.WriteInt(item);
        return w;
    }

    public static PacketWriter State(byte kind, string name, byte value, byte level = 0)
    {
        var w = new PacketWriter(Opcode.StateChange);
        w.WriteByte(kind);
        w.WriteString(name);
        w.WriteByte(value);
        // Only kind 2 carries a level; for other kinds the argument is ignored and the packet is
        // one byte shorter.
        if (kind == 2) w.WriteByte(level);
        return w;
    }

    public static PacketWriter CapeResult(short code)
    {
        var w = new PacketWriter(Opcode.Cape);
        w.WriteByte((byte)CapeOp.Result);
        w.WriteShort(code);
        return w;
    }

    /// <summary>
    /// Shares its opcode with CapeResult; the operation byte written first tells the two layouts
    /// apart.
    /// </summary>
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
