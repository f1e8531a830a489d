#nullable disable
using BenchmarkDotNet.Attributes;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// One computer-against-computer move as the scene makes it: a frame of scene 4 in a headless engine, with both
/// sides at the same depth, over the 40 middle-game positions (White to move in each, as every game in this mode
/// begins). What a headless run spends per move, and what a frame of the scene costs at each depth.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class AiVsAiMoveBenchmarks
{
    private Engine[] _engines;

    [Params(3, 4, 5, 6, 7)]
    public int Depth;

    [IterationSetup]
    public void LoadScenes()
    {
        RootSearch.ClearTables();
        _engines = MiddleGamePositions.All.Select(position => Load(Placements(position.Board))).ToArray();
    }

    [IterationCleanup]
    public void Dispose()
    {
        foreach (var engine in _engines) engine.Dispose();
    }

    [Benchmark(OperationsPerInvoke = MiddleGamePositions.Count)]
    public void OneMove()
    {
        foreach (var engine in _engines) engine.Step(1f / 60f);
    }

    private Engine Load(IReadOnlyList<PiecePlacement> pieces)
    {
        var engine = new Engine(new EngineOptions { RandomSeed = 1, LogToStandardError = false });
        // The depth schedule gives this load both depths.
        new ScheduleKeys(Depth, Depth, 1).WriteTo(engine.Settings);
        engine.Scenes.Add("unused", _ => { });
        var results = new DiscardedResults();
        engine.Scenes.Add(AiVsAiScene.Name, e => AiVsAiScene.Build(e, results, new GameSceneOptions { Pieces = pieces }));
        engine.Scenes.LoadImmediately(1);
        return engine;
    }

    private static List<PiecePlacement> Placements(int[] board)
    {
        var grid = BoardPosition.ToGrid(board);
        var placements = new List<PiecePlacement>();
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
                if (grid[x, y] is { } piece) placements.Add(new PiecePlacement(x, y, piece.Name));
        return placements;
    }

    private sealed class DiscardedResults : IGameResults
    {
        public void Append(GameResult result) { }
    }
}
