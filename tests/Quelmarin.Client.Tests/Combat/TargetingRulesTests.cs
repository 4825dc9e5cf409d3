/*
 * Checks the basic attack and target choice, partly by calling the rule methods directly and
 * partly by running the chase frame by frame. SkillWorld supplies the player, the monsters and the
 * session; Monster also selects its monster unless told otherwise, which matters wherever the
 * shown target decides the outcome. Weapons are put into equipment slot 6, where PlayerMovement
 * reads them. Hits are recognised by a change of lastAttackTime and, where it matters, by the
 * AttackRequest frames the server received.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// The rules of the basic attack: the weapon's reach and pace, which enemy is the nearest, when a combo hit follows a
/// skill, the bow that never basic-attacks, the medallion that switches targets and the arrow near the target.
/// </summary>
[Collection(TimingSensitive.NAME)]
public sealed class TargetingRulesTests : IAsyncLifetime
{
    private readonly SkillWorld _w = new();

    public Task InitializeAsync() => _w.StartAsync();

    public async Task DisposeAsync() => await _w.DisposeAsync();

    private PlayerMovement Move => _w.Player.GetComponent<PlayerMovement>()!;

    [Theory]
    [InlineData(70, 40, 6f)]
    [InlineData(71, 80, 8f)]
    [InlineData(11, 20, 5f)]
    [InlineData(11, 0, 3f)]
    [InlineData(0, -1, 3f)]
    public void The_attack_range_follows_the_weapon(int kind, int range, float metres)
    {
        // A negative range stands for no weapon at all, which gives the same 3 m as a weapon with
        // range 0.
        ItemData? weapon = range < 0 ? null : new ItemData { kind = kind, attackRange = range };
        Assert.Equal(metres, PlayerMovement.AttackRangeOf(weapon), 3);
        if (weapon != null) _w.Player.equippedItems[6] = weapon;
        Assert.Equal(metres, Move.EffectiveAttackRange, 3);
    }

    /// <summary>
    /// The interval is in hundredths of a second and scaled by the percentage: 150 at 80% is 1.2 s,
    /// and 120 at 50% would be 0.6 s but is lifted to 0.9. A percentage of 0 leaves the interval
    /// unscaled, and an interval of 0 gives 1 s whatever the percentage.
    /// </summary>
    [Theory]
    [InlineData(120, 50, 0.9f)]
    [InlineData(120, 0, 1.2f)]
    [InlineData(150, 80, 1.2f)]
    [InlineData(0, 50, 1f)]
    public void The_cooldown_follows_the_weapon_with_a_floor_of_0_9_s(int interval, int pct, float seconds)
    {
        _w.Player.equippedItems[6] = new ItemData { kind = 11, attackInterval = interval, atkIntervalPct = pct };
        Assert.Equal(seconds, Move.WeaponAttackCooldown(), 3);
    }

    // Frames until a number of basic attacks happened, with their game times.
    private List<float> Attacks(int count)
    {
        var times = new List<float>();
        float last = Move.lastAttackTime;
        _w.Harness.Until(() =>
        {
            // Each change of lastAttackTime is one hit; storing it in last at the same time keeps
            // the next frame from counting it again.
            if (Move.lastAttackTime != last) times.Add(last = Move.lastAttackTime);
            return times.Count >= count;
        }, count + " attacks");
        return times;
    }

    /// <summary>
    /// The weapon's 0.6 s is first raised to the floor of 0.9 s and only then divided by the attack
    /// speed, so double speed gives 0.45 s, below the floor.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f)]
    [InlineData(2f, 0.45f)]
    public async Task The_chase_hits_at_the_cooldown_over_the_attack_speed(float speed, float gap)
    {
        _w.Player.equippedItems[6] = new ItemData { kind = 11, attackInterval = 120, atkIntervalPct = 50 };
        Move.SetAttackSpeedMultiplier(speed);
        Mob mob = _w.Monster(7801, 2f);
        Move.SetChaseTarget(mob.GameObject, false);

        List<float> times = Attacks(3);

        // Hits fall on whole frames, so a gap may run over by up to one and a half frames; the
        // small margin below is for float rounding.
        Assert.All(times.Zip(times.Skip(1), (a, b) => b - a), g => Assert.InRange(g, gap - 1e-3f, gap + 1.5f * SessionHarness.Dt));
        int[] ids = (await _w.Harness.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.AttackRequest)
            .Select(f => f.Reader().ReadInt()).ToArray();
        Assert.True(ids.Length >= 3 && ids.All(id => id == 7801), string.Join(",", ids));
    }

    [Fact]
    public async Task A_bow_chase_walks_into_range_and_turns_but_never_hits()
    {
        _w.Player.equippedItems[6] = new ItemData { kind = 70, attackRange = 40, attackInterval = 100 };
        Mob mob = _w.Monster(7802, 0f, 12f);
        float before = Move.lastAttackTime;
        Move.SetChaseTarget(mob.GameObject, false);

        // The monster starts 12 m away and this bow reaches 6 m, so the player has to walk; 7.2 m
        // leaves some slack for where it stops.
        _w.Harness.Until(() => Vector3.Distance(_w.Me, mob.Transform.Position) <= 7.2f, "in bow range");
        // The extra frames give a wrong hit time to happen before the asserts.
        _w.Harness.Frames(90);

        Assert.Equal(PlayerMovement.MoveMode.Chase, Move.Mode);
        Vector3 facing = _w.Player.Transform.Forward;
        // The height is flattened out first; a dot product above 0.95 means within about 18
        // degrees.
        Assert.True(Vector3.Dot(facing, Vector3.Normalize((mob.Transform.Position - _w.Me).WithY(0f))) > 0.95f, "facing the monster");
        Assert.Equal(before, Move.lastAttackTime);
        Assert.DoesNotContain((await _w.Harness.FencedFramesAsync()), f => f.Opcode == (ushort)Opcode.AttackRequest);
    }

    private RemotePlayer Enemy(string name, float dx)
    {
        Vector3 me = _w.Me;
        _w.Harness.Deliver(ServerMessages.PlayerSpawn(name, me.X + dx, me.Y, me.Z, new PlayerLook(Nation: 2, Race: 11, Class: 201)),
            () => _w.Harness.Controller.GetRemotePlayer(name) != null, name);
        return _w.Harness.Controller.GetRemotePlayer(name)!.GetComponent<RemotePlayer>()!;
    }

    /// <summary>
    /// The monster is compared first, so it wins the tie at 20 m. 48.5 m is already too far, a
    /// player does not count without pvp, and an avatar last heard of 31 s ago is skipped while one
    /// of 29 s still counts.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, true, 0f, "mob")]
    [InlineData(20f, 19f, true, 0f, "player")]
    [InlineData(49f, 48.5f, true, 0f, "none")]
    [InlineData(20f, 19f, false, 0f, "mob")]
    [InlineData(20f, 19f, true, 31f, "mob")]
    [InlineData(60f, 19f, true, 29f, "player")]
    public void The_nearest_enemy_prefers_the_earlier_of_equals_and_skips_far_stale_and_peaceful_targets(
        float mobAt, float playerAt, bool pvp, float age, string expected)
    {
        Mob mob = _w.Monster(7803, mobAt, select: false);
        RemotePlayer rp = Enemy("Dusman", -playerAt);
        // Placed by hand after the spawn so the distance is exact; the tie depends on it.
        rp.Transform.Position = _w.Me - new Vector3(playerAt, 0f, 0f);
        if (age > 0f)
        {
            // Both may move during the wait, so they are put back afterwards. Setting the position
            // does not refresh the avatar's age, or the 31 s row would choose the player.
            _w.Harness.Seconds(age);
            rp.Transform.Position = _w.Me - new Vector3(playerAt, 0f, 0f);
            mob.Transform.Position = _w.Me + new Vector3(mobAt, 0f, 0f);
        }

        (Mob? m, RemotePlayer? r) = PlayerTargeting.NearestEnemy(_w.Me, [mob], [rp], 1, pvp);

        Assert.Equal(expected, r != null ? "player" : m != null ? "mob" : "none");
    }

    [Fact]
    public void Z_in_a_zone_with_fights_selects_the_enemy_player_and_the_ring_under_it()
    {
        // Zone 71 allows fights between players, so the enemy at 5 m beats the monster at 30 m.
        InZone.Set(71);
        _w.Monster(7804, 30f, select: false);
        RemotePlayer rp = Enemy("Yakin", -5f);
        // The town's own walkers are put away: an inactive player is never chosen.
        foreach (RemotePlayer walker in EngineObject.FindObjectsOfType<RemotePlayer>().Where(p => p != rp)) walker.GameObject.SetActive(false);

        PlayerTargeting.TargetNearestEnemy(Move, donsun: true);

        Assert.Same(rp, TargetBarUI.CurrentRemote);
        Assert.True(Quelmarin.Client.Fx.SelectionRing.Instance is { Shown: true }, "the ring");
        Assert.True(Vector3.Dot(_w.Player.Transform.Forward, -Vector3.UnitX) > 0.95f, "turned to the player");
    }

    /// <summary>
    /// Ids 109000 to 110999 and 209000 to 210999 are shut out, both ends included, and so is table
    /// type 2. The last two asserts show that the option must be on and that a driving hunt without
    /// basic attacks blocks the combo for any id.
    /// </summary>
    [Theory]
    [InlineData(108999, 1, true)]
    [InlineData(109000, 1, false)]
    [InlineData(110999, 1, false)]
    [InlineData(111000, 1, true)]
    [InlineData(209000, 1, false)]
    [InlineData(210999, 1, false)]
    [InlineData(211000, 1, true)]
    [InlineData(108999, 2, false)]
    public void Combo_skills_by_table_type_and_id(int id, int tableType, bool combo)
    {
        var sd = new SkillData { id = id, tableType = tableType, targetType = 7 };
        Assert.Equal(combo, PlayerTargeting.ComboOpens(sd, comboOption: true, huntDriving: false, huntBasicAttack: false));
        Assert.False(PlayerTargeting.ComboOpens(sd, comboOption: false, huntDriving: false, huntBasicAttack: false));
        Assert.False(PlayerTargeting.ComboOpens(sd, comboOption: true, huntDriving: true, huntBasicAttack: false));
    }

    [Theory]
    [InlineData("ready", true)]
    [InlineData("dead", false)]
    [InlineData("other chase", false)]
    public void A_combo_hits_once_about_half_a_second_after_the_skill(string situation, bool hits)
    {
        Quelmarin.Client.Services.GameSettings.SetComboHelper(true);
        var sd = new SkillData { id = 108000, tableType = 1, targetType = 7 };
        Mob mob = _w.Monster(7805, 2f);
        // Left unselected, so the combo still aims at the first monster while this one serves as
        // the rival chase.
        Mob other = _w.Monster(7806, 0f, 2f, select: false);
        _w.Harness.Seconds(1.5f);
        float before = Move.lastAttackTime;
        float at = (float)Time.GameTime;

        PlayerTargeting.KomboVurusu(Move, sd);
        Assert.True(Move.ComboWaiting);
        if (situation == "dead") mob.isDead = true;
        if (situation == "other chase") Move.SetChaseTarget(other.GameObject, false);
        // At a fifth of the speed even the shortest cooldown of 0.9 s becomes 4.5 s, longer than
        // the 3 s watched.
        if (situation == "other chase") Move.SetAttackSpeedMultiplier(0.2f);
        _w.Harness.Seconds(3f, SessionHarness.Dt);

        Assert.False(Move.ComboWaiting);
        // In the rival case a hit made while chasing the other monster belongs to that chase and
        // is not counted as the combo.
        bool hit = Move.lastAttackTime != before && (situation != "other chase" || Move.ChaseTarget != other.GameObject);
        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.InRange(Move.lastAttackTime - at, 0.5f - 1e-3f, 0.5f + 2f * SessionHarness.Dt);
            // The combo is a single hit and must not leave the player chasing.
            Assert.Null(Move.ChaseTarget);
        }
    }

    [Fact]
    public void The_medallion_while_chasing_one_monster_with_another_shown_chases_the_shown_one()
    {
        Mob a = _w.Monster(7807, 20f, select: false);
        Mob b = _w.Monster(7808, 0f, 20f);
        Move.SetChaseTarget(a.GameObject, false);

        // The first press finds the chased and the shown monster different and switches; the
        // second finds them the same and stops the chase.
        PlayerTargeting.UiToggleAttack(Move);
        Assert.Equal(PlayerMovement.MoveMode.Chase, Move.Mode);
        Assert.Same(b.GameObject, Move.ChaseTarget);

        PlayerTargeting.UiToggleAttack(Move);
        Assert.Equal(PlayerMovement.MoveMode.Idle, Move.Mode);
    }

    [Fact]
    public void The_arrow_hides_within_2_cm_and_shows_again_only_with_the_next_selection()
    {
        HedefYonOku.Boot();
        Mob mob = _w.Monster(7809, 5f, select: false);
        TargetBarUI.ShowMob(mob);
        _w.Harness.Frames(1);
        HedefYonOku arrow = HedefYonOku.Instance!;
        Assert.True(arrow.Shown);
        // The arrow sits 0.95 m from the player towards the target and 6 cm up.
        Assert.InRange(Vector3.Distance(arrow.Transform.Position, _w.Me + new Vector3(0.95f, 0.06f, 0f)), 0f, 1e-3f);

        // 1.5 cm is inside the 2 cm limit, where the direction to the target is hardly defined.
        mob.Transform.Position = _w.Me + new Vector3(0.015f, 0f, 0f);
        _w.Harness.Frames(1);
        Assert.False(arrow.Shown);
        mob.Transform.Position = _w.Me + new Vector3(5f, 0f, 0f);
        // Moving the target away again is not enough, even over two frames; only the ShowMob below
        // brings the arrow back.
        _w.Harness.Frames(2);
        Assert.False(arrow.Shown);

        TargetBarUI.ShowMob(mob);
        _w.Harness.Frames(1);
        Assert.True(arrow.Shown);
    }
}
