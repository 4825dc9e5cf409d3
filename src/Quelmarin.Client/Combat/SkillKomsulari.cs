using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

/// <summary>
/// What the skill engine asks of features that plug in later (the skill window, transformation, the area reticle,
/// the auto-hunt and the combo step of the movement's basic attack). Each owner sets its entries from its start-up
/// hook; an entry left empty answers as an absent feature does: every skill usable, not transformed, no reticle, no
/// automation, no combo. <see cref="Sifirla"/> empties them all.
/// </summary>
public static class SkillKomsulari
{
    /// <summary>The skill window's usability rule; absent, every skill is usable.</summary>
    public static Func<SkillData, bool>? IsSkillUsable
    {
        get => S.IsSkillUsable;
        set => S.IsSkillUsable = value;
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Func<SkillData, bool>? IsSkillUsable;
        public Func<bool>? DonusumSkillIzni;
        public Action<SkillSystem, SkillData, int, float, Color>? AlanNisaniKur;
        public Action<PlayerMovement, SkillData>? KomboVurusu;
    }

    /// <summary>The transformation service allows skills; absent, there is no transformation.</summary>
    public static Func<bool>? DonusumSkillIzni
    {
        get => S.DonusumSkillIzni;
        set => S.DonusumSkillIzni = value;
    }

    /// <summary>Arms the ground reticle (engine, skill, slot, radius, tint); absent, area skills are not aimed.</summary>
    public static Action<SkillSystem, SkillData, int, float, Color>? AlanNisaniKur
    {
        get => S.AlanNisaniKur;
        set => S.AlanNisaniKur = value;
    }

    /// <summary>Schedules the follow-up basic attack of an attack skill; absent, no combo.</summary>
    public static Action<PlayerMovement, SkillData>? KomboVurusu
    {
        get => S.KomboVurusu;
        set => S.KomboVurusu = value;
    }

    internal static T Sor<T>(Func<T>? f, T yoksa)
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

    internal static void Cagir(Action call)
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
