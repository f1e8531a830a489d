/*
 * Checks the table size that EngineSearch reports, first as it follows the number of threads and
 * then once SetHash has fixed it.
 */
using Checkers3D.Game;

namespace Checkers3D.Tests.Ai;

/// <summary>How big the engine's table is: grown with the threads until the driver sets it, then as set.</summary>
public class EngineTableSizeTests
{
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 20)]
    [InlineData(3, 20)]
    [InlineData(4, 40)]
    [InlineData(15, 80)]
    [InlineData(16, 80)]
    [InlineData(256, 80)]
    public void Without_a_size_set_the_table_grows_with_the_threads(int threads, int megabytes)
    {
        Assert.Equal(megabytes, new EngineSearch(threads: threads).HashMegabytes);

        // Changing the threads later must lead to the same size as passing them to the
        // constructor.
        var changed = new EngineSearch();
        changed.SetThreads(threads);
        Assert.Equal(megabytes, changed.HashMegabytes);
    }

    [Fact]
    public void A_size_the_driver_sets_stays_whatever_the_threads()
    {
        var search = new EngineSearch(threads: 15);
        search.SetHash(16);
        search.SetThreads(8);

        // The 16 asked for comes out as 10, and the change to 8 threads leaves it there.
        Assert.Equal(10, search.HashMegabytes);
        Assert.Equal(8, search.Threads);
    }
}
