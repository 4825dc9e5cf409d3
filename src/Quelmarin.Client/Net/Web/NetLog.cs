namespace Quelmarin.Client.Net.Web;

/// <summary>
/// The log door of the network layer, usable from the link's own threads: every line goes to the engine log.
/// </summary>
internal static class NetLog
{
    public static void Info(string line) => Write(NetLogLevel.Info, line);
    public static void Warning(string line) => Write(NetLogLevel.Warning, line);
    public static void Error(string line) => Write(NetLogLevel.Error, line);

    private static void Write(NetLogLevel level, string line)
    {
        Log.Write(level switch
        {
            NetLogLevel.Warning => LogLevel.Warning,
            NetLogLevel.Error => LogLevel.Error,
            _ => LogLevel.Info,
        }, line);
    }
}
