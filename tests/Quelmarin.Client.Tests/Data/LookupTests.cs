/*
 * Checks the lookups of GameDataManager against rows that the tests put straight into its static
 * tables. The item tests cover variants, which are composed on request from a base row and an
 * extension row. Others cover class skills, coefficients, level rows, monsters and the small
 * lookups that answer null. The last two run the icon audit with and without an icon library and
 * read its result from the captured log. The tables are static state shared with the code under
 * test, so each test fills in the rows it needs before it asks.
 */
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data;

public class LookupTests : GameDataTestBase
{
    /// <summary>
    /// Builds a new row on each call, so a test may change a price or rarity without touching
    /// another test's row. Its extIndex of 3 picks the extension rows used below, whose keys are
    /// extIndex * 1000 + num.
    /// </summary>
    private static ItemData BaseSword() => new()
    {
        id = 121020000, itemName = "Uzun Kılıç", description = "d", remark = "r", extIndex = 3, damage = 30, buyPrice = 9800,
        defense = 1, maxDurability = 6000, iconId = 12102000, icon = new IconSprite("base"), magicOrRare = 0, atkIntervalPct = 100,
        value = 30, weaponModelId = 2102, type = ItemType.Equipment, equipSlot = EquipSlot.Weapon, needLevel = 20, fireDmg = 1,
    };

    [Fact]
    public void A_listed_item_is_the_shared_row()
    {
        ItemData row = BaseSword();
        GameDataManager.Items[row.id] = row;
        Assert.Same(row, GameDataManager.GetItem(row.id));
        Assert.Null(GameDataManager.GetItem(5));
    }

    /// <summary>
    /// The id 121020005 splits into base 121020000 and number 5; with extIndex 3 the extension key
    /// is 3 * 1000 + 5 = 3005.
    /// </summary>
    [Fact]
    public void A_missing_variant_is_built_from_its_base_row_and_extension()
    {
        ItemData row = BaseSword();
        GameDataManager.Items[row.id] = row;
        GameDataManager.ItemExts[3005] = new ItemExtData { extTable = 3, num = 5, header = "Keskin Uzun Kılıç", damage = 10, priceMultiply = 3, magicOrRare = 2, maxDur = 500, fireDmg = 15, bonusStr = 2 };

        ItemData v = GameDataManager.GetItem(121020005)!;
        Assert.NotSame(row, v);
        Assert.Equal(121020005, v.id);
        Assert.Equal("Keskin Uzun Kılıç", v.itemName);
        Assert.Equal(("d", "r"), (v.description, v.remark));
        // Extension damage is added to the base, 30 + 10 = 40, while value stays at the base's 30.
        Assert.Equal(40, v.damage);
        Assert.Equal(30, v.value);
        // The price is multiplied, not added to: 9800 * 3 = 29400.
        Assert.Equal(29400, v.buyPrice);
        Assert.Equal(2, v.magicOrRare);
        // The extension leaves atkIntervalPct at 0, and a zero there does not overwrite the base's
        // 100.
        Assert.Equal(100, v.atkIntervalPct);
        Assert.Equal(6500, v.maxDurability);
        // Elemental damage and bonuses add up as well: 1 + 15 = 16 fire damage, and 0 + 2
        // strength.
        Assert.Equal((16, 2), (v.fireDmg, v.bonusStr));
        Assert.Equal(("base", 12102000), (v.icon?.Name, v.iconId));
        Assert.Equal((2102, EquipSlot.Weapon, 20), (v.weaponModelId, v.equipSlot, v.needLevel));
        // The variant is not stored in the table and the base row stays unchanged, so a second
        // lookup builds another object. Callers cannot compare variants by reference.
        Assert.False(GameDataManager.Items.ContainsKey(121020005));
        Assert.Equal(30, row.damage);
        Assert.NotSame(v, GameDataManager.GetItem(121020005));
    }

    /// <summary>
    /// The second case gives 3,000,000,000, which does not fit an int, so the result stops at
    /// 2,100,000,000 instead of wrapping to a negative price. A multiplier of zero or less leaves
    /// the base price as it is.
    /// </summary>
    [Theory]
    [InlineData(9800, 3, 29400)]
    [InlineData(1_000_000_000, 3, 2_100_000_000)]
    [InlineData(9800, 0, 9800)]
    [InlineData(9800, -2, 9800)]
    public void Price_multiplies_and_is_capped(int price, int multiply, int expected)
    {
        ItemData row = BaseSword();
        row.buyPrice = price;
        GameDataManager.Items[row.id] = row;
        GameDataManager.ItemExts[3005] = new ItemExtData { extTable = 3, num = 5, priceMultiply = multiply };
        Assert.Equal(expected, GameDataManager.GetItem(121020005)!.buyPrice);
    }

    [Fact]
    public void Without_an_extension_row_the_variant_is_the_base_row_with_the_new_id()
    {
        ItemData row = BaseSword();
        GameDataManager.Items[row.id] = row;
        ItemData v = GameDataManager.GetItem(121020007)!;
        // Walks the item fields by reflection, so a field added to that list is checked here
        // without a change to the test.
        foreach (var f in CacheFiles.ItemFields)
            if (f.Name != "id") Assert.Equal(f.GetValue(row), f.GetValue(v));
        Assert.Equal(121020007, v.id);
    }

    /// <summary>
    /// Rarity is copied from the extension even when it is 0, so the base's 2 is lost. An empty
    /// header, by contrast, leaves the base name in place.
    /// </summary>
    [Fact]
    public void A_header_less_extension_keeps_the_name_and_always_sets_rarity()
    {
        ItemData row = BaseSword();
        row.magicOrRare = 2;
        GameDataManager.Items[row.id] = row;
        GameDataManager.ItemExts[3001] = new ItemExtData { extTable = 3, num = 1, header = "", atkIntervalPct = 90, iconId = 12102010 };
        ItemData v = GameDataManager.GetItem(121020001)!;
        Assert.Equal("Uzun Kılıç", v.itemName);
        Assert.Equal(0, v.magicOrRare);
        Assert.Equal(90, v.atkIntervalPct);
        Assert.Equal(12102010, v.iconId);
        // The sprite name is cut from the digits of the icon id: 12102010 becomes 1, 2102, 01 and
        // 0.
        Assert.Equal("itemicon_1_2102_01_0", v.icon?.Name);
    }

    [Fact]
    public void An_extension_icon_the_library_lacks_keeps_the_base_icon()
    {
        WithoutAssets("ItemIconLibrary");
        ItemData row = BaseSword();
        GameDataManager.Items[row.id] = row;
        GameDataManager.ItemExts[3001] = new ItemExtData { extTable = 3, num = 1, iconId = 12102010 };
        ItemData v = GameDataManager.GetItem(121020001)!;
        // The new icon id is still taken over although no sprite is found for it, so iconId and
        // icon may disagree.
        Assert.Equal(("base", 12102010), (v.icon?.Name, v.iconId));
    }

    /// <summary>
    /// The first two ids are multiples of 1000 and so name a base row, not a variant. For 555 the
    /// base id comes out as 0, and no such row exists.
    /// </summary>
    [Theory]
    [InlineData(121000000)]
    [InlineData(121021000)]
    [InlineData(555)]
    public void No_variant_for_a_multiple_of_1000_or_a_missing_base(int id)
    {
        GameDataManager.Items[121020000] = BaseSword();
        Assert.Null(GameDataManager.GetItem(id));
    }

    /// <summary>
    /// Integer division drops the fraction: -5003 / 1000 is -5, which gives base -5000. Rounding
    /// down would look for -6000 and miss the row.
    /// </summary>
    [Fact]
    public void Negative_ids_round_toward_zero_for_their_base()
    {
        GameDataManager.Items[-5000] = new ItemData { id = -5000, itemName = "eksi" };
        Assert.Equal(("eksi", -5003), (GameDataManager.GetItem(-5003)?.itemName, GameDataManager.GetItem(-5003)?.id));
    }

    /// <summary>
    /// A class id resolves to a base branch and its two promoted branches, so 211 gives 204, 211
    /// and 212. Ids that name no known class fall back: 0, -7 and 100 to the set of 101, and 313 to
    /// that of 201.
    /// </summary>
    [Theory]
    [InlineData(211, new[] { 204, 211, 212 })]
    [InlineData(100, new[] { 101, 105, 106 })]
    [InlineData(105, new[] { 101, 105, 106 })]
    [InlineData(108, new[] { 102, 107, 108 })]
    [InlineData(209, new[] { 203, 209, 210 })]
    [InlineData(0, new[] { 101, 105, 106 })]
    [InlineData(-7, new[] { 101, 105, 106 })]
    [InlineData(313, new[] { 201, 205, 206 })]
    public void Class_skills_are_the_three_branches_sorted(int classId, int[] branches)
    {
        // Fills 24 branches with three skills each, added out of order, so the result must be both
        // filtered to nine rows and sorted by id.
        foreach (int b in new[] { 101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111, 112, 201, 202, 203, 204, 205, 206, 207, 208, 209, 210, 211, 212 })
            foreach (int n in new[] { 545, 1, 30 })
                GameDataManager.Skills[b * 1000 + n] = new SkillData { id = b * 1000 + n };
        SkillData[] got = GameDataManager.GetClassSkills(classId);
        int[] want = branches.SelectMany(b => new[] { b * 1000 + 1, b * 1000 + 30, b * 1000 + 545 }).Order().ToArray();
        Assert.Equal(want, got.Select(s => s.id));
    }

    [Fact]
    public void Class_skills_of_an_empty_table_are_empty() => Assert.Empty(GameDataManager.GetClassSkills(101));

    /// <summary>
    /// The table holds no row 7 or 12, so 107 and 112 have to be mapped to row 4, while 205 and 206
    /// reach rows 5 and 6 by their last digits. A negative id keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(104, 4)]
    [InlineData(107, 4)]
    [InlineData(112, 4)]
    [InlineData(206, 6)]
    [InlineData(205, 5)]
    [InlineData(201, 1)]
    [InlineData(200, 0)]
    [InlineData(-3, -3)]
    public void Coefficients_map_promoted_classes(int classId, int row)
    {
        foreach (int k in new[] { -3, 0, 1, 2, 3, 4, 5, 6 })
            GameDataManager.Coefficients[k] = new CoefficientData { classId = k };
        Assert.Equal(row, GameDataManager.GetCoefficient(classId)!.classId);
    }

    /// <summary>
    /// Rows are picked by position, not by their level field: asking for 3 returns the third row,
    /// whose level is 13. Below the first and beyond the last position the nearest row is returned,
    /// and an empty table gives null.
    /// </summary>
    [Fact]
    public void Level_rows_are_found_by_clamped_position()
    {
        Assert.Null(GameDataManager.GetLevelData(1));
        for (int i = 1; i <= 5; i++) GameDataManager.Levels.Add(new LevelData { level = 10 + i });
        Assert.Equal(11, GameDataManager.GetLevelData(0)!.level);
        Assert.Equal(11, GameDataManager.GetLevelData(1)!.level);
        Assert.Equal(13, GameDataManager.GetLevelData(3)!.level);
        Assert.Equal(15, GameDataManager.GetLevelData(99)!.level);
        // Subtracting one before clamping would wrap int.MinValue to int.MaxValue and return the
        // last row, 15, instead of the first.
        Assert.Equal(11, GameDataManager.GetLevelData(int.MinValue)!.level);
    }

    [Fact]
    public void A_missing_monster_is_reported_once_and_answered_with_none()
    {
        GameDataManager.Monsters[1101] = new MonsterData { id = 1101, name = "Kurt" };
        var answers = new List<MonsterData?>();
        GameDataManager.LoadMonsterAsync(4242, answers.Add);
        GameDataManager.LoadMonsterAsync(4242, answers.Add);
        GameDataManager.LoadMonsterAsync(1101, answers.Add);
        // The answers are compared without running a frame, so the callback has to be called
        // before LoadMonsterAsync returns, for a miss as well as a hit.
        Assert.Equal(new[] { null, null, GameDataManager.Monsters[1101] }, answers);
        Assert.Equal("[GameDataManager] mob sid 4242 MOB_TABLOSU'da yok (tablo 1 kayıt) — spawn paketindeki veriyle devam",
            Assert.Single(Logged.At(LogLevel.Warning)));
    }

    [Fact]
    public void Small_lookups_answer_none_on_a_miss()
    {
        Assert.Null(GameDataManager.GetSkill(1));
        Assert.Null(GameDataManager.GetMonster(1));
        Assert.Null(GameDataManager.GetSetItem(1));
        Assert.Null(GameDataManager.GetDisguise(1));
        Assert.Null(GameDataManager.GetDisguiseByItem(1));
        Assert.Null(GameDataManager.GetSound(1));
        Assert.Null(GameDataManager.GetFX(1));
    }

    [Fact]
    public void Icon_audit_counts_and_resolves_icons_missing_after_a_late_library()
    {
        // Two of the three items lack an icon, but only item 1 has a non-zero icon id, which gives
        // ikon-null=2 and id-var-ikon-yok=1. Only that one can be resolved.
        GameDataManager.Items[1] = new ItemData { id = 1, iconId = 38900100 };
        GameDataManager.Items[2] = new ItemData { id = 2, iconId = 0 };
        GameDataManager.Items[3] = new ItemData { id = 3, iconId = 12102000, icon = new IconSprite("x") };
        GameDataManager.AuditIcons("cache");
        string line = Assert.Single(Logged.At(LogLevel.Info), l => l.StartsWith("[GameData][IKON-DENETIM:cache]", StringComparison.Ordinal));
        Assert.StartsWith("[GameData][IKON-DENETIM:cache] toplam=3 ikon-null=2 (id-var-ikon-yok=1) | IconLib=VAR entries=", line, StringComparison.Ordinal);
        Assert.EndsWith(" probe(38900100)=itemicon_3_8900_10_0", line, StringComparison.Ordinal);
        Assert.Equal("itemicon_3_8900_10_0", GameDataManager.Items[1].icon?.Name);
        Assert.True(Logged.Has(LogLevel.Info, "[GameData][IKON-DENETIM] 1 ikon yeniden çözüldü (timing fix)"));
    }

    [Fact]
    public void Icon_audit_without_a_library_only_counts()
    {
        WithoutAssets("ItemIconLibrary");
        GameDataManager.Items[1] = new ItemData { id = 1, iconId = 38900100 };
        GameDataManager.AuditIcons("http");
        // Assert.Single on the whole log also shows that no repair line follows when there is no
        // library; entries is then reported as -1.
        Assert.Equal("[GameData][IKON-DENETIM:http] toplam=1 ikon-null=1 (id-var-ikon-yok=1) | IconLib=NULL entries=-1 probe(38900100)=NULL",
            Assert.Single(Logged.Lines).text);
        Assert.Null(GameDataManager.GetIcon(38900100));
    }
}
