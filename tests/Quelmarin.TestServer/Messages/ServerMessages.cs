/*
 * Builds the packets for sign-in, the character list, entering the world, zone changes, chat,
 * items, gold, experience and the bank. Each public method fills a new PacketWriter in wire order
 * and returns it for the caller to send; characters and banks are only read. Where fields are
 * optional they come last and are left off, so a packet's length is part of its meaning. The
 * EnterWorld overloads meet in one private method, which shares the WriteItems helpers with both
 * InventoryUpdate forms. Cm gives the class its one conversion from metres to wire units.
 */
using Quelmarin.TestServer.Demo;

namespace Quelmarin.TestServer.Messages;

/// <summary>
/// The game server's messages, laid out as the client reads them: what the demo world sends and what tests send
/// to the client through the game-server double.
/// </summary>
public static partial class ServerMessages
{
    /// <summary>Any message, its payload written by <paramref name="body"/> (for the cases no encoder covers).</summary>
    public static PacketWriter Raw(Opcode opcode, Action<PacketWriter> body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var w = new PacketWriter(opcode);
        // The body runs before Raw returns, so the packet is complete by then and any captured
        // values have already been read.
        body(w);
        return w;
    }

    /// <summary>The own clan's record (clan response 36): id 0 says the player is in no clan.</summary>
    public static PacketWriter ClanInfo(int id, string name, byte flag, byte fame, string chief, string notice, int members, string mark = "") =>
        Raw(Opcode.ClanResponse, w =>
        {
            w.WriteByte(36);
            w.WriteInt(id);
            w.WriteString(name);
            w.WriteByte(flag);
            w.WriteByte(fame);
            w.WriteString(chief);
            w.WriteString(notice);
            w.WriteInt(members);
            w.WriteString(mark);
            w.WriteInt(0);
        });

    public static PacketWriter LoginResult(LoginResult result, byte patternState = 0, byte detail = 0, string? text = null)
    {
        var w = new PacketWriter(Opcode.LoginResult);
        w.WriteByte((byte)result);
        // The enum needs its full name here, because inside this class the plain name LoginResult
        // finds the method. Success carries patternState and ignores detail and text; a failure
        // does the reverse.
        if (result == Quelmarin.Shared.LoginResult.Success)
        {
            w.WriteByte(patternState);
        }
        else if (detail != 0 || text != null)
        {
            // Detail is written even when it is 0 and only a text is given, so that the text keeps
            // its place. Detail 3 without a text ends after this byte; with neither, the packet
            // ends after the result.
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
        // The count is one byte, so the list may hold at most 255 characters.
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
            // Empty slots are written as 0, since no count or slot number goes with the ids; Equip
            // must hold at least EquipSlots entries.
            for (int i = 0; i < DemoCharacter.EquipSlots; i++) w.WriteInt(c.Equip[i]);
        }
        return w;
    }

    public static PacketWriter CreateCharResult(sbyte result, bool starterSetGiven = true)
    {
        var w = new PacketWriter(Opcode.CreateCharResult);
        // A negative result keeps its bit pattern, so -1 goes out as 255; unchecked stops the cast
        // from throwing in a checked build.
        w.WriteByte(unchecked((byte)result));
        // The flag is inverted on the wire: 0 says the starter set was given, 1 that it was not.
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

    public static PacketWriter EnterWorld(DemoCharacter c, bool gm = false, long? need = null) =>
        EnterWorld(c, need, w =>
        {
            w.WriteByte(gm ? (byte)1 : (byte)0);
            w.WriteInt(0);
            w.WriteInt(0);
        });

    /// <summary>
    /// An enter-world answer for a character in <paramref name="zone"/> at (x, y, z) cm; <paramref name="tail"/>
    /// writes what follows the skill bytes (nothing: no GM flag and no lists).
    /// </summary>
    public static PacketWriter EnterWorld(string name, byte zone, int x, int y, int z, Action<PacketWriter>? tail = null)
    {
        // Fixed level and class let a test name only what it cares about. The derived fields
        // follow from level 30, such as 900000 for the experience needed.
        var c = new DemoCharacter { Name = name, Zone = zone, X = x, Y = y, Z = z, Level = 30, Class = 204, Nation = 0, Race = 0 };
        return EnterWorld(c, null, tail);
    }

    private static PacketWriter EnterWorld(DemoCharacter c, long? need, Action<PacketWriter>? tail)
    {
        ArgumentNullException.ThrowIfNull(c);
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
        // Current HP and MP travel as shorts and are capped at 32767, while the maxima below go
        // out as full ints. A character with 40000 HP therefore shows 32767 here.
        w.WriteShort((short)Math.Min(c.CurrentHp, short.MaxValue));
        w.WriteShort((short)Math.Min(c.CurrentMp, short.MaxValue));
        w.WriteShort(0);
        w.WriteByte(c.Str);
        w.WriteByte(c.Sta);
        w.WriteByte(c.Dex);
        w.WriteByte(c.Intel);
        w.WriteByte(c.Cha);
        w.WriteInt(c.Gold);
        w.WriteInt(c.MaxHp);
        w.WriteInt(c.MaxMp);
        // This value and the next are derived from the level alone: level 30 gives 70 and 110.
        w.WriteInt(10 + c.Level * 2);
        w.WriteInt(20 + c.Level * 3);
        w.WriteByte(c.Face);
        w.WriteInt(c.Hair);
        WriteItems(w, c);
        w.WriteInt(c.Np);
        w.WriteInt(c.StatPoints);
        w.WriteLong(c.Exp);
        // Without an explicit need the amount is 1000 times the level squared, so level 10 needs
        // 100000. The long constant makes the whole product a long.
        w.WriteLong(need ?? 1000L * c.Level * c.Level);
        w.WriteByte((byte)Math.Clamp(c.SkillPoints, 0, 255));
        // Writes nine bytes, of which only the fifth to eighth carry values, taken from
        // Branches[4] to Branches[7] and held to 0-255. Branches must therefore have at least
        // eight entries.
        for (int i = 1; i < 10; i++) w.WriteByte(i is >= 5 and <= 8 ? (byte)Math.Clamp(c.Branches[i - 1], 0, 255) : (byte)0);
        // Without a tail the packet ends after the ninth skill byte.
        tail?.Invoke(w);
        return w;
    }

    public static PacketWriter ZoneChange(byte result, int zone = 0, int x = 0, int y = 0, int z = 0)
    {
        var w = new PacketWriter(Opcode.ZoneChangeResult);
        w.WriteByte(result);
        // Any result but 0 is sent alone, and the zone and position arguments are ignored.
        if (result != 0) return w;
        w.WriteShort((short)zone);
        w.WriteInt(x);
        w.WriteInt(y);
        w.WriteInt(z);
        w.WriteByte(0);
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

    /// <summary>A line for the chat log: kind 4 is red (a refusal), 1 blue; no item and no ribbon.</summary>
    public static PacketWriter SystemNotice(byte kind, string text)
    {
        var w = new PacketWriter(Opcode.SystemNotice);
        w.WriteByte(kind);
        w.WriteInt(0);
        w.WriteString(text);
        return w;
    }

    // Equipment then bag, each as (position, item id, count, durability, expiry).
    private static void WriteItems(PacketWriter w, DemoCharacter c)
    {
        var items = new List<(byte Pos, int Id, short Count)>();
        for (int i = 0; i < DemoCharacter.EquipSlots; i++)
        {
            // Empty slots are skipped, which is why each entry carries its own position. A worn
            // item counts as 1.
            if (c.Equip[i] != 0) items.Add(((byte)i, c.Equip[i], 1));
        }
        items.AddRange(c.Bag.OrderBy(e => e.Pos));
        // Durability is looked up by wire position, not by item id; a position without an entry
        // gets the item's maximum. Moving an item therefore means moving its durability entry too.
        WriteItems(w, items.Select(e => (e.Pos, e.Id, e.Count, c.Durability.TryGetValue(e.Pos, out short worn) ? worn : DemoForge.MaxDurability(e.Id))).ToList());
    }

    private static void WriteItems(PacketWriter w, IReadOnlyList<(byte Pos, int Id, short Count, short Durability)> items)
    {
        // The count is one byte, so equipment and bag together may come to at most 255 entries.
        w.WriteByte((byte)items.Count);
        foreach ((byte pos, int id, short count, short durability) in items)
        {
            w.WriteByte(pos);
            w.WriteInt(id);
            w.WriteShort(count);
            w.WriteShort(durability);
            w.WriteInt(0);
        }
    }

    /// <summary>The whole item list of a character, as the client replaces its own with it.</summary>
    public static PacketWriter InventoryUpdate(DemoCharacter c)
    {
        var w = new PacketWriter(Opcode.InventoryUpdate);
        WriteItems(w, c);
        return w;
    }

    /// <summary>An item list of wire positions, none of them worn or expiring; an id 0 empties its position.</summary>
    public static PacketWriter InventoryUpdate(params (byte Pos, int Id, short Count)[] items)
    {
        var w = new PacketWriter(Opcode.InventoryUpdate);
        // Entries keep the caller's order and ids of 0 are kept, unlike the character form, which
        // leaves empty equipment slots out.
        WriteItems(w, items.Select(e => (e.Pos, e.Id, e.Count, (short)0)).ToList());
        return w;
    }

    /// <summary>The new gold total; <paramref name="picked"/> above 0 says it came from a loot box.</summary>
    public static PacketWriter GoldUpdate(int gold, int picked = 0)
    {
        var w = new PacketWriter(Opcode.GoldUpdate);
        w.WriteInt(gold);
        // The second int is present only for a positive amount, so its presence is the signal and
        // a 0 is not sent.
        if (picked > 0) w.WriteInt(picked);
        return w;
    }

    public static PacketWriter ExpUpdate(long exp, byte level, long need)
    {
        var w = new PacketWriter(Opcode.ExpUpdate);
        w.WriteLong(exp);
        w.WriteByte(level);
        w.WriteLong(need);
        return w;
    }

    public static PacketWriter LevelUp(DemoCharacter c)
    {
        // The values are read as they stand, so the character must already hold its new level,
        // maxima and points when this is called.
        var w = new PacketWriter(Opcode.LevelUp);
        w.WriteByte(c.Level);
        w.WriteInt(c.MaxHp);
        w.WriteInt(c.MaxMp);
        w.WriteInt(c.StatPoints);
        w.WriteByte(1);
        return w;
    }

    /// <summary>A bank's stored gold and its occupied positions.</summary>
    public static PacketWriter WarehouseResult(byte bank, DemoBank b)
    {
        ArgumentNullException.ThrowIfNull(b);
        var w = new PacketWriter(Opcode.WarehouseResult);
        w.WriteByte(bank);
        w.WriteInt(b.Money);
        // The count precedes the entries, so the occupied slots are counted first. It must use the
        // same test as the loop below, and the two agree as long as Slots has exactly
        // DemoBank.Size entries.
        int n = b.Slots.Count(x => x.ItemId != 0);
        w.WriteByte((byte)n);
        for (int i = 0; i < DemoBank.Size; i++)
        {
            (int item, short count) = b.Slots[i];
            if (item == 0) continue;
            w.WriteByte((byte)i);
            w.WriteInt(item);
            w.WriteShort(count);
            w.WriteShort(3000);
            w.WriteInt(0);
        }
        return w;
    }

    /// <summary>
    /// Converts metres to whole centimetres, with ties going to the even number: 0.125 m gives 12
    /// and 0.375 m gives 38.
    /// </summary>
    private static int Cm(float metres) => (int)MathF.Round(metres * 100f, MidpointRounding.ToEven);
}
