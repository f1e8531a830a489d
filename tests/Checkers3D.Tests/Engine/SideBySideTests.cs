using System.Collections.Concurrent;

namespace Checkers3D.Tests;

public sealed class SideBySideTests
{
    [Fact]
    public void Runs_side_by_side_reuse_their_threads_with_the_caller_as_one()
    {
        const int Runs = 20, Count = 4;
        var seen = new ConcurrentDictionary<Thread, bool>(ReferenceEqualityComparer.Instance);
        var caller = Thread.CurrentThread;
        for (int run = 0; run < Runs; run++)
        {
            // All four at once: none can finish before the others have started, so four threads are in use.
            using var together = new Barrier(Count);
            int calls = 0;
            bool callerRan = false;
            Workers.RunSideBySide(Count, () =>
            {
                Interlocked.Increment(ref calls);
                if (Thread.CurrentThread == caller)
                    callerRan = true;
                seen.TryAdd(Thread.CurrentThread, true);
                Assert.True(together.SignalAndWait(TimeSpan.FromMinutes(1)));
            });
            Assert.Equal(Count, calls);
            Assert.True(callerRan);
        }
        // Started afresh each run they would be 61 threads; other tests running side by side may hold a few.
        Assert.InRange(seen.Count, Count, Runs * (Count - 1) / 2);
    }

    [Fact]
    public void A_failure_on_another_thread_reaches_the_caller_and_the_threads_serve_again()
    {
        var caller = Thread.CurrentThread;
        var failure = Assert.Throws<InvalidOperationException>(() => Workers.RunSideBySide(3, () =>
        {
            if (Thread.CurrentThread != caller)
                throw new InvalidOperationException("helper failed");
        }));
        Assert.Equal("helper failed", failure.Message);

        int calls = 0;
        Workers.RunSideBySide(3, () => Interlocked.Increment(ref calls));
        Assert.Equal(3, calls);
    }
}
