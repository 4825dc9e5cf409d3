/*
 * Turns the current selection of the target bar into what a skill acts on: a monster, a PlayerData
 * or a RemotePlayer. ResolveTarget chooses by the skill's targetType and hands back the first two
 * through out parameters; a chosen remote player goes into _remoteTarget, which stays there for
 * RemoteTarget and WireTarget until the next resolution. So WireTarget belongs after ResolveTarget
 * for the same skill. Friend or foe is decided from nations and the zone's PvP rule. Reach is
 * worked out in steps: MenzilM gives the nominal range, MenzilEsigi widens it, and InRange
 * compares the distance with that.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Fx;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Combat;

// Whom a skill aims at, how far it reaches and whether the target can be seen.
public sealed partial class SkillSystem
{
    /// <summary>
    /// The component's own player data wins while it is alive, else the shared local player; this
    /// can still be null, so callers test it.
    /// </summary>
    private PlayerData? LocalData => IsAlive(playerData) ? playerData : PlayerData.Local;

    /// <summary>
    /// Without player data this is 0, which the hostility checks read as unknown, so nobody is
    /// hostile then.
    /// </summary>
    private int LocalNation => LocalData?.stats.nation ?? 0;

    /// <summary>
    /// Compares references, and the null test comes first so that a missing target never equals a
    /// missing local player.
    /// </summary>
    private bool Self(PlayerData? pd) => pd != null && ReferenceEquals(pd, LocalData);

    // What a skill request names of its target (1 a server monster by id, 2 a player by name, 0 none) and where its
    // effect flies: the monster, another player, else the selected remote player.
    private Transform? WireTarget(Mob? mob, PlayerData? pd, out int kind, out int mobId, out string name)
    {
        kind = 0;
        mobId = 0;
        name = "";
        if (mob != null)
        {
            // A monster that is not server driven keeps kind 0: the request names no target, yet
            // the effect still has a transform to fly to.
            if (mob.serverDriven)
            {
                kind = 1;
                mobId = mob.serverId;
            }
            return mob.Transform;
        }
        // The local player is not named as a target; the search goes on to the stored remote
        // player, and without one the result is kind 0 and null.
        if (pd != null && !Self(pd))
        {
            kind = 2;
            name = pd.characterName.Value.ToString();
            return pd.Transform;
        }
        if (RemoteTarget is { } rp)
        {
            kind = 2;
            name = rp.playerName;
            return rp.Transform;
        }
        return null;
    }

    /// <summary>
    /// A dead remote player is not friendly, which is why RezTarget repeats the nation test itself.
    /// Two known, different nations are friendly only where PvP is off; a nation of 0 on either
    /// side counts as friendly.
    /// </summary>
    public bool IsFriendlyRemote(RemotePlayer? rp)
    {
        if (!IsAlive(rp) || rp.curHp < 1 || LocalData == null) return false;
        int mine = LocalNation;
        if (rp.nation != 0 && mine != 0 && rp.nation != mine) return !ZoneRules.CurrentPvPAllowed();
        return true;
    }

    /// <summary>
    /// Both nations must be known, different, and in a zone that allows PvP. Health is not looked
    /// at here, unlike in IsHostileRemote.
    /// </summary>
    public bool IsHostilePlayer(PlayerData? pd)
    {
        if (!IsAlive(pd) || Self(pd)) return false;
        int theirs = pd.stats.nation;
        int mine = LocalNation;
        return theirs > 0 && mine > 0 && theirs != mine && ZoneRules.CurrentPvPAllowed();
    }

    public bool IsHostileRemote(RemotePlayer? rp)
    {
        if (!IsAlive(rp) || rp.curHp <= 0 || rp.nation == 0) return false;
        int mine = LocalNation;
        return mine > 0 && rp.nation != mine && ZoneRules.CurrentPvPAllowed();
    }

    public static bool DostMu(RemotePlayer? rp) => IsAlive(Instance) && Instance.IsFriendlyRemote(rp);

    /// <summary>
    /// A living, attackable monster is enough; otherwise the selected remote player must be
    /// hostile.
    /// </summary>
    public bool GecerliDusmanHedefVar()
    {
        Mob? m = TargetBarUI.CurrentMob;
        if (IsAlive(m) && !m.isDead && m.SaldiriHedefiOlabilir) return true;
        return IsHostileRemote(TargetBarUI.CurrentRemote);
    }

    /// <summary>The concrete target of a skill (monster, else player data, else <see cref="RemoteTarget"/>) and whether it is in range.</summary>
    public bool ResolveTarget(SkillData sd, out Mob? mob, out PlayerData? pd)
    {
        mob = IsAlive(TargetBarUI.CurrentMob) ? TargetBarUI.CurrentMob : null;
        // An attack skill drops a monster that cannot be attacked, so the cases below go on to
        // players. Other skills keep it, and cases 2, 11 and 4 then turn to the caster.
        if (mob != null && IsAttackSkill(sd) && !mob.SaldiriHedefiOlabilir) mob = null;
        pd = IsAlive(TargetBarUI.CurrentPlayer) ? TargetBarUI.CurrentPlayer : null;
        // Cleared on each call, so a remote player chosen for an earlier skill cannot leak into
        // this one.
        _remoteTarget = null;
        RemotePlayer? rp = IsAlive(TargetBarUI.CurrentRemote) ? TargetBarUI.CurrentRemote : null;
        PlayerData? self = LocalData;

        switch (sd.targetType)
        {
            // Caster-centred types succeed whatever is selected; pd is null if there is no local
            // player data.
            case 1 or 6 or 13:
                mob = null;
                pd = self;
                return true;
            // A selected monster sends the skill to the caster. Type 11 accepts another player of
            // either side, type 2 only a non-hostile one; an unsuitable player falls back to the
            // caster, but a suitable one out of range fails.
            case 2 or 11:
                if (mob != null)
                {
                    mob = null;
                    pd = self;
                    return true;
                }
                if (pd == null && rp != null && (sd.targetType == 11 || IsFriendlyRemote(rp)))
                {
                    _remoteTarget = rp;
                    return InRange(rp.Transform, sd);
                }
                if (pd != null && !Self(pd) && (sd.targetType == 11 || !IsHostilePlayer(pd))) return InRange(pd.Transform, sd);
                pd = self;
                return true;
            // Needs another player: there is no fallback to the caster, so an empty selection
            // returns false.
            case 3:
                mob = null;
                if (pd == null && rp != null && IsFriendlyRemote(rp))
                {
                    _remoteTarget = rp;
                    return InRange(rp.Transform, sd);
                }
                if (pd != null && !Self(pd)) return InRange(pd.Transform, sd);
                return false;
            // Party skills: a remote player is checked by name and a PlayerData by client id, and
            // a non-member is refused rather than replaced by the caster. With nobody selected,
            // the caster is the target.
            case 4:
                if (mob != null)
                {
                    mob = null;
                    pd = self;
                    return true;
                }
                if (pd == null && rp != null)
                {
                    if (!PartyUI.IsMember(rp.playerName))
                    {
                        Log.Info(TAG + " '" + rp.playerName + "' partide değil — parti skili atılmadı.");
                        return false;
                    }
                    if (IsFriendlyRemote(rp))
                    {
                        _remoteTarget = rp;
                        return InRange(rp.Transform, sd);
                    }
                }
                if (pd != null && !Self(pd))
                {
                    if (PartyUI.MemberIndexOf(pd.OwnerClientId) < 0) return false;
                    return InRange(pd.Transform, sd);
                }
                pd = self;
                return true;
            case 5:
                pd = null;
                if (mob == null || mob.isDead) return false;
                return InRange(mob.Transform, sd);
            // Monster first, then a hostile PlayerData, then a hostile remote player. A dead
            // monster ends the search at once instead of passing on to the players.
            case 7 or 10:
                if (mob != null)
                {
                    pd = null;
                    return !mob.isDead && InRange(mob.Transform, sd);
                }
                if (pd != null && IsHostilePlayer(pd)) return InRange(pd.Transform, sd);
                if (rp != null && IsHostileRemote(rp))
                {
                    pd = null;
                    _remoteTarget = rp;
                    return InRange(rp.Transform, sd);
                }
                pd = null;
                return false;
            // Takes whichever monster or player is selected without asking about hostility, and
            // the caster when there is none.
            case 8 or 12:
                if (mob != null) return InRange(mob.Transform, sd);
                if (pd == null && rp != null)
                {
                    _remoteTarget = rp;
                    return InRange(rp.Transform, sd);
                }
                if (pd == null || Self(pd))
                {
                    pd = self;
                    return true;
                }
                return InRange(pd.Transform, sd);
            case 25:
                return RezTarget(sd, ref mob, ref pd, rp);
            default:
                mob = null;
                pd = null;
                Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Hedef tipi {0} henüz yok: {1}", sd.targetType, sd.skillName));
                return false;
        }
    }

    /// <summary>
    /// Accepts only another player with health below 1; a living one gets a warning. The monster is
    /// cleared first, as it can never be revived here.
    /// </summary>
    private bool RezTarget(SkillData sd, ref Mob? mob, ref PlayerData? pd, RemotePlayer? rp)
    {
        mob = null;
        if (pd == null && rp != null)
        {
            if (rp.curHp < 1)
            {
                int mine = LocalNation;
                if (rp.nation != 0 && mine > 0 && rp.nation != mine && ZoneRules.CurrentPvPAllowed())
                {
                    Log.Info(TAG + " Rez: PvP bölgesinde karşı ulus diriltilemez.");
                    return false;
                }
                _remoteTarget = rp;
                return InRange(rp.Transform, sd);
            }
            InfoMessages.Uyari(4003, 3f);
            Log.Info(TAG + " Hedef ölü değil (rez).");
            return false;
        }
        if (pd == null || Self(pd)) return false;
        if (pd.networkHp.Value < 1) return InRange(pd.Transform, sd);
        InfoMessages.Uyari(4003, 3f);
        Log.Info(TAG + " Hedef ölü değil.");
        return false;
    }

    /// <summary>The other player chosen by the last resolution, or null.</summary>
    public RemotePlayer? RemoteTarget => IsAlive(_remoteTarget) ? _remoteTarget : null;

    public ItemData?[]? Ekipman => LocalData?.equippedItems;

    /// <summary>
    /// The slot is bounds-checked and the item needs a positive attackRange, so a shield-like item
    /// without reach does not count.
    /// </summary>
    public static bool Kusanili(ItemData?[]? equipment, int slot) =>
        equipment != null && slot >= 0 && slot < equipment.Length && equipment[slot] is { attackRange: > 0 };

    /// <summary>
    /// Limits tableType 1 skills to YAKIN_DOVUS_MENZIL_TAVANI and passes other ranges through,
    /// including those of a null skill.
    /// </summary>
    public static float MenzilTavaniUygula(SkillData? sd, float range) =>
        sd != null && sd.tableType == 1 && range >= YAKIN_DOVUS_MENZIL_TAVANI ? YAKIN_DOVUS_MENZIL_TAVANI : range;

    public static float Type8Menzil(SkillData sd) => sd.t8Radius;

    /// <summary>
    /// The first source that applies wins: t8Radius (uncapped), the skill's own range, the weapon
    /// in slot 6, the one in slot 8, then the bare YUMRUK_MENZIL. Weapon reach is stored in tenths,
    /// so an attackRange of 25 gives 2.5 m.
    /// </summary>
    public static float MenzilM(SkillData? sd, ItemData?[]? equipment)
    {
        if (sd != null)
        {
            if (sd.t8Radius > 0) return Type8Menzil(sd);
            if (sd.range > 0.01f) return MenzilTavaniUygula(sd, sd.range);
        }
        float weapon = YUMRUK_MENZIL;
        if (Kusanili(equipment, 6)) weapon = equipment![6]!.attackRange / 10f;
        else if (Kusanili(equipment, 8)) weapon = equipment![8]!.attackRange / 10f;
        return MenzilTavaniUygula(sd, weapon);
    }

    public float MenzilM(SkillData? sd) => MenzilM(sd, Ekipman);

    /// <summary>
    /// The distance actually accepted. A skill without its own range gains 2 m, and the result is
    /// never below the movement's attack range plus 1.5 m: a weapon reach of 2.5 m gives 4.5 m,
    /// which beats 3.5 m for an attack range of 2 m.
    /// </summary>
    public float MenzilEsigi(SkillData? sd)
    {
        float a = MenzilM(sd);
        if (sd == null || !(sd.range > 0.01f)) a += 2f;
        float b = IsAlive(movement) ? movement.EffectiveAttackRange + 1.2f + 0.3f : 3.5f;
        return MathF.Max(a, b);
    }

    /// <summary>
    /// Measures between the two transform positions, height included; a distance equal to the limit
    /// is in range.
    /// </summary>
    public bool InRange(Transform? t, SkillData? sd)
    {
        if (t == null || !IsAlive(t)) return false;
        float d = Vector3.Distance(Transform.Position, t.Position);
        float esik = MenzilEsigi(sd);
        if (d <= esik) return true;
        Log.Info(string.Format(CultureInfo.InvariantCulture, TAG + " Hedef çok uzak: {0} (menzil {1:F1}m, eşik {2:F1}m)",
            sd?.skillName, MenzilM(sd), esik));
        return false;
    }

    /// <summary>A friendly skill may aim at the party window's pick when nothing suitable is selected.</summary>
    public bool DostAdYedegiGecerli(SkillData? sd)
    {
        // The restriction concerns targetType 2 alone; other types pass, as do presses made under
        // RizarDriving or _castMendden.
        if (sd == null || sd.targetType != 2 || RizarDriving || _castMendden) return true;
        if (!PartyUI.DostHedefCanli) return false;
        if (IsAlive(TargetBarUI.CurrentMob) || IsHostileRemote(TargetBarUI.CurrentRemote)) return false;
        return !IsHostilePlayer(TargetBarUI.CurrentPlayer);
    }

    /// <summary>
    /// Skills without a single-target reach to test, such as area types or those without a range,
    /// pass at once.
    /// </summary>
    public bool PartiAdiMenzilde(SkillData? sd)
    {
        if (sd == null || !(sd.range > 0.01f) || sd.targetType is >= 10 and <= 13 || sd.areaRadius > 0 || sd.targetType == 6) return true;
        if (MendMu(sd))
        {
            // Mend skills are judged by the stored remote target; without one, or with a hostile
            // one, the range test is passed over.
            RemotePlayer? r = RemoteTarget;
            return r == null || IsHostileRemote(r) || InRange(r.Transform, sd);
        }
        // A member with no avatar in the scene cannot be measured and counts as out of range. The
        // log is throttled through _uzakHedefMesajAn, which TryUseSlot sets.
        Transform? avatar = DostAdiHedefTransform(sd);
        if (avatar != null) return InRange(avatar, sd);
        if (Now - _uzakHedefMesajAn > 3f)
        {
            Log.Info(TAG + " '" + PartyUI.SecilenUyeAdi + "' sahnede yok — " + sd.skillName + " "
                + string.Format(CultureInfo.InvariantCulture, "menzil disi sayildi (menzil {0:F0}m).", MenzilM(sd)));
        }
        return false;
    }

    /// <summary>Line of sight from eye height to eye height, tested only from 5 m on, against the ground layers.</summary>
    public bool GorusEngelli(Transform? t)
    {
        if (t == null || !IsAlive(movement) || movement.groundLayer == 0) return false;
        Vector3 from = Transform.Position + new Vector3(0f, GORUS_YUKSEKLIK, 0f);
        Vector3 to = t.Position + new Vector3(0f, GORUS_YUKSEKLIK, 0f);
        float d = Vector3.Distance(from, to);
        if (d < 5f) return false;
        // The ray stops 0.4 m short, so ground touching the target does not count as an obstacle:
        // at 10 m it is 9.6 m long. Dividing by d normalises the direction, and d is at least 5
        // here.
        return Physics.Raycast(from, (to - from) / d, out _, d - 0.4f, movement.groundLayer, QueryTriggerInteraction.Ignore);
    }

    /// <summary>
    /// Uses the box of the first behaviour collected; without one, a point 1 m above the target's
    /// position. Null gives the world origin.
    /// </summary>
    public static Vector3 HedefMerkezi(Transform? t)
    {
        if (t == null) return Vector3.Zero;
        var list = new List<Behaviour>();
        BodyBounds.Topla(t.GameObject, list);
        if (list.Count > 0 && BodyBounds.Kutu(list[0], out Bounds box)) return box.Center;
        return t.Position + Vector3.UnitY;
    }

    public void FaceTowards(Transform? t)
    {
        if (t == null) return;
        Vector3 d = t.Position - Transform.Position;
        // Dropping the height keeps the caster upright. Within 0.1 m horizontally (0.01 squared)
        // the old rotation stays, since so short a vector gives no usable direction.
        d.Y = 0f;
        if (d.LengthSquared() <= 0.01f) return;
        Transform.Rotation = Mathf.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
    }
}
