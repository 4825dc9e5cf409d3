/*
 * Checks how PmBlockState adds, removes, clears and matches blocked names. A table runs each
 * operation against a stored list and compares the answer, the text left in PlayerPrefs and the
 * system line said. The other tests go through the chat commands and through IsBlocked directly.
 * The stored form is one name per line, and names match in any letter case.
 */
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Social.Chat.Pm;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>The block list's table of operations, its stored form and its words.</summary>
public sealed class PmBlockStateTests : IDisposable
{
    private readonly PmWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Block trims its name but Unblock does not, so "unblock: Bora" with a leading space finds
    /// nothing. The last row shows that blank lines in the stored text are dropped when the list is
    /// written again.
    /// </summary>
    public static TheoryData<string, string, bool, string, string> Steps => new()
    {
        // stored before, operation, answer, stored after, the line said ("" none)
        { "", "block: Bora ", true, "Bora", "Bora engellendi \u2014 özel mesajları gösterilmeyecek." },
        { "Bora", "block:BORA", false, "Bora", "" },
        { "Bora", "block:   ", false, "Bora", "" },
        { "Bora\nEce", "unblock:bORA", true, "Ece", "Bora engeli kaldırıldı." },
        { "Bora", "unblock: Bora", false, "Bora", "" },
        { "Bora", "unblock:", false, "Bora", "" },
        { "", "clear:", false, "", "" },
        { "Bora\nEce", "clear:", false, "", "Tüm PM engelleri kaldırıldı." },
        { "a\n\n  \nb\n", "block:c", true, "a\nb\nc", "c engellendi \u2014 özel mesajları gösterilmeyecek." },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_operation_answers_stores_and_announces(string before, string step, bool answer, string after, string said)
    {
        // An empty start leaves the key unset instead of storing an empty text; the last check of
        // this test depends on that.
        if (before.Length > 0) PlayerPrefs.SetString(PmBlockState.KEY, before);
        int lines = PmWorld.SystemLines.Count;
        // The step splits at its first colon and the argument keeps its spaces: "block: Bora "
        // gives "block" and " Bora ".
        string op = step[..step.IndexOf(':', StringComparison.Ordinal)];
        string arg = step[(op.Length + 1)..];
        bool got = op switch
        {
            "block" => PmBlockState.Block(arg),
            "unblock" => PmBlockState.Unblock(arg),
            _ => Clear(),
        };
        // ClearAll has no answer, so the helper returns false and the expected value is forced to
        // false for it.
        Assert.Equal(answer && op != "clear", got);
        Assert.Equal(after, PlayerPrefs.GetString(PmBlockState.KEY, ""));
        string[] newLines = PmWorld.SystemLines.Skip(lines).ToArray();
        if (said.Length == 0) Assert.Empty(newLines);
        else Assert.Equal([said], newLines);
        // Clearing a list that was never stored must not create the key.
        if (before.Length == 0 && op == "clear") Assert.False(PlayerPrefs.HasKey(PmBlockState.KEY));
    }

    private static bool Clear()
    {
        PmBlockState.ClearAll();
        return false;
    }

    /// <summary>
    /// The second command is the one refused, and its words are read from the newest system line.
    /// Row one repeats a name in another letter case; row three gives no name at all.
    /// </summary>
    [Theory]
    [InlineData("/engelle Bora", "/engelle bora", "Bu oyuncu zaten engelli.")]
    [InlineData("/block Bora", "/unblock Ece", "Bu oyuncu engelli değil.")]
    [InlineData("/engelle", "/engelkaldir", "Kullanım: /engelkaldir OyuncuAdı")]
    public void The_chat_commands_word_a_refusal(string first, string second, string refusal)
    {
        var chat = ChatController.Instance!;
        chat.SubmitChatInput(first, ChatController.Channel.Normal);
        chat.SubmitChatInput(second, ChatController.Channel.Normal);
        Assert.Equal(refusal, PmWorld.SystemLines[^1]);
    }

    [Fact]
    public void A_blocked_name_matches_in_any_letter_case_but_not_with_other_spaces()
    {
        PmBlockState.Block("Bora");
        Assert.True(PmBlockState.IsBlocked("bORA"));
        // The name asked about is not trimmed, unlike the one given to Block.
        Assert.False(PmBlockState.IsBlocked(" Bora"));
        Assert.False(PmBlockState.IsBlocked(""));
        Assert.False(PmBlockState.IsBlocked(null));
        Assert.Equal(1, PmBlockState.Count);
    }
}
