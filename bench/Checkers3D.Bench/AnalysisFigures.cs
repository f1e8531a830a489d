using System.Diagnostics;
using System.Globalization;
using Checkers3D.Game;

namespace Checkers3D.Bench;

/// <summary>
/// How long the analysis of a game takes, a measure rather than a benchmark: a game of 60 moves (plies) drawn at
/// random from the legal moves, the first seed from 27 that lasts that long, analysed as <c>checkers3d annotate</c> does at the given time a position,
/// printing the time it took and the marks it made.
/// </summary>
public static class AnalysisFigures
{
    public const string Command = "annotate-figures";

    private const int Plies = 60;

    public static void Run(int milliseconds)
    {
        // Random games often end early by a wipe-out; the first seed whose game lasts the plies is taken.
        var game = Enumerable.Range(27, 1000).Select(seed => RandomGame(new Random(seed))).First(g => g.Moves.Count == Plies);
        if (!PdnReplay.TryReplay(game, out var replay, out string? error)) throw new InvalidOperationException(error);
        var clock = Stopwatch.StartNew();
        var analysis = new GameAnalyser(TimeSpan.FromMilliseconds(milliseconds)).Analyse(game, replay);
        clock.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{analysis.Moves.Count} moves, {replay.Positions.Count} positions at {milliseconds} ms: {clock.Elapsed.TotalSeconds:0.0} s; "
            + $"{analysis.Moves.Count(m => m.Suffix == "?")} mistakes, {analysis.Moves.Count(m => m.Suffix == "??")} blunders, {analysis.Moves.Count(m => m.Suffix == "!")} only moves"));
    }

    private static PdnGame RandomGame(Random random)
    {
        var moves = new List<string>();
        var position = Fen.StartPosition();
        var (board, side) = (position.Board, position.SideToMove);
        while (moves.Count < Plies && LegalMoves.Of(board, side) is { Count: > 0 } legal)
        {
            var move = legal[random.Next(legal.Count)];
            moves.Add(move.Notation);
            (board, side) = (move.After, TurnProtocol.Opponent(side));
        }
        return new PdnGame([new("Event", "random")], moves, "*");
    }
}
