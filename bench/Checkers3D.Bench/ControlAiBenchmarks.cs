#nullable disable
using BenchmarkDotNet.Attributes;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// <see cref="AI.ControlAi"/> against <see cref="AI.ControlAiLiteral"/> over the 40 middle-game
/// positions, one search per position per operation; every iteration starts with empty tables so
/// that no iteration profits from the one before.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class ControlAiBenchmarks
{
    private GameObject[][,] _grids;
    private readonly AI _ai = new(new Random(1));

    [Params(6, 7)]
    public int Depth;

    [GlobalSetup]
    public void Setup() => _grids = MiddleGamePositions.Grids();

    [IterationSetup]
    public void Cold() => RootSearch.ClearTables();

    [Benchmark(Baseline = true, OperationsPerInvoke = MiddleGamePositions.Count)]
    public int Literal() => SearchAll(_ai.ControlAiLiteral);

    [Benchmark(OperationsPerInvoke = MiddleGamePositions.Count)]
    public int Fast() => SearchAll(_ai.ControlAi);

    private int SearchAll(Func<GameObject[,], string, int, List<Vec2>> search)
    {
        int steps = 0;
        for (int i = 0; i < _grids.Length; i++)
            steps += search(_grids[i], MiddleGamePositions.All[i].SideToMove, Depth)?.Count ?? 0;
        return steps;
    }
}
