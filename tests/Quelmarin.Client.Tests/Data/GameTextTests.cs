/*
 * Checks the text side of the game data: the numbered string table and its placeholder filling,
 * class and zone names, and the skill effect and effect sound tables. Most parsing tests swap in
 * small text assets through the base class before the first lookup, while the name and fireball
 * tests read the built-in content. Malformed lines, missing assets and missing numbers must lead
 * to defaults or visible placeholders, never to an exception.
 */
using Quelmarin.Client.Data;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data;

public class GameTextTests : GameDataTestBase
{
    /// <summary>
    /// Serves QVTexts alone; a lookup of another text asset finds nothing.
    /// </summary>
    private static void Texts(string qvTexts) => WithTexts(new Dictionary<string, string> { ["QVTexts"] = qvTexts });

    [Fact]
    public void Lines_are_read_by_the_first_tab_with_escapes()
    {
        // The first tab splits number from text, so later tabs belong to the text, and spaces
        // around the number are ignored. Lines without a tab, with a leading tab or with a
        // non-numeric key are dropped, and the second line for 10 replaces the first. In 13, two
        // backslashes and an n become one backslash and a line break: the \n escape is resolved
        // before doubled backslashes are halved.
        Texts("10\tiki\\nsatır\r\r\n11 \tsekme\tiçinde\nsekmesiz\n\t12\tbaşta sekme\nx\tsayı değil\n13\tbölü \\\\n ve \\\\\\\\\n-14\teksi\n10\tson kazanır\\n");
        Assert.Equal("son kazanır\n", QVText.Get(10));
        Assert.Equal("sekme\tiçinde", QVText.Get(11));
        Assert.Equal("bölü \\\n ve \\\\", QVText.Get(13));
        Assert.Equal("eksi", QVText.Get(-14));
        Assert.Equal("[IDS 12]", QVText.Get(12));
    }

    [Fact]
    public void A_missing_text_resource_is_one_error_and_placeholders_after()
    {
        WithoutAssets("QVTexts");
        Assert.Equal("[IDS 1601]", QVText.Get(1601));
        Assert.Equal("[IDS 3007]", QVText.Get(3007, 5));
        // Two lookups leave one error, so the failed load is remembered and not repeated for each
        // text.
        Assert.Equal("[QVText] Resources/QVTexts.txt yok — build_qvtexts çalıştır.", Assert.Single(Logged.At(LogLevel.Error)));
    }

    /// <summary>
    /// Ties round to the even digit: 2.25 gives 2.2 and 2.5 gives 2. Width and flags are accepted
    /// but have no effect, and only lower-case f honours a precision. %% and %x are left as they
    /// are and use up no argument; a placeholder without an argument also stays, and a null
    /// argument becomes empty text.
    /// </summary>
    public static TheoryData<string, object?[]?, string> FillCases => new()
    {
        { "%s sonra %d", new object?[] { 42, "Kurt" }, "42 sonra Kurt" },
        { "%.1f m", new object?[] { 2.25 }, "2.2 m" },
        { "%.1f m", new object?[] { 2.26 }, "2.3 m" },
        { "%.2f / %.0f", new object?[] { "1.5", 2.5f }, "1.50 / 2" },
        { "%.1f", new object?[] { "yarım" }, "yarım" },
        { "%.1F", new object?[] { 2.25 }, "2.25" },
        { "değişmez %d", null, "değişmez %d" },
        { "değişmez %d", System.Array.Empty<object?>(), "değişmez %d" },
        { "%s ve %s", new object?[] { "bir" }, "bir ve %s" },
        { "%s", new object?[] { "a", "fazla" }, "a" },
        { "%5d|%-3s|%+i|%u|%g|%G|%F", new object?[] { 1, 2, 3, 4, 5.5, 6, 7 }, "1|2|3|4|5.5|6|7" },
        { "%s", new object?[] { null }, "" },
        { "%% %d", new object?[] { 9 }, "%% 9" },
        { "%x %d", new object?[] { 1 }, "%x 1" },
        { "%d", new object?[] { 5_000_000_000L }, "5000000000" },
        { "%s", new object?[] { 1.5 }, "1.5" },
    };

    [Theory]
    [MemberData(nameof(FillCases))]
    public void Placeholders_are_filled_in_order(string text, object?[]? args, string expected)
    {
        Assert.Equal(expected, QVText.Fill(text, args));
        // Turkish writes a decimal comma, so the second pass fails if formatting follows the
        // current culture, for example with 2,2 instead of 2.2.
        using (new CultureScope("tr-TR"))
            Assert.Equal(expected, QVText.Fill(text, args));
    }

    [Fact]
    public void Get_with_arguments_fills_the_table_text()
    {
        Texts("3016\t%s, %d hasar aldı.\n");
        Assert.Equal("Kurt, 120 hasar aldı.", QVText.Get(3016, "Kurt", 120));
        Assert.Equal("[IDS 1]", QVText.Get(1, "x"));
    }

    [Theory]
    [InlineData(101, 1420)]
    [InlineData(201, 1420)]
    [InlineData(102, 1418)]
    [InlineData(203, 1421)]
    [InlineData(104, 1417)]
    [InlineData(105, 1409)]
    [InlineData(106, 1411)]
    [InlineData(107, 1412)]
    [InlineData(108, 1414)]
    [InlineData(109, 1416)]
    [InlineData(110, 1413)]
    [InlineData(111, 1415)]
    [InlineData(112, 1410)]
    [InlineData(205, 1402)]
    [InlineData(206, 1407)]
    [InlineData(207, 1408)]
    [InlineData(208, 1401)]
    [InlineData(209, 1406)]
    [InlineData(210, 1405)]
    [InlineData(211, 1403)]
    [InlineData(212, 1404)]
    [InlineData(113, 1419)]
    [InlineData(0, 1419)]
    public void Class_names_come_from_their_text_numbers(int classId, int textId)
    {
        Assert.Equal(QVText.Get(textId), QVText.ClassName(classId));
        // With the text missing, both sides above would be the same placeholder and still match,
        // so this check makes sure that a real name was found.
        Assert.DoesNotContain("[IDS", QVText.ClassName(classId), StringComparison.Ordinal);
    }

    [Fact]
    public void Zone_names_cover_seventy_zones()
    {
        Assert.Equal(70, ZoneAdlari.Count);
        Assert.Equal("Radivad", ZoneAdlari.Ad(21));
        // Numbers without a name, negative ones included, fall back to "Zone" and the number. Some
        // higher zones share the name of a lower one, as 94 does with 34.
        Assert.Equal("Zone 3", ZoneAdlari.Ad(3));
        Assert.Equal("Zone -1", ZoneAdlari.Ad(-1));
        Assert.Equal(ZoneAdlari.Ad(34), ZoneAdlari.Ad(94));
        Assert.Equal(ZoneAdlari.Ad(65), ZoneAdlari.Ad(109));
        Assert.Equal(ZoneAdlari.Ad(69), ZoneAdlari.Ad(110));
        Assert.Equal("Mini Zivuzur", ZoneAdlari.Ad(115));
    }

    [Fact]
    public void Skill_effect_lines_are_read_with_their_defaults()
    {
        // A line needs the id and at least seven values, so 101002 with six is dropped. The later
        // 101001 line wins, an unreadable value such as "a" becomes 0, and a missing ninth value
        // becomes -1. 254 turns into -2 only in the seventh value; in the fourth it stays 254.
        WithTexts(new Dictionary<string, string>
        {
            ["SkillFx"] = "# yorum\n  103001;3001;255;0;254;3002;3002;254;40;41  \n101001;0;1;0;0;0;1001;255\n101002;1;2;3;4;5;6\n" +
                          "x;1;2;3;4;5;6;7;8\n101003;a;255;0;0;0;0;7;9\n\n101001;9;9;9;9;9;9;9;9",
            ["FxSounds"] = "3002;7202\n# yorum\n3001 ; 7201 ;fazla\n3003;x\n-5;1",
        });
        Assert.True(SkillFxTable.TryGet(103001, out SkillFxEntry a));
        Assert.Equal(new SkillFxEntry(3001, 255, 0, 254, 3002, 3002, -2, 40, 41), a);
        Assert.True(SkillFxTable.TryGet(101001, out SkillFxEntry b));
        Assert.Equal(new SkillFxEntry(9, 9, 9, 9, 9, 9, 9, 9, -1), b);
        Assert.False(SkillFxTable.TryGet(101002, out _));
        Assert.True(SkillFxTable.TryGet(101003, out SkillFxEntry c));
        Assert.Equal(new SkillFxEntry(0, 255, 0, 0, 0, 0, 7, 9, -1), c);
        Assert.Equal(7202, SkillFxTable.SoundOf(3002));
        Assert.Equal(7201, SkillFxTable.SoundOf(3001));
        Assert.Equal(0, SkillFxTable.SoundOf(3003));
        Assert.Equal(0, SkillFxTable.SoundOf(-5));
        Assert.Equal(0, SkillFxTable.SoundOf(0));
        // Comments, short lines and unreadable ids are skipped without a log line.
        Assert.Empty(Logged.Lines);
    }

    [Fact]
    public void An_eight_field_line_ending_in_255_targets_the_body_centre()
    {
        WithTexts(new Dictionary<string, string> { ["SkillFx"] = "500;1;2;3;4;5;6;255" });
        Assert.True(SkillFxTable.TryGet(500, out SkillFxEntry e));
        // In the seventh value 255 is stored as -1, and the two absent animation values take the
        // same default.
        Assert.Equal((-1, -1, -1), (e.targetPart, e.selfAnim1, e.selfAnim2));
    }

    [Fact]
    public void Missing_effect_tables_warn_once_for_skills_and_stay_silent_for_sounds()
    {
        WithoutAssets("SkillFx", "FxSounds");
        Assert.False(SkillFxTable.TryGet(103001, out _));
        Assert.Equal(0, SkillFxTable.SoundOf(3002));
        // Looking at the whole log, not just its warnings, also proves that the missing sound
        // table reported nothing.
        Assert.Equal("[SkillFx] Resources/SkillFx.txt yok — fx_batch_extract çalıştırılmalı", Assert.Single(Logged.Lines).text);
    }

    [Fact]
    public void The_built_in_effect_tables_know_the_fireball()
    {
        Assert.True(SkillFxTable.TryGet(103001, out SkillFxEntry e));
        Assert.Equal(3002, e.flyingFx);
        Assert.Equal(-1, e.targetPart);
        Assert.Equal(7202, SkillFxTable.SoundOf(3002));
        // Parse trims its input and gives 0 for text that is not a number, which is why a bad
        // field does not discard its line.
        Assert.Equal(0, SkillFxTable.Parse(" x "));
        Assert.Equal(-7, SkillFxTable.Parse(" -7 "));
    }
}
