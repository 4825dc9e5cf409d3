/*
 * Appends each line to a list that the queries scan, under one lock because Write runs on
 * whichever thread logged.
 */
namespace Quelmarin.Engine;

/// <summary>A thread-safe in-memory log sink for tests and diagnostics.</summary>
public sealed class LogCapture : ILogSink
{
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();

    public void Write(LogLevel level, string message)
    {
        lock (_gate) _entries.Add(new LogEntry(level, message));
    }

    public IReadOnlyList<LogEntry> Entries
    {
        // Returns a copy, so callers can enumerate it while other threads write.
        get { lock (_gate) return _entries.ToArray(); }
    }

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (_gate) return _entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    /// <summary>
    /// A null level searches every level; case matters, so "error" does not find "Error".
    /// </summary>
    public bool Contains(string fragment, LogLevel? level = null)
    {
        lock (_gate)
            return _entries.Any(e => (level is null || e.Level == level) && e.Message.Contains(fragment, StringComparison.Ordinal));
    }

    public int Count(LogLevel level)
    {
        lock (_gate) return _entries.Count(e => e.Level == level);
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }
}
