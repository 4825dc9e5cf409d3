using System.Collections.Immutable;
using System.Text.RegularExpressions;

namespace Quelmarin.Client.Social.Chat;

/// <summary>Masks listed words in outgoing chat lines with asterisks, also inside longer words.</summary>
public static class SlanderFilter
{
    private static readonly ImmutableArray<string> _words =
        ["cibai", "lancau", "fuck", "asshole", "pussy", "cock", "dick", "nigger", "tit", "bitch"];

    // Built once from the constant list on first use; Lazy keeps that thread-safe.
    private static readonly Lazy<Regex> _regex = new(() => new Regex(
        string.Join("|", _words.Select(Regex.Escape)),
        RegexOptions.IgnoreCase | RegexOptions.Compiled | RegexOptions.CultureInvariant));

    private static Regex Pattern => _regex.Value;

    /// <summary>The text with every listed word replaced by as many "*" as it has characters.</summary>
    public static string Filter(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        return Pattern.Replace(text, m => new string('*', m.Length));
    }

    public static bool HasBadWord(string? text) => !string.IsNullOrEmpty(text) && Pattern.IsMatch(text);
}
