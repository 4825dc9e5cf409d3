/*
 * Pins how quality levels and single render settings act on each other, and how window values show
 * through Screen. Each test makes its own HeadlessHost first and disposes it at the end, because
 * the settings are static and shared. The tuples compare several settings at once, so a switch
 * that changes one value too many fails as well.
 */
namespace Quelmarin.Engine.Tests;

public sealed class QualitySettingsTests
{
    [Fact]
    public void Three_levels_named_as_the_tiers_switch_the_detail_bias_and_only_a_costly_switch_lays_the_shadow_distance()
    {
        using var host = new HeadlessHost();
        Assert.Equal(["Düşük", "Orta", "Yüksek"], QualitySettings.Names);
        Assert.Equal((2, 1f), (QualitySettings.GetQualityLevel(), QualitySettings.LodBias));

        // A hand-set distance that no switch has laid: the cheap switch must leave it at 5 and the
        // expensive count at 0, while the full switch replaces it with the level's own.
        QualitySettings.ShadowDistance = 5f;
        QualitySettings.SetQualityLevel(0, applyExpensiveChanges: false);
        Assert.Equal((0, 5f, 0), (QualitySettings.GetQualityLevel(), QualitySettings.ShadowDistance, QualitySettings.ExpensiveSwitchCount));
        Assert.True(QualitySettings.LodBias < 1f);

        QualitySettings.SetQualityLevel(1);
        Assert.Equal((1, QualitySettings.Levels[1].ShadowDistance, 1), (QualitySettings.GetQualityLevel(), QualitySettings.ShadowDistance, QualitySettings.ExpensiveSwitchCount));

        // Indexes out of range are ignored, not clamped: clamping would end at 0 here, but the
        // level stays 1.
        QualitySettings.SetQualityLevel(7);
        QualitySettings.SetQualityLevel(-1);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void Without_levels_the_index_is_minus_one_and_nothing_switches()
    {
        using var host = new HeadlessHost();
        QualitySettings.SetLevels([]);
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(-1, QualitySettings.GetQualityLevel());
        QualitySettings.SetLevels([new QualityLevel("Tek", 0.5f, 10f)]);
        Assert.Equal((0, 0.5f), (QualitySettings.GetQualityLevel(), QualitySettings.LodBias));
    }

    [Fact]
    public void The_render_settings_keep_to_their_ranges_and_the_window_reports_the_display()
    {
        using var host = new HeadlessHost();
        // Each value falls outside its range: 9 is held to 4, -2 to 0, NaN becomes 0, and a bias
        // of 0 goes back to 1.
        QualitySettings.GlobalTextureMipmapLimit = 9;
        QualitySettings.VSyncCount = -2;
        QualitySettings.ShadowDistance = float.NaN;
        QualitySettings.LodBias = 0f;
        Assert.Equal((4, 0, 0f, 1f), (QualitySettings.GlobalTextureMipmapLimit, QualitySettings.VSyncCount, QualitySettings.ShadowDistance, QualitySettings.LodBias));

        host.Window.RefreshRate = 90.0;
        host.Window.Orientation = ScreenOrientation.Portrait;
        host.Window.SafeArea = new Rect(0f, 30f, 1280f, 690f);
        host.Window.Dpi = 0f;
        host.Step();
        Assert.Equal((90.0, ScreenOrientation.Portrait, new Rect(0f, 30f, 1280f, 690f), 0f), (Screen.RefreshRate, Screen.Orientation, Screen.SafeArea, Screen.Dpi));
        Assert.Equal((8192, "Headless", 8), (SystemInfo.SystemMemorySize, SystemInfo.GraphicsDeviceName, SystemInfo.ProcessorCount));
    }
}
