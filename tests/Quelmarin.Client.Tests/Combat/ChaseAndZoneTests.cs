/*
 * Follows a skill press through the engine into PlayerMovement and back, and then through a zone
 * change. A press out of range leaves the skill pending and puts the movement into Chase; coming
 * into range fires it, and the target's death drops it. The tests read the engine's HasPending,
 * the movement's Mode and ChaseTarget, and the frames sent. The zone test starts a cast and marks
 * a buff first, so that one message can be seen to affect both.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// The skill engine with the local player's movement and the world session: an attack out of range walks the player
/// up to the target, and a zone change ends the cast and, for another zone, the client's buff ledger.
/// </summary>
[Collection(TimingSensitive.NAME)]
public sealed class ChaseAndZoneTests : IAsyncLifetime
{
    private const int ID = 990701;
    private const int BUFF = 990702;
    private readonly SkillWorld _w = new();

    public Task InitializeAsync() => _w.StartAsync();

    public async Task DisposeAsync() => await _w.DisposeAsync();

    /// <summary>
    /// Looked up on the current player at each use rather than kept in a field.
    /// </summary>
    private PlayerMovement Move => _w.Player.GetComponent<PlayerMovement>()!;

    [Fact]
    public async Task An_attack_out_of_range_walks_the_player_to_the_monster_stops_in_range_and_fires()
    {
        SkillData sd = _w.Skill(ID);
        // 20 m is well outside the skill's reach, so the press must start a walk instead of
        // firing.
        Mob mob = _w.Monster(7701, 20f);
        Vector3 start = _w.Me;
        _w.Engine.AssignSkill(0, sd);

        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);
        Assert.True(_w.Engine.HasPending);
        Assert.Equal(PlayerMovement.MoveMode.Chase, Move.Mode);
        Assert.Same(mob.GameObject, Move.ChaseTarget);

        _w.Harness.Until(() => !_w.Engine.HasPending, "the skill once in range");

        // The player stops between 9 and 10 m from the monster, so of the 20 m at least 10 were
        // walked.
        float left = Vector3.Distance(_w.Me, mob.Transform.Position);
        Assert.InRange(left, 9f, 10f);
        Assert.True(Vector3.Distance(start, _w.Me) > 9f, "the player walked");
        Assert.NotEqual(PlayerMovement.MoveMode.Chase, Move.Mode);
        // This skill is set up without a cast time, so the effect is sent with no start frame
        // before it.
        Assert.Equal([3], (await _w.SentAsync()).Select(f => (int)f.Op));
    }

    [Fact]
    public async Task A_monster_dying_during_the_chase_stops_the_player_and_drops_the_skill()
    {
        SkillData sd = _w.Skill(ID);
        Mob mob = _w.Monster(7702, 30f);
        _w.Engine.AssignSkill(0, sd);
        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(3);
        Assert.Equal(PlayerMovement.MoveMode.Chase, Move.Mode);

        // Marks the target dead without any message. Two frames let the engine notice, and the
        // five after them show that the player no longer moves.
        mob.isDead = true;
        _w.Harness.Frames(2);
        Vector3 stopped = _w.Me;
        _w.Harness.Frames(5);

        Assert.False(_w.Engine.HasPending);
        Assert.Equal(PlayerMovement.MoveMode.Idle, Move.Mode);
        Assert.Equal(stopped, _w.Me);
        Assert.Empty(await _w.SentAsync());
    }

    [Fact]
    public void A_chase_for_a_skill_ends_in_reach_and_keeps_its_target_after_StopChase()
    {
        // 2 m is already within reach, so the chase ends on its first frame and clears
        // SkillForChasing.
        Mob mob = _w.Monster(7703, 2f, select: false);
        Move.ChaseForSkill(mob.GameObject);
        Assert.True(Move.SkillForChasing);
        _w.Harness.Frames(1);
        Assert.Equal(PlayerMovement.MoveMode.Idle, Move.Mode);
        Assert.False(Move.SkillForChasing);

        // Moved 30 m away, the monster can't end the chase by being in reach; only StopChase does,
        // and it sets the mode to Idle but leaves ChaseTarget in place.
        mob.Transform.Position = _w.Me + new Vector3(30f, 0f, 0f);
        Move.ChaseForSkill(mob.GameObject);
        Move.StopChase();
        Assert.Equal(PlayerMovement.MoveMode.Idle, Move.Mode);
        Assert.Same(mob.GameObject, Move.ChaseTarget);
    }

    [Theory]
    [InlineData(21, false)]
    [InlineData(11, true)]
    public void A_zone_change_ends_the_running_cast_and_another_zone_also_clears_the_buff_ledger(int zone, bool ledgerCleared)
    {
        SkillData cast = _w.Skill(ID, s => s.castTime = 3f);
        SkillData buff = _w.Skill(BUFF);
        _w.Monster(7704, 3f);
        _w.Engine.AssignSkill(0, cast);
        _w.Engine.TryUseSlot(0);
        _w.Harness.Until(() => _w.Engine.IsCasting, "the cast started");
        // Enters the buff in the client's ledger before the zone message, so that AyniBuffAktif
        // can tell below whether the entry survived.
        SkillSystem.BuffDurumu(BUFF, true, 7);

        // The message carries hundredths of a metre, so 40000 and 41000 appear as 400 and 410 in
        // the log line awaited here. Zone 21 keeps the ledger and zone 11 clears it.
        _w.Harness.Deliver(ServerMessages.ZoneChange(0, zone, 40000, 900, 41000),
            () => _w.Harness.Log.Contains("'a ışınlandın → (400,410)"), "the zone change");

        Assert.False(_w.Engine.IsCasting);
        Assert.False(CastCubugu.Gorunur);
        Assert.Equal(!ledgerCleared, SkillSystem.AyniBuffAktif(buff));
    }
}
