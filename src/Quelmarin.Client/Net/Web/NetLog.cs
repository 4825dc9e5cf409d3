namespace Quelmarin.Client.Net.Web;

/// <summary>
/// The log door of the network layer, usable from the link's own threads: every line goes to the engine log, and
/// also to <see cref="Sink"/> when one listens (the link's tests read it there).
/// </summary>
internal static class NetLog
{
    public static Action<NetLogLevel, string>? Sink
    {
        get => S.Sink;
        set => S.Sink = value;
    }

    public static void Info(string line) => Write(NetLogLevel.Info, line);
    public static void Warning(string line) => Write(NetLogLevel.Warning, line);
    public static void Error(string line) => Write(NetLogLevel.Error, line);

    private static void Write(NetLogLevel level, string line)
    {
        try
        {
            Sink?.Invoke(level, line);
        }
        catch
        {
            // A broken listener must not take the caller down with it.
        }
        Log.Write(level switch
        {
            NetLogLevel.Warning => LogLevel.Warning,
            NetLogLevel.Error => LogLevel.Error,
            _ => LogLevel.Info,
        }, line);
    }

    private static State S => WorldLocal<State>.Value;

    private sealed class State
    {
        public Action<NetLogLevel, string>? Sink;
    }
}
