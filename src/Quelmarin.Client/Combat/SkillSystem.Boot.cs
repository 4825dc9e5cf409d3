/*
 * Connects the combat engine to the session records and guards its calls to neighbours. Boot
 * registers handlers that pass skill records either to the current Instance or to static methods,
 * and also registers the port that answers for the zone rules. Sor and Call catch exceptions, so a
 * failing window or reticle does not stop the skill code that asked it.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Session;
using static Quelmarin.Client.Actors.SessionCalls;

namespace Quelmarin.Client.Combat;

public sealed partial class SkillSystem
{
    /// <summary>Start-up hook: the session's skill results reach the engine, and the zone rules answer its trade question.</summary>
    public static void Boot()
    {
        // Instance is read when the record arrives, not at registration, so Boot may run before a
        // SkillSystem exists; a record arriving without one is dropped.
        SessionRecords.Register<SkillCancelCast>(_ => Instance?.CancelCast());
        SessionRecords.Register<SkillServerConfirmCooldown>(r => SunucuOnayiCooldownBaslat(r.SkillId));
        SessionRecords.Register<SkillClientCooldownRevert>(r => IstemciCooldownGeriAl(r.SkillId));
        SessionRecords.Register<SkillServerCooldownRefusal>(r => SunucuCooldownReddi(r.SkillId));
        // The cast keeps the low eight bits instead of throwing, so -1 arrives as 255.
        SessionRecords.Register<SkillBuffState>(r => BuffDurumu(r.SkillId, r.Added, unchecked((byte)r.BuffTipi)));
        SessionRecords.Register<SkillLandedOnMe>(r => Instance?.UzerimeSkillDustu(r.Skill));
        SessionRecords.Register<SkillRemoteVisual>(r => PlayRemoteSkillVisual(r.Caster, r.SkillId, r.Target, r.CastFx, r.SkipAreaCentre, r.LeaveAnimation));
        SessionRecords.Register<SkillRemoteCastFx>(r => PlayRemoteCastFx(r.Caster, r.SkillId));
        SessionRecords.Register<SkillRemoteCastFxStop>(r => UzakCastFxDurdur(r.Caster));
        SessionRecords.Register<SkillRemoteArcherRest>(r => UzakOkcuGerisiBaslat(r.Caster, r.Skill));
        SessionRecords.Register<SkillAreaTargetFx>(r => PlayAlanHedefFx(r.SkillId, r.Target));
        SessionRecords.Register<SkillAreaCenterFx>(r => PlayAlanMerkezFx(r.SkillId, r.Position));
        WorldServices.Register<IZoneRules>(new ZoneRules.SessionPort());
    }

    /// <summary>Asks a neighbour; its failure is logged and answers as its absence would.</summary>
    private static T Sor<T>(Func<T>? f, T yoksa)
    {
        // A null question gives the fallback without a log line, unlike one that throws.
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
    private static void Call(Action call)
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
