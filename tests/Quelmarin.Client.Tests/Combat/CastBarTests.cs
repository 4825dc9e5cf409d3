/*
 * Drives the static cast bar CastCubugu directly, with no server or skill engine, and moves time
 * only through the headless host's Step. Baslat starts a cast, and the tests then read Gorunur,
 * Ad, Oran and DurationText. The bar and the culture outlive a test, so Dispose has to put both
 * back.
 */
using System.Globalization;
using Quelmarin.Client.Combat;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Combat;

/// <summary>The cast bar on a headless clock: what it shows, when it hides, and its Turkish seconds.</summary>
public sealed class CastBarTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        // The culture, taken when the instance was built, and the ACIK switch are shared state;
        // left changed, they would leak into later tests.
        CultureInfo.CurrentCulture = _culture;
        CastCubugu.ACIK = true;
        _host.Dispose();
    }

    [Theory]
    [InlineData(0.04f, false)]
    [InlineData(0.05f, true)]
    [InlineData(-1f, false)]
    [InlineData(float.NaN, false)]
    public void Only_casts_of_at_least_005_s_are_shown(float seconds, bool shown)
    {
        CastCubugu.Baslat("Ateş", seconds);
        Assert.Equal(shown, CastCubugu.Gorunur);
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void A_25_s_cast_counts_down_in_tenths_with_a_decimal_comma_and_vanishes_at_the_end(string culture)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        _host.Step(0.5f);
        CastCubugu.Baslat("Buz Oku", 2.5f);
        Assert.Equal(("Buz Oku", "2,5 sn", 0f), (CastCubugu.Ad, CastCubugu.DurationText, CastCubugu.Oran));

        // Leaves 2.45 s, still shown as 2,5: the text rounds up to the next tenth, so 0,0 never
        // appears while the bar is visible.
        _host.Step(0.05f);
        Assert.Equal("2,5 sn", CastCubugu.DurationText);
        _host.Step(0.05f);
        Assert.Equal("2,4 sn", CastCubugu.DurationText);
        var seen = new List<string> { "2,5 sn", "2,4 sn" };
        // 140 steps of 0.02 s make 2.8 s, enough for the 2.4 s left. The texts from 2,5 down to
        // 0,1 make the 25 expected.
        for (int i = 0; i < 140 && CastCubugu.Gorunur; i++)
        {
            _host.Step(0.02f);
            if (CastCubugu.Gorunur && seen[^1] != CastCubugu.DurationText) seen.Add(CastCubugu.DurationText);
        }

        Assert.False(CastCubugu.Gorunur);
        Assert.Equal(25, seen.Count);
        Assert.Equal("0,1 sn", seen[^1]);
        Assert.DoesNotContain("0,0 sn", seen);
    }

    [Fact]
    public void A_new_cast_restarts_the_bar_and_stop_or_a_switched_off_bar_hides_it()
    {
        // Stopping with no cast running must be harmless.
        CastCubugu.Bitir();
        Assert.False(CastCubugu.Gorunur);
        CastCubugu.Baslat("Bir", 2f);
        _host.Step(1f);
        Assert.Equal(0.5f, CastCubugu.Oran, 2);
        CastCubugu.Baslat("İki", 1f);
        Assert.Equal(("İki", 0f, "1,0 sn"), (CastCubugu.Ad, CastCubugu.Oran, CastCubugu.DurationText));
        CastCubugu.Bitir();
        Assert.False(CastCubugu.Gorunur);
        CastCubugu.ACIK = false;
        CastCubugu.Baslat("Üç", 1f);
        Assert.False(CastCubugu.Gorunur);
    }
}
