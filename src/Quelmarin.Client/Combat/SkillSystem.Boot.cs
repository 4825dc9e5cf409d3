using Quelmarin.Client.Session;
using Quelmarin.Engine;
using static Quelmarin.Client.Session.SessionCalls;

namespace Quelmarin.Client.Combat;

public sealed partial class SkillSystem
{
    /// <summary>Start-up hook: the session's skill results reach the engine, and the zone rules answer its trade question.</summary>
    public static void Boot()
    {
        SessionNeighbours.Kaydol<SkillCancelCast>(_ => Instance?.CancelCast());
        SessionNeighbours.Kaydol<SkillSunucuOnayiCooldown>(r => SunucuOnayiCooldownBaslat(r.SkillId));
        SessionNeighbours.Kaydol<SkillIstemciCooldownGeriAl>(r => IstemciCooldownGeriAl(r.SkillId));
        SessionNeighbours.Kaydol<SkillSunucuCooldownReddi>(r => SunucuCooldownReddi(r.SkillId));
        SessionNeighbours.Kaydol<SkillBuffDurumu>(r => BuffDurumu(r.SkillId, r.Eklendi, unchecked((byte)r.BuffTipi)));
        SessionNeighbours.Kaydol<SkillUzerimeDustu>(r => Instance?.UzerimeSkillDustu(r.Skill));
        SessionNeighbours.CaprazUlusTicaret = ZoneRules.CanCrossNationTrade;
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
