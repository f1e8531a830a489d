using System.Diagnostics;
using System.Globalization;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// How much the parallel Strong search gains from its threads, a measure rather than a benchmark: on the first
/// twelve middle-game positions, over one warmed table for each thread count, the time to finish a fixed depth and the depth finished
/// in a fixed time, with positions a second per thread and the cost of starting the threads (a one-ply search). Pin it to free cores
/// (taskset) so that the thread counts compete for nothing else.
/// </summary>
public static class StrongParallel
{
    public const string Command = "strong-parallel";

    private const int Positions = 12;

    public static void Run(int depth, int milliseconds, IReadOnlyList<int> threadCounts)
    {
        var roots = MiddleGamePositions.All.Take(Positions + 1)
            .Select(p => (Children: LegalMoves.Of(p.Board, p.SideToMove).Select(m => BitBoard.FromPadded(m.After)).ToList(), White: p.SideToMove == "White"))
            .ToList();
        double? oneThreadSeconds = null;
        foreach (int threads in threadCounts)
        {
            var search = Warm(new StrongSearch(threads: threads), roots);
            double seconds = 0;
            long nodes = 0;
            var processor = Process.GetCurrentProcess().TotalProcessorTime;
            foreach (var (children, white) in roots.Take(Positions))
            {
                var outcome = search.Run(children, white, System.Threading.Timeout.InfiniteTimeSpan, depth);
                seconds += outcome.Elapsed.TotalSeconds;
                nodes += outcome.Nodes;
            }
            // Per processor second, as well as per thread: on a shared machine the threads do not have their cores to themselves.
            double processorSeconds = (Process.GetCurrentProcess().TotalProcessorTime - processor).TotalSeconds;
            oneThreadSeconds ??= seconds;
            // A one-ply search is almost nothing but starting and joining the threads.
            var start = Stopwatch.StartNew();
            foreach (var (children, white) in roots.Take(Positions))
                search.Run(children, white, System.Threading.Timeout.InfiniteTimeSpan, 1);
            double startMilliseconds = start.Elapsed.TotalMilliseconds / Positions;
            var timed = roots.Take(Positions).Select(r => search.Run(r.Children, r.White, TimeSpan.FromMilliseconds(milliseconds))).ToList();
            Console.WriteLine(Invariant(
                $"{threads,2} threads: depth {depth} in {seconds:0.00} s (speed-up {oneThreadSeconds / seconds:0.00}, {nodes / 1e6:0.0} M positions), {nodes / seconds / threads / 1e6:0.00} M positions a second a thread ({nodes / processorSeconds / 1e6:0.00} M a processor second); in {milliseconds} ms mean depth {timed.Average(o => o.Depth):0.00}, {timed.Sum(o => o.Nodes) / timed.Sum(o => o.Elapsed.TotalSeconds) / threads / 1e6:0.00} M a second a thread; a one-ply search {startMilliseconds:0.00} ms"));
        }
    }

    // A game's search runs over a table already paged in and code already compiled: one search on a position
    // outside the set gives both before the measured ones.
    private static StrongSearch Warm(StrongSearch search, List<(List<BitBoard> Children, bool White)> roots)
    {
        var (children, white) = roots[^1];
        search.Run(children, white, System.Threading.Timeout.InfiniteTimeSpan, 12);
        return search;
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
