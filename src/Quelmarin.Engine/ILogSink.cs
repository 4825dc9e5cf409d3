namespace Quelmarin.Engine;

/// <summary>Receives every log line of a world; called on the thread that logged, so implementations are thread-safe.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
