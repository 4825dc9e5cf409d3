namespace Quelmarin.Client.Tools;

/// <summary>Values of pure data (painted pixels, decoded shapes, compiled code) made once a process, ahead on a worker.</summary>
public static class MadeAhead
{
    /// <summary>
    /// Starts making <paramref name="value"/> on a worker thread unless it is made; a caller that asks first waits
    /// for that work (or does it) instead of doing it twice.
    /// </summary>
    public static void StartOnWorker<T>(this Lazy<T> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!value.IsValueCreated) OnWorker(static v => _ = v.Value, value);
    }

    /// <summary>
    /// Runs work that only makes ahead what the main thread would otherwise make where it first needs it. A failure
    /// here ends this try alone: the main thread makes the value again and reports what fails there, where an
    /// exception left on a pool thread would end the process.
    /// </summary>
    public static void OnWorker<TState>(Action<TState> work, TState state)
    {
        ArgumentNullException.ThrowIfNull(work);
        ThreadPool.UnsafeQueueUserWorkItem(static job =>
        {
            try
            {
                job.Work(job.State);
            }
            catch (Exception)
            {
                // Made, and reported, again on need.
            }
        }, (Work: work, State: state), preferLocal: false);
    }

    /// <inheritdoc cref="OnWorker{TState}(Action{TState}, TState)"/>
    public static void OnWorker(Action work) => OnWorker(static w => w(), work);
}
