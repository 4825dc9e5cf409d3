/*
 * Carries behaviours from registration through their start, update and late-update calls, and
 * destroys objects in batches. Register puts a behaviour in the update lists at once, but RunPass
 * skips it until RunStarts has set Started, so it gets no update before its start. Destruction
 * takes two steps: QueueDestroy without a delay only marks the object, which already keeps it out
 * of starts and updates, and FlushDestroyQueue later calls DestroyNow.
 */
namespace Quelmarin.Engine;

/// <summary>The per-frame passes of one world: start queue, update lists and the destroy queue.</summary>
internal sealed class LifecycleState
{
    private readonly List<Behaviour> _startQueue = new();
    private readonly BehaviourList _update = new(late: false);
    private readonly BehaviourList _lateUpdate = new(late: true);
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, double Due)> _delayed = new();

    public int UpdateCount => _update.LiveCount;

    public void Register(Behaviour b)
    {
        if (b.Hooks.HasUpdate) _update.Add(b);
        if (b.Hooks.HasLateUpdate) _lateUpdate.Add(b);
        // StartQueued keeps a behaviour that is disabled and enabled again from entering the queue
        // twice, since Unregister leaves its entry there.
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    public void Unregister(Behaviour b)
    {
        _update.Remove(b);
        _lateUpdate.Remove(b);
    }

    /// <summary>Start of every behaviour enabled since the last pass; ones enabled during this pass start in it too.</summary>
    public void RunStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared before the checks, so a behaviour skipped for being disabled can be queued
            // again by a later Register.
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.ActiveEnabled || b.DestroyQueued || b.GameObject.DestroyQueued) continue;
            b.Started = true;
            b.RunStart();
        }
        _startQueue.Clear();
    }

    public void RunUpdate()
    {
        long t = Profiler.Start();
        var world = EngineWorld.Current;
        var samplers = Profiler.SamplersOf(world);
        if (BuildFlags.IsDevelopmentBuild) RunPass(_update, late: false, samplers);
        else
        {
            samplers.Quiet();
            RunPass(_update, late: false);
        }
        Profiler.Stop(world, Profiler.UPDATE, t);
    }

    public void RunLateUpdate()
    {
        long t = Profiler.Start();
        RunPass(_lateUpdate, late: true);
        Profiler.Stop(EngineWorld.Current, Profiler.LATE_UPDATE, t);
    }

    public void QueueDestroy(EngineObject obj, float delay, double now)
    {
        if (delay > 0f)
        {
            // Stays unmarked, and so keeps updating, until due: a delay of 2 at time 10 falls due
            // at 12. The now given here and the gameTime of the flush must share one clock.
            _delayed.Add((obj, now + delay));
            return;
        }
        if (obj.DestroyQueued) return;
        Mark(obj);
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys what was queued (and delayed destroys that fell due); destroys queued meanwhile run too.</summary>
    public void FlushDestroyQueue(double gameTime)
    {
        if (_delayed.Count > 0)
        {
            for (int i = 0; i < _delayed.Count; i++)
            {
                var (obj, due) = _delayed[i];
                // The tolerance absorbs rounding, so an entry due at 12 already runs at
                // 11.9999995.
                if (due > gameTime + 1e-6 || obj.IsDestroyed) continue;
                if (!obj.DestroyQueued)
                {
                    Mark(obj);
                    _destroyQueue.Add(obj);
                }
            }
            _delayed.RemoveAll(d => d.Obj.IsDestroyed || d.Obj.DestroyQueued);
        }
        // Count is read again on each turn to reach objects queued by DestroyNow; the cap ends a
        // chain that keeps queueing more.
        for (int i = 0; i < _destroyQueue.Count && i < 1_000_000; i++)
        {
            var obj = _destroyQueue[i];
            if (!obj.IsDestroyed) obj.DestroyNow();
        }
        _destroyQueue.Clear();
    }

    public void Clear()
    {
        _startQueue.Clear();
        _update.Clear();
        _lateUpdate.Clear();
        _destroyQueue.Clear();
        _delayed.Clear();
    }

    private static void Mark(EngineObject obj)
    {
        if (obj is GameObject go) go.MarkTreeQueued();
        else obj.DestroyQueued = true;
    }

    // With samplers (development builds) each Update is timed under its type's sampler.
    private static void RunPass(BehaviourList list, bool late, UpdateSamplers? samplers = null)
    {
        list.BeginPass();
        try
        {
            // Taken once, so entries beyond this count are not visited in this pass.
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                if (b is null || !b.Started || b.DestroyQueued) continue;
                // This branch calls RunUpdate whatever late says, so samplers may only be passed
                // with the update list.
                if (samplers != null)
                {
                    long start = System.Diagnostics.Stopwatch.GetTimestamp();
                    b.RunUpdate();
                    samplers.Add(b.Hooks, System.Diagnostics.Stopwatch.GetTimestamp() - start);
                }
                else if (late)
                {
                    b.RunLateUpdate();
                }
                else
                {
                    b.RunUpdate();
                }
            }
        }
        finally
        {
            // Runs even when a behaviour throws, so BeginPass is always matched.
            list.EndPass();
            samplers?.EndFrame();
        }
    }
}
