#nullable disable
using BenchmarkDotNet.Attributes;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>The fast search on each of the 40 positions alone, cold tables, for the median over positions.</summary>
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class ControlAiPerPosition
{
    private GameObject[,] _grid;
    private string _side;
    private readonly AI _ai = new(new Random(1));

    public static IEnumerable<int> Positions => Enumerable.Range(0, MiddleGamePositions.Count);

    [ParamsSource(nameof(Positions))]
    public int Position;

    [Params(6)]
    public int Depth;

    [GlobalSetup]
    public void Setup()
    {
        _grid = BoardPosition.ToGrid(MiddleGamePositions.All[Position].Board);
        _side = MiddleGamePositions.All[Position].SideToMove;
    }

    [IterationSetup]
    public void Cold() => RootSearch.ClearTables();

    [Benchmark]
    public List<Vec2> Fast() => _ai.ControlAi(_grid, _side, Depth);
}
