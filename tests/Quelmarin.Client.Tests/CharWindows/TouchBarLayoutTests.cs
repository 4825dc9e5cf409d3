/*
 * Checks where the touch bar puts its slots, how stored preferences are clamped and parsed, and
 * what the edit banner shows, all without a server. xUnit builds a new instance of the class for
 * each test, so each one gets its own headless world. Tests that start from a stored count or size
 * write PlayerPrefs first and then call NewBar, so that the bar is built from those values. Other
 * tests call the bar's methods directly and read back transforms, static values and banner texts.
 */
using System.Numerics;
using Quelmarin.Client.CharWindows;
using Quelmarin.Client.Tests.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.CharWindows;

/// <summary>The touch bar's geometry, its device-local layout preferences and the edit banner.</summary>
public sealed class TouchBarLayoutTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Registers the bar's tree before asking for the spawn, then returns the static instance that
    /// the spawn has set.
    /// </summary>
    private static FanSkillBarUI NewBar()
    {
        FanSkillBarTree.Register();
        FanSkillBarUI.EnsureSpawned();
        return FanSkillBarUI.Instance!;
    }

    [Theory]
    [InlineData(0, -82.68f, 339.9f)]
    [InlineData(1, -273.74f, 286.0f)]
    [InlineData(8, -282.76f, 454.7f)]
    [InlineData(14, -647.66f, 230.7f)]
    public void Slots_sit_on_their_fan_places_without_preferences(int slot, float x, float y)
    {
        FanSkillBarUI bar = NewBar();
        Assert.Equal(x, FanSkillBarUI.SlotHome(slot).X, 2);
        Assert.Equal(y, FanSkillBarUI.SlotHome(slot).Y, 1);
        // Slots 8 and 14 are checked by their computed home alone; the live transform is compared
        // for the first eight.
        if (slot < 8) Assert.Equal(new Vector2(x, y), bar.slotRoots[slot]!.AnchoredPosition, new Near(0.05f));
        Assert.Equal(new Vector2(-227f, 181f), ((Engine.UI.RectTransform)bar.attackBtn!.Transform).AnchoredPosition);
    }

    [Fact]
    public void The_page_number_stands_clear_of_the_painted_page_arrows()
    {
        FanSkillBarUI bar = NewBar();
        var label = (Engine.UI.RectTransform)bar.pageLabel!.Transform;
        float lx = label.AnchoredPosition.X;
        // One digit is about 0.6 of the font size wide.
        float half = bar.pageLabel.FontSize * 0.3f;
        // Walks across the digit's width in half-unit steps and looks up which arrow pixel lies
        // under each step, on the middle row of the sprite.
        foreach (Engine.UI.Button arrow in new[] { bar.prevBtn!, bar.nextBtn! })
        {
            var rt = (Engine.UI.RectTransform)arrow.Transform;
            var sprite = ((Engine.UI.Image)arrow.TargetGraphic!).Sprite!;
            float left = rt.AnchoredPosition.X - rt.SizeDelta.X / 2f;
            for (float x = lx - half; x <= lx + half; x += 0.5f)
            {
                // Turns the position into a fraction of the arrow's width: with a left edge at 10
                // and a width of 40, x = 30 gives 0.5, the middle column.
                float u = (x - left) / rt.SizeDelta.X;
                // Steps beside the arrow have no pixel to test; leaving out 1 as well keeps the
                // column index below the texture width.
                if (u is < 0f or >= 1f) continue;
                Color c = sprite.Texture.GetPixel((int)(u * sprite.Texture.Width), sprite.Texture.Height / 2);
                Assert.True(c.A < 0.05f, arrow.GameObject.Name + " is painted under the page number at x " + x.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        Assert.Equal("1", bar.pageLabel.Text);
    }

    [Theory]
    [InlineData(3, 6)]
    [InlineData(40, 15)]
    [InlineData(10, 10)]
    public void The_stored_slot_count_is_clamped(int stored, int shown)
    {
        // Stored before the bar is built, because the second assertion counts the slot roots the
        // bar has switched on.
        PlayerPrefs.SetInt(FanSkillBarUI.KEY_SLOT_COUNT, stored);
        FanSkillBarUI bar = NewBar();
        Assert.Equal(shown, FanSkillBarUI.SlotCount);
        Assert.Equal(shown, Enumerable.Range(0, 15).Count(i => bar.slotRoots[i]!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The row inside the limits turns 140 into 0.7, or 1/200 per unit; at that rate the limits 1.0
    /// and 0.3 match stored values of 200 and 60.
    /// </summary>
    [Theory]
    [InlineData(500, 1.0f)]
    [InlineData(10, 0.3f)]
    [InlineData(140, 0.7f)]
    public void The_stored_bar_size_is_clamped_into_its_scale(int stored, float scale)
    {
        PlayerPrefs.SetInt(FanSkillBarUI.KEY_SCALE, stored);
        FanSkillBarUI bar = NewBar();
        Assert.Equal(scale, bar.Wrapper!.LocalScale.X, 3);
    }

    [Fact]
    public void Nudging_stops_at_the_offset_limit()
    {
        FanSkillBarUI bar = NewBar();
        // Enough presses to run into the limit; the stored offset and the wrapper's position must
        // both stop there.
        for (int i = 0; i < 25; i++) bar.NudgeBar(1, 0);
        Assert.Equal(400, FanSkillBarUI.BarOffX);
        Assert.Equal(400f, bar.Wrapper!.AnchoredPosition.X);
    }

    /// <summary>
    /// One unreadable half discards the whole pair: "1;x" gives (0, 0), not (1, 0).
    /// </summary>
    [Theory]
    [InlineData("en-US", "12.5;-3.0", 12.5f, -3f)]
    [InlineData("tr-TR", "12,5;-3,0", 12.5f, -3f)]
    [InlineData("en-US", ";4", 0f, 0f)]
    [InlineData("en-US", "abc", 0f, 0f)]
    [InlineData("en-US", "1;x", 0f, 0f)]
    public void Stored_offsets_are_read_in_the_current_number_format_and_bad_ones_count_as_none(string culture, string stored, float x, float y)
    {
        using var scope = new CultureScope(culture);
        PlayerPrefs.SetString(FanSkillBarUI.KEY_SLOT_POS + "2", stored);
        Assert.Equal(new Vector2(x, y), FanSkillBarUI.SlotSapmasi(2));
        // Writing and reading back under the same culture must return the same pair, also where
        // the decimal separator is a comma.
        FanSkillBarUI.SlotSapmasiYaz(2, x, y);
        Assert.Equal(new Vector2(x, y), FanSkillBarUI.SlotSapmasi(2));
    }

    [Fact]
    public void Resizing_needs_a_selected_slot_stops_at_200_and_the_banner_shows_it()
    {
        FanSkillBarUI bar = NewBar();
        FanSkillBarUI.DuzenModu = true;
        SkillBarDuzenUyarisi.Ayarla(true);
        IEditModeBanner banner = WorldServices.Get<IEditModeBanner>()!;
        Assert.True(banner.Serit!.ActiveSelf);
        Assert.Equal(SkillBarDuzenUyarisi.HINT_FAN, banner.Ipucu);
        Assert.True(banner.ScaleGroupOpen);
        Assert.Equal("Yuva seç", banner.ScaleText);

        // No slot is selected yet, so this call must leave all fifteen at 100.
        bar.SeciliSlotOlcekDegistir(10);
        Assert.All(Enumerable.Range(0, 15), i => Assert.Equal(100, FanSkillBarUI.SlotOlcekPct(i)));

        FanSkillBarUI.SeciliSlotAyarla(3);
        // Twelve steps of 10 from 100 would give 220, so the last two must have no effect.
        for (int i = 0; i < 12; i++) bar.SeciliSlotOlcekDegistir(10);
        Assert.Equal(200, FanSkillBarUI.SlotOlcekPct(3));
        Assert.Equal(2f, bar.slotRoots[3]!.LocalScale.X);
        // The banner counts slots from 1, so index 3 reads as 4.
        Assert.Equal("Yuva 4: %200", banner.ScaleText);

        banner.Serit.Transform.Find("Bitir")!.GetComponent<Engine.UI.Button>()!.Press();
        Assert.False(FanSkillBarUI.DuzenModu);
        Assert.False(banner.Serit.ActiveSelf);
    }

    [Fact]
    public void The_round_sprite_is_a_soft_edged_disc_darkening_at_its_rim()
    {
        // The centre of the 96-pixel square is (48, 48). The corner is about 68 pixels away,
        // outside the disc, while (48, 2) is 46 away, just inside the rim, where the white has
        // darkened.
        Texture2D t = FanSkillBarUI.RoundSprite().Texture!;
        Assert.Equal((96, 96), (t.Width, t.Height));
        Assert.Equal(new Color32(255, 255, 255, 255), (Color32)t.GetPixel(48, 48));
        Assert.Equal(0, ((Color32)t.GetPixel(0, 0)).A);
        Assert.InRange(((Color32)t.GetPixel(48, 2)).R, 85, 140);
    }

    [Theory]
    [InlineData(0.04f, "")]
    [InlineData(0.05f, "")]
    [InlineData(0.06f, "0.1")]
    [InlineData(9.94f, "9.9")]
    [InlineData(10f, "10")]
    [InlineData(11.2f, "12")]
    public void The_cooldown_number_shows_decimals_below_10_s_and_rounds_up_above(float remaining, string shown)
    {
        // Turkish formatting would write a decimal comma, so the expected "0.1" also shows that
        // the text ignores the current culture.
        using var scope = new CultureScope("tr-TR");
        Assert.Equal(shown, FanSkillBarUI.CooldownText(remaining));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// A constant hash is needed because two vectors within the tolerance count as equal and
        /// equal values must share a hash.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
