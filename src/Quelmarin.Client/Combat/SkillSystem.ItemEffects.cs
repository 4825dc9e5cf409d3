/*
 * Applies a skill's result straight to a target's values, for item use without a game connection.
 * ItemSkillEffects, registered through WorldServices, is the way in: it picks a SkillSystem with
 * EngineOf and passes friendly skills to Server_ApplyFriendlySkill and hostile ones to
 * Server_ApplyHostileSkill. Both health changes on the friendly side go through SetHp, and buffs
 * through AddSkillBuff, so networked values and local stats move together. The hostile side leaves
 * the loss of health to the target's own damage method.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Combat;

// The local friendly and hostile effects of a skill on one target, as the player's item use applies them while the
// game connection is down: cures, revives, buffs and heals on a friend; damage on a monster or an enemy player.
public sealed partial class SkillSystem
{
    /// <summary>
    /// The order of the tests matters: cures and revives come first because they may need a target
    /// at zero health, and the check for a living target follows them. A missing or destroyed
    /// target, or no skill, does nothing.
    /// </summary>
    public void Server_ApplyFriendlySkill(PlayerData? target, SkillData? sd)
    {
        if (!IsAlive(target) || sd == null) return;
        string who = target.Name;
        BuffSystem? buffs = target.GetComponent<BuffSystem>();
        if (sd.tableType == 5)
        {
            // Cure type 3 raises the dead only; on a living target no branch matches and nothing
            // changes.
            if (sd.cureType == 3 && target.networkHp.Value <= 0)
            {
                SetHp(target, target.stats.maxHp);
                target.isDead = false;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Skill] {0} → {1} DİRİLDİ (TYPE5, tam HP)", sd.skillName, who));
            }
            else if (sd.cureType == 2)
            {
                // A target without a BuffSystem counts as having nothing to remove, and 0 is
                // logged.
                int n = buffs?.RemoveDebuffs() ?? 0;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Skill] {0} → {1} lanet tedavi ({2} debuff)", sd.skillName, who, n));
            }
            else if (sd.cureType == 1)
            {
                int n = buffs?.RemoveDots() ?? 0;
                Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Skill] {0} → {1} hastalık tedavi ({2} DOT)", sd.skillName, who, n));
            }
            return;
        }
        if (sd.targetType == 25)
        {
            if (target.networkHp.Value > 0) return;
            // Revives with 30 percent of maximum health, so 1000 gives 300. The floor of 1 keeps a
            // tiny maximum from rounding down to 0 and leaving the target dead.
            int hp = Math.Max(1, (int)MathF.Round(target.stats.maxHp * 0.3f, MidpointRounding.ToEven));
            SetHp(target, hp);
            target.isDead = false;
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Skill] {0} → {1} DİRİLDİ ({2} HP)", sd.skillName, who, hp));
            return;
        }
        if (target.networkHp.Value < 1) return;
        if (sd.tableType == 4)
        {
            if (buffs == null)
            {
                Log.Warning("[Skill] Hedefte BuffSystem yok — QV → Tam Kurulum → 8 çalıştırın.");
                return;
            }
            AddSkillBuff(target, buffs, sd);
            return;
        }
        // From here a direct gain is left: directType 2 restores mana, other values health. An
        // amount below 1 does nothing.
        if (sd.tableType != 3 || sd.startDamage < 1) return;
        if (sd.directType == 2)
        {
            int before = target.networkMp.Value;
            target.networkMp.Value = Math.Min(target.stats.maxMp, before + sd.startDamage);
            target.stats.mp = target.networkMp.Value;
            // Shows the real gain after the cap: 90 of 100 mana plus 30 shows 10, while the log
            // line gives the skill's full 30. Health below works the same way.
            target.Server_ShowMpChange(target.stats.mp - before);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Skill] {0} → {1} +{2} MP", sd.skillName, who, sd.startDamage));
        }
        else
        {
            int before = target.networkHp.Value;
            SetHp(target, Math.Min(target.stats.maxHp, before + sd.startDamage));
            target.Server_ShowHpChange(target.stats.hp - before, true);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Skill] {0} → {1} +{2} HP", sd.skillName, who, sd.startDamage));
        }
    }

    private static void AddSkillBuff(PlayerData target, BuffSystem buffs, SkillData sd)
    {
        float seconds = Math.Max(1, sd.buffDuration);
        // A flat value wins when it is not zero; otherwise the percentage is turned into the extra
        // amount, so 120 percent of 1000 health adds 200. The two speed buffs pass the percentage
        // itself, 130 staying 130, and give null at 100, which means no change. NaN marks a buff
        // type that is not handled.
        PlayerStats s = target.stats;
        (BuffType Type, float Amount)? buff = sd.buffType switch
        {
            1 => (BuffType.MaxHpUp, sd.buffMaxHp != 0 ? sd.buffMaxHp : s.maxHp * (sd.buffMaxHpPct - 100) / 100f),
            2 => (BuffType.DefenseUp, sd.buffAc != 0 ? sd.buffAc : s.totalDefense * (sd.buffAcPct - 100) / 100f),
            4 => (BuffType.AttackUp, s.totalAttack * (sd.buffAttackPct - 100) / 100f),
            5 when sd.buffAtkSpeedPct != 100 => (BuffType.AttackSpeedUp, sd.buffAtkSpeedPct),
            6 when sd.buffMoveSpeedPct != 100 => (BuffType.SpeedUp, sd.buffMoveSpeedPct),
            5 or 6 => null,
            _ => (BuffType.Curse, float.NaN),
        };
        // A constant pattern matches NaN, which an == comparison would not.
        if (buff is { Amount: float.NaN })
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Skill] BuffType {0} backlog: {1}", sd.buffType, sd.skillName));
            return;
        }
        if (buff is not { } b) return;
        if (b.Type == BuffType.SpeedUp)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[HIZ-KAYNAK] '{0}' (id={1}) → hız %{2}, süre {3:F0}sn, hedef={4}",
                sd.skillName, sd.id, b.Amount, seconds, target.Name));
        }
        // A percentage of 100 yields an amount of 0 for health, defence or attack, and no buff is
        // added for it.
        if (b.Amount == 0f) return;
        buffs.AddBuff(b.Type, b.Amount, seconds, 0f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Skill] {0} → {1} buff ({2:F0}s)", sd.skillName, target.Name, seconds));
    }

    /// <summary>
    /// Writes the networked and the local health together so they do not drift apart. It does not
    /// clamp, so callers pass a value already within range.
    /// </summary>
    private static void SetHp(PlayerData target, int hp)
    {
        target.networkHp.Value = hp;
        target.stats.hp = hp;
    }

    /// <summary>The hostile effect of an item's skill: damage on a living monster or an enemy player; true when it took.</summary>
    public bool Server_ApplyHostileSkill(GameObject? target, SkillData? sd)
    {
        if (target == null || target.IsDestroyed || sd == null) return false;
        // The monster is searched upwards from the target, so a hit on a child object counts,
        // while PlayerData must sit on the target itself. The damage is worked out once for
        // whichever is found.
        Mob? body = target.GetComponentInParent<Mob>();
        int damage = CalcDamageVs(sd, body, target.GetComponent<PlayerData>());
        if (body is { isDead: false } mob)
        {
            // The last damager is set before the damage, so it is already in place if this hit
            // kills.
            mob.SetLastDamager(0);
            mob.TakeDamage(damage);
            // Damage over time follows the direct hit only for tableType 3 with both an amount and
            // a duration. It runs as a coroutine on this SkillSystem.
            if (sd.tableType == 3 && sd.duraDamage > 0 && sd.duraTime > 0) StartCoroutine(Server_DotRoutine(mob, sd.duraDamage, sd.duraTime));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Item] {0} → {1} {2} hasar", sd.skillName, mob.mobName, damage));
            return true;
        }
        // A dead monster also falls through to here. The player must be hostile and have at least
        // 1 health; otherwise the result is false and nothing was dealt.
        if (target.GetComponent<PlayerData>() is { } pd && IsHostilePlayer(pd) && pd.networkHp.Value >= 1)
        {
            pd.Server_TakeDamage(damage, LocalData);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Item] {0} → {1} {2} hasar", sd.skillName, pd.Name, damage));
            return true;
        }
        return false;
    }
}

/// <summary>The item use's view of the skill engine on the local player's body.</summary>
internal sealed class ItemSkillEffects : IItemSkillEffects
{
    /// <summary>Start-up hook.</summary>
    public static void Register() => WorldServices.Register<IItemSkillEffects>(new ItemSkillEffects());

    /// <summary>
    /// The player's own engine goes first and the shared instance stands in. With neither, a
    /// friendly skill does nothing and a hostile one returns false.
    /// </summary>
    private static SkillSystem? EngineOf(PlayerData player) =>
        player.GetComponent<SkillSystem>() is { } own ? own : SkillSystem.Instance;

    // Shown the way another caster's skill is: on the player's own body, no target, nothing skipped or kept.
    public void PlayCastVisual(PlayerData player, int skillId) =>
        SkillSystem.PlayRemoteSkillVisual(player.GameObject, skillId, null, false, false, false);

    /// <summary>
    /// The engine is looked up on the target, not on the caster, as only the target is passed in.
    /// </summary>
    public void ApplyFriendly(PlayerData target, SkillData skill) => EngineOf(target)?.Server_ApplyFriendlySkill(target, skill);

    public GameObject? EnemyTarget(PlayerData player)
    {
        // A living selected monster goes before a selected player. A player counts as an enemy
        // only when both nations are above 0 and differ: 1 against 2 qualifies, 1 against 1 or 0
        // against 2 does not.
        if (TargetBarUI.CurrentMob is { isDead: false } mob && !mob.IsDestroyed) return mob.GameObject;
        if (TargetBarUI.CurrentPlayer is { } other && !other.IsDestroyed && !ReferenceEquals(other, player)
            && other.stats.nation > 0 && player.stats.nation > 0 && other.stats.nation != player.stats.nation)
        {
            return other.GameObject;
        }
        return null;
    }

    public float Reach(SkillData skill, ItemData?[] equipped) => SkillSystem.MenzilM(skill, equipped);

    public bool ApplyHostile(PlayerData caster, GameObject target, SkillData skill) =>
        EngineOf(caster)?.Server_ApplyHostileSkill(target, skill) ?? false;
}
