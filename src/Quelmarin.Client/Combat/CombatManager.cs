/*
 * Computes weapon coefficients, damage and hit or critical rolls from plain stats and keeps no
 * state of its own; the rolls draw from the shared Mob.Dice, and both damage formulas return at
 * least 1.
 */
using Quelmarin.Client.Data;

namespace Quelmarin.Client.Combat;

/// <summary>The combat rolls of the local behaviour and the local hit formula.</summary>
public static class CombatManager
{
    public static float GetWeaponCoeff(int classId)
    {
        if (GameDataManager.GetCoefficient(classId) is not { } c) return 1f;
        // The last two digits choose the column: 102 leaves 2, so shortSword; an unlisted
        // remainder takes sword.
        return (classId % 100) switch
        {
            2 or 7 or 8 => c.shortSword,
            3 or 4 or 9 => c.staff,
            _ => c.sword,
        };
    }

    public static int CalculateDamage(int attackerAtk, int defenderAc, int attackerClassId, float skillMultiplier) =>
        Math.Max(1, (int)MathF.Round(GetWeaponCoeff(attackerClassId) * (attackerAtk - defenderAc) * skillMultiplier, MidpointRounding.ToEven));

    /// <summary>(dex - evade) / 2 + 50, within 10 to 95, percent.</summary>
    public static bool RollHit(int attackerDex, int defenderEvade)
    {
        float chance = Math.Clamp((attackerDex - defenderEvade) / 2f + 50f, 10f, 95f);
        return Mob.Dice.NextDouble() * 100.0 < chance;
    }

    /// <summary>
    /// Dex 100 with a critBase of 2 gives 7 percent; the chance stays within 1 to 30.
    /// </summary>
    public static bool RollCritical(int attackerDex, float critBase)
    {
        float chance = Math.Clamp(attackerDex * 0.05f + critBase, 1f, 30f);
        return Mob.Dice.NextDouble() * 100.0 < chance;
    }

    /// <summary>
    /// Armour is halved as an integer: damage 20 against 15 gives 20 - 7 = 13.
    /// </summary>
    public static int CalculateMobDamage(MonsterData? mob, int playerAc) => mob == null ? 5 : Math.Max(1, mob.damage - playerAc / 2);
}
