using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// Games between two levels without a scene, for checking the levels' strength: the positions go straight from
/// one chosen move to the next, each game seeded on its own and the games side by side on the cores. A game is
/// lost by the side left without pieces, and drawn when the side to move is blocked, after
/// <see cref="DrawAfterPliesWithoutCapture"/> plies without a capture or after <see cref="MaxPlies"/> plies.
/// </summary>
public sealed class LevelMatch
{
    public const int DrawAfterPliesWithoutCapture = 60;
    public const int MaxPlies = 400;

    public required ComputerLevel White { get; init; }
    public required ComputerLevel Black { get; init; }
    public int StrongMilliseconds { get; init; } = ComputerLevels.DefaultStrongMilliseconds;
    public int Parallelism { get; init; } = Environment.ProcessorCount;

    /// <summary>Plays <paramref name="games"/> games; game n (from 0) is seeded by seed + n. Results are in game order.</summary>
    public IReadOnlyList<LevelGameResult> Play(int games, int seed, Action<LevelGameResult> finished = null)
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
        var random = new Random(seed);
        var players = new Dictionary<string, ComputerPlayer>
        {
            ["White"] = new(new AI(random), White, StrongMilliseconds),
            ["Black"] = new(new AI(random), Black, StrongMilliseconds),
        };
        Fen.TryParse(Fen.Start, out var start, out _);
        var board = start.Board;
        string side = "White";
        int quiet = 0, ply = 0;
        for (; ply < MaxPlies && quiet < DrawAfterPliesWithoutCapture; ply++)
        {
            var player = players[side];
            player.Prepare(Fen.ToGrid(board), side);
            player.Search();
            var move = player.Choose();
            if (move == null)
                return new LevelGameResult(seed, 0, ply);
            quiet = Pieces(move.i_pawns1D) < Pieces(board) ? 0 : quiet + 1;
            board = move.i_pawns1D;
            side = TurnProtocol.Opponent(side);
            if (!HasPieces(board, side))
                return new LevelGameResult(seed, side == "Black" ? 1 : -1, ply + 1);
        }
        return new LevelGameResult(seed, 0, ply);
    }

    private static int Pieces(int[] board) => board.Count(code => code > 0);

    private static bool HasPieces(int[] board, string side) => side == "White"
        ? board.Any(code => code is Constants.WhitePawnNumber or Constants.WhiteQueenNumber)
        : board.Any(code => code is Constants.BlackPawnNumber or Constants.BlackQueenNumber);

    /// <summary>"White Strong 7.5 - Black Normal 2.5 (wins 6, draws 3, losses 1; 10 games)", White's wins first.</summary>
    public string Describe(IReadOnlyList<LevelGameResult> results)
    {
        double whitePoints = results.Sum(r => r.WhitePoints);
        int wins = results.Count(r => r.Winner == 1), draws = results.Count(r => r.Winner == 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"White {ComputerLevels.Name(White)} {whitePoints:0.#} - Black {ComputerLevels.Name(Black)} {results.Count - whitePoints:0.#} "
            + $"(White wins {wins}, draws {draws}, Black wins {results.Count - wins - draws}; {results.Count} games)");
    }
}
