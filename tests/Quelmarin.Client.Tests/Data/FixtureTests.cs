/*
 * Feeds the whole game-data fixture through the GameDataManager handlers and checks that the
 * tables agree with each other. The constructor pushes each endpoint's text into its handler, so a
 * test starts from filled static tables and just reads them. Most checks follow a reference from
 * one table to another, such as a drop to its item or a skill to its effect, and the message names
 * the row that fails. The last two tests compare the served tables with other sources: the
 * packaged sound table and the item cache file.
 */
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data;

/// <summary>The shared game-data fixture reads cleanly and hangs together, so later tests can lean on it.</summary>
public class FixtureTests : GameDataTestBase
{
    /// <summary>
    /// Pairs each endpoint with the handler that reads its reply. The log check below expects 14
    /// lines, one for each entry, so that number has to change when an entry is added or removed.
    /// </summary>
    public static readonly (string endpoint, Action<string> handler)[] Endpoints =
    {
        ("/api/items", GameDataManager.OnItemsJson),
        ("/api/itemexts", GameDataManager.OnItemExtsJson),
        ("/api/skills/all", GameDataManager.OnSkillsJson),
        ("/api/shop/all", GameDataManager.OnShopJson),
        ("/api/levelup", GameDataManager.OnLevelsJson),
        ("/api/zones", GameDataManager.OnZonesJson),
        ("/api/coefficient", GameDataManager.OnCoefficientsJson),
        ("/api/monsters/all", GameDataManager.OnMonstersJson),
        ("/api/monsterdrops/all", GameDataManager.OnMonsterDropsJson),
        ("/api/itemgroups/all", GameDataManager.OnItemGroupsJson),
        ("/api/sounds", GameDataManager.OnSoundsJson),
        ("/api/fx", GameDataManager.OnFXJson),
        ("/api/disguise", GameDataManager.OnDisguisesJson),
        ("/api/setitems", GameDataManager.OnSetItemsJson),
    };

    /// <summary>
    /// xUnit builds a new instance for each test case, so the tables are read afresh and a test may
    /// clear one, as the sound test does. The base constructor runs before this one.
    /// </summary>
    public FixtureTests()
    {
        foreach ((string endpoint, Action<string> handler) in Endpoints) handler(FixtureFiles.ForEndpoint(endpoint));
    }

    [Fact]
    public void Every_table_reads_without_a_warning()
    {
        Assert.Empty(Logged.At(LogLevel.Warning));
        Assert.Empty(Logged.At(LogLevel.Error));
        Assert.Equal(14, Logged.Count("[GameDataManager] "));
    }

    [Fact]
    public void Items_cover_every_type_and_slot_the_table_can_give()
    {
        var types = GameDataManager.Items.Values.Select(i => i.type).ToHashSet();
        // Compares whole sets: a missing type fails, and so does an unexpected one. The slot check
        // below works the other way, asking that each slot but Torso occurs at least once.
        Assert.Equal(new[] { ItemType.Consumable, ItemType.Equipment, ItemType.Material }, types.Order());
        var slots = GameDataManager.Items.Values.Select(i => i.equipSlot).ToHashSet();
        foreach (EquipSlot s in Enum.GetValues<EquipSlot>().Where(s => s != EquipSlot.Torso))
            Assert.Contains(s, slots);
        Assert.Contains(GameDataManager.Items.Values, i => i.maxStack == 500);
        Assert.Contains(GameDataManager.Items.Values, i => i.kind == 255);
        Assert.Equal("Altın", GameDataManager.GetItem(900000000)?.itemName);
        // Tier 0 is filtered out, and the remaining tiers must be exactly 1 to 8 with no gap.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8 }, GameDataManager.Items.Values.Select(i => i.armorTier).Where(t => t > 0).Distinct().Order());
    }

    [Fact]
    public void Every_item_and_extension_icon_resolves_through_the_built_in_library()
    {
        foreach (ItemData it in GameDataManager.Items.Values)
            Assert.True(it.icon != null, it.itemName);
        // An iconId of 0 means the extension brings no icon, so those rows are skipped.
        foreach (ItemExtData e in GameDataManager.ItemExts.Values.Where(e => e.iconId != 0))
            Assert.Equal(ItemIconLibrary.IconIdToFileName(e.iconId), GameDataManager.GetIcon(e.iconId)?.Name);
        // Two different items that must resolve to the same icon.
        Assert.Equal(GameDataManager.GetItem(168410000)!.icon?.Name, GameDataManager.GetItem(161210000)!.icon?.Name);
    }

    [Fact]
    public void Variants_build_from_the_extension_tables()
    {
        // The variant is measured against its base row: damage 12 higher and price four times as
        // much. Changing the extension row in the fixture means changing these numbers too.
        ItemData v = GameDataManager.GetItem(121020011)!;
        ItemData b = GameDataManager.GetItem(121020000)!;
        Assert.Equal("Kızıl Uzun Kılıç", v.itemName);
        Assert.Equal(b.damage + 12, v.damage);
        Assert.Equal(b.buyPrice * 4, v.buyPrice);
        // An extension table that no item points to through extIndex could never build a variant,
        // so it counts as an error in the fixture.
        foreach (ItemExtData e in GameDataManager.ItemExts.Values)
            Assert.Contains(GameDataManager.Items.Values, i => i.extIndex == e.extTable);
    }

    [Theory]
    [InlineData(101)]
    [InlineData(102)]
    [InlineData(103)]
    [InlineData(104)]
    [InlineData(201)]
    [InlineData(202)]
    [InlineData(203)]
    [InlineData(204)]
    public void Every_class_family_of_both_nations_has_base_and_promotion_skills(int classId)
    {
        SkillData[] skills = GameDataManager.GetClassSkills(classId);
        // The class is the skill id without its last three digits: 101001 / 1000 = 101.
        // GetClassSkills must return skills of the class itself and also some whose quotient
        // differs, which are the promotion skills.
        Assert.Contains(skills, s => s.id / 1000 == classId);
        Assert.Contains(skills, s => s.id / 1000 != classId);
        foreach (SkillData s in skills)
        {
            Assert.False(string.IsNullOrEmpty(s.skillName));
            Assert.True(SkillFxTable.TryGet(s.id, out _), "effects of " + s.id);
            Assert.Equal("skillicon_" + s.id, s.icon?.Name);
            // An effect id of 0 means no effect; any other id must exist in the effect table.
            if (s.castFxId != 0) Assert.NotNull(GameDataManager.GetFX(s.castFxId));
            if (s.hitFxId != 0) Assert.NotNull(GameDataManager.GetFX(s.hitFxId));
        }
        Assert.NotNull(GameDataManager.GetCoefficient(classId));
        // The promoted classes lie 4 and 8 above the base, so class 101 also needs coefficients
        // for 105 and 109.
        Assert.NotNull(GameDataManager.GetCoefficient(classId + 4));
        Assert.NotNull(GameDataManager.GetCoefficient(classId + 8));
    }

    [Fact]
    public void Built_in_skill_names_replace_the_servers_plain_ascii()
    {
        Assert.Equal("Sert Vuruş", GameDataManager.GetSkill(101001)!.skillName);
        Assert.Equal("Girdap Kesiği", GameDataManager.GetSkill(205645)!.skillName);
        Assert.Equal(30, GameDataManager.GetSkill(205645)!.areaRadius);
        Assert.Equal(0.6f, GameDataManager.GetSkill(102003)!.cooldown, 5);
    }

    [Fact]
    public void Shops_drops_groups_and_disguises_name_real_rows()
    {
        Assert.Equal(5, GameDataManager.ShopGroups.Count);
        foreach (int id in GameDataManager.ShopGroups.Values.SelectMany(l => l))
            Assert.True(GameDataManager.Items.ContainsKey(id), "shop item " + id);
        foreach ((int entry, _) in GameDataManager.MonsterDrops.Values.SelectMany(l => l))
        {
            // A drop entry is either a group or an item, told apart by its range alone: 100 to
            // 99,999,999 is a group id, and anything else, such as 900000000, must be an item id.
            if (entry is >= 100 and <= 99_999_999) Assert.True(GameDataManager.ItemGroups.ContainsKey(entry), "group " + entry);
            else Assert.True(GameDataManager.Items.ContainsKey(entry), "drop item " + entry);
        }
        foreach (int id in GameDataManager.ItemGroups.Values.SelectMany(l => l))
            Assert.True(GameDataManager.Items.ContainsKey(id), "group item " + id);
        foreach (MonsterData m in GameDataManager.Monsters.Values)
        {
            // Zero means the monster drops nothing, and sound ids of zero or less are skipped
            // below in the same way.
            if (m.dropTableId > 0) Assert.True(GameDataManager.MonsterDrops.ContainsKey(m.dropTableId), m.name);
            foreach (int s in new[] { m.attackSoundId, m.struckSoundId, m.deathSoundId, m.walkSoundId }.Where(s => s > 0))
                Assert.NotNull(GameDataManager.GetSound(s));
        }
        foreach (DisguiseData d in GameDataManager.Disguises.Values)
        {
            Assert.NotNull(GameDataManager.GetItem(d.ringItemId));
            Assert.NotNull(GameDataManager.GetMonster(d.npcId));
        }
        // Effect sounds are held both in the served table and in the built-in SkillFxTable, and
        // the two must not drift apart.
        foreach (FXData fx in GameDataManager.FXList.Values)
            Assert.Equal(fx.soundId, SkillFxTable.SoundOf(fx.fxId));
        // Drop table 8 has to stay absent. Together with the check above, this also means that no
        // monster refers to it.
        Assert.False(GameDataManager.MonsterDrops.ContainsKey(8));
        Assert.True(GameDataManager.Monsters[1901].magic3.Used);
    }

    [Fact]
    public void The_level_table_is_full_and_grows_past_32_bits()
    {
        // Compared as a sequence, so levels must run from 1 to 80 in order without gaps or
        // duplicates. The next line pairs each level with its successor, 79 pairs in all, and
        // requires strict growth.
        Assert.Equal(Enumerable.Range(1, 80), GameDataManager.Levels.Select(l => l.level));
        Assert.True(GameDataManager.Levels.Zip(GameDataManager.Levels.Skip(1)).All(p => p.First.expNeeded < p.Second.expNeeded));
        // The last value exceeds 2,147,483,647, so expNeeded and the code that reads it need a
        // 64-bit type.
        Assert.True(GameDataManager.GetLevelData(80)!.expNeeded > int.MaxValue);
        Assert.Equal("Radivad", GameDataManager.Zones[21].name);
    }

    [Fact]
    public void The_packaged_sound_table_matches_the_served_one()
    {
        // ToArray takes the snapshot now. A lazy query would run after Clear and compare the
        // packaged table with itself.
        var served = GameDataManager.Sounds.Values.Select(s => (s.soundId, s.fileName, s.numInst)).Order().ToArray();
        GameDataManager.Sounds.Clear();
        GameDataManager.YerelSesTablosunuYukle();
        Assert.Equal(served, GameDataManager.Sounds.Values.Select(s => (s.soundId, s.fileName, s.numInst)).Order());
    }

    [Fact]
    public void The_cache_written_by_the_item_reply_reads_back_the_same_table()
    {
        var back = new Dictionary<int, ItemData>();
        // No save is made here: the file read back is the one written while the constructor
        // handled the item reply.
        Assert.True(GameDataCache.TryLoadItems(back, GameDataManager.GetIcon));
        Assert.Equal(GameDataManager.Items.Count, back.Count);
        foreach ((int id, ItemData it) in GameDataManager.Items)
        {
            ItemData got = back[id];
            // needRank and needTitle are left out of the comparison, and icons are compared by
            // name just below.
            foreach (var f in CacheFiles.ItemFields.Where(f => f.Name is not ("needRank" or "needTitle" or "icon")))
                Assert.Equal(f.GetValue(it), f.GetValue(got));
            Assert.Equal(it.icon?.Name, got.icon?.Name);
        }
    }
}
