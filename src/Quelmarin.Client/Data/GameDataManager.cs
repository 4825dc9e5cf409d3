namespace Quelmarin.Client.Data;

/// <summary>
/// The game tables and everything around them: loading from the web API or the item cache file, readiness, and
/// the lookups every feature reads. All of it runs on the main thread.
/// </summary>
public sealed partial class GameDataManager
{
    /// <summary>True after a load whose awaited tables all arrived.</summary>
    public static bool IsReady { get; internal set; }

    /// <summary>The error of the last failed required download or parse; null when none.</summary>
    public static string? LoadError { get; internal set; }

    public static event Action? OnDataReady;

    public static event Action<string>? OnLoadError;

    internal static void RaiseDataReady() => Raise(OnDataReady, h => h(), "OnDataReady");

    internal static void RaiseLoadError(string error) => Raise(OnLoadError, h => h(error), "OnLoadError");

    /// <summary>Calls each subscriber in turn; one that throws is logged and the rest still run.</summary>
    private static void Raise<T>(T? handlers, Action<T> call, string name) where T : Delegate
    {
        if (handlers == null) return;
        foreach (Delegate d in handlers.GetInvocationList())
        {
            try
            {
                call((T)d);
            }
            catch (Exception e)
            {
                DataLog.Error("[GameDataManager] " + name + " dinleyicisi hata verdi: " + e.Message);
            }
        }
    }
}
