/*
 * Exercises the engine's coroutine scheduler: timed waits, per-frame resumption, nested routines,
 * waits on conditions, coroutines and asynchronous operations, and how routines stop or fail. A
 * Runner component starts small iterators defined at the end of the class, and stepping the
 * headless host advances them by frames. The iterators report through callbacks or a shared log
 * list, so the assertions can check both whether and in what order they resumed.
 */
using System.Collections;
using Quelmarin.Engine;

namespace Quelmarin.Engine.Tests;

public sealed class CoroutineTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Runner _runner;

    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// Runner object is created.
    /// </summary>
    public CoroutineTests() => _runner = new GameObject("Runner").AddComponent<Runner>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Ten steps of 0.1 s add up to one unscaled second. At scale 0.5 only half a second of game
    /// time passes, so the one-second wait is still pending; at scale 0 game time stands still
    /// while the realtime wait finishes.
    /// </summary>
    [Theory]
    [InlineData(1f, "game", true)]
    [InlineData(0f, "game", false)]
    [InlineData(0f, "real", true)]
    [InlineData(0.5f, "game", false)]
    public void Waits_for_seconds_honour_the_time_scale_only_in_game_time(float scale, string kind, bool doneAfterOneSecond)
    {
        bool done = false;
        Time.TimeScale = scale;
        _runner.StartCoroutine(Wait(kind == "game" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f), () => done = true));
        _host.Step(10, 0.1f);
        Assert.Equal(doneAfterOneSecond, done);
    }

    [Fact]
    public void Yield_null_resumes_next_frame_and_nested_routines_run_inline()
    {
        var log = new List<string>();
        _runner.StartCoroutine(Outer(log));
        // StartCoroutine runs the body at once up to its first yield, and passes straight into the
        // nested iterator, so two entries exist before any step.
        Assert.Equal(["outer-start", "inner-1"], log);
        _host.Step();
        // A single step finishes the inner routine and continues the outer one; returning from a
        // nested routine costs no extra frame.
        Assert.Equal(["outer-start", "inner-1", "inner-2", "outer-end"], log);
    }

    [Fact]
    public void Wait_until_and_end_of_frame_and_coroutine_waits()
    {
        bool flag = false;
        var log = new List<string>();
        var first = _runner.StartCoroutine(Wait(new WaitUntil(() => flag), () => log.Add("until")));
        _runner.StartCoroutine(WaitFor(first, () => log.Add("after-first")));
        // The entry records how many frames had been drawn on resumption. A count of 1 in the
        // first step shows that the routine resumes after drawing, since before it the count would
        // be 0.
        _runner.StartCoroutine(Wait(WaitForEndOfFrame.Instance, () => log.Add("eof:" + _host.Graphics.Frames.Count)));
        _host.Step();
        Assert.Equal(["eof:1"], log);
        flag = true;
        // Two steps leave room for the dependent routine to resume a frame after the one it waits
        // for. The test fixes their order, not the exact frame.
        _host.Step();
        _host.Step();
        Assert.Equal(["eof:1", "until", "after-first"], log);
    }

    [Fact]
    public void Stop_and_destroy_end_coroutines_and_run_finally_blocks()
    {
        int ticks = 0, finallies = 0;
        // Starting gives the first tick and the step the second. Stopping must then dispose the
        // iterator, because one suspended at a yield runs its finally block only when disposed or
        // resumed to its end.
        var c = _runner.StartCoroutine(Forever(() => ticks++, () => finallies++));
        _host.Step();
        _runner.StopCoroutine(c);
        _host.Step();
        Assert.Equal(2, ticks);
        Assert.True(c.IsDone);
        Assert.Equal(1, finallies);
        _runner.StartCoroutine(Forever(() => ticks++, () => finallies++));
        // Destroy takes effect during the next step. The new routine ticked once on starting,
        // giving 3, and must be ended without ticking again.
        EngineObject.Destroy(_runner.GameObject);
        _host.Step();
        Assert.Equal(3, ticks);
        Assert.Equal(2, finallies);
    }

    [Fact]
    public void A_throwing_coroutine_is_logged_and_ended()
    {
        // The routine yields once before throwing, so the exception arises inside Step, which must
        // log it and carry on instead of passing it to the caller.
        var c = _runner.StartCoroutine(Throws());
        _host.Step();
        Assert.True(c.IsDone);
        Assert.True(_host.LogCapture.Contains("[Runner.Coroutine] InvalidOperationException: bad", LogLevel.Error));
    }

    [Fact]
    public void Async_operation_is_a_wait_and_completion_is_raised_once()
    {
        var op = new TestOperation();
        int completed = 0;
        bool resumed = false;
        op.Completed += _ => completed++;
        _runner.StartCoroutine(Wait(op, () => resumed = true));
        _host.Step();
        Assert.False(resumed);
        // Finishing twice must raise the event only once, and the waiting routine resumes in the
        // step that follows.
        op.Finish();
        op.Finish();
        _host.Step();
        Assert.True(resumed);
        Assert.Equal(1, completed);
        // A handler added after completion is called immediately, so late subscribers do not miss
        // the event.
        op.Completed += _ => completed++;
        Assert.Equal(2, completed);
    }

    /// <summary>
    /// Yields the given object exactly once and calls back only when the scheduler resumes it, so
    /// the callback marks the end of the wait.
    /// </summary>
    private static IEnumerator Wait(object wait, Action then)
    {
        yield return wait;
        then();
    }

    private static IEnumerator WaitFor(Coroutine other, Action then)
    {
        yield return other;
        then();
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer-start");
        yield return Inner(log);
        log.Add("outer-end");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner-1");
        yield return null;
        log.Add("inner-2");
    }

    /// <summary>
    /// The loop has no exit of its own; barring an exception from tick, onFinally runs only when
    /// the scheduler disposes the iterator.
    /// </summary>
    private static IEnumerator Forever(Action tick, Action onFinally)
    {
        try
        {
            while (true)
            {
                tick();
                yield return null;
            }
        }
        finally
        {
            onFinally();
        }
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("bad");
    }

    /// <summary>
    /// Gives the tests a way to complete the operation by hand through the inherited Complete.
    /// </summary>
    private sealed class TestOperation : AsyncOperation
    {
        public void Finish() => Complete();
    }

    /// <summary>
    /// Exists only to own coroutines. Its name is part of the log text expected for a throwing
    /// routine, so renaming it breaks that test.
    /// </summary>
    public sealed class Runner : Behaviour
    {
    }
}
