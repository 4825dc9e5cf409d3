namespace Quelmarin.Client.Tools;

/// <summary>
/// Text a player types, reads or searches (names, chat words, block lists, searches) compared and cased with Turkish
/// rules, so that "Kılıç" meets "KILIÇ" and "İKSİR" meets "iksir"; and cut by whole characters. Protocol, files and
/// numbers stay invariant; this is the one place player text is compared.
/// </summary>
public static class PlayerText
{
    public static readonly CultureInfo Turkish = CultureInfo.GetCultureInfo("tr-TR");

    /// <summary>
    /// Equality, hashing and order of player text without case, for sets, dictionaries and sorts of names or words.
    /// Texts are folded to Turkish capitals and then compared code point by code point, so nothing but case is
    /// ignored (two names that differ by an invisible character stay two names).
    /// </summary>
    public static StringComparer Comparer { get; } = new FoldedComparer();

    /// <summary>The same text but for case (null counts as empty).</summary>
    public static bool Same(string? a, string? b) => string.Equals(Fold(a), Fold(b), StringComparison.Ordinal);

    /// <summary>Where <paramref name="part"/> first occurs in <paramref name="text"/> but for case, -1 when nowhere.</summary>
    public static int IndexOf(string? text, string? part, int start = 0)
    {
        if (string.IsNullOrEmpty(part)) return 0;
        if (string.IsNullOrEmpty(text) || start >= text.Length) return -1;
        // Turkish capitals map one UTF-16 unit to one, so a place in the folded text is the same place in the text.
        return Fold(text).IndexOf(Fold(part), start, StringComparison.Ordinal);
    }

    /// <summary>Whether <paramref name="part"/> occurs in <paramref name="text"/> but for case; an empty part always does.</summary>
    public static bool Contains(string? text, string? part) => IndexOf(text, part) >= 0;

    /// <summary>Whether <paramref name="text"/> begins with <paramref name="prefix"/> but for case.</summary>
    public static bool StartsWith(string? text, string? prefix) =>
        string.IsNullOrEmpty(prefix) || (text != null && Fold(text).StartsWith(Fold(prefix), StringComparison.Ordinal));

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

    /// <summary>
    /// Starts the Turkish casing on a worker: its first use reads the culture's data, 17 ms on the main thread where
    /// the first other player's name was registered.
    /// </summary>
    public static void MakeAhead() => MadeAhead.OnWorker(static () => _ = Fold("İı"));

    private static string Fold(string? text) => string.IsNullOrEmpty(text) ? "" : text.ToUpper(Turkish);

    private sealed class FoldedComparer : StringComparer
    {
        public override int Compare(string? x, string? y) =>
            x == null || y == null ? (x == null ? (y == null ? 0 : -1) : 1) : string.CompareOrdinal(Fold(x), Fold(y));

        public override bool Equals(string? x, string? y) => x == null || y == null ? x == y : Same(x, y);

        public override int GetHashCode(string obj)
        {
            ArgumentNullException.ThrowIfNull(obj);
            return Fold(obj).GetHashCode(StringComparison.Ordinal);
        }
    }
}
