/*
 * Builds skill result and skill failure packets for tests, writing the fields in the order the
 * client reads them.
 */
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Skills;

/// <summary>The skill messages of the game server, built as the server writes them.</summary>
internal static class SkillWire
{
    /// <summary>
    /// The parameters are not in wire order: skillId and result are written last, after the target
    /// fields, whose defaults stand for no named target and mob id 0.
    /// </summary>
    public static PacketWriter Result(byte op, string caster, int skillId, short result, byte targetType = 0, int mobId = 0, string target = "")
    {
        var w = new PacketWriter(Opcode.SkillResult);
        w.WriteByte(op);
        w.WriteString(caster);
        w.WriteByte(targetType);
        w.WriteInt(mobId);
        w.WriteString(target);
        w.WriteInt(skillId);
        w.WriteShort(result);
        return w;
    }

    public static PacketWriter Fail(int skillId, short reason)
    {
        var w = new PacketWriter(Opcode.SkillFail);
        w.WriteInt(skillId);
        w.WriteShort(reason);
        return w;
    }
}
