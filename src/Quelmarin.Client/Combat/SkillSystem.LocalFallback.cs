using System.Numerics;
using Quelmarin.Client.Data;
using Quelmarin.Client.Net;
using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

// The smallest offline path the firing needs until the local combat is built: a monster takes the skill's damage,
// everything else is logged and not applied.
public sealed partial class SkillSystem
{
    private void TeleportServerRpc(int skillId, NetworkObject? targetRef, bool hasTarget) =>
        Log.Info(TAG + " yerel ışınlanma yok: skill " + skillId + (hasTarget && targetRef != null ? " (hedefli)" : ""));

    private void AreaSkillServerRpc(int skillId, Vector3 center) =>
        Log.Info(TAG + " yerel alan skili yok: skill " + skillId + " " + center);

    private void UseSkillServerRpc(int skillId, NetworkObject targetRef)
    {
        Mob? m = targetRef.GetComponent<Mob>();
        SkillData? sd = GameDataManager.GetSkill(skillId);
        if (m != null && sd != null) m.TakeDamage(CalcDamage(sd));
        else Log.Info(TAG + " yerel skil uygulanmadı: skill " + skillId);
    }

    private void PartyAllSkillServerRpc(int skillId) => Log.Info(TAG + " yerel parti skili yok: skill " + skillId);

    private void FriendlySkillServerRpc(int skillId, NetworkObject targetRef) =>
        Log.Info(TAG + " yerel dost skili yok: skill " + skillId + " → " + targetRef.Name);

    private float CalcDamage(SkillData sd) => MathF.Max(1f, (LocalData?.stats.totalAttack ?? 0) * sd.damageMultiplier + sd.power);
}
