using Quelmarin.Client.Services;

namespace Quelmarin.Client.Tests.Services;

public sealed class ServerTextTests
{
    [Theory]
    [InlineData("Bora", 32, "Bora")]
    [InlineData("Ali\n[Sistem] sahte", 32, "Ali[Sistem] sahte")]
    [InlineData("a\r\tb\u0007c\u0085d", 32, "abcd")]
    [InlineData("ters\u202Eyüz\u2066\u2069 ls\u2028ps\u2029", 32, "tersyüz lsps")]
    [InlineData("abcdef", 4, "abc…")]
    [InlineData("abcd", 4, "abcd")]
    // A surrogate pair counts as one character and is never split by the cut.
    [InlineData("ab😀cd", 4, "ab😀…")]
    [InlineData("ab😀😀😀", 4, "ab😀…")]
    [InlineData("😀😀", 2, "😀😀")]
    [InlineData("😀😀😀", 1, "…")]
    [InlineData("İğüşöçı", 32, "İğüşöçı")]
    [InlineData("", 8, "")]
    [InlineData(null, 8, "")]
    public void Server_text_loses_its_control_characters_and_is_cut_to_whole_characters(string? text, int max, string shown)
    {
        Assert.Equal(shown, ServerText.Clean(text, max));
    }

    [Fact]
    public void Unpaired_surrogate_halves_are_dropped_never_shown_as_a_replacement_mark()
    {
        // Built here: a theory's data would lose the lone halves on its way to the test.
        string text = "a" + '\uD83D' + "b" + '\uDE00' + "c";
        Assert.Equal("abc", ServerText.Clean(text, 32));
        Assert.Equal("a…", ServerText.Clean(text + "defg", 2));
    }

    [Fact]
    public void A_box_keeps_its_own_line_breaks_when_asked()
    {
        Assert.Equal("Bağlantı koptu\nRe-Login?", ServerText.Clean("Bağlantı koptu\r\nRe-Login?", 100, keepLineBreaks: true));
        Assert.Equal("Bağlantı koptuRe-Login?", ServerText.Clean("Bağlantı koptu\r\nRe-Login?", 100));
    }
}
