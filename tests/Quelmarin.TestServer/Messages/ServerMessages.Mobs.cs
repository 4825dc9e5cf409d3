/*
 * Builds the packets that tell a client about monsters, loot boxes and skill outcomes. Each
 * builder opens a new PacketWriter for its opcode, appends the fields and returns it unsent, so
 * the caller passes it on, for instance to GamePeer.Send. The order of the writes is the message
 * layout: moving, adding or dropping one shifts what a reader finds after it. Overloads that take
 * a demo object read its values at the time of the call and delegate to the plain overload, which
 * keeps each layout in one place.
 */
using Quelmarin.TestServer.Demo;

namespace Quelmarin.TestServer.Messages;

/// <summary>Monsters, their loot and the combat answers about them; positions in metres.</summary>
public static partial class ServerMessages
{
    public static PacketWriter MobSpawn(int id, short sid, string name, float x, float y, float z, int hp = 100, int maxHp = 100,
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
        // With tail false the message ends after size, and npcType and model are ignored even when
        // the caller passed them.
        if (tail)
        {
            w.WriteByte(npcType);
            w.WriteInt(model);
        }
        return w;
    }

    /// <summary>
    /// Size, model, w1 and w2 are not taken from the mob: they keep the defaults 100, 0, 0 and 0,
    /// and the tail is written.
    /// </summary>
    internal static PacketWriter MobSpawn(DemoMob m) =>
        MobSpawn(m.Id, m.NpcId, m.Name, m.X, m.Y, m.Z, m.Hp, m.MaxHp, npcType: m.NpcType);

    /// <summary>
    /// Carries no height: only x and z are sent, unlike MobSpawn.
    /// </summary>
    public static PacketWriter MobMove(int id, float x, float z, bool running = false)
    {
        var w = new PacketWriter(Opcode.MobMove);
        w.WriteInt(id);
        w.WriteInt(Cm(x));
        w.WriteInt(Cm(z));
        w.WriteBool(running);
        return w;
    }

    internal static PacketWriter MobMove(DemoMob m, bool running) => MobMove(m.Id, m.X, m.Z, running);

    /// <summary>Kind 0 a miss, 1 a hit, 3 a critical hit; without <paramref name="max"/> the old short form.</summary>
    public static PacketWriter MobHpUpdate(int id, int hp, int damage, byte kind, string attacker, int? max = null)
    {
        var w = new PacketWriter(Opcode.MobHpUpdate);
        w.WriteInt(id);
        w.WriteInt(hp);
        w.WriteInt(damage);
        w.WriteByte(kind);
        w.WriteString(attacker);
        // The maximum is the last field, so leaving it out shortens the message without moving the
        // others.
        if (max is { } m) w.WriteInt(m);
        return w;
    }

    /// <summary>
    /// Damage is only reported, not subtracted: m.Hp is sent as it stands, so change the mob's
    /// health before calling.
    /// </summary>
    internal static PacketWriter MobHpUpdate(DemoMob m, int damage, byte kind, string attacker) =>
        MobHpUpdate(m.Id, m.Hp, damage, kind, attacker, m.MaxHp);

    public static PacketWriter MobDeath(int id)
    {
        var w = new PacketWriter(Opcode.MobDeath);
        w.WriteInt(id);
        w.WriteInt(0);
        return w;
    }

    internal static PacketWriter MobDeath(DemoMob m) => MobDeath(m.Id);

    public static PacketWriter MobRemove(int id)
    {
        var w = new PacketWriter(Opcode.MobRemove);
        w.WriteInt(id);
        return w;
    }

    public static PacketWriter MobAttack(int id, int skill, string target)
    {
        var w = new PacketWriter(Opcode.MobAttack);
        w.WriteInt(id);
        w.WriteInt(skill);
        w.WriteString(target);
        return w;
    }

    /// <summary>A loot box, or with no gold and no items the end of the box of that id.</summary>
    public static PacketWriter ItemDrop(int box, float x, float z, int gold, (int Item, short Count)[] items, string owner, params string[] others)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(others);
        var w = new PacketWriter(Opcode.ItemDrop);
        w.WriteInt(box);
        w.WriteInt(Cm(x));
        w.WriteInt(Cm(z));
        w.WriteInt(gold);
        // The count must match the pairs that follow, and one byte holds at most 255. Two items
        // give the byte 2, then int, short, int, short.
        w.WriteByte((byte)items.Length);
        foreach ((int item, short count) in items)
        {
            w.WriteInt(item);
            w.WriteShort(count);
        }
        w.WriteString(owner);
        // Written even when no others are passed: the count is then 0 and the message ends here.
        w.WriteByte((byte)others.Length);
        foreach (string o in others) w.WriteString(o);
        return w;
    }

    /// <summary>
    /// Negative gold is sent as 0, so a loot with gold -5 and no items takes the same form as the
    /// end of a box.
    /// </summary>
    internal static PacketWriter ItemDrop(DemoLoot loot) =>
        ItemDrop(loot.Id, loot.X, loot.Z, Math.Max(loot.Gold, 0), [.. loot.Items], loot.Owner);

    public static PacketWriter PartyLoot(string name, int item, short count)
    {
        var w = new PacketWriter(Opcode.PartyLoot);
        w.WriteString(name);
        w.WriteInt(item);
        w.WriteShort(count);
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

    /// <summary>Phase 1 cast start, 3 effect, 4 cancel; a negative result is a refusal.</summary>
    public static PacketWriter SkillResult(byte op, string caster, int skillId, short result, byte targetType = 0, int mobId = 0, string target = "")
    {
        var w = new PacketWriter(Opcode.SkillResult);
        w.WriteByte(op);
        w.WriteString(caster);
        // The target's three fields go between caster and skill id, which differs from the
        // parameter order.
        w.WriteByte(targetType);
        w.WriteInt(mobId);
        w.WriteString(target);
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
}
