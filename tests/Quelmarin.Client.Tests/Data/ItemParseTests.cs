/*
 * Feeds single JSON rows to the item parser and checks the record, the log and the failure counter
 * that result. A row ends in one of three ways: an item, a silent null when it has no usable id,
 * or a null that is counted and, for the first few, logged as a warning. The counter is static, so
 * the exact counts expected here need it to be at zero when each test begins. Several fields are
 * derived rather than copied: slot, type, stack size, weapon model, armour tier, value and icon.
 */
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data;

public class ItemParseTests : GameDataTestBase
{
    /// <summary>
    /// Takes rows with single quotes for readability and returns null when the parser rejects the
    /// row.
    /// </summary>
    private static ItemData? Parse(string json) => GameDataManager.ParseItem(Json.Row(json));

    /// <summary>
    /// A missing or null id counts the same as 0. Such rows are dropped but are not failures, so
    /// the counter and the log stay untouched.
    /// </summary>
    [Theory]
    [InlineData("{'id':0,'name':'x'}")]
    [InlineData("{'name':'x'}")]
    [InlineData("{'id':null,'name':'x'}")]
    public void A_row_without_an_id_is_rejected_silently(string json)
    {
        Assert.Null(Parse(json));
        Assert.Empty(Logged.Lines);
        Assert.Equal(0, GameDataManager.ItemParseFailures);
    }

    [Fact]
    public void A_bare_id_gives_a_plain_material()
    {
        // Missing text becomes an empty string, not null, and the type and stack size replace the
        // construction defaults of Consumable and 99.
        ItemData it = Parse("{'id':5}")!;
        Assert.Equal(5, it.id);
        Assert.Equal("", it.itemName);
        Assert.Equal("", it.description);
        Assert.Equal("", it.remark);
        Assert.Equal(ItemType.Material, it.type);
        Assert.Equal(1, it.maxStack);
        Assert.Equal(EquipSlot.None, it.equipSlot);
        Assert.Equal(0, it.weaponModelId);
        Assert.Equal(-1, it.curDurability);
        Assert.Equal(0, it.armorTier);
    }

    /// <summary>
    /// A positive resrcId is used as it is. Otherwise the model is id / 1000 % 10000: 123456789
    /// becomes 123456, then 3456. The remainder keeps its sign in C#, so a negative id gives a
    /// negative model.
    /// </summary>
    [Theory]
    [InlineData("{'id':123456789}", 3456)]
    [InlineData("{'id':123456789,'resrcId':77}", 77)]
    [InlineData("{'id':123456789,'resrcId':-2}", 3456)]
    [InlineData("{'id':-123456789}", -3456)]
    public void Weapon_model_comes_from_the_resource_or_the_id(string json, int model) =>
        Assert.Equal(model, Parse(json)!.weaponModelId);

    /// <summary>
    /// Kind picks the group first. For one-handed and two-handed weapon kinds, slot 0 means either
    /// hand, 2 and 4 the left, and 1, 3, 7 and -1 the right. Kind 60 is a shield even with slot 3,
    /// and 91 to 95 are jewellery or cloaks. Kinds 210 and 240 go by slot, from 5 for armour to 9
    /// for boots. Kinds outside the groups, such as 96 or 111, give None whatever their slot.
    /// </summary>
    [Theory]
    [InlineData(60, 3, EquipSlot.Shield)]
    [InlineData(5, 0, EquipSlot.WeaponEither)]
    [InlineData(5, 1, EquipSlot.Weapon)]
    [InlineData(5, 2, EquipSlot.WeaponLeft)]
    [InlineData(89, 3, EquipSlot.Weapon)]
    [InlineData(110, 4, EquipSlot.WeaponLeft)]
    [InlineData(140, 7, EquipSlot.Weapon)]
    [InlineData(151, -1, EquipSlot.Weapon)]
    [InlineData(175, 0, EquipSlot.WeaponEither)]
    [InlineData(176, 2, EquipSlot.WeaponLeft)]
    [InlineData(181, 1, EquipSlot.Weapon)]
    [InlineData(90, 0, EquipSlot.None)]
    [InlineData(91, 0, EquipSlot.Earring)]
    [InlineData(92, 0, EquipSlot.Necklace)]
    [InlineData(93, 0, EquipSlot.Ring)]
    [InlineData(94, 0, EquipSlot.Cloak)]
    [InlineData(95, 0, EquipSlot.Ring)]
    [InlineData(96, 5, EquipSlot.None)]
    [InlineData(98, 5, EquipSlot.None)]
    [InlineData(111, 1, EquipSlot.None)]
    [InlineData(210, 5, EquipSlot.Armor)]
    [InlineData(210, 6, EquipSlot.Leggings)]
    [InlineData(210, 7, EquipSlot.Helmet)]
    [InlineData(210, 8, EquipSlot.Gauntlet)]
    [InlineData(240, 9, EquipSlot.Boots)]
    [InlineData(210, 2, EquipSlot.None)]
    [InlineData(0, 5, EquipSlot.None)]
    public void Equipment_slot_follows_kind_and_slot(int kind, int slot, EquipSlot expected)
    {
        Assert.Equal(expected, GameDataManager.ResolveEquipSlotFromDb(kind, slot));
        // The row is given countable 2, which alone would make it a Consumable. The type check
        // below therefore shows that a resolved slot takes precedence over the stacking kind.
        ItemData it = Parse($"{{'id':1,'kind':{kind},'slot':{slot},'countable':2}}")!;
        Assert.Equal(expected, it.equipSlot);
        Assert.Equal(expected == EquipSlot.None ? ItemType.Consumable : ItemType.Equipment, it.type);
    }

    /// <summary>
    /// Zero and below mean a single, unstackable material. Kinds 1 and 2 stack to 9999 and 3 to
    /// 500, while 4 does not stack but is still a consumable.
    /// </summary>
    [Theory]
    [InlineData(0, 1, ItemType.Material)]
    [InlineData(-1, 1, ItemType.Material)]
    [InlineData(1, 9999, ItemType.Consumable)]
    [InlineData(2, 9999, ItemType.Consumable)]
    [InlineData(3, 500, ItemType.Consumable)]
    [InlineData(4, 1, ItemType.Consumable)]
    public void Stacking_kind_decides_stack_size_and_type(int countable, int maxStack, ItemType type)
    {
        ItemData it = Parse($"{{'id':1,'countable':{countable}}}")!;
        Assert.Equal(maxStack, it.maxStack);
        Assert.Equal(type, it.type);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, 0)]
    [InlineData(40, 40)]
    public void Value_is_the_damage_clamped_at_zero(int damage, int value)
    {
        ItemData it = Parse($"{{'id':1,'damage':{damage}}}")!;
        Assert.Equal(damage, it.damage);
        // Only the derived value is clamped; damage itself keeps the negative number from the row.
        Assert.Equal(value, it.value);
    }

    [Fact]
    public void Keys_fill_their_fields_including_the_capitalised_armour_classes()
    {
        // Neighbouring keys mostly carry different numbers, so a value landing in the wrong field
        // shows up. The unknown key holds an object to prove that unread keys cannot fail a row.
        ItemData it = Parse("{'id':210410000,'name':'Full Plate Zırh','remark':'Ağır.','kind':210,'slot':5,'itemClass':3," +
            "'defense':48,'atkInterval':100,'atkRange':2,'weight':93,'maxDur':9000,'buyPrice':7000,'saleType':1,'sellNpcPrice':50," +
            "'sellPriceType':1,'needLevel':30,'needStr':120,'needSta':1,'needDex':2,'needInt':3,'needCha':4,'needRace':5,'needClass':1," +
            "'needRank':6,'needTitle':7,'effect1':8,'effect2':251,'resrcId':9,'iconId':21041000,'grade':2,'sellGroup':3,'extIndex':4," +
            "'bonusStr':1,'bonusSta':2,'bonusDex':3,'bonusInt':4,'bonusCha':5,'bonusHp':6,'bonusMp':7,'fireDmg':8,'iceDmg':9,'hitRate':10," +
            "'evadeRate':11,'DaggerAc':12,'SwordAc':13,'MaceAc':14,'AxeAc':15,'SpearAc':16,'BowAc':17,'magicOrRare':2,'atkIntervalPct':90," +
            "'thunderDmg':18,'poisonDmg':19,'hpDrain':20,'mpDamage':21,'mpDrain':22,'resistFire':23,'resistIce':24,'resistElec':25," +
            "'resistMagic':26,'resistPoison':27,'resistCurse':28,'setAc':29,'setHp':30,'setMp':31,'setStr':32,'setSta':33,'setDex':34," +
            "'setInt':35,'setCha':36,'setXpPct':37,'setApPct':38,'setCoinPct':39,'setNp':40,'setWeight':41,'unknownKey':{'a':1}}")!;
        // The single remark key fills both description and remark.
        Assert.Equal(("Full Plate Zırh", "Ağır.", "Ağır."), (it.itemName, it.description, it.remark));
        Assert.Equal(4, it.armorTier);
        Assert.Equal(EquipSlot.Armor, it.equipSlot);
        Assert.Equal(ItemType.Equipment, it.type);
        Assert.Equal((3, 48, 100, 2, 93, 9000), (it.itemClass, it.defense, it.attackInterval, it.attackRange, it.weight, it.maxDurability));
        Assert.Equal((7000, 1, 50, 1), (it.buyPrice, it.saleType, it.sellNpcPrice, it.sellPriceType));
        Assert.Equal((30, 120, 1, 2, 3, 4, 5, 1, 6, 7), (it.needLevel, it.needStr, it.needSta, it.needDex, it.needInt, it.needCha, it.needRace, it.needClass, it.needRank, it.needTitle));
        // The 9 appears twice because weaponModelId is taken from resrcId here.
        Assert.Equal((8, 251, 9, 21041000, 9, 2, 3, 4), (it.effect1, it.effect2, it.resrcId, it.iconId, it.weaponModelId, it.grade, it.sellGroup, it.extIndex));
        Assert.Equal((1, 2, 3, 4, 5, 6, 7), (it.bonusStr, it.bonusSta, it.bonusDex, it.bonusInt, it.bonusCha, it.bonusHp, it.bonusMp));
        Assert.Equal((8, 9, 10, 11), (it.fireDmg, it.iceDmg, it.hitRate, it.evadeRate));
        Assert.Equal((12, 13, 14, 15, 16, 17), (it.daggerAc, it.swordAc, it.maceAc, it.axeAc, it.spearAc, it.bowAc));
        Assert.Equal((2, 90, 18, 19, 20, 21, 22), (it.magicOrRare, it.atkIntervalPct, it.thunderDmg, it.poisonDmg, it.hpDrain, it.mpDamage, it.mpDrain));
        Assert.Equal((23, 24, 25, 26, 27, 28), (it.resistFire, it.resistIce, it.resistElec, it.resistMagic, it.resistPoison, it.resistCurse));
        Assert.Equal((29, 30, 31, 32, 33, 34, 35), (it.setAc, it.setHp, it.setMp, it.setStr, it.setSta, it.setDex, it.setInt));
        Assert.Equal((36, 37, 38, 39, 40, 41), (it.setCha, it.setXpPct, it.setApPct, it.setCoinPct, it.setNp, it.setWeight));
        // The row has no keys for these, so they must stay at zero, or at -1 for the current
        // durability.
        Assert.Equal((0, 0, 0, 0L, -1), (it.directType, it.setId, it.upgradeLevel, it.expireAt, it.curDurability));
        // The icon is found through iconId: 21041000 splits into 2, 1041, 00 and 0.
        Assert.Equal("itemicon_2_1041_00_0", it.icon?.Name);
    }

    /// <summary>
    /// Halves round to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4. Text is trimmed
    /// before conversion, null gives 0 and true gives 1.
    /// </summary>
    [Theory]
    [InlineData("{'id':'17','damage':' 12 '}", 17, 12)]
    [InlineData("{'id':17.0,'damage':2.5}", 17, 2)]
    [InlineData("{'id':17,'damage':3.5}", 17, 4)]
    [InlineData("{'ID':17,'Damage':9}", 17, 9)]
    [InlineData("{'id':17,'damage':null}", 17, 0)]
    [InlineData("{'id':17,'damage':true}", 17, 1)]
    public void Numbers_may_come_as_text_fractions_or_in_another_case(string json, int id, int damage)
    {
        using var _ = new CultureScope("tr-TR");
        ItemData it = Parse(json)!;
        Assert.Equal((id, damage), (it.id, it.damage));
    }

    [Fact]
    public void A_number_in_a_text_key_is_taken_as_its_text()
    {
        Assert.Equal("1453", Parse("{'id':1,'name':1453}")!.itemName);
        Assert.Equal("", Parse("{'id':1,'name':null}")!.itemName);
    }

    /// <summary>
    /// The whole row is lost when one value fails, even if its id is fine. 1e12 is a valid number
    /// but lies beyond the int range, which ends at 2147483647. A row that is an array or null
    /// fails the same way, unlike a null value inside a row, which reads as 0 or empty text.
    /// </summary>
    [Theory]
    [InlineData("{'id':1,'damage':{'x':1}}")]
    [InlineData("{'id':1,'damage':'çok'}")]
    [InlineData("{'id':1,'damage':[1]}")]
    [InlineData("{'id':1,'damage':1e12}")]
    [InlineData("{'id':1,'name':{}}")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void A_value_that_does_not_convert_fails_the_row(string json)
    {
        Assert.Null(Parse(json));
        Assert.Equal(1, GameDataManager.ItemParseFailures);
        Assert.StartsWith("[GameDataManager] Item parse hatası: ", Assert.Single(Logged.At(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_first_three_bad_rows_are_reported()
    {
        for (int i = 0; i < 6; i++) Assert.Null(Parse("{'id':1,'kind':'x'}"));
        // The limit applies only to the warnings, so a broken table cannot flood the log; the
        // counter still reaches the full 6.
        Assert.Equal(3, Logged.At(LogLevel.Warning).Count());
        Assert.Equal(6, GameDataManager.ItemParseFailures);
    }

    [Fact]
    public void Without_an_icon_library_items_have_no_icon()
    {
        // The library has to be gone before the row is parsed. The item must still come through,
        // with only its icon null.
        WithoutAssets("ItemIconLibrary");
        Assert.Null(Parse("{'id':1,'iconId':21041000}")!.icon);
    }
}
