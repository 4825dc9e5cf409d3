namespace Quelmarin.Client.Combat;

/// <summary>The current zone's fight rules.</summary>
public static class ZoneRules
{
    /// <summary>Players may fight each other in the current zone (set by the zone change).</summary>
    public static bool PvPAcik { get; set; }

    public static bool CurrentPvPAllowed() => PvPAcik;
}
