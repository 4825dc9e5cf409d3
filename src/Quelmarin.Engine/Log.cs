namespace Quelmarin.Engine;

/// <summary>
/// The engine log at three levels. Lines open with the caller's bracketed tag ("[GameDataManager] …").
/// <see cref="MessageReceived"/> is raised on the thread that logged.
/// </summary>
public static class Log
{
    public static event Action<LogLevel, string>? MessageReceived
    {
        add => EngineWorld.Current.LogHub.Subscribe(value);
        remove => EngineWorld.Current.LogHub.Unsubscribe(value);
    }

    public static void Info(string message) => EngineWorld.Current.LogHub.Write(LogLevel.Info, message);

    public static void Warning(string message) => EngineWorld.Current.LogHub.Write(LogLevel.Warning, message);

    public static void Error(string message) => EngineWorld.Current.LogHub.Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => EngineWorld.Current.LogHub.Write(level, message);

    /// <summary>Logs an exception as an error: "[tag] Type: message" and the stack trace.</summary>
    public static void Exception(Exception e, string tag) =>
        EngineWorld.Current.LogHub.Write(LogLevel.Error, FormatException(e, tag));

    public static void AddSink(ILogSink sink) => EngineWorld.Current.LogHub.AddSink(sink);

    public static void RemoveSink(ILogSink sink) => EngineWorld.Current.LogHub.RemoveSink(sink);

    internal static string FormatException(Exception e, string tag)
    {
        string head = tag.StartsWith('[') ? tag : "[" + tag + "]";
        return $"{head} {e.GetType().Name}: {e.Message}\n{e.StackTrace}";
    }
}
