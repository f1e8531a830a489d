using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>The plain depth-7 search on the empty board and one early board: one run each, as a run takes minutes.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class PlainDropSearchBenchmarks
{
    [Params(0, 1)]
    public int Board;

    [Benchmark]
    public int Plain()
    {
        var slots = (Mycell[])EarlyDropBoards.All[Board].Clone();
        LiteralDropSearch.AbMinimax(true, Mycell.Orange, GameController.maxDepth, slots, out int move, out _);
        return move;
    }
}
