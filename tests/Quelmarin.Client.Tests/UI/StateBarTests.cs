/*
 * Follows the HUD's state bar frame by frame as the local player's stats change: the health and
 * experience fills, the flash after a loss, the trailing bar and the text lines. Most tests create
 * the player first, call Hud to spawn the HUD and step one frame, then change the stats and step
 * again. That order matters, because the values present in the first frames are the baseline
 * against which a later drop counts as a loss. Timing is expressed as a number of fixed steps, so
 * the frame counts are part of what is checked.
 */
using Quelmarin.Client.Player;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.UI;

public sealed class StateBarTests : HudFixture
{
    /// <summary>
    /// One step at 60 frames a second, so 15 frames are 0.25 s.
    /// </summary>
    private const float Dt = 1f / 60f;

    private StateBarController Hud(PlayerData? player = null)
    {
        MainHUDSpawner.EnsureSpawned();
        Frames(1, Dt);
        // IsType fails on null as well as on another type, so a HUD that did not come up stops the
        // test here.
        return Assert.IsType<StateBarController>(StateBarController.Instance);
    }

    [Fact]
    public void The_hud_carries_the_state_bar_whose_instance_is_the_hud_up_signal()
    {
        Assert.Null(StateBarController.Instance);
        StateBarController bar = Hud();
        Assert.Equal(StateBarController.NAME, bar.GameObject.Name);
        Assert.Equal(0f, bar.hpDropFill!.FillAmount);
        Assert.Equal(1f, bar.hpLastingFill!.FillAmount);

        // Hiding is not destroying: the instance must outlive a HUD that is merely inactive.
        bar.GameObject.SetActive(false);
        Assert.Same(bar, StateBarController.Instance);
    }

    [Fact]
    public void A_second_state_bar_removes_its_own_object()
    {
        StateBarController bar = Hud();
        // The clone carries a second controller, which must give way within a frame and leave the
        // first as the instance.
        var copy = EngineObject.Instantiate(bar.GameObject);
        Frames(1, Dt);
        Assert.True(copy.IsDestroyed);
        Assert.Same(bar, StateBarController.Instance);
    }

    [Fact]
    public void No_flash_on_the_first_frame_nor_for_a_loss_under_a_thousandth()
    {
        PlayerData p = LocalPlayer(hp: 600, maxHp: 1000);
        StateBarController bar = Hud();
        Frames(2, Dt);
        Assert.False(bar.DropActive);
        Assert.Equal(0.6f, bar.hpFill!.FillAmount, 4);

        // Health and its maximum rise together to a full bar, and two frames make that the new
        // baseline. The loss that follows is 5 of 10000, or 0.0005.
        p.stats.maxHp = 10000;
        p.stats.hp = 10000;
        Frames(2, Dt);
        p.stats.hp = 9995;
        Frames(1, Dt);
        Assert.False(bar.DropActive);
    }

    [Fact]
    public void A_loss_flashes_from_the_old_to_the_new_fraction_for_055_s_and_the_slow_bar_then_snaps()
    {
        PlayerData p = LocalPlayer(hp: 800, maxHp: 1000);
        StateBarController bar = Hud();
        // About 6.7 s, enough for the trailing bar to come to rest at 0.8, so that the gap seen
        // later comes from the loss alone.
        Frames(400, Dt);
        Assert.Equal(0.8f, bar.hpSlowFill!.FillAmount, 3);

        p.stats.hp = 700;
        Frames(1, Dt);
        Assert.True(bar.DropActive);
        Assert.Equal(0.7f, bar.hpFill!.FillAmount, 4);
        float first = bar.hpDropFill!.FillAmount;
        // One frame is about 3% of 0.55 s, so an even run from 0.8 to 0.7 would stand near 0.797.
        // The range leaves room for another curve.
        Assert.InRange(first, 0.78f, 0.8f);
        Assert.True(bar.hpSlowFill.FillAmount > 0.79f, "the trailing bar closes the gap slowly");

        Frames(15, Dt);
        Assert.InRange(bar.hpDropFill.FillAmount, 0.7f, first);
        // The loss is now 36 frames, or 0.6 s, old, so the flash has ended and both bars must
        // stand at 0.7.
        Frames(20, Dt);
        Assert.False(bar.DropActive);
        Assert.Equal(0.7f, bar.hpDropFill.FillAmount, 4);
        Assert.Equal(0.7f, bar.hpSlowFill.FillAmount, 4);
    }

    [Fact]
    public void Rising_health_lifts_the_trailing_bar_at_once()
    {
        PlayerData p = LocalPlayer(hp: 300, maxHp: 1000);
        StateBarController bar = Hud();
        Frames(400, Dt);
        Assert.Equal(0.3f, bar.hpSlowFill!.FillAmount, 3);
        p.stats.hp = 900;
        // A single frame is enough for a gain, whereas a loss leaves this bar trailing.
        Frames(1, Dt);
        Assert.Equal(0.9f, bar.hpSlowFill.FillAmount, 4);
    }

    /// <summary>
    /// A maximum of zero gives an empty bar instead of a division by zero. Health above its maximum
    /// fills the bar only to 1, while the text keeps the raw 250/200.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 123, 1000, 0f, "0/0", "12.30%")]
    [InlineData(50, 200, 0, 1000, 0.25f, "50/200", "0.00%")]
    [InlineData(250, 200, 1000, 1000, 1f, "250/200", "100.00%")]
    public void Fractions_and_texts_follow_the_stats(int hp, int maxHp, long exp, long next, float fill, string hpText, string expText)
    {
        PlayerData p = LocalPlayer(hp: hp, maxHp: maxHp);
        p.stats.currentExp = exp;
        p.stats.nextLevelExp = next;
        StateBarController bar = Hud();
        // Turkish formatting uses a decimal comma, so equal texts under both cultures show that
        // the bar does not format by the current one. The finally block keeps a failing frame from
        // leaking the culture into later tests.
        foreach (string culture in new[] { "en-US", "tr-TR" })
        {
            var saved = System.Globalization.CultureInfo.CurrentCulture;
            System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(culture);
            try { Frames(1, Dt); }
            finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
            Assert.Equal(fill, bar.hpFill!.FillAmount, 4);
            Assert.Equal(hpText, bar.hpText!.Text);
            Assert.Equal(expText, bar.expText!.Text);
            Assert.Equal(bar.expFill!.FillAmount, bar.expCFill!.FillAmount);
        }
    }

    [Fact]
    public void Clock_frame_counter_and_position_lines()
    {
        PlayerData p = LocalPlayer();
        p.Transform.Position = new System.Numerics.Vector3(308.4f, 7f, 344.6f);
        StateBarController bar = Hud();
        // A fixed clock makes the text predictable, and 7:05 shows that hour and minute are both
        // padded to two digits.
        bar.Saat = () => new DateTime(2026, 1, 2, 7, 5, 0);
        Frames(1, 0.016f);
        Assert.Equal("07:05", bar.timeText!.Text);
        // The line shows X and Z, leaving out the height Y, and rounds to the nearest whole
        // number: 308.4 gives 308 and 344.6 gives 345.
        Assert.Equal("[ 308, 345 ]", bar.coordsText!.Text);
        Assert.StartsWith("FPS: ", bar.fpsText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_frame_counter_reads_the_overlays_rate_of_the_last_half_second_window()
    {
        FpsDisplay.Bootstrap();
        var bar = new GameObject("Bar").AddComponent<StateBarController>();
        var text = RectTransform.Create("fps", bar.Transform).GameObject.AddComponent<UIText>();
        bar.fpsText = text;
        // 1/64 s is exact in binary, so 32 frames add up to exactly half a second. After one frame
        // no window has closed and the rate is still 0; after 41 one has.
        Frames(1, 1f / 64f);
        Assert.Equal("FPS: 0", text.Text);
        Frames(40, 1f / 64f);
        Assert.Equal("FPS: 64", text.Text);
    }

    [Fact]
    public void Power_without_a_session_quits_without_asking()
    {
        StateBarController bar = Hud();
        Click(bar.btnPower!.GameObject);
        Assert.True(Host.ShouldStop);
        Assert.Empty(MsgBoxUI.Acik);
    }
}
