/*
 * Exercises monster bodies that the client runs by itself: how they stand up after a zone warp,
 * chase, return, call their family and heal, and the sums behind magic, melee and hit chance. The
 * session tests start a harness, bring the player into the world, place bodies at offsets from
 * that player and then advance game time, so metres and elapsed seconds decide the expected state.
 * The formula tests need no session: they call the static calculations directly and seed Mob.Dice
 * where a roll is involved.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// Bodies the game server does not drive, next to the real local player the session spawned: the zone change's
/// table stands them and they fight; chase and give-up, town-friendly bodies, healers, and the seeded rolls.
/// </summary>
public sealed class LocalMonsterTests
{
    [Fact]
    public async Task A_warp_to_the_field_stands_the_table_s_bodies_from_the_web_double_and_a_wolf_attacks_the_player()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = DeathWindowTests.EnterWithTables(h);
        int full = me.stats.hp;

        h.Client.SendZoneChange(DemoWorld.FieldWarp);
        // The player must be within 3 m of the arrival point and exactly three undriven wolves
        // must stand, so the wait cannot end on a half-filled field.
        h.Until(() => PlayerData.Local is { } p && Mob.PlanarDist(p.Transform.Position, new Vector3(512f, 0f, 488f)) < 3f
            && EngineObject.FindObjectsOfType<Mob>().Count(m => !m.serverDriven && m.npcId == 1101) == 3, "the field's three local wolves");
        // The local player is looked up again after the warp, and it is this object's health and
        // identity that the checks below use.
        me = PlayerData.Local!;
        // Searches afresh on each call, so a wait built on it also sees bodies that appear later.
        Mob[] Local() => EngineObject.FindObjectsOfType<Mob>().Where(m => !m.serverDriven).ToArray();
        h.Until(() => Local().Any(m => m is { npcId: 1302, npcType: Mob.NPC_HEALER, IsHealer: true }), "the shaman, a healer");
        Assert.Contains(Local(), m => m is { npcId: 1101, maxHP: 180f, currentHP: 180f });
        Assert.Contains(Local(), m => m is { npcId: 9002, hizmetNpc: true, passive: true });

        // The bite takes seconds of game time and no socket: larger steps keep the wait's frames few on a busy machine.
        h.Host.RunUntilReal(() => me.stats.hp < full, SessionHarness.Cap, "a local wolf's bite", 0.05f);
        Assert.Contains(Local(), m => m.npcId == 1101 && ReferenceEquals(m.Target, me) && m.State == AIState.Attacking);
    }

    /// <summary>
    /// Home is the spot where the body is placed and health is a full 100. A test that wants a body
    /// away from home must move the body or spawnPos afterwards.
    /// </summary>
    private static Mob Body(Vector3 at, int family = 0)
    {
        var go = new GameObject("LocalBody");
        go.Transform.Position = at;
        Mob m = MobBilesenGarantisi.Uygula(go)!;
        m.spawnPos = at;
        m.maxHP = m.currentHP = 100f;
        m.family = family;
        return m;
    }

    /// <summary>
    /// The two cases bracket the limit: 11.5 s after the hit the chase still holds, 12.3 s after it
    /// the body has turned back. The player is 20 m off and the tracing range only 5 m, so the
    /// chase comes from the hit and not from sight.
    /// </summary>
    [Theory]
    [InlineData(11.5f, AIState.Tracing)]
    [InlineData(12.3f, AIState.Returning)]
    public async Task A_hit_body_chases_beyond_its_range_for_twelve_seconds_then_goes_home(float after, AIState state)
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        Mob m = Body(me.Transform.Position + new Vector3(20f, 0f, 0f));
        (m.tracingRange, m.runSpeed, m.aggressive) = (5, 0, false);
        // Home lies 20 m from the body, so it is not already there when the state is read.
        m.spawnPos = me.Transform.Position + new Vector3(40f, 0f, 0f);
        h.Frames(2);
        m.TakeDamageFrom(1, 0, 1f);
        Assert.Equal(AIState.Tracing, m.State);
        h.Seconds(after);
        Assert.Equal(state, m.State);
    }

    [Fact]
    public async Task A_returning_body_reaches_home_with_full_health()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        Mob m = Body(me.Transform.Position + new Vector3(30f, 0f, 0f));
        (m.tracingRange, m.aggressive, m.moveType) = (3, false, 0);
        // spawnPos keeps the place 30 m from the player, so the body now stands 15 m away from its
        // home.
        m.Transform.Position = me.Transform.Position + new Vector3(15f, 0f, 0f);
        h.Frames(2);
        m.TakeDamageFrom(1, 0, 1f);
        h.Seconds(0.5f);
        // Health is cut during the chase, so the full health checked at the end must have been
        // restored on the way. With the 0.5 s already run, the next wait ends 13 s after the hit,
        // past the twelve-second limit.
        m.currentHP = 10f;
        h.Seconds(12.5f);
        Assert.Equal(AIState.Returning, m.State);
        h.Seconds(15f);
        Assert.Equal(AIState.Standing, m.State);
        Assert.Equal(m.maxHP, m.currentHP);
        Assert.True(Mob.PlanarDist(m.Transform.Position, m.spawnPos) <= 1f);
    }

    [Fact]
    public async Task A_town_friendly_body_chases_only_when_hit_or_called_by_its_family()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        // The stranger stands 2 m from the body to be hit and the kin about 2.2 m, so distance
        // cannot explain why only the kin answers; the family number must.
        Mob hit = Body(me.Transform.Position + new Vector3(4f, 0f, 0f), family: 7);
        Mob kin = Body(me.Transform.Position + new Vector3(5f, 0f, 2f), family: 7);
        Mob stranger = Body(me.Transform.Position + new Vector3(4f, 0f, -2f), family: 8);
        foreach (Mob m in new[] { hit, kin, stranger }) (m.townFriendly, m.moveType) = (true, 0);
        h.Seconds(2f);
        Assert.All(new[] { hit, kin, stranger }, m => Assert.Null(m.Target));

        hit.TakeDamageFrom(1, 0, 1f);
        // No frame runs between the hit and this check, so the family is called within
        // TakeDamageFrom itself.
        Assert.Equal((me, me, null), (hit.Target, kin.Target, stranger.Target));
        Assert.Equal(AIState.Tracing, kin.State);
    }

    [Fact]
    public async Task A_healer_heals_the_most_hurt_ally_around_it_up_to_ninety_percent()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        Mob healer = Body(me.Transform.Position + new Vector3(30f, 0f, 0f));
        var row = new MonsterData { id = 1302, hp = 100, npcType = Mob.NPC_HEALER, damage = 5 };
        row.magic3 = new MobMagic { id = 3001, firstDamage = 10 };
        // The row goes in first, so the values set by hand below are the ones that hold.
        healer.ApplyMonsterData(row);
        (healer.aggressive, healer.moveType, healer.attackDelayMs, healer.searchRange) = (false, 0, 500, 10);
        Mob light = Body(healer.Transform.Position + new Vector3(2f, 0f, 0f));
        Mob heavy = Body(healer.Transform.Position + new Vector3(-2f, 0f, 0f));
        (light.aggressive, heavy.aggressive, light.moveType, heavy.moveType) = (false, false, 0, 0);
        h.Frames(2);
        // Both allies are under ninety percent and both stand 2 m from the healer, so only the
        // lower health can decide between them.
        light.currentHP = 80f;
        heavy.currentHP = 40f;
        h.Until(() => healer.State == AIState.Healing, "the healer's choice");
        Assert.Same(heavy, healer.HealTarget);
        h.Until(() => healer.State == AIState.Standing, "the heal done");
        Assert.Equal(90f, heavy.currentHP);
    }

    /// <summary>
    /// The first loop takes one roll from each of 200 seeds and allows none outside the band. The
    /// second takes 400 rolls from one seed and requires both ends to occur, which also fails a
    /// band that is too narrow.
    /// </summary>
    [Theory]
    [InlineData(0, 70, 90)]
    [InlineData(200, 7, 13)]
    public void Monster_magic_of_100_against_a_resistance_lands_in_its_band(int resist, int low, int high)
    {
        using var host = new HeadlessHost();
        for (int seed = 0; seed < 200; seed++)
        {
            Mob.Dice = new Random(seed);
            Assert.InRange(Mob.MagicDamage(100f, resist), low, high);
        }
        Mob.Dice = new Random(1);
        int[] seen = Enumerable.Range(0, 400).Select(_ => Mob.MagicDamage(100f, resist)).ToArray();
        Assert.Equal((low, high), (seen.Min(), seen.Max()));
    }

    /// <summary>
    /// Half the defence is rounded towards zero: 3 takes off 1 and leaves 9, -3 adds 1 and gives
    /// 11. A defence of 30 would leave 10 - 15 = -5, which is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(10, 30, 1)]
    [InlineData(10, -3, 11)]
    [InlineData(10, 3, 9)]
    public void Monster_melee_is_its_damage_less_half_the_defence_at_least_one(int damage, int ac, int dealt)
    {
        Assert.Equal(dealt, CombatManager.CalculateMobDamage(new MonsterData { damage = damage }, ac));
        // Without a monster row the damage is 5, whatever the defence.
        Assert.Equal(5, CombatManager.CalculateMobDamage(null, ac));
    }

    /// <summary>
    /// Equal values hit half the time, while gaps of 200 and -300 still give 0.95 and 0.1, never
    /// certainty. Over 4000 rolls the standard deviation is at most 0.008, so a tolerance of 0.03
    /// leaves ample room.
    /// </summary>
    [Theory]
    [InlineData(50, 50, 0.5)]
    [InlineData(250, 50, 0.95)]
    [InlineData(0, 300, 0.1)]
    public void The_hit_roll_follows_the_dexterity_gap(int dex, int evade, double rate)
    {
        using var host = new HeadlessHost();
        Mob.Dice = new Random(5);
        int hits = Enumerable.Range(0, 4000).Count(_ => CombatManager.RollHit(dex, evade));
        Assert.InRange(hits / 4000.0, rate - 0.03, rate + 0.03);
    }
}
