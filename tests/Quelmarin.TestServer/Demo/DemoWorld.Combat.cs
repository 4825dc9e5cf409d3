namespace Quelmarin.TestServer.Demo;

// Fighting: basic attacks and skills hurt the town's monsters, a kill gives its killer experience and a loot box
// only that killer may empty, and the monster comes back home after a while.
public sealed partial class DemoWorld
{
    /// <summary>Every monster a player killed, in order: who and the monster's id.</summary>
    public List<(string Player, int MobId)> Kills { get; } = new();

    /// <summary>Seconds a killed monster stays away.</summary>
    public const double RespawnSeconds = 10;

    /// <summary>Seconds a loot box waits to be emptied.</summary>
    public const double LootSeconds = 60;

    /// <summary>How far from a monster, in metres, a player may hit it.</summary>
    public const float ReachMetres = 25;

    // SkillFail reasons the client knows: a target it cannot be used on, a target out of range.
    private const short FailTarget = -3;
    private const short FailRange = -9;

    private readonly List<DemoLoot> _loot = new();
    private int _nextLoot = 1;

    /// <summary>The basic attack of a character: a fixed share of its level and strength.</summary>
    public static int AttackDamage(DemoCharacter c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return 20 + c.Level * 2 + c.Str / 5;
    }

    /// <summary>A skill hits half again as hard as a basic attack.</summary>
    public static int SkillDamage(DemoCharacter c) => AttackDamage(c) * 3 / 2;

    /// <summary>A monster's health and whether it is dead, or null when the world has no such monster.</summary>
    public (int Hp, int MaxHp, bool Dead)? MobState(int id)
    {
        lock (_gate) return _mobs.FirstOrDefault(m => m.Id == id) is { } m ? (m.Hp, m.MaxHp, m.Dead) : null;
    }

    /// <summary>The loot boxes waiting to be emptied, as (id, owner, gold, items left).</summary>
    public IReadOnlyList<(int Id, string Owner, int Gold, int Items)> LootBoxes()
    {
        lock (_gate) return _loot.Select(l => (l.Id, l.Owner, l.Gold, l.Items.Count(i => i.ItemId != 0))).ToArray();
    }

    private void Attack(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        int mobId = p.ReadInt();
        if (mobId < 1 || Dead(c)) return;
        if (FightableMob(c.Zone, mobId) is not { } mob || Distance(mob, c.X, c.Z) > ReachMetres) return;
        SendToZone(c.Zone, ServerMessages.PlayerAttackAnim(c.Name), except: s);
        Hit(s, mob, AttackDamage(c));
    }

    private void Skill(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        byte op = p.ReadByte();
        int skillId = p.ReadInt();
        byte kind = p.ReadByte();
        int mobId = p.ReadInt();
        string name = p.ReadString();
        int x = p.ReadInt();
        int z = p.ReadInt();
        if (!_skills.Knows(skillId)) return;
        switch (op)
        {
            // The caster's own client started and cancels its cast itself: the others are told.
            case 1:
            case 4:
                SendToZone(c.Zone, ServerMessages.SkillResult(op, c.Name, skillId, 0, kind, mobId, name), except: s);
                return;
            case 3:
                break;
            case 6:
                DropBuff(s, skillId);
                return;
            default:
                return;
        }
        if (Dead(c)) return;
        if (kind != 1)
        {
            SelfBuff(s, skillId);
            // Skills on oneself or another player take effect without harm in the demo.
            SendToZone(c.Zone, ServerMessages.SkillResult(3, c.Name, skillId, 0, kind, mobId, name), except: null);
            return;
        }
        // A body the world does not have is no target it can judge: such a request is ignored.
        if (_mobs.FirstOrDefault(m => m.Id == mobId && m.Zone == c.Zone) is not { } mob) return;
        if (!mob.Fightable)
        {
            s.Peer.Send(ServerMessages.SkillFail(skillId, FailTarget));
            return;
        }
        if (Distance(mob, x, z) > ReachMetres)
        {
            s.Peer.Send(ServerMessages.SkillFail(skillId, FailRange));
            return;
        }
        SendToZone(c.Zone, ServerMessages.SkillResult(3, c.Name, skillId, 0, 1, mobId, ""), except: null);
        Hit(s, mob, SkillDamage(c));
    }

    private void TargetHp(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        byte kind = p.ReadByte();
        int mobId = p.ReadInt();
        string name = p.ReadString();
        if (kind == 1)
        {
            DemoMob? mob = _mobs.FirstOrDefault(m => m.Id == mobId && m.Zone == c.Zone && !m.Dead);
            s.Peer.Send(mob == null
                ? ServerMessages.TargetHpResult(1, mobId, "", 0, 0)
                : ServerMessages.TargetHpResult(1, mobId, "", mob.Hp, mob.MaxHp));
            return;
        }
        DemoCharacter? other = _sessions.Values.Where(o => o.InWorld).Select(o => o.Character!)
            .Concat(_wanderers.Select(w => w.Character))
            .FirstOrDefault(o => o.Zone == c.Zone && string.Equals(o.Name, name, StringComparison.OrdinalIgnoreCase));
        s.Peer.Send(other == null
            ? ServerMessages.TargetHpResult(kind, mobId, name, 0, 0)
            : ServerMessages.TargetHpResult(kind, mobId, other.Name, other.MaxHp, other.MaxHp));
    }

    private void LootPickup(DemoSession s, PacketReader p)
    {
        if (s.Character is not { } c || !s.InWorld) return;
        int bundle = p.ReadInt();
        int slot = p.ReadInt();
        DemoLoot? loot = _loot.FirstOrDefault(l => l.Id == bundle && l.Zone == c.Zone
            && string.Equals(l.Owner, c.Name, StringComparison.OrdinalIgnoreCase));
        if (loot == null) return;
        if (slot == -1)
        {
            if (loot.Gold <= 0) return;
            int picked = loot.Gold;
            loot.Gold = 0;
            c.Gold = (int)Math.Min((long)c.Gold + picked, int.MaxValue);
            s.Peer.Send(ServerMessages.GoldUpdate(c.Gold, picked));
        }
        else
        {
            if (slot < 0 || slot >= loot.Items.Count || loot.Items[slot].ItemId == 0) return;
            (int item, short count) = loot.Items[slot];
            if (!c.TryAddToBag(item, count, DemoCatalog.Countable(item)))
            {
                // The client took the entry out of its window; the box shows it again, renumbered.
                Compact(loot);
                s.Peer.Send(ServerMessages.ItemDrop(loot));
                return;
            }
            // Taken entries keep their place until the box is next sent, so the client's slot numbers stay valid.
            loot.Items[slot] = (0, 0);
            s.Peer.Send(ServerMessages.InventoryUpdate(c));
        }
        Log("loot " + bundle.ToString(System.Globalization.CultureInfo.InvariantCulture) + " slot "
            + slot.ToString(System.Globalization.CultureInfo.InvariantCulture) + " → " + c.Name);
        if (loot.Gold > 0 || loot.Items.Any(i => i.ItemId != 0)) return;
        _loot.Remove(loot);
        loot.Items.Clear();
        s.Peer.Send(ServerMessages.ItemDrop(loot));
    }

    private static void Compact(DemoLoot loot) => loot.Items.RemoveAll(i => i.ItemId == 0);

    private DemoMob? FightableMob(byte zone, int id) => _mobs.FirstOrDefault(m => m.Id == id && m.Zone == zone && m.Fightable);

    // Positions on the wire are centimetres, the monsters' metres.
    private static float Distance(DemoMob m, int xCm, int zCm)
    {
        float dx = m.X - xCm / 100f, dz = m.Z - zCm / 100f;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void Hit(DemoSession s, DemoMob mob, int damage)
    {
        DemoCharacter c = s.Character!;
        mob.Hp = Math.Max(0, mob.Hp - damage);
        SendToZone(mob.Zone, ServerMessages.MobHpUpdate(mob, damage, 1, c.Name), except: null);
        if (mob.Hp > 0)
        {
            StrikeBack(s, mob);
            return;
        }
        mob.Dead = true;
        mob.RespawnIn = RespawnSeconds;
        SendToZone(mob.Zone, ServerMessages.MobDeath(mob), except: null);
        Log("'" + c.Name + "' killed " + mob.Name);
        Kills.Add((c.Name, mob.Id));
        GainExp(c, mob.Exp, s.Peer.Send);
        RecordKillNp(c);
        _quests.OnKill(c.Name, mob.NpcId, s.Peer.Send);
        QuestKills(s, mob);
        RaceKill(s, mob);
        var loot = new DemoLoot { Id = _nextLoot++, Owner = c.Name, Zone = mob.Zone, X = mob.X, Z = mob.Z, Gold = mob.Coin, Left = LootSeconds };
        if (mob.Drop != 0) loot.Items.Add((mob.Drop, 1));
        if (loot.Empty) return;
        _loot.Add(loot);
        s.Peer.Send(ServerMessages.ItemDrop(loot));
    }

    private void GainExp(DemoCharacter c, int exp, Action<PacketWriter> send)
    {
        if (exp <= 0) return;
        c.Exp += exp;
        bool rose = false;
        for (long need = _levels.Need(c.Level); need > 0 && c.Exp >= need; need = _levels.Need(c.Level))
        {
            c.Exp -= need;
            c.Level++;
            c.StatPoints += _levels.Points(c.Level);
            rose = true;
        }
        send(ServerMessages.ExpUpdate(c.Exp, c.Level, _levels.Need(c.Level)));
        if (rose) send(ServerMessages.LevelUp(c));
    }

    // Dead monsters come back at home with full health; boxes nobody emptied go.
    private void TickFights(double seconds)
    {
        foreach (DemoMob m in _mobs.Where(m => m.Dead))
        {
            m.RespawnIn -= seconds;
            if (m.RespawnIn > 0) continue;
            (m.Dead, m.Hp, m.X, m.Z, m.NextMove) = (false, m.MaxHp, m.HomeX, m.HomeZ, 2);
            SendToZone(m.Zone, ServerMessages.MobSpawn(m), except: null);
        }
        foreach (DemoLoot l in _loot) l.Left -= seconds;
        _loot.RemoveAll(l => l.Left <= 0);
    }
}
