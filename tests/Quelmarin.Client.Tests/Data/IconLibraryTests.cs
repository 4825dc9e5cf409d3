/*
 * Checks how item icons and skill icons are found from libraries built in memory, with no asset
 * files. Each sprite's name identifies the entry it came from, so comparing names shows which
 * entry answered a lookup. Item lookups may settle for a related icon, skill lookups for one
 * shared placeholder, and icon file names must convert to ids and back.
 */
using Quelmarin.Client.Data;

namespace Quelmarin.Client.Tests.Data;

public class IconLibraryTests
{
    private static ItemIconLibrary Library(params int[] ids) => new()
    {
        entries = ids.Select(i => new ItemIconLibrary.Entry { iconId = i, sprite = new IconSprite("s" + i) }).ToArray(),
    };

    /// <summary>
    /// The asked id need not be present. For 21042130, entry 21042005 beats 21042120, yet 21042120
    /// beats 21042050. An id differing only in its first digit, 31042130, never stands in, so the
    /// answer is null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 16841000 }, 16121000, "s16841000")]
    [InlineData(new[] { 17122000 }, 17021000, "s17122000")]
    [InlineData(new[] { 21043000 }, 21042000, "s21043000")]
    [InlineData(new[] { 21054000 }, 21042005, "s21054000")]
    [InlineData(new[] { 21054000, 21053000 }, 21042000, "s21053000")]
    [InlineData(new[] { 21042000 }, 21042130, "s21042000")]
    [InlineData(new[] { 21042120, 21042050 }, 21042130, "s21042120")]
    [InlineData(new[] { 21042120, 21042005 }, 21042130, "s21042005")]
    [InlineData(new[] { 29999990, 21111110 }, 21042130, "s29999990")]
    [InlineData(new[] { 31042130 }, 21042130, null)]
    [InlineData(new int[0], 1, null)]
    public void Lookups_fall_back_through_races_variants_model_and_category(int[] present, int asked, string? found) =>
        Assert.Equal(found, Library(present).Get(asked)?.Name);

    [Fact]
    public void Entries_without_a_picture_are_skipped_and_later_entries_win()
    {
        var lib = new ItemIconLibrary
        {
            entries = new[]
            {
                new ItemIconLibrary.Entry { iconId = 5, sprite = null },
                new ItemIconLibrary.Entry { iconId = 12102000, sprite = new IconSprite("a") },
                new ItemIconLibrary.Entry { iconId = 12102000, sprite = new IconSprite("b") },
            },
        };
        Assert.Equal("b", lib.Get(12102000)?.Name);
        Assert.Null(lib.Get(5));
    }

    /// <summary>
    /// An id splits from the right into one digit, two digits, four digits and the rest. So
    /// 12102010 gives 1, 2102, 01 and 0, short ids are padded with zeros, and 2147483647 simply
    /// gets a longer first group, 214.
    /// </summary>
    [Theory]
    [InlineData(12102010, "itemicon_1_2102_01_0")]
    [InlineData(38900100, "itemicon_3_8900_10_0")]
    [InlineData(5, "itemicon_0_0000_00_5")]
    [InlineData(2147483647, "itemicon_214_7483_64_7")]
    public void Icon_file_names_round_trip(int id, string name)
    {
        Assert.Equal(name, ItemIconLibrary.IconIdToFileName(id));
        Assert.Equal(id, ItemIconLibrary.FileNameToIconId(name));
        using var _ = new CultureScope("tr-TR");
        Assert.Equal(name, ItemIconLibrary.IconIdToFileName(id));
    }

    /// <summary>
    /// A group that is not a number counts as zero, so 1_x_01_0 gives 10000000 + 0 + 10 + 0. Too
    /// few groups give 0, while a repeated prefix or trailing text is ignored.
    /// </summary>
    [Theory]
    [InlineData("itemicon_1_2102", 0)]
    [InlineData("itemicon_1_x_01_0", 10000010)]
    [InlineData("itemicon_itemicon_1_2102_01_0_extra", 12102010)]
    public void Odd_file_names_parse_what_they_can(string name, int id) =>
        Assert.Equal(id, ItemIconLibrary.FileNameToIconId(name));

    [Fact]
    public void Skill_icons_fall_back_to_the_placeholder()
    {
        var lib = new SkillIconLibrary
        {
            entries = new[]
            {
                new SkillIconLibrary.Entry { skillId = 101001, sprite = new IconSprite("a") },
                new SkillIconLibrary.Entry { skillId = 101005, sprite = null },
            },
            enigmaSprite = new IconSprite("?"),
        };
        Assert.Equal("a", lib.GetOrEnigma(101001)?.Name);
        Assert.Null(lib.Get(101005));
        Assert.Equal("?", lib.GetOrEnigma(101005)?.Name);
        // With no placeholder set the result is null, so callers must still handle a missing
        // sprite.
        Assert.Null(new SkillIconLibrary().GetOrEnigma(1));
    }
}
