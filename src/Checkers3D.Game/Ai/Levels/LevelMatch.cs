namespace Checkers3D.Game;

/// <summary>
/// Games between two levels without a scene, for checking the levels' strength: each game (<see cref="MatchGame"/>)
/// seeded on its own and the games side by side on the cores.
/// </summary>
public sealed class LevelMatch
{
    public const int MaxPlies = MatchGame.MaxPlies;

    public required ComputerLevel White { get; init; }
    public required ComputerLevel Black { get; init; }
    public int StrongMilliseconds { get; init; } = ComputerLevels.DefaultStrongMilliseconds;
    public int Parallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>Plays <paramref name="games"/> games; game n (from 0) is seeded by seed + n. Results are in game order.</summary>
    public IReadOnlyList<LevelGameResult> Play(int games, int seed, Action<LevelGameResult>? finished = null)
    {
        var results = new LevelGameResult[games];
        var gate = new object();
        Parallel.For(0, games, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Parallelism) }, n =>
        {
            var result = PlayOne(seed + n);
            results[n] = result;
            lock (gate) finished?.Invoke(result);
        });
        return results;
    }

    /// <summary>One game from the starting position.</summary>
    public LevelGameResult PlayOne(int seed)
    {
        // Both sides draw from the one seeded source, so a game replays from its seed.
        var random = new Random(seed);
        return MatchGame.Play(seed, new LevelSide(new ComputerPlayer(new AI(random), White, StrongMilliseconds)),
            new LevelSide(new ComputerPlayer(new AI(random), Black, StrongMilliseconds)));
    }

    /// <summary>"White Strong 7.5 - Black Normal 2.5 (White wins 6, draws 3, Black wins 1; 10 games)", White's points first.</summary>
    public string Describe(IReadOnlyList<LevelGameResult> results) =>
        MatchGame.Describe(ComputerLevels.Name(White), ComputerLevels.Name(Black), results);
}
