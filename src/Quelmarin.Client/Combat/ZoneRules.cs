using System.Collections.Frozen;
using Quelmarin.Client.Session;

namespace Quelmarin.Client.Combat;

/// <summary>What each zone allows between the two nations: fighting, and dealing with each other peacefully.</summary>
public static class ZoneRules
{
    /// <summary>The zone read when there is no warp service.</summary>
    public const int FALLBACK_ZONE = 210;

    public enum Ability : byte
    {
        Neutral = 0,
        PvP = 1,
        Spectator = 2,
        SiegeDisabled = 6,
        DerevuvovArena = 7,
        PvPNeutralNpcs = 8,
    }

    private static readonly FrozenDictionary<int, Ability> _table = Kur().ToFrozenDictionary();

    private static Dictionary<int, Ability> Kur()
    {
        var t = new Dictionary<int, Ability>();
        foreach (int z in new[] { 11, 12, 13, 14, 15, 16, 21, 48, 50, 51, 52, 53, 54, 56, 57, 58, 59, 210 }) t[z] = Ability.Neutral;
        t[30] = Ability.SiegeDisabled;
        t[55] = Ability.DerevuvovArena;
        t[32] = Ability.PvPNeutralNpcs;
        t[33] = Ability.PvPNeutralNpcs;
        return t;
    }

    public static Ability AbilityFor(int zone) => _table.GetValueOrDefault(zone, Ability.PvP);

    public static bool PvPAllowed(int zone) => AbilityFor(zone) is Ability.PvP or Ability.DerevuvovArena or Ability.PvPNeutralNpcs;

    public static bool CurrentPvPAllowed() => PvPAllowed(CurrentZone());

    public static bool CanCrossNationTrade(int zone) => AbilityFor(zone) is Ability.Neutral or Ability.SiegeDisabled;

    /// <summary>The warp service's current zone, or 210 without one.</summary>
    public static int CurrentZone()
    {
        IWarpService? warp = WorldServices.Get<IWarpService>();
        if (warp == null) return FALLBACK_ZONE;
        try
        {
            return warp.CurrentZone() ?? FALLBACK_ZONE;
        }
        catch (Exception e)
        {
            Engine.Log.Error("[Skill] bölge sorusu hata verdi: " + e.Message);
            return FALLBACK_ZONE;
        }
    }

    /// <summary>The zone rules as the session asks them.</summary>
    internal sealed class SessionPort : IZoneRules
    {
        public bool CanCrossNationTrade(int zone) => ZoneRules.CanCrossNationTrade(zone);
    }
}
