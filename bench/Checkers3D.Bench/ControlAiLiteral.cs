using BenchmarkDotNet.Attributes;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>The straightforward full-width search over the same 40 positions, to compare with <see cref="ControlAiFast"/>.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 1, iterationCount: 3, invocationCount: 1)]
public class ControlAiLiteral
{
    private GameObject[][,] _grids;
    private readonly AI _ai = new(new Random(1));

    [Params(6, 7)]
    public int Depth;

    [GlobalSetup]
    public void Setup() => _grids = MiddleGamePositions.Grids();

    [Benchmark(OperationsPerInvoke = MiddleGamePositions.Count)]
    public int Literal()
    {
        int steps = 0;
        for (int i = 0; i < _grids.Length; i++)
            steps += _ai.ControlAiLiteral(_grids[i], MiddleGamePositions.All[i].SideToMove, Depth)?.Count ?? 0;
        return steps;
    }
}
