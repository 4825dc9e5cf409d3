namespace Quelmarin.Client.Net;

/// <summary>
/// The log door of the web-API client, the saves, the server address and the networking replacement. Lines go to
/// <see cref="Sink"/>; until the engine's log is wired in, nothing listens and the lines are dropped.
/// </summary>
internal static class NetLog
{
    public static Action<NetLogLevel, string>? Sink { get; set; }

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
            // A broken log listener must not take the caller down with it.
        }
    }
}
