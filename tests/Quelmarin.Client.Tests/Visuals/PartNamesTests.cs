/*
 * Pins the names by which body and item parts are looked up in the catalogue, all computed by pure
 * functions of QVPartNames. A race number gives a prefix, nation and class type give a default
 * race, and a resource number is split into digit groups.
 */
using Quelmarin.Client.Tests.Data;
using Quelmarin.Client.Visuals;

namespace Quelmarin.Client.Tests.Visuals;

public sealed class PartNamesTests
{
    [Theory]
    [InlineData(1, "rv_ul")]
    [InlineData(2, "rv_do")]
    [InlineData(3, "rv_ya")]
    [InlineData(4, "rv_ci")]
    [InlineData(5, "vz_em")]
    [InlineData(10, "vz_em")]
    [InlineData(11, "vz_yb")]
    [InlineData(12, "vz_em")]
    [InlineData(13, "vz_ek")]
    [InlineData(99, "vz_em")]
    [InlineData(0, "vz_em")]
    public void Race_prefixes_follow_the_table(int race, string prefix) => Assert.Equal(prefix, QVPartNames.RacePrefix(race));

    /// <summary>
    /// Several class types can share a race, and nation 0 with class type 3 gets 13, a race from
    /// nation 2's rows.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(1, 7, 4)]
    [InlineData(2, 1, 11)]
    [InlineData(2, 2, 12)]
    [InlineData(2, 5, 13)]
    [InlineData(0, 3, 13)]
    public void Default_races_come_from_nation_and_class_type(int nation, int classType, int race) =>
        Assert.Equal(race, QVPartNames.DefaultRace(nation, classType));

    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Part_names_are_built_digit_by_digit_whatever_the_culture(string culture)
    {
        using var _ = new CultureScope(culture);
        // This is 120500110, read as 12 | 0500 | 11 | 0. ItemPart adds the race to the second
        // group, so race 1 gives 0501 and race 11 gives 0511, while ItemPartNoRace leaves it at
        // 0500.
        int resrc = 12 * 10_000_000 + 500 * 1000 + 11 * 10;
        Assert.Equal("12_0501_11_0", QVPartNames.ItemPart(resrc, 1));
        Assert.Equal("12_0511_11_0", QVPartNames.ItemPart(resrc, 11));
        Assert.Equal("12_0500_11_0", QVPartNames.ItemPartNoRace(resrc));
        Assert.Equal("3_0042_07_5", QVPartNames.ItemPart(3 * 10_000_000 + 42 * 1000 + 7 * 10 + 5, 0));
        Assert.Equal("upc_rv_ul_hair03", QVPartNames.FaceHair(1, "hair", 3));
        Assert.Equal("upc_vz_ek_face12", QVPartNames.FaceHair(13, "face", 12));
        Assert.Equal("upc_rv_do_upper", QVPartNames.Naked(2, "upper"));
    }
}
