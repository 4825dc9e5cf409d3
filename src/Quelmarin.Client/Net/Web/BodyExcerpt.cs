using System.Text.RegularExpressions;

namespace Quelmarin.Client.Net.Web;

/// <summary>
/// A reply body made fit for the log: secrets ("token", "password" and keys containing them) masked, control
/// characters flattened so the body cannot forge log lines, and the whole cut to a short excerpt.
/// </summary>
internal static partial class BodyExcerpt
{
    public const int MAX_CHARS = 160;
    public const string MASK = "***";

    public static string For(string? body)
    {
        if (string.IsNullOrEmpty(body)) return "";
        string masked = JsonSecret().Replace(body, m => m.Groups["key"].Value + "\"" + MASK + "\"");
        masked = FormSecret().Replace(masked, m => m.Groups["key"].Value + MASK);
        var sb = new StringBuilder(Math.Min(masked.Length, MAX_CHARS) + 24);
        foreach (char c in masked.AsSpan(0, Math.Min(masked.Length, MAX_CHARS)))
            sb.Append(char.IsControl(c) ? ' ' : c);
        if (masked.Length > MAX_CHARS)
            sb.Append("…(").Append(body.Length.ToString(CultureInfo.InvariantCulture)).Append(" karakter)");
        return sb.ToString();
    }

    // "authToken": "abc" / "password":123 / an unterminated value at the end of a cut body.
    [GeneratedRegex("(?<key>\"[^\"\\\\]*(?:token|password)[^\"\\\\]*\"\\s*:\\s*)(?:\"(?:[^\"\\\\]|\\\\.)*\"?|[^\\s,}\\]]+)",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex JsonSecret();

    // token=abc&… in bodies that are not JSON at all.
    [GeneratedRegex("(?<key>\\b\\w*(?:token|password)\\w*\\s*=\\s*)[^&\\s,;\"]+",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex FormSecret();
}
