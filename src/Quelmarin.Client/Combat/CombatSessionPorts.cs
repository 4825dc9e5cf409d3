/*
 * Connects the session's handlers to the combat features: Register puts small adapters into
 * WorldServices, and these keep no state but forward each call to the target window, the skill
 * engine, the zone rules or a body's Mob component. For monsters the order matters: SpawnBody
 * creates the body, Prepare then writes the server's values into it, and the other methods act on
 * that same body.
 */
using Quelmarin.Client.Session;
using Quelmarin.Client.Net.Netcode;

namespace Quelmarin.Client.Combat;

/// <summary>The target window and the buff ledger as the session's handlers reach them.</summary>
public static class CombatSessionPorts
{
    /// <summary>Start-up hook: the target window and the buff ledger become the world's ports, the zone rule the host melee's.</summary>
    public static void Register()
    {
        WorldServices.Register<ITargetBar>(new TargetBar());
        WorldServices.Register<IBuffLedger>(new BuffLedger());
        WorldServices.Register<IMonsterBodies>(new MonsterBodies());
        WorldServices.Register<IJointFx>(new JointFx());
        // The offline host's melee asks the zone's rule before one player may hit another.
        WorldServices.Register<IZonePvPRule>(new PvPRule());
    }

    private sealed class PvPRule : IZonePvPRule
    {
        /// <summary>
        /// Asked anew on each read, so a zone change counts without registering again.
        /// </summary>
        public bool ZonePvPAllowed => ZoneRules.CurrentPvPAllowed();
    }

    // Effects placed on an object (another player's upgrade at the anvil), recorded for clean-up.
    private sealed class JointFx : IJointFx
    {
        public void Spawn(int fxId, int part, Transform anchor, float scale) =>
            SkillSystem.SpawnJointFx(fxId, part, anchor.GameObject, scale, false, null, true);
    }

    private sealed class TargetBar : ITargetBar
    {
        public RemotePlayer? ShownRemote => TargetBarUI.CurrentRemote;

        public void Hide() => TargetBarUI.HideBar();
    }

    private sealed class BuffLedger : IBuffLedger
    {
        /// <summary>
        /// Drops the buff ledger and the aim anchor together; ForgetAimAnchor leaves the buffs
        /// alone.
        /// </summary>
        public void Forget()
        {
            SkillSystem.BuffDefteriniSifirla();
            RegionMagicTargeter.CapayiUnut();
        }

        public void ForgetAimAnchor() => RegionMagicTargeter.CapayiUnut();
    }

    private sealed class MonsterBodies : IMonsterBodies
    {
        public GameObject SpawnBody(GameObject template, System.Numerics.Vector3 at)
        {
            // The flag is up only during Instantiate, for code that runs inside that call. The
            // finally lowers it even when instantiating throws; otherwise later local spawns would
            // carry it too.
            Mob.SunucuDogumu = true;
            try
            {
                return EngineObject.Instantiate(template, at, System.Numerics.Quaternion.Identity);
            }
            finally
            {
                Mob.SunucuDogumu = false;
            }
        }

        public void Prepare(GameObject body, MonsterSpawn spawn)
        {
            Mob mob = MobBilesenGarantisi.Uygula(body)!;
            mob.serverDriven = true;
            mob.serverId = spawn.Id;
            mob.npcId = spawn.NpcId;
            mob.serverMaxHp = spawn.MaxHp;
            mob.serverCurHp = spawn.Hp;
            // Without a positive type the template's npcType and passive stay. Passive is only
            // ever switched on here, so an aggressive type does not clear a template's true.
            if (spawn.NpcType > 0)
            {
                mob.npcType = spawn.NpcType;
                if (!Mob.SaldirganTur(spawn.NpcType)) mob.passive = true;
            }
            if (!string.IsNullOrEmpty(spawn.Name)) mob.mobName = spawn.Name;
        }

        public bool IsMonster(GameObject body) => body.GetComponent<Mob>() != null;

        public void SetMoveSpeed(GameObject body, float speed) => body.GetComponent<Mob>()?.SetMoveSpeed(speed);

        /// <summary>
        /// Sets the maximum first, then the current value, and raises the maximum if it is still
        /// lower: with maxHP 100, a call with hp 150 and max 0 ends at 150 of 150. Returns the
        /// monster's name, or null when the body has no Mob.
        /// </summary>
        public string? ApplyHp(GameObject body, int hp, int max, bool aggroFromLocalHit)
        {
            if (body.GetComponent<Mob>() is not { } mob) return null;
            if (max >= 1) mob.maxHP = max;
            mob.currentHP = hp;
            if (mob.maxHP < mob.currentHP) mob.maxHP = mob.currentHP;
            if (aggroFromLocalHit) mob.SunucuHasariAggro();
            return mob.mobName;
        }

        public string? PlayAttack(GameObject body)
        {
            if (body.GetComponent<Mob>() is not { } mob) return null;
            mob.PlayAttackAnim();
            return mob.mobName;
        }

        /// <summary>
        /// False means the body has no Mob and nothing was done.
        /// </summary>
        public bool Die(GameObject body)
        {
            if (body.GetComponent<Mob>() is not { } mob) return false;
            mob.Die();
            return true;
        }
    }
}
