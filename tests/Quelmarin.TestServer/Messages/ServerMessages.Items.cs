using Quelmarin.TestServer.Demo;

namespace Quelmarin.TestServer.Messages;

public static partial class ServerMessages
{
    /// <summary>A player's new HP; <paramref name="amount"/> is the damage (negative for a heal), no source named.</summary>
    /// <summary>A player's new health; <paramref name="attacker"/>, when given, names who dealt the blow.</summary>
    public static PacketWriter PlayerHpUpdate(string name, int hp, int amount, string? attacker = null)
    {
        var w = new PacketWriter(Opcode.PlayerHpUpdate);
        w.WriteString(name);
        w.WriteInt(hp);
        w.WriteInt(amount);
        if (attacker != null) w.WriteString(attacker);
        return w;
    }

    public static PacketWriter MpUpdate(string name, int mp)
    {
        var w = new PacketWriter(Opcode.MpUpdate);
        w.WriteString(name);
        w.WriteInt(mp);
        return w;
    }

    /// <summary>The five stats, the unspent points, the maxima, defence and attack; no item bonuses.</summary>
    /// <summary>The 10 skill-branch bytes: free points first, bytes 5 to 8 the points of branch index 4 to 7.</summary>
    public static PacketWriter SkillPointUpdate(DemoCharacter c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var w = new PacketWriter(Opcode.SkillPointUpdate);
        var bytes = new byte[10];
        bytes[0] = (byte)Math.Clamp(c.SkillPoints, 0, 255);
        for (int i = 4; i < 8; i++) bytes[i + 1] = (byte)Math.Clamp(c.Branches[i], 0, 255);
        foreach (byte b in bytes) w.WriteByte(b);
        return w;
    }

    /// <summary>The four preset slots of one kind; the touch bar's layout follows when given.</summary>
    public static PacketWriter PresetInfo(DemoCharacter c, byte kind, bool ok, string message, string? bar)
    {
        ArgumentNullException.ThrowIfNull(c);
        var w = new PacketWriter(Opcode.PresetInfo);
        w.WriteByte(kind);
        w.WriteByte(ok ? (byte)1 : (byte)0);
        w.WriteString(message);
        w.WriteByte(4);
        for (byte slot = 1; slot <= 4; slot++)
        {
            bool used = c.Presets.TryGetValue((kind, slot), out var saved);
            w.WriteByte(used ? (byte)1 : (byte)0);
            for (int k = 0; k < 5; k++) w.WriteShort(used ? saved.Values[k] : (short)0);
        }
        if (!string.IsNullOrEmpty(bar)) w.WriteString(bar);
        return w;
    }

    /// <summary>The answer to a stat or skill reset: ok, reason of a refusal, coins paid.</summary>
    public static PacketWriter ResetResult(bool ok, byte reason, int coins)
    {
        var w = new PacketWriter(Opcode.ResetResult);
        w.WriteByte(ok ? (byte)1 : (byte)0);
        w.WriteByte(reason);
        w.WriteInt(coins);
        return w;
    }

    public static PacketWriter StatUpdate(DemoCharacter c)
    {
        ArgumentNullException.ThrowIfNull(c);
        var w = new PacketWriter(Opcode.StatUpdate);
        w.WriteByte(c.Str);
        w.WriteByte(c.Sta);
        w.WriteByte(c.Dex);
        w.WriteByte(c.Intel);
        w.WriteByte(c.Cha);
        w.WriteInt(c.StatPoints);
        w.WriteInt(c.MaxHp);
        w.WriteInt(c.MaxMp);
        w.WriteInt(10 + c.Level * 2);
        w.WriteInt(20 + c.Level * 3);
        return w;
    }
}
