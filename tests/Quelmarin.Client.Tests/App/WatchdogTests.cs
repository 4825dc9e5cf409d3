/*
 * Tests a watchdog that lowers graphics quality on slow frames and one that switches crowd mode by
 * unit count. The quality tests start a full session, enter the world and feed it frames of a
 * chosen length, then check the watchdog's counters, the settings, the player's notice and the log
 * against each other. The crowd tests need only a headless host: one hands readings straight to
 * the component, the other lets engine time bring the measurement about. Crowd mode is read back
 * from the static GameSettings, so both load it first.
 */
using Quelmarin.Client.App;
using Quelmarin.Client.Services;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.App;

/// <summary>
/// The quality watchdog in the world the game's own start-up builds, on the headless clock: frames of 0.5 s are a
/// 2 fps machine, frames of 1/40 s a smooth one against the cap of 60.
/// </summary>
public sealed class QualityWatchdogTests : IAsyncLifetime
{
    private const float SLOW = 0.5f;
    /// <summary>
    /// With a target of 60 the step-down limit is 60×0.6 = 36 fps, so 40 fps passes and the 2 fps
    /// of SLOW fails.
    /// </summary>
    private const float SMOOTH = 1f / 40f;

    private readonly SessionHarness _h = new(production: true);

    public async Task InitializeAsync()
    {
        await _h.StartAsync();
        _h.EnterWorld();
    }

    public async Task DisposeAsync() => await _h.DisposeAsync();

    private static IQualityWatchdog W => WorldServices.Get<IQualityWatchdog>() ?? throw new InvalidOperationException("no quality watchdog");

    /// <summary>
    /// Runs frames of the given length until the window count rises above its value at entry.
    /// Called during a wait, it also runs through the rest of that wait, because no window is
    /// measured until it ends.
    /// </summary>
    private void Window(float dt)
    {
        int n = W.Pencereler;
        _h.Host.RunUntil(() => W.Pencereler > n, 4000, "one measured window", dt);
    }

    /// <summary>
    /// Only the start of the text is matched, so notices that name different tiers are counted
    /// together.
    /// </summary>
    private int Notices => MsgOutputUI.Satirlar.Count(l => l.Text.StartsWith("Akıcılık için grafik ayarları otomatik düşürüldü", StringComparison.Ordinal));

    private int Lines(string start) => _h.Log.Entries.Count(e => e.Message.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void Three_slow_windows_in_a_row_step_the_tier_down_once_then_it_waits_and_gives_up_when_nothing_is_left()
    {
        Assert.Equal((2, 60), (GameSettings.OtoKademe, Application.TargetFrameRate));
        _h.Host.RunUntil(() => !W.Bekliyor, 200, "the warm-up", SLOW);

        // A smooth window between slow ones starts the count again.
        Window(SLOW);
        Window(SLOW);
        Window(SMOOTH);
        Assert.Equal(0, W.BadWindow);
        Window(SLOW);
        Window(SLOW);
        Assert.Equal((2, 2, 0), (W.BadWindow, GameSettings.OtoKademe, Notices));

        Window(SLOW);
        Assert.Equal((1, 1), (GameSettings.OtoKademe, Notices));
        Assert.Equal("Akıcılık için grafik ayarları otomatik düşürüldü (Orta). Seçenekler penceresinin altındaki \"Varsayılana dön\" düğmesiyle geri alınır.",
            MsgOutputUI.Satirlar[^1].Text);
        Assert.Equal(1, Lines("[KALITE] olculen 2 fps < hedef 60×0.6 → sinif 2 -> 1"));
        // The default of -1 tells a key that was never stored from a stored value.
        Assert.Equal(1, PlayerPrefs.GetInt("opt_oto_dusus", -1));

        // Two minutes without measuring.
        int windows = W.Pencereler;
        // Stops one second short of the two minutes, so the watchdog must still be waiting; the
        // first Window call below uses up the remainder.
        _h.Seconds(119f, SLOW);
        Assert.Equal(windows, W.Pencereler);
        Assert.True(W.Bekliyor);

        for (int i = 0; i < 3; i++) Window(SLOW);
        Assert.Equal((0, 2, 30), (GameSettings.OtoKademe, Notices, Application.TargetFrameRate));
        Assert.EndsWith("(Düşük). Seçenekler penceresinin altındaki \"Varsayılana dön\" düğmesiyle geri alınır.", MsgOutputUI.Satirlar[^1].Text, StringComparison.Ordinal);

        _h.Host.RunUntil(() => !W.Bekliyor, 400, "the wait after the step-down", SLOW);
        for (int i = 0; i < 3; i++) Window(SLOW);
        Assert.Equal(1, Lines("[KALITE] olculen 2 fps dusuk ama dusurulecek otomatik ayar kalmadi — bekci susuyor"));
        Assert.False(W.Enabled);

        _h.Seconds(200f, SLOW);
        // Both step-downs and the giving-up line begin this way, so a count of three shows that
        // the last 200 s added nothing.
        Assert.Equal(3, Lines("[KALITE] olculen "));
        Assert.Equal(2, Notices);
    }

    [Fact]
    public void A_scene_load_and_the_return_from_the_background_start_the_warm_up_again()
    {
        _h.Host.RunUntil(() => !W.Bekliyor, 200, "the warm-up", SLOW);
        Window(SLOW);
        Window(SLOW);
        Assert.Equal(2, W.BadWindow);

        // Two bad windows are already counted, which makes the reset to 0 visible. Frames run both
        // while minimised and after the restore, so the session passes through each state.
        _h.Host.Window.IsMinimized = true;
        _h.Frames(2, SLOW);
        _h.Host.Window.IsMinimized = false;
        _h.Frames(1, SLOW);

        Assert.Equal(0, W.BadWindow);
        Assert.True(W.Bekliyor);
        _h.Seconds(24f, SLOW);
        Assert.True(W.Bekliyor);
    }
}

public sealed class WatchdogRuleTests
{
    /// <summary>
    /// The lower of cap and display rate wins: 60 at 50 Hz gives 50, 30 at 300 Hz stays 30. A cap
    /// of 0 or -1 sets no limit of its own, an unknown rate of 0 falls back to 60, and 59.94 Hz
    /// counts as 60.
    /// </summary>
    [Theory]
    [InlineData(60, 120.0, 60)]
    [InlineData(60, 50.0, 50)]
    [InlineData(0, 0.0, 60)]
    [InlineData(-1, 59.94, 60)]
    [InlineData(30, 300.0, 30)]
    [InlineData(90, 75.0, 75)]
    public void The_target_is_the_cap_at_most_the_display_rate(int cap, double hz, int target) =>
        Assert.Equal(target, KaliteBekcisi.Hedef(cap, hz));

    /// <summary>
    /// The mode flips on the third agreeing reading. In the first row the 50 lies between the two
    /// limits and does not wipe out the 70 before it, so the fourth reading turns the mode on. A
    /// steady 46 keeps it on, and 45 is the first value that counts towards off.
    /// </summary>
    public static TheoryData<int[], bool[]> Crowds => new()
    {
        // units once a second → crowd mode after each measurement
        { [70, 50, 70, 70], [false, false, false, true] },
        { [60, 60, 60], [false, false, true] },
        { [59, 59, 59, 59], [false, false, false, false] },
        { [70, 70, 70, 46, 46, 46, 46], [false, false, true, true, true, true, true] },
        { [70, 70, 70, 45, 45, 45], [false, false, true, true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void Crowd_mode_turns_on_at_60_and_off_at_45_after_agreeing_measurements(int[] units, bool[] on)
    {
        using var host = new HeadlessHost();
        GameSettings.EnsureLoaded();
        var w = new GameObject(KalabalikBekcisi.NAME).AddComponent<KalabalikBekcisi>();
        var seen = new List<bool>();
        foreach (int u in units)
        {
            // The second half is taken by subtraction so that odd totals survive integer division:
            // 59 becomes 29 players and 30 mobs.
            w.Measure(controller: true, players: u / 2, mobs: u - u / 2);
            seen.Add(GameSettings.KalabalikKipi);
        }
        Assert.Equal(on, seen);
    }

    [Fact]
    public void Without_a_world_session_crowd_mode_goes_off_at_the_next_measurement()
    {
        using var host = new HeadlessHost();
        GameSettings.EnsureLoaded();
        KalabalikBekcisi.Kur();
        // The second call must not add another watchdog, which the Assert.Single below checks.
        KalabalikBekcisi.Kur();
        GameSettings.KalabalikKipiKur(true);

        // 70 frames of 1/60 s are about 1.17 s, enough for one measurement at one a second;
        // without a session that single one ends the mode, with no need for three.
        host.Step(70, 1f / 60f);

        Assert.False(GameSettings.KalabalikKipi);
        Assert.Single(EngineObject.FindObjectsOfType<KalabalikBekcisi>());
        Assert.Contains(host.LogCapture.Entries, e => e.Message.StartsWith("[KALABALIK] kip KAPANDI", StringComparison.Ordinal));
    }
}
