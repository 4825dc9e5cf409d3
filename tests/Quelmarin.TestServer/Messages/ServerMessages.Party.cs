namespace Quelmarin.TestServer.Messages;

/// <summary>The party's messages.</summary>
public static partial class ServerMessages
{
    /// <summary>The party list, members in the order given (the client puts the leader first).</summary>
    public static PacketWriter PartyUpdate(params IReadOnlyList<PartyMemberRow> members) =>
        Raw(Opcode.PartyUpdate, w => WritePartyUpdate(w, members));

    /// <summary>The party list's payload, for a writer that is already open.</summary>
    public static void WritePartyUpdate(PacketWriter w, IReadOnlyList<PartyMemberRow> members)
    {
        ArgumentNullException.ThrowIfNull(w);
        ArgumentNullException.ThrowIfNull(members);
        w.WriteByte((byte)members.Count);
        foreach (PartyMemberRow m in members)
        {
            w.WriteString(m.Name);
            w.WriteByte(m.Level);
            w.WriteInt(m.Hp);
            w.WriteInt(m.MaxHp);
            w.WriteInt(m.Mp);
            w.WriteInt(m.MaxMp);
            w.WriteBool(m.Leader);
            w.WriteByte(m.Status);
            w.WriteBool(m.Commander);
            w.WriteByte(m.Zone);
            w.WriteInt(m.X);
            w.WriteInt(m.Z);
        }
    }

    /// <summary>An invitation into <paramref name="from"/>'s party.</summary>
    public static PacketWriter PartyInviteNotify(string from) => Raw(Opcode.PartyInviteNotify, w => w.WriteString(from));

    /// <summary>The party leader's target (a monster's id); tests also send it as a fence behind other messages.</summary>
    public static PacketWriter PartyLiderHedef(int mobId) => Raw(Opcode.PartyLiderHedef, w => w.WriteInt(mobId));

    /// <summary>A message with its last <paramref name="bytes"/> bytes missing, as a cut or old server sends it.</summary>
    public static PacketWriter Cut(PacketWriter whole, int bytes)
    {
        ArgumentNullException.ThrowIfNull(whole);
        byte[] payload = whole.ToArray()[Packet.FrontSize..^(Packet.EmptyFrameSize - Packet.FrontSize)];
        return Raw((Opcode)whole.Opcode, w =>
        {
            foreach (byte b in payload[..^bytes]) w.WriteByte(b);
        });
    }
}
