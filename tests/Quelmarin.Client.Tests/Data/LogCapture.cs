/*
 * Subscribes to the static DataLog.Written event on construction and keeps lines with their level
 * until Dispose unsubscribes, so an instance left undisposed would go on collecting lines from
 * later tests.
 */
using Quelmarin.Client.Data;

namespace Quelmarin.Client.Tests.Data;

/// <summary>Records the data log lines written while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(DataLogLevel level, string text)> _lines = new();

    public LogCapture()
    {
        DataLog.Written += OnWritten;
    }

    public IReadOnlyList<(DataLogLevel level, string text)> Lines
    {
        get
        {
            // Returns a copy taken under the lock, so a caller can enumerate it while the handler
            // adds more lines.
            lock (_lines) return _lines.ToArray();
        }
    }

    public IEnumerable<string> At(DataLogLevel level) => Lines.Where(l => l.level == level).Select(l => l.text);

    public int Count(string startsWith) => Lines.Count(l => l.text.StartsWith(startsWith, StringComparison.Ordinal));

    public bool Has(DataLogLevel level, string startsWith) =>
        Lines.Any(l => l.level == level && l.text.StartsWith(startsWith, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines) _lines.Clear();
    }

    public void Dispose() => DataLog.Written -= OnWritten;

    private void OnWritten(DataLogLevel level, string text)
    {
        lock (_lines) _lines.Add((level, text));
    }
}
