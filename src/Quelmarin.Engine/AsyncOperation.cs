namespace Quelmarin.Engine;

/// <summary>
/// Work that finishes over frames (scene loads, web requests, resource and bundle loads); usable as a coroutine
/// wait. <see cref="Completed"/> is raised on the main thread; subscribing after completion calls the handler at once.
/// </summary>
public class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>0..1; 1 once done.</summary>
    public float Progress { get; private set; }

    /// <summary>Why the operation failed, or null when it succeeded (or is still running).</summary>
    public string? Error { get; private set; }

    public override bool KeepWaiting => !IsDone;

    public event Action<AsyncOperation>? Completed
    {
        add
        {
            if (value is null) return;
            if (IsDone)
            {
                try { value(this); }
                catch (Exception e) { Log.Exception(e, "AsyncOperation"); }
                return;
            }
            _completed += value;
        }
        remove => _completed -= value;
    }

    protected internal void SetProgress(float progress)
    {
        if (!IsDone) Progress = Mathf.Clamp01(progress);
    }

    /// <summary>Marks the operation done and raises <see cref="Completed"/>; call on the main thread. Later calls do nothing.</summary>
    protected internal void Complete(string? error = null)
    {
        if (IsDone) return;
        Error = error;
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        SafeEvent.Raise(handlers, this, "AsyncOperation");
    }
}
