using System.Collections;
using System.Diagnostics;

namespace Quelmarin.Client.Tests.Data;

/// <summary>
/// Runs routines frame by frame the way the engine does: a started routine runs at once up to its first wait, a
/// yielded routine runs nested in the same frame, and every frame advances each running routine by one step.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly List<Stack<IEnumerator>> _running = new();

    public int Frames { get; private set; }

    public int Running => _running.Count;

    public object? Start(IEnumerator routine)
    {
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        if (Advance(stack)) _running.Add(stack);
        return stack;
    }

    public void Stop(object? handle)
    {
        if (handle is Stack<IEnumerator> stack && _running.Remove(stack))
            foreach (IEnumerator e in stack)
                (e as IDisposable)?.Dispose();
    }

    public void StopAll()
    {
        foreach (Stack<IEnumerator> s in _running.ToArray()) Stop(s);
    }

    public void Step()
    {
        Frames++;
        foreach (Stack<IEnumerator> stack in _running.ToArray())
            if (!Advance(stack)) _running.Remove(stack);
    }

    /// <summary>Steps until the condition holds; real sockets behind the routines get a wall-clock cap.</summary>
    public void RunUntil(Func<bool> condition, string what, double capSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > capSeconds) throw new TimeoutException("not reached in " + capSeconds + " s: " + what);
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps until nothing runs any more.</summary>
    public void RunAll(double capSeconds = 10) => RunUntil(() => _running.Count == 0, "all routines ended", capSeconds);

    private static bool Advance(Stack<IEnumerator> stack)
    {
        while (stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            if (top.MoveNext())
            {
                if (top.Current is IEnumerator child)
                {
                    stack.Push(child);
                    continue;
                }
                return true;
            }
            stack.Pop();
        }
        return false;
    }
}
