/*
 * Builds the packets the demo world sends. Each message method opens a PacketWriter on one opcode,
 * appends its fields in a fixed order and hands the writer back for the caller to send. The fields
 * carry no names or tags, so the order and width of the writes are the contract with the reader:
 * adding, dropping or resizing one shifts everything after it. Nothing is kept between calls;
 * values are read from the passed objects at the moment of the call. WriteItems gives world entry
 * and inventory updates one item layout, and Cm turns the metre positions of monsters and loot
 * into the centimetres sent.
 */
using Quelmarin.Shared;

namespace Quelmarin.TestServer.Demo;

/// <summary>The server messages the demo world sends, laid out as the client reads them.</summary>
public static class DemoMessages
{
    /// <summary>
    /// The tail depends on the result. Success is followed by patternState alone, and detail and
    /// text are ignored. Another result gets a tail only when detail is non-zero or text is given;
    /// otherwise the packet ends after the result byte.
    /// </summary>
    public static PacketWriter LoginResult(LoginResult result, byte patternState = 0, byte detail = 0, string? text = null)
    {
        var w = new PacketWriter(Opcode.LoginResult);
        w.WriteByte((byte)result);
        // The Shared qualifier is needed because, in an expression here, the bare name LoginResult
        // means this method and not the enum.
        if (result == Shared.LoginResult.Success)
        {
            w.WriteByte(patternState);
        }
        else if (detail != 0 || text != null)
        {
            // Written even when it is 0 and only text was given, so that the text always starts
            // after one detail byte.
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

    /// <summary>
    /// The count travels in one byte ahead of the entries, so the list must hold at most 255
    /// characters.
    /// </summary>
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
            // The slots go out without a count, empty ones included, so the reader has to expect
            // exactly EquipSlots ids before the next character.
            for (int i = 0; i < DemoCharacter.EquipSlots; i++) w.WriteInt(c.Equip[i]);
        }
        return w;
    }

    /// <summary>
    /// The signed result is sent as its raw byte, so -1 goes out as 255. The second byte is
    /// inverted against the parameter: 0 when the starter set was given, 1 when it was not.
    /// </summary>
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

    /// <summary>
    /// Character coordinates are written as the integers the character holds, without the metre
    /// conversion used for monsters.
    /// </summary>
    public static PacketWriter EnterWorld(DemoCharacter c, bool gm = false, long? need = null)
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
        // These two fields are 16 bits wide, so larger values are capped: a MaxHp of 40000 goes
        // out as 32767 here and in full in the int field further down. Without the cap the cast
        // would wrap to a negative number.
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
        // Two values derived from the level alone: level 10 gives 30 here and 50 in the next
        // field.
        w.WriteInt(10 + c.Level * 2);
        w.WriteInt(20 + c.Level * 3);
        w.WriteByte(c.Face);
        w.WriteInt(c.Hair);
        WriteItems(w, c);
        w.WriteInt(c.Np);
        w.WriteInt(0);
        w.WriteLong(c.Exp);
        // Without a passed need, the threshold is 1000 times the level squared, so level 5 gives
        // 25000.
        w.WriteLong(need ?? 1000L * c.Level * c.Level);
        // The first of ten bytes; the loop starts at 1 because this write already fills position
        // 0, leaving nine zeros.
        w.WriteByte(3);
        for (int i = 1; i < 10; i++) w.WriteByte(0);
        w.WriteByte(gm ? (byte)1 : (byte)0);
        w.WriteInt(0);
        w.WriteInt(0);
        return w;
    }

    /// <summary>
    /// Only result 0 carries a destination. With another result the packet ends after that byte and
    /// the zone and position arguments are ignored.
    /// </summary>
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
        // The monster's floats are in metres: an X of 12.5 is sent as 1250.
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

    /// <summary>
    /// Carries X and Z only, so a change of the monster's height does not reach the reader through
    /// this message.
    /// </summary>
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
        w.WriteString(c.Clan);
        w.WriteByte(0);
        w.WriteString("");
        w.WriteByte(c.ClanGrade);
        w.WriteByte(0);
        w.WriteShort(0);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteByte(0);
        w.WriteByte(c.Nation);
        w.WriteByte(c.Race);
        w.WriteShort(c.Class);
        w.WriteByte(c.Level);
        // MaxHp fills both fields, so no separate current health is sent.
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

    /// <summary>
    /// The heading and position are taken from the character as it stands, so they must be updated
    /// before this is built.
    /// </summary>
    public static PacketWriter MoveNotify(DemoCharacter c, int speedCms, bool moving)
    {
        var w = new PacketWriter(Opcode.MoveNotify);
        w.WriteString(c.Name);
        w.WriteInt(c.X);
        w.WriteInt(c.Y);
        w.WriteInt(c.Z);
        w.WriteShort(c.Heading);
        w.WriteByte(0);
        // Clamped to what a short can hold: -5 becomes 0 and 40000 becomes 32767, where a bare
        // cast would wrap.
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

    // Equipment then bag, each as (position, item id, count, durability, expiry).
    private static void WriteItems(PacketWriter w, DemoCharacter c)
    {
        // Collected first because the count byte precedes the entries and empty equipment slots
        // are left out. An equipped item uses its slot index as position and has a count of 1.
        var items = new List<(byte Pos, int Id, short Count)>();
        for (int i = 0; i < DemoCharacter.EquipSlots; i++)
        {
            if (c.Equip[i] != 0) items.Add(((byte)i, c.Equip[i], 1));
        }
        // Sorting yields a new sequence, so the character's own bag order is untouched. Bag
        // positions are sent as stored, not renumbered after the equipment.
        items.AddRange(c.Bag.OrderBy(e => e.Pos));
        w.WriteByte((byte)items.Count);
        foreach ((byte pos, int id, short count) in items)
        {
            w.WriteByte(pos);
            w.WriteInt(id);
            w.WriteShort(count);
            w.WriteShort(3000);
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

    /// <summary>The new gold total; <paramref name="picked"/> above 0 says it came from a loot box.</summary>
    public static PacketWriter GoldUpdate(int gold, int picked = 0)
    {
        var w = new PacketWriter(Opcode.GoldUpdate);
        w.WriteInt(gold);
        // Left out rather than sent as 0, so the presence of this second int is what marks gold
        // from a loot box.
        if (picked > 0) w.WriteInt(picked);
        return w;
    }

    /// <summary>Kind 0 a miss, 1 a hit, 3 a critical hit.</summary>
    internal static PacketWriter MobHpUpdate(DemoMob m, int damage, byte kind, string attacker)
    {
        var w = new PacketWriter(Opcode.MobHpUpdate);
        w.WriteInt(m.Id);
        // Health is read now, so the damage must already be taken off for the packet to show what
        // is left.
        w.WriteInt(m.Hp);
        w.WriteInt(damage);
        w.WriteByte(kind);
        w.WriteString(attacker);
        w.WriteInt(m.MaxHp);
        return w;
    }

    internal static PacketWriter MobDeath(DemoMob m)
    {
        var w = new PacketWriter(Opcode.MobDeath);
        w.WriteInt(m.Id);
        w.WriteInt(0);
        return w;
    }

    /// <summary>
    /// Computes nothing: the caller supplies the level and the need that belong together, and the
    /// default formula of EnterWorld is not applied.
    /// </summary>
    public static PacketWriter ExpUpdate(long exp, byte level, long need)
    {
        var w = new PacketWriter(Opcode.ExpUpdate);
        w.WriteLong(exp);
        w.WriteByte(level);
        w.WriteLong(need);
        return w;
    }

    /// <summary>
    /// Reads the new values from the character, so its level, maximums and stat points must be
    /// raised before the call.
    /// </summary>
    public static PacketWriter LevelUp(DemoCharacter c)
    {
        var w = new PacketWriter(Opcode.LevelUp);
        w.WriteByte(c.Level);
        w.WriteInt(c.MaxHp);
        w.WriteInt(c.MaxMp);
        w.WriteInt(c.StatPoints);
        w.WriteByte(1);
        return w;
    }

    /// <summary>A loot box, or with no gold and no items the end of the box of that id.</summary>
    internal static PacketWriter ItemDrop(DemoLoot loot)
    {
        var w = new PacketWriter(Opcode.ItemDrop);
        w.WriteInt(loot.Id);
        w.WriteInt(Cm(loot.X));
        w.WriteInt(Cm(loot.Z));
        // Negative gold is sent as 0, in line with DemoLoot.Empty, which counts anything up to 0
        // as no gold.
        w.WriteInt(Math.Max(loot.Gold, 0));
        w.WriteByte((byte)loot.Items.Count);
        // No slot number is written; an item's place in this sequence is its slot, so the list
        // must not be reordered here.
        foreach ((int item, short count) in loot.Items)
        {
            w.WriteInt(item);
            w.WriteShort(count);
        }
        w.WriteString(loot.Owner);
        w.WriteByte(0);
        return w;
    }

    /// <summary>Phase 1 cast start, 3 effect, 4 cancel; a negative result is a refusal.</summary>
    public static PacketWriter SkillResult(byte op, string caster, byte targetType, int mobId, string targetName, int skillId, short result)
    {
        var w = new PacketWriter(Opcode.SkillResult);
        w.WriteByte(op);
        w.WriteString(caster);
        w.WriteByte(targetType);
        w.WriteInt(mobId);
        w.WriteString(targetName);
        w.WriteInt(skillId);
        w.WriteShort(result);
        return w;
    }

    public static PacketWriter SkillFail(int skillId, short reason)
    {
        var w = new PacketWriter(Opcode.SkillFail);
        w.WriteInt(skillId);
        w.WriteShort(reason);
        return w;
    }

    /// <summary>Health of a target; 0/0 says it was not found.</summary>
    public static PacketWriter TargetHpResult(byte kind, int mobId, string name, int hp, int max)
    {
        var w = new PacketWriter(Opcode.TargetHpResult);
        w.WriteByte(kind);
        w.WriteInt(mobId);
        w.WriteString(name);
        w.WriteInt(hp);
        w.WriteInt(max);
        return w;
    }

    public static PacketWriter PlayerAttackAnim(string name)
    {
        var w = new PacketWriter(Opcode.PlayerAttackAnim);
        w.WriteString(name);
        return w;
    }

    /// <summary>A bank's stored gold and its occupied positions.</summary>
    public static PacketWriter WarehouseResult(byte bank, DemoBank b)
    {
        ArgumentNullException.ThrowIfNull(b);
        var w = new PacketWriter(Opcode.WarehouseResult);
        w.WriteByte(bank);
        w.WriteInt(b.Money);
        // Must use the same occupied test as the loop below, since the reader takes this many
        // entries. The two agree as long as Slots has nothing occupied beyond Size.
        int n = b.Slots.Count(x => x.ItemId != 0);
        w.WriteByte((byte)n);
        for (int i = 0; i < DemoBank.Size; i++)
        {
            (int item, short count) = b.Slots[i];
            if (item == 0) continue;
            // The slot index is sent, so gaps survive: items in slots 0 and 7 give a count of 2
            // and positions 0 and 7.
            w.WriteByte((byte)i);
            w.WriteInt(item);
            w.WriteShort(count);
            w.WriteShort(3000);
            w.WriteInt(0);
        }
        return w;
    }

    /// <summary>
    /// Rounds to the nearest centimetre, where a bare cast would cut off the fraction. Exact halves
    /// go to the even number: 0.125 m is 12.5 and becomes 12, 0.375 m is 37.5 and becomes 38.
    /// </summary>
    private static int Cm(float metres) => (int)MathF.Round(metres * 100f, MidpointRounding.ToEven);
}
