using System.Globalization;

namespace Quelmarin.Client.Tools;

/// <summary>
/// Text a player types, reads or searches (names, chat words, block lists, searches) compared and cased with Turkish
/// rules, so that "Kılıç" meets "KILIÇ" and "İKSİR" meets "iksir"; and cut by whole characters. Protocol, files and
/// numbers stay invariant; this is the one place player text is compared.
/// </summary>
public static class PlayerText
{
    public static readonly CultureInfo Turkish = CultureInfo.GetCultureInfo("tr-TR");

    private static readonly CompareInfo Rules = Turkish.CompareInfo;

    /// <summary>Equality and hashing of player text without case, for sets and dictionaries keyed by names or words.</summary>
    public static StringComparer Comparer { get; } = StringComparer.Create(Turkish, ignoreCase: true);

    /// <summary>The same text but for case (null counts as empty).</summary>
    public static bool Same(string? a, string? b) => Rules.Compare(a ?? "", b ?? "", CompareOptions.IgnoreCase) == 0;

    /// <summary>Where <paramref name="part"/> first occurs in <paramref name="text"/> but for case, -1 when nowhere.</summary>
    public static int IndexOf(string? text, string? part, int start = 0)
    {
        if (string.IsNullOrEmpty(part)) return 0;
        if (string.IsNullOrEmpty(text) || start >= text.Length) return -1;
        return Rules.IndexOf(text, part, start, CompareOptions.IgnoreCase);
    }

    /// <summary>Whether <paramref name="part"/> occurs in <paramref name="text"/> but for case; an empty part always does.</summary>
    public static bool Contains(string? text, string? part) => IndexOf(text, part) >= 0;

    /// <summary>Whether <paramref name="text"/> begins with <paramref name="prefix"/> but for case.</summary>
    public static bool StartsWith(string? text, string? prefix) =>
        string.IsNullOrEmpty(prefix) || (text != null && Rules.IsPrefix(text, prefix, CompareOptions.IgnoreCase));

    public static string Upper(string? text) => (text ?? "").ToUpper(Turkish);

    public static string Lower(string? text) => (text ?? "").ToLower(Turkish);

    /// <summary>
    /// At most <paramref name="characters"/> whole characters (text elements) of <paramref name="text"/>: a surrogate
    /// pair or a letter with its combining marks is kept whole or left out, never split.
    /// </summary>
    public static string Cut(string? text, int characters)
    {
        if (string.IsNullOrEmpty(text) || characters <= 0) return "";
        if (text.Length <= characters) return text;
        int end = 0;
        for (int n = 0; n < characters && end < text.Length; n++) end += StringInfo.GetNextTextElementLength(text, end);
        return text[..end];
    }
}
