namespace Quelmarin.Client.Net.Netcode;

/// <summary>The offline host mode's melee rules: reach, the attack value, who may hit whom, and player damage.</summary>
internal static class HostMelee
{
    /// <summary>Farthest a melee hit reaches, in metres.</summary>
    public const float REACH = 4f;

    /// <summary>Attack value of an attacker object without player data.</summary>
    public const int NO_DATA_ATTACK = 10;

    public static bool InReach(Vector3 attacker, Vector3 target) => Vector3.Distance(attacker, target) <= REACH;

    /// <summary>The attacker's total attack, at least 1; <see cref="NO_DATA_ATTACK"/> without player data.</summary>
    public static int AttackValue(int? totalAttack) => totalAttack is int a ? Math.Max(1, a) : NO_DATA_ATTACK;

    /// <summary>Whether one player may strike another here: a living target of the other nation where the zone allows it.</summary>
    public static bool MayHitPlayer(int attackerNation, int targetNation, int targetHp, bool zoneAllowsPvP) =>
        targetHp >= 1 && attackerNation >= 1 && targetNation >= 1 && attackerNation != targetNation && zoneAllowsPvP;

    /// <summary>
    /// Damage of one player melee hit: attack × 200 / (defence + 240), scaled by 0.85 + 0.3 × <paramref name="u"/>
    /// (u in [0, 1]), rounded with halves to even, at least 1. A negative defence counts as none, so the divisor
    /// cannot reach zero.
    /// </summary>
    public static int PlayerDamage(int attack, int defence, double u)
    {
        double m = attack * 200.0 / (Math.Max(0, defence) + 240.0);
        double damage = Math.Round(m * (0.85 + 0.3 * Math.Clamp(u, 0.0, 1.0)), MidpointRounding.ToEven);
        return (int)Math.Clamp(damage, 1.0, int.MaxValue);
    }
}
