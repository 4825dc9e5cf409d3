using System.Globalization;
using System.Text;

namespace Quelmarin.Engine;

/// <summary>What a text sink does to a message before it writes it.</summary>
public static class LogLine
{
    /// <summary>
    /// The message as one line: CR, LF, TAB and every other control or line-separator character becomes a visible
    /// escape ("\n", "\u001B"), so text that came from a server can never start a line of its own.
    /// </summary>
    public static string OneLine(string message)
    {
        int first = -1;
        for (int i = 0; i < message.Length; i++)
        {
            if (NeedsEscape(message[i])) { first = i; break; }
        }
        if (first < 0) return message;
        var b = new StringBuilder(message.Length + 16);
        b.Append(message, 0, first);
        for (int i = first; i < message.Length; i++)
        {
            char c = message[i];
            if (!NeedsEscape(c)) { b.Append(c); continue; }
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default: b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
        return b.ToString();
    }

    /// <summary>The bracketed tag a line opens with ("[Patch]"), or "" for a line without one.</summary>
    public static string Tag(string message)
    {
        if (message.Length < 2 || message[0] != '[') return "";
        int end = message.IndexOf(']', 1, Math.Min(message.Length - 1, MAX_TAG));
        return end < 0 ? "" : message[..(end + 1)];
    }

    private const int MAX_TAG = 64;

    // Line and paragraph separators and NEL end a line in many viewers; bidirectional overrides reorder what a reader
    // sees. Neither is a "control" character to char.IsControl.
    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' or '\u0085' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');
}
