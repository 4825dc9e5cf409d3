using System.Runtime.ExceptionServices;

namespace Quelmarin.Engine.Animation;

/// <summary>
/// An index loop spread over the cores that allocates next to nothing per run (the frame's skinning runs every frame;
/// only the thread pool's queue takes a new segment now and then, and no helper is in it twice): the
/// calling thread and reusable thread-pool items take indices in turn. A helper that has not started by the time the
/// caller ran out of indices is called off, so a busy pool never holds the frame. The body must not throw; the first
/// exception is rethrown on the caller once the loop ends. One run at a time.
/// </summary>
internal sealed class ParallelLoop
{
    private const int IDLE = 0;
    private const int STARTED = 1;
    private const int CALLED_OFF = 2;

    private readonly Helper[] _helpers;
    private Action<int>? _body;
    private int _count;
    private int _next;
    private int _active;
    private ExceptionDispatchInfo? _error;

    public ParallelLoop(int helpers)
    {
        _helpers = new Helper[Math.Max(0, helpers)];
        for (int i = 0; i < _helpers.Length; i++) _helpers[i] = new Helper(this);
    }

    public void Run(int count, Action<int> body)
    {
        _body = body;
        _count = count;
        _error = null;
        int helpers = Math.Min(_helpers.Length, count - 1);
        // The index first: a helper left queued by an earlier run may start as soon as its state is idle.
        Volatile.Write(ref _next, -1);
        for (int i = 0; i < helpers; i++) Volatile.Write(ref _helpers[i].State, IDLE);
        // A helper still waiting in the pool's queue from an earlier run takes this run when it starts: queued again, the
        // waiting ones piled up run after run on a busy machine, thousands deep, and the queue grew new segments for them.
        for (int i = 0; i < helpers; i++)
        {
            if (Interlocked.Exchange(ref _helpers[i].Queued, 1) == 0) ThreadPool.UnsafeQueueUserWorkItem(_helpers[i], preferLocal: false);
        }
        Drain();
        for (int i = 0; i < helpers; i++) Interlocked.CompareExchange(ref _helpers[i].State, CALLED_OFF, IDLE);
        var spin = default(SpinWait);
        while (Volatile.Read(ref _active) != 0) spin.SpinOnce();
        _body = null;
        var error = _error;
        _error = null;
        error?.Throw();
    }

    private void Drain()
    {
        var body = _body;
        int count = _count;
        int i;
        while (body != null && (i = Interlocked.Increment(ref _next)) < count)
        {
            try { body(i); }
            catch (Exception e) { Interlocked.CompareExchange(ref _error, ExceptionDispatchInfo.Capture(e), null); }
        }
    }

    private sealed class Helper(ParallelLoop loop) : IThreadPoolWorkItem
    {
        public int State = CALLED_OFF;
        public int Queued;

        public void Execute()
        {
            // Before the state is read: a run that finds the helper no longer queued queues it again.
            Volatile.Write(ref Queued, 0);
            Interlocked.Increment(ref loop._active);
            try
            {
                if (Interlocked.CompareExchange(ref State, STARTED, IDLE) == IDLE) loop.Drain();
            }
            finally
            {
                Interlocked.Decrement(ref loop._active);
            }
        }
    }
}
