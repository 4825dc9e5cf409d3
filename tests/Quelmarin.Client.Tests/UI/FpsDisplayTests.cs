/*
 * Tests the frame-rate overlay: its pure helpers for rounding, text and colour, and its running
 * behaviour over half-second windows. The host is stepped by an exact number of frames and
 * seconds, so a test can stop one frame before an event, check that nothing happened, then take
 * that frame. Log lines are counted by fragment to see when the performance and leak lines appear.
 */
using Quelmarin.Client.Net;
using Quelmarin.Client.UI;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.UI;

/// <summary>The frame-rate overlay on a host whose clock moves only by the steps the test makes.</summary>
public sealed class FpsDisplayTests : IDisposable
{
    // A power of two, so 32 frames make exactly one half-second window.
    private const float Dt = 1f / 64f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private int Count(string fragment) => _host.LogCapture.Entries.Count(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Halves go to the even number: 61 / 2 = 30.5 gives 30 and 63 / 2 = 31.5 gives 32. 1000 / 0.5
    /// = 2000 is capped at 999, and zero seconds gives 0 instead of a division.
    /// </summary>
    [Theory]
    [InlineData(31, 0.5f, 62)]
    [InlineData(61, 2f, 30)]
    [InlineData(63, 2f, 32)]
    [InlineData(1000, 0.5f, 999)]
    [InlineData(0, 0f, 0)]
    public void A_window_rounds_half_to_even_within_0_to_999(int frames, float seconds, int fps)
    {
        Assert.Equal(fps, FpsDisplay.Oran(frames, seconds));
    }

    /// <summary>
    /// Colours change at 50 and 30: 50 is still good, 49 and 30 are in the middle, 29 is bad. A
    /// negative ping shows as "--", while 0 is a real reading.
    /// </summary>
    [Theory]
    [InlineData(62, 40, "62 FPS  \u00b7  40 ms", 0)]
    [InlineData(50, -1, "50 FPS  \u00b7  -- ms", 0)]
    [InlineData(49, 0, "49 FPS  \u00b7  0 ms", 1)]
    [InlineData(30, 7, "30 FPS  \u00b7  7 ms", 1)]
    [InlineData(29, 7, "29 FPS  \u00b7  7 ms", 2)]
    public void The_overlay_text_and_its_three_colours(int fps, int ping, string text, int colour)
    {
        Assert.Equal(text, FpsDisplay.Yazi(fps, ping));
        Assert.Equal(new[] { FpsDisplay.Good, FpsDisplay.Orta, FpsDisplay.Bad }[colour], FpsDisplay.Renk(fps));
    }

    [Fact]
    public void Off_by_default_the_overlay_shows_nothing_yet_the_rate_and_the_performance_line_come_60_windows_after_warm_up()
    {
        FpsDisplay.Bootstrap();
        FpsDisplay d = (FpsDisplay)WorldServices.Get<IFpsOverlay>()!;
        Assert.False(d.Text!.Enabled);
        Assert.Equal(0, FpsDisplay.CurrentFps);
        // 31 frames are just short of half a second; the 32nd closes the window, and 32 / 0.5 =
        // 64.
        _host.Step(31, Dt);
        Assert.Equal(0, FpsDisplay.CurrentFps);
        _host.Step(1, Dt);
        Assert.Equal(64, FpsDisplay.CurrentFps);

        // Warm-up ends after 5 s (320 frames); the 60th counted window closes at frame 320 + 59 * 32.
        _host.Step(320 + 59 * 32 - 32 - 1, Dt);
        // With the first 32 frames, 2207 have now run; frame 2208 closes the 60th window, as the
        // one ending at frame 320 counts as the first.
        Assert.Equal(0, Count("[FPS]"));
        _host.Step(1, Dt);
        Assert.Equal(1, Count("[FPS] anlik=64 ms=15.6 en_az=64 ort=64 orneklem=60 hedef="));
        Assert.Equal(1, Count("ping=-1 pingEnKotu=-1 oyuncu=0 mob=0 rizar=0 pil="));
        Assert.Equal("", d.Text.Text);
    }

    [Fact]
    public void With_the_preference_on_the_overlay_shows_the_rate_and_the_ping_and_a_scene_load_restarts_the_statistics()
    {
        PlayerPrefs.SetInt(FpsDisplay.PrefKey, 1);
        FpsDisplay.Bootstrap();
        FpsDisplay d = (FpsDisplay)WorldServices.Get<IFpsOverlay>()!;
        _host.Step(32, Dt);
        Assert.Equal("64 FPS  \u00b7  -- ms", d.Text!.Text);
        Assert.Equal(FpsDisplay.Good, d.Text.Color);

        QvNetworkClient.LastPingMs = 40;
        // One second at 1/32 makes two windows of 16 frames, each giving 16 / 0.5 = 32.
        _host.Step(32, 1f / 32f);
        Assert.Equal("32 FPS  \u00b7  40 ms", d.Text.Text);
        Assert.Equal(FpsDisplay.Orta, d.Text.Color);

        // 400 frames are 6.25 s, enough to get past the 5 s warm-up so that there are statistics
        // for the scene load to clear.
        _host.Step(400, Dt);
        Assert.True(d.AvgNumber > 0);
        SceneRegistry.Register("FpsBos", () => { });
        SceneManager.LoadScene("FpsBos");
        _host.Step(2, Dt);
        Assert.Equal(-1, d.Min);
        Assert.Equal(0, d.AvgNumber);

        FpsDisplay.Enabled = false;
        Assert.False(d.Text.Enabled);
        // The default of 9 tells a stored 0 from a missing key.
        Assert.Equal(0, PlayerPrefs.GetInt(FpsDisplay.PrefKey, 9));
    }

    /// <summary>
    /// Windows last half a second, so 60 of them make 30 s and 600 make 300 s. Each holds two
    /// frames, hence 2 / 0.5 = 4 fps and 250 ms in the line.
    /// </summary>
    [Theory]
    [InlineData(true, 60)]
    [InlineData(false, 600)]
    public void The_leak_sample_comes_every_30_s_in_a_development_build_and_every_300_s_otherwise(bool development, int windows)
    {
        BuildFlags.IsDevelopmentBuild = development;
        FpsDisplay.Bootstrap();
        // Two frames of a quarter second make one window.
        _host.Step(windows * 2 - 1, 0.25f);
        Assert.Equal(0, Count("[SIZINTI]"));
        _host.Step(1, 0.25f);
        Assert.Equal(1, Count("[SIZINTI] ornek=1 dk="));
        Assert.Equal(1, Count(" fps=4 ms=250.0 oyuncu=0 mob=0 rizar=0 nesne="));
        Assert.Equal(1, Count("[PAKET-HATA] yok"));
    }

    [Fact]
    public void A_second_start_up_after_a_soft_restart_makes_one_fresh_overlay()
    {
        FpsDisplay.Bootstrap();
        // A repeated start-up must not add a second overlay; after the reset, one call has to make
        // a new one.
        FpsDisplay.Bootstrap();
        Assert.Single(EngineObject.FindObjectsOfType<FpsDisplay>(true));
        EngineServices.ResetAll();
        FpsDisplay.Bootstrap();
        _host.Step(1, Dt);
        Assert.Single(EngineObject.FindObjectsOfType<FpsDisplay>(true));
    }
}
