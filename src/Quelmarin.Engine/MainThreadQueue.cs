using System.Collections.Concurrent;

namespace Quelmarin.Engine;

/// <summary>Work posted from any thread, run on the main thread at the end of the frame.</summary>
internal sealed class MainThreadQueue(EngineWorld world)
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    public EngineSynchronizationContext Context { get; } = new(world);

    public int Count => _queue.Count;

    public void Post(SendOrPostCallback callback, object? state) => _queue.Enqueue((callback, state));

    /// <summary>Runs what was queued before the drain began; work posted meanwhile waits for the next frame.</summary>
    public void Drain()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var item); i++)
        {
            try { item.Callback(item.State); }
            catch (Exception e) { Log.Exception(e, "MainThread"); }
        }
    }

    public void Clear() => _queue.Clear();
}
