/*
 * Checks the profanity mask twice: directly on SlanderFilter, and on a line typed into the chat of
 * a running session, where the packet the server receives must already be masked. Both run under
 * tr-TR, where the letter i changes case differently.
 */
using Quelmarin.Client.Social.Chat;
using Quelmarin.Client.Tests.Commands;
using Quelmarin.Client.Tests.Session;
using Quelmarin.Shared;

namespace Quelmarin.Client.Tests.Social.Chat;

/// <summary>The profanity mask: whole words, Turkish i folded, the length kept, under a Turkish culture.</summary>
public sealed class SlanderFilterTests
{
    /// <summary>
    /// A listed word inside a longer one is left alone, as in "title", but a hyphen or other
    /// punctuation ends a word, so "tit-bits" loses its first part.
    /// </summary>
    [Theory]
    [InlineData("title", "title")]
    [InlineData("tit", "***")]
    [InlineData("Tit!", "***!")]
    [InlineData("TİT", "***")]
    [InlineData("a tıt b", "a *** b")]
    [InlineData("titles and tit-bits", "titles and ***-bits")]
    [InlineData("FUCK you, BITCH.", "**** you, *****.")]
    [InlineData("", "")]
    public void Whole_listed_words_are_masked_at_their_length(string line, string masked)
    {
        // Under this culture "BITCH" lowers to "bıtch" with a dotless ı, so a plain lower-case
        // comparison would miss it.
        using var tr = new CultureScope("tr-TR");
        Assert.Equal(masked, SlanderFilter.Filter(line));
        Assert.Equal(masked != line, SlanderFilter.HasBadWord(line));
    }

    [Fact]
    public async Task A_typed_line_reaches_the_server_masked()
    {
        await using var h = new SessionHarness(production: true);
        await h.StartAsync();
        h.EnterWorld();
        using var tr = new CultureScope("tr-TR");
        CommandRoad.Say(h, "TİT title");
        h.Until(() => h.Server.Received.Any(f => f.Opcode == (ushort)Opcode.ChatRequest), "the chat line sent");
        var sent = (await CommandRoad.Sent(h, Opcode.ChatRequest)).Last();
        // The string starts at offset 1, after the channel byte.
        Assert.Equal("*** title", CommandRoad.String(sent.Payload, 1));
    }
}
