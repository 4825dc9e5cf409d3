using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Combat;

// Other casters' skills as the server tells them: cast glows, another archer's draw, the release animation, the
// flying projectile and impact, area targets and centres; far and crowded effects are dropped by the limit.
public sealed partial class SkillSystem
{
    public const float REMOTE_CAST_FX_LIFETIME = 8f;
    public const float REMOTE_ARCHER_DRAW_LIFETIME = 2f;

    /// <summary>
    /// Whether a remote effect is dropped: beyond 45 m always, beyond 18 m once 28 have shown in the current second;
    /// never when it involves the local player.
    /// </summary>
    public static bool UzakFxAtlansin(GameObject? caster, GameObject? target, Vector3? point = null)
    {
        if (PlayerData.Local is not { IsDestroyed: false } local) return false;
        GameObject me = local.GameObject;
        if (caster != null && ReferenceEquals(caster, me)) return false;
        if (target != null && ReferenceEquals(target, me)) return false;
        Vector3 at = local.Transform.Position;
        float d = float.MaxValue;
        if (caster is { IsDestroyed: false }) d = MathF.Min(d, Vector3.DistanceSquared(at, caster.Transform.Position));
        if (target is { IsDestroyed: false }) d = MathF.Min(d, Vector3.DistanceSquared(at, target.Transform.Position));
        if (point is { } p) d = MathF.Min(d, Vector3.DistanceSquared(at, p));
        if (d == float.MaxValue) return false;
        if (d > UZAK_FX_MENZIL_M * UZAK_FX_MENZIL_M) return true;
        State s = S;
        float now = (float)Time.UnscaledTime;
        if (now - s._uzakFxPencereBas >= 1f)
        {
            s._uzakFxPencereBas = now;
            s._uzakFxPencereAdet = 0;
        }
        if (d > UZAK_FX_YAKIN_M * UZAK_FX_YAKIN_M && s._uzakFxPencereAdet >= UZAK_FX_SANIYE_TAVAN) return true;
        s._uzakFxPencereAdet++;
        return false;
    }

    /// <summary>Another player starts casting: its cast glow.</summary>
    public static void PlayRemoteCastFx(GameObject? caster, int skillId)
    {
        SkillData? sd = GameDataManager.GetSkill(skillId);
        if (sd == null || caster == null || caster.IsDestroyed) return;
        SkillFxEntry fx = FxOf(sd);
        if (fx.selfFx1 < 1) return;
        UzakCastFxDurdur(caster);
        if (UzakFxAtlansin(caster, null)) return;
        GameObject? glow = SpawnJointFx(fx.selfFx1, fx.selfPart1, caster, 1f, false, null, false);
        if (glow != null) S._uzakCastFx[caster.InstanceId] = (glow, Now);
    }

    /// <summary>Another player's cast ended: its glow goes.</summary>
    public static void UzakCastFxDurdur(GameObject? caster)
    {
        if (caster == null || !S._uzakCastFx.Remove(caster.InstanceId, out var e)) return;
        if (e.Fx != null && !e.Fx.IsDestroyed) Destroy(e.Fx);
    }

    /// <summary>Glows whose end never came go after 8 s.</summary>
    public static void UzakCastFxSuresiDolanlariTemizle()
    {
        Dictionary<long, (GameObject Fx, float Bas)> map = S._uzakCastFx;
        if (map.Count == 0) return;
        float now = Now;
        List<long>? gone = null;
        foreach ((long key, (GameObject fx, float bas)) in map)
        {
            if (fx != null && !fx.IsDestroyed && now - bas < REMOTE_CAST_FX_LIFETIME) continue;
            (gone ??= new()).Add(key);
            if (fx != null && !fx.IsDestroyed) Destroy(fx);
        }
        if (gone != null) foreach (long k in gone) map.Remove(k);
    }

    /// <summary>The running cast glows of other casters.</summary>
    public static int RemoteCastFxCount => S._uzakCastFx.Count;

    /// <summary>Another archer starts drawing: its draw, timed as the local draw is.</summary>
    public static void UzakOkcuGerisiBaslat(GameObject? caster, SkillData? sd)
    {
        if (caster == null || caster.IsDestroyed || sd == null) return;
        if (caster.GetComponentInChildren<QVAnimationController>() is not { } anim) return;
        anim.PlaySkillAnim(sd);
        float a = anim.ArcheryReleaseSeconds();
        if (a <= 0f) a = ARCHER_UNKNOWN_DRAW;
        if (a >= 0.312f)
        {
            float cap = sd.needArrow > 1 ? OKCU_BIRAKIS_SN : OKCU_TEK_OK_BIRAKIS_SN;
            if (a > 1.25f) anim.OkcuGerisiniHizlandir(1.25f / cap);
            else if (a > cap) anim.OkcuGerisiniHizlandir(a / cap);
        }
        S._uzakOkcuGeris[caster] = Now;
    }

    /// <summary>Uses up a remembered draw of that archer: true when it began less than 2 s ago.</summary>
    public static bool UzakOkcuGerisiAl(GameObject? caster)
    {
        Dictionary<GameObject, float> map = S._uzakOkcuGeris;
        if (caster == null || !map.Remove(caster, out float t)) return false;
        if (map.Count > 64) map.Clear();
        return Now - t < REMOTE_ARCHER_DRAW_LIFETIME;
    }

    /// <summary>Another caster's skill fires: animation, its own effects, the projectile and the impact.</summary>
    public static void PlayRemoteSkillVisual(GameObject? caster, int skillId, Transform? target, bool castFx, bool skipAreaCentre, bool leaveAnimation)
    {
        SkillData? sd = GameDataManager.GetSkill(skillId);
        if (sd == null || caster == null || caster.IsDestroyed)
        {
            string id = skillId.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Log.Info(sd == null ? "[Skill] uzak görsel: bilinmeyen skill " + id : "[Skill] uzak görsel: skill " + id + " için gövde yok");
            return;
        }
        if (target is { IsDestroyed: true }) target = null;
        if (target != null && !ReferenceEquals(target, caster.Transform) && !target.IsChildOf(caster.Transform)
            && caster.GetComponent<RemotePlayer>() is { } rp)
        {
            rp.HedefeBak(target.Position, 1f);
        }
        if (!leaveAnimation && caster.GetComponentInChildren<QVAnimationController>() is { } anim)
        {
            bool yeniGeris = sd.tableType == 2 && UzakOkcuGerisiAl(caster);
            if (!yeniGeris)
            {
                if (sd.tableType is 3 or 4 || sd.castTime > 0f) anim.PlayCast(sd);
                else anim.PlaySkillAnim(sd);
            }
        }
        UzakCastFxDurdur(caster);
        UzakCastFxSuresiDolanlariTemizle();
        if (UzakFxAtlansin(caster, target?.GameObject)) return;

        SkillFxEntry fx = FxOf(sd);
        if (castFx && fx.selfFx1 >= 1)
        {
            SpawnJointFx(fx.selfFx1, fx.selfPart1, caster, 1f, false, null, false);
            if (fx.selfFx2 >= 1) SpawnJointFx(fx.selfFx2, fx.selfPart2, caster, 1f, false, null, false);
        }
        Vector3 p = target?.Position ?? caster.Transform.Position;
        if (IsAreaTarget(sd.targetType))
        {
            if (fx.targetFx >= 1 && !skipAreaCentre) EffectService?.PlayFX(fx.targetFx, p);
            return;
        }
        if (fx.flyingFx < 1 || target == null)
        {
            if (fx.targetFx >= 1) SpawnJointFx(fx.targetFx, fx.targetPart, target?.GameObject ?? caster, 1f, true, caster.Transform, false);
            return;
        }
        if (sd.tableType == 2) OkBirakisSesi(caster);
        if (EffectService is not { } fxm) return;
        Transform c = caster.Transform;
        Vector3 from = c.Position + Vector3.UnitY * 1.3f + c.Forward * 0.4f;
        GameObject hedef = target.GameObject;
        fxm.PlayProjectile(fx.flyingFx, from, hedef, () =>
        {
            if (fx.targetFx >= 1 && !hedef.IsDestroyed) SpawnJointFx(fx.targetFx, fx.targetPart, hedef, 1f, true, null, false);
        });
    }

    /// <summary>A body an area skill reached: its target effect, whatever the crowd.</summary>
    public static void PlayAlanHedefFx(int skillId, Transform? body)
    {
        SkillData? sd = GameDataManager.GetSkill(skillId);
        if (body == null || body.IsDestroyed || sd == null) return;
        SkillFxEntry fx = FxOf(sd);
        if (fx.targetFx < 1) return;
        SpawnJointFx(fx.targetFx, fx.targetPart, body.GameObject, 1f, true, body, true);
    }

    /// <summary>The centre of another caster's area skill: its effect there, within the limit.</summary>
    public static void PlayAlanMerkezFx(int skillId, Vector3 point)
    {
        SkillData? sd = GameDataManager.GetSkill(skillId);
        if (sd == null) return;
        if (UzakFxAtlansin(null, null, point)) return;
        SkillFxEntry fx = FxOf(sd);
        if (fx.targetFx >= 1) EffectService?.PlayFX(fx.targetFx, point);
    }
}
