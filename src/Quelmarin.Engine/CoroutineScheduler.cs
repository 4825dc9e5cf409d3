/*
 * Runs coroutines as stacks of iterators. Start runs one at once up to its first wait and lists it
 * only if it is unfinished; later passes resume the listed ones whose wait is over. Advance steps
 * the innermost iterator until it yields something other than a nested iterator, then SetWait
 * records the condition that Ready tests. Coroutines that end during a pass leave the list only
 * after its loop.
 */
using System.Collections;

namespace Quelmarin.Engine;

/// <summary>Steps the coroutines of one world: once after Update, and once after drawing for end-of-frame waits.</summary>
internal sealed class CoroutineScheduler(EngineWorld world)
{
    private const double TIME_EPSILON = 1e-6;
    private readonly List<Coroutine> _running = new();
    private bool _inEndOfFrame;

    public int Count => _running.Count;

    public void Start(Coroutine c)
    {
        Advance(c);
        if (!c.IsDone) _running.Add(c);
    }

    public void RunPass() => Pass(endOfFrame: false);

    public void RunEndOfFrame()
    {
        _inEndOfFrame = true;
        try { Pass(endOfFrame: true); }
        finally { _inEndOfFrame = false; }
    }

    public void Clear()
    {
        // Loops over a copy because Stop runs the iterators' finally blocks, and user code there
        // may start coroutines and so change the list.
        foreach (var c in _running.ToArray()) c.Stop();
        _running.Clear();
    }

    private void Pass(bool endOfFrame)
    {
        // Coroutines started by the ones stepped here land beyond n, so this pass does not step
        // them a second time.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _running[i];
            if (c.IsDone || c.Owner.DestroyQueued) continue;
            if ((c.Wait == CoroutineWait.EndOfFrame) != endOfFrame) continue;
            if (!Ready(c)) continue;
            Advance(c);
        }
        _running.RemoveAll(static c => c.IsDone);
    }

    private bool Ready(Coroutine c)
    {
        if (c.ResumeFrame > world.Time.FrameCount) return false;
        switch (c.Wait)
        {
            case CoroutineWait.GameTime:
                // The tolerance lets a wait end on time when the clock falls a rounding error
                // short of the target.
                return world.Time.GameTime >= c.Target - TIME_EPSILON;
            case CoroutineWait.Realtime:
                return world.Time.Realtime >= c.Target - TIME_EPSILON;
            case CoroutineWait.Custom:
                try
                {
                    return !((CustomYieldInstruction)c.WaitObject!).KeepWaiting;
                }
                catch (Exception e)
                {
                    Fail(c, e);
                    return false;
                }
            case CoroutineWait.Coroutine:
                return ((Coroutine)c.WaitObject!).IsDone;
            default:
                return true;
        }
    }

    private void Advance(Coroutine c)
    {
        c.WaitObject = null;
        // Pushes and pops both use up turns, so an iterator that keeps yielding new iterators
        // cannot hang the frame.
        for (int guard = 0; guard < 10_000; guard++)
        {
            if (c.IsDone) return;
            if (c.Stack.Count == 0)
            {
                c.Stop();
                return;
            }
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Fail(c, e);
                return;
            }
            // The step may have stopped this very coroutine, which empties the stack; going on
            // would pop from an empty one.
            if (c.IsDone) return;
            if (!moved)
            {
                // A finished nested iterator hands over to its parent in the same frame, without a
                // wait between them.
                c.Stack.Pop();
                continue;
            }
            object? y = top.Current;
            if (y is IEnumerator nested)
            {
                c.Stack.Push(nested);
                continue;
            }
            SetWait(c, y);
            return;
        }
        Log.Warning($"[Engine] Coroutine of {c.Owner.GetType().Name} nested too deeply; stopped.");
        c.Stop();
    }

    private void SetWait(Coroutine c, object? y)
    {
        var t = world.Time;
        c.ResumeFrame = t.FrameCount + 1;
        c.WaitObject = null;
        switch (y)
        {
            case WaitForSeconds w:
                c.Wait = CoroutineWait.GameTime;
                c.Target = t.GameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                c.Wait = CoroutineWait.Realtime;
                c.Target = t.Realtime + w.Seconds;
                break;
            case WaitForEndOfFrame:
                c.Wait = CoroutineWait.EndOfFrame;
                // A wait begun in Update of frame 10 ends after that frame's drawing; one begun in
                // the end-of-frame pass itself gets frame 11, so a loop on this wait turns once
                // per frame.
                c.ResumeFrame = _inEndOfFrame ? t.FrameCount + 1 : t.FrameCount;
                break;
            case CustomYieldInstruction custom:
                c.Wait = CoroutineWait.Custom;
                c.WaitObject = custom;
                break;
            // Waiting for itself could never end, so that case falls to the default and resumes
            // next frame, as do null and unknown values.
            case Coroutine other when !ReferenceEquals(other, c):
                c.Wait = CoroutineWait.Coroutine;
                c.WaitObject = other;
                break;
            default:
                c.Wait = CoroutineWait.NextFrame;
                break;
        }
    }

    private static void Fail(Coroutine c, Exception e)
    {
        Log.Exception(e, $"{c.Owner.GetType().Name}.Coroutine");
        c.Stop();
    }
}
