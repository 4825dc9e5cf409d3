/*
 * Hooks the static Log.MessageReceived event for the time between construction and Dispose, and
 * answers queries by level or text prefix from a copy of the lines it has stored.
 */
using Quelmarin.Engine;

namespace Quelmarin.Client.Tests.Data;

/// <summary>Records the log lines of the current engine world written while it lives.</summary>
public sealed class LogLines : IDisposable
{
    private readonly List<(LogLevel level, string text)> _lines = new();
    private readonly Action<LogLevel, string> _handler;

    public LogLines()
    {
        // The delegate is kept in a field so that Dispose removes the one that was added here.
        _handler = OnWritten;
        Log.MessageReceived += _handler;
    }

    public IReadOnlyList<(LogLevel level, string text)> Lines
    {
        get
        {
            // Writers take the same lock, and the copy lets LINQ queries run while new lines
            // arrive.
            lock (_lines) return _lines.ToArray();
        }
    }

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.level == level).Select(l => l.text);

    public int Count(string startsWith) => Lines.Count(l => l.text.StartsWith(startsWith, StringComparison.Ordinal));

    public bool Has(LogLevel level, string startsWith) =>
        Lines.Any(l => l.level == level && l.text.StartsWith(startsWith, StringComparison.Ordinal));

    public void Dispose() => Log.MessageReceived -= _handler;

    private void OnWritten(LogLevel level, string text)
    {
        lock (_lines) _lines.Add((level, text));
    }
}
