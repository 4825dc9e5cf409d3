namespace Quelmarin.Client.Data;

/// <summary>
/// The log door of the game-data code: one line per event, opened by the component's tag. Listeners are called in
/// turn; one that throws is skipped so the rest still hear the line.
/// </summary>
public static class DataLog
{
    public static event Action<DataLogLevel, string>? Written;

    public static void Info(string message) => Write(DataLogLevel.Info, message);

    public static void Warning(string message) => Write(DataLogLevel.Warning, message);

    public static void Error(string message) => Write(DataLogLevel.Error, message);

    private static void Write(DataLogLevel level, string message)
    {
        Action<DataLogLevel, string>? handlers = Written;
        if (handlers == null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<DataLogLevel, string>)d)(level, message);
            }
            catch (Exception)
            {
                // A failing listener must not take the line away from the others.
            }
        }
    }
}
