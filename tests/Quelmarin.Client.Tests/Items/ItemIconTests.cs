/*
 * Checks the icons the client draws in code for items and skills. An icon id is described as a
 * glyph and a tier, and one test compares a few ids with the glyphs expected for them. The two
 * painted-ahead tests call PaintAhead first and then ask for the same name twice, comparing the
 * pixels of both results. The last test registers the icon content and looks up a sprite for each
 * entry of the built-in list.
 */
using Quelmarin.Client.Content.Icons;
using Quelmarin.Client.Data;
using Quelmarin.Client.Tests.UI;
using Quelmarin.Client.UI;

namespace Quelmarin.Client.Tests.Items;

public sealed class ItemIconTests : UiFixture
{
    [Theory]
    [InlineData(11101000, ItemIconArt.Glyph.Dagger)]
    [InlineData(12102000, ItemIconArt.Glyph.Sword)]
    [InlineData(13201000, ItemIconArt.Glyph.Axe)]
    [InlineData(16841000, ItemIconArt.Glyph.Shield)]
    [InlineData(17122000, ItemIconArt.Glyph.Bow)]
    [InlineData(18201000, ItemIconArt.Glyph.Staff)]
    [InlineData(24063000, ItemIconArt.Glyph.Helmet)]
    [InlineData(21025000, ItemIconArt.Glyph.Boots)]
    [InlineData(38900100, ItemIconArt.Glyph.PotionHp)]
    [InlineData(38901200, ItemIconArt.Glyph.PotionMp)]
    [InlineData(37901000, ItemIconArt.Glyph.Scroll)]
    [InlineData(37920100, ItemIconArt.Glyph.Stone)]
    [InlineData(39301000, ItemIconArt.Glyph.Ring)]
    [InlineData(39201000, ItemIconArt.Glyph.Necklace)]
    [InlineData(90000000, ItemIconArt.Glyph.Coin)]
    public void The_glyph_shows_the_kind(int iconId, ItemIconArt.Glyph glyph) => Assert.Equal(glyph, ItemIconArt.Describe(iconId).Glyph);

    [Theory]
    [InlineData("itemicon_1_2102_00_7")]
    [InlineData("itemicon_3_8900_20_7")]
    public void An_icon_painted_ahead_on_a_worker_is_the_icon_painted_where_it_is_asked_for(string name)
    {
        int iconId = ItemIconLibrary.FileNameToIconId(name);
        ItemIconArt.PaintAhead(name);
        var ahead = ItemIconArt.Make(name, iconId);
        var here = ItemIconArt.Make(name, iconId);
        Assert.Equal(name, ahead.Name);
        Assert.Equal(here.Pixels, ahead.Pixels);
    }

    [Theory]
    [InlineData("skillicon_101001")]
    [InlineData("skillicon_205645")]
    [InlineData(SkillIconContent.ENIGMA)]
    public void A_skill_icon_painted_ahead_on_a_worker_is_the_icon_painted_where_it_is_asked_for(string name)
    {
        // SkillIdOf can give null for a name; 0 is then the id passed to Paint.
        int id = SkillIconContent.SkillIdOf(name) ?? 0;
        SkillIconGlyphs.PaintAhead(name);
        // For ENIGMA the first picture comes from PaintUnknown and the comparison picture below
        // from Paint, so that row also requires both routes to give equal pixels.
        var ahead = name == SkillIconContent.ENIGMA ? SkillIconGlyphs.PaintUnknown(name) : SkillIconGlyphs.Paint(id, name);
        Assert.True(SkillIconGlyphs.MadeAhead(name));
        var here = SkillIconGlyphs.Paint(id, name);
        Assert.Equal(name, ahead.Name);
        Assert.Equal(here.Pixels, ahead.Pixels);
    }

    [Fact]
    public void Every_listed_icon_draws_under_its_name_and_tiers_differ_in_ground()
    {
        ItemIconContent.Register();
        var lib = BuiltInTexts.ItemIcons()!;
        Assert.NotEmpty(lib.entries);
        foreach (var e in lib.entries)
        {
            // InRange includes both ends, so the highest tier allowed is the last index of
            // TierColours.
            Assert.InRange(ItemIconArt.Describe(e.iconId).Tier, 0, ItemIconArt.TierColours.Length - 1);
            Assert.NotNull(IconSprites.Of(e.sprite));
        }
        // The two ids differ in one digit only, 2 against 8, and that alone must move the icon to
        // another tier.
        Assert.NotEqual(ItemIconArt.Describe(21021000).Tier, ItemIconArt.Describe(21081000).Tier);
        Assert.NotNull(IconSprites.Of(GameDataManager.GetIcon(12102000)));
    }
}
