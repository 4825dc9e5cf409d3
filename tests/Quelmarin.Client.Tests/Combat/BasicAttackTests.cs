/*
 * Plays a basic-attack fight from start to finish against the demo server. A wolf is picked with
 * NearestWolf, the attack is started by keys, by the touch bar's call or by the auto-hunt's call,
 * and FightUntilDead runs frames until the wolf is dead. AttackIds then shows which monsters the
 * client asked the server to hit. Both tests wait for two wolves first, because NearestWolf throws
 * when there is none.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Player;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Engine;
using Quelmarin.Shared;
using Quelmarin.TestServer.Demo;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>
/// The basic attack in the demo town with the game's own start-up: the nearest wolf picked by a key or by the touch
/// bar's medallion, walked up to and hit at the weapon's pace until the demo server kills it.
/// </summary>
[Collection(TimingSensitive.NAME)]
public sealed class BasicAttackTests
{
    /// <summary>
    /// Holds the key for one frame and leaves it up for one, so that press and release are both
    /// seen and the next tap counts as a new press.
    /// </summary>
    private static void Tap(SessionHarness h, KeyCode key)
    {
        h.Host.Input.Press(key);
        h.Frames(1);
        h.Host.Input.Release(key);
        h.Frames(1);
    }

    private static Mob NearestWolf(Vector3 from) =>
        EngineObject.FindObjectsOfType<Mob>().Where(m => m.mobName == "Kurt" && !m.isDead)
            .OrderBy(m => Vector3.Distance(m.Transform.Position, from)).First();

    // Runs frames until the wolf dies, noting the game time of every basic attack the client makes.
    private static List<float> FightUntilDead(SessionHarness h, PlayerMovement pm, int wolfId)
    {
        var attacks = new List<float>();
        // Starts from the present value, so an attack made before the call is not counted.
        float last = pm.lastAttackTime;
        h.Until(() =>
        {
            // A changed time means a new attack; the assignment stores it for the next comparison
            // and adds it to the list.
            if (pm.lastAttackTime != last) attacks.Add(last = pm.lastAttackTime);
            // Waits for both sides: the server must count the wolf as dead, and the client must
            // have no target or a dead one.
            return h.World!.MobState(wolfId) is { Dead: true } && TargetBarUI.CurrentMob is not { isDead: false };
        }, "the wolf's death");
        return attacks;
    }

    /// <summary>
    /// The first integer of an attack request is the target's id. Requests from earlier fights in
    /// the same test are included.
    /// </summary>
    private static async Task<int[]> AttackIds(SessionHarness h) =>
        (await h.FencedFramesAsync()).Where(f => f.Opcode == (ushort)Opcode.AttackRequest).Select(f => f.Reader().ReadInt()).ToArray();

    [Fact]
    public async Task Z_then_R_select_the_nearest_wolf_walk_into_range_and_hit_it_at_each_cooldown_until_it_dies()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Until(() => EngineObject.FindObjectsOfType<Mob>().Count(m => m.mobName == "Kurt") >= 2, "the town's wolves");
        PlayerMovement pm = me.GetComponent<PlayerMovement>()!;
        Mob wolf = NearestWolf(me.Transform.Position);
        Vector3 start = me.Transform.Position;

        Tap(h, KeyCode.Z);
        Assert.Same(wolf, TargetBarUI.CurrentMob);
        Assert.True(HedefYonOku.Instance is { Shown: true }, "the arrow points at the wolf");
        // Z only selects; the walk begins with R.
        Assert.Equal(PlayerMovement.MoveMode.Idle, pm.Mode);
        Tap(h, KeyCode.R);
        Assert.Equal(PlayerMovement.MoveMode.Chase, pm.Mode);

        List<float> attacks = FightUntilDead(h, pm, wolf.serverId);

        Assert.True(Vector3.Distance(start, me.Transform.Position) > 10f, "the player walked to the wolf");
        int[] ids = await AttackIds(h);
        Assert.NotEmpty(ids);
        Assert.All(ids, id => Assert.Equal(wolf.serverId, id));
        // Each attack time noted on the client must match one request on the wire.
        Assert.Equal(attacks.Count, ids.Length);
        float cooldown = pm.WeaponAttackCooldown();
        // Attacks happen on frames, so a gap may run past the cooldown by up to two and a half
        // frames, but may fall short of it only by rounding.
        Assert.All(attacks.Zip(attacks.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, cooldown - 1e-3f, cooldown + 2.5f * SessionHarness.Dt));
        Assert.Equal(PlayerMovement.MoveMode.Idle, pm.Mode);
    }

    [Fact]
    public async Task The_touch_bar_medallion_picks_and_attacks_the_nearest_wolf_and_the_hunt_without_skills_hits_too()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        PlayerData me = h.EnterWorld();
        h.Until(() => EngineObject.FindObjectsOfType<Mob>().Count(m => m.mobName == "Kurt") >= 2, "the town's wolves");
        PlayerMovement pm = me.GetComponent<PlayerMovement>()!;
        ITargetingKeys keys = WorldServices.Get<ITargetingKeys>()!;
        Mob wolf = NearestWolf(me.Transform.Position);

        // One call both selects and starts the chase, where the keys need two.
        keys.UiToggleAttack(pm);
        Assert.Same(wolf, TargetBarUI.CurrentMob);
        Assert.Equal(PlayerMovement.MoveMode.Chase, pm.Mode);
        FightUntilDead(h, pm, wolf.serverId);
        Assert.Contains(wolf.serverId, await AttackIds(h));

        // The auto-hunt's basic-attack road: its chase without a skill flag hits the same way.
        Mob next = NearestWolf(me.Transform.Position);
        // The first wolf is dead and so left out by NearestWolf, which makes this a different id
        // in the check below.
        pm.RizarSelectAndChase(next);
        FightUntilDead(h, pm, next.serverId);
        Assert.Contains(next.serverId, await AttackIds(h));
    }
}
