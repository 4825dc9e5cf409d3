namespace Quelmarin.Engine;

/// <summary>The requests in flight of one world, aborted when the world is reset.</summary>
internal sealed class WebRequestTracker : IDisposable
{
    private readonly HashSet<WebRequest> _running = new();

    public void Add(WebRequest r)
    {
        lock (_running) _running.Add(r);
    }

    public void Remove(WebRequest r)
    {
        lock (_running) _running.Remove(r);
    }

    public void Dispose()
    {
        WebRequest[] all;
        lock (_running)
        {
            all = _running.ToArray();
            _running.Clear();
        }
        foreach (var r in all) r.Abort();
    }
}
