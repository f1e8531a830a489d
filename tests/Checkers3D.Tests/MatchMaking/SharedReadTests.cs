/*
 * Tests SharedRead against a store whose reads stay pending until the test ends them, so callers
 * can be placed before, during and after a read. A caller that arrives while a read is running
 * must wait for the following one, because the running read may hold an older value. HeldStore
 * counts the reads begun, which shows when callers shared one. The second test replaces the store
 * with a delegate whose first read fails.
 */
#nullable disable
using Checkers3D.MatchMaker;

namespace Checkers3D.Tests;

/// <summary>Callers at once share one read, and never one that began before they asked.</summary>
public sealed class SharedReadTests
{
    // A store whose reads the test finishes by hand; each answers what the store held when the read began.
    private sealed class HeldStore
    {
        private readonly Lock _lock = new();
        private readonly List<(int Value, TaskCompletionSource<int> Done)> _reads = [];

        public int Value;

        public int Reads
        {
            get { lock (_lock) return _reads.Count; }
        }

        public Task<int> ReadAsync()
        {
            var done = new TaskCompletionSource<int>();
            // The value is captured as the read begins: read 0 still answers 1 after Value becomes
            // 2.
            lock (_lock) _reads.Add((Value, done));
            return done.Task;
        }

        public void Finish(int read)
        {
            (int Value, TaskCompletionSource<int> Done) held;
            lock (_lock) held = _reads[read];
            // Completed outside the lock, since SetResult can run the waiting callers'
            // continuations inline.
            held.Done.SetResult(held.Value);
        }
    }

    [Fact]
    public async Task ACallerArrivingDuringAReadWaitsForTheNextOneWhichItSharesWithTheOthersWaiting()
    {
        var store = new HeldStore { Value = 1 };
        var shared = new SharedRead<int>(store.ReadAsync);
        var first = shared.ReadAsync();
        store.Value = 2;
        var second = shared.ReadAsync();
        var third = shared.ReadAsync();
        Assert.Equal(1, store.Reads);

        store.Finish(0);
        Assert.Equal(1, await first);
        Assert.False(second.IsCompleted, "a caller arriving after the change got the read begun before it");
        // Finish(1) indexes the list of reads, so the second read must have begun before it is
        // called.
        Wait.Until(() => store.Reads == 2, "the next read begins once the first ends");
        store.Finish(1);
        int[] later = await Task.WhenAll(second, third);
        Assert.Equal([2, 2], later);

        var fourth = shared.ReadAsync();
        Assert.Equal(3, store.Reads);
        store.Finish(2);
        Assert.Equal(2, await fourth);
    }

    [Fact]
    public async Task AFailedReadFailsItsCallersAndTheNextCallerReadsAfresh()
    {
        var failing = new TaskCompletionSource<int>();
        int reads = 0;
        // Read 1 fails and later ones answer 7 at once. The second caller causes read 2 and the
        // last caller read 3, so neither the failure nor a finished result is kept.
        var shared = new SharedRead<int>(() => ++reads == 1 ? failing.Task : Task.FromResult(7));
        var first = shared.ReadAsync();
        var second = shared.ReadAsync();
        failing.SetException(new MatchStoreUnavailableException(new InvalidOperationException("down")));
        await Assert.ThrowsAsync<MatchStoreUnavailableException>(() => first);
        Assert.Equal(7, await second);
        Assert.Equal(7, await shared.ReadAsync());
        Assert.Equal(3, reads);
    }
}
