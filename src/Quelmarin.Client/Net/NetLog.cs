namespace Quelmarin.Client.Net;

/// <summary>
/// Where the game-server link writes its log lines until it runs inside the engine, whose log takes them over.
/// Subscribers see every line with its level ("info", "warning", "error").
/// </summary>
internal static class NetLog
{
    public static event Action<string, string>? Written;

    public static void Info(string line) => Written?.Invoke("info", line);

    public static void Warning(string line) => Written?.Invoke("warning", line);

    public static void Error(string line) => Written?.Invoke("error", line);
}
