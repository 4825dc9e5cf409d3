/*
 * Pins the arithmetic and the permission rules of HostMelee, which take plain values and need no
 * scene. The expected damage is attack × 200 / (240 + defence), scaled by 0.85 + 0.3 × u, rounded
 * and raised to at least 1. The random number u is passed in, so the ends of the range can be
 * tested exactly.
 */
using System.Numerics;
using Quelmarin.Client.Net;
using Quelmarin.Client.Net.Netcode;

namespace Quelmarin.Client.Tests.Net;

public class HostMeleeTests
{
    [Theory]
    [InlineData(4.0f, true)]
    [InlineData(3.99f, true)]
    [InlineData(4.01f, false)]
    [InlineData(0f, true)]
    public void A_hit_reaches_four_metres_and_no_further(float distance, bool lands)
    {
        // The same distance is measured once along X from an offset point and once along Z from
        // the origin, so the result cannot depend on axis or position. Exactly 4 still lands.
        Assert.Equal(lands, HostMelee.InReach(new Vector3(10, 2, -3), new Vector3(10 + distance, 2, -3)));
        Assert.Equal(lands, HostMelee.InReach(Vector3.Zero, new Vector3(0, 0, distance)));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-50, 1)]
    [InlineData(300, 300)]
    [InlineData(null, 10)]
    public void The_attack_value_is_the_total_attack_at_least_1_or_10_without_data(int? totalAttack, int value)
    {
        // Zero or negative attack is raised to 1, while null, meaning no player data, gives 10.
        Assert.Equal(value, HostMelee.AttackValue(totalAttack));
    }

    [Theory]
    [InlineData(0.0, 170)]
    [InlineData(0.5, 200)]
    [InlineData(1.0, 230)]
    [InlineData(-1.0, 170)]
    [InlineData(2.0, 230)]
    public void Attack_300_against_defence_60_scales_200_between_170_and_230(double u, int damage)
    {
        // 300 × 200 / (240 + 60) = 200; × 0.85 is 170 and × 1.15 is 230. A u outside 0 to 1 is
        // clamped, so -1 and 2 give the same ends.
        Assert.Equal(damage, HostMelee.PlayerDamage(300, 60, u));
    }

    [Fact]
    public void Random_player_hits_of_300_against_60_stay_within_170_to_230()
    {
        var rng = new Random(1234);
        for (int i = 0; i < 1000; i++) Assert.InRange(HostMelee.PlayerDamage(300, 60, rng.NextDouble()), 170, 230);
    }

    [Theory]
    // 1 × 200 / 240 × 0.85 = 0.708…: rounds to 1.
    [InlineData(1, 0, 0.0, 1)]
    // 0 attack still does the minimum.
    [InlineData(0, 100, 0.5, 1)]
    // m = 6 × 200 / 240 = 5; × 0.85 = 4.25 → 4; × 0.9 = 4.5 → 4 (halves to even).
    [InlineData(6, 0, 0.0, 4)]
    [InlineData(6, 0, 1.0 / 6.0, 4)]
    // A defence below -240 would make the divisor zero or negative; it counts as none.
    [InlineData(240, -1000, 0.5, 200)]
    public void Player_damage_rounds_halves_to_even_and_is_at_least_1(int attack, int defence, double u, int damage)
    {
        Assert.Equal(damage, HostMelee.PlayerDamage(attack, defence, u));
    }

    [Theory]
    [InlineData(1, 2, 100, true, true)]
    [InlineData(1, 1, 100, true, false)]
    [InlineData(1, 2, 100, false, false)]
    [InlineData(1, 2, 0, true, false)]
    [InlineData(0, 2, 100, true, false)]
    [InlineData(2, 0, 100, true, false)]
    public void Only_living_players_of_the_other_nation_in_a_fighting_zone_can_be_hit(int nation, int targetNation, int targetHp, bool pvp, bool allowed)
    {
        // Nation 0 on either side rules a hit out, even though the two nations differ.
        Assert.Equal(allowed, HostMelee.MayHitPlayer(nation, targetNation, targetHp, pvp));
    }
}
