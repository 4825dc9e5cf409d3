/*
 * Pins down how the quest service reads loosely written data: a target count out of an item list,
 * and a completed flag out of JSON. Both are pure calls on QuestManager, so no session or host is
 * needed.
 */
using System.Text.Json;
using Quelmarin.Client.World;

namespace Quelmarin.Client.Tests.World;

/// <summary>The web-API quest service's readings of the definitions' item lists and of the player list's "completed".</summary>
public sealed class QuestTableTests
{
    /// <summary>
    /// Pieces are split at the bar and their numbers added: 5 + 3 is 8, and an unreadable number
    /// counts as one, so 1 + 2 is 3. The result stays at least 1 even for a zero, empty or null
    /// list.
    /// </summary>
    [Theory]
    [InlineData("Kurt Postu:5|Domuz Dişi:3", 8)]
    [InlineData("Kurt Postu:5 pcs.| Ayı Pençesi : 2 adet ", 7)]
    [InlineData("Mektup|Anahtar|Harita", 3)]
    [InlineData("Kurt Postu:çok|Ayı:2", 3)]
    [InlineData("Borç:-4|Alacak:1", 1)]
    [InlineData("Yüzük:0", 1)]
    [InlineData("", 1)]
    [InlineData(null, 1)]
    public void The_target_count_sums_the_pieces_and_counts_a_piece_without_a_number_as_one(string? itemList, int count) =>
        Assert.Equal(count, QuestManager.ParseTargetCount(itemList));

    /// <summary>
    /// A nonzero number counts as true, and a missing property as false.
    /// </summary>
    [Theory]
    [InlineData("{\"completed\":true}", true)]
    [InlineData("{\"completed\":1}", true)]
    [InlineData("{\"completed\":7}", true)]
    [InlineData("{\"completed\":0}", false)]
    [InlineData("{\"completed\":false}", false)]
    [InlineData("{}", false)]
    public void Completed_is_read_as_an_optional_whole_number(string json, bool completed)
    {
        using JsonDocument doc = JsonDocument.Parse(json);
        Assert.Equal(completed, QuestManager.Completed(doc.RootElement));
    }
}
