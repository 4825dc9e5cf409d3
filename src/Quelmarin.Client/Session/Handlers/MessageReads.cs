using Quelmarin.Shared;

namespace Quelmarin.Client.Session.Handlers;

/// <summary>Reads that several handlers share.</summary>
internal static class MessageReads
{
    // An optional trailing string is there only when at least its length field is.
    public static string OptionalString(PacketReader p, string fallback) => p.Remaining >= 2 ? p.ReadString() : fallback;

    public static T[] ReadList<T>(PacketReader p, int count, Func<PacketReader, T> item)
    {
        var list = new T[Math.Max(0, count)];
        for (int i = 0; i < list.Length; i++) list[i] = item(p);
        return list;
    }

    public static int[] ReadInts(PacketReader p, int count) => ReadList(p, count, r => r.ReadInt());

    /// <summary>A clan's look as the player messages carry it: grade, rank and cape, then three bytes the client leaves.</summary>
    public static (byte Grade, byte Rank, short Cape) ClanLook(PacketReader p)
    {
        byte grade = p.ReadByte();
        byte rank = p.ReadByte();
        short cape = p.ReadShort();
        p.ReadByte();
        p.ReadByte();
        p.ReadByte();
        return (grade, rank, cape);
    }
}
