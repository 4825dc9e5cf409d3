/*
 * Covers the quest text tables from parsing to lookup, including what a reader gets when a line,
 * id or resource is missing. Talk and Menu read separate tables, and Talk also fills in the
 * current player's name.
 */
using Quelmarin.Client.Tests.Data;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Tests.World;

/// <summary>The quest text tables: their file format, the character's name in talks and the fallbacks.</summary>
public sealed class QuestTextDbTests : WorldScene
{
    [Theory]
    [InlineData("en-US")]
    [InlineData("tr-TR")]
    public void Of_repeated_bad_and_tab_led_lines_one_entry_remains_with_the_last_text(string culture)
    {
        using var _ = new CultureScope(culture);
        var table = new Dictionary<int, string>();
        // The last line for 12 wins despite its leading space and carriage return, so D replaces
        // A. The lines with "xx", with no id and with no tab are dropped.
        QuestTextDb.Parse("12\tA\nxx\tB\n\tC\n 12\tD\r\n-7\tE\nno tab\n", table);
        Assert.Equal(new Dictionary<int, string> { [12] = "D", [-7] = "E" }, table);
    }

    [Fact]
    public void Talks_carry_the_characters_name_wherever_the_token_stands_and_lose_it_without_a_player()
    {
        QuestTextDb.Ensure();
        Assert.Equal("Kasaba sana minnettar, Aslan.", QuestTextDb.Talk(1006));
        Assert.Contains(Host.LogCapture.Entries, e => e.Message.StartsWith("[QuestTextDb] talk=", StringComparison.Ordinal));

        // Destroyed at once, so the next lookup finds no player and puts nothing in the name's
        // place.
        Quelmarin.Engine.EngineObject.DestroyImmediate(Me.GameObject);
        Assert.Equal("Kasaba sana minnettar, .", QuestTextDb.Talk(1006));
    }

    /// <summary>
    /// Id 27 exists as a caption but not as a talk.
    /// </summary>
    [Theory]
    [InlineData(-1, "", "...")]
    [InlineData(424242, "", "...")]
    [InlineData(27, "", "Kapat")]
    public void Unknown_and_negative_ids_read_empty_talk_and_a_dotted_caption(int id, string talk, string menu)
    {
        Assert.Equal(talk, QuestTextDb.Talk(id));
        Assert.Equal(menu, QuestTextDb.Menu(id));
    }

    [Fact]
    public void A_missing_resource_warns_with_its_name_and_gives_an_empty_table()
    {
        Assert.Empty(QuestTextDb.LoadFile("QuestNowhere"));
        Assert.Contains(Host.LogCapture.Entries, e => e.Message == "[QuestTextDb] Resources/QuestNowhere.txt yok");
    }
}
