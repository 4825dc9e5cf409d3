using Xunit;

namespace Quelmarin.Tests;

/// <summary>
/// Checks that a warm loop allocates nothing on the calling thread. The runtime now and then charges a thread a few
/// kilobytes of its own (a method moved on to faster code, a new thread-pool queue segment), so the loop is measured
/// in windows: a loop that allocates shows in every window, such a charge in one.
/// </summary>
internal static class SteadyAllocation
{
    public static void AssertNone(Action window, int windows = 3)
    {
        var bytes = new long[windows];
        for (int w = 0; w < windows; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            bytes[w] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes[w] == 0) return;
        }
        Assert.Fail("bytes allocated in each window: " + string.Join(", ", bytes));
    }
}
