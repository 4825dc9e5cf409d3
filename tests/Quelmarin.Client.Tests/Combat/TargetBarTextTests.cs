/*
 * Checks the health text as a pure function of health, maximum and zone, and then the window's
 * behaviour when its template cannot be found. The second test runs on a bare headless host,
 * without a session or server.
 */
using Quelmarin.Client.Combat;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The target window's HP text in the device's number format, and the window without its template.</summary>
public sealed class TargetBarTextTests
{
    /// <summary>
    /// The maximum is at least 1 and the health is held between 0 and the maximum, so 7 of 1 reads
    /// 1/1 and -5 reads 0. Percentages round up: 24.68 becomes 25 and 1 of 300 becomes 1. Zones 71,
    /// 72, 73 and 91 give no text.
    /// </summary>
    [Theory]
    [InlineData("en-US", 1234, 5000, 21, "1,234/5,000 (25%)")]
    [InlineData("tr-TR", 1234, 5000, 21, "1.234/5.000 (25%)")]
    [InlineData("tr-TR", 1234567, 2000000, 210, "1.234.567/2.000.000 (62%)")]
    [InlineData("en-US", 0, 0, 21, "0/1 (0%)")]
    [InlineData("en-US", 7, 1, 21, "1/1 (100%)")]
    [InlineData("en-US", -5, 100, 21, "0/100 (0%)")]
    [InlineData("en-US", 1, 300, 21, "1/300 (1%)")]
    [InlineData("en-US", 500, 1000, 71, "")]
    [InlineData("tr-TR", 500, 1000, 72, "")]
    [InlineData("en-US", 500, 1000, 73, "")]
    [InlineData("en-US", 500, 1000, 91, "")]
    public void The_hp_text_groups_digits_as_the_device_does_rounds_the_percentage_up_and_is_empty_in_pk_zones(
        string culture, int current, int maximum, int zone, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, TargetBarUI.HpTextOf(current, maximum, zone));
    }

    [Fact]
    public void Without_its_template_the_window_is_not_made_an_error_is_logged_and_selection_is_still_kept()
    {
        using var host = new HeadlessHost();
        // Puts away any window left in static state, so EnsureInstance has to look for the
        // template.
        TargetBarUI.GorseliGizle();
        Assert.Null(TargetBarUI.EnsureInstance());
        Assert.True(host.LogCapture.Contains("\"TargetBar\" şablonu bulunamadı", LogLevel.Error));

        var mob = new GameObject("Kurt").AddComponent<Quelmarin.Client.Combat.Mob>();
        TargetBarUI.ShowMob(mob);
        Assert.False(TargetBarUI.Shown);
        // The selection is static and needs no window, so it can still be set and cleared.
        TargetBarUI.CurrentMob = mob;
        Assert.Same(mob, TargetBarUI.CurrentMob);
        TargetBarUI.HideBar();
        Assert.Null(TargetBarUI.CurrentMob);
    }
}
