using Quelmarin.Client.Data;
using Quelmarin.Client.Net.Netcode;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Combat;

// A skill fired without a game connection takes effect on the client itself: damage with element resistances and
// the staff step on bodies and enemy players, damage over time, heals, buffs, cures, revives and teleports, and
// the caster's mana. Nothing here is sent anywhere.
public sealed partial class SkillSystem
{
    public const float TICK_SECONDS = 2f;

    private static readonly WaitForSeconds TickWait = new(TICK_SECONDS);

    private static ulong CasterClientId => NetworkManager.Singleton?.LocalClientId ?? 0;

    public bool ServerValidate(int skillId, out SkillData sd)
    {
        sd = GameDataManager.GetSkill(skillId)!;
        if (sd == null) return false;
        return LocalData is not { } me || me.networkMp.Value >= sd.manaCost;
    }

    /// <summary>Weapon skills of power 1 or more: attack × power / 100 (in integers first), else the multiplier; at least 1.</summary>
    public int CalcDamage(SkillData sd)
    {
        int a = LocalData?.stats.totalAttack ?? 20;
        float d = sd.tableType is 1 or 2 && sd.power >= 1 ? a * sd.power / 100f : sd.damageMultiplier * a;
        return Math.Max(1, (int)MathF.Round(d, MidpointRounding.ToEven));
    }

    /// <summary>A skill's damage on a body or a player: magic by charisma, resistance and staff, a third of it; else <see cref="CalcDamage"/>.</summary>
    public int CalcDamageVs(SkillData sd, Mob? mob, PlayerData? target)
    {
        if (sd.tableType != 3 || sd.startDamage >= 0) return CalcDamage(sd);
        PlayerData? me = LocalData;
        float c = me?.stats.cha ?? 60;
        float b = c / 170f * -sd.startDamage;
        float r = GetTargetResist(mob, target, sd.attribute);
        float u = (float)Mob.Dice.NextDouble() * MathF.Max(0f, b - b * 0.7f * r / 200f);
        float d = u * 0.2f + (b - b * 0.9f * r / 200f) * 0.7f;
        if (sd.attribute != 4 && me != null && me.equippedItems.Length >= 7
            && me.equippedItems[6] is { kind: >= 110 and <= 119 } staff && (me.equippedItems.Length <= 8 || me.equippedItems[8] == null))
        {
            float w = staff.damage, l = me.stats.level;
            float e = StaffElement(staff) == sd.attribute ? w : 0f;
            d = d - (0.8f * w + w * l / 60f) + (0.8f * e + e * l / 30f);
        }
        return Math.Max(1, (int)MathF.Round(d / 3f, MidpointRounding.ToEven));
    }

    public static int GetTargetResist(Mob? mob, PlayerData? target, int attribute)
    {
        if (attribute <= 0) return 0;
        if (mob != null) return mob.ResistFor(attribute);
        return Mob.PlayerResist(target, attribute);
    }

    public static int StaffElement(ItemData w) =>
        w.fireDmg > 0 ? 1 : w.iceDmg > 0 ? 2 : w.thunderDmg >= 1 ? 3 : w.poisonDmg >= 1 ? 6 : 0;

    public void DeductManaOnServer(SkillData sd)
    {
        if (LocalData is not { } me) return;
        me.networkMp.Value = Math.Max(0, me.networkMp.Value - sd.manaCost);
        me.stats.mp = me.networkMp.Value;
    }

    private void UseSkillServerRpc(int skillId, NetworkObject targetRef) => UseSkillOn(skillId, targetRef.GameObject);

    /// <summary>A single-target skill on a body or a hostile player within range + 4 m.</summary>
    public void UseSkillOn(int skillId, GameObject? target)
    {
        if (!ServerValidate(skillId, out SkillData sd) || target == null || target.IsDestroyed) return;
        if (Vector3.Distance(target.Transform.Position, Transform.Position) > MenzilM(sd) + 4f) return;
        Mob? body = target.GetComponentInParent<Mob>();
        PlayerData? player = target.GetComponent<PlayerData>();
        int damage = CalcDamageVs(sd, body, player);
        if (body is { isDead: false })
        {
            body.SetLastDamager(CasterClientId);
            body.TakeDamage(damage);
            if (sd.tableType == 3 && sd.duraDamage > 0 && sd.duraTime > 0) StartCoroutine(Server_DotRoutine(body, sd.duraDamage, sd.duraTime));
            Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Skill] {0} → {1} {2} hasar", sd.skillName, body.mobName, damage));
        }
        else if (player != null && !Self(player) && IsHostilePlayer(player))
        {
            player.Server_TakeDamage(damage, LocalData);
        }
        DeductManaOnServer(sd);
    }

    /// <summary>Area radius: the area's, else the buff's, else half the range; at least 3 m.</summary>
    public float AreaRadius(SkillData sd) => MathF.Max(3f, sd.areaRadius > 0 ? sd.areaRadius : sd.buffRadius >= 1 ? sd.buffRadius : MenzilM(sd) / 2f);

    // Bodies that cannot be fought (service NPCs, the unbeatable kinds) are left out of the blast.
    public void AreaSkillServerRpc(int skillId, Vector3 center)
    {
        if (!ServerValidate(skillId, out SkillData sd)) return;
        if (Vector3.Distance(center, Transform.Position) > MenzilM(sd) + 6f) return;
        float radius = AreaRadius(sd);
        bool bodies = sd.targetType is 10 or 12 or 13, players = sd.targetType is 11 or 12 or 13;
        int hit = 0;
        if (bodies)
        {
            foreach (Mob m in FindObjectsOfType<Mob>())
            {
                if (!m.SaldiriHedefiOlabilir || Vector3.Distance(m.Transform.Position, center) > radius) continue;
                m.SetLastDamager(CasterClientId);
                m.TakeDamage(CalcDamageVs(sd, m, null));
                hit++;
            }
        }
        if (players && sd.tableType is 3 or 4 && NetworkManager.Singleton is { } nm)
        {
            foreach (NetworkClient c in nm.ConnectedClientsList)
            {
                if (c.PlayerObject?.GetComponent<PlayerData>() is not { } p || p.networkHp.Value < 1) continue;
                if (Vector3.Distance(p.Transform.Position, center) > radius) continue;
                Server_ApplyFriendlySkill(p, sd);
                hit++;
            }
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "[Server][Skill] ALAN {0} (r={1:F0}m) → {2} hedef", sd.skillName, radius, hit));
        DeductManaOnServer(sd);
    }

    private void FriendlySkillServerRpc(int skillId, NetworkObject targetRef)
    {
        if (!ServerValidate(skillId, out SkillData sd) || targetRef.GetComponent<PlayerData>() is not { } target) return;
        if (!Self(target) && Vector3.Distance(target.Transform.Position, Transform.Position) > MenzilM(sd) + 4f) return;
        Server_ApplyFriendlySkill(target, sd);
        DeductManaOnServer(sd);
    }

    // No host-mode party lists its members here: the caster alone is served.
    private void PartyAllSkillServerRpc(int skillId)
    {
        if (!ServerValidate(skillId, out SkillData sd)) return;
        if (LocalData is { } me) Server_ApplyFriendlySkill(me, sd);
        DeductManaOnServer(sd);
    }

    private void TeleportServerRpc(int skillId, NetworkObject? targetRef, bool hasTarget)
    {
        if (!ServerValidate(skillId, out SkillData sd) || LocalData is not { } me) return;
        Vector3 point = me.Transform.Position;
        PlayerData? other = null;
        if (hasTarget && targetRef != null && !targetRef.IsDestroyed)
        {
            point = targetRef.Transform.Position;
            other = targetRef.GetComponent<PlayerData>();
        }
        switch (sd.warpType)
        {
            case 25 when hasTarget:
                me.Server_Teleport(point + Spread());
                break;
            case 12 when other != null && !ReferenceEquals(other, me):
                other.Server_Teleport(me.Transform.Position + Spread());
                break;
            case 1:
                me.Server_RecallToTown();
                break;
        }
        DeductManaOnServer(sd);
    }

    /// <summary>Each of x and z between -2.0 and +0.49 m.</summary>
    public static Vector3 Spread()
    {
        static float One()
        {
            float v = Mob.Dice.Next(0, 400) / 100f;
            if (v < 2.5f) v += 1.5f;
            return v - 3.5f;
        }
        return new Vector3(One(), 0f, One());
    }

    /// <summary>Ticks every 2 s while the duration lasts (ceil(d / 2) ticks), ending when the body dies or goes.</summary>
    public IEnumerator Server_DotRoutine(Mob mob, int tickDamage, float duration)
    {
        float end = (float)Time.GameTime + duration;
        while ((float)Time.GameTime < end)
        {
            yield return TickWait;
            if (mob == null || mob.IsDestroyed || mob.isDead) yield break;
            mob.TakeDamage(tickDamage);
        }
    }
}
