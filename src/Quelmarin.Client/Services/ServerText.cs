namespace Quelmarin.Client.Services;

/// <summary>
/// Text that came from a server, made fit to show or to log: control and direction-override characters (a line
/// break in a name, a reversal of what follows) are dropped, and the rest is cut to a number of whole characters
/// (a surrogate pair is never split) with "…" where it was cut. Every place that shows or logs a name or a message
/// the server chose passes it through here.
/// </summary>
public static class ServerText
{
    /// <summary>The most characters of a name a server sends (a sender, an inviter, a member).</summary>
    public const int NAME = 32;

    /// <summary>The most characters of a server's message shown in one box or one line.</summary>
    public const int MESSAGE = 400;

    /// <summary>The most characters of server text in one log line.</summary>
    public const int LOG = 200;

    private const string CUT_MARK = "…";

    /// <summary>A name fit to show: <see cref="Clean"/> to <see cref="NAME"/> characters.</summary>
    public static string Name(string? name) => Clean(name, NAME);

    /// <summary>Server text fit for a log line: <see cref="Clean"/> to <see cref="LOG"/> characters.</summary>
    public static string ForLog(string? text) => Clean(text, LOG);

    /// <summary>
    /// <paramref name="text"/> without control or direction-override characters and without unpaired surrogates,
    /// cut to at most <paramref name="max"/> whole characters (the cut mark counting as one). With
    /// <paramref name="keepLineBreaks"/> a line feed stays (a box's own text of several lines).
    /// </summary>
    public static string Clean(string? text, int max, bool keepLineBreaks = false)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(max, 1);
        if (string.IsNullOrEmpty(text)) return string.Empty;
        if (IsClean(text, max, keepLineBreaks)) return text;
        var b = new StringBuilder(Math.Min(text.Length, max * 2));
        int kept = 0;
        int total = 0;
        foreach (Rune r in Runes(text))
        {
            if (Dropped(r) && !(keepLineBreaks && r.Value == '\n')) continue;
            total++;
            if (kept < max)
            {
                b.Append(r.ToString());
                kept++;
            }
        }
        if (total <= max) return b.ToString();
        // Cut one more, so the mark fits within the bound.
        string whole = b.ToString();
        int end = whole.Length;
        Rune last = Rune.GetRuneAt(whole, IndexOfLastRune(whole));
        end -= last.Utf16SequenceLength;
        return whole[..end] + CUT_MARK;
    }

    private static bool IsClean(string text, int max, bool keepLineBreaks)
    {
        if (text.Length > max) return false;
        foreach (char c in text)
        {
            if (keepLineBreaks && c == '\n') continue;
            if (char.IsSurrogate(c) || char.IsControl(c) || IsOverride(c)) return false;
        }
        return true;
    }

    // Unpaired surrogates become nothing; the enumerator would give U+FFFD for them.
    private static IEnumerable<Rune> Runes(string text)
    {
        for (int i = 0; i < text.Length;)
        {
            if (Rune.TryGetRuneAt(text, i, out Rune r))
            {
                yield return r;
                i += r.Utf16SequenceLength;
            }
            else
            {
                i++;
            }
        }
    }

    private static int IndexOfLastRune(string s) =>
        s.Length >= 2 && char.IsLowSurrogate(s[^1]) && char.IsHighSurrogate(s[^2]) ? s.Length - 2 : s.Length - 1;

    private static bool Dropped(Rune r)
    {
        UnicodeCategory cat = Rune.GetUnicodeCategory(r);
        if (cat is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) return true;
        return r.IsBmp && IsOverride((char)r.Value);
    }

    // Embedding, override and isolate controls: they would turn the rest of the line around.
    private static bool IsOverride(char c) => c is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069' or '\u2028' or '\u2029';
}
