/*
 * Tests the buff strip at three levels. Two tests run the whole client and feed it buff messages
 * from the server, two check the pure functions for the time text and the blink, and two drive the
 * strip directly in a HeadlessHost whose clock moves only through Step. The strip keeps slots in
 * two maps: BySkill for buffs that carry a skill id and ByType for those known only by their kind.
 * A slot's removal has to use the same key as its addition.
 */
using Quelmarin.Client.Actors;
using Quelmarin.Client.Combat.Hud;
using Quelmarin.Client.Session;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;
using Quelmarin.Shared;
using Quelmarin.TestServer.Messages;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The buff strip: fed by the server's buff messages through the game's own start-up, its times, blink and clear.</summary>
public sealed class BuffStripTests
{
    private const int WarCry = 101010;

    /// <summary>
    /// Writes a buff message field by field; the order is the wire layout and must stay as it is.
    /// Seconds is the duration, and a skill of 0 makes the kind the key.
    /// </summary>
    private static PacketWriter Buff(string name, byte kind, bool added, int skill, int seconds, bool debuff = false) =>
        ServerMessages.Raw(Opcode.BuffUpdate, w =>
        {
            w.WriteString(name);
            w.WriteByte(kind);
            w.WriteBool(added);
            w.WriteInt(skill);
            w.WriteInt(seconds);
            w.WriteInt(400);
            w.WriteInt(300);
            w.WriteInt(30);
            w.WriteInt(50);
            w.WriteBool(debuff);
        });

    /// <summary>
    /// Clicks the middle of the object on screen, then runs two frames so that the click has been
    /// handled.
    /// </summary>
    private static void Press(SessionHarness h, GameObject go)
    {
        h.Host.Input.Click(RectTransformUtility.ScreenCenter(RectTransform.Of(go)));
        h.Frames(2);
    }

    [Fact]
    public async Task A_self_buff_the_server_confirms_gets_a_slot_and_clear_asks_the_server_to_drop_it()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();

        h.Client.SendSkill(3, WarCry, 2, 0, "Aslan", 0, 0);
        h.Until(() => BuffBarUI.Instance?.BySkill.ContainsKey(WarCry) == true, "the war cry's slot");
        BuffBarUI.Slot slot = BuffBarUI.Instance!.BySkill[WarCry];
        h.Frames(2);
        Assert.Equal("2m", slot.label.Text);
        Assert.False(slot.border.Enabled);
        Assert.True(BuffBarUI.Instance.BuffAktifMi(WarCry));

        Press(h, slot.bgGo);
        Assert.True(slot.clearBtn is { ActiveSelf: true });
        Press(h, slot.clearBtn!);
        // The button hides at once, but the slot stays until the server confirms the removal.
        Assert.False(slot.clearBtn!.ActiveSelf);
        h.Until(() => !BuffBarUI.Instance.BySkill.ContainsKey(WarCry), "the server's removal");
        // Byte 0 of the payload is the op, 6 for dropping a buff, and the skill id follows in
        // bytes 1 to 4.
        Assert.Contains(await h.FencedFramesAsync(), f => f.Opcode == (ushort)Opcode.SkillRequest && f.Payload[0] == 6
            && BitConverter.ToInt32(f.Payload, 1) == WarCry);
        Assert.True(slot.go.IsDestroyed);
    }

    [Fact]
    public async Task Debuffs_are_bordered_and_not_clearable_kinds_key_their_own_slots_and_unknown_kinds_and_other_players_are_not_shown()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();

        h.Server.Send(Buff("Gezgin_Ali", 1, true, 5555, 30));
        h.Server.Send(Buff("Aslan", 0, true, 7777, 30, debuff: true));
        h.Server.Send(Buff("Aslan", 99, true, 0, 20));
        // Sent last and waited for, so the three messages before it have been handled by the time
        // the strip is checked.
        h.Deliver(Buff("Aslan", 40, true, 0, 20), () => BuffBarUI.Instance?.ByType.ContainsKey(BuffType.Slow) == true, "the slow slot");
        BuffBarUI strip = BuffBarUI.Instance!;
        // The other player's 5555 is missing; the single entry in ByType further down shows that
        // kind 99 was dropped too.
        Assert.Equal([7777], strip.BySkill.Keys);
        BuffBarUI.Slot curse = strip.BySkill[7777];
        Assert.True(curse.border.Enabled);
        Press(h, curse.bgGo);
        // A click on a debuff does not even create the clear button.
        Assert.Null(curse.clearBtn);
        BuffBarUI.Slot slow = Assert.Single(strip.ByType).Value;
        Assert.Equal((false, 0.5f), (slow.border.Enabled, slow.icon.Color.R));

        // The slow is removed by its kind, as it has no skill id; the curse is removed by its id.
        h.Deliver(Buff("Aslan", 40, false, 0, 0), () => !strip.ByType.ContainsKey(BuffType.Slow), "the slow's removal");
        h.Deliver(Buff("Aslan", 0, false, 7777, 0), () => strip.BySkill.Count == 0, "the curse's removal");
    }

    /// <summary>
    /// The unit is chosen before rounding, so 59.2 s reads 60s and not 1m, and 3599 s reads 60m.
    /// Minutes round up, 90 s giving 2m, but hours round down, 7199 s giving 1h.
    /// </summary>
    [Theory]
    [InlineData(90f, "2m")]
    [InlineData(59.2f, "60s")]
    [InlineData(3599f, "60m")]
    [InlineData(7199f, "1h")]
    [InlineData(3600f, "1h")]
    [InlineData(0.2f, "1s")]
    public void Remaining_time_reads_in_hours_down_minutes_up_seconds_up(float seconds, string shown) =>
        Assert.Equal(shown, BuffBarUI.FormatRemain(seconds));

    /// <summary>
    /// Over 5 s the icon stays solid. Within the window, alpha swings between 0.35 at time 0 and 1
    /// at 0.25 s, passing 0.675 halfway. At zero remaining it is solid again.
    /// </summary>
    [Theory]
    [InlineData(5.01f, 0.1f, 1f)]
    [InlineData(5f, 0f, 0.35f)]
    [InlineData(5f, 0.25f, 1f)]
    [InlineData(2f, 0.125f, 0.675f)]
    [InlineData(0f, 0.125f, 1f)]
    public void The_icon_blinks_only_in_the_last_five_seconds(float remaining, float gameTime, float alpha) =>
        Assert.Equal(alpha, BuffBarUI.BlinkAlpha(remaining, gameTime), 3);

    [Fact]
    public void A_second_add_only_restarts_the_timer_a_permanent_slot_never_ends_and_an_expired_one_is_not_active()
    {
        using var host = new HeadlessHost();
        BuffBarUI strip = WindowBootstrap.Keeper<BuffBarUI>(BuffBarUI.KEEPER);
        strip.OnBuffAdded(BuffType.Poison, 0f, 30f, true);
        Assert.Equal((true, BuffIconLibrary.DefaultColor(BuffType.Poison)), (strip.ByType[BuffType.Poison].border.Enabled, strip.ByType[BuffType.Poison].icon.Color));
        strip.OnBuffAddedById(900, 10f, isDebuff: true);
        // A duration of 0 makes the slot permanent: it has no time text, and its remaining time is
        // reported as float.MaxValue.
        strip.OnBuffAddedById(901, 0f, isDebuff: false);
        BuffBarUI.Slot first = strip.BySkill[900];
        host.Step(4f);
        // The second add says it is no debuff, yet the border and the ban on clearing stay from
        // the first; only the time becomes 20 s.
        strip.OnBuffAddedById(900, 20f, isDebuff: false);
        Assert.Same(first, strip.BySkill[900]);
        Assert.Equal((true, false, 20f), (first.border.Enabled, first.canClear, first.duration));

        Assert.True(strip.BuffAktifMi(901, out float forever));
        Assert.Equal(float.MaxValue, forever);
        host.Step(1f);
        Assert.Equal("", strip.BySkill[901].label.Text);
        Assert.Equal(1f, strip.BySkill[901].icon.Color.A);
        Assert.True(strip.BuffAktifMi(900, out float left));
        // One second of the new 20 has passed; the 4 s before the second add no longer count.
        Assert.Equal(19f, left, 2);
        Assert.False(strip.BuffAktifMi(0, out float none));
        Assert.Equal(0f, none);
        // Brings the total to 20.5 s, past the 20 s duration, so the slot is gone and not merely
        // inactive.
        host.Step(19.5f);
        Assert.False(strip.BySkill.ContainsKey(900));
        Assert.False(strip.BuffAktifMi(900));
    }

    [Fact]
    public void The_strip_follows_the_premium_badge_until_the_player_drags_it()
    {
        using var host = new HeadlessHost();
        var badge = new Badge { AltSinir = 140f };
        WorldServices.Register<IPremiumBadgeEdge>(badge);
        BuffBarUI strip = WindowBootstrap.Keeper<BuffBarUI>(BuffBarUI.KEEPER);
        strip.OnBuffAdded(BuffType.HpRegen, 0f, 30f, true);
        host.Step(0.1f);
        // The strip hangs 6 units below the badge's lower edge: 140 + 6 = 146, negative because Y
        // runs downwards here.
        Assert.Equal(-146f, strip.Strip!.AnchoredPosition.Y, 2);
        badge.AltSinir = 0.5f;
        host.Step(0.1f);
        // An edge as small as 0.5 is not followed, which would give -6.5; the strip goes to -90
        // instead.
        Assert.Equal(-90f, strip.Strip.AnchoredPosition.Y, 2);

        // Set by hand in place of a real drag. The edge of 200 would otherwise move the strip to
        // -206.
        strip.Strip.GameObject.GetComponent<DragMove>()!.Tasindi = true;
        badge.AltSinir = 200f;
        host.Step(0.1f);
        Assert.Equal(-90f, strip.Strip.AnchoredPosition.Y, 2);
    }

    /// <summary>
    /// Stands in for the premium badge with an edge the test can change between steps; the strip
    /// reads it anew as time passes.
    /// </summary>
    private sealed class Badge : IPremiumBadgeEdge
    {
        public float AltSinir { get; set; }
    }
}
