/*
 * Checks device-dependent tuning against a headless engine host: frame cap, drag threshold,
 * safe-area fitting and HUD scales. Each test creates its own host, sets the window's values and
 * steps a frame before calling the code under test, then reads back engine state and, in most
 * cases, the captured log. Panel builds the stretched rectangles for the fitting tests, and
 * AssertScale compares scales with a small tolerance. Where a test changes the window later, it
 * must step again before the change shows.
 */
using System.Numerics;
using Quelmarin.Client.Services;
using Quelmarin.Client.UI;
using Quelmarin.Engine;
using Quelmarin.Engine.UI;

namespace Quelmarin.Client.Tests.App;

/// <summary>The first-scene frame cap, the drag thresholds by density, the safe-area fitter and the HUD scales.</summary>
public sealed class DeviceTuningTests
{
    /// <summary>
    /// 24 Hz is raised to 30, 90 and 300 are lowered to 60, and 50 passes unchanged. 59.94 must be
    /// rounded, since truncation would give 59. An unusable rate, 0 or NaN, yields 60 and not the
    /// lower bound.
    /// </summary>
    [Theory]
    [InlineData(90.0, 60)]
    [InlineData(24.0, 30)]
    [InlineData(50.0, 50)]
    [InlineData(0.0, 60)]
    [InlineData(59.94, 60)]
    [InlineData(300.0, 60)]
    [InlineData(double.NaN, 60)]
    public void The_first_scene_cap_follows_the_display_within_30_to_60(double hz, int cap)
    {
        using var host = new HeadlessHost();
        host.Window.RefreshRate = hz;
        host.Step();

        MobilePerformance.Apply();

        Assert.Equal((cap, 0), (Application.TargetFrameRate, QualitySettings.VSyncCount));
        Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith($"[Perf] hedef FPS={cap} vSync=0 cihaz=Headless ekran=", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows fit a scale of dpi/160 that never lowers the threshold, then a minimum of dpi/5. At
    /// 480 dpi, 10 becomes 30 and the minimum lifts it to 96. At 96 dpi, 5 would shrink to 3 but
    /// stays 5, then rises to 19. An unknown density of 0 leaves 5 alone and gets the 160 dpi
    /// minimum of 32.
    /// </summary>
    [Theory]
    [InlineData(480f, 10, 30, 96)]
    [InlineData(0f, 5, 5, 32)]
    [InlineData(96f, 5, 5, 19)]
    [InlineData(160f, 40, 40, 40)]
    public void The_density_scales_the_drag_threshold_then_the_minimum_is_laid_over_it(float dpi, int start, int scaled, int final)
    {
        using var host = new HeadlessHost();
        host.Window.Dpi = dpi;
        host.Step();
        EventSystem.Current.PixelDragThreshold = start;

        // The order matters: the scaled value is the input to the minimum, which can only raise
        // it.
        MobilePerformance.SuruklemeEsigi();
        Assert.Equal(scaled, EventSystem.Current.PixelDragThreshold);
        MobileUiTuning.Apply();
        Assert.Equal(final, EventSystem.Current.PixelDragThreshold);
        // The tuning line is logged only when the minimum raises the value, so the row that starts
        // at 40 expects none.
        Assert.Equal(final > scaled ? 1 : 0, host.LogCapture.Entries.Count(e => e.Message.StartsWith("[MobileUiTuning] pixelDragThreshold=", StringComparison.Ordinal)));
    }

    private static RectTransform Panel(string name, Vector2 min, Vector2 max)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        RectTransform panel = RectTransform.Create(name, canvas.Transform);
        panel.AnchorMin = min;
        panel.AnchorMax = max;
        // The non-zero offsets make a fit visible: fitting resets them to zero.
        panel.OffsetMin = new Vector2(3f, 4f);
        panel.OffsetMax = new Vector2(-5f, -6f);
        return panel;
    }

    /// <summary>
    /// The two rows bracket the tolerance for "stretched": an anchor at 0.995 still counts as the
    /// full screen, 0.98 does not.
    /// </summary>
    [Theory]
    [InlineData(0.995f, true)]
    [InlineData(0.98f, false)]
    public void Only_a_panel_stretched_over_the_screen_is_fitted_into_the_safe_area(float top, bool fitted)
    {
        using var host = new HeadlessHost(1000, 500);
        // The rectangle is measured from the top while anchors run from the bottom. Here 480 of
        // 500 px leave 20 at the bottom, so the lower anchor is 20/500 = 0.04 and the upper one 1.
        // Across, 50/1000 and 950/1000 give 0.05 and 0.95.
        host.Window.SafeArea = new Rect(50f, 0f, 900f, 480f);
        host.Step();
        RectTransform panel = Panel("LoginPanel", Vector2.Zero, new Vector2(1f, top));

        GuvenliAlan.Uygula(panel.GameObject, "LoginPanel");

        Assert.Equal(fitted, panel.GetComponent<GuvenliAlan>() != null);
        if (fitted)
        {
            Assert.Equal((new Vector2(0.05f, 0.04f), new Vector2(0.95f, 1f)), (panel.AnchorMin, panel.AnchorMax));
            Assert.Equal((Vector2.Zero, Vector2.Zero), (panel.OffsetMin, panel.OffsetMax));
            Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("[GuvenliAlan] LoginPanel: safeArea=", StringComparison.Ordinal));
        }
        else
        {
            // A rejected panel keeps its anchors, and the log line names the values that ruled it
            // out.
            Assert.Equal(new Vector2(1f, top), panel.AnchorMax);
            Assert.Equal("[GuvenliAlan] LoginPanel tam ekran gerilmis DEGIL (min=(0, 0) max=(1, 0.98)) - dokunulmadi.",
                Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("[GuvenliAlan]", StringComparison.Ordinal)).Message);
        }
    }

    [Fact]
    public void A_whole_screen_safe_area_fits_silently_and_a_rotation_refits_in_its_first_frame()
    {
        using var host = new HeadlessHost(1000, 500);
        host.Step();
        RectTransform panel = Panel("CharacterSelectPanel", Vector2.Zero, Vector2.One);

        GuvenliAlan.Uygula(panel.GameObject, "CharacterSelectPanel");
        // With nothing to cut away the anchors stay at 0 and 1, but the offsets from Panel are
        // still cleared.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (panel.AnchorMin, panel.AnchorMax, panel.OffsetMin, panel.OffsetMax));
        Assert.DoesNotContain(host.LogCapture.Entries, e => e.Message.StartsWith("[GuvenliAlan]", StringComparison.Ordinal));
        // A margin its owner lays after the fit stays through hiding and showing while the safe area holds.
        panel.OffsetMin = new Vector2(0f, 48f);
        // Showing a panel again must not refit it while the safe area is the same, as that would
        // wipe the 48 px margin.
        panel.GameObject.SetActive(false);
        host.Step();
        panel.GameObject.SetActive(true);
        host.Step();
        Assert.Equal(new Vector2(0f, 48f), panel.OffsetMin);

        // Size, orientation and safe area change together before a single step, so the refit sees
        // one consistent state.
        host.Window.Resize(500, 1000);
        host.Window.Orientation = ScreenOrientation.Portrait;
        host.Window.SafeArea = new Rect(0f, 100f, 500f, 850f);
        host.Step();

        // 100 of 1000 px are lost at the top, giving 0.9. The area ends at 950, which leaves 50 at
        // the bottom, giving 0.05.
        Assert.Equal((new Vector2(0f, 0.05f), new Vector2(1f, 0.9f)), (panel.AnchorMin, panel.AnchorMax));
        Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("[GuvenliAlan] CharacterSelectPanel: safeArea=", StringComparison.Ordinal));
        // Further frames with an unchanged safe area must not fit or log again.
        host.Step(5, HeadlessHost.DEFAULT_STEP);
        Assert.Single(host.LogCapture.Entries, e => e.Message.StartsWith("[GuvenliAlan]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows cover a width of 400 out of 1000, a height of 200 out of 500, a NaN and an
    /// infinity. Such a rectangle is ignored and the last good fit stands.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 400f, 500f)]
    [InlineData(0f, 0f, 1000f, 200f)]
    [InlineData(float.NaN, 0f, 1000f, 500f)]
    [InlineData(0f, 0f, float.PositiveInfinity, 500f)]
    public void A_degenerate_safe_area_leaves_the_panel_as_it_was(float x, float y, float w, float h)
    {
        using var host = new HeadlessHost(1000, 500);
        host.Step();
        RectTransform panel = Panel("LoginPanel", Vector2.Zero, Vector2.One);
        GuvenliAlan.Uygula(panel.GameObject, "LoginPanel");
        // Laid after the first fit as a marker: any refit would reset it to zero, even one that
        // ended with the same anchors.
        panel.OffsetMin = new Vector2(3f, 4f);

        host.Window.SafeArea = new Rect(x, y, w, h);
        host.Step();

        Assert.Equal((Vector2.Zero, Vector2.One, new Vector2(3f, 4f)), (panel.AnchorMin, panel.AnchorMax, panel.OffsetMin));
    }

    [Fact]
    public void Hud_scales_default_clamp_on_read_and_write_and_lay_on_the_parts_that_exist()
    {
        using var host = new HeadlessHost();
        var bar = new GameObject(GameSettings.STATUS_BAR);
        var menu = new GameObject("HpBarMenu");
        menu.Transform.SetParent(bar.Transform, false);
        var strip = new GameObject("ModernRizarHud");
        var classic = new GameObject("UI9352_HUD9352_CanBari");
        var classicBar = new GameObject("HUD9352_CanBari");
        classicBar.Transform.SetParent(classic.Transform, false);

        HudOlcek.Baslat();
        host.Step();

        // Values are percentages, so 120 gives a scale of 1.2. The menu is a child of the bar and
        // gets the inverse, 1/1.2, which keeps its own size on screen.
        Assert.Equal((120, 200, 150), (HudOlcek.HpBar, HudOlcek.Harf, HudOlcek.Rizar));
        AssertScale(new Vector3(1.2f, 1.2f, 1f), bar.Transform.LocalScale);
        AssertScale(new Vector3(1f / 1.2f, 1f / 1.2f, 1f), menu.Transform.LocalScale);
        AssertScale(new Vector3(1.5f, 1.5f, 1f), strip.Transform.LocalScale);
        AssertScale(new Vector3(0.85f * 0.82f, 0.85f * 1.18f, 1f), classicBar.Transform.LocalScale);

        // Written past the setter to test the read side: a stored 30 is read as 60. The setter
        // clamps as well, storing 200 for 250.
        PlayerPrefs.SetInt("hudscale_hpbar", 30);
        Assert.Equal(60, HudOlcek.HpBar);
        HudOlcek.SetHpBar(250);
        Assert.Equal(200, PlayerPrefs.GetInt("hudscale_hpbar", 0));
        // The setter lays the new scale at once, with no step in between, and the menu's inverse
        // follows it to 0.5.
        AssertScale(new Vector3(2f, 2f, 1f), bar.Transform.LocalScale);
        AssertScale(new Vector3(0.5f, 0.5f, 1f), menu.Transform.LocalScale);

        // A part scaled by someone else is put back at the driver's next run, 0.5 s later.
        strip.Transform.LocalScale = Vector3.One;
        // 40 steps of 1/60 s make about 0.67 s, enough to pass the driver's 0.5 s interval.
        host.Step(40, 1f / 60f);
        AssertScale(new Vector3(1.5f, 1.5f, 1f), strip.Transform.LocalScale);
    }

    /// <summary>
    /// Scales such as 1/1.2 are not exact in floating point, so a distance below 0.0001 counts as
    /// equal.
    /// </summary>
    private static void AssertScale(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
}
