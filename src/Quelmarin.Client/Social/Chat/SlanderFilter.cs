using System.Collections.Frozen;

namespace Quelmarin.Client.Social.Chat;

/// <summary>
/// Masks listed words in outgoing chat lines with asterisks. Only whole words are masked ("title" stays), compared
/// without case and with the dotted and dotless i of Turkish read as "i", whatever the current culture.
/// </summary>
public static class SlanderFilter
{
    private static readonly FrozenSet<string> _words = new[]
        { "cibai", "lancau", "fuck", "asshole", "pussy", "cock", "dick", "nigger", "tit", "bitch" }.ToFrozenSet(StringComparer.Ordinal);

    private static readonly int _longest = _words.Max(w => w.Length);

    /// <summary>The text with every listed word replaced by as many "*" as it has characters.</summary>
    public static string Filter(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        char[]? masked = null;
        Span<char> folded = stackalloc char[_longest];
        int i = 0;
        while (i < text.Length)
        {
            if (!char.IsLetterOrDigit(text[i]))
            {
                i++;
                continue;
            }
            int start = i;
            while (i < text.Length && char.IsLetterOrDigit(text[i])) i++;
            if (!Listed(text.AsSpan(start, i - start), folded)) continue;
            masked ??= text.ToCharArray();
            masked.AsSpan(start, i - start).Fill('*');
        }
        return masked == null ? text : new string(masked);
    }

    public static bool HasBadWord(string? text) => !string.IsNullOrEmpty(text) && !ReferenceEquals(Filter(text), text);

    private static bool Listed(ReadOnlySpan<char> word, Span<char> buffer)
    {
        if (word.Length > buffer.Length) return false;
        Span<char> f = buffer[..word.Length];
        for (int k = 0; k < word.Length; k++) f[k] = Fold(word[k]);
        return _words.GetAlternateLookup<ReadOnlySpan<char>>().Contains(f);
    }

    private static char Fold(char c) => c switch
    {
        'İ' or 'ı' or 'I' => 'i',
        _ => char.ToLowerInvariant(c),
    };
}
