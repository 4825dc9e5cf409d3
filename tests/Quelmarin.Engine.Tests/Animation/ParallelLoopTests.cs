using Quelmarin.Engine.Animation;

namespace Quelmarin.Engine.Tests.Animation;

public sealed class ParallelLoopTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(300, 0)]
    [InlineData(300, 14)]
    [InlineData(5000, 3)]
    public void Every_index_runs_once_run_after_run(int count, int helpers)
    {
        var loop = new ParallelLoop(helpers);
        var hits = new int[count];
        Action<int> body = i => Interlocked.Increment(ref hits[i]);
        for (int run = 0; run < 50; run++) loop.Run(count, body);
        Assert.All(hits, h => Assert.Equal(50, h));
    }

    [Fact]
    public void A_throwing_body_is_rethrown_once_the_loop_ends_and_the_loop_runs_again()
    {
        var loop = new ParallelLoop(4);
        int done = 0;
        var e = Assert.Throws<InvalidOperationException>(() => loop.Run(100, i =>
        {
            if (i == 37) throw new InvalidOperationException("bad index");
            Interlocked.Increment(ref done);
        }));
        Assert.Equal("bad index", e.Message);
        Assert.Equal(99, done);
        done = 0;
        loop.Run(100, _ => Interlocked.Increment(ref done));
        Assert.Equal(100, done);
    }

    [Fact]
    public void A_run_allocates_next_to_nothing()
    {
        var loop = new ParallelLoop(Environment.ProcessorCount - 1);
        var sums = new long[256];
        Action<int> body = i => sums[i] += i;
        for (int i = 0; i < 20; i++) loop.Run(sums.Length, body);
        // The caller's own thread: the test runner's other threads allocate meanwhile.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) loop.Run(sums.Length, body);
        // Only the pool's own queue, which takes new segments now and then (Parallel.For made about 2 KB a run).
        Assert.InRange((GC.GetAllocatedBytesForCurrentThread() - before) / 200, 0, 400);
    }

    [Fact]
    public void Helpers_the_pool_has_not_started_are_not_queued_again_run_after_run()
    {
        // Every pool thread held, with more held items behind them than threads the pool may add meanwhile: no helper
        // can start, and the caller runs every index itself.
        // Not disposed: the held items still in the queue wait on it after the test.
        var gate = new TaskCompletionSource();
        int held = ThreadPool.ThreadCount + 64;
        for (int i = 0; i < held; i++) ThreadPool.UnsafeQueueUserWorkItem(static g => g.Task.Wait(), gate, preferLocal: false);
        try
        {
            var loop = new ParallelLoop(8);
            int done = 0;
            long before = ThreadPool.PendingWorkItemCount;
            for (int run = 0; run < 500; run++) loop.Run(64, _ => Interlocked.Increment(ref done));
            Assert.Equal(500 * 64, done);
            // Queued again at every run, the waiting helpers were 4,000 deep; other tests' items count here too.
            Assert.InRange(ThreadPool.PendingWorkItemCount - before, -held, 8 + 200);
        }
        finally
        {
            gate.SetResult();
        }
    }
}
