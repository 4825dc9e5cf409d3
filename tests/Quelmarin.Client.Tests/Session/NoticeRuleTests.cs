/*
 * Checks two static functions of NoticeHandlers without a session: the chat and ribbon colours for
 * a kind byte, and the filling of the %ITEM% placeholder. The colour test only compares values.
 * The text test writes to the static GameDataManager.Items table and switches the current culture,
 * so the culture is put back in a finally block and Dispose empties the table; xUnit makes a new
 * instance for each case, so that happens after each one.
 */
using System.Globalization;
using Quelmarin.Client.Data;
using Quelmarin.Client.Session;
using Quelmarin.Client.Session.Handlers;
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Session;

/// <summary>The system notice's own decisions, that need no world: colours by kind and the item placeholder.</summary>
public sealed class NoticeRuleTests : IDisposable
{
    private static Color B(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    public void Dispose() => GameDataManager.Items.Clear();

    /// <summary>
    /// Kinds 1 to 4 have a pair each; 0, 5 and 200 lie outside that range and share one fallback
    /// pair.
    /// </summary>
    [Theory]
    [InlineData(1, 90, 160, 255, 120, 185, 255)]
    [InlineData(2, 120, 230, 120, 140, 240, 140)]
    [InlineData(3, 255, 215, 0, 255, 225, 90)]
    [InlineData(4, 255, 70, 70, 255, 90, 90)]
    [InlineData(0, 255, 165, 0, 255, 238, 70)]
    [InlineData(5, 255, 165, 0, 255, 238, 70)]
    [InlineData(200, 255, 165, 0, 255, 238, 70)]
    public void Each_kind_has_its_chat_and_ribbon_colour(byte kind, int cr, int cg, int cb, int rr, int rg, int rb) =>
        Assert.Equal((B(cr, cg, cb), B(rr, rg, rb)), NoticeHandlers.AnnouncementColors(kind));

    /// <summary>
    /// The placeholder is replaced at each occurrence but only in capitals. An id of zero or below
    /// leaves the text alone, while a positive id without an entry (777) or with an empty name
    /// (389020000) gives "an item".
    /// </summary>
    [Theory]
    [InlineData(389010000, "%ITEM% düştü, %ITEM%!", "İğne düştü, İğne!")]
    [InlineData(389010000, "%item% küçük harf", "%item% küçük harf")]
    [InlineData(389010000, "yer tutucu yok", "yer tutucu yok")]
    [InlineData(0, "%ITEM% kalır", "%ITEM% kalır")]
    [InlineData(-5, "%ITEM% kalır", "%ITEM% kalır")]
    [InlineData(777, "%ITEM% bilinmiyor", "an item bilinmiyor")]
    [InlineData(389020000, "%ITEM% adsız", "an item adsız")]
    public void The_item_placeholder_takes_the_items_name_under_turkish_culture(int itemId, string text, string shown)
    {
        GameDataManager.Items[389010000] = new ItemData { id = 389010000, itemName = "İğne" };
        GameDataManager.Items[389020000] = new ItemData { id = 389020000, itemName = "" };
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        try
        {
            Assert.Equal(shown, NoticeHandlers.AnnouncementText(itemId, text));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
