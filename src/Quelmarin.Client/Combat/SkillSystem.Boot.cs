using Quelmarin.Client.Session;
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
        SessionRecords.Register<SkillRemoteVisual>(r => PlayRemoteSkillVisual(r.Caster, r.SkillId, r.Target, r.CastFx, r.SkipAreaCentre, r.LeaveAnimation));
        SessionRecords.Register<SkillRemoteCastFx>(r => PlayRemoteCastFx(r.Caster, r.SkillId));
        SessionRecords.Register<SkillUzakCastFxDurdur>(r => UzakCastFxDurdur(r.Caster));
        SessionRecords.Register<SkillUzakOkcuGerisi>(r => UzakOkcuGerisiBaslat(r.Caster, r.Skill));
        SessionRecords.Register<SkillAlanHedefFx>(r => PlayAlanHedefFx(r.SkillId, r.Target));
        SessionRecords.Register<SkillAlanMerkezFx>(r => PlayAlanMerkezFx(r.SkillId, r.Position));
        WorldServices.Register<IZoneRules>(new ZoneRules.SessionPort());
    }

    /// <summary>Asks a neighbour; its failure is logged and answers as its absence would.</summary>
    private static T Sor<T>(Func<T>? f, T yoksa)
    {
        if (f == null) return yoksa;
        try
        {
            return f();
        }
        catch (Exception e)
        {
            Log.Error("[Skill] komşu sorusu hata verdi: " + e.Message);
            return yoksa;
        }
    }

    /// <summary>Runs a neighbour's call; its failure is logged and dropped.</summary>
    private static void Cagir(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("[Skill] komşu çağrısı hata verdi: " + e.Message);
        }
    }
}
