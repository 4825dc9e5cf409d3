/*
 * Checks the item record's own rules without a server or a load: construction defaults, armour
 * tier from the name, slot positions, class and equip requirements, the displayed count and
 * cloning. The equip check draws on the item's type and requirements and the player's stats, and
 * its class cases agree with the direct class-matching cases. Where text is examined, the result
 * must also hold under Turkish culture.
 */
using Quelmarin.Client.Data;
using Quelmarin.Client.Player;

namespace Quelmarin.Client.Tests.Data;

public class ItemDataTests
{
    [Fact]
    public void New_records_carry_their_construction_defaults()
    {
        // These values apply to records made in code. Parsing a row sets its own, for example a
        // stack size of 1 instead of 99 when the row gives no stacking kind.
        var it = new ItemData();
        Assert.Equal(99, it.maxStack);
        Assert.Equal(-1, it.curDurability);
        Assert.Equal(ItemType.Consumable, it.type);
        Assert.Equal(EquipSlot.None, it.equipSlot);
        Assert.Null(it.itemName);

        var s = new SkillData();
        Assert.Equal(8.0f, s.range);
        Assert.Equal(1.0f, s.damageMultiplier);
        Assert.Equal(20, s.manaCost);
        Assert.True(s.requiresTarget);
        Assert.Equal(1, s.needArrow);
        Assert.Equal(100, s.successRate);
        Assert.Equal(100, s.buffMaxHpPct);
        Assert.False(s.IsPassive);

        Assert.Equal(8.0f, new BattleAreaDef().captureRadius);
        // The areas array and the nested magic records exist from construction, so they can be
        // read before any data arrives.
        Assert.Equal(12, new BattleStatus().areas.Length);
        Assert.False(new MobMagic().Used);
        Assert.NotNull(new MonsterData().magic3);
    }

    /// <summary>
    /// Several words can occur in one name and the higher tier wins: "Dragon Scale" is 7 although
    /// Scale alone gives 6, and "Half Plate" is 3 because Plate outranks Half. No known word, an
    /// empty name or null gives 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("", 0)]
    [InlineData("Zazera Dragon Zırh", 8)]
    [InlineData("Dragon Scale", 7)]
    [InlineData("Scale Cüppe", 6)]
    [InlineData("Carapace Boots", 5)]
    [InlineData("Full Plate Armor", 4)]
    [InlineData("FullPlate Helmet", 4)]
    [InlineData("Half Plate Armor", 3)]
    [InlineData("Plate Cüppe", 3)]
    [InlineData("HALF mail", 2)]
    [InlineData("paper vest", 1)]
    [InlineData("Uzun Kılıç", 0)]
    public void Armour_tier_comes_from_the_name_in_the_stated_order(string? name, int tier)
    {
        Assert.Equal(tier, ItemData.GetArmorTierFromName(name));
        using (new CultureScope("tr-TR"))
            Assert.Equal(tier, ItemData.GetArmorTierFromName(name?.ToUpperInvariant()));
    }

    /// <summary>
    /// Only earrings, rings and either-hand weapons have a second position. Shield and WeaponLeft
    /// share position 8, and values outside the enum give -1 like None.
    /// </summary>
    [Theory]
    [InlineData(EquipSlot.Helmet, 1, -1)]
    [InlineData(EquipSlot.Torso, 5, -1)]
    [InlineData(EquipSlot.Earring, 0, 2)]
    [InlineData(EquipSlot.Armor, 4, -1)]
    [InlineData(EquipSlot.Gauntlet, 12, -1)]
    [InlineData(EquipSlot.Cloak, 7, -1)]
    [InlineData(EquipSlot.Leggings, 10, -1)]
    [InlineData(EquipSlot.Boots, 13, -1)]
    [InlineData(EquipSlot.Ring, 9, 11)]
    [InlineData(EquipSlot.Necklace, 3, -1)]
    [InlineData(EquipSlot.Shield, 8, -1)]
    [InlineData(EquipSlot.Weapon, 6, -1)]
    [InlineData(EquipSlot.WeaponLeft, 8, -1)]
    [InlineData(EquipSlot.WeaponEither, 6, 8)]
    [InlineData(EquipSlot.None, -1, -1)]
    [InlineData((EquipSlot)15, -1, -1)]
    [InlineData((EquipSlot)(-3), -1, -1)]
    public void Slot_kinds_map_to_their_equipment_positions(EquipSlot slot, int primary, int secondary)
    {
        Assert.Equal(primary, ItemData.GetPrimarySlotIndex(slot));
        Assert.Equal(secondary, ItemData.GetSecondarySlotIndex(slot));
        // The sweep starts at -1 on purpose. Kinds without a second position hold -1 there, so
        // IsValidSlot(Helmet, -1) is true, and a caller has to rule out "no position" itself.
        for (int pos = -1; pos <= 13; pos++)
            Assert.Equal(pos == primary || pos == secondary, ItemData.IsValidSlot(slot, pos));
    }

    /// <summary>
    /// A small number can name a family or the last two digits of a class: 209 satisfies both 3 and
    /// 9, while 210 satisfies 3 but not 9. With 20 the third argument decides by full id, so class
    /// 210 passes with 210 and fails with 211.
    /// </summary>
    [Theory]
    [InlineData(3, 209, 0, true)]
    [InlineData(9, 209, 0, true)]
    [InlineData(9, 210, 0, false)]
    [InlineData(20, 210, 210, true)]
    [InlineData(20, 210, 211, false)]
    [InlineData(1, 105, 0, true)]
    [InlineData(1, 106, 0, true)]
    [InlineData(2, 208, 0, true)]
    [InlineData(4, 112, 0, true)]
    [InlineData(4, 113, 0, false)]
    [InlineData(12, 212, 0, true)]
    [InlineData(13, 113, 113, true)]
    public void Class_requirement_matches_family_promotion_or_full_id(int needClass, int classId, int kind, bool ok) =>
        Assert.Equal(ok, ItemData.ClassMatches(needClass, classId, kind));

    /// <summary>
    /// Each case changes a baseline that passes, so a false result comes from the one requirement
    /// it sets. Meeting a value exactly is enough (level 20 for 20, not 19), and requirements of
    /// zero or below do not apply. The first string is only a label for the failure message.
    /// </summary>
    public static TheoryData<string, Action<ItemData>, Action<PlayerStats>, bool> EquipCases => new()
    {
        { "plain equipment", _ => { }, _ => { }, true },
        { "not equipment", i => i.type = ItemType.Material, _ => { }, false },
        { "race differs", i => i.needRace = 2, s => s.race = 1, false },
        { "race matches", i => i.needRace = 2, s => s.race = 2, true },
        { "class family differs", i => i.needClass = 1, s => s.classId = 203, false },
        { "class family matches", i => i.needClass = 3, s => s.classId = 210, true },
        { "level one short", i => i.needLevel = 20, s => s.level = 19, false },
        { "level met exactly", i => i.needLevel = 20, s => s.level = 20, true },
        { "zero requirement ignores a zero stat", i => i.needStr = 0, s => s.str = 0, true },
        { "strength short", i => i.needStr = 60, s => s.str = 59, false },
        { "stamina short", i => i.needSta = 60, s => s.sta = 59, false },
        { "dexterity short", i => i.needDex = 60, s => s.dex = 59, false },
        { "intelligence short", i => i.needInt = 60, s => s.intel = 59, false },
        { "charisma short", i => i.needCha = 60, s => s.cha = 59, false },
        { "all met", i => { i.needInt = 60; i.needCha = 1; }, s => { s.intel = 60; s.cha = 1; }, true },
        { "negative requirement does not apply", i => i.needLevel = -5, s => s.level = 1, true },
    };

    [Theory]
    [MemberData(nameof(EquipCases))]
    public void CanEquip_checks_requirements(string name, Action<ItemData> item, Action<PlayerStats> stats, bool ok)
    {
        // The type must be set here, since a new record is a Consumable and would fail before any
        // requirement was looked at.
        var it = new ItemData { type = ItemType.Equipment };
        item(it);
        var s = new PlayerStats();
        stats(s);
        Assert.True(ok == ItemData.CanEquip(it, s), name);
    }

    [Fact]
    public void CanEquip_without_item_fails_and_without_stats_passes()
    {
        Assert.False(ItemData.CanEquip(null, new PlayerStats()));
        // Without stats the requirements are skipped, even level 80, but the item must still be
        // equipment, as the next line shows.
        Assert.True(ItemData.CanEquip(new ItemData { type = ItemType.Equipment, needLevel = 80 }, null));
        Assert.False(ItemData.CanEquip(new ItemData { type = ItemType.Consumable }, null));
    }

    [Fact]
    public void Displayed_count_is_durability_for_kind_255()
    {
        // Kind 255 shows curDurability in place of count, so a fresh record shows its default of
        // -1 despite a count of 4.
        Assert.Equal(-1, new ItemData { kind = 255, count = 4 }.GosterilenAdet);
        Assert.Equal(12, new ItemData { kind = 255, count = 4, curDurability = 12 }.GosterilenAdet);
        Assert.Equal(4, new ItemData { kind = 21, count = 4, curDurability = 12 }.GosterilenAdet);
    }

    [Fact]
    public void Clone_copies_fields_and_shares_strings_and_icon()
    {
        var icon = new IconSprite("x");
        var a = new ItemData { id = 7, itemName = "Uzun Kılıç", icon = icon, damage = 30, expireAt = 1_900_000_000L };
        ItemData b = a.Clone();
        Assert.NotSame(a, b);
        // The copy is shallow: strings and the icon are the same objects, while number fields are
        // independent, as the damage change below shows.
        Assert.Same(a.itemName, b.itemName);
        Assert.Same(icon, b.icon);
        Assert.Equal(1_900_000_000L, b.expireAt);
        b.damage = 99;
        Assert.Equal(30, a.damage);
    }
}
