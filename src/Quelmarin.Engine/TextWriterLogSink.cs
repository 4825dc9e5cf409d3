using System.Globalization;

namespace Quelmarin.Engine;

/// <summary>
/// Writes log lines to a text writer ("I ", "W ", "E " prefixes), exactly one line per message (see
/// <see cref="LogLine.OneLine"/>); <see cref="StandardError"/> is the usual one. A tag that writes more than
/// <see cref="LinesPerSecond"/> lines, or more than <see cref="BytesPerSecond"/> bytes, within a second is held back
/// for the rest of that second, and one line then tells how many were left out, so a flood (of many lines or of long
/// ones) cannot fill the disk nor hide the lines of other tags. A line longer than <see cref="MAX_LINE_CHARS"/> is cut.
/// </summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    /// <summary>The usual number of lines one tag may write within a second.</summary>
    public const int DEFAULT_LINES_PER_SECOND = 200;

    /// <summary>The usual number of bytes (UTF-8) one tag may write within a second.</summary>
    public const int DEFAULT_BYTES_PER_SECOND = 64 * 1024;

    /// <summary>The most characters of one written line; the rest is replaced by a note of how many were cut.</summary>
    public const int MAX_LINE_CHARS = 8192;

    private const int MAX_TRACKED_TAGS = 1024;

#pragma warning disable CA2213 // the writer belongs to whoever made the sink
    private readonly TextWriter _writer;
#pragma warning restore CA2213
    private readonly TimeProvider _time;
    private readonly object _gate = new();
    private readonly Dictionary<string, TagWindow> _tags = new(StringComparer.Ordinal);
    private ITimer? _timer;
    private int _pending;

    public TextWriterLogSink(TextWriter writer) : this(writer, TimeProvider.System) { }

    public TextWriterLogSink(TextWriter writer, TimeProvider time)
    {
        _writer = writer;
        _time = time;
    }

    /// <summary>A sink on the process's standard error stream.</summary>
    public static TextWriterLogSink StandardError { get; } = new(OpenStandardError());

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Lines one tag may write within a second before the rest of that second is counted, not written.</summary>
    public int LinesPerSecond { get; set; } = DEFAULT_LINES_PER_SECOND;

    /// <summary>Bytes one tag may write within a second before the rest of that second is counted, not written.</summary>
    public int BytesPerSecond { get; set; } = DEFAULT_BYTES_PER_SECOND;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        lock (_gate)
        {
            long now = _time.GetTimestamp();
            if (_pending > 0) FlushEnded(now);
            string line = Cut(LogLine.OneLine(message));
            if (!Admit(LogLine.Tag(message), level, now, System.Text.Encoding.UTF8.GetByteCount(line))) return;
            WriteLine(level, line);
        }
    }

    /// <summary>Writes the counts of lines held back so far, without waiting for their second to end.</summary>
    public void FlushSuppressed()
    {
        lock (_gate) FlushEnded(long.MaxValue);
    }

    public void Dispose()
    {
        FlushSuppressed();
        lock (_gate)
        {
            _timer?.Dispose();
            _timer = null;
        }
    }

    private static string Cut(string line)
    {
        if (line.Length <= MAX_LINE_CHARS) return line;
        int end = char.IsHighSurrogate(line[MAX_LINE_CHARS - 1]) ? MAX_LINE_CHARS - 1 : MAX_LINE_CHARS;
        return line[..end] + string.Format(CultureInfo.InvariantCulture, " … ({0} more characters cut)", line.Length - end);
    }

    private bool Admit(string tag, LogLevel level, long now, int bytes)
    {
        if (!_tags.TryGetValue(tag, out var window))
        {
            if (_tags.Count >= MAX_TRACKED_TAGS) Forget(now);
            window = new TagWindow { Start = now };
            _tags[tag] = window;
        }
        else if (Ended(window, now))
        {
            window.Start = now;
            window.Written = 0;
            window.Bytes = 0;
        }
        bool linesLeft = window.Written < LinesPerSecond;
        if (linesLeft && window.Bytes + bytes <= BytesPerSecond)
        {
            window.Written++;
            window.Bytes += bytes;
            return true;
        }
        if (linesLeft) window.ByBytes = true;
        if (window.Suppressed == 0) _pending++;
        window.Suppressed++;
        if (level > window.Level) window.Level = level;
        ArmTimer();
        return false;
    }

    private void FlushEnded(long now)
    {
        foreach (var (tag, window) in _tags)
        {
            if (window.Suppressed == 0 || (now != long.MaxValue && !Ended(window, now))) continue;
            string head = tag.Length > 0 ? tag : "[Log]";
            string over = window.ByBytes
                ? string.Format(CultureInfo.InvariantCulture, "{0} bytes", BytesPerSecond)
                : LinesPerSecond.ToString(CultureInfo.InvariantCulture);
            WriteLine(window.Level > LogLevel.Warning ? window.Level : LogLevel.Warning, LogLine.OneLine(string.Format(CultureInfo.InvariantCulture,
                "{0} {1} more line(s) held back (over {2} a second)", head, window.Suppressed, over)));
            window.Suppressed = 0;
            window.ByBytes = false;
            window.Level = LogLevel.Info;
            _pending--;
        }
    }

    // Keeps the table bounded when messages carry many different tags.
    private void Forget(long now)
    {
        foreach (var (tag, window) in _tags.ToArray())
        {
            if (window.Suppressed == 0 && Ended(window, now)) _tags.Remove(tag);
        }
        if (_tags.Count >= MAX_TRACKED_TAGS)
        {
            FlushEnded(long.MaxValue);
            _tags.Clear();
        }
    }

    private bool Ended(TagWindow window, long now) => _time.GetElapsedTime(window.Start, now) >= TimeSpan.FromSeconds(1);

    // The count is written when the second ends even if the tag falls silent.
    private void ArmTimer()
    {
        if (_timer is null)
        {
            _timer = _time.CreateTimer(_ => OnTimer(), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        }
    }

    private void OnTimer()
    {
        lock (_gate)
        {
            try
            {
                if (_pending > 0) FlushEnded(_time.GetTimestamp());
            }
            catch (Exception) { /* a broken writer must not take the timer thread down */ }
            if (_pending == 0)
            {
                _timer?.Dispose();
                _timer = null;
            }
        }
    }

    private void WriteLine(LogLevel level, string line)
    {
        char tag = level switch { LogLevel.Warning => 'W', LogLevel.Error => 'E', _ => 'I' };
        _writer.Write(tag);
        _writer.Write(' ');
        _writer.WriteLine(line);
        _writer.Flush();
    }

    private sealed class TagWindow
    {
        public long Start;
        public int Written;
        public long Bytes;
        public int Suppressed;
        public bool ByBytes;
        public LogLevel Level;
    }

    private static TextWriter OpenStandardError()
    {
        // The log is the one place in the product that writes to stderr; everything else goes through Log.
#pragma warning disable RS0030
        var stream = Console.OpenStandardError();
#pragma warning restore RS0030
#pragma warning disable CA2000 // the synchronised wrapper owns the writer
        return TextWriter.Synchronized(new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true });
#pragma warning restore CA2000
    }
}
