#nullable disable
using BenchmarkDotNet.Attributes;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// One root move's subtree on one worker, tables cleared each iteration: the Allocated column shows
/// that the search itself allocates nothing, however many nodes it visits.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class SearchWorkerBenchmarks
{
    private readonly SearchWorker _worker = new();
    private BitBoard[] _roots;
    private bool[] _searchWhite;

    [Params(6, 7)]
    public int Depth;

    [GlobalSetup]
    public void Setup()
    {
        var ai = new AI(new Random(1));
        var firstMoves = MiddleGamePositions.All
            .Select(p => (Move: (ai.ListOfBeatingsForAllPawns(p.Board, p.SideToMove) ?? ai.ListOfAllMoves(p.Board, p.SideToMove))[0], p.SideToMove))
            .ToList();
        _roots = firstMoves.Select(m => BitBoard.FromPadded(m.Move.i_pawns1D)).ToArray();
        _searchWhite = firstMoves.Select(m => m.SideToMove == "White").ToArray();
        Value();
    }

    [IterationSetup]
    public void Cold() => _worker.ClearTable();

    [Benchmark(OperationsPerInvoke = MiddleGamePositions.Count)]
    public float Value()
    {
        float sum = 0;
        for (int i = 0; i < _roots.Length; i++)
            sum += _worker.Value(_roots[i], !_searchWhite[i], Depth - 1, _searchWhite[i]);
        return sum;
    }
}
