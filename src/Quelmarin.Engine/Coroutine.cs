using System.Collections;

namespace Quelmarin.Engine;

/// <summary>
/// A running iterator owned by a behaviour. What it yields decides when it resumes: <c>null</c> (next frame),
/// <see cref="WaitForSeconds"/> (game time), <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/> /
/// <see cref="WaitWhile"/> or any <see cref="CustomYieldInstruction"/> (an <see cref="AsyncOperation"/> included),
/// <see cref="WaitForEndOfFrame"/> (after drawing), another <see cref="Coroutine"/> (until it ends), or an
/// <see cref="IEnumerator"/> (run nested, at once). Resumption happens in the coroutine pass after Update, never in
/// the frame the wait began (except end-of-frame waits). A throwing coroutine is logged and ended.
/// </summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Routine = routine;
        Stack.Push(routine);
    }

    public bool IsDone { get; private set; }

    internal Behaviour Owner { get; }
    internal IEnumerator Routine { get; }
    internal CoroutineWait Wait { get; set; }
    internal double Target { get; set; }
    internal object? WaitObject { get; set; }
    internal int ResumeFrame { get; set; }

    internal static Coroutine Finished(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        c.Stack.Clear();
        c.IsDone = true;
        return c;
    }

    internal void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        WaitObject = null;
        Owner.ForgetCoroutine(this);
        while (Stack.Count > 0)
        {
            // Disposing runs the iterators' finally blocks.
            if (Stack.Pop() is IDisposable d)
            {
                try { d.Dispose(); }
                catch (Exception e) { Log.Exception(e, $"{Owner.GetType().Name}.Coroutine"); }
            }
        }
    }
}
