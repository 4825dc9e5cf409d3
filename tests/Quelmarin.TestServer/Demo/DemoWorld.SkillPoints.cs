/*
 * Spends, resets and saves a character's skill points, for the game session and for the web.
 * SkillPoint and WebBranchUp both ask BranchRefusal first, so the same rules hold on either way,
 * and then move one point from SkillPoints into a branch. SkillReset moves the spent points back.
 * Preset stores or restores whole distributions, of branches or of stats, under a pair of kind and
 * slot.
 */
namespace Quelmarin.TestServer.Demo;

public sealed partial class DemoWorld
{
    /// <summary>Why an investment in branch index 0 to 7 is refused, none when it may be made.</summary>
    public static string? BranchRefusal(DemoCharacter c, int branch)
    {
        ArgumentNullException.ThrowIfNull(c);
        if (c.SkillPoints <= 0) return "no free skill points";
        // This range check has to stay ahead of the lookup in Branches below, since callers pass
        // the index on unchecked.
        if (branch is < 4 or > 7) return "this branch takes no points";
        if (c.Level <= 9) return "branches open at level 10";
        if (branch == 7 && c.Level <= 59) return "the master branch opens at level 60";
        // At level 30 a branch holding 29 may still rise to 30, and the next point is refused.
        if (c.Branches[branch] >= c.Level) return "a branch holds no more points than the level";
        return null;
    }

    private void AttachSkillPoints(GameServerDouble server)
    {
        server.On(Opcode.SkillPointRequest, (p, peer) => Guarded(peer, s => SkillPoint(s, p)));
        server.On(Opcode.SkillResetRequest, (_, peer) => Guarded(peer, SkillReset));
        server.On(Opcode.StatResetRequest, (_, peer) => Guarded(peer, StatReset));
        server.On(Opcode.PresetRequest, (p, peer) => Guarded(peer, s => Preset(s, p)));
    }

    private void SkillPoint(DemoSession s, PacketReader p)
    {
        // The packet counts branches from 1: byte 5 becomes index 4, and byte 0 becomes -1, which
        // BranchRefusal turns down.
        int branch = p.ReadByte() - 1;
        if (s.Character is not { } c || !s.InWorld) return;
        if (BranchRefusal(c, branch) is null)
        {
            c.Branches[branch]++;
            c.SkillPoints--;
            Log("skill point " + branch.ToString(CultureInfo.InvariantCulture) + " '" + c.Name + "'");
        }
        // Sent after a refusal too, so the client gets the unchanged totals instead of silence.
        s.Peer.Send(ServerMessages.SkillPointUpdate(c));
    }

    private void SkillReset(DemoSession s)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        // Adds up the branches before they are cleared. With 10 and 5 spent and 2 free, the
        // character ends with 17 free points.
        int spent = c.Branches.Sum();
        if (c.Level < 10 || spent == 0)
        {
            // Code 1 stands for a level below 10 and code 2 for nothing spent; the level is looked
            // at first.
            s.Peer.Send(ServerMessages.ResetResult(false, c.Level < 10 ? (byte)1 : (byte)2, 0));
            return;
        }
        Array.Clear(c.Branches);
        c.SkillPoints += spent;
        Log("skill reset '" + c.Name + "'");
        s.Peer.Send(ServerMessages.ResetResult(true, 0, 0));
        s.Peer.Send(ServerMessages.SkillPointUpdate(c));
    }

    // The demo keeps no record of where stat points went, so there is nothing it could give back.
    private void StatReset(DemoSession s)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        // The answer is a refusal at every level; only the code differs, 1 below level 10 and 2
        // from there on.
        s.Peer.Send(ServerMessages.ResetResult(false, c.Level < 10 ? (byte)1 : (byte)2, 0));
    }

    private void Preset(DemoSession s, PacketReader p)
    {
        // The packet always carries these four fields, and kind 1 means skill branches while kind
        // 2 means stats.
        byte op = p.ReadByte(), kind = p.ReadByte(), slot = p.ReadByte();
        string bar = p.ReadString();
        if (s.Character is not { } c || !s.InWorld) return;
        // Operation 0 only asks for the list, so its slot is ignored; saving and applying need a
        // slot from 1 to 4.
        if (kind is not (1 or 2) || (op != 0 && slot is < 1 or > 4))
        {
            s.Peer.Send(ServerMessages.PresetInfo(c, kind, false, "Geçersiz dizilim isteği.", null));
            return;
        }
        switch (op)
        {
            case 0:
                s.Peer.Send(ServerMessages.PresetInfo(c, kind, true, "", null));
                return;
            case 1:
                // The apply step below reads these arrays by index, so the order must match there:
                // for kind 1 four branches and then the free points, for kind 2 the five stats.
                short[] values = kind == 1
                    ? [(short)c.Branches[4], (short)c.Branches[5], (short)c.Branches[6], (short)c.Branches[7], (short)c.SkillPoints]
                    : [c.Str, c.Sta, c.Dex, c.Intel, c.Cha];
                // Saving again replaces the slot. The kind is part of the key, so slot 2 can hold
                // a skill preset and a stat preset side by side. Only skill presets keep the bar
                // text.
                c.Presets[(kind, slot)] = (values, kind == 1 ? bar : "");
                Log("preset save " + kind.ToString(CultureInfo.InvariantCulture) + "/" + slot.ToString(CultureInfo.InvariantCulture) + " '" + c.Name + "'");
                s.Peer.Send(ServerMessages.PresetInfo(c, kind, true, slot.ToString(CultureInfo.InvariantCulture) + ". dizilim kaydedildi.", null));
                return;
            // Any operation other than 0 and 1 applies the saved preset.
            default:
                if (!c.Presets.TryGetValue((kind, slot), out var saved))
                {
                    s.Peer.Send(ServerMessages.PresetInfo(c, kind, false, "Bu yuva boş.", null));
                    return;
                }
                // Stats can be applied only with every equipment slot empty; skill presets have no
                // such condition.
                if (kind == 2 && c.Equip.Any(id => id != 0))
                {
                    s.Peer.Send(ServerMessages.PresetInfo(c, kind, false, "Önce tüm ekipmanı çıkar.", null));
                    return;
                }
                short[] v = saved.Values;
                if (kind == 1)
                {
                    // Saved values 0 to 3 go to branches 4 to 7, the ones that take points.
                    for (int i = 0; i < 4; i++) c.Branches[4 + i] = v[i];
                    c.SkillPoints = v[4];
                    s.Peer.Send(ServerMessages.SkillPointUpdate(c));
                }
                else
                {
                    (c.Str, c.Sta, c.Dex, c.Intel, c.Cha) = ((byte)v[0], (byte)v[1], (byte)v[2], (byte)v[3], (byte)v[4]);
                    s.Peer.Send(ServerMessages.StatUpdate(c));
                }
                s.Peer.Send(ServerMessages.PresetInfo(c, kind, true, slot.ToString(CultureInfo.InvariantCulture) + ". dizilim uygulandı.", kind == 1 ? saved.Bar : null));
                return;
        }
    }

    /// <summary>The branch points of a character for the web API, none for an unknown name.</summary>
    public int[]? WebBranches(string name)
    {
        lock (_gate)
        {
            // The copy lets the caller read the values after the lock is released.
            return FindCharacter(name)?.Branches.ToArray();
        }
    }

    /// <summary>An investment through the web API: the branch's new total, or the refusal.</summary>
    public (bool Ok, int Points, string? Why) WebBranchUp(string name, int branch)
    {
        lock (_gate)
        {
            if (FindCharacter(name) is not { } c) return (false, 0, "no such character");
            // The branch is the zero-based index here, unlike in the game packet. A refusal
            // reports the branch's present points, or 0 when the index is outside 0 to 7.
            if (BranchRefusal(c, branch) is { } why) return (false, branch is >= 0 and < 8 ? c.Branches[branch] : 0, why);
            c.Branches[branch]++;
            c.SkillPoints--;
            return (true, c.Branches[branch], null);
        }
    }
}
