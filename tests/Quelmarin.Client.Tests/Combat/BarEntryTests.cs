/*
 * Uses skills by id through UseSkillFromBar, the way a bar entry does, inside a SkillWorld that
 * supplies the engine, player, monsters and sent frames. The mend tests follow the repeat that a
 * press switches on: its pace, its wait for mana, its end at death and its move to another mend.
 * The remaining tests cover a bow skill with no effect service and an attack that must find its
 * own target. Progress is measured by counting op 3 frames and by the mana left.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>Skills by id through the shared slot, the mend auto-repeat, and a flying skill without the effect service.</summary>
public sealed class BarEntryTests : IAsyncLifetime
{
    private const int MEND = 107610;
    private const int MEND2 = 207610;
    private const int ARROW = 102003;
    private readonly SkillWorld _w = new();

    public Task InitializeAsync() => _w.StartAsync();

    public async Task DisposeAsync() => await _w.DisposeAsync();

    /// <summary>
    /// The zero cooldown leaves the repeat's own interval as the only limit on pace, and the cost
    /// of 10 lets mana confirm the number of heals.
    /// </summary>
    private SkillData Mend(int id = MEND) => _w.Skill(id, s => { s.skillName = "Minor Mend Healing"; s.targetType = 1; s.manaCost = 10; s.cooldown = 0f; });

    /// <summary>
    /// Counts from the start of the test, so expected values grow and never restart.
    /// </summary>
    private async Task<int> HealsAsync(int id = MEND) => (await _w.SentAsync()).Count(f => f.Op == 3 && f.Skill == id);

    [Fact]
    public async Task A_mend_press_turns_the_repeat_on_and_heals_every_0222_s_until_pressed_again()
    {
        Mend();
        _w.Engine.UseSkillFromBar(MEND, true);
        Assert.Contains("Mend: otomatik AÇIK", _w.Lines);
        Assert.True(_w.Engine.MendOtomatikAcik(MEND));
        Assert.Equal(1, await HealsAsync());

        // One frame later the repeat's own gate is open; then it waits 0.222 s between shots: every 5th frame of 0.05 s.
        _w.Harness.Seconds(1f, 0.05f);
        // One heal from the press and four from the 20 frames, on frames 1, 6, 11 and 16. That is
        // 5 heals at 10 mana, 50 in all.
        Assert.Equal(5, await HealsAsync());
        Assert.Equal(1000 - 50, _w.Player.stats.mp);

        // The press that switches the repeat off does not heal, so the count stays at 5.
        _w.Engine.UseSkillFromBar(MEND, true);
        Assert.Contains("Mend: otomatik KAPALI", _w.Lines);
        _w.Harness.Seconds(1f, 0.05f);
        Assert.Equal(5, await HealsAsync());
        Assert.False(_w.Engine.MendOtomatikAcik(MEND));
    }

    [Fact]
    public async Task The_repeat_waits_for_mana_then_heals_again_and_stops_for_good_at_death()
    {
        Mend();
        // 25 mana pays for two heals and leaves 5, less than the cost of 10. The repeat then waits
        // but stays switched on.
        _w.Player.stats.mp = 25;
        _w.Engine.UseSkillFromBar(MEND, true);
        _w.Harness.Seconds(1f, 0.05f);
        Assert.Equal(2, await HealsAsync());
        Assert.Equal(5, _w.Player.stats.mp);
        Assert.True(_w.Harness.Log.Contains("[MEND] BEKLİYOR — mana (5/10)"));

        // 15 mana allows one more heal without a new press.
        _w.Player.stats.mp = 15;
        _w.Harness.Seconds(0.3f, 0.05f);
        Assert.Equal(3, await HealsAsync());

        _w.Player.stats.mp = 1000;
        // The flag is static. It is raised for two frames so that the engine sees the death, then
        // lowered, to show that coming back to life does not restart the repeat even with plenty
        // of mana.
        QvLoginTest.LocalPlayerDead = true;
        _w.Harness.Frames(2);
        QvLoginTest.LocalPlayerDead = false;
        _w.Harness.Seconds(1f, 0.05f);
        Assert.Equal(3, await HealsAsync());
        Assert.Equal(-1, _w.Engine.MendAutoSkill);
    }

    [Fact]
    public async Task Another_mend_switches_the_repeat_and_a_manual_press_leaves_the_automation_flag_as_it_was()
    {
        Mend();
        Mend(MEND2);
        _w.Engine.UseSkillFromBar(MEND, true);
        _w.Harness.Seconds(0.3f, 0.05f);
        _w.Engine.UseSkillFromBar(MEND2, true);
        // Read after the switch, so any later growth would mean that the old mend is still
        // repeating.
        int before = await HealsAsync();
        _w.Harness.Seconds(0.5f, 0.05f);

        Assert.Equal(MEND2, _w.Engine.MendAutoSkill);
        Assert.Equal(before, await HealsAsync());
        Assert.True(await HealsAsync(MEND2) >= 2);
        Assert.False(SkillSystem.RizarDriving);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public async Task A_flying_archery_skill_without_the_effect_service_still_tells_the_server_of_its_hit(int arrows)
    {
        // Three arrows fan out: the middle one flies to a point on the target.
        _w.Skill(ARROW, s => { s.tableType = 2; s.targetType = 7; s.manaCost = 30; s.cooldown = 2f; s.needArrow = arrows; });
        _w.Monster(7401, 6f);
        // The precondition of the test: with no effect service, nothing can fly the arrow and
        // report its arrival.
        Assert.Null(Quelmarin.Client.Fx.FXManager.Instance);

        _w.Engine.UseSkillFromBar(ARROW, false);
        _w.Harness.Until(() => !_w.Engine.ArrowDrawing, "the bow's release");
        // One frame after the release is enough, because the hit is sent without waiting for a
        // flight.
        _w.Harness.Frames(1);

        Assert.Equal([1, 3], (await _w.SentAsync()).Select(f => (int)f.Op));
        Assert.Equal(970, _w.Player.stats.mp);
        // Nearly all of the 2 s is left, so the cooldown runs from the release; counted from the
        // press, it would have lost the draw time as well.
        Assert.True(_w.Engine.BarCooldownRemain(ARROW) > 1.9f);
    }

    [Fact]
    public async Task A_bar_attack_with_nothing_selected_picks_the_nearest_enemy_when_asked_to()
    {
        _w.Skill(990501);
        // Left unselected, so that only the press itself can make it the current target.
        Mob mob = _w.Monster(7402, 3f, select: false);
        PlayerTargeting.Boot();
        _w.Engine.UseSkillFromBar(990501, true);
        _w.Harness.Frames(1);

        Assert.Same(mob, TargetBarUI.CurrentMob);
        Assert.Equal([new SkillFrame(3, 990501, 1, 7402, "", _w.WireX, _w.WireZ)], await _w.SentAsync());
    }
}
