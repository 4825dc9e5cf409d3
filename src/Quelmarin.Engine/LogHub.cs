namespace Quelmarin.Engine;

/// <summary>The log stream of one world: subscribers and sinks, copy-on-write so logging from any thread is safe.</summary>
internal sealed class LogHub
{
    private readonly object _gate = new();
    private Action<LogLevel, string>[] _subscribers = [];
    private ILogSink[] _sinks = [];

    [ThreadStatic] private static int _depth;

    public void Subscribe(Action<LogLevel, string>? handler)
    {
        if (handler is null) return;
        lock (_gate) _subscribers = [.. _subscribers, handler];
    }

    public void Unsubscribe(Action<LogLevel, string>? handler)
    {
        if (handler is null) return;
        lock (_gate)
        {
            int i = Array.LastIndexOf(_subscribers, handler);
            if (i < 0) return;
            var list = _subscribers.ToList();
            list.RemoveAt(i);
            _subscribers = list.ToArray();
        }
    }

    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            if (Array.IndexOf(_sinks, sink) < 0) _sinks = [.. _sinks, sink];
        }
    }

    public void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
    }

    public void ClearSubscribers()
    {
        lock (_gate) _subscribers = [];
    }

    public void Write(LogLevel level, string message)
    {
        // A subscriber that logs (or throws and gets logged) must not recurse forever.
        if (_depth > 2) return;
        _depth++;
        try
        {
            foreach (var sink in Volatile.Read(ref _sinks))
            {
                try { sink.Write(level, message); }
                catch (Exception) { /* a broken sink must not take the log down */ }
            }
            List<Exception>? failures = null;
            foreach (var handler in Volatile.Read(ref _subscribers))
            {
                try { handler(level, message); }
                catch (Exception e) { (failures ??= new()).Add(e); }
            }
            // Reported after every subscriber has had the line, so the report never overtakes it.
            if (failures is not null && _depth == 1)
            {
                foreach (var e in failures) Write(LogLevel.Error, $"[Log] subscriber failed: {e.GetType().Name}: {e.Message}");
            }
        }
        finally
        {
            _depth--;
        }
    }
}
