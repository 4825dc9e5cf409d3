using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Social.Groups;
using Quelmarin.Engine;

namespace Quelmarin.Client.Combat;

/// <summary>
/// What the skill engine asks of features that plug in later (the party window's friendly pick, the skill window,
/// transformation, the area reticle, the auto-hunt, the chase and combo steps of the movement). Each owner sets its
/// entries from its start-up hook; an entry left empty answers as an absent feature does: no party, every skill
/// usable, not transformed, no reticle, no automation. <see cref="Sifirla"/> empties them all.
/// </summary>
public static class SkillKomsulari
{
    /// <summary>The auto-hunt's own decision step acts (automation): answers and holds step aside.</summary>
    public static bool RizarDriving { get; set; }

    /// <summary>The party member picked as friendly target in the party window; absent, "".</summary>
    public static Func<string>? SecilenUyeAdi { get; set; }

    /// <summary>That pick is live; absent, false.</summary>
    public static Func<bool>? DostHedefCanli { get; set; }

    /// <summary>A name is a party member; absent, the party model's list answers.</summary>
    public static Func<string, bool>? PartiUyesiMi { get; set; }

    /// <summary>Index of a member's owner id in the party list, -1 when absent; absent, -1.</summary>
    public static Func<ulong, int>? MemberIndexOf { get; set; }

    /// <summary>The skill window's usability rule; absent, every skill is usable.</summary>
    public static Func<SkillData, bool>? IsSkillUsable { get; set; }

    /// <summary>The transformation service allows skills; absent, there is no transformation.</summary>
    public static Func<bool>? DonusumSkillIzni { get; set; }

    /// <summary>Arms the ground reticle (engine, skill, slot, radius, tint); absent, area skills are not aimed.</summary>
    public static Action<SkillSystem, SkillData, int, float, Color>? AlanNisaniKur { get; set; }

    /// <summary>Walks toward a target for a skill; absent, the movement walks straight to it.</summary>
    public static Action<PlayerMovement, GameObject>? ChaseForSkill { get; set; }

    /// <summary>Ends a chase for a skill; absent, the movement stands.</summary>
    public static Action<PlayerMovement>? StopChase { get; set; }

    /// <summary>Schedules the follow-up basic attack of an attack skill; absent, no combo.</summary>
    public static Action<PlayerMovement, SkillData>? KomboVurusu { get; set; }

    internal static string SecilenUye() => Sor(SecilenUyeAdi, "") ?? "";

    internal static bool DostCanli() => Sor(DostHedefCanli, false);

    internal static bool UyeMi(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        Func<string, bool>? f = PartiUyesiMi;
        return f != null ? Sor(() => f(name), false) : PartyUI.IsMember(name);
    }

    internal static int UyeSirasi(ulong clientId)
    {
        Func<ulong, int>? f = MemberIndexOf;
        return f == null ? -1 : Sor(() => f(clientId), -1);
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

    /// <summary>Empties every entry.</summary>
    public static void Sifirla()
    {
        RizarDriving = false;
        SecilenUyeAdi = null;
        DostHedefCanli = null;
        PartiUyesiMi = null;
        MemberIndexOf = null;
        IsSkillUsable = null;
        DonusumSkillIzni = null;
        AlanNisaniKur = null;
        ChaseForSkill = null;
        StopChase = null;
        KomboVurusu = null;
    }
}
