using Quelmarin.Client.Session;
using Quelmarin.Engine;
using static Quelmarin.Client.Session.SessionCalls;

namespace Quelmarin.Client.Combat;

public sealed partial class SkillSystem
{
    /// <summary>Start-up hook: the session's skill results reach the engine, and the zone rules answer its trade question.</summary>
    public static void Boot()
    {
        SessionRecords.Register<SkillCancelCast>(_ => Instance?.CancelCast());
        SessionRecords.Register<SkillSunucuOnayiCooldown>(r => SunucuOnayiCooldownBaslat(r.SkillId));
        SessionRecords.Register<SkillIstemciCooldownGeriAl>(r => IstemciCooldownGeriAl(r.SkillId));
        SessionRecords.Register<SkillSunucuCooldownReddi>(r => SunucuCooldownReddi(r.SkillId));
        SessionRecords.Register<SkillBuffDurumu>(r => BuffDurumu(r.SkillId, r.Eklendi, unchecked((byte)r.BuffTipi)));
        SessionRecords.Register<SkillUzerimeDustu>(r => Instance?.UzerimeSkillDustu(r.Skill));
        WorldServices.Register<IZoneRules>(new ZoneRules.SessionPort());
    }

    /// <summary>Start-up hook of the registration phase: a restarted run starts with no ledger, cooldowns or neighbours.</summary>
    public static void ResetForPlayMode()
    {
        StatikleriSifirla();
        SkillKomsulari.Sifirla();
        Instance = null;
    }
}
