/*
 * Presses skill slots on a SkillWorld and checks three things together: the engine's cast state,
 * the cast bar, and the skill frames that reached the server double. In those frames op 1 starts a
 * cast, op 3 is its effect and op 4 the cancel. SentAsync returns the frames sent so far in the
 * test, so later checks repeat the earlier ones. xUnit builds a new instance for each test case,
 * so each gets its own world through InitializeAsync, and the shared collection keeps these tests
 * from running in parallel with others in it.
 */
using System.Numerics;
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>Casting against the game-server double: the start and effect messages, the cast bar and the breaks.</summary>
[Collection(TimingSensitive.NAME)]
public sealed class CastingTests : IAsyncLifetime
{
    // 101001 has a self animation in the effect table, so moving breaks its cast.
    private const int ANIMATED = 101001;
    private const int PLAIN = 990101;
    private readonly SkillWorld _w = new();

    public Task InitializeAsync() => _w.StartAsync();

    public async Task DisposeAsync()
    {
        await _w.DisposeAsync();
    }

    /// <summary>
    /// Handed straight to UzerimeSkillDustu as a hit on the player, so it needs no entry made
    /// through _w.Skill.
    /// </summary>
    private static readonly SkillData Lightning = new() { id = 990199, tableType = 3, attribute = 3 };

    [Theory]
    [InlineData(80, 29, true)]
    [InlineData(80, 30, false)]
    [InlineData(0, 69, true)]
    [InlineData(0, 70, false)]
    [InlineData(-20, 69, true)]
    [InlineData(200, 30, false)]
    public void A_lightning_hit_stuns_for_three_seconds_by_a_chance_the_resistance_lowers(int resist, int roll, bool stunned)
    {
        _w.Player.stats.lightningResist = resist;
        // Zar supplies the engine's random rolls, and fixing it makes the chance exact. A roll
        // below the chance stuns: at resistance 0 a 69 stuns and a 70 does not, while at 80 the
        // limit is 30. Resistance -20 with a roll of 69 still stuns.
        _w.Engine.Zar = (_, _) => roll;
        _w.Engine.UzerimeSkillDustu(Lightning);
        Assert.Equal(stunned, _w.Engine.Sersem);
        // 2.9 s is just inside the three seconds, and the further 0.2 s passes their end.
        _w.Harness.Seconds(2.9f);
        Assert.Equal(stunned, _w.Engine.Sersem);
        _w.Harness.Seconds(0.2f);
        Assert.False(_w.Engine.Sersem);
    }

    [Theory]
    [InlineData(100, 99, false)]
    [InlineData(0, 0, true)]
    [InlineData(60, 59, false)]
    [InlineData(60, 60, true)]
    public async Task A_lightning_hit_breaks_a_cast_unless_the_casts_success_roll_holds(int rate, int roll, bool breaks)
    {
        _w.Skill(PLAIN, s => { s.castTime = 2f; s.successRate = rate; });
        _w.Monster(7004, 3f);
        _w.Engine.AssignSkill(0, GameDataManager.GetSkill(PLAIN));
        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);
        int calls = 0;
        // Only the first roll gets the row's value, and only for a rate up to 99; the others get
        // 100, too high to stun. A roll below the rate keeps the cast, so 59 holds at rate 60 and
        // 60 breaks. At rate 100 the cast holds even though each roll is 100.
        _w.Engine.Zar = (_, _) => calls++ == 0 && rate <= 99 ? roll : 100;

        _w.Engine.UzerimeSkillDustu(Lightning);
        _w.Harness.Frames(1);

        Assert.Equal(!breaks, _w.Engine.IsCasting);
        Assert.Equal(breaks ? [1, 4] : [1], (await _w.SentAsync()).Select(f => (int)f.Op));
    }

    [Fact]
    public async Task A_cast_sends_its_start_then_its_effect_with_the_monster_and_the_caster_position_and_fills_the_bar()
    {
        SkillData sd = _w.Skill(PLAIN, s => s.castTime = 1f);
        Mob mob = _w.Monster(7001, 3f);
        _w.Engine.AssignSkill(0, sd);
        // Read before the press, because mana must still be untouched halfway through the cast and
        // fall only with the effect.
        int mp = _w.Player.stats.mp;

        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);

        Assert.True(_w.Engine.IsCasting);
        Assert.True(CastCubugu.Gorunur);
        Assert.Equal("Test990101", CastCubugu.Ad);
        Assert.Equal([new SkillFrame(1, PLAIN, 1, 7001, "", _w.WireX, _w.WireZ)], await _w.SentAsync());

        _w.Harness.Seconds(0.5f, 0.05f);
        Assert.InRange(CastCubugu.Oran, 0.45f, 0.6f);
        Assert.Equal(mp, _w.Player.stats.mp);

        // Together with the earlier 0.5 s this passes the 1 s cast time, so the effect frame
        // follows the start with the same target and position.
        _w.Harness.Seconds(0.6f, 0.05f);
        Assert.False(_w.Engine.IsCasting);
        Assert.False(CastCubugu.Gorunur);
        Assert.Equal(
            [new SkillFrame(1, PLAIN, 1, 7001, "", _w.WireX, _w.WireZ), new SkillFrame(3, PLAIN, 1, 7001, "", _w.WireX, _w.WireZ)],
            await _w.SentAsync());
        Assert.Equal(mp - sd.manaCost, _w.Player.stats.mp);
        Assert.Equal(mp - sd.manaCost, _w.Player.networkMp.Value);
        Assert.True(mob.serverDriven);
    }

    [Theory]
    [InlineData(ANIMATED, 0.30f, false)]
    [InlineData(ANIMATED, 0.36f, true)]
    [InlineData(PLAIN, 2.00f, false)]
    public async Task Moving_breaks_the_cast_of_an_animated_skill_past_035_m_and_sends_the_cancel(int id, float step, bool breaks)
    {
        _w.Skill(id, s => s.castTime = 2f);
        _w.Monster(7002, 3f);
        _w.Engine.AssignSkill(1, GameDataManager.GetSkill(id));
        _w.Engine.TryUseSlot(1);
        _w.Harness.Seconds(0.5f, 0.05f);

        // Shifts the player in one go after half a second of casting. 0.30 m stays under the 0.35
        // m limit and 0.36 m passes it; the skill without an animation survives even 2 m.
        _w.Player.Transform.Position += new Vector3(step, 0f, 0f);
        _w.Harness.Frames(2);

        Assert.Equal(!breaks, _w.Engine.IsCasting);
        Assert.Equal(!breaks, CastCubugu.Gorunur);
        var sent = await _w.SentAsync();
        Assert.Equal(1, sent[0].Op);
        if (breaks)
        {
            // The cancel carries only its op and the skill id; target and position are zero.
            Assert.Equal([new SkillFrame(4, id, 0, 0, "", 0, 0)], sent.Skip(1));
            Assert.Contains("Büyü bozuldu — hareket ettin.", _w.Lines);
        }
        else
        {
            Assert.Single(sent);
            Assert.DoesNotContain("Büyü bozuldu — hareket ettin.", _w.Lines);
        }
    }

    [Fact]
    public async Task A_server_cancel_stops_the_cast_without_an_effect_and_a_new_press_casts_again()
    {
        SkillData sd = _w.Skill(PLAIN, s => s.castTime = 1f);
        _w.Monster(7003, 3f);
        _w.Engine.AssignSkill(0, sd);
        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);

        _w.Harness.Deliver(ServerMessages.SkillFail(PLAIN, -3), () => !_w.Engine.IsCasting, "the cancel");
        // Runs past the 1 s cast time, so an effect that was still pending would have been sent by
        // now. The single op 1 below also shows that the client does not answer the server's
        // cancel with one of its own.
        _w.Harness.Seconds(1.2f, 0.1f);

        Assert.False(CastCubugu.Gorunur);
        Assert.Equal([1], (await _w.SentAsync()).Select(f => (int)f.Op));
        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);
        Assert.True(_w.Engine.IsCasting);
    }
}
