namespace Quelmarin.TestServer.Demo;

// Dying and rising, and the timed effects of self-buffs. The field's monsters strike back at whoever hits them, a
// third of the player's health a blow, so a player who keeps fighting one falls; the fallen player asks to go back
// to town or to rise on the spot, paying Selith Stones. A self-buff skill puts its effect on the caster for the
// skill's seconds; the caster may drop it early.
public sealed partial class DemoWorld
{
    /// <summary>The stone a revival on the spot costs, three a level.</summary>
    public const int SelithStone = 379006000;

    /// <summary>What a revival on the spot refused for want of stones says.</summary>
    public const string StonesShort = "Yeterli Selith Taşı yok.";

    private readonly Dictionary<(string Name, int Skill), double> _buffs = new();

    private void AttachDeath(GameServerDouble server) =>
        server.On(Opcode.RespawnRequest, (p, peer) => Guarded(peer, s => Respawn(s, p)));

    /// <summary>Whether a character lies dead.</summary>
    public bool IsDead(string name)
    {
        lock (_gate) return FindCharacter(name) is { Hp: 0 };
    }

    private static bool Dead(DemoCharacter c) => c.Hp == 0;

    // A blow back from a field monster that was hit and lives.
    private void StrikeBack(DemoSession s, DemoMob mob)
    {
        DemoCharacter c = s.Character!;
        if (mob.Zone != FieldZone || Dead(c)) return;
        int damage = c.MaxHp / 3 + 1;
        c.Hp = Math.Max(0, c.CurrentHp - damage);
        SendToZone(mob.Zone, ServerMessages.MobAttack(mob.Id, 0, c.Name), except: null);
        SendToZone(mob.Zone, ServerMessages.PlayerHpUpdate(c.Name, c.Hp, damage), except: null);
        if (c.Hp > 0) return;
        Log("'" + c.Name + "' fell to " + mob.Name);
        SendToZone(mob.Zone, ServerMessages.Raw(Opcode.PlayerDeath, w =>
        {
            w.WriteString(c.Name);
            w.WriteString(mob.Name);
            w.WriteByte(0);
            w.WriteByte(c.Nation);
        }), except: null);
    }

    private void Respawn(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        byte kind = p.ReadByte();
        if (!Dead(c)) return;
        if (kind == 2)
        {
            int needed = c.Level * 3;
            if (!TakeFromBag(c, SelithStone, needed))
            {
                s.Peer.Send(ServerMessages.SystemNotice(4, StonesShort));
                return;
            }
            c.Hp = c.MaxHp;
            s.Peer.Send(ServerMessages.InventoryUpdate(c));
            SendToZone(c.Zone, ServerMessages.PlayerHpUpdate(c.Name, c.Hp, -c.Hp), except: null);
            Log("'" + c.Name + "' rose on the spot for " + needed.ToString(CultureInfo.InvariantCulture) + " stones");
            return;
        }
        c.Hp = c.MaxHp;
        if (c.Zone != TownZone)
        {
            SendToZone(c.Zone, ServerMessages.PlayerRemove(c.Name), except: s);
            (int x, int y, int z) = _landing[TownZone];
            (c.Zone, c.X, c.Y, c.Z) = (TownZone, x, y, z);
            s.Peer.Send(ServerMessages.ZoneChange(0, TownZone, x, y, z));
            SendToZone(c.Zone, ServerMessages.PlayerSpawn(c), except: s);
        }
        s.Peer.Send(ServerMessages.PlayerHpUpdate(c.Name, c.Hp, -c.Hp));
        Log("'" + c.Name + "' went back to town");
    }

    private static bool TakeFromBag(DemoCharacter c, int itemId, int count)
    {
        if (c.Bag.Where(b => b.ItemId == itemId).Sum(b => Math.Max(1, (int)b.Count)) < count) return false;
        int owed = count;
        for (int i = 0; i < c.Bag.Count && owed > 0; i++)
        {
            (byte pos, int id, short n) = c.Bag[i];
            if (id != itemId) continue;
            int take = Math.Min(Math.Max(1, (int)n), owed);
            owed -= take;
            c.Bag[i] = (pos, id, (short)(n - take));
        }
        c.Bag.RemoveAll(b => b.ItemId == itemId && b.Count <= 0);
        return true;
    }

    // A self-buff takes effect: the caster is told of the effect and its seconds.
    private bool SelfBuff(DemoSession s, int skillId)
    {
        if (_skills.Buff(skillId) is not { } buff) return false;
        DemoCharacter c = s.Character!;
        _buffs[(c.Name, skillId)] = buff.Seconds;
        s.Peer.Send(BuffUpdate(c, buff.Kind, added: true, skillId, buff.Seconds));
        return true;
    }

    private void DropBuff(DemoSession s, int skillId)
    {
        DemoCharacter c = s.Character!;
        if (!_buffs.Remove((c.Name, skillId))) return;
        s.Peer.Send(BuffUpdate(c, _skills.Buff(skillId)?.Kind ?? 0, added: false, skillId, 0));
    }

    // Effects run out: their casters, when still here, are told.
    private void TickBuffs(double seconds)
    {
        foreach ((string name, int skill) in _buffs.Keys.ToArray())
        {
            double left = _buffs[(name, skill)] - seconds;
            if (left > 0)
            {
                _buffs[(name, skill)] = left;
                continue;
            }
            _buffs.Remove((name, skill));
            if (_sessions.Values.FirstOrDefault(o => o.InWorld && o.Character!.Name == name) is { } o)
                o.Peer.Send(BuffUpdate(o.Character!, _skills.Buff(skill)?.Kind ?? 0, added: false, skill, 0));
        }
    }

    private static PacketWriter BuffUpdate(DemoCharacter c, byte kind, bool added, int skillId, int seconds) =>
        ServerMessages.Raw(Opcode.BuffUpdate, w =>
        {
            w.WriteString(c.Name);
            w.WriteByte(kind);
            w.WriteBool(added);
            w.WriteInt(skillId);
            w.WriteInt(seconds);
            w.WriteInt(c.MaxHp);
            w.WriteInt(c.MaxMp);
            w.WriteInt(10 + c.Level * 2);
            w.WriteInt(20 + c.Level * 3);
            w.WriteBool(false);
        });
}
