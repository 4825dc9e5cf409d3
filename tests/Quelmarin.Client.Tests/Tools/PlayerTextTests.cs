/*
 * Checks the player-text helpers: comparing, searching, changing case and cutting. Each theory row
 * gives an input and its exact result, and the calls are static, so the rows need no set-up. Only
 * the comparison test changes shared state, the current culture, and it puts that back after each
 * round.
 */
using System.Globalization;
using Quelmarin.Client.Events.King;
using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Tests.Tools;

/// <summary>Player text compared with Turkish case rules whatever the machine's culture, and cut by whole characters.</summary>
public sealed class PlayerTextTests
{
    /// <summary>
    /// Dotted i pairs with İ and dotless ı with I, so "iksir" equals "İKSİR" but not "IKSIR". Null
    /// counts as equal to the empty string, while an invisible zero-width space still makes two
    /// names differ.
    /// </summary>
    [Theory]
    [InlineData("Kılıç", "KILIÇ", true)]
    [InlineData("iksir", "İKSİR", true)]
    [InlineData("İstanbul", "istanbul", true)]
    [InlineData("ılık", "ILIK", true)]
    [InlineData("kılıç", "KİLİÇ", false)]
    [InlineData("iksir", "IKSIR", false)]
    [InlineData("Şeker", "şEKER", true)]
    [InlineData("Ali", "Alı", false)]
    [InlineData("", null, true)]
    [InlineData("Ali", "Ali\u200B", false)]
    public void Same_follows_the_Turkish_dotted_and_dotless_i_in_any_culture(string? a, string? b, bool same)
    {
        // An English, a Turkish and the invariant culture: a comparison that leaned on the current
        // culture would give different answers for the same row.
        foreach (string culture in new[] { "en-US", "tr-TR", "" })
        {
            CultureInfo kept = CultureInfo.CurrentCulture;
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            try
            {
                Assert.Equal(same, PlayerText.Same(a, b));
                Assert.Equal(same, PlayerText.Comparer.Equals(a ?? "", b ?? ""));
                // Strings that compare equal must have equal hash codes, or a dictionary using
                // this comparer would miss its keys. Unequal strings may share a code, so nothing
                // is checked for them.
                if (same) Assert.Equal(PlayerText.Comparer.GetHashCode(a ?? ""), PlayerText.Comparer.GetHashCode(b ?? ""));
            }
            finally
            {
                // Runs even when an assertion throws, so a failed row does not pass its culture on
                // to later code on this thread.
                CultureInfo.CurrentCulture = kept;
            }
        }
    }

    /// <summary>
    /// An empty part is found in, and starts, the text it is tried on; a null text does not contain
    /// "a". "Kilic" fails against "kılıç" because i and ı, and c and ç, are different letters.
    /// </summary>
    [Theory]
    [InlineData("Büyük İksir Şişesi", "iksir", true, false)]
    [InlineData("KÜÇÜK IŞIK", "ışık", true, false)]
    [InlineData("küçük ışık", "IŞIK", true, false)]
    [InlineData("Kılıç Ustası", "KILIÇ", true, true)]
    [InlineData("Kilic", "kılıç", false, false)]
    [InlineData("anything", "", true, true)]
    [InlineData(null, "a", false, false)]
    public void Contains_and_StartsWith_find_the_part_but_for_Turkish_case(string? text, string part, bool contains, bool starts)
    {
        Assert.Equal(contains, PlayerText.Contains(text, part));
        Assert.Equal(starts, PlayerText.StartsWith(text, part));
    }

    [Theory]
    [InlineData("title", "TİTLE", "title")]
    [InlineData("IRMAK", "IRMAK", "ırmak")]
    [InlineData(null, "", "")]
    public void Upper_and_Lower_use_the_Turkish_letters(string? text, string upper, string lower)
    {
        Assert.Equal(upper, PlayerText.Upper(text));
        Assert.Equal(lower, PlayerText.Lower(text));
    }

    /// <summary>
    /// The limit counts visible characters, not UTF-16 units. 79 letters and an emoji make 80
    /// characters in 81 units, and the emoji stays whole; after 80 letters it is the 81st and goes.
    /// An e with a combining accent counts as one.
    /// </summary>
    public static TheoryData<string?, int, string> Cuts() => new()
    {
        { new string('a', 79) + "😀b", 80, new string('a', 79) + "😀" },
        { new string('a', 80) + "😀", 80, new string('a', 80) },
        { "😀😀😀", 2, "😀😀" },
        { "e\u0301e\u0301e\u0301", 2, "e\u0301e\u0301" },
        { "kısa", 80, "kısa" },
        { null, 80, "" },
        { "abc", 0, "" },
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Cut_keeps_whole_characters_and_never_splits_a_surrogate_pair(string? text, int max, string cut)
    {
        Assert.Equal(cut, PlayerText.Cut(text, max));
        Assert.DoesNotContain('\uFFFD', PlayerText.Cut(text, max));
        // KingBootstrap.Short takes no length, so the rows with a limit of 80 also check that it
        // cuts at 80.
        if (max == 80) Assert.Equal(cut, KingBootstrap.Short(text));
    }
}
