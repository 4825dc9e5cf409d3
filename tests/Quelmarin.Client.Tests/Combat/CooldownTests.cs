/*
 * Checks when a skill may be used again by delivering server results and refusals and reading the
 * remaining time from the slots and the bars. Sending an effect starts no cooldown; the server's
 * confirmation does, and a refusal either takes it back or sets a short block. Game time is
 * steered through Time.TimeScale, which is static and therefore reset in DisposeAsync.
 * EffectsSentAsync counts the op 3 frames sent so far, which shows whether a press got through.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;
using Quelmarin.Client.Session;
using Quelmarin.Engine;
using Quelmarin.TestServer.Demo;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>Cooldowns against the game-server double: started by the server's confirmation, kept on game time, across a zone change.</summary>
public sealed class CooldownTests : IAsyncLifetime
{
    private const int ID = 990301;
    private readonly SkillWorld _w = new();

    public Task InitializeAsync() => _w.StartAsync();

    public async Task DisposeAsync()
    {
        Time.TimeScale = 1f;
        await _w.DisposeAsync();
    }

    private string Me => _w.Harness.Controller.MyName!;

    private async Task<int> EffectsSentAsync() => (await _w.SentAsync()).Count(f => f.Op == 3);

    [Fact]
    public async Task The_cooldown_starts_at_the_confirmation_runs_on_game_time_and_survives_a_zone_change()
    {
        SkillData sd = _w.Skill(ID, s => { s.cooldown = 5f; s.targetType = 1; });
        _w.Engine.AssignSkill(0, sd);
        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);
        Assert.Equal(1, await EffectsSentAsync());
        // The effect is out but not yet confirmed, so nothing counts down.
        Assert.Equal(0f, _w.Engine.BarCooldownRemain(ID));

        _w.Harness.Deliver(ServerMessages.SkillResult(3, Me, ID, 0), () => _w.Engine.BarCooldownRemain(ID) > 0f, "the confirmation");
        Assert.InRange(_w.Engine.BarCooldownRemain(ID), 4.9f, 5f);

        // With the scale at 0, two seconds of frames must leave the cooldown as it was.
        Time.TimeScale = 0f;
        _w.Harness.Seconds(2f);
        Assert.InRange(_w.Engine.BarCooldownRemain(ID), 4.9f, 5f);
        Time.TimeScale = 1f;
        _w.Harness.Seconds(2f);
        float left = _w.Engine.BarCooldownRemain(ID);
        Assert.InRange(left, 2.8f, 3.05f);
        // The fill is the remaining share of the cooldown: about 3 s of 5 gives 0.6.
        Assert.InRange(_w.Engine.BarCooldownFill(ID), 0.55f, 0.62f);

        // The zone change takes as many frames as the machine needs; with the game clock held they cost no
        // cooldown time, so the new zone's engine must show exactly what was left.
        Time.TimeScale = 0f;
        _w.Harness.Deliver(ServerMessages.ZoneChange(0, 11, 51250, 1000, 48800),
            () => QvLoginTest.CurrentBackendZone == 11 && SceneManager.ActiveScene == "Rovedi" && SkillSystem.Instance != null
                && PlayerData.Local != null, "the new zone");
        Time.TimeScale = 1f;
        // Read again after the zone change because the new zone has its own engine; the skill is
        // put into its slot anew before the press.
        SkillSystem engine = _w.Engine;
        float after = engine.BarCooldownRemain(ID);
        Assert.Equal(left, after, 3);
        engine.AssignSkill(0, sd);
        engine.TryUseSlot(0);
        _w.Harness.Frames(1);
        // Still one effect, because the cooldown carried over blocks this press.
        Assert.Equal(1, await EffectsSentAsync());

        // Waits out what was left plus 0.2 s, after which the same press goes through and the
        // count rises to two.
        _w.Harness.Seconds(after + 0.2f);
        engine.TryUseSlot(0);
        _w.Harness.Frames(1);
        Assert.Equal(2, await EffectsSentAsync());
    }

    [Fact]
    public async Task A_server_cooldown_refusal_blocks_for_12_seconds_and_other_refusals_take_the_stamp_back()
    {
        SkillData sd = _w.Skill(ID, s => { s.cooldown = 0.5f; s.targetType = 1; });
        _w.Engine.AssignSkill(0, sd);
        // The same skill sits in a second slot to show that a cooldown belongs to the skill and
        // not to the slot.
        _w.Engine.AssignSkill(FAN, sd);
        _w.Harness.Deliver(ServerMessages.SkillResult(3, Me, ID, 0), () => !_w.Engine.slots[0].IsReady, "the confirmation");
        Assert.False(_w.Engine.slots[FAN].IsReady);

        // Refusal -2 clears the cooldown that the confirmation had just set, in both slots.
        _w.Harness.Deliver(ServerMessages.SkillFail(ID, -2), () => _w.Engine.slots[0].IsReady, "the take-back");
        Assert.True(_w.Engine.slots[FAN].IsReady);

        // Refusal -5 blocks for 1.2 s, longer than the skill's own 0.5 s. After one second about
        // 0.2 s is therefore still left.
        _w.Harness.Deliver(ServerMessages.SkillFail(ID, -5), () => !_w.Engine.slots[0].IsReady, "the block");
        Assert.InRange(_w.Engine.slots[0].Remaining, 1.1f, 1.2f);
        _w.Harness.Seconds(1f);
        Assert.False(_w.Engine.slots[0].IsReady);
        Assert.InRange(_w.Engine.BarCooldownRemain(ID), 0.1f, 0.25f);
        // A skill without a cooldown shows none on the bars, even while blocked.
        _w.Skill(ID + 1, s => s.cooldown = 0f);
        SkillSystem.SunucuCooldownReddi(ID + 1);
        Assert.Equal((0f, 0f), (_w.Engine.BarCooldownRemain(ID + 1), _w.Engine.BarCooldownFill(ID + 1)));
        _w.Harness.Seconds(0.3f);
        Assert.True(_w.Engine.slots[0].IsReady);
        _w.Engine.TryUseSlot(0);
        _w.Harness.Frames(1);
        // The confirmations and refusals above came without a press, so this one is the first to
        // send an effect.
        Assert.Equal(1, await EffectsSentAsync());
    }

    private const int FAN = SkillSystem.FAN_SLOT;
}
