using System.Globalization;

namespace Checkers3D.Game;

/// <summary>
/// One headless game from the starting position between two sides: the positions go straight from one move to
/// the next. A game is lost by the side left without pieces or whose move is not legal or does not come, and drawn
/// when the side to move is blocked, after <see cref="DrawAfterPliesWithoutCapture"/> plies without a capture or
/// after <see cref="MaxPlies"/> plies. A game may open with random moves drawn from its seed, so that two sides that
/// would play one game over and over meet in varied positions, the same ones for the same seeds. Given an endgame
/// database that both sides play by, a game ends at the first position it holds with the outcome perfect play
/// reaches under these rules: a draw, or a win that comes before either draw.
/// </summary>
public static class MatchGame
{
    public const int DrawAfterPliesWithoutCapture = 60;
    public const int MaxPlies = 400;

    public static LevelGameResult Play(int seed, IMatchSide white, IMatchSide black, int openingPlies = 0, EndgameDatabase? adjudicator = null)
    {
        var start = Fen.StartPosition();
        var board = start.Board;
        string side = "White";
        int quiet = 0, ply = 0;
        var opening = new Random(seed);
        for (; ply < MaxPlies && quiet < DrawAfterPliesWithoutCapture; ply++)
        {
            var legal = LegalMoves.Of(board, side);
            if (legal.Count == 0)
                return new LevelGameResult(seed, 0, ply);
            var player = side == "White" ? white : black;
            string? failure = null;
            string? notation = ply < openingPlies ? legal[opening.Next(legal.Count)].Notation : player.Move(new FenPosition(board, side), out failure);
            var move = legal.FirstOrDefault(m => m.Notation == notation);
            if (move == null)
            {
                string why = notation == null ? failure ?? "gave no move" : $"played an illegal move \"{notation}\"";
                return new LevelGameResult(seed, side == "White" ? -1 : 1, ply, $"{side} ({player.Name}) {why} in {Fen.Format(board, side)}");
            }
            quiet = Pieces(move.After) < Pieces(board) ? 0 : quiet + 1;
            board = move.After;
            side = TurnProtocol.Opponent(side);
            if (!HasPieces(board, side))
                return new LevelGameResult(seed, side == "Black" ? 1 : -1, ply + 1);
            if (adjudicator != null && Adjudicated(adjudicator, board, side, ply + 1, quiet) is int winner)
                return new LevelGameResult(seed, winner, ply + 1);
        }
        return new LevelGameResult(seed, 0, ply);
    }

    // The winner (1 White, -1 Black, 0 a draw) the database's outcome comes to from here; none while a solved win
    // could still run into the draw after quiet plies or the last ply, where the game is played on.
    private static int? Adjudicated(EndgameDatabase database, int[] board, string side, int ply, int quiet)
    {
        if (!database.TryProbe(BitBoard.FromPadded(board), side == "White", out var solved))
            return null;
        if (solved.Outcome == EndgameOutcome.Draw)
            return 0;
        if (quiet + solved.Distance >= DrawAfterPliesWithoutCapture || ply + solved.Distance > MaxPlies)
            return null;
        return (side == "White") == (solved.Outcome == EndgameOutcome.Win) ? 1 : -1;
    }

    private static int Pieces(int[] board) => board.Count(code => code > 0);

    private static bool HasPieces(int[] board, string side) => side == "White"
        ? board.Any(code => code is Constants.WhitePawnNumber or Constants.WhiteQueenNumber)
        : board.Any(code => code is Constants.BlackPawnNumber or Constants.BlackQueenNumber);

    /// <summary>"White Strong 7.5 - Black Normal 2.5 (White wins 6, draws 3, Black wins 1; 10 games)", White's points first.</summary>
    public static string Describe(string white, string black, IReadOnlyList<LevelGameResult> results)
    {
        double whitePoints = results.Sum(r => r.WhitePoints);
        int wins = results.Count(r => r.Winner == 1), draws = results.Count(r => r.Winner == 0);
        return string.Create(CultureInfo.InvariantCulture,
            $"White {white} {whitePoints:0.#} - Black {black} {results.Count - whitePoints:0.#} "
            + $"(White wins {wins}, draws {draws}, Black wins {results.Count - wins - draws}; {results.Count} games)");
    }
}
