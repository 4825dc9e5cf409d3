namespace Quelmarin.Client.Tools;

/// <summary>Values of pure data (painted pixels, decoded shapes) made once a process, ahead on a worker.</summary>
public static class MadeAhead
{
    /// <summary>
    /// Starts making <paramref name="value"/> on a worker thread unless it is made; a caller that asks first waits
    /// for that work (or does it) instead of doing it twice.
    /// </summary>
    public static void StartOnWorker<T>(this Lazy<T> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!value.IsValueCreated) ThreadPool.QueueUserWorkItem(static v => _ = v.Value, value, preferLocal: false);
    }
}
