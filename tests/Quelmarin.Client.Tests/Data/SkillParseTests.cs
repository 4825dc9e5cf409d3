/*
 * Feeds single JSON rows to GameDataManager.ParseSkill and checks the SkillData that comes back,
 * or null for a refused row. The cases cover defaults for absent keys, values derived from the
 * skill id, and the lower limits put on numbers. Names and descriptions come from a built-in text
 * asset first and from the row second, so those tests swap the asset before they parse. The icon
 * and text tests depend on assets that are looked up once per engine world.
 */
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data;

public class SkillParseTests : GameDataTestBase
{
    private static SkillData? Parse(string json) => GameDataManager.ParseSkill(Json.Row(json));

    /// <summary>
    /// A missing id counts the same as id 0, and both give null instead of a skill.
    /// </summary>
    [Theory]
    [InlineData("{'id':0}")]
    [InlineData("{'skillName':'x'}")]
    public void A_row_without_an_id_is_rejected(string json) => Assert.Null(Parse(json));

    [Fact]
    public void A_bare_row_gets_the_parser_defaults()
    {
        SkillData s = Parse("{'id':999015}")!;
        // With no needLevel the required level is taken from the last two digits of the id, here
        // 15.
        Assert.Equal(15, s.requiredLevel);
        Assert.Equal(0, s.manaCost);
        Assert.Equal(0f, s.range);
        Assert.Equal(0f, s.cooldown);
        Assert.Equal(1, s.maxLevel);
        Assert.Equal(1, s.needArrow);
        Assert.Equal(1.0f, s.damageMultiplier);
        Assert.Equal((100, 100, 100, 100, 100, 100), (s.buffMoveSpeedPct, s.buffAtkSpeedPct, s.buffAcPct, s.buffAttackPct, s.buffMaxHpPct, s.successRate));
        Assert.True(s.requiresTarget);
        Assert.True(s.IsPassive);
        Assert.Equal("", s.skillName);
        Assert.Equal("skillicon_enigma", s.icon?.Name);
    }

    /// <summary>
    /// A positive recastTime is in tenths of a second, so 30 gives 3.0, and it wins over the
    /// built-in delay. Zero and negative values count as missing and bring in the delay, which
    /// depends on both class and skill: 108515 gets 0.5, while 109515 and 107501 have none and stay
    /// at 0.
    /// </summary>
    [Theory]
    [InlineData(108515, 0, 0.5f)]
    [InlineData(108515, 30, 3.0f)]
    [InlineData(109515, 0, 0f)]
    [InlineData(102003, 0, 0.6f)]
    [InlineData(202007, -4, 1.2f)]
    [InlineData(207555, 0, 1.0f)]
    [InlineData(208570, 0, 0.6f)]
    [InlineData(107501, 0, 0f)]
    public void Archer_delays_fill_in_a_missing_recast_time(int id, int recast, float cooldown)
    {
        Assert.Equal(cooldown, Parse($"{{'id':{id},'recastTime':{recast}}}")!.cooldown, 5);
    }

    /// <summary>
    /// The built-in radius of 30 only replaces a value of zero or less, so a row that sends 12
    /// keeps it. The neighbouring id 105646 is not in the list and stays at 0.
    /// </summary>
    [Theory]
    [InlineData(105645, 0, 30)]
    [InlineData(105645, 12, 12)]
    [InlineData(212751, -1, 30)]
    [InlineData(105646, 0, 0)]
    public void Known_area_skills_get_their_radius(int id, int radius, int expected) =>
        Assert.Equal(expected, Parse($"{{'id':{id},'areaRadius':{radius}}}")!.areaRadius);

    /// <summary>
    /// A target of 0 is a real value and beats magicType 4, whereas null is treated as absent and
    /// falls through to magicType. Of the types tried, 1, 6 and 13 need no target.
    /// </summary>
    [Theory]
    [InlineData("{'id':101001,'target':0,'magicType':4}", 0, true)]
    [InlineData("{'id':101001,'magicType':4}", 4, true)]
    [InlineData("{'id':101001,'target':null,'magicType':6}", 6, false)]
    [InlineData("{'id':101001,'target':1}", 1, false)]
    [InlineData("{'id':101001,'target':13}", 13, false)]
    [InlineData("{'id':101001,'target':2}", 2, true)]
    public void Target_type_comes_from_target_else_magic_type(string json, int targetType, bool requiresTarget)
    {
        SkillData s = Parse(json)!;
        Assert.Equal(targetType, s.targetType);
        Assert.Equal(requiresTarget, s.requiresTarget);
    }

    /// <summary>
    /// An explicit 0 must survive, since it differs from a percentage that was not sent. Null is
    /// handled like a missing key and gives 100.
    /// </summary>
    [Theory]
    [InlineData("{'id':1,'successRate':0,'buffAcPct':0}", 0, 0)]
    [InlineData("{'id':1,'successRate':null}", 100, 100)]
    [InlineData("{'id':1,'successRate':75,'buffAcPct':120}", 75, 120)]
    public void Percentages_are_100_only_when_absent(string json, int success, int acPct)
    {
        SkillData s = Parse(json)!;
        Assert.Equal((success, acPct), (s.successRate, s.buffAcPct));
    }

    [Theory]
    [InlineData("{'id':1,'maxLevel':0,'needArrow':0}", 1, 1)]
    [InlineData("{'id':1,'maxLevel':1,'needArrow':1}", 1, 1)]
    [InlineData("{'id':1,'maxLevel':5,'needArrow':3}", 5, 3)]
    public void Max_level_and_arrows_are_at_least_one(string json, int maxLevel, int arrows)
    {
        SkillData s = Parse(json)!;
        Assert.Equal((maxLevel, arrows), (s.maxLevel, s.needArrow));
    }

    [Theory]
    [InlineData("{'id':103001,'castTime':-1,'range':-3}", 0f, 0f)]
    [InlineData("{'id':103001,'castTime':0.6,'range':'10.5'}", 0.6f, 10.5f)]
    public void Cast_time_and_range_are_clamped_at_zero(string json, float cast, float range)
    {
        // Turkish number format uses a comma for decimals and a dot for groups, so parsing '10.5'
        // by the current culture would not give 10.5.
        using var _ = new CultureScope("tr-TR");
        SkillData s = Parse(json)!;
        Assert.Equal(cast, s.castTime, 5);
        Assert.Equal(range, s.range, 5);
    }

    /// <summary>
    /// For needLevel 0 the fallback reads 40 from the end of 112540; the 7 in the last row shows
    /// that a positive value is used instead of the id.
    /// </summary>
    [Fact]
    public void Level_comes_from_need_level_when_positive()
    {
        Assert.Equal(40, Parse("{'id':112540,'needLevel':40}")!.requiredLevel);
        Assert.Equal(40, Parse("{'id':112540,'needLevel':0}")!.requiredLevel);
        Assert.Equal(7, Parse("{'id':112540,'needLevel':7}")!.requiredLevel);
    }

    /// <summary>
    /// Lines hold id, name and description split by tabs. The comment, the line without tabs and
    /// the line with only two columns are skipped, and a fourth column is ignored. A repeated id
    /// replaces the earlier entry, which leaves three: 101001, 101005 and 101015.
    /// </summary>
    [Fact]
    public void Built_in_skill_text_wins_over_the_server_copy()
    {
        WithTexts(new Dictionary<string, string>
        {
            ["SkillMetin"] = "# yorum\n101001\tSert Vuruş\tGüçlü bir darbe.\r\n101005\t  \tAçıklama var\nbozuk satır\n 101010 \tSavaş Narası\n101015\tYere Serme\t\tfazla\n101001\tSert Vuruş II\tİkinci.\n",
        });
        SkillData a = Parse("{'id':101001,'skillName':'Sert Vurus','description':'eski'}")!;
        Assert.Equal(("Sert Vuruş II", "İkinci."), (a.skillName, a.description));
        SkillData b = Parse("{'id':101005,'skillName':'  Cifte Kesik ','description':'x'}")!;
        // A blank name in the asset does not hide the server's name, so name and description can
        // come from different sources. The server text is trimmed.
        Assert.Equal(("Cifte Kesik", "Açıklama var"), (b.skillName, b.description));
        SkillData c = Parse("{'id':101010,'skillName':'Savas Narasi'}")!;
        Assert.Equal("Savas Narasi", c.skillName);
        SkillData d = Parse("{'id':101015,'description':' sunucu '}")!;
        Assert.Equal(("Yere Serme", "sunucu"), (d.skillName, d.description));
        Assert.True(Logged.Has(LogLevel.Info, "[GameData] yerleşik skil metni yuklendi: 3 kayit"));
    }

    [Fact]
    public void A_missing_skill_text_is_reported_once()
    {
        WithoutAssets("SkillMetin");
        Assert.Equal("Sert Vurus", Parse("{'id':101001,'skillName':' Sert Vurus'}")!.skillName);
        Parse("{'id':101005}");
        // Two rows are parsed but one line is logged, so the failed lookup is remembered and not
        // repeated per skill.
        Assert.Equal(1, Logged.Count("[GameData] Resources/SkillMetin.txt YOK"));
    }

    [Fact]
    public void A_listed_skill_gets_its_icon_and_without_a_library_none()
    {
        Assert.Equal("skillicon_101001", Parse("{'id':101001}")!.icon?.Name);
        // A new world has not looked for the library yet.
        using var fresh = new HeadlessHost();
        WithoutAssets("SkillIconLibrary");
        Assert.Null(Parse("{'id':101001}")!.icon);
    }

    /// <summary>
    /// A null range makes the row fail, unlike a null target or successRate, which fall back to
    /// defaults. The error is turned into a null result and a log line, so one bad row does not
    /// throw into the caller.
    /// </summary>
    [Fact]
    public void A_bad_value_fails_the_row_with_a_warning_each_time()
    {
        Assert.Null(Parse("{'id':1,'power':'güçlü'}"));
        Assert.Null(Parse("{'id':1,'range':null}"));
        Assert.Equal(2, Logged.Count("[GameDataManager] Skill parse hatası: "));
    }

    /// <summary>
    /// Apart from hpCost and magicType, which are both 3, the values differ, so two keys mixed up
    /// in the parser would show. The negative startDamage must come through without being raised to
    /// zero.
    /// </summary>
    [Fact]
    public void Every_field_with_a_key_of_its_own_is_filled()
    {
        SkillData s = Parse("{'id':204005,'skillName':'x','hpCost':3,'needItemGroup':4,'t8Radius':5,'exhaustItemId':379063000," +
            "'hitType':6,'spReq':7,'reqSkillId':8,'castFxId':9,'hitFxId':10,'tableType':11,'power':12,'startDamage':-13,'duraDamage':14," +
            "'duraTime':15,'buffType':16,'buffDuration':17,'buffAc':18,'directType':2,'buffRadius':19,'buffMaxHp':20,'attribute':21," +
            "'cureType':22,'cureExpRecover':23,'warpType':24,'warpTarget':25,'manaCost':26,'magicType':3}")!;
        Assert.Equal((3, 4, 5, 379063000, 6, 7, 8, 9, 10), (s.hpCost, s.needItemGroup, s.t8Radius, s.exhaustItemId, s.hitType, s.spReq, s.reqSkillId, s.castFxId, s.hitFxId));
        Assert.Equal((11, 12, -13, 14, 15, 16, 17, 18), (s.tableType, s.power, s.startDamage, s.duraDamage, s.duraTime, s.buffType, s.buffDuration, s.buffAc));
        Assert.Equal((2, 19, 20, 21, 22, 23, 24, 25, 26, 3), (s.directType, s.buffRadius, s.buffMaxHp, s.attribute, s.cureType, s.cureExpRecover, s.warpType, s.warpTarget, s.manaCost, s.magicType));
        Assert.False(s.IsPassive);
    }
}
