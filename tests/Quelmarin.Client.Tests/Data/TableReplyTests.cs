/*
 * Feeds JSON replies to the GameDataManager handlers and checks what ends up in the static tables,
 * the log and the item cache. The handlers differ in how they treat bad input: some skip a bad
 * row, some stop at it with a JsonException, and some empty their table before the reply is even
 * parsed. The tests pin these differences table by table, together with duplicate ids, missing
 * members and numbers sent as text. The last two load the packaged sound table instead of a reply,
 * where a failure is logged rather than thrown.
 */
using System.Text.Json;
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data;

public class TableReplyTests : GameDataTestBase
{
    private static string Q(string s) => Json.Q(s);

    [Fact]
    public void Items_reply_refills_the_table_skips_bad_rows_and_writes_the_cache()
    {
        // A row left from before the reply, which must be gone afterwards because the handler
        // replaces the table instead of adding to it.
        GameDataManager.Items[1] = new ItemData { id = 1 };
        // Of five rows two ids survive: id 0 is refused, the text in kind makes row 11 unreadable,
        // and the second row 10 overwrites the first. The logged count is therefore 2, the size of
        // the table and not the number of rows read.
        GameDataManager.OnItemsJson(Q("[{'id':10,'name':'a'},{'id':0},{'id':11,'kind':'x'},{'id':10,'name':'b'},{'id':12}]"));
        Assert.Equal(new[] { 10, 12 }, GameDataManager.Items.Keys.OrderBy(k => k));
        Assert.Equal("b", GameDataManager.Items[10].itemName);
        Assert.True(Logged.Has(LogLevel.Info, "[GameDataManager] Items: 2"));
        // Loading into a fresh dictionary proves that the rows come from the cache on disk and not
        // from the live table.
        var back = new Dictionary<int, ItemData>();
        Assert.True(GameDataCache.TryLoadItems(back, null));
        Assert.Equal(2, back.Count);
    }

    [Theory]
    [InlineData("{'id':1}")]
    [InlineData("not json")]
    [InlineData("[{'id':1},")]
    public void A_reply_of_the_wrong_shape_fails_before_touching_the_table(string text)
    {
        // One row per table is planted so that a handler which cleared before parsing would be
        // caught. The three texts cover an object where an array is expected, text that is not
        // JSON, and an array that is cut off.
        GameDataManager.Items[1] = new ItemData { id = 1 };
        GameDataManager.Skills[2] = new SkillData { id = 2 };
        GameDataManager.Zones[3] = new ZoneData { id = 3 };
        Assert.ThrowsAny<JsonException>(() => GameDataManager.OnItemsJson(Q(text)));
        Assert.ThrowsAny<JsonException>(() => GameDataManager.OnSkillsJson(Q(text)));
        Assert.ThrowsAny<JsonException>(() => GameDataManager.OnZonesJson(Q(text)));
        Assert.Single(GameDataManager.Items);
        Assert.Single(GameDataManager.Skills);
        Assert.Single(GameDataManager.Zones);
        // A failed reply must not reach the cache either, or the next start would load bad data
        // from disk.
        Assert.False(File.Exists(GameDataCache.ItemsPath));
    }

    [Fact]
    public void Drop_and_group_tables_are_emptied_even_when_the_reply_fails()
    {
        // Unlike items, skills and zones, these two tables are cleared first and parsed second, so
        // a failed reply leaves them empty instead of keeping the old rows.
        GameDataManager.MonsterDrops[1] = new() { (5, 5) };
        GameDataManager.ItemGroups[101] = new() { 5 };
        Assert.ThrowsAny<JsonException>(() => GameDataManager.OnMonsterDropsJson("{}"));
        Assert.ThrowsAny<JsonException>(() => GameDataManager.OnItemGroupsJson("oops"));
        Assert.Empty(GameDataManager.MonsterDrops);
        Assert.Empty(GameDataManager.ItemGroups);
    }

    [Fact]
    public void A_bad_value_ends_a_strict_handler_at_that_row()
    {
        // The zone handler stores rows as it reads them and has no per-row catch. Zone 21 is kept,
        // the object given as an id throws, zone 30 is not reached, and the summary line is not
        // logged.
        var ex = Assert.ThrowsAny<JsonException>(() =>
            GameDataManager.OnZonesJson(Q("[{'id':21,'name':'Radivad'},{'id':{},'name':'x'},{'id':30,'name':'Kalvera'}]")));
        Assert.NotNull(ex);
        Assert.Equal(new[] { 21 }, GameDataManager.Zones.Keys);
        Assert.False(Logged.Has(LogLevel.Info, "[GameDataManager] Zones:"));
    }

    [Fact]
    public void Shop_rows_of_one_group_merge_each_item_once()
    {
        // Columns Item1 to Item24 count and Item25 is ignored. The rows of group 7 merge into 10,
        // 11, 12, with the repeated 10 dropped. Rows with group 0 or no group are left out, yet
        // group 8 still gets an entry although neither of its items is positive, which is why the
        // count is 2.
        GameDataManager.OnShopJson(Q("[{'sellingGroup':7,'Item1':10,'Item2':10},{'sellingGroup':7,'Item1':11,'Item24':12,'Item25':13}," +
            "{'sellingGroup':0,'Item1':14},{'sellingGroup':8,'Item3':-1,'Item4':0},{'Item1':15}]"));
        Assert.Equal(new[] { 10, 11, 12 }, GameDataManager.ShopGroups[7]);
        Assert.Empty(GameDataManager.ShopGroups[8]);
        Assert.Equal(2, GameDataManager.ShopGroups.Count);
        Assert.True(Logged.Has(LogLevel.Info, "[GameDataManager] ShopGroups: 2 grup"));
    }

    [Fact]
    public void Drop_pairs_need_both_parts_and_a_table_needs_a_pair()
    {
        // A pair needs a non-zero item and a non-zero chance, so i3 with p3 = 0 is dropped while
        // slot 12 is still read. Table 4 has no complete pair and gets no entry, table 0 is
        // refused despite its valid pair, and table 5 has its pair in slot 13, which is not read.
        GameDataManager.OnMonsterDropsJson(Q("[{'tableId':3,'i1':610010000,'p1':4000,'i2':101,'p2':800,'i3':500,'p3':0,'i12':900000000,'p12':6000}," +
            "{'tableId':4,'i1':0,'p1':500,'i2':610010000,'p2':0},{'tableId':0,'i1':1,'p1':1},{'tableId':5,'i13':1,'p13':1}]"));
        Assert.Equal(new[] { (610010000, 4000), (101, 800), (900000000, 6000) }, GameDataManager.MonsterDrops[3]);
        Assert.Equal(new[] { 3 }, GameDataManager.MonsterDrops.Keys);
        Assert.True(Logged.Has(LogLevel.Info, "[GameDataManager] MonsterDrops: 1 tablo"));
    }

    [Fact]
    public void Item_groups_need_a_positive_id_and_a_non_empty_array()
    {
        // Zero and null entries are dropped, but -2 stays, and the text '3' is read as a number. A
        // group left with no items is not stored, as 104 shows, nor is one whose items is a
        // string. Group 105 is found because member names match without regard to case.
        GameDataManager.OnItemGroupsJson(Q("[{'g':101,'items':[1,0,-2,'3',null]},{'g':102,'items':[]},{'g':103,'items':'1,2'}," +
            "{'g':0,'items':[1]},{'g':104,'items':[0,null]},{'G':105,'ITEMS':[7]}]"));
        Assert.Equal(new[] { 1, -2, 3 }, GameDataManager.ItemGroups[101]);
        Assert.Equal(new[] { 101, 105 }, GameDataManager.ItemGroups.Keys.OrderBy(k => k));
        // An object inside the array cannot be read as a number and throws, whereas null is merely
        // skipped.
        Assert.ThrowsAny<JsonException>(() => GameDataManager.OnItemGroupsJson(Q("[{'g':1,'items':[{}]}]")));
    }

    [Fact]
    public void Levels_keep_reply_order_and_64_bit_experience()
    {
        // Levels are a list, not a map, so reply order and the repeated level 1 are both kept. The
        // value 5000000000 is above the 32-bit limit of 2147483647 and would not fit an int.
        GameDataManager.OnLevelsJson(Q("[{'level':2,'expNeeded':5000000000,'statPoints':3,'skillPoints':0},{'level':1},{'level':1,'expNeeded':'12'}]"));
        Assert.Equal(new[] { 2, 1, 1 }, GameDataManager.Levels.Select(l => l.level));
        Assert.Equal(5_000_000_000L, GameDataManager.Levels[0].expNeeded);
        Assert.Equal(0L, GameDataManager.Levels[1].expNeeded);
        Assert.Equal(12L, GameDataManager.Levels[2].expNeeded);
    }

    [Fact]
    public void Zones_and_coefficients_store_by_id_zero_included()
    {
        // Zones have no positive-id rule: a row without an id is stored under 0. The second row 21
        // replaces the whole first one, so its missing name becomes an empty string and does not
        // keep the earlier name.
        GameDataManager.OnZonesJson(Q("[{'name':'Boşluk'},{'id':21,'name':'Radivad'},{'id':21}]"));
        Assert.Equal("Boşluk", GameDataManager.Zones[0].name);
        Assert.Equal("", GameDataManager.Zones[21].name);
        GameDataManager.OnCoefficientsJson(Q("[{'sClass':1,'sword':1.25,'bow':'0.5'},{'sClass':4}]"));
        Assert.Equal(1.25f, GameDataManager.Coefficients[1].sword);
        Assert.Equal(0.5f, GameDataManager.Coefficients[1].bow);
        Assert.Equal(0f, GameDataManager.Coefficients[4].staff);
        // A missing coefficient reads as 0, but one that is present as null is an error.
        Assert.ThrowsAny<JsonException>(() => GameDataManager.OnCoefficientsJson(Q("[{'sClass':1,'sword':null}]")));
    }

    [Fact]
    public void Monsters_need_a_positive_id_and_keep_three_magic_slots()
    {
        // Monster 5 is dropped for its unreadable hp without leaving a warning, and ids 0 and -1
        // are refused. The odd spelling magic3id still fills the third slot, since the case of
        // names does not matter.
        GameDataManager.OnMonstersJson(Q("[{'id':1302,'name':'Goblin Şamanı','level':14,'magic1Id':3001,'magic1Dmg':80,'magic1Attr':1,'magic1Direct':0,'magic1Radius':4," +
            "'magic3id':9}, {'id':0,'name':'x'},{'id':-1},{'id':5,'hp':'çok'},{'id':6,'dropTableId':3}]"));
        Assert.Equal(new[] { 6, 1302 }, GameDataManager.Monsters.Keys.OrderBy(k => k));
        MonsterData m = GameDataManager.Monsters[1302];
        Assert.Equal(("Goblin Şamanı", 14), (m.name, m.level));
        Assert.Equal((3001, 80, 1, 0, 4, true), (m.magic1.id, m.magic1.firstDamage, m.magic1.attribute, m.magic1.directType, m.magic1.radius, m.magic1.Used));
        Assert.False(m.magic2.Used);
        Assert.Equal(9, m.magic3.id);
        Assert.Empty(Logged.At(LogLevel.Warning));
    }

    [Fact]
    public void Sounds_come_from_an_object_member_with_instance_count_or_priority()
    {
        // When numInst is absent, priority supplies the instance count. The later row 2000
        // replaces the earlier one entirely, so its file name falls back to an empty string.
        GameDataManager.OnSoundsJson(Q("{'sounds':[{'soundId':2000,'fileName':'item_pickup','soundType':1,'numInst':2},{'soundId':3000,'priority':5},{'soundId':2000,'numInst':7}]}"));
        Assert.Equal(7, GameDataManager.Sounds[2000].numInst);
        Assert.Equal("", GameDataManager.Sounds[2000].fileName);
        Assert.Equal(5, GameDataManager.Sounds[3000].numInst);
        // A sounds member that is not an array empties the table without an error, while a root
        // that is an array throws.
        GameDataManager.OnSoundsJson(Q("{'sounds':{'soundId':1}}"));
        Assert.Empty(GameDataManager.Sounds);
        Assert.ThrowsAny<JsonException>(() => GameDataManager.OnSoundsJson(Q("[{'soundId':1}]")));
        Assert.ThrowsAny<JsonException>(() => GameDataManager.OnSoundsJson(Q("{'sounds':[{'soundId':null}]}")));
    }

    [Fact]
    public void Effects_disguises_and_sets_fill_their_tables()
    {
        GameDataManager.OnFXJson(Q("{'fxList':[{'fxId':3002,'fxName':'Ateş Topu','filePath':'Fx/fireball','soundId':7202,'isArea':0}]}"));
        Assert.Equal(7202, GameDataManager.GetFX(3002)!.soundId);
        GameDataManager.OnDisguisesJson(Q("{'disguises':[{'id':1,'mobName':'Kurt','minLevel':10,'ringItemId':379101000,'npcId':1101,'durationSec':600}]}"));
        // Both lookups must return the same object, so the index by ring item cannot drift from
        // the table by id.
        Assert.Same(GameDataManager.GetDisguise(1), GameDataManager.GetDisguiseByItem(379101000));
        Assert.Equal("", GameDataManager.GetDisguise(1)!.classRestrict);
        // A reply without the sets member counts as an empty table, not as a failure.
        GameDataManager.OnSetItemsJson(Q("{'other':1}"));
        Assert.Empty(GameDataManager.SetItems);
        GameDataManager.OnSetItemsJson(Q("{'sets':[{'setId':1,'setName':'Full Plate Takımı','bonusAtk':10,'bonusDef':30}]}"));
        Assert.Equal((10, 30), (GameDataManager.GetSetItem(1)!.bonusAtk, GameDataManager.GetSetItem(1)!.bonusDef));
        Assert.True(Logged.Has(LogLevel.Info, "[GameDataManager] SetItems: 1"));
        // Assert.Throws accepts the exact type alone, so this is stricter than the ThrowsAny used
        // elsewhere: a subclass of JsonException would fail here.
        Assert.Throws<JsonException>(() => GameDataManager.OnDisguisesJson(Q("{'disguises':[{'id':null}]}")));
    }

    [Fact]
    public void Item_extensions_are_stored_under_their_64_bit_key()
    {
        // The key is extTable * 1000 + num: 3 and 5 give 3005, while 3000000 and 999 give
        // 3000000999, which needs 64 bits. The empty row lands on key 0, and the row with text in
        // extTable is logged and skipped, leaving three.
        GameDataManager.OnItemExtsJson(Q("[{'extTable':3,'num':5,'header':'Keskin','damage':10},{},{'extTable':3000000,'num':999},{'extTable':'x'}]"));
        Assert.Equal(3, GameDataManager.ItemExts.Count);
        Assert.Equal("Keskin", GameDataManager.ItemExts[3005].header);
        Assert.Equal("", GameDataManager.ItemExts[0].header);
        Assert.True(GameDataManager.ItemExts.ContainsKey(3_000_000_999L));
        Assert.Equal(1, Logged.Count("[GameDataManager] ItemExt parse hatası: "));
    }

    [Fact]
    public void The_packaged_sound_table_fills_sounds()
    {
        GameDataManager.YerelSesTablosunuYukle();
        Assert.True(GameDataManager.Sounds.Count > 20);
        Assert.Equal("gold", GameDataManager.GetSound(3000)!.fileName);
        Assert.True(Logged.Has(LogLevel.Info, "[GameDataManager] Sounds (YEREL tablo): "));
    }

    [Fact]
    public void A_missing_or_broken_packaged_sound_table_is_reported()
    {
        WithoutAssets("sound_table");
        GameDataManager.YerelSesTablosunuYukle();
        Assert.True(Logged.Has(LogLevel.Warning, "[GameDataManager] Resources/sound_table.json YOK — sesler calismaz."));
        // Sound 1 is stored before the object given as an id stops the load. The loader catches
        // the error and logs it, so the call returns and the part already read stays in the table.
        WithTexts(new Dictionary<string, string> { ["sound_table"] = Q("{'sounds':[{'soundId':1},{'soundId':{}}]}") });
        GameDataManager.YerelSesTablosunuYukle();
        Assert.True(Logged.Has(LogLevel.Error, "[GameDataManager] sound_table.json okunamadi: "));
        Assert.True(GameDataManager.Sounds.ContainsKey(1));
    }
}
