/*
 * Calls the engine's own damage code directly and reads the result from its return value or from a
 * mob's HP. Each test opens its own SkillWorld and disposes it at the end. Body supplies targets
 * with so much HP that no hit kills them, so a drop in HP can be read as a hit.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The skill engine's own effects while no game connection judges them: damage, areas, damage over time.</summary>
public sealed class LocalCombatTests
{
    private static Mob Body(SkillWorld w, float dx, bool service = false)
    {
        var go = new GameObject("LocalBody");
        go.Transform.Position = w.Me + new Vector3(dx, 0f, 0f);
        Mob m = MobBilesenGarantisi.Uygula(go)!;
        // The high HP keeps the target alive through the whole test. With service set, the mob is
        // one that must not be fought.
        m.maxHP = m.currentHP = 100000f;
        (m.spawnPos, m.passive, m.hizmetNpc, m.aggressive) = (go.Transform.Position, true, service, false);
        return m;
    }

    [Theory]
    [InlineData(33, 50)]
    [InlineData(35, 52)]
    public async Task A_weapon_skill_of_power_150_rounds_halves_to_even(int attack, int damage)
    {
        await using var w = new SkillWorld();
        await w.StartAsync();
        w.Player.stats.totalAttack = attack;
        // Power 150 means one and a half times the attack: 33 gives 49.5 and rounds to 50, while
        // 35 gives 52.5 and rounds to 52, the even neighbour in both cases.
        Assert.Equal(damage, w.Engine.CalcDamage(w.Skill(9001, s => (s.tableType, s.power) = (1, 150))));
    }

    [Fact]
    public async Task Magic_of_100_at_charisma_170_deals_a_third_of_70_to_90()
    {
        await using var w = new SkillWorld();
        await w.StartAsync();
        w.Player.stats.cha = 170;
        SkillData sd = w.Skill(9002, s => (s.tableType, s.startDamage, s.attribute) = (3, -100, 4));
        // The damage is drawn at random, so 300 draws are taken to meet both ends: 70 / 3 is 23
        // and 90 / 3 is 30.
        int[] seen = Enumerable.Range(0, 300).Select(_ => w.Engine.CalcDamageVs(sd, null, null)).ToArray();
        Assert.Equal((23, 30), (seen.Min(), seen.Max()));
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-1f, 1f)]
    public async Task An_area_beyond_range_and_six_metres_costs_nothing_and_strikes_only_what_may_be_fought(float beyond, float struck)
    {
        await using var w = new SkillWorld();
        await w.StartAsync();
        w.Player.networkMp.Value = 500;
        SkillData sd = w.Skill(9003, s => (s.tableType, s.targetType, s.areaRadius, s.range, s.manaCost, s.power) = (1, 10, 5, 10f, 40, 100));
        // The farthest centre allowed is the skill's range plus 6 m. One metre past it the cast is
        // refused and the mana stays at 500; one metre inside it goes through and costs 40.
        float reach = w.Engine.MenzilM(sd) + 6f;
        Mob foe = Body(w, reach + beyond);
        // Stands 1 m from the centre, well within the radius of 5, so only its service flag can
        // spare it.
        Mob inn = Body(w, reach + beyond + 1f, service: true);
        w.Harness.Frames(2);
        w.Engine.AreaSkillServerRpc(sd.id, w.Me + new Vector3(reach + beyond, 0f, 0f));
        Assert.Equal(struck > 0f ? 460 : 500, w.Player.networkMp.Value);
        Assert.Equal(struck > 0f, foe.currentHP < foe.maxHP);
        Assert.Equal(inn.maxHP, inn.currentHP);
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(6, 3)]
    [InlineData(1, 1)]
    public async Task Damage_over_time_ticks_every_two_seconds_while_it_lasts(int seconds, int ticks)
    {
        await using var w = new SkillWorld();
        await w.StartAsync();
        Mob m = Body(w, 3f);
        w.Harness.Frames(2);
        var hits = new List<float>();
        w.Engine.StartCoroutine(w.Engine.Server_DotRoutine(m, 10, seconds));
        // The baseline is read after the routine has started, so just the drops seen in the loop
        // are counted.
        float last = m.currentHP;
        // 120 frames of 0.1 s cover 12 s, twice the longest duration, so a surplus tick would show
        // up. A started pair of seconds counts as a tick: 5 s gives 3, 6 s also 3, and 1 s gives
        // 1.
        for (int i = 0; i < 120; i++)
        {
            w.Harness.Frames(1, 0.1f);
            if (m.currentHP < last) hits.Add((float)Time.GameTime);
            last = m.currentHP;
        }
        Assert.Equal(ticks, hits.Count);
    }
}
