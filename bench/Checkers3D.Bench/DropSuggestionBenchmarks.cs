using BenchmarkDotNet.Attributes;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>The column-drop game's depth-7 suggestion on each early board alone (board 0 is the empty one), for the median and the worst.</summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class DropSuggestionBenchmarks
{
    private readonly DropSearch _search = new();

    public static IEnumerable<int> Boards => Enumerable.Range(0, EarlyDropBoards.Count);

    [ParamsSource(nameof(Boards))]
    public int Board;

    [Benchmark]
    public DropSuggestion Fast() => _search.Suggest(EarlyDropBoards.All[Board], GameController.maxDepth);
}
