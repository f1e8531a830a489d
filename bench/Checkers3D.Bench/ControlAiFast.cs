using BenchmarkDotNet.Attributes;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// The fast search over the 40 positions, one search per position per operation, every iteration
/// starting with empty tables so that no iteration profits from the one before.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class ControlAiFast
{
    private GameObject[][,] _grids;
    private readonly AI _ai = new(new Random(1));

    [Params(6, 7)]
    public int Depth;

    [GlobalSetup]
    public void Setup() => _grids = MiddleGamePositions.Grids();

    [IterationSetup]
    public void Cold() => RootSearch.ClearTables();

    [Benchmark(OperationsPerInvoke = MiddleGamePositions.Count)]
    public int Fast()
    {
        int steps = 0;
        for (int i = 0; i < _grids.Length; i++)
            steps += _ai.ControlAi(_grids[i], MiddleGamePositions.All[i].SideToMove, Depth)?.Count ?? 0;
        return steps;
    }
}
