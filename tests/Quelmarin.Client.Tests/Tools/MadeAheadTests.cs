using Quelmarin.Client.Tools;

namespace Quelmarin.Client.Tests.Tools;

public class MadeAheadTests
{
    // An exception left on a pool thread ends the whole process (this test host with it); the main thread makes
    // the value again where it needs it, so the worker's try just ends.
    [Fact]
    public void Work_that_throws_on_the_worker_ends_only_itself_and_the_next_work_still_runs()
    {
        using var thrown = new ManualResetEventSlim();
        using var ran = new ManualResetEventSlim();
        var failing = new Lazy<int>(() =>
        {
            thrown.Set();
            throw new InvalidOperationException("paint failed");
        });
        failing.StartOnWorker();
        Assert.True(thrown.Wait(TimeSpan.FromSeconds(30)));
        MadeAhead.OnWorker(static e => e.Set(), ran);
        Assert.True(ran.Wait(TimeSpan.FromSeconds(30)));
        // The failure stays where the main thread reads the value, as it would without the work ahead.
        Assert.Throws<InvalidOperationException>(() => failing.Value);
    }
}
