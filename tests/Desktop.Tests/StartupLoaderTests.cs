/*
 * Checks that a StartupLoader holds its reads until Start, then runs them one after another on a
 * single thread that is not the test's, and that a read which throws faults only its own task.
 * Reads have to be added before Start, as a later Add throws.
 */
using CardRoom.App;
using CardRoom.Engine.Logging;

namespace CardRoom.Desktop.Tests;

public sealed class StartupLoaderTests
{
    [Fact]
    public async Task Reads_run_in_order_on_one_worker_and_a_failed_one_faults_only_its_own_task()
    {
        var log = new LogHub().Capture();
        var loader = new StartupLoader();
        var threads = new List<int>();
        var first = loader.Add(() => { threads.Add(Environment.CurrentManagedThreadId); Log.Debug("first read"); return 1; });
        var broken = loader.Add<int>(() => throw new IOException("no such file"));
        var last = loader.Add(() => { threads.Add(Environment.CurrentManagedThreadId); return "last"; });
        Assert.False(first.IsCompleted, "nothing runs before the loader starts");

        loader.Start(log);

        // The last read is awaited first: the reads run in order, so the two before it have ended
        // by then.
        Assert.Equal("last", await last.WaitAsync(TimeSpan.FromMinutes(1)));
        Assert.Equal(1, await first);
        Assert.Equal("no such file", (await Assert.ThrowsAsync<IOException>(() => broken)).Message);
        Assert.Single(threads.Distinct());
        Assert.NotEqual(Environment.CurrentManagedThreadId, threads[0]);
        Assert.Contains(log.Captured!, l => l.Text == "first read");
        Assert.Throws<InvalidOperationException>(() => { _ = loader.Add(() => 0); });
    }
}
