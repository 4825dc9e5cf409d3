namespace Quelmarin.Engine;

/// <summary>Writes log lines to a text writer ("I ", "W ", "E " prefixes), one line each; <see cref="StandardError"/> is the usual one.</summary>
public sealed class TextWriterLogSink : ILogSink
{
    private readonly TextWriter _writer;
    private readonly object _gate = new();

    public TextWriterLogSink(TextWriter writer) => _writer = writer;

    /// <summary>A sink on the process's standard error stream.</summary>
    public static TextWriterLogSink StandardError { get; } = new(OpenStandardError());

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        char tag = level switch { LogLevel.Warning => 'W', LogLevel.Error => 'E', _ => 'I' };
        lock (_gate)
        {
            _writer.Write(tag);
            _writer.Write(' ');
            _writer.WriteLine(message);
            _writer.Flush();
        }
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
