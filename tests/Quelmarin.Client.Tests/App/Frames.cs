using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.App;

/// <summary>Reading the demo world's answers out of what a <see cref="WirePlayer"/> got.</summary>
internal static class Frames
{
    public static IEnumerable<PacketReader> Of(this IEnumerable<PacketReader> got, Opcode op) =>
        got.Where(f => f.Opcode == (ushort)op).Select(f => new PacketReader(f.Opcode, f.Payload.ToArray()));

    /// <summary>(monster, health, damage, kind, attacker, maximum) of each health update.</summary>
    public static (int Id, int Hp, int Damage, byte Kind, string By, int Max)[] HpUpdates(this IEnumerable<PacketReader> got) =>
        got.Of(Opcode.MobHpUpdate).Select(r => (r.ReadInt(), r.ReadInt(), r.ReadInt(), r.ReadByte(), r.ReadString(), r.ReadInt())).ToArray();

    /// <summary>(box, gold, items as (id, count), owner) of each loot box message.</summary>
    public static (int Box, int Gold, (int Item, short Count)[] Items, string Owner)[] Drops(this IEnumerable<PacketReader> got) =>
        got.Of(Opcode.ItemDrop).Select(r =>
        {
            int box = r.ReadInt();
            r.ReadInt();
            r.ReadInt();
            int gold = r.ReadInt();
            var items = new (int, short)[r.ReadByte()];
            for (int i = 0; i < items.Length; i++) items[i] = (r.ReadInt(), r.ReadShort());
            return (box, gold, items, r.ReadString());
        }).ToArray();

    /// <summary>(position, item, count) of the bag places in the last inventory update, or null without one.</summary>
    public static (int Pos, int Item, int Count)[]? LastBag(this IEnumerable<PacketReader> got)
    {
        PacketReader? r = got.Of(Opcode.InventoryUpdate).LastOrDefault();
        if (r == null) return null;
        var bag = new List<(int, int, int)>();
        int n = r.ReadByte();
        for (int i = 0; i < n; i++)
        {
            int pos = r.ReadByte(), item = r.ReadInt(), count = r.ReadShort();
            r.ReadShort();
            r.ReadInt();
            if (pos >= 14) bag.Add((pos, item, count));
        }
        return bag.ToArray();
    }

    /// <summary>(gold, picked) of each gold update; picked 0 when the message carries none.</summary>
    public static (int Gold, int Picked)[] Golds(this IEnumerable<PacketReader> got) =>
        got.Of(Opcode.GoldUpdate).Select(r => (r.ReadInt(), r.Remaining >= 4 ? r.ReadInt() : 0)).ToArray();

    /// <summary>(bank, stored gold, entries as (slot, item, count)) of each storage answer.</summary>
    public static (byte Bank, int Money, (int Slot, int Item, int Count)[] Entries)[] Stores(this IEnumerable<PacketReader> got) =>
        got.Of(Opcode.WarehouseResult).Select(r =>
        {
            byte bank = r.ReadByte();
            int money = r.ReadInt();
            var entries = new (int, int, int)[r.ReadByte()];
            for (int i = 0; i < entries.Length; i++)
            {
                entries[i] = (r.ReadByte(), r.ReadInt(), r.ReadShort());
                r.ReadShort();
                r.ReadInt();
            }
            return (bank, money, entries);
        }).ToArray();

    /// <summary>(kind, text) of each system notice.</summary>
    public static (byte Kind, string Text)[] Notices(this IEnumerable<PacketReader> got) =>
        got.Of(Opcode.SystemNotice).Select(r =>
        {
            byte kind = r.ReadByte();
            r.ReadInt();
            return (kind, r.ReadString());
        }).ToArray();
}
